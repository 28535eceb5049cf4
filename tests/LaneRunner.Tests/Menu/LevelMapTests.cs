using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Menu;

/// <summary>The map of levels and leaving the game, played from hand-written replays over a saved account.</summary>
public sealed class LevelMapTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-map-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_dir, "data");

    public LevelMapTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    public void Dispose()
    {
        GameApp.Finish();
        SceneManager.Clear();
        PlayerPrefs.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>An account whose next level is <paramref name="stage"/> (an index), in the test's data folder.</summary>
    private void Account(int stage)
    {
        DataFolder.Use(Data);
        PlayerPrefs.Persist = false;
        PlayerPrefs.Reset();
        var a = new AccountInfo();
        DataController.LoadGame(a);
        a.currentStage = stage;
        DataController.SaveGame(a);
    }

    private AccountInfo Saved()
    {
        DataFolder.Use(Data);
        var a = new AccountInfo();
        DataController.LoadGame(a);
        return a;
    }

    private JsonObject Play(ReplayScript r, out long frames) => r.Play(Path.Combine(_dir, "menu.jsonl"), Data, out frames);

    private static JsonObject Widget(JsonObject report, string name) =>
        report["ui"].AsArray().Select(u => (JsonObject)u).FirstOrDefault(u => (string)u["name"] == name);

    /// <summary>Past the intro, on the main window with Play focused, then Down to LEVELS and Enter.</summary>
    private static ReplayScript ToTheMap(string args = "") =>
        // Enter skips the intro; Down goes from Play to LEVELS.
        new ReplayScript(args).Idle(120).Tap("ENTER").Idle(30).Tap("DOWN").Tap("ENTER").Idle(10);

    private static ReplayScript ToTheMainWindow() => new ReplayScript().Idle(120).Tap("ENTER").Idle(30);

    [Fact]
    public void TheMapShowsEveryLevelAndOpensTheReachedOnes()
    {
        Account(20);
        ReplayScript lines = ToTheMainWindow();
        JsonObject before = Play(lines, out _);
        Assert.True((bool)Widget(before, "Levels")["interactable"]);
        Assert.Null(Widget(before, "MapLevel_1"));

        Account(20);
        JsonObject report = Play(ToTheMap(), out _);
        for (int n = 1; n <= 52; n++)
        {
            JsonObject tile = Widget(report, "MapLevel_" + n);
            Assert.True(tile != null, "no MapLevel_" + n);
            Assert.Equal(n <= 21, (bool)tile["interactable"]);
        }
        // The next level has the focus; its stars and locks say what is done and what is not.
        Assert.Equal("MapLevel_21", (string)report["menu"]["focused"]);
        // A new save with no language chosen reads Russian.
        Assert.Equal("УРОВНИ", (string)Widget(report, "LevelMapHeader")["text"]);
        Assert.Null(Widget(report, "Play"));
        LevelMapWindow map = MenuScene.Current.Menu.LevelMap;
        Assert.True(map.Stars[19].GameObject.ActiveSelf && !map.Locks[19].GameObject.ActiveSelf);
        Assert.True(!map.Stars[20].GameObject.ActiveSelf && !map.Locks[20].GameObject.ActiveSelf);
        Assert.True(!map.Stars[21].GameObject.ActiveSelf && map.Locks[21].GameObject.ActiveSelf);
    }

    [Fact]
    public void EscapeClosesTheMapAndALockedLevelStartsNothing()
    {
        Account(20);
        ReplayScript lines = ToTheMap();
        lines.Tap("RIGHT");        // 22 is locked: Right stays on 21, and Enter starts it
        lines.Tap("ENTER");
        JsonObject started = Play(lines, out _);
        Assert.True((bool)started["menu"]["launching"]);
        Assert.Equal(20, (int)started["prefs"]["TypeOfGame"]);

        Account(20);
        lines = ToTheMap();
        lines.Tap("ESCAPE");
        lines.Idle(10);
        JsonObject closed = Play(lines, out _);
        Assert.Null(Widget(closed, "MapLevel_1"));
        Assert.Equal("Levels", (string)closed["menu"]["focused"]);
        Assert.False((bool)closed["menu"]["launching"]);

        // A locked tile takes no click.
        using var f = new MenuFixture(stage: 20);
        f.Menu.OpenLevelMap();
        f.Frames(1);
        f.Menu.LevelMap.Tiles[30].Click();
        f.Menu.PlayFromMap(31);
        Assert.False(f.Menu.Launching);
    }

    [Theory]
    [InlineData(0, 1)]       // a new player: only the first level
    [InlineData(52, 52)]     // the story done: PLAY is off, every level is open on the map
    public void TheMapOpensWhatTheAccountHasReached(int stage, int open)
    {
        using var f = new MenuFixture(stage: stage);
        Assert.Equal(stage < 52, f.Menu.PlayStage.Interactable);
        Assert.True(f.Menu.LevelsButton.Interactable);
        f.Menu.OpenLevelMap();
        f.Frames(1);
        LevelMapWindow map = f.Menu.LevelMap;
        Assert.Equal(open, map.Tiles.Count(t => t.Interactable));
        Assert.Equal(stage, map.Stars.Count(s => s.GameObject.ActiveSelf));
        Assert.Same(map.Tiles[open - 1], f.P.Navigator.Focused);
        map.Tiles[open - 1].Click();
        Assert.True(f.Menu.Launching);
        Assert.Equal(open - 1, PlayerPrefs.GetInt(PrefKeys.TypeOfGame, -5));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.FromLevelMap, 0));
    }

    [Fact]
    public void ALevelReplayedFromTheMapKeepsTheStoryWhereItWas()
    {
        Account(20);
        ReplayScript lines = ToTheMap("\"--autoplay\"");
        // From 21 back to 3: Up to the first row, then Left along it.
        lines.Tap("UP");
        for (int i = 0; i < 12; i++) lines.Tap("LEFT");
        lines.Tap("RIGHT");
        lines.Tap("RIGHT");
        lines.Tap("ENTER");
        // Long enough for the autopilot to win level 3 and go on; the run ends itself once it is saved.
        lines.Idle(60 * 240);
        JsonObject report = Play(lines, out _);
        Assert.Contains("Run", report["scenesVisited"].AsArray().Select(n => (string)n));
        Assert.Equal(3, (int)report["prefs"]["TypeOfGame"]);     // went on to level 4
        AccountInfo a = Saved();
        Assert.Equal(20, a.currentStage);
        Assert.True(a.stars > 0);
    }

    [Fact]
    public void APadOpensTheMapMovesInItAndGoesBackAndTheHintNamesItsButtons()
    {
        Account(20);
        ReplayScript lines = new ReplayScript();
        lines.Idle(120);
        lines.PadConnected();
        lines.Pad("A");            // skips the intro
        lines.Idle(30);
        lines.Pad("DPAD_DOWN");
        lines.Pad("A");
        lines.Idle(5);
        lines.Pad("DPAD_LEFT");
        lines.Idle(5);
        JsonObject inMap = Play(lines, out _);
        Assert.Equal("MapLevel_20", (string)inMap["menu"]["focused"]);
        Assert.Equal("Крестовина: выбор   A: нажать   B: назад", (string)Widget(inMap, "KeysHint")["text"]);

        Account(20);
        lines.Pad("B");
        lines.Idle(5);
        JsonObject back = Play(lines, out _);
        Assert.Null(Widget(back, "MapLevel_1"));
        Assert.Equal("Levels", (string)back["menu"]["focused"]);

        // A key again: the hint names the keys.
        Account(20);
        lines.Tap("UP");
        JsonObject keys = Play(lines, out _);
        Assert.Equal("Стрелки и Tab: выбор   Enter: нажать   Esc: назад", (string)Widget(keys, "KeysHint")["text"]);
    }

    [Fact]
    public void EscapeThenEnterOnTheMainWindowLeavesTheGameAndEscapeStays()
    {
        Account(7);
        ReplayScript lines = ToTheMainWindow();
        lines.Tap("ESCAPE");
        lines.Idle(10);
        JsonObject asked = Play(lines, out _);
        Assert.Equal("QuitYes", (string)asked["menu"]["focused"]);
        Assert.NotNull(Widget(asked, "QuitNo"));

        // Escape again stays in the menu, Play focused as before.
        Account(7);
        ReplayScript stay = lines.Copy();
        stay.Tap("ESCAPE");
        stay.Idle(10);
        stay.Tap("RIGHT");
        JsonObject stayed = Play(stay, out long all);
        Assert.Null(Widget(stayed, "QuitYes"));
        Assert.Equal("Play", (string)stayed["menu"]["focused"]);
        Assert.Equal(stay.Count - 1, all);

        // Enter leaves at once, well before the replay's end, with the account as it was saved.
        Account(7);
        ReplayScript leave = lines.Copy();
        leave.Tap("ENTER");
        leave.Idle(600);
        Play(leave, out long frames);
        Assert.True(frames < lines.Count + 60, "still running " + frames + " frames in");
        Assert.True(GameApp.QuitRequested);
        Assert.Equal(7, Saved().currentStage);
    }
}

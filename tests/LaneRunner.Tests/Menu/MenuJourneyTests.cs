/*
 * Plays the whole game headlessly from a replay file and checks the report it leaves. Each test
 * builds the replay as a list of JSON lines, a header first and then one line per frame, using
 * Idle for empty frames and Tap for key strokes. Play writes the list to disk, runs it and returns
 * the parsed report. The game's static state is shared, so Dispose finishes the game and clears
 * the scenes.
 */
using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

/// <summary>A new player's first minute, played from a hand-written replay with the keyboard alone: the
/// intro, Enter on Play, Escape through level 1's dialogue, and the run.</summary>
public sealed class MenuJourneyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-journey-" + Guid.NewGuid().ToString("N"));

    public MenuJourneyTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    public void Dispose()
    {
        GameApp.Finish();
        SceneManager.Clear();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void Idle(List<string> lines, int frames)
    {
        for (int i = 0; i < frames; i++) lines.Add("{\"dt\":0.016667}");
    }

    /// <summary>
    /// Takes four frames: down, two idle, up. The release is a frame of its own, so the key is not
    /// left held for the rest of the replay.
    /// </summary>
    private static void Tap(List<string> lines, string key)
    {
        lines.Add("{\"dt\":0.016667,\"events\":[{\"key\":\"" + key + "\",\"down\":true}]}");
        Idle(lines, 2);
        lines.Add("{\"dt\":0.016667,\"events\":[{\"key\":\"" + key + "\",\"down\":false}]}");
    }

    private JsonObject Play(List<string> lines)
    {
        string path = Path.Combine(_dir, "journey.jsonl");
        File.WriteAllLines(path, lines);
        var o = new LaunchOptions { ReplayPath = path, DataDir = Path.Combine(_dir, "data"), Headless = true };
        GameApp.Configure(o);
        GameApp.Start();
        // Finish runs even when the replay throws, and the report is built only after it.
        try { HeadlessHost.Run(o.Seconds); }
        finally { GameApp.Finish(); }
        return (JsonObject)JsonNode.Parse(RunReport.Build(0));
    }

    private static List<string> Header() => new()
    {
        "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":7,\"args\":[],\"width\":1280,\"height\":720}",
    };

    [Fact]
    public void EnterOnPlayThenEscapeGoesThroughTheDialogueIntoLevelOne()
    {
        List<string> lines = Header();
        // 900 frames of 0.016667 s make about 15 seconds.
        Idle(lines, 900);          // past the intro: the main window is up with Play focused
        Tap(lines, "ENTER");
        Idle(lines, 400);          // the loading overlay, then the dialogue
        Tap(lines, "ESCAPE");
        Idle(lines, 400);
        JsonObject report = Play(lines);

        Assert.Equal(new[] { "Menu", "Dialogue", "Run" }, report["scenesVisited"].AsArray().Select(n => (string)n).ToArray());
        Assert.Equal(0, (int)report["prefs"]["TypeOfGame"]);
        Assert.Equal(1, (int)report["prefs"]["GAME"]);
    }

    [Fact]
    public void AKeyDuringTheIntroSkipsItWithoutPressingPlay()
    {
        List<string> lines = Header();
        Idle(lines, 120);
        Tap(lines, "ENTER");       // skips the intro only
        Idle(lines, 300);
        JsonObject report = Play(lines);

        // Had the key also reached Play, the 300 frames after it would have brought "Dialogue"
        // into this list.
        Assert.Equal(new[] { "Menu" }, report["scenesVisited"].AsArray().Select(n => (string)n).ToArray());
        Assert.Contains(report["ui"].AsArray(), u => (string)u["name"] == "Play" && (bool)u["interactable"]);
    }
}

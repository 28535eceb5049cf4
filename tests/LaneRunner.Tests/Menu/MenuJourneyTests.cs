using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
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

    private JsonObject Play(ReplayScript r) => r.Play(Path.Combine(_dir, "journey.jsonl"), Path.Combine(_dir, "data"), out _);

    [Fact]
    public void EnterOnPlayThenEscapeGoesThroughTheDialogueIntoLevelOne()
    {
        var lines = new ReplayScript();
        lines.Idle(900);          // past the intro: the main window is up with Play focused
        lines.Tap("ENTER");
        lines.Idle(400);          // the loading overlay, then the dialogue
        lines.Tap("ESCAPE");
        lines.Idle(400);
        JsonObject report = Play(lines);

        Assert.Equal(new[] { "Menu", "Dialogue", "Run" }, report["scenesVisited"].AsArray().Select(n => (string)n).ToArray());
        Assert.Equal(0, (int)report["prefs"]["TypeOfGame"]);
        Assert.Equal(1, (int)report["prefs"]["GAME"]);
    }

    [Fact]
    public void AKeyDuringTheIntroSkipsItWithoutPressingPlay()
    {
        var lines = new ReplayScript();
        lines.Idle(120);
        lines.Tap("ENTER");       // skips the intro only
        lines.Idle(300);
        JsonObject report = Play(lines);

        Assert.Equal(new[] { "Menu" }, report["scenesVisited"].AsArray().Select(n => (string)n).ToArray());
        Assert.Contains(report["ui"].AsArray(), u => (string)u["name"] == "Play" && (bool)u["interactable"]);
    }
}

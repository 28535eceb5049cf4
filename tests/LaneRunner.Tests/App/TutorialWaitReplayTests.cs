using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.App;

/// <summary>A player who stops to read the first hint of level 1 for a minute and a half, then makes the
/// swipe it asks for, runs on alive, the tutorial going on: a hand-written replay, played headless.</summary>
public sealed class TutorialWaitReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-tutorial-" + Guid.NewGuid().ToString("N"));

    public TutorialWaitReplayTests()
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

    private static string Frame(string key = null, bool down = false) =>
        key == null ? "{\"dt\":0.016667}" : "{\"dt\":0.016667,\"events\":[{\"key\":\"" + key + "\",\"down\":" + (down ? "true" : "false") + "}]}";

    /// <summary>Escape skips the dialogue, Enter closes the tutorial note; then a wait, Left (the swipe the
    /// first hint asks for) and a few seconds more.</summary>
    private JsonObject Play(double waitSeconds, double after, bool press = true)
    {
        var lines = new List<string> { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[\"--level\",\"1\"]}" };
        void Press(string key)
        {
            lines.Add(Frame(key, true));
            lines.Add(Frame());
            lines.Add(Frame(key, false));
        }
        void Wait(double s)
        {
            for (int i = 0; i < (int)Math.Round(s * 60); i++) lines.Add(Frame());
        }
        Wait(0.2);
        Press("ESCAPE");
        Wait(5);
        Press("ENTER");
        // The first hint comes within a few seconds of the run's start.
        Wait(5 + waitSeconds);
        if (press) Press("LEFT");
        Wait(after);
        string path = Path.Combine(_dir, "wait.jsonl");
        File.WriteAllLines(path, lines);
        return ReplayScript.PlayFile(path, Path.Combine(_dir, "data" + lines.Count));
    }

    private static JsonArray Rect(JsonObject report, string name) =>
        report["ui"].AsArray().FirstOrDefault(w => (string)w["name"] == name)?["rect"].AsArray();

    /// <summary>Whether the widget's rectangle (its text's, for a label: the line is centred in a wider box)
    /// lies inside the other's.</summary>
    private static bool Within(JsonObject report, string inner, string outer, double horizontalSlack = 0)
    {
        JsonArray a = Rect(report, inner), b = Rect(report, outer);
        if (a == null || b == null) return false;
        double ay = (double)a[1], ah = (double)a[3], by = (double)b[1], bh = (double)b[3];
        double acx = (double)a[0] + (double)a[2] / 2, bx = (double)b[0], bw = (double)b[2];
        return ay >= by - 0.5 && ay + ah <= by + bh + 0.5 && acx >= bx - horizontalSlack && acx <= bx + bw + horizontalSlack;
    }

    [Fact]
    public void TheTrackStandsStillWhileTheFirstHintWaits()
    {
        JsonObject waiting = Play(0, 0, press: false);
        // Cut the replay just before the press: the hint asks for a swipe left, the track stands.
        Assert.Equal("Left", (string)waiting["runner"]["tutorialWaits"]);
        Assert.Equal(0, (double)waiting["speedTile"]);
        // The line naming the swipe sits on a dark backing, and the boost coins
        // counter shows its icon.
        Assert.True(Within(waiting, "Input", "InputBacking", horizontalSlack: 0), "the hint's line has no backing under it");
        Assert.True(Within(waiting, "BoostIcon", "BoostBox"), "the boost-coin counter has no icon");

        // Released: the track runs again at its saved speed, then the tutorial goes on to its next stop.
        foreach ((double after, string next) in new[] { (1.0, null), (4.0, "Right") })
        {
            JsonObject run = Play(90, after);
            JsonNode runner = run["runner"];
            Assert.False((bool)runner["PlayerDead"]);
            Assert.Equal(0, (int)run["counters"]["_stunPerRun"]);
            Assert.Equal(0, (int)runner["lane"]);
            Assert.Equal(next, (string)runner["tutorialWaits"]);
            if (next == null) Assert.True((double)run["speedTile"] >= 13, "speed " + run["speedTile"]);
            Assert.Equal("[\"Dialogue\",\"Run\"]", run["scenesVisited"].ToJsonString());
        }
    }
}

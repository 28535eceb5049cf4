using System.Globalization;
using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.App;

/// <summary>The track is drawn moving evenly in every frame whatever the frames' length, though the
/// simulation steps at its own 50 a second: hand-written replays of an endless autoplay run with frames of
/// a 60, 75 and 144 Hz display, and uneven ones.</summary>
public sealed class MotionReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-motion-" + Guid.NewGuid().ToString("N"));

    public MotionReportTests()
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

    private JsonObject Replay(Func<int, double> frameLength, double seconds)
    {
        string path = Path.Combine(_dir, "motion.jsonl");
        var lines = new List<string> { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[\"--endless\",\"--autoplay\"]}" };
        double t = 0;
        for (int i = 0; t < seconds; i++)
        {
            double dt = frameLength(i);
            t += dt;
            lines.Add("{\"dt\":" + dt.ToString("R", CultureInfo.InvariantCulture) + "}");
        }
        File.WriteAllLines(path, lines);
        return ReplayScript.PlayFile(path, Path.Combine(_dir, "data"));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    public void EveryFrameOfADisplayRateDrawsTheTrackMovingEvenly(int hz)
    {
        JsonObject motion = Replay(_ => 1.0 / hz, 20)["motion"].AsObject();
        Assert.True((int)motion["frames"] > 15 * hz, motion.ToJsonString());
        Assert.Equal(0, (int)motion["stalled"]);
        Assert.InRange((double)motion["unevenness"], 1.0, 1.15);
    }

    [Fact]
    public void UnevenFramesStillNeverStall()
    {
        // A frame that comes late now and then (a busy machine), between short ones.
        JsonObject motion = Replay(i => i % 7 == 3 ? 0.031 : 0.0125, 15)["motion"].AsObject();
        Assert.True((int)motion["frames"] > 500, motion.ToJsonString());
        Assert.Equal(0, (int)motion["stalled"]);
        Assert.InRange((double)motion["unevenness"], 1.0, 1.15);
    }
}

using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Content;

/// <summary>The real tiles in the real run scene: story levels whose goals hang on where the markers lie
/// (arrivals, flight, story endings, counted things) are played headless by the autopilot and must be won
/// within a few minutes.</summary>
public sealed class TileStoryTests : IDisposable
{
    public TileStoryTests()
    {
        Log.ToConsole = false;
        Log.ToFile = false;
        GameApp.TileSource = TileFactory.Build;
    }

    public void Dispose()
    {
        GameApp.TileSource = null;
        SceneManager.Clear();
        Time.Reset();
    }

    [Theory]
    [InlineData(1)]    // training tile, run 50 m
    [InlineData(7)]    // training tile, trash piles
    [InlineData(13)]   // Corridor to the hangar: leaving the sky fog counts
    [InlineData(14)]   // starts in the sky: the launch markers must lie ahead of the runner
    [InlineData(15)]   // flying enemies shot down
    [InlineData(17)]   // sky back to the Bureau
    [InlineData(20)]   // the Teleportation Crystal ending
    [InlineData(26)]   // the Evil Fox ending
    [InlineData(27)]   // training tile, ground enemies
    [InlineData(39)]   // lightning bolts
    [InlineData(41)]   // Corridor to the Forest through the conservatory
    [InlineData(43)]   // bonfires
    [InlineData(52)]   // sky, Corridor, Forest
    public void AutopilotWinsTheLevelWithinAFewMinutes(int number)
    {
        StoryVerifier.Result r = StoryVerifier.PlayLevel(number, 11, 300);
        Assert.True(r.Stars > 0, "level " + number + " reached " + r.Progress + " of " + r.Goal + " in " + r.Seconds + " s");
    }

    [Fact]
    public void ARunThatStartsInTheSkyTakesOffOnTheFirstTile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanerunner-sky-" + Guid.NewGuid().ToString("N"));
        bool flew = false;
        int lanes = 0;
        try
        {
            GameApp.Configure(new LaunchOptions { DataDir = dir, Headless = true, Autoplay = true, Level = 14, Seed = 3 });
            GameApp.Start();
            HeadlessHost.Run(20, () =>
            {
                // Level 14 opens with its dialogue; the run comes after it.
                RunScene.Parts p = RunScene.Current;
                if (p == null || SceneManager.ActiveScene?.BuildIndex != GameApp.RunScene) return false;
                if (p.Player.FlyBeome) flew = true;
                lanes = Math.Max(lanes, p.Lanes.points.Count);
                return flew && lanes == 5;
            });
        }
        finally
        {
            SceneManager.Clear();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Assert.True(flew, "flight mode never began");
        Assert.Equal(5, lanes);
    }
}

/*
 * Plays two fixed level and seed pairs headless on autoplay, then judges the run only by the
 * totals in FlightStats. The tile source has to be set before GameApp.Start, which is why the
 * constructor does it, and Dispose clears it along with the scene and the clock.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Content;

/// <summary>The real flight tiles in the real run scene: enemies meet the hover lines, hover, fire at a
/// runner who is alive, and are shot down.</summary>
public sealed class FlightZoneContentTests : IDisposable
{
    public FlightZoneContentTests()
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
    [InlineData(15, 1)]
    [InlineData(39, 2)]
    public void EnemiesHoverAndFireAtALiveRunnerAndAreShotDown(int level, int seed)
    {
        // A unique folder per case keeps the run's data apart from other runs.
        string dir = Path.Combine(Path.GetTempPath(), "lanerunner-flight-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameApp.Configure(new LaunchOptions { DataDir = dir, Headless = true, Autoplay = true, Level = level, Seed = seed });
            GameApp.Start();
            HeadlessHost.Run(40);
        }
        finally
        {
            // The scene is torn down before its data folder is deleted, even when the run throws.
            // The FlightStats totals are still read afterwards.
            SceneManager.Clear();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Assert.True(FlightStats.EnemiesWoken > 0, "no enemy was woken");
        Assert.True(FlightStats.EnemiesHovered > 0, "no enemy hovered");
        Assert.True(FlightStats.EnemyShotsAtLiveRunner > 0, "no enemy fired at a live runner");
        Assert.True(FlightStats.Destroyed > 0, "no enemy was shot down");
    }
}

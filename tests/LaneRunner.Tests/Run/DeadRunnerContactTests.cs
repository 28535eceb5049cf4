using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Run;

/// <summary>A runner lying dead against a deadly block touches it every physics step; only the first
/// contact counts, so the log does not grow by a line per step.</summary>
public class DeadRunnerContactTests
{
    [Fact]
    public void ADeadRunnerAgainstADeadlyBlockIsHitOnce()
    {
        TileSet set = TestTiles.Set();
        set.CorridorBeome[0] = TestTiles.Tile("B0:0", fill: t => TestTiles.Box(t, Tags.DeathObs, new Vector3(0, 0, 12), new Vector3(2, 2, 1)));
        Log.Captured = new List<string>();
        try
        {
            using var f = new RunFixture(tiles: set);
            f.Seconds(4f);
            Assert.True(f.P.Player.PlayerDead);
            Assert.Single(Log.Captured, l => l == "INFO: Front hit");
        }
        finally { Log.Captured = null; }
    }
}

/*
 * Plays ten seconds of an untouched run and checks that the runner is alive, grounded within 0.05
 * of height zero and more than 10 along in the distance counter.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Run;

public class RunSmokeTests
{
    [Fact]
    public void RunnerStandsOnTheMovingRoad()
    {
        using var f = new RunFixture();
        f.Seconds(10);
        var pc = f.P.Player;
        Assert.False(pc.PlayerDead);
        Assert.True(pc.controller.IsGrounded);
        Assert.InRange(pc.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(1, PlayerPrefs.GetInt("GAME"));
        Assert.True(f.P.Counters._metrPerRun > 10);
    }
}

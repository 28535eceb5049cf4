/*
 * Checks how score and distance grow with track speed, multiplier and lane. Each test fixes the
 * speed through AtSpeed, notes the totals, lets time pass and compares the gain, so whatever was
 * gathered earlier drops out. Score takes its inputs from the track and the player and passes
 * whole numbers on to Counters and the on-screen texts.
 */
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Run;

public class ScoreTests
{
    /// <summary>A settled run whose track holds the given speed.</summary>
    private static RunFixture AtSpeed(float speed)
    {
        var f = new RunFixture().Settled();
        // Together with the speed set next, a maximum of zero keeps the track at one speed, which
        // the exact gains below depend on.
        f.P.Tiles.MAXspeedTile = 0f;
        f.P.Tiles.speedTile = speed;
        return f;
    }

    /// <summary>
    /// At speed 13 and multiplier 2, one second adds 13 / 10 * 2 = 2.6 to the score but 13 / 12 =
    /// 1.083 to the distance. At speed 0 neither moves.
    /// </summary>
    [Theory]
    [InlineData(13f, 1)]
    [InlineData(13f, 2)]
    [InlineData(30f, 3)]
    [InlineData(0f, 2)]
    public void ScoreFollowsSpeedAndMultiplierAndDistanceOnlySpeed(float speed, int multiplier)
    {
        using var f = AtSpeed(speed);
        Score s = f.P.Score;
        f.P.Player.ScoreMultiplier = multiplier;
        float score0 = s.ScoreLevel, metres0 = s.MetsLevel;
        f.Seconds(1f);
        Assert.Equal(speed / 10f * multiplier, s.ScoreLevel - score0, 3);
        Assert.Equal(speed / 12f, s.MetsLevel - metres0, 3);
        Counters c = f.P.Counters;
        // The cast cuts the fraction off, so the counter lags behind the running total by less
        // than one.
        Assert.Equal((int)s.ScoreLevel, c._scorePerRun);
        Assert.Equal((int)s.MetsLevel, c._metrPerRun);
        Assert.Equal(c._scorePerRun.ToString(), s.scoreText.Content);
        Assert.Equal("x " + multiplier, s.scoreMultiText.Content);
    }

    [Fact]
    public void NothingAccumulatesWhilePaused()
    {
        using var f = AtSpeed(20f);
        Score s = f.P.Score;
        float score0 = s.ScoreLevel;
        // Stops game time itself, without the "Pause" setting, and the score must stay exactly the
        // same.
        LaneRunner.Engine.Time.TimeScale = 0f;
        f.Seconds(2f);
        Assert.Equal(score0, s.ScoreLevel);
    }

    /// <summary>
    /// Only recorded counts of 3 and 5 have sides; with 1, 4 or 7 lanes no side gains distance.
    /// </summary>
    [Theory]
    // recorded lane count, lane, side that counts ("L", "C", "R" or "-")
    [InlineData(3, 0, "L")]
    [InlineData(3, 1, "C")]
    [InlineData(3, 2, "R")]
    [InlineData(5, 0, "L")]
    [InlineData(5, 1, "L")]
    [InlineData(5, 2, "C")]
    [InlineData(5, 3, "R")]
    [InlineData(5, 4, "R")]
    [InlineData(4, 1, "-")]
    [InlineData(1, 0, "-")]
    [InlineData(7, 3, "-")]
    public void LaneDistanceIsCountedBySide(int lanes, int lane, string side)
    {
        using var f = AtSpeed(12f);
        PlayerController pc = f.P.Player;
        Score s = f.P.Score;
        f.P.Lanes.CreateAndSerializePoints(lanes);
        pc.lineToMove = lane;
        pc.lineToMove_AllPoints = lanes;
        float l = s.runLeft, c = s.runCenter, r = s.runRight, score = s.ScoreLevel;
        f.Seconds(3f);
        float dl = s.runLeft - l, dc = s.runCenter - c, dr = s.runRight - r;
        // Speed 12 gives 12 / 12 = 1 unit per second, so three seconds add 3 to one side and
        // nothing to the others.
        Assert.Equal(side == "L" ? 3f : 0f, dl, 2);
        Assert.Equal(side == "C" ? 3f : 0f, dc, 2);
        Assert.Equal(side == "R" ? 3f : 0f, dr, 2);
        // 12 / 10 * 3 = 3.6, with the multiplier at 1.
        Assert.Equal(3.6f, s.ScoreLevel - score, 2);   // the score counts anyway
        Counters k = f.P.Counters;
        Assert.Equal((int)s.runLeft, k._runnigInLeft);
        Assert.Equal((int)s.runCenter, k._runnigInCenter);
        Assert.Equal((int)s.runRight, k._runnigInRight);
    }
}

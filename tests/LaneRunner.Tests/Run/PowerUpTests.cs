/*
 * Checks the five timed power-ups: how long they last, what they switch on, and that everything is
 * put back afterwards. IsOn and IsOff read the full state of one power-up, and most tests call
 * them or single fields just before and just after the expected end, 0.1 s to either side.
 * Durations come from upgrade levels saved before the run is built. Restarting, death, a spent
 * shield and pausing each get a test, since a leftover timer or a value saved twice would show
 * there.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;
using static LaneRunner.Tests.Support.RunProbe;
using PowerUp = LaneRunner.Game.PlayerController.PowerUp;

namespace LaneRunner.Tests.Run;

public class PowerUpTests
{
    /// <summary>
    /// Asks for the rule and its visible effect together, so a power-up that is only half switched
    /// on fails. Magnet is the default arm, which means that a new enum value would be checked as a
    /// magnet.
    /// </summary>
    private static bool IsOn(RunFixture f, PowerUp p)
    {
        PlayerController pc = f.P.Player;
        return p switch
        {
            PowerUp.DoubleScore => pc.ScoreMultiplier == 2 * PlayerPrefs.GetInt("ScoreMulti"),
            PowerUp.Shield => pc.isShielded && pc.Shield_Effect.ActiveSelf,
            PowerUp.Fly => pc.PlayerFly && pc.gravity == 0f && pc.anim.GetBool("Fly"),
            PowerUp.Jump => pc.jumpForce == pc.SAVED_jumpForce + 5f && pc.Jump_Effect.ActiveSelf,
            _ => f.P.Magnet.isMagnetize && pc.Magnet_Effect.ActiveSelf,
        };
    }

    /// <summary>
    /// Not simply the negation of IsOn: each part must be back at its normal value. The flight case
    /// expects the default gravity of -70, so it does not fit a test that changes gravity.
    /// </summary>
    private static bool IsOff(RunFixture f, PowerUp p)
    {
        PlayerController pc = f.P.Player;
        return p switch
        {
            PowerUp.DoubleScore => pc.ScoreMultiplier == PlayerPrefs.GetInt("ScoreMulti"),
            PowerUp.Shield => !pc.isShielded && !pc.Shield_Effect.ActiveSelf,
            PowerUp.Fly => !pc.PlayerFly && pc.gravity == -70f && !pc.anim.GetBool("Fly"),
            PowerUp.Jump => pc.jumpForce == pc.SAVED_jumpForce && !pc.Jump_Effect.ActiveSelf,
            _ => !f.P.Magnet.isMagnetize && !pc.Magnet_Effect.ActiveSelf,
        };
    }

    /// <summary>
    /// Only builds the action; the fixture runs it through beforeBuild, because the levels must be
    /// stored before the player works out its durations.
    /// </summary>
    private static Action Upgrades(int doubleScore, int shield, int fly, int jump, int magnet) =>
        () => DataController.SetBonusTime(doubleScore, shield, fly, jump, magnet);

    /// <summary>
    /// Seconds added per level: 0.2 for double score, 0.5 for shield, 0.2 for flight, 0.4 for jump
    /// and 0.3 for magnet. Shield at level 10 is therefore 7 + 10 * 0.5 = 12.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, new[] { 6f, 7f, 5f, 8f, 6f })]
    [InlineData(new[] { 5, 10, 5, 5, 10 }, new[] { 7f, 12f, 6f, 10f, 9f })]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, new[] { 6.2f, 7.5f, 5.2f, 8.4f, 6.3f })]
    public void DurationsFollowTheUpgradeLevels(int[] levels, float[] seconds)
    {
        using var f = new RunFixture(beforeBuild: Upgrades(levels[0], levels[1], levels[2], levels[3], levels[4])).Settled();
        Assert.Equal(seconds, f.P.Player.BonusTime.ToArray());
    }

    [Theory]
    [InlineData(PowerUp.DoubleScore, 6f)]
    [InlineData(PowerUp.Shield, 7f)]
    [InlineData(PowerUp.Fly, 5f)]
    [InlineData(PowerUp.Jump, 8f)]
    [InlineData(PowerUp.Magnet, 6f)]
    public void EachPowerUpLastsItsDuration(PowerUp p, float seconds)
    {
        using var f = new RunFixture().Settled();
        Assert.True(IsOff(f, p));
        f.P.Player.StartPowerUp(p);
        Assert.True(IsOn(f, p));
        f.Seconds(seconds - 0.1f);
        Assert.True(IsOn(f, p));
        f.Seconds(0.2f);
        Assert.True(IsOff(f, p));
    }

    [Fact]
    public void ShieldLevelTenLastsTwelveSeconds()
    {
        using var f = new RunFixture(beforeBuild: Upgrades(0, 10, 0, 0, 0)).Settled();
        f.P.Player.EnterNew(Tags.BonusShield);
        f.Seconds(11.9f);
        Assert.True(f.P.Player.isShielded);
        f.Seconds(0.2f);
        Assert.False(f.P.Player.isShielded);
    }

    [Theory]
    [InlineData(PowerUp.DoubleScore)]
    [InlineData(PowerUp.Shield)]
    [InlineData(PowerUp.Fly)]
    [InlineData(PowerUp.Jump)]
    [InlineData(PowerUp.Magnet)]
    public void SecondPickupRestartsTheFullDurationWithoutStacking(PowerUp p)
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        // BonusTime is indexed by the enum value, so the order of the enum and of the list must
        // stay the same.
        float d = pc.BonusTime[(int)p];
        pc.StartPowerUp(p);
        f.Seconds(3f);
        pc.StartPowerUp(p);
        Assert.True(IsOn(f, p));
        // For the shield this is 3 + 6.9 = 9.9 s after the first pickup, well past that pickup's
        // own end at 7 s. Added durations would still be running at the last check, 7.1 s after
        // the second pickup.
        f.Seconds(d - 0.1f);
        Assert.True(IsOn(f, p));
        f.Seconds(0.2f);
        Assert.True(IsOff(f, p));
    }

    [Fact]
    public void RestartedDoubleScoreKeepsTwiceTheAccountMultiplier()
    {
        using var f = new RunFixture(beforeBuild: () =>
        {
            // The account level feeds the score multiplier, and 3 is used so that doubling an
            // already doubled value (12) differs from the right result (6).
            var a = new AccountInfo();
            DataController.LoadGame(a);
            a.AccLevel = 3;
            DataController.SaveGame(a);
        }).Settled();
        PlayerController pc = f.P.Player;
        Assert.Equal(3, pc.ScoreMultiplier);
        pc.EnterNew(Tags.BonusDoubleScore);
        Assert.Equal(6, pc.ScoreMultiplier);
        f.Seconds(2f);
        pc.EnterNew(Tags.BonusDoubleScore);
        Assert.Equal(6, pc.ScoreMultiplier);
        f.Seconds(6.1f);
        Assert.Equal(3, pc.ScoreMultiplier);
    }

    [Fact]
    public void RestartedFlightRestoresSpeedAndGravityOnce()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        TileGenerator g = f.P.Tiles;
        g.MAXspeedTile = 0f;    // hold the speed still to see the +15 exactly
        g.speedTile = 20f;
        // Differs from the default -70, so the check at the end proves that the earlier value is
        // restored and not a constant.
        pc.gravity = -50f;

        pc.EnterNew(Tags.BonusFly);
        Assert.Equal(35f, g.speedTile);
        Assert.Equal(0f, pc.gravity);
        f.Seconds(2f);
        Assert.Equal(10f, pc.Transform.Position.Y, 1);
        pc.EnterNew(Tags.BonusFly);
        // The second pickup must neither add another 15 nor save the flight's gravity of 0 as the
        // value to restore.
        Assert.Equal(35f, g.speedTile);
        Assert.Equal(0f, pc.gravity);
        Assert.True(pc.PlayerFly);

        f.Seconds(5.1f);
        Assert.Equal(20f, g.speedTile);
        Assert.Equal(-50f, pc.gravity);
        Assert.False(pc.PlayerFly);
        f.Seconds(2f);
        Assert.True(pc.controller.IsGrounded);

        // A pickup after the last flight ended undoes nothing before starting.
        pc.EnterNew(Tags.BonusFly);
        // 20 + 15 again: undoing the finished flight a second time would take 15 off first and end
        // at 20.
        Assert.Equal(35f, g.speedTile);
    }

    [Fact]
    public void FlightEndingAfterTheRunEndedLeavesTheTrackStopped()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        TileGenerator g = f.P.Tiles;
        pc.EnterNew(Tags.BonusFly);
        f.Seconds(1f);
        pc.Hit(Thing(Tags.Obstacle), Front);
        f.Seconds(0.5f);
        Assert.Equal(0f, g.speedTile);
        float score = f.P.Score.ScoreLevel;
        // The timer outlives the death. Its end must not give speed back to a stopped track,
        // neither as the old speed nor as minus 15.
        f.Seconds(6f);      // the power-up (5 s) ends while the track is stopped
        Assert.False(pc.PlayerFly);
        Assert.Equal(0f, g.speedTile);
        Assert.Equal(0f, g.MAXspeedTile);
        Assert.True(f.P.Score.ScoreLevel >= score);
        f.Seconds(1f);
        Assert.Equal(0f, g.speedTile);
    }

    [Fact]
    public void FlightKeepsJumpsAndSlidesOff()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.BonusFly);
        f.Seconds(1.5f);
        f.Press(Key.Up);
        f.Press(Key.Down);
        // Checked as a sum: both counts must be zero, while the lane change below still works in
        // the air.
        Assert.Equal(0, f.P.Counters._jumpsPerRun + f.P.Counters._slidesPerRun);
        f.Press(Key.Right);
        f.Seconds(0.5f);
        Assert.Equal(3f, pc.Transform.Position.X, 2);
        Assert.Equal(10f, pc.Transform.Position.Y, 1);
    }

    [Fact]
    public void SpentShieldPickedUpAgainIsOnForItsFullDuration()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.BonusShield);
        f.Seconds(1f);
        // The hit spends the shield but leaves its first timer running until 7 s. The new pickup
        // at 3 s has to replace that timer, or the shield would vanish 4 s later.
        pc.Hit(Thing(Tags.Obstacle), Front);
        Assert.False(pc.isShielded);
        f.Seconds(2f);
        pc.EnterNew(Tags.BonusShield);
        Assert.True(pc.isShielded);
        f.Seconds(6.9f);    // past the first pickup's end
        Assert.True(pc.isShielded);
        f.Seconds(0.2f);
        Assert.False(pc.isShielded);
    }

    [Fact]
    public void HighJumpRaisesTheJumpByFive()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.BonusJump);
        f.Press(Key.Up);
        // Normal force 12 plus 5.
        Assert.Equal(17f, pc.dir.Y, 1);
        // The highest point falls between two fixed checks, so the height is sampled after each
        // frame.
        float peak = 0;
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1);
            peak = MathF.Max(peak, pc.Transform.Position.Y);
        }
        Assert.InRange(peak, 7.9f, 8.4f);
    }

    [Fact]
    public void PauseFreezesTheRemainingDuration()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.BonusMagnet);
        f.Seconds(3f);
        Time.TimeScale = 0f;
        // Far longer than the magnet's 6 s. Only the 3 s before and the time after the pause
        // count: on at 5.9 s, off at 6.1 s.
        f.Seconds(20f);
        Assert.True(IsOn(f, PowerUp.Magnet));
        Time.TimeScale = 1f;
        f.Seconds(2.9f);
        Assert.True(IsOn(f, PowerUp.Magnet));
        f.Seconds(0.2f);
        Assert.True(IsOff(f, PowerUp.Magnet));
    }

    [Fact]
    public void HudShowsEachRunningPowerUpWithItsTimeLeft()
    {
        using var f = new RunFixture().Settled();
        PowerUpHud hud = SceneManager.ActiveScene.FindFirst<PowerUpHud>();
        f.P.Player.EnterNew(Tags.BonusShield);
        f.Seconds(2.5f);
        // Rows, bars and texts share the enum's order, where the shield is 1.
        Assert.True(hud.Rows[1].ActiveSelf);
        Assert.False(hud.Rows[0].ActiveSelf);
        Assert.InRange(hud.Bars[1].FillAmount, 0.63f, 0.66f);   // 4.5 of 7 s left
        Assert.Equal("5", hud.Seconds[1].Content);
        f.Seconds(4.7f);
        Assert.False(hud.Rows[1].ActiveSelf);
    }
}

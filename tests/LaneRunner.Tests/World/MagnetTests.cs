/*
 * Checks which pickups the magnet moves, how fast, and for how long. The tests place a trigger
 * sphere at an offset from the runner, switch the power-up on through the player, and advance
 * physics steps, comparing positions before and after. A runner position read once serves as the
 * target for the steps that follow, so these tests count on the runner holding its place
 * meanwhile.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.World;

public class MagnetTests
{
    private static GameObject Pickup(string tag, Vector3 at)
    {
        var o = new GameObject(tag) { Tag = tag };
        o.Transform.Position = at;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.2f;
        c.IsTrigger = true;
        return o;
    }

    [Fact]
    public void MagnetIsOffAtCreation()
    {
        using var f = new RunFixture();
        // Set to true before the first frame, so the false below has to come from the magnet's own
        // start-up and not from the field's default.
        f.P.Magnet.isMagnetize = true;
        f.Frames(1);
        Assert.False(f.P.Magnet.isMagnetize);
    }

    [Fact]
    public void CoinsArePulledOnlyWhileTheMagnetIsOn()
    {
        using var f = new RunFixture().Settled();
        Vector3 runner = f.P.Player.Transform.Position;
        GameObject coin = Pickup(Tags.Coin, runner + new Vector3(3, 0, 6));
        // Control run: the coin already lies where it will later be pulled from, so only the
        // power-up can explain the later move.
        f.Steps(10);
        Assert.Equal(runner + new Vector3(3, 0, 6), coin.Transform.Position);

        f.P.Player.StartPowerUp(PlayerController.PowerUp.Magnet);
        f.Steps(1);
        Vector3 moved = coin.Transform.Position;
        // A step lasts 0.02 s, so 100 units per second gives 2 units.
        Assert.Equal(2f, Vector3.Distance(runner + new Vector3(3, 0, 6), moved), 3);   // 100 units per second
        Assert.True(Vector3.Distance(moved, runner) < Vector3.Distance(runner + new Vector3(3, 0, 6), runner));
        // The coin started about 6.71 away and has 4.71 left, which is three more steps at 2 each;
        // six leave room for the collection itself.
        f.Steps(6);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(1, f.P.Counters._coins);
    }

    [Fact]
    public void CoinOneUnitAwayIsOnTheRunnerAfterOneStep()
    {
        using var f = new RunFixture().Settled();
        f.P.Player.StartPowerUp(PlayerController.PowerUp.Magnet);
        Vector3 runner = f.P.Player.Transform.Position;
        // At 1.2 the coin is nearer than one 2-unit step, so the pull has to stop at the runner
        // instead of overshooting.
        GameObject coin = Pickup(Tags.Coin, runner + new Vector3(0, 0, 1.2f));
        f.Steps(1);   // enters the volume
        f.Steps(1);
        Assert.True(Vector3.Distance(runner, coin.Transform.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(Tags.BonusShield)]
    [InlineData(Tags.QuestPoint)]
    [InlineData(Tags.BonusMagnet)]
    public void OtherPickupsAreNeverPulled(string tag)
    {
        using var f = new RunFixture().Settled();
        f.P.Player.StartPowerUp(PlayerController.PowerUp.Magnet);
        Vector3 at = f.P.Player.Transform.Position + new Vector3(3, 0, 6);
        GameObject o = Pickup(tag, at);
        // A coin beside it shows the magnet is pulling all the while.
        Vector3 coinAt = at + new Vector3(0, 0.5f, 0);
        GameObject coin = Pickup(Tags.Coin, coinAt);
        // Checked early: two steps cover at most 4 of the coin's 6.7 units, so it is still on its
        // way and not yet collected.
        f.Steps(2);
        Assert.NotEqual(coinAt, coin.Transform.Position);
        f.Steps(18);
        Assert.Equal(at, o.Transform.Position);
    }

    [Fact]
    public void MagnetLetsGoWhenThePowerUpEnds()
    {
        using var f = new RunFixture().Settled();
        f.P.Player.StartPowerUp(PlayerController.PowerUp.Magnet);
        Vector3 offset = new(-3, 0, 8);
        Vector3 earlyAt = f.P.Player.Transform.Position + offset;
        GameObject early = Pickup(Tags.Coin, earlyAt);
        f.Steps(2);
        Assert.NotEqual(earlyAt, early.Transform.Position);   // on while it lasts

        f.Seconds(6.1f);
        // The position is read again after the wait, and a new coin is used because the early one
        // has been drawn in.
        Vector3 at = f.P.Player.Transform.Position + offset;
        GameObject coin = Pickup(Tags.Coin, at);
        f.Steps(10);
        Assert.Equal(at, coin.Transform.Position);
    }
}

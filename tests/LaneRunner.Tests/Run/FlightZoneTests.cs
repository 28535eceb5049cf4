/*
 * Covers the flight zone from launch to landing: the fixed track speed, the jet model that stands
 * in for the runner, its bullets, and death or a tutorial stop inside the zone. Contacts are made
 * by hand through RunProbe, and the same FlySwitch tag both enters and leaves the zone, so the
 * order of EnterNew calls decides the state. Tests then advance steps or seconds, since the track
 * speed, the firing and the hand-over to the jet follow in later updates and not in the contact
 * itself.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;
using static LaneRunner.Tests.Support.RunProbe;

namespace LaneRunner.Tests.Run;

public class FlightZoneTests
{
    private static int Bullets() => SceneManager.ActiveScene.FindAll<Bullet_Controller>().Count;

    [Fact]
    public void ZoneHoldsTheTrackAtTwentyAndGivesTheSpeedBackAfterwards()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        TileGenerator g = f.P.Tiles;
        // A maximum of 0 keeps the track from speeding up by itself, so the speeds below can be
        // compared exactly.
        g.MAXspeedTile = 0f;
        g.speedTile = 30f;

        pc.EnterNew(Tags.FlySwitch);
        Assert.True(pc.FlyBeome);
        f.Steps(1);
        Assert.Equal(20f, g.speedTile);
        // The speed at entry is stored once; the 33 written below must not replace it, which is
        // why 30 comes back after the zone.
        Assert.Equal(30f, pc.saveSpeedTile);
        Assert.True(pc.FEP_lines.ActiveSelf);
        g.speedTile = 33f;       // every other change is overridden while the zone lasts
        f.Steps(1);
        Assert.Equal(20f, g.speedTile);

        pc.EnterNew(Tags.FlySwitch);
        Assert.False(pc.FlyBeome);
        // Landing doubles the jump force from 12 for 3 s; the check at 3.1 s sees it restored.
        Assert.Equal(24f, pc.jumpForce);
        f.Steps(1);
        Assert.Equal(30f, g.speedTile);
        Assert.False(pc.FEP_lines.ActiveSelf);
        Assert.Null(pc.shoot_bullets_c);
        f.Seconds(3.1f);
        Assert.Equal(12f, pc.jumpForce);
    }

    [Fact]
    public void JetFiresFromSevenSecondsEveryThirdOfASecond()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.FlySwitch);
        f.Seconds(6.9f);
        Assert.Equal(0, Bullets());
        f.Seconds(1f);
        // At 7.9 s the shots of about 7.0, 7.33 and 7.67 s are out; the fourth is allowed for
        // because it is due at 8.0 s.
        Assert.InRange(Bullets(), 3, 4);
        Assert.Same(f.P.Sounds.Sounds[12], f.P.Sounds.ASource.LastOneShot);

        // Death stops the track and the firing at once.
        pc.Hit(Thing(Tags.Obstacle), Front);
        f.Steps(1);
        Assert.Equal(0f, f.P.Tiles.speedTile);
        int fired = SceneManager.ActiveScene.FindAll<Bullet_Controller>().Count;
        long shots = f.P.Sounds.ASource.OneShotCount;
        f.Seconds(1f);
        Assert.Equal(shots, f.P.Sounds.ASource.OneShotCount);
        // Bullets already in the air may still reach their end during this second, so their number
        // can fall but must not grow. The shot sound count above is the exact check.
        Assert.True(Bullets() <= fired);
    }

    [Fact]
    public void LeavingBeforeSevenSecondsFiresNothing()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.FlySwitch);
        // Together with the 3 s below this passes the seven-second mark, so a firing timer that
        // outlived the zone would be noticed.
        f.Seconds(6.5f);
        pc.EnterNew(Tags.FlySwitch);
        f.Seconds(3f);
        Assert.Equal(0, Bullets());
    }

    [Fact]
    public void BulletFliesToFortyAndIsGone()
    {
        using var f = new RunFixture().Settled();
        GameObject b = GameObject.Instantiate(f.P.Player.standart_Bullet, new Vector3(0, 20, 1), Quaternion.Identity);
        f.Steps(50);
        // 50 steps are 1 s, and z goes from 1 to 11: 10 units per second, or 0.2 per step.
        Assert.Equal(11f, b.Transform.Position.Z, 2);
        Assert.Equal(20f, b.Transform.Position.Y);
        // After 194 steps z is 1 + 38.8 = 39.8, just short of 40; the two steps below bring it to
        // 40.2 and the bullet goes.
        f.Steps(144);
        Assert.False(b.IsDestroyed);
        f.Steps(2);
        Assert.True(b.IsDestroyed);
    }

    [Theory]
    [InlineData(Tags.Obstacle, true)]
    [InlineData(Tags.DestObs, true)]
    [InlineData(Tags.FlyEnemy, true)]
    [InlineData(Tags.Coin, false)]
    public void BulletIsGoneWhenItHitsAnObstacleOrAFlyingEnemy(string tag, bool gone)
    {
        using var f = new RunFixture().Settled();
        GameObject b = GameObject.Instantiate(f.P.Player.standart_Bullet, new Vector3(0, 20, 1), Quaternion.Identity);
        // The collision handler is called directly, so the result depends on the tag alone and not
        // on the physics. Destruction takes effect at the end of the frame, hence the frame before
        // the check.
        b.GetComponent<Bullet_Controller>().OnCollisionEnter(Thing(tag).GetComponent<Collider>());
        f.Frames(1);
        Assert.Equal(gone, b.IsDestroyed);
    }

    [Fact]
    public void JetTakesTheRunnersPlaceInViewAndGivesItBackOnLanding()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        GameObject launch = Thing(Tags.JetStartAnim, trigger: true);
        Animator la = launch.AddComponent<Animator>();
        // Starts disabled so that the contact can be seen to switch it on.
        la.Enabled = false;
        pc.Enter(launch);
        Assert.True(la.Enabled);
        Assert.Same(f.P.Sounds.Sounds[16], f.P.Sounds.ASource.LastOneShot);
        // The hand-over from runner to jet comes about 0.5 s after the contact; 0.45 s and 0.55 s
        // bracket it.
        f.Seconds(0.45f);
        Assert.True(pc._PlayerModelController.GameObject.ActiveSelf);
        Assert.Null(pc.ACTIVE_jet_model);

        // The same frame that hides the runner shows the jet where the runner is, never behind the camera.
        f.Seconds(0.1f);
        Assert.False(pc._PlayerModelController.GameObject.ActiveSelf);
        Assert.NotNull(pc.ACTIVE_jet_model);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), pc.ACTIVE_jet_model.Transform.LocalScale);
        Assert.True(Vector3.Distance(pc.Transform.Position, pc.ACTIVE_jet_model.Transform.Position) < 0.5f);
        Assert.True(pc.ACTIVE_jet_model.Transform.Position.Z > f.P.Camera.Transform.Position.Z + 3f);

        // A lane change on the launch deck, before flight mode: the jet goes along.
        f.Press(Key.Right);
        f.Seconds(0.5f);
        Assert.Equal(pc.Transform.Position.X, pc.ACTIVE_jet_model.Transform.Position.X, 1);

        pc.EnterNew(Tags.FlySwitch);
        f.Seconds(1f);
        // In flight mode the jet must sit on the runner almost exactly, a tighter bound than the
        // 0.5 allowed on the launch deck.
        Assert.True(Vector3.Distance(pc.Transform.Position, pc.ACTIVE_jet_model.Transform.Position) < 0.01f);

        // Landing: the runner shows and the jet goes in the same step; the higher jump lasts 3 s.
        GameObject jet = pc.ACTIVE_jet_model;
        pc.EnterNew(Tags.FlySwitch);
        Assert.True(pc._PlayerModelController.GameObject.ActiveSelf);
        Assert.Null(pc.ACTIVE_jet_model);
        Assert.False(jet.ActiveSelf);
        Assert.Equal(24f, pc.jumpForce);
        f.Frames(1);
        Assert.True(jet.IsDestroyed);
        f.Seconds(3.1f);
        Assert.Equal(12f, pc.jumpForce);
    }

    /// <summary>
    /// A launch contact acts as a toggle on the pending hand-over: the second, at 0.3 s, comes
    /// before the 0.5 s mark and clears the handle. Waiting 2 s proves that no jet appears late.
    /// </summary>
    [Fact]
    public void SecondLaunchContactBeforeTheHandOverCancelsTheJet()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        GameObject launch = Thing(Tags.JetStartAnim, trigger: true);
        pc.Enter(launch);
        f.Seconds(0.3f);
        pc.Enter(launch);
        Assert.Null(pc.start_flyBeome_c);
        f.Seconds(2f);
        Assert.Null(pc.ACTIVE_jet_model);
        Assert.True(pc._PlayerModelController.GameObject.ActiveSelf);
        // A third contact starts it anew.
        pc.Enter(launch);
        Assert.NotNull(pc.start_flyBeome_c);
    }

    [Fact]
    public void TutorialStopInTheSkyHoldsTheTrackUntilTheMove()
    {
        using var f = new RunFixture(13).Settled();
        PlayerController pc = f.P.Player;
        TileGenerator g = f.P.Tiles;
        pc.EnterNew(Tags.FlySwitch);
        f.Steps(2);
        Assert.Equal(20f, g.speedTile);
        pc.EnterNew(Tags.TrLeft);
        f.Seconds(1f);
        // The tutorial stop outranks the zone's hold: the speed stays 0 although the zone would
        // set 20. The matching key lifts the stop, and the next step is back at 20.
        Assert.Equal(0f, g.speedTile);
        f.Press(Key.Left);
        f.Steps(1);
        Assert.Equal(20f, g.speedTile);
    }

    [Fact]
    public void AfterAContinueInTheZoneTheFirstFrameOnGroundRestartsTrackAndFiring()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.FlySwitch);
        // Past seven seconds, so firing has already begun when the runner dies.
        f.Seconds(8f);
        pc.Hit(Thing(Tags.DeathObs), Front);
        f.Seconds(2.5f);
        Assert.Equal(0f, f.P.Tiles.speedTile);
        long shots = f.P.Sounds.ASource.OneShotCount;

        f.P.GameOver.ContinueLevel();
        f.Steps(2);
        Assert.True(pc.deathsoundflag);
        Assert.Equal(20f, f.P.Tiles.speedTile);
        // No running sound in the zone, but firing goes on.
        Assert.False(f.P.PlayerSounds.ASource.IsPlaying);
        // One second is far less than the seven-second delay, so firing has to resume without that
        // wait starting over.
        f.Seconds(1f);
        Assert.True(f.P.Sounds.ASource.OneShotCount > shots);
    }
}

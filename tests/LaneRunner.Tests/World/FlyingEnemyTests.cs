using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.World;

/// <summary>Flying enemies in the run scene, carried on a holder that moves like a tile at the flight
/// zone's speed: woken far ahead, hovering at their own line until released, firing on time, and removed
/// by the activator's wall once past the runner.</summary>
public class FlyingEnemyTests
{
    /// <summary>Moves its object towards the runner like a tile in a flight zone.</summary>
    public sealed class TileMotion : Behaviour
    {
        public float Speed = 20f;
        protected override void FixedUpdate() => Transform.Position -= new Vector3(0f, 0f, Speed * Time.DeltaTime);
    }

    private static GameObject BulletTemplate()
    {
        GameObject b = GameObject.CreateTemplate("EnemyShot");
        b.Tag = Tags.EnBullet;
        b.AddComponent<SphereCollider>().IsTrigger = true;
        b.AddComponent<enBullet_Controller>();
        return b;
    }

    /// <summary>An enemy as the tiles lay it: its own body on a holder, switched off until woken.</summary>
    private static FlyEnemy_Controller Enemy(Vector3 at, int stayOn, out GameObject holder, bool moving = true, float releaseBehind = 0f)
    {
        holder = new GameObject("Tile");
        holder.Transform.Position = at;
        if (moving) holder.AddComponent<TileMotion>();
        var o = new GameObject("FlyEnemy", holder.Transform) { Tag = Tags.FlyEnemy, PhysicsGroup = true };
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.2f, 2.4f, 2.2f);
        FlyEnemy_Controller e = o.AddComponent<FlyEnemy_Controller>();
        e.bullet = BulletTemplate();
        e.stayOn = stayOn;
        e.Enabled = false;
        if (releaseBehind > 0f)
        {
            var cont = new GameObject(Tags.FepCont, holder.Transform) { Tag = Tags.FepCont };
            cont.Transform.LocalPosition = new Vector3(0f, 0f, releaseBehind);
            var t = cont.AddComponent<BoxCollider>();
            t.IsTrigger = true;
            t.Size = new Vector3(20f, 10f, 1f);
        }
        return e;
    }

    [Theory]
    [InlineData(1, 24f)]
    [InlineData(2, 34f)]
    [InlineData(3, 44f)]
    public void WokenFarAheadItHoversAtItsOwnLineWhileItsTileMovesOn(int stayOn, float line)
    {
        using var f = new RunFixture().Settled();
        FlightStats.Reset();
        FlyEnemy_Controller e = Enemy(new Vector3(6f, 0.2f, 110f), stayOn, out GameObject tile);
        f.Seconds(0.5f);
        Assert.False(e.Enabled);                     // not yet within the activator's reach
        f.Seconds(0.5f);
        Assert.True(e.Enabled);
        Assert.Equal(1, FlightStats.EnemiesWoken);
        f.Seconds(4.5f);
        Assert.True(e.stay);
        Assert.InRange(e.Transform.Position.Z, line, line + 2f);     // stopped as its front meets the line
        Assert.Equal(6f, e.Transform.Position.X);
        Assert.True(tile.Transform.Position.Z < line - 20f);
        f.Seconds(1f);
        Assert.InRange(e.Transform.Position.Z, line, line + 2f);     // stopped as its front meets the line
        Assert.Equal(1, FlightStats.EnemiesHovered);
        // Woken 3 s before it could reach the nearest line: it has fired from its hover.
        Assert.True(FlightStats.EnemyShotsAtLiveRunner >= 1);
    }

    [Fact]
    public void WithoutAHoverLineItFliesPastTheRunnerIntoTheWallAndIsRemoved()
    {
        using var f = new RunFixture().Settled();
        FlyEnemy_Controller e = Enemy(new Vector3(6f, 0.2f, 60f), 0, out GameObject tile);
        f.Seconds(2.5f);
        Assert.False(e.stay);
        Assert.True(e.GameObject.ActiveSelf);
        Assert.Equal(tile.Transform.Position.Z, e.Transform.Position.Z, 3);
        f.Seconds(1.4f);                              // through z = -6, well behind the runner
        Assert.False(e.GameObject.ActiveSelf);
    }

    [Fact]
    public void ReleaseLineOnItsTileSetsItGoingAgain()
    {
        using var f = new RunFixture().Settled();
        FlyEnemy_Controller e = Enemy(new Vector3(6f, 0.2f, 100f), 1, out GameObject tile, releaseBehind: 30f);
        f.Seconds(4f);
        Assert.True(e.stay);
        Assert.InRange(e.Transform.Position.Z, 24f, 26f);
        f.Seconds(1.6f);                              // the release line, 30 behind the enemy, arrives
        Assert.False(e.stay);
        float z = e.Transform.Position.Z;
        f.Steps(10);
        Assert.Equal(z - 4f, e.Transform.Position.Z, 1);
    }

    [Fact]
    public void FiresThreeSecondsAfterWakingThenEveryFourFromItsPositionOnTheTile()
    {
        using var f = new RunFixture().Settled();
        FlightStats.Reset();
        FlyEnemy_Controller e = Enemy(new Vector3(60f, 50f, 200f), 0, out GameObject tile, moving: false);
        e.Enabled = true;
        f.Seconds(2.9f);
        Assert.Empty(SceneManager.ActiveScene.FindAll<enBullet_Controller>());
        f.Seconds(0.2f);
        var shots = SceneManager.ActiveScene.FindAll<enBullet_Controller>();
        Assert.Single(shots);
        Assert.Same(tile.Transform, shots[0].Transform.Parent);
        Assert.Equal(new Vector3(60f, 50f, 199f), shots[0].Transform.Position + new Vector3(0f, 0f, 5f * 0.1f), new Vector3Comparer(0.15f));

        // A pause freezes the firing; a run that is over still sees shots, but not as shots at the runner.
        Time.TimeScale = 0f;
        f.Seconds(5f);
        Time.TimeScale = 1f;
        Assert.Equal(1, FlightStats.EnemyShotsAtLiveRunner);
        PlayerPrefs.SetInt("GAME", 0);
        f.Seconds(4f);
        Assert.Equal(1, FlightStats.EnemyShotsAtLiveRunner);
        Assert.Equal(2, SceneManager.ActiveScene.FindAll<enBullet_Controller>().Count);

        // Switched off, it stops firing for good.
        e.GameObject.SetActive(false);
        f.Seconds(8f);
        Assert.Equal(2, SceneManager.ActiveScene.FindAll<enBullet_Controller>().Count);
    }

    [Theory]
    [InlineData(30f, 1)]
    [InlineData(16f, 1)]
    [InlineData(12f, 0)]     // a shot from here would reach the runner before a player could react
    public void FiresOnlyFromFarEnoughToBeDodged(float z, int shots)
    {
        using var f = new RunFixture().Settled();
        FlyEnemy_Controller e = Enemy(new Vector3(60f, 50f, z), 0, out _, moving: false);
        e.Enabled = true;
        f.Seconds(3.1f);
        Assert.Equal(shots, SceneManager.ActiveScene.FindAll<enBullet_Controller>().Count);
    }

    [Fact]
    public void ShotDriftsFiveUnitsASecondTowardsTheRunnerAndIsGoneBeyondMinusFive()
    {
        using var f = new RunFixture().Settled();
        GameObject shot = GameObject.Instantiate(BulletTemplate(), new Vector3(60f, 50f, 20f), Quaternion.Identity);
        f.Seconds(2f);
        Assert.Equal(new Vector3(60f, 50f, 10f), shot.Transform.Position, new Vector3Comparer(0.05f));
        f.Seconds(2.9f);
        Assert.False(shot.IsDestroyed);
        f.Seconds(0.2f);
        Assert.True(shot.IsDestroyed);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        private readonly float _tolerance;
        public Vector3Comparer(float tolerance) => _tolerance = tolerance;
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}

/*
 * Builds small scenes from boxes and a character controller, runs frames and checks what blocks,
 * what pushes and which contacts are reported. Box and MakeRunner set a scene up, Drive and Carry
 * move things in FixedUpdate, and ContactLog records the hits, triggers and collisions that its
 * object is told of. Step runs frames of 1/60 s with fixed steps of 0.02 s, so 60 frames are 50
 * steps, and a speed of 10 means 0.2 units a step. Distances and tolerances in the checks follow
 * from that. Folded turns a run of equal events into one, so tests can compare the course of a
 * contact without counting its steps.
 */
using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

public class PhysicsTests : EngineFixture
{
    /// <summary>Moves its object's character controller by a velocity each fixed step.</summary>
    private sealed class Drive : Behaviour
    {
        /// <summary>
        /// In units per second. During a fixed step DeltaTime is the length of that step, so a
        /// speed of 5 moves the controller 0.1 units at a time.
        /// </summary>
        public Vector3 Velocity;
        public CharacterController Controller;
        protected override void FixedUpdate() => Controller.Move(Velocity * Time.DeltaTime);
    }

    /// <summary>Moves its own (root) transform each fixed step, the way the track moves tiles.</summary>
    private sealed class Carry : Behaviour
    {
        public Vector3 Velocity;
        /// <summary>
        /// The position is written directly, without asking what is in the way, so a carried box
        /// can end up inside the runner. The contact is then for the physics step to find.
        /// </summary>
        protected override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>
    /// The centre is relative to the parent, and is a world position only when there is none.
    /// Without `trigger` the box is solid.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 center, Vector3 size, bool trigger = false, Transform parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = center;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    /// <summary>
    /// One unit thick and centred at −0.5, so its top lies at y = 0. A runner 2 units high stands
    /// on it with its position at y = 1.
    /// </summary>
    private static BoxCollider Floor() => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 400));

    private sealed class Runner
    {
        public CharacterController Cc;
        public CapsuleCollider Capsule;
        public ContactLog Log;
        public Drive Drive;
        public Vector3 Position => Cc.Transform.Position;
        /// <summary>
        /// A grounded runner collects hits from the floor as well, so a check on one obstacle has
        /// to pick out that obstacle's normals.
        /// </summary>
        public List<Vector3> NormalsFrom(Collider c) => Log.Hits.FindAll(h => h.Collider == c).ConvertAll(h => h.Normal);
    }

    /// <summary>
    /// The position is the middle of the runner, not its feet. Controller is set only after Drive
    /// has been added, which is early enough because Drive first uses it in a fixed step. The
    /// capsule is optional; without it, the controller's own size of 2 high and 1 wide applies.
    /// </summary>
    private static Runner MakeRunner(Vector3 position, Vector3 velocity = default, bool capsule = false)
    {
        var go = new GameObject("runner");
        go.Transform.Position = position;
        var r = new Runner { Cc = go.AddComponent<CharacterController>() };
        if (capsule) r.Capsule = go.AddComponent<CapsuleCollider>();
        r.Log = go.AddComponent<ContactLog>();
        r.Drive = go.AddComponent<Drive>();
        r.Drive.Controller = r.Cc;
        r.Drive.Velocity = velocity;
        return r;
    }

    /// <summary>
    /// The tolerance is inclusive, and the default suits values that should be exact but for
    /// rounding. Checks on a moving runner pass about one step of travel instead.
    /// </summary>
    private static void AssertNear(float expected, float actual, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void FallingControllerLandsOnTheFloorAndIsGrounded()
    {
        BoxCollider floor = Floor();
        Runner r = MakeRunner(new Vector3(0, 4, 0), new Vector3(0, -10, 0));
        // Three frames hold two fixed steps, so the runner has come down only 0.4 of the 3 units
        // to the floor.
        Step(3);
        Assert.False(r.Cc.IsGrounded);
        Assert.Empty(r.Log.Hits);

        // After 33 frames there have been 27 steps, enough for 5.4 units, so the runner has long
        // landed and keeps pressing on the floor.
        Step(30);
        Assert.True(r.Cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, r.Cc.Flags);
        AssertNear(1f, r.Position.Y);   // feet on the floor's top
        List<Vector3> normals = r.NormalsFrom(floor);
        Assert.NotEmpty(normals);
        Assert.All(normals, n => Assert.Equal(Vector3.UnitY, n));
        // Equal counts mean that no hit came from anything but the floor.
        Assert.Equal(r.Log.Hits.Count, normals.Count);
    }

    [Fact]
    public void JumpingOffClearsGrounded()
    {
        Floor();
        Runner r = MakeRunner(new Vector3(0, 1, 0), new Vector3(0, -5, 0));
        Step(5);
        Assert.True(r.Cc.IsGrounded);
        r.Drive.Velocity = new Vector3(0, 10, 0);
        // Eight frames hold six steps, four of them before the jump. The last two raise the runner
        // by 0.4, from 1 to about 1.4.
        Step(3);
        Assert.False(r.Cc.IsGrounded);
        Assert.True(r.Position.Y > 1.2f);
    }

    /// <summary>
    /// The speed of −1 in the sideways rows holds the runner on the floor while it walks. Each
    /// normal points from the obstacle back to the runner, against the motion: walking towards +X
    /// gives −X. The last row is a ceiling whose underside is at 2.75, which is 0.75 above the
    /// runner's head.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, CollisionFlags> Blocks => new()
    {
        // motion per second, obstacle centre, obstacle size, normal expected, flag expected
        { new Vector3(5, -1, 0), new Vector3(2, 1, 0), new Vector3(1, 2, 1), -Vector3.UnitX, CollisionFlags.Sides },
        { new Vector3(-5, -1, 0), new Vector3(-2, 1, 0), new Vector3(1, 2, 1), Vector3.UnitX, CollisionFlags.Sides },
        { new Vector3(0, -1, 5), new Vector3(0, 1, 2), new Vector3(1, 2, 1), -Vector3.UnitZ, CollisionFlags.Sides },
        { new Vector3(0, -1, -5), new Vector3(0, 1, -2), new Vector3(1, 2, 1), Vector3.UnitZ, CollisionFlags.Sides },
        { new Vector3(0, 5, 0), new Vector3(0, 3, 0), new Vector3(4, 0.5f, 4), -Vector3.UnitY, CollisionFlags.Above },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void MovingIntoABoxStopsAtItsFaceWithTheFacesNormal(Vector3 velocity, Vector3 center, Vector3 size, Vector3 normal, CollisionFlags flag)
    {
        Floor();
        BoxCollider obstacle = Box("obstacle", center, size);
        Runner r = MakeRunner(new Vector3(0, 1, 0), velocity);
        // 50 steps of 0.1 would carry the runner 5 units, far more than the 1 unit or less it has
        // free, so it spends most of the run pressed against the face.
        Step(60);

        List<Vector3> normals = r.NormalsFrom(obstacle);
        Assert.NotEmpty(normals);
        Assert.All(normals, n => Assert.Equal(normal, n));
        Assert.True((r.Cc.Flags & flag) != 0, "flags " + r.Cc.Flags);
        // The controller rests against the face.
        Aabb o = obstacle.WorldBounds;
        Aabb me = r.Cc.WorldBounds;
        // Picks the pair of faces that meet along the normal. With a normal of −X the obstacle
        // lies on the +X side, so the gap is the obstacle's Min.X less the runner's Max.X. The
        // last branch, for the ceiling, compares the underside with the head. A negative gap would
        // mean overlap.
        float gap = normal.X > 0 ? me.Min.X - o.Max.X : normal.X < 0 ? o.Min.X - me.Max.X
                  : normal.Z > 0 ? me.Min.Z - o.Max.Z : normal.Z < 0 ? o.Min.Z - me.Max.Z : o.Min.Y - me.Max.Y;
        AssertNear(0f, gap);
    }

    [Fact]
    public void BoxCarriedIntoTheControllerFromTheFrontPushesWithMinusZ()
    {
        Floor();
        Runner r = MakeRunner(new Vector3(0, 1, 0), new Vector3(0, -5, 0));
        BoxCollider wall = Box("wall", new Vector3(0, 1, 6), new Vector3(1, 2, 1));
        wall.GameObject.AddComponent<Carry>().Velocity = new Vector3(0, 0, -10);
        // The faces start 5 units apart, at 5.5 and 0.5. Twenty frames are 16 steps of 0.2, or 3.2
        // units, so about 1.8 units are left.
        Step(20);
        Assert.Empty(r.NormalsFrom(wall));   // still two units away
        // 80 frames make 66 steps, so the wall comes 13.2 units and its near face ends at about
        // −7.7. The runner has no Z speed of its own and can only get beyond −5 by being pushed.
        Step(60);

        List<Vector3> normals = r.NormalsFrom(wall);
        Assert.NotEmpty(normals);
        Assert.All(normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.True(r.Position.Z < -5f, "pushed back to " + r.Position.Z);
        Assert.True(r.Cc.IsGrounded);
        // The wall moves after the runner in each step, so at most one step of it overlaps.
        Assert.True(r.Cc.WorldBounds.Max.Z - wall.WorldBounds.Min.Z <= 0.21f);
    }

    /// <summary>
    /// The moving object either carries the collider itself or has it on a child, which moves only
    /// through its parent.
    /// </summary>
    public enum Mount { Root, ChildOfMovingRoot }

    [Theory]
    [InlineData(Mount.Root)]
    [InlineData(Mount.ChildOfMovingRoot)]
    public void TriggerCarriedPastTheControllerEntersStaysAndExits(Mount mount)
    {
        Runner r = MakeRunner(new Vector3(0, 1, 0));
        GameObject carried;
        BoxCollider gate;
        if (mount == Mount.Root)
        {
            gate = Box("gate", new Vector3(0, 1, 5), new Vector3(2, 2, 1), trigger: true);
            carried = gate.GameObject;
        }
        else
        {
            carried = new GameObject("tile");
            // The tile stands at z = 5 and the gate at the tile's own z = 0, so both mounts start
            // with the gate in the same world place and share the same checks.
            carried.Transform.Position = new Vector3(0, 0, 5);
            gate = Box("gate", new Vector3(0, 1, 0), new Vector3(2, 2, 1), trigger: true, parent: carried.Transform);
        }
        var gateLog = gate.GameObject.AddComponent<ContactLog>();
        carried.AddComponent<Carry>().Velocity = new Vector3(0, 0, -10);

        // 100 steps carry the gate 20 units, from z = 5 to −15, so it has passed the runner
        // completely by the end.
        Step(120);
        Assert.Equal(new[] { "enter gate", "stay gate", "exit gate" }, r.Log.Folded());
        Assert.Equal(new[] { "enter runner", "stay runner", "exit runner" }, gateLog.Folded());
        // 2 units of overlap (1 + 1) at 0.2 units a step: about ten steps inside.
        int inside = r.Log.Count("enter gate") + r.Log.Count("stay gate");
        Assert.InRange(inside, 9, 11);
        Assert.True(gate.WorldBounds.Max.Z < -4f);
    }

    [Fact]
    public void ControllerWalkingThroughATriggerIsNotBlocked()
    {
        Floor();
        BoxCollider coin = Box("coin", new Vector3(0, 1, 3), Vector3.One, trigger: true);
        Runner r = MakeRunner(new Vector3(0, 1, 0), new Vector3(0, -1, 10));
        Step(60);
        // 50 steps of 0.2 make 10 units if nothing holds the runner up. The coin ends at z = 3.5,
        // so passing 8 also means it has been left behind.
        Assert.True(r.Position.Z > 8f);
        Assert.Empty(r.NormalsFrom(coin));
        // The floor touches the runner too, so only events about the coin are kept before folding.
        r.Log.Events.RemoveAll(e => !e.EndsWith("coin"));
        Assert.Equal(new[] { "enter coin", "stay coin", "exit coin" }, r.Log.Folded());
    }

    /// <summary>
    /// Disabling and deactivating can be undone and work at once, while destruction is final and is
    /// carried out during the next frame.
    /// </summary>
    public enum Off { ColliderDisabled, ObjectInactive, ObjectDestroyed }

    [Theory]
    [InlineData(Off.ColliderDisabled)]
    [InlineData(Off.ObjectInactive)]
    [InlineData(Off.ObjectDestroyed)]
    public void SwitchedOffSolidNoLongerBlocks(Off how)
    {
        Floor();
        BoxCollider wall = Box("wall", new Vector3(2, 1, 0), new Vector3(1, 2, 1));
        Runner r = MakeRunner(new Vector3(0, 1, 0), new Vector3(3, -1, 0));
        Step(30);
        Assert.NotEmpty(r.NormalsFrom(wall));
        // The wall's face is at 1.5 and the runner reaches 0.5 to each side, so it stops at x = 1.
        // The tolerance is one step of travel, 3 × 0.02 = 0.06.
        AssertNear(1f, r.Position.X, 0.06f);
        SwitchOff(wall, how);
        int hits = r.NormalsFrom(wall).Count;
        // With the wall gone, 50 steps of 0.06 add 3 units and take the runner to about 4. One
        // more hit is allowed, since a destroyed wall may still stand for the rest of its last
        // frame.
        Step(60);
        Assert.True(r.Position.X > 3f, "x " + r.Position.X);
        Assert.True(r.NormalsFrom(wall).Count <= hits + 1, "a switched-off wall kept reporting hits");
    }

    [Theory]
    [InlineData(Off.ColliderDisabled)]
    [InlineData(Off.ObjectInactive)]
    [InlineData(Off.ObjectDestroyed)]
    public void SwitchedOffTriggerStopsReporting(Off how)
    {
        BoxCollider zone = Box("zone", new Vector3(0, 1, 0), new Vector3(4, 4, 4), trigger: true);
        Runner r = MakeRunner(new Vector3(0, 1, 0));
        Step(10);
        Assert.Equal(new[] { "enter zone", "stay zone" }, r.Log.Folded());
        SwitchOff(zone, how);
        Step(2);   // the end of the frame in which it was destroyed
        int seen = r.Log.Events.Count;
        Step(10);
        Assert.Equal(seen, r.Log.Events.Count);
        // Switching a trigger off ends the contact silently: the runner is not told of an exit.
        Assert.DoesNotContain("exit zone", r.Log.Events);

        // A destroyed zone cannot be brought back, so the second half is only for the other two
        // ways.
        if (how == Off.ObjectDestroyed) return;
        if (how == Off.ColliderDisabled) zone.Enabled = true;
        else zone.GameObject.SetActive(true);
        // Coming back starts a new contact with an enter of its own, although the runner has not
        // moved and no exit was told.
        Step(5);
        Assert.Equal(new[] { "enter zone", "stay zone", "enter zone", "stay zone" }, r.Log.Folded());
    }

    private static void SwitchOff(Collider c, Off how)
    {
        switch (how)
        {
            case Off.ColliderDisabled: c.Enabled = false; break;
            case Off.ObjectInactive: c.GameObject.SetActive(false); break;
            case Off.ObjectDestroyed: GameObject.Destroy(c.GameObject); break;
        }
    }

    [Fact]
    public void DisabledControllerStopsReportingTriggers()
    {
        Box("zone", new Vector3(0, 1, 0), new Vector3(4, 4, 4), trigger: true);
        Runner r = MakeRunner(new Vector3(0, 1, 0));
        Step(5);
        r.Cc.Enabled = false;
        // Counted after the controller was disabled, so an event sent by the switching itself
        // would not be caught here, only those of later steps.
        int seen = r.Log.Events.Count;
        Step(5);
        Assert.Equal(seen, r.Log.Events.Count);
    }

    /// <summary>
    /// Only a standing runner meets the bar, and only a solid bar stops it. Standing with a trigger
    /// bar gives an event but lets the runner through; sliding gives neither a hit nor an event.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void CapsuleBesideTheControllerIsItsShape(bool sliding, bool triggerBar)
    {
        Floor();
        // A bar across the lane from 1.2 up: a standing runner (2 high) meets it, a sliding one (1 high) passes.
        BoxCollider bar = Box("bar", new Vector3(0, 2.1f, 3), new Vector3(3, 1.8f, 1), trigger: triggerBar);
        Runner r = MakeRunner(new Vector3(0, 1, 0), new Vector3(0, -5, 5), capsule: true);
        if (sliding)
        {
            r.Capsule.Height = 1f;
            // Height and centre have to change together. At half height, moving the centre down by
            // 0.5 keeps the feet at 0 and brings the head to 1, under the bar's lower edge at 1.2.
            // Without the shift the capsule would hang from 0.5 to 1.5 and meet the bar.
            r.Capsule.Center = new Vector3(0, -0.5f, 0);
        }
        Step(90);

        // A solid bar shows up as a hit with a normal, a trigger bar as an enter event, so either
        // one counts as met.
        bool met = r.NormalsFrom(bar).Count > 0 || r.Log.Events.Contains("enter bar");
        Assert.Equal(!sliding, met);
        if (!triggerBar && !sliding)
        {
            // The bar's near face is at 2.5 and the runner reaches 0.5 ahead, which gives z = 2.
            // The tolerance covers one step of 0.1. Unblocked, 75 steps would bring it to 7.5.
            AssertNear(2f, r.Position.Z, 0.11f);
            Assert.All(r.NormalsFrom(bar), n => Assert.Equal(-Vector3.UnitZ, n));
        }
        else Assert.True(r.Position.Z > 6f, "z " + r.Position.Z);
        AssertNear(1f, r.Position.Y);   // the feet stay on the floor either way
    }

    [Fact]
    public void ControllerBoundsFollowTheCapsule()
    {
        Floor();
        Runner r = MakeRunner(new Vector3(0, 1, 0), new Vector3(0, -5, 0), capsule: true);
        r.Capsule.Height = 1f;
        r.Capsule.Center = new Vector3(0, -0.5f, 0);
        // No frame is run in this test, so the bounds have to follow the capsule as soon as it
        // changes, without waiting for a physics step.
        Aabb slid = r.Cc.WorldBounds;
        AssertNear(0f, slid.Min.Y);
        AssertNear(1f, slid.Max.Y);
        r.Capsule.Height = 2f;
        r.Capsule.Center = Vector3.Zero;
        AssertNear(2f, r.Cc.WorldBounds.Max.Y);
    }

    [Fact]
    public void TheShapeCapsuleIsNotAColliderOfItsOwn()
    {
        Runner r = MakeRunner(new Vector3(0, 1, 0), capsule: true);
        Step();
        List<Collider> found = Scene.Physics.Overlap(Aabb.FromCenter(new Vector3(0, 1, 0), new Vector3(2)));
        // The capsule fills the same space as the controller. If it were a collider in its own
        // right, the query would return two entries for one runner.
        Assert.Equal(new Collider[] { r.Cc }, found);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SolidBodyTouchingTheControllerCollidesWhicheverWasMadeFirst(bool enemyFirst)
    {
        ContactLog enemyLog = null;
        Runner r = null;
        if (!enemyFirst) r = MakeRunner(new Vector3(0, 1, 0));
        // The enemy's near face is at 0.3 and the runner reaches 0.5, so they overlap by 0.2 from
        // the first step.
        BoxCollider enemy = Box("enemy", new Vector3(0, 1, 0.8f), Vector3.One);
        enemy.IsBody = true;
        enemyLog = enemy.GameObject.AddComponent<ContactLog>();
        if (enemyFirst) r = MakeRunner(new Vector3(0, 1, 0));
        r.Drive.Enabled = false;   // a move of its own would push the runner out before the step sees the overlap
        Step(10);
        // The overlap lasts through eight steps, but a solid contact is told once, when it begins,
        // and to both sides.
        Assert.Equal(1, enemyLog.Count("collide runner"));
        Assert.Equal(1, r.Log.Count("collide enemy"));
    }

    [Fact]
    public void TwoSolidBodiesCollideOnceEach()
    {
        BoxCollider a = Box("a", Vector3.Zero, Vector3.One);
        // Half a unit apart with a width of one, the boxes overlap by half. Nothing moves them, so
        // a second event could only come from reporting the same contact again.
        BoxCollider b = Box("b", new Vector3(0.5f, 0, 0), Vector3.One);
        a.IsBody = b.IsBody = true;
        var la = a.GameObject.AddComponent<ContactLog>();
        var lb = b.GameObject.AddComponent<ContactLog>();
        Step(10);
        Assert.Equal(new[] { "collide b" }, la.Events);
        Assert.Equal(new[] { "collide a" }, lb.Events);
    }

    [Fact]
    public void ChildMovedToTheRootIsFoundOnce()
    {
        var tile = new GameObject("tile");
        BoxCollider coin = Box("coin", new Vector3(0, 1, 0), Vector3.One, trigger: true, parent: tile.Transform);
        Runner r = MakeRunner(new Vector3(0, 1, 0));
        Step(3);
        // The magnet pulls coins off their tile.
        coin.Transform.SetParent(null, keepWorld: true);
        // The coin has changed its parent but not its world place, so the contact has to carry on:
        // no exit, no second enter, and one entry in the query, not one under the tile and another
        // at the root.
        Step(3);
        Assert.Single(Scene.Physics.Overlap(coin.WorldBounds).FindAll(c => c == coin));
        Assert.Equal(1, r.Log.Count("enter coin"));
        Assert.Equal(0, r.Log.Count("exit coin"));
        // The coin no longer belongs to the tile, so sending the tile far away must not take the
        // coin, or its contact, along.
        tile.Transform.Position = new Vector3(0, 0, 50);
        Step(3);
        Assert.Equal(0, r.Log.Count("exit coin"));
    }

    [Fact]
    public void RotatedTileCarriesItsTriggerCorrectly()
    {
        var tile = new GameObject("tile");
        tile.Transform.Position = new Vector3(0, 0, 10);
        tile.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Local +X of a tile turned 90° about Y points to world −Z: the gate stands 4 units nearer the runner.
        Box("gate", new Vector3(4, 1, 0), new Vector3(1, 2, 1), trigger: true, parent: tile.Transform);
        tile.AddComponent<Carry>().Velocity = new Vector3(0, 0, -10);
        Runner r = MakeRunner(new Vector3(0, 1, 0));
        Step(40);   // 33 steps: the tile has come 6.6 units, bringing the gate past the runner
        // The gate starts at z = 6 and ends at −0.6. With the turn ignored it would pass 4 units
        // to the side, and with the turn reversed it would start at 14 and not arrive in time.
        Assert.Contains("enter gate", r.Log.Events);
    }

    [Fact]
    public void BodiesSharingATriggerEachSeeItEnterStayAndExitOnce()
    {
        // Two wide bodies, one ahead of the other: the gate is inside both for a while, then only the
        // nearer one, then neither. Each body keeps its own contacts.
        BoxCollider far = Box("far", new Vector3(0, 1, 4), new Vector3(4, 4, 6), trigger: true);
        // Along Z, far covers 1 to 7 and near −3 to 3. With its own half depth of 0.5, the gate is
        // in far from 7.5 to 0.5 and in near from 3.5 to −3.5, and so in both between 3.5 and 0.5.
        BoxCollider near = Box("near", new Vector3(0, 1, 0), new Vector3(4, 4, 6), trigger: true);
        far.IsBody = near.IsBody = true;
        var farLog = far.GameObject.AddComponent<ContactLog>();
        var nearLog = near.GameObject.AddComponent<ContactLog>();
        BoxCollider gate = Box("gate", new Vector3(0, 1, 10), new Vector3(2, 2, 1), trigger: true);
        gate.GameObject.AddComponent<Carry>().Velocity = new Vector3(0, 0, -10);
        Step(120);
        // The two bodies overlap each other as well and report that, so only events about the gate
        // are compared.
        farLog.Events.RemoveAll(e => !e.EndsWith("gate"));
        nearLog.Events.RemoveAll(e => !e.EndsWith("gate"));
        Assert.Equal(new[] { "enter gate", "stay gate", "exit gate" }, farLog.Folded());
        Assert.Equal(new[] { "enter gate", "stay gate", "exit gate" }, nearLog.Folded());
        // It stays a good while inside each.
        Assert.True(farLog.Events.Count(e => e == "stay gate") > 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyKeptToOneTagPairsWithThatTagAlone(bool filteredMadeFirst)
    {
        // The other body is made before or after the filtered one, so the pair is handled from either side.
        BoxCollider other = null;
        if (!filteredMadeFirst) other = Box("other", new Vector3(0, 1, 0), new Vector3(3, 3, 3), trigger: true);
        BoxCollider magnet = Box("magnet", new Vector3(0, 1, 0), new Vector3(6, 4, 8), trigger: true);
        if (filteredMadeFirst) other = Box("other", new Vector3(0, 1, 0), new Vector3(3, 3, 3), trigger: true);
        magnet.IsBody = other.IsBody = true;
        // The wanted tag comes second, so a check of the first entry alone would miss the coin. An
        // object matches if its tag is anywhere in the list.
        magnet.PairsOnlyWithTags = new[] { "Spare", "Coin" };
        var magnetLog = magnet.GameObject.AddComponent<ContactLog>();
        var otherLog = other.GameObject.AddComponent<ContactLog>();

        var tile = new GameObject("tile");
        tile.Transform.Position = new Vector3(0, 0, 12);
        BoxCollider coin = Box("coin", new Vector3(0, 1, 0), Vector3.One, trigger: true, parent: tile.Transform);
        coin.GameObject.Tag = "Coin";
        BoxCollider gate = Box("gate", new Vector3(0, 1, 2), Vector3.One, trigger: true, parent: tile.Transform);
        var coinLog = coin.GameObject.AddComponent<ContactLog>();
        var gateLog = gate.GameObject.AddComponent<ContactLog>();
        tile.AddComponent<Carry>().Velocity = new Vector3(0, 0, -10);
        // 125 steps carry the tile 25 units, from z = 12 to −13, so the coin and the gate both
        // pass right through the two bodies.
        Step(150);

        Assert.Equal(new[] { "enter coin", "stay coin", "exit coin" }, magnetLog.Folded());
        Assert.DoesNotContain(gateLog.Events, e => e.EndsWith("magnet"));
        // The other body sits inside the magnet the whole time but lacks a listed tag. The filter
        // works for the pair, so the unfiltered side is not told of the magnet either.
        Assert.DoesNotContain(otherLog.Events, e => e.EndsWith("magnet"));
        Assert.Contains("enter magnet", coinLog.Events);
        // The unfiltered body still meets everything.
        Assert.Contains("enter gate", otherLog.Events);
        Assert.Contains("enter coin", otherLog.Events);
    }

    [Fact]
    public void AnObjectGivenTheTagABodyKeepsToIsMetFromTheNextStep()
    {
        BoxCollider magnet = Box("magnet", new Vector3(0, 1, 0), new Vector3(6, 4, 8), trigger: true);
        magnet.IsBody = true;
        magnet.PairsOnlyWithTags = new[] { "Coin" };
        var log = magnet.GameObject.AddComponent<ContactLog>();
        var tile = new GameObject("tile");
        BoxCollider thing = Box("thing", new Vector3(0, 1, 1), Vector3.One, trigger: true, parent: tile.Transform);
        // The thing lies inside the magnet from the start and nothing moves in this test, so only
        // the change of tag can begin or end the contact.
        Step(5);
        Assert.Empty(log.Events);
        thing.GameObject.Tag = "Coin";
        Step(5);
        // Losing the tag ends the contact with a proper exit, unlike switching a collider off.
        thing.GameObject.Tag = "Untagged";
        Step(5);
        Assert.Equal(new[] { "enter thing", "stay thing", "exit thing" }, log.Folded());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodysTagsChangedInPlaceOrForANewListAreFollowedFromTheNextStep(bool inPlace)
    {
        BoxCollider magnet = Box("magnet", new Vector3(0, 1, 0), new Vector3(6, 4, 8), trigger: true);
        magnet.IsBody = true;
        magnet.PairsOnlyWithTags = new[] { "Coin" };
        var log = magnet.GameObject.AddComponent<ContactLog>();
        var tile = new GameObject("tile");
        BoxCollider coin = Box("coin", new Vector3(0, 1, 1), Vector3.One, trigger: true, parent: tile.Transform);
        coin.GameObject.Tag = "Coin";
        BoxCollider gem = Box("gem", new Vector3(1, 1, 1), Vector3.One, trigger: true, parent: tile.Transform);
        gem.GameObject.Tag = "Gem";
        Step(5);
        // Writing into the array leaves the property and the reference as they were. An answer
        // remembered for the same array object would then be out of date, so the contents have to
        // be looked at too.
        if (inPlace) magnet.PairsOnlyWithTags[0] = "Gem";
        else magnet.PairsOnlyWithTags = new[] { "Gem" };
        Step(5);
        // The step's new contacts are told as they are found, the ones it left after them.
        Assert.Equal(new[] { "enter coin", "stay coin", "enter gem", "exit coin", "stay gem" }, log.Folded());
    }

    [Fact]
    public void ManyBodiesKeptToTagsOfTheirOwnEachMeetTheirsInOneGroup()
    {
        // More bodies with lists of their own than a group remembers answers for.
        string[] kinds = { "A", "B", "C", "D", "E", "F" };
        var tile = new GameObject("tile");
        var logs = new List<ContactLog>();
        for (int i = 0; i < kinds.Length; i++)
        {
            // The items hang under one tile and lie 0.1 apart, so every body reaches all six of
            // them and only the tags decide what it reports.
            BoxCollider item = Box("item" + kinds[i], new Vector3(i * 0.1f, 1, 1), Vector3.One, trigger: true, parent: tile.Transform);
            item.GameObject.Tag = kinds[i];
            BoxCollider body = Box("body" + kinds[i], new Vector3(0, 1, 0), new Vector3(6, 4, 8), trigger: true);
            body.IsBody = true;
            // An answer kept for one body and wrongly used for another would give it a neighbour's
            // item, or none. The first tag belongs to no object here.
            body.PairsOnlyWithTags = new[] { "None", kinds[i] };
            logs.Add(body.GameObject.AddComponent<ContactLog>());
        }
        Step(5);
        for (int i = 0; i < kinds.Length; i++)
            Assert.Equal(new[] { "enter item" + kinds[i], "stay item" + kinds[i] }, logs[i].Folded());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AGroupHangingUnderAMovingObjectIsMetWhereItIsCarried(int depth)
    {
        // Only the object at the top moves; the group below it (a collider-less chain between) never does
        // by itself, so its place must follow from what it hangs from.
        BoxCollider body = Box("body", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        body.IsBody = true;
        var log = body.GameObject.AddComponent<ContactLog>();
        var top = new GameObject("carrier");
        top.Transform.Position = new Vector3(0, 0, 10);
        top.AddComponent<Carry>().Velocity = new Vector3(0, 0, -10);
        Transform hang = top.Transform;
        // Depth 1 hangs the gate directly under the carrier. Depth 3 puts link1 and link2 in
        // between, both at the origin of their parent, so the gate starts at z = 10 either way.
        for (int i = 1; i < depth; i++) hang = new GameObject("link" + i, hang).Transform;
        BoxCollider gate = Box("gate", new Vector3(0, 1, 0), Vector3.One, trigger: true, parent: hang);
        // Makes the gate's own object a group, apart from the carrier that moves it. If its place
        // were only brought up to date when it moved by itself, it would stay at z = 10 and the
        // body would not meet it.
        gate.GameObject.PhysicsGroup = true;
        // 125 steps carry the gate 25 units, to z = −15. It touches the body between 1.5 and −1.5,
        // so there is time for the exit as well.
        Step(150);
        Assert.Equal(new[] { "enter gate", "stay gate", "exit gate" }, log.Folded());
    }
}

/*
 * Pins down the shapes, tags, colliders and poses that the game code relies on in the built-in
 * models. Most tests instantiate a model at a known place, set an Animator flag or trigger, step
 * the engine and then measure named parts or the bounds of everything drawn. Positions are read
 * against an origin one unit above the floor, so feet belong near y = -1. The quest pickup test
 * uses a full run instead, since there the runner's own contact code has to do the taking.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Engine;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Content;

public class ModelTests : EngineFixture
{
    public static IEnumerable<object[]> QuestIndices() => Enumerable.Range(0, 8).Select(i => new object[] { i });
    public static IEnumerable<object[]> RunnerIndices() => Enumerable.Range(0, ModelLibrary.RunnerModelCount).Select(i => new object[] { i });

    /// <summary>World-space bounds of every mesh drawn under an object.</summary>
    private static (Vector3 Min, Vector3 Max) DrawnBounds(GameObject root, bool solidOnly = false)
    {
        // Starting from inverted extremes lets the first vertex set both corners. With nothing
        // drawn they stay inverted, min above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (MeshRenderer r in renderers)
        {
            // Leaves see-through meshes out, so they cannot stretch the bounds of the solid body.
            if (solidOnly && r.Transparent) continue;
            Matrix4x4 m = r.Transform.LocalToWorld;
            // Every vertex is transformed, not just the corners of a box, so the bounds stay tight
            // when a part is rotated.
            foreach (Vector3 v in r.Mesh.Vertices)
            {
                Vector3 w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// World position of the node named Head, which the pose tests use to tell standing, sliding,
    /// lying and flying apart.
    /// </summary>
    private static Vector3 HeadOf(GameObject runner) => runner.Transform.FindDeep("Head").Position;

    /// <summary>
    /// Places a copy at the origin, so world heights read directly as heights relative to the
    /// runner. With a null state no Animator flag is set.
    /// </summary>
    private static GameObject NewRunner(int model = 0, string state = null)
    {
        GameObject r = GameObject.Instantiate(ModelLibrary.Runner(model), Vector3.Zero, Quaternion.Identity);
        if (state != null) r.GetComponent<Animator>().SetBool(state, true);
        return r;
    }

    // ---- quest items ----

    [Theory]
    [MemberData(nameof(QuestIndices))]
    public void QuestItemHasTheShapeTheRunnerRelies(int index)
    {
        GameObject q = PickupLibrary.QuestItems()[index];

        Assert.Equal(Tags.QuestPoint, q.Tag);
        var sphere = q.GetComponent<SphereCollider>();
        Assert.NotNull(sphere);
        Assert.True(sphere.IsTrigger);
        // The animated item is taken by position, as child 4, so there must be at least five
        // children in a fixed order.
        Assert.True(q.Transform.ChildCount >= 5);
        Animator getter = q.Transform.GetChild(4).GameObject.GetComponentInChildren<Animator>(true);
        Assert.NotNull(getter);
        // The runner hides the tagged children, so the item that plays "GET" must not be one of them.
        Assert.DoesNotContain(q.Transform.GetChild(4).GameObject.Tag, new[] { Tags.ParticleIdle, Tags.SpecTag });
        int hidden = 0;
        for (int i = 0; i < q.Transform.ChildCount; i++)
        {
            string tag = q.Transform.GetChild(i).GameObject.Tag;
            if (tag == Tags.ParticleIdle || tag == Tags.SpecTag) hidden++;
        }
        // At least one child must carry a tag the runner hides.
        Assert.True(hidden >= 1);
    }

    [Fact]
    public void TakingAQuestItemPlaysTheFlourishAndLeavesNothingBehind()
    {
        using var f = new RunFixture().Settled();
        // On the road a little ahead: the track brings it to the runner, whose own contact code takes it.
        Vector3 at = f.P.Player.Transform.Position + new Vector3(0, 0, 4f);
        // Parented to an active tile so that it travels with the track towards the runner.
        GameObject q = GameObject.Instantiate(PickupLibrary.QuestItems()[6], at, Quaternion.Identity, f.P.Tiles.activeTiles[0].Transform);
        GameObject item = q.Transform.GetChild(4).GameObject;
        // Read before the pickup, because the flourish changes the scale it is compared with.
        float restScale = item.Transform.LocalScale.X;
        // Stops on the frame the token is counted, so the frame counts below start from the moment
        // of taking. The limit of 120 keeps a missed pickup from looping for ever.
        for (int i = 0; i < 120 && f.P.Counters._questToken == 0; i++) f.Frames(1);
        Assert.Equal(1, f.P.Counters._questToken);

        f.Frames(8);
        Assert.True(item.ActiveSelf);
        Assert.True(item.Transform.LocalScale.X > restScale * 1.2f, "the item swells as it is taken");
        f.Frames(30);
        Assert.False(item.ActiveSelf);
        // The root stays active in its tile. Only what it draws has gone.
        Assert.True(q.ActiveInHierarchy);
        Assert.Empty(q.GetComponentsInChildren<MeshRenderer>());   // nothing left drawn
        // Still one: staying near the runner after the pickup does not count the item again.
        Assert.Equal(1, f.P.Counters._questToken);
    }

    // ---- power-ups ----

    [Fact]
    public void PowerUpsComeInTheSpawnersOrderWithTriggersAtRunnerHeight()
    {
        List<GameObject> list = PickupLibrary.PowerUps();
        // The order matters as well as the contents, since the spawner picks from this list by
        // position.
        Assert.Equal(new[] { Tags.BonusDoubleScore, Tags.BonusShield, Tags.BonusFly, Tags.BonusJump, Tags.BonusMagnet },
            list.Select(p => p.Tag).ToArray());
        foreach (GameObject p in list)
        {
            var s = p.GetComponent<SphereCollider>();
            Assert.True(s.IsTrigger);
            Assert.InRange(s.Radius, 0.7f, 0.9f);
            Assert.Equal(Vector3.Zero, s.Center);
            // The visual bobs and turns on a child, never the root that carries the trigger.
            Assert.Null(p.GetComponent<PickupSpin>());
            Assert.NotNull(p.GetComponentInChildren<PickupSpin>(true));
            (Vector3 min, Vector3 max) = DrawnBounds(p);
            Assert.InRange(min.Y, -1.05f, -0.8f);
            Assert.InRange(max.Y, 0.3f, 1.2f);
        }
        // Repeated calls return the same list, so these objects are shared templates. Anything
        // that changes one changes it for later callers.
        Assert.Same(list, PickupLibrary.PowerUps());
    }

    // ---- enemy ----

    [Fact]
    public void EnemyIsASolidTaggedBoxStandingOnTheFloor()
    {
        GameObject e = ModelLibrary.GroundEnemy();
        Assert.Equal(Tags.Enemy, e.Tag);
        var box = e.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.False(box.IsTrigger);
        // Centre minus half the height is the underside of the box, which must meet the floor one
        // unit below the origin.
        Assert.Equal(-1f, box.Center.Y - box.Size.Y / 2, 3);
        Assert.InRange(box.Size.X, 1.4f, 1.8f);
        Assert.NotNull(e.GetComponentInChildren<Animator>(true));
        (Vector3 min, _) = DrawnBounds(GameObject.Instantiate(e, Vector3.Zero, Quaternion.Identity), solidOnly: true);
        Assert.InRange(min.Y, -1.05f, -0.95f);
    }

    [Theory]
    [InlineData("Dead")]
    [InlineData("Dead2")]
    [InlineData("Dead3")]
    public void EachKnockOutLeavesTheEnemyDownInItsOwnWay(string knock)
    {
        GameObject e = GameObject.Instantiate(ModelLibrary.GroundEnemy(), Vector3.Zero, Quaternion.Identity);
        // Lets the enemy settle into its standing pose before its height is taken as the
        // reference.
        Step(5);
        (_, Vector3 standingTop) = DrawnBounds(e);
        Transform rig = e.Transform.FindDeep("Rig");
        e.GetComponentInChildren<Animator>().SetBool(knock, true);
        Step(90);

        (_, Vector3 top) = DrawnBounds(e);
        Assert.True(top.Y < standingTop.Y - 1f, knock + " should bring it down, top at " + top.Y);
        // Holds for all three knock-outs. What follows tells them apart by the rig's scale, offset
        // and tilt.
        Assert.False(e.Transform.FindDeep("RedGlow").GameObject.ActiveSelf);
        // The rig's own up direction after its rotation: y is 1 when upright and near 0 when lying
        // flat.
        Vector3 up = Vector3.Transform(Vector3.UnitY, rig.LocalRotation);
        switch (knock)
        {
            case "Dead":
                Assert.True(rig.LocalScale.Y < 0.3f && rig.LocalScale.X > 1.2f, "flattened");
                break;
            case "Dead2":
                Assert.True(MathF.Abs(rig.LocalPosition.X) > 1.5f, "spun away to the side");
                break;
            default:
                // An up.Y below 0.2 means a tilt of more than about 78 degrees, and the small x
                // offset sets this apart from the sideways spin of Dead2.
                Assert.True(up.Y < 0.2f && MathF.Abs(rig.LocalPosition.X) < 0.5f, "toppled where it stood");
                break;
        }
    }

    // ---- runner ----

    [Theory]
    [MemberData(nameof(RunnerIndices))]
    public void RunnerStandsTwoUnitsTallOnItsOriginFacingForward(int model)
    {
        GameObject r = NewRunner(model, "IDLE");
        Step(3);
        (Vector3 min, Vector3 max) = DrawnBounds(r);
        // Feet near -1 and the top near 1 give the two units of height.
        Assert.InRange(min.Y, -1.06f, -0.94f);
        Assert.InRange(max.Y, 0.9f, 1.15f);
        Assert.NotNull(r.GetComponent<Animator>());
        Assert.NotNull(r.GetComponent<RunnerPose>());

        // Flying, the body lies along its facing: the head leads towards +z.
        r.GetComponent<Animator>().SetBool("IDLE", false);
        r.GetComponent<Animator>().SetBool("Fly", true);
        Step(60);
        Assert.True(HeadOf(r).Z > 0.4f, "head at " + HeadOf(r));
    }

    [Fact]
    public void SlideBringsTheWholeFigureUnderTheSlidingCapsule()
    {
        GameObject r = NewRunner(0, "Run");
        Step(20);
        Assert.True(HeadOf(r).Y > 0.4f);
        // Run stays set underneath, so clearing Slide later gives the runner a pose to return to.
        r.GetComponent<Animator>().SetBool("Slide", true);
        Step(20);
        Assert.True(HeadOf(r).Y < 0.2f, "head at " + HeadOf(r).Y);
        (_, Vector3 max) = DrawnBounds(r);
        // The head alone is not enough: any limb left sticking up would also show in the drawn
        // bounds.
        Assert.True(max.Y < 0.1f, "top of the sliding figure at " + max.Y);

        r.GetComponent<Animator>().SetBool("Slide", false);
        Step(30);
        Assert.True(HeadOf(r).Y > 0.4f, "stands up again");
    }

    [Fact]
    public void DeathLaysTheRunnerOnItsBackAndStaysThere()
    {
        GameObject r = NewRunner(0, "Run");
        Step(20);
        r.GetComponent<Animator>().SetBool("Death", true);
        Step(90);
        Vector3 head = HeadOf(r);
        Assert.True(head.Y < -0.5f, "head at " + head);
        Assert.True(head.Z < 0f, "fell backwards, head at " + head);
        // Steps on after the fall has ended. A pose that looped or drifted would move the head by
        // more than the 0.02 allowed.
        Step(60);
        Assert.True(Vector3.Distance(head, HeadOf(r)) < 0.02f, "lies still");
    }

    [Fact]
    public void TriggersAreTakenOnceAndPlayAShortPose()
    {
        GameObject r = NewRunner(0, "Run");
        var anim = r.GetComponent<Animator>();
        Transform knee = r.Transform.FindDeep("KneeL");
        Step(20);
        anim.SetTrigger("Jump");
        Step(1);
        // One step is enough to consume the trigger, so a single press cannot start the pose
        // twice.
        Assert.False(anim.IsTriggerSet("Jump"));
        Step(9);
        // This is a quaternion component: above 0.5 the knee is bent by more than 60 degrees.
        Assert.True(knee.LocalRotation.X > 0.5f, "tucked knees at " + knee.LocalRotation);

        anim.SetTrigger("Right");
        Step(6);
        Assert.False(anim.IsTriggerSet("Right"));
        // Leaning into a move right tips the body towards +x.
        Vector3 up = Vector3.Transform(Vector3.UnitY, r.Transform.FindDeep("Body").LocalRotation);
        Assert.True(up.X > 0.1f, "body up " + up);
    }

    [Fact]
    public void TutorialStopSlowsThePoseToATenth()
    {
        GameObject fast = NewRunner(0, "Run");
        // Set five units to the side, which leaves head heights comparable between the two.
        GameObject slow = GameObject.Instantiate(ModelLibrary.Runner(0), new Vector3(5, 0, 0), Quaternion.Identity);
        slow.GetComponent<Animator>().SetBool("Run", true);
        slow.GetComponent<Animator>().Speed = 0.1f;
        Step(10);
        fast.GetComponent<Animator>().SetBool("Slide", true);
        slow.GetComponent<Animator>().SetBool("Slide", true);
        Step(12);
        float fastDrop = 0.7f - HeadOf(fast).Y;
        float slowDrop = 0.7f - HeadOf(slow).Y;
        // At a tenth of the speed, 12 steps advance the pose as far as 1.2 would. If the fast head
        // drops 0.6 to y = 0.1, the slow one may drop at most 0.21 and must stay above 0.49.
        Assert.True(slowDrop < fastDrop * 0.35f, "slow " + slowDrop + " fast " + fastDrop);
    }

    [Fact]
    public void UnknownRunnerModelFallsBackToTheFirst()
    {
        // The count itself is the first index past the end, and -1 lies before the start. Both
        // must give the very same template as index 0.
        Assert.Same(ModelLibrary.Runner(0), ModelLibrary.Runner(ModelLibrary.RunnerModelCount));
        Assert.Same(ModelLibrary.Runner(0), ModelLibrary.Runner(-1));
    }

    [Fact]
    public void AnimatedModelsDoNotAllocateWhileTheyPlay()
    {
        NewRunner(0, "Run");
        GameObject.Instantiate(ModelLibrary.GroundEnemy(), new Vector3(3, 0, 0), Quaternion.Identity);
        foreach (GameObject p in PickupLibrary.PowerUps()) GameObject.Instantiate(p, new Vector3(-3, 0, 0), Quaternion.Identity);
        GameObject.Instantiate(PickupLibrary.QuestItems()[0], new Vector3(-6, 0, 0), Quaternion.Identity);
        GameObject.Instantiate(ModelLibrary.ShieldEffect(), Vector3.Zero, Quaternion.Identity);
        GameObject.Instantiate(ModelLibrary.MagnetEffect(), Vector3.Zero, Quaternion.Identity);
        GameObject.Instantiate(ModelLibrary.Jet(), new Vector3(0, 0, 8), Quaternion.Identity);
        // Warm-up: lists and buffers that grow on first use do so here, outside the measured
        // stretch.
        Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(120);
        // The counter covers this thread only and must not move by a single byte over 120 steps.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // ---- jet and effects ----

    [Fact]
    public void JetPointsForwardAndCarriesHiddenSmoke()
    {
        GameObject jet = ModelLibrary.Jet();
        Assert.NotNull(jet.GetComponentInChildren<Animator>(true));
        Transform smoke = jet.Transform.Find("Smoke");
        Assert.NotNull(smoke);
        // The smoke starts switched off, so a lookup that skips inactive objects would miss it.
        Assert.False(smoke.GameObject.ActiveSelf);
        // Cockpit ahead, engine behind: it flies towards +z.
        Assert.True(jet.Transform.FindDeep("Canopy").Position.Z > 0.3f);
        Assert.True(jet.Transform.FindDeep("Exhaust").Position.Z < -1.5f);
        Assert.True(jet.Transform.FindDeep("Smoke").Position.Z < -1.5f);
    }

    [Fact]
    public void ShieldBubbleWrapsTheRunner()
    {
        (Vector3 min, Vector3 max) = DrawnBounds(GameObject.Instantiate(ModelLibrary.ShieldEffect(), Vector3.Zero, Quaternion.Identity));
        Assert.InRange(max.Y, 1.3f, 1.6f);
        Assert.InRange(min.Y, -1.6f, -1.3f);
        // Looks through the whole scene, which holds only the shield here. A solid mesh would hide
        // the runner inside it.
        Assert.All(Scene.FindAll<MeshRenderer>(), r => Assert.True(r.Transparent));
    }

    [Fact]
    public void ExplosionRemovesItselfAfterASecond()
    {
        GameObject ex = GameObject.Instantiate(ModelLibrary.Explosion(), new Vector3(0, 0, 10), Quaternion.Identity);
        // Brackets the lifetime from both sides: still there after 50 steps, gone by 65.
        Step(50);
        Assert.False(ex.IsDestroyed);
        Step(15);
        Assert.True(ex.IsDestroyed);
    }

    [Fact]
    public void StunStarsCircleJustAboveTheHead()
    {
        GameObject runner = NewRunner(0, "Run");
        GameObject stars = GameObject.Instantiate(ModelLibrary.StunStarsEffect(), Vector3.Zero, Quaternion.Identity);
        // The stars are told which runner to follow before the first step.
        stars.AddComponent<StunStars>().player = runner;
        Step(10);
        var starRenderers = new List<MeshRenderer>();
        stars.GetComponentsInChildren(starRenderers);
        Assert.InRange(starRenderers.Count, 3, 5);
        (Vector3 min, Vector3 max) = DrawnBounds(stars);
        // The runner's top is at about 1, so the lowest star point must clear it, while the limit
        // of 1.8 keeps the ring close to the head.
        Assert.InRange(min.Y, 1f, 1.5f);
        Assert.True(max.Y < 1.8f);
    }
}

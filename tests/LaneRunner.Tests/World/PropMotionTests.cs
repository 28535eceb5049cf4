/*
 * Drives PropMotion through its kinds by stepping the engine and reading the target's local
 * position, rotation or scale. The Prop helper supplies an object with a switched-off animator,
 * and a test switches that on to start the motion. Checks fall before the start, during the motion
 * and after its end, where Done, the rest pose or the hidden object show the result. The last two
 * tests need no animator from the test: one motion is marked Always, the other comes ready-made
 * from the tile factory.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Engine;
using Xunit;

namespace LaneRunner.Tests.World;

/// <summary>Scenery motions wait for their animator, play once (or loop), and end in the right pose.</summary>
public sealed class PropMotionTests : EngineFixture
{
    /// <summary>
    /// The motion acts on a child, so the object itself stays put. The setup runs last and can
    /// override the defaults, such as the 0.5 s duration.
    /// </summary>
    private static (GameObject o, Animator anim, PropMotion m) Prop(PropMotionKind kind, Action<PropMotion> setup = null)
    {
        var o = new GameObject("Prop");
        var target = new GameObject("Target", o.Transform);
        var anim = o.AddComponent<Animator>();
        anim.Enabled = false;
        PropMotion m = o.AddComponent<PropMotion>();
        m.anim = anim;
        m.Kind = kind;
        m.Target = target.Transform;
        m.Duration = 0.5f;
        setup?.Invoke(m);
        return (o, anim, m);
    }

    [Fact]
    public void NothingMovesUntilTheAnimatorIsSwitchedOn()
    {
        var (o, anim, m) = Prop(PropMotionKind.Swing, p => p.Angle = 90f);
        Step(60);
        Assert.False(m.Playing);
        Assert.Equal(Quaternion.Identity, m.Target.LocalRotation);
        anim.Enabled = true;
        Step(60);
        Assert.True(m.Done);
        // A quarter turn about the vertical carries the forward axis onto +X, so X = 1 means the
        // full 90 degrees were reached.
        Vector3 side = Vector3.Transform(Vector3.UnitZ, m.Target.LocalRotation);
        Assert.Equal(1f, side.X, 3);
        Assert.True(o.ActiveSelf, "a door stays where it swung to");
    }

    [Theory]
    [InlineData(PropMotionKind.Rise)]
    [InlineData(PropMotionKind.Drop)]
    public void MovesThatComeFromElsewhereStartThereAndEndAtRest(PropMotionKind kind)
    {
        var (_, anim, m) = Prop(kind, p => p.Offset = new Vector3(0, kind == PropMotionKind.Rise ? -8f : 12f, 0));
        Step(1);
        // With the animator still off, the target already waits at its offset: -8 for Rise, 12 for
        // Drop.
        Assert.Equal(m.Offset.Y, m.Target.LocalPosition.Y, 3);
        anim.Enabled = true;
        Step(60);
        Assert.True(m.Done);
        Assert.Equal(0f, m.Target.LocalPosition.Y, 2);
    }

    [Fact]
    public void AShatterScattersThePiecesHidesTheOutlineAndThenTheObject()
    {
        var (o, anim, m) = Prop(PropMotionKind.Shatter);
        var pieces = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            pieces[i] = new GameObject("Piece" + i, o.Transform).Transform;
            pieces[i].LocalPosition = new Vector3(i - 1f, 0.5f, 0);
        }
        var outline = new GameObject("Outline", o.Transform);
        m.Pieces = pieces;
        m.HideOnPlay = new[] { outline };
        m.HideAtEnd = true;
        Step(2);
        anim.Enabled = true;
        Step(3);
        Assert.False(outline.ActiveSelf);
        // The pieces start at x = -1, 0 and 1. Only the outer two are compared, as the middle one
        // has no side to fly to.
        Assert.True(pieces[0].LocalPosition.X < -1f && pieces[2].LocalPosition.X > 1f, "pieces fly apart");
        Step(40);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void APulseLoopsItsCountAndSettles()
    {
        // Two loops of 0.4 s last 0.8 s in all. The first check falls within them, the second
        // after they have ended at the resting scale.
        var (_, anim, m) = Prop(PropMotionKind.Pulse, p => { p.Loops = 2; p.Amount = 0.5f; p.Duration = 0.4f; });
        anim.Enabled = true;
        Step(12);
        Assert.True(m.Target.LocalScale.X > 1.2f);
        Step(60);
        Assert.True(m.Done);
        Assert.Equal(1f, m.Target.LocalScale.X, 3);
    }

    [Fact]
    public void AnAlwaysMotionPlaysWithoutAnAnimatorAndCanHideItself()
    {
        // No Target is given here, and the hover shows on the object's own transform.
        var o = new GameObject("Story");
        PropMotion m = o.AddComponent<PropMotion>();
        m.Always = true;
        m.Kind = PropMotionKind.Hover;
        m.Amount = 0.5f;
        m.HideAfter = 1f;
        Step(20);
        Assert.NotEqual(0f, o.Transform.LocalPosition.Y);
        Step(60);
        Assert.False(o.ActiveSelf);
        // The time towards HideAfter has to start afresh, or the object would vanish again at
        // once.
        o.SetActive(true);
        Step(2);
        Assert.True(o.ActiveSelf, "shown again, it plays again");
    }

    [Fact]
    public void TheStorySceneObjectStartsHiddenAndGoesAwayByItself()
    {
        GameObject t = TileFactory.Build().TestStorieAnimation;
        Assert.False(t.ActiveSelf);
        GameObject shown = GameObject.Instantiate(t, new Vector3(0, 1.5f, 4f), Quaternion.Identity);
        // The copy is switched on by hand because its template is inactive.
        shown.SetActive(true);
        Step(60);
        Assert.True(shown.ActiveSelf);
        Step(240);
        Assert.False(shown.ActiveSelf);
    }
}

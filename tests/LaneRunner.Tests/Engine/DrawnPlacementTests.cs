using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

/// <summary>A frame draws what moves in fixed steps between its placements before and after the latest
/// step; per-frame motion shows whole, and a placement anew shows where it is.</summary>
public sealed class DrawnPlacementTests : EngineFixture
{
    /// <summary>Moves its object 1 along z every fixed step; optionally lays a copy of a template 100
    /// ahead in one chosen step, and moves 5 along x every frame.</summary>
    private sealed class Stepper : Behaviour
    {
        public GameObject Template, Laid;
        public long LayAtStep = -1;
        public bool SideStep;

        protected override void FixedUpdate()
        {
            Transform.LocalPosition += new Vector3(0, 0, 1);
            if (Time.FixedStepCount == LayAtStep) Laid = GameObject.InstantiatePooled(Template, new Vector3(0, 0, 100), Quaternion.Identity);
        }

        protected override void Update()
        {
            if (SideStep) Transform.LocalPosition += new Vector3(5, 0, 0);
        }
    }

    [Fact]
    public void EveryFrameDrawsTheTravelItsLengthAsks()
    {
        var o = new GameObject("Mover");
        o.AddComponent<Stepper>();
        var child = new GameObject("Child", o.Transform);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        Step(3);
        // 50 steps a second at 60 frames: every frame 5/6 of a step along, none standing still.
        float last = o.Transform.DrawnPosition.Z;
        for (int i = 0; i < 60; i++)
        {
            Step();
            float z = o.Transform.DrawnPosition.Z;
            Assert.InRange(z - last, 50f / 60f - 1e-3f, 50f / 60f + 1e-3f);
            Assert.InRange(z, o.Transform.Position.Z - 1f, o.Transform.Position.Z);
            // What hangs below goes along with it.
            Assert.Equal(o.Transform.DrawnPosition + new Vector3(0, 2, 0), child.Transform.DrawnPosition);
            Assert.Equal(child.Transform.DrawnPosition, child.Transform.DrawnLocalToWorld.Translation);
            last = z;
        }
    }

    [Fact]
    public void PerFrameMotionShowsWholeBesideTheGlide()
    {
        var o = new GameObject("Mover");
        o.AddComponent<Stepper>().SideStep = true;
        Step(10);
        Assert.Equal(o.Transform.Position.X, o.Transform.DrawnPosition.X);
        Assert.True(o.Transform.DrawnPosition.Z < o.Transform.Position.Z);
    }

    [Fact]
    public void APlacementAnewShowsWhereItIsWithNoGlide()
    {
        GameObject template = GameObject.CreateTemplate("Tile");
        new GameObject("Part", template.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
        var o = new GameObject("Layer");
        Stepper s = o.AddComponent<Stepper>();
        s.Template = template;
        s.LayAtStep = 2;
        while (s.Laid == null) Step();
        // Made in the step it was laid in, then moved by nothing: drawn right where it was put.
        Assert.Equal(new Vector3(0, 0, 100), s.Laid.Transform.DrawnPosition);
        Assert.Equal(new Vector3(0, 1, 100), s.Laid.Transform.GetChild(0).DrawnPosition);

        // Switched off, moved, switched on and moved again in one step: drawn from where it was switched on.
        s.Laid.SetActive(false);
        Step(2);
        s.Laid.Transform.LocalPosition = new Vector3(0, 0, 300);
        s.Laid.SetActive(true);
        Assert.Equal(new Vector3(0, 0, 300), s.Laid.Transform.DrawnPosition);
    }

    [Fact]
    public void APausedClockDrawsTheSamePlaceFrameAfterFrame()
    {
        var o = new GameObject("Mover");
        o.AddComponent<Stepper>();
        Step(7);
        Vector3 before = o.Transform.DrawnPosition;
        Time.TimeScale = 0f;
        Step(5);
        Assert.Equal(before, o.Transform.DrawnPosition);
    }
}

/*
 * Checks the glow outline and the frame-rate label in a SmallScene, without the run scene. Rig
 * puts an OutlineEffect on a camera and attaches a GlowScript to a runner. The script pulses the
 * line colours of the effect and switches on the outline of marked objects that come near. Time
 * moves only when a test steps frames, so pulse values can be checked frame by frame.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Effects;

/// <summary>The pulsing outline switched on by the glow volume, and the frame-rate label.</summary>
public class GlowAndFrameRateTests : IDisposable
{
    private readonly SmallScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Both objects join the current scene, so a caller may drop the returned pair and the glow
    /// still runs.
    /// </summary>
    private static (GlowScript Glow, OutlineEffect Effect) Rig()
    {
        var cam = new GameObject("Cam");
        cam.AddComponent<Camera>();
        OutlineEffect fx = cam.AddComponent<OutlineEffect>();
        var runner = new GameObject("Runner");
        GlowScript g = GlowScript.Attach(runner, cam, 20f);
        return (g, fx);
    }

    [Fact]
    public void ThePulseRisesByTenThenFallsByFourteenAtAFiftiethOfASecond()
    {
        (GlowScript g, OutlineEffect fx) = Rig();
        var seen = new List<float>();
        var alphas = new List<float>();
        // One sample is taken per frame, so the loop ends after 40 frames; 60 is only an upper
        // bound.
        for (int i = 0; i < 60 && seen.Count < 40; i++)
        {
            GameLoop.Frame(0.02f);
            seen.Add(MathF.Round(g.alpha_changer, 3));
            alphas.Add(fx.LineColor1.A);
        }
        // Sample k - 1 holds 10 x k, so the rise ends with 230 at index 22. The next step is down
        // by 14, to 216.
        for (int k = 1; k <= 23; k++) Assert.Equal(10f * k, seen[k - 1], 2);
        Assert.Equal(216f, seen[23], 2);
        Assert.Equal(20f, seen[37], 2);      // 230 - 15 x 14: the turning point
        Assert.Equal(30f, seen[38], 2);      // and up again
        // The line's alpha is the pulse value over 255, read here at the peak.
        Assert.Equal(230 / 255f, alphas[22], 4);
        Assert.Equal(fx.LineColor0.A, fx.LineColor1.A);
        Assert.Equal(new Vector3(0, 1, 0), new Vector3(fx.LineColor1.R, fx.LineColor1.G, fx.LineColor1.B));
        Assert.Equal(new Vector3(1, 0, 0), new Vector3(fx.LineColor0.R, fx.LineColor0.G, fx.LineColor0.B));
    }

    [Fact]
    public void AHighlightVolumeKeepsItsOutlineAfterLeavingTheGlowVolume()
    {
        Rig();
        var thing = new GameObject("Pile");
        thing.Transform.Position = new Vector3(0f, 0f, 60f);
        GameObject mark = GlowMarker.Add(thing, Vector3.One, Vector3.Zero, GlowMarker.Green);
        // This object has a trigger and an outline as well but lacks the marker's setup, so it
        // shows that being near is not enough to be lit.
        var other = new GameObject("NotMarked") { Tag = "Untagged" };
        other.Transform.Position = new Vector3(0f, 0f, 10f);
        BoxCollider ob = other.AddComponent<BoxCollider>();
        ob.IsTrigger = true;
        Outline unmarked = other.AddComponent<Outline>();
        Outline line = mark.GetComponent<Outline>();
        _s.Frames(5);
        // At z = 60 the pile is still out of reach, so its outline is erased, which means not
        // drawn.
        Assert.True(line.eraseRenderer);
        Assert.Same(thing, line.Outlined);

        thing.Transform.Position = new Vector3(0f, 0f, 10f);
        _s.Frames(5);
        Assert.False(line.eraseRenderer);
        Assert.True(unmarked.eraseRenderer);

        // Now far behind the runner: the outline stays on once lit, and it is the only one being
        // drawn.
        thing.Transform.Position = new Vector3(0f, 0f, -50f);
        _s.Frames(5);
        Assert.False(line.eraseRenderer);
        Assert.Equal(1, Outline.DrawingCount);
    }

    [Fact]
    public void TheFrameRateLabelStartsHiddenAndF3ShowsIt()
    {
        var canvas = UiFactory.Canvas("Canvas");
        // Starts from 30 so that the 60 read below must have been set by the label.
        Time.TargetFrameRate = 30;
        fps_tracker f = fps_tracker.Attach(canvas.Transform);
        _s.Frames(2);
        Assert.False(f.GameObject.ActiveSelf);
        Assert.Equal(60, Time.TargetFrameRate);

        Input.PressKey(Key.F3);
        _s.Frames(1);
        Assert.True(f.GameObject.ActiveSelf);
        _s.Frames(120);
        // The number is padded on the left, so two digits follow a space.
        Assert.Equal(" 60 FPS", f.ui_text.Content);

        Input.PressKey(Key.F3);
        _s.Frames(1);
        Assert.False(f.GameObject.ActiveSelf);
    }
}

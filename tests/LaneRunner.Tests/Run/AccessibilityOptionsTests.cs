using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Run;

/// <summary>The accessibility options in a run: hold to slide, the still camera of reduced motion and the
/// colour-blind outline pair.</summary>
public sealed class AccessibilityOptionsTests : IDisposable
{
    public void Dispose()
    {
        PlayerOptions.HoldToSlide = false;
        PlayerOptions.ColourBlind = false;
        EffectOptions.ReducedMotion = false;
    }

    [Theory]
    // Option, seconds the slide key is held, and whether the runner still slides 0.6 s after the press.
    [InlineData(false, 0.1f, true)]      // off: a press slides the whole 1.4 s
    [InlineData(true, 0.1f, false)]      // on: letting go ends it
    [InlineData(true, 1.0f, true)]       // on: still held, still sliding
    public void HoldToSlideEndsTheSlideWithTheKey(bool hold, float heldSeconds, bool slidingAfter)
    {
        PlayerOptions.HoldToSlide = hold;
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        Input.SetKey(Key.Slide, true);
        f.Seconds(heldSeconds);
        Assert.True(pc.isSliding);
        Input.SetKey(Key.Slide, false);
        f.Seconds(0.6f - heldSeconds);
        Assert.Equal(slidingAfter, pc.isSliding);
    }

    [Fact]
    public void AHeldSlideStopsAtItsUsualLength()
    {
        PlayerOptions.HoldToSlide = true;
        using var f = new RunFixture().Settled();
        Input.SetKey(Key.Slide, true);
        f.Seconds(1.3f);
        Assert.True(f.P.Player.isSliding);
        f.Seconds(0.3f);
        Assert.False(f.P.Player.isSliding);
        Input.SetKey(Key.Slide, false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionPutsTheCameraInItsLaneBandAtOnce(bool reduced)
    {
        EffectOptions.ReducedMotion = reduced;
        using var f = new RunFixture().Settled();
        f.Press(Key.Right);
        f.Seconds(0.3f);
        float x = f.P.Camera.Transform.Position.X;
        // The runner is past the lane boundary by now; the gliding camera is still on its way.
        if (reduced) Assert.Equal(1.9f, x, 3);
        else Assert.InRange(x, 0.05f, 1.85f);
    }

    [Fact]
    public void ColourBlindOutlinesAreBlueAndOrange()
    {
        Color breakable = GlowScript.BreakableColor(1f), enemy = GlowScript.EnemyColor(1f);
        Assert.Equal((0f, 1f, 0f), (breakable.R, breakable.G, breakable.B));
        Assert.Equal((1f, 0f, 0f), (enemy.R, enemy.G, enemy.B));
        PlayerOptions.ColourBlind = true;
        breakable = GlowScript.BreakableColor(0.5f);
        enemy = GlowScript.EnemyColor(0.5f);
        Assert.True(breakable.B > 0.9f && breakable.R < 0.2f && breakable.G < 0.6f, "blue");
        Assert.True(enemy.R > 0.9f && enemy.G is > 0.4f and < 0.7f && enemy.B < 0.1f, "orange");
        Assert.Equal(0.5f, enemy.A);
    }
}

/*
 * Feeds simulated mouse, touch and key states to the swipe component and checks which static
 * direction flags come out. A test sets the input, advances one frame through GameLoop and reads
 * the flags back as a string of letters, where an empty string means no swipe. Flags, input, time
 * and scene are shared static state, so the constructor resets them before each test.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Run;

public class SwipeControllerTests
{
    private readonly SwipeController _swipe;

    public SwipeControllerTests()
    {
        SceneManager.CreateEmpty();
        Time.Reset();
        Input.Reset();
        Scene.RethrowErrors = true;
        SwipeController.ClearFlags();
        _swipe = new GameObject("Swipe").AddComponent<SwipeController>();
    }

    private static void Frame() => GameLoop.Frame(1f / 60f);

    private static void Mouse(float x, float y, bool down)
    {
        Input.SetMouse(new Vector2(x, y), down);
        Frame();
    }

    /// <summary>
    /// The letters come in the fixed order L, R, U, D. Comparing with one letter therefore also
    /// proves that no second direction was raised: right and up together would read "RU".
    /// </summary>
    private static string Flags() =>
        (SwipeController.swipeLeft ? "L" : "") + (SwipeController.swipeRight ? "R" : "") +
        (SwipeController.swipeUp ? "U" : "") + (SwipeController.swipeDown ? "D" : "");

    /// <summary>Presses at (500, 500), then moves by (dx, dy) while held; returns the flags of that frame.</summary>
    private static string Drag(float dx, float dy)
    {
        // The press needs a frame of its own, so that the start point is recorded before the move
        // is measured against it.
        Mouse(500, 500, true);
        Mouse(500 + dx, 500 + dy, true);
        return Flags();
    }

    /// <summary>
    /// The larger component picks the axis and its sign the direction, with positive y meaning up:
    /// (-80, 30) is mainly horizontal and negative, hence L.
    /// </summary>
    [Theory]
    [InlineData(50, 0, "")]      // exactly the threshold: nothing
    [InlineData(51, 0, "R")]
    [InlineData(0, -50, "")]
    [InlineData(0, -51, "D")]
    [InlineData(60, 60, "U")]     // a tie counts as vertical
    [InlineData(-60, -60, "D")]
    [InlineData(-80, 30, "L")]
    [InlineData(80, -30, "R")]
    [InlineData(10, -70, "D")]
    [InlineData(0, 70, "U")]
    public void DragDirectionAndThreshold(float dx, float dy, string expected)
    {
        Assert.Equal(expected, Drag(dx, dy));
    }

    [Fact]
    public void PressRaisesTapOnlyAndSwipeLastsOneFrame()
    {
        Mouse(100, 100, true);
        Assert.True(SwipeController.tap);
        Assert.Equal("", Flags());
        Mouse(200, 100, true);
        Assert.False(SwipeController.tap);
        Assert.Equal("R", Flags());
        Mouse(200, 100, true);
        Assert.Equal("", Flags());
    }

    [Fact]
    public void HeldPressGivesNoSecondSwipeUntilANewPress()
    {
        Assert.Equal("R", Drag(100, 0));
        // The button is still down after the first swipe, so these long moves must raise nothing.
        // Only the release and the new press at (900, 900) set a new start. Measured from the old
        // start (500, 500), the last position (900, 800) would be 400 right and 300 up and give R,
        // not D.
        Mouse(800, 100, true);
        Mouse(900, 900, true);
        Assert.Equal("", Flags());
        Mouse(900, 900, false);
        Mouse(900, 900, true);
        Mouse(900, 800, true);
        Assert.Equal("D", Flags());
    }

    [Fact]
    public void FirstTouchWinsOverTheMouse()
    {
        // Mouse pressed and touch begun in the same frame: the touch's start is the one kept.
        Input.SetMouse(new Vector2(500, 500), true);
        Input.SetTouches(new[] { new Touch { FingerId = 0, Position = new Vector2(100, 100), Phase = TouchPhase.Began } });
        Frame();
        // The mouse moves far left but the first touch moves up: the touch is measured.
        Input.SetMouse(new Vector2(100, 500), true);
        // Each candidate would give another letter: the mouse has moved 400 left (L), the second
        // finger lies 800 to the right of the touch's start (R), and the first finger has moved
        // 100 up (U).
        Input.SetTouches(new[]
        {
            new Touch { FingerId = 0, Position = new Vector2(100, 200), Phase = TouchPhase.Moved },
            new Touch { FingerId = 1, Position = new Vector2(900, 100), Phase = TouchPhase.Began },
        });
        Frame();
        Assert.Equal("U", Flags());
    }

    [Fact]
    public void TouchEndForgetsTheDrag()
    {
        Input.SetTouches(new[] { new Touch { Position = new Vector2(100, 100), Phase = TouchPhase.Began } });
        Frame();
        Input.SetTouches(new[] { new Touch { Position = new Vector2(120, 100), Phase = TouchPhase.Ended } });
        Frame();
        Assert.False(_swipe.IsDragging);
        // This touch moves without a new Began. It lies 200 to the right of the old start, so a
        // start point that survived the end of the touch would show up as R.
        Input.SetTouches(new[] { new Touch { Position = new Vector2(300, 100), Phase = TouchPhase.Moved } });
        Frame();
        Assert.Equal("", Flags());
    }

    [Theory]
    [InlineData(Key.Left, "L")]
    [InlineData(Key.A, "L")]
    [InlineData(Key.Right, "R")]
    [InlineData(Key.D, "R")]
    [InlineData(Key.Up, "U")]
    [InlineData(Key.W, "U")]
    [InlineData(Key.Space, "U")]
    [InlineData(Key.Down, "D")]
    [InlineData(Key.S, "D")]
    public void KeyPressRaisesOneFlagOnce(Key key, string expected)
    {
        key = KeyBindings.ActionKeyFor(key);
        Input.SetKey(key, true);
        Frame();
        Assert.Equal(expected, Flags());
        // Held: no repeat.
        Input.SetKey(key, true);
        Frame();
        Assert.Equal("", Flags());
        Input.SetKey(key, false);
        Frame();
        Assert.Equal("", Flags());
    }

    [Fact]
    public void SeveralKeysInOneFrameRaiseOneDirection()
    {
        // The expected key is neither the first nor the last one set, so the controller's own
        // precedence decides, not the order of these calls.
        Input.SetKey(Key.Slide, true);
        Input.SetKey(Key.MoveRight, true);
        Input.SetKey(Key.Jump, true);
        Frame();
        Assert.Equal("R", Flags());
    }

    [Fact]
    public void KeyDuringADragSwipeAddsNoSecondDirection()
    {
        Mouse(500, 500, true);
        // The 100 unit drag down and the key fall in the same frame. The drag wins; if both
        // counted, the result would be "LD".
        Input.SetMouse(new Vector2(500, 400), true);
        Input.SetKey(Key.MoveLeft, true);
        Frame();
        Assert.Equal("D", Flags());
    }
}

using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Engine;

/// <summary>A pad drives the same keys as the keyboard: buttons, the stick counted like a swipe, pads
/// coming and going, and the pad state a window reports turned into events.</summary>
public sealed class GamepadTests : EngineFixture
{
    private readonly InputFrame _frame = new();

    /// <summary>One frame with these events; Input shows the result until the next one.</summary>
    private void Frame(params InputEvent[] events)
    {
        Step();                 // the engine frame clears last frame's presses
        _frame.Clear(1 / 60f);
        foreach (InputEvent e in events) _frame.Add(e);
        InputApplier.Apply(_frame);
    }

    private static InputEvent Btn(PadButton b, bool down, int pad = 0) => InputEvent.PadButtonChange(pad, b, down);
    private static InputEvent Axis(PadAxis a, float v, int pad = 0) => InputEvent.PadAxisChange(pad, a, v);

    [Theory]
    [InlineData(PadButton.DpadLeft, false, Key.Left)]
    [InlineData(PadButton.DpadRight, false, Key.Right)]
    [InlineData(PadButton.DpadUp, true, Key.Up)]
    [InlineData(PadButton.DpadDown, true, Key.Down)]
    [InlineData(PadButton.A, false, Key.Space)]
    [InlineData(PadButton.A, true, Key.Space)]
    [InlineData(PadButton.B, false, Key.Down)]
    [InlineData(PadButton.B, true, Key.Escape)]
    [InlineData(PadButton.Start, false, Key.P)]
    public void AButtonPressesItsKeyOnceAndHoldsItUntilReleased(PadButton button, bool inMenu, Key key)
    {
        Input.PadInMenu = inMenu;
        Frame(Btn(button, true));
        Assert.True(Input.GetKeyDown(key));
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        Frame();
        Assert.False(Input.GetKeyDown(key));
        Assert.True(Input.GetKey(key));
        Frame(Btn(button, false));
        Assert.False(Input.GetKey(key));
        // Pressed and released inside one frame still counts.
        Frame(Btn(button, true), Btn(button, false));
        Assert.True(Input.GetKeyDown(key));
        Assert.False(Input.GetKey(key));
    }

    [Fact]
    public void ButtonsNotMappedPressNothingAndTheSwipeGameIgnoresThem()
    {
        Frame(Btn(PadButton.X, true), Btn(PadButton.LB, true), Btn(PadButton.Guide, true));
        foreach (Key k in Enum.GetValues<Key>()) Assert.False(Input.GetKeyDown(k), k.ToString());
    }

    [Fact]
    public void AStickPushCountsOnceWithAGapBeforeItCountsAgain()
    {
        // (x, y, which key is newly pressed, which keys are held)
        (float X, float Y, Key Pressed, Key Held)[] steps =
        {
            (0.3f, 0f, Key.None, Key.None),      // within the dead zone
            (0.6f, 0f, Key.Right, Key.Right),    // past it: one press
            (0.9f, 0f, Key.None, Key.Right),     // further: still the same push
            (0.4f, 0f, Key.None, Key.Right),     // back inside the gap: still held
            (0.6f, 0f, Key.None, Key.Right),     // out again without letting go: not a second press
            (0.2f, 0f, Key.None, Key.None),      // let go
            (0.7f, 0f, Key.Right, Key.Right),    // a second push
            (0.2f, -0.8f, Key.Up, Key.Up),       // swung round to up (y grows downwards)
            (-0.55f, 0.7f, Key.Down, Key.Down),  // the larger push wins
            (0f, 0f, Key.None, Key.None),
            (-0.9f, 0f, Key.Left, Key.Left),
        };
        foreach (var s in steps)
        {
            Frame(Axis(PadAxis.LX, s.X), Axis(PadAxis.LY, s.Y));
            foreach (Key k in new[] { Key.Left, Key.Right, Key.Up, Key.Down })
            {
                Assert.True(Input.GetKeyDown(k) == (k == s.Pressed), $"({s.X}, {s.Y}) pressed {k}");
                Assert.True(Input.GetKey(k) == (k == s.Held), $"({s.X}, {s.Y}) holds {k}");
            }
        }
    }

    [Fact]
    public void AButtonLetsGoOfTheKeyItPressedEvenWhenAMenuOpenedMeanwhile()
    {
        Frame(Btn(PadButton.B, true));                       // slide
        Assert.True(Input.GetKey(Key.Down));
        Input.PadInMenu = true;                              // the end-of-run panel opens
        Frame(Btn(PadButton.B, false));
        Assert.False(Input.GetKey(Key.Down));
        Assert.False(Input.GetKey(Key.Escape));
        Assert.False(Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void KeyboardAndPadHoldOneKeyTogether()
    {
        int down = KeyNames.IndexOf(Key.Down);
        Frame(InputEvent.KeyChange(down, true), Btn(PadButton.DpadDown, true));
        Frame(Btn(PadButton.DpadDown, false));
        Assert.True(Input.GetKey(Key.Down));                 // the keyboard still holds it
        Frame(InputEvent.KeyChange(down, false));
        Assert.False(Input.GetKey(Key.Down));
    }

    [Fact]
    public void APadThatGoesAwayLetsGoOfEverythingAndANewOneIsPickedUp()
    {
        Frame(InputEvent.PadConnection(1, true), Btn(PadButton.DpadLeft, true, pad: 1), Axis(PadAxis.LY, 0.9f, pad: 1));
        Assert.True(Input.GetKey(Key.Left) && Input.GetKey(Key.Down));
        Assert.Equal(1, InputApplier.PadCount);
        Frame(InputEvent.PadConnection(1, false));
        Assert.False(Input.GetKey(Key.Left) || Input.GetKey(Key.Down));
        Assert.Equal(0, InputApplier.PadCount);
        // A stale release from the gone pad changes nothing; a pad plugged in later works at once.
        Frame(Btn(PadButton.DpadLeft, false, pad: 1), InputEvent.PadConnection(2, true), Btn(PadButton.A, true, pad: 2));
        Assert.True(Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void PadStatesFromTheWindowBecomeEventsThatDriveTheKeys()
    {
        var tracker = new PadTracker();
        var pads = new PadState[PadNames.MaxPads];
        for (int i = 0; i < pads.Length; i++) pads[i] = new PadState();
        var events = new InputFrame();

        InputFrame Poll()
        {
            events.Clear(1 / 60f);
            tracker.Update(pads, events);
            return events;
        }

        pads[0].Connected = true;
        pads[0].Buttons[(int)PadButton.A] = true;
        pads[0].Axes[(int)PadAxis.LX] = 0.013f;               // resting noise
        InputFrame f = Poll();
        Assert.Equal(2, f.Count);
        Assert.Equal(InputEventKind.PadConnected, f[0].Kind);
        Assert.Equal(InputEventKind.PadButton, f[1].Kind);
        InputApplier.Apply(f);
        Assert.True(Input.GetKeyDown(Key.Space));

        Assert.Equal(0, Poll().Count);                       // nothing changed
        pads[0].Axes[(int)PadAxis.LX] = -0.81f;
        f = Poll();
        Assert.Equal(1, f.Count);
        Assert.Equal(-0.8f, f[0].Value);
        pads[0].Axes[(int)PadAxis.LX] = -0.79f;                // the same step
        Assert.Equal(0, Poll().Count);

        pads[0].Clear();                                      // pulled out
        f = Poll();
        Assert.Equal(1, f.Count);
        Assert.Equal(InputEventKind.PadConnected, f[0].Kind);
        Assert.False(f[0].Down);
        Step();
        InputApplier.Apply(f);
        Assert.False(Input.GetKey(Key.Space));
    }

    [Fact]
    public void HintsNameThePadsButtonsAfterPadInput()
    {
        Frame(InputEvent.KeyChange(KeyNames.IndexOf(Key.Left), true));
        Assert.Equal("← / A", ControlHints.For(ControlAction.Left));
        Frame(Axis(PadAxis.LX, 0.1f));                        // a stick at rest is not the player's input
        Assert.False(ControlHints.PadLast);
        Frame(Btn(PadButton.Start, true));
        Assert.True(ControlHints.PadLast);
        Assert.Equal("A", ControlHints.For(ControlAction.Jump));
        Assert.Equal("Start", ControlHints.For(ControlAction.Pause));
    }
}

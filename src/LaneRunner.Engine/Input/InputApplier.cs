using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Turns the input events of a frame into the state <see cref="Input"/> shows the game. Every host goes
/// through here (the window, a replay file, nothing), so a replayed frame reaches the game exactly as the
/// recorded one did. Between events the state holds: a key stays down, the pointer stays where it was,
/// a finger with no event this frame is stationary.
/// </summary>
public static class InputApplier
{
    private const int MaxTouches = 10;

    private static readonly bool[] NameHeld = new bool[KeyNames.Count];
    private static readonly bool[] Buttons = new bool[3];
    private static readonly Touch[] Live = new Touch[MaxTouches];
    private static readonly Touch[] Out = new Touch[MaxTouches];
    private static int _liveCount;
    private static Vector2 _mouse;
    private static bool _focused = true;
    private static string _typed;
    private static readonly GamepadMapper PadMap = new();
    private static readonly Action<Key, bool> PadKeyChanged = (k, _) => RefreshKey(k);

    /// <summary>The key name index that went down last in this frame, or -1 (a settings screen waiting
    /// for a key to bind reads it).</summary>
    public static int PressedName { get; private set; } = -1;

    /// <summary>The pad button that went down last in this frame, or -1 (the same screen reads it to bind a
    /// pad button).</summary>
    public static int PressedPadButton => PadMap.PressedButton;

    /// <summary>The pointer in window pixels, y down (the UI works in these).</summary>
    public static Vector2 MousePixels => _mouse;

    public static bool Focused => _focused;

    /// <summary>A pointer has reported since the reset (runs without one skip the UI's pointer work).</summary>
    public static bool PointerSeen { get; private set; }

    /// <summary>Gamepads present (seen and not removed).</summary>
    public static int PadCount => PadMap.ConnectedCount;

    public static void Reset()
    {
        Array.Clear(NameHeld);
        Array.Clear(Buttons);
        _liveCount = 0;
        _mouse = Vector2.Zero;
        _focused = true;
        _typed = null;
        PointerSeen = false;
        PressedName = -1;
        PadMap.Reset();
        Input.LastDevice = InputDevice.Keyboard;
    }

    public static void Apply(InputFrame frame)
    {
        // Fingers lifted last frame are gone; the others hold still until an event says otherwise.
        int n = 0;
        for (int i = 0; i < _liveCount; i++)
        {
            if (Live[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            Live[n] = Live[i];
            Live[n].Phase = TouchPhase.Stationary;
            n++;
        }
        _liveCount = n;
        _typed = null;
        PressedName = -1;
        PadMap.ClearPressed();

        for (int i = 0; i < frame.Count; i++) ApplyOne(frame[i]);

        int h = Input.ScreenHeight;
        Input.SetMouse(FlipY(_mouse, h), Buttons[0], Buttons[1], Buttons[2]);
        for (int i = 0; i < _liveCount; i++)
        {
            Out[i] = Live[i];
            Out[i].Position = FlipY(Live[i].Position, h);
        }
        Input.SetTouches(new ReadOnlySpan<Touch>(Out, 0, _liveCount));
        if (_typed != null) Input.SetTypedText(_typed);
    }

    private static Vector2 FlipY(Vector2 p, int height) => new(p.X, height - p.Y);

    private static void ApplyOne(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.Key:
                ApplyKey(e.Code, e.Down);
                if (e.Down) Input.LastDevice = InputDevice.Keyboard;
                break;
            case InputEventKind.Mouse:
                _mouse = e.Position;
                PointerSeen = true;
                break;
            case InputEventKind.Button:
                if ((uint)e.Code >= Buttons.Length) break;
                PointerSeen = true;
                Buttons[e.Code] = e.Down;
                if (e.Down) Input.LastDevice = InputDevice.Mouse;
                // At once, so a press and release inside one frame still make a click.
                Input.SetMouse(FlipY(_mouse, Input.ScreenHeight), Buttons[0], Buttons[1], Buttons[2]);
                break;
            case InputEventKind.Touch:
                ApplyTouch(e.Code, e.Phase, e.Position);
                if (e.Phase == TouchPhase.Began) Input.LastDevice = InputDevice.Touch;
                break;
            case InputEventKind.Focus:
                if (e.Down == _focused) break;
                _focused = e.Down;
                SceneManager.ActiveScene?.BroadcastFocus(e.Down);
                break;
            case InputEventKind.Size:
                Input.SetScreenSize((int)e.Position.X, (int)e.Position.Y);
                break;
            case InputEventKind.Text:
                if (!string.IsNullOrEmpty(e.Text)) _typed = _typed == null ? e.Text : _typed + e.Text;
                break;
            case InputEventKind.PadButton:
            case InputEventKind.PadAxis:
            case InputEventKind.PadConnected:
                if (PadMap.Apply(e, PadKeyChanged)) Input.LastDevice = InputDevice.Gamepad;
                // A pad button may stand for an action whatever key it stands for.
                RefreshActions();
                break;
        }
    }

    private static void ApplyKey(int nameIndex, bool down)
    {
        if ((uint)nameIndex >= NameHeld.Length) return;
        NameHeld[nameIndex] = down;
        if (down) PressedName = nameIndex;
        int action = KeyBindings.ActionOf(nameIndex);
        if (action >= 0) RefreshAction((KeyAction)action);
        Key k = KeyNames.KeyOf(nameIndex);
        if (k == Key.None) return;
        RefreshKey(k);
    }

    /// <summary>An action is held while any key bound to it is, or a pad holds its bound button, or the
    /// stick is pushed its way (the d-pad's up and down jump and slide too, unless bound to another action).</summary>
    private static void RefreshAction(KeyAction a)
    {
        bool held = PadMap.ButtonHeld(KeyBindings.PadOf(a)) || a switch
        {
            KeyAction.Left => PadMap.StickHolds(Key.Left),
            KeyAction.Right => PadMap.StickHolds(Key.Right),
            KeyAction.Jump => PadMap.StickHolds(Key.Up) || FreeDpad(PadButton.DpadUp),
            KeyAction.Slide => PadMap.StickHolds(Key.Down) || FreeDpad(PadButton.DpadDown),
            _ => false,
        };
        foreach (int n in KeyBindings.KeysOf(a)) held |= NameHeld[n];
        Input.SetKey(KeyBindings.KeyOf(a), held);
    }

    private static bool FreeDpad(PadButton b) => PadMap.ButtonHeld(b) && KeyBindings.ActionOfPad(b) < 0;

    /// <summary>The bindings changed: every action follows the keys now bound to it (one held under its
    /// old key lets go).</summary>
    internal static void RefreshActions()
    {
        for (int a = 0; a < KeyBindings.ActionCount; a++) RefreshAction((KeyAction)a);
    }

    /// <summary>A key is held while any of its names is, or a pad holds it (Enter and the keypad's Enter,
    /// Down and the pad's B).</summary>
    private static void RefreshKey(Key k)
    {
        bool held = PadMap.Holds(k);
        for (int i = 0; i < NameHeld.Length && !held; i++) held = NameHeld[i] && KeyNames.KeyOf(i) == k;
        Input.SetKey(k, held);
    }

    private static void ApplyTouch(int id, TouchPhase phase, Vector2 pos)
    {
        int at = -1;
        for (int i = 0; i < _liveCount; i++) if (Live[i].FingerId == id) { at = i; break; }
        if (at < 0)
        {
            // An end for a finger never seen has nothing to end.
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) return;
            if (_liveCount == Live.Length) return;
            at = _liveCount++;
            phase = TouchPhase.Began;
        }
        else if (Live[at].Phase == TouchPhase.Began && phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            // Began and moved in one frame: the game still sees it begin.
            phase = TouchPhase.Began;
        }
        Live[at] = new Touch { FingerId = id, Position = pos, Phase = phase };
    }
}

namespace LaneRunner.Engine;

/// <summary>
/// Turns gamepad events into the keys the keyboard would press, so every screen that answers the
/// keyboard answers a pad too: the d-pad is the arrows, A is Space (jump; press in menus), B is Down
/// (slide) or Escape (back) while <see cref="Input.PadInMenu"/>, Start is P (pause). The left stick is
/// an arrow while it is pushed past <see cref="PressAt"/>, let go once it is back within
/// <see cref="ReleaseAt"/>, so one push counts once, like a swipe. A button keeps the key it pressed
/// until it is released, even when the menu mode changes in between.
/// </summary>
public sealed class GamepadMapper
{
    /// <summary>The stick counts as pushed past this much.</summary>
    public const float PressAt = 0.5f;

    /// <summary>And as let go again within this much (a gap, so a stick resting near the edge does not flicker).</summary>
    public const float ReleaseAt = 0.3f;

    private readonly Key[,] _buttonKey = new Key[PadNames.MaxPads, PadNames.ButtonCount];
    private readonly float[,] _axes = new float[PadNames.MaxPads, PadNames.AxisCount];
    private readonly Key[] _stickKey = new Key[PadNames.MaxPads];
    private readonly bool[,] _buttonDown = new bool[PadNames.MaxPads, PadNames.ButtonCount];
    private readonly bool[] _connected = new bool[PadNames.MaxPads];
    private readonly int[] _holds = new int[Enum.GetValues<Key>().Length];

    /// <summary>Pads seen since the reset and not removed.</summary>
    public int ConnectedCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _connected.Length; i++) if (_connected[i]) n++;
            return n;
        }
    }

    /// <summary>Some pad holds this key.</summary>
    public bool Holds(Key k) => _holds[(int)k] > 0;

    /// <summary>Some pad holds this button down, whatever key it stands for.</summary>
    public bool ButtonHeld(PadButton b)
    {
        if ((uint)b >= (uint)PadNames.ButtonCount) return false;
        for (int p = 0; p < PadNames.MaxPads; p++) if (_buttonDown[p, (int)b]) return true;
        return false;
    }

    /// <summary>Some pad's left stick is pushed this way (an arrow key).</summary>
    public bool StickHolds(Key arrow)
    {
        for (int p = 0; p < PadNames.MaxPads; p++) if (_stickKey[p] == arrow) return true;
        return false;
    }

    /// <summary>The button that last went down, or -1; <see cref="ClearPressed"/> forgets it.</summary>
    public int PressedButton { get; private set; } = -1;

    public void ClearPressed() => PressedButton = -1;

    public void Reset()
    {
        Array.Clear(_buttonKey);
        Array.Clear(_axes);
        Array.Clear(_stickKey);
        Array.Clear(_buttonDown);
        PressedButton = -1;
        Array.Clear(_connected);
        Array.Clear(_holds);
    }

    /// <summary>The key a pad button stands for at this moment.</summary>
    public static Key KeyFor(PadButton b, bool inMenu) => b switch
    {
        PadButton.DpadLeft => Key.Left,
        PadButton.DpadRight => Key.Right,
        PadButton.DpadUp => Key.Up,
        PadButton.DpadDown => Key.Down,
        PadButton.A => Key.Space,
        PadButton.B => inMenu ? Key.Escape : Key.Down,
        PadButton.Start => Key.P,
        _ => Key.None,
    };

    /// <summary>Applies one pad event. Calls <paramref name="changed"/> for each key whose pad hold
    /// changed (the caller sets the key's state); returns true when the event was a player's action
    /// (a press or a stick push, not a release or a connection).</summary>
    public bool Apply(in InputEvent e, Action<Key, bool> changed)
    {
        if ((uint)e.Pad >= PadNames.MaxPads) return false;
        int pad = e.Pad;
        switch (e.Kind)
        {
            case InputEventKind.PadConnected:
                if (e.Down) { _connected[pad] = true; return false; }
                Drop(pad, changed);
                return false;
            case InputEventKind.PadButton:
            {
                if ((uint)e.Code >= PadNames.ButtonCount) return false;
                _connected[pad] = true;
                Key held = _buttonKey[pad, e.Code];
                bool wasDown = _buttonDown[pad, e.Code];
                _buttonDown[pad, e.Code] = e.Down;
                if (e.Down && !wasDown) PressedButton = e.Code;
                if (e.Down)
                {
                    if (held != Key.None) return false;          // already down
                    Key k = KeyFor((PadButton)e.Code, Input.PadInMenu);
                    _buttonKey[pad, e.Code] = k == Key.None ? Key.None : k;
                    if (k != Key.None) Hold(k, changed);
                    return k != Key.None || !wasDown;
                }
                if (held == Key.None) return false;
                _buttonKey[pad, e.Code] = Key.None;
                Release(held, changed);
                return false;
            }
            case InputEventKind.PadAxis:
            {
                if ((uint)e.Code >= PadNames.AxisCount || !float.IsFinite(e.Value)) return false;
                _connected[pad] = true;
                _axes[pad, e.Code] = Math.Clamp(e.Value, -1f, 1f);
                if (e.Code is not ((int)PadAxis.LX or (int)PadAxis.LY)) return false;
                return UpdateStick(pad, changed);
            }
        }
        return false;
    }

    private bool UpdateStick(int pad, Action<Key, bool> changed)
    {
        float x = _axes[pad, (int)PadAxis.LX], y = _axes[pad, (int)PadAxis.LY];
        Key now = _stickKey[pad];
        // Still pushed the same way: keep it (the gap between the two thresholds).
        if (now != Key.None && Along(now, x, y) > ReleaseAt && Dominant(x, y) is var d && (d == now || d == Key.None)) return false;
        Key next = Math.Max(Math.Abs(x), Math.Abs(y)) > PressAt ? Dominant(x, y) : Key.None;
        if (next == now) return false;
        _stickKey[pad] = next;
        if (now != Key.None) Release(now, changed);
        if (next != Key.None) Hold(next, changed);
        return next != Key.None;
    }

    /// <summary>The arrow of the larger push past <see cref="PressAt"/> (y grows downwards), or none.</summary>
    private static Key Dominant(float x, float y)
    {
        if (Math.Max(Math.Abs(x), Math.Abs(y)) <= PressAt) return Key.None;
        if (Math.Abs(x) >= Math.Abs(y)) return x < 0 ? Key.Left : Key.Right;
        return y < 0 ? Key.Up : Key.Down;
    }

    private static float Along(Key k, float x, float y) => k switch
    {
        Key.Left => -x,
        Key.Right => x,
        Key.Up => -y,
        Key.Down => y,
        _ => 0,
    };

    /// <summary>A pad that went away lets go of everything it held.</summary>
    private void Drop(int pad, Action<Key, bool> changed)
    {
        _connected[pad] = false;
        for (int b = 0; b < PadNames.ButtonCount; b++)
        {
            _buttonDown[pad, b] = false;
            Key k = _buttonKey[pad, b];
            if (k == Key.None) continue;
            _buttonKey[pad, b] = Key.None;
            Release(k, changed);
        }
        for (int a = 0; a < PadNames.AxisCount; a++) _axes[pad, a] = 0;
        if (_stickKey[pad] != Key.None)
        {
            Key k = _stickKey[pad];
            _stickKey[pad] = Key.None;
            Release(k, changed);
        }
    }

    private void Hold(Key k, Action<Key, bool> changed)
    {
        _holds[(int)k]++;
        changed(k, true);
    }

    private void Release(Key k, Action<Key, bool> changed)
    {
        if (_holds[(int)k] > 0) _holds[(int)k]--;
        changed(k, false);
    }
}

using System.Numerics;
using LaneRunner.Engine;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The window's input as events: what changed in raylib's keyboard, mouse, touch, gamepad, focus and size state
/// since the last frame. This is the input boundary; a recording of these events replays the session.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private static readonly (KeyboardKey Raylib, int Name)[] Keys = BuildKeys();

    private static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly bool[] _keyDown = new bool[Keys.Length];
    private readonly bool[] _buttonDown = new bool[3];
    private readonly TouchTracker _touches = new();
    private readonly int[] _touchIds = new int[TouchTracker.MaxTouches];
    private readonly Vector2[] _touchPos = new Vector2[TouchTracker.MaxTouches];
    private readonly char[] _typed = new char[64];
    private readonly WindowGamepads _pads = new();
    private Vector2 _mouse = new(float.NaN, float.NaN);
    private bool _focused = true;

    /// <summary>Every key raylib names (any of them may be bound to an action), by raylib's number.</summary>
    private static (KeyboardKey, int)[] BuildKeys()
    {
        var r = new List<(KeyboardKey, int)>();
        for (int i = 0; i < KeyNames.Count; i++)
        {
            int code = KeyCodes.CodeOf(i);
            // F12 is not read here: raylib is made to see it held (see WindowScreenshots). Android's keys
            // have no desktop key.
            if (code < 32 || KeyNames.NameOf(i) == "F12") continue;
            r.Add(((KeyboardKey)code, i));
        }
        return r.ToArray();
    }

    public void Poll(InputFrame frame)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != Input.ScreenWidth || h != Input.ScreenHeight) frame.Add(InputEvent.Resize(w, h));

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            frame.Add(InputEvent.FocusChange(focused));
        }

        for (int i = 0; i < Keys.Length; i++)
        {
            KeyboardKey k = Keys[i].Raylib;
            // A tap shorter than a frame still counts as one frame held.
            bool pressed = Raylib.IsKeyPressed(k);
            bool down = Raylib.IsKeyDown(k) || pressed;
            if (pressed && _keyDown[i])
            {
                // Released and pressed again since the last frame.
                frame.Add(InputEvent.KeyChange(Keys[i].Name, false));
                frame.Add(InputEvent.KeyChange(Keys[i].Name, true));
            }
            else if (down != _keyDown[i]) frame.Add(InputEvent.KeyChange(Keys[i].Name, down));
            _keyDown[i] = down;
        }

        Vector2 m = Raylib.GetMousePosition();
        if (m != _mouse)
        {
            _mouse = m;
            frame.Add(InputEvent.MouseMove(m));
        }
        for (int b = 0; b < MouseButtons.Length; b++)
        {
            bool down = Raylib.IsMouseButtonDown(MouseButtons[b]) || Raylib.IsMouseButtonPressed(MouseButtons[b]);
            if (!down && !_buttonDown[b] && Raylib.IsMouseButtonReleased(MouseButtons[b]))
            {
                // A press and release that both came between two frames shows only as a release: still a click.
                frame.Add(InputEvent.ButtonChange(b, true));
                frame.Add(InputEvent.ButtonChange(b, false));
                continue;
            }
            if (down == _buttonDown[b]) continue;
            _buttonDown[b] = down;
            frame.Add(InputEvent.ButtonChange(b, down));
        }

        int count = Math.Min(TouchTracker.MaxTouches, Raylib.GetTouchPointCount());
        for (int i = 0; i < count; i++)
        {
            _touchIds[i] = Raylib.GetTouchPointId(i);
            _touchPos[i] = Raylib.GetTouchPosition(i);
        }
        _touches.Update(new ReadOnlySpan<int>(_touchIds, 0, count), new ReadOnlySpan<Vector2>(_touchPos, 0, count), frame);

        _pads.Poll(frame);

        int n = 0;
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c < 32 || c == 127) continue;
            if (c > 0xFFFF)
            {
                if (n + 2 > _typed.Length) break;
                string pair = char.ConvertFromUtf32(c);
                _typed[n++] = pair[0];
                _typed[n++] = pair[1];
            }
            else if (n < _typed.Length) _typed[n++] = (char)c;
        }
        // Only typing allocates (one short string per frame with keystrokes).
        if (n > 0) frame.Add(InputEvent.Typed(new string(_typed, 0, n)));
    }
}

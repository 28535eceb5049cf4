using LaneRunner.Engine;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// Reads every gamepad raylib knows into <see cref="PadState"/>s each frame and lets the
/// <see cref="PadTracker"/> turn the changes into events. A pad plugged in or pulled out during play
/// is picked up or dropped on the next frame (raylib asks GLFW every frame).
/// </summary>
internal sealed class WindowGamepads
{
    private readonly PadState[] _pads = new PadState[PadNames.MaxPads];
    private readonly PadTracker _tracker = new();
    private readonly bool[] _wasThere = new bool[PadNames.MaxPads];

    public WindowGamepads()
    {
        for (int i = 0; i < _pads.Length; i++) _pads[i] = new PadState();
    }

    public void Poll(InputFrame frame)
    {
        for (int pad = 0; pad < _pads.Length; pad++)
        {
            PadState p = _pads[pad];
            bool there = Raylib.IsGamepadAvailable(pad);
            if (there != _wasThere[pad])
            {
                _wasThere[pad] = there;
                // Only on a change, so the name's string is made once per connection.
                Log.Info(there ? "Gamepad " + pad + " connected: " + Raylib.GetGamepadName_(pad) : "Gamepad " + pad + " removed.");
            }
            if (!there)
            {
                p.Connected = false;
                continue;
            }
            p.Connected = true;
            for (int b = 0; b < PadNames.ButtonCount; b++)
            {
                // raylib numbers its buttons from 1 (0 is "unknown") in the order of PadButton.
                var rb = (GamepadButton)(b + 1);
                p.Buttons[b] = Raylib.IsGamepadButtonDown(pad, rb) || Raylib.IsGamepadButtonPressed(pad, rb);
            }
            int axes = Math.Min(PadNames.AxisCount, Raylib.GetGamepadAxisCount(pad));
            for (int a = 0; a < PadNames.AxisCount; a++) p.Axes[a] = a < axes ? Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)a) : 0f;
        }
        _tracker.Update(_pads, frame);
    }
}

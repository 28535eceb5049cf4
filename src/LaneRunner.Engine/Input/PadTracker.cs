namespace LaneRunner.Engine;

/// <summary>
/// Turns the pads a window reports each frame into gamepad events: a pad that appears connects, one that
/// is gone disconnects (it lets go of everything), a button that changed goes down or up, an axis that
/// moved by a step reports its new position. Axis positions are rounded to <see cref="AxisStep"/>, so a
/// resting stick's noise makes no events and a replay stays small.
/// </summary>
public sealed class PadTracker
{
    public const float AxisStep = 0.05f;

    private readonly PadState[] _last = new PadState[PadNames.MaxPads];

    public PadTracker()
    {
        for (int i = 0; i < _last.Length; i++) _last[i] = new PadState();
    }

    public void Reset()
    {
        foreach (PadState p in _last) p.Clear();
    }

    public void Update(PadState[] pads, InputFrame into)
    {
        int n = Math.Min(pads.Length, _last.Length);
        for (int pad = 0; pad < n; pad++)
        {
            PadState now = pads[pad], last = _last[pad];
            if (!now.Connected)
            {
                if (last.Connected) into.Add(InputEvent.PadConnection(pad, false));
                last.Clear();
                continue;
            }
            if (!last.Connected)
            {
                into.Add(InputEvent.PadConnection(pad, true));
                last.Connected = true;
            }
            for (int b = 0; b < PadNames.ButtonCount; b++)
            {
                if (now.Buttons[b] == last.Buttons[b]) continue;
                last.Buttons[b] = now.Buttons[b];
                into.Add(InputEvent.PadButtonChange(pad, (PadButton)b, now.Buttons[b]));
            }
            for (int a = 0; a < PadNames.AxisCount; a++)
            {
                float v = Quantize(now.Axes[a]);
                if (v == last.Axes[a]) continue;
                last.Axes[a] = v;
                into.Add(InputEvent.PadAxisChange(pad, (PadAxis)a, v));
            }
        }
    }

    private static float Quantize(float v)
    {
        if (!float.IsFinite(v)) return 0;
        v = Math.Clamp(v, -1f, 1f);
        // Two decimals, so 0.8 is written as 0.8; adding 0 turns -0 into 0.
        return MathF.Round(MathF.Round(v / AxisStep) * AxisStep, 2) + 0f;
    }
}

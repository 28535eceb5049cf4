namespace LaneRunner.Engine;

/// <summary>One gamepad as the window sees it this frame: there or not, its buttons and axes
/// (the host fills it from raylib; tests fill it by hand).</summary>
public sealed class PadState
{
    public bool Connected;
    public readonly bool[] Buttons = new bool[PadNames.ButtonCount];
    public readonly float[] Axes = new float[PadNames.AxisCount];

    public void Clear()
    {
        Connected = false;
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }
}

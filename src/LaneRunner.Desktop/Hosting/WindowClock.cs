using LaneRunner.Engine;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>Real frame time from raylib, clamped so a stall (a dragged window, a debugger) is one long
/// frame rather than a jump.</summary>
internal sealed class WindowClock : IFrameClock
{
    public const float LongestFrame = 0.1f;

    public bool NextFrame(out float deltaTime)
    {
        deltaTime = Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame);
        return true;
    }
}

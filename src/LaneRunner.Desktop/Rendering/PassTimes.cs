using System.Diagnostics;

namespace LaneRunner.Desktop;

/// <summary>
/// Wall time of each drawing pass, summed over frames, for the benchmark. When on, each mark waits for
/// the GPU to finish what was sent so far, so a pass is charged its own work and not the next one's.
/// Off by default: a normal frame never waits.
/// </summary>
public static class PassTimes
{
    public const int World = 0, Mask = 1, Effects = 2, Final = 3, Ui = 4, Count = 5;
    public static readonly string[] Names = { "world", "outlineMask", "effects", "final", "ui" };

    public static bool Enabled;
    public static readonly double[] Seconds = new double[Count];
    public static long Frames;

    private static long _mark;
    private static bool _noFinish;

    public static void Reset()
    {
        Array.Clear(Seconds);
        Frames = 0;
    }

    /// <summary>Starts timing a frame.</summary>
    public static void Begin()
    {
        if (!Enabled) return;
        Finish();
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark to <paramref name="pass"/>.</summary>
    public static void Mark(int pass)
    {
        if (!Enabled) return;
        Finish();
        long now = Stopwatch.GetTimestamp();
        Seconds[pass] += (now - _mark) / (double)Stopwatch.Frequency;
        _mark = now;
        if (pass == Ui) Frames++;
    }

    private static void Finish()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (_noFinish) return;
        try { GlNative.glFinish(); }
        catch (EntryPointNotFoundException) { _noFinish = true; }
    }

    /// <summary>Mean milliseconds per frame of a pass.</summary>
    public static double MeanMs(int pass) => Frames > 0 ? Seconds[pass] * 1000.0 / Frames : 0;
}

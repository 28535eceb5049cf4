using System.Diagnostics;
using System.Text.Json;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>Time from the process's start to the first frame the window showed, measured once.</summary>
public static class ColdStart
{
    /// <summary>Milliseconds from process start to the end of the first drawn frame; null until then.</summary>
    public static double? Milliseconds { get; private set; }

    /// <summary>Called after each drawn frame; only the first one counts.</summary>
    public static void FrameDrawn()
    {
        if (Milliseconds.HasValue) return;
        double ms;
        try
        {
            using Process self = Process.GetCurrentProcess();
            ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return;
        }
        Milliseconds = Math.Round(ms, 1);
        Log.Info("First frame drawn " + Milliseconds.Value.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms after start");
    }

    /// <summary>The report's "coldStartMs" (null in a run that drew nothing).</summary>
    public static void WriteReport(Utf8JsonWriter w)
    {
        if (Milliseconds.HasValue) w.WriteNumber("coldStartMs", Milliseconds.Value);
        else w.WriteNull("coldStartMs");
    }
}

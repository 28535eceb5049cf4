using System.Globalization;

namespace LaneRunner.Desktop;

/// <summary>The benchmark's per-pass figures of the windowed run: mean milliseconds per frame of each
/// drawing pass, timed with the GPU finished at each mark (so their sum is above a free-running frame).</summary>
public static class PassReport
{
    /// <summary>Runs <paramref name="windowed"/> once with pass timing on, then returns the JSON members
    /// (without braces) to print, or null when nothing was drawn.</summary>
    public static string Measure(Action windowed)
    {
        PassTimes.Reset();
        PassTimes.Enabled = true;
        try { windowed(); }
        finally { PassTimes.Enabled = false; }
        if (PassTimes.Frames == 0) return null;
        var inv = CultureInfo.InvariantCulture;
        var parts = new List<string>();
        for (int i = 0; i < PassTimes.Count; i++) parts.Add("\"" + PassTimes.Names[i] + "\": " + PassTimes.MeanMs(i).ToString("F2", inv));
        return "\"passMs\": { " + string.Join(", ", parts) + " }, \"passFrames\": " + PassTimes.Frames;
    }
}

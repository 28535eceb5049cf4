/*
 * Builds one compact JSON object in memory from a day and its best run, and returns it as a
 * string.
 */
using System.Text;
using System.Text.Json;

namespace LaneRunner.Game;

/// <summary>The daily command's output: the day, its track seed and the best run kept for it (null when none),
/// e.g. <c>{"date":"2025-03-04","seed":123,"best":{"distance":412,"score":1630,"seconds":48.2,"file":"..."}}</c>.</summary>
public static class DailyReport
{
    public static string ToJson(DailyDate date, DailyBest best)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, so this block must end and flush it into the stream
        // before the bytes are read below.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("date", date.ToString());
            w.WriteNumber("seed", date.Seed);
            if (best == null) w.WriteNull("best");
            else
            {
                w.WriteStartObject("best");
                w.WriteNumber("distance", best.Distance);
                w.WriteNumber("score", best.Score);
                // Rounds to tenths: 1204 samples of 0.04 s are 48.16 s, 481.6 rounds to 482,
                // giving 48.2.
                w.WriteNumber("seconds", MathF.Round(best.Seconds * 10f) / 10f);
                w.WriteString("file", DailyStore.PathOf(date));
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}

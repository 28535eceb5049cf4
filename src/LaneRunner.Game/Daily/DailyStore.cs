using System.Globalization;
using System.Text;
using System.Text.Json;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The best daily run of each day, one file per day in the data folder's <c>daily/</c>, named by the date
/// (<c>2025-03-04.jsonl</c>): a header line <c>{"format":"lanerunner-daily","version":1,"date":...,"seed":N,
/// "distance":M,"score":S,"model":K,"step":0.04}</c>, then one <c>[x,y,d]</c> line per sample of the path.
/// Written whole through a temp file; at most <see cref="Kept"/> days are kept, the oldest go first. A file
/// that cannot be read or is damaged counts as no best (and is logged), never as an error of the run.
/// </summary>
public static class DailyStore
{
    public const string FolderName = "daily";
    public const string FormatName = "lanerunner-daily";
    public const int Version = 1;
    public const int Kept = 30;

    /// <summary>The most a kept best can hold: <see cref="DailyGhostPath.MaxSamples"/> (three hours) lines of at most
    /// about 26 bytes ("[-6.123,12.345,9999999.99]") are 7 MB; a bigger file is not one of ours.</summary>
    public const int MaxBytes = 10 << 20;

    public static string Folder => DataFolder.File(FolderName);

    public static string PathOf(DailyDate d) => System.IO.Path.Combine(Folder, d + ".jsonl");

    /// <summary>The kept best of that day, or null when there is none (or it is damaged).</summary>
    public static DailyBest Read(DailyDate date)
    {
        string path = PathOf(date);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        try
        {
            byte[] bytes = DataFolder.ReadBounded(path, MaxBytes);
            if (bytes == null) return Damaged(path, "it is too large");
            return Parse(date, Encoding.UTF8.GetString(bytes), out string problem) ?? Damaged(path, problem);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The daily best '" + path + "' cannot be read: " + e.Message);
            return null;
        }
    }

    private static DailyBest Damaged(string path, string problem)
    {
        Log.Error("The daily best '" + path + "' is damaged (" + problem + "); the day counts as not yet run.");
        return null;
    }

    public static DailyBest Parse(DailyDate date, string text, out string problem)
    {
        problem = null;
        string[] lines = text.Split('\n');
        try
        {
            using (JsonDocument doc = JsonDocument.Parse(lines[0]))
            {
                JsonElement h = doc.RootElement;
                if (h.ValueKind != JsonValueKind.Object || !h.TryGetProperty("format", out JsonElement f) || f.ValueKind != JsonValueKind.String || f.GetString() != FormatName)
                { problem = "no daily header"; return null; }
                if (Int(h, "version") != Version) { problem = "another version"; return null; }
                if (!h.TryGetProperty("date", out JsonElement d) || d.ValueKind != JsonValueKind.String || !DailyDate.TryParse(d.GetString(), out DailyDate fileDate) || fileDate != date)
                { problem = "its date is not the day of its name"; return null; }
                var best = new DailyBest
                {
                    Date = date,
                    Seed = Int(h, "seed") ?? date.Seed,
                    Distance = Int(h, "distance") ?? -1,
                    Score = Int(h, "score") ?? 0,
                    Model = Int(h, "model") ?? 0,
                };
                if (best.Distance < 0) { problem = "no distance"; return null; }
                if (best.Model < 0 || best.Model >= ModelLibrary.RunnerModelCount) best.Model = 0;
                if (h.TryGetProperty("step", out JsonElement st) && st.ValueKind == JsonValueKind.Number && st.TryGetSingle(out float step) && step >= 0.01f && step <= 1f)
                    best.Step = step;
                for (int i = 1; i < lines.Length; i++)
                {
                    string line = lines[i].Trim();
                    if (line.Length == 0) continue;
                    if (best.Path.Count >= DailyGhostPath.MaxSamples) break;
                    using JsonDocument s = JsonDocument.Parse(line);
                    JsonElement a = s.RootElement;
                    if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != 3 || !Num(a[0], out float x) || !Num(a[1], out float y) || !Num(a[2], out float dist))
                    { problem = "line " + (i + 1).ToString(CultureInfo.InvariantCulture) + " is not a sample [x,y,d]"; return null; }
                    best.Path.Add(x, y, dist);
                }
                return best;
            }
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return null;
        }
        catch (InvalidOperationException)
        {
            // JSON allows an escape of half a surrogate pair; text cannot hold it.
            problem = "a string in it is not valid text";
            return null;
        }
    }

    private static int? Int(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) ? n : null;

    private static bool Num(JsonElement e, out float v)
    {
        v = 0f;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out v) && float.IsFinite(v) && MathF.Abs(v) < 1e7f;
    }

    public static string Format(DailyBest b)
    {
        var sb = new StringBuilder(64 + b.Path.Count * 24);
        sb.Append("{\"format\":\"").Append(FormatName).Append("\",\"version\":").Append(Version)
          .Append(",\"game\":").Append(JsonSerializer.Serialize(GameVersion.Text))
          .Append(",\"date\":\"").Append(b.Date.ToString()).Append('"')
          .Append(",\"seed\":").Append(b.Seed.ToString(CultureInfo.InvariantCulture))
          .Append(",\"distance\":").Append(b.Distance.ToString(CultureInfo.InvariantCulture))
          .Append(",\"score\":").Append(b.Score.ToString(CultureInfo.InvariantCulture))
          .Append(",\"model\":").Append(b.Model.ToString(CultureInfo.InvariantCulture))
          .Append(",\"step\":").Append(b.Step.ToString("R", CultureInfo.InvariantCulture)).Append("}\n");
        for (int i = 0; i < b.Path.Count; i++)
        {
            sb.Append('[').Append(b.Path.X(i).ToString("0.###", CultureInfo.InvariantCulture))
              .Append(',').Append(b.Path.Y(i).ToString("0.###", CultureInfo.InvariantCulture))
              .Append(',').Append(b.Path.Distance(i).ToString("0.##", CultureInfo.InvariantCulture)).Append("]\n");
        }
        return sb.ToString();
    }

    /// <summary>Keeps <paramref name="best"/> as its day's best and prunes old days; false (logged) when the
    /// folder cannot be written.</summary>
    public static bool Write(DailyBest best)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            DataFolder.WriteAtomically(PathOf(best.Date), Encoding.UTF8.GetBytes(Format(best)));
            Prune(Kept);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFolderException)
        {
            Log.Error("The daily best could not be saved: " + e.Message);
            return false;
        }
    }

    /// <summary>Removes all but the <paramref name="keep"/> latest days. Only files named like a day are
    /// counted or touched.</summary>
    public static void Prune(int keep)
    {
        if (!Directory.Exists(Folder)) return;
        var days = new List<string>();
        foreach (string f in Directory.EnumerateFiles(Folder, "*.jsonl"))
        {
            string name = System.IO.Path.GetFileNameWithoutExtension(f);
            if (DailyDate.TryParse(name, out _)) days.Add(name);
        }
        if (days.Count <= keep) return;
        days.Sort(StringComparer.Ordinal);     // YYYY-MM-DD sorts by date
        for (int i = 0; i < days.Count - keep; i++)
        {
            try { File.Delete(System.IO.Path.Combine(Folder, days[i] + ".jsonl")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("An old daily best could not be removed: " + e.Message); }
        }
    }
}

using System.Text;

namespace LaneRunner.Engine;

/// <summary>The preference store: integers under string keys, kept in prefs.txt in the data folder.
/// Every write is saved at once, atomically, so a crash never loses or mangles the store.</summary>
public static class PlayerPrefs
{
    private static readonly Dictionary<string, int> Values = new(StringComparer.Ordinal);
    private static string _loadedFrom;

    /// <summary>False keeps the store in memory only (tests that do not care about the disk).</summary>
    public static bool Persist = true;

    public const string FileName = "prefs.txt";

    /// <summary>The real file is well under 4 KiB; anything past this is not ours and is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static void EnsureLoaded()
    {
        string path;
        try { path = DataFolder.Path; }
        catch (DataFolderException)
        {
            // No folder to keep preferences in: defaults, in memory (the start-up check says why).
            path = "";
        }
        if (_loadedFrom == path) return;
        _loadedFrom = path;
        Values.Clear();
        if (!Persist || path.Length == 0) return;
        string file = System.IO.Path.Combine(path, FileName);
        try
        {
            if (!File.Exists(file) && !Directory.Exists(file)) return;
            byte[] bytes = DataFolder.ReadBounded(file, MaxFileBytes);
            if (bytes == null)
            {
                Log.Error("Preferences " + file + " are larger than " + MaxFileBytes / 1024 + " KiB and not ours; using defaults.");
                return;
            }
            foreach (string raw in Encoding.UTF8.GetString(bytes).Split('\n'))
            {
                string line = raw.TrimEnd('\r');
                int eq = line.LastIndexOf('=');
                if (eq <= 0) continue;
                if (int.TryParse(line.AsSpan(eq + 1), System.Globalization.NumberStyles.Integer,
                        System.Globalization.CultureInfo.InvariantCulture, out int v))
                    Values[line.Substring(0, eq)] = v;
            }
        }
        catch (Exception e)
        {
            Values.Clear();
            Log.Error("Preferences could not be read (" + e.Message + "); using defaults.");
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Values.ContainsKey(key);
    }

    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        if (Values.TryGetValue(key, out int old) && old == value) return;
        Values[key] = value;
        Save();
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (Values.Remove(key)) Save();
    }

    /// <summary>Every stored key and value, sorted by key.</summary>
    public static SortedDictionary<string, int> Snapshot()
    {
        EnsureLoaded();
        return new SortedDictionary<string, int>(Values, StringComparer.Ordinal);
    }

    /// <summary>Forgets the in-memory copy so the next read reloads from disk (tests, folder change).</summary>
    public static void Reset()
    {
        _loadedFrom = null;
        Values.Clear();
    }

    private static void Save()
    {
        if (!Persist || string.IsNullOrEmpty(_loadedFrom)) return;
        var sb = new StringBuilder();
        foreach (var kv in new SortedDictionary<string, int>(Values, StringComparer.Ordinal))
            sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        try
        {
            // The store changes at every death, pause and continue; a synced write each time would stall the
            // game, so it is flushed to the system only. A crash of the game still leaves a whole file.
            DataFolder.WriteAtomically(System.IO.Path.Combine(DataFolder.Path, FileName), Encoding.UTF8.GetBytes(sb.ToString()), syncToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFolderException)
        {
            Log.Error("Preferences could not be saved: " + e.Message);
        }
    }
}

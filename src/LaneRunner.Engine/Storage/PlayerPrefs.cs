using System.Text;

namespace LaneRunner.Engine;

/// <summary>The preference store: integers under string keys, kept in prefs.txt in the config folder
/// (<see cref="DataFolder.ConfigPath"/>).
/// Every write is saved atomically, so a crash never mangles the store; with <see cref="CoalesceSeconds"/> set,
/// changes are gathered and written together (reads always come from memory).</summary>
public static class PlayerPrefs
{
    private static readonly Dictionary<string, int> Values = new(StringComparer.Ordinal);
    private static string _loadedFrom;

    /// <summary>False keeps the store in memory only (tests that do not care about the disk).</summary>
    public static bool Persist = true;

    public const string FileName = "prefs.txt";

    /// <summary>The real file is well under 4 KiB; anything past this is not ours and is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Seconds a change may wait before it is written; 0 writes every change at once. The game
    /// changes the store at every death, pause and continue, often several keys in one frame, so the host
    /// coalesces: at most one write per this many seconds, and always on <see cref="Flush"/> (scene change,
    /// exit).</summary>
    public static float CoalesceSeconds;
    private static bool _dirty;
    private static float _waited;

    /// <summary>Advances the write delay by a frame; writes the pending change once it is due.</summary>
    public static void Tick(float seconds)
    {
        if (!_dirty) return;
        _waited += seconds;
        if (_waited >= CoalesceSeconds) Flush();
    }

    /// <summary>Writes a pending change now. Safe from another thread (a crash report): writes never overlap.</summary>
    public static void Flush()
    {
        lock (WriteGate)
        {
            if (!_dirty) return;
            _dirty = false;
            _waited = 0f;
            Save();
        }
    }

    private static readonly object WriteGate = new();
    // Sorting with a comparer object wraps it in a new delegate at every call; this one is made once.
    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;
    // Kept between writes (only ever used under WriteGate).
    private static readonly List<string> _keys = new();
    private static readonly StringBuilder _text = new(1024);
    private static char[] _chars = new char[1024];
    private static byte[] _bytes = new byte[1024];
    private static string _pathFor, _path;

    private static void Changed()
    {
        if (CoalesceSeconds > 0f) _dirty = true;
        else lock (WriteGate) Save();
    }

    private static void EnsureLoaded()
    {
        string path;
        try { path = DataFolder.ConfigPath; }
        catch (DataFolderException)
        {
            // No folder to keep preferences in: defaults, in memory (the start-up check says why).
            path = "";
        }
        if (_loadedFrom == path) return;
        Flush();   // a change still waiting belongs to the folder it was made in
        _loadedFrom = path;
        _readOnly = false;
        Values.Clear();
        if (!Persist || path.Length == 0) return;
        string file = System.IO.Path.Combine(path, FileName);
        for (int attempt = 1; ; attempt++)
        {
            string problem;
            try
            {
                byte[] bytes = DataFolder.ReadBounded(file, MaxFileBytes);
                if (bytes != null)
                {
                    Parse(bytes);
                    return;
                }
                problem = "it is larger than " + MaxFileBytes / 1024 + " KiB, so not ours";
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return; }
            catch (UnusableFileException e) { problem = e.Message; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Perhaps only out of reach for a moment (a backup or sync tool holding it).
                problem = e.Message;
                if (attempt < ReadTries)
                {
                    Thread.Sleep(RetryPauseMs * attempt);
                    continue;
                }
            }
            // A file that could not be read is never replaced: it may hold the player's key bindings and
            // settings. The session goes on with defaults in memory.
            Values.Clear();
            _readOnly = true;
            Log.Error("Preferences " + file + " cannot be read (" + problem + "); they are left as they are, defaults "
                      + "are used and no preference is saved until the game is restarted.");
            return;
        }
    }

    // Tries before an unreadable file is given up on, and the pause before each new try.
    private const int ReadTries = 3;
    private const int RetryPauseMs = 40;

    /// <summary>True once the file in use could not be read: nothing is written to it in this session.</summary>
    public static bool ReadOnly
    {
        get
        {
            EnsureLoaded();
            return _readOnly;
        }
    }

    private static bool _readOnly;

    private static void Parse(byte[] bytes)
    {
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

    /// <summary>Moves prefs.txt from the data folder, where the game used to keep it, into the config folder,
    /// once (see <see cref="MoveFile"/>). Call at start-up, before the store is read. Returns a line for the
    /// log, or null when there was nothing to move.</summary>
    public static string MoveFromDataFolder()
    {
        string data, config;
        try
        {
            data = DataFolder.Path;
            config = DataFolder.ConfigPath;
        }
        catch (DataFolderException) { return null; }
        if (data == config) return null;
        string message = MoveFile(data, config, out bool kept);
        // The new place could not take them: they are read from the old one for this run.
        if (!kept) DataFolder.ConfigInDataFolder();
        // A store already read from the new place (empty then) is read again.
        lock (WriteGate)
        {
            if (!_dirty && _loadedFrom == config) _loadedFrom = null;
        }
        return message;
    }

    /// <summary>Moves <see cref="FileName"/> from <paramref name="fromFolder"/> into <paramref name="toFolder"/>:
    /// only when the new folder has none yet, and only a file that can be read whole (one that cannot stays
    /// where it is, and the game starts from defaults). The copy is on the disk before the old file goes, so
    /// nothing is lost however the game is stopped. <paramref name="kept"/> is false when the file is still in
    /// the old folder because the new one could not be written. Returns a line for the log, or null when there
    /// was nothing to move.</summary>
    public static string MoveFile(string fromFolder, string toFolder, out bool kept)
    {
        kept = true;
        string from = System.IO.Path.Combine(fromFolder, FileName), to = System.IO.Path.Combine(toFolder, FileName);
        if (!File.Exists(from) || File.Exists(to) || Directory.Exists(to)) return null;
        byte[] bytes;
        try { bytes = DataFolder.ReadBounded(from, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "Preferences " + from + " cannot be read (" + e.Message + "); left where they are, not moved to " + to + ".";
        }
        if (bytes == null) return "Preferences " + from + " are larger than " + MaxFileBytes / 1024 + " KiB; left where they are, not moved to " + to + ".";
        try
        {
            Directory.CreateDirectory(toFolder);
            DataFolder.WriteAtomically(to, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            kept = false;
            return "Preferences could not be moved to " + to + " (" + e.Message + "); they stay in " + from + ".";
        }
        try { File.Delete(from); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Preferences were copied to " + to + ", but the old " + from + " could not be removed (" + e.Message + ").";
        }
        return "Preferences moved from " + from + " to " + to + ".";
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
        Changed();
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (Values.Remove(key)) Changed();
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
        Flush();
        _loadedFrom = null;
        _readOnly = false;
        Values.Clear();
    }

    /// <summary>Writes the store into the folder it was loaded from: a change waiting across a folder change
    /// belongs to the old one.</summary>
    private static void Save()
    {
        if (!Persist || string.IsNullOrEmpty(_loadedFrom) || _readOnly) return;
        // Keys in order, one "key=value" line each. The buffers are kept: a write in the middle of a run
        // allocates next to nothing.
        _keys.Clear();
        foreach (string k in Values.Keys) _keys.Add(k);
        _keys.Sort(OrdinalOrder);
        StringBuilder sb = _text.Clear();
        foreach (string k in _keys)
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"{k}={Values[k]}\n");
        if (_chars.Length < sb.Length) _chars = new char[Math.Max(sb.Length, _chars.Length * 2)];
        sb.CopyTo(0, _chars, 0, sb.Length);
        ReadOnlySpan<char> chars = _chars.AsSpan(0, sb.Length);
        int size = Encoding.UTF8.GetByteCount(chars);
        if (_bytes.Length < size) _bytes = new byte[Math.Max(size, _bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(chars, _bytes);
        if (!ReferenceEquals(_pathFor, _loadedFrom))
        {
            _pathFor = _loadedFrom;
            _path = System.IO.Path.Combine(_loadedFrom, FileName);
        }
        try
        {
            // The store changes at every death, pause and continue; a synced write each time would stall the
            // game, so it is flushed to the system only. A crash of the game still leaves a whole file.
            DataFolder.WriteAtomicallyUnsynced(_path, _bytes, n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFolderException)
        {
            Log.Error("Preferences could not be saved: " + e.Message);
        }
    }
}

namespace LaneRunner.Engine;

/// <summary>The game's persistent data folder: $XDG_DATA_HOME/AppName, ~/.local/share/AppName,
/// %APPDATA%\AppName on Windows, or whatever the command line chose; and beside it the folders the
/// preferences and the log go to (see <see cref="UserFolders"/>).</summary>
public static class DataFolder
{
    private static string _path;

    /// <summary>The user's home folder from the system's account database, for when HOME is unset or
    /// unusable. The desktop host fills it in (it needs a native call); null leaves no fallback.</summary>
    public static Func<string> AccountHome;

    /// <summary>Flushes a folder's entries to the disk, so that a rename in it survives a power cut. The
    /// desktop host fills it in (it needs a native call); null skips it.</summary>
    public static Action<string> SyncFolder;

    /// <summary>Writes a byte buffer's first bytes into a temp file (NUL-terminated UTF-8 path) and renames it
    /// over the target, without allocating; false on any failure, leaving no temp file. The desktop host
    /// fills it in (it needs native calls); null always writes the usual way.</summary>
    public static Func<byte[], byte[], byte[], int, bool> WriteReplacing;

    /// <summary>The folder's name under the user's data folder; the game sets it at start-up.</summary>
    public static string AppName { get; set; }

    /// <summary>The folder's name under a Windows user's application data folders (where names are
    /// capitalised); <see cref="AppName"/> when unset.</summary>
    public static string WindowsAppName
    {
        get => string.IsNullOrEmpty(_windowsAppName) ? AppName : _windowsAppName;
        set => _windowsAppName = value;
    }

    private static string _windowsAppName;

    /// <summary>The folder in use. Throws <see cref="DataFolderException"/> when no home can be found.</summary>
    public static string Path
    {
        get
        {
            if (_path == null) _path = DefaultPath();
            return _path;
        }
    }

    /// <summary>Whether <see cref="Use"/> chose the folder (rather than the XDG default).</summary>
    public static bool Chosen { get; private set; }

    /// <summary>Raised when <see cref="Use"/> points the game at another folder (state kept per folder resets).</summary>
    public static event Action Changed;

    /// <summary>Points the game at another folder (the --data-dir option, tests) and tries to create it;
    /// <see cref="Check"/> says whether it can be used.</summary>
    public static void Use(string folder, bool create = true)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new DataFolderException("The data folder name is empty.");
        string full;
        try { full = System.IO.Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException("The data folder '" + folder + "' is not a usable path: " + e.Message);
        }
        _path = full;
        _configPath = _statePath = null;
        Chosen = true;
        if (create)
            try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        Changed?.Invoke();
    }

    public static string DefaultPath()
    {
        string path = UserFolders.ForThisMachine(UserFolders.Kind.Data);
        if (path != null) return path;
        throw new DataFolderException(OperatingSystem.IsWindows()
            ? "No application data folder to keep saves in (the system names none and APPDATA is unset). Use --data-dir DIR."
            : NoHome);
    }

    private const string NoHome = "No home folder to keep saves in (HOME is unset, relative or missing, and the "
                                  + "account has none). Set HOME or XDG_DATA_HOME, or use --data-dir DIR.";

    /// <summary>The folder by the XDG rules: an absolute XDG_DATA_HOME, else an absolute existing HOME,
    /// else the home of the account database. A relative or missing home would scatter saves over
    /// whatever folder the game happened to be started from, so it is refused.</summary>
    public static string Resolve(string xdgDataHome, string home, Func<string> accountHome, Func<string, bool> folderExists)
    {
        string path = UserFolders.Resolve(UserFolders.Kind.Data, false, v => v == "XDG_DATA_HOME" ? xdgDataHome : v == "HOME" ? home : null,
            accountHome, folderExists, null, Name());
        return path ?? throw new DataFolderException(NoHome);
    }

    private static string Name() =>
        string.IsNullOrEmpty(AppName) ? throw new InvalidOperationException("DataFolder.AppName must be set before the data folder is used.") : AppName;

    private static string _configPath, _statePath;

    /// <summary>Where the preferences are kept: the data folder when it was chosen (<see cref="Use"/>, so that
    /// a test or a portable copy keeps one folder) or on Windows; else the desktop's config folder
    /// ($XDG_CONFIG_HOME/AppName, ~/.config/AppName), or the data folder when there is none.</summary>
    public static string ConfigPath => _configPath ??= Beside(UserFolders.Kind.Config);

    /// <summary>Where the log is kept: as <see cref="ConfigPath"/>, with the desktop's state folder
    /// ($XDG_STATE_HOME/AppName, ~/.local/state/AppName).</summary>
    public static string StatePath => _statePath ??= Beside(UserFolders.Kind.State);

    private static string Beside(UserFolders.Kind kind)
    {
        string data = Path;
        if (Chosen) return data;
        return UserFolders.ForThisMachine(kind) ?? data;
    }

    /// <summary>Creates the config and state folders; one that cannot be made is replaced by the data folder
    /// for this run, so preferences and the log still have a home. Returns what went wrong, for the log
    /// (null when nothing did).</summary>
    public static string PrepareSideFolders()
    {
        string problems = null;
        string config = ConfigPath, state = StatePath;
        if (!TryCreate(config, out string why))
        {
            ConfigInDataFolder();
            problems = "The preferences folder " + config + " cannot be made (" + why + "); preferences stay in " + Path + ".";
        }
        if (!TryCreate(state, out why))
        {
            _statePath = Path;
            problems = (problems == null ? "" : problems + " ") + "The log folder " + state + " cannot be made (" + why + "); the log stays in " + Path + ".";
        }
        return problems;
    }

    /// <summary>Keeps the preferences in the data folder for the rest of this run (their own folder failed).</summary>
    internal static void ConfigInDataFolder() => _configPath = Path;

    private static bool TryCreate(string folder, out string why)
    {
        why = null;
        try
        {
            if (System.IO.File.Exists(folder)) { why = "a file has its name"; return false; }
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Makes sure the folder is not a file and, when <paramref name="writable"/>, that it exists
    /// (creating it) and files can be made in it. Throws <see cref="DataFolderException"/> with one line saying what is wrong.</summary>
    public static void Check(bool writable)
    {
        string dir = Path;
        try
        {
            if (System.IO.File.Exists(dir)) throw new DataFolderException("The data folder " + dir + " is a file, not a folder.");
            // A command that only reads makes nothing, not even the folder.
            if (!writable) return;
            Directory.CreateDirectory(dir);
            string probe = System.IO.Path.Combine(dir, ".write-test-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (DataFolderException) { throw; }
        catch (Exception e)
        {
            throw new DataFolderException("The data folder " + dir + " cannot be used: " + e.Message);
        }
    }

    public static string File(string name) => System.IO.Path.Combine(Path, name);

    public static string EnsureExists()
    {
        Directory.CreateDirectory(Path);
        return Path;
    }

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/>; null when it is longer. Only a regular
    /// file is read (anything else throws <see cref="UnusableFileException"/>), and in pieces rather than trusting
    /// the reported length, so a file that grows while it is read still stops at the limit.</summary>
    public static byte[] ReadBounded(string path, int maxBytes)
    {
        byte[] buffer = ReadBounded(path, maxBytes, out int length);
        if (buffer != null && length != buffer.Length) Array.Resize(ref buffer, length);
        return buffer;
    }

    /// <summary>As <see cref="ReadBounded(string, int)"/>, leaving the file's bytes at the start of a buffer that
    /// may be longer (by one byte, usually): a large file is not copied again only to trim it.</summary>
    public static byte[] ReadBounded(string path, int maxBytes, out int length)
    {
        length = 0;
        using FileStream fs = RegularFile.OpenRead(path);
        long size = fs.CanSeek ? fs.Length : 0;
        if (size > maxBytes) return null;
        // Sized by the file (a save is small), one byte over so that a file that grew meanwhile is noticed.
        var buffer = new byte[size + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return null;
        length = total;
        return buffer;
    }

    /// <summary>Writes a file so that a crash leaves either the old or the new content, never half:
    /// a temp file in the same folder, flushed (to the disk itself unless <paramref name="syncToDisk"/> is
    /// false), then renamed over the target and the folder synced. A failed write leaves no temp file.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, bool syncToDisk = true)
    {
        string dir = System.IO.Path.GetDirectoryName(path);
        string tmp = TempName(path);
        try
        {
            // Written in one piece: the stream needs no buffer of its own.
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(bytes);
                fs.Flush(syncToDisk);
            }
            System.IO.File.Move(tmp, path, true);
        }
        catch
        {
            try { System.IO.File.Delete(tmp); } catch (Exception) { }
            throw;
        }
        if (syncToDisk && !string.IsNullOrEmpty(dir))
        {
            // The new content is in place either way; a folder that cannot be synced only loses durability.
            try { SyncFolder?.Invoke(dir); } catch (Exception) { }
        }
    }

    // The last path written the quick way, as the system takes it, with its temp file's.
    private static string _quickFor;
    private static byte[] _quickTarget, _quickTemp;

    /// <summary>As <see cref="WriteAtomically(string, ReadOnlySpan{byte}, bool)"/> without syncing to the disk,
    /// for a file rewritten often (the preferences): straight through the system where the host can, so a
    /// write allocates nothing; the usual way otherwise, or when that fails (which then reports why).</summary>
    public static void WriteAtomicallyUnsynced(string path, byte[] bytes, int length)
    {
        Func<byte[], byte[], byte[], int, bool> quick = WriteReplacing;
        if (quick != null)
        {
            if (!ReferenceEquals(path, _quickFor))
            {
                _quickTarget = Zero(path);
                _quickTemp = Zero(TempName(path));
                _quickFor = path;
            }
            if (quick(_quickTemp, _quickTarget, bytes, length)) return;
        }
        WriteAtomically(path, bytes.AsSpan(0, length), syncToDisk: false);
    }

    private static byte[] Zero(string s)
    {
        var b = new byte[System.Text.Encoding.UTF8.GetByteCount(s) + 1];
        System.Text.Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        return b;
    }

    private const string TempMark = ".tmp-";

    private static string TempName(string path) => path + TempMark + Environment.ProcessId;

    /// <summary>Deletes the temp files that killed or crashed writers of <paramref name="ownFiles"/> left in
    /// <paramref name="folder"/> (any but this process's own), called at start-up while the folder lock is held;
    /// with no names given, those of every file (a folder only the game writes, such as the cache). Only the
    /// game's own temp names go: a file's name, the mark and a process number. Returns how many went.</summary>
    public static int RemoveStaleTemps(string folder, params string[] ownFiles)
    {
        int removed = 0;
        string own = TempMark + Environment.ProcessId;
        if (string.IsNullOrEmpty(folder)) return 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (string f in Directory.EnumerateFiles(folder, "*" + TempMark + "*"))
            {
                string name = System.IO.Path.GetFileName(f);
                int at = name.LastIndexOf(TempMark, StringComparison.Ordinal);
                if (at <= 0 || name.EndsWith(own, StringComparison.Ordinal)) continue;
                if (ownFiles.Length > 0 && Array.IndexOf(ownFiles, name.Substring(0, at)) < 0) continue;
                bool digits = at + TempMark.Length < name.Length;
                for (int i = at + TempMark.Length; i < name.Length && digits; i++) digits = char.IsAsciiDigit(name[i]);
                if (!digits) continue;
                try { System.IO.File.Delete(f); removed++; } catch (Exception) { }
            }
        }
        catch (Exception) { }
        return removed;
    }
}

namespace LaneRunner.Engine;

/// <summary>The game's persistent data folder: $XDG_DATA_HOME/AppName, ~/.local/share/AppName,
/// or whatever the command line chose.</summary>
public static class DataFolder
{
    private static string _path;

    /// <summary>The folder's name under the user's data folder; the game sets it at start-up.</summary>
    public static string AppName { get; set; }

    public static string Path
    {
        get
        {
            if (_path == null) _path = DefaultPath();
            return _path;
        }
    }

    /// <summary>Points the game at another folder (the --data-dir option, tests). Creates it.</summary>
    public static void Use(string folder)
    {
        _path = System.IO.Path.GetFullPath(folder);
        Directory.CreateDirectory(_path);
    }

    public static string DefaultPath()
    {
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        if (string.IsNullOrEmpty(AppName)) throw new InvalidOperationException("DataFolder.AppName must be set before the data folder is used.");
        return System.IO.Path.Combine(root, AppName);
    }

    public static string File(string name) => System.IO.Path.Combine(EnsureExists(), name);

    public static string EnsureExists()
    {
        Directory.CreateDirectory(Path);
        return Path;
    }

    /// <summary>Writes a file so that a crash leaves either the old or the new content, never half:
    /// a temp file in the same folder, flushed (to the disk itself unless <paramref name="syncToDisk"/> is
    /// false), then renamed over the target.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, bool syncToDisk = true)
    {
        string dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp-" + Environment.ProcessId;
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(syncToDisk);
        }
        try { System.IO.File.Move(tmp, path, true); }
        catch
        {
            // Keep the folder clean when the target cannot be replaced; the caller reports the failure.
            try { System.IO.File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}

namespace LaneRunner.Engine;

/// <summary>Information and error lines to standard error and to lanerunner.log in the data folder.
/// Standard output stays free for the commands that print JSON.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter _file;
    private static string _filePath;

    /// <summary>Lines kept in memory for tests; null unless a test asks for them.</summary>
    public static List<string> Captured;

    /// <summary>False silences the console copy (tests).</summary>
    public static bool ToConsole = true;

    /// <summary>False keeps the log out of the data folder (tests).</summary>
    public static bool ToFile = true;

    /// <summary>How many of the latest lines are kept in memory for a crash report.</summary>
    public const int RecentCapacity = 200;

    private static readonly string[] Recent = new string[RecentCapacity];
    private static int _recentNext, _recentCount;

    public static void Info(string message) => Write("INFO", message);
    public static void Error(string message) => Write("ERROR", message);

    private static void Write(string level, string message)
    {
        lock (Gate)
        {
            Captured?.Add(level + ": " + message);
            Recent[_recentNext] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ") + " [" + level + "] " + message;
            _recentNext = (_recentNext + 1) % RecentCapacity;
            if (_recentCount < RecentCapacity) _recentCount++;
            if (ToConsole) Console.Error.WriteLine("[" + level + "] " + message);
            if (!ToFile) return;
            try
            {
                string path = System.IO.Path.Combine(DataFolder.Path, "lanerunner.log");
                if (_file == null || _filePath != path)
                {
                    _file?.Dispose();
                    Directory.CreateDirectory(DataFolder.Path);
                    _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                    _filePath = path;
                }
                _file.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ") + " [" + level + "] " + message);
            }
            catch (IOException) { ToFile = false; }
            catch (UnauthorizedAccessException) { ToFile = false; }
        }
    }

    /// <summary>The latest lines, oldest first (at most <see cref="RecentCapacity"/>).</summary>
    public static string[] RecentLines()
    {
        lock (Gate)
        {
            var lines = new string[_recentCount];
            int start = (_recentNext - _recentCount + RecentCapacity) % RecentCapacity;
            for (int i = 0; i < _recentCount; i++) lines[i] = Recent[(start + i) % RecentCapacity];
            return lines;
        }
    }

    public static void Close()
    {
        lock (Gate) { _file?.Dispose(); _file = null; _filePath = null; }
    }
}

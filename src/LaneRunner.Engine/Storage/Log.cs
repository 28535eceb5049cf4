namespace LaneRunner.Engine;

/// <summary>Information and error lines to the host's error stream and to lanerunner.log in the data folder.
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

    /// <summary>Where the console copy goes; the host sets it (standard error). None until then.</summary>
    public static TextWriter ConsoleOutput;

    /// <summary>False keeps the log out of the data folder (tests).</summary>
    public static bool ToFile = true;

    public static void Info(string message) => Write("INFO", message);
    public static void Error(string message) => Write("ERROR", message);

    private static void Write(string level, string message)
    {
        lock (Gate)
        {
            Captured?.Add(level + ": " + message);
            if (ToConsole) ConsoleOutput?.WriteLine("[" + level + "] " + message);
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

    public static void Close()
    {
        lock (Gate) { _file?.Dispose(); _file = null; _filePath = null; }
    }
}

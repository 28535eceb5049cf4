namespace LaneRunner.Engine;

/// <summary>Information and error lines to the host's error stream and to lanerunner.log in the state folder
/// (<see cref="DataFolder.StatePath"/>).
/// Standard output stays free for the commands that print JSON. Logging never throws: a log that
/// cannot be written is switched off, the game goes on. The file is kept under <see cref="MaxFileBytes"/>
/// with one older copy, and a line repeated back to back is written once with a count.</summary>
public static class Log
{
    public const string FileName = "lanerunner.log";
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly object Gate = new();
    private static StreamWriter _file;
    private static string _filePath;
    private static long _fileBytes;

    private static string _lastLevel, _lastMessage;
    private static int _repeats;
    // A flood still shows up now and then, with its count so far.
    private const int RepeatReportEvery = 10000;

    /// <summary>Lines kept in memory for tests, every one as it came; null unless a test asks for them.</summary>
    public static List<string> Captured;

    /// <summary>False silences the console copy (tests).</summary>
    public static bool ToConsole = true;

    /// <summary>False keeps the log out of the data folder (tests, and after a failed write).</summary>
    public static bool ToFile = true;

    /// <summary>Where the console copy goes; the host sets it (standard error). None until then.</summary>
    public static TextWriter ConsoleOutput;

    /// <summary>How many of the latest lines are kept in memory for a crash report.</summary>
    public const int RecentCapacity = 200;

    // Kept as they came and formatted only when asked for: writing a line allocates nothing.
    private readonly struct RecentLine
    {
        public readonly DateTime At;
        public readonly string Level, Message;
        public RecentLine(DateTime at, string level, string message) { At = at; Level = level; Message = message; }
    }

    private static readonly RecentLine[] Recent = new RecentLine[RecentCapacity];
    private static int _recentNext, _recentCount;
    private const string StampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
    private static readonly char[] Stamp = new char[32];
    private static string _folder;

    public static void Info(string message) => Write("INFO", message);
    public static void Error(string message) => Write("ERROR", message);

    private static void Write(string level, string message)
    {
        message ??= "";
        lock (Gate)
        {
            Captured?.Add(level + ": " + message);
            Recent[_recentNext] = new RecentLine(DateTime.UtcNow, level, message);
            _recentNext = (_recentNext + 1) % RecentCapacity;
            if (_recentCount < RecentCapacity) _recentCount++;
            if (level == _lastLevel && message == _lastMessage)
            {
                _repeats++;
                if (_repeats % RepeatReportEvery == 0) Emit(level, RepeatLine(_repeats));
                return;
            }
            FlushRepeats();
            _lastLevel = level;
            _lastMessage = message;
            Emit(level, message);
        }
    }

    // Made once per count: a line repeated in play (a hit, a pickup) then costs no new text.
    private static readonly string[] RepeatLines = new string[64];

    private static string RepeatLine(int n)
    {
        if (n == 1) return "(the line above was repeated once more)";
        if (n >= RepeatLines.Length) return "(the line above was repeated " + n + " more times)";
        return RepeatLines[n] ??= "(the line above was repeated " + n + " more times)";
    }

    private static void FlushRepeats()
    {
        if (_repeats % RepeatReportEvery != 0) Emit(_lastLevel, RepeatLine(_repeats));
        _repeats = 0;
    }

    private static void Emit(string level, string message)
    {
        if (ToConsole)
        {
            try
            {
                TextWriter w = ConsoleOutput;
                if (w != null)
                {
                    w.Write('[');
                    w.Write(level);
                    w.Write("] ");
                    w.WriteLine(message);
                }
            }
            catch (Exception) { ToConsole = false; }   // standard error closed: nobody is listening
        }
        if (ToFile) WriteFile(level, message);
    }

    private static void WriteFile(string level, string message)
    {
        string path = null;
        try
        {
            // The folder's path is the same string from one line to the next: join it once.
            string folder = DataFolder.StatePath;
            if (_filePath == null || !ReferenceEquals(folder, _folder))
            {
                _folder = folder;
                path = System.IO.Path.Combine(folder, FileName);
            }
            else path = _filePath;
            DateTime.UtcNow.TryFormat(Stamp, out int stampLength, StampFormat, System.Globalization.CultureInfo.InvariantCulture);
            ReadOnlySpan<char> stamp = Stamp.AsSpan(0, stampLength);
            var utf8 = System.Text.Encoding.UTF8;
            // The stamp, " [", the level, "] ", the message and the line's end.
            long bytes = utf8.GetByteCount(stamp) + 2 + utf8.GetByteCount(level) + 2 + utf8.GetByteCount(message) + 1;
            if (_file == null || _filePath != path) Open(path);
            if (_fileBytes + bytes > MaxFileBytes)
            {
                Rotate(path);
                Open(path);
            }
            _file.Write(stamp);
            _file.Write(" [");
            _file.Write(level);
            _file.Write("] ");
            _file.Write(message);
            _file.Write('\n');
            _file.Flush();
            _fileBytes += bytes;
        }
        catch (Exception e)
        {
            ToFile = false;
            try { _file?.Dispose(); } catch (Exception) { }
            _file = null;
            _filePath = null;
            if (ToConsole)
            {
                try { ConsoleOutput?.WriteLine("[ERROR] The log file " + (path ?? FileName) + " cannot be written (" + e.Message + "); the log goes to standard error only."); }
                catch (Exception) { ToConsole = false; }
            }
        }
    }

    private static void Open(string path)
    {
        try { _file?.Dispose(); } catch (Exception) { }
        _file = null;
        // The log's own folder (~/.local/state/...) may not exist yet on a first start.
        string folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Only a regular file of our own: a link is not followed (it could aim the log at any file), and a
        // named pipe would block the game.
        FileStream fs = RegularFile.OpenAppend(path);
        _file = new StreamWriter(fs, new System.Text.UTF8Encoding(false));
        _filePath = path;
        _fileBytes = fs.Length;
    }

    // One older copy is kept: the current file becomes lanerunner.log.1, replacing the one before.
    private static void Rotate(string path)
    {
        try { _file?.Dispose(); } catch (Exception) { }
        _file = null;
        File.Move(path, path + ".1", true);
    }

    /// <summary>The latest lines, oldest first (at most <see cref="RecentCapacity"/>).</summary>
    public static string[] RecentLines()
    {
        lock (Gate)
        {
            var lines = new string[_recentCount];
            int start = (_recentNext - _recentCount + RecentCapacity) % RecentCapacity;
            for (int i = 0; i < _recentCount; i++)
            {
                RecentLine r = Recent[(start + i) % RecentCapacity];
                lines[i] = r.At.ToString(StampFormat, System.Globalization.CultureInfo.InvariantCulture) + " [" + r.Level + "] " + r.Message;
            }
            return lines;
        }
    }

    public static void Close()
    {
        lock (Gate)
        {
            if (_repeats > 0) FlushRepeats();
            _lastLevel = _lastMessage = null;
            try { _file?.Dispose(); } catch (Exception) { }
            _file = null;
            _filePath = null;
        }
    }
}

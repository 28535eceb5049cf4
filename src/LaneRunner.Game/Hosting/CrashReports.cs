using System.Globalization;
using System.Text;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Crash reports. An exception that escapes the host writes <c>crash-&lt;UTC time&gt;.txt</c> in the data
/// folder (version, command line, the exception with its stack, the latest log lines) and beside it
/// <c>crash-&lt;UTC time&gt;.jsonl</c>, the replay of the play since start-up from the always-on
/// <see cref="Memory"/> recorder; the game then exits with <see cref="ExitCode"/>. The first exception a
/// behaviour throws in a run writes a report too, and the game goes on. The next start logs that a
/// report is waiting and <see cref="PendingNotice"/> hands its notice out once.
/// </summary>
public static class CrashReports
{
    /// <summary>The exit code after a crash (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    /// <summary>Names the report not yet shown to the player.</summary>
    public const string PendingFile = "crash-pending.txt";

    /// <summary>The play since start-up, always recorded.</summary>
    public static readonly ReplayMemory Memory = new();

    private static string[] _args = Array.Empty<string>();
    private static bool _handlerReported;
    private static bool _installed;
    private static string _notice;
    private static readonly object Gate = new();

    /// <summary>The report written last (tests and tools), or null.</summary>
    public static string LastReportPath { get; private set; }

    /// <summary>The exception of the last report, or null.</summary>
    public static Exception LastException { get; private set; }

    /// <summary>Remembers the command line and listens for failed handlers and for exceptions that end
    /// another thread (those are reported, then the process exits with <see cref="ExitCode"/>).</summary>
    public static void Install(string[] args)
    {
        _args = args ?? Array.Empty<string>();
        HandlerErrors.Caught = OnHandlerFailed;
        if (_installed) return;
        _installed = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception ex) return;
            Fatal(ex);
            Environment.Exit(ExitCode);
        };
    }

    /// <summary>A new run starts: the recorder starts over and the next failed handler is reported.</summary>
    public static void BeginRun(LaunchOptions o, int seed)
    {
        Memory.Begin(ReplayHeader.For(o, seed));
        _handlerReported = false;
    }

    /// <summary>Runs the host; an exception that escapes it is reported and gives <see cref="ExitCode"/>.</summary>
    public static int Guard(Func<int> host)
    {
        try { return host(); }
        catch (Exception e) { return Fatal(e); }
    }

    /// <summary>Reports an exception that ended the game, with one line on standard error naming the report.</summary>
    public static int Fatal(Exception e)
    {
        // Preference changes still waiting to be written were made before the failure: keep them, as an
        // exit would. An error here must not stop the report.
        try { PlayerPrefs.Flush(); }
        catch (Exception) { }
        string path = Write(e, fatal: true);
        Log.Error("The game stopped after an error: " + e.GetType().Name + ": " + e.Message + " (the stack is in the crash report)");
        // Straight to standard error (the stream the host gave the log), whatever the log's own settings.
        try
        {
            Log.ConsoleOutput?.WriteLine(path != null
                ? "lanerunner: the game stopped after an error; the crash report is " + path
                : "lanerunner: the game stopped after an error (" + e.GetType().Name + ": " + e.Message + "); no crash report could be written");
        }
        catch (Exception) { }
        return ExitCode;
    }

    private static void OnHandlerFailed(Exception e)
    {
        if (_handlerReported) return;
        _handlerReported = true;
        string path = Write(e, fatal: false);
        if (path != null) Log.Error("A crash report of this error was written to " + path + "; the game goes on.");
    }

    /// <summary>Writes the report and its replay; returns the report's path, or null when the folder
    /// cannot be written (logged; a report never causes a second failure).</summary>
    public static string Write(Exception e, bool fatal)
    {
        lock (Gate)
        {
            try
            {
                string folder = DataFolder.EnsureExists();
                string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
                string name = "crash-" + stamp;
                for (int n = 2; File.Exists(Path.Combine(folder, name + ".txt")); n++) name = "crash-" + stamp + "-" + n;
                string report = Path.Combine(folder, name + ".txt");
                string replay = Path.Combine(folder, name + ".jsonl");

                string replayNote;
                try
                {
                    Memory.WriteTo(replay);
                    replayNote = name + ".jsonl, " + Memory.FrameCount.ToString(CultureInfo.InvariantCulture) + " frames" +
                                 (Memory.Full ? " (the recorder was full; later play is missing)" : "") +
                                 ". Play it again with: lanerunner --replay " + replay + " --headless";
                }
                catch (UsageException ue) { replayNote = "not written: " + ue.Message; }

                string text = Compose(e, fatal, replayNote);
                DataFolder.WriteAtomically(report, Encoding.UTF8.GetBytes(text), syncToDisk: false);
                // Renamed into place: whatever stood at the marker's path (a named pipe, say) cannot block it.
                DataFolder.WriteAtomically(Path.Combine(folder, PendingFile), Encoding.UTF8.GetBytes(name + ".txt\n"), syncToDisk: false);
                LastReportPath = report;
                LastException = e;
                return report;
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                Log.Error("No crash report could be written: " + io.Message);
                LastException = e;
                return null;
            }
        }
    }

    private static string Compose(Exception e, bool fatal, string replayNote)
    {
        var b = new StringBuilder(8192);
        b.Append("LaneRunner crash report\n");
        b.Append("Time: ").Append(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture)).Append('\n');
        b.Append("Version: ").Append(GameVersion.Text).Append('\n');
        b.Append("Command line: ").Append(CommandLineText()).Append('\n');
        b.Append("What happened: ").Append(fatal
            ? "an error escaped the game's host; the game stopped."
            : "a behaviour failed; the error was logged and the game went on (only the first such error of a run is reported).").Append('\n');
        b.Append("Replay: ").Append(replayNote).Append('\n');
        b.Append("\nException:\n").Append(e).Append('\n');
        string[] lines = Log.RecentLines();
        b.Append("\nLast ").Append(lines.Length).Append(" log lines:\n");
        foreach (string l in lines) b.Append(l).Append('\n');
        return b.ToString();
    }

    private static string CommandLineText()
    {
        var b = new StringBuilder("lanerunner");
        foreach (string a in _args)
        {
            b.Append(' ');
            bool quote = a.Length == 0 || a.IndexOfAny(new[] { ' ', '"', '\'', '\t' }) >= 0;
            b.Append(quote ? "'" + a.Replace("'", "'\\''") + "'" : a);
        }
        return b.ToString();
    }

    private const int MaxPendingBytes = 256;

    /// <summary>At start-up: logs that a report from an earlier run waits to be read and keeps its notice
    /// for <see cref="PendingNotice"/>.</summary>
    public static void CheckPending()
    {
        _notice = null;
        string marker = Path.Combine(DataFolder.Path, PendingFile);
        try
        {
            if (!File.Exists(marker)) return;
            // The marker holds one short name; a longer one is not ours and is not read whole.
            byte[] bytes = DataFolder.ReadBounded(marker, MaxPendingBytes);
            string name = bytes == null ? "" : System.Text.Encoding.UTF8.GetString(bytes).Trim();
            // Only a report's own name; the marker is never a way to point elsewhere.
            if (name.Length == 0 || name.Length > 64 || name != Path.GetFileName(name) || !name.StartsWith("crash-", StringComparison.Ordinal) ||
                !name.EndsWith(".txt", StringComparison.Ordinal) || !File.Exists(Path.Combine(DataFolder.Path, name)))
            {
                File.Delete(marker);
                return;
            }
            string path = Path.Combine(DataFolder.Path, name);
            Log.Info("A crash report is waiting: " + path);
            _notice = NoticeText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _notice = null;
            Log.Error("Could not look for a waiting crash report: " + e.Message);
        }
    }

    /// <summary>The notice of a waiting report, once: later calls (and later starts) give null.</summary>
    public static string PendingNotice()
    {
        string n = _notice;
        if (n == null) return null;
        _notice = null;
        try { File.Delete(Path.Combine(DataFolder.Path, PendingFile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("Could not clear the crash notice: " + e.Message); }
        return n;
    }

    private static string NoticeText(string path) => LanguageData.Current.Notice(LanguageData.CrashReport) + path;
}

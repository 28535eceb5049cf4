/*
 * Checks how the static Log copes with a full disk, a closed console, repeated lines and its size
 * limit, and that a line costs no allocation. The log's settings belong to the whole process,
 * while xUnit makes a new instance of the class for each test. So the fields save the settings,
 * the constructor points the log at a temporary folder and a string writer, and Dispose puts the
 * settings back.
 */
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests;

/// <summary>The log never throws, stays small and does not repeat itself.</summary>
public class LogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerunner-log-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the settings as they were
    /// before the constructor changes them.
    /// </summary>
    private readonly bool _console = Log.ToConsole, _file = Log.ToFile;
    private readonly TextWriter _writer = Log.ConsoleOutput;
    private readonly StringWriter _stderr = new();

    public LogTests()
    {
        DataFolder.Use(_folder);
        Log.Close();
        Log.ConsoleOutput = _stderr;
        Log.ToConsole = true;
        Log.ToFile = true;
    }

    public void Dispose()
    {
        Log.Close();
        Log.ConsoleOutput = _writer;
        Log.ToConsole = _console;
        Log.ToFile = _file;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private string LogPath => Path.Combine(_folder, Log.FileName);

    private string[] FileLines()
    {
        // Closing first also brings out a repeat count that is still waiting, so the lines read
        // are complete.
        Log.Close();
        return File.ReadAllLines(LogPath);
    }

    [Fact]
    public void AFullDiskSwitchesFileLoggingOffWithOneLine()
    {
        // On Linux each write to /dev/full fails for lack of space. The console should then hold
        // six lines: the five messages and one notice that the file cannot be written.
        File.CreateSymbolicLink(LogPath, "/dev/full");
        for (int i = 0; i < 5; i++) Log.Error("line " + i);
        Log.Close();

        Assert.False(Log.ToFile);
        string[] lines = _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("cannot be written"));
        Assert.Equal(6, lines.Length);
    }

    [Fact]
    public void AClosedConsoleDoesNotStopTheFile()
    {
        Log.ConsoleOutput = new StreamWriter(Stream.Null) { AutoFlush = true };
        Log.ConsoleOutput.Dispose();
        Log.Info("still here");
        Assert.False(Log.ToConsole);
        Assert.EndsWith("[INFO] still here", FileLines()[^1]);
    }

    [Fact]
    public void RepeatedLinesAreWrittenOnceWithACount()
    {
        for (int i = 0; i < 50; i++) Log.Error("same trouble");
        Log.Info("other");
        Log.Info("last");
        Log.Info("last");
        // No other line follows the second "last", so its count reaches the file only through the
        // Close in FileLines.
        string[] lines = FileLines();

        Assert.Equal(5, lines.Length);
        Assert.EndsWith("[ERROR] same trouble", lines[0]);
        Assert.EndsWith("[ERROR] (the line above was repeated 49 more times)", lines[1]);
        Assert.EndsWith("[INFO] other", lines[2]);
        Assert.EndsWith("[INFO] (the line above was repeated once more)", lines[4]);
    }

    [Fact]
    public void TheFileIsRotatedBeforeItReachesTheLimit()
    {
        string filler = new string('x', 200);
        // The filler alone comes to about 2.5 times the limit, more than two files can hold, so
        // the oldest lines must be dropped and no ".2" may appear. The number in front keeps the
        // lines from being folded as repeats.
        int written = (int)(Log.MaxFileBytes * 2.5 / 200);
        for (int i = 0; i < written; i++) Log.Info(i + filler);
        Log.Close();

        Assert.True(new FileInfo(LogPath).Length < Log.MaxFileBytes);
        Assert.True(new FileInfo(LogPath + ".1").Length < Log.MaxFileBytes);
        Assert.False(File.Exists(LogPath + ".2"));
        Assert.Contains((written - 1) + filler, File.ReadAllLines(LogPath)[^1]);
    }

    [Fact]
    public void ALineCostsNoAllocationAndReadsBackAsWritten()
    {
        // A pickup or a hit logs a line in the middle of a run: writing it must not feed the collector.
        Log.ConsoleOutput = TextWriter.Null;
        string[] messages = { "BonusMagnet", "Front hit", "MagnetEnd", "Кристаллы" };
        // This first round lets one-time work happen before the measurement. With four messages in
        // turn no two neighbours are equal, so nothing is folded: 4 + 200 = 204 lines.
        foreach (string m in messages) Log.Info(m);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Log.Info(messages[i % messages.Length]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        string[] lines = FileLines();
        Assert.Equal(204, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[INFO\] Кристаллы$", lines[^1]);
        Assert.EndsWith("[INFO] Кристаллы", Log.RecentLines()[^1]);
    }
}

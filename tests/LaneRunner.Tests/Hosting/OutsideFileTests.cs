/*
 * Checks how preferences, saves, the log, the folder lock, crash markers, cache entries, daily
 * bests and replays behave when their path holds a folder, a pipe, an oversized or locked file, or
 * text that cannot be decoded. The constructor points the static DataFolder, PlayerPrefs and Log
 * state at a temporary folder, and Dispose puts the log settings back. A typical test plants the
 * obstacle with Make, passes the call that might block to Within with a label, then asserts on the
 * result. Several compare Describe before and after, or count the captured error lines.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;
using static LaneRunner.Tests.Support.SpecialFiles;

namespace LaneRunner.Tests.Hosting;

/// <summary>Every file the game reads, with something other than a sound file of its own at its path: the
/// game never hangs, never crashes, never reads without end, and never replaces what it could not read.</summary>
public class OutsideFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder
    /// and no obstacle carries over to the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerunner-outside-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the log settings from
    /// before this class changes them.
    /// </summary>
    private readonly bool _toConsole = Log.ToConsole, _toFile = Log.ToFile;
    private readonly TextWriter _console = Log.ConsoleOutput;
    private readonly StringWriter _stderr = new();
    /// <summary>
    /// What Make returned, kept where a test must control how long the file stays held; null when
    /// there is nothing left for Dispose to release.
    /// </summary>
    private IDisposable _held;

    public OutsideFileTests()
    {
        Log.Close();
        Log.ToFile = false;
        DataFolder.Use(_folder);
        // Static state that other test classes turn off, so it has to be set here; these tests
        // need preferences to reach a real file.
        PlayerPrefs.Persist = true;
        // With no coalescing delay a SetInt is on disk when it returns.
        // PreferencesFreedWhileTheGameRetriesAreReadAndKept relies on this, reading the file right
        // after SetInt without a Flush.
        PlayerPrefs.CoalesceSeconds = 0f;
        PlayerPrefs.Reset();
        Log.Close();
        Log.ToConsole = false;
        Log.ToFile = false;
        // Console and file output are off by now, so the tests see log lines through this list,
        // which Errors filters.
        Log.Captured = _log;
    }

    public void Dispose()
    {
        // Let go of the file first, since on some systems an open file blocks the folder's
        // deletion below.
        _held?.Dispose();
        Log.Close();
        Log.Captured = null;
        Log.ToConsole = _toConsole;
        Log.ToFile = _toFile;
        Log.ConsoleOutput = _console;
        PlayerPrefs.Reset();
        // IOException includes DirectoryNotFoundException, so a folder that is already gone does
        // not fail the test either.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private string At(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Filtered anew on each access, so it reflects what has been logged up to the moment of the
    /// assertion.
    /// </summary>
    private string[] Errors => _log.Where(l => l.StartsWith("ERROR", StringComparison.Ordinal)).ToArray();

    public static TheoryData<string> Unreadable => new() { Folder, Fifo, EndlessLink, Oversized, Locked };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void PreferencesThatCannotBeReadAreLeftAsTheyAreForTheSession(string kind)
    {
        string path = At(PlayerPrefs.FileName);
        // The content is valid and says Lang=1, so if a locked file were read after all, GetInt
        // below would give 1 and not 0. The oversized case is 100 << 10 = 102,400 bytes.
        _held = Make(path, kind, oversizedBytes: 100 << 10, content: "Lang=1\nkeys.Left=65\n"u8.ToArray());
        string before = Describe(path);

        Within(() =>
        {
            Assert.Equal(0, PlayerPrefs.GetInt("Lang"));
            PlayerPrefs.SetInt("GAME", 1);
            PlayerPrefs.SetInt("Model", 2);
            PlayerPrefs.Flush();
        }, "reading preferences");

        Assert.Equal(1, PlayerPrefs.GetInt("GAME"));   // the session still has its changes, in memory
        Assert.True(PlayerPrefs.ReadOnly);
        _held?.Dispose();
        // Cleared so that Dispose does not release the same hold twice.
        _held = null;
        Assert.Equal(before, Describe(path));
        // Two changes and a Flush follow the failed read, yet one error is expected: the session
        // reports the problem once, not at each save.
        string error = Assert.Single(Errors);
        Assert.Contains("no preference is saved until the game is restarted", error);
        Assert.DoesNotContain(Directory.GetFiles(_folder), f => f.Contains(".tmp-", StringComparison.Ordinal));
    }

    [Fact]
    public void PreferencesFreedWhileTheGameRetriesAreReadAndKept()
    {
        string path = At(PlayerPrefs.FileName);
        _held = Make(path, Locked, content: "Lang=1\n"u8.ToArray());
        // The read below starts while the file is locked and has to keep trying for longer than
        // these 30 ms to see Lang=1.
        var release = Task.Run(async () =>
        {
            await Task.Delay(30);
            _held.Dispose();
        });
        Assert.Equal(1, PlayerPrefs.GetInt("Lang"));
        // Wait before clearing the field: the task reads _held when it wakes, and would find null
        // if the field were cleared first. Wait also rethrows anything the task threw.
        release.Wait();
        _held = null;
        PlayerPrefs.SetInt("GAME", 1);
        // Lang came from the file and GAME from this session, so both must survive the save. GAME
        // was set last but is written first, so the order is not that of insertion.
        Assert.Equal("GAME=1\nLang=1\n", File.ReadAllText(path));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(Fifo)]
    [InlineData(EndlessLink)]
    public void ASaveThatIsNotAFileIsLeftAloneAndTheSessionRunsWithoutSaving(string kind)
    {
        string path = At(DataController.FileName);
        Make(path, kind);
        string before = Describe(path);
        var a = new AccountInfo();
        Within(() => DataController.LoadGame(a), "loading the account");
        // Saving after the failed load is the step that could overwrite the path; it must do
        // nothing, and add no second error to the one from loading.
        Within(() => DataController.SaveGame(10, 5, 1), "saving a run");
        Assert.True(DataController.SavingDisabled);
        // The account keeps a usable default name although nothing was loaded into it.
        Assert.Equal("Player", a.Name);
        Assert.Equal(before, Describe(path));
        Assert.Contains("cannot be opened", Assert.Single(Errors));
    }

    /// <summary>
    /// Leaves out Oversized and Locked, which are regular files, and adds a link whose target is a
    /// regular file belonging to someone else.
    /// </summary>
    public static TheoryData<string> NotAFile => new() { Folder, Fifo, EndlessLink, "link to a file" };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void TheLogWritesOnlyIntoAFileOfItsOwn(string kind)
    {
        string path = At(Log.FileName);
        // The bystander file. In the link case, a log that followed the link would write into it,
        // and its text would no longer be "theirs".
        string elsewhere = At("someone-elses.txt");
        File.WriteAllText(elsewhere, "theirs\n");
        if (kind == "link to a file") File.CreateSymbolicLink(path, elsewhere);
        else Make(path, kind);
        string before = Describe(path);
        // Output is switched on after the obstacle is in place, so the first line logged already
        // meets it.
        Log.ToFile = true;
        Log.ToConsole = true;
        Log.ConsoleOutput = _stderr;

        Within(() =>
        {
            Log.Info("one");
            Log.Info("two");
        }, "writing the log");

        Assert.Equal("theirs\n", File.ReadAllText(elsewhere));
        Assert.Equal(before, Describe(path));
        // The failed write turns file output off, so the second line does not try the path again:
        // one complaint is expected for two lines, and "two" still reaches the console.
        Assert.False(Log.ToFile);
        string[] lines = _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains("[INFO] two", lines);
    }

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void ALockThatIsNotAFileIsAClearFailure(string kind)
    {
        string path = At(DataFolderLock.FileName);
        string elsewhere = At("someone-elses.txt");
        File.WriteAllText(elsewhere, "theirs\n");
        if (kind == "link to a file") File.CreateSymbolicLink(path, elsewhere);
        else Make(path, kind);
        DataFolderException e = null;
        // An unusable lock path must throw. A null result would be wrong here, because TryAcquire
        // returns null when the lock is already held.
        Within(() => e = Assert.Throws<DataFolderException>(() => DataFolderLock.TryAcquire(_folder)), "taking the lock");
        Assert.Contains(_folder, e.Message);
        Assert.Equal("theirs\n", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void TheLockIsHeldAgainstAnyOtherOpenOfIt()
    {
        using DataFolderLock first = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire(_folder));
        // Released early to show that the lock can be taken again. The using declaration disposes
        // it once more at the end of the method, so Dispose has to accept a second call.
        first.Dispose();
        using DataFolderLock again = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData(Fifo)]
    [InlineData(EndlessLink)]
    [InlineData(Oversized)]
    [InlineData(Folder)]
    public void AWaitingCrashMarkerThatIsNotOneIsNoNotice(string kind)
    {
        // 600L << 20 is 629,145,600 bytes, a size that a reader without a limit would try to load.
        Make(At(CrashReports.PendingFile), kind, oversizedBytes: 600L << 20);
        Within(CrashReports.CheckPending, "looking for a crash report");
        Assert.Null(CrashReports.PendingNotice());
    }

    [Fact]
    public void ACrashReportIsMarkedEvenWithAPipeAtTheMarker()
    {
        Make(At(CrashReports.PendingFile), Fifo);
        CrashReports.Install(new[] { "--headless" });
        string report = null;
        Within(() => report = CrashReports.Write(new InvalidOperationException("test"), fatal: false), "writing a crash report");
        Assert.True(File.Exists(report));
        // The marker holds the report's bare file name and a newline. Reading that back also shows
        // that the pipe has given way to a regular file.
        Assert.Equal(Path.GetFileName(report) + "\n", File.ReadAllText(At(CrashReports.PendingFile)));
    }

    [Theory]
    [InlineData(Fifo)]
    [InlineData(EndlessLink)]
    [InlineData(Folder)]
    public void ACacheEntryThatIsNotAFileCountsAsMissing(string kind)
    {
        Make(Path.Combine(CacheFolder.Path, "entry"), kind);
        // Starts as true, so the final assertion can pass only if TryRead really returned false.
        bool found = true;
        Within(() => found = CacheFolder.TryRead("entry", "key", 1 << 20, out _), "reading the cache");
        Assert.False(found);
    }

    /// <summary>
    /// The same date as in the first text below, so that entry is not rejected for a date mismatch.
    /// </summary>
    private static readonly DailyDate Day = new(2026, 3, 4);

    public static TheoryData<string, string> DailyFiles => new()
    {
        { "lone surrogate as the format", "{\"format\":\"\\udc00\",\"version\":1,\"date\":\"2026-03-04\",\"distance\":5}\n" },
        { "lone surrogate as the date", "{\"format\":\"lanerunner-daily\",\"version\":1,\"date\":\"\\ud800\",\"distance\":5}\n" },
        { Fifo, null },
        { EndlessLink, null },
        { Folder, null },
        { Oversized, null },
    };

    [Theory]
    [MemberData(nameof(DailyFiles))]
    public void ADailyBestThatCannotBeUsedCountsAsNotYetRun(string kind, string text)
    {
        string path = DailyStore.PathOf(Day);
        if (text != null)
        {
            // WriteAllText does not create missing folders.
            Directory.CreateDirectory(DailyStore.Folder);
            File.WriteAllText(path, text);
        }
        else Make(path, kind, oversizedBytes: DailyStore.MaxBytes + 1L);
        // Starts non-null, so a null afterwards must have come from Read.
        DailyBest best = new();
        Within(() => best = DailyStore.Read(Day), "reading the daily best");
        Assert.Null(best);
        Assert.Single(Errors);
    }

    private const string Header = "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1}";
    private const string Half = "\\ud800";

    public static TheoryData<string, string> ReplayFiles => new()
    {
        { "format", "{\"format\":\"" + Half + "\",\"version\":1,\"seed\":1}" },
        { "game", "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1,\"game\":\"" + Half + "\"}" },
        { "args", "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1,\"args\":[\"" + Half + "\"]}" },
        { "keys", "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1,\"keys\":{\"Left\":[\"" + Half + "\"]}}" },
        { "key", Header + "\n{\"dt\":0.02,\"events\":[{\"key\":\"" + Half + "\",\"down\":true}]}" },
        { "button", Header + "\n{\"dt\":0.02,\"events\":[{\"button\":\"" + Half + "\",\"down\":true}]}" },
        { "phase", Header + "\n{\"dt\":0.02,\"events\":[{\"touch\":1,\"phase\":\"" + Half + "\",\"pos\":[1,2]}]}" },
        { "text", Header + "\n{\"dt\":0.02,\"events\":[{\"text\":\"a" + Half + "\"}]}" },
        { "pad button", Header + "\n{\"dt\":0.02,\"events\":[{\"pad\":0,\"button\":\"" + Half + "\",\"down\":true}]}" },
        { "pad axis", Header + "\n{\"dt\":0.02,\"events\":[{\"pad\":0,\"axis\":\"" + Half + "\",\"value\":0.5}]}" },
    };

    [Theory]
    [MemberData(nameof(ReplayFiles))]
    public void AReplayWithHalfASurrogatePairIsRefusedWithItsLine(string field, string text)
    {
        string path = At("bad-" + field.Replace(' ', '-') + ".jsonl");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(path, text + "\n");
        var e = Assert.Throws<UsageException>(() => ReplayFile.Read(path));
        Assert.Contains("not valid text", e.Message);
        Assert.Contains(text.Contains('\n') ? "line 2" : "line 1", e.Message);
    }

    [Theory]
    [InlineData(Fifo)]
    [InlineData(EndlessLink)]
    [InlineData(Folder)]
    [InlineData(Oversized)]
    public void AReplayThatIsNotOneIsRefusedWithAMessage(string kind)
    {
        string path = At("replay.jsonl");
        // One byte over the limit, the smallest size that must be refused; the L makes the sum a
        // long.
        Make(path, kind, oversizedBytes: ReplayFile.MaxFileBytes + 1L);
        UsageException e = null;
        Within(() => e = Assert.Throws<UsageException>(() => ReplayFile.Read(path)), "reading the replay");
        Assert.Contains(path, e.Message);
        Assert.Contains(kind == Oversized ? "larger than 16 MiB" : "cannot be read", e.Message);
    }
}

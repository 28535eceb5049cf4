/*
 * Exercises the data folder code against real files in a temporary folder made per test: path
 * resolution, locking, stale temp clean-up, atomic writes and bounded reads, plus how preferences
 * cope with an unreadable file. DataFolder, PlayerPrefs and Log keep static state, so tests point
 * them at the temporary folder, swap hooks such as SyncFolder and WriteReplacing, and put hooks
 * back in finally blocks. Dispose resets the preferences before deleting the folder.
 */
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests;

/// <summary>Where the data folder is, whether it can be used, and the lock that keeps a second copy off it.</summary>
public class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so each case gets its own folder and a leftover
    /// one can't disturb a later run.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lanerunner-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        PlayerPrefs.Reset();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    public static TheoryData<string, string, string, string> Homes => new()
    {
        // XDG_DATA_HOME, HOME, account database home, expected folder (null: refused)
        { "/x/data", "/home/u", "/home/pw", "/x/data/lanerunner" },
        { "rel/data", "/home/u", "/home/pw", "/home/u/.local/share/lanerunner" },
        { "", "/home/u", "/home/pw", "/home/u/.local/share/lanerunner" },
        { null, "relative", "/home/pw", "/home/pw/.local/share/lanerunner" },
        { null, "/home/missing", "/home/pw", "/home/pw/.local/share/lanerunner" },
        { null, null, "/home/pw", "/home/pw/.local/share/lanerunner" },
        { null, "", "/home/missing", null },
        { null, "relative", null, null },
        { null, null, "relative", null },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void FolderFollowsTheXdgRules(string xdg, string home, string accountHome, string expected)
    {
        // Stands in for the disk's existence check. "/x/data" is not in the set yet is expected as
        // a result, so an absolute XDG path is taken without asking; "/home/missing" is absent, so
        // that home is passed over for the account's.
        var existing = new HashSet<string> { "/home/u", "/home/pw" };
        if (expected == null)
        {
            var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(xdg, home, () => accountHome, existing.Contains));
            Assert.Contains("--data-dir", e.Message);
        }
        else Assert.Equal(expected, DataFolder.Resolve(xdg, home, () => accountHome, existing.Contains));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("file/below")]
    public void AFolderThatCannotBeUsedIsOneClearError(string where)
    {
        // With "file" the folder itself is a plain file; with "file/below" its parent is, so it
        // can't be created either.
        File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
        DataFolder.Use(Path.Combine(_root, where));
        // Use accepts the bad path, since a throw there would fail the test; the error has to come
        // from Check.
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Check(writable: true));
        Assert.Contains(Path.Combine(_root, where), e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void AnEmptyFolderNameIsRefused()
    {
        Assert.Throws<DataFolderException>(() => DataFolder.Use(""));
    }

    [Fact]
    public void TheLockIsHeldByOneHolderAtATime()
    {
        using (DataFolderLock first = DataFolderLock.TryAcquire(_root))
        {
            Assert.NotNull(first);
            // A second attempt gives null rather than an exception, even within the same process.
            Assert.Null(DataFolderLock.TryAcquire(_root));
        }
        using DataFolderLock again = DataFolderLock.TryAcquire(_root);
        Assert.NotNull(again);
    }

    [Fact]
    public void StaleTempFilesGoAndOthersStay()
    {
        DataFolder.Use(_root);
        string own = "Data.dat.tmp-" + Environment.ProcessId;
        string[] stale = { "Data.dat.tmp-1", "Data.dat.tmp-99999", "prefs.txt.tmp-42" };
        // Someone else's temp names in a folder the player chose are theirs.
        string[] kept = { own, "Data.dat", "notes.tmp-draft", "Data.dat.damaged-20250101T000000Z", "thesis.doc.tmp-1234", "x.tmp-5" };
        foreach (string n in stale) File.WriteAllText(Path.Combine(_root, n), "x");
        foreach (string n in kept) File.WriteAllText(Path.Combine(_root, n), "x");

        // Only temps of the two names passed in count, and this process's own is spared, so the
        // result is 3.
        Assert.Equal(stale.Length, DataFolder.RemoveStaleTemps(_root, "Data.dat", PlayerPrefs.FileName));
        foreach (string n in stale) Assert.False(File.Exists(Path.Combine(_root, n)), n);
        foreach (string n in kept) Assert.True(File.Exists(Path.Combine(_root, n)), n);
    }

    [Fact]
    public void AFailedWriteLeavesNoTempAndTheFolderIsSyncedAfterARename()
    {
        string target = Path.Combine(_root, "Data.dat");
        var synced = new List<(string Folder, string Content)>();
        Action<string> before = DataFolder.SyncFolder;
        // Reads the target at the moment of the sync, so recording "new" proves the rename had
        // already happened.
        DataFolder.SyncFolder = d => synced.Add((d, File.ReadAllText(target)));
        try
        {
            DataFolder.WriteAtomically(target, "new"u8);
            Assert.Equal(new[] { (_root, "new") }, synced);

            // A folder in the way of the rename makes the write fail after the temp file was written.
            File.Delete(target);
            // A file can't be renamed over a folder, least of all one with something in it. The
            // old file goes first because its name is needed for the folder.
            Directory.CreateDirectory(Path.Combine(target, "inside"));
            Assert.ThrowsAny<IOException>(() => DataFolder.WriteAtomically(target, "newer"u8));
            // Still the one entry from the first write: a failed write must not reach the sync.
            Assert.Single(synced);
            Assert.DoesNotContain(Directory.GetFiles(_root), f => f.Contains(".tmp-"));
        }
        finally { DataFolder.SyncFolder = before; }
    }

    [Theory]
    [InlineData("none")]
    [InlineData("works")]
    [InlineData("fails")]
    public void AnUnsyncedWriteTakesTheQuickWayWhereItWorksAndTheUsualWayOtherwise(string quick)
    {
        string target = Path.Combine(_root, "prefs.txt");
        File.WriteAllText(target, "old");
        var asked = new List<(string Temp, string Target)>();
        Func<byte[], byte[], byte[], int, bool> before = DataFolder.WriteReplacing;
        static string Text(byte[] z)
        {
            // Paths reach the hook as UTF-8 bytes ending in a zero, which is cut off before
            // decoding.
            Assert.Equal(0, z[^1]);
            return System.Text.Encoding.UTF8.GetString(z, 0, z.Length - 1);
        }
        DataFolder.WriteReplacing = quick == "none" ? null : (temp, to, data, n) =>
        {
            asked.Add((Text(temp), Text(to)));
            // Refuses before touching the disk, so the text checked below must come from the usual
            // way.
            if (quick == "fails") return false;
            File.WriteAllBytes(Text(temp), data.AsSpan(0, n).ToArray());
            File.Move(Text(temp), Text(to), true);
            return true;
        };
        try
        {
            // The length 6 covers "new=1\n"; "left over" must not reach the file, as it would if
            // the whole buffer were written.
            byte[] buffer = "new=1\nleft over"u8.ToArray();
            // The second round replaces a file already written, and shows that a quick way that
            // failed once is asked again.
            for (int i = 0; i < 2; i++) DataFolder.WriteAtomicallyUnsynced(target, buffer, 6);
            Assert.Equal("new=1\n", File.ReadAllText(target));
            Assert.DoesNotContain(Directory.GetFiles(_root), f => f.Contains(".tmp-"));
            if (quick != "none")
                Assert.Equal(Enumerable.Repeat((target + ".tmp-" + Environment.ProcessId, target), 2), asked);
        }
        finally { DataFolder.WriteReplacing = before; }
    }

    [Theory]
    [InlineData("too large")]
    [InlineData("a folder")]
    [InlineData("an endless device")]
    public void PreferencesThatCannotBeReadGiveDefaults(string what)
    {
        DataFolder.Use(_root);
        PlayerPrefs.Persist = true;
        PlayerPrefs.Reset();
        string file = Path.Combine(_root, PlayerPrefs.FileName);
        switch (what)
        {
            // Seven bytes over the limit, with a valid Lang=1 in front: reading just the allowed
            // part would give 1 instead of the default 7.
            case "too large": File.WriteAllText(file, "Lang=1\n" + new string('#', PlayerPrefs.MaxFileBytes)); break;
            case "a folder": Directory.CreateDirectory(file); break;
            // Reading to the end would never finish, so the read itself has to be bounded.
            case "an endless device": File.CreateSymbolicLink(file, "/dev/zero"); break;
        }
        var log = new List<string>();
        Log.Captured = log;
        bool console = Log.ToConsole, toFile = Log.ToFile;
        Log.ToConsole = Log.ToFile = false;
        try
        {
            // The file was made after Reset, so this first read is what loads it and logs the one
            // error.
            Assert.Equal(7, PlayerPrefs.GetInt("Lang", 7));
            Assert.Single(log, l => l.StartsWith("ERROR: Preferences", StringComparison.Ordinal));
        }
        finally
        {
            Log.Captured = null;
            Log.ToConsole = console;
            Log.ToFile = toFile;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(782)]
    [InlineData(70_000)]
    [InlineData(1000)]
    public void AFileIsReadWholeInABufferItsOwnSize(int size)
    {
        // The save is read again at every run's end: a buffer for the largest file allowed each time was
        // most of what a run allocated.
        string file = Path.Combine(_root, "f.bin");
        var bytes = new byte[size];
        for (int i = 0; i < size; i++) bytes[i] = (byte)(i * 31 + 7);
        File.WriteAllBytes(file, bytes);
        // An unmeasured first call keeps one-time costs out of the count below.
        DataFolder.ReadBounded(file, 1 << 20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        byte[] read = DataFolder.ReadBounded(file, 1 << 20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(bytes, read);
        // For 782 bytes the allowance is 5,660, far below the 1,048,576 a buffer of the full limit
        // would take.
        Assert.InRange(allocated, 0, 2L * size + 4096);
        // Exactly at the limit it is read; one byte over, refused.
        Assert.Equal(bytes, DataFolder.ReadBounded(file, size));
        if (size > 0) Assert.Null(DataFolder.ReadBounded(file, size - 1));
    }
}

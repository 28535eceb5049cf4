/*
 * Exercises the integer preference store through its static methods, mostly by writing values,
 * dropping the copy in memory with Reset and reading again from the file in the data folder. The
 * constructor points the data folder at a fresh temp folder before it resets the store, and
 * Dispose puts the shared switches back, because the store, its Persist flag and the captured log
 * are static and outlive a test. Tests that need a damaged or blocked store prepare the folder by
 * hand before the first read or write.
 */
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

public class PrefsTests : EngineFixture
{
    private readonly string _folder;
    private readonly List<string> _log = new();

    public PrefsTests()
    {
        // xUnit builds a new instance for each test, so the GUID gives each one its own folder and
        // no values carry over through the disk.
        _folder = Path.Combine(Path.GetTempPath(), "lanerunner-prefs-" + Guid.NewGuid().ToString("N"));
        DataFolder.Use(_folder);
        PlayerPrefs.Persist = true;
        // Comes after the folder and Persist are set, so the next access starts from this folder
        // and not from values an earlier test left in memory.
        PlayerPrefs.Reset();
        Log.Captured = _log;
    }

    public override void Dispose()
    {
        Log.Captured = null;
        PlayerPrefs.Persist = true;
        PlayerPrefs.Reset();
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so it is
        // ignored here too.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
        base.Dispose();
    }

    private string PrefsFile => Path.Combine(_folder, PlayerPrefs.FileName);

    private string[] Files()
    {
        string[] names = Directory.GetFileSystemEntries(_folder);
        for (int i = 0; i < names.Length; i++) names[i] = Path.GetFileName(names[i]);
        // The file system promises no order, so the names are sorted before they are compared.
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    [Fact]
    public void ValuesSurviveAReloadFromDisk()
    {
        PlayerPrefs.SetInt("GAME", 1);
        PlayerPrefs.SetInt("TypeOfGame", -1);
        PlayerPrefs.SetInt("Lang", 0);
        PlayerPrefs.SetInt("ScoreMulti", int.MaxValue);
        PlayerPrefs.SetInt("GAME", 0);

        PlayerPrefs.Reset();
        // The default of 5 differs from the stored 0, which tells a saved zero from an absent key;
        // the later write of 0 also has to win over the earlier 1.
        Assert.Equal(0, PlayerPrefs.GetInt("GAME", 5));
        Assert.Equal(-1, PlayerPrefs.GetInt("TypeOfGame"));
        Assert.True(PlayerPrefs.HasKey("Lang"));
        Assert.Equal(0, PlayerPrefs.GetInt("Lang", 1));
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("ScoreMulti"));
        Assert.Empty(_log);
    }

    [Fact]
    public void AbsentKeysGiveTheDefault()
    {
        Assert.False(PlayerPrefs.HasKey("Pause"));
        Assert.Equal(0, PlayerPrefs.GetInt("Pause"));
        Assert.Equal(42, PlayerPrefs.GetInt("Pause", 42));
        Assert.False(File.Exists(PrefsFile));   // reading writes nothing

        PlayerPrefs.SetInt("Pause", 1);
        PlayerPrefs.DeleteKey("Pause");
        // Without this reload the test would only show that the key left memory, not that it left
        // the file.
        PlayerPrefs.Reset();
        Assert.False(PlayerPrefs.HasKey("Pause"));
        Assert.Equal(-3, PlayerPrefs.GetInt("Pause", -3));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        PlayerPrefs.SetInt("Model", 2);
        Assert.Equal(0, PlayerPrefs.GetInt("model"));
        Assert.Equal(2, PlayerPrefs.GetInt("Model"));
    }

    [Fact]
    public void EveryWriteReplacesTheFileWithNoTempFileLeft()
    {
        for (int i = 0; i < 20; i++) PlayerPrefs.SetInt("enemyAlive", i);
        PlayerPrefs.SetInt("GAME", 1);
        Assert.Equal(new[] { PlayerPrefs.FileName }, Files());
        // GAME is written last but expected first: lines follow ordinal key order ('G' sorts
        // before 'e'), not the order of writing.
        Assert.Equal(new[] { "GAME=1", "enemyAlive=19" }, File.ReadAllLines(PrefsFile));
    }

    [Fact]
    public void GarbageLinesAreIgnored()
    {
        // Lang=abc is no number and 99999999999 exceeds int.MaxValue (2147483647), so both keys
        // fall back to the caller's default, while the line ending in \r\n still reads as -1.
        File.WriteAllText(PrefsFile, "GAME=1\ngarbage\n=5\nLang=abc\nPause=2\n\nTypeOfGame=-1\r\nModel=99999999999\nContinueGame = 1\n");
        Assert.Equal(1, PlayerPrefs.GetInt("GAME"));
        Assert.Equal(2, PlayerPrefs.GetInt("Pause"));
        Assert.Equal(-1, PlayerPrefs.GetInt("TypeOfGame"));
        Assert.Equal(7, PlayerPrefs.GetInt("Lang", 7));
        Assert.Equal(3, PlayerPrefs.GetInt("Model", 3));
        Assert.False(PlayerPrefs.HasKey("garbage"));
        Assert.False(PlayerPrefs.HasKey(""));

        // The next write keeps the good values and drops the rest.
        PlayerPrefs.SetInt("Lang", 1);
        PlayerPrefs.Reset();
        Assert.Equal(1, PlayerPrefs.GetInt("GAME"));
        Assert.Equal(1, PlayerPrefs.GetInt("Lang"));
        Assert.Equal(-1, PlayerPrefs.GetInt("TypeOfGame"));
        Assert.DoesNotContain("garbage", File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void InMemoryStoreWritesNothing()
    {
        PlayerPrefs.Persist = false;
        PlayerPrefs.Reset();
        PlayerPrefs.SetInt("GAME", 1);
        Assert.Equal(1, PlayerPrefs.GetInt("GAME"));
        Assert.Empty(Files());
    }

    [Fact]
    public void AnotherFolderHasItsOwnStore()
    {
        PlayerPrefs.SetInt("Lang", 1);
        // A sibling of _folder, not a child, so Dispose does not remove it and the finally block
        // has to.
        string other = _folder + "-other";
        try
        {
            DataFolder.Use(other);
            // No Reset comes before this: changing the folder alone must switch the store.
            Assert.False(PlayerPrefs.HasKey("Lang"));
            PlayerPrefs.SetInt("Lang", 0);
            DataFolder.Use(_folder);
            Assert.Equal(1, PlayerPrefs.GetInt("Lang"));
        }
        finally
        {
            DataFolder.Use(_folder);
            Directory.Delete(other, true);
        }
    }

    [Fact]
    public void AStoreThatCannotBeReplacedLogsOneErrorAndKeepsTheValue()
    {
        // A folder in the way of the temp file: the write fails, the value stays in memory.
        Directory.CreateDirectory(_folder);
        // The name has to equal the temp name the store uses, process id included, or the write
        // would succeed.
        Directory.CreateDirectory(PrefsFile + ".tmp-" + Environment.ProcessId);
        DataFolder.WriteReplacing = null;
        PlayerPrefs.SetInt("GAME", 1);
        PlayerPrefs.SetInt("GAME", 2);
        Assert.Equal(2, PlayerPrefs.GetInt("GAME"));
        Assert.All(_log, l => Assert.StartsWith("ERROR: Preferences could not be saved", l));
        // Assert.All passes on an empty list, so this check is what proves that an error was
        // logged.
        Assert.NotEmpty(_log);
    }
}

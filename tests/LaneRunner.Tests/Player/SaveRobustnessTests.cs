/*
 * Tests DataController and the decoder where the save is awkward rather than simply corrupt:
 * costly to decode, locked, replaced by a folder, or holding extreme values. Store and ReadBack go
 * around DataController, so a test controls the exact bytes before a call and sees what reached
 * the disk after it. SavePath, Errors and the captured log come from the fixture, which starts
 * each test with a new folder. The lock tests hold a real exclusive handle on the file.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests;

/// <summary>What the save survives beyond plain damage: hostile streams, a file out of reach, values out
/// of range, sums at the top, and a loading scene that asks for the account many times.</summary>
public class SaveRobustnessTests : SaveFolderFixture
{
    private void Store(AccountInfo a) => File.WriteAllBytes(SavePath, AccountFile.Encode(a));

    /// <summary>
    /// Decodes the file itself, because LoadGame could answer from memory and would also bring
    /// values into range.
    /// </summary>
    private AccountInfo ReadBack()
    {
        Assert.True(AccountFile.TryDecode(File.ReadAllBytes(SavePath), out AccountInfo a, out string error), error);
        return a;
    }

    [Fact]
    public void AStreamThatReusesAWideClassIsDamageWithinBoundedMemory()
    {
        // Unbounded, this file of just under 1 MiB would ask for about 15 GB of member arrays.
        byte[] bytes = WideClassStream.Build(25000, 70000);
        Assert.True(bytes.Length < AccountFile.MaxFileSize);

        // This counter adds up allocations on this thread even after they are collected, so
        // short-lived arrays count too. It is read again before the other assertions, whose own
        // allocations would blur the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(AccountFile.TryDecode(bytes, out _, out string error));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checks the reason as well, so that the stream is refused by the object limit and not by
        // some earlier error.
        Assert.Contains("more objects than", error);
        Assert.True(allocated < 64L * 1024 * 1024, allocated + " bytes allocated");
    }

    [Fact]
    public void AFolderInPlaceOfTheSaveIsMovedAside()
    {
        // Creates a directory named Data.dat with a folder inside, so the move has to work on a
        // directory that is not empty.
        Directory.CreateDirectory(Path.Combine(SavePath, "junk"));
        AccountInfo a = new();
        DataController.LoadGame(a);

        Assert.Equal("Player", a.Name);
        Assert.True(File.Exists(SavePath));
        string aside = Assert.Single(FilesInFolder(), n => n.StartsWith("Data.dat.damaged-", StringComparison.Ordinal));
        Assert.True(Directory.Exists(Path.Combine(Folder, aside, "junk")));
    }

    /// <summary>
    /// A locked file may be perfectly good, so it must be neither moved aside nor overwritten. The
    /// session starts from a new account, keeps its changes in memory and reports the problem once.
    /// </summary>
    [Fact]
    public void ASaveOutOfReachIsKeptAndTheSessionRunsWithoutSaving()
    {
        AccountInfo good = SaveFileTests.Sample();
        Store(good);
        byte[] original = File.ReadAllBytes(SavePath);
        int raised = 0;
        Action count = () => raised++;
        // The event outlives this test, so the handler is removed in the finally block even when
        // an assertion fails.
        DataController.GameSaved += count;
        try
        {
            var a = new AccountInfo();
            // Another process holding the file locked, as far as this process can tell.
            using (new FileStream(SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                DataController.LoadGame(a);
                Assert.True(DataController.SavingDisabled);
                Assert.Equal("Player", a.Name);
                DataController.SaveGame(100, 7, 10, 1, 3);
            }
            // Still off once the file is free again: this session never writes over it.
            DataController.SaveGame(50, 5, 10);
            DataController.SaveSettings(0.1f, 0.2f, 0);
            DataController.SetBonusTime(3, -1, -1, -1, -1);
            var b = new AccountInfo();
            // The file is free again, yet this load must return the session's account: coins are 7
            // + 5 = 12 and the record stays at 100 because 50 is lower. The stored sample would
            // give 4321 coins.
            DataController.LoadGame(b);

            // The session's own progress is kept in memory.
            Assert.Equal((12, 100, 3, 0.1f, 3), (b.coins, b.scoreRecord, b.currentStage, b.musicVolume, b.lvl_BonusTimeDoubleScore));
            // Level 3 raises the first bonus from the 6 seconds of a new account to 6.6; the last
            // argument is the number of decimals compared.
            Assert.Equal(6.6f, DataController.GetBonusTime()[0], 3);
        }
        finally { DataController.GameSaved -= count; }

        Assert.Equal(original, File.ReadAllBytes(SavePath));
        Assert.Equal(new[] { "Data.dat" }, Array.FindAll(FilesInFolder(), n => n.StartsWith("Data", StringComparison.Ordinal)));
        Assert.Single(Errors);
        Assert.Contains("cannot be opened", Errors[0]);
        Assert.Equal(0, raised);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("saved!"));
    }

    [Fact]
    public void ALockReleasedDuringTheRetriesIsReadNormally()
    {
        Store(SaveFileTests.Sample());
        var holder = new FileStream(SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        // Lets go of the lock after about 20 ms from another thread, so LoadGame has to go on
        // retrying for longer than that before it gives up and turns saving off.
        var release = new Thread(() => { Thread.Sleep(20); holder.Dispose(); });
        release.Start();
        var a = new AccountInfo();
        DataController.LoadGame(a);
        release.Join();

        Assert.False(DataController.SavingDisabled);
        SaveFileTests.AssertSame(SaveFileTests.Sample(), a);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Each row gives a field, the stored value and the value after loading. Numbers outside a
    /// range move to its nearest end, so infinity becomes 1. NaN has no nearest end and gets 0.8,
    /// and a null list becomes one holding model 0.
    /// </summary>
    public static TheoryData<string, object, object> OutOfRange => new()
    {
        { "AccLevel", -3, 1 },
        { "AccLevel", 0, 1 },
        { "AccLevel", int.MaxValue, AccountBounds.MaxLevel },
        { "AccExp", -50, 0 },
        { "scoreRecord", int.MinValue, 0 },
        { "coins", -1, 0 },
        { "stars", -2, 0 },
        { "cristalls", -9, 0 },
        { "currentStage", -1, 0 },
        { "currentStage", 400, AccountBounds.MaxStage },
        { "lvl_BonusTimeShield", -4, 0 },
        { "lvl_BonusTimeMagnet", int.MaxValue, AccountBounds.MaxUpgradeLevel },
        { "musicVolume", 1.5f, 1f },
        { "musicVolume", -0.2f, 0f },
        { "musicVolume", float.NaN, 0.8f },
        { "soundsVolume", float.PositiveInfinity, 1f },
        { "playerlanguage", 7, 1 },
        { "playerlanguage", -1, 0 },
        { "accModels", null, new List<int> { 0 } },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ValuesAreBroughtIntoRangeOnLoad(string field, object stored, object loaded)
    {
        AccountInfo a = SaveFileTests.Sample();
        // Set by reflection, so the names in the rows must match the fields of AccountInfo
        // exactly.
        typeof(AccountInfo).GetField(field).SetValue(a, stored);
        Store(a);
        var b = new AccountInfo();
        DataController.LoadGame(b);
        Assert.Equal(loaded, typeof(AccountInfo).GetField(field).GetValue(b));
        // The ScoreMulti preference must follow the corrected level, not the stored one.
        Assert.Equal(b.AccLevel, PlayerPrefs.GetInt("ScoreMulti"));
    }

    public static TheoryData<int, int, int, int, int, bool, int, int, int> Sums => new()
    {
        // level, exp, coins before; exp and coins added; with stars; level, exp, coins after
        { 1, 0, int.MaxValue - 5, 0, 10, true, 1, 0, int.MaxValue },
        { 1, int.MaxValue - 5, 0, 100, 0, false, AccountBounds.MaxLevel, int.MaxValue - (AccountBounds.MaxLevel - 1) * 295, 0 },
        { AccountBounds.MaxLevel, 0, 0, int.MaxValue, 0, true, AccountBounds.MaxLevel, int.MaxValue, 0 },
        { AccountBounds.MaxLevel - 1, 0, 0, int.MaxValue, 0, false, AccountBounds.MaxLevel, int.MaxValue - DataController.expCounter(AccountBounds.MaxLevel - 1), 0 },
        { 10363, 0, 0, 1000, 0, true, AccountBounds.MaxLevel, 1000, 0 },
    };

    /// <summary>
    /// Sums are capped at int.MaxValue before levels are bought. In the second row the capped
    /// experience pays 295 for each level up to MaxLevel and the rest remains; at MaxLevel nothing
    /// more is spent. The last row stores level 10363, which comes back as MaxLevel with its 1000
    /// experience untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sums))]
    public void SumsStopAtTheTopInsteadOfWrapping(int level, int exp, int coins, int addExp, int addCoins, bool stars,
        int wantLevel, int wantExp, int wantCoins)
    {
        AccountInfo a = SaveFileTests.Sample();
        (a.AccLevel, a.AccExp, a.coins) = (level, exp, coins);
        Store(a);
        // The rows list experience before coins, while SaveGame takes the score, then coins, then
        // experience. Both overloads must apply the same caps.
        if (stars) DataController.SaveGame(0, addCoins, addExp, 1, 3);
        else DataController.SaveGame(0, addCoins, addExp);
        AccountInfo r = ReadBack();
        Assert.Equal((wantLevel, wantExp, wantCoins), (r.AccLevel, r.AccExp, r.coins));
    }

    [Fact]
    public void ALoadingSceneThatAsksFiveTimesLogsOneLoad()
    {
        Store(SaveFileTests.Sample());
        // Each call passes a new AccountInfo and all must be served, but the file counts as loaded
        // only once.
        for (int i = 0; i < 5; i++) DataController.LoadGame(new AccountInfo());
        Assert.Single(Log.Captured, l => l == "INFO: Game data loaded!");

        DataController.SaveGame(10, 1, 1);
        for (int i = 0; i < 5; i++) DataController.LoadGame(new AccountInfo());
        // Saving changes the file, so the next load is logged again and the four after it are not:
        // one line before the save and one after make two.
        Assert.Equal(2, Log.Captured.Count(l => l == "INFO: Game data loaded!"));
    }
}

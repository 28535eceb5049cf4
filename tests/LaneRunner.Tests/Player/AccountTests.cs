/*
 * Checks how the account is loaded, changed and saved through DataController, and which
 * preferences, log lines and events go with each call. Most tests put a known record on disk with
 * Store, call DataController, and look at the file with ReadBack; these two helpers use
 * AccountFile directly, so they leave the log and preferences alone. The preferences, the log,
 * GameSaved and the LC_ALL variable are shared by the whole process, so tests remove their
 * handlers and Dispose restores the variable.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests;

public class AccountTests : SaveFolderFixture
{
    /// <summary>
    /// Read while the test object is being built, before a test can change the variable. Null means
    /// it was not set, and restoring null removes it again.
    /// </summary>
    private readonly string _lcAll = Environment.GetEnvironmentVariable("LC_ALL");

    public override void Dispose()
    {
        Environment.SetEnvironmentVariable("LC_ALL", _lcAll);
        base.Dispose();
    }

    /// <summary>
    /// Goes through the game's own load, with its side effects: it logs, sets preferences and
    /// creates the file if there is none.
    /// </summary>
    private static AccountInfo Load()
    {
        var a = new AccountInfo();
        DataController.LoadGame(a);
        return a;
    }

    private void Store(AccountInfo a) => File.WriteAllBytes(SavePath, AccountFile.Encode(a));

    private AccountInfo ReadBack()
    {
        // A failed decode shows its own error text as the assertion message.
        Assert.True(AccountFile.TryDecode(File.ReadAllBytes(SavePath), out AccountInfo a, out string error), error);
        return a;
    }

    [Fact]
    public void FirstLaunchCreatesTheNewAccount()
    {
        // With no "Lang" preference, the new account's language comes from the locale, so it is
        // fixed here to keep the result the same on every machine.
        Environment.SetEnvironmentVariable("LC_ALL", "en_US.UTF-8");
        AccountInfo a = Load();

        Assert.Equal(new[] { "INFO: There is no save data!", "INFO: Game data loaded!" }, Log.Captured);
        Assert.Equal(1, PlayerPrefs.GetInt("ScoreMulti"));
        Assert.True(PlayerPrefs.HasKey("enemyAlive"));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt("enemyAlive", -1));
        // The texts follow the new account's language from the first one built.
        Assert.Equal(1, PlayerPrefs.GetInt("Lang", -1));

        var expected = new AccountInfo
        {
            UID = null, Name = "Player", AccLevel = 1, accModels = new List<int> { 0 },
            musicVolume = 0.8f, soundsVolume = 0.4f, playerlanguage = 1,
        };
        SaveFileTests.AssertSame(expected, a);
        SaveFileTests.AssertSame(expected, ReadBack());
        // The first load already writes the new account to disk; it does not wait for a save.
        Assert.Equal(new[] { "Data.dat", "prefs.txt" }, FilesInFolder());
    }

    /// <summary>
    /// A lang of -1 leaves the preference unset, so the locale decides: ru gives 0 and en gives 1.
    /// A preference that is set wins over the locale, as in the last two rows.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", -1, 0)]
    [InlineData("en_GB.UTF-8", -1, 1)]
    [InlineData("en_GB.UTF-8", 0, 0)]
    [InlineData("ru_RU.UTF-8", 1, 1)]
    public void NewAccountLanguageComesFromLangOrTheDevice(string locale, int lang, int expected)
    {
        Environment.SetEnvironmentVariable("LC_ALL", locale);
        if (lang >= 0) PlayerPrefs.SetInt("Lang", lang);
        Assert.Equal(expected, Load().playerlanguage);
        // A language already chosen stands; without one, the texts take the new account's.
        Assert.Equal(expected, PlayerPrefs.GetInt("Lang", -1));
        Assert.Equal(expected == 0 ? "ГЛАВНАЯ" : "MAIN", Language.Lang_Tech.Menu_Main);
    }

    [Fact]
    public void LoadFillsTheCallersRecordFromTheFile()
    {
        AccountInfo stored = SaveFileTests.Sample();
        Store(stored);
        // Starts with values that differ from the file, to show that loading replaces the old UID
        // and list and does not merge with them.
        var a = new AccountInfo { UID = "old", accModels = new List<int> { 9 } };
        DataController.LoadGame(a);

        SaveFileTests.AssertSame(stored, a);
        Assert.Equal(new[] { "INFO: Game data loaded!" }, Log.Captured);
        Assert.Equal(4, PlayerPrefs.GetInt("ScoreMulti"));
        // Two loads give two independent lists.
        AccountInfo b = Load();
        b.accModels.Add(42);
        // The sample owns three models, so a count of 3 shows that the 42 added to b did not reach
        // a.
        Assert.Equal(3, a.accModels.Count);
    }

    /// <summary>
    /// The flag turns on above stage 25: 25 gives 0 and 26 gives 1.
    /// </summary>
    [Theory]
    [InlineData(25, 0)]
    [InlineData(26, 1)]
    [InlineData(0, 0)]
    [InlineData(51, 1)]
    public void EnemyAliveFollowsCurrentStageOnLoadAndSaves(int stage, int enemyAlive)
    {
        AccountInfo a = SaveFileTests.Sample();
        a.currentStage = stage;
        Store(a);
        // The preference is set to the wrong value before each call, so a pass proves that this
        // very call wrote it.
        PlayerPrefs.SetInt("enemyAlive", 1 - enemyAlive);
        Load();
        Assert.Equal(enemyAlive, PlayerPrefs.GetInt("enemyAlive"));

        PlayerPrefs.SetInt("enemyAlive", 1 - enemyAlive);
        DataController.SaveGame(a);
        Assert.Equal(enemyAlive, PlayerPrefs.GetInt("enemyAlive"));

        PlayerPrefs.SetInt("enemyAlive", 1 - enemyAlive);
        DataController.SaveGame(0, 0, 0, 0, stage);
        Assert.Equal(enemyAlive, PlayerPrefs.GetInt("enemyAlive"));
    }

    [Fact]
    public void SaveGameWithARecordReplacesTheFile()
    {
        Load();
        AccountInfo a = SaveFileTests.Sample();
        // Drops the lines logged by the first load, so that the check below sees only the save.
        Log.Captured.Clear();
        DataController.SaveGame(a);

        SaveFileTests.AssertSame(a, ReadBack());
        Assert.Equal(new[] { "INFO: Game data saved!" }, Log.Captured);
        Assert.Equal(a.AccLevel, PlayerPrefs.GetInt("ScoreMulti"));
        Assert.Equal(1, PlayerPrefs.GetInt("enemyAlive"));
    }

    // form 5: the save with stars (strictly greater); form 3: without (greater or equal).
    [Theory]
    [InlineData(5, 1, 0, 295, 1, 295)]
    [InlineData(3, 1, 0, 295, 2, 0)]
    [InlineData(5, 1, 0, 296, 2, 1)]
    [InlineData(3, 1, 0, 294, 1, 294)]
    [InlineData(5, 1, 0, 600, 3, 10)]
    [InlineData(3, 1, 0, 600, 3, 10)]
    [InlineData(5, 1, 0, 590, 2, 295)]
    [InlineData(3, 1, 0, 590, 3, 0)]
    [InlineData(5, 2, 100, 300, 3, 45)]
    [InlineData(3, 2, 55, 300, 3, 0)]
    [InlineData(5, 3, 10, 0, 3, 10)]
    public void ExperienceRaisesTheLevelAtTheStartingThreshold(int form, int level, int exp, int add, int newLevel, int newExp)
    {
        // The threshold is taken once, from the starting level, and used for each level gained.
        // From level 1 it is 295: 600 points give 600 - 295 = 305, then 305 - 295 = 10, so level 3
        // with 10 left, although level 2 has a threshold of 355 of its own.
        AccountInfo a = SaveFileTests.Sample();
        a.AccLevel = level;
        a.AccExp = exp;
        Store(a);

        // At exactly 295 points the two forms part: the five-argument save stays at level 1 with
        // 295, while the three-argument save moves to level 2 with 0.
        if (form == 5) DataController.SaveGame(0, 0, add, 0, 0);
        else DataController.SaveGame(0, 0, add);

        AccountInfo r = ReadBack();
        Assert.Equal(newLevel, r.AccLevel);
        Assert.Equal(newExp, r.AccExp);
        Assert.Equal(newLevel, PlayerPrefs.GetInt("ScoreMulti"));
    }

    [Fact]
    public void ExpCounterIsTheLevelThreshold()
    {
        // The values fit 275 + 20 * level squared: level 2 gives 275 + 80 = 355, and level 10
        // gives 275 + 2000 = 2275.
        Assert.Equal(295, DataController.expCounter(1));
        Assert.Equal(355, DataController.expCounter(2));
        Assert.Equal(275, DataController.expCounter(0));
        Assert.Equal(2275, DataController.expCounter(10));
    }

    [Fact]
    public void TheKnownRecordIsTheOneLastReadOrSavedInThisFolder()
    {
        AccountInfo a = SaveFileTests.Sample();
        a.scoreRecord = 500;
        Store(a);
        // The file exists, but it was written past DataController, so no record is known until a
        // load or a save.
        Assert.False(DataController.KnownScoreRecord(out _));
        Load();
        Assert.True(DataController.KnownScoreRecord(out int read));
        Assert.Equal(500, read);
        DataController.SaveGame(900, 0, 0);
        Assert.True(DataController.KnownScoreRecord(out int saved));
        Assert.Equal(900, saved);
        // Another folder knows nothing yet.
        string other = Path.Combine(Folder, "other");
        Directory.CreateDirectory(other);
        DataFolder.Use(other);
        // The known record belongs to the folder it was read in; changing folders must not carry
        // the 900 over.
        Assert.False(DataController.KnownScoreRecord(out _));
    }

    [Fact]
    public void SaveWithStarsAddsResultsAndReplacesStageAndStars()
    {
        AccountInfo a = SaveFileTests.Sample();
        a.currentStage = 10;
        a.stars = 1;
        a.scoreRecord = 500;
        a.coins = 100;
        Store(a);
        int raised = 0;
        Action onSaved = () => raised++;
        DataController.GameSaved += onSaved;
        try
        {
            // Each argument has its own rule: the score 400 loses to the record of 500, the 25
            // coins are added to 100, and stars and stage overwrite what was there, even with
            // lower values.
            DataController.SaveGame(400, 25, 0, 0, 3);
        }
        finally { DataController.GameSaved -= onSaved; }

        AccountInfo r = ReadBack();
        Assert.Equal(3, r.currentStage);
        Assert.Equal(0, r.stars);
        Assert.Equal(500, r.scoreRecord);
        Assert.Equal(125, r.coins);
        Assert.Equal(1, raised);
        // Follows the new stage 3, not the 10 that was stored before.
        Assert.Equal(0, PlayerPrefs.GetInt("enemyAlive"));
        Assert.Equal(new[] { "INFO: Game data saved!" }, Log.Captured);

        DataController.SaveGame(900, 0, 0, 1, 4);
        Assert.Equal(900, ReadBack().scoreRecord);
    }

    [Fact]
    public void SaveWithoutStarsLeavesStageStarsEnemyAliveAndTheEventAlone()
    {
        AccountInfo a = SaveFileTests.Sample();
        a.currentStage = 30;
        a.stars = 1;
        a.scoreRecord = 500;
        Store(a);
        // Stage 30 would give 1, so a 0 at the end shows that this form of the save does not touch
        // the flag.
        PlayerPrefs.SetInt("enemyAlive", 0);
        int raised = 0;
        Action onSaved = () => raised++;
        DataController.GameSaved += onSaved;
        try
        {
            DataController.SaveGame(700, 11, 5);
        }
        finally { DataController.GameSaved -= onSaved; }

        AccountInfo r = ReadBack();
        Assert.Equal(30, r.currentStage);
        Assert.Equal(1, r.stars);
        Assert.Equal(700, r.scoreRecord);
        Assert.Equal(a.coins + 11, r.coins);
        // The 5 points are simply added here, as they are too few to raise the sample's level.
        Assert.Equal(a.AccExp + 5, r.AccExp);
        Assert.Equal(0, PlayerPrefs.GetInt("enemyAlive"));
        // Code that listens to GameSaved hears nothing from the three-argument save, though the
        // file has changed.
        Assert.Equal(0, raised);
        Assert.Equal(new[] { "INFO: Game data saved!" }, Log.Captured);
    }

    [Fact]
    public void SettingsAreStoredWithTheLanguagePreference()
    {
        Store(SaveFileTests.Sample());
        DataController.SaveSettings(0.25f, 1f, 0);

        AccountInfo r = ReadBack();
        Assert.Equal(0.25f, r.musicVolume);
        Assert.Equal(1f, r.soundsVolume);
        Assert.Equal(0, r.playerlanguage);
        // The language is kept in two places, the account and the "Lang" preference, and this one
        // call must update both.
        Assert.Equal(0, PlayerPrefs.GetInt("Lang", -1));
        Assert.Equal(new[] { "INFO: Settings saved!" }, Log.Captured);
        // The save rewrites the whole file, so the fields that are not settings have to come
        // through unchanged.
        Assert.Equal(SaveFileTests.Sample().coins, r.coins);
    }

    /// <summary>
    /// Each time is a base plus a step per level: double score 6 + 0.2, shield 7 + 0.5, fly 5 +
    /// 0.2, jump 8 + 0.4, magnet 6 + 0.3. A shield at level 4 therefore lasts 7 + 4 * 0.5 = 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 6f, 7f, 5f, 8f, 6f)]
    [InlineData(5, 0, 0, 0, 0, 7f, 7f, 5f, 8f, 6f)]
    [InlineData(3, 4, 10, 7, 2, 6f + 0.2f * 3f, 9f, 7f, 8f + 0.4f * 7f, 6.6f)]
    public void BonusTimesComeFromUpgradeLevels(int d, int s, int f, int j, int m, float td, float ts, float tf, float tj, float tm)
    {
        AccountInfo a = SaveFileTests.Sample();
        (a.lvl_BonusTimeDoubleScore, a.lvl_BonusTimeShield, a.lvl_BonusTimeFly, a.lvl_BonusTimeJump, a.lvl_BonusTimeMagnet) = (d, s, f, j, m);
        Store(a);
        // The list order is fixed: double score, shield, fly, jump, magnet. The floats are
        // compared exactly, so the expected values use float arithmetic too.
        Assert.Equal(new List<float> { td, ts, tf, tj, tm }, DataController.GetBonusTime());
        Assert.Empty(Log.Captured);
    }

    [Fact]
    public void SetBonusTimeChangesOnlyTheGivenLevels()
    {
        Store(SaveFileTests.Sample());
        int raised = 0;
        Action onSaved = () => raised++;
        DataController.GameSaved += onSaved;
        try
        {
            // -1 means "leave this level as it is"; only the shield, the second argument, is
            // changed.
            DataController.SetBonusTime(-1, 3, -1, -1, -1);
        }
        finally { DataController.GameSaved -= onSaved; }

        AccountInfo expected = SaveFileTests.Sample();
        expected.lvl_BonusTimeShield = 3;
        SaveFileTests.AssertSame(expected, ReadBack());
        Assert.Empty(Log.Captured);
        Assert.Equal(0, raised);

        // 0 is a real level and is stored, unlike -1, which keeps the shield at the 3 set above.
        DataController.SetBonusTime(0, -1, 9, 8, 7);
        AccountInfo r = ReadBack();
        Assert.Equal((0, 3, 9, 8, 7), (r.lvl_BonusTimeDoubleScore, r.lvl_BonusTimeShield, r.lvl_BonusTimeFly, r.lvl_BonusTimeJump, r.lvl_BonusTimeMagnet));
    }

    /// <summary>
    /// Two instances share one method, so the test can tell whether removing a handler looks at the
    /// object as well as the method.
    /// </summary>
    private sealed class Listener
    {
        public int Count;
        public void OnSaved() => Count++;
    }

    [Fact]
    public void GameSavedHandlersCanBeRemoved()
    {
        Load();
        var first = new Listener();
        var second = new Listener();
        DataController.GameSaved += first.OnSaved;
        // Subscribed twice on purpose: one save then counts 2 for first and 1 for second.
        DataController.GameSaved += first.OnSaved;
        DataController.GameSaved += second.OnSaved;
        try
        {
            DataController.SaveGame(Load());
            Assert.Equal((2, 1), (first.Count, second.Count));

            // A new delegate naming the same object and method removes one subscription.
            DataController.GameSaved -= first.OnSaved;
            DataController.SaveGame(0, 0, 0, 0, 0);
            // One subscription of first is left, so this save adds one to each count: 2 + 1 and 1
            // + 1.
            Assert.Equal((3, 2), (first.Count, second.Count));

            DataController.GameSaved -= first.OnSaved;
            DataController.GameSaved -= second.OnSaved;
            DataController.SaveGame(Load());
            Assert.Equal((3, 2), (first.Count, second.Count));
        }
        finally
        {
            // Removing a handler that is no longer there does nothing, so this clears up to two
            // subscriptions of first, wherever the test stopped.
            DataController.GameSaved -= first.OnSaved;
            DataController.GameSaved -= first.OnSaved;
            DataController.GameSaved -= second.OnSaved;
        }
    }

    [Fact]
    public void SavesGoThroughATempFileThatDoesNotStay()
    {
        Load();
        // The calls below go through each way of writing the file used in these tests, as a
        // leftover from one of them would show in the folder list.
        DataController.SaveGame(SaveFileTests.Sample());
        DataController.SaveGame(1, 2, 3, 4, 5);
        DataController.SaveGame(1, 2, 3);
        DataController.SaveSettings(0.5f, 0.5f, 1);
        DataController.SetBonusTime(1, 1, 1, 1, 1);
        Assert.Equal(new[] { "Data.dat", "prefs.txt" }, FilesInFolder());
    }

    [Fact]
    public void ResultSavesOnAMissingFileStartFromANewAccount()
    {
        Environment.SetEnvironmentVariable("LC_ALL", "ru_RU.UTF-8");
        // The account is created in memory and the results are applied to it: 300 points pass the
        // 295 of level 1, giving level 2 with 5 left.
        DataController.SaveGame(1000, 50, 300, 1, 2);

        AccountInfo r = ReadBack();
        Assert.Equal(("Player", 2, 5, 1000, 50, 1, 2, 0), (r.Name, r.AccLevel, r.AccExp, r.scoreRecord, r.coins, r.stars, r.currentStage, r.playerlanguage));
        // "Game data loaded!" is not logged, as the save makes the new account without a call to
        // LoadGame.
        Assert.Equal(new[] { "INFO: There is no save data!", "INFO: Game data saved!" }, Log.Captured);
    }

    [Fact]
    public void AWriteThatFailsIsLoggedAndTheGameGoesOn()
    {
        Store(SaveFileTests.Sample());
        // A folder where the temp file should go makes every write fail, even for root.
        Directory.CreateDirectory(SavePath + ".tmp-" + Environment.ProcessId);
        int raised = 0;
        Action count = () => raised++;
        DataController.GameSaved += count;
        try
        {
            // Loading only reads the file, so it still works while writes fail.
            AccountInfo a = Load();
            Assert.Equal(SaveFileTests.Sample().Name, a.Name);
            DataController.SaveGame(a);
            DataController.SaveGame(10, 20, 30, 1, 3);
            DataController.SaveGame(10, 20, 30);
        }
        finally { DataController.GameSaved -= count; }

        // The event is raised only after a successful write, so listeners do not refresh from data
        // that was not stored.
        Assert.Equal(0, raised);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("saved!"));
        Assert.Equal(3, Errors.Count(l => l.StartsWith("ERROR: Game data could not be saved", StringComparison.Ordinal)));
        // The old file must survive three failed saves untouched, with no part of the new results
        // in it.
        SaveFileTests.AssertSame(SaveFileTests.Sample(), ReadBack());
    }

    [Fact]
    public void JsonReportHasOneKeyPerField()
    {
        AccountInfo a = SaveFileTests.Sample();
        a.UID = null;
        // The quotes and the Cyrillic letters show that the text is escaped so that a JSON parser
        // gives the same name back.
        a.Name = "Игрок \"1\"";
        using var doc = System.Text.Json.JsonDocument.Parse(AccountReport.ToJson(a));
        var keys = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject()) keys.Add(p.Name);
        // Compares order as well as names, so a field added to AccountFile.MemberNames must appear
        // in the report at the same place.
        Assert.Equal(AccountFile.MemberNames, keys);
        Assert.Equal(System.Text.Json.JsonValueKind.Null, doc.RootElement.GetProperty("UID").ValueKind);
        Assert.Equal("Игрок \"1\"", doc.RootElement.GetProperty("Name").GetString());
        Assert.Equal(new[] { 0, 3, 5 }, doc.RootElement.GetProperty("accModels").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(0.8f, doc.RootElement.GetProperty("musicVolume").GetSingle());
        Assert.Equal(27, doc.RootElement.GetProperty("currentStage").GetInt32());
    }
}

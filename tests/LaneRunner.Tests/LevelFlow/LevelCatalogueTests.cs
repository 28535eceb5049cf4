/*
 * Pins the level catalogue built by LevelList: counter number, goal, biome order and dialogue
 * length of every level, and the texts taken from the chosen language. Rows and ExpectedRows turn
 * the real list and the expected table into the same one-line form, so a mismatch names the level
 * and shows its values. The Lang preference (0 Russian, 1 English) takes effect only when
 * RebuildList runs, so a test sets it before rebuilding. List and preferences are static and
 * shared, so Dispose puts both back.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.LevelFlow;

public class LevelCatalogueTests : IDisposable
{
    public LevelCatalogueTests()
    {
        PlayerPrefs.Persist = false;
        PlayerPrefs.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    public void Dispose()
    {
        // The reset must come before the rebuild, because the list takes the language in force at
        // that moment; the other way round, later tests would inherit this test's texts.
        PlayerPrefs.Reset();
        LevelList.RebuildList();
    }

    // Biome letters: C Corridor, W Forest (woods), K Cristal, F Flight.
    /// <summary>The catalogue by level index: counter number, goal, biomes in order, dialogue lines (0 = none).</summary>
    private static readonly (int counter, int goal, string biomes, int dialogue)[] Catalogue =
    {
        (2, 50, "C", 4), (5, 30, "C", 0), (9, 3, "C", 5), (4, 50, "C", 3), (3, 150, "C", 0),
        (1, 20, "C", 0), (8, 10, "C", 4), (2, 150, "C", 2), (6, 7, "C", 0), (-1, 5, "C", 4),
        (-1, 5, "C", 3), (8, 7, "C", 0), (203, 1, "CF", 4), (2, 150, "F", 5), (21, 15, "F", 3),
        (-1, 5, "F", 3), (200, 1, "FC", 0), (-1, 10, "C", 3), (-1, 10, "C", 7), (300, 1, "C", 3),
        (3, 400, "K", 2), (2, 200, "K", 0), (9, 3, "K", 0), (-1, 10, "K", 7), (6, 10, "K", 4),
        (300, 1, "K", 3), (20, 20, "K", 4), (4, 200, "K", 0), (6, 20, "K", 0), (8, 15, "K", 3),
        (20, 15, "K", 0), (-1, 12, "K", 3), (2, 220, "K", 0), (9, 4, "K", 0), (200, 1, "KC", 2),
        (3, 700, "C", 3), (-1, 10, "C", 4), (203, 1, "CF", 3), (-1, 12, "F", 0), (200, 1, "FC", 0),
        (201, 1, "CW", 2), (2, 280, "W", 0), (8, 15, "W", 4), (4, 200, "W", 0), (6, 15, "W", 0),
        (-1, 10, "W", 4), (-1, 5, "W", 3), (200, 1, "WC", 0), (-1, 5, "C", 0), (203, 1, "CF", 0),
        (-1, 5, "F", 0), (201, 1, "FCW", 0),
    };

    /// <summary>
    /// Uses each biome number as a position in "CWKF", so 0 is C, 1 is W, 2 is K and 3 is F: the
    /// list 3, 0, 1 becomes "FCW". A number outside 0 to 3 throws and fails the test.
    /// </summary>
    private static string Letters(List<int> biomes)
    {
        var s = new char[biomes.Count];
        for (int i = 0; i < s.Length; i++) s[i] = "CWKF"[biomes[i]];
        return new string(s);
    }

    /// <summary>
    /// A missing dialogue counts as 0 lines, which looks the same as an empty one; the separate
    /// count of non-null dialogues in the catalogue test tells them apart.
    /// </summary>
    private static string Row(Level level) =>
        level.tagForCounter + " " + level.maxStarValue + " " + Letters(level.LevelBeome) + " " + (level.Dialogue?.Count ?? 0);

    private static string[] Rows(List<Level> list)
    {
        var rows = new string[list.Count];
        // Numbered from 1 like the level names, so index 12 reads "#13 203 1 CF 4".
        for (int i = 0; i < rows.Length; i++) rows[i] = "#" + (i + 1) + " " + Row(list[i]);
        return rows;
    }

    private static string[] ExpectedRows()
    {
        var rows = new string[Catalogue.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var c = Catalogue[i];
            rows[i] = "#" + (i + 1) + " " + c.counter + " " + c.goal + " " + c.biomes + " " + c.dialogue;
        }
        return rows;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Catalogue_HoldsTheFiftyTwoLevels(int lang)
    {
        // Both languages are held to the same table: numbers, biomes and dialogue lengths may not
        // depend on the language, only the words may.
        PlayerPrefs.SetInt("Lang", lang);
        LevelList.RebuildList();
        List<Level> list = LevelList.FullLevelList;

        Assert.Equal(ExpectedRows(), Rows(list));
        string word = lang == 0 ? "Уровень" : "Level";
        for (int i = 0; i < list.Count; i++)
            Assert.Equal(word + " " + (i + 1), list[i].Name);
        // Matches the rows of the table whose dialogue count is not 0.
        Assert.Equal(29, list.Count(l => l.Dialogue != null));
    }

    [Fact]
    public void Catalogue_ArrivalAndStoryEndLevelsEndOnTheirOwnBiome()
    {
        LevelList.RebuildList();
        foreach (Level level in LevelList.FullLevelList)
        {
            int n = level.tagForCounter;
            // And binds tighter than or, so this covers 200 to 203 and also 300. Such a goal is a
            // single event, hence a goal value of 1.
            if (n >= 200 && n <= 203 || n == 300) Assert.Equal(1, level.maxStarValue);
            // The counter number is 200 plus the destination biome, so a 203 level must end on
            // biome 3, as "CF" does.
            if (n >= 200 && n <= 203) Assert.Equal(n - 200, level.LevelBeome[^1]);
            Assert.NotEmpty(level.LevelBeome);
            // The dialogue scene reads the speaker from the second line.
            if (level.Dialogue != null) Assert.True(level.Dialogue.Count >= 2, level.Name);
        }
    }

    [Fact]
    public void Catalogue_TakesTheTextsOfTheLanguageInForce()
    {
        PlayerPrefs.SetInt("Lang", 1);
        LevelList.RebuildList();
        List<lvlText> texts = Language.Lang_Levels;
        List<Level> list = LevelList.FullLevelList;
        for (int i = 0; i < list.Count; i++)
        {
            Assert.Equal(texts[i].Description, list[i].Description);
            Assert.Equal(texts[i].target, list[i].target);
            // A level without dialogue must stay null, not become an empty list, since null is
            // what marks it as having none.
            if (texts[i].Dialogue == null) { Assert.Null(list[i].Dialogue); continue; }
            Assert.Equal(texts[i].Dialogue, list[i].Dialogue);
        }
    }

    [Fact]
    public void Rebuild_SwitchesLanguageAndKeepsNumbers()
    {
        PlayerPrefs.SetInt("Lang", 0);
        LevelList.RebuildList();
        List<Level> russian = LevelList.FullLevelList;
        // Held across the rebuild to prove that new Level records are made and the old ones are
        // not overwritten.
        Level oldFirst = russian[0];
        string[] numbers = Rows(russian);

        PlayerPrefs.SetInt("Lang", 1);
        // Without a rebuild the catalogue keeps the texts it was built with.
        Assert.Equal("Уровень 1", LevelList.FullLevelList[0].Name);

        LevelList.RebuildList();
        List<Level> english = LevelList.FullLevelList;

        Assert.NotSame(russian, english);
        Assert.Equal(numbers, Rows(english));
        Assert.Equal("Level 1", english[0].Name);
        Assert.Equal("Level 52", english[51].Name);
        Assert.Equal("Get familiar with the game controls!", english[0].Description);
        Assert.Equal("Get to the Teleportation Crystal", english[19].target);
        Assert.Equal("Where am I?", english[20].Dialogue[1][2]);
        Assert.Equal("Curator Kitty", english[0].Dialogue[2][1]);

        // A reader holding a record of the old list keeps it as it was.
        Assert.Equal("Уровень 1", oldFirst.Name);
        Assert.Equal("Ознакомься с управлением в игре!", oldFirst.Description);
        Assert.Equal("Куратор Китти", oldFirst.Dialogue[2][1]);
    }

    [Fact]
    public void Level_StartsWithAnEmptyBiomeList()
    {
        // Code such as Letters reads the biome list without a null check, so a new level must
        // already own one. Dialogue is different: null there is a normal value.
        var level = new Level();
        Assert.NotNull(level.LevelBeome);
        Assert.Empty(level.LevelBeome);
        Assert.Null(level.Dialogue);
    }
}

/*
 * Checks the texts that LanguageData parses from the language data files: their wording, their
 * completeness and the fallback for what a file lacks. One path goes through TextsReport and
 * compares its JSON with a fixture embedded in the test assembly. Another parses bytes directly,
 * with or without a fallback language. The rest reads the Language properties, which choose a
 * language from the Lang preference, so those tests set PlayerPrefs before they read a text.
 */
using System.Text;
using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Languages;

public class LanguageDataTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with reset preferences.
    /// PlayerPrefs and Log are static, and a language stored by one case would otherwise carry over
    /// into the next.
    /// </summary>
    public LanguageDataTests()
    {
        PlayerPrefs.Persist = false;
        PlayerPrefs.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    private static JsonObject Fixture(string code)
    {
        using Stream s = typeof(LanguageDataTests).Assembly.GetManifestResourceStream("Fixtures.texts-" + code + ".json")!;
        // The resource name must match exactly: an unknown code gives a null stream, and Parse
        // then throws rather than returning an empty fixture.
        return JsonNode.Parse(s)!.AsObject();
    }

    [Theory]
    [InlineData("ru")]
    [InlineData("en")]
    public void TextsBuiltFromTheDataFiles_AreTheTextsTheGameHadInCode(string code)
    {
        JsonObject before = Fixture(code);
        JsonObject now = JsonNode.Parse(TextsReport.ToJson(LanguageTable.IndexOf(code)))!.AsObject();

        // Same sections first, same keys in the same order, the same words (a changed, lost or reordered text fails).
        List<string> sections = before.Select(p => p.Key).ToList();
        // Take cuts the report to the length of the fixture, so the report may have further
        // sections, but only after the ones listed there.
        Assert.Equal(sections, now.Select(p => p.Key).Take(sections.Count));
        foreach (string section in sections)
            Assert.True(JsonNode.DeepEquals(before[section], now[section]), code + ": the " + section + " differ");
        // DeepEquals ignores the order of properties in a JSON object, so the key order of the
        // interface section needs this comparison of its own.
        Assert.Equal(before["interface"]!.AsObject().Select(p => p.Key), now["interface"]!.AsObject().Select(p => p.Key));
    }

    [Fact]
    public void TextsMovedIntoTheFiles_KeepTheirWording()
    {
        Assert.Equal("Сохранение недоступно: прогресс этой игры не будет сохранён.", SaveNotice.Message(0));
        Assert.Equal("Saving is unavailable: progress in this session will not be saved.", SaveNotice.Message(1));
        Assert.Equal("В прошлый раз игра завершилась с ошибкой. Отчёт: ", LanguageData.Get(0).Notice(LanguageData.CrashReport));

        // Lang_Flow has no language argument and follows the stored preference, unlike the calls
        // above that are given the index 0 or 1.
        PlayerPrefs.SetInt(PrefKeys.Lang, 0);
        Assert.Equal(new[] { "x2", "ЩИТ", "ПОЛЁТ", "ПРЫЖОК", "МАГНИТ" }, Language.Lang_Flow.powerNames);
        // The hint names whatever key is bound to the move; the pad has its own wording.
        Assert.Equal("{0} или свайп вниз", Language.Lang_Flow.hintInputs[4]);
        Assert.Equal("B, крестовина \u2193 или стик вниз", Language.Lang_Flow.hintInputsPad[4]);
        PlayerPrefs.SetInt(PrefKeys.Lang, 1);
        Assert.Equal("NEXT \u25B6", Language.Lang_Flow.lose_nextLevel_text);
        // Pins the order of the table as well as the names, because the stored preference is a row
        // index: 0 must stay Russian and 1 English.
        Assert.Equal(new[] { "Русский", "English" }, LanguageTable.Rows.Select((_, i) => LanguageData.Get(i).Name));
    }

    /// <summary>
    /// Takes the codes from the table itself, so a language added there is tested for completeness
    /// without a change here.
    /// </summary>
    public static IEnumerable<object[]> Rows() => LanguageTable.Rows.Select(r => new object[] { r.Code });

    /// <summary>A shipped language has every text itself: read with no fallback, nothing may be missing.</summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryShippedFile_IsComplete(string code)
    {
        LanguageData d = LanguageData.Parse(LanguageData.Resource(LanguageTable.Rows[LanguageTable.IndexOf(code)].File), null);
        // With no fallback, any interface or flow text the file lacks throws here.
        Assert.NotNull(d.Tech());
        Assert.Equal(Language.LevelCount, d.Levels().Count);
        Assert.Equal(18, d.Missions().Count);
        flowText flow = d.Flow();
        Assert.Equal(5, flow.powerNames.Length);
        Assert.Equal(5, flow.hintInputs.Length);
        foreach (string key in LanguageData.Notices) Assert.False(string.IsNullOrEmpty(d.Notice(key)));
        Assert.False(string.IsNullOrEmpty(d.Name));
    }

    [Fact]
    public void APartialTranslation_ReadsWhatItLacksFromTheFallback()
    {
        LanguageData english = LanguageData.Get(LanguageTable.Fallback);
        // Holds one interface text, one level and one flow text, and has no missions or notices,
        // so each kind of text has a gap to fill.
        byte[] json = Encoding.UTF8.GetBytes("""
            { "interface": { "loading_text": "Chargement..." },
              "levels": [ { "Name": "1", "Description": "Cours", "target": "Arrive", "Dialogue": [ [ "0", "Kitty", "Salut" ] ] } ],
              "flow": { "dialogue_next": "SUIVANT" },
              "name": "Français" }
            """);
        LanguageData partial = LanguageData.Parse(json, english);

        Assert.Equal("Chargement...", partial.Tech().loading_text);
        Assert.Equal(english.Tech().sec_text, partial.Tech().sec_text);
        List<lvlText> levels = partial.Levels();
        Assert.Equal(Language.LevelCount, levels.Count);
        Assert.Equal("Salut", levels[0].Dialogue[0][2]);
        // Levels are filled in by position: the JSON has only index 0, so index 1 onwards must
        // come from the English list until LevelCount is reached.
        Assert.Equal(english.Levels()[1].Description, levels[1].Description);
        Assert.Equal(english.Missions(), partial.Missions());
        Assert.Equal("SUIVANT", partial.Flow().dialogue_next);
        Assert.Equal(english.Flow().powerNames, partial.Flow().powerNames);
        Assert.Equal(english.Notice(LanguageData.SaveUnavailable), partial.Notice(LanguageData.SaveUnavailable));

        // Without a fallback a missing text is an error, not an empty label.
        Assert.Throws<InvalidDataException>(() => LanguageData.Parse(json, null).Tech());
    }

    [Theory]
    [InlineData(0, "Загрузка...")]
    [InlineData(1, "Loading...")]
    [InlineData(2, "Loading...")]
    [InlineData(-1, "Loading...")]
    [InlineData(99, "Loading...")]
    public void TheLanguagePreference_PicksARow_AndAStrayValueReadsTheFallback(int stored, string loading)
    {
        // The table has two rows, so 2 is the first index past its end; 2, 99 and -1 must all read
        // English instead of failing.
        PlayerPrefs.SetInt(PrefKeys.Lang, stored);
        Assert.Equal(loading, Language.Lang_Tech.loading_text);
    }

    [Fact]
    public void EachCall_GivesTextsTheCallerMayChange()
    {
        PlayerPrefs.SetInt(PrefKeys.Lang, 0);
        List<lvlText> first = Language.Lang_Levels;
        int withDialogue = first.FindIndex(l => l.Dialogue != null);
        // The phrase is kept before the edits, since the next line overwrites the array element it
        // came from.
        string phrase = first[withDialogue].Dialogue[0][2];
        first[withDialogue].Dialogue[0][2] = "changed";
        // The edits reach two depths. If calls shared the list, the read below would fail on an
        // empty list; if they shared only the line arrays, it would find "changed".
        first[withDialogue].Dialogue.Clear();
        Language.Lang_Tech.loading_text = "changed";

        Assert.Equal(phrase, Language.Lang_Levels[withDialogue].Dialogue[0][2]);
        Assert.Equal("Загрузка...", Language.Lang_Tech.loading_text);
    }
}

/*
 * Pins the game's Russian and English texts: interface fields, 52 levels, 18 missions and the
 * story dialogues. Some tests call the Load methods for a given language. Others go through
 * Lang_Tech, Lang_Levels and Lang_Mission, which choose by the stored "Lang" preference. The
 * Dialogues table holds the expected shape of the story, RussianNames translates its speakers, and
 * HasCyrillic tells the languages apart. Preferences are static, so they are reset before and
 * after each case.
 */
using System.Reflection;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Languages;

public class TextsTests : IDisposable
{
    public TextsTests()
    {
        // Without persistence the "Lang" values set below stay in memory and do not reach a
        // preferences file.
        PlayerPrefs.Persist = false;
        PlayerPrefs.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    /// <summary>
    /// Drops the language a test has stored, so the next user of the static preferences starts with
    /// none.
    /// </summary>
    public void Dispose() => PlayerPrefs.Reset();

    private const string Kitty = "Curator Kitty", Chief = "Bureau Chief", Dweller = "Forest Dweller", Gordy = "Gordy", You = "You";

    /// <summary>Every dialogue of the story: level number, line count, speaker model, speaker name,
    /// how many opening lines are still "???", and the model field of those opening lines.</summary>
    private static readonly (int level, int lines, string model, string name, int unknown, string unknownModel)[] Dialogues =
    {
        (1, 4, "0", Kitty, 2, ""),
        (3, 5, "0", Kitty, 0, null),
        (4, 3, "0", Kitty, 0, null),
        (7, 4, "0", Kitty, 0, null),
        (8, 2, "0", Kitty, 0, null),
        (10, 4, "0", Kitty, 0, null),
        (11, 3, "0", Kitty, 0, null),
        (13, 4, "0", Kitty, 0, null),
        (14, 5, "0", Kitty, 0, null),
        (15, 3, "0", Kitty, 0, null),
        (16, 3, "0", Kitty, 0, null),
        (18, 3, "0", Kitty, 0, null),
        (19, 7, "2", Chief, 2, "2"),
        (20, 3, "2", Chief, 0, null),
        (21, 2, "-1", You, 0, null),
        (24, 7, "4", Gordy, 3, "4"),
        (25, 4, "4", Gordy, 0, null),
        (26, 3, "4", Gordy, 0, null),
        (27, 4, "4", Gordy, 0, null),
        (30, 3, "4", Gordy, 0, null),
        (32, 3, "4", Gordy, 0, null),
        (35, 2, "4", Gordy, 0, null),
        (36, 3, "0", Kitty, 0, null),
        (37, 4, "2", Chief, 0, null),
        (38, 3, "2", Chief, 0, null),
        (41, 2, "2", Chief, 0, null),
        (43, 4, "3", Dweller, 0, null),
        (46, 4, "3", Dweller, 0, null),
        (47, 3, "3", Dweller, 0, null),
    };

    /// <summary>
    /// Dialogues lists speakers by their English names; this gives the name expected in the Russian
    /// texts. A new speaker needs an entry here, or the lookup in
    /// Dialogues_HaveTheFixedLevelsLinesAndSpeakers throws.
    /// </summary>
    private static readonly Dictionary<string, string> RussianNames = new()
    {
        [Kitty] = "Куратор Китти",
        [Chief] = "Начальник Бюро",
        [Dweller] = "Житель Леса",
        [Gordy] = "Горди",
        [You] = "Ты",
    };

    /// <summary>
    /// One letter from U+0400 to U+04FF is enough. An English text with a single Cyrillic
    /// look-alike letter is therefore caught, while a Russian text may contain Latin words. Empty
    /// strings and plain digits give false.
    /// </summary>
    internal static bool HasCyrillic(string s)
    {
        foreach (char c in s)
            if (c >= '\u0400' && c <= '\u04FF') return true;
        return false;
    }

    private static string[] InterfaceValues(techText tech)
    {
        FieldInfo[] fields = TextsReport.InterfaceFields();
        var values = new string[fields.Length];
        for (int i = 0; i < fields.Length; i++) values[i] = (string)fields[i].GetValue(tech);
        return values;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void InterfaceTexts_AreFilledFieldsInTheRightLanguage(int lang)
    {
        techText tech = lang == 0 ? Language.Load_Russian_TechText() : Language.Load_English_TechText();
        FieldInfo[] fields = TextsReport.InterfaceFields();
        Assert.Equal(104, fields.Length);
        // Names at two positions, the first and the sixtieth, pin the field order, which the JSON
        // report follows.
        Assert.Equal("Presents_text", fields[0].Name);
        Assert.Equal("note4_TextDOWN", fields[59].Name);

        foreach (FieldInfo field in fields)
        {
            var text = (string)field.GetValue(tech);
            Assert.NotNull(text);
            // The one field that is meant to be blank, in both languages; it must be an empty
            // string and not null, and it skips the checks below.
            if (field.Name == nameof(techText.game_pausePanel_SubContText))
            {
                Assert.Equal("", text);
                continue;
            }
            Assert.False(string.IsNullOrWhiteSpace(text), field.Name + " is empty");
            // Comparing the two booleans tests both directions: Russian text must have Cyrillic,
            // and English text must have none.
            Assert.True(HasCyrillic(text) == (lang == 0), field.Name + " is in the wrong language: " + text);
        }
    }

    /// <summary>
    /// Texts are compared character by character, so leading spaces, as in " sec.", and line breaks
    /// are part of the expected wording. Changing a text in the game means changing it here too.
    /// </summary>
    [Theory]
    [InlineData(nameof(techText.Presents_text), "PRESENT", "ПРЕДСТАВЛЯЕТ")]
    [InlineData(nameof(techText.sec_text), " sec.", " сек.")]
    [InlineData(nameof(techText.Menu_Lock_Text), " will open after:", " откроется после:")]
    [InlineData(nameof(techText.Menu_Main_LvlNumber), "Level", "Уровень")]
    [InlineData(nameof(techText.Menu_Main_LvlNumverSOON), "COMING SOON", "СКОРО")]
    [InlineData(nameof(techText.Menu_Freerun), "FREE RUN", "ЗАБЕГ")]
    [InlineData(nameof(techText.Menu_Freerun_Header), "FREE RUN", "Забег")]
    [InlineData(nameof(techText.Menu_Upgrades_Fly), "Fly", "Полёт")]
    [InlineData(nameof(techText.game_level_text), "Level", "Уровень")]
    [InlineData(nameof(techText.game_pausePanel_ContText), "RETURN\nTO GAME", "ВЕРНУТЬСЯ\nВ ИГРУ")]
    [InlineData(nameof(techText.game_pausePanel_SubContText), "", "")]
    [InlineData(nameof(techText.game_losePanel_HeaderEndless), "Continue ?", "Продолжить?")]
    [InlineData(nameof(techText.game_losePanel_HeaderLVLLose), "Didn't work...", "Не получилось...")]
    [InlineData(nameof(techText.note1_TextDOWN),
        "During races, there are also additional missions located in the upper right corner of the screen.By completing them, you will gain experience to increase your score multiplier,",
        "Во время забегов также есть дополнительные миссии расположенные в правом верхнем углу экрана, за их выполнение вы будете получать опыт для повышения множителя очков")]
    [InlineData(nameof(techText.note4_TextUP),
        "Enemies are highlighted in red and, like destructible objects, can be destroyed by rolling(swiping down).",
        "Враги подсвечиваются красным сечение и также как и разрушаемые объекты уничтожаются подкатом (свайп вниз)")]
    public void InterfaceTexts_MatchTheirWording(string field, string english, string russian)
    {
        // Attribute arguments must be constants, so each case carries the field's name and the
        // value is fetched by reflection. Using nameof makes a renamed field a compile error
        // rather than a null here.
        FieldInfo info = typeof(techText).GetField(field);
        Assert.Equal(english, (string)info.GetValue(Language.Load_English_TechText()));
        Assert.Equal(russian, (string)info.GetValue(Language.Load_Russian_TechText()));
    }

    /// <summary>
    /// Null means that nothing is stored. An unset preference and 0 both give Russian, and the
    /// other values tried, 1, 5 and -1, give English, so an out-of-range number still yields a
    /// complete language.
    /// </summary>
    [Theory]
    [InlineData(null, "Уровень")]
    [InlineData(0, "Уровень")]
    [InlineData(1, "Level")]
    [InlineData(5, "Level")]
    [InlineData(-1, "Level")]
    public void LangPreference_ChoosesTheLanguage(int? stored, string levelWord)
    {
        if (stored.HasValue) PlayerPrefs.SetInt("Lang", stored.Value);
        // The expected word also tells which language the level and mission checks below should
        // find.
        bool russian = levelWord == "Уровень";

        Assert.Equal(levelWord, Language.Lang_Tech.game_level_text);
        Assert.Equal(russian ? "Ознакомься с управлением в игре!" : "Get familiar with the game controls!",
            Language.Lang_Levels[0].Description);
        Assert.Equal(russian ? "Подбери бонус" : "Pick up a bonus", Language.Lang_Mission[8]);
    }

    [Fact]
    public void LangChange_ShowsAtTheNextCall()
    {
        // Nothing is stored after the constructor's reset, so the texts begin in Russian.
        Assert.Equal("ПАУЗА", Language.Lang_Tech.game_pausePanel_Header);
        // Index 20 is level 21, where the speaker's name is itself translated.
        Assert.Equal("Ты", Language.Lang_Levels[20].Dialogue[0][1]);
        Assert.Equal("Прыгни 25 раз", Language.Lang_Mission[0]);

        // No reload is called between the change and the reads, so the properties have to look up
        // the preference each time. Switching back to 0 further down shows that the English texts
        // do not stick.
        PlayerPrefs.SetInt("Lang", 1);
        Assert.Equal("PAUSE", Language.Lang_Tech.game_pausePanel_Header);
        Assert.Equal("You", Language.Lang_Levels[20].Dialogue[0][1]);
        Assert.Equal("Jump 25 times", Language.Lang_Mission[0]);

        PlayerPrefs.SetInt("Lang", 0);
        Assert.Equal("ПАУЗА", Language.Lang_Tech.game_pausePanel_Header);
        Assert.Equal("Ты", Language.Lang_Levels[20].Dialogue[0][1]);
        Assert.Equal("Прыгни 25 раз", Language.Lang_Mission[0]);
    }

    /// <summary>
    /// Callers may edit what they receive, so each property has to hand out data that shares
    /// nothing changeable with later results. The edits reach different depths: a field, an element
    /// of a line's array, a dialogue list, and the outer lists themselves.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ChangingWhatACallerGot_LeavesTheNextCallIntact(int lang)
    {
        PlayerPrefs.SetInt("Lang", lang);
        // Taken before any edit, as the reference for the wording in the current language.
        techText cleanTech = Language.Lang_Tech;
        List<lvlText> cleanLevels = Language.Lang_Levels;
        List<string> cleanMissions = Language.Lang_Mission;

        techText tech = Language.Lang_Tech;
        tech.game_level_text = "changed";
        List<lvlText> levels = Language.Lang_Levels;
        levels[0].Name = "changed";
        levels[0].Dialogue[0][2] = "changed";
        // Level 3 has a dialogue to empty, while level 2, on the next line, has none and is given
        // one; the checks below expect 5 lines and null again.
        levels[2].Dialogue.Clear();
        levels[1].Dialogue = new List<string[]> { new[] { "0", "x", "y" } };
        // Index 51 is the last of the 52 levels, so a shared list would come back with 51.
        levels.RemoveAt(51);
        List<string> missions = Language.Lang_Mission;
        missions[8] = "changed";
        missions.Clear();

        Assert.Equal(cleanTech.game_level_text, Language.Lang_Tech.game_level_text);
        List<lvlText> again = Language.Lang_Levels;
        // The count, the name "1", the 5 lines and the null are fixed values. They would expose
        // shared data even if the clean copies had been changed along with the rest.
        Assert.Equal(52, again.Count);
        Assert.Equal("1", again[0].Name);
        Assert.Equal(cleanLevels[0].Dialogue[0][2], again[0].Dialogue[0][2]);
        Assert.Equal(5, again[2].Dialogue.Count);
        Assert.Null(again[1].Dialogue);
        Assert.Equal(cleanMissions, Language.Lang_Mission);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void LevelTexts_AreFiftyTwoNumberedLevelsInTheRightLanguage(int lang)
    {
        List<lvlText> levels = lang == 0 ? Language.Load_Russian_levels() : Language.Load_English_levels();
        Assert.Equal(52, levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            // Names are the level numbers as text, from "1" at index 0 to "52" at index 51.
            Assert.Equal((i + 1).ToString(), levels[i].Name);
            foreach (string text in new[] { levels[i].Description, levels[i].target })
            {
                Assert.False(string.IsNullOrWhiteSpace(text), "level " + (i + 1));
                Assert.True(HasCyrillic(text) == (lang == 0), "level " + (i + 1) + " in the wrong language: " + text);
            }
        }
    }

    /// <summary>
    /// A null Russian text means that it is not compared in that case; the English texts are
    /// compared each time.
    /// </summary>
    [Theory]
    [InlineData(1, "Get familiar with the game controls!", "Complete the tutorial and run 50 meters",
        "Ознакомься с управлением в игре!", "Пройди обучение и пробеги 50 метров")]
    [InlineData(13, "Get to the flight hangar", "Get to the hangar", "Доберись до лётного ангара", "Доберись до ангара")]
    [InlineData(20, "Stop the Evil Fox", "Get to the Teleportation Crystal", "Останови Злобного Лиса", "Доберись до кристалла перемещения")]
    [InlineData(25, "Go in search of \"Friend\"", "Jump over 10 red crystals", null, "Перепрыгни черз 10 красных кристаллов")]
    [InlineData(29, "Jump over the red crystals", "Jump over 20 red crystals", null, "Перерыгни 20 красных кристалов")]
    [InlineData(52, "Return to the Enchanted Forest", "Return to the Forest", "Вернись в Волшебный лес", "Вернись в Лес")]
    [InlineData(6, "Learn to slide swipe down = slide", "Make 20 slides", null, null)]
    [InlineData(18, "Distribute the radio frequency data", "Distribute 10 pieces of data to scientists", null, null)]
    [InlineData(36, "Report to the Bureau Chief immediately", "Earn 700 points", null, null)]
    public void LevelTexts_MatchTheirWording(int level, string enDescription, string enTarget, string ruDescription, string ruTarget)
    {
        // The cases use level numbers from 1, the lists are indexed from 0.
        lvlText en = Language.Load_English_levels()[level - 1];
        lvlText ru = Language.Load_Russian_levels()[level - 1];
        Assert.Equal(enDescription, en.Description);
        Assert.Equal(enTarget, en.target);
        if (ruDescription != null) Assert.Equal(ruDescription, ru.Description);
        if (ruTarget != null) Assert.Equal(ruTarget, ru.target);
    }

    /// <summary>
    /// The index counts from 0, so 0 and 17 are the first and the last mission.
    /// </summary>
    [Theory]
    [InlineData(0, "Jump 25 times", "Прыгни 25 раз")]
    [InlineData(6, "Hit obstacles 5 times", "Ударься 5 раз о препятствия")]
    [InlineData(8, "Pick up a bonus", "Подбери бонус")]
    [InlineData(11, "Run 30 meters in the center lane", "Пробеги 30 метров в центральной полосе")]
    [InlineData(17, "Do 10 slides in the center lane", "Сделай 10 подкатов в центральной полосе")]
    public void MissionNames_AreEighteenPerLanguage(int index, string english, string russian)
    {
        List<string> en = Language.Load_English_Mission();
        List<string> ru = Language.Load_Russian_Mission();
        Assert.Equal(18, en.Count);
        Assert.Equal(18, ru.Count);
        // A mission pasted twice would keep the count at 18 but lower the number of distinct
        // texts.
        Assert.Equal(18, en.Distinct().Count());
        Assert.Equal(18, ru.Distinct().Count());
        Assert.Equal(english, en[index]);
        Assert.Equal(russian, ru[index]);
    }

    /// <summary>
    /// Walks the Dialogues table and checks each listed level line by line, then requires the
    /// levels not in the table to have no dialogue. Adding or moving a dialogue therefore means
    /// editing the table and the total of 29.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Dialogues_HaveTheFixedLevelsLinesAndSpeakers(int lang)
    {
        bool russian = lang == 0;
        List<lvlText> levels = russian ? Language.Load_Russian_levels() : Language.Load_English_levels();
        var withDialogue = new HashSet<int>();

        foreach (var d in Dialogues)
        {
            withDialogue.Add(d.level);
            List<string[]> lines = levels[d.level - 1].Dialogue;
            // Checked first with a message, because the count on the next line would otherwise
            // fail with a bare null reference.
            Assert.True(lines != null, "level " + d.level + " has no dialogue");
            Assert.True(d.lines == lines.Count, "level " + d.level + ": " + lines.Count + " lines");
            string name = russian ? RussianNames[d.name] : d.name;
            for (int i = 0; i < lines.Count; i++)
            {
                string where = "level " + d.level + " line " + (i + 1);
                string[] line = lines[i];
                Assert.True(line.Length == 3, where);
                bool unknown = i < d.unknown;
                // The model may change when the speaker is revealed: level 1 expects an empty
                // model for its first two lines and "0" after that, while level 24 uses "4"
                // throughout.
                Assert.True((unknown ? d.unknownModel : d.model) == line[0], where + " model " + line[0]);
                Assert.True((unknown ? "???" : name) == line[1], where + " name " + line[1]);
                string phrase = line[2];
                Assert.False(string.IsNullOrWhiteSpace(phrase), where);
                // The limit counts UTF-16 units and includes spaces and punctuation; exactly 140
                // still passes.
                Assert.True(phrase.Length <= 140, where + " is too long for the box");
                Assert.True(HasCyrillic(phrase) == russian, where + " is in the wrong language: " + phrase);
            }
        }

        // The set holds level numbers from 1, hence i + 1.
        for (int i = 0; i < levels.Count; i++)
            if (!withDialogue.Contains(i + 1))
                Assert.True(levels[i].Dialogue == null, "level " + (i + 1) + " should have no dialogue");
        // A set counts a level once, so a level listed twice in the table would bring this below
        // 29.
        Assert.Equal(29, withDialogue.Count);
    }

    [Fact]
    public void Dialogues_QuotedLines()
    {
        List<lvlText> en = Language.Load_English_levels();
        List<lvlText> ru = Language.Load_Russian_levels();

        // Index 20 is level 21. The English line ends in three separate dots and the Russian one
        // in the single character "…", so the two are not interchangeable.
        Assert.Equal(new[] { "-1", "You", "What..." }, en[20].Dialogue[0]);
        Assert.Equal(new[] { "-1", "You", "Where am I?" }, en[20].Dialogue[1]);
        Assert.Equal(new[] { "-1", "Ты", "Что…" }, ru[20].Dialogue[0]);
        Assert.Equal(new[] { "-1", "Ты", "Где я?" }, ru[20].Dialogue[1]);
        Assert.Equal(new[] { "0", "Curator Kitty", "You have excellent skills! We've been waiting for a specialist like you for a long time!" },
            en[2].Dialogue[0]);
    }

    [Fact]
    public void Dialogues_AreNotCopiedBetweenLines()
    {
        // A pasted line shows up as the same phrase twice; every line of the story is its own.
        foreach (List<lvlText> levels in new[] { Language.Load_Russian_levels(), Language.Load_English_levels() })
        {
            // A new set for each language: a phrase may not recur anywhere within one language,
            // even in different levels, but the two languages are not compared with each other.
            // Add returns false for a phrase already seen, which fails the assertion and names it.
            var seen = new HashSet<string>();
            foreach (lvlText level in levels)
                if (level.Dialogue != null)
                    foreach (string[] line in level.Dialogue)
                        Assert.True(seen.Add(line[2]), "repeated phrase: " + line[2]);
        }
    }
}

using System.Globalization;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Every text the player reads, in Russian (0) or English (1). The language is the preference
/// "Lang", read on every call, so a change shows in the next text fetched. Each call builds a fresh set:
/// callers may keep or change what they get without touching anyone else's texts.</summary>
public static partial class Language
{
    /// <summary>Kept for old callers; the language always comes from the preference "Lang".</summary>
    public static int choosedLanguage;

    public const int LevelCount = 52;

    /// <summary>Name shown for a speaker that has not introduced itself yet.</summary>
    private const string Unknown = "???";

    public static techText Lang_Tech => IsRussian() ? Load_Russian_TechText() : Load_English_TechText();

    /// <summary>The 52 story levels, index 0 = level 1.</summary>
    public static List<lvlText> Lang_Levels => IsRussian() ? Load_Russian_levels() : Load_English_levels();

    /// <summary>The 18 side mission names, by mission index.</summary>
    public static List<string> Lang_Mission => IsRussian() ? Load_Russian_Mission() : Load_English_Mission();

    // Anything but 0 means English, so a stray stored value still gives readable texts.
    private static bool IsRussian() => PlayerPrefs.GetInt(PrefKeys.Lang, 0) == 0;

    private static List<lvlText> NewLevels(string[] descriptions, string[] targets)
    {
        var levels = new List<lvlText>(LevelCount);
        for (int i = 0; i < LevelCount; i++)
        {
            levels.Add(new lvlText
            {
                Name = (i + 1).ToString(CultureInfo.InvariantCulture),
                Description = descriptions[i],
                target = targets[i],
            });
        }
        return levels;
    }

    /// <summary>A dialogue line: speaker model, speaker name, phrase.</summary>
    private static string[] Line(string model, string name, string phrase) => new[] { model, name, phrase };

    /// <summary>Lines of one speaker whose name is already known.</summary>
    private static List<string[]> Talk(string model, string name, params string[] phrases)
    {
        var lines = new List<string[]>(phrases.Length);
        foreach (string phrase in phrases) lines.Add(Line(model, name, phrase));
        return lines;
    }
}

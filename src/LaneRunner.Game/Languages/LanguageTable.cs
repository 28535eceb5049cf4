using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The languages, in the order of the "Lang" preference's values: a row's index is what the preference and
/// the save file store, so rows are only ever added at the end. A new language is its data file (the shape
/// <c>lanerunner texts</c> prints) and a row here.
/// </summary>
public static class LanguageTable
{
    public static readonly LanguageRow[] Rows =
    {
        new("ru", "ru.json"),
        new("en", "en.json"),
    };

    /// <summary>The language a stored value outside the table reads, and where a text missing from another
    /// language's file comes from.</summary>
    public const int Fallback = 1;

    /// <summary>The row for a stored language value; anything unknown reads the fallback, so a stray value
    /// still gives readable texts.</summary>
    public static int Normalize(int lang) => (uint)lang < (uint)Rows.Length ? lang : Fallback;

    /// <summary>The language the texts are in now: the preference "Lang" (Russian when absent).</summary>
    public static int Current => Normalize(PlayerPrefs.GetInt(PrefKeys.Lang, 0));

    /// <summary>The row index of a code, or -1.</summary>
    public static int IndexOf(string code)
    {
        for (int i = 0; i < Rows.Length; i++)
            if (string.Equals(Rows[i].Code, code, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The codes, for messages: "ru or en".</summary>
    public static string CodeList()
    {
        var names = new string[Rows.Length];
        for (int i = 0; i < names.Length; i++) names[i] = Rows[i].Code;
        return names.Length == 1 ? names[0] : string.Join(", ", names, 0, names.Length - 1) + " or " + names[^1];
    }
}

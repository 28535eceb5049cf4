/*
 * Holds the level flow's texts in Russian and English as two prebuilt flowText objects, and hands
 * out one of them according to IsRussian(). Both objects are built once, when the class's static
 * fields are initialised, so reading a text allocates nothing. The arrays are positional: an
 * entry's index carries its meaning, so both languages must keep the same order and length.
 */
namespace LaneRunner.Game;

// Texts of the level flow's controls and hints.
public static partial class Language
{
    /// <summary>
    /// Asks IsRussian() on every read, so two reads can return different sets. The caller gets the
    /// shared object itself: writing to a field or array slot would change that text for all later
    /// readers.
    /// </summary>
    public static flowText Lang_Flow => IsRussian() ? RussianFlow : EnglishFlow;

    // Nobody changes these: they are read once per label, so one shared set per language is enough.
    private static readonly flowText RussianFlow = new()
    {
        dialogue_next = "ДАЛЕЕ",
        dialogue_skip = "ПРОПУСТИТЬ",
        dialogue_keys = "Пробел / Enter — далее,  Esc — пропустить",
        pause_keys = "Esc / P — вернуться",
        lose_score_text = "ОЧКИ",
        lose_best_text = "РЕКОРД",
        lose_newRecord_text = "НОВЫЙ РЕКОРД!",
        lose_nextLevel_text = "ДАЛЬШЕ \u25B6",
        powerNames = new[] { "x2", "ЩИТ", "ПОЛЁТ", "ПРЫЖОК", "МАГНИТ" },
        hintInputs = new[]
        {
            "{0} или {1}, или свайп в сторону",
            "{0} или свайп влево",
            "{0} или свайп вправо",
            "{0} или свайп вверх",
            "{0} или свайп вниз",
        },
        hintInputsPad = new[]
        {
            "Крестовина \u2190 / \u2192 или стик в сторону",
            "Крестовина \u2190 или стик влево",
            "Крестовина \u2192 или стик вправо",
            "A, крестовина \u2191 или стик вверх",
            "B, крестовина \u2193 или стик вниз",
        },
    };

    /// <summary>
    /// In hintInputs only slot 0 has both {0} and {1}; the other slots wait for one action and use
    /// {0} alone. With keys A and D, slot 0 becomes "A or D, or swipe sideways".
    /// </summary>
    private static readonly flowText EnglishFlow = new()
    {
        dialogue_next = "NEXT",
        dialogue_skip = "SKIP",
        dialogue_keys = "Space / Enter: next,  Esc: skip",
        pause_keys = "Esc / P: return",
        lose_score_text = "SCORE",
        lose_best_text = "BEST",
        lose_newRecord_text = "NEW RECORD!",
        lose_nextLevel_text = "NEXT \u25B6",
        powerNames = new[] { "x2", "SHIELD", "FLIGHT", "HIGH JUMP", "MAGNET" },
        hintInputs = new[]
        {
            "{0} or {1}, or swipe sideways",
            "{0} or swipe left",
            "{0} or swipe right",
            "{0} or swipe up",
            "{0} or swipe down",
        },
        hintInputsPad = new[]
        {
            "D-pad \u2190 / \u2192 or the stick sideways",
            "D-pad \u2190 or the stick left",
            "D-pad \u2192 or the stick right",
            "A, D-pad \u2191 or the stick up",
            "B, D-pad \u2193 or the stick down",
        },
    };
}

namespace LaneRunner.Game;

// Texts of the level flow's controls and hints.
public static partial class Language
{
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
        daily_best_text = "ЛУЧШИЙ ЗАБЕГ ДНЯ",
        daily_beaten_text = "ПОБИТ!",
        daily_notBeaten_text = "НЕ ПОБИТ",
        powerNames = new[] { "x2", "ЩИТ", "ПОЛЁТ", "ПРЫЖОК", "МАГНИТ" },
        hintInputs = new[]
        {
            "\u2190 / A или \u2192 / D, или свайп в сторону",
            "\u2190 / A или свайп влево",
            "\u2192 / D или свайп вправо",
            "\u2191 / W / Пробел или свайп вверх",
            "\u2193 / S или свайп вниз",
        },
    };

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
        daily_best_text = "DAY'S BEST",
        daily_beaten_text = "BEATEN!",
        daily_notBeaten_text = "NOT BEATEN",
        powerNames = new[] { "x2", "SHIELD", "FLIGHT", "HIGH JUMP", "MAGNET" },
        hintInputs = new[]
        {
            "\u2190 / A or \u2192 / D, or swipe sideways",
            "\u2190 / A or swipe left",
            "\u2192 / D or swipe right",
            "\u2191 / W / Space or swipe up",
            "\u2193 / S or swipe down",
        },
    };
}

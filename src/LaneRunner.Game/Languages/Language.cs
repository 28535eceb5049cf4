namespace LaneRunner.Game;

/// <summary>Every text the player reads, in the language of the preference "Lang" (0 Russian, 1 English; see
/// <see cref="LanguageTable"/>), read on every call, so a change shows in the next text fetched. The texts
/// come from the language data files. Each call builds a fresh set: callers may keep or change what they
/// get without touching anyone else's texts.</summary>
public static class Language
{
    /// <summary>Kept for old callers; the language always comes from the preference "Lang".</summary>
    public static int choosedLanguage;

    public const int LevelCount = 52;

    public static techText Lang_Tech => LanguageData.Current.Tech();

    /// <summary>The 52 story levels, index 0 = level 1.</summary>
    public static List<lvlText> Lang_Levels => LanguageData.Current.Levels();

    /// <summary>The 18 side mission names, by mission index.</summary>
    public static List<string> Lang_Mission => LanguageData.Current.Missions();

    /// <summary>The texts of the level flow's controls and hints (one shared set per language).</summary>
    public static flowText Lang_Flow => LanguageData.Current.Flow();

    public static techText Load_Russian_TechText() => LanguageData.Get(0).Tech();
    public static techText Load_English_TechText() => LanguageData.Get(1).Tech();
    public static List<lvlText> Load_Russian_levels() => LanguageData.Get(0).Levels();
    public static List<lvlText> Load_English_levels() => LanguageData.Get(1).Levels();
    public static List<string> Load_Russian_Mission() => LanguageData.Get(0).Missions();
    public static List<string> Load_English_Mission() => LanguageData.Get(1).Missions();
}

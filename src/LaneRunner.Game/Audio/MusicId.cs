namespace LaneRunner.Game;

/// <summary>The numbers of the music tracks: 0 to 6 index a music controller's themes, the menu theme comes after them.</summary>
public static class MusicId
{
    public const int Corridor = 0;
    public const int Forest = 1;
    public const int Cristal = 2;

    /// <summary>The black passage between two biomes.</summary>
    public const int Transfer = 3;

    /// <summary>The one track that plays once instead of looping.</summary>
    public const int LoseJingle = 4;

    public const int Flight = 5;

    /// <summary>The crystal world while flying enemies are about.</summary>
    public const int CristalAlarm = 6;

    /// <summary>The menu's main theme, not among the run's themes.</summary>
    public const int MenuTheme = 7;

    /// <summary>How many themes a run's music controller holds (0 to 6).</summary>
    public const int ThemeCount = 7;
}

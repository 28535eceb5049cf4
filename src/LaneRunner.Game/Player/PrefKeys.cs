namespace LaneRunner.Game;

/// <summary>
/// Every preference key the game reads or writes. The strings are what the preferences file stores:
/// they stay as they are, misspellings and all, so that existing preferences keep working.
/// </summary>
public static class PrefKeys
{
    /// <summary>1 while a run is on, 0 once it has ended.</summary>
    public const string Game = "GAME";

    /// <summary>1 while the run is held (the pause panel, a tutorial note).</summary>
    public const string Pause = "Pause";

    /// <summary>What the run is: a story level, the endless run and so on.</summary>
    public const string TypeOfGame = "TypeOfGame";

    /// <summary>1 when the next run continues the one before instead of starting afresh.</summary>
    public const string ContinueGame = "ContinueGame";

    /// <summary>The language of the texts: 0 Russian, 1 English.</summary>
    public const string Lang = "Lang";

    /// <summary>The runner model chosen in the store.</summary>
    public const string Model = "Model";

    /// <summary>1 while flying enemies may appear, derived from the account.</summary>
    public const string EnemyAlive = "enemyAlive";

    /// <summary>The score multiplier of this run.</summary>
    public const string ScoreMulti = "ScoreMulti";

    /// <summary>The window's last position and size, restored at start-up.</summary>
    public const string WindowX = "WindowX", WindowY = "WindowY", WindowWidth = "WindowWidth", WindowHeight = "WindowHeight";

    /// <summary>1 for fullscreen, 0 for a window (the settings window and F11 write it).</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>1 waits for the display's refresh, 0 does not (the settings window writes it).</summary>
    public const string VSync = "VSync";

    /// <summary>The day of a daily run handed to the run scene, as yyyymmdd (0: not a daily run).</summary>
    public const string DailyRun = "DailyRun";

    /// <summary>1 when the story run was started from the level map (and so for each next level reached from
    /// it): its end keeps the account's progress when that is further on.</summary>
    public const string FromLevelMap = "FromLevelMap";
}

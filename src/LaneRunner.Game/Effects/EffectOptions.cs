namespace LaneRunner.Game;

/// <summary>Player options for the screen effects. The settings window will drive these.</summary>
public static class EffectOptions
{
    /// <summary>No camera shake, no flashes and no portal swirl (the picture stays still).</summary>
    public static bool ReducedMotion;
}

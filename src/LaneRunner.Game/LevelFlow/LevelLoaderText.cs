namespace LaneRunner.Game;

/// <summary>The big line of the loading overlay, handed from one scene to the next.</summary>
public static class LevelLoaderText
{
    public static string BigText = "";
}

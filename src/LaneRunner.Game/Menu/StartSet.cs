namespace LaneRunner.Game;

/// <summary>Whether the menu's intro is still to play in this launch: it plays once, on the first menu.</summary>
public static class StartSet
{
    public static bool Intro = true;

    public static void Reset() => Intro = true;
}

using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The random numbers that shape the track: the generator's chunks and the pickups its tiles place.
/// Normally they come from <see cref="GameRandom"/>; a daily run gives them streams of their own, seeded by
/// the day, so nothing the player does (sounds, missions, input) shifts the track.
/// </summary>
public static class TrackRandom
{
    /// <summary>The generator's stream (biomes, chunk lengths, tiles), or null for the game's.</summary>
    public static SeededRandom Layout;

    /// <summary>The stream of what tiles place (power-up spots), or null for the game's. Kept apart from
    /// <see cref="Layout"/> because the spots draw when their tile starts, a frame after the generator.</summary>
    public static SeededRandom Content;

    public static bool Own => Layout != null;

    public static void UseSeed(int seed)
    {
        Layout = new SeededRandom(seed);
        Content = new SeededRandom(seed ^ 0x5bd1e995);
    }

    public static void Clear()
    {
        Layout = null;
        Content = null;
    }

    public static int LayoutRange(int a, int b) => Layout == null ? GameRandom.Range(a, b) : b <= a ? a : Layout.Next(a, b);

    public static int ContentRange(int a, int b) => Content == null ? GameRandom.Range(a, b) : b <= a ? a : Content.Next(a, b);
}

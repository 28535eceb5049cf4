using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The fog and sky colour of each biome, as the runner's biome markers set them: the run scene starts in
/// the corridor's, and the menu's dioramas and the dialogue's scenery show the same places in the same air.
/// </summary>
public static class BiomeFog
{
    public static readonly Color Corridor = Color.FromBytes(187, 129, 64);
    public static readonly Color Forest = Color.FromBytes(64, 187, 152);
    public static readonly Color Cristal = Color.FromBytes(207, 255, 249);
    public static readonly Color Flight = new(1f, 1f, 1f, 1f);

    /// <summary>The crystal world while flying enemies are about.</summary>
    public static readonly Color CristalAlarm = new(1f, 0f, 0f, 1f);

    /// <summary>The black passage between two biomes.</summary>
    public static readonly Color Transfer = new(0f, 0f, 0f, 1f);

    /// <summary>The flight zone's pale sky where the scenery stands still (menu, dialogue): plain white
    /// leaves a still picture without depth.</summary>
    public static readonly Color FlightScenery = Color.FromBytes(196, 222, 246);

    /// <summary>The colour of a biome by its index in a level's biome list: 0 corridor, 1 forest, 2 crystals,
    /// 3 flight (the scenery's sky); any other index gives the corridor's.</summary>
    public static Color Scenery(int biome) => biome switch
    {
        1 => Forest,
        2 => Cristal,
        3 => FlightScenery,
        _ => Corridor,
    };
}

/*
 * Assembles the forest's track tiles. Each starts as a new TileBuilder that takes the floor, the
 * kit's shell and text rows, which Layout.Lay turns into obstacles and pickups; Finish comes last
 * and gives the tile object. Build makes the whole set, mostly through Body, while the entry and
 * exit tiles are put together separately because they need a Gate. Lanes, widths and models come
 * from the one ForestKit instance.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The Forest biome's tiles by slot: 0 and 1 entry, 2 exit, 3 to 9 gentle bodies, 10 and up
/// bodies for any speed.</summary>
internal static class ForestTiles
{
    private static ForestKit K => ForestKit.Instance;

    /// <summary>
    /// The array index is the slot, so order matters: an eighth gentle body would land in slot 10,
    /// among those for any speed. Each call builds new tiles.
    /// </summary>
    public static GameObject[] Build() => new[]
    {
        Entry(),
        Body("Forest_Entry2", 44f, 202, new[] { "-12: H c H", "8: c d+c c" }),
        Exit(),
        // Gentle bodies.
        Body("Forest_Rocks", 44f, 203, new[] { "-12: H H c", "8: d c+q d" }),
        Body("Forest_Clearing", 54f, 204, new[] { "-17: c b10 c", "3: S S S", "12: q c u" }, arch: 12f),
        Body("Forest_Campfires", 64f, 205, new[] { "-22: H d H", "-2: c b8 c", "18: d q+c d" }),
        Body("Forest_Hollow", 44f, 206, new[] { "-12: p d c", "8: H H H" }, stalks: (1, 0f)),
        Body("Forest_Gorge", 64f, 207, new[] { "-22: b8 H b8", "-2: d c q", "18: s S s" }),
        Body("Forest_Den", 54f, 208, new[] { "-17: H c e", "3: b8 d q", "10: . c c" }, stalks: (-1, -6f)),
        Body("Forest_Brook", 64f, 209, new[] { "-22: c S c", "-2: H b6 d", "18: q c H" }, arch: -12f),
        // Any speed.
        Body("Forest_Thicket", 64f, 210, new[] { "-22: b8 d b8", "-2: H b6 H", "18: c+q S d" }),
        Body("Forest_Ridge", 54f, 211, new[] { "-17: h b10 h", "3: d d b8", "-6: c . ." }, stalks: (1, 10f)),
        Body("Forest_Ambush", 64f, 212, new[] { "-22: e d e", "-2: b6 H b6", "18: H c+q H" }),
        Body("Forest_Deepwood", 54f, 213, new[] { "-17: c S b12", "3: b8 d H", "-8: q . ." }, arch: 12f),
    };

    /// <summary>
    /// Rows need one token per kit lane, or Lay throws, but may come in any z order. In "-12: H H
    /// c" the two hurdles merge into one, each lane keeping its own coin arc, and c runs coins from
    /// -12 to 2. For arch and stalks null means none, since 0 is a real position, as in
    /// Forest_Hollow.
    /// </summary>
    public static GameObject Body(string name, float length, int seed, string[] rows, float? arch = null, (int Side, float Z)? stalks = null)
    {
        var b = new TileBuilder(name, length);
        // Only the seed's parity counts: 202 gives variant 0 and 203 gives 1.
        int variant = seed % 2;
        b.Floor(K.FloorWidth);
        K.Shell(b, variant);
        Layout.Lay(b, K, rows);
        if (arch.HasValue) ForestKit.FlowerArch(b, arch.Value);
        if (stalks.HasValue) ForestKit.BowingStalks(b, stalks.Value.Side, stalks.Value.Z);
        return b.Finish();
    }

    /// <summary>Slot 0: between two giant trees hung with lanterns, into the forest's fog.</summary>
    private static GameObject Entry()
    {
        var b = new TileBuilder("Forest_Entry", 44f);
        b.Floor(K.FloorWidth);
        K.Shell(b, 1);
        // In the front half: a run that starts in this biome starts at this tile's middle.
        b.Trigger(Tags.FogForest, 2f, 10f, 5.5f, -1f, TileBuilder.MarkerTop);
        Gate(b, b.Z0 + 2f);
        Layout.Lay(b, K, "-6: . c .", "8: c u c");
        return b.Finish();
    }

    /// <summary>Slot 2: the trees thin out towards a mossy stone arch.</summary>
    private static GameObject Exit()
    {
        var b = new TileBuilder("Forest_Exit", 44f);
        b.Floor(K.FloorWidth);
        K.Shell(b, 0);
        Layout.Lay(b, K, "-12: c . c", "4: . c .");
        Gate(b, b.Z1 - 3f);
        return b.Finish();
    }

    /// <summary>Two great trunks either side of the path with a bough between them and lanterns.</summary>
    public static void Gate(TileBuilder b, float z)
    {
        // The sides mirror about x = 0. A trunk 2.6 wide centred at 6.4 begins at 5.1, leaving
        // 10.2 between the two at their base.
        foreach (int s in new[] { -1, 1 })
        {
            b.Add(b.Lit, Shapes.Taper(0.7f, 9), new Vector3(s * 6.4f, 6f, z), new Vector3(2.6f, 14f, 2.6f), Palette.ForTrunkDark);
            b.Add(b.Lit, Shapes.Lump, new Vector3(s * 6.4f, -0.4f, z), new Vector3(3.6f, 1.4f, 3.2f), Palette.ForTrunkDark);
            b.Add(b.Lit, Shapes.Lump, new Vector3(s * 5.6f, 13.5f, z), new Vector3(7f, 4f, 5f), Palette.ForLeafB);
            // The cord spans y 8.1 to 10.3 and the gem's top is at 8.25, so they overlap without a
            // gap.
            b.Box(b.Lit, new Vector3(s * 3.4f, 9.2f, z - 0.4f), new Vector3(0.05f, 2.2f, 0.05f), Palette.ForTrunk);
            b.Add(b.Glow, Shapes.Gem, new Vector3(s * 3.4f, 7.8f, z - 0.4f), new Vector3(0.6f, 0.9f, 0.6f), Palette.ForFlameCore);
        }
        // Turned 86 degrees, the upright cylinder lies almost flat and spans about 12.97, just
        // past the trunk centres 12.8 apart.
        b.Add(b.Lit, Shapes.Cyl8, new Vector3(0, 10.5f, z), new Vector3(1.2f, 13f, 1.2f), Palette.ForTrunk, new Vector3(0, 0, 86));
        b.Add(b.Lit, Shapes.Lump, new Vector3(0, 11.2f, z), new Vector3(8f, 1.6f, 2.4f), Palette.ForLeafC);
        b.Light(new Vector3(0, 7f, z - 2f), Palette.ForFlameCore, 16f, 1f);
    }
}

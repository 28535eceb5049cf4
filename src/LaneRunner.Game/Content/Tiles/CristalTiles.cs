/*
 * Assembles the crystal biome's tiles from CristalKit's scenery and rows of obstacles written as
 * short strings. Each tile takes the same path: a TileBuilder gets its floor, the shared shell,
 * the rows and any extras, and Finish turns it into the GameObject that is returned. The two end
 * tiles add a gateway whose crystals switch colour like the rest of the scenery.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The Cristal biome's tiles by slot: 0 and 1 entry, 2 exit, 3 to 9 gentle bodies, 10 and up
/// bodies for any speed.</summary>
internal static class CristalTiles
{
    private static CristalKit K => CristalKit.Instance;

    /// <summary>
    /// The position in the array is the slot, so a tile inserted early shifts those after it out of
    /// their group; further tiles for any speed can go at the end. Each call builds a new set.
    /// </summary>
    public static GameObject[] Build() => new[]
    {
        Entry(),
        Body("Cristal_Entry2", 44f, 302, new[] { "-12: H c H", "8: c d q" }),
        Exit(),
        // Gentle bodies.
        Body("Cristal_Shards", 44f, 303, new[] { "-12: H H c", "8: e q d" }, fall: (1, 0f)),
        Body("Cristal_Cavern", 54f, 304, new[] { "-17: c b10 e", "3: S S S", "12: q c u" }),
        Body("Cristal_Garden", 64f, 305, new[] { "-22: H d H", "-2: e b8 c", "18: d q+c e" }, rise: (-1, 6f)),
        Body("Cristal_Spring", 44f, 306, new[] { "-12: p e c", "8: H H H" }, throb: (1, -4f)),
        Body("Cristal_Pass", 64f, 307, new[] { "-22: b8 H b8", "-2: d e q", "18: s S s", "8: u . ." }, fall: (-1, 10f)),
        Body("Cristal_Hive", 54f, 308, new[] { "-17: H c e", "3: b8 d q", "10: . c c" }, throb: (-1, 0f)),
        Body("Cristal_Rift", 64f, 309, new[] { "-22: c S e", "-2: H b6 d", "18: q c H" }, rise: (1, -14f)),
        // Any speed.
        Body("Cristal_Storm", 64f, 310, new[] { "-22: b8 e b8", "-2: H b6 H", "18: c+q S d" }, fall: (1, -8f)),
        Body("Cristal_Spikes", 54f, 311, new[] { "-17: h b10 h", "3: d e b8", "-6: c . ." }, rise: (-1, 12f)),
        Body("Cristal_Legion", 64f, 312, new[] { "-22: e d e", "-2: b6 H b6", "18: H c+q H" }, throb: (1, 8f)),
        Body("Cristal_Heart", 54f, 313, new[] { "-17: c S b12", "3: b8 e H", "-8: q . ." }, fall: (-1, -2f)),
    };

    /// <summary>
    /// fall, rise and throb are pairs of side (-1 or 1) and z; null leaves the prop out. For
    /// example, fall (1, 0) stands a falling crystal at x = 7, z = 0.
    /// </summary>
    public static GameObject Body(string name, float length, int seed, string[] rows, (int, float)? fall = null, (int, float)? rise = null, (int, float)? throb = null)
    {
        var b = new TileBuilder(name, length);
        // The seed matters here by its parity alone: 303 and 305 both give variant 1.
        int variant = seed % 2;
        b.Floor(K.FloorWidth);
        K.Shell(b, variant);
        Layout.Lay(b, K, rows);
        if (fall.HasValue) CristalKit.FallingCrystal(b, fall.Value.Item1, fall.Value.Item2);
        if (rise.HasValue) CristalKit.RisingRedCrystal(b, rise.Value.Item1, rise.Value.Item2);
        if (throb.HasValue) CristalKit.ThrobbingCrystal(b, throb.Value.Item1, throb.Value.Item2);
        return b.Finish();
    }

    /// <summary>Slot 0: through a gateway of leaning crystals into the crystal world's fog.</summary>
    private static GameObject Entry()
    {
        var b = new TileBuilder("Cristal_Entry", 44f);
        b.Floor(K.FloorWidth);
        K.Shell(b, 1);
        // In the front half: a run that starts in this biome starts at this tile's middle.
        b.Trigger(Tags.FogCristal, 2f, 10f, 5.5f, -1f, TileBuilder.MarkerTop);
        Gateway(b, b.Z0 + 2f);
        Layout.Lay(b, K, "-6: . c .", "8: c u c");
        return b.Finish();
    }

    /// <summary>Slot 2: the crystals close in to a last gateway.</summary>
    private static GameObject Exit()
    {
        var b = new TileBuilder("Cristal_Exit", 44f);
        b.Floor(K.FloorWidth);
        K.Shell(b, 0);
        Layout.Lay(b, K, "-12: c . c", "4: . c .");
        // The gateway's rocks reach 1.7 to either side of its z, so 3 before the end keeps them
        // inside the tile.
        Gateway(b, b.Z1 - 3f);
        return b.Finish();
    }

    /// <summary>Two great crystals leaning over the track until their tips meet.</summary>
    public static void Gateway(TileBuilder b, float z)
    {
        var blue = new MeshBuilder();
        var red = new MeshBuilder();
        foreach (int s in new[] { -1, 1 })
        {
            // Each crystal is 14 long and leans 22 degrees inwards about its centre, which puts
            // its foot near x = 6.8 at ground level, inside the rock, and its tip near x = 1.6 at
            // a height of 12. Changing length or tilt moves both ends.
            Vector3 at = new(s * 4.2f, 5.5f, z);
            Vector3 size = new(2.4f, 14f, 2.4f);
            Vector3 tilt = new(0, 0, s * 22f);
            blue.Add(Shapes.Gem, Shapes.M(at, size, tilt), Palette.CriCyan);
            red.Add(Shapes.Gem, Shapes.M(at, size, tilt), Palette.CriRed);
            b.Add(b.Lit, Shapes.Rock, new Vector3(s * 6.2f, -0.5f, z), new Vector3(3.4f, 1.8f, 3.4f), Palette.CriRockDark);
        }
        // The light point is 2 before the gateway, on the side the runner comes from; a spread of
        // 2 sets the lights 0.5 either way along z.
        CristalKit.Switching(b, "Gateway", blue.Build("Gateway.Blue"), red.Build("Gateway.Red"), new Vector3(0, 6f, z - 2f), 2f);
    }
}

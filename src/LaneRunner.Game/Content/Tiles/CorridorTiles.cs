using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The Corridor biome's tiles by slot: 0 and 1 entry, 2 exit, 3 to 9 gentle bodies, 10 and up
/// bodies for any speed. Also the corridor-looking filler tile.</summary>
internal static class CorridorTiles
{
    private static CorridorKit K => CorridorKit.Instance;

    public static GameObject[] Build() => new[]
    {
        Entry(),
        Body("Corridor_Entry2", 44f, 102, new[] { "-12: H c H", "8: c q c" }),
        Exit(),
        // Gentle bodies.
        Body("Corridor_Plates", 44f, 103, new[] { "-12: H H H", "8: d q c" }, door: true),
        Body("Corridor_Archive", 54f, 104, new[] { "-17: b10 c u", "3: s S s", "14: q . ." }),
        Body("Corridor_Offices", 64f, 105, new[] { "-22: c H d", "-2: b8 c b8", "18: H q H" }, books: true),
        Body("Corridor_Cleaning", 44f, 106, new[] { "-12: d d c", "8: S S S", "0: . . q" }),
        Body("Corridor_Gauntlet", 64f, 107, new[] { "-22: b6 H b6", "-2: c d c", "18: u S q" }, door: true),
        Body("Corridor_Records", 54f, 108, new[] { "-17: c H b12", "3: d q d" }, books: true),
        Body("Corridor_Lobby", 64f, 109, new[] { "-22: p c b4", "-2: s s s", "18: H d u", "10: . q ." }),
        // Any speed.
        Body("Corridor_Rush", 64f, 110, new[] { "-22: b8 h b8", "-2: H c b6", "18: s S s" }, door: true),
        Body("Corridor_Crossing", 54f, 111, new[] { "-17: h b10 H", "3: b8 H c" }),
        Body("Corridor_Maze", 64f, 112, new[] { "-22: b8 c b8", "-2: H b6 d", "18: h q b4" }, books: true),
        Body("Corridor_Deadline", 54f, 113, new[] { "-17: d d b12", "3: b8 H d", "-5: . . q" }),
    };

    /// <summary>A body tile: the shared corridor shell of its length (variant from the seed), the rows,
    /// and optionally an opening door and a shelf of tumbling books in the places the shell leaves bare.</summary>
    public static GameObject Body(string name, float length, int seed, string[] rows, bool door = false, bool books = false)
    {
        var b = new TileBuilder(name, length);
        int variant = seed % 2;
        b.Floor(K.FloorWidth);
        K.Shell(b, variant);
        Layout.Lay(b, K, rows);
        var slots = CorridorKit.FreeSlots(length, variant);
        if (door) CorridorKit.OpeningDoor(b, slots[0].Side, slots[0].Z);
        if (books) CorridorKit.TumblingBooks(b, slots[1].Side, slots[1].Z);
        return b.Finish();
    }

    /// <summary>Slot 0: through the Bureau's great doorway. The fog volume is entered and left here.</summary>
    private static GameObject Entry()
    {
        var b = new TileBuilder("Corridor_Entry", 44f);
        b.Floor(K.FloorWidth);
        K.Shell(b, 0);
        // In the front half: a run that starts in this biome starts at this tile's middle.
        b.Trigger(Tags.FogCor, 2f, 10f, 5.5f, -1f, TileBuilder.MarkerTop);
        Portal(b, b.Z0 + 1.2f);
        Layout.Lay(b, K, "-6: . c .", "8: c u c");
        return b.Finish();
    }

    /// <summary>Slot 2: the corridor ends in tall open doors onto whatever comes next.</summary>
    private static GameObject Exit()
    {
        var b = new TileBuilder("Corridor_Exit", 44f);
        b.Floor(K.FloorWidth);
        K.Shell(b, 1);
        Layout.Lay(b, K, "-12: c . c", "4: . c .");
        Portal(b, b.Z1 - 3f);
        return b.Finish();
    }

    /// <summary>A grand doorway across the whole corridor with the Bureau's glowing seal above it.</summary>
    public static void Portal(TileBuilder b, float z)
    {
        MeshBuilder lit = b.Lit;
        foreach (int s in new[] { -1, 1 })
        {
            b.Box(lit, new Vector3(s * 5.3f, 5.5f, z), new Vector3(1.4f, 13f, 1.6f), Palette.CorTrim);
            b.Box(lit, new Vector3(s * 5.4f, -0.5f, z), new Vector3(1.8f, 1.2f, 2.0f), Palette.CorWainscot);
            b.Box(lit, new Vector3(s * 4.56f, 5.5f, z - 0.3f), new Vector3(0.12f, 12f, 0.3f), Palette.CorBrass);
            b.Box(lit, new Vector3(s * 7.5f, 7f, z), new Vector3(4f, 16f, 1.2f), Palette.CorWallDark);
        }
        b.Box(lit, new Vector3(0, 11.6f, z), new Vector3(11.4f, 1.6f, 1.6f), Palette.CorTrim);
        b.Box(lit, new Vector3(0, 13.6f, z), new Vector3(14f, 2.6f, 1.2f), Palette.CorWallDark);
        b.Add(b.Glow, Shapes.Cyl16, new Vector3(0, 11.6f, z - 0.85f), new Vector3(1.8f, 0.1f, 1.8f), Palette.CorLamp, new Vector3(90, 0, 0));
        b.Add(lit, Shapes.Cyl16, new Vector3(0, 11.6f, z - 0.92f), new Vector3(1.2f, 0.08f, 1.2f), Palette.CorBrass, new Vector3(90, 0, 0));
        b.Add(b.Glow, Shapes.Gem4, new Vector3(0, 11.6f, z - 1.0f), new Vector3(0.5f, 0.8f, 0.1f), Palette.CorLamp);
        b.Light(new Vector3(0, 8f, z - 3f), Palette.CorLamp, 18f, 1.2f);
    }

    /// <summary>A plain corridor with nothing on the lanes: filler after the story's ending.</summary>
    public static GameObject Empty()
    {
        var b = new TileBuilder("Corridor_Empty", 44f);
        b.Floor(K.FloorWidth);
        K.Shell(b, 1);
        return b.Finish();
    }
}

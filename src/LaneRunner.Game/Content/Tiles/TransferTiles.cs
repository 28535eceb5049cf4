/*
 * Builds the tiles that join two biomes, each as one pass over a TileBuilder: floor, scenery,
 * lights, then the rows given to Layout.Lay, then Finish. The five passages share one method and
 * differ in seed, rows, portal and rings, while the conservatory and the hangar are put together
 * by hand. Scenery is modelled around x 0 and z 0, with the walking surface at y -1. The passages
 * lay their rows with TransferKit, the other two with CorridorKit.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The stretches between biomes. The general transfer is a dark passage through the void (slot 0
/// opens it, slot 1 closes it, slots 2 and up are its middle pieces); the two direct ones are the Bureau's
/// conservatory (Corridor and Forest) and its hangar (Corridor and Flight), both good either way round.</summary>
internal static class TransferTiles
{
    private static CorridorKit Cor => CorridorKit.Instance;

    /// <summary>
    /// The place in this array is the slot number, so new middle pieces belong at the end. Each
    /// passage has a seed of its own, which gives it its own scatter of stones.
    /// </summary>
    public static GameObject[] General() => new[]
    {
        Passage("Transfer_Open", 44f, 500, openAt: -1, rows: new[] { "-6: . c .", "8: c . c" }),
        Passage("Transfer_Close", 44f, 501, openAt: 1, rows: new[] { "-8: c . c", "6: . c ." }),
        Passage("Transfer_Runes", 44f, 502, rows: new[] { "-12: c H c", "8: . c ." }),
        Passage("Transfer_Rings", 44f, 503, rows: new[] { "-10: c c c", "8: c . c" }, rings: true),
        Passage("Transfer_Stones", 44f, 504, rows: new[] { "-12: . c .", "8: H c H" }),
    };

    public static GameObject[] Exclusive() => new[] { Conservatory(), Hangar() };

    /// <summary>A dark stone causeway through black space, lit only by violet runes along the lanes.
    /// <paramref name="openAt"/> -1 puts the portal at the start, 1 at the end.</summary>
    private static GameObject Passage(string name, float length, int seed, string[] rows, int openAt = 0, bool rings = false)
    {
        var b = new TileBuilder(name, length);
        // A fixed seed makes the drifting stones fall in the same places each time the tile is
        // built.
        var rnd = new SeededRandom(seed);
        b.Floor(10f);
        b.Trigger(Tags.FogTrans, b.Z0 + 2f, b.Z0 + 8f, 5.5f, -1f, TileBuilder.MarkerTop);
        Void(b, rnd, b.Z0, b.Z1);
        // The frame is 1.6 deep, so 1.5 in from the end it spans 0.7 to 2.3 and stays wholly
        // inside the tile. With openAt 0 there is no portal.
        if (openAt != 0) Portal(b, openAt < 0 ? b.Z0 + 1.5f : b.Z1 - 1.5f);
        // A 44 long passage gets three rings, 8, 20 and 32 units from its start. With radius 7.5
        // around y 3 they pass under the causeway as well as over the runner.
        if (rings)
            for (float z = b.Z0 + 8f; z < b.Z1 - 4f; z += 12f)
                for (int i = 0; i < 16; i++)
                {
                    // Sixteen boxes make one turn. The extra 90 degrees in the rotation lays each
                    // box's long side along the circle: at angle 0, on the right, it stands
                    // upright.
                    float a = i / 16f * MathF.Tau;
                    b.Add(b.Glow, Shapes.Box, new Vector3(MathF.Cos(a) * 7.5f, 3f + MathF.Sin(a) * 7.5f, z), new Vector3(1.2f, 0.35f, 0.35f), Palette.TrRune, new Vector3(0, 0, a * Mathf.Rad2Deg + 90f));
                }
        Layout.Lay(b, TransferKit.Instance, rows);
        return b.Finish();
    }

    /// <summary>
    /// Adds only scenery between z0 and z1, with no floor, trigger or obstacle, so it serves both a
    /// whole passage and a stretch dressed through TransferKit.
    /// </summary>
    public static void Void(TileBuilder b, SeededRandom rnd, float z0, float z1)
    {
        float len = z1 - z0, zc = (z0 + z1) * 0.5f;
        // This stays set on the builder after the method returns, so Passage still has it when it
        // goes on to the portal and the rings.
        b.GlowEmission = 1.5f;
        // The top of this slab is at y -1, and the lane strips and dashes below rest on that
        // height. The darker body under it reaches 0.1 up into the slab, which leaves no gap
        // between them.
        b.Box(b.Lit, new Vector3(0, -1.3f, zc), new Vector3(9.8f, 0.6f, len), Palette.TrStone);
        b.Box(b.Lit, new Vector3(0, -3f, zc), new Vector3(8f, 3f, len), Palette.TrStoneDark);
        foreach (float x in new[] { -4.6f, 4.6f })
            b.Box(b.Glow, new Vector3(x, -0.98f, zc), new Vector3(0.12f, 0.04f, len), Palette.TrLane);
        for (float z = z0 + 1.5f; z < z1; z += 3f)
            foreach (float x in new[] { -1.5f, 1.5f })
                b.Box(b.Glow, new Vector3(x, -0.99f, z), new Vector3(0.1f, 0.02f, 1.2f), Palette.TrLane.Scale(0.8f));
        // Rune stones drifting beside the way and far below.
        for (int i = 0; i < (int)(len / 4f); i++)
        {
            // Every stone draws from rnd in a fixed order, so adding, removing or moving a draw
            // shifts all the stones after it. A 44 long stretch gets 11 stones, one shorter than 4
            // gets none, and their centres keep at least 6.5 from the middle, clear of the 9.8
            // wide causeway.
            int s = rnd.Next(2) == 0 ? -1 : 1;
            Vector3 at = new(s * (6.5f + (float)rnd.NextDouble() * 12f), -4f + (float)rnd.NextDouble() * 14f, z0 + (float)rnd.NextDouble() * len);
            float sc = 0.6f + (float)rnd.NextDouble() * 1.8f;
            b.Add(b.Lit, Shapes.Rock, at, new Vector3(sc * 1.3f, sc, sc * 1.1f), Palette.TrStone, new Vector3(rnd.Next(90), rnd.Next(90), rnd.Next(90)));
            if (rnd.Next(3) == 0) b.Add(b.Glow, Shapes.Gem4, at + new Vector3(0, sc * 0.7f, 0), new Vector3(0.3f, 0.6f, 0.3f), Palette.TrRune);
        }
        b.Light(new Vector3(0, 3f, zc), Palette.TrRune, 22f, 0.8f);
    }

    /// <summary>A tall stone frame with a glowing rune ring, the mouth of the passage.</summary>
    public static void Portal(TileBuilder b, float z)
    {
        // The posts reach from y -1 to 10 and leave 9.8 free between them, the width of the
        // causeway. The lintel starts at 9.7, so it overlaps their tops, and its ends are flush
        // with their outer sides.
        foreach (int s in new[] { -1, 1 })
            b.Box(b.Lit, new Vector3(s * 5.6f, 4.5f, z), new Vector3(1.4f, 11f, 1.6f), Palette.TrStone);
        b.Box(b.Lit, new Vector3(0, 10.4f, z), new Vector3(12.6f, 1.4f, 1.6f), Palette.TrStone);
        // The gems follow the upper half of an ellipse from the right side over the top, which is
        // at y 9.4. They sit at z - 0.85, just in front of the stone's face at z - 0.8.
        for (int i = 0; i < 20; i++)
        {
            float a = i / 20f * MathF.PI;
            b.Add(b.Glow, Shapes.Gem4, new Vector3(MathF.Cos(a) * 4.6f, 4.2f + MathF.Sin(a) * 5.2f, z - 0.85f), new Vector3(0.35f, 0.6f, 0.1f), Palette.TrRune, new Vector3(0, 0, a * Mathf.Rad2Deg - 90f));
        }
        b.Light(new Vector3(0, 4f, z - 2f), Palette.TrRune, 16f, 1.2f);
    }

    /// <summary>The Bureau's glass conservatory: the corridor's floor between glass walls full of plants,
    /// the way between the office and the forest in both directions.</summary>
    private static GameObject Conservatory()
    {
        var b = new TileBuilder("Transfer_Conservatory", 54f);
        // One generator serves the floor dressing, the beds, the plants and the trees in turn, so
        // the two sides differ, and an extra draw anywhere changes everything built after it.
        var rnd = new SeededRandom(510);
        b.Floor(10f);
        float len = b.Length;
        // Parquet and carpet as in the corridor, without the corridor's walls.
        Cor.Dress(b, rnd, b.Z0, b.Z0 + 6f, false, false, false);
        ForestKit.Instance.Dress(b, rnd, b.Z1 - 6f, b.Z1, 0.5f, false);
        // The first and last 6 units belong to the corridor and forest floors, so the stone path
        // between them is 12 shorter than the tile.
        b.Box(b.Lit, new Vector3(0, -1.1f, 0), new Vector3(11f, 0.2f, len - 12f), Palette.ForStone.Scale(1.2f));
        // Each slab is 1.9 long in a step of 2, which leaves a 0.1 joint where the stone beneath
        // shows.
        for (float z = b.Z0 + 6f; z < b.Z1 - 6f; z += 2f)
            b.Box(b.Lit, new Vector3(0, -0.99f, z + 1f), new Vector3(8.6f, 0.02f, 1.9f), ((int)(z / 2f) & 1) == 0 ? Palette.ForStone : Palette.ForStoneDark);
        // Must come before the panes, which are added in plain white and carry no tint of their
        // own.
        b.GlassTint = new Color(0.75f, 1f, 0.9f, 0.3f);
        float gz = len - 12f;
        foreach (int s in new[] { -1, 1 })
        {
            // Lawn and flower beds outside, the first trees of the forest beyond.
            b.Box(b.Lit, new Vector3(s * 24f, -1.05f, 0), new Vector3(36f, 0.3f, len), Palette.ForGrass);
            // The step itself is random, 5 to 8 units, so the number of flower beds depends on the
            // seed.
            for (float z = b.Z0 + 4f; z < b.Z1 - 2f; z += 5f + (float)rnd.NextDouble() * 3f)
            {
                b.Add(b.Lit, Shapes.Rock, new Vector3(s * (7.6f + (float)rnd.NextDouble()), -0.6f, z), new Vector3(1.6f, 0.9f, 1.4f), Palette.ForLeafC);
                b.Add(b.Glow, Shapes.Bulb, new Vector3(s * (7.4f + (float)rnd.NextDouble()), -0.1f, z + 0.4f), new Vector3(0.35f), rnd.Next(2) == 0 ? Palette.ForFlower : Palette.ForFlameCore);
            }
            b.Box(b.Glass, new Vector3(s * 6.2f, 5f, 0), new Vector3(0.1f, 12f, gz), Color.White);
            // Posts stand every 4 units with a potted plant halfway to the next. Over the 42 units
            // of glass that makes 11 posts, and the last plant stands right at the end of the
            // glass.
            for (float z = b.Z0 + 6f; z <= b.Z1 - 6f; z += 4f)
            {
                b.Box(b.Lit, new Vector3(s * 6.2f, 5f, z), new Vector3(0.25f, 12f, 0.25f), Palette.CorTrim);
                // Rafter from the wall top up to the ridge.
                b.Box(b.Lit, new Vector3(s * 3.1f, 12.5f, z), new Vector3(6.9f, 0.25f, 0.25f), Palette.CorTrim, new Vector3(0, 0, -s * 25.8f));
                b.Add(b.Lit, Shapes.Taper(1.3f, 8), new Vector3(s * 5.2f, -0.55f, z + 2f), new Vector3(0.9f, 0.9f, 0.9f), Palette.CorPot);
                b.Add(b.Lit, Shapes.Rock, new Vector3(s * 5.2f, 0.6f, z + 2f), new Vector3(1.4f, 1.8f, 1.4f), rnd.Next(2) == 0 ? Palette.CorPlant : Palette.ForLeafC, new Vector3(0, rnd.Next(90), 0));
            }
            // Half of 6.9 at 25.8 degrees is about 3.1 across and 1.5 up, so the pane runs from
            // the wall top (x 6.2, y 11) to the ridge (x 0, y 14). Length, tilt and centre must
            // change together, here and in the rafters.
            b.Box(b.Glass, new Vector3(s * 3.1f, 12.5f, 0), new Vector3(6.9f, 0.05f, gz), Color.White, new Vector3(0, 0, -s * 25.8f));
            b.Box(b.Lit, new Vector3(s * 6.2f, 0.2f, 0), new Vector3(0.3f, 0.3f, gz), Palette.CorTrim);
            b.Box(b.Lit, new Vector3(s * 6.2f, 11f, 0), new Vector3(0.3f, 0.3f, gz), Palette.CorTrim);
            // Trees start at x 10, well outside the glass at 6.2.
            for (float z = b.Z0 + 3f; z < b.Z1; z += 6f)
                ForestKit.Tree(b, rnd, new Vector3(s * (10f + (float)rnd.NextDouble() * 6f), -1f, z), 0.8f + (float)rnd.NextDouble() * 0.5f);
        }
        b.Box(b.Lit, new Vector3(0, 14f, 0), new Vector3(0.35f, 0.35f, gz), Palette.CorTrim);
        for (float z = b.Z0 + 10f; z < b.Z1 - 6f; z += 12f)
        {
            // The rod hangs from the ridge at y 14 down to 10.4, where the bulb takes over.
            b.Box(b.Lit, new Vector3(0, 12.2f, z), new Vector3(0.05f, 3.6f, 0.05f), Palette.CorTrim);
            b.Add(b.Glow, Shapes.Bulb, new Vector3(0, 10.2f, z), new Vector3(0.8f), Palette.CorLamp);
            b.Light(new Vector3(0, 8f, z), Palette.CorLamp, 18f, 0.9f);
        }
        b.Light(new Vector3(0, 4f, b.Z1 - 8f), Palette.ForCapGlow, 16f, 0.8f);
        Layout.Lay(b, Cor, "-17: c . c", "3: . c .", "12: c q c");
        return b.Finish();
    }

    /// <summary>The Bureau's hangar: a deck under an open roof with jets parked at the sides, the way to
    /// and from the launch deck. The level 16 story scene starts here.</summary>
    private static GameObject Hangar()
    {
        var b = new TileBuilder("Transfer_Hangar", 54f);
        var rnd = new SeededRandom(520);
        b.Floor(10f);
        FlightKit.Deck(b, b.Z0, b.Z1);
        float len = b.Length;
        b.Box(b.Lit, new Vector3(0, -1.45f, 0), new Vector3(24f, 0.3f, len), Palette.SkyDeckDark.Scale(0.8f));
        foreach (int s in new[] { -1, 1 })
        {
            // The walls start at y -1.5, below the deck, and end at 13.5.
            b.Box(b.Lit, new Vector3(s * 12f, 6f, 0), new Vector3(0.8f, 15f, len), Palette.SkyDeckDark);
            for (float z = b.Z0 + 3f; z < b.Z1; z += 9f)
            {
                b.Box(b.Lit, new Vector3(s * 11.4f, 6f, z), new Vector3(0.6f, 15f, 0.8f), Palette.SkyMetal);
                // Tilted outwards and up, each beam climbs from about y 12.4 over the middle to 14
                // at the wall, so the roof dips in the centre.
                b.Box(b.Lit, new Vector3(s * 6f, 13.2f, z), new Vector3(12f, 0.6f, 0.6f), Palette.SkyMetal, new Vector3(0, 0, s * 8f));
                b.Add(b.Glow, Shapes.Taper(0.4f, 8), new Vector3(s * 4f, 12f, z), new Vector3(1f, 0.5f, 1f), Palette.CorLamp);
            }
            // Three jets a side, 18 apart. Their wings are 6 wide, so at x 9 the inner tips end at
            // 6, outside the 10 wide floor.
            for (float z = b.Z0 + 9f; z < b.Z1 - 5f; z += 18f)
                ParkedJet(b, new Vector3(s * 9f, -1f, z), s);
            Props.WarningBand(b.Lit, null, s * 8.4f - 0.3f, s * 8.4f + 0.3f, -0.9f, b.Z0 + 0.5f, 0.15f);
        }
        b.Light(new Vector3(0, 9f, -12f), Palette.CorLamp, 22f, 1f);
        b.Light(new Vector3(0, 9f, 12f), Palette.SkyLight, 22f, 1f);
        b.Trigger(Tags.StorieAnimTrigger, -4f, -2f, 5.5f, -1f, TileBuilder.MarkerTop);
        Layout.Lay(b, Cor, "-17: c . c", "3: . c .", "12: c u c");
        return b.Finish();
    }

    /// <summary>
    /// The point given is on the ground under the jet: the body hangs 1.6 above it, while the two
    /// legs are measured from the ground itself.
    /// </summary>
    private static void ParkedJet(TileBuilder b, Vector3 at, int s)
    {
        MeshBuilder lit = b.Lit;
        Vector3 c = at + new Vector3(0, 1.6f, 0);
        // The length is in the Y scale, so the quarter turn lays the body along z. The nose cone
        // turns the other way and points towards +z.
        b.Add(lit, Shapes.Taper(0.35f, 10), c, new Vector3(1.5f, 6f, 1.5f), Palette.SkyMetal, new Vector3(-90, 0, 0));
        b.Add(lit, Shapes.Cone8, c + new Vector3(0, 0, 3.8f), new Vector3(0.9f, 1.8f, 0.9f), Palette.HazardRed, new Vector3(90, 0, 0));
        b.Box(lit, c + new Vector3(0, -0.2f, -0.5f), new Vector3(6f, 0.15f, 1.8f), Palette.SkyDeck);
        b.Box(lit, c + new Vector3(0, 0.9f, -2.6f), new Vector3(0.15f, 1.6f, 1f), Palette.HazardRed);
        b.Add(b.Glass, Shapes.Ball, c + new Vector3(0, 0.6f, 1.2f), new Vector3(0.8f, 0.6f, 1.6f), Color.White);
        foreach (float dz in new[] { -1.5f, 1.5f })
            b.Box(lit, new Vector3(at.X, at.Y + 0.4f, at.Z + dz), new Vector3(0.15f, 0.8f, 0.15f), Palette.HazardBlack);
    }
}

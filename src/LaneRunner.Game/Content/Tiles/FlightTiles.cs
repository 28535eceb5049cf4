using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The Flight biome's tiles by slot: 0 the launch deck (fog, jet launch, five lanes, flight on),
/// 1 open sky, 2 the landing deck (flight off, three lanes), 3 to 9 gentle bodies, 10 and up harder ones.
/// The floor is solid under all five lanes everywhere, seen only on the decks.</summary>
internal static class FlightTiles
{
    private static FlightKit K => FlightKit.Instance;

    public static GameObject[] Build() => new[]
    {
        Entry(),
        Body("Flight_OpenSky", 64f, 402, new[] { "-22: . c c c .", "-2: c . q . c", "18: . c . c ." }),
        Exit(),
        // Gentle bodies.
        Body("Flight_Mines", 64f, 403, new[] { "-22: . o . o .", "-2: c . f . c", "18: o . q . o" }),
        Body("Flight_Patrol", 64f, 404, new[] { "-22: f . . . f", "-2: . o c o .", "8: . . q . .", "18: c . o . c" }),
        Body("Flight_Field", 64f, 405, new[] { "-22: o o . o o", "-2: . f c f .", "18: q . o . q" }),
        Body("Flight_Convoy", 64f, 406, new[] { "-22: c o f o c", "-2: . . q . .", "18: o . c . o" }),
        Body("Flight_Drift", 54f, 407, new[] { "-17: . f . f .", "3: o c+q o c o" }),
        Body("Flight_Barrage", 54f, 408, new[] { "-17: o . o . o", "3: . f c f .", "12: c . . . c" }),
        Body("Flight_Squall", 64f, 409, new[] { "-22: c c o c c", "-2: o . q . o", "18: . f . f ." }),
        // Harder ones.
        Body("Flight_Swarm", 64f, 410, new[] { "-22: o f . f o", "-2: . o q o .", "18: f . o . f" }),
        Body("Flight_Gauntlet", 64f, 411, new[] { "-22: o o f o c", "-2: c o f o o", "18: . f q f ." }),
        Body("Flight_Wall", 64f, 412, new[] { "-22: f . f . f", "-2: o o q o o", "18: . f c f ." }),
        Body("Flight_Storm", 64f, 413, new[] { "-22: . o o o .", "-2: f . c . f", "18: o o q o o" }),
    };

    public static GameObject Body(string name, float length, int seed, string[] rows)
    {
        var b = new TileBuilder(name, length);
        int variant = seed % 2;
        b.Floor(K.FloorWidth);
        K.Shell(b, variant);
        Layout.Lay(b, K, rows);
        Release(b, b.Z1 - 1f);
        return b.Finish();
    }

    /// <summary>The line that lets hovering enemies go ("FEP_Cont"): at a tile's far end, so its own enemies
    /// hover while the tile passes under them and are released before the next tile's front row arrives.</summary>
    private static void Release(TileBuilder b, float z) => b.Trigger(Tags.FepCont, z - 0.5f, z + 0.5f, 10f, -3f, 9f);

    /// <summary>Slot 0: the runner runs out along a launch deck. In order along the run: the short sky fog
    /// volume, the jet launch gantry, two more lanes, and the switch into flight at the deck's end. All of
    /// them lie in the tile's front half, because a run that starts in the sky starts at this tile's middle.</summary>
    private static GameObject Entry()
    {
        var b = new TileBuilder("Flight_Entry", 64f);
        var rnd = new SeededRandom(401);
        b.Floor(K.FloorWidth);
        const float deckEnd = 29f;
        FlightKit.Deck(b, b.Z0, deckEnd);
        K.Dress(b, rnd, deckEnd - 6f, b.Z1, false);
        Hangar(b, b.Z0, -4f);
        b.Trigger(Tags.FogFly, 1f, 4f, 8f, -1f, TileBuilder.MarkerTop);
        LaunchGantry(b, 9f);
        b.Trigger(Tags.PointPlus2, 15f, 17f, 8f, -1f, TileBuilder.MarkerTop);
        b.Trigger(Tags.FlySwitch, 24f, 26f, 8f, -1f, TileBuilder.MarkerTop);
        DeckEdge(b, deckEnd);
        b.CoinLine(0f, -20f, -6f);
        b.CoinLine(0f, 11f, 14f);
        b.CoinLine(-3f, 18f, 28f);
        b.CoinLine(3f, 18f, 28f);
        b.Light(new Vector3(0, 6f, 9f), Palette.SkyLight, 20f, 1.2f);
        b.Light(new Vector3(0, 5f, 22f), Palette.CorLamp, 18f, 0.9f);
        return b.Finish();
    }

    /// <summary>The back of the launch deck: the hangar's open end, walls and roof beams.</summary>
    private static void Hangar(TileBuilder b, float z0, float z1)
    {
        float len = z1 - z0, zc = (z0 + z1) * 0.5f;
        foreach (int s in new[] { -1, 1 })
        {
            b.Box(b.Lit, new Vector3(s * 9.5f, 6f, zc), new Vector3(0.8f, 15f, len), Palette.SkyDeckDark);
            for (float z = z0 + 2f; z < z1; z += 7f)
                b.Box(b.Lit, new Vector3(s * 9f, 6f, z), new Vector3(0.6f, 15f, 0.8f), Palette.SkyMetal);
        }
        for (float z = z0 + 2f; z < z1; z += 7f)
            b.Box(b.Lit, new Vector3(0, 13.4f, z), new Vector3(19f, 0.6f, 0.6f), Palette.SkyMetal);
        b.Box(b.Lit, new Vector3(0, 14.2f, z1 - 0.5f), new Vector3(19.8f, 1.8f, 1f), Palette.SkyDeckDark);
        Props.WarningBand(b.Lit, b.Glow, -9f, 9f, 12.6f, z1 - 1.05f, 0.6f);
    }

    /// <summary>Slot 2: open sky, then a landing deck: flight switches off on it, then the lanes close to three.</summary>
    private static GameObject Exit()
    {
        var b = new TileBuilder("Flight_Exit", 64f);
        var rnd = new SeededRandom(400);
        b.Floor(K.FloorWidth);
        float deckStart = b.Z0 + 10f;
        K.Dress(b, rnd, b.Z0, deckStart + 8f, false);
        DeckEdge(b, deckStart);
        FlightKit.Deck(b, deckStart, b.Z1);
        Release(b, b.Z0 + 1f);
        // Tall enough that the extra-high jump allowed just after leaving the zone cannot pass over them.
        b.Trigger(Tags.FlySwitch, b.Z0 + 14f, b.Z0 + 16f, 8f, -1f, TileBuilder.MarkerTop);
        b.Trigger(Tags.PointMinus2, b.Z0 + 34f, b.Z0 + 36f, 8f, -1f, TileBuilder.MarkerTop);
        b.CoinLine(0f, b.Z0 + 2f, b.Z0 + 10f);
        b.CoinLine(0f, b.Z0 + 40f, b.Z0 + 56f);
        foreach (int s in new[] { -1, 1 })
            b.Box(b.Lit, new Vector3(s * 5.4f, 3f, b.Z0 + 50f), new Vector3(0.6f, 8f, 0.6f), Palette.SkyMetal);
        b.Box(b.Lit, new Vector3(0, 7.2f, b.Z0 + 50f), new Vector3(11.4f, 0.6f, 0.6f), Palette.SkyMetal);
        b.Box(b.Glow, new Vector3(0, 6.6f, b.Z0 + 49.6f), new Vector3(8f, 0.5f, 0.1f), Palette.SkyLight);
        b.Light(new Vector3(0, 5f, b.Z0 + 30f), Palette.SkyLight, 20f, 1f);
        return b.Finish();
    }

    private static void DeckEdge(TileBuilder b, float z)
    {
        for (int i = -7; i <= 7; i++)
            b.Box(b.Lit, new Vector3(i * 1.05f, -0.97f, z), new Vector3(1.0f, 0.06f, 0.5f), (i & 1) == 0 ? Palette.CorLamp : Palette.HazardBlack);
    }

    /// <summary>The jet launch gantry over the deck: an arch whose clamp rises when the launch begins, with
    /// a beacon inside that starts flashing. Triggered across the deck ("Jet_start_anim").</summary>
    private static void LaunchGantry(TileBuilder b, float z)
    {
        foreach (int s in new[] { -1, 1 })
        {
            b.Box(b.Lit, new Vector3(s * 7.6f, 4f, z), new Vector3(0.9f, 10f, 1.2f), Palette.SkyMetal);
            b.Box(b.Lit, new Vector3(s * 7.6f, -0.6f, z), new Vector3(1.6f, 0.8f, 2f), Palette.SkyDeckDark);
            Props.WarningBand(b.Lit, b.Glow, s * 7.6f - 0.45f, s * 7.6f + 0.45f, 1.5f, z - 0.6f, 0.8f);
        }
        b.Box(b.Lit, new Vector3(0, 9.3f, z), new Vector3(16.1f, 1f, 1.4f), Palette.SkyMetal);

        var o = new GameObject("JetLaunch", b.Content) { Tag = Tags.JetStartAnim };
        o.Transform.LocalPosition = new Vector3(0, 3f, z);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // From the deck up past any jump, so no runner passes the launch by.
        box.Size = new Vector3(16f, TileBuilder.MarkerTop + 1f, 2f);
        box.Center = new Vector3(0, (TileBuilder.MarkerTop - 1f) * 0.5f - 3f, 0);
        var anim = o.AddComponent<Animator>();
        anim.Enabled = false;

        // First child: the clamp that lifts away; its first child: the beacon with its own animator.
        var clamp = new GameObject("Clamp", o.Transform);
        clamp.Transform.LocalPosition = new Vector3(0, 4.4f, 0);
        new PropModelBuilder()
            .Box(new Vector3(0, 0, 0), new Vector3(6f, 0.8f, 1.2f), Palette.SkyDeckDark)
            .Box(new Vector3(-2.6f, -0.9f, 0), new Vector3(0.4f, 1.2f, 0.6f), Palette.SkyMetal)
            .Box(new Vector3(2.6f, -0.9f, 0), new Vector3(0.4f, 1.2f, 0.6f), Palette.SkyMetal)
            .Build("Clamp").Fill(clamp);
        var beacon = new GameObject("Beacon", clamp.Transform);
        beacon.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        new PropModelBuilder().AddGlow(Shapes.Ball, Vector3.Zero, new Vector3(0.8f), Palette.HazardGlow).Build("Beacon", 1.8f).Fill(beacon);
        var beaconAnim = beacon.AddComponent<Animator>();
        beaconAnim.Enabled = false;
        PropMotion flash = beacon.AddComponent<PropMotion>();
        flash.anim = beaconAnim;
        flash.Kind = PropMotionKind.Pulse;
        flash.Amount = 0.6f;
        flash.Duration = 0.35f;
        PropMotion lift = o.AddComponent<PropMotion>();
        lift.anim = anim;
        lift.Kind = PropMotionKind.Lift;
        lift.Target = clamp.Transform;
        lift.Offset = new Vector3(0, 3.5f, 0);
        lift.Duration = 1.2f;
    }
}

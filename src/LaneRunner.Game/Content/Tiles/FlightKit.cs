using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The open sky of the flight zones: five lanes over a sea of clouds with floating islands far
/// below, an invisible floor the jet skims. Spiked sky mines and red-eyed drones to shoot or dodge.</summary>
internal sealed class FlightKit : BiomeKit
{
    public static readonly FlightKit Instance = new();

    public override float FloorWidth => 16f;
    public override float[] Lanes => FlightLanes;

    protected override PropModel MakeHurdle(float w) => throw new NotSupportedException("No jumping in a flight zone.");
    protected override PropModel MakeBar(float w) => throw new NotSupportedException("No sliding in a flight zone.");
    protected override BreakableModel MakeBreakable(int variant) => throw new NotSupportedException("No breakables in a flight zone.");
    protected override PropModel MakePad() => throw new NotSupportedException("No jump pads in a flight zone.");

    protected override PropModel MakeBlock(float w, float d, float h)
    {
        var p = new PropModelBuilder();
        p.Box(new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), Palette.SkyDeckDark);
        Props.WarningBand(p.Lit, p.Glow, -w * 0.5f, w * 0.5f, 0.6f, -d * 0.5f, 0.6f);
        return p.Build("SkyWall", 1.5f);
    }

    /// <summary>A spiked sky mine under a small balloon: three hits bring it down.</summary>
    public override PropModel FlightBlockModel() => Cached("mine", () =>
    {
        var p = new PropModelBuilder();
        p.Add(Shapes.Lump, new Vector3(0, 1.3f, 0), new Vector3(2.1f), Palette.HazardBlack);
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            Vector3 dir = new(MathF.Cos(a), (i % 2 == 0 ? 0.35f : -0.35f), MathF.Sin(a));
            dir = Vector3.Normalize(dir);
            Vector3 at = new Vector3(0, 1.3f, 0) + dir * 1.1f;
            // Cones point along +Y; turn each to point outwards.
            float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
            float pitch = MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)) * Mathf.Rad2Deg;
            p.Add(Shapes.Cone6, at, new Vector3(0.35f, 0.7f, 0.35f), Palette.SkyMetal, new Vector3(pitch, yaw, 0));
        }
        p.AddGlow(Shapes.Cyl16, new Vector3(0, 1.3f, 0), new Vector3(2.25f, 0.25f, 2.25f), Palette.HazardGlow);
        p.Add(Shapes.Box, new Vector3(0, 2.75f, 0), new Vector3(0.05f, 0.8f, 0.05f), Palette.SkyMetal);
        p.Add(Shapes.Lump, new Vector3(0, 3.6f, 0), new Vector3(1.2f, 1.3f, 1.2f), Palette.HazardRed);
        return p.Build("SkyMine", 1.5f);
    });

    /// <summary>A drone with two rotors and a red eye, in a faint red glow (enemies glow red).</summary>
    public override PropModel FlyEnemyModel() => Cached("drone", () =>
    {
        var p = new PropModelBuilder();
        p.Add(Shapes.Lump, new Vector3(0, 1.2f, 0), new Vector3(1.6f, 0.9f, 1.9f), Palette.CriRedDark);
        p.Add(Shapes.Lump, new Vector3(0, 1.5f, 0.1f), new Vector3(1.1f, 0.5f, 1.2f), Palette.HazardBlack);
        p.AddGlow(Shapes.Ball, new Vector3(0, 1.2f, -0.9f), new Vector3(0.55f, 0.4f, 0.2f), Palette.HazardGlow);
        foreach (int s in new[] { -1, 1 })
        {
            p.Box(new Vector3(s * 1.1f, 1.35f, 0), new Vector3(1.2f, 0.12f, 0.25f), Palette.SkyMetal);
            p.Add(Shapes.Cyl12, new Vector3(s * 1.75f, 1.5f, 0), new Vector3(1.3f, 0.06f, 1.3f), Palette.SkyDeckDark);
            p.Add(Shapes.Cyl8, new Vector3(s * 1.75f, 1.45f, 0), new Vector3(0.2f, 0.25f, 0.2f), Palette.SkyMetal);
        }
        p.ShellShape(Shapes.Lump, new Vector3(0, 1.25f, 0), new Vector3(2.6f, 1.6f, 2.6f));
        PropModel m = p.Build("Drone", 1.8f);
        m.ShellColor = new Color(1f, 0.2f, 0.15f, 0.22f);
        return m;
    });

    // ---------------------------------------------------------------- scenery

    /// <summary>The biome's scenery around the lanes, shared by every tile of this length and variant;
    /// <paramref name="length"/> and <paramref name="z"/> place it within a longer tile.</summary>
    public void Shell(TileBuilder b, int variant, float length = 0f, float z = 0f)
    {
        if (length <= 0f) length = b.Length;
        b.Backdrop("Flight" + variant, length, z, t => Dress(t, new SeededRandom(2000 + 31 * variant + (int)t.Length), t.Z0, t.Z1));
    }

    public override void Dress(TileBuilder b, SeededRandom rnd, float z0, float z1) => Dress(b, rnd, z0, z1, true);

    /// <summary>Cloud sea below the lanes, drifting cloud banks at the sides, islands far below, and faint
    /// light markers along the lanes so speed and lanes read.</summary>
    public void Dress(TileBuilder b, SeededRandom rnd, float z0, float z1, bool laneLights)
    {
        float len = z1 - z0, zc = (z0 + z1) * 0.5f;
        MeshBuilder lit = b.Lit;
        // The cloud sea well below the lanes, with gaps that show the islands further down.
        for (float z = z0 + 2f; z < z1; z += 7f + (float)rnd.NextDouble() * 5f)
        {
            float x = -18f + (float)rnd.NextDouble() * 36f;
            Cloud(b, rnd, new Vector3(x, -14f - (float)rnd.NextDouble() * 6f, z), 0.9f + (float)rnd.NextDouble() * 0.9f);
        }
        foreach (int s in new[] { -1, 1 })
            for (float z = z0 + 2f; z < z1; z += 9f + (float)rnd.NextDouble() * 9f)
                Cloud(b, rnd, new Vector3(s * (13f + (float)rnd.NextDouble() * 10f), -7f + (float)rnd.NextDouble() * 5f, z), 1.6f + (float)rnd.NextDouble() * 1.4f);
        for (float z = z0 + 6f; z < z1; z += 26f + (float)rnd.NextDouble() * 14f)
        {
            int s = rnd.Next(2) == 0 ? -1 : 1;
            Island(b, rnd, new Vector3(s * (10f + (float)rnd.NextDouble() * 20f), -46f - (float)rnd.NextDouble() * 14f, z), 0.7f + (float)rnd.NextDouble() * 0.5f);
        }
        if (laneLights)
        {
            // Faint glass lanes with light markers, so the five lanes and the speed read from above.
            foreach (float x in FlightLanes)
                b.Box(b.Glass, new Vector3(x, -1.05f, zc), new Vector3(2.2f, 0.04f, len), Color.White);
            b.GlassTint = new Color(0.4f, 0.65f, 1f, 0.22f);
            for (float z = z0 + 3f; z < z1; z += 6f)
                foreach (float x in FlightLanes)
                    b.Add(b.Glow, Shapes.Gem4, new Vector3(x, -1.0f, z), new Vector3(0.6f, 0.08f, 1.4f), Palette.SkyLight);
        }
    }

    public static void Cloud(TileBuilder b, SeededRandom rnd, Vector3 at, float scale)
    {
        int n = 3 + rnd.Next(3);
        for (int i = 0; i < n; i++)
        {
            Vector3 o = new(((float)rnd.NextDouble() - 0.5f) * 4f * scale, ((float)rnd.NextDouble() - 0.3f) * 1.2f * scale, ((float)rnd.NextDouble() - 0.5f) * 3f * scale);
            float s = (1.2f + (float)rnd.NextDouble()) * scale;
            b.Add(b.Lit, Shapes.Ball, at + o, new Vector3(s * 1.4f, s, s * 1.2f), o.Y < 0f ? Palette.SkyCloudShade : Palette.SkyCloud);
        }
    }

    /// <summary>A floating island: grassy top, rocky cone hanging beneath, a tree or two.</summary>
    public static void Island(TileBuilder b, SeededRandom rnd, Vector3 top, float scale)
    {
        MeshBuilder lit = b.Lit;
        b.Add(lit, Shapes.Cyl12, top, new Vector3(9f * scale, 1.2f * scale, 8f * scale), Palette.SkyIslandGrass);
        b.Add(lit, Shapes.Cone8, top + new Vector3(0, -5f * scale, 0), new Vector3(9f * scale, 9f * scale, 8f * scale), Palette.SkyIslandRock, new Vector3(180, rnd.Next(40), 0));
        b.Add(lit, Shapes.Cone6, top + new Vector3(1.5f * scale, -8f * scale, 0.5f), new Vector3(4f * scale, 6f * scale, 4f * scale), Palette.SkyIslandRockDark, new Vector3(180, 0, 8));
        int trees = 1 + rnd.Next(3);
        for (int i = 0; i < trees; i++)
            ForestKit.Tree(b, rnd, top + new Vector3(((float)rnd.NextDouble() - 0.5f) * 5f * scale, 0.6f * scale, ((float)rnd.NextDouble() - 0.5f) * 4f * scale), 0.7f * scale);
    }

    /// <summary>A metal deck under the lanes from z0 to z1, with edge lights and rails.</summary>
    public static void Deck(TileBuilder b, float z0, float z1)
    {
        float len = z1 - z0, zc = (z0 + z1) * 0.5f;
        for (int i = -4; i <= 4; i++)
            b.Box(b.Lit, new Vector3(i * 1.8f, -1.2f, zc), new Vector3(1.76f, 0.4f, len), (i & 1) == 0 ? Palette.SkyDeck : Palette.SkyDeck.Scale(0.9f));
        b.Box(b.Lit, new Vector3(0, -2.2f, zc), new Vector3(15f, 1.6f, len), Palette.SkyDeckDark);
        foreach (int s in new[] { -1, 1 })
        {
            b.Box(b.Lit, new Vector3(s * 8.1f, 0.1f, zc), new Vector3(0.12f, 0.12f, len), Palette.SkyMetal);
            for (float z = z0 + 1f; z < z1; z += 3f)
            {
                b.Box(b.Lit, new Vector3(s * 8.1f, -0.45f, z), new Vector3(0.1f, 1.1f, 0.1f), Palette.SkyMetal);
                b.Add(b.Glow, Shapes.Bulb, new Vector3(s * 7.7f, -0.95f, z), new Vector3(0.25f, 0.12f, 0.25f), Palette.SkyLight);
            }
        }
        // Chevrons pointing down the runway.
        for (float z = z0 + 3f; z < z1 - 1f; z += 6f)
            foreach (int s in new[] { -1, 1 })
                b.Box(b.Glow, new Vector3(s * 0.55f, -0.99f, z), new Vector3(1.3f, 0.02f, 0.25f), Palette.CorLamp, new Vector3(0, s * 40, 0));
    }
}

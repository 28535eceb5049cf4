/*
 * Builds the crystal biome's obstacle models and the scenery around its lanes. The protected
 * overrides size fixed recipes for the base class without random input, while Shell and Dress fill
 * a tile from a seeded generator, so the order of the random draws is part of the look. Scenery
 * that changes with the enemies is gathered into a blue and a red mesh, which Switching hangs
 * under one controller. The animated props write straight into the TileBuilder they are given.
 * Wherever a side is passed, it is -1 or +1 and mirrors positions and leans; ground level in a
 * tile is y = -1.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The crystal world: pale tiled ground between violet rocks and glowing crystal clusters that
/// turn from cyan to red once enemies are about. Red crystals to jump, crystal spars to slide under,
/// monoliths to dodge, yellow crystals to shatter, ground enemies to knock down.</summary>
internal sealed class CristalKit : BiomeKit
{
    public static readonly CristalKit Instance = new();

    public override float HurdleHeight => 1.3f;
    public override float HurdleDepth => 0.9f;

    // ---------------------------------------------------------------- obstacles

    protected override PropModel MakeHurdle(float w)
    {
        // Red crystal shards growing out of a dark root.
        var p = new PropModelBuilder();
        // HurdleHeight is the height of the tallest shard, so raising it scales the whole row.
        float h = HurdleHeight;
        // The depth of 0.9 repeats HurdleDepth as a literal, and the kerb's -0.45 below is its
        // front edge; change the three together.
        p.Add(Shapes.Rock, new Vector3(0, 0.2f, 0), new Vector3(w, 0.5f, 0.9f), Palette.CriRockDark);
        // About one shard per 0.7 of width and at least three: a width of 2.8 gives 4, a width of
        // 1 still gives 3.
        int n = Math.Max(3, (int)MathF.Round(w / 0.7f));
        for (int i = 0; i < n; i++)
        {
            // The width is cut into n equal slots with a shard in the middle of each, so the row
            // stays centred on x = 0.
            float x = -w * 0.5f + (w / n) * (i + 0.5f);
            // (i * 5) % 3 runs 0, 2, 1, so heights cycle through 0.7, 1.0 and 0.85 of h: 0.91, 1.3
            // and about 1.1. The row looks irregular yet comes out the same for a given width.
            float hh = h * (0.7f + 0.3f * ((i * 5) % 3) / 2f);
            // (i * 13) % 5 - 2 runs -2, 1, -1, 2, 0, giving leans of -18, 9, -9, 18 and 0 degrees
            // before it repeats.
            float tilt = ((i * 13) % 5 - 2) * 9f;
            p.AddGlow(Shapes.Gem, new Vector3(x, hh * 0.5f, ((i % 2) - 0.5f) * 0.2f), new Vector3(0.55f, hh, 0.55f), i % 2 == 0 ? Palette.CriRed : Palette.CriRedDark, new Vector3(tilt * 0.3f, i * 40, tilt));
        }
        Props.WarningKerb(p.Lit, -w * 0.5f, w * 0.5f, 0f, -0.45f);
        return p.Build("RedCrystals", 1.0f);
    }

    protected override PropModel MakeBar(float w)
    {
        // A crystal spar lying across the way on two rock pillars, shards rising from it.
        var p = new PropModelBuilder();
        // The cylinder stands along Y until the 90 degree roll lays it across the lanes, which is
        // why the width goes into the Y scale.
        p.Add(Shapes.Cyl6, new Vector3(0, 0.5f, 0), new Vector3(1.0f, w + 0.4f, 1.0f), Palette.CriViolet, new Vector3(0, 0, 90));
        p.AddGlow(Shapes.Cyl6, new Vector3(0, 0.5f, 0), new Vector3(0.6f, w + 0.5f, 0.6f), Palette.CriBlue, new Vector3(0, 0, 90));
        // Hazard stripes on the face towards the oncoming runner. A step of 1.1 times 0.9 moves
        // the rounded value by about one, so neighbours mostly swap colour. The parity test uses &
        // 1 because x starts negative: -1 & 1 is 1, where -1 % 2 would be -1.
        for (float x = -w * 0.5f + 0.45f; x < w * 0.5f; x += 1.1f)
            p.Box(new Vector3(x, 0.5f, -0.52f), new Vector3(0.55f, 0.45f, 0.05f), ((int)MathF.Round(x * 0.9f) & 1) == 0 ? Palette.HazardRed : Palette.HazardBlack);
        p.GlowBox(new Vector3(0, 0.02f, -0.35f), new Vector3(w, 0.06f, 0.08f), Palette.HazardGlow);
        foreach (float x in new[] { -w * 0.5f, w * 0.5f })
            p.Add(Shapes.Rock, new Vector3(x, -0.5f, 0), new Vector3(0.9f, 2.4f, 1.1f), Palette.CriRock);
        // The shards are 2.6 tall about y = 2.1, so they start at 0.8 and stay above the gap the
        // runner slides through.
        for (float x = -w * 0.5f + 0.8f; x < w * 0.5f - 0.3f; x += 1.5f)
            p.AddGlow(Shapes.Gem, new Vector3(x, 2.1f, 0), new Vector3(0.6f, 2.6f, 0.6f), Palette.CriCyan, new Vector3(0, x * 30, (x % 2) * 10));
        return p.Build("CrystalSpar", 0.9f);
    }

    protected override PropModel MakeBlock(float w, float d, float h)
    {
        // A dark monolith crowned with red crystals.
        var p = new PropModelBuilder();
        // The body fills the lower nine tenths of h, and the crown of crystals centred at 0.92 h
        // carries the outline past the top.
        p.Add(Shapes.Taper(0.75f, 6), new Vector3(0, h * 0.45f, 0), new Vector3(w, h * 0.9f, d), Palette.CriRockDark);
        p.Add(Shapes.Rock, new Vector3(0, 0.3f, 0), new Vector3(w * 1.08f, 1.2f, d * 1.05f), Palette.CriRock);
        // At least two crystals, so the crown always reaches both sides.
        int n = Math.Max(2, (int)MathF.Round(w / 1.2f));
        for (int i = 0; i < n; i++)
        {
            // Spreads the crystals evenly from -0.35 w to 0.35 w, ends included: with w = 3.6
            // there are three, at -1.26, 0 and 1.26.
            float x = -w * 0.35f + (w * 0.7f / Math.Max(1, n - 1)) * i;
            p.AddGlow(Shapes.Gem, new Vector3(x, h * 0.92f, 0), new Vector3(0.8f, 1.8f, MathF.Min(d * 0.5f, 1.2f)), Palette.CriRed, new Vector3(0, 20 * i, (i % 2 == 0 ? 12 : -12)));
        }
        Props.WarningKerb(p.Lit, -w * 0.5f, w * 0.5f, 0f, -d * 0.5f - 0.05f);
        p.GlowBox(new Vector3(0, h * 0.5f, -d * 0.5f - 0.02f), new Vector3(w * 0.6f, 0.1f, 0.08f), Palette.HazardGlow);
        return p.Build("Monolith", 1.2f);
    }

    protected override BreakableModel MakeBreakable(int variant)
    {
        // Push points along +z, the way the runner travels, with a little lift.
        var m = new BreakableModel { Size = new Vector3(2.2f, 1.9f, 1.6f), Push = new Vector3(0, 1f, 3f), BreakTime = 0.6f };
        // xs and hs are read by the same index and the loop runs over xs, so a shard added to one
        // needs its height in the other.
        float[] xs = { -0.6f, 0.1f, 0.65f, -0.15f };
        float[] hs = { 1.3f, 1.8f, 1.1f, 0.9f };
        for (int i = 0; i < xs.Length; i++)
        {
            // Each shard is meshed around its own centre and put in place by the offset passed to
            // Add, where half its height sets its foot at y = 0. Leans fan out from -21 to 21
            // degrees across the four.
            Mesh gem = new MeshBuilder().Add(Shapes.Gem, Shapes.M(Vector3.Zero, new Vector3(0.7f, hs[i], 0.7f), new Vector3(0, i * 30, (i - 1.5f) * 14)), Palette.CriYellow).Build("YellowShard");
            m.Add(gem, new Vector3(xs[i], hs[i] * 0.5f, (i % 2) * 0.3f - 0.15f), 1.1f);
        }
        m.Add(new MeshBuilder().Add(Shapes.Rock, Shapes.M(Vector3.Zero, new Vector3(1.8f, 0.45f, 1.2f)), Palette.CriRock).Build("Root"), new Vector3(0, 0.15f, 0));
        // The outline is one lump slightly larger than Size and centred at 0.95, half of Size's
        // height of 1.9. It does not follow the shard arrays, so larger shards need a larger
        // outline.
        m.Outline = new MeshBuilder().Add(Shapes.Lump, Shapes.M(new Vector3(0, 0.95f, 0), new Vector3(2.6f, 2.4f, 2.0f)), Color.White).Build("Outline");
        return m;
    }

    protected override PropModel MakePad()
    {
        // The glowing disc starts at y = 0.15, just inside the base that ends at 0.16, so no gap
        // shows between them.
        var p = new PropModelBuilder();
        p.Add(Shapes.Cyl6, new Vector3(0, 0.08f, 0), new Vector3(2.0f, 0.16f, 1.7f), Palette.CriRockDark);
        p.AddGlow(Shapes.Cyl6, new Vector3(0, 0.2f, 0), new Vector3(1.5f, 0.1f, 1.3f), Palette.CriCyan);
        return p.Build("CrystalPad", 1.3f);
    }

    // ---------------------------------------------------------------- scenery

    /// <summary>The biome's scenery around the lanes, shared by every tile of this length and variant;
    /// <paramref name="length"/> and <paramref name="z"/> place it within a longer tile.</summary>
    public void Shell(TileBuilder b, int variant, float length = 0f, float z = 0f)
    {
        // Zero or less means the tile's own length.
        if (length <= 0f) length = b.Length;
        // The seed depends on nothing but variant and whole length, so equal pairs dress alike:
        // variant 1 at length 44 gives 2075.
        b.Backdrop("Cristal" + variant, length, z, t => Dress(t, new SeededRandom(2000 + 31 * variant + (int)t.Length), t.Z0, t.Z1));
    }

    public override void Dress(TileBuilder b, SeededRandom rnd, float z0, float z1) => Dress(b, rnd, z0, z1, 1f);

    /// <summary>
    /// density divides the spacing of the glowing clusters and nothing else: at 1 they stand 3.5 to
    /// 7.5 apart, at 2 half that. With lights off the crystals still switch but bring no lights.
    /// Adding, removing or moving a draw from rnd rearranges what is placed after it.
    /// </summary>
    public void Dress(TileBuilder b, SeededRandom rnd, float z0, float z1, float density, bool lights = true)
    {
        float len = z1 - z0, zc = (z0 + z1) * 0.5f;
        MeshBuilder lit = b.Lit;

        // Tiled ground, the lanes a shade darker, rock banks beyond.
        for (float z = z0; z < z1 - 0.01f; z += 3f)
        {
            // The last row is cut to fit: a length of 44 gives 14 rows of 3 and one of 2. The 0.01
            // in the loop test prevents a sliver row from float error.
            float dz = MathF.Min(3f, z1 - z);
            for (int i = -2; i <= 2; i++)
            {
                // The row index is rounded because z is a running float sum; the parity of row
                // plus column makes the checker pattern.
                Color c = ((i + (int)MathF.Round((z - z0) / 3f)) & 1) == 0 ? Palette.CriGround : Palette.CriGroundB;
                b.Box(lit, new Vector3(i * 2f, -1.15f, z + dz * 0.5f), new Vector3(1.96f, 0.3f, dz - 0.04f), c);
            }
        }
        // This slab's top at -1.2 lies below the tile tops at -1.0 and shows through the 0.04 gaps
        // as dark joints.
        b.Box(lit, new Vector3(0, -1.35f, zc), new Vector3(10.5f, 0.3f, len), Palette.CriRockDark);
        foreach (float x in new[] { -3f, 0f, 3f })
            b.Box(lit, new Vector3(x, -0.99f, zc), new Vector3(0.9f, 0.02f, len), Palette.CriLane);
        foreach (int s in new[] { -1, 1 })
        {
            // The bank runs from x = 5 to 29, meeting the edge of the tiled ground at the same
            // height.
            b.Box(lit, new Vector3(s * 17f, -1.2f, zc), new Vector3(24f, 0.4f, len), Palette.CriGroundB.Scale(0.9f));
            for (float z = z0 + 1f; z < z1; z += 2.2f + (float)rnd.NextDouble() * 2.5f)
            {
                // One factor sets both the size of the rock and its distance, so a larger rock is
                // also moved further out.
                float sc = 0.8f + (float)rnd.NextDouble() * 1.4f;
                // Kept clear of the lanes: the rock's near side stays beyond x = 4.6.
                float x = s * (4.7f + 0.85f * sc + (float)rnd.NextDouble() * 1.2f);
                b.Add(lit, Shapes.Rock, new Vector3(x, -0.6f + sc * 0.2f, z), new Vector3(1.6f * sc, 1.3f * sc, 1.5f * sc), rnd.Next(2) == 0 ? Palette.CriRock : Palette.CriRockDark, new Vector3(rnd.Next(30), rnd.Next(90), rnd.Next(30)));
            }
            // Distant spires.
            for (float z = z0 + 4f; z < z1; z += 10f + (float)rnd.NextDouble() * 8f)
            {
                float x = s * (18f + (float)rnd.NextDouble() * 22f);
                float h = 10f + (float)rnd.NextDouble() * 16f;
                // Half the height minus 1 puts the foot of the spire on the ground. A lean with
                // the sign of s tips it towards the track, harmless at 18 or more from the centre.
                b.Add(lit, Shapes.Gem, new Vector3(x, -1f + h * 0.5f, z), new Vector3(3f + h * 0.12f, h, 3f + h * 0.12f), Palette.CriViolet.Scale(0.85f), new Vector3(0, rnd.Next(60), s * rnd.Next(12)));
            }
        }

        // Glowing clusters: one set of cyan forms and one of red, switched by the crystal controller.
        var blue = new MeshBuilder();
        var red = new MeshBuilder();
        foreach (int s in new[] { -1, 1 })
            for (float z = z0 + 2f; z < z1 - 1f; z += (3.5f + (float)rnd.NextDouble() * 4f) / density)
            {
                float scale = 0.8f + (float)rnd.NextDouble() * 1.2f;
                // The distance grows with scale because Cluster scatters shards up to 0.8 scale
                // around the foot; their centres therefore keep beyond x = 6.2.
                Vector3 foot = new(s * (6.2f + scale + (float)rnd.NextDouble() * 3f), -1f, z);
                Cluster(blue, red, rnd, foot, scale, s);
            }
        // One floating crystal per full 9 of length: 44 gives 4, anything under 9 gives none.
        for (int i = 0; i < (int)(len / 9f); i++)
        {
            // Small crystals floating in the air.
            Vector3 at = new((rnd.Next(2) == 0 ? -1 : 1) * (6f + (float)rnd.NextDouble() * 10f), 6f + (float)rnd.NextDouble() * 8f, z0 + (float)rnd.NextDouble() * len);
            Vector3 sz = new Vector3(0.7f, 1.6f, 0.7f) * (0.6f + (float)rnd.NextDouble());
            // Place and size are shared by both forms, but each draws its own angles, so these
            // crystals also turn when the colour switches.
            blue.Add(Shapes.Gem, Shapes.M(at, sz, new Vector3(rnd.Next(40), rnd.Next(90), 180)), Palette.CriCyan);
            red.Add(Shapes.Gem, Shapes.M(at, sz, new Vector3(rnd.Next(40), rnd.Next(90), 180)), Palette.CriRed);
        }
        Switching(b, "Crystals", blue.Build(b.Root.Name + ".Blue"), red.Build(b.Root.Name + ".Red"), lights ? new Vector3(0, 4f, zc) : (Vector3?)null, len);
    }

    private static void Cluster(MeshBuilder blue, MeshBuilder red, SeededRandom rnd, Vector3 foot, float scale, int side)
    {
        // Two to four shards.
        int n = 2 + rnd.Next(3);
        for (int i = 0; i < n; i++)
        {
            float h = (1.5f + (float)rnd.NextDouble() * 2.5f) * scale;
            // Lifting the centre by 0.45 h instead of half sinks the foot slightly into the
            // ground, so a leaning shard does not hover.
            Vector3 at = foot + new Vector3(((float)rnd.NextDouble() - 0.5f) * 1.6f * scale, h * 0.45f, ((float)rnd.NextDouble() - 0.5f) * 1.6f * scale);
            // Leaning away from the track, never over it.
            Vector3 euler = new(rnd.Next(40) - 20, rnd.Next(90), -side * rnd.Next(28));
            Vector3 size = new(0.7f * scale, h, 0.7f * scale);
            Color[] cool = { Palette.CriCyan, Palette.CriBlue, Palette.CriViolet };
            // Both forms take the same place, size and angles, so a switch here changes colour
            // alone. The blue form draws its colour from rnd, the red one alternates by index.
            blue.Add(Shapes.Gem, Shapes.M(at, size, euler), cool[rnd.Next(cool.Length)]);
            red.Add(Shapes.Gem, Shapes.M(at, size, euler), i % 2 == 0 ? Palette.CriRed : Palette.CriRedDark);
        }
    }

    /// <summary>Crystals in a blue and a red form under one controller that shows the right one; each form
    /// brings its own light.</summary>
    public static GameObject Switching(TileBuilder b, string name, Mesh blueMesh, Mesh redMesh, Vector3? lightAt, float lightSpread)
    {
        var o = new GameObject(name, b.Content);
        var blue = new GameObject("Blue", o.Transform);
        var red = new GameObject("Red", o.Transform);
        PropModel.Draw(blue, blueMesh, Color.White, 0.55f, false);
        PropModel.Draw(red, redMesh, Color.White, 0.55f, false);
        if (lightAt.HasValue)
        {
            // Two lights per form, a quarter of the spread before and behind lightAt and on
            // opposite sides: a spread of 44 puts them at z -11 with x -5 and z +11 with x +5.
            foreach ((GameObject form, Color c) in new[] { (blue, Palette.CriCyan), (red, Palette.CriRed) })
                foreach (float dz in new[] { -lightSpread * 0.25f, lightSpread * 0.25f })
                {
                    var l = new GameObject("Light", form.Transform);
                    l.Transform.LocalPosition = lightAt.Value + new Vector3(dz > 0 ? 5f : -5f, 0, dz);
                    Light light = l.AddComponent<Light>();
                    light.Color = c;
                    light.Range = 18f;
                    light.Intensity = 0.9f;
                }
        }
        RedCristalController rc = o.AddComponent<RedCristalController>();
        // The forms are handed over after AddComponent, so the controller cannot see them while it
        // is being constructed.
        rc.Blue = blue;
        rc.Red = red;
        return o;
    }

    // ---------------------------------------------------------------- animated scenery

    /// <summary>A crystal floating high beside the track that drops to the ground as the runner comes
    /// ("FallCristal").</summary>
    public static void FallingCrystal(TileBuilder b, int s, float z)
    {
        b.AnimProp("FallCristal", new Vector3(s * 7f, -1f, z), new Vector3(2f, 6f, 3f), (o, m) =>
        {
            var c = new GameObject("Crystal", o.Transform);
            new PropModelBuilder()
                .AddGlow(Shapes.Gem, new Vector3(0, 2.2f, 0), new Vector3(1.6f, 4.4f, 1.6f), Palette.CriCyan, new Vector3(0, 20, 8))
                .Add(Shapes.Rock, new Vector3(0, 0.2f, 0), new Vector3(1.6f, 0.6f, 1.6f), Palette.CriRock)
                .Build("FallCrystal", 1.1f).Fill(c);
            // The motion acts on the child, so the prop object keeps its place beside the track.
            // The offset lies 12 above the resting place.
            m.Kind = PropMotionKind.Drop;
            m.Target = c.Transform;
            m.Offset = new Vector3(0, 12f, 0);
            m.Duration = 0.9f;
        }, new Vector3(-s * 2f, 3f, 0f));
        // The rock base belongs to the tile's own mesh and stays put while the crystal moves.
        b.Add(b.Lit, Shapes.Rock, new Vector3(s * 7f, -0.9f, z), new Vector3(3f, 0.4f, 3f), Palette.CriRockDark);
    }

    /// <summary>A great red crystal that bursts up out of the ground beside the track ("BigRedCristal").</summary>
    public static void RisingRedCrystal(TileBuilder b, int s, float z)
    {
        b.AnimProp("BigRedCristal", new Vector3(s * 8f, -1f, z), new Vector3(3f, 8f, 4f), (o, m) =>
        {
            var c = new GameObject("Crystal", o.Transform);
            new PropModelBuilder()
                .AddGlow(Shapes.Gem, new Vector3(0, 4f, 0), new Vector3(2.8f, 8f, 2.8f), Palette.CriRed, new Vector3(0, 10, s * 8))
                .AddGlow(Shapes.Gem, new Vector3(s * 1.4f, 2f, 0.8f), new Vector3(1.4f, 4f, 1.4f), Palette.CriRedDark, new Vector3(0, 40, s * 25))
                .Build("BigRed", 1.2f).Fill(c);
            m.Kind = PropMotionKind.Rise;
            m.Target = c.Transform;
            // The larger crystal is 8 tall, so an offset of -9 takes its tip 1 below the ground; a
            // taller crystal needs a deeper offset to stay hidden.
            m.Offset = new Vector3(0, -9f, 0);
            m.Duration = 0.7f;
        }, new Vector3(-s * 2f, 4f, 0f));
        b.Add(b.Lit, Shapes.Rock, new Vector3(s * 8f, -0.85f, z), new Vector3(4f, 0.5f, 4f), Palette.CriRockDark);
    }

    /// <summary>A red crystal that throbs as the runner passes ("RedCristal").</summary>
    public static void ThrobbingCrystal(TileBuilder b, int s, float z)
    {
        b.AnimProp("RedCristal", new Vector3(s * 6.3f, -1f, z), new Vector3(2f, 5f, 2f), (o, m) =>
        {
            var c = new GameObject("Crystal", o.Transform);
            new PropModelBuilder()
                .AddGlow(Shapes.Gem, new Vector3(0, 1.6f, 0), new Vector3(1.2f, 3.2f, 1.2f), Palette.CriRed)
                .Build("Throb", 1.3f).Fill(c);
            // The crystal throbs in place, so no offset is set.
            m.Kind = PropMotionKind.Pulse;
            m.Target = c.Transform;
            m.Amount = 0.3f;
            m.Duration = 0.45f;
            m.Loops = 4;
        }, new Vector3(-s * 1.5f, 2f, 0f));
    }
}

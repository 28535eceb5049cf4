/*
 * Builds the models and scenery for a woodland stretch of the run. The protected Make methods each
 * assemble a hurdle, bar, block, breakable or bounce pad and return it as a finished model, while
 * the scenery methods write straight into the tile builder they are given. Shell registers a
 * backdrop whose callback runs Dress, and Dress lays the ground and then scatters trees,
 * undergrowth and fireflies through Tree and Mushroom. One seeded random source is passed along
 * that path, so the order and number of draws decide the layout. FlowerArch and BowingStalks stand
 * apart: they add moving props at a place the caller picks.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The enchanted forest: a dirt path through teal-green woods of layered firs, glowing
/// mushrooms, mossy stones and fireflies. Rocks to jump, fallen logs to slide under, boulder piles to
/// dodge, bonfires to put out by sliding through them.</summary>
internal sealed class ForestKit : BiomeKit
{
    public static readonly ForestKit Instance = new();

    /// <summary>
    /// MakeHurdle scales the ridge by this height, but writes its rock depth of 1.0 as its own
    /// number, so a change to the depth below has to be repeated there.
    /// </summary>
    public override float HurdleHeight => 1.2f;
    public override float HurdleDepth => 1.0f;

    // ---------------------------------------------------------------- obstacles

    protected override PropModel MakeHurdle(float w)
    {
        // A ridge of mossy rocks, red-hot cracks along the top and a striped kerb in front.
        var p = new PropModelBuilder();
        float h = HurdleHeight;
        // At least two rocks, however narrow the hurdle. A width of 4.8 gives 4 rocks with a step
        // of 1.2; the step is then taken from the rounded count, so the rocks divide the width
        // exactly.
        int n = Math.Max(2, (int)MathF.Round(w / 1.2f));
        float step = w / n;
        for (int i = 0; i < n; i++)
        {
            float x = -w * 0.5f + step * (i + 0.5f);
            // Cycles through 0.85, 1.0 and 1.15 to make the ridge uneven without a random source,
            // so a given width comes out the same each time.
            float s = 0.85f + 0.15f * (i % 3);
            p.Add(Shapes.Rock, new Vector3(x, h * 0.5f, 0), new Vector3(step * 1.25f, h * s, 1.0f), (i % 2 == 0 ? Palette.ForStone : Palette.ForStoneDark), new Vector3(0, i * 37, 0));
            p.Add(Shapes.Lump, new Vector3(x, h * s * 0.92f, 0.1f), new Vector3(step * 0.8f, 0.25f, 0.7f), Palette.ForMoss);
        }
        // Sits just above the nominal hurdle height, so the glow marks the height to clear rather
        // than following the uneven rocks.
        p.GlowBox(new Vector3(0, h + 0.02f, -0.15f), new Vector3(w - 0.2f, 0.07f, 0.12f), Palette.HazardGlow);
        Props.WarningKerb(p.Lit, -w * 0.5f, w * 0.5f, 0f, -0.5f);
        return p.Build("RockRidge", 1.8f);
    }

    protected override PropModel MakeBar(float w)
    {
        // A fallen trunk across the path, resting on two stumps, with broken branches above it.
        var p = new PropModelBuilder();
        // The cylinder's length runs along Y, so the 90 degree turn about Z lays it across the
        // path. With its centre at 0.55 and a thickness of 1.1, height 0 is the underside of the
        // trunk; the stumps therefore sit at negative heights.
        p.Add(Shapes.Cyl12, new Vector3(0, 0.55f, 0), new Vector3(1.1f, w + 0.6f, 1.1f), Palette.ForTrunk, new Vector3(0, 0, 90));
        for (float x = -w * 0.5f + 0.5f; x < w * 0.5f; x += 1.1f)
            p.Box(new Vector3(x, 0.55f, -0.56f), new Vector3(0.5f, 0.5f, 0.05f), ((int)(x * 2f) & 1) == 0 ? Palette.HazardRed : Palette.HazardBlack);
        p.GlowBox(new Vector3(0, 0.05f, -0.4f), new Vector3(w, 0.06f, 0.08f), Palette.HazardGlow);
        foreach (float x in new[] { -w * 0.5f + 0.2f, w * 0.5f - 0.2f })
            p.Add(Shapes.Taper(0.8f, 8), new Vector3(x, -0.7f, 0), new Vector3(0.9f, 1.4f, 0.9f), Palette.ForTrunkDark);
        // Tilt follows x, so branches on opposite sides lean opposite ways, more so further out.
        // For a width of 3 they stand at -0.6 and 1.0, tilted -3.6 and 6 degrees.
        for (float x = -w * 0.5f + 0.9f; x < w * 0.5f - 0.4f; x += 1.6f)
        {
            p.Add(Shapes.Taper(0.4f, 6), new Vector3(x, 1.7f, 0.1f), new Vector3(0.25f, 2.2f, 0.25f), Palette.ForTrunk, new Vector3(8, 0, x * 6f));
            p.Add(Shapes.Lump, new Vector3(x + 0.1f, 2.8f, 0.1f), new Vector3(1.2f, 0.9f, 0.9f), Palette.ForLeafC);
        }
        p.Add(Shapes.Lump, new Vector3(0, 1.1f, 0.2f), new Vector3(w * 0.9f, 0.35f, 0.7f), Palette.ForMoss);
        return p.Build("FallenLog", 1.6f);
    }

    protected override PropModel MakeBlock(float w, float d, float h)
    {
        // A heap of great boulders, moss on top, warning kerb at its foot.
        var p = new PropModelBuilder();
        // The footprint is split into a grid of roughly 2.6 by 2.8 cells, never fewer than one
        // each way. A width of 5.2 gives two columns.
        int nx = Math.Max(1, (int)MathF.Round(w / 2.6f)), nz = Math.Max(1, (int)MathF.Round(d / 2.8f));
        float sx = w / nx, sz = d / nz;
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                float x = -w * 0.5f + sx * (i + 0.5f), z = -d * 0.5f + sz * (k + 0.5f);
                float t = ((i * 7 + k * 3) % 5) / 4f;
                // The 1.15 factor makes each boulder wider and deeper than its cell, so neighbours
                // run into each other and the heap shows no grid gaps.
                p.Add(Shapes.Rock, new Vector3(x, h * 0.42f, z), new Vector3(sx * 1.15f, h * (0.8f + 0.1f * t), sz * 1.15f), Color.Lerp(Palette.ForStoneDark, Palette.ForStone, t), new Vector3(0, 30 * i + 50 * k, 0));
                p.Add(Shapes.Lump, new Vector3(x, h * 0.82f, z), new Vector3(sx * 0.8f, h * 0.25f, sz * 0.8f), Palette.ForMoss, new Vector3(0, 20 * k, 0));
            }
        p.Add(Shapes.Rock, new Vector3(0, h * 0.9f, 0), new Vector3(w * 0.6f, h * 0.35f, d * 0.6f), Palette.ForStone, new Vector3(0, 17, 0));
        // Negative Z is the front face, so the kerb and the glow strip go just beyond half the
        // depth, where the boulders' nominal footprint does not cover them.
        Props.WarningKerb(p.Lit, -w * 0.5f, w * 0.5f, 0f, -d * 0.5f - 0.1f);
        p.GlowBox(new Vector3(0, h * 0.55f, -d * 0.5f - 0.05f), new Vector3(w * 0.7f, 0.08f, 0.08f), Palette.HazardGlow);
        return p.Build("BoulderHeap", 1.7f);
    }

    protected override BreakableModel MakeBreakable(int variant)
    {
        // A bonfire: stones, crossed logs and a flickering flame, in the green outline of breakables.
        var m = new BreakableModel { Size = new Vector3(2.2f, 1.7f, 1.8f), Push = new Vector3(0, 0, 2f) };
        for (int i = 0; i < 6; i++)
        {
            // Six stones 60 degrees apart, on an oval slightly wider than it is deep.
            float a = i / 6f * MathF.Tau;
            // Size and turn are baked into the piece's mesh, while its place is passed separately
            // to Add. Keep the two apart: an offset baked into the mesh would be added to the one
            // given here.
            m.Add(Piece(Shapes.Rock, new Vector3(0.45f, 0.35f, 0.45f), Palette.ForStone), new Vector3(MathF.Cos(a) * 0.85f, 0.15f, MathF.Sin(a) * 0.75f));
        }
        m.Add(Piece(Shapes.Cyl8, new Vector3(0.3f, 1.7f, 0.3f), Palette.ForTrunk, new Vector3(0, 35, 70)), new Vector3(0, 0.35f, 0));
        m.Add(Piece(Shapes.Cyl8, new Vector3(0.3f, 1.7f, 0.3f), Palette.ForTrunkDark, new Vector3(0, -35, 70)), new Vector3(0, 0.4f, 0));
        m.Add(Piece(Shapes.Cyl8, new Vector3(0.28f, 1.5f, 0.28f), Palette.ForTrunk, new Vector3(70, 0, 0)), new Vector3(0, 0.45f, 0));
        m.Add(Piece(Shapes.Cone6, new Vector3(0.9f, 1.3f, 0.9f), Palette.ForFlame), new Vector3(0, 1.05f, 0), 1.6f, true);
        m.Add(Piece(Shapes.Cone5, new Vector3(0.5f, 0.9f, 0.5f), Palette.ForFlameCore), new Vector3(0.05f, 0.95f, -0.1f), 2f, true);
        // Each side is 0.4 larger than Size above, and the centre height 0.85 is half of its 1.7,
        // so the outline surrounds the whole fire. Its offset is baked in because only a mesh is
        // assigned here.
        m.Outline = Piece(Shapes.Lump, new Vector3(2.6f, 2.1f, 2.2f), Color.White, new Vector3(0, 0, 0), new Vector3(0, 0.85f, 0));
        return m;
    }

    protected override PropModel MakePad()
    {
        // A squat mushroom: a short stem under a wide glowing cap.
        var p = new PropModelBuilder();
        p.Add(Shapes.Cyl8, new Vector3(0, 0.12f, 0), new Vector3(0.5f, 0.25f, 0.5f), Palette.ForStem);
        p.AddGlow(Shapes.Dome, new Vector3(0, 0.32f, 0), new Vector3(2.0f, 0.4f, 1.7f), Palette.ForCapGlow);
        return p.Build("BounceCap", 1.1f);
    }

    /// <summary>
    /// Wraps one shape as a mesh of its own, with scale, turn and offset already applied to it.
    /// Without the last two arguments it stays unturned and centred on its origin.
    /// </summary>
    private static Mesh Piece(Mesh m, Vector3 size, Color c, Vector3 euler = default, Vector3 at = default) =>
        new MeshBuilder().Add(m, Shapes.M(at, size, euler), c).Build("Piece");

    // ---------------------------------------------------------------- scenery

    /// <summary>The biome's scenery around the lanes, shared by every tile of this length and variant;
    /// <paramref name="length"/> and <paramref name="z"/> place it within a longer tile.</summary>
    public void Shell(TileBuilder b, int variant, float length = 0f, float z = 0f)
    {
        // Zero or a negative length means the whole tile.
        if (length <= 0f) length = b.Length;
        // The seed depends only on variant and whole-number length, so equal requests describe
        // equal scenery: variant 1 at length 64 gives 2000 + 31 + 64 = 2095. The callback must
        // draw into t, not b, since the result is shared and must not depend on the tile that
        // asked for it.
        b.Backdrop("Forest" + variant, length, z, t => Dress(t, new SeededRandom(2000 + 31 * variant + (int)t.Length), t.Z0, t.Z1));
    }

    /// <summary>
    /// The explicit 1f selects the overload below, whose density has no default. Without it this
    /// method would call itself without end.
    /// </summary>
    public override void Dress(TileBuilder b, SeededRandom rnd, float z0, float z1) => Dress(b, rnd, z0, z1, 1f);

    /// <summary>Path, verges, trees and undergrowth; <paramref name="density"/> scales the woods.</summary>
    public void Dress(TileBuilder b, SeededRandom rnd, float z0, float z1, float density, bool lights = true)
    {
        // Every draw from rnd below shifts the ones after it, so adding, removing or reordering
        // one changes the rest of the layout for the same seed.
        float len = z1 - z0, zc = (z0 + z1) * 0.5f;
        MeshBuilder lit = b.Lit, glow = b.Glow;

        // The path: packed earth with darker ruts under each lane, and grass on both sides.
        b.Box(lit, new Vector3(0, -1.15f, zc), new Vector3(9.6f, 0.3f, len), Palette.ForPath);
        // The path's top is at -1.0 and the ruts' at -0.99, a small lift that keeps the two
        // surfaces from coinciding. The three x values are the lane centres.
        foreach (float x in new[] { -3f, 0f, 3f })
            b.Box(lit, new Vector3(x, -1.0f, zc), new Vector3(1.2f, 0.02f, len), Palette.ForPathDark);
        foreach (int s in new[] { -1, 1 })
        {
            // Near grass spans 5 to 30 from the centre, and the darker, lower strip carries on
            // from 30 to 90.
            b.Box(lit, new Vector3(s * 17.5f, -1.05f, zc), new Vector3(25f, 0.3f, len), Palette.ForGrass);
            b.Box(lit, new Vector3(s * 60f, -3f, zc), new Vector3(60f, 0.3f, len), Palette.ForGrassDark);
            // Edging stones and tufts along the path.
            for (float z = z0 + 1f; z < z1; z += 1.6f + (float)rnd.NextDouble() * 2f)
            {
                float x = s * (4.9f + (float)rnd.NextDouble() * 0.6f);
                if (rnd.Next(3) == 0)
                    b.Add(lit, Shapes.Rock, new Vector3(x, -0.85f, z), new Vector3(0.7f, 0.5f, 0.6f), Palette.ForStone.Scale(0.9f + 0.2f * (float)rnd.NextDouble()), new Vector3(0, rnd.Next(90), 0));
                else
                    b.Add(lit, Shapes.Cone5, new Vector3(x, -0.65f, z), new Vector3(0.5f, 0.8f, 0.5f), Palette.ForGrass.Scale(1.1f), new Vector3(rnd.Next(20) - 10, 0, rnd.Next(20) - 10));
            }
        }

        // Trees in loose rows, the nearest just off the path.
        foreach (int s in new[] { -1, 1 })
            for (float z = z0 + 1.5f; z < z1 - 1f; z += (4.5f + (float)rnd.NextDouble() * 3f) / density)
            {
                // Front trees keep 8.5 to 12.5 from the centre. Their spacing of 4.5 to 7.5 is
                // divided by density, which must be above zero: 2 halves the gaps, while a
                // negative value would step z backwards and the loop would not end.
                float x = s * (8.5f + (float)rnd.NextDouble() * 4f);
                Tree(b, rnd, new Vector3(x, -1f, z), 0.75f + (float)rnd.NextDouble() * 0.5f);
                // About two in three front trees get a larger one behind, 13 to 25 out.
                if (rnd.Next(3) > 0)
                    Tree(b, rnd, new Vector3(s * (13f + (float)rnd.NextDouble() * 12f), -1f, z + (float)rnd.NextDouble() * 3f), 1.1f + (float)rnd.NextDouble() * 0.8f);
            }

        // Undergrowth: mushrooms, bushes, ferns; some mushrooms glow.
        int glowing = 0;
        foreach (int s in new[] { -1, 1 })
            for (float z = z0 + 2f; z < z1 - 1f; z += 3f + (float)rnd.NextDouble() * 4f)
            {
                // At 5.8 to 7.2 out, undergrowth fills the band between the edging stones and the
                // first trees. Density does not affect it.
                float x = s * (5.8f + (float)rnd.NextDouble() * 1.4f);
                int kind = rnd.Next(4);
                if (kind == 0) Mushroom(b, rnd, new Vector3(x, -1f, z), rnd.Next(3) == 0, ref glowing);
                else if (kind == 1) b.Add(lit, Shapes.Rock, new Vector3(x + s * 0.4f, -0.5f, z), new Vector3(1.6f, 1.2f, 1.5f), (rnd.Next(2) == 0 ? Palette.ForLeafA : Palette.ForLeafC));
                else if (kind == 2)
                {
                    // Five fronds at 72 degree steps close the full circle.
                    for (int f = 0; f < 5; f++)
                        b.Add(lit, Shapes.Cone5, new Vector3(x, -0.5f, z), new Vector3(0.25f, 1.2f, 0.5f), Palette.ForLeafC, new Vector3(35, f * 72, 0));
                }
                else Mushroom(b, rnd, new Vector3(x, -1f, z), true, ref glowing);
            }

        // Fireflies.
        for (int i = 0; i < (int)(len / 6f); i++)
        {
            // One firefly per full 6 units of length, so 64 gives 10 and a stretch shorter than 6
            // gives none. They stay at least 5.5 from the centre, clear of the lanes.
            float x = (rnd.Next(2) == 0 ? -1 : 1) * (5.5f + (float)rnd.NextDouble() * 6f);
            b.Add(glow, Shapes.Bulb, new Vector3(x, 0.5f + (float)rnd.NextDouble() * 4f, z0 + (float)rnd.NextDouble() * len), new Vector3(0.12f), Palette.ForFirefly);
        }

        // No random draws happen here, so switching the lights off leaves the scenery unchanged.
        if (lights)
        {
            b.Light(new Vector3(-6f, 2.5f, z0 + len * 0.3f), Palette.ForCapGlow, 16f, 0.9f);
            b.Light(new Vector3(6f, 2.5f, z0 + len * 0.75f), Palette.ForCapGlow, 16f, 0.9f);
        }
    }

    public static void Tree(TileBuilder b, SeededRandom rnd, Vector3 foot, float scale)
    {
        MeshBuilder lit = b.Lit;
        // The foot is the point on the ground; all heights are measured up from it and grow with
        // scale.
        float h = 3.2f * scale;
        b.Add(lit, Shapes.Taper(0.65f, 7), foot + new Vector3(0, h * 0.5f, 0), new Vector3(0.9f * scale, h, 0.9f * scale), Palette.ForTrunk);
        Color[] leaves = { Palette.ForLeafA, Palette.ForLeafB, Palette.ForLeafC };
        // Kinds 0 and 1 are the same fir starting on different greens; 2 is the broadleaf. A fir
        // uses fewer random draws than a broadleaf, so changing this choice also moves everything
        // placed later.
        int kind = rnd.Next(3);
        if (kind < 2)
        {
            // A fir of three stacked cones.
            for (int i = 0; i < 3; i++)
            {
                // Each cone is narrower and shorter than the one below and starts inside it. At
                // scale 1 the first spans 1.92 to 4.92 and the second begins at 3.67, so no trunk
                // shows between them.
                float r = (3.3f - i * 0.8f) * scale, ch = (3.0f - i * 0.35f) * scale;
                b.Add(lit, Shapes.Cone8, foot + new Vector3(0, h * 0.6f + i * 1.75f * scale + ch * 0.5f, 0), new Vector3(r, ch, r), leaves[(i + kind) % 3], new Vector3(0, rnd.Next(45), 0));
            }
        }
        else
        {
            // A round broadleaf: a crown of overlapping lumps in three greens.
            float top = h + 1.2f * scale;
            for (int i = 0; i < 4; i++)
            {
                float a = i * 1.9f + rnd.Next(10) * 0.1f;
                // The first lump is the large centre of the crown; the other three circle it, each
                // 0.4 higher than the last before scaling.
                Vector3 o = i == 0 ? Vector3.Zero : new Vector3(MathF.Cos(a) * 1.3f, 0.4f * i - 0.3f, MathF.Sin(a) * 1.2f) * scale;
                float r = (i == 0 ? 3.4f : 2.4f) * scale;
                b.Add(lit, Shapes.Rock, foot + new Vector3(0, top, 0) + o, new Vector3(r, r * 0.8f, r), leaves[(i + kind) % 3], new Vector3(rnd.Next(30), rnd.Next(90), 0));
            }
        }
    }

    public static void Mushroom(TileBuilder b, SeededRandom rnd, Vector3 foot, bool glowing, ref int glowCount)
    {
        // The single size draw comes before the choice of cap, so glowing and plain mushrooms use
        // up the same amount of randomness.
        float s = 0.7f + (float)rnd.NextDouble() * 0.8f;
        b.Add(b.Lit, Shapes.Taper(0.75f, 8), foot + new Vector3(0, 0.5f * s, 0), new Vector3(0.35f * s, 1.0f * s, 0.35f * s), Palette.ForStem);
        if (glowing)
        {
            // Only the cap goes to the glow mesh; the stem stays lit like the rest. The count
            // belongs to the caller and rises for glowing caps alone.
            b.Add(b.Glow, Shapes.Dome, foot + new Vector3(0, 1.15f * s, 0), new Vector3(1.4f * s, 0.6f * s, 1.4f * s), Palette.ForCapGlow);
            glowCount++;
        }
        else
        {
            b.Add(b.Lit, Shapes.Dome, foot + new Vector3(0, 1.15f * s, 0), new Vector3(1.4f * s, 0.6f * s, 1.4f * s), Palette.ForCap);
            for (int i = 0; i < 4; i++)
            {
                float a = i * 1.7f;
                b.Add(b.Lit, Shapes.Bulb, foot + new Vector3(MathF.Cos(a) * 0.35f * s, 1.35f * s, MathF.Sin(a) * 0.35f * s), new Vector3(0.18f * s, 0.08f * s, 0.18f * s), Palette.ForStem);
            }
        }
    }

    // ---------------------------------------------------------------- animated scenery

    /// <summary>An arch of two bent trees over the path whose flowers open as the runner passes ("arcForest").</summary>
    public static void FlowerArch(TileBuilder b, float z)
    {
        MeshBuilder lit = b.Lit;
        foreach (int s in new[] { -1, 1 })
        {
            for (int i = 0; i < 6; i++)
            {
                // Runs from 0 to a quarter turn over six pieces. The trunk starts upright at x
                // 5.6, height -1, and ends level at x 0.6, height 7.5, so the two sides nearly
                // meet over the middle.
                float a = i / 5f * MathF.PI * 0.5f;
                Vector3 p = new(s * (5.6f - 5.0f * (1f - MathF.Cos(a))), -1f + 8.5f * MathF.Sin(a), z);
                // The factor 57.3 turns radians into degrees, so each piece tilts along the curve,
                // mirrored by s.
                b.Add(lit, Shapes.Cyl8, p, new Vector3(0.7f - i * 0.06f, 2.2f, 0.7f - i * 0.06f), Palette.ForTrunk, new Vector3(0, 0, s * (a * 57.3f)));
            }
            b.Add(lit, Shapes.Lump, new Vector3(s * 1.4f, 8.2f, z), new Vector3(3.5f, 1.6f, 2.2f), Palette.ForLeafA);
        }
        b.AnimProp("arcForest", new Vector3(0, 7.6f, z), new Vector3(10f, 10f, 2f), (o, m) =>
        {
            var flowers = new PropModelBuilder();
            for (int i = 0; i < 9; i++)
            {
                float x = -4.4f + i * 1.1f;
                // Nine flowers from x -4.4 to 4.4 follow a shallow curve, highest in the middle:
                // -0.1 there and about -0.58 at the ends, relative to the prop at 7.6.
                float y = -0.6f + 0.5f * MathF.Cos(x * 0.35f);
                flowers.AddGlow(Shapes.Gem, new Vector3(x, y, -0.8f), new Vector3(0.7f, 0.5f, 0.7f), i % 2 == 0 ? Palette.ForFlower : Palette.ForCapGlow, new Vector3(180, 0, 0));
            }
            // The blossoms get their own child object as the motion's target, so the trunks,
            // already part of the tile's lit mesh, stay still.
            var bloom = new GameObject("Blossoms", o.Transform);
            flowers.Build("Blossoms", 1.4f).Fill(bloom);
            m.Kind = PropMotionKind.Bloom;
            m.Target = bloom.Transform;
            m.Amount = 0.15f;
            m.Duration = 0.9f;
        }, new Vector3(0, -5f, 0));
        b.Light(new Vector3(0, 6f, z), Palette.ForFlower, 14f, 0.8f);
    }

    /// <summary>Tall flower stalks beside the path that bow over it as the runner goes by ("Stebles").</summary>
    public static void BowingStalks(TileBuilder b, int s, float z)
    {
        // Here s is the side, -1 or 1, and mirrors the position, the leaves and the bend.
        b.AnimProp("Stebles", new Vector3(s * 6.2f, -1f, z), new Vector3(2f, 6f, 3f), (o, m) =>
        {
            var stalks = new PropModelBuilder();
            for (int i = 0; i < 3; i++)
            {
                float dz = -1f + i;
                // Stalks grow from height 0 of a prop placed at ground level, 5.5, 6.3 and 7.1
                // tall, so the pivot they hang on lies at their roots.
                float h = 5.5f + i * 0.8f;
                stalks.Add(Shapes.Cyl6, new Vector3(0, h * 0.5f, dz), new Vector3(0.18f, h, 0.18f), Palette.ForLeafC);
                stalks.AddGlow(Shapes.Lump, new Vector3(0, h + 0.3f, dz), new Vector3(0.9f, 0.7f, 0.9f), i == 1 ? Palette.ForFlower : Palette.ForFirefly);
                stalks.Add(Shapes.Cone5, new Vector3(s * -0.3f, h * 0.4f, dz), new Vector3(0.25f, 1.4f, 0.6f), Palette.ForLeafA, new Vector3(0, 0, s * 40));
            }
            var pivot = new GameObject("Stalks", o.Transform);
            stalks.Build("Stalks", 1.3f).Fill(pivot);
            m.Kind = PropMotionKind.Bow;
            m.Target = pivot.Transform;
            m.Axis = Vector3.UnitZ;
            // The sign of s flips the turn about Z, so stalks on either side bend in mirror image.
            m.Angle = s * 38f;
            m.Duration = 1.6f;
        }, new Vector3(-s * 1.5f, 3f, 0f));
    }
}

/*
 * Builds the office corridor: the obstacle models that BiomeKit asks for and caches by size, and
 * the scenery around the lanes. Shell hands Dress to TileBuilder.Backdrop with a random source
 * seeded from variant and length, so equal shells come out alike. Dress takes random numbers as it
 * lays floor, walls and furniture, so an added or removed draw changes the random choices after
 * it. FreeSlots names two wall places that Shell makes Dress leave bare, and OpeningDoor and
 * TumblingBooks build moving props for such places. A side is -1 for left and 1 for right.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The Bureau: long lamp-lit office corridors with parquet and a red carpet runner, wood
/// panelling, doors, filing cabinets, desks and bookshelves. Red plates to jump, hanging signs to slide
/// under, cabinet towers to dodge, trash piles to break.</summary>
internal sealed class CorridorKit : BiomeKit
{
    /// <summary>
    /// BiomeKit keeps its model caches per instance, so using this one shares models between tiles,
    /// where a second kit would build its own copies. The caches take no lock; TileFactory.Build
    /// runs the tile builders under one.
    /// </summary>
    public static readonly CorridorKit Instance = new();

    /// <summary>
    /// Half the corridor's width, at the inner face of the wainscot. Doors, windows and trim are
    /// offset from it, but the furniture stands at literal x values near 5, so moving the wall
    /// means moving those as well.
    /// </summary>
    public const float WallX = 5.6f;
    /// <summary>
    /// Underside of the ceiling slab. The beams and lamp rods follow it; the wall heights and the
    /// lamp height of 13.9 are literals and do not.
    /// </summary>
    public const float CeilingY = 15f;

    public override float HurdleHeight => 1.1f;
    public override float HurdleDepth => 0.7f;

    // ---------------------------------------------------------------- obstacles

    protected override PropModel MakeHurdle(float w)
    {
        // A red steel plate on two feet, striped along its face.
        var p = new PropModelBuilder();
        float h = HurdleHeight;
        p.Box(new Vector3(0, h * 0.5f, 0), new Vector3(w - 0.1f, h - 0.08f, 0.22f), Palette.HazardRed);
        Props.WarningBand(p.Lit, p.Glow, -w * 0.5f + 0.1f, w * 0.5f - 0.1f, h * 0.55f, -0.11f, 0.42f);
        p.Box(new Vector3(0, h - 0.04f, 0), new Vector3(w, 0.1f, 0.3f), Palette.HazardBlack);
        foreach (float x in new[] { -w * 0.5f + 0.35f, w * 0.5f - 0.35f })
            p.Box(new Vector3(x, 0.06f, 0), new Vector3(0.3f, 0.12f, 0.7f), Palette.HazardBlack);
        p.Box(new Vector3(0, h * 0.5f, 0.14f), new Vector3(w - 0.4f, h * 0.6f, 0.04f), Palette.CorCabinetDark);
        return p.Build("RedPlate", 1.6f);
    }

    /// <summary>
    /// The parts stack up from the origin: beam from y 0 to 0.7, sign board to 2.8, chains to 3.8.
    /// Resizing one means moving those above it.
    /// </summary>
    protected override PropModel MakeBar(float w)
    {
        // A striped beam hung low across the corridor with the Bureau's sign above it, on chains.
        var p = new PropModelBuilder();
        // The model's origin is the collider's bottom, 1.4 above the floor.
        p.Box(new Vector3(0, 0.35f, 0), new Vector3(w, 0.7f, 0.5f), Palette.HazardBlack);
        Props.WarningBand(p.Lit, p.Glow, -w * 0.5f, w * 0.5f, 0.35f, -0.25f, 0.5f);
        p.Box(new Vector3(0, 1.75f, 0.05f), new Vector3(w * 0.8f, 2.1f, 0.16f), Palette.CorTrim);
        p.Box(new Vector3(0, 1.75f, -0.05f), new Vector3(w * 0.8f - 0.3f, 1.8f, 0.1f), Palette.CorDoor);
        p.AddGlow(Shapes.Cyl12, new Vector3(0, 1.75f, -0.12f), new Vector3(1.1f, 0.05f, 1.1f), Palette.CorBrass, new Vector3(90, 0, 0));
        p.Box(new Vector3(0, 1.75f, -0.16f), new Vector3(0.16f, 0.8f, 0.04f), Palette.CorTrim);
        foreach (float x in new[] { -w * 0.38f, w * 0.38f })
            p.Box(new Vector3(x, 3.3f, 0), new Vector3(0.07f, 1.0f, 0.07f), Palette.HazardBlack);
        // Side posts reach from y -1.4 to 0, from the floor up to the beam, and so depend on how
        // far the origin lies above the floor.
        foreach (float x in new[] { -w * 0.5f + 0.1f, w * 0.5f - 0.1f })
            p.Box(new Vector3(x, -0.7f, 0), new Vector3(0.16f, 1.4f, 0.16f), Palette.HazardBlack);
        return p.Build("HangingSign", 1.6f);
    }

    /// <summary>
    /// The origin is at the centre of the base and the drawers are on the -z face. BiomeKit.Block
    /// rounds the three sizes to one decimal in its cache key, so sizes that agree to that decimal
    /// share the first model built.
    /// </summary>
    protected override PropModel MakeBlock(float w, float d, float h)
    {
        // A tower of heavy filing cabinets: drawers and handles on the face, the warning band low down,
        // a red lamp on top.
        var p = new PropModelBuilder();
        p.Box(new Vector3(0, h * 0.5f, 0), new Vector3(w - 0.1f, h, d - 0.1f), Palette.CorCabinetDark);
        // One column of drawers for about each 1.4 of width, and at least one, which also keeps
        // the next line from dividing by zero. A width of 2.8 gives 2 columns of 1.35, centred at
        // x -0.675 and 0.675.
        int cols = Math.Max(1, (int)MathF.Round(w / 1.4f));
        float cw = (w - 0.1f) / cols;
        for (int c = 0; c < cols; c++)
        {
            float cx = -w * 0.5f + 0.05f + cw * (c + 0.5f);
            // Rows start at 1.5 to leave the foot of the face to the warning band, and stop so
            // that a drawer, reaching 0.38 above its centre, ends below the top. At h = 5 the rows
            // are at 1.5, 2.4, 3.3 and 4.2.
            for (float y = 1.5f; y < h - 0.4f; y += 0.9f)
            {
                p.Box(new Vector3(cx, y, -d * 0.5f), new Vector3(cw - 0.18f, 0.76f, 0.1f), Palette.CorCabinet);
                p.Box(new Vector3(cx, y + 0.18f, -d * 0.5f - 0.07f), new Vector3(0.4f, 0.08f, 0.06f), Palette.CorBrass);
            }
        }
        Props.WarningBand(p.Lit, p.Glow, -w * 0.5f + 0.05f, w * 0.5f - 0.05f, 0.55f, -d * 0.5f, 0.7f);
        p.GlowBox(new Vector3(0, h + 0.02f, -d * 0.5f + 0.06f), new Vector3(w, 0.08f, 0.12f), Palette.HazardGlow);
        // Ribs along both sides. A depth of 2 or less gets none, as the first z already fails the
        // test; a depth of 5 gets pairs at z -1 and 0.5.
        for (float z = -d * 0.5f + 1.5f; z < d * 0.5f - 0.5f; z += 1.5f)
            foreach (float x in new[] { -w * 0.5f, w * 0.5f })
                p.Box(new Vector3(x, h * 0.5f, z), new Vector3(0.14f, h - 0.2f, 0.06f), Palette.CorCabinet);
        p.AddGlow(Shapes.Ball, new Vector3(0, h + 0.25f, 0), new Vector3(0.5f), Palette.HazardGlow);
        p.Box(new Vector3(0, h + 0.05f, 0), new Vector3(0.6f, 0.1f, 0.6f), Palette.HazardBlack);
        return p.Build("CabinetTower", 1.8f);
    }

    /// <summary>
    /// Parity alone picks the look: even variants are the trash heap, odd ones the boxes.
    /// BiomeKit.Breakable caches by variant number, so 0 and 2 are equal models built separately.
    /// No piece here flickers, so BreakableModel.Build scatters them all and hides only the marker
    /// at once.
    /// </summary>
    protected override BreakableModel MakeBreakable(int variant)
    {
        var m = new BreakableModel { Size = new Vector3(2.3f, 1.7f, 1.6f) };
        if (variant % 2 == 0)
        {
            // Each mesh is centred on its own origin, with size, turn and colour baked in, and the
            // last vector places the piece, measured from the breakable's base.
            // BreakableModel.Build draws the pieces in white, so their colour must come from the
            // mesh.
            m.Add(Mesh(Shapes.Lump, new Vector3(1.2f, 1.0f, 1.1f), Palette.CorTrash), new Vector3(-0.45f, 0.5f, 0.05f));
            m.Add(Mesh(Shapes.Lump, new Vector3(1.0f, 0.9f, 1.0f), Palette.CorTrash.Scale(0.85f)), new Vector3(0.5f, 0.45f, -0.1f));
            m.Add(Box(new Vector3(0.8f, 0.7f, 0.7f), Palette.CorBox, new Vector3(0, 14, 0)), new Vector3(0.15f, 1.15f, 0.2f));
            m.Add(Mesh(Shapes.Rock, new Vector3(0.45f), Palette.CorPaper), new Vector3(-0.8f, 1.05f, -0.3f));
            m.Add(Mesh(Shapes.Rock, new Vector3(0.35f), Palette.CorPaper), new Vector3(0.95f, 0.2f, -0.55f));
            m.Add(Mesh(Shapes.Rock, new Vector3(0.3f), Palette.CorPaper), new Vector3(-0.1f, 0.15f, -0.7f));
        }
        else
        {
            m.Add(Box(new Vector3(1.0f, 0.8f, 0.9f), Palette.CorBox, new Vector3(0, -8, 0)), new Vector3(-0.5f, 0.4f, 0f));
            m.Add(Box(new Vector3(0.9f, 0.75f, 0.8f), Palette.CorBox.Scale(0.9f), new Vector3(0, 12, 0)), new Vector3(0.55f, 0.38f, 0.05f));
            m.Add(Box(new Vector3(0.8f, 0.7f, 0.75f), Palette.CorBox.Scale(1.08f), new Vector3(0, 25, 0)), new Vector3(0.0f, 1.15f, 0f));
            m.Add(Box(new Vector3(0.7f, 0.08f, 0.5f), Palette.CorPaper, new Vector3(0, 20, 6)), new Vector3(0.1f, 1.55f, -0.1f));
            m.Add(Mesh(Shapes.Rock, new Vector3(0.4f), Palette.CorPaper), new Vector3(0.95f, 0.9f, -0.4f));
        }
        // BreakableModel.Build adds the green glow marker only if an outline is set, and takes the
        // marker's extent from Size. The lift of 0.85 is half of Size.Y.
        m.Outline = Mesh(Shapes.Lump, new Vector3(2.7f, 2.1f, 2.0f), Color.White, new Vector3(0, 0.85f, 0));
        return m;
    }

    /// <summary>
    /// The layers rest on one another: base up to 0.16, glowing plate to 0.22, bars to 0.26. Making
    /// one thicker means lifting those above it.
    /// </summary>
    protected override PropModel MakePad()
    {
        var p = new PropModelBuilder();
        p.Box(new Vector3(0, 0.08f, 0), new Vector3(2.0f, 0.16f, 1.6f), Palette.HazardBlack);
        p.GlowBox(new Vector3(0, 0.19f, 0), new Vector3(1.6f, 0.06f, 1.2f), Palette.PadGlow);
        for (int i = 0; i < 3; i++)
            p.Box(new Vector3(0, 0.24f, -0.4f + i * 0.4f), new Vector3(1.2f, 0.04f, 0.12f), Palette.CorBrass);
        return p.Build("Springboard", 1.2f);
    }

    private static Mesh Mesh(Mesh m, Vector3 size, Color c, Vector3 at = default) =>
        new MeshBuilder().Add(m, Shapes.M(at, size), c).Build("Piece");

    private static Mesh Box(Vector3 size, Color c, Vector3 euler) =>
        new MeshBuilder().Add(Shapes.Box, Shapes.M(Vector3.Zero, size, euler), c).Build("Piece");

    // ---------------------------------------------------------------- scenery

    public override void Dress(TileBuilder b, SeededRandom rnd, float z0, float z1) => Dress(b, rnd, z0, z1, true);

    /// <summary>The two wall places a shell variant leaves bare for animated scenery (a door, a shelf).</summary>
    public static (int Side, float Z)[] FreeSlots(float length, int variant)
    {
        // Must split the length as Dress does, in sections of about 8, or the free places would
        // miss the section centres. A length of 40 gives 5 sections of 8.
        int n = Math.Max(1, (int)MathF.Round(length / 8f));
        float sl = length / n;
        // The clamp keeps the index valid on short stretches: with one section both places fall on
        // z = 0. The result counts from the middle of the stretch.
        float Centre(int k) => -length * 0.5f + sl * (Math.Clamp(k, 0, n - 1) + 0.5f);
        // At length 40 an even variant frees the left wall at z -8 and the right at 0; an odd one
        // frees the right at 0 and the left at 8.
        return variant % 2 == 0 ? new[] { (-1, Centre(1)), (1, Centre(n - 3)) } : new[] { (1, Centre(2)), (-1, Centre(n - 2)) };
    }

    /// <summary>The whole corridor around the lanes, shared by every tile of this length and variant.</summary>
    public void Shell(TileBuilder b, int variant) => Shell(b, variant, b.Length, 0f);

    /// <summary>A shell <paramref name="length"/> long centred at <paramref name="z"/> of a longer tile.</summary>
    public void Shell(TileBuilder b, int variant, float length, float z) =>
        b.Backdrop("Corridor" + variant, length, z, t => Dress(t, new SeededRandom(1000 + 31 * variant + (int)t.Length), t.Z0, t.Z1, true, true, true, FreeSlots(t.Length, variant)));

    /// <summary>Floor, carpet, panelled walls with doors and windows, ceiling with lamps, and furniture.
    /// Wall places listed in <paramref name="keepFree"/> (side, z) are left bare for animated scenery.</summary>
    public void Dress(TileBuilder b, SeededRandom rnd, float z0, float z1, bool furniture, bool ceiling = true, bool lights = true,
        IReadOnlyList<(int Side, float Z)> keepFree = null)
    {
        // True where no kept place on that side lies nearer than margin. Without a list the whole
        // wall may be used.
        bool Free(int side, float z, float margin)
        {
            if (keepFree == null) return true;
            foreach (var k in keepFree)
                if (k.Side == side && MathF.Abs(k.Z - z) < margin) return false;
            return true;
        }
        float len = z1 - z0, zc = (z0 + z1) * 0.5f;
        MeshBuilder lit = b.Lit, glow = b.Glow;
        b.GlowEmission = 0.9f;

        // Parquet planks along the run, then the carpet runner with its gold edges and lane marks.
        int planks = 14;
        // 14 planks over 11.2 give 0.8 each, drawn 0.03 narrower to leave a seam. Their tops lie
        // at y = -1, the floor height that tiles share.
        float pw = (WallX * 2f) / planks;
        for (int i = 0; i < planks; i++)
        {
            Color c = (i % 2 == 0 ? Palette.CorFloorA : Palette.CorFloorB).Scale(0.94f + 0.12f * (float)rnd.NextDouble());
            b.Box(lit, new Vector3(-WallX + pw * (i + 0.5f), -1.1f, zc), new Vector3(pw - 0.03f, 0.2f, len), c);
        }
        // The carpet's layers end at slightly different heights, cloth at -0.97, lane lines at
        // -0.963, diamonds at -0.957 and edges at -0.955, so that overlapping faces don't fight
        // for the same depth.
        b.Box(lit, new Vector3(0, -0.985f, zc), new Vector3(8.6f, 0.03f, len), Palette.CorCarpet);
        foreach (float x in new[] { -4.3f, 4.3f })
            b.Box(lit, new Vector3(x, -0.975f, zc), new Vector3(0.2f, 0.04f, len), Palette.CorCarpetEdge);
        foreach (float x in new[] { -1.5f, 1.5f })
            b.Box(lit, new Vector3(x, -0.978f, zc), new Vector3(0.08f, 0.03f, len), Palette.CorCarpet.Scale(0.7f));
        for (float z = z0 + 2f; z < z1; z += 6f)
            foreach (float x in new[] { -3f, 0f, 3f })
                b.Box(lit, new Vector3(x, -0.972f, z), new Vector3(0.5f, 0.03f, 0.5f), Palette.CorCarpetEdge.Scale(0.9f), new Vector3(0, 45, 0));

        // Sections are stretched or squeezed to fill the length exactly: 30 gives 4 sections of
        // 7.5. FreeSlots repeats this sum and must change with it.
        int sections = Math.Max(1, (int)MathF.Round(len / 8f));
        float sl = len / sections;
        foreach (int s in new[] { -1, 1 })
        {
            float wx = s * WallX;
            // Wainscot, upper wall, rails.
            b.Box(lit, new Vector3(s * (WallX + 0.3f), 0.2f, zc), new Vector3(0.6f, 2.4f, len), Palette.CorWainscot);
            // The upper wall's face is at 5.8, set 0.2 behind the wainscot's at 5.6. It starts at
            // y 1.2, below the wainscot's top at 1.4, and the rail at 1.45 covers the step.
            b.Box(lit, new Vector3(s * (WallX + 0.5f), 8f, zc), new Vector3(0.6f, 13.6f, len), Palette.CorWall);
            b.Box(lit, new Vector3(s * (WallX + 0.02f), 1.45f, zc), new Vector3(0.2f, 0.16f, len), Palette.CorTrim);
            b.Box(lit, new Vector3(s * (WallX + 0.15f), 13.9f, zc), new Vector3(0.3f, 0.3f, len), Palette.CorTrim);
            b.Box(lit, new Vector3(s * (WallX - 0.02f), -0.85f, zc), new Vector3(0.16f, 0.3f, len), Palette.CorTrim);
            for (int k = 0; k < sections; k++)
            {
                // The pilaster takes the first 0.8 of a section, and the next section's pilaster
                // closes it at the far end. Doors, windows and paintings are centred on szc.
                float sz0 = z0 + sl * k, szc = sz0 + sl * 0.5f;
                // Pilaster at the start of each section, with a sconce.
                b.Box(lit, new Vector3(s * (WallX - 0.05f), 6.5f, sz0 + 0.4f), new Vector3(0.5f, 15f, 0.8f), Palette.CorWallDark);
                b.Box(lit, new Vector3(s * (WallX - 0.1f), 13.2f, sz0 + 0.4f), new Vector3(0.62f, 0.4f, 1.0f), Palette.CorTrim);
                b.Box(lit, new Vector3(s * (WallX - 0.1f), -0.6f, sz0 + 0.4f), new Vector3(0.62f, 0.8f, 1.0f), Palette.CorTrim);
                b.Box(lit, new Vector3(s * (WallX - 0.45f), 6.2f, sz0 + 0.4f), new Vector3(0.3f, 0.12f, 0.12f), Palette.CorBrass);
                b.Add(glow, Shapes.Bulb, new Vector3(s * (WallX - 0.62f), 6.45f, sz0 + 0.4f), new Vector3(0.42f), Palette.CorLamp);
                // Wainscot panels.
                b.Box(lit, new Vector3(s * (WallX - 0.03f), 0.25f, szc), new Vector3(0.08f, 1.5f, sl - 2.4f), Palette.CorWainscot.Scale(1.18f));
                // Drawn before the free test, so a section kept bare uses this draw as well. Of
                // the four results two give a door, one a window and one a painting; only the
                // painting draws again.
                int look = rnd.Next(4);
                // Half a section as margin skips just the section whose centre was listed, since
                // its neighbours' centres are a whole section away.
                if (!Free(s, szc, sl * 0.5f)) continue;
                if (look == 0 || look == 1) Door(b, s, szc);
                else if (look == 2) Window(b, s, szc, sl);
                else Painting(b, rnd, s, szc);
            }
        }

        if (ceiling)
        {
            b.Box(lit, new Vector3(0, CeilingY + 0.3f, zc), new Vector3(WallX * 2f + 1.6f, 0.6f, len), Palette.CorCeiling);
            for (int k = 0; k <= sections; k++)
            {
                // One beam on each section border, both ends included, so sections + 1 in all. The
                // clamp moves the end beams in by 0.3, half their depth, so they don't stick out
                // of the stretch.
                float z = Math.Clamp(z0 + sl * k, z0 + 0.3f, z1 - 0.3f);
                b.Box(lit, new Vector3(0, CeilingY - 0.3f, z), new Vector3(WallX * 2f, 0.6f, 0.6f), Palette.CorTrim);
            }
            for (int k = 0; k < sections; k++)
            {
                float z = z0 + sl * (k + 0.5f);
                // High under the ceiling: a runner flying at height 10 and the camera above it pass beneath.
                HangingLamp(b, new Vector3(0, 13.9f, z));
                // Each section has a lamp model but only every second one a light, so 5 sections
                // give 3. The light is placed at 11, below the lamp.
                if (lights && k % 2 == 0) b.Light(new Vector3(0, 11f, z), Palette.CorLamp, 22f, 1.1f);
            }
        }
        else if (lights)
        {
            for (int k = 0; k < sections; k += 2) b.Light(new Vector3(0, 7f, z0 + sl * (k + 0.5f)), Palette.CorLamp, 20f, 1f);
        }

        if (furniture)
        {
            // Steps of at least 2.6 keep pieces apart, the longest being the desk at 1.9. The step
            // is drawn whether or not a piece is placed, but a skipped piece takes no draws of its
            // own. The margin of 2.8 covers half an opening door, 1.5, plus half a desk, 0.95.
            foreach (int s in new[] { -1, 1 })
                for (float z = z0 + 2.5f; z < z1 - 2f; z += 2.6f + (float)rnd.NextDouble() * 3.5f)
                    if (Free(s, z, 2.8f)) Furniture(b, rnd, s, z);
        }
    }

    /// <summary>
    /// Frame, leaf, panels and knob sit 0.05, 0.1, 0.19 and 0.3 inside WallX, each in front of the
    /// one before. Multiplying by s mirrors the door, knob included, for the other wall.
    /// </summary>
    private static void Door(TileBuilder b, int s, float z)
    {
        MeshBuilder lit = b.Lit;
        float x = s * (WallX - 0.05f);
        b.Box(lit, new Vector3(x, 2.0f, z), new Vector3(0.2f, 6.2f, 3.0f), Palette.CorTrim);
        b.Box(lit, new Vector3(s * (WallX - 0.1f), 1.8f, z), new Vector3(0.14f, 5.6f, 2.4f), Palette.CorDoor);
        for (int i = 0; i < 2; i++)
            b.Box(lit, new Vector3(s * (WallX - 0.19f), 0.5f + i * 2.6f, z), new Vector3(0.05f, 2.0f, 1.8f), Palette.CorDoor.Scale(1.2f));
        b.Add(lit, Shapes.Bulb, new Vector3(s * (WallX - 0.3f), 1.6f, z + s * 0.85f), new Vector3(0.22f), Palette.CorBrass);
        b.Box(b.Glow, new Vector3(s * (WallX - 0.08f), 5.3f, z), new Vector3(0.1f, 0.9f, 2.3f), Palette.CorWindow);
        b.Box(lit, new Vector3(s * (WallX - 0.16f), 3.7f, z), new Vector3(0.04f, 0.35f, 0.9f), Palette.CorBrass);
    }

    private static void Window(TileBuilder b, int s, float z, float sl)
    {
        // Leaves room for the pilasters in a short section. Sections of 5.8 or more get the full
        // 3.2; one of 5 gets 2.4.
        float w = MathF.Min(3.2f, sl - 2.6f);
        b.Box(b.Lit, new Vector3(s * (WallX - 0.05f), 6.5f, z), new Vector3(0.2f, 6.4f, w + 0.5f), Palette.CorTrim);
        b.Box(b.Glow, new Vector3(s * (WallX - 0.02f), 6.5f, z), new Vector3(0.1f, 5.8f, w), Palette.CorWindow);
        b.Box(b.Lit, new Vector3(s * (WallX - 0.12f), 6.5f, z), new Vector3(0.08f, 5.8f, 0.14f), Palette.CorTrim);
        b.Box(b.Lit, new Vector3(s * (WallX - 0.12f), 7.4f, z), new Vector3(0.08f, 0.14f, w), Palette.CorTrim);
        b.Box(b.Lit, new Vector3(s * (WallX - 0.3f), 3.2f, z), new Vector3(0.5f, 0.2f, w + 0.6f), Palette.CorTrim);
    }

    private static void Painting(TileBuilder b, SeededRandom rnd, int s, float z)
    {
        Color[] canvas = { Palette.CorBookBlue, Palette.CorPlant, Palette.CorBookRed, Palette.CorWallDark };
        b.Box(b.Lit, new Vector3(s * (WallX - 0.06f), 6.6f, z), new Vector3(0.14f, 3.2f, 2.6f), Palette.CorBrass);
        b.Box(b.Lit, new Vector3(s * (WallX - 0.12f), 6.6f, z), new Vector3(0.06f, 2.7f, 2.1f), canvas[rnd.Next(canvas.Length)]);
        b.Add(b.Lit, Shapes.Bulb, new Vector3(s * (WallX - 0.14f), 6.9f, z), new Vector3(0.06f, 1.0f, 1.0f), Palette.CorWall);
    }

    private static void HangingLamp(TileBuilder b, Vector3 at)
    {
        // The rod runs from 0.7 above the bulb's centre to 0.1 inside the ceiling: for a lamp at
        // 13.9, from 14.6 to 15.1. The lamp must hang below 14.4 for the rod to have any length.
        b.Box(b.Lit, new Vector3(at.X, (at.Y + CeilingY) * 0.5f + 0.4f, at.Z), new Vector3(0.06f, CeilingY - at.Y - 0.6f, 0.06f), Palette.CorTrim);
        b.Add(b.Lit, Shapes.Taper(0.35f, 8), at + new Vector3(0, 0.35f, 0), new Vector3(1.7f, 0.7f, 1.7f), Palette.CorPlant.Scale(0.7f));
        b.Add(b.Glow, Shapes.Bulb, at, new Vector3(0.7f, 0.55f, 0.7f), Palette.CorLamp);
    }

    /// <summary>One piece of furniture against a wall, outside the lanes.</summary>
    private static void Furniture(TileBuilder b, SeededRandom rnd, int s, float z)
    {
        MeshBuilder lit = b.Lit;
        float x = s * 5.0f;
        // Two of the six results are a cabinet, so it comes twice as often as each other piece.
        // The branches use different numbers of draws, so what follows depends on the piece
        // picked.
        switch (rnd.Next(6))
        {
            case 0:
            case 1:
            {
                // Filing cabinet.
                float h = 2.2f + 0.6f * rnd.Next(2);
                b.Box(lit, new Vector3(x, -1f + h * 0.5f, z), new Vector3(1.0f, h, 0.95f), Palette.CorCabinet);
                for (float y = -0.55f; y < -1f + h - 0.2f; y += 0.72f)
                {
                    b.Box(lit, new Vector3(x - s * 0.51f, y + 0.3f, z), new Vector3(0.04f, 0.6f, 0.8f), Palette.CorCabinet.Scale(1.12f));
                    b.Box(lit, new Vector3(x - s * 0.55f, y + 0.45f, z), new Vector3(0.05f, 0.07f, 0.32f), Palette.CorBrass);
                }
                if (rnd.Next(2) == 0)
                    b.Box(lit, new Vector3(x, -1f + h + 0.12f, z), new Vector3(0.7f, 0.24f, 0.6f), Palette.CorPaper, new Vector3(0, rnd.Next(40) - 20, 0));
                break;
            }
            case 2:
            {
                // Desk with papers and a green banker's lamp.
                b.Box(lit, new Vector3(x, 0.05f, z), new Vector3(1.0f, 0.12f, 1.9f), Palette.CorDesk);
                foreach (float dz in new[] { -0.85f, 0.85f })
                    b.Box(lit, new Vector3(x, -0.5f, z + dz), new Vector3(0.9f, 1.0f, 0.12f), Palette.CorDesk.Scale(0.85f));
                b.Box(lit, new Vector3(x, 0.15f, z - 0.3f), new Vector3(0.5f, 0.06f, 0.6f), Palette.CorPaper, new Vector3(0, 12, 0));
                b.Box(lit, new Vector3(x + s * 0.2f, 0.35f, z + 0.5f), new Vector3(0.08f, 0.5f, 0.08f), Palette.CorBrass);
                b.Box(b.Glow, new Vector3(x + s * 0.1f, 0.62f, z + 0.5f), new Vector3(0.3f, 0.14f, 0.5f), Palette.CorPlant);
                break;
            }
            case 3:
            {
                // Potted plant.
                b.Add(lit, Shapes.Taper(1.3f, 8), new Vector3(x, -0.6f, z), new Vector3(0.7f, 0.8f, 0.7f), Palette.CorPot);
                b.Add(lit, Shapes.Rock, new Vector3(x, 0.4f, z), new Vector3(1.1f, 1.4f, 1.1f), Palette.CorPlant);
                b.Add(lit, Shapes.Rock, new Vector3(x, 1.1f, z + 0.1f), new Vector3(0.7f, 0.9f, 0.7f), Palette.CorPlant.Scale(1.15f), new Vector3(0, 30, 0));
                break;
            }
            case 4:
            {
                // Bookshelf.
                b.Box(lit, new Vector3(s * 5.15f, 1.0f, z), new Vector3(0.7f, 4.0f, 1.8f), Palette.CorDesk.Scale(0.8f));
                Color[] books = { Palette.CorBookRed, Palette.CorBookBlue, Palette.CorBookGreen, Palette.CorPaper };
                for (int shelf = 0; shelf < 4; shelf++)
                {
                    float y = -0.55f + shelf * 0.95f;
                    // Seven books to a shelf, from z - 0.75 in steps of 0.22, each with one draw
                    // for height and one for colour, so a bookshelf uses 56 draws.
                    for (float bz = z - 0.75f; bz < z + 0.75f; bz += 0.22f)
                        b.Box(lit, new Vector3(s * 4.85f, y + 0.32f, bz), new Vector3(0.45f, 0.6f + 0.1f * rnd.Next(3), 0.18f), books[rnd.Next(books.Length)]);
                }
                break;
            }
            default:
            {
                // A stack of paper bundles.
                for (int i = 0; i < 3; i++)
                    b.Box(lit, new Vector3(x, -0.8f + i * 0.38f, z), new Vector3(0.8f, 0.36f, 0.6f), Palette.CorPaper.Scale(0.92f + 0.04f * i), new Vector3(0, rnd.Next(30) - 15, 0));
                b.Box(lit, new Vector3(x, 0.35f, z), new Vector3(0.82f, 0.05f, 0.1f), Palette.CorBookRed);
                break;
            }
        }
    }

    // ---------------------------------------------------------------- animated scenery

    /// <summary>A door that swings open as the runner comes by ("ONLYdoor").</summary>
    public static void OpeningDoor(TileBuilder b, int s, float z)
    {
        // The prop's origin is on the floor at y -1, so heights inside count from the floor. The
        // callback fills the object and sets up its motion; the frame added after it goes into the
        // tile's own mesh and stays still.
        b.AnimProp("ONLYdoor", new Vector3(s * (WallX - 0.12f), -1f, z), new Vector3(1f, 6f, 3f), (o, m) =>
        {
            // The leaf turns about its hinge at its far edge and swings out into the corridor.
            var hinge = new GameObject("Hinge", o.Transform);
            // Half the leaf's width of 2.4. The leaf is modelled from z -2.4 to 0 around the
            // hinge, so when closed it covers -1.2 to 1.2 of the doorway.
            hinge.Transform.LocalPosition = new Vector3(0, 0, 1.2f);
            var leaf = new PropModelBuilder();
            leaf.Box(new Vector3(0, 2.8f, -1.2f), new Vector3(0.14f, 5.6f, 2.4f), Palette.CorDoor.Scale(1.1f));
            leaf.Box(new Vector3(-s * 0.09f, 1.5f, -1.2f), new Vector3(0.05f, 2.0f, 1.8f), Palette.CorDoor.Scale(1.3f));
            leaf.Box(new Vector3(-s * 0.09f, 4.1f, -1.2f), new Vector3(0.05f, 2.0f, 1.8f), Palette.CorDoor.Scale(1.3f));
            leaf.Add(Shapes.Ball, new Vector3(-s * 0.18f, 2.6f, -2.0f), new Vector3(0.22f), Palette.CorBrass);
            leaf.Build("DoorLeaf").Fill(hinge);
            m.Kind = PropMotionKind.Swing;
            m.Target = hinge.Transform;
            m.Axis = Vector3.UnitY;
            // The sign follows the side, so that doors on both walls swing inwards; with a fixed
            // sign one of them would turn into its wall.
            m.Angle = s * 100f;
            m.Duration = 0.6f;
            // The dark room behind it, seen once it is open.
            PropModel.Draw(o, new MeshBuilder().Add(Shapes.Box, Shapes.M(new Vector3(s * 0.13f, 2.8f, 0), new Vector3(0.06f, 5.6f, 2.4f)), new Color(0.1f, 0.07f, 0.05f)).Build("Doorway"), Color.White, 0f, false);
        }, new Vector3(-s * 1.5f, 2f, 0f));
        // The posts leave 2.4 free between them for the leaf, and the lintel starts at y 4.6,
        // where the leaf ends.
        foreach (float dz in new[] { -1.35f, 1.35f })
            b.Box(b.Lit, new Vector3(s * (WallX - 0.05f), 1.8f, z + dz), new Vector3(0.2f, 5.6f, 0.3f), Palette.CorTrim);
        b.Box(b.Lit, new Vector3(s * (WallX - 0.05f), 4.75f, z), new Vector3(0.2f, 0.3f, 3.0f), Palette.CorTrim);
        b.Box(b.Glow, new Vector3(s * (WallX - 0.04f), 5.4f, z), new Vector3(0.1f, 0.8f, 2.3f), Palette.CorWindow);
    }

    /// <summary>A shelf of red books that tumble out as the runner passes ("redBooks").</summary>
    public static void TumblingBooks(TileBuilder b, int s, float z)
    {
        b.Box(b.Lit, new Vector3(s * 5.2f, 1.4f, z), new Vector3(0.7f, 4.8f, 2.2f), Palette.CorDesk.Scale(0.75f));
        for (int shelf = 0; shelf < 4; shelf++)
            b.Box(b.Lit, new Vector3(s * 4.9f, -0.45f + shelf * 1.15f, z), new Vector3(0.5f, 0.08f, 2.1f), Palette.CorDesk);
        b.AnimProp("redBooks", new Vector3(s * 4.85f, 0f, z), new Vector3(1.2f, 5f, 2.4f), (o, m) =>
        {
            var pieces = new List<Transform>();
            // Two meshes serve all 24 books; each book still needs its own object, as the motion
            // moves the pieces separately.
            Mesh book = new MeshBuilder().Add(Shapes.Box, Shapes.M(Vector3.Zero, new Vector3(0.42f, 0.62f, 0.17f)), Palette.CorBookRed).Build("RedBook");
            Mesh book2 = new MeshBuilder().Add(Shapes.Box, Shapes.M(Vector3.Zero, new Vector3(0.42f, 0.56f, 0.2f)), Palette.CorBookRed.Scale(0.8f)).Build("RedBook2");
            for (int shelf = 0; shelf < 3; shelf++)
                for (int i = 0; i < 8; i++)
                {
                    var g = new GameObject("Book", o.Transform);
                    g.Transform.LocalPosition = new Vector3(0, -0.05f + shelf * 1.15f + 0.32f, -0.85f + i * 0.24f);
                    // Books 0, 3 and 6 of each shelf are the lower, thicker and darker kind, which
                    // varies the row without a random draw.
                    PropModel.Draw(g, i % 3 == 0 ? book2 : book, Color.White, 0f, false);
                    pieces.Add(g.Transform);
                }
            // The same motion kind that scatters a breakable, here pushed away from the wall
            // towards the lanes and along +z.
            m.Kind = PropMotionKind.Shatter;
            m.Pieces = pieces.ToArray();
            m.Push = new Vector3(-s * 2.5f, 0f, 1.5f);
            m.Duration = 1.1f;
        }, new Vector3(-s * 1f, 1f, 0f));
    }
}

/*
 * Assembles a quest pickup from a template index. The index picks the name, the aura colour and,
 * through BuildItem, the mesh, so the two tables, the switch and Count have to change together.
 * Build lays out the trigger root, then the aura effects, and last the item, which hangs under two
 * nodes: Item carries the animator and pose, and Look below it carries the half turn and the
 * scale. The mesh methods bake their colours into the vertices and model the front towards +z.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Builds the quest items the story levels ask for, by template index: 0 a letter, 1 mail to deliver
/// (a post box), 2 a protective seal, 3 a Bureau star token, 4 a child of the Forest, 5 a crystal baby,
/// 6 a lightning bolt, 7 data and reports (a folder with a data card).
/// Children, in order: sparkles and a light (hidden when taken), a floor halo and a beam of light (hidden
/// when taken), then the item itself with the animator that gets "GET" and plays the collect flourish.
/// </summary>
internal static class QuestItemModels
{
    /// <summary>
    /// Has to equal the length of Names and Aura and the number of items BuildItem tells apart; a
    /// new item means a change in all four places.
    /// </summary>
    public const int Count = 8;
    /// <summary>
    /// Trigger radius; the sparkles circle inside it at 0.75.
    /// </summary>
    public const float Radius = 0.9f;

    /// <summary>
    /// Used for the name of the root object: index 3 gives "Quest_StarToken".
    /// </summary>
    private static readonly string[] Names =
    {
        "Letter", "MailDrop", "ProtectiveSeal", "StarToken", "ForestChild", "CrystalBaby", "LightningBolt", "DataReport",
    };

    /// <summary>The colour of each item's aura, picked to stand out against the biome it appears in.</summary>
    private static readonly Color[] Aura =
    {
        ModelKit.Rgb(120, 220, 255), ModelKit.Rgb(120, 220, 255), ModelKit.Rgb(140, 120, 255), ModelKit.Rgb(255, 220, 80),
        ModelKit.Rgb(255, 150, 200), ModelKit.Rgb(255, 120, 230), ModelKit.Rgb(255, 240, 60), ModelKit.Rgb(90, 255, 200),
    };

    /// <summary>
    /// The index must be 0 to 7. Anything else throws at the Names lookup, before an object has
    /// been created.
    /// </summary>
    public static GameObject Build(int index)
    {
        GameObject root = GameObject.CreateTemplate("Quest_" + Names[index]);
        root.Tag = Tags.QuestPoint;
        var c = root.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = Radius;
        Color aura = Aura[index];

        // 0: sparkles circling the item.
        GameObject sparkles = ModelKit.Node(root.Transform, "Sparkles", Vector3.Zero);
        // The effects carry two tags: sparkles and lamp share this one, halo and beam share
        // SpecTag. A new effect needs the tag of the group it should belong to.
        sparkles.Tag = Tags.ParticleIdle;
        var turn = sparkles.AddComponent<EffectSpin>();
        turn.DegreesPerSecond = 60f;
        // One mesh serves all six sparks; they differ in place, height and phase.
        Mesh spark = ModelKit.Extrude(ModelKit.StarOutline(4, 0.09f, 0.025f), 0.02f);
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.Tau;
            // Three base heights repeat, and odd sparks are raised by 0.35 below. That gives
            // -0.45, 0.10, -0.05, -0.10, -0.25 and 0.30, so no two sparks are level.
            float h = -0.45f + 0.2f * (i % 3);
            GameObject s = ModelKit.Part(sparkles.Transform, "Spark" + i, spark,
                new Vector3(MathF.Cos(a) * 0.75f, h + 0.35f * (i & 1), MathF.Sin(a) * 0.75f), Color.Lerp(aura, Color.White, 0.6f), 2f, unlit: true);
            var tw = s.AddComponent<EffectSpin>();
            tw.DegreesPerSecond = 120f;
            // The star lies in the XY plane, so turning about Z spins it flat like a wheel and
            // does not show its thin edge.
            tw.Axis = Vector3.UnitZ;
            tw.PulseAmount = 0.6f;
            tw.PulseHz = 1.3f;
            // Spreads the phases over 0 to 5/6 so that the sparks do not twinkle together.
            tw.Phase = i / 6f;
        }

        // 1: the halo on the floor.
        GameObject halo = ModelKit.Part(root.Transform, "Halo", new MeshBuilder()
            .Add(MeshFactory.Torus(0.7f, 0.05f, 24, 4), Matrix4x4.Identity, Color.White)
            .Add(MeshFactory.Torus(0.45f, 0.03f, 20, 4), Matrix4x4.Identity, Color.White)
            .Build("QuestHalo"), new Vector3(0f, -0.96f, 0f), aura.WithAlpha(0.8f), 1.2f, unlit: true, transparent: true);
        halo.Tag = Tags.SpecTag;
        var haloSpin = halo.AddComponent<EffectSpin>();
        haloSpin.DegreesPerSecond = 45f;
        haloSpin.PulseAmount = 0.08f;
        // Grows the rings outward along the floor and leaves their height out of the pulse.
        haloSpin.PulseAxes = new Vector3(1f, 0f, 1f);

        // 2: the item's light.
        GameObject lamp = ModelKit.Node(root.Transform, "Glow", new Vector3(0f, 0.2f, -0.5f));
        lamp.Tag = Tags.ParticleIdle;
        var light = lamp.AddComponent<Light>();
        light.Color = aura;
        light.Range = 4f;
        light.Intensity = 1f;

        // 3: a tall soft beam that marks the spot from far down the track.
        GameObject beam = ModelKit.Part(root.Transform, "Beam", BeamMesh(),
            new Vector3(0f, 1f, 0f), aura.WithAlpha(0.3f), 0.8f, unlit: true, transparent: true);
        beam.Tag = Tags.SpecTag;
        var beamPulse = beam.AddComponent<EffectSpin>();
        // A small ripple next to the base alpha of 0.3, so the beam shimmers without vanishing.
        beamPulse.AlphaPulse = 0.06f;
        beamPulse.PulseHz = 0.9f;

        // 4: the item, with the animator the runner triggers.
        GameObject item = ModelKit.Node(root.Transform, "Item", new Vector3(0f, 0.05f, 0f));
        // Animator and pose sit on the same node, and the pose is handed its animator here
        // directly.
        Animator anim = item.AddComponent<Animator>();
        var pose = item.AddComponent<QuestItemPose>();
        pose.anim = anim;
        pose.SwingDegrees = 30f;
        // The items are modelled facing +z; turned round they show their faces to the oncoming runner.
        GameObject look = ModelKit.Node(item.Transform, "Look", Vector3.Zero);
        // The half turn is on a node of its own, so the pose can swing Item without overwriting
        // it.
        look.Transform.LocalRotation = Mathf.Euler(0f, 180f, 0f);
        // Sizes in the mesh methods are before this scale: the bolt, 1 unit tall there, stands
        // 1.35 tall in the game.
        look.Transform.LocalScale = new Vector3(1.35f);
        BuildItem(index, look.Transform);
        return root;
    }

    /// <summary>A column of light that fades out towards its top (vertex alpha).</summary>
    private static Mesh BeamMesh()
    {
        // The column is 4 tall and centred on its origin, hence the range of -2 to 2 below. Build
        // places it at y = 1, so it reaches from the floor at -1 up to 3. A new height needs all
        // of these changed.
        Mesh m = MeshFactory.Frustum(0.42f, 0.34f, 4f, 14);
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            float t = Mathf.InverseLerp(-2f, 2f, m.Vertices[i].Y);
            // Opaque at the foot and clear at the top: y = -2 gives alpha 1, y = 0 gives 0.5, y =
            // 2 gives 0.
            m.Colors[i] = new Color(1f, 1f, 1f, 1f - t);
        }
        return m;
    }

    /// <summary>
    /// The parts are drawn white because the colours are in the mesh vertices. What varies by item
    /// is the emission, from 0.2 for the post box to 1.1 for the bolt.
    /// </summary>
    private static void BuildItem(int index, Transform item)
    {
        switch (index)
        {
            // The tilt goes on the part itself, since Look already uses its rotation for the half
            // turn.
            case 0: ModelKit.Part(item, "Letter", LetterMesh(), Vector3.Zero, Color.White, 0.25f).Transform.LocalRotation = Mathf.Euler(0f, 0f, 12f); break;
            case 1: ModelKit.Part(item, "PostBox", PostBoxMesh(), Vector3.Zero, Color.White, 0.2f); break;
            case 2: ModelKit.Part(item, "Seal", SealMesh(), Vector3.Zero, Color.White, 0.45f); break;
            case 3: ModelKit.Part(item, "Star", StarTokenMesh(), Vector3.Zero, Color.White, 0.5f); break;
            case 4: ModelKit.Part(item, "Sprout", ForestChildMesh(), Vector3.Zero, Color.White, 0.25f); break;
            case 5: ModelKit.Part(item, "Baby", CrystalBabyMesh(), Vector3.Zero, Color.White, 0.45f); break;
            case 6: ModelKit.Part(item, "Bolt", BoltMesh(), Vector3.Zero, Color.White, 1.1f); break;
            // Reached with index 7 alone, as Build has already failed for anything outside the
            // tables.
            default: ModelKit.Part(item, "Folder", ReportMesh(), Vector3.Zero, Color.White, 0.3f); break;
        }
    }

    private static Mesh LetterMesh()
    {
        var b = new MeshBuilder();
        Color paper = ModelKit.Rgb(250, 246, 232), edge = ModelKit.Rgb(200, 190, 170), wax = ModelKit.Rgb(210, 30, 40);
        // The sheet is 0.06 thick, so its faces are at z = 0.03 and -0.03. The folds below are
        // centred at 0.032 either way, partly sunk, which keeps them attached but out of the
        // paper's own plane.
        b.Add(MeshFactory.Box(0.8f, 0.52f, 0.06f), Matrix4x4.Identity, paper);
        // The flap drawn as two folds meeting at the seal, on both faces.
        foreach (float z in new[] { 0.032f, -0.032f })
        {
            // Tilted by -33 degrees, this strip falls from the upper left corner, near (-0.40,
            // 0.24), to about (0.02, -0.04), where the wax covers the joint with its mirror image.
            b.Add(MeshFactory.Box(0.5f, 0.03f, 0.01f), ModelKit.M(new Vector3(-0.19f, 0.1f, z), new Vector3(0f, 0f, -33f)), edge);
            b.Add(MeshFactory.Box(0.5f, 0.03f, 0.01f), ModelKit.M(new Vector3(0.19f, 0.1f, z), new Vector3(0f, 0f, 33f)), edge);
            b.Add(MeshFactory.Cylinder(0.08f, 0.03f, 10), ModelKit.M(new Vector3(0f, -0.04f, z), new Vector3(90f, 0f, 0f)), wax);
        }
        // Slightly deeper than the sheet, 0.07 against 0.06, so one box shows on both faces.
        b.Add(MeshFactory.Box(0.12f, 0.14f, 0.07f), ModelKit.M(0.28f, 0.15f, 0f), ModelKit.Rgb(60, 140, 230));
        return b.Build("QuestLetter");
    }

    private static Mesh PostBoxMesh()
    {
        var b = new MeshBuilder();
        Color blue = ModelKit.Rgb(40, 110, 220), dark = ModelKit.Rgb(24, 50, 110), paper = ModelKit.Rgb(250, 246, 232);
        // The body spans y = -0.43 to 0.19, and the cylinder added next is centred on that top
        // edge.
        b.Add(MeshFactory.Box(0.56f, 0.62f, 0.46f), ModelKit.M(0f, -0.12f, 0f), blue);
        // Turned to lie along z. Its radius of 0.28 is half the body's width, so the upper half
        // forms a round roof flush with the sides; changing one width means changing the other.
        b.Add(MeshFactory.Cylinder(0.28f, 0.46f, 12, null, false), ModelKit.M(new Vector3(0f, 0.19f, 0f), new Vector3(90f, 0f, 0f)), blue);
        b.Add(MeshFactory.Box(0.6f, 0.06f, 0.5f), ModelKit.M(0f, -0.45f, 0f), dark);
        // Centred on the body's front face at z = 0.23, so half its depth shows. The next line
        // repeats it on the back.
        b.Add(MeshFactory.Box(0.36f, 0.05f, 0.04f), ModelKit.M(0f, 0.1f, 0.23f), dark);
        b.Add(MeshFactory.Box(0.36f, 0.05f, 0.04f), ModelKit.M(0f, 0.1f, -0.23f), dark);
        // A letter halfway into the slot, and a red flag raised.
        b.Add(MeshFactory.Box(0.3f, 0.22f, 0.02f), ModelKit.M(new Vector3(0f, 0.2f, 0.245f), new Vector3(-12f, 0f, 0f)), paper);
        // The pole's inner edge is at x = 0.285, just outside the body's side at 0.28.
        b.Add(MeshFactory.Box(0.03f, 0.4f, 0.03f), ModelKit.M(0.3f, 0.15f, 0f), dark);
        // Starts at the pole, z = 0, and runs forward to 0.2, near the pole's top.
        b.Add(MeshFactory.Box(0.03f, 0.14f, 0.2f), ModelKit.M(0.3f, 0.3f, 0.1f), ModelKit.Rgb(230, 40, 40));
        return b.Build("QuestPostBox");
    }

    private static Mesh SealMesh()
    {
        var b = new MeshBuilder();
        Color gold = ModelKit.Rgb(255, 200, 60), violet = ModelKit.Rgb(110, 70, 230), rune = ModelKit.Rgb(170, 240, 255);
        // The factory's cylinders and rings stand around the y axis; this turn makes them face
        // along z.
        Vector3 face = new(90f, 0f, 0f);
        b.Add(MeshFactory.Cylinder(0.42f, 0.1f, 8, null, false), ModelKit.M(Vector3.Zero, face), violet);
        // Eight segments, like the plate, so the corners of the rim fall on the corners of the
        // octagon.
        b.Add(MeshFactory.Torus(0.42f, 0.05f, 8, 4, null, false), ModelKit.M(Vector3.Zero, face), gold);
        b.Add(MeshFactory.Torus(0.27f, 0.025f, 16, 4), ModelKit.M(Vector3.Zero, face), gold);
        // A keyhole rune on each face.
        foreach (float z in new[] { 0.05f, -0.05f })
        {
            // Centred on the plate's face, so half of the 0.04 thickness stands out.
            b.Add(MeshFactory.Cylinder(0.08f, 0.04f, 10), ModelKit.M(new Vector3(0f, 0.05f, z), face), rune);
            // The skirt of the keyhole, widening downwards from 0.08 to 0.16. It has the same
            // depth as the round part above and is placed at the same z, so the two read as one
            // shape.
            b.Add(ModelKit.Extrude(new[] { new Vector2(-0.04f, 0.02f), new Vector2(0.04f, 0.02f), new Vector2(0.08f, -0.16f), new Vector2(-0.08f, -0.16f) }, 0.04f),
                ModelKit.M(0f, 0f, z), rune);
        }
        for (int i = 0; i < 8; i++)
        {
            // The half step puts the studs at 22.5, 67.5 degrees and so on. The first lands at
            // about (0.314, 0.130).
            float a = (i + 0.5f) / 8f * 360f;
            var p = new Vector3(MathF.Cos(a * Mathf.Deg2Rad) * 0.34f, MathF.Sin(a * Mathf.Deg2Rad) * 0.34f, 0f);
            // Adding 45 degrees to the stud's own angle points a corner outward, so it looks like
            // a diamond. It is 0.13 long against a plate of 0.1 and so shows on both faces.
            b.Add(MeshFactory.Box(0.05f, 0.05f, 0.13f), ModelKit.M(p, new Vector3(0f, 0f, a + 45f)), rune);
        }
        return b.Build("QuestSeal");
    }

    /// <summary>
    /// The pale inner star is 0.2 deep against 0.14, so it stands 0.03 proud on both faces and the
    /// gold remains as a border.
    /// </summary>
    private static Mesh StarTokenMesh() => new MeshBuilder()
        .Add(ModelKit.Extrude(ModelKit.StarOutline(5, 0.45f, 0.2f), 0.14f), Matrix4x4.Identity, ModelKit.Rgb(255, 210, 50))
        .Add(ModelKit.Extrude(ModelKit.StarOutline(5, 0.25f, 0.11f), 0.2f), Matrix4x4.Identity, ModelKit.Rgb(255, 250, 200))
        .Build("QuestStar");

    private static Mesh ForestChildMesh()
    {
        var b = new MeshBuilder();
        Color body = ModelKit.Rgb(255, 214, 120), cheek = ModelKit.Rgb(255, 140, 150), leaf = ModelKit.Rgb(120, 230, 60), eye = ModelKit.Rgb(40, 30, 30);
        // A round little forest sprite with a sprout on its head and a mushroom-cap hood.
        b.Add(MeshFactory.Sphere(0.3f, 8, 12), ModelKit.M(new Vector3(0f, -0.12f, 0f), default, new Vector3(1f, 1.05f, 0.95f)), body);
        // Flattened to about half its height and set slightly back, so the hood covers the top of
        // the body and leaves the face free below it.
        b.Add(MeshFactory.Sphere(0.34f, 6, 12), ModelKit.M(new Vector3(0f, 0.08f, -0.02f), default, new Vector3(1.05f, 0.55f, 1.05f)), ModelKit.Rgb(220, 60, 50));
        foreach (float x in new[] { -0.2f, 0.08f, 0.22f })
            b.Add(MeshFactory.Sphere(0.045f, 4, 6), ModelKit.M(new Vector3(x, 0.2f, 0.1f + 0.05f * x), default, new Vector3(1f, 0.5f, 1f)), Color.White);
        // At z = 0.27 the centre lies almost on the body's surface, so about half of the eye
        // bulges out. Moving or resizing the body means moving the face parts too.
        b.Add(MeshFactory.Sphere(0.05f, 4, 8), ModelKit.M(-0.1f, -0.1f, 0.27f), eye);
        b.Add(MeshFactory.Sphere(0.05f, 4, 8), ModelKit.M(0.1f, -0.1f, 0.27f), eye);
        // The glints are both shifted towards +x instead of mirrored, as a single light would
        // place them.
        b.Add(MeshFactory.Sphere(0.018f, 3, 6), ModelKit.M(-0.088f, -0.085f, 0.31f), Color.White);
        b.Add(MeshFactory.Sphere(0.018f, 3, 6), ModelKit.M(0.112f, -0.085f, 0.31f), Color.White);
        b.Add(MeshFactory.Sphere(0.045f, 4, 6), ModelKit.M(new Vector3(-0.19f, -0.17f, 0.22f), default, new Vector3(1f, 0.6f, 0.5f)), cheek);
        b.Add(MeshFactory.Sphere(0.045f, 4, 6), ModelKit.M(new Vector3(0.19f, -0.17f, 0.22f), default, new Vector3(1f, 0.6f, 0.5f)), cheek);
        b.Add(MeshFactory.Cylinder(0.02f, 0.16f, 5), ModelKit.M(0f, 0.3f, 0f), ModelKit.Rgb(90, 160, 40));
        // The scale is applied before the turn, so the ball is first squashed into an upright leaf
        // and then leaned outward by 50 degrees. The other leaf flips both the x offset and the
        // angle.
        b.Add(MeshFactory.Sphere(0.12f, 4, 8), ModelKit.M(new Vector3(-0.1f, 0.4f, 0f), new Vector3(0f, 0f, 50f), new Vector3(0.45f, 1f, 0.18f)), leaf);
        b.Add(MeshFactory.Sphere(0.12f, 4, 8), ModelKit.M(new Vector3(0.1f, 0.4f, 0f), new Vector3(0f, 0f, -50f), new Vector3(0.45f, 1f, 0.18f)), leaf);
        // Stubby feet.
        b.Add(MeshFactory.Sphere(0.08f, 4, 8), ModelKit.M(new Vector3(-0.12f, -0.42f, 0.05f), default, new Vector3(1f, 0.6f, 1.3f)), ModelKit.Rgb(200, 150, 80));
        b.Add(MeshFactory.Sphere(0.08f, 4, 8), ModelKit.M(new Vector3(0.12f, -0.42f, 0.05f), default, new Vector3(1f, 0.6f, 1.3f)), ModelKit.Rgb(200, 150, 80));
        return b.Build("QuestForestChild");
    }

    private static Mesh CrystalBabyMesh()
    {
        var b = new MeshBuilder();
        Color shell = ModelKit.Rgb(255, 150, 220), tip = ModelKit.Rgb(150, 230, 255), eye = ModelKit.Rgb(40, 20, 60);
        // A chubby faceted gem with little crystal spikes, big eyes and a smile.
        b.Add(MeshFactory.Icosphere(0.3f, 1), ModelKit.M(new Vector3(0f, -0.1f, 0f), default, new Vector3(1f, 0.95f, 0.9f)), shell);
        b.Add(MeshFactory.Cone(0.1f, 0.3f, 5, null, false), ModelKit.M(new Vector3(0f, 0.28f, -0.02f), default), tip);
        // A positive turn about z leans the spike towards -x, so the left spike points outward;
        // its twin needs the opposite sign.
        b.Add(MeshFactory.Cone(0.08f, 0.24f, 5, null, false), ModelKit.M(new Vector3(-0.16f, 0.2f, -0.02f), new Vector3(0f, 0f, 30f)), tip);
        b.Add(MeshFactory.Cone(0.08f, 0.24f, 5, null, false), ModelKit.M(new Vector3(0.16f, 0.2f, -0.02f), new Vector3(0f, 0f, -30f)), tip);
        // The turn of -70 degrees about x lays this spike over towards -z, making it stick out of
        // the back.
        b.Add(MeshFactory.Cone(0.06f, 0.2f, 5, null, false), ModelKit.M(new Vector3(0f, 0.05f, -0.28f), new Vector3(-70f, 0f, 0f)), tip);
        b.Add(MeshFactory.Sphere(0.065f, 5, 8), ModelKit.M(-0.1f, -0.06f, 0.24f), Color.White);
        b.Add(MeshFactory.Sphere(0.065f, 5, 8), ModelKit.M(0.1f, -0.06f, 0.24f), Color.White);
        // The pupil reaches z = 0.325 and the white 0.305, so it shows as a dark disc on the
        // front. Set further back it would sink into the white.
        b.Add(MeshFactory.Sphere(0.04f, 4, 8), ModelKit.M(-0.1f, -0.06f, 0.285f), eye);
        b.Add(MeshFactory.Sphere(0.04f, 4, 8), ModelKit.M(0.1f, -0.06f, 0.285f), eye);
        // The arc runs from 200 to 340 degrees through the bottom at 270, so the ends turn up into
        // a smile.
        b.Add(ModelKit.Tube(ModelKit.Arc(0.06f, 200f, 340f, 6, new Vector3(0f, -0.15f, 0.265f)), 0.012f, 4), Matrix4x4.Identity, eye);
        // Stubby crystal feet.
        b.Add(MeshFactory.Icosphere(0.07f, 0), ModelKit.M(-0.12f, -0.38f, 0.04f), tip);
        b.Add(MeshFactory.Icosphere(0.07f, 0), ModelKit.M(0.12f, -0.38f, 0.04f), tip);
        return b.Build("QuestCrystalBaby");
    }

    private static Mesh BoltMesh()
    {
        // The two inner corners of the zigzag are reflex, so a simple fan of triangles would spill
        // outside the shape; Extrude clips ears instead.
        var outline = new[]
        {
            new Vector2(0.05f, 0.5f), new Vector2(-0.25f, 0.02f), new Vector2(-0.02f, 0.02f), new Vector2(-0.12f, -0.5f),
            new Vector2(0.26f, 0.08f), new Vector2(0.03f, 0.08f), new Vector2(0.2f, 0.5f),
        };
        var inner = new Vector2[outline.Length];
        // Shrinks towards the origin with a small nudge to +x: the point (0.05, 0.5) becomes
        // (0.045, 0.35). The core is also deeper, 0.18 against 0.14, so it shows on both faces.
        for (int i = 0; i < outline.Length; i++) inner[i] = outline[i] * 0.7f + new Vector2(0.01f, 0f);
        return new MeshBuilder()
            .Add(ModelKit.Extrude(outline, 0.14f), Matrix4x4.Identity, ModelKit.Rgb(255, 200, 20))
            .Add(ModelKit.Extrude(inner, 0.18f), Matrix4x4.Identity, ModelKit.Rgb(255, 255, 200))
            .Build("QuestBolt");
    }

    private static Mesh ReportMesh()
    {
        var b = new MeshBuilder();
        Color folder = ModelKit.Rgb(240, 190, 90), paper = ModelKit.Rgb(250, 250, 245), ink = ModelKit.Rgb(70, 80, 110);
        Color chip = ModelKit.Rgb(40, 200, 170), chipDark = ModelKit.Rgb(20, 90, 80);
        // A folder with papers peeking out, stamped, and a glowing data card clipped on.
        b.Add(MeshFactory.Box(0.62f, 0.5f, 0.04f), ModelKit.M(0f, -0.05f, -0.03f), folder);
        // The tab overlaps the top edge of the back cover by 0.01, so no gap opens between them.
        b.Add(MeshFactory.Box(0.2f, 0.06f, 0.04f), ModelKit.M(-0.18f, 0.22f, -0.03f), folder);
        b.Add(MeshFactory.Box(0.56f, 0.52f, 0.02f), ModelKit.M(new Vector3(0.02f, 0.02f, 0f), new Vector3(0f, 0f, -4f)), paper);
        // Lines of ink alternate between 0.36 and 0.31 wide and step down by 0.08 from y = 0.16.
        // They share the sheet's tilt of -4 degrees; without it they would look crooked on the
        // paper.
        for (int i = 0; i < 4; i++)
            b.Add(MeshFactory.Box(0.36f - 0.05f * (i % 2), 0.025f, 0.01f), ModelKit.M(new Vector3(-0.05f, 0.16f - 0.08f * i, 0.015f), new Vector3(0f, 0f, -4f)), ink);
        // The tilt of -8 degrees moves the bottom edge forward. The stamp, the card and the card's
        // dark panel repeat it so that they lie along the cover; change it in all four together.
        b.Add(MeshFactory.Box(0.62f, 0.44f, 0.04f), ModelKit.M(new Vector3(0f, -0.08f, 0.03f), new Vector3(-8f, 0f, 0f)), folder);
        b.Add(MeshFactory.Box(0.22f, 0.08f, 0.02f), ModelKit.M(new Vector3(-0.12f, -0.02f, 0.055f), new Vector3(-8f, 0f, 0f)), ModelKit.Rgb(220, 50, 50));
        b.Add(MeshFactory.Box(0.2f, 0.26f, 0.05f), ModelKit.M(new Vector3(0.18f, -0.14f, 0.07f), new Vector3(-8f, 0f, 10f)), chip);
        // Set further forward than the card, z = 0.1 against 0.07, with the same turn, so the
        // panel stays visible on its front.
        b.Add(MeshFactory.Box(0.12f, 0.08f, 0.02f), ModelKit.M(new Vector3(0.18f, -0.08f, 0.1f), new Vector3(-8f, 0f, 10f)), chipDark);
        return b.Build("QuestReport");
    }
}

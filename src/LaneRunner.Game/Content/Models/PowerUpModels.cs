/*
 * Assembles a power-up pickup from its tag. Build puts the tag and the trigger on the root, picks
 * a colour and an icon mesh, and hangs three things below: a rocking visual with badge and icon, a
 * pulsing floor glow and a coloured light. The icon methods return one mesh each, with colours
 * stored per vertex, and are modelled around z = 0 so that they show on both faces of the badge.
 * PickupSpin moves the visual child alone, which leaves the trigger, glow and light where they
 * are.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Builds the five power-up pickups. Each is a symbol on a round badge of its own colour that
/// turns and bobs, over a glow on the floor: "x2" and coins, a shield, a wing, a spring, a horseshoe magnet.
/// The trigger sits at the runner's centre height (origin y = 0, floor at y = -1).</summary>
internal static class PowerUpModels
{
    /// <summary>
    /// Trigger radius, larger than the badge, whose rim reaches 0.56 + 0.06 = 0.62.
    /// </summary>
    public const float Radius = 0.8f;

    /// <summary>
    /// These five colour the badge, the floor glow and the light alike; the shield and jump colours
    /// also appear inside their icons.
    /// </summary>
    public static readonly Color DoubleColor = ModelKit.Rgb(240, 110, 0);
    public static readonly Color ShieldColor = ModelKit.Rgb(20, 70, 230);
    public static readonly Color FlyColor = ModelKit.Rgb(0, 200, 210);
    public static readonly Color JumpColor = ModelKit.Rgb(60, 210, 40);
    public static readonly Color MagnetColor = ModelKit.Rgb(170, 50, 230);

    private static readonly Color Gold = ModelKit.Rgb(255, 205, 40);
    private static readonly Color White = ModelKit.Rgb(255, 255, 255);
    private static readonly Color Silver = ModelKit.Rgb(210, 220, 230);

    /// <summary>
    /// The tag decides the look as well as the name. A tag that matches none of the four named
    /// cases gets the magnet, without an error.
    /// </summary>
    public static GameObject Build(string tag)
    {
        GameObject root = GameObject.CreateTemplate(tag);
        root.Tag = tag;
        var c = root.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = Radius;

        (Color colour, Mesh icon) = tag switch
        {
            Tags.BonusDoubleScore => (DoubleColor, DoubleIcon()),
            Tags.BonusShield => (ShieldColor, ShieldIcon()),
            Tags.BonusFly => (FlyColor, WingIcon()),
            Tags.BonusJump => (JumpColor, SpringIcon()),
            _ => (MagnetColor, MagnetIcon()),
        };

        // The lift is in place before PickupSpin is added, because its Awake stores the local
        // position as the rest point. With the default bob of 0.12 the visual moves between y =
        // -0.07 and 0.17.
        GameObject visual = ModelKit.Node(root.Transform, "Visual", new Vector3(0f, 0.05f, 0f));
        var spin = visual.AddComponent<PickupSpin>();
        // Any value above 0 switches PickupSpin from full turns to rocking, so its
        // DegreesPerSecond has no effect here.
        spin.SwingDegrees = 35f;
        ModelKit.Part(visual.Transform, "Badge", BadgeMesh(colour), Vector3.Zero, Color.White, 0.2f);
        // Widens the symbol in x and y but keeps z at 1, so the depths chosen in the icon methods
        // stay true.
        ModelKit.Part(visual.Transform, "Icon", icon, Vector3.Zero, Color.White, 0.45f).Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);

        // The floor is at y = -1, so the disc, 0.02 thick, floats just above it instead of lying
        // in the same plane.
        GameObject floor = ModelKit.Part(root.Transform, "FloorGlow", FloorMesh(), new Vector3(0f, -0.97f, 0f),
            colour.WithAlpha(0.45f), 1f, unlit: true, transparent: true);
        var pulse = floor.AddComponent<EffectSpin>();
        pulse.PulseAmount = 0.12f;
        // Leaves out y, the thin direction of the glow.
        pulse.PulseAxes = new Vector3(1f, 0f, 1f);
        pulse.PulseHz = 1.2f;
        pulse.AlphaPulse = 0.15f;
        pulse.DegreesPerSecond = -40f;

        // Placed towards -z, the side the runner comes from, so the face they see is the one lit.
        GameObject lamp = ModelKit.Node(root.Transform, "Glow", new Vector3(0f, 0f, -0.6f));
        var light = lamp.AddComponent<Light>();
        light.Color = colour;
        light.Range = 3.5f;
        light.Intensity = 0.9f;
        return root;
    }

    /// <summary>A round badge facing ±z with a bright rim.</summary>
    private static Mesh BadgeMesh(Color colour) => new MeshBuilder()
        .Add(MeshFactory.Cylinder(0.56f, 0.1f, 20), ModelKit.M(Vector3.Zero, new Vector3(90f, 0f, 0f)), colour)
        .Add(MeshFactory.Torus(0.56f, 0.06f, 20, 6), ModelKit.M(Vector3.Zero, new Vector3(90f, 0f, 0f)), White)
        .Build("PowerUpBadge");

    /// <summary>
    /// Modelled in white because the pickup's own colour is given to the renderer in Build; the
    /// inner disc has a lower vertex alpha than the ring.
    /// </summary>
    private static Mesh FloorMesh() => new MeshBuilder()
        .Add(MeshFactory.Torus(0.62f, 0.07f, 20, 4), Matrix4x4.Identity, White)
        .Add(MeshFactory.Cylinder(0.5f, 0.02f, 20), Matrix4x4.Identity, new Color(1f, 1f, 1f, 0.6f))
        .Build("PowerUpFloor");

    /// <summary>"x2" over a small stack of coins.</summary>
    private static Mesh DoubleIcon()
    {
        var b = new MeshBuilder();
        const float r = 0.055f, z = 0f;
        // The "x".
        b.Add(ModelKit.Tube(new List<Vector3> { new(-0.36f, 0.22f, z), new(-0.1f, -0.08f, z) }, r, 6), Matrix4x4.Identity, White);
        // Mirror of the first stroke about x = -0.23.
        b.Add(ModelKit.Tube(new List<Vector3> { new(-0.1f, 0.22f, z), new(-0.36f, -0.08f, z) }, r, 6), Matrix4x4.Identity, White);
        // The "2": a hook, a diagonal and a base.
        var two = ModelKit.Arc(0.13f, 160f, -30f, 8, new Vector3(0.2f, 0.16f, z));
        // The arc ends at -30 degrees, near (0.31, 0.10). These two points carry the same stroke
        // down to the lower left and then along the base, so the "2" is a single tube.
        two.Add(new Vector3(0.05f, -0.1f, z));
        two.Add(new Vector3(0.36f, -0.1f, z));
        b.Add(ModelKit.Tube(two, r, 6), Matrix4x4.Identity, White);
        // Coins under it, stacked a little unevenly.
        Mesh coin = MeshFactory.Cylinder(0.16f, 0.05f, 12);
        // Coins are 0.05 thick and 0.06 apart, at y = -0.34, -0.28 and -0.22. The middle one is
        // shifted by 0.02 and darker, so the stack reads as separate coins.
        for (int i = 0; i < 3; i++)
            b.Add(coin, ModelKit.M(new Vector3(-0.02f + 0.02f * (i % 2), -0.34f + 0.06f * i, 0f), default), i % 2 == 0 ? Gold : ModelKit.Rgb(225, 150, 20));
        // Thick enough to stand out on both faces of the badge.
        return Thicken(b, 2f, "IconDouble");
    }

    /// <summary>
    /// Three layers share one centre and grow in depth, 0.2, 0.26 and 0.3, so the plate and then
    /// the star stand out on both faces. Equal depths would put their faces in the same plane.
    /// </summary>
    private static Mesh ShieldIcon()
    {
        // A heater shield: flat top with a little dip, straight sides, curving to a point.
        var outline = new List<Vector2> { new(-0.33f, 0.36f), new(0f, 0.31f), new(0.33f, 0.36f), new(0.33f, 0.06f) };
        // Bezier leaves out its start point, which is already in the list; a repeated point would
        // give Extrude an edge of zero length.
        outline.AddRange(Bezier(new Vector2(0.33f, 0.06f), new Vector2(0.3f, -0.26f), new Vector2(0f, -0.44f), 6));
        outline.AddRange(Bezier(new Vector2(0f, -0.44f), new Vector2(-0.3f, -0.26f), new Vector2(-0.33f, 0.06f), 6));
        outline.RemoveAt(outline.Count - 1);
        var inner = new List<Vector2>();
        // Shrinks towards the origin and lifts slightly: the corner (0.33, 0.36) becomes about
        // (0.205, 0.233).
        foreach (Vector2 p in outline) inner.Add(p * 0.62f + new Vector2(0f, 0.01f));
        var b = new MeshBuilder();
        b.Add(ModelKit.Extrude(outline, 0.2f), Matrix4x4.Identity, Silver);
        b.Add(ModelKit.Extrude(inner, 0.26f), Matrix4x4.Identity, ShieldColor);
        b.Add(ModelKit.Extrude(ModelKit.StarOutline(5, 0.17f, 0.075f), 0.3f), ModelKit.M(0f, 0.0f, 0f), White);
        return b.Build("IconShield");
    }

    /// <summary>
    /// The notches between the feathers make this outline concave, which the ear clipping in
    /// Extrude handles. The points run clockwise and are reversed there. The covert patch is 0.2
    /// deep against 0.16, so it stands 0.02 proud on either face.
    /// </summary>
    private static Mesh WingIcon()
    {
        // A spread wing: an arched leading edge and feathers fanning down at the back.
        var outline = new[]
        {
            new Vector2(-0.36f, 0.02f), new Vector2(-0.3f, 0.16f), new Vector2(-0.15f, 0.27f), new Vector2(0.05f, 0.33f),
            new Vector2(0.25f, 0.37f), new Vector2(0.42f, 0.4f),
            new Vector2(0.34f, 0.13f), new Vector2(0.21f, 0.15f), new Vector2(0.22f, -0.05f), new Vector2(0.08f, 0.01f),
            new Vector2(0.07f, -0.19f), new Vector2(-0.05f, -0.09f), new Vector2(-0.09f, -0.28f), new Vector2(-0.18f, -0.14f),
            new Vector2(-0.26f, -0.3f), new Vector2(-0.34f, -0.12f),
        };
        var coverts = new[]
        {
            new Vector2(-0.3f, 0.06f), new Vector2(-0.24f, 0.17f), new Vector2(-0.1f, 0.25f), new Vector2(0.08f, 0.29f),
            new Vector2(0.02f, 0.15f), new Vector2(-0.08f, 0.06f), new Vector2(-0.2f, -0.02f),
        };
        var b = new MeshBuilder();
        b.Add(ModelKit.Extrude(outline, 0.16f), Matrix4x4.Identity, White);
        b.Add(ModelKit.Extrude(coverts, 0.2f), Matrix4x4.Identity, ModelKit.Rgb(190, 235, 255));
        return b.Build("IconWing");
    }

    private static Mesh SpringIcon()
    {
        var b = new MeshBuilder();
        var coil = ModelKit.Helix(0.16f, 0.44f, 4.5f, 12);
        // Helix starts at y = 0. The shift puts the coil between -0.3 and 0.14, so both its ends
        // are buried in the plates added below.
        for (int i = 0; i < coil.Count; i++) coil[i] += new Vector3(0f, -0.3f, 0f);
        b.Add(ModelKit.Tube(coil, 0.04f, 6), Matrix4x4.Identity, Silver);
        b.Add(MeshFactory.Cylinder(0.24f, 0.06f, 14), ModelKit.M(0f, -0.32f, 0f), JumpColor);
        b.Add(MeshFactory.Cylinder(0.24f, 0.06f, 14), ModelKit.M(0f, 0.16f, 0f), White);
        // An arrow pointing up.
        var arrow = new[] { new Vector2(0f, 0.42f), new Vector2(-0.16f, 0.26f), new Vector2(0.16f, 0.26f) };
        b.Add(ModelKit.Extrude(arrow, 0.14f), Matrix4x4.Identity, White);
        return b.Build("IconSpring");
    }

    private static Mesh MagnetIcon()
    {
        var b = new MeshBuilder();
        // One path makes the whole horseshoe: down the left leg, round the half circle from 180 to
        // 360 degrees with its lowest point at y = -0.22, and up the right leg.
        var u = new List<Vector3> { new(-0.2f, 0.26f, 0f) };
        u.AddRange(ModelKit.Arc(0.2f, 180f, 360f, 10, new Vector3(0f, -0.02f, 0f)));
        u.Add(new Vector3(0.2f, 0.26f, 0f));
        b.Add(ModelKit.Tube(u, 0.09f, 8), Matrix4x4.Identity, ModelKit.Rgb(235, 30, 40));
        // The pole tips are slightly wider than the tube (0.1 against 0.09) and span y = 0.23 to
        // 0.37, so they swallow the tube ends at 0.26.
        b.Add(MeshFactory.Cylinder(0.1f, 0.14f, 8), ModelKit.M(-0.2f, 0.3f, 0f), Silver);
        b.Add(MeshFactory.Cylinder(0.1f, 0.14f, 8), ModelKit.M(0.2f, 0.3f, 0f), Silver);
        return b.Build("IconMagnet");
    }

    /// <summary>Points of a quadratic curve from a (excluded) to c, bending towards b.</summary>
    private static IEnumerable<Vector2> Bezier(Vector2 a, Vector2 b, Vector2 c, int steps)
    {
        // Starts at 1 so that curves can be chained without repeating the joint, and ends exactly
        // on c. Halfway, the weights are 0.25, 0.5 and 0.25: the shield's right curve passes
        // through about (0.233, -0.225).
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1f - t;
            yield return a * (u * u) + b * (2f * u * t) + c * (t * t);
        }
    }

    /// <summary>Stretches a flat symbol along z so it pokes through both faces of the badge.</summary>
    private static Mesh Thicken(MeshBuilder b, float zScale, string name) =>
        new MeshBuilder().Add(b.Build(name), Matrix4x4.CreateScale(1f, 1f, zScale)).Build(name);
}

/*
 * Assembles short-lived visuals out of simple meshes, each call making a new template root with
 * its parts below it. The methods fix shapes, places, colours and speeds; movement over time is
 * left to the behaviours they attach, such as EffectSpin, WindStreaks and ExplosionBurst. The two
 * bursts gather their parts' transforms while building and hand them to ExplosionBurst at the end.
 * ModelLibrary calls six of these builders on first use and keeps the results, so a later change
 * to a returned root would reach everything instanced from it. No state is held here.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Builds the visuals that hang on the runner while a power-up or a stun lasts, and the blast
/// left where something is destroyed. All are centred on the runner's centre (its feet at y = -1).</summary>
internal static class EffectModels
{
    /// <summary>
    /// Layers a smooth bubble, a coarser shell and two crossed rings, at radii 1.4 to 1.43 so they
    /// read as one skin. ModelLibrary documents the 1.4 radius, so resize all the layers together.
    /// </summary>
    public static GameObject Shield()
    {
        GameObject root = GameObject.CreateTemplate("ShieldEffect");
        Color blue = PowerUpModels.ShieldColor;
        GameObject bubble = ModelKit.Part(root.Transform, "Bubble", MeshFactory.Icosphere(1.4f, 2, null, true), Vector3.Zero,
            Color.Lerp(blue, Color.White, 0.35f).WithAlpha(0.22f), 0.6f, unlit: true, transparent: true);
        // The bubble changes in size as well as in alpha, while the shell below sets no
        // PulseAmount of its own.
        var pulse = bubble.AddComponent<EffectSpin>();
        pulse.PulseAmount = 0.035f;
        pulse.PulseHz = 1.1f;
        pulse.AlphaPulse = 0.06f;
        pulse.DegreesPerSecond = 20f;
        // A faceted shell over the bubble, so the shield reads as armour and not only as a tint.
        GameObject facets = ModelKit.Part(root.Transform, "Facets", MeshFactory.Icosphere(1.43f, 1), Vector3.Zero,
            Color.Lerp(blue, Color.White, 0.6f).WithAlpha(0.1f), 0.8f, unlit: true, transparent: true);
        // The shell turns against the bubble and its PulseHz is half the bubble's 1.1, which keeps
        // the two layers from moving as one.
        var facetSpin = facets.AddComponent<EffectSpin>();
        facetSpin.DegreesPerSecond = -30f;
        facetSpin.AlphaPulse = 0.06f;
        facetSpin.PulseHz = 0.55f;
        for (int i = 0; i < 2; i++)
        {
            GameObject ring = ModelKit.Part(root.Transform, "Ring" + i, MeshFactory.Torus(1.42f, 0.025f, 32, 4), Vector3.Zero,
                Color.Lerp(blue, Color.White, 0.7f).WithAlpha(0.7f), 1.5f, unlit: true, transparent: true);
            // Opposite tilts and a quarter turn between the rings make them cross instead of lying
            // on each other; their speeds also differ in sign and size.
            ring.Transform.LocalRotation = Mathf.Euler(i == 0 ? 70f : -70f, i * 90f, 0f);
            var spin = ring.AddComponent<EffectSpin>();
            spin.DegreesPerSecond = i == 0 ? 90f : -70f;
        }
        return root;
    }

    /// <summary>
    /// Puts three dashed rings around the body and a small horseshoe magnet above the head, each
    /// with its own spinning behaviour.
    /// </summary>
    public static GameObject Magnet()
    {
        GameObject root = GameObject.CreateTemplate("MagnetEffect");
        // Field rings around the waist, tilted different ways, turning; red and blue for the two poles.
        Color[] colours = { ModelKit.Rgb(255, 60, 70), ModelKit.Rgb(70, 140, 255), ModelKit.Rgb(200, 90, 255) };
        // The colour, tilt, speed and radius arrays are read by the same ring index, so another
        // ring needs an entry in all four and a higher loop bound.
        float[] tilt = { 18f, -24f, 8f };
        float[] speed = { 160f, -120f, 90f };
        float[] radius = { 1.1f, 1.25f, 1.4f };
        for (int i = 0; i < 3; i++)
        {
            // The rings are stacked 0.25 apart, at heights -0.2, 0.05 and 0.3, and widen upwards
            // from 1.1 to 1.4. FieldRing makes a white mesh, so the hue comes from the part's
            // colour here.
            GameObject ring = ModelKit.Part(root.Transform, "Field" + i, FieldRing(radius[i]), new Vector3(0f, -0.2f + 0.25f * i, 0f),
                colours[i].WithAlpha(0.75f), 1.4f, unlit: true, transparent: true);
            ring.Transform.LocalRotation = Mathf.Euler(tilt[i], i * 40f, tilt[i] * 0.5f);
            var spin = ring.AddComponent<EffectSpin>();
            spin.DegreesPerSecond = speed[i];
            spin.PulseAmount = 0.06f;
            // Rates of 1.5, 1.8 and 2.1 let the rings drift out of step with each other.
            spin.PulseHz = 1.5f + 0.3f * i;
            spin.AlphaPulse = 0.2f;
        }
        // A small magnet above the head so the power-up's icon carries over.
        GameObject mini = ModelKit.Node(root.Transform, "Badge", new Vector3(0f, 1.45f, 0f));
        // The path of the U: down from the left tip, round the lower half circle from 180 to 360
        // degrees, and up to the right tip. The tips share the arc's radius, x = -0.1 and 0.1, so
        // the legs run straight; change them together.
        var u = new List<Vector3> { new(-0.1f, 0.13f, 0f) };
        u.AddRange(ModelKit.Arc(0.1f, 180f, 360f, 8, new Vector3(0f, -0.01f, 0f)));
        u.Add(new Vector3(0.1f, 0.13f, 0f));
        // The red bow and grey tips carry their colours inside one mesh, so the part itself is
        // given plain white.
        ModelKit.Part(mini.Transform, "Magnet", new MeshBuilder()
            .Add(ModelKit.Tube(u, 0.045f, 6), Matrix4x4.Identity, ModelKit.Rgb(235, 30, 40))
            .Add(MeshFactory.Cylinder(0.05f, 0.07f, 8), ModelKit.M(-0.1f, 0.15f, 0f), ModelKit.Rgb(220, 225, 235))
            .Add(MeshFactory.Cylinder(0.05f, 0.07f, 8), ModelKit.M(0.1f, 0.15f, 0f), ModelKit.Rgb(220, 225, 235))
            .Build("MagnetMini"), Vector3.Zero, Color.White, 0.8f);
        mini.AddComponent<PickupSpin>().DegreesPerSecond = 150f;
        return root;
    }

    /// <summary>A dashed ring: field lines drawn as arcs with gaps.</summary>
    private static Mesh FieldRing(float r)
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 6; k++)
        {
            // Six arcs start 60 degrees apart and cover 38 each, leaving gaps of 22. For k = 1 the
            // arc runs from 60 to 98 degrees.
            var arc = ModelKit.Arc(r, k * 60f, k * 60f + 38f, 5);
            // Arcs in XY; lay them flat around the body.
            for (int i = 0; i < arc.Count; i++) arc[i] = new Vector3(arc[i].X, 0f, arc[i].Y);
            b.Add(ModelKit.Tube(arc, 0.035f, 4), Matrix4x4.Identity, Color.White);
        }
        return b.Build("MagnetField");
    }

    /// <summary>
    /// Builds springs at the feet, a flat pad below them and a chevron on each side, all placed
    /// relative to the runner's centre.
    /// </summary>
    public static GameObject Jump()
    {
        GameObject root = GameObject.CreateTemplate("JumpEffect");
        Color green = PowerUpModels.JumpColor;
        // Spring boots: a coil on the outside of each ankle.
        var coil = ModelKit.Helix(0.08f, 0.3f, 4f, 10);
        // One mesh serves both feet. Its lower plate lies at y = 0, the part's origin, so
        // stretching along y leaves that plate at foot height.
        Mesh spring = new MeshBuilder()
            .Add(ModelKit.Tube(coil, 0.024f, 5), Matrix4x4.Identity, Color.Lerp(green, Color.White, 0.4f))
            .Add(MeshFactory.Cylinder(0.1f, 0.035f, 10), Matrix4x4.Identity, green)
            .Add(MeshFactory.Cylinder(0.1f, 0.035f, 10), ModelKit.M(0f, 0.3f, 0f), green)
            .Build("JumpSpring");
        foreach (float x in new[] { -0.24f, 0.24f })
        {
            GameObject s = ModelKit.Part(root.Transform, x < 0 ? "SpringL" : "SpringR", spring, new Vector3(x, -1f, 0f), Color.White, 1.4f);
            var bounce = s.AddComponent<EffectSpin>();
            bounce.PulseAmount = 0.35f;
            // Only y pulses, so the coil lengthens without growing thicker. The differing Phase
            // values keep left and right from bouncing together.
            bounce.PulseAxes = new Vector3(0f, 1f, 0f);
            bounce.PulseHz = 2.5f;
            bounce.Phase = x < 0 ? 0f : 0.5f;
        }
        // The pad sits at -0.98, 0.02 above the feet. Its two rings are white in the mesh and take
        // their green from the part.
        GameObject pad = ModelKit.Part(root.Transform, "Pad", new MeshBuilder()
            .Add(MeshFactory.Torus(0.45f, 0.04f, 20, 4), Matrix4x4.Identity, Color.White)
            .Add(MeshFactory.Torus(0.28f, 0.03f, 16, 4), Matrix4x4.Identity, Color.White)
            .Build("JumpPad"), new Vector3(0f, -0.98f, 0f), green.WithAlpha(0.7f), 1.5f, unlit: true, transparent: true);
        var padPulse = pad.AddComponent<EffectSpin>();
        padPulse.PulseAmount = 0.15f;
        // Pulsing x and z but not y makes the pad spread over the floor without rising from it.
        // The rate matches the springs' 2.5.
        padPulse.PulseAxes = new Vector3(1f, 0f, 1f);
        padPulse.PulseHz = 2.5f;
        padPulse.AlphaPulse = 0.25f;
        // Chevrons rising at the sides: this jump goes higher.
        Mesh chevron = ModelKit.Extrude(new[] { new Vector2(0f, 0.12f), new Vector2(-0.14f, -0.02f), new Vector2(-0.1f, -0.06f),
            new Vector2(0f, 0.04f), new Vector2(0.1f, -0.06f), new Vector2(0.14f, -0.02f) }, 0.03f);
        // The chevrons stand at x = -0.55 and 0.55, outside the pad's 0.45 ring, and half a unit
        // of Phase apart so that they take turns.
        for (int i = 0; i < 2; i++)
        {
            GameObject ch = ModelKit.Part(root.Transform, "Chevron" + i, chevron, new Vector3(i == 0 ? -0.55f : 0.55f, -0.5f, 0f),
                green.WithAlpha(0.8f), 1.5f, unlit: true, transparent: true);
            var up = ch.AddComponent<EffectSpin>();
            up.AlphaPulse = 0.5f;
            up.PulseHz = 2f;
            up.Phase = i * 0.5f;
            up.PulseAmount = 0.2f;
        }
        return root;
    }

    /// <summary>
    /// Places eight thin bars, long in z, the way the runner faces, and leaves their movement to
    /// WindStreaks.
    /// </summary>
    public static GameObject Fly()
    {
        GameObject root = GameObject.CreateTemplate("FlyEffect");
        var wind = root.AddComponent<WindStreaks>();
        var list = new List<Transform>();
        Mesh streak = MeshFactory.Box(0.03f, 0.03f, 1.6f);
        // Each lane lies between about 1.03 and 1.75 from the centre line, which leaves the
        // runner's middle clear. For example, (0.9, -0.5) is 1.03 away. A new entry becomes a
        // streak without other changes, since the loop follows the array's length.
        Vector3[] lanes =
        {
            new(-1.1f, 0.6f, 0f), new(1.2f, 0.3f, 0f), new(-0.8f, -0.7f, 0f), new(0.9f, -0.5f, 0f),
            new(0f, 1.3f, 0f), new(-1.5f, -0.1f, 0f), new(1.5f, 0.9f, 0f), new(0.3f, -1.1f, 0f),
        };
        for (int i = 0; i < lanes.Length; i++)
        {
            GameObject s = ModelKit.Part(root.Transform, "Streak" + i, streak, lanes[i], new Color(1f, 1f, 1f, 0.5f), 1f, unlit: true, transparent: true);
            list.Add(s.Transform);
        }
        // WindStreaks works on these transforms, so a streak left out of the list would not be
        // handed to it.
        wind.Streaks = list.ToArray();
        return root;
    }

    /// <summary>
    /// Uses two levels of rotation: the ring node carries the five stars around the head while each
    /// star twirls about its own y axis.
    /// </summary>
    public static GameObject StunStars()
    {
        GameObject root = GameObject.CreateTemplate("StunStars");
        // Placed 2 above the runner's centre; the ring hangs a little lower, just over the head.
        GameObject ring = ModelKit.Node(root.Transform, "Ring", new Vector3(0f, -0.75f, 0f));
        var spin = ring.AddComponent<EffectSpin>();
        spin.DegreesPerSecond = 200f;
        Mesh star = ModelKit.Extrude(ModelKit.StarOutline(5, 0.13f, 0.055f), 0.05f);
        const int count = 5;
        for (int i = 0; i < count; i++)
        {
            // The cast matters: integer division would give 0 for every star and pile them on one
            // spot. Star 1 gets 72 degrees, about (0.14, 0.05, 0.43); odd stars are raised by
            // 0.05.
            float a = i / (float)count * MathF.Tau;
            GameObject s = ModelKit.Part(ring.Transform, "Star" + i, star, new Vector3(MathF.Cos(a) * 0.45f, 0.05f * (i & 1), MathF.Sin(a) * 0.45f),
                ModelKit.Rgb(255, 226, 40), 1.6f, unlit: true);
            var twirl = s.AddComponent<EffectSpin>();
            twirl.DegreesPerSecond = 240f;
            twirl.Axis = Vector3.UnitY;
            twirl.PulseAmount = 0.15f;
            twirl.PulseHz = 2f;
            // Phases of 0, 0.2, 0.4, 0.6 and 0.8 make the pulse travel round the ring.
            twirl.Phase = i / (float)count;
        }
        return root;
    }

    /// <summary>
    /// Builds the fiery blast: core, flash, light, seven fire blobs, four smoke puffs and ten
    /// chunks. Lifetime is not set here, so ExplosionBurst's own value applies.
    /// </summary>
    public static GameObject Explosion()
    {
        GameObject root = GameObject.CreateTemplate("Explosion");
        var burst = root.AddComponent<ExplosionBurst>();
        GameObject core = ModelKit.Part(root.Transform, "Core", MeshFactory.Icosphere(0.55f, 1), Vector3.Zero,
            new Color(1f, 0.95f, 0.7f), 2f, unlit: true);
        GameObject flash = ModelKit.Part(root.Transform, "Flash", MeshFactory.Icosphere(0.5f, 2, null, true), Vector3.Zero,
            new Color(1f, 1f, 0.9f, 0.7f), 2f, unlit: true, transparent: true);
        var light = root.AddComponent<Light>();
        light.Color = new Color(1f, 0.6f, 0.2f);
        light.Range = 8f;
        light.Intensity = 2.5f;

        Mesh blob = MeshFactory.Icosphere(0.42f, 1);
        var blobs = new List<Transform>();
        for (int i = 0; i < 7; i++)
        {
            // The blobs start close together, 0.22 out from the centre, and are shifted up by 0.08
            // so the fire sits a little high.
            Vector3 dir = SpreadDirection(i, 7) * 0.22f + new Vector3(0f, 0.08f, 0f);
            GameObject b = ModelKit.Part(root.Transform, "Fire" + i, blob, dir, new Color(1f, 0.7f, 0.2f, 0.95f), 1.2f, transparent: true);
            blobs.Add(b.Transform);
        }
        Mesh puff = MeshFactory.Icosphere(0.4f, 1);
        var smoke = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            float a = i / 4f * MathF.Tau + 0.4f;
            // Smoke starts with alpha 0, so it is unseen until its alpha is raised.
            GameObject p = ModelKit.Part(root.Transform, "Smoke" + i, puff, new Vector3(MathF.Cos(a) * 0.3f, 0.2f, MathF.Sin(a) * 0.3f),
                new Color(0.22f, 0.2f, 0.2f, 0f), transparent: true);
            smoke.Add(p.Transform);
        }
        var debris = new List<Transform>();
        Mesh chunk = MeshFactory.Icosphere(0.12f, 0);
        Color[] tones = { ModelKit.Rgb(255, 150, 40), ModelKit.Rgb(90, 80, 80), ModelKit.Rgb(255, 220, 90) };
        for (int i = 0; i < 10; i++)
        {
            // Tones repeat every three chunks; the dark grey one, i % 3 == 1, gets 0 where the two
            // fiery tones get 1.2.
            GameObject d = ModelKit.Part(root.Transform, "Debris" + i, chunk, SpreadDirection(i, 10) * 0.25f, tones[i % 3], i % 3 == 1 ? 0f : 1.2f);
            debris.Add(d.Transform);
        }
        // These fields are ExplosionBurst's link to the parts; a part added above must also be
        // listed here for the burst to receive it.
        burst.Core = core.Transform;
        burst.Flash = flash.Transform;
        burst.FlashLight = light;
        burst.Blobs = blobs.ToArray();
        burst.Smoke = smoke.ToArray();
        burst.Debris = debris.ToArray();
        return root;
    }

    /// <summary>What is left where an obstacle is switched off on foot (by the shield, invincibility or the
    /// clearing after a continue): a cool white flash, chips flying apart and a puff of dust, no fire.</summary>
    public static GameObject Shatter()
    {
        // Reuses ExplosionBurst with cooler parts. ModelLibrary keeps no copy of this one, so
        // every call builds a new template.
        GameObject root = GameObject.CreateTemplate("Shatter");
        var burst = root.AddComponent<ExplosionBurst>();
        burst.Lifetime = 0.8f;
        // A small core and a faint flash: on foot the camera is close, and a bright ball hides the runner.
        GameObject core = ModelKit.Part(root.Transform, "Core", MeshFactory.Icosphere(0.28f, 1), Vector3.Zero,
            new Color(0.7f, 0.85f, 1f), 1.4f, unlit: true);
        GameObject flash = ModelKit.Part(root.Transform, "Flash", MeshFactory.Icosphere(0.3f, 2, null, true), Vector3.Zero,
            new Color(0.7f, 0.88f, 1f, 0.3f), 1.2f, unlit: true, transparent: true);
        var light = root.AddComponent<Light>();
        light.Color = new Color(0.7f, 0.85f, 1f);
        light.Range = 6f;
        light.Intensity = 1.6f;
        Mesh puff = MeshFactory.Icosphere(0.5f, 1);
        var dust = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.Tau;
            // The dust ring lies below the centre, at y = -0.3, in steps of 60 degrees, and starts
            // with alpha 0 like the explosion's smoke.
            GameObject p = ModelKit.Part(root.Transform, "Dust" + i, puff, new Vector3(MathF.Cos(a) * 0.45f, -0.3f, MathF.Sin(a) * 0.45f),
                new Color(0.78f, 0.74f, 0.68f, 0f), transparent: true);
            dust.Add(p.Transform);
        }
        var chips = new List<Transform>();
        Mesh chip = MeshFactory.Box(0.22f, 0.16f, 0.12f);
        Color[] tones = { ModelKit.Rgb(230, 235, 240), ModelKit.Rgb(120, 125, 135), ModelKit.Rgb(255, 190, 90) };
        for (int i = 0; i < 12; i++)
        {
            // Twelve chips share three tones, four each; only the orange one, i % 3 == 2, gets 1
            // instead of 0.
            GameObject d = ModelKit.Part(root.Transform, "Chip" + i, chip, SpreadDirection(i, 12) * 0.3f, tones[i % 3], i % 3 == 2 ? 1f : 0f);
            chips.Add(d.Transform);
        }
        burst.Core = core.Transform;
        burst.Flash = flash.Transform;
        burst.FlashLight = light;
        // Dust goes in as Smoke and chips as Debris. Blobs is not assigned, as there is no fire,
        // so it keeps ExplosionBurst's initial value.
        burst.Smoke = dust.ToArray();
        burst.Debris = chips.ToArray();
        return root;
    }

    /// <summary>Directions spread over the upper sphere by the golden angle.</summary>
    private static Vector3 SpreadDirection(int i, int n)
    {
        // Expects i from 0 to n - 1. Heights fall evenly from near 1 to below the horizon: with n
        // = 10 they run from 0.92 to -0.52, so some pieces start slightly downwards.
        float y = 1f - (i + 0.5f) / n * 1.6f;
        // The radius that gives the direction length 1 at this height, such as 0.39 for y = 0.92.
        // The Max keeps the root's argument from going negative.
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        // Turning about 137.5 degrees per step keeps successive directions from lining up in
        // columns.
        float a = i * 2.39996f;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }
}

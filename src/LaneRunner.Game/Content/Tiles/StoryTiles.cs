/*
 * Builds two 64-unit tile templates for the story endings and one small hologram prop. Each tile
 * method gathers its still scenery in a TileBuilder's merged meshes, while the parts that move
 * become separate objects under the one EndingTrigger returns. That object stands at the scene,
 * reaches back toward the runner with its collider, and carries the disabled Animator handed to
 * the scene's PropMotion parts, so it must exist before them. TileBuilder.Finish comes last
 * because it merges the meshes and gives up their builders. Hologram uses neither a TileBuilder
 * nor an Animator; its motions are marked Always instead.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The story endings: level 20 reaches the Teleportation Crystal at the end of the Bureau's corridors,
/// level 26 seals the Evil Fox in crystal. In each the ending trigger spans the lanes a little before the
/// scene, and its object's animator plays the ending while the track stands still. Also the small story
/// scene that level 17 shows ahead of the runner.
/// </summary>
internal static class StoryTiles
{
    /// <summary>
    /// Nothing is cached here: each call builds both templates anew.
    /// </summary>
    public static GameObject[] Build() => new[] { TeleportCrystal(), FoxSeal() };

    /// <summary>Distance from the ending trigger to the scene it plays, so the stopped track leaves the
    /// scene in full view ahead of the runner.</summary>
    private const float SceneAhead = 12f;

    private static GameObject TeleportCrystal()
    {
        CorridorKit k = CorridorKit.Instance;
        var b = new TileBuilder("Story_TeleportCrystal", 64f);
        var rnd = new SeededRandom(700);
        b.Floor(k.FloorWidth);
        // The tile runs from z = -32 to 32, so the corridor dressing ends at -2, exactly where the
        // portal stands and the open hall begins.
        k.Dress(b, rnd, b.Z0, b.Z0 + 30f, true);
        Layout.Lay(b, k, "-22: c H c", "-10: . q .");
        CorridorTiles.Portal(b, b.Z0 + 30f);
        // Covers z = 1 to 3, while the ending's own volume covers 5 to 7, so the runner meets this
        // one first. Keep that order if either is moved.
        b.Trigger(Tags.StorieAnimTrigger, b.Z0 + 33f, b.Z0 + 35f, 5.5f, -1f, TileBuilder.MarkerTop);

        // The crystal chamber: a round hall with a glowing floor ring round the pedestal.
        float zc = 18f;
        for (int i = 0; i < 24; i++)
        {
            // 24 steps of 15 degrees. At radius 12 they lie about 3.14 apart, less than the 3.4
            // panel width, so neighbouring panels overlap and leave no gaps.
            float a = i / 24f * MathF.Tau;
            Vector3 at = new(MathF.Cos(a) * 12f, 6f, zc + MathF.Sin(a) * 12f);
            // Drops the panels on the -z side, where the runner comes from: i = 15 to 21 (225 to
            // 315 degrees). At i = 14 and 22 the sine is -0.5, so those stay. The lamps of skipped
            // panels go too, as they are added further down.
            if (MathF.Sin(a) < -0.55f) continue;   // the way in stays open
            // The yaw of 90 degrees minus the angle turns the panel's thin side toward the centre
            // of the hall: at a = 0 the panel stands at x = 12, turned by 90.
            b.Add(b.Lit, Shapes.Box, at, new Vector3(3.4f, 16f, 1.2f), i % 2 == 0 ? Palette.CorWall : Palette.CorWallDark, new Vector3(0, -a * Mathf.Rad2Deg + 90f, 0));
            if (i % 3 == 0) b.Add(b.Glow, Shapes.Ball, new Vector3(MathF.Cos(a) * 11f, 7f, zc + MathF.Sin(a) * 11f), new Vector3(0.7f), Palette.CorLamp);
        }
        // Centred at -1.1 and 0.2 thick, so its top is level with the floor top at -1. It is only
        // scenery; the solid floor is the collider from Floor.
        b.Box(b.Lit, new Vector3(0, -1.1f, zc), new Vector3(26f, 0.2f, 26f), Palette.CorFloorB);
        b.Add(b.Lit, Shapes.Cyl16, new Vector3(0, -0.95f, zc), new Vector3(14f, 0.1f, 14f), Palette.CorCarpet);
        for (int i = 0; i < 16; i++)
        {
            float a = i / 16f * MathF.Tau;
            // Yaw by the negative angle lays the long side (1.2) along the ring instead of across
            // it.
            b.Add(b.Glow, Shapes.Gem4, new Vector3(MathF.Cos(a) * 5.5f, -0.85f, zc + MathF.Sin(a) * 5.5f), new Vector3(0.6f, 0.1f, 1.2f), Palette.CriCyan, new Vector3(0, -a * Mathf.Rad2Deg, 0));
        }
        b.Add(b.Lit, Shapes.Taper(0.7f, 8), new Vector3(0, -0.2f, zc), new Vector3(3f, 1.6f, 3f), Palette.CorTrim);
        b.Add(b.Lit, Shapes.Cyl16, new Vector3(0, 0.65f, zc), new Vector3(2.4f, 0.2f, 2.4f), Palette.CorBrass);
        b.Box(b.Lit, new Vector3(0, 8f, zc), new Vector3(26f, 0.4f, 0.4f), Palette.CorTrim);
        b.Light(new Vector3(0, 6f, zc - 4f), Palette.CriCyan, 24f, 1.4f);
        b.Light(new Vector3(-7f, 7f, zc), Palette.CorLamp, 16f, 0.8f);
        b.Light(new Vector3(7f, 7f, zc), Palette.CorLamp, 16f, 0.8f);

        // The scene's origin is at floor height, y = -1, so the children's heights below count
        // from the floor: the crystal's 5.2 is 4.2 in tile space.
        GameObject ending = EndingTrigger(b, new Vector3(0, -1f, zc));
        ending.AddComponent<PortalCue>();
        Animator anim = ending.GetComponent<Animator>();
        var crystal = new GameObject("Crystal", ending.Transform);
        crystal.Transform.LocalPosition = new Vector3(0, 5.2f, 0);
        var crystalLook = new PropModelBuilder()
            .AddGlow(Shapes.Gem, new Vector3(0, 1.3f, 0), new Vector3(3.4f, 5.2f, 3.4f), Palette.CriCyan)
            .AddGlow(Shapes.Gem, new Vector3(0, -2.2f, 0), new Vector3(2.8f, 2.4f, 2.8f), Palette.CriBlue, new Vector3(180, 30, 0))
            .Build("TeleportCrystal", 1.2f);
        crystalLook.Fill(crystal);
        var rings = new GameObject("Rings", ending.Transform);
        rings.Transform.LocalPosition = new Vector3(0, 5.2f, 0);
        new PropModelBuilder()
            .Add(MeshFactory.Torus(3.4f, 0.14f, 24, 6), Vector3.Zero, Vector3.One, Palette.CorBrass, new Vector3(70, 0, 0))
            .Add(MeshFactory.Torus(4.1f, 0.12f, 24, 6), Vector3.Zero, Vector3.One, Palette.CorBrass, new Vector3(0, 0, 60))
            .Build("Rings").Fill(rings);
        // The renderer is looked for on the crystal itself and then among its children, inactive
        // ones included. This works only after Fill has given the crystal its look.
        Motion(crystal, anim, PropMotionKind.Spin, 4f, 90f, new Vector3(0, 2f, 0), crystal.GetComponent<MeshRenderer>() ?? crystal.GetComponentInChildren<MeshRenderer>(true), 4f);
        Motion(rings, anim, PropMotionKind.Spin, 4f, 200f, new Vector3(0, 2f, 0), null, 0f).Axis = new Vector3(0.3f, 1f, 0.2f);
        var flash = new GameObject("Flash", ending.Transform);
        flash.Transform.LocalPosition = new Vector3(0, 5f, 0);
        MeshRenderer fr = PropModel.Draw(flash, MeshFactory.Sphere(1f, 8, 12), new Color(0.6f, 1f, 1f, 0.3f), 1.5f, true);
        fr.Unlit = true;
        PropMotion grow = flash.AddComponent<PropMotion>();
        grow.anim = anim;
        grow.Kind = PropMotionKind.Bloom;
        grow.Amount = 0.01f;
        // The flash waits 2.5 and then lasts 1.4, ending at 3.9, just inside the 4 that the
        // crystal and rings take.
        grow.Delay = 2.5f;
        grow.Duration = 1.4f;
        grow.Target = flash.Transform;
        flash.Transform.LocalScale = new Vector3(6f);
        return b.Finish();
    }

    private static GameObject FoxSeal()
    {
        CristalKit k = CristalKit.Instance;
        var b = new TileBuilder("Story_FoxSeal", 64f);
        var rnd = new SeededRandom(701);
        b.Floor(k.FloorWidth);
        // Dressed over the whole length, unlike the crystal tile, since here the scene sits inside
        // the same surroundings.
        k.Dress(b, rnd, b.Z0, b.Z1, 1.3f);
        Layout.Lay(b, k, "-22: c H c", "-6: e q e");
        CristalTiles.Gateway(b, 0f);
        b.Trigger(Tags.StorieAnimTrigger, 2f, 4f, 5.5f, -1f, TileBuilder.MarkerTop);

        float zc = 18f;
        // The fox's crystal throne on a dais.
        b.Add(b.Lit, Shapes.Cyl12, new Vector3(0, -0.6f, zc), new Vector3(7f, 0.8f, 7f), Palette.CriRockDark);
        b.Add(b.Lit, Shapes.Cyl12, new Vector3(0, -0.1f, zc), new Vector3(5f, 0.4f, 5f), Palette.CriRock);
        b.Add(b.Glow, Shapes.Gem, new Vector3(0, 3.2f, zc + 1.6f), new Vector3(2.2f, 5.5f, 1.2f), Palette.CriRed);
        b.Add(b.Glow, Shapes.Gem, new Vector3(-1.5f, 2.2f, zc + 1.4f), new Vector3(1.2f, 3.5f, 1.0f), Palette.CriRedDark, new Vector3(0, 0, 15));
        b.Add(b.Glow, Shapes.Gem, new Vector3(1.5f, 2.2f, zc + 1.4f), new Vector3(1.2f, 3.5f, 1.0f), Palette.CriRedDark, new Vector3(0, 0, -15));
        b.Light(new Vector3(0, 5f, zc - 4f), Palette.CriRed, 22f, 1.3f);

        // Height 0.1 is the top of the upper dais step (centre -0.1, thickness 0.4), so the fox
        // and cage can use y = 0 as their ground.
        GameObject ending = EndingTrigger(b, new Vector3(0, 0.1f, zc));
        Animator anim = ending.GetComponent<Animator>();
        var fox = new GameObject("EvilFox", ending.Transform);
        fox.Transform.LocalPosition = Vector3.Zero;
        fox.Transform.LocalScale = new Vector3(1.6f);
        Fox().Fill(fox);
        PropMotion sink = Motion(fox, anim, PropMotionKind.Spin, 3f, 60f, new Vector3(0, 1.2f, 0), null, 0f);
        // The cage has a duration of 0.9 and is given no delay, so it is in place before the fox
        // starts to move at 1.
        sink.Delay = 1f;
        var cage = new GameObject("CrystalCage", ending.Transform);
        var cageLook = new PropModelBuilder();
        for (int i = 0; i < 7; i++)
        {
            float a = i / 7f * MathF.Tau;
            // Seven crystals stand at radius 2.5, about 2.2 apart and 1.1 wide, which leaves gaps
            // to see the fox through. The tilt follows the angle, so each leans 12 degrees along
            // its own radius.
            cageLook.AddGlow(Shapes.Gem, new Vector3(MathF.Cos(a) * 2.5f, 3f, MathF.Sin(a) * 2.5f), new Vector3(1.1f, 6.4f, 1.1f), Palette.CriCyan, new Vector3(MathF.Sin(a) * 12f, 0, -MathF.Cos(a) * 12f));
        }
        cageLook.Build("CrystalCage", 1.3f).Fill(cage);
        PropMotion rise = cage.AddComponent<PropMotion>();
        rise.anim = anim;
        rise.Kind = PropMotionKind.Rise;
        // Eight units is more than the height of the crystals, whose tops are near 6.2, so at the
        // lowered end the cage is wholly beneath the floor.
        rise.Offset = new Vector3(0, -8f, 0);
        rise.Duration = 0.9f;
        rise.Target = cage.Transform;
        return b.Finish();
    }

    /// <summary>The story-ending trigger: across the lanes <see cref="SceneAhead"/> before the scene it
    /// carries, its animator off until the runner arrives.</summary>
    private static GameObject EndingTrigger(TileBuilder b, Vector3 scene)
    {
        var o = new GameObject("StoryEnding", b.Content) { Tag = Tags.StorieEndLevel };
        // The object sits at the scene rather than at the trigger, so that parts parented to it
        // are placed around the scene's centre.
        o.Transform.LocalPosition = scene;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(11f, TileBuilder.MarkerTop + 1f, 2f);
        // Undoes the object's own height so the volume spans y = -1 to 40 in the tile for any
        // scene. With scene.Y = -1 the local centre is 20.5, which is 19.5 in the tile. In z, a
        // scene at 18 puts the centre at 6.
        box.Center = new Vector3(0, (TileBuilder.MarkerTop - 1f) * 0.5f - scene.Y, -SceneAhead);
        o.AddComponent<Animator>().Enabled = false;
        return o;
    }

    /// <summary>
    /// Sets up a motion that plays one loop on the object itself. Delay and Axis are left alone, so
    /// callers set them on the returned component; glow may be null for parts without a glow
    /// change.
    /// </summary>
    private static PropMotion Motion(GameObject o, Animator anim, PropMotionKind kind, float duration, float angle, Vector3 offset, MeshRenderer glow, float glowTo)
    {
        PropMotion m = o.AddComponent<PropMotion>();
        m.anim = anim;
        m.Kind = kind;
        m.Duration = duration;
        m.Angle = angle;
        m.Offset = offset;
        m.Loops = 1;
        m.Glow = glow;
        m.GlowTo = glowTo;
        m.Target = o.Transform;
        return m;
    }

    /// <summary>The Evil Fox, sitting: orange body, white chest and tail tip, black paws, glowing red eyes.</summary>
    private static PropModel Fox()
    {
        Color orange = Color.FromBytes(226, 110, 36), white = Color.FromBytes(245, 238, 228), dark = Color.FromBytes(40, 26, 22);
        var p = new PropModelBuilder();
        // The model's origin is at ground level between the paws, and the face looks toward -z, at
        // the oncoming runner.
        p.Add(Shapes.Lump, new Vector3(0, 1.1f, 0.1f), new Vector3(1.5f, 1.9f, 1.4f), orange);
        p.Add(Shapes.Lump, new Vector3(0, 1.2f, -0.45f), new Vector3(0.9f, 1.3f, 0.6f), white);
        p.Add(Shapes.Lump, new Vector3(0, 2.45f, -0.15f), new Vector3(1.1f, 0.95f, 1.0f), orange);
        p.Add(Shapes.Cone6, new Vector3(0, 2.3f, -0.8f), new Vector3(0.5f, 0.7f, 0.45f), white, new Vector3(-90, 0, 0));
        p.Add(Shapes.Ball, new Vector3(0, 2.3f, -1.15f), new Vector3(0.16f), dark);
        // Ears, eyes and paws come in mirrored pairs: s flips both the x offset and the ear tilt,
        // so for s = 1 the ear is at x = 0.35 with a tilt of -12.
        foreach (int s in new[] { -1, 1 })
        {
            p.Add(Shapes.Cone5, new Vector3(s * 0.35f, 3.15f, -0.1f), new Vector3(0.4f, 0.7f, 0.25f), orange, new Vector3(0, 0, -s * 12));
            p.Add(Shapes.Cone5, new Vector3(s * 0.35f, 3.12f, -0.16f), new Vector3(0.22f, 0.45f, 0.1f), dark, new Vector3(0, 0, -s * 12));
            p.AddGlow(Shapes.Ball, new Vector3(s * 0.25f, 2.6f, -0.62f), new Vector3(0.17f, 0.12f, 0.08f), Palette.HazardGlow);
            p.Add(Shapes.Lump, new Vector3(s * 0.4f, 0.2f, -0.45f), new Vector3(0.4f, 0.35f, 0.55f), dark);
        }
        p.Add(Shapes.Lump, new Vector3(0.9f, 0.5f, 0.6f), new Vector3(0.8f, 0.7f, 1.8f), orange, new Vector3(0, 35, 20));
        p.Add(Shapes.Lump, new Vector3(1.3f, 0.55f, -0.05f), new Vector3(0.5f, 0.45f, 0.6f), white, new Vector3(0, 35, 20));
        return p.Build("EvilFox", 2f);
    }

    /// <summary>The story scene shown ahead of the runner in level 17: the Bureau's seal as a floating
    /// hologram that turns, then fades away after a few seconds.</summary>
    public static GameObject Hologram()
    {
        GameObject t = GameObject.CreateTemplate("BureauHologram");
        var seal = new GameObject("Seal", t.Transform);
        var look = new PropModelBuilder()
            .AddGlow(MeshFactory.Torus(0.7f, 0.06f, 24, 6), Vector3.Zero, Vector3.One, Palette.CriCyan, new Vector3(90, 0, 0))
            .AddGlow(Shapes.Gem4, Vector3.Zero, new Vector3(0.5f, 0.9f, 0.12f), Palette.CorLamp)
            .AddGlow(MeshFactory.Torus(0.45f, 0.03f, 20, 5), Vector3.Zero, Vector3.One, Palette.CriCyan, new Vector3(90, 0, 0))
            .Build("Hologram", 1.6f);
        look.Fill(seal);
        // Hovering sits on the child and the timed Bloom on the root, so the two motions work on
        // separate transforms.
        PropMotion m = seal.AddComponent<PropMotion>();
        m.Always = true;
        m.Kind = PropMotionKind.Hover;
        m.Amount = 0.12f;
        m.Speed = 0.6f;
        m.Angle = 90f;
        m.HideAfter = 0f;
        PropMotion life = t.AddComponent<PropMotion>();
        life.Always = true;
        life.Kind = PropMotionKind.Bloom;
        life.Amount = 0.05f;
        life.Duration = 0.6f;
        // Set on the root, so the time covers the whole hologram, the seal included.
        life.HideAfter = 4.5f;
        // Hidden until the story trigger shows it.
        t.SetActive(false);
        return t;
    }
}

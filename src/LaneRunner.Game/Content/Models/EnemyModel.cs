/*
 * Assembles the enemy as a tree of pivot nodes with meshes hung on them, which EnemyPose then
 * moves. Build makes the root with its tag and collider, lays out the joints below it, and gets
 * the shapes from the mesh methods, each of which merges coloured primitives into one mesh around
 * its joint's origin. Joint offsets and mesh offsets add up, so a change to one usually needs a
 * matching change to the other. Build ends by handing the joints, glow, light and eyes to the
 * pose, which needs them to animate the knock-outs.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Builds the Evil Fox's henchman: a stocky golem of dark crystal wearing a fox's head, with
/// glowing red eyes and a red glow about it, facing the oncoming runner (-z). Origin at its centre; its
/// feet stand on y = -1.</summary>
internal static class EnemyModel
{
    /// <summary>
    /// Colours are given piece by piece as a mesh is built, so one mesh can mix several of them.
    /// </summary>
    private static readonly Color Crystal = ModelKit.Rgb(74, 34, 96);
    private static readonly Color CrystalLight = ModelKit.Rgb(150, 60, 170);
    private static readonly Color Shard = ModelKit.Rgb(255, 60, 90);
    private static readonly Color Fur = ModelKit.Rgb(222, 96, 28);
    private static readonly Color FurLight = ModelKit.Rgb(250, 236, 220);
    private static readonly Color Dark = ModelKit.Rgb(30, 18, 24);

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("Enemy");
        root.Tag = Tags.Enemy;
        var box = root.AddComponent<BoxCollider>();
        // Sits on the root, so EnemyPose can squash or fling the Rig without moving it. The height
        // of 2 matches an origin at the centre and feet at -1.
        box.Size = new Vector3(1.6f, 2f, 1.2f);

        // The animator and its pose sit on the feet pivot, turned to face the runner.
        GameObject body = ModelKit.Node(root.Transform, "Body", new Vector3(0f, -1f, 0f));
        // Everything under Body is modelled facing +z with the floor at y = 0; the half turn
        // brings the face to -z. It also swaps sides: ArmL at x = -0.6 ends up at x = +0.6 seen
        // from the root.
        body.Transform.LocalRotation = Mathf.Euler(0f, 180f, 0f);
        Animator anim = body.AddComponent<Animator>();
        var pose = body.AddComponent<EnemyPose>();
        pose.anim = anim;

        // EnemyPose overwrites this node's position, rotation and scale outright, so an offset set
        // here would be lost. That is why Body carries the drop to the feet.
        GameObject rig = ModelKit.Node(body.Transform, "Rig", Vector3.Zero);
        // The pose only rotates the joints below the Rig, so these offsets last. They add up: the
        // head's pivot is at 0.66 + 0.86 = 1.52 above the floor.
        GameObject torso = ModelKit.Node(rig.Transform, "Torso", new Vector3(0f, 0.66f, 0f));
        ModelKit.Part(torso.Transform, "Chest", ChestMesh(), Vector3.Zero, emission: 0.12f);
        GameObject head = ModelKit.Node(torso.Transform, "Head", new Vector3(0f, 0.86f, 0.06f));
        ModelKit.Part(head.Transform, "FoxHead", HeadMesh(), Vector3.Zero);
        // Both eyes share this mesh. Their emission of 0.5 is the base the pose reads on waking
        // and then flickers between 0.55 and 1.05 times, about 0.28 to 0.53.
        Mesh eye = MeshFactory.Box(0.15f, 0.065f, 0.05f);
        GameObject eyeL = ModelKit.Part(head.Transform, "EyeL", eye, new Vector3(-0.125f, 0.33f, 0.3f), new Color(1f, 0.08f, 0.04f), 0.5f, unlit: true);
        GameObject eyeR = ModelKit.Part(head.Transform, "EyeR", eye, new Vector3(0.125f, 0.33f, 0.3f), new Color(1f, 0.08f, 0.04f), 0.5f, unlit: true);
        // Slanted down towards the snout: an angry look.
        eyeL.Transform.LocalRotation = Mathf.Euler(0f, 14f, -18f);
        // The same angles as the mask boxes in HeadMesh, so each eye lies flat on its patch;
        // change them together.
        eyeR.Transform.LocalRotation = Mathf.Euler(0f, -14f, 18f);

        GameObject armL = ModelKit.Node(torso.Transform, "ArmL", new Vector3(-0.6f, 0.62f, 0f));
        GameObject armR = ModelKit.Node(torso.Transform, "ArmR", new Vector3(0.6f, 0.62f, 0f));
        Mesh arm = ArmMesh();
        ModelKit.Part(armL.Transform, "ArmMeshL", arm, Vector3.Zero, emission: 0.15f);
        ModelKit.Part(armR.Transform, "ArmMeshR", arm, Vector3.Zero, emission: 0.15f);

        // Hung on the Rig rather than the Torso, so the torso's lean does not swing the legs.
        GameObject legL = ModelKit.Node(rig.Transform, "LegL", new Vector3(-0.27f, 0.66f, 0f));
        GameObject legR = ModelKit.Node(rig.Transform, "LegR", new Vector3(0.27f, 0.66f, 0f));
        Mesh leg = LegMesh();
        ModelKit.Part(legL.Transform, "LegMeshL", leg, Vector3.Zero);
        ModelKit.Part(legR.Transform, "LegMeshR", leg, Vector3.Zero);

        // The red glow the tutorial warns about: a soft shell and a red light.
        GameObject glow = ModelKit.Part(rig.Transform, "RedGlow", MeshFactory.Icosphere(1f, 2, null, true),
            new Vector3(0f, 1.02f, 0f), new Color(1f, 0.1f, 0.12f, 0.2f), 0.8f, unlit: true, transparent: true);
        // EffectSpin takes this as the rest scale when it wakes and pulses around it: with 0.04
        // the height runs from about 1.08 to 1.16. The alpha of 0.2 likewise swings between 0.14
        // and 0.26.
        glow.Transform.LocalScale = new Vector3(0.95f, 1.12f, 0.75f);
        var pulse = glow.AddComponent<EffectSpin>();
        pulse.PulseAmount = 0.04f;
        pulse.PulseHz = 1.4f;
        pulse.AlphaPulse = 0.06f;
        GameObject lamp = ModelKit.Node(rig.Transform, "RedLight", new Vector3(0f, 1.3f, 0.9f));
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.15f, 0.1f);
        light.Range = 4.5f;
        light.Intensity = 1.4f;

        // Without a Rig the pose's Update returns at once and nothing moves; the other joints are
        // checked for null one by one.
        pose.Rig = rig.Transform;
        pose.Torso = torso.Transform;
        pose.Head = head.Transform;
        pose.ArmL = armL.Transform;
        pose.ArmR = armR.Transform;
        pose.LegL = legL.Transform;
        pose.LegR = legR.Transform;
        pose.Glow = glow;
        pose.GlowLight = light;
        // The first eye's emission sets the glow for both.
        pose.Eyes = new[] { eyeL.GetComponent<MeshRenderer>(), eyeR.GetComponent<MeshRenderer>() };
        return root;
    }

    private static Mesh ChestMesh()
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Icosphere(0.5f, 1), ModelKit.M(new Vector3(0f, 0.42f, 0f), new Vector3(0f, 18f, 0f), new Vector3(1.2f, 1.05f, 0.9f)), Crystal);
        // A paler plate that breaks through the chest: it reaches about 0.3 + 0.18 = 0.48 forward,
        // the chest about 0.45.
        b.Add(MeshFactory.Icosphere(0.3f, 0), ModelKit.M(new Vector3(0f, 0.36f, 0.3f), new Vector3(10f, 30f, 0f), new Vector3(1f, 1.1f, 0.6f)), CrystalLight);
        // Red shards growing out of the shoulders and back.
        b.Add(MeshFactory.Cone(0.13f, 0.5f, 5, null, false), ModelKit.M(new Vector3(-0.5f, 0.78f, -0.05f), new Vector3(-10f, 0f, 35f)), Shard);
        b.Add(MeshFactory.Cone(0.13f, 0.5f, 5, null, false), ModelKit.M(new Vector3(0.5f, 0.78f, -0.05f), new Vector3(-10f, 0f, -35f)), Shard);
        b.Add(MeshFactory.Cone(0.1f, 0.42f, 5, null, false), ModelKit.M(new Vector3(-0.18f, 0.72f, -0.38f), new Vector3(-50f, 0f, 12f)), Shard);
        b.Add(MeshFactory.Cone(0.12f, 0.5f, 5, null, false), ModelKit.M(new Vector3(0.12f, 0.6f, -0.42f), new Vector3(-60f, 0f, -10f)), Shard);
        b.Add(MeshFactory.Cone(0.09f, 0.36f, 5, null, false), ModelKit.M(new Vector3(0f, 0.3f, -0.44f), new Vector3(-75f, 0f, 0f)), Shard);
        // A belt with the Fox's sign.
        b.Add(MeshFactory.Cylinder(0.5f, 0.1f, 8, null, false), ModelKit.M(new Vector3(0f, 0.07f, 0f), default, new Vector3(1.05f, 1f, 0.82f)), Dark);
        // Centred at 0.42, just beyond the belt's front at 0.5 × 0.82 = 0.41, so about half of it
        // stands out.
        b.Add(MeshFactory.Icosphere(0.1f, 0), ModelKit.M(new Vector3(0f, 0.08f, 0.42f), default, new Vector3(1f, 1f, 0.5f)), ModelKit.Rgb(255, 170, 40));
        return b.Build("EnemyChest");
    }

    private static Mesh HeadMesh()
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Icosphere(0.31f, 1), ModelKit.M(new Vector3(0f, 0.26f, 0f), default, new Vector3(1.12f, 0.92f, 1f)), Fur);
        // Pale cheeks and a long snout with a black nose.
        b.Add(MeshFactory.Icosphere(0.15f, 1), ModelKit.M(new Vector3(-0.15f, 0.1f, 0.2f), default, new Vector3(1f, 0.7f, 0.8f)), FurLight);
        b.Add(MeshFactory.Icosphere(0.15f, 1), ModelKit.M(new Vector3(0.15f, 0.1f, 0.2f), default, new Vector3(1f, 0.7f, 0.8f)), FurLight);
        b.Add(MeshFactory.Cone(0.15f, 0.36f, 6, null, false), ModelKit.M(new Vector3(0f, 0.17f, 0.42f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 0.75f)), Fur);
        b.Add(MeshFactory.Cone(0.1f, 0.22f, 6, null, false), ModelKit.M(new Vector3(0f, 0.1f, 0.44f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 0.5f)), FurLight);
        // Sits at the snout's tip: 0.42 plus half its length of 0.36 gives 0.6.
        b.Add(MeshFactory.Icosphere(0.055f, 1), ModelKit.M(0f, 0.19f, 0.6f), Dark);
        // Tall ears, dark-tipped.
        foreach (float side in new[] { -1f, 1f })
        {
            // The side flips both the offset and the roll, so each ear leans outwards.
            b.Add(MeshFactory.Cone(0.13f, 0.36f, 4, null, false), ModelKit.M(new Vector3(0.2f * side, 0.58f, -0.02f), new Vector3(0f, 45f, -18f * side), new Vector3(1f, 1f, 0.55f)), Fur);
            b.Add(MeshFactory.Cone(0.06f, 0.14f, 4, null, false), ModelKit.M(new Vector3(0.255f * side, 0.74f, -0.02f), new Vector3(0f, 45f, -18f * side), new Vector3(1f, 1f, 0.55f)), Dark);
            b.Add(MeshFactory.Cone(0.07f, 0.2f, 4, null, false), ModelKit.M(new Vector3(0.19f * side, 0.55f, 0.02f), new Vector3(0f, 45f, -18f * side), new Vector3(1f, 1f, 0.3f)), FurLight);
        }
        // A bandit's mask round the eyes and heavy brows slanting to the snout.
        foreach (float side in new[] { -1f, 1f })
        {
            // To mirror a piece, x and the turns about y and z change sign while the tilt about x
            // stays. The patch's front is at about 0.30 and the eye's at 0.325, so the eye shows
            // with a dark rim around it.
            b.Add(MeshFactory.Box(0.22f, 0.12f, 0.06f), ModelKit.M(new Vector3(0.125f * side, 0.33f, 0.27f), new Vector3(0f, -14f * side, 18f * side)), Dark);
            b.Add(MeshFactory.Box(0.2f, 0.05f, 0.08f), ModelKit.M(new Vector3(0.12f * side, 0.42f, 0.26f), new Vector3(-15f, -14f * side, 26f * side)), ModelKit.Rgb(120, 40, 12));
        }
        return b.Build("EnemyHead");
    }

    /// <summary>
    /// The origin is the shoulder and the arm hangs down -y, so turning the joint swings it all.
    /// One mesh serves both arms, which works because its pieces are centred on x = 0.
    /// </summary>
    private static Mesh ArmMesh()
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Icosphere(0.17f, 1), ModelKit.M(0f, 0f, 0f), Crystal);
        b.Add(MeshFactory.Frustum(0.13f, 0.15f, 0.45f, 6, null, false), ModelKit.M(0f, -0.25f, 0f), Crystal);
        // Big crystal fists.
        b.Add(MeshFactory.Icosphere(0.23f, 1), ModelKit.M(new Vector3(0f, -0.55f, 0.03f), new Vector3(0f, 30f, 0f), new Vector3(1f, 0.95f, 1.05f)), CrystalLight);
        b.Add(MeshFactory.Cone(0.07f, 0.2f, 4, null, false), ModelKit.M(new Vector3(0f, -0.62f, 0.2f), new Vector3(70f, 0f, 0f)), Shard);
        return b.Build("EnemyArm");
    }

    /// <summary>
    /// The origin is the hip. The boot's sole is at -0.58 - 0.08 = -0.66, which cancels the hip
    /// height of 0.66 in Build and puts the feet on the floor.
    /// </summary>
    private static Mesh LegMesh()
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Frustum(0.2f, 0.16f, 0.5f, 6, null, false), ModelKit.M(0f, -0.32f, 0f), Crystal);
        b.Add(MeshFactory.Box(0.34f, 0.16f, 0.46f), ModelKit.M(0f, -0.58f, 0.06f), Dark);
        return b.Build("EnemyLeg");
    }
}

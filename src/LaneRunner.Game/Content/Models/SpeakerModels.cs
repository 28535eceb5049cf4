/*
 * Assembles each dialogue figure from primitive meshes. Build picks a figure by number, and that
 * figure's method calls NewRig for a root, a SpeakerPose and the body, head and arm joints, then
 * merges coloured shapes into a few meshes and hangs them on the joints through ModelKit.Part.
 * Shapes are placed relative to their joint, so whatever hangs on a joint moves when SpeakerPose
 * moves it. SpeakerPose stores the rest pose in its Awake, so joints, tail and any rest rotation
 * have to be set before that runs.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The people the runner meets in the dialogue scene, by speaker model: 0 Curator Kitty (a
/// ginger cat in a teal blazer, glasses and a clipboard), 2 the Bureau Chief (a stout man in a grey suit,
/// peaked cap and moustache), 3 the Forest Dweller (a bearded gnome under a toadstool hat with a staff),
/// 4 Gordy (a round crystal creature with a spiky back). About 2 units tall or less, centred on the origin
/// with the feet at y = -1, facing +z, with an <see cref="Animator"/> and a <see cref="SpeakerPose"/>.</summary>
internal static class SpeakerModels
{
    /// <summary>
    /// Spans the numbers 0 to 4. Number 1 has no case of its own in Build and gives the same figure
    /// as 0.
    /// </summary>
    public const int Count = 5;

    /// <summary>
    /// Builds a new figure on every call and keeps no copy here. The last case takes 0, 1 and any
    /// number outside the range, so an unknown model gives Kitty and does not throw.
    /// </summary>
    public static GameObject Build(int model) => model switch
    {
        2 => Chief(),
        3 => Dweller(),
        4 => Gordy(),
        _ => Kitty(),
    };

    /// <summary>
    /// Handles used only while a figure is being put together; callers of Build receive just the
    /// Root.
    /// </summary>
    private sealed class Rig
    {
        public GameObject Root;
        public SpeakerPose Pose;
        /// <summary>
        /// Head and both arms are children of Body, so the breathing that lifts Body carries them
        /// along. The left arm is the one on the -x side.
        /// </summary>
        public Transform Body, Head, ArmL, ArmR;
    }

    /// <summary>
    /// Makes the skeleton without any mesh. hipY is measured from the root, but the neck and
    /// shoulder values are measured from the hip: Kitty's neck at 0.52 above a hip at -0.1 ends up
    /// at 0.42 in the root's space. Changing hipY therefore moves the whole upper figure.
    /// </summary>
    private static Rig NewRig(string name, float hipY, float neckY, float shoulderX, float shoulderY)
    {
        var r = new Rig { Root = GameObject.CreateTemplate(name) };
        r.Root.AddComponent<Animator>();
        r.Pose = r.Root.AddComponent<SpeakerPose>();
        r.Body = ModelKit.Node(r.Root.Transform, "Body", new Vector3(0f, hipY, 0f)).Transform;
        r.Head = ModelKit.Node(r.Body, "Neck", new Vector3(0f, neckY, 0f)).Transform;
        r.ArmL = ModelKit.Node(r.Body, "ShoulderL", new Vector3(-shoulderX, shoulderY, 0f)).Transform;
        r.ArmR = ModelKit.Node(r.Body, "ShoulderR", new Vector3(shoulderX, shoulderY, 0f)).Transform;
        // SpeakerPose animates only the joints it is handed and skips null ones. Tail is left
        // unset here because only Kitty and Gordy have one, and they assign it themselves.
        r.Pose.Body = r.Body;
        r.Pose.Head = r.Head;
        r.Pose.ArmL = r.ArmL;
        r.Pose.ArmR = r.ArmR;
        return r;
    }

    private static Color C(int r, int g, int b) => ModelKit.Rgb(r, g, b);
    private static Matrix4x4 M(float x, float y, float z) => ModelKit.M(x, y, z);
    private static Matrix4x4 M(Vector3 p, Vector3 e, Vector3? s = null) => ModelKit.M(p, e, s);

    /// <summary>An arm hanging from its shoulder: sleeve, cuff and hand.</summary>
    private static Mesh Arm(Color sleeve, Color cuff, Color hand, float length) => new MeshBuilder()
        .Add(MeshFactory.Capsule(0.075f, length, 8, 2), M(0f, -length * 0.45f, 0f), sleeve)
        .Add(MeshFactory.Cylinder(0.08f, 0.05f, 8), M(0f, -length * 0.85f, 0f), cuff)
        .Add(MeshFactory.Sphere(0.075f, 5, 8), M(0f, -length * 0.98f, 0.01f), hand)
        .Build("SpeakerArm");

    /// <summary>
    /// Adds two legs and shoes to the body mesh. hipY must be the same value that was given to
    /// NewRig, since the floor is worked out from it: with -0.1 the floor lies at -0.9 in the
    /// body's space, which is -1 in the root's. A mismatch would leave the figure floating or sunk.
    /// </summary>
    private static void Legs(MeshBuilder b, float hipY, Color trousers, Color shoes, float spread = 0.12f)
    {
        // Legs reach from the hips down to the floor at y = -1 (the mesh sits in the body's space).
        float top = 0f, bottom = -1f - hipY;
        // The leg is 0.08 shorter than the drop from hip to floor, and its centre is raised by
        // half of that, 0.04, so the whole gap falls at the shoe end. For a hip at -0.1 the length
        // is 0.82 and the centre -0.41, which keeps the top at 0.
        float len = top - bottom - 0.08f;
        foreach (float x in new[] { -spread, spread })
        {
            b.Add(MeshFactory.Capsule(0.1f, len, 8, 2), M(x, (top + bottom) * 0.5f + 0.04f, 0f), trousers);
            // Raised by 0.045, half the shoe's height, so the sole rests on the floor; the 0.05 in
            // z pushes the toes forward.
            b.Add(MeshFactory.Box(0.16f, 0.09f, 0.28f), M(x, bottom + 0.045f, 0.05f), shoes);
        }
    }

    // ---------------------------------------------------------------- Curator Kitty

    private static GameObject Kitty()
    {
        Color fur = C(232, 142, 64), cream = C(250, 228, 196), blazer = C(28, 128, 124), skirt = C(40, 52, 70), trim = C(250, 206, 90);
        // The hip height of -0.1 is repeated in the Legs call below; change both together.
        Rig r = NewRig("Speaker_Kitty", -0.1f, 0.52f, 0.26f, 0.45f);
        var body = new MeshBuilder();
        Legs(body, -0.1f, fur, C(60, 40, 36), 0.1f);
        body.Add(MeshFactory.Frustum(0.3f, 0.2f, 0.32f, 10), M(0f, -0.08f, 0f), skirt);
        body.Add(MeshFactory.Frustum(0.2f, 0.23f, 0.46f, 10, null, false), M(new Vector3(0f, 0.3f, 0f), default, new Vector3(1.05f, 1f, 0.7f)), blazer);
        // Turned half a circle about z, so the wedge stands upside down as the shirt front in the
        // blazer's opening.
        body.Add(MeshFactory.Wedge(new Vector3(0.18f, 0.3f, 0.03f)), M(new Vector3(0f, 0.36f, 0.14f), new Vector3(0f, 0f, 180f)), cream);
        body.Add(MeshFactory.Box(0.05f, 0.05f, 0.02f), M(0.1f, 0.44f, 0.15f), trim);
        // These balls round off the shoulders close to the arm joints at x = -0.26 and 0.26. They
        // belong to the torso, so they stay still while the arms swing.
        body.Add(MeshFactory.Sphere(0.1f, 5, 8), M(-0.23f, 0.47f, 0f), blazer);
        body.Add(MeshFactory.Sphere(0.1f, 5, 8), M(0.23f, 0.47f, 0f), blazer);
        // The offset is zero because the shapes were already placed in the body joint's space; an
        // offset here would also lift the feet off the floor or push them through it.
        ModelKit.Part(r.Body, "Torso", body.Build("KittyBody"), Vector3.Zero);

        var head = new MeshBuilder();
        head.Add(MeshFactory.Sphere(0.21f, 8, 12), M(new Vector3(0f, 0.22f, 0f), default, new Vector3(1.1f, 0.95f, 1f)), fur);
        head.Add(MeshFactory.Sphere(0.1f, 6, 10), M(new Vector3(0f, 0.16f, 0.16f), default, new Vector3(1.3f, 0.8f, 0.8f)), cream);
        head.Add(MeshFactory.Sphere(0.028f, 4, 6), M(0f, 0.2f, 0.235f), C(200, 90, 110));
        // s mirrors the face: it flips both the x position and the roll about z. Leaving it out of
        // the roll would make both ears lean the same way.
        foreach (float s in new[] { -1f, 1f })
        {
            head.Add(MeshFactory.Cone(0.09f, 0.2f, 4), M(new Vector3(0.13f * s, 0.4f, 0f), new Vector3(0f, 0f, -18f * s)), fur);
            head.Add(MeshFactory.Cone(0.05f, 0.12f, 4), M(new Vector3(0.13f * s, 0.39f, 0.02f), new Vector3(0f, 0f, -18f * s)), C(240, 170, 170));
            head.Add(MeshFactory.Sphere(0.035f, 4, 6), M(0.08f * s, 0.26f, 0.19f), C(40, 120, 60));
            // Turned 90 degrees about x so the ring faces forward as a spectacle rim, a little
            // ahead of the eye at z = 0.19.
            head.Add(MeshFactory.Torus(0.055f, 0.01f, 12, 4), M(new Vector3(0.08f * s, 0.26f, 0.21f), new Vector3(90f, 0f, 0f)), C(60, 40, 30));
            // Two whiskers a side, at heights 0.16 and 0.195, tilted 8 and -6 degrees so that they
            // are not parallel.
            for (int w = 0; w < 2; w++)
                head.Add(MeshFactory.Box(0.16f, 0.008f, 0.008f), M(new Vector3(0.15f * s, 0.16f + w * 0.035f, 0.2f), new Vector3(0f, 0f, (w == 0 ? 8f : -6f) * s)), C(250, 250, 250));
        }
        // The bridge of the glasses. The rims are centred 0.08 from the middle with radius 0.055,
        // which leaves a gap of 0.05, exactly the width of this box.
        head.Add(MeshFactory.Box(0.05f, 0.008f, 0.01f), M(0f, 0.26f, 0.222f), C(60, 40, 30));
        ModelKit.Part(r.Head, "Head", head.Build("KittyHead"), Vector3.Zero);

        // One mesh serves both arms. It hangs down from its own origin, so turning the joint
        // swings it from the shoulder; with a length of 0.56 the hand is about 0.55 below.
        Mesh arm = Arm(blazer, cream, fur, 0.56f);
        ModelKit.Part(r.ArmL, "ArmL", arm, Vector3.Zero);
        // The right arm's object is kept so that the clipboard can be its child and follow the
        // gestures. The clipboard's offset of -0.5 puts it near the hand.
        GameObject armR = ModelKit.Part(r.ArmR, "ArmR", arm, Vector3.Zero);
        // The clipboard she keeps the runners' records on.
        ModelKit.Part(armR.Transform, "Clipboard", new MeshBuilder()
            .Add(MeshFactory.Box(0.26f, 0.34f, 0.02f), M(0f, 0f, 0f), C(150, 100, 60))
            .Add(MeshFactory.Box(0.22f, 0.26f, 0.01f), M(0f, -0.02f, 0.015f), C(245, 245, 240))
            .Add(MeshFactory.Box(0.1f, 0.04f, 0.03f), M(0f, 0.16f, 0.01f), C(180, 180, 190))
            .Build("Clipboard"), new Vector3(0.02f, -0.5f, 0.14f));
        // An empty node serves as the tail's pivot. The tube's first point is its origin, so the
        // tail sways from its root and not about its middle.
        GameObject tail = ModelKit.Node(r.Body, "Tail", new Vector3(0f, -0.05f, -0.2f));
        ModelKit.Part(tail.Transform, "TailMesh", ModelKit.Tube(new[]
        {
            new Vector3(0f, 0f, 0f), new Vector3(0f, -0.1f, -0.2f), new Vector3(0.05f, 0.05f, -0.38f),
            new Vector3(0.08f, 0.35f, -0.42f), new Vector3(0.04f, 0.55f, -0.34f),
        }, 0.05f, 8, fur), Vector3.Zero);
        r.Pose.Tail = tail.Transform;
        return r.Root;
    }

    // ---------------------------------------------------------------- the Bureau Chief

    private static GameObject Chief()
    {
        Color suit = C(78, 84, 98), shirt = C(236, 236, 240), tie = C(170, 30, 40), skin = C(222, 172, 136), grey = C(170, 170, 176), cap = C(36, 44, 70);
        // The hip of -0.05 must match the Legs call below. The shoulders are set wider than
        // Kitty's, 0.34 against 0.26, to clear the broad jacket.
        Rig r = NewRig("Speaker_Chief", -0.05f, 0.6f, 0.34f, 0.5f);
        // Below the SpeakerPose defaults of 14 and 1, so he gestures less and moves more slowly.
        r.Pose.Gesture = 9f;
        r.Pose.Pace = 0.8f;
        var body = new MeshBuilder();
        Legs(body, -0.05f, suit, C(24, 22, 22), 0.14f);
        // A broad jacket over a belly, shirt front, tie and badge.
        body.Add(MeshFactory.Sphere(0.33f, 8, 12), M(new Vector3(0f, 0.2f, 0.02f), default, new Vector3(1f, 1.05f, 0.85f)), suit);
        body.Add(MeshFactory.Frustum(0.3f, 0.27f, 0.3f, 10, null, false), M(new Vector3(0f, 0.42f, 0f), default, new Vector3(1.1f, 1f, 0.75f)), suit);
        body.Add(MeshFactory.Wedge(new Vector3(0.16f, 0.32f, 0.03f)), M(new Vector3(0f, 0.44f, 0.24f), new Vector3(0f, 0f, 180f)), shirt);
        // Centred at z = 0.27, ahead of the shirt front at 0.24, so the tie lies over the shirt.
        body.Add(MeshFactory.Box(0.05f, 0.3f, 0.02f), M(0f, 0.36f, 0.27f), tie);
        body.Add(MeshFactory.Box(0.08f, 0.08f, 0.02f), M(-0.16f, 0.42f, 0.23f), C(230, 190, 70));
        body.Add(MeshFactory.Box(0.66f, 0.06f, 0.5f), M(0f, -0.02f, 0.01f), C(30, 30, 34));
        body.Add(MeshFactory.Sphere(0.12f, 5, 8), M(-0.3f, 0.5f, 0f), suit);
        body.Add(MeshFactory.Sphere(0.12f, 5, 8), M(0.3f, 0.5f, 0f), suit);
        ModelKit.Part(r.Body, "Torso", body.Build("ChiefBody"), Vector3.Zero);

        var head = new MeshBuilder();
        head.Add(MeshFactory.Cylinder(0.08f, 0.1f, 8), M(0f, 0.02f, 0f), skin);
        head.Add(MeshFactory.Sphere(0.21f, 8, 12), M(new Vector3(0f, 0.2f, 0f), default, new Vector3(1f, 1.05f, 1f)), skin);
        head.Add(MeshFactory.Sphere(0.04f, 4, 6), M(0f, 0.19f, 0.21f), C(210, 150, 120));
        // The capsule stands along y, so a quarter turn about z lays it across the lip as the
        // moustache.
        head.Add(MeshFactory.Capsule(0.035f, 0.22f, 6, 2), M(new Vector3(0f, 0.12f, 0.2f), new Vector3(0f, 0f, 90f)), grey);
        foreach (float s in new[] { -1f, 1f })
        {
            head.Add(MeshFactory.Sphere(0.026f, 4, 6), M(0.075f * s, 0.24f, 0.19f), C(30, 30, 40));
            head.Add(MeshFactory.Box(0.09f, 0.025f, 0.02f), M(new Vector3(0.075f * s, 0.295f, 0.19f), new Vector3(0f, 0f, -10f * s)), grey);
            head.Add(MeshFactory.Sphere(0.05f, 4, 6), M(0.205f * s, 0.2f, 0f), skin);
            head.Add(MeshFactory.Sphere(0.08f, 5, 8), M(0.17f * s, 0.27f, -0.06f), grey);
        }
        // The peaked cap of the Bureau with its gold badge.
        head.Add(MeshFactory.Cylinder(0.24f, 0.12f, 14), M(0f, 0.4f, -0.01f), cap);
        head.Add(MeshFactory.Cylinder(0.27f, 0.03f, 14), M(new Vector3(0f, 0.48f, -0.02f), new Vector3(-4f, 0f, 0f)), cap);
        head.Add(MeshFactory.Box(0.3f, 0.025f, 0.16f), M(new Vector3(0f, 0.35f, 0.22f), new Vector3(12f, 0f, 0f)), C(20, 20, 24));
        // The band's radius of 0.242 is just over the cap's 0.24. With equal radii the two
        // surfaces would coincide and flicker.
        head.Add(MeshFactory.Cylinder(0.242f, 0.03f, 14), M(0f, 0.37f, -0.01f), C(230, 190, 70));
        head.Add(MeshFactory.Sphere(0.045f, 4, 6), M(0f, 0.43f, 0.24f), C(240, 200, 80));
        ModelKit.Part(r.Head, "Head", head.Build("ChiefHead"), Vector3.Zero);

        // Shared by both arms; nothing is hung on either, so the returned objects are not kept.
        Mesh arm = Arm(suit, shirt, skin, 0.62f);
        ModelKit.Part(r.ArmL, "ArmL", arm, Vector3.Zero);
        ModelKit.Part(r.ArmR, "ArmR", arm, Vector3.Zero);
        return r.Root;
    }

    // ---------------------------------------------------------------- the Forest Dweller

    private static GameObject Dweller()
    {
        Color robe = C(120, 84, 50), cloak = C(64, 130, 58), beard = C(238, 236, 228), skin = C(236, 190, 150), capRed = C(200, 48, 40);
        // A hip at -0.35 gives short legs: the drop to the floor is 0.65, against 0.9 for Kitty.
        // The Legs call below has to use the same value.
        Rig r = NewRig("Speaker_Dweller", -0.35f, 0.42f, 0.22f, 0.34f);
        r.Pose.Pace = 1.2f;
        r.Pose.HeadTurn = 12f;
        var body = new MeshBuilder();
        Legs(body, -0.35f, robe, C(80, 50, 30), 0.1f);
        body.Add(MeshFactory.Frustum(0.34f, 0.2f, 0.62f, 10), M(0f, 0.06f, 0f), robe);
        // Slightly wider than the robe but flattened to 0.9 in depth and set back by 0.04. At its
        // radius of 0.36 it reaches 0.364 behind but only 0.284 in front, so the robe shows at the
        // front and the cloak at the sides and back.
        body.Add(MeshFactory.Frustum(0.36f, 0.24f, 0.5f, 10, null, false), M(new Vector3(0f, 0.12f, -0.04f), default, new Vector3(1f, 1f, 0.9f)), cloak);
        body.Add(MeshFactory.Box(0.42f, 0.05f, 0.34f), M(0f, 0.02f, 0.02f), C(70, 46, 26));
        // Six flattened tufts, 60 degrees apart, form a collar on an oval of 0.25 by 0.2, moved
        // back by 0.03 to follow the cloak.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            body.Add(MeshFactory.Sphere(0.08f, 3, 5, null, false), M(new Vector3(MathF.Cos(a) * 0.25f, 0.36f, MathF.Sin(a) * 0.2f - 0.03f), default, new Vector3(1.4f, 0.4f, 1f)), C(84, 160, 70));
        }
        ModelKit.Part(r.Body, "Torso", body.Build("DwellerBody"), Vector3.Zero);

        var head = new MeshBuilder();
        head.Add(MeshFactory.Sphere(0.19f, 8, 12), M(0f, 0.18f, 0f), skin);
        head.Add(MeshFactory.Sphere(0.05f, 4, 6), M(0f, 0.16f, 0.2f), C(230, 150, 130));
        // A turn of 180 degrees would point the beard's tip straight down; the further 20 tilt it.
        head.Add(MeshFactory.Cone(0.17f, 0.42f, 8), M(new Vector3(0f, 0.02f, 0.1f), new Vector3(200f, 0f, 0f)), beard);
        head.Add(MeshFactory.Capsule(0.03f, 0.2f, 6, 2), M(new Vector3(0f, 0.12f, 0.18f), new Vector3(0f, 0f, 90f)), beard);
        foreach (float s in new[] { -1f, 1f })
        {
            head.Add(MeshFactory.Sphere(0.024f, 4, 6), M(0.065f * s, 0.22f, 0.17f), C(30, 30, 30));
            // The brows slant the opposite way to the Chief's, because the roll has the other
            // sign.
            head.Add(MeshFactory.Box(0.08f, 0.03f, 0.03f), M(new Vector3(0.065f * s, 0.265f, 0.17f), new Vector3(0f, 0f, 12f * s)), beard);
        }
        // The toadstool hat: a red cap with white spots on a pale stem band.
        head.Add(MeshFactory.Cylinder(0.17f, 0.08f, 12), M(0f, 0.33f, 0f), C(236, 226, 200));
        head.Add(MeshFactory.Sphere(0.36f, 6, 14), M(new Vector3(0f, 0.38f, 0f), default, new Vector3(1f, 0.45f, 1f)), capRed);
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f;
            float k = i % 2 == 0 ? 0.24f : 0.12f;
            head.Add(MeshFactory.Sphere(0.045f, 3, 6), M(new Vector3(MathF.Cos(a) * k, 0.5f - k * 0.35f, MathF.Sin(a) * k), default, new Vector3(1f, 0.4f, 1f)), C(250, 250, 245));
        }
        ModelKit.Part(r.Head, "Head", head.Build("DwellerHead"), Vector3.Zero);

        Mesh arm = Arm(cloak, robe, skin, 0.46f);
        ModelKit.Part(r.ArmL, "ArmL", arm, Vector3.Zero);
        // Kept as the parent of both staff and acorn, so they swing with the hand. The staff's
        // origin is 0.45 below the shoulder, level with the hand of this 0.46 arm, and its foot
        // reaches about y = -1 in the root's space, near the floor.
        GameObject armR = ModelKit.Part(r.ArmR, "ArmR", arm, Vector3.Zero);
        // A crooked walking staff with a glowing acorn on top.
        ModelKit.Part(armR.Transform, "Staff", new MeshBuilder()
            .Add(ModelKit.Tube(new[] { new Vector3(0f, -0.55f, 0f), new Vector3(0.02f, 0.2f, 0f), new Vector3(-0.03f, 0.8f, 0f), new Vector3(0.04f, 1.0f, 0f) }, 0.03f, 6), Matrix4x4.Identity, C(110, 76, 44))
            .Build("Staff"), new Vector3(0f, -0.45f, 0.08f));
        // Placed in the arm's space and not the staff's, so the two offsets must be kept in step.
        // The staff's tip is at x = 0.04 before its own 0.02-free offset and y = 1.0 - 0.45 =
        // 0.55; the acorn, with radius 0.06 and centre at 0.6, overlaps it by 0.01.
        ModelKit.Part(armR.Transform, "Acorn", MeshFactory.Sphere(0.06f, 5, 8, C(250, 210, 90)), new Vector3(0.04f, 0.6f, 0.08f), null, 1.4f);
        return r.Root;
    }

    // ---------------------------------------------------------------- Gordy

    private static GameObject Gordy()
    {
        Color gem = C(130, 120, 230), belly = C(190, 200, 250), spike = C(110, 230, 240), eye = C(250, 250, 255);
        // Legs is not called for this figure, so the hip height matters only through the feet
        // added below.
        Rig r = NewRig("Speaker_Gordy", -0.35f, 0.55f, 0.4f, 0.3f);
        r.Pose.Breath = 0.05f;
        r.Pose.Pace = 1.4f;
        r.Pose.Gesture = 22f;
        var body = new MeshBuilder();
        // A round faceted body on stubby feet, a paler belly, crystal spikes down the back.
        body.Add(MeshFactory.Icosphere(0.46f, 1), M(new Vector3(0f, 0.22f, 0f), default, new Vector3(1f, 1.05f, 0.95f)), gem);
        body.Add(MeshFactory.Icosphere(0.32f, 1), M(new Vector3(0f, 0.15f, 0.2f), default, new Vector3(1f, 1.05f, 0.6f)), belly);
        // The feet stand in for legs. Their centre is at -0.35 - 0.55 = -0.9 in the root's space
        // and their half height is 0.15 * 0.6 = 0.09, so they end at -0.99, just above the floor.
        foreach (float s in new[] { -1f, 1f })
            body.Add(MeshFactory.Icosphere(0.15f, 1), M(new Vector3(0.2f * s, -0.55f, 0.06f), default, new Vector3(1f, 0.6f, 1.4f)), gem);
        for (int i = 0; i < 5; i++)
        {
            // The angle runs from -0.9 to 0.9, so the height peaks at the middle spike: about
            // 0.48, 0.60, 0.64, 0.60, 0.48. Adding 0.9 back for z makes the row start at 0 and run
            // back to about -0.32, while the tilt grows from -40 to -112 degrees.
            float a = -0.9f + i * 0.45f;
            body.Add(MeshFactory.Cone(0.09f, 0.34f, 5, null, false),
                M(new Vector3(0f, 0.22f + MathF.Cos(a) * 0.42f, -MathF.Sin(a + 0.9f) * 0.33f), new Vector3(-40f - i * 18f, 0f, 0f)), spike);
        }
        ModelKit.Part(r.Body, "Torso", body.Build("GordyBody"), Vector3.Zero, null, 0.15f);

        // There is no skull, only eyes, horns and mouth set forward onto the round body. The neck
        // joint at 0.55 lies inside that body, whose top is near 0.70, so turning the head slides
        // the face across its front.
        var head = new MeshBuilder();
        foreach (float s in new[] { -1f, 1f })
        {
            head.Add(MeshFactory.Sphere(0.1f, 6, 10), M(0.14f * s, 0.02f, 0.34f), eye);
            head.Add(MeshFactory.Sphere(0.05f, 5, 8), M(0.15f * s, 0.02f, 0.42f), C(30, 30, 60));
            head.Add(MeshFactory.Cone(0.06f, 0.26f, 5, null, false), M(new Vector3(0.2f * s, 0.26f, 0.1f), new Vector3(-10f, 0f, -25f * s)), spike);
        }
        // A wide grin with two little fangs: he does not bite, he says.
        head.Add(MeshFactory.Box(0.26f, 0.03f, 0.03f), M(0f, -0.14f, 0.4f), C(60, 30, 80));
        head.Add(MeshFactory.Cone(0.02f, 0.05f, 4), M(new Vector3(-0.06f, -0.165f, 0.41f), new Vector3(180f, 0f, 0f)), eye);
        head.Add(MeshFactory.Cone(0.02f, 0.05f, 4), M(new Vector3(0.06f, -0.165f, 0.41f), new Vector3(180f, 0f, 0f)), eye);
        ModelKit.Part(r.Head, "Face", head.Build("GordyFace"), Vector3.Zero);

        // Built here and not with Arm, as this figure has no sleeve or cuff, only a limb and a
        // round hand.
        Mesh arm = new MeshBuilder()
            .Add(MeshFactory.Capsule(0.08f, 0.34f, 6, 2), M(new Vector3(0f, -0.14f, 0f), new Vector3(0f, 0f, 0f)), gem)
            .Add(MeshFactory.Icosphere(0.09f, 1), M(0f, -0.32f, 0.02f), belly)
            .Build("GordyArm");
        ModelKit.Part(r.ArmL, "ArmL", arm, Vector3.Zero);
        ModelKit.Part(r.ArmR, "ArmR", arm, Vector3.Zero);
        // The rest angle goes on the joint, not the mesh, so each arm hangs out to its own side of
        // the wide body. SpeakerPose reads it in Awake and multiplies its gestures onto it; set
        // later, it would be overwritten at the next update.
        r.ArmL.LocalRotation = Mathf.Euler(0f, 0f, -30f);
        r.ArmR.LocalRotation = Mathf.Euler(0f, 0f, 30f);
        GameObject tail = ModelKit.Node(r.Body, "Tail", new Vector3(0f, -0.1f, -0.4f));
        ModelKit.Part(tail.Transform, "TailMesh", new MeshBuilder()
            .Add(ModelKit.Tube(new[] { Vector3.Zero, new Vector3(0f, -0.05f, -0.25f), new Vector3(0f, 0.05f, -0.48f) }, 0.07f, 6, gem), Matrix4x4.Identity)
            .Add(MeshFactory.Icosphere(0.13f, 0), M(new Vector3(0f, 0.1f, -0.56f), new Vector3(30f, 0f, 0f), new Vector3(0.8f, 1.4f, 0.8f)), spike)
            .Build("GordyTail"), Vector3.Zero, null, 0.3f);
        // Without this the tail would stay still, since SpeakerPose skips a null Tail.
        r.Pose.Tail = tail.Transform;
        return r.Root;
    }
}

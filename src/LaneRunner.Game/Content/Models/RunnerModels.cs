/*
 * Builds a runner template from a tree of joint nodes with coloured meshes hung on them. Build
 * picks a style by model number, makes the root with its animator, price and pose components, then
 * lays out body, spine, neck, arms and legs. The mesh helpers take their colours from that style
 * and place their shapes relative to the joint that will carry them. Build ends by handing the
 * joint transforms to RunnerPose, which does the moving at run time. The price table and the style
 * table are read with the same index, so their order must agree.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Builds the runner figures: one jointed body, dressed five ways (the Bureau courier, the field
/// agent, the forest scout, the astronaut, the ninja). About 2 units tall, centred on the origin (feet at
/// y = -1), facing +z. Each template carries its store price.</summary>
internal static class RunnerModels
{
    /// <summary>
    /// Must equal the length of both Costs and Styles, since nothing here ties the three together.
    /// A sixth runner needs a new entry in each table and this number raised.
    /// </summary>
    public const int Count = 5;

    /// <summary>Store prices in coins by model; the courier is every new account's own.</summary>
    public static readonly int[] Costs = { 0, 1500, 3000, 6000, 10000 };

    /// <summary>
    /// Chooses the headgear branch in HeadMesh. Helmet has no case of its own there and is drawn by
    /// the default branch, so a new value without a case would also come out as a helmet.
    /// </summary>
    private enum Hat { Cap, Fedora, Helmet, SpaceHelmet, Hood }

    /// <summary>
    /// What sets one runner apart from another: colours, headgear and eyewear. Body proportions and
    /// joint positions are the same for all, which lets one set of poses fit every style.
    /// </summary>
    private sealed class Style
    {
        /// <summary>
        /// Only used to name the template, as in "Runner_Courier".
        /// </summary>
        public string Name;
        /// <summary>
        /// Trim is the accent shared by zip, collar, buckle, sleeve bands and shoe stripe. HatTrim
        /// also colours the goggle lenses, and Bag gives the strap and flap their darker shades.
        /// </summary>
        public Color Skin, Hair, Jacket, Trim, Pants, Shoes, Sole, HatColor, HatTrim, Bag, Gloves;
        public Hat Hat;
        /// <summary>
        /// Shades replace the eyes and eyebrows, while Goggles are added on top of whatever the
        /// face and hat already have.
        /// </summary>
        public bool Shades, Goggles;
    }

    /// <summary>
    /// The position in this array is the model number, so reordering it changes which runner a
    /// given number means and which price it gets. Model 1 is the Agent at 1500 coins, model 4 the
    /// Ninja at 10000.
    /// </summary>
    private static readonly Style[] Styles =
    {
        new()
        {
            Name = "Courier", Skin = ModelKit.Rgb(240, 196, 160), Hair = ModelKit.Rgb(92, 52, 30),
            Jacket = ModelKit.Rgb(236, 110, 24), Trim = ModelKit.Rgb(255, 224, 70), Pants = ModelKit.Rgb(40, 64, 128),
            Shoes = ModelKit.Rgb(235, 235, 240), Sole = ModelKit.Rgb(200, 40, 40), HatColor = ModelKit.Rgb(214, 36, 40),
            HatTrim = ModelKit.Rgb(250, 250, 250), Bag = ModelKit.Rgb(120, 78, 40), Gloves = ModelKit.Rgb(240, 196, 160),
            Hat = Hat.Cap,
        },
        new()
        {
            Name = "Agent", Skin = ModelKit.Rgb(198, 142, 104), Hair = ModelKit.Rgb(28, 24, 24),
            Jacket = ModelKit.Rgb(34, 40, 58), Trim = ModelKit.Rgb(235, 235, 240), Pants = ModelKit.Rgb(26, 30, 44),
            Shoes = ModelKit.Rgb(20, 20, 22), Sole = ModelKit.Rgb(60, 60, 64), HatColor = ModelKit.Rgb(44, 44, 50),
            HatTrim = ModelKit.Rgb(180, 30, 40), Bag = ModelKit.Rgb(70, 70, 78), Gloves = ModelKit.Rgb(30, 30, 34),
            Hat = Hat.Fedora, Shades = true,
        },
        new()
        {
            Name = "Scout", Skin = ModelKit.Rgb(250, 214, 180), Hair = ModelKit.Rgb(230, 170, 60),
            Jacket = ModelKit.Rgb(70, 150, 70), Trim = ModelKit.Rgb(240, 200, 90), Pants = ModelKit.Rgb(110, 84, 54),
            Shoes = ModelKit.Rgb(96, 60, 34), Sole = ModelKit.Rgb(40, 30, 24), HatColor = ModelKit.Rgb(240, 240, 236),
            HatTrim = ModelKit.Rgb(60, 190, 230), Bag = ModelKit.Rgb(186, 120, 48), Gloves = ModelKit.Rgb(96, 60, 34),
            Hat = Hat.Helmet, Goggles = true,
        },
        new()
        {
            Name = "Astronaut", Skin = ModelKit.Rgb(236, 190, 150), Hair = ModelKit.Rgb(60, 40, 30),
            Jacket = ModelKit.Rgb(238, 240, 244), Trim = ModelKit.Rgb(250, 120, 30), Pants = ModelKit.Rgb(214, 218, 226),
            Shoes = ModelKit.Rgb(120, 126, 140), Sole = ModelKit.Rgb(50, 54, 64), HatColor = ModelKit.Rgb(246, 247, 250),
            HatTrim = ModelKit.Rgb(40, 110, 220), Bag = ModelKit.Rgb(170, 176, 190), Gloves = ModelKit.Rgb(250, 120, 30),
            Hat = Hat.SpaceHelmet,
        },
        new()
        {
            Name = "Ninja", Skin = ModelKit.Rgb(222, 176, 136), Hair = ModelKit.Rgb(16, 14, 16),
            Jacket = ModelKit.Rgb(30, 28, 36), Trim = ModelKit.Rgb(200, 28, 40), Pants = ModelKit.Rgb(24, 22, 30),
            Shoes = ModelKit.Rgb(18, 16, 20), Sole = ModelKit.Rgb(200, 28, 40), HatColor = ModelKit.Rgb(34, 32, 40),
            HatTrim = ModelKit.Rgb(210, 30, 44), Bag = ModelKit.Rgb(110, 20, 30), Gloves = ModelKit.Rgb(40, 36, 44),
            Hat = Hat.Hood,
        },
    };

    /// <summary>
    /// Assembles the template for model 0 to 4. Any other number throws on the Styles lookup,
    /// before an object has been created. Positions passed to Node are relative to the parent, so
    /// moving one joint carries everything below it.
    /// </summary>
    public static GameObject Build(int model)
    {
        Style st = Styles[model];
        GameObject root = GameObject.CreateTemplate("Runner_" + st.Name);
        // The pose gets this animator directly, so its own lookup in Awake is only a fallback.
        Animator anim = root.AddComponent<Animator>();
        root.AddComponent<modelCost>().Cost = Costs[model];
        var pose = root.AddComponent<RunnerPose>();
        pose.anim = anim;

        // Hips: the body pivots here for leans, slides and the fall.
        GameObject body = ModelKit.Node(root.Transform, "Body", new Vector3(0f, -0.06f, 0f));
        // The belt is a slightly larger box than the pelvis, 0.27 deep against 0.25, so it stands
        // out all round. The buckle sits at z = 0.14, just proud of the belt's front face at
        // 0.135.
        ModelKit.Part(body.Transform, "Pelvis", new MeshBuilder()
            .Add(MeshFactory.Box(0.38f, 0.2f, 0.25f), Matrix4x4.Identity, st.Pants)
            .Add(MeshFactory.Box(0.4f, 0.06f, 0.27f), ModelKit.M(0f, 0.09f, 0f), Darker(st.Pants, 0.5f))
            .Add(MeshFactory.Box(0.08f, 0.06f, 0.02f), ModelKit.M(0f, 0.09f, 0.14f), st.Trim)
            .Build("RunnerPelvis"), Vector3.Zero);

        // The 0.06 rise cancels the body's -0.06, so the spine pivots at the runner's own y = 0.
        // Torso, neck and arms hang from it and follow its lean.
        GameObject spine = ModelKit.Node(body.Transform, "Spine", new Vector3(0f, 0.06f, 0f));
        // A separate node because RunnerPose scales it for breathing. Neck and shoulders are
        // children of the spine instead, otherwise each breath would stretch the head and arms
        // too.
        GameObject chest = ModelKit.Node(spine.Transform, "Chest", Vector3.Zero);
        ModelKit.Part(chest.Transform, "Torso", TorsoMesh(st), Vector3.Zero);

        // Sits near the top of the jacket and is the point the head turns about.
        GameObject neck = ModelKit.Node(spine.Transform, "Neck", new Vector3(0f, 0.51f, 0f));
        GameObject head = ModelKit.Part(neck.Transform, "Head", HeadMesh(st), Vector3.Zero);

        // Left is -x and right is +x, as the figure's joints are named throughout. The rolls in
        // RunnerPose rely on this: a negative roll lifts the left arm outwards, a positive one the
        // right.
        GameObject shoulderL = ModelKit.Node(spine.Transform, "ShoulderL", new Vector3(-0.285f, 0.45f, 0f));
        GameObject shoulderR = ModelKit.Node(spine.Transform, "ShoulderR", new Vector3(0.285f, 0.45f, 0f));
        // One mesh serves both arms, which works because the sleeve and glove shapes are
        // symmetrical about x = 0. A detail on one side only would need a second mesh.
        Mesh upper = UpperArmMesh(st), fore = ForearmMesh(st);
        ModelKit.Part(shoulderL.Transform, "UpperArmL", upper, Vector3.Zero);
        ModelKit.Part(shoulderR.Transform, "UpperArmR", upper, Vector3.Zero);
        // The elbow is a child of the shoulder, so its angle adds to the shoulder's. The drop of
        // 0.29 is the upper arm's length and must suit UpperArmMesh.
        GameObject elbowL = ModelKit.Node(shoulderL.Transform, "ElbowL", new Vector3(0f, -0.29f, 0f));
        GameObject elbowR = ModelKit.Node(shoulderR.Transform, "ElbowR", new Vector3(0f, -0.29f, 0f));
        ModelKit.Part(elbowL.Transform, "ForearmL", fore, Vector3.Zero);
        ModelKit.Part(elbowR.Transform, "ForearmR", fore, Vector3.Zero);

        // The hips hang from the body, not the spine, so leaning or twisting the torso leaves the
        // legs alone while a whole-body tilt takes them along.
        GameObject hipL = ModelKit.Node(body.Transform, "HipL", new Vector3(-0.11f, -0.04f, 0f));
        GameObject hipR = ModelKit.Node(body.Transform, "HipR", new Vector3(0.11f, -0.04f, 0f));
        Mesh thigh = ThighMesh(st), shin = ShinMesh(st);
        ModelKit.Part(hipL.Transform, "ThighL", thigh, Vector3.Zero);
        ModelKit.Part(hipR.Transform, "ThighR", thigh, Vector3.Zero);
        // Leg heights add up to the ground: -0.06 for the body, -0.04 for the hip and -0.42 for
        // the knee give -0.52, and the sole's underside lies 0.485 lower, at about -1. Changing
        // one of these lifts the feet off the road or sinks them.
        GameObject kneeL = ModelKit.Node(hipL.Transform, "KneeL", new Vector3(0f, -0.42f, 0f));
        GameObject kneeR = ModelKit.Node(hipR.Transform, "KneeR", new Vector3(0f, -0.42f, 0f));
        ModelKit.Part(kneeL.Transform, "ShinL", shin, Vector3.Zero);
        ModelKit.Part(kneeR.Transform, "ShinR", shin, Vector3.Zero);

        // Body is the one joint the pose cannot do without: with it unset, RunnerPose skips its
        // whole update. A missing limb would simply stay still.
        pose.Body = body.Transform;
        pose.Spine = spine.Transform;
        pose.Chest = chest.Transform;
        pose.Neck = neck.Transform;
        pose.ShoulderL = shoulderL.Transform;
        pose.ShoulderR = shoulderR.Transform;
        pose.ElbowL = elbowL.Transform;
        pose.ElbowR = elbowR.Transform;
        pose.HipL = hipL.Transform;
        pose.HipR = hipR.Transform;
        pose.KneeL = kneeL.Transform;
        pose.KneeR = kneeR.Transform;
        // The head part needs no wiring, because turning the neck turns it.
        _ = head;
        return root;
    }

    /// <summary>
    /// Scales red, green and blue by k and keeps the alpha. With k = 0.5 each channel is halved,
    /// and nothing is clamped, so k should stay between 0 and 1.
    /// </summary>
    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Merges jacket, bag and strap into one mesh around the chest node. The jacket is squashed to
    /// 0.66 in depth, so parts meant to show on its front need z near 0.145 and those on the back a
    /// negative z.
    /// </summary>
    private static Mesh TorsoMesh(Style st)
    {
        var b = new MeshBuilder();
        // A jacket widening to the shoulders, a zip and collar, and the courier's bag on the back.
        b.Add(MeshFactory.Frustum(0.19f, 0.24f, 0.5f, 8, null, false), ModelKit.M(new Vector3(0f, 0.26f, 0f), default, new Vector3(1.1f, 1f, 0.66f)), st.Jacket);
        // The zip is centred close to the jacket's front, whose depth at mid height is about 0.215
        // * 0.66 = 0.142, so half of its thickness shows.
        b.Add(MeshFactory.Box(0.05f, 0.44f, 0.03f), ModelKit.M(0f, 0.26f, 0.145f), st.Trim);
        b.Add(MeshFactory.Frustum(0.13f, 0.11f, 0.07f, 8, null, false), ModelKit.M(new Vector3(0f, 0.52f, 0f), default, new Vector3(1f, 1f, 0.85f)), st.Trim);
        // These balls round off the shoulders and fill the gap between the jacket and the tops of
        // the arms, which pivot a little further out at x = 0.285.
        b.Add(MeshFactory.Sphere(0.1f, 5, 8), ModelKit.M(-0.255f, 0.45f, 0f), st.Jacket);
        b.Add(MeshFactory.Sphere(0.1f, 5, 8), ModelKit.M(0.255f, 0.45f, 0f), st.Jacket);
        b.Add(MeshFactory.Box(0.46f, 0.045f, 0.32f), ModelKit.M(0f, 0.06f, 0f), Darker(st.Jacket, 0.7f));
        // Bag, flap and buckle share the same -6 degree tilt so that they stay flush. The flap is
        // 0.02 wider and deeper than the bag, which makes it overlap the edges.
        b.Add(MeshFactory.Box(0.32f, 0.3f, 0.14f), ModelKit.M(new Vector3(0f, 0.27f, -0.2f), new Vector3(-6f, 0f, 0f)), st.Bag);
        b.Add(MeshFactory.Box(0.34f, 0.1f, 0.16f), ModelKit.M(new Vector3(0f, 0.4f, -0.205f), new Vector3(-6f, 0f, 0f)), Darker(st.Bag, 0.75f));
        b.Add(MeshFactory.Box(0.07f, 0.05f, 0.02f), ModelKit.M(new Vector3(0f, 0.34f, -0.285f), new Vector3(-6f, 0f, 0f)), st.Trim);
        // The strap across the chest.
        b.Add(MeshFactory.Box(0.05f, 0.58f, 0.02f), ModelKit.M(new Vector3(0.02f, 0.28f, 0.14f), new Vector3(0f, 0f, -38f)), Darker(st.Bag, 0.6f));
        return b.Build("RunnerTorso");
    }

    /// <summary>
    /// Builds face first, then eyewear, hat and goggles, with the neck joint as origin. Sizes are
    /// before the final enlargement by 1.15, so a part placed at y = 0.4 ends up at 0.46.
    /// </summary>
    private static Mesh HeadMesh(Style st)
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Cylinder(0.065f, 0.1f, 8), ModelKit.M(0f, 0.04f, 0f), st.Skin);
        // The hair sphere that follows is only 0.005 larger, but is moved up and back. Its front
        // reaches about z = 0.175 against the skin's 0.2, so the face stays clear while the crown
        // is covered.
        b.Add(MeshFactory.Sphere(0.2f, 8, 12), ModelKit.M(new Vector3(0f, 0.24f, 0f), default, new Vector3(1f, 1.05f, 1f)), st.Skin);
        // Hair covers the top and back, the face stays open towards +z.
        b.Add(MeshFactory.Sphere(0.205f, 8, 12), ModelKit.M(new Vector3(0f, 0.275f, -0.03f), new Vector3(-12f, 0f, 0f), new Vector3(1.02f, 0.95f, 1f)), st.Hair);
        b.Add(MeshFactory.Sphere(0.045f, 4, 6), ModelKit.M(-0.2f, 0.23f, 0f), st.Skin);
        b.Add(MeshFactory.Sphere(0.045f, 4, 6), ModelKit.M(0.2f, 0.23f, 0f), st.Skin);
        b.Add(MeshFactory.Sphere(0.03f, 4, 6), ModelKit.M(0f, 0.2f, 0.2f), Darker(st.Skin, 0.92f));
        Color eye = ModelKit.Rgb(30, 30, 40);
        // One dark bar stands in for both eyes and eyebrows, which would otherwise poke through
        // it.
        if (st.Shades)
        {
            b.Add(MeshFactory.Box(0.34f, 0.065f, 0.04f), ModelKit.M(0f, 0.265f, 0.175f), ModelKit.Rgb(16, 16, 20));
        }
        else
        {
            b.Add(MeshFactory.Sphere(0.028f, 4, 6), ModelKit.M(-0.07f, 0.26f, 0.182f), eye);
            b.Add(MeshFactory.Sphere(0.028f, 4, 6), ModelKit.M(0.07f, 0.26f, 0.182f), eye);
            // The brows roll in opposite directions, 8 and -8 degrees, to mirror each other across
            // the nose.
            b.Add(MeshFactory.Box(0.07f, 0.015f, 0.02f), ModelKit.M(new Vector3(-0.07f, 0.305f, 0.18f), new Vector3(0f, 0f, 8f)), st.Hair);
            b.Add(MeshFactory.Box(0.07f, 0.015f, 0.02f), ModelKit.M(new Vector3(0.07f, 0.305f, 0.18f), new Vector3(0f, 0f, -8f)), st.Hair);
        }
        b.Add(MeshFactory.Box(0.07f, 0.015f, 0.02f), ModelKit.M(0f, 0.15f, 0.185f), ModelKit.Rgb(150, 70, 60));
        // The hats are laid over the finished head and hide what they cover by being larger. Hair
        // and ears are still in the mesh below them.
        switch (st.Hat)
        {
            case Hat.Cap:
                // Flattened to 0.72 of its height, so it sits on the crown as a shallow dome. The
                // peak and badge below are placed forward, at z of about 0.2.
                b.Add(MeshFactory.Sphere(0.215f, 6, 12), ModelKit.M(new Vector3(0f, 0.31f, -0.005f), default, new Vector3(1.03f, 0.72f, 1.03f)), st.HatColor);
                b.Add(MeshFactory.Box(0.26f, 0.025f, 0.17f), ModelKit.M(new Vector3(0f, 0.35f, 0.22f), new Vector3(8f, 0f, 0f)), st.HatColor);
                b.Add(MeshFactory.Box(0.12f, 0.07f, 0.02f), ModelKit.M(new Vector3(0f, 0.42f, 0.19f), new Vector3(-30f, 0f, 0f)), st.HatTrim);
                break;
            case Hat.Fedora:
                b.Add(MeshFactory.Cylinder(0.33f, 0.025f, 14), ModelKit.M(new Vector3(0f, 0.39f, 0f), new Vector3(4f, 0f, 0f)), st.HatColor);
                b.Add(MeshFactory.Frustum(0.2f, 0.17f, 0.15f, 12), ModelKit.M(0f, 0.47f, 0f), st.HatColor);
                // The band's radius of 0.203 is just above the crown's 0.2. Equal radii would make
                // the two surfaces fight for the same depth.
                b.Add(MeshFactory.Cylinder(0.203f, 0.035f, 12), ModelKit.M(0f, 0.42f, 0f), st.HatTrim);
                break;
            case Hat.SpaceHelmet:
                // A round helmet over the whole head with a dark visor and a signal lamp.
                b.Add(MeshFactory.Sphere(0.285f, 8, 14), ModelKit.M(new Vector3(0f, 0.25f, -0.01f), default, new Vector3(1f, 1.02f, 1f)), st.HatColor);
                // The visor is a flattened sphere pushed forward through the shell: its front
                // reaches 0.13 + 0.16 = 0.29, the helmet's only 0.275. Less than that 0.015 and
                // the visor would sink out of sight.
                b.Add(MeshFactory.Sphere(0.2f, 6, 12), ModelKit.M(new Vector3(0f, 0.25f, 0.13f), default, new Vector3(1.05f, 0.72f, 0.8f)), ModelKit.Rgb(24, 34, 60));
                b.Add(MeshFactory.Cylinder(0.3f, 0.06f, 14), ModelKit.M(0f, 0.02f, 0f), st.HatTrim);
                b.Add(MeshFactory.Box(0.06f, 0.08f, 0.06f), ModelKit.M(0.2f, 0.4f, -0.05f), st.Trim);
                break;
            case Hat.Hood:
                // A hood over hair and ears, a mask over the lower face, a red band whose tails fly behind.
                b.Add(MeshFactory.Sphere(0.225f, 8, 12), ModelKit.M(new Vector3(0f, 0.26f, -0.02f), default, new Vector3(1.04f, 1.08f, 1.04f)), st.HatColor);
                // The mask's front face is at z = 0.2, ahead of the mouth at 0.195, so the mouth
                // is hidden.
                b.Add(MeshFactory.Box(0.36f, 0.13f, 0.06f), ModelKit.M(0f, 0.17f, 0.17f), st.HatColor);
                b.Add(MeshFactory.Cylinder(0.232f, 0.05f, 12), ModelKit.M(0f, 0.34f, -0.01f), st.HatTrim);
                // The two tails differ in length, pitch and yaw so that they spread apart behind
                // the head. They are part of the rigid head mesh and move only with the neck.
                b.Add(MeshFactory.Box(0.05f, 0.03f, 0.26f), ModelKit.M(new Vector3(0.06f, 0.3f, -0.33f), new Vector3(25f, 14f, 0f)), st.HatTrim);
                b.Add(MeshFactory.Box(0.05f, 0.03f, 0.24f), ModelKit.M(new Vector3(-0.05f, 0.27f, -0.31f), new Vector3(35f, -12f, 0f)), st.HatTrim);
                break;
            default:
                // The scout's helmet: a dome tipped back by 14 degrees with a ridge running front
                // to back. The ridge has the same tilt and must keep it to follow the dome.
                b.Add(MeshFactory.Sphere(0.225f, 7, 12), ModelKit.M(new Vector3(0f, 0.32f, -0.035f), new Vector3(-14f, 0f, 0f), new Vector3(1.03f, 0.74f, 1.03f)), st.HatColor);
                b.Add(MeshFactory.Box(0.05f, 0.035f, 0.44f), ModelKit.M(new Vector3(0f, 0.475f, -0.04f), new Vector3(-14f, 0f, 0f)), st.HatTrim);
                break;
        }
        if (st.Goggles)
        {
            // Rims and lenses share centre and 60 degree pitch, resting on the forehead above the
            // eyes. The lens radius of 0.045 fits within the ring's 0.05.
            b.Add(MeshFactory.Torus(0.05f, 0.018f, 10, 5), ModelKit.M(new Vector3(-0.075f, 0.395f, 0.16f), new Vector3(60f, 0f, 0f)), ModelKit.Rgb(60, 60, 60));
            b.Add(MeshFactory.Torus(0.05f, 0.018f, 10, 5), ModelKit.M(new Vector3(0.075f, 0.395f, 0.16f), new Vector3(60f, 0f, 0f)), ModelKit.Rgb(60, 60, 60));
            b.Add(MeshFactory.Cylinder(0.045f, 0.02f, 10), ModelKit.M(new Vector3(-0.075f, 0.395f, 0.16f), new Vector3(60f, 0f, 0f)), st.HatTrim);
            b.Add(MeshFactory.Cylinder(0.045f, 0.02f, 10), ModelKit.M(new Vector3(0.075f, 0.395f, 0.16f), new Vector3(60f, 0f, 0f)), st.HatTrim);
        }
                // Built at life size, then enlarged about the neck so the figure reads from behind at a distance.
        return new MeshBuilder().Add(b.Build("RunnerHead"), Matrix4x4.CreateScale(1.15f)).Build("RunnerHead");
    }

    /// <summary>
    /// Hangs down from y = 0, where the shoulder joint is, so rotating the node swings the arm
    /// about its top. The sleeve runs slightly past the elbow at -0.29, which keeps the joint
    /// closed when it bends.
    /// </summary>
    private static Mesh UpperArmMesh(Style st) => new MeshBuilder()
        .Add(MeshFactory.Capsule(0.075f, 0.34f, 8, 2), ModelKit.M(0f, -0.14f, 0f), st.Jacket)
        .Add(MeshFactory.Cylinder(0.078f, 0.05f, 8), ModelKit.M(0f, -0.06f, 0f), st.Trim)
        .Build("RunnerUpperArm");

    /// <summary>
    /// Hangs from the elbow in the same way. The glove overlaps the end of the sleeve, leaving no
    /// gap at the wrist.
    /// </summary>
    private static Mesh ForearmMesh(Style st) => new MeshBuilder()
        .Add(MeshFactory.Capsule(0.066f, 0.3f, 8, 2), ModelKit.M(0f, -0.12f, 0f), st.Jacket)
        .Add(MeshFactory.Cylinder(0.066f, 0.04f, 8), ModelKit.M(0f, -0.22f, 0f), st.Trim)
        .Add(MeshFactory.Sphere(0.072f, 5, 8), ModelKit.M(new Vector3(0f, -0.3f, 0.01f), default, new Vector3(0.9f, 1.1f, 1f)), st.Gloves)
        .Build("RunnerForearm");

    /// <summary>
    /// Reaches just beyond the knee at -0.42, so a deep bend shows no hole between thigh and shin.
    /// </summary>
    private static Mesh ThighMesh(Style st) => new MeshBuilder()
        .Add(MeshFactory.Capsule(0.105f, 0.48f, 8, 2), ModelKit.M(0f, -0.19f, 0f), st.Pants)
        .Build("RunnerThigh");

    /// <summary>
    /// The shoe is centred at z = 0.045 rather than under the leg, so the toes point towards +z.
    /// The sole is a little larger than the shoe and shows as a rim.
    /// </summary>
    private static Mesh ShinMesh(Style st) => new MeshBuilder()
        .Add(MeshFactory.Capsule(0.088f, 0.42f, 8, 2), ModelKit.M(0f, -0.19f, 0f), st.Pants)
        .Add(MeshFactory.Box(0.15f, 0.1f, 0.27f), ModelKit.M(0f, -0.42f, 0.045f), st.Shoes)
        .Add(MeshFactory.Box(0.16f, 0.03f, 0.28f), ModelKit.M(0f, -0.47f, 0.045f), st.Sole)
        .Add(MeshFactory.Box(0.152f, 0.03f, 0.1f), ModelKit.M(0f, -0.42f, 0.1f), st.Trim)
        .Build("RunnerShin");
}

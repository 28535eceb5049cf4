using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Builds the Bureau's little jet: a sleek white fuselage with swept blue wings, orange twin fins, a
/// glass canopy and a glowing engine, nose towards +z. The flight zone shows it at half scale, so the model
/// itself is built large enough to read at a glance from the high flight camera, with wing-tip lights and
/// a glowing ring on the lane below it. A hidden "Smoke" child trails smoke when shown (a stunned jet).</summary>
internal static class JetModel
{
    private static readonly Color Paint = ModelKit.Rgb(240, 242, 246);
    private static readonly Color Stripe = ModelKit.Rgb(232, 92, 28);
    private static readonly Color Metal = ModelKit.Rgb(96, 104, 120);
    private static readonly Color Wing = ModelKit.Rgb(36, 86, 200);
    private static readonly Color Glass = new(0.35f, 0.75f, 1f, 0.6f);

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("Jet");
        Animator anim = root.AddComponent<Animator>();
        var pose = root.AddComponent<JetPose>();
        pose.anim = anim;

        // Everything below is drawn at this size: at the zone's half scale the jet is about 4 units long.
        GameObject frame = ModelKit.Node(root.Transform, "Frame", Vector3.Zero);
        frame.Transform.LocalScale = new Vector3(FrameScale);
        GameObject hull = ModelKit.Node(frame.Transform, "Hull", Vector3.Zero);
        ModelKit.Part(hull.Transform, "Airframe", AirframeMesh(), Vector3.Zero);
        GameObject canopy = ModelKit.Part(hull.Transform, "Canopy", MeshFactory.Sphere(0.42f, 8, 12), new Vector3(0f, 0.42f, 0.7f),
            Glass, 0.25f, transparent: true);
        canopy.Transform.LocalScale = new Vector3(0.85f, 0.7f, 1.9f);

        GameObject flames = ModelKit.Node(hull.Transform, "Exhaust", new Vector3(0f, 0.05f, -2.3f));
        GameObject flame = ModelKit.Part(flames.Transform, "Flame", FlameMesh(new Color(1f, 0.55f, 0.15f)), Vector3.Zero,
            Color.White, 1.8f, unlit: true, transparent: true);
        GameObject core = ModelKit.Part(flames.Transform, "FlameCore", FlameMesh(new Color(1f, 0.95f, 0.7f)), new Vector3(0f, 0f, 0.05f),
            Color.White, 2.2f, unlit: true);
        core.Transform.LocalScale = new Vector3(0.55f, 0.55f, 0.6f);
        var glow = flames.AddComponent<Light>();
        glow.Color = new Color(1f, 0.6f, 0.25f);
        glow.Range = 5f;
        glow.Intensity = 1.2f;

        // Wing-tip lights, port red and starboard green, and a beacon on the spine.
        ModelKit.Part(hull.Transform, "TipL", MeshFactory.Sphere(0.13f, 6, 8), new Vector3(-2.35f, -0.1f, -1.25f), ModelKit.Rgb(255, 60, 50), 2f, unlit: true);
        ModelKit.Part(hull.Transform, "TipR", MeshFactory.Sphere(0.13f, 6, 8), new Vector3(2.35f, -0.1f, -1.25f), ModelKit.Rgb(60, 255, 120), 2f, unlit: true);
        // The lane the jet flies in, marked on the floor under it (the runner's feet are 2 model units down).
        GameObject ring = ModelKit.Part(frame.Transform, "LaneRing", MeshFactory.Torus(1.05f, 0.07f, 28, 4), new Vector3(0f, -2f / FrameScale + 0.05f, 0f),
            new Color(0.45f, 0.85f, 1f, 0.75f), 1.8f, unlit: true, transparent: true);
        ring.Transform.LocalScale = new Vector3(1f, 1f, 1.6f);

        GameObject smoke = ModelKit.Node(root.Transform, "Smoke", new Vector3(0f, 0.2f, -2.4f) * FrameScale);
        smoke.Transform.LocalScale = new Vector3(FrameScale);
        var puffs = smoke.AddComponent<SmokePuffs>();
        var list = new Transform[7];
        Mesh puff = MeshFactory.Icosphere(0.35f, 1, null, true);
        for (int i = 0; i < list.Length; i++)
        {
            GameObject p = ModelKit.Part(smoke.Transform, "Puff" + i, puff, Vector3.Zero, new Color(0.3f, 0.3f, 0.32f, 0.7f), transparent: true);
            list[i] = p.Transform;
        }
        puffs.Puffs = list;
        smoke.SetActive(false);

        pose.Hull = hull.Transform;
        pose.Flames = new[] { flame.Transform, core.Transform };
        return root;
    }

    private const float FrameScale = 1.5f;

    private static Mesh FlameMesh(Color c) => new MeshBuilder()
        .Add(MeshFactory.Cone(0.3f, 0.9f, 10), ModelKit.M(new Vector3(0f, 0f, -0.45f), new Vector3(-90f, 0f, 0f)), c)
        .Build("JetFlame");

    private static Mesh AirframeMesh()
    {
        var b = new MeshBuilder();
        // Fuselage along z: a long capsule, a pointed nose and a tapering tail.
        b.Add(MeshFactory.Capsule(0.48f, 3.2f, 12, 3), ModelKit.M(new Vector3(0f, 0f, -0.2f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 0.85f)), Paint);
        b.Add(MeshFactory.Cone(0.42f, 1.3f, 12), ModelKit.M(new Vector3(0f, -0.03f, 1.95f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 0.8f)), Paint);
        b.Add(MeshFactory.Cone(0.1f, 0.3f, 8), ModelKit.M(new Vector3(0f, -0.03f, 2.6f), new Vector3(90f, 0f, 0f)), Stripe);
        b.Add(MeshFactory.Frustum(0.44f, 0.34f, 0.5f, 12), ModelKit.M(new Vector3(0f, 0.02f, -1.95f), new Vector3(-90f, 0f, 0f)), Paint);
        b.Add(MeshFactory.Cylinder(0.33f, 0.25f, 12), ModelKit.M(new Vector3(0f, 0.05f, -2.2f), new Vector3(90f, 0f, 0f)), Metal);
        // A racing stripe down each side.
        b.Add(MeshFactory.Box(0.04f, 0.14f, 2.6f), ModelKit.M(-0.47f, 0.05f, 0f), Stripe);
        b.Add(MeshFactory.Box(0.04f, 0.14f, 2.6f), ModelKit.M(0.47f, 0.05f, 0f), Stripe);
        // Swept main wings and small canards.
        var wing = new[] { new Vector2(0f, 0.9f), new Vector2(0f, -0.9f), new Vector2(2.3f, -1.3f), new Vector2(2.3f, -0.8f) };
        Mesh wingR = ModelKit.Extrude(wing, 0.1f);
        b.Add(wingR, ModelKit.M(new Vector3(0.3f, -0.12f, -0.5f), new Vector3(90f, 0f, 0f)), Wing);
        b.Add(wingR, Matrix4x4.CreateScale(-1f, 1f, 1f) * ModelKit.M(new Vector3(-0.3f, -0.12f, -0.5f), new Vector3(90f, 0f, 0f)), Wing);
        b.Add(MeshFactory.Box(0.5f, 0.06f, 0.3f), ModelKit.M(new Vector3(2.45f, -0.12f, -1.55f), new Vector3(0f, 0f, 0f)), Stripe);
        b.Add(MeshFactory.Box(0.5f, 0.06f, 0.3f), ModelKit.M(new Vector3(-2.45f, -0.12f, -1.55f), new Vector3(0f, 0f, 0f)), Stripe);
        var canard = new[] { new Vector2(0f, 0.3f), new Vector2(0f, -0.3f), new Vector2(0.7f, -0.35f), new Vector2(0.7f, -0.1f) };
        Mesh canR = ModelKit.Extrude(canard, 0.06f);
        b.Add(canR, ModelKit.M(new Vector3(0.3f, 0.05f, 1.3f), new Vector3(90f, 0f, 0f)), Wing);
        b.Add(canR, Matrix4x4.CreateScale(-1f, 1f, 1f) * ModelKit.M(new Vector3(-0.3f, 0.05f, 1.3f), new Vector3(90f, 0f, 0f)), Wing);
        // Twin fins leaning outwards, with orange tips.
        var fin = new[] { new Vector2(0.6f, 0f), new Vector2(-0.5f, 0f), new Vector2(-0.9f, 1.0f), new Vector2(-0.5f, 1.0f) };
        Mesh finMesh = ModelKit.Extrude(fin, 0.08f);
        Matrix4x4 edgeOn = Matrix4x4.CreateRotationY(-MathF.PI / 2f);
        float lean = 18f * Mathf.Deg2Rad;
        b.Add(finMesh, edgeOn * Matrix4x4.CreateRotationZ(-lean) * Matrix4x4.CreateTranslation(0.28f, 0.3f, -1.7f), Stripe);
        b.Add(finMesh, edgeOn * Matrix4x4.CreateRotationZ(lean) * Matrix4x4.CreateTranslation(-0.28f, 0.3f, -1.7f), Stripe);
        // Intakes under the wing roots.
        b.Add(MeshFactory.Box(0.3f, 0.3f, 1.0f), ModelKit.M(0.5f, -0.22f, 0.2f), Metal);
        b.Add(MeshFactory.Box(0.3f, 0.3f, 1.0f), ModelKit.M(-0.5f, -0.22f, 0.2f), Metal);
        return b.Build("JetAirframe");
    }
}

/*
 * Fills a scene with fog, light, a camera, generated meshes, a lamp and a title on a canvas. Build
 * writes the render settings through the scene it is given, while the objects are simply created
 * and none is passed to it. Add turns each mesh into an object and attaches a Spin only when a
 * turning speed is asked for. From then on Spin runs by itself: it notes its starting place in
 * Start and works out rotation and height afresh in each Update.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A small lit still life shown before the real scenes exist: ground, a few turning primitives,
/// a lamp, fog and one line of Russian text. Handy for checking the renderer and the font.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene s)
    {
        // Used for both the fog and the camera background, so ground that fades out with distance
        // merges into the backdrop; change one alone and a visible edge appears.
        Color fog = Color.FromBytes(187, 129, 64);
        s.RenderSettings.Fog = true;
        s.RenderSettings.FogColor = fog;
        s.RenderSettings.FogStart = 12f;
        s.RenderSettings.FogEnd = 60f;
        s.RenderSettings.AmbientColor = new Color(0.38f, 0.33f, 0.3f);
        s.RenderSettings.SunColor = new Color(0.9f, 0.84f, 0.72f);
        s.RenderSettings.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.35f));

        var camObj = new GameObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 4.2f, -9.5f);
        camObj.Transform.Rotation = Mathf.Euler(16f, 0f, 0f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = fog;

        Add("Ground", MeshFactory.Plane(80f, 120f, Color.FromBytes(196, 160, 112), 8, 12), new Vector3(0, 0, 30f), 0f);
        // Lane stripes, so the track's direction is obvious at a glance.
        var stripes = new MeshBuilder();
        Mesh stripe = MeshFactory.Box(0.18f, 0.02f, 110f);
        // The step of 2 skips zero, so the loop runs for -1 and 1 and puts stripes at x = -1.5 and
        // x = 1.5. The small lift keeps them from lying in the same plane as the ground, and both
        // end up in one mesh.
        for (int i = -1; i <= 1; i += 2) stripes.Add(stripe, new Vector3(i * 1.5f, 0.01f, 30f), Color.FromBytes(232, 214, 170));
        Add("Stripes", stripes.Build("Stripes"), Vector3.Zero, 0f);

        // Heights are half of each solid's own height, such as 0.8 for the 1.6 box, so the solids
        // stand on the ground at y = 0. The gem and the ring are set higher and float.
        Add("Box", MeshFactory.Box(1.6f, 1.6f, 1.6f, Color.FromBytes(196, 92, 52)), new Vector3(-3.2f, 0.8f, 2f), 20f);
        Add("Sphere", MeshFactory.Sphere(1f, 14, 24, Color.FromBytes(240, 150, 60)), new Vector3(0f, 1f, 3f), 12f);
        Add("Cylinder", MeshFactory.Cylinder(0.7f, 2f, 20, Color.FromBytes(230, 190, 80)), new Vector3(3.2f, 1f, 2f), 30f);
        Add("Cone", MeshFactory.Cone(0.9f, 2f, 20, Color.FromBytes(210, 60, 50)), new Vector3(-2.2f, 1f, 8f), -25f);
        Add("Gem", MeshFactory.Icosphere(0.8f, 1, Color.FromBytes(120, 210, 200)), new Vector3(2.4f, 1.4f, 8.5f), 45f);
        Add("Ring", MeshFactory.Torus(0.8f, 0.22f, 24, 10, Color.FromBytes(250, 200, 70)), new Vector3(0f, 2.6f, 13f), 60f, 0.6f);
        Add("Ramp", MeshFactory.Wedge(new Vector3(2.2f, 1f, 3f), Color.FromBytes(150, 120, 100)), new Vector3(6.8f, 0.5f, 7f), 0f);

        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(0.8f, 2.4f, 0.6f);
        Light light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.62f, 0.3f);
        light.Range = 7f;
        light.Intensity = 1.6f;
        var bulb = new GameObject("Bulb", lamp.Transform);
        MeshRenderer br = bulb.AddComponent<MeshRenderer>();
        br.Mesh = MeshFactory.Sphere(0.12f, 6, 10, Color.FromBytes(255, 220, 160));
        // The bulb sits at the lamp's own position, so it is drawn unlit to show its full colour
        // instead of being shaded by a light at its centre.
        br.Unlit = true;

        var canvasObj = new GameObject("Canvas") { Layer = 5 };
        canvasObj.AddComponent<Canvas>();
        var title = new GameObject("Title", canvasObj.Transform);
        title.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1400, 110));
        Text t = title.AddComponent<Text>();
        t.Content = "Добро пожаловать в Бюро!";
        t.FontSize = 72f;
        t.Alignment = TextAnchor.UpperCenter;
        t.Color = new Color(1f, 0.97f, 0.9f);
    }

    private static void Add(string name, Mesh mesh, Vector3 position, float spinDegreesPerSecond, float bob = 0f)
    {
        var o = new GameObject(name);
        o.Transform.Position = position;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // A still object gets no Spin at all, so a bob passed with zero speed has no effect.
        if (spinDegreesPerSecond != 0f)
        {
            Spin sp = o.AddComponent<Spin>();
            sp.DegreesPerSecond = spinDegreesPerSecond;
            sp.Bob = bob;
        }
    }

    /// <summary>Turns its object about the vertical axis, optionally bobbing up and down.</summary>
    private sealed class Spin : Behaviour
    {
        public float DegreesPerSecond = 20f;
        public float Bob;
        private float _angle;
        private Vector3 _home;

        /// <summary>
        /// Add sets the position before it attaches this component, so the place read here is the
        /// intended one.
        /// </summary>
        protected override void Start() => _home = Transform.Position;

        protected override void Update()
        {
            _angle += DegreesPerSecond * Time.DeltaTime;
            // The rotation is rebuilt from the running angle, not added to the last one, so
            // rounding does not build up in it. A positive Bob also tips the object by 90 degrees,
            // which here applies to the ring.
            Transform.LocalRotation = Mathf.Euler(Bob > 0 ? 90f : 0f, _angle, 0f);
            // The offset is taken from the fixed home, so the object cannot drift. With Bob 0.6
            // the swing is 0.6 * 0.3 = 0.18, and the ring at height 2.6 moves between 2.42 and
            // 2.78.
            if (Bob > 0) Transform.Position = _home + new Vector3(0, MathF.Sin((float)Time.Now * 2f) * Bob * 0.3f, 0);
        }
    }
}

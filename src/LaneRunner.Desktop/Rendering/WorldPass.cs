using System.Numerics;
using LaneRunner.Engine;
using Raylib_cs;
using Material = Raylib_cs.Material;
using EColor = LaneRunner.Engine.Color;
using Transform = LaneRunner.Engine.Transform;

namespace LaneRunner.Desktop;

/// <summary>
/// The 3D pass: gathers the renderers and lights under the scene's roots, culls them against the camera's
/// frustum and draws opaque meshes front to back, then transparent ones back to front with blending.
/// Nothing is allocated in a steady frame.
/// </summary>
/// <remarks>
/// The picture is mirrored left to right against raylib's right-handed default so that +X is on the right
/// of the screen for a camera looking along +Z, as the game's lanes (x = -3 left, +3 right) expect. Front
/// faces are the ones whose cross(b - a, c - a) points outwards, as <see cref="MeshFactory"/> makes them.
/// Only the first MeshRenderer and the first Light of an object are drawn.
/// </remarks>
internal sealed unsafe class WorldPass
{
    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public GpuMesh Mesh;
        public Matrix4x4 World;
        public Vector3 Center;
        public float Radius;
        public float Distance;
        // For copies drawn together: what must match to share a draw.
        public long Group, Lights;
    }

    private struct LightItem
    {
        public Vector3 Position;
        public float Range;
        public Vector3 Color;
    }

    // Cached delegates: sorting through an IComparer would allocate a delegate on every call.
    private static readonly Comparison<DrawItem> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly LitShader _lit;
    // Builds of the same shader that read none, two or all four light slots: a draw that no lamp reaches
    // pays for no lamp, and on a software renderer every vertex pays for every slot its build reads.
    private readonly LitShader[] _bySlots = new LitShader[3];
    private readonly int[][] _uploadedBy = { new int[LitShader.MaxLights], new int[LitShader.MaxLights], new int[LitShader.MaxLights] };
    private readonly int[] _uploadedCountBy = new int[3];
    // Copies of small props (coins) drawn together: null when its shader did not build (they go one by one).
    private readonly LitShader _litMany;
    // The unlit builds, one by one and many at once (the lit ones stand in if they did not build).
    private readonly LitShader _unlit, _unlitMany;
    // Every build above once, for what each frame and the unloading do to all of them.
    private readonly List<LitShader> _builds = new(6);
    private readonly GpuCache _cache;
    private readonly Vector4[] _lightPos = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] _lightCol = new Vector4[LitShader.MaxLights];
    private readonly int[] _chosen = new int[LitShader.MaxLights];
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    private DrawItem[] _many = new DrawItem[128];
    private Matrix4x4[] _manyMatrices = new Matrix4x4[128];
    private int _manyCount;
    private static readonly Comparison<DrawItem> ByGroup = static (a, b) =>
        a.Group != b.Group ? a.Group.CompareTo(b.Group) : a.Lights.CompareTo(b.Lights);
    private LightItem[] _lights = new LightItem[16];
    private int _opaqueCount, _transparentCount, _lightCount;
    private readonly Vector4[] _planes = new Vector4[6];
    private Vector3 _eye;

    /// <summary>The textured fog of the next frames: its texture (none: no textured fog), start, end and drift
    /// time, and the colour that tints it. Set by the post-processing stage from the camera's fog effect.</summary>
    public Texture2D? FogTexture;
    public Vector3 FogStartEndTime, FogTint;

    /// <summary>The renderers of the shapes outlined this frame, each with its line colour (0 to 2), filled
    /// by the post-processing stage before the draw: they leave the colour in the picture's alpha.</summary>
    public readonly Dictionary<MeshRenderer, int> OutlineColor = new(ReferenceEqualityComparer.Instance);

    /// <summary>Meshes drawn and skipped by the frustum test in the last frame.</summary>
    public int DrawCalls { get; private set; }
    public int Culled { get; private set; }

    // What the last frame drew, in order (the benchmark draws the same again plainly for its floor).
    // A draw of copies keeps their matrices in a list of its own: its first and count.
    private Raylib_cs.Mesh[] _drawnMeshes = new Raylib_cs.Mesh[256];
    private Matrix4x4[] _drawnMatrices = new Matrix4x4[256];
    private int[] _drawnFirst = new int[256], _drawnCopies = new int[256];
    private bool[] _drawnBlended = new bool[256];
    private Matrix4x4[] _drawnCopyMatrices = new Matrix4x4[128];
    private int _drawnCount, _drawnCopyCount;

    public int DrawnCount => _drawnCount;
    public Raylib_cs.Mesh DrawnMesh(int i) => _drawnMeshes[i];
    public Matrix4x4 DrawnMatrix(int i) => _drawnMatrices[i];
    /// <summary>How many copies draw i drew at once (0: a plain draw) and where their matrices start in
    /// <see cref="DrawnCopyMatrices"/>.</summary>
    public int DrawnCopies(int i) => _drawnCopies[i];
    public int DrawnFirstCopy(int i) => _drawnFirst[i];
    public Matrix4x4[] DrawnCopyMatrices => _drawnCopyMatrices;
    /// <summary>Whether draw i was blended (a transparent surface, after the opaque ones).</summary>
    public bool DrawnBlended(int i) => _drawnBlended[i];

    /// <summary>Vertices and triangles sent in the last frame.</summary>
    public int Vertices { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>On a software renderer, the draws sent so far are handed to its rasteriser threads after every
    /// this many vertices, so they shade the near part of the world while the rest is still being sent (it
    /// would otherwise start only when the picture is read); 0: never (a graphics card needs no help).</summary>
    public int FlushVertices { get; set; }

    public WorldPass(GpuCache cache)
    {
        _cache = cache;
        _lit = new LitShader();
        if (!_lit.IsValid) Log.Error("The scene shader did not compile; meshes are drawn unlit.");
        _bySlots[2] = _lit;
        for (int v = 0; v < 2; v++) _bySlots[v] = OrElse(new LitShader(false, v * 2), _lit, null);
        _litMany = OrElse(new LitShader(true), null, "The shader for drawing many copies at once did not build; they are drawn one by one.");
        const string unlitFailed = "The unlit scene shader did not build; unlit surfaces are drawn lit.";
        _unlit = OrElse(new LitShader(false, 0, unlit: true), _lit, unlitFailed);
        _unlitMany = _litMany != null ? OrElse(new LitShader(true, 0, unlit: true), _litMany, unlitFailed) : null;
        foreach (LitShader b in new[] { _lit, _bySlots[0], _bySlots[1], _litMany, _unlit, _unlitMany })
            if (b != null && !_builds.Contains(b)) _builds.Add(b);
    }

    /// <summary>A build that compiled, else <paramref name="instead"/> (the failed one unloaded, and
    /// <paramref name="failed"/> logged when given).</summary>
    private static LitShader OrElse(LitShader build, LitShader instead, string failed)
    {
        if (build.IsValid) return build;
        if (failed != null) Log.Info(failed);
        build.Unload();
        return instead;
    }

    /// <summary>Draws the scene through <paramref name="cam"/> into whatever target is bound.</summary>
    public void Draw(Scene scene, Camera cam, int width, int height)
    {
        DrawCalls = 0;
        _drawnCount = _drawnCopyCount = 0;
        _manyCount = 0;
        Vertices = Triangles = 0;
        Culled = 0;
        _opaqueCount = _transparentCount = _lightCount = 0;
        Array.Fill(_uploadedCountBy, -1);

        Transform ct = cam.Transform;
        // Drawn between the last two fixed steps, like everything it looks at.
        Quaternion camTurn = ct.DrawnRotation;
        _eye = ct.DrawnPosition + cam.ShakeOffset;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, camTurn), up = Vector3.Transform(Vector3.UnitY, camTurn);
        View = Matrix4x4.CreateLookAt(_eye, _eye + forward, up);
        Proj = Projection(cam.FieldOfView, width / (float)Math.Max(1, height), cam.NearClip, cam.FarClip);
        ExtractPlanes(View * Proj);

        // Gather renderers and lights with their world matrices, walking down from each root.
        IReadOnlyList<GameObject> roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            GameObject r = roots[i];
            if (!r.ActiveInHierarchy) continue;
            Walk(r.Transform, Matrix4x4.Identity, false);
        }

        RenderSettings rs = scene.RenderSettings;
        Vector3 sun = rs.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(rs.SunDirection) : -Vector3.UnitY;
        // Distant things melt into the fog as the sky shows it (a glaring fog colour is shown darker).
        EColor fog = SkyGradient.ShownFog(rs.FogColor);
        var fogColor = new Vector4(fog.R, fog.G, fog.B, rs.Fog ? 1f : 0f);
        var fogRange = new Vector2(rs.FogStart, rs.FogEnd);
        foreach (LitShader b in _builds)
        {
            b.SetFrame(_eye, sun, Rgb(rs.SunColor), Rgb(rs.AmbientColor), fogColor, fogRange);
            b.SetTexturedFog(FogTexture, FogStartEndTime, FogTint);
        }

        PushCamera();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The mirrored projection turns outward faces clockwise on screen.
        Rlgl.SetCullFace(0);

        _opaque.AsSpan(0, _opaqueCount).Sort(NearFirst);
        int sent = 0;
        // Opaque surfaces replace what is behind them, alpha included (an outlined shape's mark is there).
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _opaqueCount; i++)
        {
            int before = Vertices;
            DrawOne(ref _opaque[i], false);
            sent += Vertices - before;
            if (FlushVertices > 0 && sent >= FlushVertices)
            {
                sent = 0;
                GlNative.glFlush();
            }
        }

        if (_manyCount > 0) DrawMany();
        Rlgl.EnableColorBlend();
        if (_transparentCount > 0)
        {
            _transparent.AsSpan(0, _transparentCount).Sort(FarFirst);
            Rlgl.DisableDepthMask();
            // Blended over the colour; the alpha below (the outline marks) stays as it is.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            for (int i = 0; i < _transparentCount; i++) DrawOne(ref _transparent[i], true);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        Rlgl.SetCullFace(1);
        PopCamera();
        // Drop references so destroyed objects are not kept alive by the arrays.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        Array.Clear(_many, 0, _manyCount);
    }

    /// <summary>The last frame's view and projection (row-vector order), for passes that draw with the same camera.</summary>
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Proj { get; private set; }
    public Vector3 Eye => _eye;

    /// <summary>Loads the last frame's camera into rlgl's matrices; <see cref="PopCamera"/> undoes it.</summary>
    public void PushCamera()
    {
        Matrix4x4 proj = Proj, view = View;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
    }

    public void PopCamera() => Raylib.EndMode3D();

    /// <summary>Whether a bounding sphere is inside the last frame's view.</summary>
    public bool InView(Vector3 center, float radius) => Visible(center, radius);

    /// <summary>OpenGL perspective (depth -1..1) with x mirrored, in System.Numerics row-vector order.</summary>
    private static Matrix4x4 Projection(float fovDeg, float aspect, float near, float far)
    {
        near = MathF.Max(1e-3f, near);
        if (far <= near) far = near + 1f;
        float f = 1f / MathF.Tan(Math.Clamp(fovDeg, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        var m = new Matrix4x4
        {
            M11 = -f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        // Row-vector convention: clip = v * M, so each clip coordinate is a column of M.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c4 + c3;
        _planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 1e-8f) _planes[i] = p / len;
        }
    }

    private bool Visible(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    /// <summary>Whether a box (mesh-space middle and half size, placed by <paramref name="world"/>) is inside
    /// the last frame's view: tighter than the sphere for a long, flat or wide shape.</summary>
    private bool BoxVisible(Vector3 center, Vector3 half, in Matrix4x4 world)
    {
        Vector3 c = Vector3.Transform(center, world);
        // The box's axes in the world, each as long as its half size.
        var ax = new Vector3(world.M11, world.M12, world.M13) * half.X;
        var ay = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        var az = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = MathF.Abs(Vector3.Dot(n, ax)) + MathF.Abs(Vector3.Dot(n, ay)) + MathF.Abs(Vector3.Dot(n, az));
            if (Vector3.Dot(n, c) + p.W < -reach) return false;
        }
        return true;
    }

    private void Walk(Transform t, in Matrix4x4 parent, bool hasParent)
    {
        GameObject o = t.GameObject;
        if (!o.ActiveSelf) return;
        Matrix4x4 local = t.DrawnLocalMatrix;
        Matrix4x4 world = hasParent ? local * parent : local;

        MeshRenderer mr = o.GetComponent<MeshRenderer>();
        if (mr != null && mr.Enabled && mr.Mesh != null) Collect(mr, world);
        Light light = o.GetComponent<Light>();
        if (light != null && light.Enabled && light.Intensity > 0 && light.Range > 0) AddLight(light, world.Translation);

        int n = t.ChildCount;
        for (int i = 0; i < n; i++) Walk(t.GetChild(i), world, true);
    }

    private void Collect(MeshRenderer mr, in Matrix4x4 world)
    {
        Engine.Mesh mesh = mr.Mesh;
        if (mr.FarMesh != null && Vector3.DistanceSquared(world.Translation, _eye) > mr.FarDistance * mr.FarDistance) mesh = mr.FarMesh;
        GpuMesh g = _cache.Mesh(mesh);
        if (g == null) return;
        Vector3 c = Vector3.Transform(g.Center, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float r = g.Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        if (!Visible(c, r) || !BoxVisible(g.Center, g.Half, world)) { Culled++; return; }
        var item = new DrawItem { Renderer = mr, Mesh = g, World = world, Center = c, Radius = r, Distance = Vector3.DistanceSquared(c, _eye) };
        bool transparent = mr.Transparent || mr.Color.A < 0.999f;
        if (mr.Instanced && !transparent && _litMany != null && g.PartCenters == null && (OutlineColor.Count == 0 || !OutlineColor.ContainsKey(mr)))
        {
            EColor t = mr.Color;
            // Sorted by mesh and look, so copies that can share a draw lie together (SameLook decides).
            item.Group = ((long)g.Id << 32) ^ ((long)ColorKey(t) * 31 + BitConverter.SingleToInt32Bits(mr.Emission) * 7 + (mr.Unlit ? 1 : 0) + (mr.NoFog ? 2 : 0));
            if (_manyCount == _many.Length) Array.Resize(ref _many, _many.Length * 2);
            _many[_manyCount++] = item;
            return;
        }
        if (transparent)
        {
            if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
            _transparent[_transparentCount++] = item;
        }
        else
        {
            if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
            _opaque[_opaqueCount++] = item;
        }
    }

    private void AddLight(Light l, Vector3 pos)
    {
        if (_lightCount == _lights.Length) Array.Resize(ref _lights, _lights.Length * 2);
        _lights[_lightCount++] = new LightItem
        {
            Position = pos,
            Range = l.Range,
            Color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity,
        };
    }

    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private void DrawOne(ref DrawItem it, bool blended)
    {
        MeshRenderer mr = it.Renderer;
        EColor tint = mr.Color;
        float mark = !blended && OutlineColor.Count > 0 && OutlineColor.TryGetValue(mr, out int line) ? line + 1 : 0f;
        LitShader shader = mr.Unlit && _unlit != _lit ? _unlit : ChooseLights(mr.Unlit, it.Center, it.Radius);
        shader.SetSurface(new Vector4(tint.R, tint.G, tint.B, tint.A), new Vector4(mr.Emission, 0f, mr.NoFog ? 1f : 0f, mark));
        Matrix4x4 m = Matrix4x4.Transpose(it.World);
        Material mat = shader.Material;
        Raylib_cs.Mesh[] parts = it.Mesh.Parts;
        Vector3[] centers = it.Mesh.PartCenters, halves = it.Mesh.PartHalves;
        for (int p = 0; p < parts.Length; p++)
        {
            // A mesh cut into slabs draws only the slabs in view (the lights were chosen for the whole).
            if (centers != null && !BoxVisible(centers[p], halves[p], it.World)) continue;
            Raylib.DrawMesh(parts[p], mat, m);
            if (_drawnCount == _drawnMeshes.Length) GrowDrawn();
            _drawnMeshes[_drawnCount] = parts[p];
            _drawnCopies[_drawnCount] = 0;
            _drawnBlended[_drawnCount] = blended;
            _drawnMatrices[_drawnCount++] = m;
            DrawCalls++;
            Vertices += parts[p].VertexCount;
            Triangles += parts[p].TriangleCount;
        }
    }

    /// <summary>Whether two copies draw alike: the same mesh, tint, glow and switches.</summary>
    private static bool SameLook(ref DrawItem a, ref DrawItem b)
    {
        MeshRenderer x = a.Renderer, y = b.Renderer;
        return a.Mesh == b.Mesh && x.Color.Equals(y.Color) && x.Emission == y.Emission && x.Unlit == y.Unlit && x.NoFog == y.NoFog;
    }

    private static uint ColorKey(EColor c) => (uint)GpuMesh.ToByte(c.R) | (uint)GpuMesh.ToByte(c.G) << 8 | (uint)GpuMesh.ToByte(c.B) << 16;

    /// <summary>The copies of small props, in runs that share mesh, look and lights, each run one draw.</summary>
    private void DrawMany()
    {
        Span<int> set = stackalloc int[LitShader.MaxLights];
        for (int i = 0; i < _manyCount; i++)
        {
            ref DrawItem it = ref _many[i];
            int n = it.Renderer.Unlit ? 0 : PickLights(it.Center, it.Radius);
            // The set as a key: the chosen lights in order, each in 15 bits, and how many.
            for (int k = 0; k < n; k++) set[k] = _chosen[k];
            set.Slice(0, n).Sort();
            long key = n;
            for (int k = 0; k < n; k++) key = key << 15 | (long)(set[k] & 0x7FFF);
            it.Lights = key;
        }
        _many.AsSpan(0, _manyCount).Sort(ByGroup);
        int start = 0;
        while (start < _manyCount)
        {
            int end = start + 1;
            while (end < _manyCount && _many[end].Lights == _many[start].Lights && SameLook(ref _many[end], ref _many[start])) end++;
            ref DrawItem first = ref _many[start];
            MeshRenderer mr = first.Renderer;
            EColor tint = mr.Color;
            LitShader shader = mr.Unlit ? _unlitMany : _litMany;
            shader.SetSurface(new Vector4(tint.R, tint.G, tint.B, tint.A), new Vector4(mr.Emission, 0f, mr.NoFog ? 1f : 0f, 0f));
            int n = mr.Unlit ? 0 : PickLights(first.Center, first.Radius);
            if (!mr.Unlit || shader == _litMany) UploadLights(shader, n);
            Material mat = shader.Material;
            int count = end - start;
            if (_manyMatrices.Length < count) _manyMatrices = new Matrix4x4[Math.Max(count, _manyMatrices.Length * 2)];
            for (int i = 0; i < count; i++) _manyMatrices[i] = Matrix4x4.Transpose(_many[start + i].World);
            Raylib_cs.Mesh part = first.Mesh.Parts[0];
            fixed (Matrix4x4* m = _manyMatrices) Raylib.DrawMeshInstanced(part, mat, m, count);
            // Remembered for the benchmark's floor, which draws the same copies at once too.
            if (_drawnCount == _drawnMeshes.Length) GrowDrawn();
            if (_drawnCopyMatrices.Length < _drawnCopyCount + count) Array.Resize(ref _drawnCopyMatrices, Math.Max(_drawnCopyCount + count, _drawnCopyMatrices.Length * 2));
            Array.Copy(_manyMatrices, 0, _drawnCopyMatrices, _drawnCopyCount, count);
            _drawnMeshes[_drawnCount] = part;
            _drawnMatrices[_drawnCount] = Matrix4x4.Identity;
            _drawnFirst[_drawnCount] = _drawnCopyCount;
            _drawnBlended[_drawnCount] = false;
            _drawnCopies[_drawnCount++] = count;
            _drawnCopyCount += count;
            DrawCalls++;
            Vertices += part.VertexCount * count;
            Triangles += part.TriangleCount * count;
            start = end;
        }
        // The plain shader's uploaded lights are as they were; the next plain draw compares against them.
    }

    private void GrowDrawn()
    {
        int n = _drawnMeshes.Length * 2;
        Array.Resize(ref _drawnMeshes, n);
        Array.Resize(ref _drawnMatrices, n);
        Array.Resize(ref _drawnFirst, n);
        Array.Resize(ref _drawnCopies, n);
        Array.Resize(ref _drawnBlended, n);
    }

    /// <summary>The (up to) four lights that reach this object most strongly, and the build of the shader
    /// with just enough slots for them; uploaded only when the set differs from the one in that build.</summary>
    private LitShader ChooseLights(bool unlit, Vector3 c, float radius)
    {
        int n = unlit ? 0 : PickLights(c, radius);
        int v = n == 0 ? 0 : n <= 2 ? 1 : 2;
        LitShader shader = _bySlots[v];
        if (shader == _lit) v = 2;
        if (n == 0 && v == 0) return shader;
        int[] uploaded = _uploadedBy[v];
        if (n == _uploadedCountBy[v])
        {
            bool same = true;
            for (int k = 0; k < n && same; k++) same = _chosen[k] == uploaded[k];
            if (same) return shader;
        }
        for (int k = 0; k < n; k++) uploaded[k] = _chosen[k];
        _uploadedCountBy[v] = n;
        UploadLights(shader, n);
        return shader;
    }

    /// <summary>Sends the first <paramref name="n"/> chosen lights to <paramref name="shader"/>, black in the
    /// slots left over.</summary>
    private void UploadLights(LitShader shader, int n)
    {
        for (int k = 0; k < LitShader.MaxLights; k++)
        {
            if (k < n)
            {
                ref LightItem l = ref _lights[_chosen[k]];
                _lightPos[k] = new Vector4(l.Position, 1f / (l.Range * l.Range));
                _lightCol[k] = new Vector4(l.Color, 1f);
            }
            else
            {
                _lightPos[k] = Vector4.Zero;
                _lightCol[k] = Vector4.Zero;
            }
        }
        fixed (Vector4* pp = _lightPos)
        fixed (Vector4* pc = _lightCol)
            shader.SetLights(pp, pc);
    }

    /// <summary>Fills the chosen slots with the (up to) four lights that reach a sphere most strongly;
    /// returns how many.</summary>
    private int PickLights(Vector3 c, float radius)
    {
        int n = 0;
        Span<float> score = stackalloc float[LitShader.MaxLights];
        for (int i = 0; i < _lightCount; i++)
        {
            ref LightItem l = ref _lights[i];
            float d = Vector3.Distance(l.Position, c) - radius;
            if (d >= l.Range) continue;
            float s = (1f - MathF.Max(0f, d) / l.Range) * (l.Color.X + l.Color.Y + l.Color.Z);
            int slot;
            if (n < LitShader.MaxLights) slot = n++;
            else
            {
                slot = 0;
                for (int k = 1; k < n; k++) if (score[k] < score[slot]) slot = k;
                if (score[slot] >= s) continue;
            }
            _chosen[slot] = i;
            score[slot] = s;
        }
        return n;
    }

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    public void Unload()
    {
        foreach (LitShader b in _builds) b.Unload();
    }
}


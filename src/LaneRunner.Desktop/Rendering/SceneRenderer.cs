using System.Numerics;
using System.Runtime.CompilerServices;
using LaneRunner.Engine;
using Raylib_cs;
using EColor = LaneRunner.Engine.Color;
using RColor = Raylib_cs.Color;
using Transform = LaneRunner.Engine.Transform;
using Image = LaneRunner.Engine.Image;

namespace LaneRunner.Desktop;

/// <summary>
/// Draws the active scene: a 3D pass through the main camera (opaque front to back, then transparent back
/// to front with blending), then the UI of its canvases. Meshes and sprites are uploaded on first use and
/// cached in their BackendHandle. Nothing is allocated in a steady frame.
/// </summary>
/// <remarks>
/// The picture is mirrored left to right against raylib's right-handed default so that +X is on the right
/// of the screen for a camera looking along +Z, as the game's lanes (x = -3 left, +3 right) expect. Front
/// faces are the ones whose cross(b - a, c - a) points outwards, as <see cref="MeshFactory"/> makes them.
/// Only the first MeshRenderer and the first Light of an object are drawn.
/// </remarks>
public sealed unsafe class SceneRenderer : IDisposable
{
    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public GpuMesh Mesh;
        public Matrix4x4 World;
        public Vector3 Center;
        public float Radius;
        public float Distance;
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
    private readonly List<GpuMesh> _meshes = new(256);
    private readonly List<GpuTexture> _textures = new(32);
    private readonly ConditionalWeakTable<object, TextLayout> _layouts = new();
    private readonly Vector4[] _lightPos = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] _lightCol = new Vector4[LitShader.MaxLights];
    private readonly int[] _chosen = new int[LitShader.MaxLights];
    private readonly int[] _uploaded = new int[LitShader.MaxLights];
    private readonly Vector2[] _fan = new Vector2[16];
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    private LightItem[] _lights = new LightItem[16];
    private int _opaqueCount, _transparentCount, _lightCount, _uploadedCount = -1;
    private readonly Vector4[] _planes = new Vector4[6];
    private Vector3 _eye;
    private long _frame;
    private Scene _lastScene;
    private long _sceneChangedFrame = -1;

    public UiFont Font { get; }

    /// <summary>Meshes drawn and skipped by the frustum test in the last frame.</summary>
    public int DrawCalls { get; private set; }
    public int Culled { get; private set; }

    /// <summary>Needs the window (and its GL context) to exist.</summary>
    public SceneRenderer(UiFont font = null)
    {
        _lit = new LitShader();
        if (!_lit.IsValid) Log.Error("The scene shader did not compile; meshes are drawn unlit.");
        Font = font ?? UiFont.Load();
    }

    /// <summary>Clears to the camera's background, draws the 3D scene and then the UI.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        Camera cam = scene?.MainCamera;
        bool camOk = cam != null && !cam.IsDestroyed && cam.GameObject.ActiveInHierarchy;
        Raylib.ClearBackground(camOk ? ToRl(cam.BackgroundColor) : RColor.Black);
        if (camOk) Draw3D(scene, cam, width, height);
        DrawUi(scene, width, height);
        EndFrame(scene);
    }

    // ---------------------------------------------------------------- 3D

    /// <summary>The 3D pass alone (for hosts that post-process it before the UI); call
    /// <see cref="EndFrame"/> once the frame's drawing is done.</summary>
    public void Draw3D(Scene scene, Camera cam, int width, int height)
    {
        DrawCalls = 0;
        Culled = 0;
        _opaqueCount = _transparentCount = _lightCount = 0;
        _uploadedCount = -1;

        Transform ct = cam.Transform;
        _eye = ct.Position;
        Vector3 forward = ct.Forward, up = ct.Up;
        Matrix4x4 view = Matrix4x4.CreateLookAt(_eye, _eye + forward, up);
        Matrix4x4 proj = Projection(cam.FieldOfView, width / (float)Math.Max(1, height), cam.NearClip, cam.FarClip);
        ExtractPlanes(view * proj);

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
        _lit.SetFrame(_eye, sun, Rgb(rs.SunColor), Rgb(rs.AmbientColor),
            new Vector4(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B, rs.Fog ? 1f : 0f), new Vector2(rs.FogStart, rs.FogEnd));

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The mirrored projection turns outward faces clockwise on screen.
        Rlgl.SetCullFace(0);

        _opaque.AsSpan(0, _opaqueCount).Sort(NearFirst);
        for (int i = 0; i < _opaqueCount; i++) DrawOne(ref _opaque[i]);

        if (_transparentCount > 0)
        {
            _transparent.AsSpan(0, _transparentCount).Sort(FarFirst);
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            for (int i = 0; i < _transparentCount; i++) DrawOne(ref _transparent[i]);
            Rlgl.EnableDepthMask();
        }

        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        // Drop references so destroyed objects are not kept alive by the arrays.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
    }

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

    private void Walk(Transform t, in Matrix4x4 parent, bool hasParent)
    {
        GameObject o = t.GameObject;
        if (!o.ActiveSelf) return;
        Matrix4x4 local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        local.Translation = t.LocalPosition;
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
        GpuMesh g = GpuMesh.For(mr.Mesh, _meshes);
        if (g == null) return;
        g.LastUsedFrame = _frame;
        Vector3 c = Vector3.Transform(g.Center, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float r = g.Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        if (!Visible(c, r)) { Culled++; return; }
        var item = new DrawItem { Renderer = mr, Mesh = g, World = world, Center = c, Radius = r, Distance = Vector3.DistanceSquared(c, _eye) };
        if (mr.Transparent || mr.Color.A < 0.999f)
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

    private void DrawOne(ref DrawItem it)
    {
        MeshRenderer mr = it.Renderer;
        EColor tint = mr.Color;
        _lit.SetSurface(new Vector4(tint.R, tint.G, tint.B, tint.A), new Vector4(mr.Emission, mr.Unlit ? 1f : 0f, mr.NoFog ? 1f : 0f, 0f));
        if (!mr.Unlit) ChooseLights(it.Center, it.Radius);
        Matrix4x4 m = Matrix4x4.Transpose(it.World);
        Material mat = _lit.Material;
        Raylib_cs.Mesh[] parts = it.Mesh.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            Raylib.DrawMesh(parts[p], mat, m);
            DrawCalls++;
        }
    }

    /// <summary>The (up to) four lights that reach this object most strongly; uploaded only when the set
    /// differs from the one in the shader.</summary>
    private void ChooseLights(Vector3 c, float radius)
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
        if (n == _uploadedCount)
        {
            bool same = true;
            for (int k = 0; k < n && same; k++) same = _chosen[k] == _uploaded[k];
            if (same) return;
        }
        for (int k = 0; k < n; k++)
        {
            ref LightItem l = ref _lights[_chosen[k]];
            _lightPos[k] = new Vector4(l.Position, l.Range);
            _lightCol[k] = new Vector4(l.Color, 1f);
            _uploaded[k] = _chosen[k];
        }
        _uploadedCount = n;
        fixed (Vector4* pp = _lightPos)
        fixed (Vector4* pc = _lightCol)
            _lit.SetLights(pp, pc, n);
    }

    // ---------------------------------------------------------------- UI

    public void DrawUi(Scene scene, int width, int height)
    {
        if (scene == null) return;
        List<UiDrawItem> items = UiSystem.Layout(scene, width, height);
        float s = Canvas.ScaleFor(width, height);
        for (int i = 0; i < items.Count; i++)
        {
            UiDrawItem it = items[i];
            var r = new Rectangle(it.Rect.X * s, it.Rect.Y * s, it.Rect.W * s, it.Rect.H * s);
            if (it.Image != null && it.Image.Enabled) DrawImage(it.Image, it.Button, r);
            if (it.Slider != null) DrawSlider(it.Slider, r);
            if (it.Field != null) DrawField(it.Field, it.Image == null, r, s);
            if (it.Text != null && it.Text.Enabled && !string.IsNullOrEmpty(it.Text.Content))
            {
                Text t = it.Text;
                DrawText(t, t.Content, t.FontSize, t.Color, t.Alignment, t.WordWrap, t.Shadow, it.Rect, s);
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawImage(Image img, Button button, Rectangle r)
    {
        EColor c = img.Color;
        if (button != null)
        {
            if (!button.Interactable)
            {
                float grey = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.8f;
                c = new EColor(grey, grey, grey, c.A * 0.8f);
            }
            else if (button.IsPressed) c = c.Scale(0.72f);
            else if (button.IsHovered) c = EColor.Lerp(c, new EColor(1, 1, 1, c.A), 0.18f);
        }
        if (c.A <= 0.002f || r.Width <= 0 || r.Height <= 0) return;
        RColor rc = ToRl(c);
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        GpuTexture tex = img.Sprite != null ? GpuTexture.For(img.Sprite, _textures) : null;
        if (tex != null) tex.LastUsedFrame = _frame;

        if (fill < 1f && img.FillMethod == FillMethod.Radial)
        {
            DrawRadial(r, fill, rc, tex);
            return;
        }
        Rectangle part = r;
        if (fill < 1f)
        {
            if (img.FillMethod == FillMethod.Horizontal) part.Width = r.Width * fill;
            else { part.Height = r.Height * fill; part.Y = r.Y + r.Height - part.Height; }
        }
        if (tex != null)
        {
            Texture2D t = tex.Texture;
            var src = new Rectangle(0, 0, t.Width, t.Height);
            if (fill < 1f)
            {
                if (img.FillMethod == FillMethod.Horizontal) src.Width = t.Width * fill;
                else { src.Height = t.Height * fill; src.Y = t.Height - src.Height; }
            }
            Raylib.DrawTexturePro(t, src, part, Vector2.Zero, 0f, rc);
            return;
        }
        float roundness = Math.Clamp(img.Roundness * 2f, 0f, 1f);
        if (roundness <= 0.001f)
        {
            Raylib.DrawRectangleRec(part, rc);
            return;
        }
        if (fill < 1f)
        {
            // Clip the whole rounded shape so the filled part keeps the rounded outline.
            Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
            Raylib.DrawRectangleRounded(r, roundness, 0, rc);
            Raylib.EndScissorMode();
            return;
        }
        Raylib.DrawRectangleRounded(r, roundness, 0, rc);
    }

    /// <summary>A clockwise sweep from twelve o'clock over the rectangle, as a textured triangle fan.</summary>
    private void DrawRadial(Rectangle r, float fill, RColor c, GpuTexture tex)
    {
        float cx = r.X + r.Width * 0.5f, cy = r.Y + r.Height * 0.5f;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float end = fill * MathF.Tau;
        float corner = MathF.Atan2(hw, hh);
        int n = 0;
        _fan[n++] = Edge(0f, hw, hh);
        // Corners as angles clockwise from straight up.
        float a1 = corner, a2 = MathF.PI - corner, a3 = MathF.PI + corner, a4 = MathF.Tau - corner;
        if (a1 < end) _fan[n++] = Edge(a1, hw, hh);
        if (a2 < end) _fan[n++] = Edge(a2, hw, hh);
        if (a3 < end) _fan[n++] = Edge(a3, hw, hh);
        if (a4 < end) _fan[n++] = Edge(a4, hw, hh);
        _fan[n++] = Edge(end, hw, hh);

        Rlgl.Begin(DrawMode.Triangles);
        // After Begin: switching the batch to triangles resets its texture to the default one.
        Rlgl.SetTexture(tex != null ? tex.Texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < n; i++)
        {
            // Counter-clockwise on screen, which raylib's 2D pass treats as the front.
            FanVertex(cx, cy, hw, hh, Vector2.Zero);
            FanVertex(cx, cy, hw, hh, _fan[i + 1]);
            FanVertex(cx, cy, hw, hh, _fan[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Edge(float angle, float hw, float hh)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    private static void FanVertex(float cx, float cy, float hw, float hh, Vector2 off)
    {
        Rlgl.TexCoord2f(0.5f + off.X / (2f * hw), 0.5f + off.Y / (2f * hh));
        Rlgl.Vertex2f(cx + off.X, cy + off.Y);
    }

    private static void DrawSlider(Slider sl, Rectangle r)
    {
        float span = sl.MaxValue - sl.MinValue;
        float f = span > 0 ? Math.Clamp((sl.Value - sl.MinValue) / span, 0f, 1f) : 0f;
        float th = MathF.Max(4f, r.Height * 0.3f);
        var track = new Rectangle(r.X, r.Y + (r.Height - th) * 0.5f, r.Width, th);
        float alpha = sl.Interactable ? 1f : 0.5f;
        Raylib.DrawRectangleRounded(track, 1f, 0, ToRl(new EColor(0.1f, 0.08f, 0.07f, 0.55f * alpha)));
        if (f > 0f)
        {
            var filled = new Rectangle(track.X, track.Y, track.Width * f, track.Height);
            Raylib.DrawRectangleRounded(filled, 1f, 0, ToRl(new EColor(1f, 0.72f, 0.3f, alpha)));
        }
        float knob = MathF.Max(6f, r.Height * 0.45f);
        var centre = new Vector2(track.X + track.Width * f, r.Y + r.Height * 0.5f);
        Raylib.DrawCircleV(centre + new Vector2(0, knob * 0.12f), knob, ToRl(new EColor(0, 0, 0, 0.25f * alpha)));
        Raylib.DrawCircleV(centre, knob, ToRl(new EColor(1f, 0.97f, 0.92f, alpha)));
    }

    private void DrawField(InputField f, bool drawBox, Rectangle r, float s)
    {
        if (drawBox)
        {
            Raylib.DrawRectangleRounded(r, 0.3f, 0, ToRl(new EColor(1f, 0.98f, 0.95f, f.Interactable ? 0.92f : 0.6f)));
            Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 0, MathF.Max(1f, 2f * s),
                ToRl(f.Focused ? new EColor(1f, 0.62f, 0.2f) : new EColor(0.35f, 0.3f, 0.28f, 0.8f)));
        }
        float pad = r.Height * 0.2f / s;
        float size = r.Height * 0.5f / s;
        var inner = new UiRect(r.X / s + pad, r.Y / s, r.Width / s - 2 * pad, r.Height / s);
        float endX = DrawText(f, f.Value ?? "", size, new EColor(0.12f, 0.1f, 0.09f), TextAnchor.MiddleLeft, false, false, inner, s);
        if (f.Focused && ((long)(Time.UnscaledNow * 2.0) & 1) == 0)
        {
            float x = MathF.Round(endX + 2f * s);
            float h = size * 1.1f * s;
            float y = r.Y + (r.Height - h) * 0.5f;
            Raylib.DrawRectangleRec(new Rectangle(x, y, MathF.Max(1f, 2.5f * s), h), ToRl(new EColor(0.12f, 0.1f, 0.09f)));
        }
    }

    /// <summary>Draws a label inside a rectangle in reference units; returns the pixel x where its last line ends.</summary>
    private float DrawText(object owner, string content, float fontSize, EColor color, TextAnchor anchor, bool wrap, bool shadow, UiRect rect, float s)
    {
        if (fontSize <= 0f || color.A <= 0.002f) return rect.X * s;
        TextLayout L = _layouts.GetValue(owner, static _ => new TextLayout());
        if (!L.Matches(content, fontSize, rect.W, wrap, Font)) L.Build(content, fontSize, rect.W, wrap, Font);
        if (L.LineCount == 0) return rect.X * s;

        float lineH = fontSize * UiFont.LineSpacing;
        float blockH = (L.LineCount - 1) * lineH + fontSize;
        float y0 = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + rect.H - blockH,
            _ => rect.Y + (rect.H - blockH) * 0.5f,
        };
        int h = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 2,
            _ => 1,
        };
        float px = fontSize * s;
        RColor main = ToRl(color);
        RColor shade = ToRl(new EColor(0f, 0f, 0f, 0.45f * color.A));
        float shadowOff = MathF.Max(1f, MathF.Round(px * 0.06f));
        float endX = rect.X * s;
        for (int line = 0; line < L.LineCount; line++)
        {
            float w = L.LineWidth[line];
            float x = h == 0 ? rect.X : h == 2 ? rect.X + rect.W - w : rect.X + (rect.W - w) * 0.5f;
            // Whole pixels keep the glyphs crisp.
            float lx = MathF.Round(x * s), ly = MathF.Round((y0 + line * lineH) * s);
            if (shadow) DrawLine(L, line, lx + shadowOff, ly + shadowOff, px, s, shade);
            endX = DrawLine(L, line, lx, ly, px, s, main);
        }
        return endX;
    }

    private float DrawLine(TextLayout L, int line, float x, float y, float px, float s, RColor c)
    {
        for (int i = L.LineStart[line]; i < L.LineEnd[line]; i++)
        {
            int g = L.Glyphs[i];
            int cp = L.Codes[i];
            if (g >= 0 && cp != ' ') Font.DrawGlyph(g, x, y, px, c);
            x += L.Advances[i] * s;
        }
        return x;
    }

    // ---------------------------------------------------------------- resources

    /// <summary>Ends a frame drawn with <see cref="Draw3D"/>/<see cref="DrawUi"/>: frees GPU copies that
    /// the scene no longer uses.</summary>
    public void EndFrame(Scene scene)
    {
        if (scene != _lastScene)
        {
            _lastScene = scene;
            _sceneChangedFrame = _frame;
        }
        _frame++;
        // A few frames into a new scene, whatever the old one used and this one has not drawn goes.
        if (_sceneChangedFrame >= 0 && _frame >= _sceneChangedFrame + 3)
        {
            Sweep(_sceneChangedFrame, false);
            _sceneChangedFrame = -1;
        }
        else if (_frame % 600 == 0) Sweep(long.MinValue, true);
    }

    private void Sweep(long unusedBefore, bool onlyDead)
    {
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            GpuMesh g = _meshes[i];
            bool dead = g.Unloaded || !g.Owner.TryGetTarget(out _);
            if (dead || (!onlyDead && g.LastUsedFrame < unusedBefore))
            {
                g.Unload();
                _meshes.RemoveAt(i);
            }
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            GpuTexture t = _textures[i];
            bool dead = t.Unloaded || !t.Owner.TryGetTarget(out _);
            if (dead || (!onlyDead && t.LastUsedFrame < unusedBefore))
            {
                t.Unload();
                _textures.RemoveAt(i);
            }
        }
    }

    /// <summary>Uploaded meshes and sprites currently held on the GPU.</summary>
    public int GpuMeshCount => _meshes.Count;
    public int GpuTextureCount => _textures.Count;

    public void Dispose()
    {
        foreach (GpuMesh g in _meshes) g.Unload();
        _meshes.Clear();
        foreach (GpuTexture t in _textures) t.Unload();
        _textures.Clear();
        _lit.Unload();
        Font.Unload();
    }

    // ---------------------------------------------------------------- helpers

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    internal static RColor ToRl(EColor c) => new(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));
}

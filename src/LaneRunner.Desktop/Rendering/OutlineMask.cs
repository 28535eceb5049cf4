using System.Numerics;
using LaneRunner.Engine;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The outlined shapes of a frame. Before the world is drawn, their renderers are handed to the world pass
/// with their line colour, which it leaves in the picture's alpha where the shapes are seen (the depth
/// test of the world itself decides that, so no second drawing of them is needed); after it, the screen
/// rectangles (window pixels, y down) that the shapes and their lines can reach, so that the outline
/// composite costs nothing where no outline is.
/// </summary>
internal sealed class OutlineMask
{
    private readonly GpuCache _cache;
    private readonly List<MeshRenderer> _renderers = new(64);
    private Rectangle[] _rects = new Rectangle[16];

    /// <summary>Disjoint rectangles covering every drawn shape grown by <see cref="Margin"/>.</summary>
    public int RectCount { get; private set; }
    public Rectangle Rect(int i) => _rects[i];

    /// <summary>Pixels added round each shape's rectangle (the line and its glow).</summary>
    public float Margin = 8f;

    public OutlineMask(GpuCache cache) { _cache = cache; }

    /// <summary>Hands the world pass every renderer of an outline that draws this frame; false when none.</summary>
    public bool Mark(Scene scene, WorldPass world)
    {
        Dictionary<MeshRenderer, int> marks = world.OutlineColor;
        marks.Clear();
        IReadOnlyList<Outline> all = Outline.All;
        for (int i = 0; i < all.Count; i++)
        {
            Outline o = all[i];
            if (o.eraseRenderer || o.GameObject.Scene != scene || !o.IsActiveAndEnabled) continue;
            GameObject target = o.Outlined;
            if (!target.ActiveInHierarchy) continue;
            int color = Math.Clamp(o.color, 0, 2);
            _renderers.Clear();
            target.GetComponentsInChildren(_renderers);
            for (int r = 0; r < _renderers.Count; r++)
            {
                MeshRenderer mr = _renderers[r];
                if (!mr.Enabled || mr.Mesh == null || mr.Transparent) continue;
                marks[mr] = color;
            }
        }
        _renderers.Clear();
        return marks.Count > 0;
    }

    /// <summary>After the world is drawn: the rectangles round the marked shapes in view; false when none is.</summary>
    public bool Measure(WorldPass world, int width, int height)
    {
        RectCount = 0;
        Matrix4x4 viewProj = world.View * world.Proj;
        foreach (MeshRenderer mr in world.OutlineColor.Keys)
        {
            GpuMesh g = _cache.Mesh(mr.Mesh);
            if (g == null) continue;
            Matrix4x4 w = mr.GameObject.Transform.DrawnLocalToWorld;
            Vector3 c = Vector3.Transform(g.Center, w);
            float radius = g.Radius * MaxScale(w);
            if (!world.InView(c, radius)) continue;
            AddRect(ScreenRect(viewProj, world.Proj, c, radius, width, height));
        }
        return RectCount > 0;
    }

    /// <summary>The window rectangle a sphere covers, grown by the margin; the whole window when the
    /// sphere reaches the camera.</summary>
    private Rectangle ScreenRect(in Matrix4x4 viewProj, in Matrix4x4 proj, Vector3 c, float r, int width, int height)
    {
        Vector4 clip = Vector4.Transform(new Vector4(c, 1f), viewProj);
        if (clip.W <= r + 0.05f) return new Rectangle(0, 0, width, height);
        float cx = (clip.X / clip.W * 0.5f + 0.5f) * width;
        float cy = (1f - (clip.Y / clip.W * 0.5f + 0.5f)) * height;
        // A sphere's outline on screen is a little wider than r/w; the 1.15 covers it at the view's edges.
        float rx = r * MathF.Abs(proj.M11) / clip.W * 0.5f * width * 1.15f + Margin;
        float ry = r * proj.M22 / clip.W * 0.5f * height * 1.15f + Margin;
        float x0 = MathF.Max(0f, MathF.Floor(cx - rx)), y0 = MathF.Max(0f, MathF.Floor(cy - ry));
        float x1 = MathF.Min(width, MathF.Ceiling(cx + rx)), y1 = MathF.Min(height, MathF.Ceiling(cy + ry));
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>Adds a rectangle, merging it with every one it overlaps, so no pixel is covered twice (the
    /// composite blends, twice would be too strong).</summary>
    private void AddRect(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < RectCount; i++)
            {
                Rectangle o = _rects[i];
                if (r.X >= o.X + o.Width || o.X >= r.X + r.Width || r.Y >= o.Y + o.Height || o.Y >= r.Y + r.Height) continue;
                float x0 = MathF.Min(r.X, o.X), y0 = MathF.Min(r.Y, o.Y);
                float x1 = MathF.Max(r.X + r.Width, o.X + o.Width), y1 = MathF.Max(r.Y + r.Height, o.Y + o.Height);
                r = new Rectangle(x0, y0, x1 - x0, y1 - y0);
                _rects[i] = _rects[--RectCount];
                merged = true;
                break;
            }
        }
        if (RectCount == _rects.Length) Array.Resize(ref _rects, _rects.Length * 2);
        _rects[RectCount++] = r;
    }

    private static float MaxScale(in Matrix4x4 w)
    {
        float sx = new Vector3(w.M11, w.M12, w.M13).LengthSquared();
        float sy = new Vector3(w.M21, w.M22, w.M23).LengthSquared();
        float sz = new Vector3(w.M31, w.M32, w.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}

using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Low-poly primitives centred on the origin with per-vertex colours and normals. Triangles wind so that
/// cross(b - a, c - a) points out of the surface. Curved shapes have smooth normals unless asked for flat
/// ones; boxes, wedges and planes are always flat. Round shapes stand along +Y.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given size with one flat normal per face.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new Builder(24, 36, color);
        Vector3 h = size * 0.5f;
        // +X, -X, +Y, -Y, +Z, -Z faces; each quad listed counter-clockwise seen from outside.
        b.Quad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z));
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z));
        b.Quad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z));
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z));
        b.Quad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z));
        b.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z));
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z, Color? color = null) => Box(new Vector3(x, y, z), color);

    /// <summary>A flat rectangle in the XZ plane facing +Y, optionally split into a grid.</summary>
    public static Mesh Plane(float width, float depth, Color? color = null, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new Builder((cellsX + 1) * (cellsZ + 1), cellsX * cellsZ * 6, color);
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
                b.Vertex(new Vector3((x / (float)cellsX - 0.5f) * width, 0, (z / (float)cellsZ - 0.5f) * depth), Vector3.UnitY);
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int i0 = z * (cellsX + 1) + x, i1 = i0 + 1, i2 = i0 + cellsX + 1, i3 = i2 + 1;
                // (i0, i2, i3) winds counter-clockwise seen from above.
                b.Tri(i0, i2, i3);
                b.Tri(i0, i3, i1);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A flat rectangle in the XY plane facing -Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad(float width, float height, Color? color = null)
    {
        var b = new Builder(4, 6, color);
        float x = width * 0.5f, y = height * 0.5f;
        b.Quad(new(-x, -y, 0), new(-x, y, 0), new(x, y, 0), new(x, -y, 0));
        return b.ToMesh("Quad");
    }

    /// <summary>A ramp: full footprint of <paramref name="size"/>, rising from the bottom edge at -Z to the
    /// full height at +Z, so a runner heading along +Z runs up it.</summary>
    public static Mesh Wedge(Vector3 size, Color? color = null)
    {
        var b = new Builder(18, 24, color);
        Vector3 h = size * 0.5f;
        Vector3 fl = new(-h.X, -h.Y, -h.Z), fr = new(h.X, -h.Y, -h.Z);
        Vector3 bl = new(-h.X, -h.Y, h.Z), br = new(h.X, -h.Y, h.Z);
        Vector3 tl = new(-h.X, h.Y, h.Z), tr = new(h.X, h.Y, h.Z);
        b.Quad(bl, fl, fr, br);      // bottom
        b.Quad(br, tr, tl, bl);      // back wall at +Z
        b.Quad(fl, tl, tr, fr);      // slope
        b.Triangle(fr, tr, br);      // right side
        b.Triangle(fl, bl, tl);      // left side
        return b.ToMesh("Wedge");
    }

    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null, bool smooth = true) =>
        Frustum(radius, radius, height, segments, color, smooth, "Cylinder");

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, Color? color = null, bool smooth = true) =>
        Frustum(radius, 0f, height, segments, color, smooth, "Cone");

    /// <summary>A cylinder whose top radius differs from its bottom one (trunks, posts, lamp shades);
    /// a radius of 0 closes that end in a point.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12, Color? color = null,
        bool smooth = true, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var b = new Builder(segments * 4 + 4, segments * 12, color);
        // Side normals lean by the slope so lighting follows the taper.
        float slope = (bottomRadius - topRadius) / MathF.Max(1e-6f, height);
        int side = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            Vector3 n = Vector3.Normalize(new Vector3(c, slope, s));
            b.Vertex(new Vector3(c * bottomRadius, y0, s * bottomRadius), n);
            b.Vertex(new Vector3(c * topRadius, y1, s * topRadius), n);
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = side + i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            // Angle grows from +X towards +Z; seen from outside that runs right to left.
            if (bottomRadius > 0) b.Tri(a0, a1, b0);
            if (topRadius > 0) b.Tri(b0, a1, b1);
        }
        if (bottomRadius > 0) Cap(b, bottomRadius, y0, segments, -1);
        if (topRadius > 0) Cap(b, topRadius, y1, segments, 1);
        Mesh m = b.ToMesh(name);
        return smooth ? m : Flatten(m);
    }

    private static void Cap(Builder b, float r, float y, int segments, int dir)
    {
        Vector3 n = new(0, dir, 0);
        int centre = b.Count;
        b.Vertex(new Vector3(0, y, 0), n);
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            b.Vertex(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), n);
        }
        for (int i = 0; i < segments; i++)
        {
            int p = centre + 1 + i, q = centre + 1 + (i + 1) % segments;
            if (dir > 0) b.Tri(centre, q, p);
            else b.Tri(centre, p, q);
        }
    }

    /// <summary>A UV sphere: <paramref name="rings"/> bands from pole to pole, <paramref name="segments"/>
    /// around.</summary>
    public static Mesh Sphere(float radius, int rings = 8, int segments = 12, Color? color = null, bool smooth = true)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new Builder((rings + 1) * (segments + 1), rings * segments * 6, color);
        for (int r = 0; r <= rings; r++)
        {
            float phi = r / (float)rings * MathF.PI;          // 0 at the top
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.Tau;
                Vector3 n = new(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
                b.Vertex(n * radius, n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                if (r != 0) b.Tri(i0, i1, i2);
                if (r != rings - 1) b.Tri(i1, i3, i2);
            }
        Mesh m = b.ToMesh("Sphere");
        return smooth ? m : Flatten(m);
    }

    /// <summary>A sphere made by subdividing an icosahedron; with flat normals it gives a faceted gem or
    /// rock look, smooth it is the evenest sphere for its triangle count.</summary>
    public static Mesh Icosphere(float radius, int subdivisions = 1, Color? color = null, bool smooth = false)
    {
        subdivisions = Math.Clamp(subdivisions, 0, 5);
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        var tris = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int level = 0; level < subdivisions; level++)
        {
            var cache = new Dictionary<long, int>();
            var next = new List<int>(tris.Count * 4);
            int Mid(int a, int c)
            {
                long key = a < c ? ((long)a << 32) | (uint)c : ((long)c << 32) | (uint)a;
                if (cache.TryGetValue(key, out int m)) return m;
                verts.Add(Vector3.Normalize((verts[a] + verts[c]) * 0.5f));
                cache[key] = verts.Count - 1;
                return verts.Count - 1;
            }
            for (int i = 0; i < tris.Count; i += 3)
            {
                int a = tris[i], bb = tris[i + 1], c = tris[i + 2];
                int ab = Mid(a, bb), bc = Mid(bb, c), ca = Mid(c, a);
                next.AddRange(new[] { a, ab, ca, bb, bc, ab, c, ca, bc, ab, bc, ca });
            }
            tris = next;
        }
        var b = new Builder(verts.Count, tris.Count, color);
        foreach (Vector3 v in verts) b.Vertex(v * radius, v);
        for (int i = 0; i < tris.Count; i += 3) b.Tri(tris[i], tris[i + 1], tris[i + 2]);
        Mesh mesh = b.ToMesh("Icosphere");
        return smooth ? mesh : Flatten(mesh);
    }

    /// <summary>A capsule standing along Y, <paramref name="height"/> tall in total including both caps (at
    /// least 2 × radius), like the runner's collider.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int capRings = 4, Color? color = null)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rows = capRings * 2 + 2;     // rows of vertices from the top pole to the bottom pole
        var b = new Builder(rows * (segments + 1), rows * segments * 6, color);
        for (int r = 0; r < rows; r++)
        {
            // The top hemisphere uses rows 0..capRings, the bottom one rows capRings+1..; the gap between
            // the two equators is the straight part.
            bool top = r <= capRings;
            float phi = top ? r / (float)capRings * MathF.PI * 0.5f : MathF.PI * 0.5f + (r - capRings - 1) / (float)capRings * MathF.PI * 0.5f;
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            float offset = top ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.Tau;
                Vector3 n = new(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
                b.Vertex(n * radius + new Vector3(0, offset, 0), n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rows - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                if (r != 0) b.Tri(i0, i1, i2);
                if (r != rows - 2) b.Tri(i1, i3, i2);
            }
        return b.ToMesh("Capsule");
    }

    /// <summary>A ring lying in the XZ plane around the Y axis (hoops, coins on edge when rotated).</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 16, int minorSegments = 8,
        Color? color = null, bool smooth = true)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var b = new Builder((majorSegments + 1) * (minorSegments + 1), majorSegments * minorSegments * 6, color);
        for (int i = 0; i <= majorSegments; i++)
        {
            float a = i / (float)majorSegments * MathF.Tau;
            Vector3 dir = new(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= minorSegments; j++)
            {
                float c = j / (float)minorSegments * MathF.Tau;
                Vector3 n = dir * MathF.Cos(c) + Vector3.UnitY * MathF.Sin(c);
                b.Vertex(dir * majorRadius + n * minorRadius, n);
            }
        }
        int row = minorSegments + 1;
        for (int i = 0; i < majorSegments; i++)
            for (int j = 0; j < minorSegments; j++)
            {
                int i0 = i * row + j, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                b.Tri(i0, i1, i2);
                b.Tri(i1, i3, i2);
            }
        Mesh m = b.ToMesh("Torus");
        return smooth ? m : Flatten(m);
    }

    /// <summary>A copy where every triangle has its own three vertices with the face normal: the faceted
    /// low-poly look.</summary>
    public static Mesh Flatten(Mesh m)
    {
        int n = m.Indices.Length;
        var v = new Vector3[n];
        var nn = new Vector3[n];
        var c = new Color[n];
        var idx = new int[n];
        for (int i = 0; i < n; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], d = m.Indices[i + 2];
            Vector3 pa = m.Vertices[a], pb = m.Vertices[b], pd = m.Vertices[d];
            Vector3 face = Vector3.Cross(pb - pa, pd - pa);
            float len = face.Length();
            face = len > 1e-12f ? face / len : (m.Normals != null ? m.Normals[a] : Vector3.UnitY);
            v[i] = pa; v[i + 1] = pb; v[i + 2] = pd;
            nn[i] = nn[i + 1] = nn[i + 2] = face;
            c[i] = ColorAt(m, a); c[i + 1] = ColorAt(m, b); c[i + 2] = ColorAt(m, d);
            idx[i] = i; idx[i + 1] = i + 1; idx[i + 2] = i + 2;
        }
        return new Mesh { Name = m.Name, Vertices = v, Normals = nn, Colors = c, Indices = idx };
    }

    /// <summary>A copy with every vertex colour set to one colour.</summary>
    public static Mesh Recolor(Mesh m, Color color)
    {
        var c = new Color[m.Vertices.Length];
        Array.Fill(c, color);
        return new Mesh
        {
            Name = m.Name,
            Vertices = (Vector3[])m.Vertices.Clone(),
            Normals = m.Normals != null ? (Vector3[])m.Normals.Clone() : null,
            Colors = c,
            Indices = (int[])m.Indices.Clone(),
        };
    }

    internal static Color ColorAt(Mesh m, int i) => m.Colors != null && i < m.Colors.Length ? m.Colors[i] : Color.White;

    /// <summary>Collects vertices and triangles for one primitive.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v, _n;
        private readonly List<int> _i;
        private readonly Color _color;

        public Builder(int vertices, int indices, Color? color)
        {
            _v = new List<Vector3>(vertices);
            _n = new List<Vector3>(vertices);
            _i = new List<int>(indices);
            _color = color ?? Color.White;
        }

        public int Count => _v.Count;

        public void Vertex(Vector3 p, Vector3 n)
        {
            _v.Add(p);
            _n.Add(n);
        }

        public void Tri(int a, int b, int c)
        {
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        /// <summary>A flat quad from four corners listed counter-clockwise seen from the front.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int s = _v.Count;
            Vertex(a, n); Vertex(b, n); Vertex(c, n); Vertex(d, n);
            Tri(s, s + 1, s + 2);
            Tri(s, s + 2, s + 3);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int s = _v.Count;
            Vertex(a, n); Vertex(b, n); Vertex(c, n);
            Tri(s, s + 1, s + 2);
        }

        public Mesh ToMesh(string name)
        {
            var colors = new Color[_v.Count];
            Array.Fill(colors, _color);
            return new Mesh { Name = name, Vertices = _v.ToArray(), Normals = _n.ToArray(), Colors = colors, Indices = _i.ToArray() };
        }
    }
}

using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Unit primitives made once and placed by matrices (scale, turn, move), so building every tile
/// costs little more than copying vertices.</summary>
internal static class Shapes
{
    /// <summary>1 x 1 x 1 box.</summary>
    public static readonly Mesh Box = MeshFactory.Box(Vector3.One);

    /// <summary>Ramp 1 x 1 x 1 rising towards +z.</summary>
    public static readonly Mesh Wedge = MeshFactory.Wedge(Vector3.One);

    /// <summary>Cylinders of diameter 1 and height 1.</summary>
    public static readonly Mesh Cyl6 = MeshFactory.Cylinder(0.5f, 1f, 6, null, false);
    public static readonly Mesh Cyl8 = MeshFactory.Cylinder(0.5f, 1f, 8);
    public static readonly Mesh Cyl12 = MeshFactory.Cylinder(0.5f, 1f, 12);
    public static readonly Mesh Cyl16 = MeshFactory.Cylinder(0.5f, 1f, 16);

    /// <summary>Cones of base diameter 1 and height 1, faceted.</summary>
    public static readonly Mesh Cone5 = MeshFactory.Cone(0.5f, 1f, 5, null, false);
    public static readonly Mesh Cone6 = MeshFactory.Cone(0.5f, 1f, 6, null, false);
    public static readonly Mesh Cone8 = MeshFactory.Cone(0.5f, 1f, 8, null, false);

    /// <summary>Faceted gem: a hexagonal prism with pointed top, diameter 1, height 1 (base at -0.5).</summary>
    public static readonly Mesh Gem = BuildGem(6);
    public static readonly Mesh Gem4 = BuildGem(4);

    /// <summary>Faceted round lumps (rocks, clouds, bushes), diameter 1.</summary>
    public static readonly Mesh Rock = MeshFactory.Icosphere(0.5f, 0);
    public static readonly Mesh Lump = MeshFactory.Icosphere(0.5f, 1);
    public static readonly Mesh Ball = MeshFactory.Sphere(0.5f, 6, 10);
    public static readonly Mesh SmoothBall = MeshFactory.Sphere(0.5f, 8, 12);

    /// <summary>A small low sphere for lamps and bulbs seen from afar.</summary>
    public static readonly Mesh Bulb = MeshFactory.Sphere(0.5f, 4, 6);

    /// <summary>A flat disc lying in XZ (mushroom caps, pads), diameter 1, height 1.</summary>
    public static readonly Mesh Dome = BuildDome();

    private static readonly Dictionary<(float, int), Mesh> Frustums = new();

    /// <summary>A tapered cylinder of bottom diameter 1, height 1 and the given top/bottom ratio.</summary>
    public static Mesh Taper(float topRatio, int segments = 8)
    {
        lock (Frustums)
        {
            var key = (MathF.Round(topRatio, 2), segments);
            if (!Frustums.TryGetValue(key, out Mesh m))
            {
                m = MeshFactory.Frustum(0.5f, 0.5f * key.Item1, 1f, segments, null, false);
                Frustums[key] = m;
            }
            return m;
        }
    }

    /// <summary>Scale, then a turn in degrees, then a move.</summary>
    public static Matrix4x4 M(Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(scale);
        if (euler != default) m *= Matrix4x4.CreateFromQuaternion(Mathf.Euler(euler));
        m.Translation = position;
        return m;
    }

    private static Mesh BuildGem(int sides)
    {
        // Prism from y -0.5 to 0.2, then a point at 0.5: flat-shaded, so every face catches light.
        var v = new List<Vector3>();
        var idx = new List<int>();
        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            int s = v.Count;
            v.Add(a); v.Add(b); v.Add(c);
            idx.Add(s); idx.Add(s + 1); idx.Add(s + 2);
        }
        float r = 0.5f;
        Vector3 top = new(0, 0.5f, 0), bottom = new(0, -0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i / (float)sides * MathF.Tau, a1 = (i + 1) / (float)sides * MathF.Tau;
            Vector3 b0 = new(MathF.Cos(a0) * r, -0.5f, MathF.Sin(a0) * r), b1 = new(MathF.Cos(a1) * r, -0.5f, MathF.Sin(a1) * r);
            Vector3 m0 = b0 with { Y = 0.2f }, m1 = b1 with { Y = 0.2f };
            // Outward faces: angle grows from +X to +Z, which seen from outside runs right to left.
            Tri(b0, m0, b1);
            Tri(b1, m0, m1);
            Tri(m0, top, m1);
            Tri(bottom, b0, b1);
        }
        var mesh = new Mesh { Name = "Gem", Vertices = v.ToArray(), Indices = idx.ToArray() };
        FixWinding(mesh);
        return MeshFactory.Flatten(mesh);
    }

    private static Mesh BuildDome()
    {
        Mesh half = MeshFactory.Sphere(0.5f, 6, 12, null, true);
        // Keep the upper half, squashed onto y = -0.5..0.5, and close it with a flat bottom.
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i + 2 < half.Indices.Length; i += 3)
        {
            int a = half.Indices[i], b = half.Indices[i + 1], c = half.Indices[i + 2];
            if (half.Vertices[a].Y < -1e-4f || half.Vertices[b].Y < -1e-4f || half.Vertices[c].Y < -1e-4f) continue;
            foreach (int k in new[] { a, b, c })
            {
                Vector3 p = half.Vertices[k];
                v.Add(new Vector3(p.X, p.Y * 2f - 0.5f, p.Z));
                n.Add(half.Normals[k]);
                idx.Add(v.Count - 1);
            }
        }
        Mesh disc = MeshFactory.Cylinder(0.5f, 0.001f, 12);
        var mb = new MeshBuilder();
        mb.Add(new Mesh { Vertices = v.ToArray(), Normals = n.ToArray(), Indices = idx.ToArray() }, Matrix4x4.Identity);
        mb.Add(disc, new Vector3(0, -0.5f, 0));
        return mb.Build("Dome");
    }

    /// <summary>Turns every triangle so its normal points away from the mesh's centre line (convex shapes).</summary>
    private static void FixWinding(Mesh m)
    {
        for (int i = 0; i + 2 < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            Vector3 nrm = Vector3.Cross(b - a, c - a);
            Vector3 centre = (a + b + c) / 3f;
            Vector3 outward = new(centre.X, centre.Y - 0.0f, centre.Z);
            if (Vector3.Dot(nrm, outward) < 0)
                (m.Indices[i + 1], m.Indices[i + 2]) = (m.Indices[i + 2], m.Indices[i + 1]);
        }
    }
}

using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Rendering;

/// <summary>Geometry facts the renderer relies on: consistent arrays, winding that agrees with the normals
/// (back-face culling keeps the outside), and enclosed volume for closed shapes.</summary>
internal static class MeshChecks
{
    public static void WellFormed(Mesh m)
    {
        Assert.NotNull(m.Vertices);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.Colors.Length);
        Assert.True(m.Indices.Length > 0 && m.Indices.Length % 3 == 0, "index count " + m.Indices.Length);
        foreach (int i in m.Indices) Assert.InRange(i, 0, m.Vertices.Length - 1);
        foreach (Vector3 n in m.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    /// <summary>Every non-degenerate triangle's cross(b - a, c - a) points the way its vertex normals do.</summary>
    public static void WindingFollowsNormals(Mesh m)
    {
        int bad = 0, checkedTris = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            Vector3 face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            if (face.LengthSquared() < 1e-12f) continue;
            checkedTris++;
            Vector3 avg = m.Normals[a] + m.Normals[b] + m.Normals[c];
            if (Vector3.Dot(face, avg) <= 0) bad++;
        }
        Assert.True(checkedTris > 0);
        Assert.True(bad == 0, bad + " of " + checkedTris + " triangles of " + m.Name + " wind against their normals");
    }

    /// <summary>Signed volume by the divergence theorem: positive when the triangles face outwards.</summary>
    public static float Volume(Mesh m)
    {
        double v = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    public static (Vector3 Min, Vector3 Max) Extent(Mesh m)
    {
        Vector3 lo = m.Vertices[0], hi = m.Vertices[0];
        foreach (Vector3 v in m.Vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        return (lo, hi);
    }
}

using System.Numerics;
using LaneRunner.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace LaneRunner.Desktop;

/// <summary>A Mesh uploaded to the GPU, kept in <see cref="Engine.Mesh.BackendHandle"/>. Meshes above
/// 65535 vertices go up as several parts, since raylib indexes with 16 bits.</summary>
internal sealed unsafe class GpuMesh
{
    public const int MaxPartVertices = 65535;

    public readonly WeakReference<Engine.Mesh> Owner;
    public RlMesh[] Parts;
    public Vector3[] SourceVertices;
    public int[] SourceIndices;
    public Vector3 Center;
    public float Radius;
    public long LastUsedFrame;
    public bool Unloaded;

    private GpuMesh(Engine.Mesh owner) { Owner = new WeakReference<Engine.Mesh>(owner); }

    /// <summary>The mesh's upload, made now if it has none or its arrays were replaced since.</summary>
    public static GpuMesh For(Engine.Mesh m, List<GpuMesh> registry)
    {
        if (m.BackendHandle is GpuMesh g && !g.Unloaded && ReferenceEquals(g.SourceVertices, m.Vertices) && ReferenceEquals(g.SourceIndices, m.Indices))
            return g;
        if (m.BackendHandle is GpuMesh old) old.Unload();
        if (m.Vertices == null || m.Indices == null || m.Vertices.Length == 0 || m.Indices.Length < 3) return null;
        g = new GpuMesh(m);
        g.Upload(m);
        m.BackendHandle = g;
        registry.Add(g);
        return g;
    }

    private void Upload(Engine.Mesh m)
    {
        SourceVertices = m.Vertices;
        SourceIndices = m.Indices;
        Bounds(m.Vertices, out Center, out Radius);
        if (m.Vertices.Length <= MaxPartVertices)
        {
            Parts = new[] { Make(m, m.Indices, 0, m.Indices.Length - m.Indices.Length % 3, null, m.Vertices.Length) };
            return;
        }
        // Cut the triangle list into runs whose vertices fit in 16-bit indices.
        var parts = new List<RlMesh>();
        var remap = new int[m.Vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>(MaxPartVertices);
        int[] idx = m.Indices;
        int runStart = 0;
        int tris = idx.Length / 3;
        for (int t = 0; t <= tris; t++)
        {
            bool flush = t == tris;
            if (!flush)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (remap[idx[t * 3 + k]] < 0) fresh++;
                flush = used.Count + fresh > MaxPartVertices;
            }
            if (flush && t > runStart)
            {
                parts.Add(Make(m, idx, runStart * 3, (t - runStart) * 3, remap, used.Count, used));
                foreach (int v in used) remap[v] = -1;
                used.Clear();
                runStart = t;
            }
            if (t == tris) break;
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t * 3 + k];
                if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
            }
        }
        Parts = parts.ToArray();
    }

    /// <summary>One raylib mesh from a run of triangles; with a remap, only the vertices it uses.</summary>
    private static RlMesh Make(Engine.Mesh m, int[] idx, int first, int count, int[] remap, int vertexCount, List<int> used = null)
    {
        var rm = new RlMesh { VertexCount = vertexCount, TriangleCount = count / 3 };
        // raylib frees these with its own allocator, so they come from it too.
        float* pos = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        float* nor = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        byte* col = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 4));
        ushort* ind = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(ushort)));
        rm.Vertices = pos;
        rm.Normals = nor;
        rm.Colors = col;
        rm.Indices = ind;
        for (int i = 0; i < vertexCount; i++)
        {
            int src = used != null ? used[i] : i;
            Vector3 p = m.Vertices[src];
            Vector3 n = m.Normals != null && src < m.Normals.Length ? m.Normals[src] : Vector3.UnitY;
            Engine.Color c = m.Colors != null && src < m.Colors.Length ? m.Colors[src] : Engine.Color.White;
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            nor[i * 3] = n.X; nor[i * 3 + 1] = n.Y; nor[i * 3 + 2] = n.Z;
            col[i * 4] = ToByte(c.R); col[i * 4 + 1] = ToByte(c.G); col[i * 4 + 2] = ToByte(c.B); col[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < count; i++)
        {
            int v = idx[first + i];
            ind[i] = (ushort)(remap != null ? remap[v] : v);
        }
        Raylib_cs.Raylib.UploadMesh(ref rm, false);
        // The GPU has its copy of the vertex data. The indices stay: raylib draws a mesh indexed only while
        // its CPU index pointer is set.
        Raylib_cs.Raylib.MemFree(rm.Vertices); rm.Vertices = null;
        Raylib_cs.Raylib.MemFree(rm.Normals); rm.Normals = null;
        Raylib_cs.Raylib.MemFree(rm.Colors); rm.Colors = null;
        return rm;
    }

    internal static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    private static void Bounds(Vector3[] v, out Vector3 center, out float radius)
    {
        Vector3 lo = v[0], hi = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            lo = Vector3.Min(lo, v[i]);
            hi = Vector3.Max(hi, v[i]);
        }
        center = (lo + hi) * 0.5f;
        float r2 = 0;
        for (int i = 0; i < v.Length; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(v[i], center));
        radius = MathF.Sqrt(r2);
    }

    public void Unload()
    {
        if (Unloaded) return;
        Unloaded = true;
        if (Parts != null)
            foreach (RlMesh p in Parts) Raylib_cs.Raylib.UnloadMesh(p);
        Parts = null;
        if (Owner.TryGetTarget(out Engine.Mesh m) && m.BackendHandle == this) m.BackendHandle = null;
    }
}

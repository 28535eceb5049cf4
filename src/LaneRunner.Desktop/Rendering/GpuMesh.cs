using System.Numerics;
using LaneRunner.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace LaneRunner.Desktop;

/// <summary>A Mesh uploaded to the GPU, kept in <see cref="Engine.Mesh.BackendHandle"/>. Meshes above
/// 65535 vertices go up as several parts, since raylib indexes with 16 bits, and so do long meshes, cut
/// into slabs that are culled one by one.</summary>
internal sealed unsafe class GpuMesh
{
    public const int MaxPartVertices = 65535;

    public readonly WeakReference<Engine.Mesh> Owner;
    public RlMesh[] Parts;
    public Vector3[] SourceVertices;
    public int[] SourceIndices;
    /// <summary>The mesh's bounds: the middle and half size of its box, and the radius of the sphere round
    /// that middle.</summary>
    public Vector3 Center, Half;
    public float Radius;
    /// <summary>Each part's own box in mesh space when the mesh went up in several parts (null for one part:
    /// the mesh's own bounds serve).</summary>
    public Vector3[] PartCenters, PartHalves;
    public long LastUsedFrame;
    public bool Unloaded;

    private static int _nextId;

    /// <summary>A number of its own, for sorting draws by mesh.</summary>
    public readonly int Id = Interlocked.Increment(ref _nextId);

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
        Bounds(m.Vertices, out Center, out Half, out Radius);
        // Each vertex shaded once: merged scenery repeats a quarter of its vertices.
        int[] idx = MeshWeld.Indices(m, out bool welded);
        int tris = idx.Length / 3;
        (int[] Indices, int[] GroupStarts)? cut = MeshSlabs.Cut(m.Vertices, idx);
        if (cut == null && m.Vertices.Length <= MaxPartVertices && !welded)
        {
            Parts = new[] { Make(m, idx, 0, tris * 3, null, m.Vertices.Length) };
            return;
        }
        var parts = new List<RlMesh>();
        var centers = new List<Vector3>();
        var halves = new List<Vector3>();
        var remap = new int[m.Vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>(Math.Min(MaxPartVertices, m.Vertices.Length));
        if (cut == null) AddRuns(m, idx, 0, tris, remap, used, parts, centers, halves);
        else
        {
            (int[] sorted, int[] starts) = cut.Value;
            for (int k = 0; k + 1 < starts.Length; k++)
                if (starts[k + 1] > starts[k]) AddRuns(m, sorted, starts[k], starts[k + 1], remap, used, parts, centers, halves);
        }
        Parts = parts.ToArray();
        // A mesh that went up whole is one part as before, whose bounds are the mesh's own.
        if (cut == null && Parts.Length == 1) return;
        PartCenters = centers.ToArray();
        PartHalves = halves.ToArray();
    }

    /// <summary>Cuts triangles [first, end) of <paramref name="idx"/> into runs whose vertices fit in 16-bit
    /// indices, and uploads each with its own bounds.</summary>
    private static void AddRuns(Engine.Mesh m, int[] idx, int first, int end, int[] remap, List<int> used,
        List<RlMesh> parts, List<Vector3> centers, List<Vector3> halves)
    {
        int runStart = first;
        for (int t = first; t <= end; t++)
        {
            bool flush = t == end;
            if (!flush)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (remap[idx[t * 3 + k]] < 0) fresh++;
                flush = used.Count + fresh > MaxPartVertices;
            }
            if (flush && t > runStart)
            {
                parts.Add(Make(m, idx, runStart * 3, (t - runStart) * 3, remap, used.Count, used));
                UsedBox(m.Vertices, used, out Vector3 c, out Vector3 h);
                centers.Add(c);
                halves.Add(h);
                foreach (int v in used) remap[v] = -1;
                used.Clear();
                runStart = t;
            }
            if (t == end) break;
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t * 3 + k];
                if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
            }
        }
    }

    private static void UsedBox(Vector3[] v, List<int> used, out Vector3 center, out Vector3 half)
    {
        Vector3 lo = v[used[0]], hi = lo;
        foreach (int i in used)
        {
            lo = Vector3.Min(lo, v[i]);
            hi = Vector3.Max(hi, v[i]);
        }
        center = (lo + hi) * 0.5f;
        half = (hi - lo) * 0.5f;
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

    private static void Bounds(Vector3[] v, out Vector3 center, out Vector3 half, out float radius)
    {
        Vector3 lo = v[0], hi = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            lo = Vector3.Min(lo, v[i]);
            hi = Vector3.Max(hi, v[i]);
        }
        center = (lo + hi) * 0.5f;
        half = (hi - lo) * 0.5f;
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

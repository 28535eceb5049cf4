using System.Numerics;
using System.Runtime.InteropServices;

namespace LaneRunner.Engine;

/// <summary>
/// Merges many primitives, each placed by its own matrix and tinted, into one mesh, so a tile's static
/// scenery draws in a call or two. Normals go through the inverse transpose (right under non-uniform
/// scale) and mirroring matrices keep their triangles facing out.
/// </summary>
/// <remarks>
/// <see cref="Build"/> makes one mesh of any size; the desktop renderer splits meshes above
/// <see cref="MaxVerticesPerPart"/> vertices when it uploads them. <see cref="BuildParts"/> gives the
/// split up front for code that wants each mesh to stay within 16-bit indices.
/// </remarks>
public sealed class MeshBuilder
{
    /// <summary>Most vertices one GPU draw can index with 16-bit indices.</summary>
    public const int MaxVerticesPerPart = 65535;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>Where each added primitive starts (vertex and index), so parts can be cut between them.</summary>
    private readonly List<(int Vertex, int Index)> _pieces = new();

    public int VertexCount => _vertices.Count;
    public int IndexCount => _indices.Count;
    public bool IsEmpty => _indices.Count == 0;

    /// <summary>Appends a mesh placed by <paramref name="transform"/> (System.Numerics row-vector order:
    /// scale * rotation * translation), its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        if (mesh == null || mesh.Vertices == null || mesh.Indices == null) return this;
        int start = _vertices.Count;
        _pieces.Add((start, _indices.Count));
        // Room for the whole piece at once: a tile's scenery grows to tens of thousands of vertices.
        _vertices.EnsureCapacity(start + mesh.Vertices.Length);
        _normals.EnsureCapacity(start + mesh.Vertices.Length);
        _colors.EnsureCapacity(start + mesh.Vertices.Length);
        _indices.EnsureCapacity(_indices.Count + mesh.Indices.Length);
        Color t = tint ?? Color.White;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : transform;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            Vector3 n = mesh.Normals != null && i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            n = Vector3.TransformNormal(n, normalMatrix);
            float len = n.Length();
            _normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
            Color c = MeshFactory.ColorAt(mesh, i);
            _colors.Add(new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A));
        }
        // A mirroring matrix turns the winding inside out; swapping two corners puts it back.
        bool flip = transform.GetDeterminant() < 0;
        int[] idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            _indices.Add(start + idx[i]);
            _indices.Add(start + (flip ? idx[i + 2] : idx[i + 1]));
            _indices.Add(start + (flip ? idx[i + 1] : idx[i + 2]));
        }
        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color? tint = null) =>
        Add(mesh, Matrix4x4.CreateTranslation(position), tint);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>Appends another builder's content as it is.</summary>
    public MeshBuilder Add(MeshBuilder other)
    {
        if (other == null || other == this) return this;
        int start = _vertices.Count, istart = _indices.Count;
        foreach (var p in other._pieces) _pieces.Add((p.Vertex + start, p.Index + istart));
        _vertices.AddRange(other._vertices);
        _normals.AddRange(other._normals);
        _colors.AddRange(other._colors);
        for (int i = 0; i < other._indices.Count; i++) _indices.Add(other._indices[i] + start);
        return this;
    }

    /// <summary>Everything added so far as one mesh.</summary>
    public Mesh Build(string name = "Batch") => new()
    {
        Name = name,
        Vertices = _vertices.ToArray(),
        Normals = _normals.ToArray(),
        Colors = _colors.ToArray(),
        Indices = _indices.ToArray(),
    };

    /// <summary>Everything added so far as meshes of at most <paramref name="maxVertices"/> vertices each,
    /// cut between primitives (a single primitive larger than that gets a mesh of its own).</summary>
    public List<Mesh> BuildParts(string name = "Batch", int maxVertices = MaxVerticesPerPart)
    {
        var parts = new List<Mesh>();
        int n = _pieces.Count;
        int first = 0;
        while (first < n)
        {
            int v0 = _pieces[first].Vertex;
            int last = first + 1;
            while (last < n && VertexEnd(last) - v0 <= maxVertices) last++;
            int v1 = last < n ? _pieces[last].Vertex : _vertices.Count;
            int i0 = _pieces[first].Index, i1 = IndexEnd(last - 1);
            var m = new Mesh
            {
                Name = parts.Count == 0 ? name : name + "#" + parts.Count,
                Vertices = Slice(_vertices, v0, v1).ToArray(),
                Normals = Slice(_normals, v0, v1).ToArray(),
                Colors = Slice(_colors, v0, v1).ToArray(),
                Indices = new int[i1 - i0],
            };
            for (int i = i0; i < i1; i++) m.Indices[i - i0] = _indices[i] - v0;
            parts.Add(m);
            first = last;
        }
        return parts;
    }

    /// <summary>A plainer mesh for seeing from afar: only the primitives at least <paramref name="minSize"/>
    /// across (the small ones cannot be made out at that distance); null when that would leave nearly all of
    /// it (more than nine tenths of the vertices), or nothing.</summary>
    public Mesh BuildLarge(string name, float minSize)
    {
        // First which primitives stay and how much of the mesh they are, then the kept ones copied once
        // into arrays of the right size.
        var kept = new List<int>();
        int vertices = 0, indices = 0;
        ReadOnlySpan<Vector3> all = CollectionsMarshal.AsSpan(_vertices);
        for (int p = 0; p < _pieces.Count; p++)
        {
            int v0 = _pieces[p].Vertex, v1 = VertexEnd(p);
            if (v1 <= v0) continue;
            Vector3 lo = all[v0], hi = lo;
            for (int v = v0 + 1; v < v1; v++)
            {
                lo = Vector3.Min(lo, all[v]);
                hi = Vector3.Max(hi, all[v]);
            }
            Vector3 d = hi - lo;
            if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) < minSize) continue;
            kept.Add(p);
            vertices += v1 - v0;
            indices += IndexEnd(p) - _pieces[p].Index;
        }
        if (indices == 0 || vertices * 10 > VertexCount * 9) return null;
        var mesh = new Mesh
        {
            Name = name,
            Vertices = new Vector3[vertices],
            Normals = new Vector3[vertices],
            Colors = new Color[vertices],
            Indices = new int[indices],
        };
        ReadOnlySpan<int> from = CollectionsMarshal.AsSpan(_indices);
        int vAt = 0, iAt = 0;
        foreach (int p in kept)
        {
            int v0 = _pieces[p].Vertex, n = VertexEnd(p) - v0;
            int i0 = _pieces[p].Index, i1 = IndexEnd(p);
            Slice(_vertices, v0, v0 + n).CopyTo(mesh.Vertices.AsSpan(vAt));
            Slice(_normals, v0, v0 + n).CopyTo(mesh.Normals.AsSpan(vAt));
            Slice(_colors, v0, v0 + n).CopyTo(mesh.Colors.AsSpan(vAt));
            for (int i = i0; i < i1; i++) mesh.Indices[iAt++] = from[i] - v0 + vAt;
            vAt += n;
        }
        return mesh;
    }

    // A stretch of a list read in place: copying it out first (GetRange) made a list per primitive, several
    // megabytes of garbage for a biome's tiles.
    private static ReadOnlySpan<T> Slice<T>(List<T> list, int from, int to) => CollectionsMarshal.AsSpan(list)[from..to];

    private int VertexEnd(int piece) => piece + 1 < _pieces.Count ? _pieces[piece + 1].Vertex : _vertices.Count;
    private int IndexEnd(int piece) => piece + 1 < _pieces.Count ? _pieces[piece + 1].Index : _indices.Count;

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _pieces.Clear();
    }

    // Builders handed back once their meshes are built, room and all: building a biome's tiles one after
    // another then grows its lists once instead of for every tile (tens of megabytes of garbage at start-up).
    private static readonly Stack<MeshBuilder> Spares = new();
    private const int MostSpares = 8;

    /// <summary>An empty builder, with the room a returned one had.</summary>
    public static MeshBuilder Rent()
    {
        lock (Spares) return Spares.Count > 0 ? Spares.Pop() : new MeshBuilder();
    }

    /// <summary>Hands a builder back for <see cref="Rent"/>, emptied; the caller must not use it again.</summary>
    public static void Return(MeshBuilder b)
    {
        if (b == null) return;
        b.Clear();
        lock (Spares)
        {
            if (Spares.Count < MostSpares && !Spares.Contains(b)) Spares.Push(b);
        }
    }
}

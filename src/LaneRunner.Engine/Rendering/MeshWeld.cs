using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Finds the vertices of a mesh that repeat an earlier one exactly: the same position, normal and colour,
/// bit for bit. Pieces merged into one mesh meet edge to edge (a tile's scenery repeats about a quarter of
/// its vertices), and a renderer that shades every vertex a draw sends does the same work again for each
/// repeat. Triangles that point at the first copy instead draw the very same picture.
/// </summary>
public static class MeshWeld
{
    private readonly struct Key : IEquatable<Key>
    {
        private readonly int _px, _py, _pz, _nx, _ny, _nz, _r, _g, _b, _a;

        public Key(Vector3 p, Vector3 n, Color c)
        {
            _px = Bits(p.X); _py = Bits(p.Y); _pz = Bits(p.Z);
            _nx = Bits(n.X); _ny = Bits(n.Y); _nz = Bits(n.Z);
            _r = Bits(c.R); _g = Bits(c.G); _b = Bits(c.B); _a = Bits(c.A);
        }

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

        public bool Equals(Key o) =>
            _px == o._px && _py == o._py && _pz == o._pz && _nx == o._nx && _ny == o._ny && _nz == o._nz
            && _r == o._r && _g == o._g && _b == o._b && _a == o._a;

        public override bool Equals(object obj) => obj is Key k && Equals(k);

        public override int GetHashCode() =>
            HashCode.Combine(HashCode.Combine(_px, _py, _pz), HashCode.Combine(_nx, _ny, _nz), HashCode.Combine(_r, _g, _b, _a));
    }

    /// <summary>The mesh's indices with each repeated vertex replaced by its first copy, triangles in their
    /// order; the mesh's own index array (and <paramref name="welded"/> false) when nothing repeats. A
    /// missing normal or colour counts as the renderer's default (up, white).</summary>
    public static int[] Indices(Mesh m, out bool welded)
    {
        Vector3[] v = m.Vertices;
        int[] canon = null;
        var first = new Dictionary<Key, int>(v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 n = m.Normals != null && i < m.Normals.Length ? m.Normals[i] : Vector3.UnitY;
            Color c = m.Colors != null && i < m.Colors.Length ? m.Colors[i] : Color.White;
            var key = new Key(v[i], n, c);
            if (first.TryGetValue(key, out int earlier))
            {
                if (canon == null)
                {
                    canon = new int[v.Length];
                    for (int k = 0; k < canon.Length; k++) canon[k] = k;
                }
                canon[i] = earlier;
            }
            else first.Add(key, i);
        }
        welded = canon != null;
        if (!welded) return m.Indices;
        int[] idx = new int[m.Indices.Length];
        for (int t = 0; t < idx.Length; t++) idx[t] = canon[m.Indices[t]];
        return idx;
    }
}

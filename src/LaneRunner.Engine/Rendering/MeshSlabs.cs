using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Sorts a long mesh's triangles into slabs across the way the track runs, so a renderer can draw a tile's
/// merged scenery slab by slab and leave out the slabs behind the camera, beyond its far plane or off to
/// the side. A triangle longer than a slab (a floor or a wall the length of the tile) would stretch its
/// slab's bounds to the whole mesh: those go together in one last group, drawn whenever the mesh is.
/// </summary>
public static class MeshSlabs
{
    /// <summary>Meshes with fewer vertices than this are not worth the extra draws.</summary>
    public const int MinVertices = 1500;

    /// <summary>How long a slab is, in metres.</summary>
    public const float Length = 16f;

    private const int MaxSlabs = 64;

    /// <summary>The triangles of <paramref name="indices"/> reordered slab by slab (their order kept inside
    /// each), and where each group starts, in triangles, with the end last; null when the mesh is left
    /// whole (small, or not much longer than a slab). Cut along z, the track's way, when the mesh is long
    /// that way, else along x.</summary>
    public static (int[] Indices, int[] GroupStarts)? Cut(Vector3[] vertices, int[] indices)
    {
        if (vertices == null || indices == null || vertices.Length < MinVertices) return null;
        Vector3 lo = vertices[0], hi = vertices[0];
        foreach (Vector3 v in vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        Vector3 size = hi - lo;
        bool alongZ = size.Z >= Length * 1.5f || size.Z >= size.X;
        float extent = alongZ ? size.Z : size.X;
        if (extent < Length * 1.5f) return null;
        float start = alongZ ? lo.Z : lo.X;
        int slabs = Math.Min(MaxSlabs, (int)MathF.Ceiling(extent / Length));
        float slab = extent / slabs;

        int tris = indices.Length / 3;
        int groups = slabs + 1;
        var groupOf = new int[tris];
        var starts = new int[groups + 1];
        for (int t = 0; t < tris; t++)
        {
            float a = At(vertices[indices[t * 3]], alongZ), b = At(vertices[indices[t * 3 + 1]], alongZ), c = At(vertices[indices[t * 3 + 2]], alongZ);
            float span = MathF.Max(a, MathF.Max(b, c)) - MathF.Min(a, MathF.Min(b, c));
            int k = span > Length ? slabs : Math.Clamp((int)(((a + b + c) / 3f - start) / slab), 0, slabs - 1);
            groupOf[t] = k;
            starts[k + 1]++;
        }
        for (int k = 0; k < groups; k++) starts[k + 1] += starts[k];
        var sorted = new int[tris * 3];
        var fill = (int[])starts.Clone();
        for (int t = 0; t < tris; t++)
        {
            int at = fill[groupOf[t]]++ * 3;
            sorted[at] = indices[t * 3];
            sorted[at + 1] = indices[t * 3 + 1];
            sorted[at + 2] = indices[t * 3 + 2];
        }
        return (sorted, starts);
    }

    private static float At(Vector3 v, bool alongZ) => alongZ ? v.Z : v.X;
}

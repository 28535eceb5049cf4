using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>Triangle geometry with per-vertex normals and colours. Shared between instances; the host
/// uploads it once.</summary>
[SharedOnCopy]
public sealed class Mesh
{
    public string Name;
    public Vector3[] Vertices;
    public Vector3[] Normals;
    public Color[] Colors;
    public int[] Indices;

    /// <summary>Slot for the host's uploaded copy.</summary>
    public object BackendHandle;

    public Aabb Bounds
    {
        get
        {
            Aabb b = Aabb.Empty;
            foreach (Vector3 v in Vertices) b.Encapsulate(new Aabb(v, v));
            return b;
        }
    }

    public int TriangleCount => Indices.Length / 3;
}

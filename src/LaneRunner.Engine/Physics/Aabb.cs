/*
 * Bounds arithmetic shared by colliders, the character controller and physics queries; nothing
 * here checks that Min stays below Max.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneRunner.Engine;

/// <summary>An axis-aligned box by its minimum and maximum corners.</summary>
public struct Aabb
{
    public Vector3 Min, Max;

    public Aabb(Vector3 min, Vector3 max) { Min = min; Max = max; }

    public static Aabb FromCenter(Vector3 c, Vector3 halfExtents) => new(c - halfExtents, c + halfExtents);
    /// <summary>
    /// Inverted corners, so the first Encapsulate replaces both, and growing from Empty gives
    /// exactly the union of the boxes added.
    /// </summary>
    public static readonly Aabb Empty = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public bool IsEmpty => Min.X > Max.X;

    /// <summary>
    /// Strict comparisons: boxes spanning 0 to 1 and 1 to 2 on an axis only touch, and do not
    /// overlap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Overlaps(in Aabb o) =>
        Min.X < o.Max.X && Max.X > o.Min.X && Min.Y < o.Max.Y && Max.Y > o.Min.Y && Min.Z < o.Max.Z && Max.Z > o.Min.Z;

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public void Encapsulate(in Aabb o)
    {
        Min = Vector3.Min(Min, o.Min);
        Max = Vector3.Max(Max, o.Max);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Aabb Translated(Vector3 d) => new(Min + d, Max + d);
    public Aabb Expanded(float m) => new(Min - new Vector3(m), Max + new Vector3(m));
}

using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>An upright capsule, tested by its bounding box.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    protected override Vector3 LocalHalfExtents => new(Radius, MathF.Max(Height, 2 * Radius) * 0.5f, Radius);
}

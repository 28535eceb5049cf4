/*
 * Sizes a sphere collider's local box from its radius.
 */
using System.Numerics;

namespace LaneRunner.Engine;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
    /// <summary>
    /// Radius 0.5 spans 1 per axis.
    /// </summary>
    protected override Vector3 LocalHalfExtents => new(Radius);
}

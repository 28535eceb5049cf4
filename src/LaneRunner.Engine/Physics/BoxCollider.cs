/*
 * Supplies half of Size, unscaled; the inherited WorldBounds applies scale and rotation.
 */
using System.Numerics;

namespace LaneRunner.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
    protected override Vector3 LocalHalfExtents => Size * 0.5f;
}

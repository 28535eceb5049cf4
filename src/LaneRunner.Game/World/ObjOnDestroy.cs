using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Leaves an effect on the tile wherever its object is switched off or destroyed.</summary>
public sealed class ObjOnDestroy : Behaviour
{
    public GameObject explode;

    protected override void OnDisable()
    {
        if (explode == null || GameObject.Scene == null) return;
        Transform grand = Transform.Parent?.Parent;
        if (grand != null && (grand.GameObject.IsDestroyed || !grand.GameObject.ActiveInHierarchy)) return;
        GameObject.InstantiatePooled(explode, Transform.Position, Quaternion.Identity, grand);
    }
}

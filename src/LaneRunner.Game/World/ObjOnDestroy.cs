using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Leaves an effect on the tile wherever its object is switched off or destroyed.</summary>
public sealed class ObjOnDestroy : Behaviour
{
    public GameObject explode;

    protected override void OnDisable()
    {
        // Only the object going away counts, not this behaviour alone being switched off.
        if (explode == null || GameObject.Scene == null || GameObject.ActiveInHierarchy && !GameObject.IsBeingDestroyed) return;
        Transform grand = Transform.Parent?.Parent;
        // A tile torn down (or a scene unloaded) takes its objects with it: nothing is left on it then.
        for (Transform t = Transform; t != null; t = t.Parent)
            if (t.GameObject.IsBeingDestroyed && t != Transform) return;
        if (grand != null && !grand.GameObject.ActiveInHierarchy) return;
        GameObject fx = GameObject.InstantiatePooled(explode, Transform.Position, Quaternion.Identity, grand);
        if (grand != null)
        {
            // A tile's root is stretched to the tile's length: keep the effect its own size.
            Vector3 s = grand.LossyScale;
            Vector3 own = explode.Transform.LocalScale;
            if (s.X != 0f && s.Y != 0f && s.Z != 0f) fx.Transform.LocalScale = new Vector3(own.X / s.X, own.Y / s.Y, own.Z / s.Z);
        }
    }
}

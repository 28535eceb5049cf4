using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneRunner.Engine;

/// <summary>A collision shape on an object. Triggers report overlaps; solid colliders block character
/// controllers. A collider marked <see cref="IsBody"/> (moving things: the runner, its magnet, bullets,
/// enemies) looks for contacts every fixed step; others are only found by bodies.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    internal int Id;
    private static int _nextId;

    public Vector3 Center;
    public bool IsTrigger;
    public bool IsBody;

    /// <summary>For a body: pair only with colliders on objects carrying one of these tags (null: with any).
    /// A wide volume that reacts to a few kinds of thing then skips the rest of the road.</summary>
    public string[] PairsOnlyWithTags;

    // The physics step's marks of which body's contact sets this collider is in (see PhysicsWorld.StepBody).
    internal int ContactStamp, NextStamp;

    // For a body: what it touches, kept by the physics world (which also keeps it in its own table).
    [NotCopied] internal PhysicsWorld.BodyState ContactState;

    /// <summary>A <see cref="CharacterController"/>, told without a type test on the hot paths.</summary>
    internal bool IsController;

    protected Collider() { Id = ++_nextId; }

    /// <summary>A copy made by Instantiate needs its own number: pairs of bodies are told apart by it. It
    /// starts in no body's contacts.</summary>
    internal void Renumber()
    {
        Id = ++_nextId;
        ContactStamp = NextStamp = 0;
        ContactState = null;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject != null) GameObject.MarkPhysicsDirty();
        }
    }

    public bool IsLive
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            GameObject o = GameObject;
            return _enabled && !Removed && o != null && o.ActiveInHierarchy && !o.IsDestroyed;
        }
    }

    /// <summary>Half size of the shape in its own axes, before the object's scale.</summary>
    protected abstract Vector3 LocalHalfExtents { get; }

    /// <summary>Centre of the shape in the object's axes, before its scale.</summary>
    protected virtual Vector3 LocalCenter => Center;

    /// <summary>The shape's world bounds.</summary>
    public Aabb WorldBounds
    {
        get
        {
            Transform t = Transform;
            if (t.Parent == null && t.LocalRotation == Quaternion.Identity)
            {
                Vector3 s = t.LocalScale;
                return Aabb.FromCenter(t.LocalPosition + LocalCenter * s, Vector3.Abs(LocalHalfExtents * s));
            }
            Vector3 c = t.TransformPoint(LocalCenter);
            Vector3 h = LocalHalfExtents * t.LossyScale;
            // Unturned all the way up (most of a tile), the world rotation is the identity: not worked out.
            if (!t.TurnedInChain) return Aabb.FromCenter(c, Vector3.Abs(h));
            Quaternion r = t.Rotation;
            if (r != Quaternion.Identity)
            {
                Matrix4x4 m = Matrix4x4.CreateFromQuaternion(r);
                h = new Vector3(
                    MathF.Abs(m.M11 * h.X) + MathF.Abs(m.M21 * h.Y) + MathF.Abs(m.M31 * h.Z),
                    MathF.Abs(m.M12 * h.X) + MathF.Abs(m.M22 * h.Y) + MathF.Abs(m.M32 * h.Z),
                    MathF.Abs(m.M13 * h.X) + MathF.Abs(m.M23 * h.Y) + MathF.Abs(m.M33 * h.Z));
            }
            return Aabb.FromCenter(c, Vector3.Abs(h));
        }
    }

    internal override void OnLiveActivated() => MarkRoot();
    internal override void OnLiveDeactivated() => MarkRoot();
    internal override void OnLiveDestroyed() => MarkRoot();

    private void MarkRoot()
    {
        if (GameObject != null) GameObject.MarkPhysicsDirty();
    }
}

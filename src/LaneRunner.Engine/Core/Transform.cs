using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>Position, rotation and scale of an object relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform _parent;
    internal readonly List<Transform> ChildList = new();

    public GameObject GameObject { get; }

    internal Transform(GameObject owner) { GameObject = owner; }

    /// <summary>The state of a new transform, for a pooled object about to be made again.</summary>
    internal void ResetAsNew()
    {
        _localPosition = Vector3.Zero;
        _localRotation = Quaternion.Identity;
        _localScale = Vector3.One;
        _parent = null;
        ChildList.Clear();
        Version = Interlocked.Increment(ref _moves);
    }

    public Transform Parent => _parent;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int i) => ChildList[i];
    public IReadOnlyList<Transform> Children => ChildList;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(false); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Touch(true); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(true); }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); Touch(false); }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        set
        {
            _localRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
            Touch(true);
        }
    }

    /// <summary>Scale from the local scales of this transform and all above it (no skew).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>Whether this transform or any above it is turned (when none is, the world rotation is the
    /// identity).</summary>
    internal bool TurnedInChain
    {
        get
        {
            for (Transform t = this; t != null; t = t._parent)
                if (t._localRotation != Quaternion.Identity) return true;
            return false;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 LocalEulerAngles
    {
        set => LocalRotation = Mathf.Euler(value);
    }

    // Most objects are neither turned nor scaled; their points need only a translation.
    private bool Plain => _localRotation == Quaternion.Identity && _localScale == Vector3.One;

    public Vector3 TransformPoint(Vector3 p)
    {
        // Up the chain one level at a time, each level's own placement first (a loop: positions are asked
        // for all the time, and a recursive call is never inlined).
        Transform t = this;
        do
        {
            p = t.Plain ? p + t._localPosition : Vector3.Transform(p * t._localScale, t._localRotation) + t._localPosition;
            t = t._parent;
        }
        while (t != null);
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = _parent == null ? world : _parent.InverseTransformPoint(world);
        if (Plain) return p - _localPosition;
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    /// <summary>World matrix (scale, rotate, translate, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                          Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void SetParent(Transform parent, bool keepWorld = false)
    {
        if (parent == _parent) return;
        for (Transform p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Transform oldParent = _parent;
        // The old group loses whatever colliders this branch carries: mark it while they are still counted.
        oldParent?.GameObject.MarkPhysicsDirty();
        oldParent?.GameObject.ForgetColliders();
        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);
        parent?.GameObject.ForgetColliders();
        if (keepWorld)
        {
            Position = wp;
            Rotation = wr;
        }
        GameObject.OnParentChanged();
        Touch(true);
    }

    public Transform Find(string name)
    {
        foreach (Transform c in ChildList)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search for a descendant by name.</summary>
    public Transform FindDeep(string name)
    {
        foreach (Transform c in ChildList)
        {
            if (c.GameObject.Name == name) return c;
            Transform d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Counts every change to any transform, so that a world position worked out while it reads
    /// the same is still good.</summary>
    internal static long Moves => Interlocked.Read(ref _moves);
    private static long _moves;

    /// <summary>The count of changes as of this transform's last own change (its placement or its parent).</summary>
    internal long Version;

    /// <summary>The latest change to this transform or any above it: while it reads the same, so does the
    /// world position.</summary>
    internal long ChainVersion
    {
        get
        {
            long v = Version;
            for (Transform p = _parent; p != null; p = p._parent)
                if (p.Version > v) v = p.Version;
            return v;
        }
    }

    private void Touch(bool shape)
    {
        // Objects are built on workers too (menu models at start-up), hence the interlocked count.
        Version = Interlocked.Increment(ref _moves);
        // Colliders keep their bounds relative to their physics group (a root, or an object marked as a
        // group such as a tile), so moving a group costs nothing, while a move inside one, or turning or
        // scaling the group, makes its bounds stale.
        GameObject g = GameObject;
        if (g.IsPhysicsGroup)
        {
            if (shape && g.HasCollidersBelow()) g.PhysicsBoundsDirty = true;
            return;
        }
        g.MarkPhysicsDirty();
    }
}

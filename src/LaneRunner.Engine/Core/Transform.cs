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

    internal Transform(GameObject owner)
    {
        GameObject = owner;
        Snap();
    }

    /// <summary>The state of a new transform, for a pooled object about to be made again.</summary>
    internal void ResetAsNew()
    {
        _localPosition = Vector3.Zero;
        _localRotation = Quaternion.Identity;
        _localScale = Vector3.One;
        _parent = null;
        ChildList.Clear();
        Version = Interlocked.Increment(ref _moves);
        Snap();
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
        set
        {
            BeforeMove(value);
            _localPosition = value;
            Touch(false);
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            BeforeTurn(value);
            _localRotation = value;
            Touch(true);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            BeforeScale(value);
            _localScale = value;
            Touch(true);
        }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set
        {
            Vector3 local = _parent == null ? value : _parent.InverseTransformPoint(value);
            BeforeMove(local);
            _localPosition = local;
            Touch(false);
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        set
        {
            Quaternion local = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
            BeforeTurn(local);
            _localRotation = local;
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
        // Its last placement meant something under the old parent only.
        Snap();
        Touch(true);
    }

    // ---- the drawn placement ----
    // The simulation moves things in fixed steps (50 a second) while frames come at the display's own rate.
    // A frame draws the state between the last two steps, as far in as the time left over in the step
    // accumulator: whatever changed in the latest step is drawn between its placement before that step and
    // after it. A change made outside the steps (per-frame motion, animation) shows at once; a placement
    // anew (a copy made, a new parent, an object switched on, or Snap) shows where it is, with no glide.

    private Vector3 _stepFromPosition;
    private Quaternion _stepFromRotation = Quaternion.Identity;
    private Vector3 _stepFromScale = Vector3.One;
    // The fixed step whose changes the drawn placement spans, and whether it was placed anew in it.
    private long _stepMoved;
    private bool _stepPlaced;

    /// <summary>Draws the transform where it is now, from this step on: for a placement anew that must not
    /// glide from where the object was before (a tile laid at the far end, an object made again).</summary>
    public void Snap()
    {
        _stepMoved = Time.FixedStepCount;
        _stepPlaced = true;
    }

    private bool Gliding => _stepMoved == Time.FixedStepCount && !_stepPlaced;

    /// <summary>Inside a fixed step the first change keeps the placement it started from.</summary>
    private void BeginStepChange()
    {
        _stepMoved = Time.FixedStepCount;
        _stepPlaced = false;
        _stepFromPosition = _localPosition;
        _stepFromRotation = _localRotation;
        _stepFromScale = _localScale;
    }

    /// <summary>True inside a fixed step, where the step's first change has kept where it started from.</summary>
    private bool InStepChange()
    {
        if (!Time.InFixedStep) return false;
        if (_stepMoved != Time.FixedStepCount) BeginStepChange();
        return true;
    }

    private void BeforeMove(in Vector3 to)
    {
        // A per-frame move shows whole; the glide of the latest step goes on beside it.
        if (!InStepChange() && Gliding) _stepFromPosition += to - _localPosition;
    }

    private void BeforeTurn(in Quaternion to)
    {
        if (!InStepChange() && Gliding) _stepFromRotation = to;
    }

    private void BeforeScale(in Vector3 to)
    {
        if (!InStepChange() && Gliding) _stepFromScale = to;
    }

    /// <summary>The local placement a frame draws now.</summary>
    public void GetDrawnLocal(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (!Gliding)
        {
            position = _localPosition;
            rotation = _localRotation;
            scale = _localScale;
            return;
        }
        float f = Time.StepFraction;
        position = Vector3.Lerp(_stepFromPosition, _localPosition, f);
        rotation = _stepFromRotation == _localRotation ? _localRotation : Quaternion.Slerp(_stepFromRotation, _localRotation, f);
        scale = _stepFromScale == _localScale ? _localScale : Vector3.Lerp(_stepFromScale, _localScale, f);
    }

    /// <summary>The local matrix a frame draws now (scale, then rotation, then position).</summary>
    public Matrix4x4 DrawnLocalMatrix
    {
        get
        {
            GetDrawnLocal(out Vector3 p, out Quaternion r, out Vector3 s);
            Matrix4x4 m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r);
            m.Translation = p;
            return m;
        }
    }

    /// <summary>The world matrix a frame draws now (as <see cref="LocalToWorld"/>, of the drawn placements).</summary>
    public Matrix4x4 DrawnLocalToWorld
    {
        get
        {
            Matrix4x4 m = DrawnLocalMatrix;
            return _parent == null ? m : m * _parent.DrawnLocalToWorld;
        }
    }

    /// <summary>The world position a frame draws now.</summary>
    public Vector3 DrawnPosition
    {
        get
        {
            Transform t = this;
            Vector3 p = Vector3.Zero;
            do
            {
                t.GetDrawnLocal(out Vector3 lp, out Quaternion lr, out Vector3 ls);
                p = Vector3.Transform(p * ls, lr) + lp;
                t = t._parent;
            }
            while (t != null);
            return p;
        }
    }

    /// <summary>The world rotation a frame draws now.</summary>
    public Quaternion DrawnRotation
    {
        get
        {
            Quaternion r = Quaternion.Identity;
            for (Transform t = this; t != null; t = t._parent)
            {
                t.GetDrawnLocal(out _, out Quaternion lr, out _);
                r = Quaternion.Concatenate(r, lr);
            }
            return r;
        }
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

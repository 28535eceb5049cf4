using System.Numerics;

namespace LaneRunner.Engine;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// Moves an object with collision against solid colliders, axis by axis, pushing it out of whatever it
/// overlaps along the shallowest axis. Each collider hit in a move is reported once to the object's
/// behaviours (OnControllerColliderHit) with the normal from the surface towards the controller. When the
/// object also carries a <see cref="CapsuleCollider"/>, that capsule is the controller's shape, so shrinking
/// it (a slide) lets the controller pass under things.
/// </summary>
public sealed class CharacterController : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    /// <summary>Ledges up to this height above the feet are stepped onto instead of blocking.</summary>
    public float StepOffset = 0.3f;

    public bool IsGrounded { get; private set; }
    public CollisionFlags Flags { get; private set; }

    private CapsuleCollider _shape;
    private bool _shapeLooked;
    // Room, and hits made ahead, for a move that meets many things at once (a row of breakables, a wall):
    // a list that grows or a hit made in the middle of a run allocates in play.
    [NotCopied] private readonly List<ControllerColliderHit> _hits = new(16);
    [NotCopied] private readonly List<ControllerColliderHit> _hitPool = HitsAhead(8);
    [NotCopied] private readonly List<Collider> _touched = new(16);

    private static List<ControllerColliderHit> HitsAhead(int n)
    {
        var l = new List<ControllerColliderHit>(16);
        for (int i = 0; i < n; i++) l.Add(new ControllerColliderHit());
        return l;
    }

    public CharacterController() { IsBody = true; IsController = true; }

    protected override Vector3 LocalHalfExtents
    {
        get
        {
            CapsuleCollider c = Shape;
            if (c != null) return new Vector3(c.Radius, MathF.Max(c.Height, 2 * c.Radius) * 0.5f, c.Radius);
            return new Vector3(Radius, MathF.Max(Height, 2 * Radius) * 0.5f, Radius);
        }
    }

    internal CapsuleCollider Shape
    {
        get
        {
            if (!_shapeLooked || (_shape != null && _shape.Removed))
            {
                _shape = GameObject.GetComponent<CapsuleCollider>();
                _shapeLooked = true;
            }
            return _shape;
        }
    }

    // Trigger contacts use the world bounds, so they must follow the capsule too (a slide lowers it).
    protected override Vector3 LocalCenter => Shape != null ? Shape.Center : Center;
    private Vector3 ShapeCenter => LocalCenter;

    /// <summary>The controller's bounds if it stood at <paramref name="position"/>.</summary>
    public Aabb BoundsAt(Vector3 position) => Aabb.FromCenter(position + ShapeCenter * Transform.LossyScale, LocalHalfExtents * Transform.LossyScale);

    public CollisionFlags Move(Vector3 motion)
    {
        Scene scene = GameObject.Scene;
        if (scene == null || !IsLive)
        {
            Transform.Position += motion;
            return CollisionFlags.None;
        }
        PhysicsWorld world = scene.Physics;
        Vector3 pos = Transform.Position;
        CollisionFlags flags = CollisionFlags.None;
        ReleaseHits();
        _touched.Clear();
        bool verticalMove = motion.Y != 0f;

        for (int axis = 0; axis < 3; axis++)
        {
            float d = axis == 0 ? motion.X : axis == 1 ? motion.Y : motion.Z;
            if (d == 0f && axis != 1) continue;
            if (axis == 0) pos.X += d; else if (axis == 1) pos.Y += d; else pos.Z += d;
            flags |= Resolve(world, ref pos, axis, motion);
        }

        Transform.Position = pos;
        Flags = flags;
        if (verticalMove) IsGrounded = (flags & CollisionFlags.Below) != 0;

        // Report after the move so handlers see where the controller ended up.
        for (int i = 0; i < _hits.Count; i++)
        {
            ControllerColliderHit h = _hits[i];
            if (h.Collider.Removed || h.Collider.GameObject == null) continue;
            PhysicsWorld.Dispatch(GameObject, PhysicsWorld.ContactKind.ControllerHit, h.Collider, h);
            if (IsDestroyed) break;
        }
        return flags;
    }

    private CollisionFlags Resolve(PhysicsWorld world, ref Vector3 pos, int movedAxis, Vector3 motion)
    {
        CollisionFlags flags = CollisionFlags.None;
        List<Collider> found = world.RentList();
        try
        {
            Aabb box = BoundsAt(pos);
            world.Overlap(box, found, GameObject.PhysicsOwner, includeTriggers: false);
            for (int i = 0; i < found.Count; i++)
            {
                Collider s = found[i];
                if (s is CharacterController) continue;
                box = BoundsAt(pos);
                Aabb o = s.WorldBounds;
                if (!box.Overlaps(o)) continue;

                float pxPos = o.Max.X - box.Min.X, pxNeg = box.Max.X - o.Min.X;
                float pyPos = o.Max.Y - box.Min.Y, pyNeg = box.Max.Y - o.Min.Y;
                float pzPos = o.Max.Z - box.Min.Z, pzNeg = box.Max.Z - o.Min.Z;
                bool up = box.Center.Y >= o.Center.Y, right = box.Center.X >= o.Center.X, front = box.Center.Z >= o.Center.Z;
                float px = right ? pxPos : pxNeg, py = up ? pyPos : pyNeg, pz = front ? pzPos : pzNeg;

                // Push out towards the side the controller's centre is on (a thing pressing from above must
                // never push it down through a floor), along the shallowest axis, preferring the axis just
                // moved: that is where the contact came from.
                float bx = movedAxis == 0 ? px * 0.5f : px;
                float by = movedAxis == 1 ? py * 0.5f : py;
                float bz = movedAxis == 2 ? pz * 0.5f : pz;

                Vector3 normal;
                if (by <= bx && by <= bz)
                {
                    if (up) { pos.Y += pyPos; normal = Vector3.UnitY; flags |= CollisionFlags.Below; }
                    else
                    {
                        // Something pressing from above. Standing on the ground, the controller is not
                        // pushed down into it (it would be squeezed through the floor); it only feels the hit.
                        if (!IsGrounded) pos.Y -= pyNeg;
                        normal = -Vector3.UnitY;
                        flags |= CollisionFlags.Above;
                    }
                }
                else if (pyPos <= StepOffset && IsGrounded && pyPos > 0f)
                {
                    // A low ledge: step up onto it rather than stop.
                    pos.Y += pyPos;
                    normal = Vector3.UnitY;
                    flags |= CollisionFlags.Below;
                }
                else if (bx <= bz)
                {
                    if (right) { pos.X += pxPos; normal = Vector3.UnitX; }
                    else { pos.X -= pxNeg; normal = -Vector3.UnitX; }
                    flags |= CollisionFlags.Sides;
                }
                else
                {
                    if (front) { pos.Z += pzPos; normal = Vector3.UnitZ; }
                    else { pos.Z -= pzNeg; normal = -Vector3.UnitZ; }
                    flags |= CollisionFlags.Sides;
                }
                AddHit(s, normal, box, motion);
            }
        }
        finally { world.ReturnList(found); }
        return flags;
    }

    private void AddHit(Collider s, Vector3 normal, Aabb box, Vector3 motion)
    {
        if (_touched.Contains(s)) return;
        _touched.Add(s);
        ControllerColliderHit h;
        if (_hitPool.Count > 0) { h = _hitPool[^1]; _hitPool.RemoveAt(_hitPool.Count - 1); }
        else h = new ControllerColliderHit();
        h.Controller = this;
        h.Collider = s;
        h.Normal = normal;
        h.Point = box.Center - normal * 0.5f;
        h.MoveDirection = motion.LengthSquared() > 0 ? Vector3.Normalize(motion) : Vector3.Zero;
        _hits.Add(h);
    }

    private void ReleaseHits()
    {
        for (int i = 0; i < _hits.Count; i++)
        {
            _hits[i].Collider = null;
            _hitPool.Add(_hits[i]);
        }
        _hits.Clear();
    }

    protected internal override void OnCloned(Component original)
    {
        _shape = null;
        _shapeLooked = false;
    }
}

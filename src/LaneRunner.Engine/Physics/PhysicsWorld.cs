using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace LaneRunner.Engine;

/// <summary>
/// Contacts for one scene. Colliders are grouped by their root object, and each root keeps the bounds of
/// its colliders relative to itself: moving a whole tile costs nothing, and a query first rejects whole
/// roots by those bounds, so the cost follows what is near, not the length of the road. Bodies (colliders
/// with IsBody) look for triggers and solid contacts once per fixed step.
/// </summary>
public sealed class PhysicsWorld
{
    internal enum ContactKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, ControllerHit }

    internal sealed class RootEntry
    {
        public GameObject Root;
        public PhysicsWorld World;
        // Where the group's colliders are kept; only a group that has some holds one (a live group).
        public ContactStore Store;
        public List<Collider> Colliders => Store.Colliders;
        public List<Aabb> Locals => Store.Locals;
        public ZGrid Grid => Store.Grid;
        public TagIndex Tags => Store.Tags;
        public Aabb LocalBounds = Aabb.Empty;
        // The root's place in the chain of changes when it was last placed for the queries.
        public long PlacedAt = -1;
        public bool Queued, Live, Removed;
        public int Bodies;
    }

    /// <summary>The colliders of one group, kept apart from the group so that the many groups without any
    /// (a coin's spinning model, an effect) hold no storage, and a tile takes a store already big enough
    /// for it: once the road has been round once, refreshing a group allocates nothing.</summary>
    internal sealed class ContactStore
    {
        public readonly List<Collider> Colliders;
        // Each collider's bounds relative to the group's position when the group was last refreshed.
        public readonly List<Aabb> Locals;
        // Colliders of a large group bucketed by their z range (relative to the group), so a query looks
        // only at the few near it. Rebuilt with the bounds; the group's motion leaves it valid.
        public readonly ZGrid Grid;
        // The same colliders by tag, for bodies that keep to a few tags.
        public readonly TagIndex Tags;

        public ContactStore(StoreRoom room)
        {
            Colliders = new List<Collider>(room.Colliders);
            Locals = new List<Aabb>(room.Colliders);
            Grid = new ZGrid(room);
            Tags = new TagIndex(room);
        }

        public int Capacity => Math.Min(Colliders.Capacity, Locals.Capacity);
    }

    // What a body touched in the last step and what it touches in this one. Membership is told by stamps
    // on the colliders (see StepBody), so the lists need no hashing.
    internal sealed class BodyState
    {
        // The world whose steps keep it: a body's own reference to it is good only there.
        public PhysicsWorld World;
        public List<Collider> Current, Next;

        public BodyState(int room)
        {
            Current = new List<Collider>(room);
            Next = new List<Collider>(room);
        }
    }

    // Sized for a busy run (a coin's model is a group of its own: several hundred groups are about at once),
    // so no list doubles as a new most is reached in the middle of play.
    private readonly List<RootEntry> _entries = new(1024);
    // Groups with colliders, the only ones a query looks at, and groups waiting for their bounds again.
    private readonly List<RootEntry> _live = new(256);
    private readonly List<RootEntry> _dirty = new(256);
    // Room for the bodies of a busy flight zone (woken enemies, bullets, debris) from the start.
    private readonly List<Collider> _bodies = new(128);
    private readonly Dictionary<Collider, BodyState> _bodyStates = new(128);
    private readonly Stack<List<Collider>> _listPool = new(8);
    private readonly List<Collider> _stepBodies = new(128);
    private readonly List<Collider> _deadStates = new(128);
    // Spent body states and group entries are kept: bullets and tiles come and go all the time.
    private readonly Stack<BodyState> _spareStates = new(128);
    private readonly Stack<RootEntry> _spareEntries = new(1024);
    private readonly List<ContactStore> _spareStores = new(128);
    private readonly StoreRoom _room = new();
    private readonly List<Collider> _gathered = new(256);
    private bool _bodiesDirty = true;
    private int _stamp;
    private ulong[] _tagMarks = new ulong[4];
    // Each live group's position and world bounds (by coordinate, so eight groups are tested at once), in
    // the order of _live, as of Transform.Moves reading _liveMoves: a query rejects far groups on packed data.
    private Vector3[] _liveAt = new Vector3[64];
    private float[] _liveMinX = new float[64], _liveMinY = new float[64], _liveMinZ = new float[64];
    private float[] _liveMaxX = new float[64], _liveMaxY = new float[64], _liveMaxZ = new float[64];
    private long _liveMoves;
    private bool _liveStale = true;

    public int RootCount => _entries.Count;

    internal void AddRoot(GameObject root)
    {
        if (root.PhysicsEntry != null) return;
        RootEntry e = _spareEntries.Count > 0 ? _spareEntries.Pop() : new RootEntry();
        e.Root = root;
        e.World = this;
        e.Queued = e.Live = e.Removed = false;
        e.Bodies = 0;
        e.Store = null;
        e.LocalBounds = Aabb.Empty;
        e.PlacedAt = -1;
        root.PhysicsEntry = e;
        _entries.Add(e);
        root.PhysicsBoundsDirty = false;
        root.PhysicsBoundsDirty = true;
        _bodiesDirty = true;
    }

    internal void QueueDirty(RootEntry e)
    {
        if (e.Queued || e.Removed) return;
        e.Queued = true;
        _dirty.Add(e);
    }

    private void FlushDirty()
    {
        // Refreshing can mark nothing new, but go by index in case a group is queued meanwhile.
        for (int i = 0; i < _dirty.Count; i++)
        {
            RootEntry e = _dirty[i];
            e.Queued = false;
            if (e.Removed) { Recycle(e); continue; }
            Refresh(e);
            bool live = e.Store != null;
            if (live != e.Live)
            {
                e.Live = live;
                if (live) _live.Add(e);
                else _live.Remove(e);
                _liveStale = true;
            }
        }
        _dirty.Clear();
    }

    internal void RemoveRoot(GameObject root)
    {
        RootEntry e = root.PhysicsEntry;
        if (e == null) return;
        root.PhysicsEntry = null;
        e.Removed = true;
        _entries.Remove(e);
        if (e.Live) { _live.Remove(e); e.Live = false; _liveStale = true; }
        if (e.Bodies > 0) _bodiesDirty = true;
        // A queued entry is skipped (Removed) and dropped by the next flush; only then can it be reused.
        if (!e.Queued) Recycle(e);
    }

    private void Recycle(RootEntry e)
    {
        e.Root = null;
        ReleaseStore(e);
        _spareEntries.Push(e);
    }

    private void ReleaseStore(RootEntry e)
    {
        ContactStore st = e.Store;
        if (st == null) return;
        e.Store = null;
        st.Colliders.Clear();
        st.Locals.Clear();
        st.Grid.Clear();
        st.Tags.Clear();
        _spareStores.Add(st);
    }

    /// <summary>Makes the physics' spares ahead: <paramref name="count"/> collider stores and body states, eight
    /// group entries per store and a few query lists, so that groups coming into play (tiles, bullets, woken
    /// enemies) take them instead of making them as the game runs.</summary>
    public void ReserveStores(int count)
    {
        while (_spareStores.Count < count) _spareStores.Add(new ContactStore(_room));
        while (_spareStates.Count < count) _spareStates.Push(new BodyState(_room.Contacts));
        // Every coin's model is a group of its own: a tile's worth of entries comes into play at once.
        while (_spareEntries.Count < count * 8) _spareEntries.Push(new RootEntry());
        // A handler may query while a step holds a list: a few lists for queries inside queries.
        while (_listPool.Count < 4) _listPool.Push(new List<Collider>(_room.Contacts));
    }

    /// <summary>A store for <paramref name="n"/> colliders: the smallest spare one that holds them, else the
    /// biggest there is (it grows), else a new one.</summary>
    private ContactStore TakeStore(int n)
    {
        int best = -1, biggest = -1;
        for (int i = 0; i < _spareStores.Count; i++)
        {
            int cap = _spareStores[i].Capacity;
            if (cap >= n && (best < 0 || cap < _spareStores[best].Capacity)) best = i;
            if (biggest < 0 || cap > _spareStores[biggest].Capacity) biggest = i;
        }
        int pick = best >= 0 ? best : biggest;
        if (pick < 0) return new ContactStore(_room);
        ContactStore st = _spareStores[pick];
        _spareStores[pick] = _spareStores[^1];
        _spareStores.RemoveAt(_spareStores.Count - 1);
        return st;
    }

    internal List<Collider> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<Collider>(16);

    internal void ReturnList(List<Collider> l)
    {
        l.Clear();
        _listPool.Push(l);
    }

    private void Refresh(RootEntry e)
    {
        GameObject root = e.Root;
        if (!root.PhysicsBoundsDirty) return;
        root.PhysicsBoundsDirty = false;
        e.LocalBounds = Aabb.Empty;
        int bodiesBefore = e.Bodies;
        e.Bodies = 0;
        _gathered.Clear();
        if (!root.IsDestroyed && root.ActiveInHierarchy) Gather(root.Transform, _gathered);
        int n = _gathered.Count;
        if (n == 0) ReleaseStore(e);
        else
        {
            if (e.Store != null && e.Store.Capacity < n) ReleaseStore(e);
            e.Store ??= TakeStore(n);
            List<Collider> colliders = e.Store.Colliders;
            List<Aabb> locals = e.Store.Locals;
            colliders.Clear();
            locals.Clear();
            StoreRoom.Fit(colliders, n, ref _room.Colliders);
            StoreRoom.Fit(locals, n, ref _room.Colliders);
            Vector3 rp = root.Transform.Position;
            for (int i = 0; i < n; i++)
            {
                Collider c = _gathered[i];
                Append(colliders, c);
                if (c.IsBody) e.Bodies++;
                Aabb local = c.WorldBounds.Translated(-rp);
                locals.Add(local);
                e.LocalBounds.Encapsulate(local);
            }
            e.Store.Grid.Build(colliders, locals, e.LocalBounds, _room);
            e.Store.Tags.Build(colliders, _room);
        }
        _gathered.Clear();
        _liveStale = true;
        if (bodiesBefore != 0 || e.Bodies != 0) _bodiesDirty = true;
    }

    private static void Gather(Transform t, List<Collider> into)
    {
        GameObject o = t.GameObject;
        if (!o.ActiveInHierarchy) return;
        bool hasController = false;
        for (int i = 0; i < o.Components.Count; i++)
            if (o.Components[i] is CharacterController cc && cc.IsLive) hasController = true;
        for (int i = 0; i < o.Components.Count; i++)
        {
            if (o.Components[i] is not Collider c || !c.IsLive) continue;
            // A capsule beside a controller is the controller's shape, not a collider of its own.
            if (hasController && c is CapsuleCollider) continue;
            Append(into, c);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.GameObject.PhysicsGroup && c.GameObject.PhysicsEntry != null) continue;   // its own group
            Gather(c, into);
        }
    }

    /// <summary>Every live collider whose bounds overlap the box, except those under <paramref name="ignoreRoot"/>.</summary>
    public void Overlap(Aabb box, List<Collider> results, GameObject ignoreRoot = null, bool includeTriggers = true) =>
        Overlap(box, results, null, ignoreRoot, includeTriggers);

    /// <summary>As <see cref="Overlap(Aabb, List{Collider}, GameObject, bool)"/>, also giving each found collider's
    /// world bounds in <paramref name="bounds"/> (same order).</summary>
    public void Overlap(Aabb box, List<Collider> results, List<Aabb> bounds, GameObject ignoreRoot, bool includeTriggers) =>
        Overlap(box, results, bounds, ignoreRoot, includeTriggers, null);

    /// <summary>As above, keeping only colliders whose object carries one of <paramref name="onlyTags"/> (null: any).</summary>
    public void Overlap(Aabb box, List<Collider> results, List<Aabb> bounds, GameObject ignoreRoot, bool includeTriggers, string[] onlyTags)
    {
        if (_dirty.Count > 0) FlushDirty();
        long moves = Transform.Moves;
        if (_liveStale || _liveMoves != moves) PlaceLive(moves);
        int n = _live.Count;
        if (Vector256.IsHardwareAccelerated)
        {
            // Eight groups' bounds against the box at once, from the packed copies; the groups that meet it
            // are then visited in order, as the plain loop below does.
            Vector256<float> loX = Vector256.Create(box.Min.X), loY = Vector256.Create(box.Min.Y), loZ = Vector256.Create(box.Min.Z);
            Vector256<float> hiX = Vector256.Create(box.Max.X), hiY = Vector256.Create(box.Max.Y), hiZ = Vector256.Create(box.Max.Z);
            for (int i0 = 0; i0 < n; i0 += 8)
            {
                Vector256<float> meet =
                    Vector256.LessThan(Vector256.LoadUnsafe(ref _liveMinX[i0]), hiX) & Vector256.GreaterThan(Vector256.LoadUnsafe(ref _liveMaxX[i0]), loX) &
                    Vector256.LessThan(Vector256.LoadUnsafe(ref _liveMinY[i0]), hiY) & Vector256.GreaterThan(Vector256.LoadUnsafe(ref _liveMaxY[i0]), loY) &
                    Vector256.LessThan(Vector256.LoadUnsafe(ref _liveMinZ[i0]), hiZ) & Vector256.GreaterThan(Vector256.LoadUnsafe(ref _liveMaxZ[i0]), loZ);
                uint bits = meet.ExtractMostSignificantBits();
                if (n - i0 < 8) bits &= (1u << (n - i0)) - 1;
                while (bits != 0)
                {
                    int i = i0 + BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    Visit(i, box, results, bounds, ignoreRoot, includeTriggers, onlyTags);
                }
            }
            return;
        }
        // The same test as Aabb.Overlaps, one group at a time.
        for (int i = 0; i < n; i++)
            if (_liveMinX[i] < box.Max.X && _liveMaxX[i] > box.Min.X && _liveMinY[i] < box.Max.Y && _liveMaxY[i] > box.Min.Y
                && _liveMinZ[i] < box.Max.Z && _liveMaxZ[i] > box.Min.Z)
                Visit(i, box, results, bounds, ignoreRoot, includeTriggers, onlyTags);
    }

    /// <summary>The part of a query inside one live group whose bounds meet the box.</summary>
    private void Visit(int i, in Aabb box, List<Collider> results, List<Aabb> bounds, GameObject ignoreRoot, bool includeTriggers, string[] onlyTags)
    {
        RootEntry e = _live[i];
        if (e.Root == ignoreRoot) return;
        Vector3 at = _liveAt[i];
        ReadOnlySpan<Collider> colliders = CollectionsMarshal.AsSpan(e.Colliders);
        ReadOnlySpan<Aabb> locals = CollectionsMarshal.AsSpan(e.Locals);
        if (onlyTags != null)
        {
            // Only the colliders with those tags, in the group's order.
            int words = (colliders.Length + 63) >> 6;
            if (_tagMarks.Length < words) _tagMarks = new ulong[Math.Max(words, _tagMarks.Length * 2)];
            Span<ulong> marks = _tagMarks.AsSpan(0, words);
            marks.Clear();
            if (e.Tags.Mark(onlyTags, marks)) TestMarked(marks, colliders, locals, at, box, results, bounds, includeTriggers);
            return;
        }
        if (!e.Grid.Active)
        {
            for (int j = 0; j < colliders.Length; j++)
                Test(colliders[j], locals[j], at, box, results, bounds, includeTriggers);
            return;
        }
        // The slices near the box mark their colliders; reading the marks in order reports contacts in
        // the same order as a full scan.
        TestMarked(e.Grid.Query(box.Min.Z - at.Z, box.Max.Z - at.Z), colliders, locals, at, box, results, bounds, includeTriggers);
    }

    private static void TestMarked(ReadOnlySpan<ulong> marks, ReadOnlySpan<Collider> colliders, ReadOnlySpan<Aabb> locals,
        Vector3 at, in Aabb box, List<Collider> results, List<Aabb> bounds, bool includeTriggers)
    {
        for (int w = 0; w < marks.Length; w++)
        {
            ulong bits = marks[w];
            while (bits != 0)
            {
                int j = (w << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                Test(colliders[j], locals[j], at, box, results, bounds, includeTriggers);
            }
        }
    }

    /// <summary>Places the live groups for the queries until something moves: all of them when the groups
    /// changed, else only those whose root (or what it hangs from) moved since it was placed. Bounds are kept
    /// relative to the group's position, which is all a tile's motion changes.</summary>
    private void PlaceLive(long moves)
    {
        int n = _live.Count;
        bool all = _liveStale;
        if (_liveAt.Length < n)
        {
            // A whole number of eights, so the packed bounds can be read eight at a time.
            int size = (Math.Max(n, _liveAt.Length * 2) + 7) & ~7;
            all = true;
            _liveAt = new Vector3[size];
            _liveMinX = new float[size]; _liveMinY = new float[size]; _liveMinZ = new float[size];
            _liveMaxX = new float[size]; _liveMaxY = new float[size]; _liveMaxZ = new float[size];
        }
        for (int i = 0; i < n; i++)
        {
            RootEntry e = _live[i];
            Transform rt = e.Root.Transform;
            long placed = rt.ChainVersion;
            if (!all && placed == e.PlacedAt) continue;
            e.PlacedAt = placed;
            Vector3 at = rt.Parent == null ? rt.LocalPosition : rt.Position;
            _liveAt[i] = at;
            Aabb b = e.LocalBounds.Translated(at);
            _liveMinX[i] = b.Min.X; _liveMinY[i] = b.Min.Y; _liveMinZ[i] = b.Min.Z;
            _liveMaxX[i] = b.Max.X; _liveMaxY[i] = b.Max.Y; _liveMaxZ[i] = b.Max.Z;
        }
        _liveMoves = moves;
        _liveStale = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Test(Collider c, in Aabb local, Vector3 at, in Aabb box, List<Collider> results, List<Aabb> bounds,
        bool includeTriggers)
    {
        if (!includeTriggers && c.IsTrigger) return;
        // A controller's shape changes as it slides, so its bounds are always taken live.
        Aabb wb = c.IsController ? c.WorldBounds : local.Translated(at);
        if (!wb.Overlaps(box)) return;
        if (!c.IsLive) return;
        Append(results, c);
        bounds?.Add(wb);
    }

    /// <summary>Adds to a list of colliders without the array store's type check: the list's array is of
    /// the abstract type and every collider is of a type below it, so each plain Add paid for a cast test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Append(List<Collider> list, Collider c)
    {
        int n = list.Count;
        if (n < list.Capacity)
        {
            CollectionsMarshal.SetCount(list, n + 1);
            CollectionsMarshal.AsSpan(list)[n] = c;
        }
        else list.Add(c);
    }

    private static bool TagIn(Collider c, string[] tags)
    {
        string t = c.GameObject?.Tag;
        for (int i = 0; i < tags.Length; i++)
            if ((object)t == tags[i] || t == tags[i]) return true;
        return false;
    }

    /// <summary>Overlap into a fresh list (tools and tests; the game uses the list-filling form).</summary>
    public List<Collider> Overlap(Aabb box, bool includeTriggers = true)
    {
        var l = new List<Collider>();
        Overlap(box, l, null, includeTriggers);
        return l;
    }

    private void RefreshBodies()
    {
        if (_dirty.Count > 0) FlushDirty();
        if (!_bodiesDirty) return;
        _bodiesDirty = false;
        _bodies.Clear();
        for (int i = 0; i < _live.Count; i++)
        {
            if (_live[i].Bodies == 0) continue;
            List<Collider> cs = _live[i].Colliders;
            for (int j = 0; j < cs.Count; j++) if (cs[j].IsBody) _bodies.Add(cs[j]);
        }
    }

    /// <summary>One fixed step of trigger and contact events for every body.</summary>
    internal void Step()
    {
        RefreshBodies();
        _stepBodies.Clear();
        _stepBodies.AddRange(_bodies);
        for (int i = 0; i < _stepBodies.Count; i++)
        {
            Collider b = _stepBodies[i];
            if (!b.IsLive) continue;
            StepBody(b);
        }
        // Forget bodies that are gone.
        _deadStates.Clear();
        foreach (var kv in _bodyStates) if (!kv.Key.IsLive) _deadStates.Add(kv.Key);
        for (int i = 0; i < _deadStates.Count; i++)
        {
            if (!_bodyStates.Remove(_deadStates[i], out BodyState st)) continue;
            if (_deadStates[i].ContactState == st) _deadStates[i].ContactState = null;
            st.Current.Clear();
            st.Next.Clear();
            _spareStates.Push(st);
        }
    }

    /// <summary>Colliders of a pooled copy made again: whatever contacts their old life had are forgotten.</summary>
    internal void ForgetReused(List<Component> parts)
    {
        if (_bodyStates.Count == 0) return;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not Collider c) continue;
            if (_bodyStates.Remove(c, out BodyState own))
            {
                if (c.ContactState == own) c.ContactState = null;
                own.Current.Clear();
                own.Next.Clear();
                _spareStates.Push(own);
            }
            foreach (KeyValuePair<Collider, BodyState> kv in _bodyStates)
            {
                kv.Value.Current.Remove(c);
                kv.Value.Next.Remove(c);
            }
            // Whatever stamps it carries belong to its old life.
            c.ContactStamp = c.NextStamp = 0;
        }
    }

    private void StepBody(Collider b)
    {
        // The body holds its own state, so a step finds it without a look-up; the table is the record.
        BodyState st = b.ContactState;
        if (st == null || st.World != this)
        {
            if (!_bodyStates.TryGetValue(b, out st))
            {
                st = _spareStates.Count > 0 ? _spareStates.Pop() : new BodyState(_room.Contacts);
                st.World = this;
                _bodyStates[b] = st;
            }
            b.ContactState = st;
        }
        // Stamp what the body touched last step, then what it touches now: a collider is in either set
        // when it carries that set's stamp. Stamps only grow, so none survives into another step.
        int was = ++_stamp, now = ++_stamp;
        List<Collider> current = st.Current;
        for (int i = 0; i < current.Count; i++) current[i].ContactStamp = was;
        List<Collider> found = RentList();
        try
        {
            Overlap(b.WorldBounds, found, null, b.GameObject.PhysicsOwner, includeTriggers: true, b.PairsOnlyWithTags);
            st.Next.Clear();
            // Spare states pass from body to body (a bullet's, then the magnet's): grown, one grows to the most yet.
            StoreRoom.Fit(st.Next, found.Count, ref _room.Contacts);
            for (int i = 0; i < found.Count; i++)
            {
                Collider o = found[i];
                bool trigger = b.IsTrigger || o.IsTrigger;
                if (!trigger && b.IsController) continue;   // the controller reports its own hits
                // Handled from o's side, unless o is a controller, which leaves solid contacts to the other side.
                if (o.IsBody && o.Id < b.Id && (trigger || !o.IsController)) continue;
                // A body that keeps to some tags never pairs with others, from either side.
                if (o.PairsOnlyWithTags != null && !TagIn(b, o.PairsOnlyWithTags)) continue;
                bool before = o.ContactStamp == was;
                if (o.NextStamp != now)
                {
                    o.NextStamp = now;
                    Append(st.Next, o);
                }
                if (trigger)
                {
                    ContactKind k = before ? ContactKind.TriggerStay : ContactKind.TriggerEnter;
                    Dispatch(b.GameObject, k, o, null);
                    if (!o.Removed && o.GameObject != null) Dispatch(o.GameObject, k, b, null);
                }
                else if (!before)
                {
                    Dispatch(b.GameObject, ContactKind.CollisionEnter, o, null);
                    if (!o.Removed && o.GameObject != null) Dispatch(o.GameObject, ContactKind.CollisionEnter, b, null);
                }
                if (!b.IsLive) break;
            }
            for (int i = 0; i < current.Count; i++)
            {
                Collider o = current[i];
                if (o.NextStamp == now) continue;
                // Only a real exit counts; a collider that was switched off or destroyed just drops out.
                if (!o.IsLive || !b.IsLive) continue;
                if (b.IsTrigger || o.IsTrigger)
                {
                    Dispatch(b.GameObject, ContactKind.TriggerExit, o, null);
                    if (o.GameObject != null) Dispatch(o.GameObject, ContactKind.TriggerExit, b, null);
                }
            }
            (st.Current, st.Next) = (st.Next, st.Current);
        }
        finally { ReturnList(found); }
    }

    internal static void Dispatch(GameObject target, ContactKind kind, Collider other, ControllerColliderHit hit)
    {
        int bit = 1 << (int)kind;
        if (target == null || target.IsDestroyed || (target.ContactHandlers & bit) == 0) return;
        List<Component> comps = target.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            // Most parts of a tile have no contact handlers at all: skip them without a call.
            Component part = comps[i];
            if (!part.IsBehaviour) continue;
            Behaviour bh = Unsafe.As<Behaviour>(part);
            if ((bh.Handlers.Contacts & bit) == 0 || !bh.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: bh.OnTriggerEnter(other); break;
                    case ContactKind.TriggerStay: bh.OnTriggerStay(other); break;
                    case ContactKind.TriggerExit: bh.OnTriggerExit(other); break;
                    case ContactKind.CollisionEnter: bh.OnCollisionEnter(other); break;
                    case ContactKind.ControllerHit: bh.OnControllerColliderHit(hit); break;
                }
            }
            catch (Exception e)
            {
                if (Scene.RethrowErrors) throw;
                Log.Error(bh.GetType().Name + " contact handler failed: " + e);
                HandlerErrors.Raise(e);
            }
        }
    }
}

namespace LaneRunner.Engine;

/// <summary>
/// The colliders of one group bucketed into slices along z, in the group's own coordinates. A tile is
/// long and thin and the runner touches only a few metres of it, so a query reads a couple of slices
/// instead of every collider. The group moves as a whole, which leaves the slices valid; they are
/// rebuilt only when the group's colliders change. Arrays keep their size between rebuilds.
/// </summary>
internal sealed class ZGrid
{
    /// <summary>Below this many colliders a plain scan is as quick.</summary>
    public const int MinColliders = 12;
    public const float SliceLength = 4f;
    private const int MaxSlices = 512;
    // Candidates are a superset of what overlaps: the exact test is made afterwards in world units,
    // where rounding can differ slightly from these local ones.
    private const float Margin = 0.05f;

    private int[] _starts, _items, _first, _last, _cursor;
    private ulong[] _marks;
    private int _slices;
    private float _z0;

    public bool Active { get; private set; }

    public ZGrid(StoreRoom room)
    {
        _starts = new int[room.Slices];
        _items = new int[room.Items];
        _first = new int[room.Colliders];
        _last = new int[room.Colliders];
        _cursor = new int[room.Slices];
        _marks = new ulong[(room.Colliders + 63) >> 6];
    }

    public void Clear() => Active = false;

    public void Build(List<Collider> colliders, List<Aabb> locals, Aabb bounds, StoreRoom room)
    {
        Active = false;
        int n = colliders.Count;
        if (n < MinColliders || bounds.IsEmpty) return;
        // A controller's shape is read live, so its stored bounds cannot place it.
        for (int i = 0; i < n; i++) if (colliders[i] is CharacterController) return;
        float length = bounds.Max.Z - bounds.Min.Z;
        if (!(length >= 0f) || float.IsInfinity(length)) return;
        int slices = Math.Clamp((int)(length / SliceLength) + 1, 1, MaxSlices);
        if (slices == 1) return;
        _z0 = bounds.Min.Z;
        _slices = slices;
        float inv = slices / MathF.Max(length, 1e-6f);
        StoreRoom.Fit(ref _first, n, ref room.Colliders);
        StoreRoom.Fit(ref _last, n, ref room.Colliders);
        StoreRoom.Fit(ref _starts, slices + 1, ref room.Slices);
        Array.Clear(_starts, 0, slices + 1);
        int total = 0;
        for (int i = 0; i < n; i++)
        {
            int a = Slice(locals[i].Min.Z, inv), b = Slice(locals[i].Max.Z, inv);
            _first[i] = a;
            _last[i] = b;
            for (int k = a; k <= b; k++) _starts[k + 1]++;
            total += b - a + 1;
        }
        for (int k = 0; k < slices; k++) _starts[k + 1] += _starts[k];
        StoreRoom.Fit(ref _items, total, ref room.Items);
        // Fill each slice in collider order, using the slice's running end as a cursor.
        StoreRoom.Fit(ref _cursor, slices, ref room.Slices);
        Array.Copy(_starts, _cursor, slices);
        for (int i = 0; i < n; i++)
            for (int k = _first[i]; k <= _last[i]; k++) _items[_cursor[k]++] = i;
        _inv = inv;
        _words = (n + 63) >> 6;
        if (_marks.Length < _words) _marks = new ulong[Math.Max(_words, (room.Colliders + 63) >> 6)];
        Active = true;
    }

    private int _words;
    private float _inv;

    private int Slice(float z, float inv)
    {
        float f = (z - _z0) * inv;
        if (!(f > 0f)) return 0;
        int k = (int)f;
        return k >= _slices ? _slices - 1 : k;
    }

    /// <summary>Marks every collider whose slices meet [lo, hi] (local z): bit i of the result stands for
    /// collider i. Valid until the next query.</summary>
    public ReadOnlySpan<ulong> Query(float lo, float hi)
    {
        int a = Slice(lo - Margin, _inv), b = Slice(hi + Margin, _inv);
        Span<ulong> marks = _marks.AsSpan(0, _words);
        marks.Clear();
        for (int p = _starts[a], end = _starts[b + 1]; p < end; p++)
        {
            int i = _items[p];
            marks[i >> 6] |= 1UL << (i & 63);
        }
        return marks;
    }
}

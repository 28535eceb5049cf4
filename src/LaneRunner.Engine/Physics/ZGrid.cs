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

    private int[] _starts = new int[17];
    private int[] _items = new int[32];
    private int[] _first = new int[16];
    private int[] _last = new int[16];
    private int _slices;
    private float _z0;

    public bool Active { get; private set; }

    public void Clear() => Active = false;

    public void Build(List<Collider> colliders, List<Aabb> locals, Aabb bounds)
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
        Grow(ref _first, n);
        Grow(ref _last, n);
        Grow(ref _starts, slices + 1);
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
        Grow(ref _items, total);
        // Fill each slice in collider order, using the slice's running end as a cursor.
        Grow(ref _cursor, slices);
        Array.Copy(_starts, _cursor, slices);
        for (int i = 0; i < n; i++)
            for (int k = _first[i]; k <= _last[i]; k++) _items[_cursor[k]++] = i;
        _inv = inv;
        _words = (n + 63) >> 6;
        if (_marks.Length < _words) _marks = new ulong[Math.Max(_words, _marks.Length * 2)];
        Active = true;
    }

    private int[] _cursor = new int[16];
    private ulong[] _marks = new ulong[4];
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

    private static void Grow(ref int[] a, int n)
    {
        if (a.Length < n) a = new int[Math.Max(n, a.Length * 2)];
    }
}

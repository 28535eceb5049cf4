namespace LaneRunner.Engine;

/// <summary>
/// The colliders of one group by their object's tag, so that a body keeping to a few tags reads only the
/// colliders carrying them instead of the whole group. Rebuilt with the group's bounds; changing the tag of
/// an object with colliders makes those stale, so the index never disagrees with the objects. Arrays keep
/// their size between rebuilds.
/// </summary>
internal sealed class TagIndex
{
    private string[] _tags;
    private int[] _starts, _items, _slot, _cursor;
    private int _count;

    public TagIndex(StoreRoom room)
    {
        _tags = new string[room.Tags];
        _starts = new int[room.Tags + 1];
        _cursor = new int[room.Tags];
        _items = new int[room.Colliders];
        _slot = new int[room.Colliders];
        for (int a = 0; a < Remembered; a++)
        {
            _askedTags[a] = new string[8];
            _answers[a] = new int[8];
        }
    }

    public void Build(List<Collider> colliders, StoreRoom room)
    {
        Clear();
        int n = colliders.Count;
        StoreRoom.Fit(ref _slot, n, ref room.Colliders);
        StoreRoom.Fit(ref _items, n, ref room.Colliders);
        for (int i = 0; i < n; i++)
        {
            string tag = colliders[i].GameObject?.Tag;
            int k = Find(tag);
            if (k < 0)
            {
                if (_count == _tags.Length) StoreRoom.Fit(ref _tags, _count + 1, ref room.Tags);
                k = _count++;
                _tags[k] = tag;
            }
            _slot[i] = k;
        }
        int most = room.Tags + 1;
        StoreRoom.Fit(ref _starts, _count + 1, ref most);
        StoreRoom.Fit(ref _cursor, _count, ref room.Tags);
        Array.Clear(_starts, 0, _count + 1);
        for (int i = 0; i < n; i++) _starts[_slot[i] + 1]++;
        for (int k = 0; k < _count; k++) _starts[k + 1] += _starts[k];
        Array.Copy(_starts, _cursor, _count);
        // Each tag's colliders in the group's order.
        for (int i = 0; i < n; i++) _items[_cursor[_slot[i]]++] = i;
    }

    /// <summary>Sets bit i of <paramref name="marks"/> for every collider i whose tag is one of
    /// <paramref name="tags"/>; false when there is none.</summary>
    public bool Mark(string[] tags, Span<ulong> marks)
    {
        int[] slots = _answers[SlotsFor(tags)];
        bool any = false;
        for (int t = 0; t < tags.Length; t++)
        {
            int k = slots[t];
            if (k < 0) continue;
            for (int p = _starts[k], end = _starts[k + 1]; p < end; p++)
            {
                int i = _items[p];
                marks[i >> 6] |= 1UL << (i & 63);
                any = true;
            }
        }
        return any;
    }

    // The few bodies that keep to tags ask with the same arrays step after step: which of this group's tags
    // each array names is worked out once per build, not compared string by string at every query. An
    // answer holds while the array holds the same strings (checked by reference, which costs next to
    // nothing); the arrays are made with the index, so asking allocates nothing.
    private const int Remembered = 4;
    private readonly string[][] _asked = new string[Remembered][];
    private readonly string[][] _askedTags = new string[Remembered][];
    private readonly int[][] _answers = new int[Remembered][];
    private int _nextAnswer;

    private int SlotsFor(string[] tags)
    {
        for (int a = 0; a < Remembered; a++)
            if (ReferenceEquals(_asked[a], tags) && SameStrings(_askedTags[a], tags)) return a;
        int slot = _nextAnswer;
        _nextAnswer = (_nextAnswer + 1) % Remembered;
        if (_answers[slot].Length < tags.Length)
        {
            _answers[slot] = new int[tags.Length];
            _askedTags[slot] = new string[tags.Length];
        }
        for (int t = 0; t < tags.Length; t++)
        {
            _answers[slot][t] = Find(tags[t]);
            _askedTags[slot][t] = tags[t];
        }
        _asked[slot] = tags;
        return slot;
    }

    private static bool SameStrings(string[] kept, string[] tags)
    {
        for (int t = 0; t < tags.Length; t++)
            if (!ReferenceEquals(kept[t], tags[t])) return false;
        return true;
    }

    private int Find(string tag)
    {
        for (int k = 0; k < _count; k++)
            if ((object)_tags[k] == tag || _tags[k] == tag) return k;
        return -1;
    }

    public void Clear()
    {
        Array.Clear(_tags, 0, _count);
        _count = 0;
        Array.Clear(_asked);
    }
}

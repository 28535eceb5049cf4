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
        bool any = false;
        for (int t = 0; t < tags.Length; t++)
        {
            int k = Find(tags[t]);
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
    }
}

namespace LaneRunner.Engine;

/// <summary>
/// Destroyed copies of pooled templates, by template, waiting to be made again. A copy becomes available
/// only once the scene has dropped its dead behaviours from the handler lists (the next compaction), so a
/// reused behaviour is never listed twice. Belongs to one scene and goes with it.
/// </summary>
internal sealed class TemplatePool
{
    /// <summary>More copies of one template than this are left to the collector.</summary>
    public const int MaxPerTemplate = 24;

    private readonly Dictionary<GameObject, Stack<PoolImage>> _free = new(ReferenceEqualityComparer.Instance);
    private readonly List<PoolImage> _pending = new(64);

    public int PendingCount => _pending.Count;

    public void Return(GameObject copy)
    {
        PoolImage image = copy.Image;
        if (image == null || !image.Built) return;
        _pending.Add(image);
    }

    /// <summary>Called after the scene compacted its lists.</summary>
    public void Release()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            PoolImage image = _pending[i];
            // A part that left the copy and still lives elsewhere cannot be taken back.
            if (!GameObject.AllGone(image.Objects)) continue;
            AddFree(image);
        }
        _pending.Clear();
    }

    /// <summary>Puts a copy whose parts are all gone (or that was made ahead and never lived) among the free ones.</summary>
    public void AddFree(PoolImage image)
    {
        if (!_free.TryGetValue(image.Template, out Stack<PoolImage> stack))
        {
            // Room for as many as it keeps: growing it would allocate in the middle of play.
            stack = new Stack<PoolImage>(MaxPerTemplate);
            _free[image.Template] = stack;
        }
        if (stack.Count < MaxPerTemplate) stack.Push(image);
    }

    public PoolImage Take(GameObject template)
    {
        if (!_free.TryGetValue(template, out Stack<PoolImage> stack)) return null;
        while (stack.Count > 0)
        {
            PoolImage image = stack.Pop();
            if (GameObject.AllGone(image.Objects) && image.Matches()) return image;
        }
        return null;
    }

    public int FreeCount(GameObject template) => _free.TryGetValue(template, out var s) ? s.Count : 0;

    public void Clear()
    {
        _free.Clear();
        _pending.Clear();
    }
}

namespace LaneRunner.Engine;

/// <summary>The parts of one pooled copy in the order the template is copied (depth first), with the
/// template component each part was copied from. Reuse walks the template again and takes these parts
/// instead of new ones.</summary>
internal sealed class PoolImage
{
    public readonly GameObject Template;
    public bool Built;
    public readonly List<GameObject> Objects = new();
    public readonly List<Component> Components = new();
    public readonly List<Component> Sources = new();
    // Per component, the arrays and collections the copier made for it (one slot per copied field), so a
    // reuse can refill those it still holds instead of making new ones.
    public readonly List<object[]> Owned = new();
    public readonly List<object> Kept = new();
    private int _nextObject, _nextComponent;

    public PoolImage(GameObject template) { Template = template; }

    /// <summary>Components taken so far in this making.</summary>
    public int Taken => _nextComponent;

    public void Begin() => _nextObject = _nextComponent = 0;

    public void AddObject(GameObject o) => Objects.Add(o);

    public void AddComponent(Component c, Component source)
    {
        Components.Add(c);
        Sources.Add(source);
        Owned.Add(null);
        Kept.Add(null);
    }

    public GameObject NextObject() => Objects[_nextObject++];

    /// <summary>The next kept part, which must have been copied from <paramref name="source"/>; notes the
    /// storage it keeps for its next life before it is reset.</summary>
    public Component NextComponent(Component source)
    {
        if (Sources[_nextComponent] != source) throw new InvalidOperationException("A pooled copy no longer matches its template.");
        Component c = Components[_nextComponent];
        Kept[_nextComponent] = c.KeepForReuse();
        _nextComponent++;
        return c;
    }

    public void ClearKept()
    {
        for (int i = 0; i < Kept.Count; i++) Kept[i] = null;
    }

    /// <summary>True when the template still has exactly the parts this copy was made of.</summary>
    public bool Matches() => Objects.Count == CountObjects(Template) && Components.Count == CountComponents(Template);

    private static int CountObjects(GameObject o)
    {
        int n = 1;
        List<Transform> kids = o.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) n += CountObjects(kids[i].GameObject);
        return n;
    }

    private static int CountComponents(GameObject o)
    {
        int n = 0;
        for (int i = 0; i < o.Components.Count; i++) if (!o.Components[i].Removed) n++;
        List<Transform> kids = o.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) n += CountComponents(kids[i].GameObject);
        return n;
    }
}

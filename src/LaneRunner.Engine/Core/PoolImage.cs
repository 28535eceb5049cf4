using System.Reflection;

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
    // Per component, the values its copied fields held before the reset (so arrays and lists can be refilled).
    public readonly List<object[]> Previous = new();
    public readonly List<object> Kept = new();
    private int _nextObject, _nextComponent;

    public PoolImage(GameObject template) { Template = template; }

    public void Begin() => _nextObject = _nextComponent = 0;

    public void AddObject(GameObject o) => Objects.Add(o);

    public void AddComponent(Component c, Component source)
    {
        Components.Add(c);
        Sources.Add(source);
        Previous.Add(null);
        Kept.Add(null);
    }

    public GameObject NextObject() => Objects[_nextObject++];

    public Component NextComponent(Component source)
    {
        if (Sources[_nextComponent] != source) throw new InvalidOperationException("A pooled copy no longer matches its template.");
        return Components[_nextComponent++];
    }

    /// <summary>Notes the last taken component's field values and what it keeps, before it is reset.</summary>
    public void Stash(Component c, FieldInfo[] fields)
    {
        int i = _nextComponent - 1;
        object[] old = Previous[i];
        if (old == null && fields.Length > 0) Previous[i] = old = new object[fields.Length];
        for (int f = 0; f < fields.Length; f++) old[f] = fields[f].GetValue(c);
        Kept[i] = c.KeepForReuse();
    }

    public void ClearKept()
    {
        for (int i = 0; i < Kept.Count; i++)
        {
            Kept[i] = null;
            object[] old = Previous[i];
            if (old != null) Array.Clear(old);
        }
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

using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; }
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;
    public string Name => GameObject.Name;

    /// <summary>The object was destroyed (at the end of the frame it was marked in).</summary>
    public bool IsDestroyed => GameObject == null || GameObject.IsDestroyed || Removed;
    internal bool Removed;

    /// <summary>Set by <see cref="Behaviour"/>'s constructor: the contact dispatch tells behaviours from other
    /// parts by a field rather than by a type test (a copy keeps it, being of the same type).</summary>
    internal bool IsBehaviour;

    public bool CompareTag(string tag) => GameObject.Tag == tag;
    public T GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The object became part of a live scene hierarchy that is active (or stopped being).</summary>
    internal virtual void OnLiveActivated() { }
    internal virtual void OnLiveDeactivated() { }
    internal virtual void OnLiveDestroyed() { }

    /// <summary>Called on a fresh copy made by Instantiate, after references were mapped onto the copy.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>A pooled copy is about to be reset for reuse: return storage of its own (collections it made
    /// itself) that the reset would otherwise replace; it comes back in <see cref="OnReused"/>.</summary>
    protected internal virtual object KeepForReuse() => null;

    /// <summary>Called on a reused pooled copy instead of <see cref="OnCloned"/>, after its fields were set
    /// again from the template. It must leave the component as OnCloned leaves a fresh copy.</summary>
    protected internal virtual void OnReused(Component original, object kept) => OnCloned(original);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    public static void Destroy(GameObject obj) => GameObject.Destroy(obj);
    public static void Destroy(Component c) => GameObject.Destroy(c);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform parent = null) =>
        GameObject.Instantiate(template, position, rotation, parent);
}

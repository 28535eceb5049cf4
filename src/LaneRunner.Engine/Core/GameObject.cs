using System.Collections;
using System.Numerics;
using System.Reflection;

namespace LaneRunner.Engine;

/// <summary>A scene object: name, tag, layer, active flag, transform and components. Objects made with
/// <see cref="CreateTemplate"/> live outside every scene and serve as templates for Instantiate.</summary>
public sealed class GameObject
{
    public string Name;
    public string Tag = "Untagged";
    public int Layer;

    public Transform Transform { get; }
    internal readonly List<Component> Components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _physicsDirty = true;

    /// <summary>The colliders below this group changed; its bounds are rebuilt before the next query.</summary>
    internal bool PhysicsBoundsDirty
    {
        get => _physicsDirty;
        set
        {
            if (value && !_physicsDirty && PhysicsEntry != null) PhysicsEntry.World.QueueDirty(PhysicsEntry);
            _physicsDirty = value;
        }
    }
    private bool _physicsGroup;

    /// <summary>Marks an object whose colliders move together (a tile): contact queries treat it as one
    /// unit, so moving it is free. Roots are always groups.</summary>
    public bool PhysicsGroup
    {
        get => _physicsGroup;
        set
        {
            if (_physicsGroup == value) return;
            MarkPhysicsDirty();
            _physicsGroup = value;
            if (Scene == null || Transform.Parent == null) return;
            if (value) Scene.Physics.AddRoot(this);
            else Scene.Physics.RemoveRoot(this);
            MarkPhysicsDirty();
        }
    }

    internal bool IsPhysicsGroup => _physicsGroup || Transform.Parent == null;

    /// <summary>The group whose bounds include this object's colliders.</summary>
    internal GameObject PhysicsOwner
    {
        get
        {
            for (Transform t = Transform; t != null; t = t.Parent)
                if (t.GameObject.IsPhysicsGroup) return t.GameObject;
            return this;
        }
    }

    // Whether any collider lives on this object or below it: 0 not known, 1 none, 2 some. Objects with
    // none (visual parts, coins' spinning models) can move freely without touching any physics bounds.
    private byte _colliderBelow;

    /// <summary>True when a collider lives on this object or below it.</summary>
    public bool HasColliders => HasCollidersBelow();

    internal bool HasCollidersBelow()
    {
        if (_colliderBelow == 0)
        {
            bool any = false;
            for (int i = 0; i < Components.Count && !any; i++) any = Components[i] is Collider && !Components[i].Removed;
            var kids = Transform.ChildList;
            for (int i = 0; i < kids.Count && !any; i++) any = kids[i].GameObject.HasCollidersBelow();
            _colliderBelow = any ? (byte)2 : (byte)1;
        }
        return _colliderBelow == 2;
    }

    /// <summary>Forgets what is known about colliders here and above (a collider or child came or went).</summary>
    internal void ForgetColliders()
    {
        for (Transform t = Transform; t != null; t = t.Parent)
        {
            if (t.GameObject._colliderBelow == 0) break;
            t.GameObject._colliderBelow = 0;
        }
    }

    internal void MarkPhysicsDirty()
    {
        if (!HasCollidersBelow()) return;
        for (Transform t = Transform; t != null; t = t.Parent)
        {
            GameObject g = t.GameObject;
            if (g._physicsGroup || t.Parent == null) { g.PhysicsBoundsDirty = true; return; }
        }
    }

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene Scene { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool MarkedForDestroy;

    /// <summary>Root objects keep the bounds of all colliders below them, relative to themselves.</summary>
    internal PhysicsWorld.RootEntry PhysicsEntry;

    /// <summary>Set on the top object of a copy made by <see cref="InstantiatePooled"/>: the template it came
    /// from and the parts it was made of, so that once destroyed it can be made again from the same parts.</summary>
    internal PoolImage Image;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsTemplate => Scene == null;

    /// <summary>A new object at the root of the active scene, or below <paramref name="parent"/> (in its scene,
    /// or as part of its template).</summary>
    public GameObject(string name, Transform parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent);
            _activeInHierarchy = parent.GameObject._activeInHierarchy;
        }
        else
        {
            Scene = SceneManager.ActiveScene;
            if (Scene != null)
            {
                Scene.AddRoot(this);
                _activeInHierarchy = true;
            }
        }
    }

    private GameObject(string name, bool template)
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>An object outside every scene, for instancing later.</summary>
    public static GameObject CreateTemplate(string name) => new(name, true);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException("Cannot add a component to a destroyed object.");
        c.GameObject = this;
        Components.Add(c);
        if (c is Collider) ForgetColliders();
        if (Scene != null && _activeInHierarchy) c.OnLiveActivated();
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].Removed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene != null) return null;
        T own = GetComponent<T>();
        if (own != null) return own;
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            GameObject k = kids[i].GameObject;
            if (!includeInactive && !k._activeSelf) continue;
            T found = k.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].Removed) into.Add(t);
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (Transform t = Transform; t != null; t = t.Parent)
        {
            T c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        bool parentActive = Transform.Parent == null ? Scene != null : Transform.Parent.GameObject._activeInHierarchy;
        RefreshHierarchyActive(parentActive);
    }

    internal void OnParentChanged()
    {
        if (Scene == null) return;
        if (Transform.Parent == null) Scene.AddRoot(this);
        else
        {
            Scene.RemoveRoot(this);
            // A group stays a group wherever it is hung; otherwise its colliders would be counted in
            // the new parent's bounds, which its own motion never refreshes.
            if (_physicsGroup && _activeInHierarchy) Scene.Physics.AddRoot(this);
        }
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy;
        RefreshHierarchyActive(parentActive);
    }

    private void RefreshHierarchyActive(bool parentActive)
    {
        bool now = parentActive && _activeSelf && Scene != null && !IsDestroyed;
        if (now == _activeInHierarchy)
            return;
        _activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < Components.Count; i++)
                if (!Components[i].Removed) Components[i].OnLiveActivated();
        }
        else
        {
            for (int i = 0; i < Components.Count; i++)
                if (!Components[i].Removed) Components[i].OnLiveDeactivated();
        }
        PhysicsBoundsDirty = true;
        if (now && _physicsGroup && Transform.Parent != null) Scene.Physics.AddRoot(this);
        MarkPhysicsDirty();
        if (Transform.Parent != null) Transform.Parent.GameObject.MarkPhysicsDirty();
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            GameObject k = kids[i].GameObject;
            k.RefreshHierarchyActive(now);
        }
    }

    // ---- destruction ----

    /// <summary>Marks an object and everything below it for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject obj)
    {
        if (obj == null || obj.IsDestroyed || obj.MarkedForDestroy) return;
        if (obj.Scene == null)
        {
            obj.IsDestroyed = true;
            return;
        }
        obj.MarkedForDestroy = true;
        obj.Scene.QueueDestroy(obj);
    }

    public static void Destroy(Component c)
    {
        if (c == null || c.Removed) return;
        if (c.GameObject?.Scene == null) { c.Removed = true; c.GameObject?.Components.Remove(c); return; }
        c.GameObject.Scene.QueueDestroy(c);
    }

    /// <summary>True for an object that exists and was not destroyed.</summary>
    public static bool Alive(GameObject o) => o != null && !o.IsDestroyed;

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var kids = Transform.ChildList;
        for (int i = kids.Count - 1; i >= 0; i--) kids[i].GameObject.DestroyNow();
        bool wasLive = _activeInHierarchy;
        _activeInHierarchy = false;
        for (int i = 0; i < Components.Count; i++)
        {
            Component c = Components[i];
            if (c.Removed) continue;
            if (wasLive || c is Behaviour) c.OnLiveDestroyed();
            c.Removed = true;
        }
        IsDestroyed = true;
        if (Transform.Parent != null)
        {
            Transform.Parent.GameObject.MarkPhysicsDirty();
            if (_physicsGroup) Scene?.Physics.RemoveRoot(this);
            Transform.Parent.ChildList.Remove(Transform);
            Transform.Parent.GameObject.ForgetColliders();
        }
        else Scene?.RemoveRoot(this);
        if (Image != null) Scene?.Pool.Return(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.Removed) return;
        if (_activeInHierarchy) c.OnLiveDestroyed();
        c.Removed = true;
        Components.Remove(c);
        if (c is Collider) ForgetColliders();
    }

    // ---- templates and instances ----

    /// <summary>A copy of the template at a world position and rotation, below parent when given.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform parent = null)
    {
        return Instantiate(template, parent, position, rotation, true);
    }

    /// <summary>Copies the template's hierarchy into the active scene (under parent when given). References
    /// between parts of the template are mapped onto the copy; collections are copied, assets shared.</summary>
    public static GameObject Instantiate(GameObject template, Transform parent = null) =>
        Instantiate(template, parent, default, default, false);

    /// <summary>
    /// As <see cref="Instantiate(GameObject, Vector3, Quaternion, Transform)"/>, for things made and destroyed
    /// all the time (tiles, bullets, debris). Destroying the copy works as always (OnDisable, OnDestroy,
    /// IsDestroyed), and then its parts are kept; a later call for the same template makes its copy from
    /// those parts instead of new ones. The contract: a reused copy is indistinguishable from a fresh one.
    /// Every field of every component is set again from the template exactly as a copy would set it
    /// (references into the template mapped onto the copy, arrays and lists copied into the old ones),
    /// objects and components added at run time are gone, those removed come back, and the lifecycle runs
    /// again from Awake. A behaviour that owns storage the copy cannot see (collections it made itself)
    /// keeps it through <see cref="Component.KeepForReuse"/> and <see cref="Component.OnReused"/>. A copy
    /// with a part that outlived it (moved out and still alive elsewhere) is never reused. Code must not
    /// hold on to a destroyed pooled copy: it comes back to life when reused.
    /// </summary>
    public static GameObject InstantiatePooled(GameObject template, Vector3 position, Quaternion rotation, Transform parent = null)
    {
        Scene scene = parent != null ? parent.GameObject.Scene : SceneManager.ActiveScene;
        if (scene == null || template == null || !template.IsTemplate) return Instantiate(template, position, rotation, parent);
        PoolImage image = scene.Pool.Take(template);
        return Instantiate(template, parent, position, rotation, true, image ?? new PoolImage(template));
    }

    private static GameObject Instantiate(GameObject template, Transform parent, Vector3 position, Quaternion rotation, bool place,
        PoolImage image = null)
    {
        Scene scene = parent != null ? parent.GameObject.Scene : SceneManager.ActiveScene;
        // The template-to-copy map is reused: a tile has hundreds of parts and is made every few seconds.
        Dictionary<object, object> map = MapPool.Count > 0 ? MapPool.Pop() : new Dictionary<object, object>(256, ReferenceEqualityComparer.Instance);
        try { return InstantiateWith(template, parent, position, rotation, place, scene, map, image); }
        finally
        {
            map.Clear();
            MapPool.Push(map);
        }
    }

    private static readonly Stack<Dictionary<object, object>> MapPool = new();

    private static GameObject InstantiateWith(GameObject template, Transform parent, Vector3 position, Quaternion rotation, bool place,
        Scene scene, Dictionary<object, object> map, PoolImage image)
    {
        bool reuse = image != null && image.Built;
        if (image != null) image.Begin();
        GameObject copy = CloneTree(template, null, scene, map, image, reuse);
        if (image != null)
        {
            image.Built = true;
            copy.Image = image;
        }
        if (reuse)
        {
            scene?.Physics.ForgetReused(image.Components);
            for (int i = 0; i < image.Components.Count; i++) RemapReused(image.Components[i], map, image, i);
        }
        else
        {
            foreach (var kv in map)
                if (kv.Value is Component c) Remap(c, map);
        }
        if (parent != null)
        {
            parent.ChildList.Add(copy.Transform);
            parent.GameObject.ForgetColliders();
            SetParentRaw(copy.Transform, parent);
        }
        else scene?.AddRoot(copy);
        if (place)
        {
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        if (reuse)
        {
            for (int i = 0; i < image.Components.Count; i++)
                image.Components[i].OnReused(image.Sources[i], image.Kept[i]);
            image.ClearKept();
        }
        else
        {
            foreach (var kv in map)
                if (kv.Value is Component c) c.OnCloned((Component)kv.Key);
        }
        if (scene != null)
        {
            bool parentActive = parent == null || parent.GameObject._activeInHierarchy;
            copy.RefreshHierarchyActive(parentActive);
        }
        return copy;
    }

    private static GameObject CloneTree(GameObject src, Transform parent, Scene scene, Dictionary<object, object> map,
        PoolImage image, bool reuse)
    {
        GameObject o;
        if (reuse)
        {
            o = image.NextObject();
            o.ResetAsNew(src.Name);
        }
        else
        {
            o = new GameObject(src.Name, true);
            image?.AddObject(o);
        }
        o.Tag = src.Tag;
        o.Layer = src.Layer;
        o._activeSelf = src._activeSelf;
        o._physicsGroup = src._physicsGroup;
        o.Scene = scene;
        map[src] = o;
        map[src.Transform] = o.Transform;
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalRotation = src.Transform.LocalRotation;
        o.Transform.LocalScale = src.Transform.LocalScale;
        if (parent != null)
        {
            parent.ChildList.Add(o.Transform);
            SetParentRaw(o.Transform, parent);
        }
        List<Component> comps = src.Components;
        for (int k = 0; k < comps.Count; k++)
        {
            Component c = comps[k];
            if (c.Removed) continue;
            Component cc;
            if (reuse)
            {
                cc = image.NextComponent(c);
                image.Stash(cc, FieldsOf(cc.GetType()));
                ComponentCopier.Copy(c, cc);
            }
            else
            {
                cc = c.CloneShallow();
                image?.AddComponent(cc, c);
            }
            cc.GameObject = o;
            ResetBehaviourState(cc);
            o.Components.Add(cc);
            map[c] = cc;
        }
        List<Transform> kids = src.Transform.ChildList;
        for (int k = 0; k < kids.Count; k++) CloneTree(kids[k].GameObject, o.Transform, scene, map, image, reuse);
        return o;
    }

    /// <summary>Puts a kept object back into the state the constructor leaves a new template object in.</summary>
    private void ResetAsNew(string name)
    {
        Name = name;
        Tag = "Untagged";
        Layer = 0;
        Components.Clear();
        _activeSelf = true;
        _activeInHierarchy = false;
        _physicsDirty = true;
        _physicsGroup = false;
        _colliderBelow = 0;
        Scene = null;
        IsDestroyed = false;
        MarkedForDestroy = false;
        PhysicsEntry = null;
        Image = null;
        Transform.ResetAsNew();
    }

    /// <summary>True when every part of a kept copy went with it; a part still alive elsewhere rules it out.</summary>
    internal static bool AllGone(List<GameObject> parts)
    {
        for (int i = 0; i < parts.Count; i++) if (!parts[i].IsDestroyed) return false;
        return true;
    }

    private static readonly FieldInfo ParentField = typeof(Transform).GetField("_parent", BindingFlags.Instance | BindingFlags.NonPublic);
    private static void SetParentRaw(Transform t, Transform parent) => ParentField.SetValue(t, parent);

    private static void ResetBehaviourState(Component c)
    {
        if (c is Behaviour b)
        {
            b.Awoken = b.Started = b.EnabledCalled = b.QueuedForStart = b.Listed = false;
        }
        if (c is Collider col) col.Renumber();
        c.Removed = false;
    }

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (Type x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                foreach (FieldInfo fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    Type ft = fi.FieldType;
                    if (ft.IsValueType || ft == typeof(string) || fi.IsInitOnly && !NeedsCopy(ft)) continue;
                    list.Add(fi);
                }
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    private static bool NeedsCopy(Type ft) => ft.IsArray || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>));

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (FieldInfo fi in FieldsOf(c.GetType()))
        {
            object v = fi.GetValue(c);
            if (v == null) continue;
            if (map.TryGetValue(v, out object mapped)) { fi.SetValue(c, mapped); continue; }
            if (v is Array arr && !arr.GetType().GetElementType()!.IsValueType)
            {
                var na = (Array)arr.Clone();
                for (int i = 0; i < na.Length; i++)
                {
                    object e = na.GetValue(i);
                    if (e != null && map.TryGetValue(e, out object me)) na.SetValue(me, i);
                }
                fi.SetValue(c, na);
            }
            else if (v is Array varr)
            {
                fi.SetValue(c, varr.Clone());
            }
            else if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var nl = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (object e in list)
                    nl.Add(e != null && map.TryGetValue(e, out object me) ? me : e);
                fi.SetValue(c, nl);
            }
        }
    }

    /// <summary>As <see cref="Remap"/> for a reused copy: arrays and lists are refilled in the copy's own
    /// ones when they fit, so reuse allocates nothing.</summary>
    private static void RemapReused(Component c, Dictionary<object, object> map, PoolImage image, int index)
    {
        FieldInfo[] fields = FieldsOf(c.GetType());
        object[] old = image.Previous[index];
        for (int f = 0; f < fields.Length; f++)
        {
            FieldInfo fi = fields[f];
            object v = fi.GetValue(c);
            if (v == null) continue;
            if (map.TryGetValue(v, out object mapped)) { fi.SetValue(c, mapped); continue; }
            object mine = old?[f];
            if (v is Array arr)
            {
                Array na = mine is Array a && a != arr && a.GetType() == arr.GetType() && a.Length == arr.Length ? a : null;
                if (arr.Length == 0) na = arr;
                else if (!arr.GetType().GetElementType()!.IsValueType)
                {
                    na ??= Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    var src = (object[])arr;
                    var dst = (object[])na;
                    for (int i = 0; i < src.Length; i++)
                    {
                        object e = src[i];
                        dst[i] = e != null && map.TryGetValue(e, out object me) ? me : e;
                    }
                }
                else if (na != null) Array.Copy(arr, na, arr.Length);
                else na = arr.Length == 0 ? arr : (Array)arr.Clone();   // nothing can be written to an empty one
                fi.SetValue(c, na);
            }
            else if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                IList nl = mine is IList m && m != list && m.GetType() == v.GetType() ? m : null;
                if (nl != null) nl.Clear();
                else nl = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                for (int i = 0; i < list.Count; i++)
                {
                    object e = list[i];
                    nl.Add(e != null && map.TryGetValue(e, out object me) ? me : e);
                }
                fi.SetValue(c, nl);
            }
        }
    }

    public override string ToString() => Name;
}

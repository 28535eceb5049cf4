using System.Numerics;
using System.Reflection;

namespace LaneRunner.Engine;

/// <summary>A scene object: name, tag, layer, active flag, transform and components. Objects made with
/// <see cref="CreateTemplate"/> live outside every scene and serve as templates for Instantiate.</summary>
public sealed class GameObject
{
    public string Name;
    private string _tag = "Untagged";

    /// <summary>What kind of thing this is. Contact queries index colliders by it, so changing it on an
    /// object with colliders refreshes its group's contact bounds.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            _tag = value;
            if (Scene != null) MarkPhysicsDirty();
        }
    }
    public int Layer;

    public Transform Transform { get; }
    internal readonly List<Component> Components = new(4);

    /// <summary>Every contact handler any behaviour ever added here overrides (bits as in
    /// <see cref="Behaviour.HandlerSet.Contacts"/>): a contact with an object whose parts handle none of its
    /// kind is dropped without looking at each part. Only ever gains bits, so it never hides a handler.</summary>
    internal int ContactHandlers;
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

    /// <summary>How many times this object was made again from its parts by <see cref="InstantiatePooled"/>:
    /// code that keeps a pooled copy notes it when the copy is made, and a different number later means the
    /// copy it knew was destroyed and the object is someone else's now.</summary>
    public int Incarnation { get; private set; }

    /// <summary>True once the object is destroyed or queued for it (also while its children are being torn
    /// down): nothing new should be hung below it then.</summary>
    public bool IsBeingDestroyed => IsDestroyed || MarkedForDestroy;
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
        if (c is Behaviour b) ContactHandlers |= b.Handlers.Contacts;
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
        // Switched on where it was put meanwhile, not gliding from where it was switched off.
        if (value) Transform.Snap();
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
        MarkedForDestroy = true;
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
    /// between parts of the template are mapped onto the copy; arrays, collections and records are copied,
    /// assets shared; a field that cannot be copied safely throws (the rules are <see cref="TemplateCopier"/>'s).</summary>
    public static GameObject Instantiate(GameObject template, Transform parent = null) =>
        Instantiate(template, parent, default, default, false);

    /// <summary>Throws when Instantiate could not copy a component of this type, naming the field; quiet otherwise.</summary>
    public static void CheckCopyable(Type componentType) => TemplateCopier.Check(componentType);

    /// <summary>
    /// As <see cref="Instantiate(GameObject, Vector3, Quaternion, Transform)"/>, for things made and destroyed
    /// all the time (tiles, bullets, debris). Destroying the copy works as always (OnDisable, OnDestroy,
    /// IsDestroyed), and then its parts are kept; a later call for the same template makes its copy from
    /// those parts instead of new ones. The contract: a reused copy is indistinguishable from a fresh one.
    /// Every component is filled again from the template member by member, as a fresh copy's clone is, and
    /// then goes through the same <see cref="TemplateCopier"/> rules (shared, mapped, copied, cleared,
    /// refused); only the arrays and collections those rules made for the copy last time, and that it still
    /// holds, are refilled instead of made anew. Objects and components added at run time are gone, those
    /// removed come back, and the lifecycle runs again from Awake. A behaviour that owns storage the copier
    /// cannot see (collections it made itself) keeps it through <see cref="Component.KeepForReuse"/> and
    /// <see cref="Component.OnReused"/>. A copy with a part that outlived it (moved out and still alive
    /// elsewhere) is never reused. Code must not hold on to a destroyed pooled copy, nor hand out the
    /// collections of one: it comes back to life when reused.
    /// </summary>
    public static GameObject InstantiatePooled(GameObject template, Vector3 position, Quaternion rotation, Transform parent = null)
    {
        Scene scene = parent != null ? parent.GameObject.Scene : SceneManager.ActiveScene;
        if (scene == null || template == null || !template.IsTemplate) return Instantiate(template, position, rotation, parent);
        PoolImage image = scene.Pool.Take(template);
        return Instantiate(template, parent, position, rotation, true, image ?? new PoolImage(template));
    }

    /// <summary>Makes copies of <paramref name="template"/> ahead into the active scene's pool, up to
    /// <paramref name="copies"/> free ones, so that the next <see cref="InstantiatePooled"/> of it takes one
    /// instead of making one while the game runs. They are made outside the scene, as a template's own parts
    /// are: nothing of them runs, is registered or is destroyed; taking one makes it again as a fresh copy.
    /// Returns how many were made.</summary>
    public static int Prewarm(GameObject template, int copies)
    {
        Scene scene = SceneManager.ActiveScene;
        if (scene == null || template == null || !template.IsTemplate) return 0;
        int made = 0;
        for (int i = scene.Pool.FreeCount(template); i < copies; i++)
        {
            var image = new PoolImage(template);
            CopyScratch scratch = ScratchPool.Count > 0 ? ScratchPool.Pop() : new CopyScratch();
            try { InstantiateWith(template, null, Vector3.Zero, Quaternion.Identity, false, null, scratch, image); }
            finally
            {
                scratch.Clear();
                ScratchPool.Push(scratch);
            }
            // Never alive: as free to be made again as a copy that lived and went.
            for (int k = 0; k < image.Objects.Count; k++) image.Objects[k].IsDestroyed = true;
            scene.Pool.AddFree(image);
            made++;
        }
        return made;
    }

    private static GameObject Instantiate(GameObject template, Transform parent, Vector3 position, Quaternion rotation, bool place,
        PoolImage image = null)
    {
        Scene scene = parent != null ? parent.GameObject.Scene : SceneManager.ActiveScene;
        // The template-to-copy map and the component lists are reused: a tile has hundreds of parts and
        // is made every few seconds.
        CopyScratch scratch = ScratchPool.Count > 0 ? ScratchPool.Pop() : new CopyScratch();
        try { return InstantiateWith(template, parent, position, rotation, place, scene, scratch, image); }
        finally
        {
            scratch.Clear();
            ScratchPool.Push(scratch);
        }
    }

    private sealed class CopyScratch
    {
        public readonly Dictionary<object, object> Map = new(256, ReferenceEqualityComparer.Instance);
        public readonly List<Component> Originals = new(64), Copies = new(64);

        public void Clear()
        {
            Map.Clear();
            Originals.Clear();
            Copies.Clear();
        }
    }

    private static readonly Stack<CopyScratch> ScratchPool = new();

    private static GameObject InstantiateWith(GameObject template, Transform parent, Vector3 position, Quaternion rotation, bool place,
        Scene scene, CopyScratch scratch, PoolImage image)
    {
        bool reuse = image != null && image.Built;
        image?.Begin();
        GameObject copy = CloneTree(template, null, scene, scratch, image, reuse);
        // A refused field throws here, before the copy is attached anywhere.
        if (image == null)
            for (int i = 0; i < scratch.Copies.Count; i++) TemplateCopier.CopyFields(scratch.Copies[i], scratch.Map);
        else
            for (int i = 0; i < scratch.Copies.Count; i++) image.Owned[i] = TemplateCopier.CopyFieldsPooled(scratch.Copies[i], scratch.Map, image.Owned[i]);
        if (image != null)
        {
            image.Built = true;
            copy.Image = image;
            if (reuse) scene?.Physics.ForgetReused(image.Components);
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
            copy.Transform.Snap();
        }
        if (reuse)
        {
            for (int i = 0; i < scratch.Copies.Count; i++) scratch.Copies[i].OnReused(scratch.Originals[i], image.Kept[i]);
            image.ClearKept();
        }
        else
            for (int i = 0; i < scratch.Copies.Count; i++) scratch.Copies[i].OnCloned(scratch.Originals[i]);
        if (scene != null)
        {
            bool parentActive = parent == null || parent.GameObject._activeInHierarchy;
            copy.RefreshHierarchyActive(parentActive);
        }
        return copy;
    }

    private static GameObject CloneTree(GameObject src, Transform parent, Scene scene, CopyScratch scratch, PoolImage image, bool reuse)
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
        scratch.Map[src] = o;
        scratch.Map[src.Transform] = o.Transform;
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
                // The same start a fresh copy's clone gives, in the old part's place.
                cc = image.NextComponent(c);
                TemplateCopier.RefillMemberwise(c, cc, image.Owned[image.Taken - 1]);
            }
            else
            {
                cc = c.CloneShallow();
                image?.AddComponent(cc, c);
            }
            cc.GameObject = o;
            ResetBehaviourState(cc);
            o.Components.Add(cc);
            if (cc is Behaviour bh) o.ContactHandlers |= bh.Handlers.Contacts;
            scratch.Map[c] = cc;
            scratch.Originals.Add(c);
            scratch.Copies.Add(cc);
        }
        List<Transform> kids = src.Transform.ChildList;
        for (int k = 0; k < kids.Count; k++) CloneTree(kids[k].GameObject, o.Transform, scene, scratch, image, reuse);
        // Placing the parts above asked whether colliders lie below while the parts were still being added;
        // forget that answer, or the copy would look collider-free and never mark its group's bounds stale.
        o._colliderBelow = 0;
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
        Incarnation++;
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

    public override string ToString() => Name;
}

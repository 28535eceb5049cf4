namespace LaneRunner.Engine;

/// <summary>One loaded scene: its root objects, the live behaviours, timed routines, physics and rendering
/// settings.</summary>
public sealed class Scene
{
    /// <summary>Tests set this so a failing handler fails the test instead of being logged.</summary>
    public static bool RethrowErrors;

    /// <summary>True while no picture is drawn (the headless host): visual-only behaviours get no
    /// per-frame handlers.</summary>
    public static bool SkipVisuals;

    private static long _sequence;
    internal static long NextSequence() => ++_sequence;

    public int BuildIndex { get; }
    public string Name { get; }

    // Sized for a busy run from the start (about 900 objects live): a list that doubles as a new most is
    // reached deep into a run allocates in the middle of play.
    private readonly List<GameObject> _roots = new(256);
    private readonly List<Behaviour> _starting = new(128);
    private readonly List<Behaviour> _startBatch = new(128);
    private readonly List<Behaviour> _updaters = new(512);
    private readonly List<Behaviour> _fixedUpdaters = new(256);
    private readonly List<Behaviour> _lateUpdaters = new(256);
    private readonly List<Behaviour> _all = new(1024);
    private readonly List<Coroutine> _routines = new(64);
    private readonly List<Coroutine> _newRoutines = new(32);
    private readonly List<GameObject> _toDestroy = new(64);
    private readonly List<Component> _componentsToDestroy = new(64);
    private bool _listsDirty;

    public PhysicsWorld Physics { get; } = new();
    internal readonly TemplatePool Pool = new();

    /// <summary>Destroyed pooled copies of the template ready to be made again (tests).</summary>
    public int PooledCount(GameObject template) => Pool.FreeCount(template);
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>The camera the host draws through; the first camera made becomes it.</summary>
    public Camera MainCamera;

    public Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public IReadOnlyList<GameObject> RootObjects => _roots;
    public int LiveBehaviourCount => _all.Count;
    public int RoutineCount => _routines.Count + _newRoutines.Count;

    /// <summary>Objects in the scene, counted through the hierarchy (for soak checks).</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (GameObject r in _roots) n += Count(r.Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    public GameObject FindRoot(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
            if (_roots[i].Name == name && !_roots[i].IsDestroyed) return _roots[i];
        return null;
    }

    /// <summary>All live behaviours of type T in the scene, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (GameObject r in _roots) r.GetComponentsInChildren(list, true);
        return list;
    }

    public T FindFirst<T>() where T : class
    {
        foreach (GameObject r in _roots)
        {
            T c = r.GetComponentInChildren<T>(true);
            if (c != null) return c;
        }
        return null;
    }

    internal void AddRoot(GameObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
        Physics.AddRoot(o);
    }

    internal void RemoveRoot(GameObject o)
    {
        if (_roots.Remove(o)) Physics.RemoveRoot(o);
    }

    // ---- behaviour registry ----

    internal void Register(Behaviour b)
    {
        if (!b.Started)
        {
            if (!b.QueuedForStart) { b.QueuedForStart = true; _starting.Add(b); }
            return;
        }
        AddToLists(b);
    }

    private void AddToLists(Behaviour b)
    {
        if (b.Listed) return;
        b.Listed = true;
        _all.Add(b);
        if (SkipVisuals && b.VisualOnly) return;
        if (b.Handlers.Update) _updaters.Add(b);
        if (b.Handlers.FixedUpdate) _fixedUpdaters.Add(b);
        if (b.Handlers.LateUpdate) _lateUpdaters.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        // Removal is lazy: the lists are compacted between phases, never while one is iterated.
        _listsDirty = true;
    }

    /// <summary>Runs Start for every behaviour that became live since the last call, by StartOrder then creation.</summary>
    internal void RunStarts()
    {
        while (_starting.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_starting);
            _starting.Clear();
            _startBatch.Sort(static (a, b) => a.StartOrder != b.StartOrder ? a.StartOrder.CompareTo(b.StartOrder) : a.Sequence.CompareTo(b.Sequence));
            for (int i = 0; i < _startBatch.Count; i++)
            {
                Behaviour b = _startBatch[i];
                b.QueuedForStart = false;
                if (b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
                b.RunStart();
                if (b.EnabledCalled && !b.IsDestroyed) AddToLists(b);
            }
        }
        _startBatch.Clear();
    }

    internal void RunUpdates()
    {
        Compact();
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = _updaters[i];
            if (b.EnabledCalled && !b.IsDestroyed) b.RunUpdate();
        }
    }

    internal void RunFixedUpdates()
    {
        Compact();
        int n = _fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = _fixedUpdaters[i];
            if (b.EnabledCalled && !b.IsDestroyed) b.RunFixedUpdate();
        }
    }

    internal void RunLateUpdates()
    {
        Compact();
        int n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = _lateUpdaters[i];
            if (b.EnabledCalled && !b.IsDestroyed) b.RunLateUpdate();
        }
    }

    private void Compact()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        Prune(_all);
        Prune(_updaters);
        Prune(_fixedUpdaters);
        Prune(_lateUpdaters);
        if (Pool.PendingCount > 0) Pool.Release();
    }

    private static void Prune(List<Behaviour> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            Behaviour b = list[r];
            if (b.EnabledCalled && !b.IsDestroyed)
            {
                // Up to the first one dropped everything stays where it is: no need to store it again.
                if (w != r) list[w] = b;
                w++;
            }
            else b.Listed = false;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    public void BroadcastFocus(bool focused)
    {
        Compact();
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].EnabledCalled && !_all[i].IsDestroyed) _all[i].OnApplicationFocus(focused);
    }

    // ---- routines ----

    internal void AddRoutine(Coroutine c)
    {
        c.ListedIn = this;
        _newRoutines.Add(c);
    }

    // Stands in a list's slot for a handle taken out of it early (a run that must not be stepped twice).
    private static readonly Coroutine Gone = new(null, null) { IsRunning = false };

    /// <summary>Takes an ended handle out of the lists at once, so that it can be made over for a new run.</summary>
    internal void Unlist(Coroutine c)
    {
        int i = IndexOf(_newRoutines, c);
        if (i >= 0) _newRoutines[i] = Gone;
        else if ((i = IndexOf(_routines, c)) >= 0) _routines[i] = Gone;
        c.ListedIn = null;
    }

    // By reference: List.IndexOf makes the type's default comparer the first time it is asked, in play.
    private static int IndexOf(List<Coroutine> list, Coroutine c)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    // Handles nobody holds: ended untracked ones, and some made with the scene, so that the first routines
    // started in play take one instead of making it.
    private readonly Stack<Coroutine> _untracked = MadeAhead(32);

    private static Stack<Coroutine> MadeAhead(int n)
    {
        var s = new Stack<Coroutine>(n * 2);
        for (int i = 0; i < n; i++) s.Push(new Coroutine(null, null) { Untracked = true, IsRunning = false });
        return s;
    }

    /// <summary>A handle from the engine's own pool, made over for a new run; one that will be
    /// <paramref name="tracked"/> (its caller keeps it) never goes back to the pool.</summary>
    internal Coroutine TakeUntracked(Behaviour owner, System.Collections.IEnumerator routine, bool tracked = false)
    {
        Coroutine c = _untracked.Count > 0 ? _untracked.Pop() : new Coroutine(owner, routine) { Untracked = true };
        c.Untracked = !tracked;
        c.Begin(owner, routine, Time.FrameCount);
        return c;
    }

    /// <summary>A handle dropped from the lists (or never listed): its routines go back, and an engine
    /// handle to its pool.</summary>
    internal void Drop(Coroutine c)
    {
        c.ListedIn = null;
        if (ReferenceEquals(c, Gone)) return;
        c.Retire();
        if (c.Untracked) _untracked.Push(c);
    }

    internal void StopRoutinesOf(Behaviour b)
    {
        for (int i = 0; i < _routines.Count; i++) if (_routines[i].Owner == b) _routines[i].IsRunning = false;
        for (int i = 0; i < _newRoutines.Count; i++) if (_newRoutines[i].Owner == b) _newRoutines[i].IsRunning = false;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started now first run next frame.</summary>
    internal void RunRoutines()
    {
        if (_newRoutines.Count > 0)
        {
            _routines.AddRange(_newRoutines);
            _newRoutines.Clear();
        }
        long frame = Time.FrameCount;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine c = _routines[i];
            if (!c.IsRunning) continue;
            if (c.Owner.IsDestroyed) { c.IsRunning = false; continue; }
            if (!c.Ready(frame)) continue;
            c.ClearWait(frame);
            c.Step();
        }
        int w = 0;
        for (int r = 0; r < _routines.Count; r++)
        {
            Coroutine c = _routines[r];
            if (c.IsRunning) _routines[w++] = c;
            else Drop(c);
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }

    // ---- destruction ----

    internal void QueueDestroy(GameObject o) => _toDestroy.Add(o);
    internal void QueueDestroy(Component c) => _componentsToDestroy.Add(c);

    internal void FlushDestroy()
    {
        // Only a destruction can leave dead entries behind; compacting on quiet frames is wasted work.
        if (_componentsToDestroy.Count == 0 && _toDestroy.Count == 0) return;
        for (int i = 0; i < _componentsToDestroy.Count; i++)
        {
            Component c = _componentsToDestroy[i];
            c.GameObject?.RemoveComponentNow(c);
        }
        _componentsToDestroy.Clear();
        // Handlers run during destruction may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _toDestroy.Count; i++) _toDestroy[i].DestroyNow();
        _toDestroy.Clear();
        _listsDirty = true;
    }

    /// <summary>True while the scene is being torn down (a scene change): behaviours that save on disable
    /// can tell a teardown from being hidden.</summary>
    public bool IsUnloading { get; private set; }

    /// <summary>Destroys everything (scene unload).</summary>
    internal void Unload()
    {
        IsUnloading = true;
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            _roots[i].DestroyNow();
        }
        _roots.Clear();
        foreach (Coroutine c in _routines) Drop(c);
        foreach (Coroutine c in _newRoutines) Drop(c);
        _routines.Clear();
        _newRoutines.Clear();
        _starting.Clear();
        _all.Clear(); _updaters.Clear(); _fixedUpdaters.Clear(); _lateUpdaters.Clear();
        Pool.Clear();
        // After the teardown, so what behaviours saved as they went is written with the rest.
        PlayerPrefs.Flush();
    }
}

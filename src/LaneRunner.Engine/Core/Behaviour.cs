using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace LaneRunner.Engine;

/// <summary>
/// Game logic attached to an object. Lifecycle, in order:
/// Awake (when the object first goes live, active), OnEnable, Start (before the first Update, ordered by
/// <see cref="StartOrder"/> then by creation), then each frame Update, the fixed steps (FixedUpdate with
/// contact callbacks), timed routines, LateUpdate; OnDisable when disabled or deactivated; OnDestroy at the
/// end of the frame in which the object was destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken, Started, EnabledCalled, QueuedForStart;

    /// <summary>In the scene's handler lists. Removal from them is lazy, so a behaviour switched off and on
    /// again before they are compacted is still there and must not be added twice.</summary>
    internal bool Listed;
    internal long Sequence;
    internal readonly HandlerSet Handlers;

    /// <summary>Lower values start first among behaviours starting in the same frame. Scene builders set this
    /// where one set-up depends on another.</summary>
    public int StartOrder;

    /// <summary>Set by behaviours that only change how things look (poses, spins, effects). With no window
    /// to look at, the headless host skips their per-frame handlers; everything else runs the same.</summary>
    public bool VisualOnly { get; protected set; }

    protected Behaviour()
    {
        Handlers = HandlerSet.For(GetType());
        IsBehaviour = true;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject == null || GameObject.Scene == null || !GameObject.ActiveInHierarchy || !Awoken) return;
            if (value) DoEnable();
            else DoDisable();
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject != null && GameObject.ActiveInHierarchy && !IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collider other) { }
    public virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
    public virtual void OnApplicationFocus(bool focused) { }

    // ---- timed routines ----

    public Coroutine StartCoroutine(IEnumerator routine) => StartCoroutine(routine, null);

    /// <summary>
    /// As <see cref="StartCoroutine(IEnumerator)"/>, made over from <paramref name="reuse"/>: a handle the
    /// caller alone keeps, from an earlier run of theirs. Once that run has ended (or was stopped) the handle
    /// is made over for this one, as a new handle would start; while it still runs, a new handle is made
    /// and the old run goes on.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine reuse)
    {
        Coroutine c = null;
        if (reuse != null && !reuse.IsRunning && !reuse.Stepping && !reuse.Untracked)
        {
            if (reuse.ListedIn != null) reuse.ListedIn.Unlist(reuse);
            reuse.Retire();
            reuse.Begin(this, routine, Time.FrameCount);
            c = reuse;
        }
        c ??= GameObject?.Scene?.TakeUntracked(this, routine, tracked: true) ?? new Coroutine(this, routine) { StartedFrame = Time.FrameCount };
        return Begin(c);
    }

    /// <summary>Starts a routine that nobody will stop or ask after (only this behaviour's end, or
    /// <see cref="StopAllCoroutines"/>, stops it). Its handle is the engine's own and is used again once the
    /// routine ends, so with a pooled <see cref="Routine"/> a start allocates nothing.</summary>
    public void StartCoroutineUntracked(IEnumerator routine)
    {
        Coroutine c = GameObject?.Scene?.TakeUntracked(this, routine) ?? new Coroutine(this, routine) { StartedFrame = Time.FrameCount };
        Begin(c);
    }

    private Coroutine Begin(Coroutine c)
    {
        Scene scene = GameObject?.Scene;
        if (scene != null && GameObject.ActiveInHierarchy && c.Step())
        {
            scene.AddRoutine(c);
            return c;
        }
        if (scene != null) scene.Drop(c);
        else c.Retire();
        return c;
    }

    public void StopCoroutine(Coroutine c)
    {
        if (c != null) c.IsRunning = false;
    }

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllCoroutines() => GameObject?.Scene?.StopRoutinesOf(this);

    // ---- engine side ----

    internal override void OnLiveActivated()
    {
        if (!Awoken)
        {
            Awoken = true;
            // The type's statics (its waits and tables) are made as it wakes, at load, rather than at their
            // first use in play, which may be minutes into a run.
            // One that fails fails again, as before, where its statics are first used.
            try { RuntimeHelpers.RunClassConstructor(GetType().TypeHandle); }
            catch (TypeInitializationException) { }
            Sequence = Scene.NextSequence();
            Invoke(Phase.Awake);
            if (IsDestroyed) return;
        }
        if (_enabled) DoEnable();
    }

    internal override void OnLiveDeactivated()
    {
        if (EnabledCalled) DoDisable();
        GameObject.Scene?.StopRoutinesOf(this);
    }

    internal override void OnLiveDestroyed()
    {
        if (EnabledCalled) DoDisable();
        GameObject.Scene?.StopRoutinesOf(this);
        if (Awoken) Invoke(Phase.OnDestroy);
    }

    private void DoEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        GameObject.Scene.Register(this);
        Invoke(Phase.OnEnable);
    }

    private void DoDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        GameObject.Scene?.Unregister(this);
        Invoke(Phase.OnDisable);
    }

    internal void RunStart()
    {
        Started = true;
        Invoke(Phase.Start);
    }

    internal void RunUpdate() => Invoke(Phase.Update);
    internal void RunFixedUpdate() => Invoke(Phase.FixedUpdate);
    internal void RunLateUpdate() => Invoke(Phase.LateUpdate);

    private enum Phase { Awake, OnEnable, Start, Update, FixedUpdate, LateUpdate, OnDisable, OnDestroy }

    // A switch rather than a delegate: handlers run every frame and must not allocate.
    private void Invoke(Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: Awake(); break;
                case Phase.OnEnable: OnEnable(); break;
                case Phase.Start: Start(); break;
                case Phase.Update: Update(); break;
                case Phase.FixedUpdate: FixedUpdate(); break;
                case Phase.LateUpdate: LateUpdate(); break;
                case Phase.OnDisable: OnDisable(); break;
                case Phase.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            if (Scene.RethrowErrors) throw;
            Log.Error(GetType().Name + "." + phase + " failed: " + e);
            HandlerErrors.Raise(e);
        }
    }

    /// <summary>Which per-frame handlers a behaviour type overrides, found once per type.</summary>
    [SharedOnCopy]
    internal sealed class HandlerSet
    {
        public bool Update, FixedUpdate, LateUpdate;
        /// <summary>The contact handlers the type overrides, one bit per <see cref="PhysicsWorld.ContactKind"/>.</summary>
        public int Contacts;
        private static readonly Dictionary<Type, HandlerSet> Cache = new();

        public static HandlerSet For(Type t)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(t, out var h)) return h;
                h = new HandlerSet
                {
                    Update = Overrides(t, "Update"),
                    FixedUpdate = Overrides(t, "FixedUpdate"),
                    LateUpdate = Overrides(t, "LateUpdate"),
                    Contacts = Bit(t, "OnTriggerEnter", typeof(Collider), PhysicsWorld.ContactKind.TriggerEnter)
                        | Bit(t, "OnTriggerStay", typeof(Collider), PhysicsWorld.ContactKind.TriggerStay)
                        | Bit(t, "OnTriggerExit", typeof(Collider), PhysicsWorld.ContactKind.TriggerExit)
                        | Bit(t, "OnCollisionEnter", typeof(Collider), PhysicsWorld.ContactKind.CollisionEnter)
                        | Bit(t, "OnControllerColliderHit", typeof(ControllerColliderHit), PhysicsWorld.ContactKind.ControllerHit),
                };
                Cache[t] = h;
                return h;
            }
        }

        private static bool Overrides(Type t, string name, Type argument = null)
        {
            Type[] args = argument == null ? Type.EmptyTypes : new[] { argument };
            MethodInfo m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, args, null);
            return m != null && m.DeclaringType != typeof(Behaviour);
        }

        private static int Bit(Type t, string name, Type argument, PhysicsWorld.ContactKind kind) =>
            Overrides(t, name, argument) ? 1 << (int)kind : 0;
    }
}

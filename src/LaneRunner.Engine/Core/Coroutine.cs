using System.Collections;

namespace LaneRunner.Engine;

/// <summary>Waits this many scaled seconds; frozen while the time scale is 0.</summary>
[SharedOnCopy]
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Waits this many real seconds, whatever the time scale.</summary>
[SharedOnCopy]
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
}

/// <summary>
/// A routine written as numbered steps instead of as an iterator method, so that starting one costs no
/// allocation: a routine that has ended goes back to a pool of its type, and <see cref="Routine{T}.Take"/>
/// hands it out again. <see cref="Next"/> is called with 0 when the routine starts, 1 when its first wait is
/// over, and so on; it returns what an iterator would yield (null for a frame, a wait, another routine), or
/// <see cref="Done"/> to end. Pass a routine to StartCoroutine straight from Take and keep no reference to it:
/// once it has ended it may be running for someone else.
/// </summary>
public abstract class Routine : IEnumerator
{
    /// <summary>What <see cref="Next"/> returns to end the routine.</summary>
    protected static readonly object Done = new();

    private int _step;
    private object _current;
    private protected bool Free;

    /// <summary>The routine's step number <paramref name="step"/>: what to wait for next, or <see cref="Done"/>.</summary>
    protected abstract object Next(int step);

    /// <summary>Forgets what the routine was given, so that one waiting in the pool holds on to nothing.</summary>
    protected virtual void Clear() { }

    /// <summary>Back to the pool (once; the engine calls it when it no longer holds the routine).</summary>
    internal abstract void Release();

    private protected void Restart()
    {
        _step = 0;
        _current = null;
        Free = false;
    }

    private protected void Forget()
    {
        _current = null;
        Clear();
    }

    public object Current => _current;

    public bool MoveNext()
    {
        object o = Next(_step++);
        if (ReferenceEquals(o, Done))
        {
            _current = null;
            return false;
        }
        _current = o;
        return true;
    }

    void IEnumerator.Reset() => _step = 0;
}

/// <summary>A <see cref="Routine"/> with the pool of its type <typeparamref name="T"/>.</summary>
public abstract class Routine<T> : Routine where T : Routine<T>, new()
{
    // The engine runs on one thread; so does every routine.
    private static readonly Stack<T> Pool = new();

    /// <summary>A routine of this type ready to start: one that has ended, or a new one.</summary>
    public static T Take()
    {
        T r = Pool.Count > 0 ? Pool.Pop() : new T();
        r.Restart();
        return r;
    }

    /// <summary>Makes routines of this type ahead (a scene loading) until <paramref name="count"/> wait in the
    /// pool, so that the first ones started in play are not made then.</summary>
    public static void Reserve(int count)
    {
        while (Pool.Count < count)
        {
            var r = new T();
            r.Release();
        }
    }

    internal sealed override void Release()
    {
        if (Free) return;
        Forget();
        Free = true;
        Pool.Push((T)this);
    }
}

/// <summary>A <see cref="Routine{T}"/> that works on one object, <see cref="Owner"/>, given when it is taken.</summary>
public abstract class Routine<T, TOwner> : Routine<T> where T : Routine<T, TOwner>, new() where TOwner : class
{
    protected TOwner Owner { get; private set; }

    /// <summary>A routine of this type ready to start on <paramref name="owner"/>.</summary>
    public static T For(TOwner owner)
    {
        T r = Take();
        ((Routine<T, TOwner>)r).Owner = owner;
        return r;
    }

    /// <summary>Forgets the owner; a routine with more to forget overrides this and calls it.</summary>
    protected override void Clear() => Owner = null;
}

/// <summary>A timed routine started on a behaviour. Stopping it means its remaining steps never run.</summary>
[NotCopied]
public sealed class Coroutine
{
    internal Behaviour Owner;
    // The routine running now, and those waiting on it (made only when one routine runs another): most
    // routines never nest, and starting one should cost no more than it must.
    private IEnumerator _top;
    private Stack<IEnumerator> _below;
    internal double WakeScaled = double.NegativeInfinity;
    internal double WakeUnscaled = double.NegativeInfinity;
    internal long StartedFrame;
    internal bool WaitNextFrame;

    /// <summary>In a scene's routine lists (which drop ended routines lazily), and in which.</summary>
    internal Scene ListedIn;

    /// <summary>Its routine is being stepped: a handle in use on the stack must not be made over.</summary>
    internal bool Stepping;

    /// <summary>Nobody outside the engine holds this handle, so it goes back to the engine's pool when it ends.</summary>
    internal bool Untracked;

    public bool IsRunning { get; internal set; } = true;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    /// <summary>Made over for a new run, as a new handle would start.</summary>
    internal void Begin(Behaviour owner, IEnumerator routine, long frame)
    {
        Owner = owner;
        _top = routine;
        IsRunning = true;
        WaitNextFrame = false;
        WakeScaled = WakeUnscaled = double.NegativeInfinity;
        StartedFrame = frame;
    }

    /// <summary>Lets go of the routines it still holds (pooled ones go back to their pools); called once
    /// the engine has dropped the handle from its lists, or never listed it.</summary>
    internal void Retire()
    {
        IsRunning = false;
        if (_top is Routine r) r.Release();
        _top = null;
        if (_below != null)
            while (_below.Count > 0)
                if (_below.Pop() is Routine b) b.Release();
    }

    private void Push(IEnumerator routine)
    {
        if (_top != null) (_below ??= new Stack<IEnumerator>(2)).Push(_top);
        _top = routine;
    }

    private void Pop() => _top = _below != null && _below.Count > 0 ? _below.Pop() : null;

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine up to its next wait. False once it has finished.</summary>
    internal bool Step()
    {
        Stepping = true;
        try { return StepOn(); }
        finally { Stepping = false; }
    }

    private bool StepOn()
    {
        while (IsRunning && _top != null)
        {
            IEnumerator top = _top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                IsRunning = false;
                if (Scene.RethrowErrors) throw;
                Log.Error("Routine on " + Owner?.GetType().Name + " failed: " + e);
                HandlerErrors.Raise(e);
                return false;
            }
            if (!IsRunning) return false;
            if (!more)
            {
                // Ended, and no longer on the stack: a pooled routine can go back at once.
                Pop();
                if (top is Routine done) done.Release();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WaitNextFrame = true;
                    return true;
                case WaitForSeconds w:
                    WakeScaled = Time.Now + w.Seconds;
                    return true;
                case WaitForSecondsRealtime r:
                    WakeUnscaled = Time.UnscaledNow + r.Seconds;
                    return true;
                case IEnumerator nested:
                    Push(nested);
                    continue;
                case Coroutine other:
                    Push(WaitFor(other));
                    continue;
                default:
                    WaitNextFrame = true;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    private static IEnumerator WaitFor(Coroutine other)
    {
        while (other.IsRunning) yield return null;
    }

    internal bool Ready(long frame)
    {
        if (WaitNextFrame) return frame > StartedFrame;
        if (WakeScaled != double.NegativeInfinity) return Time.Now + 1e-9 >= WakeScaled;
        if (WakeUnscaled != double.NegativeInfinity) return Time.UnscaledNow + 1e-9 >= WakeUnscaled;
        return true;
    }

    internal void ClearWait(long frame)
    {
        WaitNextFrame = false;
        WakeScaled = double.NegativeInfinity;
        WakeUnscaled = double.NegativeInfinity;
        StartedFrame = frame;
    }
}

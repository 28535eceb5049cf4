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

/// <summary>A timed routine started on a behaviour. Stopping it means its remaining steps never run.</summary>
[NotCopied]
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    // The routine running now, and those waiting on it (made only when one routine runs another): most
    // routines never nest, and starting one should cost no more than it must.
    private IEnumerator _top;
    private Stack<IEnumerator> _below;
    internal double WakeScaled = double.NegativeInfinity;
    internal double WakeUnscaled = double.NegativeInfinity;
    internal long StartedFrame;
    internal bool WaitNextFrame;

    public bool IsRunning { get; internal set; } = true;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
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
            if (!more) { Pop(); continue; }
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

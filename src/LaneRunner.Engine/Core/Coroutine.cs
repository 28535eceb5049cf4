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
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal double WakeScaled = double.NegativeInfinity;
    internal double WakeUnscaled = double.NegativeInfinity;
    internal long StartedFrame;
    internal bool WaitNextFrame;

    public bool IsRunning { get; internal set; } = true;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine up to its next wait. False once it has finished.</summary>
    internal bool Step()
    {
        while (IsRunning && Stack.Count > 0)
        {
            IEnumerator top = Stack.Peek();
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
            if (!more) { Stack.Pop(); continue; }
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
                    Stack.Push(nested);
                    continue;
                case Coroutine other:
                    Stack.Push(WaitFor(other));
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

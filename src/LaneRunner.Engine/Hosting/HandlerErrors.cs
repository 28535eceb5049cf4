namespace LaneRunner.Engine;

/// <summary>
/// Where the engine reports an exception it caught in a behaviour's handler, routine or contact callback
/// (after logging it, the game goes on). The host listens to write a crash report for the first one.
/// </summary>
public static class HandlerErrors
{
    /// <summary>Called with each caught exception; a listener that throws is ignored.</summary>
    public static Action<Exception> Caught;

    public static void Raise(Exception e)
    {
        Action<Exception> listener = Caught;
        if (listener == null) return;
        try { listener(e); }
        catch (Exception inner) { Log.Error("Reporting a failed handler failed too: " + inner.Message); }
    }
}

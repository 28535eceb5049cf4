using System.Runtime.InteropServices;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>A request to stop from outside (SIGTERM from a session manager, SIGINT from Ctrl+C in a terminal,
/// SIGHUP when the terminal goes) ends the game as closing its window does: the loop stops after its frame,
/// then the preferences that wait and the window's place are saved and the game exits 0. A second request
/// while that is under way ends the process at once.</summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _requests;

    public static StopSignals Install()
    {
        var s = new StopSignals();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { s._registrations.Add(PosixSignalRegistration.Create(signal, s.Handle)); }
            catch (PlatformNotSupportedException) { }   // a system without that signal
        }
        return s;
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _requests) > 1) return;   // not cancelled: the system's own action, at once
        context.Cancel = true;
        Log.Info("Stopping on " + context.Signal + ", as if the window were closed.");
        GameApp.QuitRequested = true;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}

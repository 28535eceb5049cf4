using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>Looks for a display before raylib tries one (raylib aborts the process when it finds none).
/// The probe's connection stays open until the window is up: a fresh X server resets when its last
/// client leaves, and a reset while the window opens crashes it.</summary>
public sealed class DisplayProbe : IDisposable
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    private IntPtr _display;
    private const int OpenTries = 6, RetryMs = 100;

    /// <summary>False when there is certainly no display to open a window on.</summary>
    public bool Available { get; private set; }

    public static DisplayProbe Open()
    {
        var p = new DisplayProbe();
        if (!OperatingSystem.IsLinux()) { p.Available = true; return p; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return p;
        try
        {
            // An X server that has just lost its last client resets and refuses connections for a moment:
            // a few short tries ride that out.
            for (int i = 0; i < OpenTries && p._display == IntPtr.Zero; i++)
            {
                if (i > 0) Thread.Sleep(RetryMs);
                p._display = XOpenDisplay(IntPtr.Zero);
            }
            p.Available = p._display != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            p.Available = true;   // let GLFW find out for itself
        }
        return p;
    }

    /// <summary>Closes the probe's connection (once the window holds its own).</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        try { XCloseDisplay(_display); } catch (Exception) { }
        _display = IntPtr.Zero;
    }
}

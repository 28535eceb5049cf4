using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>Whether an X display can be reached: raylib ends the process when it cannot open one, so look first.</summary>
internal static class X11Display
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (DllNotFoundException) { return true; }        // let GLFW find out for itself
        catch (EntryPointNotFoundException) { return true; }
    }
}

using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>Finds OpenGL functions the way a GL context hands them out: <c>wglGetProcAddress</c> on Windows
/// (with <c>opengl32.dll</c>'s own exports for the GL 1.1 functions, which wgl does not give), and
/// <c>glXGetProcAddressARB</c> elsewhere. Only meaningful while a context is current.</summary>
internal static unsafe class GlEntryPoints
{
    private static bool _opened;
    private static IntPtr _library;
    private static delegate* unmanaged<byte*, IntPtr> _getProcAddress;

    /// <summary>The function's address, or zero when the context has none (or there is no GL at all).</summary>
    public static IntPtr Find(string name)
    {
        Open();
        if (_library == IntPtr.Zero) return IntPtr.Zero;
        IntPtr p = IntPtr.Zero;
        if (_getProcAddress != null)
        {
            // ASCII, NUL-terminated; entry point names are short.
            byte* z = stackalloc byte[name.Length + 1];
            for (int i = 0; i < name.Length; i++) z[i] = (byte)name[i];
            z[name.Length] = 0;
            p = _getProcAddress(z);
        }
        // wgl answers 1, 2, 3 or -1 instead of zero on some drivers, and nothing for GL 1.1 functions.
        if (p == IntPtr.Zero || p == 1 || p == 2 || p == 3 || p == -1)
            p = NativeLibrary.TryGetExport(_library, name, out IntPtr exported) ? exported : IntPtr.Zero;
        return p;
    }

    private static void Open()
    {
        if (_opened) return;
        _opened = true;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsLinux() ? "libGL.so.1" : null;
        string loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (library == null || !NativeLibrary.TryLoad(library, out _library)) { _library = IntPtr.Zero; return; }
        if (NativeLibrary.TryGetExport(_library, loader, out IntPtr get)) _getProcAddress = (delegate* unmanaged<byte*, IntPtr>)get;
    }
}

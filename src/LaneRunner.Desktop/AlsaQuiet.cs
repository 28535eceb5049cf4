using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>Stops ALSA from printing its own lines to standard error when there is no sound device;
/// the game says so itself in one log line. Harmless where ALSA is missing.</summary>
public static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // ALSA's handler is variadic; a cdecl callee may ignore the arguments after the fixed ones.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LaneRunner.Engine;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>Sends raylib's own messages through the game's log (standard error and the log file), so
/// standard output carries only what a command prints on purpose.</summary>
public static unsafe class RaylibLog
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // An exception must never cross back into native code.
        try
        {
            string message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else Log.Info(message);
        }
        catch (Exception) { }
    }
}

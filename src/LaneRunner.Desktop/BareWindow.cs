using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The benchmark's yardstick for a cold start: the least a Raylib-cs program started as the game is (the same
/// executable and runtime settings) does before its first frame: a window of the game's size and flags, the
/// audio device opened, one cleared frame drawn. It writes the milliseconds from its process's start to the
/// end of that frame into a file, as the game's own cold start is measured.
/// </summary>
internal static class BareWindow
{
    public static int Run(string reportPath)
    {
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "LaneRunner");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.InitAudioDevice();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        double ms;
        using (Process self = Process.GetCurrentProcess()) ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        try { File.WriteAllText(reportPath, ms.ToString("F1", CultureInfo.InvariantCulture)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 1; }
        return 0;
    }
}

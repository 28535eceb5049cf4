using LaneRunner.Engine;
using LaneRunner.Game;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The windowed host: opens the raylib window and audio device and runs the frame loop with the window's
/// three feeds: real frame time (<see cref="WindowClock"/>), raylib's input (<see cref="WindowInput"/>)
/// and drawing (<see cref="WindowPresenter"/>). A replay being played stands in for the clock and input.
/// </summary>
public static class WindowHost
{
    /// <summary>The renderer of the running window (null outside <see cref="Run"/>).</summary>
    public static SceneRenderer Renderer { get; private set; }

    /// <summary>What helps when there is no display to open the window on.</summary>
    public const string WithoutDisplay = "To see the game without one, run it under xvfb-run (xvfb-run -a lanerunner ...); "
                                         + "to play without a window, use --headless with --seconds S and --level N, --endless or --autoplay.";

    /// <summary>
    /// Runs the window until it is closed, the game asks to quit, or <see cref="LaunchOptions.Seconds"/> of
    /// play have passed (2 s when only a screenshot was asked for). <paramref name="startup"/> runs once the
    /// window, GL context and audio device exist and before the first frame: load the first scene there
    /// (or before calling, as long as it needs no GPU). <paramref name="onFrame"/> runs every frame after the
    /// scene and UI were drawn, still inside the frame's drawing, with the window size. Returns the exit code.
    /// </summary>
    /// <summary>Before a GL context is made: the graphics driver keeps compiled shaders in a cache of its own,
    /// and Mesa finds the home through the account database, so a throw-away HOME or --data-dir would still
    /// fill the real account's. It goes into the game's cache instead, unless the user chose a place.</summary>
    public static void KeepDriverCacheWithOurs()
    {
        string cache = CacheFolder.Path;
        if (cache != null) UnixAccount.SetDefaultEnvironment("MESA_SHADER_CACHE_DIR", cache);   // Mesa adds its own folder below
    }

    public static int Run(LaunchOptions o, Action startup = null, Action<int, int> onFrame = null)
    {
        // raylib crashes the process when it cannot reach a display, so look first.
        // The probe's connection stays open until the window has its own (see DisplayProbe).
        using DisplayProbe probe = DisplayProbe.Open();
        if (!probe.Available)
        {
            Log.Error("No display to open a window on (DISPLAY is unset or unreachable). " + WithoutDisplay);
            return 1;
        }
        // The font is rasterised meanwhile on a worker: opening the window takes about as long.
        UiFont.BeginLoad();
        ConfigFlags flags = ConfigFlags.ResizableWindow;   // no multisampling: the 3D is drawn offscreen and smoothed there
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        RaylibLog.Install();
        KeepDriverCacheWithOurs();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(64, o.Width), Math.Max(64, o.Height), "LaneRunner");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window (is a display available?). " + WithoutDisplay);
            return 1;
        }
        probe.Dispose();
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowPlacement.Restore(o);

        RaylibAudioBackend audio = RaylibAudioBackend.TryCreate();
        IAudioBackend previousAudio = AudioSystem.Backend;
        if (audio != null) AudioSystem.Backend = audio;

        var renderer = new SceneRenderer();
        Renderer = renderer;

        try
        {
            GameIcon.SetWindowIcon(renderer);
            startup?.Invoke();
            var presenter = new WindowPresenter(renderer, o, onFrame);
            FrameLoop loop = GameApp.CreateLoop(new WindowClock(), new WindowInput(), presenter);
            loop.SecondsLimit = o.Seconds ?? (o.ScreenshotPath != null ? 2.0 : null);
            loop.Run();
        }
        finally
        {
            renderer.Dispose();
            Renderer = null;
            if (audio != null)
            {
                AudioSystem.Reset();
                AudioSystem.Backend = previousAudio is RaylibAudioBackend ? new NullAudioBackend() : previousAudio;
                audio.Dispose();
            }
            WindowPlacement.Save();
            Raylib.CloseWindow();
        }
        return 0;
    }
}

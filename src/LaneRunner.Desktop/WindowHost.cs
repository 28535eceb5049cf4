using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using LaneRunner.Engine;
using LaneRunner.Game;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The windowed host: opens the raylib window and audio device, feeds raylib's input into the engine,
/// runs one game frame per display frame and draws the active scene and its UI.
/// </summary>
public static class WindowHost
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace), (Key.P, KeyboardKey.P),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3),
        (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    };

    private const int MaxTouches = 10;
    private static readonly Touch[] TouchNow = new Touch[MaxTouches * 2];
    private static readonly int[] PrevIds = new int[MaxTouches];
    private static readonly Vector2[] PrevPos = new Vector2[MaxTouches];
    private static int _prevCount;
    private static readonly char[] Typed = new char[64];
    private static bool _focused;

    /// <summary>Seconds per frame of wall time, one entry per frame, while <see cref="LaunchOptions.MeasureFrames"/>
    /// is set (the frame-time benchmark reads it after <see cref="Run"/> returns).</summary>
    public static readonly List<double> FrameSeconds = new(1 << 14);

    /// <summary>The renderer of the running window (null outside <see cref="Run"/>).</summary>
    public static SceneRenderer Renderer { get; private set; }

    /// <summary>Seconds of play so far (sum of the clamped frame times).</summary>
    public static double PlayedSeconds { get; private set; }

    /// <summary>
    /// Runs the window until it is closed, the game asks to quit, or <see cref="LaunchOptions.Seconds"/> of
    /// play have passed (2 s when only a screenshot was asked for). <paramref name="startup"/> runs once the
    /// window, GL context and audio device exist and before the first frame: load the first scene there
    /// (or before calling, as long as it needs no GPU). <paramref name="onFrame"/> runs every frame after the
    /// scene and UI were drawn, still inside the frame's drawing, with the window size. Returns the exit code.
    /// </summary>
    public static int Run(LaunchOptions o, Action startup = null, Action<int, int> onFrame = null)
    {
        // raylib crashes the process when it cannot reach a display, so look first.
        if (!DisplayAvailable())
        {
            Log.Error("No display to open a window on (DISPLAY is unset or unreachable). Try --headless.");
            return 1;
        }
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(64, o.Width), Math.Max(64, o.Height), "LaneRunner");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window (is a display available?). Try --headless.");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        int appliedFps = int.MinValue;
        ApplyFrameRate(o, ref appliedFps);
        WindowPlacement.Restore(o);

        RaylibAudioBackend audio = RaylibAudioBackend.TryCreate();
        IAudioBackend previousAudio = AudioSystem.Backend;
        if (audio != null) AudioSystem.Backend = audio;

        var renderer = new SceneRenderer();
        Renderer = renderer;
        FrameSeconds.Clear();
        PlayedSeconds = 0;
        _prevCount = 0;
        _focused = true;

        try
        {
            GameIcon.SetWindowIcon(renderer);
            startup?.Invoke();

            double? limit = o.Seconds ?? (o.ScreenshotPath != null ? 2.0 : null);
            string shot = o.ScreenshotPath != null ? Path.GetFullPath(o.ScreenshotPath) : null;
            var clock = Stopwatch.StartNew();
            long lastTicks = clock.ElapsedTicks;

            while (!Raylib.WindowShouldClose() && !GameApp.QuitRequested)
            {
                float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                ApplyFrameRate(o, ref appliedFps);
                WindowPlacement.Frame();

                FeedInput(w, h);
                Scene scene = SceneManager.ActiveScene;
                UiSystem.ProcessPointer(scene, new Vector2(Input.MousePosition.X, h - Input.MousePosition.Y),
                    Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), w, h);

                GameLoop.Frame(dt);
                GameApp.AfterFrame(dt);
                PlayedSeconds += dt;
                bool last = limit.HasValue && PlayedSeconds + 1e-9 >= limit.Value;

                Raylib.BeginDrawing();
                renderer.Draw(SceneManager.ActiveScene, w, h);
                onFrame?.Invoke(w, h);
                if (last && shot != null) Capture(shot);
                Raylib.EndDrawing();
                ColdStart.FrameDrawn();

                if (o.MeasureFrames)
                {
                    long now = clock.ElapsedTicks;
                    FrameSeconds.Add((now - lastTicks) / (double)Stopwatch.Frequency);
                    lastTicks = now;
                }
                if (last) break;
            }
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

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    private static bool DisplayAvailable()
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

    /// <summary>Median and 99th percentile of the measured frames, in seconds (0 when none).</summary>
    public static (double Median, double P99) FrameStats()
    {
        if (FrameSeconds.Count == 0) return (0, 0);
        double[] a = FrameSeconds.ToArray();
        Array.Sort(a);
        return (a[a.Length / 2], a[Math.Min(a.Length - 1, (int)Math.Ceiling(a.Length * 0.99) - 1)]);
    }

    private static void ApplyFrameRate(LaunchOptions o, ref int applied)
    {
        // Without vsync (the benchmark) frames run flat out; otherwise the game's target rate, if any.
        int want = !o.VSync ? 0 : Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 0;
        if (want == applied) return;
        applied = want;
        Raylib.SetTargetFPS(want);
    }

    private static void Capture(string path)
    {
        // Read the back buffer before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        try
        {
            string dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (IOException e) { Log.Error("Could not create the folder for " + path + ": " + e.Message); return; }
        catch (UnauthorizedAccessException e) { Log.Error("Could not create the folder for " + path + ": " + e.Message); return; }
        Raylib_cs.Image img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (ok) Log.Info("Screenshot saved to " + path);
        else Log.Error("Could not write the screenshot " + path);
    }

    private static unsafe void FeedInput(int w, int h)
    {
        Input.SetScreenSize(w, h);

        Vector2 m = Raylib.GetMousePosition();
        // A click shorter than a frame still counts as one frame held.
        bool b0 = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool b1 = Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        bool b2 = Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle);
        Input.SetMouse(new Vector2(m.X, h - m.Y), b0, b1, b2);

        FeedTouches(h);

        for (int i = 0; i < Keys.Length; i++)
        {
            KeyboardKey k = Keys[i].Raylib;
            bool down = Raylib.IsKeyDown(k);
            bool pressed = Raylib.IsKeyPressed(k);
            if (Keys[i].Key == Key.Enter)
            {
                down |= Raylib.IsKeyDown(KeyboardKey.KpEnter);
                pressed |= Raylib.IsKeyPressed(KeyboardKey.KpEnter);
            }
            Input.SetKey(Keys[i].Key, down);
            if (pressed) Input.PressKey(Keys[i].Key);
        }

        int n = 0;
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c < 32 || c == 127) continue;
            if (c > 0xFFFF)
            {
                if (n + 2 > Typed.Length) break;
                string pair = char.ConvertFromUtf32(c);
                Typed[n++] = pair[0];
                Typed[n++] = pair[1];
            }
            else if (n < Typed.Length) Typed[n++] = (char)c;
        }
        // Only typing allocates (one short string per frame with keystrokes).
        if (n > 0) Input.SetTypedText(new string(Typed, 0, n));

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            SceneManager.ActiveScene?.BroadcastFocus(focused);
        }
    }

    private static void FeedTouches(int h)
    {
        int count = Math.Min(MaxTouches, Raylib.GetTouchPointCount());
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vector2 p = Raylib.GetTouchPosition(i);
            p = new Vector2(p.X, h - p.Y);
            TouchPhase phase = TouchPhase.Began;
            for (int k = 0; k < _prevCount; k++)
                if (PrevIds[k] == id)
                {
                    phase = Vector2.DistanceSquared(PrevPos[k], p) > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
                    break;
                }
            TouchNow[n++] = new Touch { FingerId = id, Position = p, Phase = phase };
        }
        // Fingers seen last frame and gone now end here, at their last position.
        for (int k = 0; k < _prevCount; k++)
        {
            bool still = false;
            for (int i = 0; i < count && !still; i++) still = TouchNow[i].FingerId == PrevIds[k];
            if (!still && n < TouchNow.Length) TouchNow[n++] = new Touch { FingerId = PrevIds[k], Position = PrevPos[k], Phase = TouchPhase.Ended };
        }
        _prevCount = count;
        for (int i = 0; i < count; i++)
        {
            PrevIds[i] = TouchNow[i].FingerId;
            PrevPos[i] = TouchNow[i].Position;
        }
        Input.SetTouches(new ReadOnlySpan<Touch>(TouchNow, 0, n));
    }
}

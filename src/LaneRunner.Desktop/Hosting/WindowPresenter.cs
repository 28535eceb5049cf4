using LaneRunner.Engine;
using LaneRunner.Game;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>Draws each finished frame into the raylib window, saves the screenshot on the last frame of a
/// timed run and keeps the frame rate the game asks for.</summary>
internal sealed class WindowPresenter : IFramePresenter
{
    private readonly SceneRenderer _renderer;
    private readonly LaunchOptions _options;
    private readonly Action<int, int> _onFrame;
    private readonly string _shot;
    private int _appliedFps = int.MinValue;

    /// <summary>The short notice over the window (screenshots, a waiting crash report).</summary>
    public readonly WindowNotice Notice = new();

    public WindowPresenter(SceneRenderer renderer, LaunchOptions o, Action<int, int> onFrame)
    {
        _renderer = renderer;
        _options = o;
        _onFrame = onFrame;
        _shot = o.ScreenshotPath != null ? Path.GetFullPath(o.ScreenshotPath) : null;
        ApplyFrameRate();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Runs before each frame is drawn, outside its drawing (the benchmark draws stretches of its
    /// floor there, in frames of their own).</summary>
    public static Action BeforeFrame;

    public void Present(bool last)
    {
        ApplyFrameRate();
        WindowPlacement.Frame();
        BeforeFrame?.Invoke();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _renderer.Draw(SceneManager.ActiveScene, w, h);
        _onFrame?.Invoke(w, h);
        if (last && _shot != null) Capture(_shot);
        if (WindowScreenshots.F12Pressed()) Notice.Show(WindowScreenshots.Save(), 3.0);
        Notice.Draw(_renderer.Font, w, h);
        WindowScreenshots.HoldRaylibF12();
        Raylib.EndDrawing();
        ColdStart.FrameDrawn();
    }

    private void ApplyFrameRate()
    {
        // Without vsync (the benchmark) frames run flat out; otherwise the game's target rate, if any.
        int want = !_options.VSync ? 0 : Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 0;
        if (want == _appliedFps) return;
        _appliedFps = want;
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
        catch (IOException e) { Log.Error("Could not create the folder for " + path + ": " + e.Message); OutputPaths.WriteFailed = true; return; }
        catch (UnauthorizedAccessException e) { Log.Error("Could not create the folder for " + path + ": " + e.Message); OutputPaths.WriteFailed = true; return; }
        Raylib_cs.Image img = Raylib.LoadImageFromScreen();
        bool ok = OutputPaths.SavePng(img, path, out string problem);
        Raylib.UnloadImage(img);
        if (ok) Log.Info("Screenshot saved to " + path);
        else
        {
            Log.Error("Could not write the screenshot " + path + ": " + problem);
            OutputPaths.WriteFailed = true;
        }
    }
}

using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The window's size, position, fullscreen and vsync: restored from the preferences when the window opens,
/// kept in step with the "Fullscreen" and "VSync" preferences while it runs (F11 toggles fullscreen anywhere),
/// and saved when it closes. Screenshot and benchmark runs keep their fixed window and leave the saved
/// placement alone.
/// </summary>
public static class WindowPlacement
{
    private static bool _remember;
    private static bool _fullscreen;
    private static int _fullscreenPref, _vsyncPref;
    private static bool _vsyncAllowed;
    private static ScreenRect _windowed;
    private static readonly ScreenRect[] Monitors = new ScreenRect[16];

    /// <summary>Call once the window exists, before the first frame.</summary>
    public static void Restore(LaunchOptions o)
    {
        _remember = o.ScreenshotPath == null && !o.MeasureFrames;
        _vsyncAllowed = o.VSync;
        _fullscreen = false;
        _windowed = Current();
        _fullscreenPref = PlayerPrefs.GetInt(WindowLayout.KeyFullscreen, 0);
        _vsyncPref = WindowLayout.VSyncWanted ? 1 : 0;
        if (_vsyncAllowed && _vsyncPref == 0) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        if (!_remember) return;

        int n = ReadMonitors();
        ScreenRect place = WindowLayout.Place(WindowLayout.Load(), o.Width, o.Height, Monitors.AsSpan(0, n));
        Raylib.SetWindowSize(place.Width, place.Height);
        if (n > 0) Raylib.SetWindowPosition(place.X, place.Y);
        _windowed = place;
        if (_fullscreenPref == 1) SetFullscreen(true);
    }

    /// <summary>Call once a frame: F11, preference changes, and the windowed rectangle to save.</summary>
    public static void Frame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            // Written first, so the settings window shows the same state.
            PlayerPrefs.SetInt(WindowLayout.KeyFullscreen, _fullscreen ? 0 : 1);
        }
        int fs = PlayerPrefs.GetInt(WindowLayout.KeyFullscreen, 0);
        if (fs != _fullscreenPref)
        {
            _fullscreenPref = fs;
            if ((fs == 1) != _fullscreen) SetFullscreen(fs == 1);
        }
        int vs = PlayerPrefs.GetInt(WindowLayout.KeyVSync, 1) != 0 ? 1 : 0;
        if (vs != _vsyncPref)
        {
            _vsyncPref = vs;
            if (_vsyncAllowed)
            {
                if (vs == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        if (!_fullscreen && !Raylib.IsWindowMinimized()) _windowed = Current();
    }

    /// <summary>Call before the window closes.</summary>
    public static void Save()
    {
        if (!_remember) return;
        if (!_fullscreen && !Raylib.IsWindowMinimized()) _windowed = Current();
        WindowLayout.Save(_windowed, _fullscreen);
    }

    private static void SetFullscreen(bool on)
    {
        // Borderless over the whole monitor: no change of video mode, and other windows stay where they are.
        if (on)
        {
            if (!Raylib.IsWindowMinimized()) _windowed = Current();
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            _fullscreen = true;
        }
        else
        {
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
            _fullscreen = false;
        }
        Log.Info(on ? "Fullscreen on." : "Fullscreen off.");
    }

    private static ScreenRect Current()
    {
        Vector2 p = Raylib.GetWindowPosition();
        return new ScreenRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static int ReadMonitors()
    {
        int n = Math.Min(Monitors.Length, Raylib.GetMonitorCount());
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) Monitors[k++] = new ScreenRect((int)p.X, (int)p.Y, w, h);
        }
        return k;
    }
}

using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Where the window opens: the size and position it had when it was last closed, kept in the preferences,
/// fitted to the monitors there are now. A window that would land off every monitor opens in the middle of
/// the primary one; one that only partly fits is moved (and if need be shrunk) onto the monitor it mostly
/// lies on.
/// </summary>
public static class WindowLayout
{
    public const string KeyX = PrefKeys.WindowX;
    public const string KeyY = PrefKeys.WindowY;
    public const string KeyWidth = PrefKeys.WindowWidth;
    public const string KeyHeight = PrefKeys.WindowHeight;

    /// <summary>1 for fullscreen, 0 for a window (the settings window and F11 write it).</summary>
    public const string KeyFullscreen = PrefKeys.Fullscreen;

    /// <summary>1 waits for the display's refresh, 0 does not (the settings window writes it).</summary>
    public const string KeyVSync = PrefKeys.VSync;

    /// <summary>Smallest window restored; smaller saved sizes are taken for damage.</summary>
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>The window's client area to open with. <paramref name="monitors"/> lists the monitors with the
    /// primary first; with none known the saved (or default) rectangle is kept as it is.</summary>
    public static ScreenRect Place(ScreenRect? saved, int defaultWidth, int defaultHeight, ReadOnlySpan<ScreenRect> monitors)
    {
        int w = Math.Max(MinWidth, saved?.Width ?? defaultWidth);
        int h = Math.Max(MinHeight, saved?.Height ?? defaultHeight);
        if (monitors.Length == 0) return new ScreenRect(saved?.X ?? 0, saved?.Y ?? 0, w, h);

        int best = -1;
        long bestArea = 0;
        if (saved.HasValue)
        {
            var want = new ScreenRect(saved.Value.X, saved.Value.Y, w, h);
            for (int i = 0; i < monitors.Length; i++)
            {
                long a = want.OverlapArea(monitors[i]);
                if (a > bestArea) { bestArea = a; best = i; }
            }
        }
        ScreenRect m = monitors[best < 0 ? 0 : best];
        w = Math.Min(w, Math.Max(1, m.Width));
        h = Math.Min(h, Math.Max(1, m.Height));
        if (best < 0) return new ScreenRect(m.X + (m.Width - w) / 2, m.Y + (m.Height - h) / 2, w, h);
        int x = Math.Clamp(saved.Value.X, m.X, m.Right - w);
        int y = Math.Clamp(saved.Value.Y, m.Y, m.Bottom - h);
        return new ScreenRect(x, y, w, h);
    }

    /// <summary>The window rectangle saved at the last close, or null when there is none (or it is unusable).</summary>
    public static ScreenRect? Load()
    {
        if (!PlayerPrefs.HasKey(KeyX) || !PlayerPrefs.HasKey(KeyY) || !PlayerPrefs.HasKey(KeyWidth) || !PlayerPrefs.HasKey(KeyHeight))
            return null;
        int w = PlayerPrefs.GetInt(KeyWidth), h = PlayerPrefs.GetInt(KeyHeight);
        if (w <= 0 || h <= 0) return null;
        return new ScreenRect(PlayerPrefs.GetInt(KeyX), PlayerPrefs.GetInt(KeyY), w, h);
    }

    /// <summary>Keeps the windowed rectangle (also while fullscreen, so leaving it later returns there) and the
    /// fullscreen choice.</summary>
    public static void Save(ScreenRect windowed, bool fullscreen)
    {
        if (windowed.Width > 0 && windowed.Height > 0)
        {
            PlayerPrefs.SetInt(KeyX, windowed.X);
            PlayerPrefs.SetInt(KeyY, windowed.Y);
            PlayerPrefs.SetInt(KeyWidth, windowed.Width);
            PlayerPrefs.SetInt(KeyHeight, windowed.Height);
        }
        PlayerPrefs.SetInt(KeyFullscreen, fullscreen ? 1 : 0);
    }

    public static bool FullscreenWanted => PlayerPrefs.GetInt(KeyFullscreen, 0) == 1;
    public static bool VSyncWanted => PlayerPrefs.GetInt(KeyVSync, 1) != 0;
}

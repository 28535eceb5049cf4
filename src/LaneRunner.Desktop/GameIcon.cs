using System.Runtime.InteropServices;
using LaneRunner.Engine;
using LaneRunner.Game;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace LaneRunner.Desktop;

/// <summary>
/// The game's icon, drawn by the game from its own runner model: written to a PNG by <c>lanerunner icon</c>
/// (for the desktop's icon theme) and set as the window's icon at start, so both always match the game.
/// </summary>
public static unsafe class GameIcon
{
    private static readonly int[] WindowSizes = { 32, 64, 128 };

    /// <summary><c>lanerunner icon --size N FILE.png</c>: draws the icon in a hidden window and writes it.</summary>
    public static int Command(CommandLine cl)
    {
        using DisplayProbe probe = DisplayProbe.Open();
        if (!probe.Available)
        {
            Console.Error.WriteLine("lanerunner: the icon is drawn with the graphics card and needs a display (DISPLAY is unset or unreachable); try xvfb-run.");
            return 1;
        }
        string path = Path.GetFullPath(cl.IconPath);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        WindowHost.KeepDriverCacheWithOurs();
        Raylib.InitWindow(64, 64, "LaneRunner icon");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("lanerunner: could not open a window to draw the icon in.");
            return 1;
        }
        try
        {
            byte[] icon;
            using (var renderer = new SceneRenderer())
            {
                int factor = IconImage.Supersample(cl.IconSize);
                byte[] stage = DrawStage(renderer, cl.IconSize * factor);
                if (stage == null) return 1;
                icon = IconImage.Compose(stage, cl.IconSize, factor);
            }
            string dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Image img = ToImage(icon, cl.IconSize);
            bool ok = OutputPaths.SavePng(img, path, out string problem);
            Raylib.UnloadImage(img);
            if (!ok)
            {
                Console.Error.WriteLine("lanerunner: could not write " + path + ": " + problem);
                return 1;
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("lanerunner: could not write " + path + ": " + e.Message);
            return 1;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Sets the window's icon at a few sizes. Before the first scene is loaded (the stage needs the
    /// scene slot to itself); a failure only costs the icon.</summary>
    public static void SetWindowIcon(SceneRenderer renderer)
    {
        try
        {
            // Drawing it takes a good part of start-up, and it only changes with the game: the icons made at
            // the first start are kept in the cache for the next ones.
            byte[] all = CacheFolder.Read(CacheName, CacheKey, WindowBytes);
            if (all == null || all.Length != WindowBytes)
            {
                int big = WindowSizes[^1] * 4;
                byte[] stage = DrawStage(renderer, big);
                if (stage == null) return;
                all = new byte[WindowBytes];
                int at = 0;
                foreach (int size in WindowSizes)
                {
                    byte[] icon = IconImage.Compose(stage, size, big / size);
                    icon.CopyTo(all, at);
                    at += icon.Length;
                }
                CacheFolder.Write(CacheName, CacheKey, all);
            }
            var images = new Image[WindowSizes.Length];
            int from = 0;
            for (int i = 0; i < WindowSizes.Length; i++)
            {
                int n = WindowSizes[i] * WindowSizes[i] * 4;
                images[i] = ToImage(all.AsSpan(from, n), WindowSizes[i]);
                from += n;
            }
            fixed (Image* p = images) Raylib.SetWindowIcons(p, images.Length);
            for (int i = 0; i < images.Length; i++) Raylib.UnloadImage(images[i]);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("The window icon could not be drawn: " + e.Message);
        }
    }

    private const string CacheName = "window-icons";

    private static int WindowBytes
    {
        get
        {
            int n = 0;
            foreach (int size in WindowSizes) n += size * size * 4;
            return n;
        }
    }

    /// <summary>What the cached icons were made by: this build of the game and of its renderer.</summary>
    private static string CacheKey =>
        "window-icons " + string.Join(",", WindowSizes) + " " + typeof(RunnerIcon).Assembly.ManifestModule.ModuleVersionId
        + " " + typeof(GameIcon).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>The icon's stage drawn <paramref name="side"/> pixels square over transparency, RGBA rows from
    /// the top; null when a scene is already loaded.</summary>
    public static byte[] DrawStage(SceneRenderer renderer, int side)
    {
        if (SceneManager.ActiveScene != null)
        {
            Log.Error("The icon is drawn before the first scene; a scene is already loaded.");
            return null;
        }
        // The stage is built from the runner model, which may still be being made in the background.
        MenuScene.WaitForPrepared();
        bool skip = Scene.SkipVisuals;
        Scene scene = SceneManager.CreateEmpty("Icon");
        RenderTexture2D rt = default;
        try
        {
            Scene.SkipVisuals = false;
            Camera cam = RunnerIcon.Build();
            // One frame lets the runner's pose code set the stride.
            GameLoop.Frame(RunnerIcon.StrideSeconds);

            rt = Raylib.LoadRenderTexture(side, side);
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            renderer.Draw3D(scene, cam, side, side);
            Raylib.EndTextureMode();

            Image img = Raylib.LoadImageFromTexture(rt.Texture);
            try
            {
                if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                // Render textures are stored bottom row first.
                Raylib.ImageFlipVertical(ref img);
                var px = new byte[side * side * 4];
                Marshal.Copy((IntPtr)img.Data, px, 0, px.Length);
                return px;
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally
        {
            if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
            SceneManager.Clear();
            Scene.SkipVisuals = skip;
            // The stage's frame must not count towards the game's clock or input.
            Time.Reset();
            Input.Reset();
        }
    }

    private static Image ToImage(ReadOnlySpan<byte> rgba, int size)
    {
        Image img = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        rgba.CopyTo(new Span<byte>(img.Data, rgba.Length));
        return img;
    }
}

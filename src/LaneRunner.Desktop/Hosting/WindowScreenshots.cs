using LaneRunner.Engine;
using LaneRunner.Game;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// F12 saves the window's picture into the player's pictures folder (<see cref="ScreenshotFolder"/>).
/// raylib has its own F12 screenshot (and Ctrl+F12 GIF recording) built in, writing into the working
/// folder; there is no switch for it, so raylib is made to see F12 as held all the time: its "just
/// pressed" test never fires. Our own F12 comes from raylib's queue of pressed keys, which still gets
/// every real press.
/// </summary>
internal static unsafe class WindowScreenshots
{
    private const int KeyF12 = (int)KeyboardKey.F12;
    private const uint InputKeyDown = 2;        // raylib's automation event INPUT_KEY_DOWN

    /// <summary>Call every frame before EndDrawing.</summary>
    public static void HoldRaylibF12()
    {
        var e = new AutomationEvent { Frame = 0, Type = InputKeyDown };
        e.Params[0] = KeyF12;
        Raylib.PlayAutomationEvent(e);
    }

    /// <summary>True when F12 was pressed since the last frame (reads raylib's pressed-key queue, which
    /// nothing else in the game uses).</summary>
    public static bool F12Pressed()
    {
        bool f12 = false;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) if (k == KeyF12) f12 = true;
        return f12;
    }

    /// <summary>Saves the back buffer (call after drawing, before EndDrawing); returns the notice to show.</summary>
    public static string Save()
    {
        string folder = OperatingSystem.IsWindows()
            ? ScreenshotFolder.ResolveWindows(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify),
                Environment.GetEnvironmentVariable("USERPROFILE"))
            : ScreenshotFolder.Resolve(Environment.GetEnvironmentVariable, ReadSmallFile);
        if (folder == null)
        {
            Log.Error(OperatingSystem.IsWindows() ? "No folder for screenshots: the system names no Pictures folder." : "No folder for screenshots: HOME is not set.");
            return Text("Скриншот не сохранён: не найдена папка для снимков", "Screenshot not saved: no folder for pictures");
        }
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = ScreenshotFolder.FreePath(folder, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not create the screenshot folder " + folder + ": " + e.Message);
            return Text("Скриншот не сохранён: ", "Screenshot not saved: ") + e.Message;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image img = Raylib.LoadImageFromScreen();
        // Written by .NET, not raylib: its C file calls take a Windows path in the local code page, so a
        // user folder named in Cyrillic would be out of reach.
        bool ok = OutputPaths.SavePng(img, path, out string problem);
        Raylib.UnloadImage(img);
        if (!ok)
        {
            Log.Error("Could not write the screenshot " + path + ": " + problem);
            return Text("Скриншот не сохранён: ", "Screenshot not saved: ") + path;
        }
        Log.Info("Screenshot saved to " + path);
        return Text("Скриншот сохранён: ", "Screenshot saved: ") + path;
    }

    private static string Text(string ru, string en) => LanguageTable.Current == 0 ? ru : en;

    private static string ReadSmallFile(string path)
    {
        // Only a regular file, bounded: a pipe or a device there must not hang the key press.
        byte[] bytes = DataFolder.ReadBounded(path, 64 * 1024);
        return bytes == null ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }
}

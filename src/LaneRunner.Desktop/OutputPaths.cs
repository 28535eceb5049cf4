using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>The files a run writes at its end (--report, --screenshot), checked before the run starts so
/// that a mistyped path fails in a second with exit 2 rather than after the whole game; and whether a
/// write at the end failed after all (exit 1).</summary>
public static class OutputPaths
{
    /// <summary>Set when a screenshot or report could not be written.</summary>
    public static bool WriteFailed;

    /// <summary>Null when <paramref name="path"/> can be written, else one line saying why not.
    /// "-" (standard output) is accepted where <paramref name="stdoutAllowed"/>.</summary>
    public static string Check(string path, string option, bool stdoutAllowed)
    {
        if (path == null) return null;
        if (path == "-" && stdoutAllowed) return null;
        if (string.IsNullOrWhiteSpace(path)) return option + " needs a file name.";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) { return option + " " + path + " is not a usable path: " + e.Message; }
        if (Directory.Exists(full)) return option + " " + path + " is a folder, not a file.";
        try
        {
            // A file is written where it is aimed and nowhere else: a mistyped folder is not made.
            string dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) return option + " " + path + ": the folder " + dir + " does not exist.";
            if (File.Exists(full))
            {
                // Opened for writing without changing it: the old content stays until the run's end.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return option + " " + path + " cannot be written: " + e.Message;
        }
    }

    /// <summary>Encodes the image as PNG in memory and writes it with .NET's own file calls: raylib's file
    /// writer reports success even when the disk refused the bytes.</summary>
    public static unsafe bool SavePng(Raylib_cs.Image image, string path, out string problem)
    {
        problem = "the picture could not be encoded";
        int size = 0;
        byte* data;
        fixed (byte* type = ".png"u8)
        {
            data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (data == null || size <= 0) return false;
        try
        {
            File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size).ToArray());
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
        finally { Raylib.MemFree(data); }
    }
}

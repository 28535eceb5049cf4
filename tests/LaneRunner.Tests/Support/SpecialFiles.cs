using System.Diagnostics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Support;

/// <summary>Things that can stand at a path where the game expects one of its files, and a watchdog for
/// reads that would otherwise block for ever.</summary>
internal static class SpecialFiles
{
    public const string Folder = "folder", Fifo = "named pipe", EndlessLink = "link to /dev/zero",
        Oversized = "oversized", Locked = "locked by another program";

    /// <summary>Puts a thing of <paramref name="kind"/> at <paramref name="path"/>; the returned handle holds a
    /// lock until disposed (null for the other kinds). Oversized files are sparse, so quick to make.</summary>
    public static IDisposable Make(string path, string kind, long oversizedBytes = 0, byte[] content = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        switch (kind)
        {
            case Folder:
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                return null;
            case Fifo:
                using (Process p = Process.Start("mkfifo", path)) p.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                return null;
            case EndlessLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case Oversized:
                using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(oversizedBytes);
                return null;
            case Locked:
                File.WriteAllBytes(path, content ?? "a=1\n"u8.ToArray());
                // As root no permission keeps a file out of reach; another program's exclusive lock does.
                return RegularFile.TryLock(path) ?? throw new InvalidOperationException("could not lock " + path);
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>What is at a path, to compare before and after: its type, its link target and its bytes.</summary>
    public static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        if (Directory.Exists(path)) return "folder";
        if (!info.Exists) return "nothing";
        if (IsFifo(path)) return "named pipe";
        return "file of " + info.Length + " bytes, sum " + Sum(path);
    }

    private static bool IsFifo(string path)
    {
        using Process p = Process.Start(new ProcessStartInfo("stat", "-c %F " + path) { RedirectStandardOutput = true });
        string type = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return type.Contains("fifo");
    }

    // Read by another process, which takes no lock: the file may be held locked by this one.
    private static string Sum(string path)
    {
        using Process p = Process.Start(new ProcessStartInfo("sha256sum", path) { RedirectStandardOutput = true });
        string sum = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return sum[..16];
    }

    /// <summary>Runs <paramref name="action"/>, failing the test when it has not returned within 20 s (a read
    /// that blocks on a pipe would never return).</summary>
    public static void Within(Action action, string what)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(20))) Assert.Fail(what + " did not return: it hangs");
        task.GetAwaiter().GetResult();
    }
}

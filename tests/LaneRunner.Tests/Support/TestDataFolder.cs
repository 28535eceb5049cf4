using System.Runtime.CompilerServices;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Tests.Support;

/// <summary>Tests never touch the player's real saves: before any test runs, the data folder is a fresh
/// folder of this test process's own.</summary>
internal static class TestDataFolder
{
    private static readonly HashSet<string> Used = new();

    [ModuleInitializer]
    internal static void Init()
    {
        AppIdentity.Apply();
        // Files are opened as the game opens them.
        RegularFile.System = LaneRunner.Desktop.UnixFiles.Create();
        string dir = Path.Combine(Path.GetTempPath(), "lanerunner-tests-" + Environment.ProcessId);
        DataFolder.Use(dir);
        // Every test folder the game was pointed at goes at the end too: one a test deleted may have been made
        // again by what was still written into it afterwards.
        DataFolder.Changed += () =>
        {
            string top = TopTestFolder(DataFolder.Path);
            if (top != null) lock (Used) Used.Add(top);
        };
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); } catch (Exception) { }
            lock (Used)
                foreach (string d in Used)
                    try { if (Directory.Exists(d)) Directory.Delete(d, true); } catch (Exception) { }
        };
    }

    /// <summary>The folder right under the temp folder that holds <paramref name="path"/>, when it is one of
    /// the tests' own (named lanerunner-…); else null.</summary>
    private static string TopTestFolder(string path)
    {
        string temp = Path.GetFullPath(Path.GetTempPath()).TrimEnd(Path.DirectorySeparatorChar);
        for (string p = path; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (Path.GetDirectoryName(p) == temp)
                return Path.GetFileName(p).StartsWith("lanerunner-", StringComparison.Ordinal) ? p : null;
        return null;
    }
}

using System.Runtime.CompilerServices;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Tests.Support;

/// <summary>Tests never touch the player's real saves: before any test runs, the data folder is a fresh
/// folder of this test process's own.</summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Init()
    {
        AppIdentity.Apply();
        string dir = Path.Combine(Path.GetTempPath(), "lanerunner-tests-" + Environment.ProcessId);
        DataFolder.Use(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); } catch (Exception) { }
        };
    }
}

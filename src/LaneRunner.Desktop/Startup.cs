using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>What happens before any command runs: the native helpers the engine may use, the data
/// folder checked first of all, the output paths of a run, and the lock that keeps a second copy of
/// the game off the same folder.</summary>
public static class Startup
{
    /// <summary>Exit code when another copy of the game holds the data folder.</summary>
    public const int FolderInUse = 3;

    /// <summary>Held until the process ends; the kernel lets go of it however the process ends.</summary>
    public static DataFolderLock Lock { get; private set; }

    /// <summary>0 to go on, or the exit code to stop with (the reason already printed).</summary>
    public static int Prepare(CommandLine cl)
    {
        DataFolder.AccountHome = UnixAccount.HomeFromAccountDatabase;
        DataFolder.SyncFolder = UnixAccount.SyncFolder;
        DataFolder.WriteReplacing = UnixAccount.WriteReplacing;
        AlsaQuiet.Install();

        string command = cl.Command;
        // The benchmark keeps its own throw-away folders; so does the story check unless given one.
        if (command == "bench") return 0;
        LaunchOptions o = cl.Options;
        if (command == "verify-story" && o.DataDir == null) return 0;
        bool play = command == null;
        // With no window, no replay and no autopilot nothing can ever happen or end the run.
        if (play && o.Headless && o.Seconds == null && o.ReplayPath == null && !o.Autoplay)
            return Fail("--headless has no window and no input, so this run would never end: give it --seconds S (with --level N, "
                        + "--endless or --autoplay to play something), or use xvfb-run to play in a virtual window.", 2);
        // What only reads (the account, the texts, the daily best) writes nothing: no folder, no log file.
        bool reads = command is "account" or "texts" or "daily";
        if (reads) Log.ToFile = false;
        try
        {
            if (o.DataDir != null) DataFolder.Use(o.DataDir, create: !reads);
            _ = DataFolder.Path;
            // Texts only read the language; with no usable folder they fall back to the default.
            if (command == "texts")
            {
                MovePreferences();
                return 0;
            }
            DataFolder.Check(writable: play || command == "verify-story");
            if (!reads)
            {
                string sideFolders = DataFolder.PrepareSideFolders();
                if (sideFolders != null) Log.Error(sideFolders);
                MovePreferences();
            }
        }
        catch (DataFolderException e)
        {
            if (command == "texts") return 0;
            return Fail(e.Message, 2);
        }
        if (reads) return 0;
        // The story check writes its account into the folder it is given: not while a game holds it.
        if (command == "verify-story") return TakeLock();
        if (!play) return 0;

        string bad = OutputPaths.Check(o.ReportPath, "--report", stdoutAllowed: true)
                     ?? OutputPaths.Check(o.ScreenshotPath, "--screenshot", stdoutAllowed: false);
        if (bad != null) return Fail(bad, 2);

        int locked = TakeLock();
        if (locked != 0) return locked;
        // Only the game's own temp names: the save's beside it, the preferences' in their own folder.
        int stale = DataFolder.RemoveStaleTemps(DataFolder.Path, DataController.FileName, PlayerPrefs.FileName)
                    + (DataFolder.ConfigPath != DataFolder.Path ? DataFolder.RemoveStaleTemps(DataFolder.ConfigPath, PlayerPrefs.FileName) : 0)
                    + CacheFolder.RemoveStaleTemps();
        if (stale > 0) Log.Info("Removed " + stale + " temp files left by an earlier run that was stopped.");
        return 0;
    }

    // Earlier versions kept the preferences beside the save; they now live in the config folder.
    private static void MovePreferences()
    {
        string moved = PlayerPrefs.MoveFromDataFolder();
        if (moved != null) Log.Info(moved);
    }

    private static int TakeLock()
    {
        try { Lock = DataFolderLock.TryAcquire(DataFolder.Path); }
        catch (DataFolderException e) { return Fail(e.Message, 2); }
        if (Lock == null) return Fail("Another copy of the game is using the data folder " + DataFolder.Path + ".", FolderInUse);
        return 0;
    }

    private static int Fail(string message, int code)
    {
        try { Console.Error.WriteLine("lanerunner: " + message); } catch (IOException) { }
        return code;
    }
}

using System.Diagnostics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        AppIdentity.Apply();
        // Before anything opens a file: the system's own calls, where there are any.
        RegularFile.System = UnixFiles.Create();
        StdStreams.Install();
        Log.ConsoleOutput = Console.Error;
        int code = Dispatch(args);
        return code == 0 && StdStreams.OutputLost ? 1 : code;
    }

    private static int Dispatch(string[] args)
    {
        // Internal helpers of the test and packaging scripts; not player-facing commands.
        if (args.Length == 2 && args[0] == "png-check") return PngCheck.Run(args[1]);
        if (args.Length == 2 && args[0] == "json-check") return JsonCheck.Run(args[1]);
        if (args.Length >= 1 && args[0] == "ico-pack") return IconFile.Run(args);
        // The bare window the benchmark compares the game's cold start with.
        if (args.Length == 2 && args[0] == "bare-window") return BareWindow.Run(args[1]);
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine("lanerunner: " + e.Message);
            return 2;
        }
        if (cl.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        if (cl.Version)
        {
            Console.Out.WriteLine(GameVersion.Text);
            return 0;
        }
        CrashReports.Install(args);
        // Preference changes are written at most every few seconds, on scene changes and at exit.
        PlayerPrefs.CoalesceSeconds = 5f;
        try
        {
            int prepared = Startup.Prepare(cl);
            if (prepared != 0) return prepared;
            return cl.Command switch
            {
                "account" => Commands.Account(cl),
                "texts" => Commands.Texts(cl),
                "daily" => Commands.Daily(cl),
                "bench" => Benchmark.Run(cl),
                "verify-story" => Commands.VerifyStory(cl),
                "icon" => GameIcon.Command(cl),
                _ => Play(cl.Options),
            };
        }
        finally
        {
            PlayerPrefs.Flush();
            Log.Close();
        }
    }

    private static int Play(LaunchOptions o)
    {
        var wall = Stopwatch.StartNew();
        // A replay file or record path that cannot be used stops here, before the run.
        try { GameApp.Configure(o); }
        catch (UsageException e)
        {
            Console.Error.WriteLine("lanerunner: " + e.Message);
            return 2;
        }
        // Sounds take as long to make as the tiles (a few milliseconds to read once cached): make them meanwhile.
        SoundLibrary.WarmUpInBackground();
        // So do the menu's models and locations, as long as the window is opening.
        if (!o.Headless && GameApp.OpensOnMenu) MenuScene.PrepareInBackground();
        if (!o.Headless) RunReport.Sections.Add(ColdStart.WriteReport);
        CrashReports.CheckPending();
        using StopSignals signals = StopSignals.Install();
        int code = CrashReports.Guard(() =>
        {
            try
            {
                if (o.Headless)
                {
                    GameApp.Start();
                    HeadlessHost.Run(o.Seconds);
                    return 0;
                }
                return WindowHost.Run(o, GameApp.Start);
            }
            finally { GameApp.Finish(); }
        });
        if (code == CrashReports.ExitCode) return code;
        if (o.ReportPath != null && !RunReport.Write(o.ReportPath, wall.Elapsed.TotalSeconds, Console.Out)) code = 1;
        if ((OutputPaths.WriteFailed || GameApp.RecordingFailed) && code == 0) code = 1;
        return code;
    }
}

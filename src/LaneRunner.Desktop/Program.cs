using System.Diagnostics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Internal helper of the window smoke test; not a player-facing command.
        if (args.Length == 2 && args[0] == "png-check") return PngCheck.Run(args[1]);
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
        // Preference changes are written at most every few seconds, on scene changes and at exit.
        PlayerPrefs.CoalesceSeconds = 5f;
        try
        {
            return cl.Command switch
            {
                "account" => Commands.Account(cl),
                "texts" => Commands.Texts(cl),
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
        // Sounds take as long to make as the tiles: make them meanwhile.
        SoundLibrary.WarmUpInBackground();
        GameApp.Configure(o);
        if (!o.Headless) RunReport.Sections.Add(ColdStart.WriteReport);
        int code;
        if (o.Headless)
        {
            GameApp.Start();
            HeadlessHost.Run(o.Seconds);
            code = 0;
        }
        else
        {
            code = WindowHost.Run(o, GameApp.Start);
        }
        if (o.ReportPath != null) RunReport.Write(o.ReportPath, wall.Elapsed.TotalSeconds);
        return code;
    }
}

using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>The command words that print JSON or check the game without opening a window.</summary>
public static class Commands
{
    public static int Account(CommandLine cl)
    {
        // Read-only: it may run beside the game, and writes nothing at all (a missing save shows the account
        // a first start would make).
        if (!DataController.TryPeek(out AccountInfo acc, out string problem))
        {
            Console.Error.WriteLine("lanerunner: The save file " + DataController.SavePath + " cannot be read (" + problem + "); it is left as it is.");
            return 1;
        }
        Console.Out.WriteLine(AccountReport.ToJson(acc));
        return 0;
    }

    public static int Texts(CommandLine cl)
    {
        int lang = cl.Lang != null ? LanguageTable.IndexOf(cl.Lang) : PlayerLanguage.Current();
        Console.Out.WriteLine(TextsReport.ToJson(lang));
        return 0;
    }

    public static int Daily(CommandLine cl)
    {
        DailyDate date = cl.Options.Date ?? DailyDate.Today();
        Console.Out.WriteLine(DailyReport.ToJson(date, DailyStore.Read(date)));
        return 0;
    }

    public static int VerifyStory(CommandLine cl)
    {
        int completed = StoryVerifier.Run(cl.Options.Seed ?? 1, Console.Out, cl.Options.DataDir);
        // A single level left uncompleted gives 1.
        return completed == LevelList.FullLevelList.Count ? 0 : 1;
    }
}

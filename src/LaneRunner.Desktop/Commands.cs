/*
 * Runs one command word per method: takes its options from the command line, has a report or
 * verifier class do the work, writes to standard output and returns 0 for success.
 */
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>The command words that print JSON or check the game without opening a window.</summary>
public static class Commands
{
    public static int Account(CommandLine cl)
    {
        // Comes before LoadGame so that the chosen folder is in use when the account loads.
        if (cl.Options.DataDir != null) DataFolder.Use(cl.Options.DataDir);
        var acc = new AccountInfo();
        DataController.LoadGame(acc);
        Console.Out.WriteLine(AccountReport.ToJson(acc));
        return 0;
    }

    public static int Texts(CommandLine cl)
    {
        if (cl.Options.DataDir != null) DataFolder.Use(cl.Options.DataDir);
        // A language named on the command line wins over the player's own.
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

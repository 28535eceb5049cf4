/*
 * Turns the argument array into one object that says which command runs and with which options, or
 * throws UsageException with a message meant for the player. Parse takes an optional command word
 * first, then walks the remaining arguments once, with Value and Int moving the shared index past
 * each option's value. Only after that walk does it check combinations, so options may come in any
 * order. OptionsOf holds what each command accepts, and nothing here prints or starts a run.
 */
using System.Globalization;

namespace LaneRunner.Game;

/// <summary>The parsed command line: an optional command word and the options.</summary>
public sealed class CommandLine
{
    public string Command;          // null (play), "account", "texts", "bench", "verify-story", "icon", "daily"
    /// <summary>
    /// Parse fills this same instance, and GameApp.Configure may change it further, for instance by
    /// applying a replay's header to it.
    /// </summary>
    public LaunchOptions Options = new();
    /// <summary>
    /// Parse only raises this flag. Like Version, it also switches off the check of options against
    /// the command and the icon's need for a file name.
    /// </summary>
    public bool Help;
    public string Lang;             // texts --lang
    public bool Version;            // --version
    public int IconSize = 256;      // icon --size
    public string IconPath;         // icon FILE.png

    /// <summary>Story levels in the catalogue: the range of --level.</summary>
    public static int StoryLevels => LevelRows.Count;

    /// <summary>
    /// Built once when the type is initialised, with {levels} taken from the same count that limits
    /// --level, so the help and the check agree. The rest is written by hand: a new option needs
    /// its line here, a case in Parse and, if a command takes it, an entry in OptionsOf.
    /// </summary>
    public static readonly string Usage =
@"LaneRunner - a 3D lane-running game.

Usage:
  lanerunner [options]                 play (opens the window)
  lanerunner account [--data-dir DIR]  print the saved account as JSON
  lanerunner texts [--lang ru|en]      print every text of one language as JSON
  lanerunner verify-story [--seed N] [--data-dir DIR]
                                       play the story headless under the autopilot, level after
                                       level as a player does (DIR keeps the finished account)
  lanerunner bench [--seconds S] [--seed N] [--data-dir DIR]
                                       measure simulation speed, allocations and frame time
                                       (S simulated seconds of the headless run; default 600)
  lanerunner icon [--size N] FILE.png  draw the game's icon (N pixels square, 16 to 1024; default 256)
  lanerunner daily [--date YYYY-MM-DD] [--data-dir DIR]
                                       print the day's track seed and its best run kept, as JSON
                                       (the day is today, UTC, without --date)

Options:
  --data-dir DIR       keep saves, preferences and the log in DIR
                       (default $XDG_DATA_HOME/lanerunner or ~/.local/share/lanerunner)
  --headless           run with no window and no audio, 1/60 s per frame
  --seconds S          stop after S simulated seconds (windowed: S seconds of play)
  --seed N             seed the random numbers so a run repeats
  --screenshot F.png   save the window's picture when --seconds ends (default 2 s), then exit
  --report FILE|-      at exit write a JSON report to FILE or standard output
  --level N            start story level N (1 to {levels})
  --endless            start the endless run
  --daily              start the daily run (today's track, UTC; or the day of --date)
  --date YYYY-MM-DD    the day for --daily or the daily command
  --autoplay           let the autopilot play
  --game-speed P       play at P per cent of the game's speed (100, 85 or 70; default: the settings' choice)
  --version            print the game's version
  --record FILE        write every frame's length and input to FILE (JSON lines) to replay later
  --replay FILE        play a recorded (or hand-written) run again, with its options and seed
  --help               show this text
".Replace("{levels}", StoryLevels.ToString(CultureInfo.InvariantCulture));

    public static CommandLine Parse(string[] args)
    {
        var cl = new CommandLine();
        LaunchOptions o = cl.Options;
        int i = 0;
        // Only the first argument can be a command word. One that starts with a dash leaves
        // Command null, which means play, and the loop then starts at index 0.
        if (args.Length > 0 && !args[0].StartsWith("-", StringComparison.Ordinal))
        {
            cl.Command = args[0] switch
            {
                "account" or "texts" or "bench" or "verify-story" or "icon" or "daily" => args[0],
                _ => throw new UsageException("Unknown command '" + args[0] + "'. Try --help."),
            };
            i = 1;
        }
        // Holds option names and the icon's file name, but not option values, because Value steps
        // over those. It serves twice: to refuse repeats here and to check the names against the
        // command after the loop.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (; i < args.Length; i++)
        {
            string a = args[i];
            // A second value for the same option would silently win over the first.
            if (!seen.Add(a == "-h" ? "--help" : a)) throw new UsageException(a + " is given twice.");
            // The first argument without a leading dash is the icon's file, before or after
            // --size. Once IconPath is set, a second one falls through to the switch and is
            // refused as an unknown option.
            if (cl.Command == "icon" && cl.IconPath == null && !a.StartsWith("-", StringComparison.Ordinal))
            {
                if (!a.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new UsageException("The icon needs a file name ending in .png, got '" + a + "'.");
                cl.IconPath = a;
                continue;
            }
            switch (a)
            {
                case "--help": case "-h": cl.Help = true; break;
                case "--version": cl.Version = true; break;
                case "--size":
                    if (cl.Command != "icon") throw new UsageException("--size belongs to the icon command.");
                    cl.IconSize = Int(args, ref i, a, 16, 1024);
                    break;
                case "--headless": o.Headless = true; break;
                case "--endless": o.Endless = true; break;
                case "--daily": o.Daily = true; break;
                case "--date":
                {
                    string v = Value(args, ref i, a);
                    if (!DailyDate.TryParse(v, out DailyDate d)) throw new UsageException("--date needs a day as YYYY-MM-DD, got '" + v + "'.");
                    // Left null when not given; GameApp.Configure then fills in today for a
                    // --daily run.
                    o.Date = d;
                    break;
                }
                case "--autoplay": o.Autoplay = true; break;
                case "--game-speed":
                {
                    // Int narrows the value to 0 to 100 first and the list of speeds decides after
                    // that: 120 fails in Int, while 90 passes it and is refused on the next line.
                    int v = Int(args, ref i, a, 0, 100);
                    if (Array.IndexOf(PlayerOptions.Speeds, v) < 0) throw new UsageException("--game-speed must be 100, 85 or 70, got '" + v.ToString(CultureInfo.InvariantCulture) + "'.");
                    o.GameSpeed = v;
                    break;
                }
                case "--data-dir": o.DataDir = Value(args, ref i, a); break;
                case "--screenshot":
                    o.ScreenshotPath = Value(args, ref i, a);
                    if (!o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new UsageException("--screenshot needs a file name ending in .png, got '" + o.ScreenshotPath + "'.");
                    break;
                case "--report": o.ReportPath = Value(args, ref i, a); break;
                case "--record": o.RecordPath = Value(args, ref i, a); break;
                case "--replay": o.ReplayPath = Value(args, ref i, a); break;
                case "--seconds":
                {
                    string v = Value(args, ref i, a);
                    // The invariant culture makes 1.5 read the same on every machine. The IsFinite
                    // test is needed because NaN would pass the s <= 0 comparison, and an infinite
                    // limit would never be reached.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0)
                        throw new UsageException("--seconds needs a positive number of seconds, got '" + v + "'.");
                    o.Seconds = s;
                    break;
                }
                // The whole int range is allowed, negatives included: --seed -5 works because
                // Value refuses only a following argument that starts with two dashes.
                case "--seed": o.Seed = Int(args, ref i, a, int.MinValue, int.MaxValue); break;
                // Stays numbered from 1, as players count; GameApp.FirstScene subtracts 1 to get
                // the index, so --level 1 becomes 0.
                case "--level": o.Level = Int(args, ref i, a, 1, StoryLevels); break;
                case "--lang":
                {
                    string v = Value(args, ref i, a);
                    if (LanguageTable.IndexOf(v) < 0) throw new UsageException("--lang must be " + LanguageTable.CodeList() + ", got '" + v + "'.");
                    cl.Lang = v;
                    break;
                }
                default: throw new UsageException("Unknown option '" + a + "'. Try --help.");
            }
        }
        // Runs after the loop because --help or --version may come last and lifts this check. That
        // is also why OptionsOf lists neither of them. The icon's file name is in the set too, so
        // names without a dash are skipped.
        if (cl.Command != null && !cl.Help && !cl.Version)
            foreach (string given in seen)
                if (given.StartsWith("-", StringComparison.Ordinal) && Array.IndexOf(OptionsOf(cl.Command), given) < 0)
                    throw new UsageException(given + " does not belong to the " + cl.Command + " command. Try --help.");
        // Still needed after the check above, which does not run for plain play, where Command is
        // null.
        if (cl.Lang != null && cl.Command != "texts") throw new UsageException("--lang belongs to the texts command.");
        if (o.Level.HasValue && o.Endless) throw new UsageException("Choose either --level or --endless, not both.");
        if (o.Daily && (o.Level.HasValue || o.Endless)) throw new UsageException("--daily is a run of its own; leave out --level and --endless.");
        if (o.Daily && cl.Command != null) throw new UsageException("--daily belongs to playing; the daily command takes --date.");
        if (o.Date.HasValue && !o.Daily && cl.Command != "daily") throw new UsageException("--date belongs to --daily or the daily command.");
        // Can only be judged once all arguments are read, since the file name may follow --size.
        if (cl.Command == "icon" && cl.IconPath == null && !cl.Help && !cl.Version)
            throw new UsageException("icon needs the file to write, e.g. lanerunner icon --size 256 lanerunner.png.");
        // Options that don't shape the run, such as --headless, --seconds, --report and
        // --data-dir, stay allowed with a replay. GameApp.Configure applies the replay's header to
        // these same options later.
        if (o.ReplayPath != null)
        {
            // A replay brings its own run; a second set of options would make it another run.
            if (o.RecordPath != null) throw new UsageException("--record and --replay do not go together.");
            if (o.Level.HasValue || o.Endless || o.Daily || o.Date.HasValue || o.Autoplay || o.Seed.HasValue || o.GameSpeed.HasValue)
                throw new UsageException("--replay takes the level, seed and autoplay from the replay file; leave out --level, --endless, --daily, --date, --autoplay, --game-speed and --seed.");
        }
        // For a command this is reached only with --help or --version, since otherwise the check
        // against OptionsOf has already refused both options.
        if ((o.RecordPath != null || o.ReplayPath != null) && cl.Command != null)
            throw new UsageException("--record and --replay belong to playing, not to the " + cl.Command + " command.");
        // The headless host gives its frame loop no presenter, so there is no picture to save.
        if (o.Headless && o.ScreenshotPath != null) throw new UsageException("--screenshot needs the window; it cannot be used with --headless.");
        return cl;
    }

    // What each command word takes (as the usage text lists it); an option it would ignore is refused
    // rather than let the player think it did something.
    private static string[] OptionsOf(string command) => command switch
    {
        "account" => new[] { "--data-dir" },
        "texts" => new[] { "--lang", "--data-dir" },
        "verify-story" => new[] { "--seed", "--data-dir" },
        "icon" => new[] { "--size" },
        "daily" => new[] { "--date", "--data-dir" },
        "bench" => new[] { "--seconds", "--seed", "--data-dir" },
        _ => Array.Empty<string>(),
    };

    /// <summary>
    /// Returns the argument after the option and leaves i on it, so the loop's own i++ lands on the
    /// next option. With --seed 7 --endless, i goes from 0 to 1 here and the loop continues at 2.
    /// </summary>
    private static string Value(string[] args, ref int i, string name)
    {
        // A following option counts as a missing value, so --data-dir --headless fails instead of
        // naming a folder --headless. A lone dash passes, which --report needs for standard
        // output.
        if (i + 1 >= args.Length || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1] != "-"))
            throw new UsageException(name + " needs a value.");
        return args[++i];
    }

    /// <summary>
    /// Reads the option's value through Value, so i moves on as it does there; min and max are both
    /// included.
    /// </summary>
    private static int Int(string[] args, ref int i, string name, int min, int max)
    {
        string v = Value(args, ref i, name);
        // Text that is no whole number, one too large for an int and one out of range all end in
        // the same message: --size 2000 gives "from 16 to 1024". A min of int.MinValue means no
        // limit worth naming, so the range is left out.
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new UsageException(name + " needs a whole number" + (min == int.MinValue ? "" : " from " + min + " to " + max) + ", got '" + v + "'.");
        return n;
    }
}

using System.Globalization;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Plays the story headless under the autopilot the way a player does: from the first level on one
/// account, through each dialogue, and on with "next level" from the results panel, so every level is
/// saved through the ordinary save. Reports per level the scenes it went through, the continues it used
/// and whether its goal was reached. A level that is not won in its time is noted and the next one is
/// started by hand, so one failure does not hide the rest.
/// </summary>
public static class StoryVerifier
{
    public sealed class Result
    {
        public int Number;
        public int Counter;
        public float Progress;
        public int Goal;
        public int Stars;
        public int Continues;
        public double Seconds;
        public readonly List<string> Scenes = new();
        public bool Saved;
    }

    public const double SecondsPerLevel = 15 * 60;

    public static int StoryLevels => LevelList.FullLevelList.Count;

    /// <summary>Plays one level, through its dialogue, on a fresh account.</summary>
    public static Result PlayLevel(int number, int seed, double limitSeconds = SecondsPerLevel)
    {
        var results = new List<Result>();
        Run(seed, TextWriter.Null, null, number, number, limitSeconds, results);
        return results.Count > 0 ? results[0] : new Result { Number = number };
    }

    /// <summary>Plays levels first..last (all when last is null) on the account in dataDir (a temporary
    /// folder, removed afterwards, when null). Writes one line per level and the total; returns how many
    /// levels were completed.</summary>
    public static int Run(int seed, TextWriter output, string dataDir = null, int first = 1, int? last = null,
        double limitSeconds = SecondsPerLevel, List<Result> results = null)
    {
        int end = last ?? StoryLevels;
        bool temp = dataDir == null;
        string dir = dataDir ?? Path.Combine(Path.GetTempPath(), "lanerunner-story-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        bool console = Log.ToConsole, file = Log.ToFile;
        Log.ToConsole = false;
        Log.ToFile = false;
        results ??= new List<Result>();
        int completed = 0;
        Result current = null;
        double started = 0;
        bool finished = false;

        Result Begin(int index)
        {
            Level lvl = LevelList.FullLevelList[index];
            var r = new Result { Number = index + 1, Counter = lvl.tagForCounter, Goal = lvl.maxStarValue };
            results.Add(r);
            started = GameApp.SimSeconds;
            return r;
        }

        void Report(Result r)
        {
            r.Seconds = GameApp.SimSeconds - started;
            RunScene.Parts p = RunScene.Current;
            if (p != null)
            {
                r.Progress = p.Level.PlayerCounts;
                r.Stars = p.Counters._starsPerRun;
                r.Continues = p.Autopilot?.Continues ?? 0;
            }
            if (r.Stars > 0) completed++;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "level {0,2}  scenes {1,-12}  continues {2,2}  counter {3,4}  progress {4,6:0} / {5,-4}  stars {6}  {7,6:0.0} s{8}",
                r.Number, string.Join(",", r.Scenes), r.Continues, r.Counter, r.Progress, r.Goal, r.Stars, r.Seconds, r.Saved ? "" : "  (not saved)"));
            output.Flush();
        }

        void OnLoaded(Scene s)
        {
            if (finished) return;
            int type = PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0);
            if (s.BuildIndex == GameApp.MenuScene) return;
            if (current == null || type != current.Number - 1) current = Begin(type);
            current.Scenes.Add(s.Name);
        }

        void OnSaved()
        {
            if (finished || current == null) return;
            current.Saved = true;
            Report(current);
            if (current.Number >= end) finished = true;
            current = null;
        }

        bool Watch()
        {
            if (finished) return true;
            if (current == null || GameApp.SimSeconds - started < limitSeconds) return false;
            // Out of time: note it, and start the next level as the menu would.
            Report(current);
            int next = current.Number;
            current = null;
            if (next >= end) { finished = true; return true; }
            PlayerPrefs.SetInt(PrefKeys.TypeOfGame, next);
            SceneManager.LoadSceneNow(SceneChange.SceneForLevel(next));
            return false;
        }

        SceneManager.SceneLoaded += OnLoaded;
        DataController.GameSaved += OnSaved;
        try
        {
            GameApp.Configure(new LaunchOptions { DataDir = dir, Headless = true, Autoplay = true, PlayOn = true, Level = first, Seed = seed });
            GameApp.Start();
            HeadlessHost.Run(null, Watch);
            if (!finished && current != null) Report(current);
            var account = new AccountInfo();
            DataController.LoadGame(account);
            output.WriteLine("completed " + completed + " of " + (end - first + 1) + "; currentStage " + account.currentStage);
        }
        finally
        {
            SceneManager.SceneLoaded -= OnLoaded;
            DataController.GameSaved -= OnSaved;
            SceneManager.Clear();
            Log.ToConsole = console;
            Log.ToFile = file;
            if (temp) { try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
        }
        return completed;
    }
}

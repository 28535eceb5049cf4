/*
 * Runs a range of story levels one after another and counts the ones that earned a star. PlayLevel
 * configures and starts the whole game for one level, lets the headless host run it up to a time
 * limit, and reads the outcome from the last built run scene. The game's state is static, so
 * levels in one process must not overlap, and each call clears the scene before the next begins.
 */
using System.Globalization;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Plays every story level headless under the autopilot, each on a fresh account in its own
/// temporary folder, and reports which reached their goal.</summary>
public static class StoryVerifier
{
    public sealed record Result(int Number, int Counter, float Progress, int Goal, int Stars, double Seconds);

    public const double SecondsPerLevel = 15 * 60;

    public static Result PlayLevel(int number, int seed, double limitSeconds = SecondsPerLevel)
    {
        // The process id, level number and eight random hex digits keep parallel or repeated runs
        // out of each other's folders.
        string dir = Path.Combine(Path.GetTempPath(), "lanerunner-story-" + Environment.ProcessId + "-" + number + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            GameApp.Configure(new LaunchOptions { DataDir = dir, Headless = true, Autoplay = true, Level = number, Seed = seed });
            GameApp.Start();
            HeadlessHost.Run(limitSeconds);
            RunScene.Parts p = RunScene.Current;
            // Level numbers start at 1 and the list at 0, so level 1 is entry 0.
            Level lvl = LevelList.FullLevelList[number - 1];
            return new Result(number, lvl.tagForCounter, p.Level.PlayerCounts, lvl.maxStarValue, p.Counters._starsPerRun, GameApp.SimSeconds);
        }
        finally
        {
            SceneManager.Clear();
            // A folder that cannot be removed is left behind, so a failed clean-up does not
            // replace the level's result.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Plays levels first..last and writes one line per level, then the total.</summary>
    public static int Run(int seed, TextWriter output, int first = 1, int last = 52)
    {
        // Remembered so the finally block can restore both log settings even when a level throws.
        bool console = Log.ToConsole, file = Log.ToFile;
        Log.ToConsole = false;
        Log.ToFile = false;
        int completed = 0;
        try
        {
            for (int n = first; n <= last; n++)
            {
                // The seed depends on the level number, not on its place in the range: with seed
                // 100, level 3 plays with 103 whether run alone or among others.
                Result r = PlayLevel(n, seed + n);
                // Completion is judged by stars alone; progress and goal are only printed.
                if (r.Stars > 0) completed++;
                output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "level {0,2}  counter {1,4}  progress {2,6:0} / {3,-4}  stars {4}  {5,6:0.0} s",
                    r.Number, r.Counter, r.Progress, r.Goal, r.Stars, r.Seconds));
                output.Flush();
            }
            output.WriteLine("completed " + completed + " of " + (last - first + 1));
        }
        finally
        {
            Log.ToConsole = console;
            Log.ToFile = file;
        }
        return completed;
    }
}

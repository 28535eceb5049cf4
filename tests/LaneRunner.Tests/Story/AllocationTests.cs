using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Story;

/// <summary>An endless run under the autopilot, once its first minutes are behind it, makes no garbage: its
/// routines, pooled copies, physics storage, panels and preference writes all reuse what they made.</summary>
public class AllocationTests
{
    [Fact]
    public void TenMinutesOfEndlessAutoplayAfterTheFirstThreeAllocateNothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanerunner-alloc-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Log.ToFile = false;
        bool rethrow = Scene.RethrowErrors, persist = PlayerPrefs.Persist;
        Scene.RethrowErrors = true;
        // The preference file is written straight through the system by the desktop host, which tests do not
        // have (their writes go the managed way); this run keeps preferences in memory.
        PlayerPrefs.Persist = false;
        try
        {
            GameApp.Configure(new LaunchOptions { DataDir = dir, Headless = true, Endless = true, Autoplay = true, Seed = 8 });
            GameApp.Start();
            const int warm = 3 * 60 * 60, measured = 10 * 60 * 60;
            int frame = 0, allocating = 0;
            var seen = new List<string>(64);
            long last = 0, total = 0, most = 0;
            HeadlessHost.Run((warm + measured) * (double)HeadlessHost.FrameLength, () =>
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                if (frame++ > warm && now > last)
                {
                    allocating++;
                    total += now - last;
                    most = Math.Max(most, now - last);
                    if (seen.Count < 60) seen.Add(frame + ":" + (now - last));
                }
                last = GC.GetAllocatedBytesForCurrentThread();
                return false;
            });
            Assert.True(RunScene.Current.Counters._metrPerRun > 1000, "ran only " + RunScene.Current.Counters._metrPerRun + " m");
            // Not a byte: what a run makes for the first time minutes in (a routine's waits, the end panel's
            // label, a copy no pool held) is made as it loads.
            Assert.True(allocating == 0,
                allocating + " of " + measured + " frames allocated, " + total + " bytes in all, " + most + " at most " + string.Join(" ", seen));
        }
        finally
        {
            Scene.RethrowErrors = rethrow;
            PlayerPrefs.Persist = persist;
            SceneManager.Clear();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Story;

/// <summary>An hour of endless play with random extra swipes on top of the autopilot.</summary>
public class SoakTests
{
    [Fact]
    public void AnHourOfEndlessPlayStaysHealthy()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanerunner-soak-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Log.ToFile = false;
        bool rethrow = Scene.RethrowErrors;
        Scene.RethrowErrors = true;
        try
        {
            GameApp.Configure(new LaunchOptions { DataDir = dir, Headless = true, Endless = true, Autoplay = true, Seed = 11 });
            GameApp.Start();
            var rng = new Random(11);
            Key[] keys = { Key.Left, Key.Right, Key.Up, Key.Down };
            int maxObjects = 0;
            const int frames = 60 * 3600;
            for (int i = 0; i < frames; i++)
            {
                if (rng.Next(90) == 0) Input.PressKey(keys[rng.Next(4)]);
                GameLoop.Frame(HeadlessHost.FrameLength);
                GameApp.AfterFrame(HeadlessHost.FrameLength);
                if (i % 600 == 0) maxObjects = Math.Max(maxObjects, SceneManager.ActiveScene.CountObjects());
            }
            RunScene.Parts p = RunScene.Current;
            Assert.Equal(GameApp.RunScene, SceneManager.ActiveScene.BuildIndex);
            Assert.InRange(maxObjects, 1, 5000);
            Assert.InRange(p.Player.Transform.Position.Y, -5f, 30f);
            Assert.True(p.Counters._metrPerRun > 3000, "ran only " + p.Counters._metrPerRun + " m");
        }
        finally
        {
            Scene.RethrowErrors = rethrow;
            SceneManager.Clear();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

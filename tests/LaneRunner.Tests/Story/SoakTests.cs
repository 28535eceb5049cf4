/*
 * Plays an endless run headlessly for 3600 seconds of game time, with the autopilot and random key
 * presses feeding input together. The frame callback samples the scene's object count while the
 * run goes on, and the checks afterwards read the final state of the run scene. Both random
 * sources use the fixed seed 11, so the run does not draw a new seed each time.
 */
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
        // This flag is static and outlives the test, so its old value is put back in the finally
        // block even when a check fails.
        bool rethrow = Scene.RethrowErrors;
        Scene.RethrowErrors = true;
        try
        {
            GameApp.Configure(new LaunchOptions { DataDir = dir, Headless = true, Endless = true, Autoplay = true, Seed = 11 });
            GameApp.Start();
            var swipes = new RandomSwipes(11);
            int maxObjects = 0;
            int frame = 0;
            HeadlessHost.Run(3600, () =>
            {
                // The counter is tested before it goes up, so samples fall on frames 0, 600, 1200
                // and so on, and the peak is kept.
                if (frame++ % 600 == 0) maxObjects = Math.Max(maxObjects, SceneManager.ActiveScene.CountObjects());
                return false;
            }, swipes);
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

    /// <summary>A player's extra swipes: about every 90 frames an arrow key goes down for one frame.</summary>
    private sealed class RandomSwipes : IInputSource
    {
        private static readonly Key[] Keys = { Key.Left, Key.Right, Key.Up, Key.Down };
        private readonly Random _rng;
        private int _held = -1;

        public RandomSwipes(int seed) => _rng = new Random(seed);

        public void Poll(InputFrame frame)
        {
            // The release comes before the draw for a new press, so no key stays down past the
            // next poll, even when that poll presses another.
            if (_held >= 0)
            {
                frame.Add(InputEvent.KeyChange(_held, false));
                _held = -1;
            }
            if (_rng.Next(90) != 0) return;
            _held = KeyNames.IndexOf(Keys[_rng.Next(4)]);
            frame.Add(InputEvent.KeyChange(_held, true));
        }
    }
}

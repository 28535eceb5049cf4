using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

public class FrameLoopTests : EngineFixture
{
    [Theory]
    [InlineData(0.1f, 1f, 5, 0.0)]      // five steps owed, all run
    [InlineData(0.16f, 1f, 8, 0.0)]     // exactly the cap
    [InlineData(0.5f, 1f, 8, 0.34)]     // 25 owed: 8 run, the rest dropped
    [InlineData(0.1f, 4f, 8, 0.24)]     // a big time scale owes scaled time
    [InlineData(0.5f, 0f, 0, 0.0)]      // paused: nothing owed, nothing dropped
    public void TimeBeyondEightFixedStepsIsDroppedAndCounted(float dt, float scale, int steps, double dropped)
    {
        Time.TimeScale = scale;
        GameLoop.Frame(dt);
        Assert.Equal(steps, Time.FixedStepCount);
        Assert.Equal(dropped, Time.DroppedSeconds, 4);
        // Dropped time adds up over frames and is never made up later.
        GameLoop.Frame(dt);
        Assert.Equal(2 * steps, Time.FixedStepCount);
        Assert.Equal(2 * dropped, Time.DroppedSeconds, 4);
    }

    private sealed class CountedClock : IFrameClock
    {
        public int Left;
        public bool NextFrame(out float deltaTime)
        {
            deltaTime = 0.05f;
            return Left-- > 0;
        }
    }

    private sealed class Presenter : IFramePresenter
    {
        public readonly List<bool> Shown = new();
        public bool CloseRequested => false;
        public void Present(bool last) => Shown.Add(last);
    }

    [Theory]
    [InlineData(100, 1.0, 20)]    // the time limit ends it (20 x 0.05 s)
    [InlineData(7, 1.0, 7)]       // the clock runs out first (a replay's end)
    public void LoopStopsAtTheTimeLimitOrWhenTheClockRunsOut(int clockFrames, double limit, int frames)
    {
        var presenter = new Presenter();
        var loop = new FrameLoop(new CountedClock { Left = clockFrames }, null, presenter) { SecondsLimit = limit };
        Assert.Equal(frames, loop.Run());
        Assert.Equal(frames, presenter.Shown.Count);
        // Only the frame that reaches the limit is presented as the last (the screenshot frame).
        Assert.Equal(frames == 20, presenter.Shown[^1]);
        Assert.DoesNotContain(true, presenter.Shown.GetRange(0, frames - 1));
    }

    private sealed class OneKey : IInputSource, IInputRecorder
    {
        public readonly List<(int Count, bool HeldBefore)> Seen = new();
        private int _frame;
        public void Poll(InputFrame frame)
        {
            if (_frame++ == 1) frame.Add(InputEvent.KeyChange(KeyNames.IndexOf(Key.Left), true));
        }
        public void Record(InputFrame frame) => Seen.Add((frame.Count, Input.GetKey(Key.Left)));
    }

    [Fact]
    public void RecorderSeesEachFrameBeforeTheGameDoesAndTheStopHookEndsTheLoop()
    {
        var feed = new OneKey();
        int after = 0;
        var loop = new FrameLoop(new FixedClock(), feed) { Recorder = feed, AfterFrame = _ => after++ };
        loop.StopWhen = () => loop.Frames == 3;
        Assert.Equal(3, loop.Run());
        Assert.Equal(3, after);
        Assert.Equal(new[] { (0, false), (1, false), (0, true) }, feed.Seen);
        Assert.True(Input.GetKey(Key.Left));
    }
}

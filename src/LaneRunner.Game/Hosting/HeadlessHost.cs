using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The host with no window and no audio device: a fixed 1/60 s clock and no input (or the
/// replay's), so a run with a seed repeats step for step.</summary>
public static class HeadlessHost
{
    public const float FrameLength = FixedClock.SixtiethOfASecond;

    /// <summary>Runs frames until the simulated time reaches <paramref name="seconds"/> (or forever when
    /// null), the replay runs out, or the game or <paramref name="stop"/> asks to stop. Returns the number
    /// of frames run. <paramref name="input"/> scripts input for tools and tests (a replay being played
    /// takes its place).</summary>
    public static long Run(double? seconds, Func<bool> stop = null, IInputSource input = null)
    {
        AudioSystem.Backend = new NullAudioBackend();
        // Nothing is drawn, so poses and spins need not move.
        bool visuals = Scene.SkipVisuals;
        Scene.SkipVisuals = true;
        try
        {
            FrameLoop loop = GameApp.CreateLoop(new FixedClock(FrameLength), input, null);
            loop.SecondsLimit = seconds;
            if (stop != null) loop.StopWhen = () => GameApp.QuitRequested || stop();
            return loop.Run();
        }
        finally { Scene.SkipVisuals = visuals; }
    }
}

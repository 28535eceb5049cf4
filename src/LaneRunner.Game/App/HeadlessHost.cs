using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The game loop with no window and no audio device. Every frame is 1/60 s long, so a run with
/// a seed repeats step for step.</summary>
public static class HeadlessHost
{
    public const float FrameLength = 1f / 60f;

    /// <summary>Runs frames until the simulated time reaches <paramref name="seconds"/> (or forever when
    /// null) or the game asks to stop. Returns the number of frames run.</summary>
    public static long Run(double? seconds, Func<bool> stop = null)
    {
        AudioSystem.Backend = new NullAudioBackend();
        // Nothing is drawn, so poses and spins need not move.
        bool visuals = Scene.SkipVisuals;
        Scene.SkipVisuals = true;
        try { return Loop(seconds, stop); }
        finally { Scene.SkipVisuals = visuals; }
    }

    private static long Loop(double? seconds, Func<bool> stop)
    {
        long frames = 0;
        double sim = 0;
        while (true)
        {
            if (seconds.HasValue && sim + 1e-9 >= seconds.Value) break;
            if (GameApp.QuitRequested || (stop != null && stop())) break;
            GameLoop.Frame(FrameLength);
            frames++;
            sim += FrameLength;
            GameApp.AfterFrame(FrameLength);
        }
        return frames;
    }
}

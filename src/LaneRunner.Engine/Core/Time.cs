namespace LaneRunner.Engine;

/// <summary>The game clock. Inside a fixed step <see cref="DeltaTime"/> is the fixed step length.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Most fixed steps one frame may run; a slow frame drops time instead of spiralling.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private static float _frameDelta;

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static float TimeScale { get; set; } = 1f;
    public static float UnscaledDeltaTime { get; private set; }
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;
    public static bool InFixedStep { get; internal set; }

    /// <summary>Scaled seconds since the clock was reset (at fixed-step resolution inside a step).</summary>
    public static double Now { get; private set; }
    public static double UnscaledNow { get; private set; }
    public static long FrameCount { get; private set; }
    public static long FixedStepCount { get; private set; }

    /// <summary>Scaled seconds the fixed-step accumulator threw away because more than
    /// <see cref="MaxFixedStepsPerFrame"/> steps were owed (slow frames, big time scales).</summary>
    public static double DroppedSeconds { get; private set; }

    /// <summary>The frame rate the host should aim for; -1 means as fast as vsync allows.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static float Accumulator;

    /// <summary>How far into the next fixed step the clock is (0 to 1): where a frame draws things between
    /// their placements before and after the latest step.</summary>
    public static float StepFraction
    {
        get
        {
            float f = FixedDeltaTime > 0 ? Accumulator / FixedDeltaTime : 0f;
            return f < 0f ? 0f : f > 1f ? 1f : f;
        }
    }

    public static void Reset()
    {
        FixedDeltaTime = DefaultFixedDeltaTime;
        TimeScale = 1f;
        UnscaledDeltaTime = 0;
        _frameDelta = 0;
        InFixedStep = false;
        Now = 0;
        UnscaledNow = 0;
        FrameCount = 0;
        FixedStepCount = 0;
        DroppedSeconds = 0;
        Accumulator = 0;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        float scale = TimeScale < 0 ? 0 : TimeScale;
        _frameDelta = unscaledDelta * scale;
        Now += _frameDelta;
        UnscaledNow += unscaledDelta;
        FrameCount++;
        Accumulator += _frameDelta;
        float cap = FixedDeltaTime * MaxFixedStepsPerFrame;
        if (Accumulator > cap)
        {
            DroppedSeconds += Accumulator - cap;
            Accumulator = cap;
        }
    }

    internal static bool TakeFixedStep()
    {
        if (TimeScale <= 0f) return false;
        // A hair of tolerance keeps 1/60-second frames from skipping steps on rounding.
        if (Accumulator + 1e-6f < FixedDeltaTime) return false;
        Accumulator -= FixedDeltaTime;
        if (Accumulator < 0) Accumulator = 0;
        FixedStepCount++;
        return true;
    }
}

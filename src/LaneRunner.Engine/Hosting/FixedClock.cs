namespace LaneRunner.Engine;

/// <summary>Every frame lasts the same time (headless runs: with a seed, every run repeats).</summary>
public sealed class FixedClock : IFrameClock
{
    public const float SixtiethOfASecond = 1f / 60f;

    public float Step { get; }

    public FixedClock(float step = SixtiethOfASecond) => Step = step;

    public bool NextFrame(out float deltaTime)
    {
        deltaTime = Step;
        return true;
    }
}

namespace LaneRunner.Game;

/// <summary>The best daily run of one day: its result and the runner's path, sampled every <see cref="Step"/>
/// seconds of run time (x, height, and the track distance travelled), which the ghost plays back.</summary>
public sealed class DailyBest
{
    public DailyDate Date;
    public int Seed;
    public int Distance;
    public int Score;

    public int Model;
    public float Step = DailyGhostPath.SampleStep;
    public DailyGhostPath Path = new();

    /// <summary>Seconds of run time the path covers: the run's first life, up to its first death.</summary>
    public float Seconds => Path.Count * Step;
}

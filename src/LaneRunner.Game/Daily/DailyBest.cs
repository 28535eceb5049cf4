namespace LaneRunner.Game;

/// <summary>The best daily run of one day: its result and the runner's path, sampled every <see cref="Step"/>
/// seconds of run time (x, height, and the track distance travelled), which the ghost plays back.</summary>
public sealed class DailyBest
{
    public DailyDate Date;
    public int Seed;
    public int Distance;
    public int Score;
    /// <summary>Seconds of run time the best run lasted; 0 when unknown (a file kept before this was stored).</summary>
    public float Seconds;
    public int Model;
    public float Step = DailyGhostPath.SampleStep;
    public DailyGhostPath Path = new();
}

namespace LaneRunner.Game;

/// <summary>What happened with the flying enemies in the current run, for the report: how many were
/// switched on, how many stopped at a hover line, how many shots they fired while the run was on, and how
/// many were shot down. Cleared when a run scene is built.</summary>
public static class FlightStats
{
    public static int EnemiesWoken, EnemiesHovered, EnemyShotsAtLiveRunner, Destroyed;

    public static void Reset() => EnemiesWoken = EnemiesHovered = EnemyShotsAtLiveRunner = Destroyed = 0;
}

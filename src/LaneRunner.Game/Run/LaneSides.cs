namespace LaneRunner.Game;

/// <summary>Which side a lane counts as for the per-lane statistics: 3 lanes are left, centre, right;
/// with 5, the two outer lanes on each side count as that side.</summary>
public static class LaneSides
{
    public const int None = 2;

    /// <summary>-1 left, 0 centre, 1 right, or <see cref="None"/> for any other layout or lane.</summary>
    public static int Side(int laneCount, int lane)
    {
        if (laneCount == 3)
            return lane switch { 0 => -1, 1 => 0, 2 => 1, _ => None };
        if (laneCount == 5)
            return lane switch { 0 or 1 => -1, 2 => 0, 3 or 4 => 1, _ => None };
        return None;
    }
}

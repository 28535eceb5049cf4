namespace LaneRunner.Game;

/// <summary>The numbers of the sound effects: the index of each clip in a sound controller's list.</summary>
public static class SoundId
{
    public const int Coin = 0;
    public const int PlatformBreak = 1;
    public const int Pickup = 2;

    /// <summary>The footsteps loop on the runner's own source.</summary>
    public const int RunningLoop = 3;

    public const int Door = 4;
    public const int Books = 5;
    public const int Jump = 6;
    public const int Slide = 7;
    public const int LaneChange = 8;
    public const int ButtonClick = 9;
    public const int ForestArch = 10;
    public const int Stalks = 11;
    public const int Shot = 12;
    public const int EnemyBlast = 13;
    public const int Stun = 14;
    public const int Debris = 15;
    public const int JetStart = 16;
    public const int CrystalFall = 17;
    public const int BigCrystal = 18;
    public const int SmallCrystal = 19;

    /// <summary>The first of three knocks on an obstacle, played at random.</summary>
    public const int Knock = 20;
    public const int KnockVariants = 3;

    /// <summary>How many effects there are.</summary>
    public const int Count = Knock + KnockVariants;
}

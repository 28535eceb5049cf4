namespace LaneRunner.Game;

/// <summary>The ranges an account's values are kept in once read back, and sums that stop at the top
/// instead of wrapping. A hand-edited or foreign file must not give a negative score, an endless fade
/// or a level whose threshold no longer fits an int.</summary>
public static class AccountBounds
{
    /// <summary>The highest account level: its threshold, 20 × L² + 275, still fits an Int32.</summary>
    public const int MaxLevel = 10000;

    /// <summary>Far past what the store's prices allow a player to buy.</summary>
    public const int MaxUpgradeLevel = 1000;

    /// <summary>One past the last story level: the story is finished.</summary>
    public const int MaxStage = 52;

    /// <summary>Brings every value of <paramref name="a"/> into its range, in place.</summary>
    public static void Clamp(AccountInfo a)
    {
        a.AccLevel = Math.Clamp(a.AccLevel, 1, MaxLevel);
        a.AccExp = Math.Max(0, a.AccExp);
        a.scoreRecord = Math.Max(0, a.scoreRecord);
        a.coins = Math.Max(0, a.coins);
        a.stars = Math.Max(0, a.stars);
        a.cristalls = Math.Max(0, a.cristalls);
        a.currentStage = Math.Clamp(a.currentStage, 0, MaxStage);
        a.accModels ??= new List<int> { 0 };
        a.lvl_BonusTimeDoubleScore = Math.Clamp(a.lvl_BonusTimeDoubleScore, 0, MaxUpgradeLevel);
        a.lvl_BonusTimeShield = Math.Clamp(a.lvl_BonusTimeShield, 0, MaxUpgradeLevel);
        a.lvl_BonusTimeFly = Math.Clamp(a.lvl_BonusTimeFly, 0, MaxUpgradeLevel);
        a.lvl_BonusTimeJump = Math.Clamp(a.lvl_BonusTimeJump, 0, MaxUpgradeLevel);
        a.lvl_BonusTimeMagnet = Math.Clamp(a.lvl_BonusTimeMagnet, 0, MaxUpgradeLevel);
        a.musicVolume = Volume(a.musicVolume, 0.8f);
        a.soundsVolume = Volume(a.soundsVolume, 0.4f);
        a.playerlanguage = Math.Clamp(a.playerlanguage, 0, 1);
    }

    private static float Volume(float v, float fallback) => float.IsNaN(v) ? fallback : Math.Clamp(v, 0f, 1f);

    /// <summary>a + b, held to [0, int.MaxValue].</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);

    /// <summary>Adds experience and raises the level while it exceeds (or, with <paramref name="orEqual"/>,
    /// reaches) the threshold of the level before this save; every level gained costs that one threshold.
    /// The level stops at <see cref="MaxLevel"/>, where the experience is kept.</summary>
    public static void AddExperience(AccountInfo r, int accExp, bool orEqual)
    {
        r.AccExp = Add(r.AccExp, accExp);
        long t = DataController.expCounter(Math.Clamp(r.AccLevel, 1, MaxLevel));
        long exp = r.AccExp;
        long levels = orEqual ? exp / t : exp > t ? (exp - 1) / t : 0;
        levels = Math.Min(levels, MaxLevel - (long)r.AccLevel);
        if (levels <= 0) return;
        r.AccExp = (int)(exp - levels * t);
        r.AccLevel += (int)levels;
    }
}

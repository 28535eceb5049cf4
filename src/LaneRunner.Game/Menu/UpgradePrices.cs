using System.Globalization;

namespace LaneRunner.Game;

/// <summary>What a power-up upgrade costs and lasts, by power-up type (0 double score, 1 shield, 2 flight,
/// 3 high jump, 4 coin magnet) and its current level. The durations are the run's own formulas.</summary>
public static class UpgradePrices
{
    private static readonly int[] BasePrices = { 300, 500, 500, 250, 450 };
    private static readonly float[] BaseSeconds = { 6f, 7f, 5f, 8f, 6f };
    private static readonly float[] SecondsPerLevel = { 0.2f, 0.5f, 0.2f, 0.4f, 0.3f };

    private static readonly NumberFormatInfo Comma = new() { NumberDecimalSeparator = ",", NegativeSign = "-" };
    private static readonly NumberFormatInfo Point = new() { NumberDecimalSeparator = ".", NegativeSign = "-" };

    public static bool IsType(int type) => type >= 0 && type < BasePrices.Length;

    /// <summary>Price of the next level: base × (1 + level²), held at int.MaxValue for absurd levels; -1
    /// for a type that is not a power-up.</summary>
    public static int Price(int type, int level)
    {
        if (!IsType(type)) return -1;
        long l = Math.Max(0, level);
        long p = BasePrices[type] * (1 + l * l);
        return p > int.MaxValue ? int.MaxValue : (int)p;
    }

    public static float Duration(int type, int level) => IsType(type) ? BaseSeconds[type] + SecondsPerLevel[type] * (float)level : 0f;

    /// <summary>The duration in plain decimal notation with the language's separator: "6,2" in Russian, "6.2" in English.</summary>
    public static string DurationText(int type, int level, int lang) =>
        Duration(type, level).ToString("0.###", lang == 0 ? Comma : Point);
}

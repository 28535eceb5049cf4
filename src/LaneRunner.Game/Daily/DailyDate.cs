using System.Globalization;

namespace LaneRunner.Game;

/// <summary>A day of the daily run (UTC) and the track seed every player gets on it.</summary>
public readonly record struct DailyDate(int Year, int Month, int Day)
{
    /// <summary>The preference that carries the chosen day into the run scene, as yyyymmdd (0: not a daily run).</summary>
    public const string PrefKey = PrefKeys.DailyRun;

    /// <summary>The clock the day is read from; tests set their own.</summary>
    public static Func<DateTime> UtcClock = () => DateTime.UtcNow;

    public static DailyDate Today()
    {
        DateTime d = UtcClock();
        return new DailyDate(d.Year, d.Month, d.Day);
    }

    public int Number => Year * 10000 + Month * 100 + Day;

    public static bool TryFromNumber(int n, out DailyDate date) => TryMake(n / 10000, n / 100 % 100, n % 100, out date);

    /// <summary>Reads exactly YYYY-MM-DD of a real calendar day.</summary>
    public static bool TryParse(string s, out DailyDate date)
    {
        date = default;
        if (s == null || s.Length != 10 || s[4] != '-' || s[7] != '-') return false;
        if (!DateTime.TryParseExact(s, "yyyy'-'MM'-'dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime d)) return false;
        return TryMake(d.Year, d.Month, d.Day, out date);
    }

    private static bool TryMake(int y, int m, int d, out DailyDate date)
    {
        date = default;
        if (y < 1 || y > 9999 || m < 1 || m > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        date = new DailyDate(y, m, d);
        return true;
    }

    /// <summary>The track seed of the day: a fixed mix of the date, the same on every machine and .NET version.</summary>
    public int Seed
    {
        get
        {
            uint h = (uint)Number;
            h ^= h >> 16; h *= 0x7feb352dU;
            h ^= h >> 15; h *= 0x846ca68bU;
            h ^= h >> 16;
            return (int)(h & 0x7fffffff);
        }
    }

    public override string ToString() =>
        Year.ToString("D4", CultureInfo.InvariantCulture) + "-" + Month.ToString("D2", CultureInfo.InvariantCulture) + "-" + Day.ToString("D2", CultureInfo.InvariantCulture);
}

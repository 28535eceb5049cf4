using System.Globalization;

namespace LaneRunner.Game;

/// <summary>Reading the menu's level-number field: story levels as players number them, 1 to the count.</summary>
public static class LevelField
{
    /// <summary>The level number the text asks for, brought into 1..<paramref name="levels"/>; null when the
    /// text is not a whole number at all. A minus sign may be the typographic one ("−3").</summary>
    public static int? Parse(string text, int levels)
    {
        if (string.IsNullOrWhiteSpace(text) || levels < 1) return null;
        ReadOnlySpan<char> s = text.AsSpan().Trim();
        bool negative = false;
        if (s.Length > 0 && (s[0] == '-' || s[0] == '\u2212')) { negative = true; s = s[1..]; }
        else if (s.Length > 0 && s[0] == '+') s = s[1..];
        if (s.Length == 0) return null;
        long value = 0;
        foreach (char c in s)
        {
            if (c < '0' || c > '9') return null;
            // Past the level count nothing more changes the answer; stop before the number overflows.
            if (value <= int.MaxValue) value = value * 10 + (c - '0');
        }
        if (negative) value = -value;
        return (int)Math.Clamp(value, 1, levels);
    }

    /// <summary>The text the field should show for a number (the field keeps digits only).</summary>
    public static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}

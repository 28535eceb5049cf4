namespace LaneRunner.Engine;

/// <summary>Facts about the player's machine the game asks for.</summary>
public static class DeviceInfo
{
    // POSIX order: LC_ALL overrides LC_MESSAGES, which overrides LANG; the first one set decides.
    private static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>The desktop's language as a lower-case ISO 639 code ("ru", "en", "de"), from the first of
    /// LC_ALL, LC_MESSAGES and LANG that is set; "" when that names no language ("C", "POSIX") or none is set.</summary>
    public static string SystemLanguage()
    {
        foreach (string name in LocaleVariables)
        {
            string v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(v)) return LanguageOf(v);
        }
        return "";
    }

    /// <summary>The language part of a locale name such as "ru_RU.UTF-8" or "pt_BR@euro".</summary>
    public static string LanguageOf(string locale)
    {
        int end = locale.AsSpan().IndexOfAny("_.@-");
        ReadOnlySpan<char> code = end < 0 ? locale : locale.AsSpan(0, end);
        if (code.Length < 2 || code.Length > 3) return "";
        foreach (char ch in code)
            if (!char.IsAsciiLetter(ch)) return "";
        return code.ToString().ToLowerInvariant();
    }
}

namespace LaneRunner.Engine;

/// <summary>Facts about the player's machine the game asks for.</summary>
public static class DeviceInfo
{
    /// <summary>True when the desktop's language (LC_ALL, LC_MESSAGES or LANG) is Russian.</summary>
    public static bool SystemLanguageIsRussian()
    {
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string v = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(v)) continue;
            return v.StartsWith("ru", StringComparison.OrdinalIgnoreCase);
        }
        return false;
    }

    public static string Version => "1.0.0";
}

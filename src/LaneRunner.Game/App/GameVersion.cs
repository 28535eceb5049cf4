using System.Reflection;

namespace LaneRunner.Game;

/// <summary>The game's version string, as the menu and <c>lanerunner --version</c> show it. It comes from the
/// Game assembly's informational version (the project's Version property), so a release changes it in one place.</summary>
public static class GameVersion
{
    public static readonly string Text = Read();

    private static string Read()
    {
        string v = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(v)) return "0.0.0";
        // Build metadata (a commit id after '+') is not part of what players see.
        int plus = v.IndexOf('+');
        return plus > 0 ? v.Substring(0, plus) : v;
    }
}

/*
 * Reads the version text from the entry assembly on first use and caches it in a static field, so
 * later calls skip the reflection.
 */
using System.Reflection;

namespace LaneRunner.Game;

/// <summary>The version string of the running program, shown in the menu's corner.</summary>
public static class AppVersion
{
    private static string _text;

    public static string Text => _text ??= Read();

    private static string Read()
    {
        Assembly a = Assembly.GetEntryAssembly() ?? typeof(AppVersion).Assembly;
        string v = a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = a.GetName().Version?.ToString(3) ?? "1.0.0";
        // Build metadata goes: "1.4.0+abc" becomes "1.4.0".
        int plus = v.IndexOf('+');
        return plus > 0 ? v.Substring(0, plus) : v;
    }
}

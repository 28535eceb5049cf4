namespace LaneRunner.Engine;

/// <summary>
/// Where a desktop keeps each kind of file a game writes, by its own conventions. On Windows: the roaming
/// application data folder for saves, preferences, the log and crash reports, the local one for the cache
/// (both as the system names them, else from APPDATA and LOCALAPPDATA). Elsewhere the XDG base directories:
/// an absolute <c>$XDG_DATA_HOME</c>, <c>$XDG_CONFIG_HOME</c>, <c>$XDG_STATE_HOME</c> or <c>$XDG_CACHE_HOME</c>,
/// else <c>.local/share</c>, <c>.config</c>, <c>.local/state</c> or <c>.cache</c> under an absolute, existing
/// HOME or the home the system's account database gives. A relative or missing home would scatter files over
/// whatever folder the game happened to be started from, so it counts as none.
/// </summary>
public static class UserFolders
{
    public enum Kind { Data, Config, State, Cache }

    /// <summary>The folder for <paramref name="kind"/> as this machine has it; null when there is none.</summary>
    public static string ForThisMachine(Kind kind) =>
        Resolve(kind, OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable, DataFolder.AccountHome,
            Directory.Exists, KnownFolder, OperatingSystem.IsWindows() ? DataFolder.WindowsAppName : DataFolder.AppName);

    private static string KnownFolder(Environment.SpecialFolder folder)
    {
        try { return Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify); }
        catch (Exception e) when (e is PlatformNotSupportedException or ArgumentException) { return null; }
    }

    /// <summary>The folder for <paramref name="kind"/> on a machine described by the arguments: whether it is
    /// Windows, its environment, the account database's home, which folders exist and the system's own named
    /// folders (Windows). Null when it has none.</summary>
    public static string Resolve(Kind kind, bool windows, Func<string, string> env, Func<string> accountHome,
        Func<string, bool> folderExists, Func<Environment.SpecialFolder, string> knownFolder, string appName)
    {
        if (string.IsNullOrEmpty(appName)) throw new InvalidOperationException("The game's folder name must be set before its folders are used.");
        if (windows)
        {
            bool local = kind == Kind.Cache;
            string root = knownFolder?.Invoke(local ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData);
            if (!WindowsRooted(root)) root = env(local ? "LOCALAPPDATA" : "APPDATA");
            return WindowsRooted(root) ? root.TrimEnd('\\', '/') + "\\" + appName : null;
        }
        (string variable, string below) = kind switch
        {
            Kind.Data => ("XDG_DATA_HOME", ".local/share"),
            Kind.Config => ("XDG_CONFIG_HOME", ".config"),
            Kind.State => ("XDG_STATE_HOME", ".local/state"),
            _ => ("XDG_CACHE_HOME", ".cache"),
        };
        string xdg = env(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
        string home = Home(env("HOME"), accountHome, folderExists);
        return home == null ? null : Path.Combine(home, below, appName);
    }

    /// <summary>An absolute, existing HOME, else the account database's home when that is one; null otherwise.</summary>
    public static string Home(string home, Func<string> accountHome, Func<string, bool> folderExists)
    {
        if (Usable(home, folderExists)) return home;
        string fromAccount = null;
        try { fromAccount = accountHome?.Invoke(); }
        catch (Exception) { }
        return Usable(fromAccount, folderExists) ? fromAccount : null;
    }

    private static bool Usable(string home, Func<string, bool> folderExists) =>
        !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) && folderExists(home);

    // "C:\..." or "\\server\share\...": a Windows path that names its drive or share (checked by hand, so the
    // rule reads the same whatever system runs it).
    private static bool WindowsRooted(string p) =>
        !string.IsNullOrEmpty(p) && p.IndexOf('\0') < 0
        && ((p.Length >= 3 && char.IsAsciiLetter(p[0]) && p[1] == ':' && (p[2] == '\\' || p[2] == '/')) || p.StartsWith(@"\\", StringComparison.Ordinal));
}

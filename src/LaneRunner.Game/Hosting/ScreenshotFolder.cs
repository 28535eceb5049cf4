using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// Where F12 puts its pictures: <c>$XDG_PICTURES_DIR/LaneRunner</c>, the pictures folder taken from the
/// environment or from <c>user-dirs.dirs</c> (in <c>$XDG_CONFIG_HOME</c>, else <c>~/.config</c>), else
/// <c>~/Pictures/LaneRunner</c>. That file is shell-like but is never run: a value counts only as an
/// absolute path or as <c>$HOME/...</c>; anything else (other variables, commands, relative paths, the
/// home folder itself, which means "no pictures folder") is ignored. On Windows, the user's Pictures folder.
/// </summary>
public static class ScreenshotFolder
{
    public const string SubFolder = "LaneRunner";

    /// <summary>The folder for this environment (<paramref name="env"/> reads a variable;
    /// <paramref name="readFile"/> gives a file's text or null).</summary>
    public static string Resolve(Func<string, string> env, Func<string, string> readFile)
    {
        string home = env("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = null;
        string pictures = Interpret(env("XDG_PICTURES_DIR"), home);
        if (pictures == null && home != null)
        {
            string config = env("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
            string text = null;
            try { text = readFile(Path.Combine(config, "user-dirs.dirs")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (text != null) pictures = FromUserDirs(text, home);
        }
        if (pictures == null)
        {
            if (home == null) return null;
            pictures = Path.Combine(home, "Pictures");
        }
        return Path.Combine(pictures, SubFolder);
    }

    /// <summary>The folder on Windows: LaneRunner in the Pictures folder the system names
    /// (<paramref name="pictures"/>), else in Pictures under <paramref name="userProfile"/>; null without either.</summary>
    public static string ResolveWindows(string pictures, string userProfile)
    {
        static bool Rooted(string p) => !string.IsNullOrEmpty(p) && p.Length >= 3 && p[1] == ':' && (p[2] == '\\' || p[2] == '/');
        string root = Rooted(pictures) ? pictures : Rooted(userProfile) ? userProfile.TrimEnd('\\', '/') + "\\Pictures" : null;
        return root == null ? null : root.TrimEnd('\\', '/') + "\\" + SubFolder;
    }

    /// <summary>The pictures folder a user-dirs.dirs text names, or null.</summary>
    public static string FromUserDirs(string text, string home)
    {
        string found = null;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            string v = line.Substring("XDG_PICTURES_DIR=".Length);
            if (v.Length < 2 || v[0] != '"' || v[^1] != '"') continue;
            string unquoted = Unescape(v.Substring(1, v.Length - 2));
            if (unquoted == null) continue;
            // The last assignment wins, as it would in a shell.
            found = Interpret(unquoted, home) ?? found;
        }
        return found;
    }

    /// <summary>An absolute path, or <c>$HOME/...</c> made absolute; null for anything else.</summary>
    public static string Interpret(string value, string home)
    {
        if (string.IsNullOrEmpty(value) || value.IndexOf('\0') >= 0) return null;
        string path;
        if (value.StartsWith("$HOME/", StringComparison.Ordinal))
        {
            if (home == null) return null;
            path = home.TrimEnd('/') + value.Substring("$HOME".Length);
        }
        else if (value[0] == '/') path = value;
        else return null;
        if (path.Contains('$') || path.Contains('`')) return null;
        path = Path.GetFullPath(path).TrimEnd('/');
        if (path.Length == 0) return null;
        // The home folder itself means the user has no pictures folder.
        if (home != null && path == Path.GetFullPath(home).TrimEnd('/')) return null;
        return path;
    }

    // user-dirs.dirs escapes only with backslashes; a lone one at the end is malformed.
    private static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var b = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\') { b.Append(s[i]); continue; }
            if (++i == s.Length) return null;
            b.Append(s[i]);
        }
        return b.ToString();
    }

    /// <summary>The picture's name for a moment of local time: <c>LaneRunner-2025-03-01_14-05-09.png</c>.</summary>
    public static string FileName(DateTime local) =>
        "LaneRunner-" + local.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>A path in <paramref name="folder"/> for this moment that names no file yet.</summary>
    public static string FreePath(string folder, DateTime local)
    {
        string name = FileName(local);
        string path = Path.Combine(folder, name);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, name.Substring(0, name.Length - 4) + "-" + n + ".png");
        return path;
    }
}

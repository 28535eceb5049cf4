/*
 * Checks which folder UserFolders.Resolve picks for each kind of file, and how
 * PlayerPrefs.MoveFile carries the preferences from the data folder to the config folder. The
 * Resolve tests touch no real system state: environment, account home, folder check and system
 * folders are handed in as delegates built from table rows. The move tests work on real files in
 * "data" and "config" under a temp root. The data folder is static, so the previous one is
 * remembered before a test runs and restored in Dispose.
 */
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

/// <summary>Where each kind of file goes on Linux and on Windows, and the one-time move of the preferences
/// out of the data folder.</summary>
public class UserFoldersTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lanerunner-userfolders-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body and the test, so this holds the folder
    /// that was in use beforehand.
    /// </summary>
    private readonly string _previous = DataFolder.Path;

    public UserFoldersTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        DataFolder.Use(_previous);
        // Follows the folder change, so later tests do not see values loaded from the deleted
        // root.
        PlayerPrefs.Reset();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Stands in for the disk: only these two homes exist, so HOME=/home/missing is passed over and
    /// the account's /home/pw is used.
    /// </summary>
    private static readonly HashSet<string> Homes = new() { "/home/u", "/home/pw" };

    /// <summary>
    /// A variable counts only for its own kind and only when absolute: XDG_CONFIG_HOME=rel/conf
    /// falls back to /home/u/.config, and XDG_CONFIG_HOME has no effect on Data. With neither a
    /// usable HOME nor a usable account home the result is null.
    /// </summary>
    public static TheoryData<UserFolders.Kind, string, string, string> UnixCases => new()
    {
        // kind, environment ("NAME=value;..."), account database home, expected folder (null: none)
        { UserFolders.Kind.Config, "XDG_CONFIG_HOME=/x/conf;HOME=/home/u", null, "/x/conf/lanerunner" },
        { UserFolders.Kind.Config, "XDG_CONFIG_HOME=rel/conf;HOME=/home/u", null, "/home/u/.config/lanerunner" },
        { UserFolders.Kind.Config, "HOME=/home/u", null, "/home/u/.config/lanerunner" },
        { UserFolders.Kind.State, "XDG_STATE_HOME=/x/state;HOME=/home/u", null, "/x/state/lanerunner" },
        { UserFolders.Kind.State, "HOME=/home/u", null, "/home/u/.local/state/lanerunner" },
        { UserFolders.Kind.State, "HOME=relative", "/home/pw", "/home/pw/.local/state/lanerunner" },
        { UserFolders.Kind.Data, "XDG_CONFIG_HOME=/x/conf;HOME=/home/u", null, "/home/u/.local/share/lanerunner" },
        { UserFolders.Kind.Cache, "XDG_DATA_HOME=/x/data;HOME=/home/missing", "/home/pw", "/home/pw/.cache/lanerunner" },
        { UserFolders.Kind.Config, "HOME=relative", "relative", null },
        // Windows' variables mean nothing here.
        { UserFolders.Kind.Data, @"APPDATA=C:\Users\u\AppData\Roaming", null, null },
    };

    [Theory]
    [MemberData(nameof(UnixCases))]
    public void LinuxFollowsTheXdgBaseDirectories(UserFolders.Kind kind, string env, string accountHome, string expected)
    {
        Func<string, string> vars = Vars(env);
        Assert.Equal(expected, UserFolders.Resolve(kind, false, vars, () => accountHome, Homes.Contains, _ => null, "lanerunner"));
    }

    /// <summary>
    /// A known folder called "|" means the system names neither, and then APPDATA or LOCALAPPDATA
    /// decides. The State row with a trailing backslash checks that no double separator appears.
    /// </summary>
    public static TheoryData<UserFolders.Kind, string, string, string> WindowsCases => new()
    {
        // kind, what the system names (roaming|local), environment, expected folder (null: none)
        { UserFolders.Kind.Data, @"C:\Users\u\AppData\Roaming|C:\Users\u\AppData\Local", "", @"C:\Users\u\AppData\Roaming\LaneRunner" },
        { UserFolders.Kind.Config, @"C:\Users\u\AppData\Roaming|C:\Users\u\AppData\Local", "", @"C:\Users\u\AppData\Roaming\LaneRunner" },
        { UserFolders.Kind.State, @"C:\Users\u\AppData\Roaming\|C:\Users\u\AppData\Local", "", @"C:\Users\u\AppData\Roaming\LaneRunner" },
        { UserFolders.Kind.Cache, @"C:\Users\u\AppData\Roaming|C:\Users\u\AppData\Local", "", @"C:\Users\u\AppData\Local\LaneRunner" },
        { UserFolders.Kind.Data, "|", @"APPDATA=D:\Profiles\u\Roaming;LOCALAPPDATA=D:\Profiles\u\Local", @"D:\Profiles\u\Roaming\LaneRunner" },
        { UserFolders.Kind.Cache, "|", @"APPDATA=D:\Profiles\u\Roaming;LOCALAPPDATA=D:\Profiles\u\Local", @"D:\Profiles\u\Local\LaneRunner" },
        { UserFolders.Kind.Data, @"\\server\home\u\Roaming|", "", @"\\server\home\u\Roaming\LaneRunner" },
        // A relative folder would put saves wherever the game was started from; XDG and HOME are not Windows'.
        { UserFolders.Kind.Data, "|", @"APPDATA=Roaming;HOME=/home/u;XDG_DATA_HOME=/x/data", null },
    };

    [Theory]
    [MemberData(nameof(WindowsCases))]
    public void WindowsKeepsEverythingButTheCacheInRoamingAppData(UserFolders.Kind kind, string known, string env, string expected)
    {
        // Each row has one bar, so there are two entries even when a side is empty; an empty side
        // becomes "", not null.
        string[] named = known.Split('|');
        string Known(Environment.SpecialFolder f) =>
            f == Environment.SpecialFolder.ApplicationData ? named[0] : f == Environment.SpecialFolder.LocalApplicationData ? named[1] : null;
        // A Unix home that exists is supplied on purpose: the last row still expects null, so it
        // must not serve as a fallback on Windows.
        Assert.Equal(expected, UserFolders.Resolve(kind, true, Vars(env), () => "/home/pw", Homes.Contains, Known, "LaneRunner"));
    }

    [Fact]
    public void AChosenDataFolderKeepsThePreferencesAndTheLog()
    {
        DataFolder.Use(_root);
        Assert.Equal(_root, DataFolder.ConfigPath);
        Assert.Equal(_root, DataFolder.StatePath);
        // With one folder chosen for everything, source and target are the same, so there is
        // nothing to move and no message.
        Assert.Null(PlayerPrefs.MoveFromDataFolder());
    }

    private string Folder(string name) => Path.Combine(_root, name);
    private string Prefs(string folder) => Path.Combine(Folder(folder), PlayerPrefs.FileName);

    [Fact]
    public void PreferencesMoveOnceWithEveryByte()
    {
        Directory.CreateDirectory(Folder("data"));
        // Includes a line that is not a name and value. Comparing bytes afterwards shows that the
        // file is carried over as it is, not parsed and written anew.
        byte[] old = "Lang=0\nKey_Left=81\nnot a line\nWindowX=-40\n"u8.ToArray();
        File.WriteAllBytes(Prefs("data"), old);

        string line = PlayerPrefs.MoveFile(Folder("data"), Folder("config"), out bool kept);

        Assert.True(kept);
        Assert.Contains("moved", line);
        Assert.Equal(old, File.ReadAllBytes(Prefs("config")));
        Assert.False(File.Exists(Prefs("data")));
        // The copy must not leave a temp file beside the finished one.
        Assert.Empty(Directory.GetFiles(Folder("config"), "*.tmp-*"));
        // Done once: a later file in the data folder (an older copy of the game ran) does not replace it.
        File.WriteAllText(Prefs("data"), "Lang=1\n");
        Assert.Null(PlayerPrefs.MoveFile(Folder("data"), Folder("config"), out _));
        Assert.Equal(old, File.ReadAllBytes(Prefs("config")));
        // The refused second move must leave its source alone as well, so both files now exist
        // with different contents.
        Assert.Equal("Lang=1\n", File.ReadAllText(Prefs("data")));
    }

    [Theory]
    [InlineData("too large")]
    [InlineData("a folder")]
    public void PreferencesThatCannotBeReadStayWhereTheyAre(string what)
    {
        Directory.CreateDirectory(Folder("data"));
        // A folder under the preferences' name exists but cannot be read as a file; the other case
        // is a file one byte over the size limit.
        if (what == "a folder") Directory.CreateDirectory(Prefs("data"));
        else File.WriteAllBytes(Prefs("data"), new byte[PlayerPrefs.MaxFileBytes + 1]);

        PlayerPrefs.MoveFile(Folder("data"), Folder("config"), out bool kept);

        // Here kept is true although nothing moved; it is false when the target folder cannot be
        // made, as the next test shows.
        Assert.True(kept);
        // File.Exists is false for a folder and Directory.Exists is false for a file, so both are
        // asked to cover either case.
        Assert.False(File.Exists(Prefs("config")) || Directory.Exists(Prefs("config")));
        Assert.True(File.Exists(Prefs("data")) || Directory.Exists(Prefs("data")));
    }

    [Fact]
    public void PreferencesStayPutWhenTheNewFolderCannotBeMade()
    {
        Directory.CreateDirectory(Folder("data"));
        File.WriteAllText(Prefs("data"), "Lang=0\n");
        // A file already at that path makes creating the folder fail on every platform, without
        // changing permissions.
        File.WriteAllText(Folder("config"), "a file where the folder should be");

        string line = PlayerPrefs.MoveFile(Folder("data"), Folder("config"), out bool kept);

        Assert.False(kept);
        Assert.Contains("stay in", line);
        Assert.Equal("Lang=0\n", File.ReadAllText(Prefs("data")));
    }

    /// <summary>
    /// Turns "A=1;B=2" into a lookup that gives null for an unset name, as
    /// Environment.GetEnvironmentVariable does. The split is at the first '=', so a value may
    /// contain more of them; a pair with none would throw.
    /// </summary>
    private static Func<string, string> Vars(string env)
    {
        var d = new Dictionary<string, string>();
        foreach (string pair in env.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            d[pair[..eq]] = pair[(eq + 1)..];
        }
        return name => d.TryGetValue(name, out string v) ? v : null;
    }
}

/*
 * Checks how the screenshot folder and file names are chosen. Resolve receives its environment
 * lookup and file reader as delegates, so the tests feed it made-up values and record which path
 * it asked to read, without touching the real environment. ResolveWindows works from two given
 * strings. FreePath is tested against a real temporary folder, because its answer depends on which
 * files exist there.
 */
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Hosting;

/// <summary>F12's folder: the pictures folder from the environment or user-dirs.dirs, read as data and
/// never as shell, else ~/Pictures; always in a LaneRunner folder.</summary>
public class ScreenshotFolderTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// Two rules need tracing. "$HOME/../../etc" becomes /home/ann/../../etc, and the two steps up
    /// lead to /etc. When a key is assigned twice the last one wins, so a then b gives b. Values
    /// with command substitution, other variables, missing quotes or a dangling escape fall back to
    /// Pictures under the home.
    /// </summary>
    [Theory]
    // From the environment.
    [InlineData("/media/pics", null, "/media/pics/LaneRunner")]
    [InlineData("$HOME/Bilder", null, "/home/ann/Bilder/LaneRunner")]
    [InlineData("Pictures", null, "/home/ann/Pictures/LaneRunner")]                       // relative: ignored
    [InlineData("$HOME/../../etc", null, "/etc/LaneRunner")]                             // absolute once resolved
    // From user-dirs.dirs.
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ann/Bilder/LaneRunner")]
    [InlineData(null, "# comment\nXDG_MUSIC_DIR=\"$HOME/Musik\"\n  XDG_PICTURES_DIR=\"/data/Фото\"\n", "/data/Фото/LaneRunner")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/My \\\"Shots\\\"\"", "/home/ann/My \"Shots\"/LaneRunner")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/a\"\nXDG_PICTURES_DIR=\"$HOME/b\"", "/home/ann/b/LaneRunner")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$(rm -rf ~)\"", "/home/ann/Pictures/LaneRunner")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/`id`\"", "/home/ann/Pictures/LaneRunner")]
    [InlineData(null, "XDG_PICTURES_DIR=\"${XDG_DATA_HOME}/p\"", "/home/ann/Pictures/LaneRunner")]
    [InlineData(null, "XDG_PICTURES_DIR=$HOME/unquoted", "/home/ann/Pictures/LaneRunner")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ann/Pictures/LaneRunner")]     // the home itself: none set
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/x\\\"", "/home/ann/Pictures/LaneRunner")]  // a dangling escape
    [InlineData(null, null, "/home/ann/Pictures/LaneRunner")]
    // The environment wins over the file.
    [InlineData("/env", "XDG_PICTURES_DIR=\"/file\"", "/env/LaneRunner")]
    public void ThePicturesFolderIsFoundSafely(string envValue, string userDirs, string expected)
    {
        // A null value here looks the same to Resolve as a missing variable, since
        // GetValueOrDefault gives null for both.
        var env = new Dictionary<string, string> { ["HOME"] = Home, ["XDG_PICTURES_DIR"] = envValue };
        string asked = null;
        string folder = ScreenshotFolder.Resolve(n => env.GetValueOrDefault(n), p => { asked = p; return userDirs; });
        Assert.Equal(expected, folder);
        // The file must be consulted when the environment sets nothing or sets something unusable,
        // such as the relative "Pictures". For a usable environment value this test does not check
        // whether the file was asked for.
        if (envValue == null || expected.StartsWith("/home/ann/Pictures")) Assert.Equal("/home/ann/.config/user-dirs.dirs", asked);
    }

    /// <summary>
    /// A trailing backslash must not double the separator, and an empty pictures path falls back to
    /// Pictures under the profile. With no absolute path to build on, the result is null.
    /// </summary>
    [Theory]
    [InlineData(@"C:\Users\ann\Pictures", @"C:\Users\ann", @"C:\Users\ann\Pictures\LaneRunner")]
    [InlineData(@"D:\Фото\", @"C:\Users\ann", @"D:\Фото\LaneRunner")]
    [InlineData("", @"C:\Users\ann\", @"C:\Users\ann\Pictures\LaneRunner")]
    [InlineData("Pictures", "relative", null)]
    [InlineData(null, null, null)]
    public void WindowsUsesThePicturesFolderTheSystemNames(string pictures, string profile, string expected)
    {
        Assert.Equal(expected, ScreenshotFolder.ResolveWindows(pictures, profile));
    }

    [Fact]
    public void TheConfigFolderComesFromAnAbsoluteXdgConfigHomeAndNoHomeMeansNoFolder()
    {
        string asked = null;
        // The reader returns null, as there is no file to parse; what matters is the path it was
        // asked for. The next call shows that a relative XDG_CONFIG_HOME is ignored in favour of
        // .config under the home.
        ScreenshotFolder.Resolve(n => n == "HOME" ? Home : n == "XDG_CONFIG_HOME" ? "/cfg" : null, p => { asked = p; return null; });
        Assert.Equal("/cfg/user-dirs.dirs", asked);
        ScreenshotFolder.Resolve(n => n == "HOME" ? Home : n == "XDG_CONFIG_HOME" ? "cfg" : null, p => { asked = p; return null; });
        Assert.Equal("/home/ann/.config/user-dirs.dirs", asked);
        Assert.Null(ScreenshotFolder.Resolve(_ => null, _ => null));
        Assert.Null(ScreenshotFolder.Resolve(n => n == "HOME" ? "relative" : null, _ => null));
        // An absolute pictures folder needs no home, unlike the two cases above.
        Assert.Equal("/abs/LaneRunner", ScreenshotFolder.Resolve(n => n == "XDG_PICTURES_DIR" ? "/abs" : null, _ => null));
    }

    [Fact]
    public void PicturesAreNamedByLocalDateAndTimeAndNeverOverwritten()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanerunner-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var t = new DateTime(2025, 3, 1, 14, 5, 9, DateTimeKind.Local);
            string a = ScreenshotFolder.FreePath(dir, t);
            Assert.Equal(Path.Combine(dir, "LaneRunner-2025-03-01_14-05-09.png"), a);
            // The file has to exist for its name to count as taken; the same second then yields
            // the suffix -2.
            File.WriteAllText(a, "");
            Assert.Equal(Path.Combine(dir, "LaneRunner-2025-03-01_14-05-09-2.png"), ScreenshotFolder.FreePath(dir, t));
        }
        finally { Directory.Delete(dir, true); }
    }
}

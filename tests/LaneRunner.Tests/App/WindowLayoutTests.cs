/*
 * Checks WindowLayout in two halves. Place is tested as a calculation from a saved rectangle, a
 * default size and a monitor list to the rectangle to open; Load, Save and the wanted flags are
 * tested through PlayerPrefs, which the constructor and Dispose reset around each case.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.App;

public class WindowLayoutTests : IDisposable
{
    /// <summary>
    /// Rectangles are x, y, width and height. RightOfIt begins at x 1920, where Full ends, and
    /// LeftOfIt ends at x 0, where Full begins, so the monitors touch without a gap.
    /// </summary>
    private static readonly ScreenRect Full = new(0, 0, 1920, 1080);
    private static readonly ScreenRect RightOfIt = new(1920, 0, 2560, 1440);
    private static readonly ScreenRect LeftOfIt = new(-1280, 0, 1280, 1024);

    public WindowLayoutTests()
    {
        PlayerPrefs.Persist = false;
        PlayerPrefs.Reset();
    }

    public void Dispose()
    {
        // Reset comes before Persist is turned on again, so the test's values are gone by then.
        PlayerPrefs.Reset();
        PlayerPrefs.Persist = true;
    }

    /// <summary>
    /// The first monitor in the list is the primary, whatever its origin. Centring halves the spare
    /// room: (1920 - 800) / 2 = 560 and (1080 - 600) / 2 = 240. On RightOfIt it is (2560 - 800) / 2
    /// = 880, added to its left edge at 1920. A window hanging over the right edge moves to 1920 -
    /// 800 = 1120. The one across two monitors spans x 1700 to 2700, with 220 on Full and 780 on
    /// RightOfIt, so it goes to 1920.
    /// </summary>
    public static TheoryData<string, ScreenRect?, ScreenRect[], ScreenRect> Cases => new()
    {
        { "first start: default size, centred", null, new[] { Full }, new(320, 180, 1280, 720) },
        { "inside the primary: kept", new ScreenRect(100, 50, 800, 600), new[] { Full }, new(100, 50, 800, 600) },
        { "on the second monitor: kept", new ScreenRect(2100, 300, 1000, 700), new[] { Full, RightOfIt }, new(2100, 300, 1000, 700) },
        { "on a monitor left of the primary (negative x): kept", new ScreenRect(-1000, 100, 800, 600), new[] { Full, LeftOfIt }, new(-1000, 100, 800, 600) },
        { "off every screen: centre of the primary", new ScreenRect(5000, 3000, 800, 600), new[] { Full }, new(560, 240, 800, 600) },
        { "its monitor unplugged: centre of the primary", new ScreenRect(2100, 300, 1000, 700), new[] { Full }, new(460, 190, 1000, 700) },
        { "off screen with the primary listed first but not at the origin", new ScreenRect(-9000, 0, 800, 600),
            new[] { RightOfIt, Full }, new(1920 + 880, 420, 800, 600) },
        { "hanging off the right edge: pulled in", new ScreenRect(1800, 100, 800, 600), new[] { Full }, new(1120, 100, 800, 600) },
        { "above the top: pulled down", new ScreenRect(200, -400, 800, 600), new[] { Full }, new(200, 0, 800, 600) },
        { "across two monitors: onto the one it mostly covers", new ScreenRect(1700, 100, 1000, 700), new[] { Full, RightOfIt }, new(1920, 100, 1000, 700) },
        { "larger than its monitor: shrunk to it", new ScreenRect(-50, -50, 3000, 2000), new[] { Full }, new(0, 0, 1920, 1080) },
        { "a tiny saved size: raised to the smallest window", new ScreenRect(10, 10, 4, 2), new[] { Full }, new(10, 10, WindowLayout.MinWidth, WindowLayout.MinHeight) },
        { "no monitor known: kept as saved", new ScreenRect(5000, 3000, 800, 600), new ScreenRect[0], new(5000, 3000, 800, 600) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PlacesTheWindowOnAScreen(string why, ScreenRect? saved, ScreenRect[] monitors, ScreenRect expected)
    {
        // 1280 by 720 is the default size, which shows in the result only when nothing was saved.
        Assert.True(expected == WindowLayout.Place(saved, 1280, 720, monitors), why + ": got " + WindowLayout.Place(saved, 1280, 720, monitors));
    }

    [Fact]
    public void PlacementSurvivesTheStoreAndIncompleteEntriesAreIgnored()
    {
        // An empty store means no placement, a normal window and VSync on.
        Assert.Null(WindowLayout.Load());
        Assert.False(WindowLayout.FullscreenWanted);
        Assert.True(WindowLayout.VSyncWanted);

        WindowLayout.Save(new ScreenRect(-300, 40, 1024, 600), fullscreen: true);
        Assert.Equal(new ScreenRect(-300, 40, 1024, 600), WindowLayout.Load());
        Assert.True(WindowLayout.FullscreenWanted);

        // A size of zero (a hand-edited or damaged store) is no placement at all.
        PlayerPrefs.SetInt(WindowLayout.KeyWidth, 0);
        Assert.Null(WindowLayout.Load());
        // The width is put back first, so the missing Y alone must make the next Load return null.
        PlayerPrefs.SetInt(WindowLayout.KeyWidth, 1024);
        PlayerPrefs.DeleteKey(WindowLayout.KeyY);
        Assert.Null(WindowLayout.Load());

        PlayerPrefs.SetInt(WindowLayout.KeyVSync, 0);
        Assert.False(WindowLayout.VSyncWanted);
    }
}

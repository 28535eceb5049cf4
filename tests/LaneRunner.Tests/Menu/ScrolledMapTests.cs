/*
 * Drives the level map with simulated key presses and button clicks on a 1280 by 720 screen and
 * checks which rows and tiles are in view. Each test gets an open map from OpenAt, acts on it,
 * runs a frame so that the action shows, then reads FirstRow and VisibleRows or looks for tiles
 * among the drawn widgets. AssertFocusShown joins the navigator's idea of the focus to what Find
 * sees on screen. The interface scale and screen size are static, so they outlive a test unless
 * Dispose puts them back.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

/// <summary>Where the level map does not fit between the bars (a larger interface scale) it shows some rows
/// and scrolls: the arrows and Tab walk into rows out of sight and bring them in, the scroll buttons move the
/// rows for the pointer, and the focused tile is always on screen with its ring.</summary>
public sealed class ScrolledMapTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case and disposes it afterwards, so a scale of 150
    /// cannot leak into the next test.
    /// </summary>
    public void Dispose()
    {
        PlayerOptions.SetInterfaceScale(100);
        Input.SetScreenSize(1280, 720);
    }

    /// <summary>
    /// Null means that no widget of that name is drawn, which is how the tests tell that a tile is
    /// scrolled out of sight.
    /// </summary>
    private static UiWidget? Find(MenuFixture f, string name)
    {
        foreach (UiWidget w in UiSystem.Widgets(f.Menu.GameObject.Scene, 1280, 720))
            if (w.Name == name) return w;
        return null;
    }

    private static void AssertFocusShown(MenuFixture f, string expected)
    {
        // Four things must agree: the focused name, an active ring, a drawn widget, and a
        // rectangle wholly inside the screen. A tile cut by the edge fails.
        FocusNavigator nav = f.Menu.Navigator;
        Assert.Equal(expected, nav.Focused?.GameObject.Name);
        Assert.True(nav.Ring.GameObject.ActiveSelf, "no ring on " + expected);
        UiWidget? w = Find(f, expected);
        Assert.True(w.HasValue, expected + " not drawn");
        UiRect r = w.Value.Rect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= 1280 && r.Y + r.H <= 720, expected + " off screen: " + r);
    }

    private static MenuFixture OpenAt(int scale, int stage)
    {
        var f = new MenuFixture(stage: stage);
        // The scale is set before the map opens, so the map is laid out for it from the start.
        PlayerOptions.SetInterfaceScale(scale);
        f.Frames(2);
        f.Menu.OpenLevelMap();
        f.Frames(3);
        return f;
    }

    [Theory]
    [InlineData(125)]
    [InlineData(150)]
    public void TheArrowsWalkFromTheNextLevelToTheFirstAndBackThroughRowsOutOfSight(int scale)
    {
        using MenuFixture f = OpenAt(scale, 51);
        LevelMapWindow map = f.Menu.LevelMap;
        Assert.True(map.Scrolled);
        Assert.True(map.VisibleRows < map.Rows);
        // The map opens with the focus on the level after the stage reached: stage 51 gives level
        // 52.
        AssertFocusShown(f, "MapLevel_52");
        // The cap of 20 presses keeps a stuck scroll from hanging the test; the check on FirstRow
        // after the loop then fails instead.
        for (int i = 0; i < 20 && map.FirstRow > 0; i++)
        {
            f.Press(Key.Up);
            f.Frames(1);
            AssertFocusShown(f, f.Menu.Navigator.Focused.GameObject.Name);
            Assert.StartsWith("MapLevel_", f.Menu.Navigator.Focused.GameObject.Name);
        }
        Assert.Equal(0, map.FirstRow);
        // Left along the top row reaches the first level.
        for (int i = 0; i < 16 && f.Menu.Navigator.Focused?.GameObject.Name != "MapLevel_1"; i++) { f.Press(Key.Left); f.Frames(1); }
        AssertFocusShown(f, "MapLevel_1");
        for (int i = 0; i < 20 && map.FirstRow + map.VisibleRows < map.Rows; i++) { f.Press(Key.Down); f.Frames(1); }
        // The last possible first row is Rows - VisibleRows: with 8 rows and 5 in view it would be
        // 3.
        Assert.Equal(map.Rows - map.VisibleRows, map.FirstRow);
        AssertFocusShown(f, f.Menu.Navigator.Focused.GameObject.Name);
    }

    [Fact]
    public void TabWalksEveryReachedLevelInOrderAndEachComesIntoSight()
    {
        using MenuFixture f = OpenAt(150, 30);
        f.Menu.Navigator.Focus(f.Menu.LevelMap.Tiles[0]);
        f.Frames(1);
        // Stage 30 opens levels up to 31, so 30 presses from the first tile visit 2 to 31.
        for (int level = 2; level <= 31; level++)
        {
            f.Press(Key.Tab);
            f.Frames(1);
            AssertFocusShown(f, "MapLevel_" + level);
        }
    }

    [Fact]
    public void TheScrollButtonsMoveTheRowsAndStopAtTheEnds()
    {
        using MenuFixture f = OpenAt(150, 0);
        LevelMapWindow map = f.Menu.LevelMap;
        Assert.Equal(0, map.FirstRow);
        Assert.False(map.ScrollUp.Interactable);
        // A click gives the button the focus, as the pointer does.
        f.Menu.Navigator.Focus(map.ScrollDown);
        // Two clicks more than there are rows, so the later ones land on a list already at its end
        // and must not move it.
        for (int i = 0; i < map.Rows + 2; i++) { map.ScrollDown.Click(); f.Frames(1); }
        Assert.Equal(map.Rows - map.VisibleRows, map.FirstRow);
        Assert.False(map.ScrollDown.Interactable);
        Assert.Null(Find(f, "MapLevel_1"));
        Assert.NotNull(Find(f, "MapLevel_52"));
        f.Menu.Navigator.Focus(map.ScrollUp);
        map.ScrollUp.Click();
        f.Frames(1);
        // One click moves one row, so the list stands just one short of the end.
        Assert.Equal(map.Rows - map.VisibleRows - 1, map.FirstRow);
    }

    [Fact]
    public void AtFullScaleEveryRowShowsAndThereIsNoScroller()
    {
        using MenuFixture f = OpenAt(100, 20);
        LevelMapWindow map = f.Menu.LevelMap;
        Assert.False(map.Scrolled);
        Assert.Equal(map.Rows, map.VisibleRows);
        Assert.False(map.ScrollUp.GameObject.ActiveSelf);
        Assert.NotNull(Find(f, "MapLevel_52"));
    }
}

/*
 * Opens a menu window at 100 %, measures its texts, raises the interface scale with the window
 * still open and measures again. Texts are matched by their game object, so the same label is
 * compared with itself. Problems are gathered in lists and asserted at the end, so one failure
 * names every label or widget at fault.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

/// <summary>A larger interface scale makes a menu window's text that much larger (within a tenth) at the
/// window sizes players use, and every part of the window stays inside the game window.</summary>
public sealed class MenuTextScaleTests : IDisposable
{
    /// <summary>
    /// Scale and screen size are static and would otherwise carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        PlayerOptions.SetInterfaceScale(100);
        Input.SetScreenSize(1280, 720);
    }

    /// <summary>
    /// Gives 34 cases: eight windows at two scales and two sizes make 32, and the store at one
    /// scale and two sizes adds 2.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        // The store at 150 % is still drawn smaller as a whole.
        (string, int[])[] windows =
        {
            ("settings-general", new[] { 125, 150 }), ("settings-controls", new[] { 125, 150 }), ("settings-access", new[] { 125, 150 }),
            ("main", new[] { 125, 150 }), ("events", new[] { 125, 150 }), ("quit", new[] { 125, 150 }), ("freerun", new[] { 125, 150 }), ("store", new[] { 125 }), ("map", new[] { 125, 150 }),
        };
        foreach ((string w, int[] scales) in windows)
        foreach (int scale in scales)
        foreach ((int width, int height) in new[] { (1280, 720), (1920, 1080) })
            yield return new object[] { w, scale, width, height };
    }

    /// <summary>
    /// Opens the named screen and returns the root object its widgets hang under. The three
    /// settings pages share one root, so they fall to the default case.
    /// </summary>
    private static GameObject Open(MenuFixture f, string screen)
    {
        switch (screen)
        {
            case "settings-general": f.Menu.MenuBut_Set(); break;
            // The settings window gets two frames to come up before its page button is clicked.
            case "settings-controls": f.Menu.MenuBut_Set(); f.Frames(2); f.P.Settings.PageButtons[1].Click(); break;
            case "settings-access": f.Menu.MenuBut_Set(); f.Frames(2); f.P.Settings.PageButtons[2].Click(); break;
            case "store": f.Menu.MenuBut_Upgrades(); break;
            case "freerun": f.Menu.MenuBut_Freerun(); break;
            case "events": f.Menu.MenuBut_Event(); break;
            case "map": f.Menu.OpenLevelMap(); break;
            case "quit": f.Menu.OpenQuit(); break;
            case "main": f.Menu.MenuBut_Main(); break;
        }
        f.Seconds(1f);
        return screen switch
        {
            "store" => f.Menu.Upgrades_Window,
            "freerun" => f.Menu.Freerun_Window,
            "events" => f.Menu.Event_Window,
            "map" => f.Menu.LevelMap_Window,
            "quit" => f.Menu.Quit_Window,
            "main" => f.Menu.Main_Window,
            _ => f.Menu.Settings_Window,
        };
    }

    /// <summary>
    /// Walks up the parents from the object itself, so the root counts as inside too.
    /// </summary>
    private static bool Inside(GameObject o, GameObject root)
    {
        for (Transform t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    // The window's shown texts and their heights in pixels, and the widgets out of the game window.
    private static Dictionary<GameObject, float> Texts(MenuFixture f, GameObject window, int width, int height, List<string> outside)
    {
        // The new size, and any scale set just before, needs frames to reach the layout before the
        // widgets are measured.
        Input.SetScreenSize(width, height);
        f.Frames(2);
        var heights = new Dictionary<GameObject, float>();
        foreach (UiWidget w in UiSystem.Widgets(f.Menu.GameObject.Scene, width, height))
        {
            if (!Inside(w.Object, window)) continue;
            UiRect r = w.Rect;
            // One pixel of slack on each side absorbs rounding: at 1280 wide a right edge of 1281
            // still passes. The list is null for the 100 % pass, which only measures.
            if (r.X < -1 || r.Y < -1 || r.X + r.W > width + 1 || r.Y + r.H > height + 1) outside?.Add(w.Name + " " + r);
            if (w.Object.GetComponent<Text>() is { } t && t.Content.Length > 0) heights[w.Object] = r.H;
        }
        return heights;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TextGrowsWithTheScaleAndTheWindowStaysInside(string screen, int scale, int width, int height)
    {
        using var f = new MenuFixture(stage: 20, coins: 500);
        GameObject window = Open(f, screen);
        Dictionary<GameObject, float> at100 = Texts(f, window, width, height, null);
        // Without any text the comparison below would pass with nothing checked.
        Assert.NotEmpty(at100);
        PlayerOptions.SetInterfaceScale(scale);
        var outside = new List<string>();
        Dictionary<GameObject, float> scaled = Texts(f, window, width, height, outside);
        var wrong = new List<string>();
        // The map scrolls its rows instead: the rows out of sight are left out, the tile to play next shows.
        bool scrolled = screen == "map" && f.Menu.LevelMap.Scrolled;
        // 20 is the stage the account was made with, so this is the level to play next.
        if (scrolled) Assert.True(f.Menu.LevelMap.NextTile(20).GameObject.ActiveInHierarchy, "the next level's tile is out of sight");
        // Only texts seen at 100 % are compared; one that appears only when scaled is still
        // checked for its position.
        foreach ((GameObject o, float h) in at100)
        {
            if (!scaled.TryGetValue(o, out float hs))
            {
                if (!scrolled) wrong.Add(o.Name + " gone");
                continue;
            }
            // Growth divided by the wanted growth, so 1 is exact. At 150 % a text going from 20 to
            // 29 pixels gives 1.45 / 1.5 = 0.97 and passes; 20 to 24 gives 0.8 and fails.
            float ratio = hs / h / (scale / 100f);
            if (ratio < 0.9f || ratio > 1.1f) wrong.Add(o.Name + " " + (hs / h).ToString("0.00"));
        }
        Assert.True(outside.Count == 0, "outside the window: " + string.Join("; ", outside));
        Assert.True(wrong.Count == 0, "text height ratio, scale " + scale + ": " + string.Join("; ", wrong));
    }
}

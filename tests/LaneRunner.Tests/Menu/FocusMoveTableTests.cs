/*
 * Checks keyboard focus movement in the menu against tables of expected moves. Screens supplies
 * one table per window, Open brings that window up, and the theory places the focus on a named
 * control through FocusNavigator, presses one key and compares the name of the control that ends
 * up focused. Find turns the names in the tables into live controls. A separate test covers a
 * focused control that becomes unusable.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

/// <summary>Where each arrow (and Tab) takes the focus from each control of each menu window, for an account
/// far enough on that every tab is open. The arrows stay in the open window until its edge; past its lower
/// edge they land on the active tab; Tab walks the window and then the tab bar as one stop.</summary>
public class FocusMoveTableTests
{
    /// <summary>
    /// Each entry holds a screen name understood by Open and its rows. A row reads "control:
    /// Key=target Key=target", where the keys are Key enum names and the controls are component
    /// names. For example, "Quit: Up=Play Right=Quit" means that Up from Quit lands on Play, while
    /// Right leaves the focus where it is. Moves left out of a row are not checked, so a missing
    /// direction says nothing about what that key does.
    /// </summary>
    public static IEnumerable<object[]> Screens() => new[]
    {
        new object[] { "main", new[]
        {
            "Play: Up=Logo Down=Levels Left=Play Right=Play Tab=Levels",
            "Levels: Up=Play Down=Tab_Main Left=Levels Right=Quit Tab=Quit",
            "Quit: Up=Play Down=Tab_Main Left=Levels Right=Quit Tab=Tab_Main",
            "Tab_Settings: Up=Levels Down=Tab_Settings Left=Tab_Settings Right=Tab_Events Tab=Play",
            "Tab_Events: Up=Quit Left=Tab_Settings Right=Tab_Main Tab=Play",
            "Tab_Main: Up=Quit Down=Tab_Main Left=Tab_Events Right=Tab_Store Tab=Play",
            "Tab_Store: Up=Quit Left=Tab_Main Right=Tab_FreeRun Tab=Play",
            "Tab_FreeRun: Up=Quit Left=Tab_Store Right=Tab_FreeRun Tab=Play",
            "Logo: Down=Play Left=Logo Right=Logo Tab=Play",
        } },
        new object[] { "map", new[]
        {
            "MapLevel_1: Down=MapLevel_14 Left=MapLevel_1 Right=MapLevel_2 Tab=MapLevel_2",
            "MapLevel_13: Down=MapLevel_21 Left=MapLevel_12 Right=MapLevel_13 Tab=MapLevel_14",
            "MapLevel_14: Up=MapLevel_1 Down=Tab_Main Left=MapLevel_14 Right=MapLevel_15",
            "MapLevel_17: Up=MapLevel_4 Right=MapLevel_18",
            "MapLevel_18: Up=MapLevel_7 Left=MapLevel_17",
            "MapLevel_21: Up=MapLevel_12 Down=Tab_Main Left=MapLevel_20 Right=MapLevel_21 Tab=Tab_Main",
            "Tab_Main: Up=MapLevel_18 Tab=MapLevel_1",
        } },
        new object[] { "settings-general", new[]
        {
            "Page_General: Down=MusicVolume Left=Page_General Right=Page_Controls Tab=Page_Controls",
            "Page_Controls: Down=MusicVolume Left=Page_General Right=Page_Access Tab=Page_Access",
            "Page_Access: Down=MusicVolume Left=Page_Controls Right=Page_Access Tab=MusicVolume",
            "MusicVolume: Up=Page_Access Down=SoundVolume Tab=SoundVolume",
            "SoundVolume: Up=MusicVolume Down=Lang_Russian Tab=Lang_Russian",
            "Lang_Russian: Up=SoundVolume Down=Fullscreen Left=Lang_Russian Right=Lang_English Tab=Lang_English",
            "Lang_English: Up=SoundVolume Down=Fullscreen Left=Lang_Russian Right=Lang_English Tab=Fullscreen",
            "Fullscreen: Up=Lang_Russian Down=VSync Left=Fullscreen Right=Fullscreen Tab=VSync",
            "VSync: Up=Fullscreen Down=Tab_Settings Tab=Tab_Settings",
            "Tab_Settings: Up=VSync Right=Tab_Events Tab=Page_General",
            "Tab_FreeRun: Up=VSync Tab=Page_General",
        } },
        new object[] { "settings-controls", new[]
        {
            "Page_General: Down=Bind_Left Right=Page_Controls",
            "Page_Controls: Down=Bind_Left Tab=Page_Access",
            "Page_Access: Down=Bind_Left2 Tab=Bind_Left",
            // Three columns: each action's primary key, secondary key and pad button.
            "Bind_Left: Up=Page_Controls Down=Bind_Right Left=Bind_Left Right=Bind_Left2 Tab=Bind_Left2",
            "Bind_Left2: Up=Page_Access Down=Bind_Right2 Left=Bind_Left Right=PadBind_Left Tab=PadBind_Left",
            "PadBind_Left: Up=Page_Access Down=PadBind_Right Left=Bind_Left2 Right=PadBind_Left Tab=Bind_Right",
            "Bind_Right: Up=Bind_Left Down=Bind_Jump Right=Bind_Right2 Tab=Bind_Right2",
            "Bind_Right2: Up=Bind_Left2 Down=Bind_Jump2 Left=Bind_Right Right=PadBind_Right Tab=PadBind_Right",
            "PadBind_Right: Up=PadBind_Left Down=PadBind_Jump Left=Bind_Right2 Tab=Bind_Jump",
            "Bind_Jump: Up=Bind_Right Down=Bind_Slide Tab=Bind_Jump2",
            "Bind_Jump2: Up=Bind_Right2 Down=Bind_Slide2 Tab=PadBind_Jump",
            "PadBind_Jump: Up=PadBind_Right Down=PadBind_Slide Tab=Bind_Slide",
            "Bind_Slide: Up=Bind_Jump Down=Bind_Pause Tab=Bind_Slide2",
            "Bind_Slide2: Up=Bind_Jump2 Down=Bind_Pause2 Tab=PadBind_Slide",
            "PadBind_Slide: Up=PadBind_Jump Down=PadBind_Pause Tab=Bind_Pause",
            "Bind_Pause: Up=Bind_Slide Down=DefaultKeys Tab=Bind_Pause2",
            "Bind_Pause2: Up=Bind_Slide2 Down=DefaultKeys Left=Bind_Pause Tab=PadBind_Pause",
            "PadBind_Pause: Up=PadBind_Slide Down=DefaultKeys Left=Bind_Pause2 Tab=DefaultKeys",
            "DefaultKeys: Up=Bind_Pause Down=Tab_Settings Tab=Tab_Settings",
            "Tab_Main: Up=DefaultKeys Tab=Page_General",
        } },
        new object[] { "settings-access", new[]
        {
            "Page_General: Down=ColourBlind Right=Page_Controls",
            "Page_Access: Down=ColourBlind Left=Page_Controls Tab=ColourBlind",
            "ColourBlind: Up=Page_Access Down=ReducedMotion Tab=ReducedMotion",
            "ReducedMotion: Up=ColourBlind Down=InterfaceScale Tab=InterfaceScale",
            "InterfaceScale: Up=ReducedMotion Down=HoldToSlide Tab=HoldToSlide",
            "HoldToSlide: Up=InterfaceScale Down=GameSpeed Tab=GameSpeed",
            "GameSpeed: Up=HoldToSlide Down=Tab_Settings Left=GameSpeed Right=GameSpeed Tab=Tab_Settings",
            "Tab_Settings: Up=GameSpeed Tab=Page_General",
        } },
        new object[] { "store", new[]
        {
            "PrevModel: Down=Tab_Store Left=PrevModel Right=NextModel Tab=NextModel",
            "NextModel: Down=Tab_Store Left=PrevModel Right=NextModel Tab=Tab_Store",
            "Tab_Settings: Up=PrevModel Tab=PrevModel",
            "Tab_FreeRun: Up=NextModel Tab=PrevModel",
        } },
        new object[] { "freerun", new[]
        {
            "StartEndless: Down=Tab_FreeRun Left=StartEndless Right=StartDaily Tab=StartDaily",
            "StartDaily: Down=Tab_FreeRun Left=StartEndless Right=StartDaily Tab=Tab_FreeRun",
            "Tab_Settings: Up=StartEndless Tab=StartEndless",
            "Tab_Main: Up=StartDaily",
        } },
        new object[] { "events", new[]
        {
            // The lock window has nothing to press: the keys stay on the tab bar.
            "Tab_Events: Down=Tab_Events Left=Tab_Settings Right=Tab_Main Tab=Tab_Events",
        } },
        new object[] { "quit", new[]
        {
            "QuitYes: Up=QuitYes Down=QuitYes Left=QuitYes Right=QuitNo Tab=QuitNo",
            "QuitNo: Up=QuitNo Down=QuitNo Left=QuitYes Right=QuitNo Tab=QuitYes",
        } },
    };

    /// <summary>
    /// "main" has no case because the fixture already starts on that screen. A new screen name
    /// needs a case here, or its table would be checked against the main menu.
    /// </summary>
    private static void Open(MenuFixture f, string screen)
    {
        switch (screen)
        {
            case "map": f.Menu.OpenLevelMap(); break;
            case "settings-general": f.Menu.MenuBut_Set(); break;
            // The page buttons belong to the settings window, so it is opened and given two frames
            // before one is clicked; index 1 is the controls page and index 2 the accessibility
            // page.
            case "settings-controls": f.Menu.MenuBut_Set(); f.Frames(2); f.P.Settings.PageButtons[1].Click(); break;
            case "settings-access": f.Menu.MenuBut_Set(); f.Frames(2); f.P.Settings.PageButtons[2].Click(); break;
            case "store": f.Menu.MenuBut_Upgrades(); break;
            case "freerun": f.Menu.MenuBut_Freerun(); break;
            case "events": f.Menu.MenuBut_Event(); break;
            case "quit": f.Menu.OpenQuit(); break;
        }
        // Lets the opened window or page settle before the navigator's controls are read.
        f.Frames(2);
    }

    /// <summary>
    /// Each screen is a test case with its own fixture, so a failure in one window does not hide
    /// the results of the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void EachArrowFromEachControlLandsWhereTheScreenShowsIt(string screen, string[] table)
    {
        using var f = new MenuFixture(stage: 20);
        // The bars slide in first.
        f.Seconds(1.5f);
        Open(f, screen);
        FocusNavigator nav = f.P.Navigator;
        // Wrong landings are gathered and reported together at the end, so one run shows the whole
        // effect of a layout change on the screen.
        var wrong = new List<string>();
        foreach (string row in table)
        {
            // The text before the colon is the starting control: "Levels: Up=Play" gives "Levels".
            string from = row[..row.IndexOf(':')];
            // Dropping empty entries removes the one that the space after the colon would
            // otherwise produce.
            foreach (string move in row[(row.IndexOf(':') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] kv = move.Split('=');
                // Looked up again for every move, so the search uses the navigator's controls as
                // they stand after the previous press.
                Component start = Find(nav, from);
                // A missing starting control stops the test at once, unlike a wrong landing, since
                // there is nowhere to press the key from.
                Assert.True(start != null, screen + ": no control " + from);
                // The focus goes back to the row's control before each key, so the moves are
                // independent and their order in a row does not matter.
                nav.Focus(start);
                // Enum.Parse is case-sensitive here and throws on an unknown name, so a misspelt
                // key in a table fails the test instead of being skipped.
                f.Press(Enum.Parse<Key>(kv[0]));
                // A lost focus is reported as "nothing", which matches no target in the tables and
                // so counts as a wrong landing.
                string landed = nav.Focused?.Name ?? "nothing";
                if (landed != kv[1]) wrong.Add(from + " " + kv[0] + " -> " + landed + " (expected " + kv[1] + ")");
                // The ring shows on every control the focus reaches.
                Assert.True(nav.Ring.GameObject.ActiveSelf, screen + ": no ring after " + from + " " + kv[0]);
            }
        }
        // The message lists one wrong move per line, with where it landed and where it was
        // expected to land.
        Assert.True(wrong.Count == 0, screen + ":\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// Returns the first control with the given name, or null when the navigator lists none, which
    /// the caller turns into a readable failure. Names therefore need to be unique among the
    /// controls of a screen.
    /// </summary>
    private static Component Find(FocusNavigator nav, string name)
    {
        foreach (UiDrawItem it in nav.Controls)
        {
            // A draw item can carry a button, a slider or a field, taken in that order. The name
            // is read straight afterwards, so an item must have at least one of them.
            Component c = it.Button != null ? it.Button : it.Slider != null ? it.Slider : it.Field;
            if (c.Name == name) return c;
        }
        return null;
    }

    [Fact]
    public void AFocusedControlThatGoesAwayHandsTheFocusOnSoTheRingStaysVisible()
    {
        using var f = new MenuFixture(stage: 20);
        FocusNavigator nav = f.P.Navigator;
        // The focus has to be on the button before it is disabled, because the case under test is
        // losing a control that already holds it.
        nav.Focus(f.Menu.LevelsButton);
        f.Menu.LevelsButton.Interactable = false;
        // The navigator gets one frame to notice the change and move the focus.
        f.Frames(1);
        Assert.NotNull(nav.Focused);
        // Any other control will do: the test fixes that the focus moves on, not where it goes.
        Assert.NotSame(f.Menu.LevelsButton, nav.Focused);
        Assert.True(nav.Ring.GameObject.ActiveSelf);
    }
}

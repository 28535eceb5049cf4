using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

public class FocusTests
{
    [Fact]
    public void PlayHasTheFocusAndTabWalksTheScreenInReadingOrder()
    {
        using var f = new MenuFixture(stage: 20);
        FocusNavigator nav = f.P.Navigator;
        Assert.Same(f.Menu.PlayStage, nav.Focused);
        Assert.True(nav.Ring.GameObject.ActiveSelf);

        // The open window's controls, then the tab bar as one stop (on the active tab), then round again.
        string[] order = { "Levels", "Quit", "Tab_Main", "Play" };
        foreach (string name in order)
        {
            f.Press(Key.Tab);
            Assert.Equal(name, nav.Focused.Name);
        }
        f.Press(Key.Tab, shift: true);
        Assert.Equal("Tab_Main", nav.Focused.Name);
        // On the bar the arrows walk the tabs; Tab from any of them goes back into the window.
        f.Press(Key.Left);
        Assert.Equal("Tab_Events", nav.Focused.Name);
        f.Press(Key.Tab);
        Assert.Equal("Play", nav.Focused.Name);
    }

    [Fact]
    public void ArrowsMoveByPlaceEnterPressesAndEscapeComesBack()
    {
        using var f = new MenuFixture(stage: 20);
        FocusNavigator nav = f.P.Navigator;
        // Down goes through the window's rows and then to the active tab.
        f.Press(Key.Down);
        Assert.Equal("Levels", nav.Focused.Name);
        f.Press(Key.Down);
        Assert.Equal("Tab_Main", nav.Focused.Name);
        f.Press(Key.Left);
        f.Press(Key.Left);
        Assert.Equal("Tab_Settings", nav.Focused.Name);
        f.Press(Key.Enter);
        f.Frames(1);
        Assert.Equal(0, f.Menu.activeMenuButton);
        Assert.True(f.Menu.Settings_Window.ActiveSelf);

        // Up from the tabs reaches the window's lowest row; a focused slider takes Left and Right.
        f.Press(Key.Up);
        Assert.Equal("VSync", nav.Focused.Name);
        Transform up = nav.Focused.Transform;
        while (up != null && up != f.Menu.Settings_Window.Transform) up = up.Parent;
        Assert.NotNull(up);
        // The general page's sliders are somewhere above or below (the page buttons top the window).
        for (int i = 0; i < 30 && nav.Focused is not Slider; i++) f.Press(Key.Tab);
        var slider = (Slider)nav.Focused;
        float before = slider.Value;
        f.Press(Key.Left);
        Assert.Equal(before - 0.1f, slider.Value, 3);

        f.Press(Key.Escape);
        f.Frames(1);
        Assert.Equal(2, f.Menu.activeMenuButton);
        Assert.True(f.Menu.Main_Window.ActiveSelf);
        Assert.Same(f.Menu.PlayStage, nav.Focused);
        f.Press(Key.Space);
        Assert.True(f.Menu.Launching);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameIsStillAClick()
    {
        using var f = new MenuFixture(stage: 20);
        Scene scene = f.Menu.GameObject.Scene;
        // RectOf answers in canvas units, so the centre of the button is multiplied by the canvas
        // scale to get pixels.
        UiRect r = FocusNavigator.RectOf(f.Menu.Menu_Settins.Transform, 1280, 720);
        float s = Canvas.ScaleFor(1280, 720);
        Vector2 px = new((r.X + r.W / 2) * s, (r.Y + r.H / 2) * s);
        // SetMouse counts y from the bottom of the window and px from the top, hence 720 - y: a
        // point at 700 becomes 20.
        Input.SetMouse(new Vector2(px.X, 720 - px.Y), false);
        Input.ClickMouse(0);
        // Down and up are both set while the button no longer counts as held, so the pointer code
        // must not rely on the held state to notice a click.
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
        UiSystem.ProcessPointer(scene, px, Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), 1280, 720);
        f.Frames(2);
        Assert.Equal(0, f.Menu.activeMenuButton);
        // The clicked control takes the focus too.
        Assert.Same(f.Menu.Menu_Settins, f.P.Navigator.Focused);
    }

    [Fact]
    public void TheQuitQuestionKeepsClicksAndKeysFromTheMenuBehindIt()
    {
        using var f = new MenuFixture(stage: 20);
        f.Seconds(1.5f);
        f.Menu.OpenQuit();
        f.Frames(1);
        Scene scene = f.Menu.GameObject.Scene;
        UiRect r = FocusNavigator.RectOf(f.Menu.Menu_Settins.Transform, 1280, 720);
        float k = Canvas.ScaleFor(1280, 720);
        Vector2 px = new((r.X + r.W / 2) * k, (r.Y + r.H / 2) * k);
        Input.SetMouse(new Vector2(px.X, 720 - px.Y), false);
        Input.ClickMouse(0);
        UiSystem.ProcessPointer(scene, px, Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), 1280, 720);
        f.Frames(2);
        Assert.Equal(2, f.Menu.activeMenuButton);
        Assert.True(f.Menu.QuitAsked);
        // Tab and the arrows stay on the question's two buttons.
        f.Press(Key.Tab);
        Assert.Equal("QuitNo", f.P.Navigator.Focused.Name);
        f.Press(Key.Down);
        Assert.Equal("QuitNo", f.P.Navigator.Focused.Name);
        f.Press(Key.Enter);
        Assert.False(f.Menu.QuitAsked);
        Assert.False(GameApp.QuitRequested);
    }
}

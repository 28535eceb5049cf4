/*
 * Opens the quit question in a running menu, presses or clicks too early, then again once it
 * should answer. The quit request flag shows whether a press got through. Times are counted in
 * frames of a sixtieth of a second, so the waits are exact.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

/// <summary>The quit question takes no press for half a second after it appears, nor while a key that was
/// down when it appeared is still held; its ring shows once it takes presses.</summary>
public sealed class PressGuardTests : IDisposable
{
    /// <summary>
    /// The flag is static and each test ends with it set, so it is cleared for the next one.
    /// </summary>
    public void Dispose() => GameApp.QuitRequested = false;

    private static MenuFixture Asked()
    {
        var f = new MenuFixture(stage: 20);
        f.Seconds(1.5f);
        return f;
    }

    /// <summary>
    /// Clicks the middle of a control. The rectangle is in interface units, so it is scaled to
    /// pixels; the mouse position counts y from the bottom and the pointer call from the top, so
    /// 100 becomes 620. The pointer is processed by hand before the frame runs.
    /// </summary>
    private static void Click(MenuFixture f, Component control)
    {
        UiRect r = FocusNavigator.RectOf(control.Transform, 1280, 720);
        float k = Canvas.ScaleFor(1280, 720);
        Vector2 px = new((r.X + r.W / 2) * k, (r.Y + r.H / 2) * k);
        Input.SetMouse(new Vector2(px.X, 720 - px.Y), false);
        Input.ClickMouse(0);
        UiSystem.ProcessPointer(f.Menu.GameObject.Scene, px, Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), 1280, 720);
        f.Frames(1);
    }

    [Fact]
    public void EnterRightAfterTheQuestionAppearsDoesNotLeave()
    {
        using MenuFixture f = Asked();
        f.Menu.OpenQuit();
        f.Frames(1);
        Assert.False(f.P.Navigator.Ring.GameObject.ActiveSelf);
        f.Seconds(0.3f);
        // This press comes in the 20th frame after the question opened, about 0.33 s; the next one
        // comes well past the 30 frames of half a second.
        f.Press(Key.Enter);
        Assert.True(f.Menu.QuitAsked);
        Assert.False(GameApp.QuitRequested);
        f.Seconds(0.3f);
        Assert.True(f.P.Navigator.Ring.GameObject.ActiveSelf);
        f.Press(Key.Enter);
        Assert.True(GameApp.QuitRequested);
    }

    [Fact]
    public void AKeyHeldWhenTheQuestionAppearsKeepsItFromTakingPressesUntilLetGo()
    {
        using MenuFixture f = Asked();
        Input.SetKey(Key.Right, true);
        f.Frames(1);
        f.Menu.OpenQuit();
        // A full second outlasts the half-second wait, so only the held key can be what blocks
        // Enter.
        f.Seconds(1f);
        f.Press(Key.Enter);
        Assert.False(GameApp.QuitRequested);
        Input.SetKey(Key.Right, false);
        // The release needs a frame of its own to be noticed before Enter is pressed.
        f.Frames(1);
        f.Press(Key.Enter);
        Assert.True(GameApp.QuitRequested);
    }

    [Fact]
    public void AClickRightAfterTheQuestionAppearsDoesNotLeave()
    {
        using MenuFixture f = Asked();
        f.Menu.OpenQuit();
        f.Frames(2);
        Click(f, f.Menu.QuitYes);
        Assert.False(GameApp.QuitRequested);
        // With the three frames already run this makes 33, just past the half second.
        f.Seconds(0.5f);
        Click(f, f.Menu.QuitYes);
        Assert.True(GameApp.QuitRequested);
    }
}

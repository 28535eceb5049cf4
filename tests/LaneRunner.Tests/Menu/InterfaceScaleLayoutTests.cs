using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

/// <summary>At every interface scale each menu window (and each settings page) fits a 1280x720 window:
/// its widgets stay on screen and no two controls lie over each other.</summary>
public sealed class InterfaceScaleLayoutTests : IDisposable
{
    public void Dispose() => PlayerOptions.SetInterfaceScale(100);

    public static IEnumerable<object[]> Screens() => ScreensAt(100);

    public static IEnumerable<object[]> LargerScreens() => ScreensAt(125, 150);

    private static IEnumerable<object[]> ScreensAt(params int[] scales)
    {
        foreach (int scale in scales)
        {
            for (int tab = 1; tab <= 4; tab++) yield return new object[] { scale, tab, -1 };
            for (int page = 0; page < 3; page++) yield return new object[] { scale, 0, page };
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryWindowFitsWithoutOverlap(int scale, int tab, int page) => Check(scale, tab, page);

    // The footer's five tabs, the store and the settings window are placed for the full 1920-unit width:
    // at 125 % and 150 % (1536 and 1280 units) they run off the sides and under the bars until they are
    // laid out again.
    [Theory]
    [MemberData(nameof(LargerScreens))]
    public void EveryWindowFitsWithoutOverlapWhenScaledUp(int scale, int tab, int page) => Check(scale, tab, page);

    private static void Check(int scale, int tab, int page)
    {
        using var f = new MenuFixture(stage: 20, coins: 500);
        PlayerOptions.SetInterfaceScale(scale);
        switch (tab)
        {
            case 0: f.Menu.MenuBut_Set(); break;
            case 1: f.Menu.MenuBut_Event(); break;
            case 2: f.Menu.MenuBut_Main(); break;
            case 3: f.Menu.MenuBut_Upgrades(); break;
            default: f.Menu.MenuBut_Freerun(); break;
        }
        f.Seconds(1.5f);
        if (page >= 0)
        {
            f.P.Settings.ShowPage(page);
            f.Frames(2);
        }
        List<UiWidget> all = new(UiSystem.Widgets(f.Menu.GameObject.Scene, 1280, 720));
        var problems = new List<string>();
        foreach (UiWidget w in all)
        {
            // Labels' boxes may be wider than their words; the controls are what must be reachable.
            if (!w.Interactable) continue;
            UiRect r = w.Rect;
            if (r.X < -1 || r.Y < -1 || r.X + r.W > 1281 || r.Y + r.H > 721) problems.Add(w.Name + " off screen " + r);
        }
        var controls = all.FindAll(w => w.Interactable);
        for (int i = 0; i < controls.Count; i++)
        for (int j = i + 1; j < controls.Count; j++)
            if (Overlap(controls[i].Rect, controls[j].Rect)) problems.Add(controls[i].Name + " over " + controls[j].Name);
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X + 1 < b.X + b.W && b.X + 1 < a.X + a.W && a.Y + 1 < b.Y + b.H && b.Y + 1 < a.Y + a.H;
}

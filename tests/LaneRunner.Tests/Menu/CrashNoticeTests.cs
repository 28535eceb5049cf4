/*
 * Checks when the menu shows the notice of an earlier crash and that it does so once. The first
 * test swaps the notice's Take delegate for a counter, to see when the report is asked for. The
 * second writes a report and its marker to the fixture's folder and lets CrashReports find them.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

public class CrashNoticeTests
{
    [Fact]
    public void AWaitingReportShowsOnceWhenTheMainWindowOpensNotOverTheIntro()
    {
        using var f = new MenuFixture(stage: 5, intro: true);
        CrashNotice notice = f.P.CrashNotice;
        int taken = 0;
        notice.Take = () => { taken++; return "The game hit an error last time."; };

        f.Seconds(0.5f);
        Assert.True(f.Menu.IntroPlaying);
        // During the intro the report must not even be asked for, or it could be used up unseen.
        Assert.Equal(0, taken);
        Assert.False(notice.Panel.ActiveInHierarchy);

        f.Press(Key.Enter);       // skips the intro
        f.Frames(2);
        Assert.True(f.Menu.Main_Window.ActiveSelf);
        Assert.Equal(1, taken);
        Assert.True(notice.Panel.ActiveInHierarchy);
        Assert.Equal("The game hit an error last time.", notice.Label.Content);

        f.Seconds(notice.ShowSeconds + 0.5f);
        Assert.False(notice.Panel.ActiveInHierarchy);

        // Away to the store and back: the notice is not asked for again.
        f.Menu.MenuBut_Upgrades();
        f.Frames(2);
        f.Press(Key.Escape);
        f.Frames(2);
        Assert.True(f.Menu.Main_Window.ActiveSelf);
        Assert.Equal(1, taken);
        Assert.False(notice.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void TheRealReportMarkerIsReadThroughTheMenu()
    {
        using var f = new MenuFixture(stage: 5, intro: true);
        File.WriteAllText(Path.Combine(f.Folder, "crash-20250101T000000Z.txt"), "report");
        // The marker holds the name of the report file. Both must be on disk before CheckPending
        // looks for them.
        File.WriteAllText(Path.Combine(f.Folder, CrashReports.PendingFile), "crash-20250101T000000Z.txt");
        CrashReports.CheckPending();
        f.Menu.SkipIntro();
        f.Frames(3);
        Assert.True(f.P.CrashNotice.Panel.ActiveInHierarchy);
        Assert.Contains("crash-20250101T000000Z.txt", f.P.CrashNotice.Label.Content);
        // Showing the notice has used it up, so nothing is pending any more.
        Assert.Null(CrashReports.PendingNotice());
    }
}

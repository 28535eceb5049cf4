/*
 * Drives a run through its note trigger and its start panel, then checks what the player sees.
 * Each test builds a RunFixture for one level and feeds the player a note with EnterNew. It then
 * reads the page, texts and time scale from the scene. The language comes from the "Lang"
 * preference, which is set in beforeBuild so that it is in place before the scene's texts are
 * filled in.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.LevelFlow;

public class NotificationTests
{
    /// <summary>
    /// Levels 0, 6, 13 and 26 each have a page of their own. Page 0 marks a level without one:
    /// level 5 and the endless run (-1) still show the header and button, but no page.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 2)]
    [InlineData(13, 3)]
    [InlineData(26, 4)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void NoteShowsThePageOfItsLevel(int level, int page)
    {
        using var f = new RunFixture(level, beforeBuild: () => PlayerPrefs.SetInt("Lang", 1)).Settled();
        f.P.Player.EnterNew(Tags.Note);
        NotificationScript n = f.P.Notification;
        Assert.Equal("Tutorial", n.HeaderText.Content);
        Assert.Equal("UNDERSTOOD!", n.ButtonText.Content);
        Assert.Equal(level, n.curNum);
        GameObject[] pages = { n.Note1, n.Note2, n.Note3, n.Note4 };
        for (int i = 0; i < 4; i++) Assert.Equal(i + 1 == page, pages[i].ActiveSelf);
        if (page == 0)
        {
            Assert.Null(n.curNode);
            return;
        }
        Assert.Same(pages[page - 1], n.curNode);
        techText t = Language.Lang_Tech;
        // The field name is built from the page number, so page 2 reads note2_TextUP. Renaming
        // such a field makes GetField return null, and the test then fails with a null reference.
        string up = (string)typeof(techText).GetField("note" + page + "_TextUP").GetValue(t);
        string down = (string)typeof(techText).GetField("note" + page + "_TextDOWN").GetValue(t);
        Assert.Equal(up, n.curNode.Transform.Find("TextUp").GameObject.GetComponent<Text>().Content);
        Assert.Equal(down, n.curNode.Transform.Find("TextDown").GameObject.GetComponent<Text>().Content);
    }

    [Fact]
    public void RussianNoteTexts()
    {
        using var f = new RunFixture(0, beforeBuild: () => PlayerPrefs.SetInt("Lang", 0)).Settled();
        f.P.Player.EnterNew(Tags.Note);
        Assert.Equal("Обучение", f.P.Notification.HeaderText.Content);
        Assert.Equal("ПОНЯЛ!", f.P.Notification.ButtonText.Content);
    }

    [Fact]
    public void SecondNoteOpensTheSamePageAgain()
    {
        using var f = new RunFixture(6).Settled();
        PlayerController pc = f.P.Player;
        pc.EnterNew(Tags.Note);
        pc.CloseNotification();
        f.Seconds(1f);
        pc.EnterNew(Tags.Note);
        Assert.True(pc.NotePanel.ActiveSelf);
        Assert.True(f.P.Notification.Note2.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void StartPanelHidesAfterThreeSecondsOrAtTheFirstSwipe()
    {
        using (var f = new RunFixture(2))
        {
            f.Frames(1);
            GameObject panel = f.P.Tiles.StartLevlPanel;
            // The two waits stand on either side of the limit: about 2.9 s still shows the panel,
            // about 3.1 s does not.
            f.Seconds(2.9f);
            Assert.True(panel.ActiveSelf);
            f.Seconds(0.2f);
            Assert.False(panel.ActiveSelf);
        }
        using (var f = new RunFixture(2))
        {
            f.Frames(2);
            // Only two frames have gone by, so a hidden panel here is due to the swipe and not to
            // the timer.
            f.Press(Key.Left);
            f.Frames(1);
            Assert.False(f.P.Tiles.StartLevlPanel.ActiveSelf);
        }
    }
}

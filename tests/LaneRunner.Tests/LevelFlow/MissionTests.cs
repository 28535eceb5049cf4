/*
 * Checks the missions shown during a run: progress counted from a base, the reward on completion
 * and the panel that slides away and returns with the next mission. WithJumpMission forces a known
 * mission in place of the drawn one, and the tests then write the jump counter and step frames.
 * After a completion the panel leaves the view, a new base is taken and counting starts from 0.
 * Completed and _expPerRun show that each completion pays once.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.LevelFlow;

public class MissionTests
{
    /// <summary>
    /// Index of the mission in the mission texts; it asks for 25 jumps and pays 25 experience.
    /// </summary>
    private const int Jump25 = 0;

    /// <summary>A run whose shown mission is "Jump 25 times", set up in the next tracked frame. The
    /// runner is left alone, so only the test moves the jump counter.</summary>
    private static RunFixture WithJumpMission(int jumpsBefore = 0)
    {
        var f = new RunFixture(-1);
        f.Frames(1);
        MissionController m = f.P.Missions;
        f.P.Counters._jumpsPerRun = jumpsBefore;
        m.currentMission = Jump25;
        // Makes the next frame take the counter's present value as the base, so the jumps must be
        // written first: with 40 beforehand, the panel starts at 0 and not at 40.
        m.changeFix = true;
        f.Frames(1);
        return f;
    }

    /// <summary>Frames until the panel is back in place after a completion.</summary>
    private static void SlideOutAndIn(RunFixture f) => f.Seconds(0.6f);

    [Fact]
    public void FirstTrackedFrameShowsTheMissionFromZeroWhateverTheCounterHeld()
    {
        using RunFixture f = WithJumpMission(jumpsBefore: 40);
        MissionController m = f.P.Missions;
        Assert.Equal(18, m.ListOfMissions.Count);
        Assert.Equal(Language.Lang_Mission[Jump25], m.Panel_name.Content);
        Assert.Equal("25", m.Panel_toDest.Content);
        Assert.Equal("0", m.Panel_playerCount.Content);
        Assert.Equal(0f, m.Bar.FillAmount);
        Assert.Equal(40, m.fixCount);
    }

    [Fact]
    public void AJumpPastTheValueCompletesOnceAndTheExcessDoesNotCarryOver()
    {
        using RunFixture f = WithJumpMission();
        MissionController m = f.P.Missions;
        f.P.Counters._jumpsPerRun = 10;
        f.Frames(1);
        Assert.Equal("10", m.Panel_playerCount.Content);
        Assert.Equal(0.4f, m.Bar.FillAmount, 3);

        f.P.Counters._jumpsPerRun = 31;   // past 25 in one frame
        f.Frames(1);
        // The reward does not grow with the excess: 31 jumps pay the same 25 as exactly 25 would.
        Assert.Equal(25, f.P.Counters._expPerRun);
        Assert.Equal(1, m.Completed);
        Assert.True(m.movingPanel);
        m.currentMission = Jump25;         // the draw may give the same mission again
        // Measured from the old base of 0, the 31 jumps would complete the same mission again at
        // once. Completed staying at 1 shows that this does not happen while the panel moves.
        SlideOutAndIn(f);
        Assert.Equal(1, m.Completed);
        Assert.Equal(25, f.P.Counters._expPerRun);
        // The new base is the counter when the panel reached the top: the mission starts again from 0.
        Assert.Equal(31, m.fixCount);
        Assert.Equal("0", m.Panel_playerCount.Content);
        Assert.Equal(MissionController.ShownY, m.thisPanel.AnchoredPosition.Y);
    }

    [Fact]
    public void ThePanelSlidesOutOfViewAndBackAtItsSpeed()
    {
        using RunFixture f = WithJumpMission();
        MissionController m = f.P.Missions;
        f.P.Counters._jumpsPerRun = 25;
        f.Frames(1);
        var ys = new List<float>();
        // Thirty frames are half a second, enough for the whole way out and back.
        for (int i = 0; i < 30; i++)
        {
            f.Frames(1);
            ys.Add(m.thisPanel.AnchoredPosition.Y);
        }
        float step = MissionController.SlideSpeed / 60f;
        Assert.Equal(MissionController.ShownY - step, ys[0], 2);
        // The exact value must occur, so the movement has to stop at the end position and not
        // overshoot it by part of a step.
        Assert.Contains(MissionController.HiddenY, ys);
        Assert.Equal(MissionController.ShownY, ys[^1]);
        // Out of view it sits wholly above the top edge.
        Assert.True(MissionController.HiddenY + m.thisPanel.SizeDelta.Y <= 0f);
    }

    [Fact]
    public void ThreeCompletionsGiveSeventyFiveExperience()
    {
        using RunFixture f = WithJumpMission();
        MissionController m = f.P.Missions;
        for (int i = 0; i < 3; i++)
        {
            // A completion draws another mission, so every round sets this one again together with
            // a fresh base; the 25 added jumps then just meet the goal.
            m.currentMission = Jump25;
            m.changeFix = true;
            f.Frames(1);
            f.P.Counters._jumpsPerRun += 25;
            f.Frames(1);
            SlideOutAndIn(f);
        }
        Assert.Equal(3, m.Completed);
        Assert.Equal(75, f.P.Counters._expPerRun);
    }

    [Fact]
    public void AtTimeScaleZeroThePanelStandsStillButProgressIsTracked()
    {
        using RunFixture f = WithJumpMission();
        MissionController m = f.P.Missions;
        Time.TimeScale = 0f;
        f.P.Counters._jumpsPerRun = 5;
        f.Frames(3);
        Assert.Equal("5", m.Panel_playerCount.Content);
        f.P.Counters._jumpsPerRun = 25;
        f.Frames(10);
        // The goal stays met for ten frames with the panel frozen, yet it is counted only once.
        Assert.Equal(1, m.Completed);
        Assert.Equal(MissionController.ShownY, m.thisPanel.AnchoredPosition.Y);
        Time.TimeScale = 1f;
        f.Frames(2);
        // The slide begins once time runs again; Y falls from ShownY towards HiddenY as the panel
        // leaves.
        Assert.True(m.thisPanel.AnchoredPosition.Y < MissionController.ShownY);
    }
}

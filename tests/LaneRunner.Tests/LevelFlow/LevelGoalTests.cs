/*
 * Checks how a level's goal is tracked during a run: the base taken from the watched counter, the
 * progress since then, the bar and the end of the run. A test starts a RunFixture at a zero-based
 * level index, writes the counters directly and steps frames so that the tracker sees them. A met
 * goal shows as one star together with the GAME preference at 0. The base is kept in fixCount and
 * has to stay the same for the whole run, even across a continue.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;
using static LaneRunner.Tests.Support.RunProbe;

namespace LaneRunner.Tests.LevelFlow;

public class LevelGoalTests
{
    [Fact]
    public void EndlessRunHasNoGoal()
    {
        using var f = new RunFixture(-1);
        f.Frames(1);
        LevelController lc = f.P.Level;
        Assert.Equal(-1, lc.LevelType);
        Assert.Null(lc.currentLevel);
        Assert.False(lc.thisPanel.GameObject.ActiveSelf);
        // These amounts would pass the coin and distance goals of the catalogue, so a zero count
        // shows that nothing is tracked without a level.
        f.P.Counters._coins = 500;
        f.P.Score.MetsLevel = 5000f;
        f.Seconds(1f);
        Assert.Equal(0f, lc.PlayerCounts);
        Assert.Equal(0, f.P.Counters._starsPerRun);
        Assert.Equal(1, PlayerPrefs.GetInt("GAME"));
    }

    [Fact]
    public void FirstLevelCompletesAtFiftyMetres()
    {
        using var f = new RunFixture(0);
        f.Frames(1);
        LevelController lc = f.P.Level;
        Assert.Same(LevelList.FullLevelList[0], lc.currentLevel);
        Assert.True(lc.thisPanel.GameObject.ActiveSelf);
        Assert.Equal(lc.currentLevel.target, lc.describe.Content);
        Assert.Equal(0, lc.fixCount);

        f.P.Score.MetsLevel = 49.5f;
        f.Frames(2);
        // Only whole metres count: 49.5 gives 49, where rounding could finish the level half a
        // metre early.
        Assert.Equal(49f, lc.PlayerCounts);
        Assert.Equal(49f / 50f, lc.completeBar.FillAmount, 4);
        Assert.Equal(0, f.P.Counters._starsPerRun);
        Assert.Equal(1, PlayerPrefs.GetInt("GAME"));

        f.P.Score.MetsLevel = 50f;
        f.Frames(1);   // the score writes 50 metres
        f.Frames(1);   // the tracker sees them
        Assert.Equal(1, f.P.Counters._starsPerRun);
        Assert.Equal(0, PlayerPrefs.GetInt("GAME"));
        Assert.True(lc.completeBar.FillAmount >= 1f);
    }

    [Fact]
    public void ValueInTheFirstFrameBecomesTheBase()
    {
        // Level 4 counts coins towards 50.
        using var f = new RunFixture(3);
        // Written before the first tracked frame, so 7 becomes the base and the goal of 50 falls
        // at 57 coins; 56 still gives only 49.
        f.P.Counters._coins = 7;
        f.Frames(1);
        LevelController lc = f.P.Level;
        Assert.Equal(7, lc.fixCount);
        Assert.Equal(0f, lc.PlayerCounts);
        f.P.Counters._coins = 56;
        f.Frames(1);
        Assert.Equal(49f, lc.PlayerCounts);
        Assert.Equal(0, f.P.Counters._starsPerRun);
        f.P.Counters._coins = 57;
        f.Frames(1);
        Assert.Equal(1, f.P.Counters._starsPerRun);
        Assert.Equal(7, lc.fixCount);
    }

    [Theory]
    [InlineData(12, Tags.FogFly)]     // counter 203
    [InlineData(16, Tags.FogCor)]     // counter 200
    [InlineData(40, Tags.FogForest)]  // counter 201
    public void ArrivalGoalCompletesOnLeavingTheFogVolume(int level, string fog)
    {
        using var f = new RunFixture(level).Settled();
        PlayerController pc = f.P.Player;
        GameObject o = pc.EnterNew(fog);
        // Being inside the fog is not arrival. The star comes only when the same object is left,
        // which is why it is kept for Exit.
        f.Frames(2);
        Assert.Equal(0, f.P.Counters._starsPerRun);
        pc.Exit(o);
        f.Frames(2);
        Assert.Equal(1, f.P.Counters._starsPerRun);
        Assert.Equal(0, PlayerPrefs.GetInt("GAME"));
    }

    [Fact]
    public void ProgressSurvivesADeathAndAContinue()
    {
        using var f = new RunFixture(0).Settled();
        LevelController lc = f.P.Level;
        f.P.Score.MetsLevel = 37.2f;
        f.Frames(2);
        f.P.Player.Hit(Thing(Tags.Obstacle), Front);
        // Long enough to pass the two-second wait before the panel opens.
        f.Seconds(2.5f);
        GameOverController go = f.P.GameOver;
        Assert.True(go.PanelShown);
        Assert.Equal(Language.Lang_Tech.game_losePanel_HeaderLVLLose, go.headerText.Content);
        Assert.Equal("37", go.missionENDPanel_PlCount.Content);
        Assert.Equal(lc.currentLevel.target, go.missionENDPanel_desc.Content);
        Assert.Equal(37f / 50f, go.missionENDPanel_bar.FillAmount, 3);
        Assert.True(go.missionENDPanel.ActiveSelf);
        Assert.True(go.continueButton.ActiveSelf);
        Assert.False(go.nextlvlButton.ActiveSelf);

        go.ContinueLevel();
        f.Frames(2);
        // A base taken again on continue would throw away the 37 metres already covered.
        Assert.Equal(0, lc.fixCount);
        // At least 37, not exactly, because the runner may have moved on during the two frames.
        Assert.True(lc.PlayerCounts >= 37f);
        Assert.True(lc.completeBar.FillAmount >= 37f / 50f);
    }
}

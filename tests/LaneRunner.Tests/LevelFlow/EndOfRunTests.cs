/*
 * Checks everything between the end of a run and the next scene: runner and track stop, the panel
 * opens about two seconds later, and its controls continue the run, return to the menu or start
 * the next level. A test builds a RunFixture for a zero-based level index (-1 is the endless run),
 * ends the run by a hit or by meeting the goal, steps time past the delay and reads the panel. The
 * outcome travels through shared state, namely the star counter and the GAME and TypeOfGame
 * preferences. Tests of leaving read the save back into a fresh AccountInfo.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;
using static LaneRunner.Tests.Support.RunProbe;

namespace LaneRunner.Tests.LevelFlow;

public class EndOfRunTests
{
    private static techText T => Language.Lang_Tech;

    /// <summary>Ends the run as the goal tracker does when the level's goal is met.</summary>
    private static void ReachGoal(RunFixture f)
    {
        // A met goal leaves these two values behind, one star and GAME at 0, so any level can be
        // completed here without playing towards its own counter.
        f.P.Counters._starsPerRun = 1;
        PlayerPrefs.SetInt("GAME", 0);
    }

    [Fact]
    public void EndStopsRunnerAndTrackThenShowsThePanelTwoSecondsLater()
    {
        using var f = new RunFixture().Settled();
        GameOverController go = f.P.GameOver;
        Assert.False(go.PanelShown);
        Assert.Equal(0, PlayerPrefs.GetInt("ContinueGame"));
        f.P.Player.Hit(Thing(Tags.Obstacle), Front);
        f.Frames(1);
        Assert.False(f.P.Player.CanMoving);
        Assert.Equal(0f, f.P.Tiles.speedTile);
        Assert.Equal(0f, f.P.Tiles.MAXspeedTile);
        // The trigger is true while the run can still end and false once its end has been handled;
        // ContinueLevel raises it again, which is what allows another death.
        Assert.False(go.gameoverTrigger);
        // The two checks sit just before and just after the two-second delay.
        f.Seconds(1.9f);
        Assert.False(go.PanelShown);
        f.Seconds(0.2f);
        Assert.True(go.PanelShown);
    }

    [Fact]
    public void EndlessDeathShowsContinueAndTheRunsResults()
    {
        using var f = new RunFixture(-1).Settled();
        GameOverController go = f.P.GameOver;
        Counters c = f.P.Counters;
        // Coins and experience get different values so that swapped texts would fail. The score
        // grows by itself while running, so it is compared with the counter instead of a fixed
        // number.
        c._coins = 12;
        c._expPerRun = 25;
        f.P.Player.Hit(Thing(Tags.DeathObs), Front);
        f.Seconds(2.1f);
        Assert.True(go.PanelShown);
        Assert.Equal(T.game_losePanel_HeaderEndless, go.headerText.Content);
        Assert.True(go.missionENDPanel.ActiveSelf);
        Assert.Equal(T.game_losePanel_contPanelText_MIS, go.missionENDPanel_textUP.Content);
        Assert.Equal("12", go.coinsText.Content);
        Assert.Equal(c._scorePerRun.ToString(), go.scoreText.Content);
        Assert.Equal("25", go.expText.Content);
        // A failed run offers continue but no next level; a completed one offers the opposite.
        Assert.True(go.continueButton.ActiveSelf);
        Assert.False(go.nextlvlButton.ActiveSelf);
        Assert.False(go.UnblockPanel.ActiveSelf);
    }

    [Fact]
    public void ContinueRestartsTheRunAnyNumberOfTimes()
    {
        using var f = new RunFixture().Settled();
        PlayerController pc = f.P.Player;
        GameOverController go = f.P.GameOver;
        AudioSource music = f.P.Music.ASource;
        pc.EnterNew(Tags.FogCor);
        f.P.Tiles.speedTile = 30f;
        for (int round = 0; round < 3; round++)
        {
            Assert.True(music.IsPlaying);
            pc.Hit(Thing(Tags.DeathObs), Front);
            // A death ducks the music rather than cutting it; it murmurs on under the panel.
            Assert.False(music.IsPaused);
            f.Seconds(2.1f);
            Assert.True(go.PanelShown, "panel after death " + (round + 1));
            Assert.True(music.IsPlaying);
            // Ducked means still audible, but at no more than 60 percent of the account's music
            // volume.
            Assert.InRange(music.Volume, 0.01f, f.P.Music.currentAccount.musicVolume * 0.6f);
            go.ContinueLevel();
            Assert.False(go.PanelShown);
            Assert.Equal(1, PlayerPrefs.GetInt("GAME"));
            Assert.Equal(1, PlayerPrefs.GetInt("ContinueGame"));
            Assert.True(pc.CanMoving);
            Assert.True(go.gameoverTrigger);
            Assert.True(pc.PLayerSoundflag);
            Assert.False(pc.PlayerDead);
            Assert.True(pc.PlayerInvincible);
            Assert.Equal(40f, f.P.Tiles.MAXspeedTile);
            // Each continue resumes 5 below the speed held at death: 30 gives 25, 25 gives 20 and
            // 20 gives 15.
            Assert.Equal(round == 0 ? 25f : round == 1 ? 20f : 15f, f.P.Tiles.speedTile, 1);
            Assert.True(music.IsPlaying);
            f.Seconds(8.5f);   // past the invincible second and the shield after it
            // The next round needs an unprotected runner, so that its hit ends the run again.
            Assert.False(pc.isShielded);
            // Pins the speed for the next death, since 8.5 s of running may have changed it: 25
            // after the first round, 20 after the second.
            f.P.Tiles.speedTile = 30f - 5f * (round + 1);
        }
    }

    [Fact]
    public void CompletedLevelShowsDoneTheBonusAndTheUnlock()
    {
        using var f = new RunFixture(3).Settled();
        GameOverController go = f.P.GameOver;
        f.P.Counters._coins = 50;   // level 4's goal is 50 coins
        // The coins are written from outside, so the tracker needs frames to see them, award the
        // star and mark the level complete.
        f.Frames(2);
        Assert.Equal(1, f.P.Counters._starsPerRun);
        Assert.True(f.P.Player.LVLComplete);
        f.Frames(1);
        Assert.True(f.P.Player.anim.GetBool("Win"));
        Assert.False(f.P.PlayerSounds.ASource.IsPlaying);
        f.Seconds(2.1f);
        Assert.True(go.PanelShown);
        Assert.Equal(T.game_losePanel_HeaderLVLComp, go.headerText.Content);
        Assert.Equal(80, f.P.Counters._expPerRun);
        Assert.Equal("80", go.expText.Content);
        Assert.Equal("50", go.coinsText.Content);
        Assert.False(go.missionENDPanel.ActiveSelf);
        Assert.False(go.continueButton.ActiveSelf);
        Assert.True(go.nextlvlButton.ActiveSelf);
        Assert.True(go.UnblockPanel.ActiveSelf);
        Assert.Equal(T.unblock_text, go.Unblock_text.Content);
        Assert.Equal(T.Menu_Upgrades, go.Unblock_What.Text);
        Assert.Equal(T.loading_backToMenu_text, go.Unblock_subtext.Content);
    }

    [Theory]
    [InlineData(3, "Menu_Upgrades", false)]
    [InlineData(16, "Menu_Freerun", false)]
    [InlineData(34, "loc_cristals", true)]
    [InlineData(41, "loc_forest", true)]
    [InlineData(5, null, false)]
    [InlineData(50, null, false)]
    public void UnlockNoticeByLevel(int level, string what, bool bracketed)
    {
        // Level is an index, so 3 is level 4. A null name means that completing the level unlocks
        // nothing and the notice must stay hidden.
        using var f = new RunFixture(level).Settled();
        GameOverController go = f.P.GameOver;
        ReachGoal(f);
        f.Seconds(2.1f);
        Assert.Equal(what != null, go.UnblockPanel.ActiveSelf);
        if (what == null) return;
        // Attribute arguments must be constants, so a case carries the name of a techText field
        // and the text is read by reflection in the language in force. If the field is renamed,
        // GetField returns null and the case fails here.
        string name = (string)typeof(techText).GetField(what).GetValue(T);
        Assert.Equal(name, go.Unblock_What.Text);
        // Unlocked locations are followed by the free run's name in brackets; the other unlocks
        // show the back-to-menu text.
        Assert.Equal(bracketed ? "(" + T.Menu_Freerun + ")" : T.loading_backToMenu_text, go.Unblock_subtext.Content);
    }

    [Theory]
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void NextLevelControlOnlyWhereThereIsANextLevel(int level, bool shown)
    {
        // The catalogue has 52 levels, so index 51 is the last and 50 is the highest that still
        // has a successor.
        using var f = new RunFixture(level).Settled();
        ReachGoal(f);
        f.Seconds(2.1f);
        Assert.True(f.P.GameOver.PanelShown);
        Assert.Equal(shown, f.P.GameOver.nextlvlButton.ActiveSelf);
        Assert.False(f.P.GameOver.continueButton.ActiveSelf);
    }

    [Fact]
    public void OutcomeIsJudgedWhenThePanelOpens()
    {
        // The goal reached during the 2 s wait still makes a completed level.
        using var f = new RunFixture(5).Settled();
        f.P.Player.Hit(Thing(Tags.Obstacle), Front);
        f.Seconds(1f);
        // Only the star counter changes, one second after the hit. The header follows it because
        // the outcome is read as the panel opens, while LVLComplete stays false because the run
        // itself ended in a collision.
        f.P.Counters._starsPerRun = 1;
        f.Seconds(1.1f);
        Assert.Equal(T.game_losePanel_HeaderLVLComp, f.P.GameOver.headerText.Content);
        Assert.False(f.P.Player.LVLComplete);
    }

    [Fact]
    public void NextLevelSavesProgressAndStartsTheFollowingLevel()
    {
        using var f = new RunFixture(4).Settled();
        f.P.Counters._coins = 9;
        ReachGoal(f);
        f.Seconds(2.1f);
        // The fixture hands out the parts of the current run, so the old ones are kept to prove
        // that a new run was built.
        RunScene.Parts before = f.P;
        f.P.GameOver.nextLevel();
        Assert.Equal(5, PlayerPrefs.GetInt("TypeOfGame"));
        // The preference holds the zero-based index 5, while the loading text counts from 1 and
        // says 6.
        Assert.Equal(T.game_level_text + " 6", LevelLoaderText.BigText);
        var a = new AccountInfo();
        // Loading into a new account shows what was really saved, not what the running game still
        // holds in memory.
        DataController.LoadGame(a);
        Assert.Equal(5, a.currentStage);
        Assert.Equal(9, a.coins);
        // The save and the preference are written at once, but the scene changes only about a
        // second later, after the overlay has covered it.
        f.Seconds(1.1f);
        Assert.NotSame(before, f.P);
        Assert.Equal(5, f.P.GameOver.gameType);
    }

    [Fact]
    public void BackToMenuAfterADeathSavesWithoutStoryProgress()
    {
        using var f = new RunFixture(4).Settled();
        f.P.Counters._coins = 4;
        f.P.Player.Hit(Thing(Tags.Obstacle), Front);
        f.Seconds(2.1f);
        f.P.GameOver.BackToMenu();
        Assert.Equal(T.loading_backToMenu_text, LevelLoaderText.BigText);
        var a = new AccountInfo();
        DataController.LoadGame(a);
        // Dying on index 4 must not move the story on, yet the coins gathered in the run are kept.
        Assert.Equal(0, a.currentStage);
        Assert.Equal(4, a.coins);
    }

    [Fact]
    public void ALeaveSavesOnceWhateverIsPressedAfterIt()
    {
        using var f = new RunFixture(1).Settled();
        GameOverController go = f.P.GameOver;
        f.P.Counters._coins = 9;
        ReachGoal(f);
        f.Seconds(2.1f);
        Assert.True(go.PanelShown);
        f.P.Hud.NextButton.Click();
        // Ten frames are well short of the scene change, so the calls below still reach the same
        // controller.
        f.Frames(10);
        f.P.Hud.MenuButton.Click();
        // Direct calls bypass the disabled buttons, so the controller itself has to refuse a
        // second leave; otherwise the run's coins could be saved twice.
        go.nextLevel();
        go.BackToMenu();
        Assert.Equal(1, go.Saves);
        Assert.False(f.P.Hud.MenuButton.Interactable);
        Assert.False(f.P.Hud.NextButton.Interactable);
        Assert.Equal(1, go.anim.TriggerCount);
        var account = new AccountInfo();
        DataController.LoadGame(account);
        Assert.Equal(9, account.coins);
        Assert.Equal(2, account.currentStage);
    }

    [Fact]
    public void ThePanelShowsTheGoalBesideTheProgressTheBestScoreAndCentredControls()
    {
        using var f = new RunFixture(4).Settled();   // level 5: 150 points
        GameOverController go = f.P.GameOver;
        f.P.Player.Hit(Thing(Tags.DeathObs), Front);
        f.Seconds(2.1f);
        Assert.Equal("/ 150", go.missionENDPanel_goal.Content);
        Assert.StartsWith(Language.Lang_Flow.lose_best_text, go.bestText.Content);
        // Expecting the mark for a score above zero relies on the fixture starting with no earlier
        // best.
        Assert.Equal(f.P.Counters._scorePerRun > 0, go.newRecordMark.ActiveSelf);
        // Continue and menu are shown and sit symmetrically about the centre.
        RectTransform cont = go.continueButton.GetComponent<RectTransform>(), menu = go.menuButton.GetComponent<RectTransform>();
        // Equal distances on opposite sides of the centre, compared to one decimal.
        Assert.Equal(-cont.AnchoredPosition.X, menu.AnchoredPosition.X, 1);
    }
}

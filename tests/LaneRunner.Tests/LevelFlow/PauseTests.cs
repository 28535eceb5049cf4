/*
 * Drives a run built by RunFixture and checks how pausing, notes and the exit button act on the
 * track speed, Time.TimeScale, the stored "Pause" flag and the panels. Each test settles a fixture
 * of its own, acts through Press, a button click, a focus broadcast or a direct call to the pause
 * script, and then reads the resulting state. Time.TimeScale and PlayerPrefs are static, so the
 * tests and the game code meet through them as well as through the fixture.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.LevelFlow;

public class PauseTests
{
    /// <summary>
    /// Both keys go in before the single frame runs, so game code that polls input meets them in
    /// the same frame.
    /// </summary>
    private static void Press(RunFixture f, Key k)
    {
        // As the default bindings pass a key on: the key itself and the action it is bound to.
        Input.PressKey(k);
        Input.PressKey(KeyBindings.ActionKeyFor(k));
        f.Frames(1);
    }

    [Theory]
    [InlineData(-1, 1, true)]    // endless run
    [InlineData(1, 1, true)]     // level 2
    [InlineData(6, 1, true)]     // level 7
    [InlineData(0, 1, false)]    // level 1 has no pause
    [InlineData(1, 0, false)]    // the run has ended
    [InlineData(-1, 0, false)]
    public void PausesByControlKeysAndFocusLossOnlyWhileARunIsOn(int typeOfGame, int game, bool pauses)
    {
        using var f = new RunFixture(typeOfGame).Settled();
        PauseScript ps = f.P.Pause;
        // The four routes run in turn on one fixture, so each must find the run unpaused.
        var ways = new Action[]
        {
            () => Press(f, Key.Escape),
            () => Press(f, Key.P),
            () => f.P.Hud.PauseButton.Click(),
            () => SceneManager.ActiveScene.BroadcastFocus(false),
        };
        foreach (Action way in ways)
        {
            // Written again before each route, so the row's value holds whatever the previous
            // route stored.
            PlayerPrefs.SetInt("GAME", game);
            way();
            Assert.Equal(pauses, ps.Paused);
            Assert.Equal(pauses, ps.PausePanel.ActiveSelf);
            Assert.Equal(pauses ? 0f : 1f, Time.TimeScale);
            Assert.Equal(pauses ? 1 : 0, PlayerPrefs.GetInt("Pause"));
            if (pauses)
            {
                Assert.Equal(0f, f.P.Tiles.speedTile);
                // Undoes the pause for the next route. Without it, the P press would find the run
                // already paused by Escape and return to the game, and the check for a pause would
                // fail.
                ps.returnToGame();
            }
        }
    }

    [Fact]
    public void TheSubLineNamesTheGame()
    {
        using (var f = new RunFixture(-1).Settled()) Assert.Equal(Language.Lang_Tech.loading_endless_text, f.P.Pause.PausePanel_SubContText.Content);
        // The level shown is one above the game type: 6 reads as level 7.
        using (var f = new RunFixture(6).Settled()) Assert.Equal(Language.Lang_Tech.game_level_text + " 7", f.P.Pause.PausePanel_SubContText.Content);
    }

    [Fact]
    public void EscapeOrPWhilePausedReturnsAtTheSpeedThatWasInForce()
    {
        using var f = new RunFixture(1).Settled();
        f.P.Tiles.speedTile = 21f;
        Press(f, Key.Escape);
        Assert.True(f.P.Pause.Paused);
        f.Frames(30);
        Press(f, Key.P);
        Assert.False(f.P.Pause.Paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, PlayerPrefs.GetInt("Pause"));
        // Press runs one frame after the return, so the range allows a rise of up to 0.1 above the
        // restored 21.
        Assert.InRange(f.P.Tiles.speedTile, 21f, 21.1f);
    }

    [Fact]
    public void ATutorialStopStaysStoppedThroughPauseAndReturn()
    {
        using var f = new RunFixture(1).Settled();
        PlayerController pc = f.P.Player;
        f.P.Tiles.speedTile = 18f;
        pc.TR_Jump = true;
        pc.StopTime();
        f.Frames(1);
        // The pause starts while the tutorial stop already holds the track, so the speed to bring
        // back is the held one.
        f.P.Pause.pauseGame();
        f.Frames(10);
        f.P.Pause.returnToGame();
        f.Frames(10);
        // Still held by the stop (which lets the speed creep up from 0 as before), not back at 18.
        Assert.InRange(f.P.Tiles.speedTile, 0f, 0.1f);
        Assert.True(pc.TR_Jump);
    }

    [Fact]
    public void AnOpenNoteRefusesThePauseAndStaysFrozen()
    {
        using var f = new RunFixture(1).Settled();
        // The runner meets a note: "Pause" 1, track stopped, time frozen.
        f.P.Player.NotePanel.SetActive(true);
        PlayerPrefs.SetInt("Pause", 1);
        f.P.Tiles.StopTiles();
        Time.TimeScale = 0f;
        f.P.Pause.pauseGame();
        SceneManager.ActiveScene.BroadcastFocus(false);
        // "Pause" and the time scale were already at their paused values because of the note, so
        // only the script's own flag and its panel can show that both attempts were refused.
        Assert.False(f.P.Pause.Paused);
        Assert.False(f.P.Pause.PausePanel.ActiveSelf);
        Assert.Equal(0f, f.P.Tiles.speedTile);
        Assert.Equal(0f, Time.TimeScale);
        // Escape closes the note (once it has been shown a moment) and does not pause in the same press.
        f.Seconds(PressGuard.Delay);
        Press(f, Key.Escape);
        Assert.False(f.P.Player.NotePanel.ActiveSelf);
        Assert.False(f.P.Pause.Paused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void TheKeyboardClosesANoteWithoutAJump(Key key)
    {
        using var f = new RunFixture(1).Settled();
        f.P.Player.NotePanel.SetActive(true);
        PlayerPrefs.SetInt("Pause", 1);
        Time.TimeScale = 0f;
        // Taken before the key press and compared again five frames after the note closes, so a
        // jump that starts a little late is caught too.
        int jumps = f.P.Counters._jumpsPerRun;
        f.Seconds(PressGuard.Delay);
        Press(f, key);
        Assert.False(f.P.Player.NotePanel.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt("Pause"));
        f.Frames(5);
        Assert.Equal(jumps, f.P.Counters._jumpsPerRun);
    }

    [Fact]
    public void ExitPressedTwiceSavesNothingAndLoadsTheMenuOnceASecondLater()
    {
        using var f = new RunFixture(1).Settled();
        // Gives the run something to lose: had the exit saved it, the account loaded at the end
        // would not read 0 coins.
        f.P.Counters._coins = 9;
        var loaded = new List<string>();
        void OnLoaded(Scene s) => loaded.Add(s.Name);
        // SceneLoaded is static, so the handler is removed in the finally block; left in place, it
        // would go on receiving loads from later tests.
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            f.P.Pause.pauseGame();
            f.P.Hud.ExitButton.Click();
            f.Frames(10);
            f.P.Hud.ExitButton.Click();
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(0, PlayerPrefs.GetInt("Pause"));
            Assert.Equal(Language.Lang_Tech.loading_backToMenu_text, LevelLoaderText.BigText);
            // The waits of 0.8 and 0.3 seconds bracket the one-second delay: nothing may load in
            // the first, and the menu must be there after the second.
            f.Seconds(0.8f);
            Assert.Empty(loaded);
            f.Seconds(0.3f);
            Assert.Equal("Menu", loaded[0]);
            // Long enough for a load started by the second click to show up as another entry in
            // the list.
            f.Seconds(1.5f);
            Assert.Single(loaded, "Menu");
        }
        finally { SceneManager.SceneLoaded -= OnLoaded; }
        var account = new AccountInfo();
        DataController.LoadGame(account);
        Assert.Equal(0, account.coins);
    }
}

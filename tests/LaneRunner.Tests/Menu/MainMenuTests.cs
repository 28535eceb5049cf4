/*
 * Covers the main menu from its intro to the launch of a run: locked tabs, the level field, the
 * refresh after a save, the background and the cameras. A MenuFixture builds the scene around an
 * account at a given stage. The tests then call the menu's button handlers or press keys, and run
 * frames or seconds so that animations and delayed loads can happen. Stage counts the finished
 * levels, so the next level has that number as its index and one more as its label.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

public class MainMenuTests
{
    /// <summary>
    /// The rows stand on both sides of each limit: the store opens at stage 4 and the free run at
    /// stage 17.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)]
    [InlineData(16, true, false)]
    [InlineData(17, true, true)]
    public void TabsOpenWithTheStoryAndShowTheirConditionWhileLocked(int stage, bool store, bool freeRun)
    {
        using var f = new MenuFixture(stage);
        MainMenu m = f.Menu;
        GameObject storeWindow = f.P.Store.GameObject, freeWindow = f.P.FreeRun.GameObject;

        m.MenuBut_Upgrades();
        f.Frames(1);
        Assert.Equal(store, storeWindow.ActiveSelf);
        Assert.Equal(!store, m.Lock_window.ActiveSelf);
        // The camera's "store" flag must follow the window that opened, so a refused press leaves
        // it off.
        Assert.Equal(store, f.P.CameraAnimator.GetBool("store"));
        if (!store)
        {
            Assert.Equal("STORE will open after:", m.Lock_Text.Content);
            Assert.Equal("Level 4", m.Lock_Cond.Text);
            Assert.Equal("LOCKED", m.Menu_Upgrades.GetComponentInChildren<Text>().Content);
        }

        m.MenuBut_Freerun();
        f.Frames(1);
        // Leaving the store must close its window and clear the camera flag even when the tab
        // pressed next is locked.
        Assert.False(storeWindow.ActiveSelf);
        Assert.False(f.P.CameraAnimator.GetBool("store"));
        Assert.Equal(freeRun, freeWindow.ActiveSelf);
        Assert.Equal(!freeRun, m.Lock_window.ActiveSelf);
        if (!freeRun) Assert.Equal("Level 17", m.Lock_Cond.Text);

        // Events stay locked whatever the story.
        m.MenuBut_Event();
        f.Frames(1);
        Assert.True(m.Lock_window.ActiveSelf);
        Assert.Equal("UPDATES", m.Lock_Cond.Text);
    }

    /// <summary>
    /// The level sets the threshold: 295 at level 1, 355 at level 2, 775 at level 5. The bar is the
    /// experience divided by it, so 200 at level 2 fills 200/355, about 0.563.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, "0/295")]
    [InlineData(2, 200, 200f / 355f, "200/355")]
    [InlineData(5, 300, 300f / 775f, "300/775")]
    public void ExperienceBarAndLabelShareTheLevelUpThreshold(int level, int exp, float fill, string label)
    {
        using var f = new MenuFixture(edit: a => { a.AccLevel = level; a.AccExp = exp; });
        Assert.Equal(fill, f.Menu._ExpBar.FillAmount, 4);
        Assert.Equal(label, f.Menu.DELETETHIS.Content);
        Assert.Equal("x" + level, f.Menu._AccLevel.Content);
    }

    /// <summary>
    /// Null marks text that is refused. Numbers are brought into 1 to 52, including one too long
    /// for an int and one written with the typographic minus sign U+2212.
    /// </summary>
    [Theory]
    [InlineData("text", null)]
    [InlineData("", null)]
    [InlineData("0", 1)]
    [InlineData("\u22123", 1)]
    [InlineData("-3", 1)]
    [InlineData("99", 52)]
    [InlineData("99999999999999", 52)]
    [InlineData("7", 7)]
    public void PlayReadsTheLevelFieldIntoTheStory(string text, int? level)
    {
        using var f = new MenuFixture(stage: 2);
        // A value that none of the rows would store, so a refused launch can be seen to have left
        // it alone.
        PlayerPrefs.SetInt("TypeOfGame", 40);
        f.Menu.LVL_Choise.Value = text;
        f.Menu.PlayGame();
        if (level == null)
        {
            Assert.False(f.Menu.Launching);
            Assert.Equal(40, PlayerPrefs.GetInt("TypeOfGame"));
            // Refused text is replaced by the next level, which is 3 at stage 2.
            Assert.Equal("3", f.Menu.LVL_Choise.Value);
            return;
        }
        Assert.True(f.Menu.Launching);
        // The field counts levels from 1 and the preference from 0, so "7" is stored as 6.
        Assert.Equal(level.Value - 1, PlayerPrefs.GetInt("TypeOfGame"));
        Assert.Equal("Level " + level.Value, LevelLoaderText.BigText);
    }

    [Fact]
    public void LevelFieldStartsAtTheNextLevelAndIsBroughtIntoRangeAsTyped()
    {
        using var f = new MenuFixture(stage: 9);
        Assert.Equal("10", f.Menu.LVL_Choise.Value);
        f.Menu.LVL_Choise.Value = "60";
        // The field is corrected when a frame runs, not at the assignment, so a frame comes before
        // each check.
        f.Frames(1);
        Assert.Equal("52", f.Menu.LVL_Choise.Value);
        f.Menu.LVL_Choise.Value = "0";
        f.Frames(1);
        Assert.Equal("1", f.Menu.LVL_Choise.Value);
    }

    [Fact]
    public void ADoublePressOrPlayThenEndlessLaunchesOnce()
    {
        using var f = new MenuFixture(stage: 0);
        int loads = 0;
        void Count(Scene s) => loads++;
        // The event is static, so the finally block takes the handler off again even when an
        // assertion fails.
        SceneManager.SceneLoaded += Count;
        try
        {
            f.Menu.PlayGame();
            f.Menu.PlayGame();
            f.Menu.PlayEndless();
            f.Menu.MenuBut_Set();
            // Still the first press's level 1: PlayEndless would have stored another game here if
            // it had got through.
            Assert.Equal(0, PlayerPrefs.GetInt("TypeOfGame"));
            Assert.False(f.Menu.PlayStage.Interactable);
            Assert.False(f.Menu.Menu_Settins.Interactable);
            // Still the main window, as a tab pressed during the launch is ignored.
            Assert.Equal(2, f.Menu.activeMenuButton);
            Assert.All(f.Menu.LaunchButtons, b => Assert.False(b.Interactable));

            // The load is delayed: none after 1.9 s, exactly one by 3.2 s, although three launches
            // were asked for.
            f.Seconds(1.9f);
            Assert.Equal(0, loads);
            Assert.True(f.P.Rig.Launching);
            f.Seconds(1.3f);
            // Level 1 has a dialogue: that scene comes first, once.
            Assert.Equal(1, loads);
            Assert.Equal(GameApp.DialogueScene, SceneManager.ActiveScene.BuildIndex);
        }
        finally { SceneManager.SceneLoaded -= Count; }
    }

    [Theory]
    [InlineData(-1, GameApp.RunScene)]
    [InlineData(0, GameApp.DialogueScene)]
    [InlineData(1, GameApp.RunScene)]
    public void ALaunchGoesThroughTheDialogueOnlyWhenTheLevelHasOne(int typeOfGame, int scene)
    {
        using var f = new MenuFixture();
        Assert.Equal(scene, MainMenu.TargetScene(typeOfGame));
    }

    [Fact]
    public void FourQuickLogoClicksRevealTheLevelField()
    {
        using var f = new MenuFixture();
        GameObject field = f.Menu.LVL_Choise.GameObject;
        // Three clicks, a pause of 1.1 s and a fourth do not count as quick. The late click starts
        // a new series, which is why three more are enough to reveal the field.
        for (int i = 0; i < 3; i++) f.Menu.LogoPashalk();
        f.Seconds(1.1f);
        f.Menu.LogoPashalk();
        Assert.False(field.ActiveSelf);
        for (int i = 0; i < 3; i++) f.Menu.LogoPashalk();
        Assert.True(field.ActiveSelf);
    }

    [Fact]
    public void EveryLevelDoneKeepsTheComingSoonLabelAfterASave()
    {
        // All 52 levels are finished, so there is no next level to play or to take a background
        // from, and LocationShown is 0.
        using var f = new MenuFixture(stage: 52, coins: 1000);
        Assert.Equal("COMING SOON", f.Menu._CurrentStage.Content);
        Assert.False(f.Menu.PlayStage.Interactable);
        Assert.Equal(0, f.Menu.LocationShown);

        // A purchase saves and the menu refreshes itself from the file.
        AccountInfo a = f.Account();
        a.coins = 400;
        DataController.SaveGame(a);
        // The refresh after a save rewrites the labels, so this one is checked again together with
        // the new coin count.
        Assert.Equal("COMING SOON", f.Menu._CurrentStage.Content);
        Assert.Equal("400", f.Menu.coinsText.Content);
    }

    [Fact]
    public void TheMenuListensForSavesOnlyWhileItIsOn()
    {
        using var f = new MenuFixture(coins: 5);
        // While the menu is off, the save below must not reach its labels, so the old 5 stays.
        f.Menu.Enabled = false;
        AccountInfo a = f.Account();
        a.coins = 77;
        DataController.SaveGame(a);
        Assert.Equal("5", f.Menu.coinsText.Content);
        f.Menu.Enabled = true;
        // Saved again because the test asks only that a save is heard once the menu is back on.
        DataController.SaveGame(a);
        Assert.Equal("77", f.Menu.coinsText.Content);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(14, 4)]
    public void TheBackgroundIsTheNextLevelsFirstBiome(int stage, int location)
    {
        using var f = new MenuFixture(stage);
        Assert.Equal(location, f.Menu.LocationShown);
    }

    [Fact]
    public void TheFirstForestLevelShowsTheForest()
    {
        // The index of the first level whose first biome is 1 is also the number of levels before
        // it. Used as the stage, it makes that level the next one. Biome 1 is shown as location 2.
        int stage = LevelList.FullLevelList.FindIndex(l => l.LevelBeome[0] == 1);
        using var f = new MenuFixture(stage);
        Assert.Equal(2, f.Menu.LocationShown);
    }

    [Fact]
    public void TheIntroPlaysOnceAndAKeySkipsIt()
    {
        // Two menus are built in turn, one for the skipped intro and one for the intro left to
        // run.
        using (var f = new MenuFixture(intro: true))
        {
            Assert.True(f.Menu.IntroPlaying);
            Assert.False(f.Menu.Main_Window.ActiveSelf);
            Assert.True(f.Menu.IntroCanvas.ActiveSelf);
            f.Seconds(5f);
            Assert.False(f.Menu.Main_Window.ActiveSelf);
            f.Press(Key.Enter);
            // The key that ended the intro does not also start a level.
            f.Frames(2);
            Assert.True(f.Menu.Main_Window.ActiveSelf);
            Assert.False(f.Menu.IntroCanvas.ActiveSelf);
            Assert.False(f.Menu.Launching);
            // Skipping must also bring the header to its final place, not leave it where the
            // animation was cut off.
            Assert.Equal(MainMenu.HeaderShown, f.Menu.Header_Rect.AnchoredPosition);
            Assert.False(StartSet.Intro);
        }
        using (var f = new MenuFixture(intro: true))
        {
            // Left alone, the bars come at 9 s and the main window a second later.
            f.Seconds(9.5f);
            Assert.False(f.Menu.Main_Window.ActiveSelf);
            f.Seconds(0.7f);
            Assert.True(f.Menu.Main_Window.ActiveSelf);
            Assert.Equal(MainMenu.FooterShown, f.Menu.Footer_Rect.AnchoredPosition);
        }
    }

    [Fact]
    public void TheCameraSweepsInMovesForTheStoreAndFliesOffAtALaunch()
    {
        using var f = new MenuFixture(stage: 4, intro: true);
        MenuCameraRig rig = f.P.Rig;
        Transform cam = rig.Transform;
        // A wide bound of 1 unit only places the camera near its start. The 0.05 used below asks
        // that a move has come to its end.
        Assert.True(Vector3.Distance(cam.Position, rig.IntroPosition) < 1f);
        f.Seconds(9.2f);
        Assert.True(Vector3.Distance(cam.Position, rig.MainPosition) < 0.05f, cam.Position.ToString());
        // The main window opens at about 10 s, so this wait lets the intro finish before a tab is
        // pressed.
        f.Seconds(1f);
        f.Menu.MenuBut_Upgrades();
        f.Seconds(2f);
        Assert.True(Vector3.Distance(cam.Position, rig.StorePosition) < 0.05f, cam.Position.ToString());
        // The launch begins from the store position, so the flight must end at the same place
        // wherever the camera was.
        f.Menu.PlayEndless();
        f.Seconds(2.1f);
        Assert.True(Vector3.Distance(cam.Position, rig.LaunchPosition) < 0.05f, cam.Position.ToString());
    }

    [Fact]
    public void TheFreeRunWindowFilmsTheSelectedModelWithItsOwnCamera()
    {
        // The account owns models 0 and 2, so the preference set below selects a model the player
        // has.
        using var f = new MenuFixture(stage: 17, edit: a => a.accModels = new List<int> { 0, 2 });
        PlayerPrefs.SetInt("Model", 2);
        f.P.StoreModel.Init(4);
        f.Menu.MenuBut_Freerun();
        f.Frames(2);
        // The scene's MainCamera is what changes hands: the free run window puts its own camera
        // there, and going back to the main tab must return the first one and switch the other
        // off.
        Assert.Same(f.P.FreeRunCamera, f.Menu.GameObject.Scene.MainCamera);
        // Only the start of the name is compared, so a suffix on the model's object does not
        // matter.
        Assert.StartsWith("Runner_Scout", f.P.FreeRunModel.PLAYER_Model.Name);
        f.Menu.MenuBut_Main();
        f.Frames(1);
        Assert.Same(f.P.MainCamera, f.Menu.GameObject.Scene.MainCamera);
        Assert.False(f.P.FreeRunCamera.GameObject.ActiveSelf);
    }
}

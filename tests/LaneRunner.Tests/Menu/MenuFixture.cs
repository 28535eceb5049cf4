/*
 * Builds a menu that tests can drive frame by frame without a window. The constructor resets the
 * static engine and game state, saves an account into its own temporary folder and loads the menu
 * scene, which reads that state. Tests then act through the menu or the key helper and run frames
 * to let the effects happen. As the state is shared by the whole process, only one fixture can be
 * in use at a time, and each must be disposed.
 */
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Tests.Menu;

/// <summary>The real menu scene over an account made for the test, in a fresh data folder.</summary>
public sealed class MenuFixture : IDisposable
{
    public readonly string Folder;
    public readonly MenuScene.Parts P;
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the value from before the
    /// constructor changes it.
    /// </summary>
    private readonly bool _skip = Scene.SkipVisuals;

    public MainMenu Menu => P.Menu;

    public MenuFixture(int stage = 0, int coins = 0, bool intro = false, int lang = 1, Action<AccountInfo> edit = null, bool visuals = false)
    {
        Folder = Path.Combine(Path.GetTempPath(), "lanerunner-menu-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Log.ToFile = false;
        Scene.RethrowErrors = true;
        Scene.SkipVisuals = !visuals;
        DataFolder.Use(Folder);
        PlayerPrefs.Persist = false;
        PlayerPrefs.Reset();
        Time.Reset();
        Input.Reset();
        UiSystem.Reset();
        PlayerPrefs.SetInt("Lang", lang);
        LevelList.RebuildList();
        var a = new AccountInfo();
        DataController.LoadGame(a);
        a.currentStage = stage;
        a.coins = coins;
        // Runs after stage and coins are set, so a test can override them, and before the save, so
        // the scene finds the edited account.
        edit?.Invoke(a);
        DataController.SaveGame(a);
        StartSet.Intro = intro;
        GameApp.RegisterScenes();
        SceneManager.LoadSceneNow(GameApp.MenuScene);
        P = MenuScene.Current;
        Frames(2);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) GameLoop.Frame(1f / 60f);
    }

    /// <summary>
    /// Rounds to whole frames at 60 a second: 0.3 s is 18 frames, 1.5 s is 90.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>A key pressed for one frame, as the window host reports it.</summary>
    public void Press(Key k, bool shift = false)
    {
        if (shift) Input.SetKey(Key.Shift, true);
        Input.PressKey(k);
        Frames(1);
        if (shift) Input.SetKey(Key.Shift, false);
    }

    /// <summary>
    /// Loads a new object from the save, so a test sees what was stored and not what the menu holds
    /// in memory.
    /// </summary>
    public AccountInfo Account()
    {
        var a = new AccountInfo();
        DataController.LoadGame(a);
        return a;
    }

    public void Dispose()
    {
        SceneManager.Clear();
        Time.Reset();
        Input.Reset();
        UiSystem.Reset();
        StartSet.Intro = true;
        PlayerPrefs.Reset();
        LevelList.RebuildList();
        Scene.SkipVisuals = _skip;
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

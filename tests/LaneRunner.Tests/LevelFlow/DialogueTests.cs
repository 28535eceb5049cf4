/*
 * Drives the dialogue scene headless, one frame at a time, and checks what it shows, how it
 * advances and when it hands over to the run. The constructor points the game at a temporary data
 * folder and test tiles; Open then stores a level index, loads the scene and steps one frame.
 * Loaded scenes are recorded by name in _loaded, so a test can tell that a single run was started
 * and when. The game's state is static, so Dispose detaches the handler and resets the scene, the
 * clock and the tile source before another test uses them.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.LevelFlow;

public sealed class DialogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so the GUID gives each test its own folder and no
    /// saves are shared.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerunner-dialogue-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _loaded = new();

    public DialogueTests()
    {
        Log.ToConsole = false;
        Log.ToFile = false;
        Scene.RethrowErrors = true;
        GameApp.TileSource = () => Support.TestTiles.Set();
        GameApp.Configure(new LaunchOptions { DataDir = _folder, Headless = true, Seed = 1 });
        // The event is static: a handler left attached would keep this instance alive and go on
        // recording loads made by later tests.
        SceneManager.SceneLoaded += OnLoaded;
    }

    private void OnLoaded(Scene s) => _loaded.Add(s.Name);

    public void Dispose()
    {
        SceneManager.SceneLoaded -= OnLoaded;
        SceneManager.Clear();
        Time.Reset();
        GameApp.TileSource = null;
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so a missing folder and a file still in use both pass quietly.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes a zero-based index, so 6 opens level 7. The preference has to be set before the load
    /// because the scene picks its level from it. Clearing _loaded afterwards drops the dialogue
    /// scene's own entry, leaving only what it starts later.
    /// </summary>
    private DialogueScript Open(int levelIndex)
    {
        PlayerPrefs.SetInt("TypeOfGame", levelIndex);
        SceneManager.LoadSceneNow(GameApp.DialogueScene);
        _loaded.Clear();
        Frames(1);
        return DialogueScene.Current;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) GameLoop.Frame(1f / 60f);
    }

    /// <summary>
    /// Rounding keeps a product such as 1.1 * 60 from losing a frame to float error, as plain
    /// truncation could.
    /// </summary>
    private static void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    private static void Press(Key k)
    {
        Input.PressKey(k);
        Frames(1);
    }

    [Fact]
    public void LevelOneOpensWithTheUnknownCuratorAndTheRunnerWalksIn()
    {
        DialogueScript ds = Open(0);
        Assert.Equal("???", ds.NameBox.Content);
        // A dialogue line is an array: 0 is the speaker field, 1 the name, 2 the phrase.
        Assert.Equal(LevelList.FullLevelList[0].Dialogue[0][2], ds.PhraseBox.Content);
        Assert.Equal(0, ds.SpeakerModel);
        Assert.Equal("Speaker_Kitty", ds.DialogueModel.Name);
        Assert.Equal(-1f, ds.DialogueModel.Transform.Forward.Z, 3);   // facing the runner
        Assert.Equal(100f, ds.camera.FieldOfView, 1);
        Assert.Equal(-25f, ds.PlayerModel.Transform.Position.Z, 0);

        // With the frame already stepped by Open, this is about 1.92 s and the next step brings it
        // to about 2.12 s, so the runner must stop walking in between.
        Seconds(1.9f);
        Assert.False(ds.Player_anim.GetBool("IDLE"));
        Seconds(0.2f);
        Assert.True(ds.Player_anim.GetBool("IDLE"));
        Seconds(0.5f);
        Assert.Equal(-13f, ds.PlayerModel.Transform.Position.Z);
        Assert.True(ds.camera.FieldOfView < 100f);
    }

    [Fact]
    public void LevelTwentyOneHasNoSpeakerAndCristalScenery()
    {
        DialogueScript ds = Open(20);
        Assert.Equal(-1, ds.SpeakerModel);
        Assert.Null(ds.DialogueModel);
        Assert.NotNull(SceneManager.ActiveScene.FindRoot("Dialogue_Cristal"));
        Assert.Null(SceneManager.ActiveScene.FindRoot("Dialogue_Corridor"));
    }

    [Fact]
    public void FourLinesTakeThreeNextsAndTheFourthStartsOneRun()
    {
        DialogueScript ds = Open(6);   // level 7: four lines
        List<string[]> lines = LevelList.FullLevelList[6].Dialogue;
        Assert.Equal(4, lines.Count);
        Press(Key.Space);
        Press(Key.Enter);
        ds.NextComment();
        Assert.Equal(lines[3][2], ds.PhraseBox.Content);
        Assert.False(ds.Leaving);
        ds.NextComment();
        Assert.True(ds.Leaving);
        // More clicks and a skip after the last line start nothing more.
        ds.NextComment();
        Press(Key.Enter);
        ds.SkipDialogue();
        Assert.Equal(1, ds.anim.TriggerCount);
        Seconds(1.1f);
        Assert.Equal(new[] { "Run" }, _loaded);
        Assert.Equal(6, PlayerPrefs.GetInt("TypeOfGame"));
    }

    [Fact]
    public void SkipStartsTheRunOneSecondLater()
    {
        Open(2);
        Press(Key.Escape);
        // Press already stepped one frame, so the two checks fall at about 0.92 s and 1.12 s,
        // either side of the one-second delay.
        Seconds(0.9f);
        Assert.Empty(_loaded);
        Seconds(0.2f);
        Assert.Equal(new[] { "Run" }, _loaded);
    }

    [Theory]
    [InlineData(-1)]    // the endless run
    [InlineData(52)]    // past the catalogue
    [InlineData(1)]     // level 2 has no dialogue
    public void NothingToSayGoesStraightToTheRun(int typeOfGame)
    {
        PlayerPrefs.SetInt("TypeOfGame", typeOfGame);
        SceneManager.LoadSceneNow(GameApp.DialogueScene);
        _loaded.Clear();
        Frames(1);
        Assert.Equal(new[] { "Run" }, _loaded);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("0", 0)]
    [InlineData("2", 2)]
    [InlineData("4", 4)]
    [InlineData("-1", -1)]
    [InlineData("5", -1)]
    [InlineData("99", -1)]
    [InlineData("-3", -1)]
    [InlineData("Gordy", -1)]
    [InlineData("2.5", -1)]
    public void TheSpeakerFieldChoosesAModelOrNone(string field, int model)
    {
        // The 5 is the number of models, so 0 to 4 are accepted and "5" gives -1. An empty field
        // means model 0, while text that is not a whole number gives -1.
        Assert.Equal(model, DialogueScript.ChooseSpeaker(new[] { field, "name", "phrase" }, 5));
    }

    [Fact]
    public void ALevelWithADialogueStartsInTheDialogueScene()
    {
        GameApp.Configure(new LaunchOptions { DataDir = _folder, Headless = true, Seed = 1, Level = 3 });
        Assert.Equal(GameApp.DialogueScene, GameApp.FirstScene());
        // The launch option counts levels from 1: 3 is index 2, which has dialogue, and 2 is index
        // 1, which has none.
        GameApp.Configure(new LaunchOptions { DataDir = _folder, Headless = true, Seed = 1, Level = 2 });
        Assert.Equal(GameApp.RunScene, GameApp.FirstScene());
    }
}

using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Tests.Support;

/// <summary>A run scene in a fresh data folder, stepped 1/60 s at a time.</summary>
public sealed class RunFixture : IDisposable
{
    public readonly string Folder;
    public RunScene.Parts P => RunScene.Current;

    public RunFixture(int typeOfGame = -1, TileSet tiles = null, int? seed = 1, Action beforeBuild = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "lanerunner-test-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Log.ToFile = false;
        Scene.RethrowErrors = true;
        GameApp.TileSource = () => tiles ?? TestTiles.Set();
        GameApp.Configure(new LaunchOptions { DataDir = Folder, Headless = true, Seed = seed });
        PlayerPrefs.Persist = true;
        PlayerPrefs.SetInt("TypeOfGame", typeOfGame);
        beforeBuild?.Invoke();
        SceneManager.LoadSceneNow(GameApp.RunScene);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) GameLoop.Frame(1f / 60f);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Raises a swipe flag the way a key press does and runs one frame.</summary>
    public void Press(Key k)
    {
        // A keyboard key as the default bindings pass it on.
        k = KeyBindings.ActionKeyFor(k);
        Input.SetKey(k, true);
        GameLoop.Frame(1f / 60f);
        Input.SetKey(k, false);
    }

    public void Dispose()
    {
        SceneManager.Clear();
        Time.Reset();
        GameApp.TileSource = null;
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

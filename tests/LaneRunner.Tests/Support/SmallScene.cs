using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Tests.Support;

/// <summary>An empty active scene in a fresh data folder, for behaviours that need no run around them.
/// With a build index the scene is loaded under it (the menu scene is index 0).</summary>
public sealed class SmallScene : IDisposable
{
    public readonly string Folder;
    public readonly Scene Scene;

    public SmallScene(int buildIndex = -1, Action beforeBuild = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "lanerunner-test-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Log.ToFile = false;
        Scene.RethrowErrors = true;
        DataFolder.Use(Folder);
        PlayerPrefs.Persist = true;
        PlayerPrefs.Reset();
        Time.Reset();
        Input.Reset();
        beforeBuild?.Invoke();
        if (buildIndex < 0) Scene = SceneManager.CreateEmpty();
        else
        {
            SceneManager.Register(buildIndex, "Small", _ => { });
            Scene = SceneManager.LoadSceneNow(buildIndex);
        }
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) GameLoop.Frame(1f / 60f);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    public static AudioClip Clip(string name, float seconds = 10f) => new(name, 1000, new short[(int)(1000 * seconds)]);

    public static AudioClip[] Clips(string prefix, int n)
    {
        var a = new AudioClip[n];
        for (int i = 0; i < n; i++) a[i] = Clip(prefix + i);
        return a;
    }

    public void Dispose()
    {
        SceneManager.Clear();
        Time.Reset();
        // Put the game's own scenes back in case this one borrowed a build index.
        GameApp.RegisterScenes();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

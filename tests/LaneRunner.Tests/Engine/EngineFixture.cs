using LaneRunner.Engine;

namespace LaneRunner.Tests.Engine;

/// <summary>A blank scene, a fresh clock and input, and handler failures that fail the test.</summary>
public abstract class EngineFixture : IDisposable
{
    protected const float Frame60 = 1f / 60f;
    private readonly bool _toConsole = Log.ToConsole, _toFile = Log.ToFile;

    protected EngineFixture()
    {
        Log.ToConsole = false;
        Log.ToFile = false;
        SceneManager.CreateEmpty();
        Time.Reset();
        Input.Reset();
        UiSystem.Reset();
        Scene.RethrowErrors = true;
    }

    protected static Scene Scene => SceneManager.ActiveScene;

    /// <summary>Runs n frames of 1/60 s (or of the given length).</summary>
    protected static void Step(int n = 1, float dt = Frame60)
    {
        for (int i = 0; i < n; i++) GameLoop.Frame(dt);
    }

    public virtual void Dispose()
    {
        SceneManager.Clear();
        Time.Reset();
        Log.ToConsole = _toConsole;
        Log.ToFile = _toFile;
    }
}

namespace LaneRunner.Engine;

/// <summary>Scenes by build index. A scene is made by its builder, which creates its objects in code.</summary>
public static class SceneManager
{
    private static readonly Dictionary<int, (string Name, Action<Scene> Build)> Builders = new();
    private static readonly List<string> Visited = new();
    private static int _pending = -1;

    public static Scene ActiveScene { get; private set; }

    /// <summary>Names of the scenes built since the last <see cref="ForgetVisits"/>, in load order.</summary>
    public static IReadOnlyList<string> ScenesVisited => Visited;

    public static void ForgetVisits() => Visited.Clear();

    /// <summary>Raised after a scene was built (hosts hook their per-scene resources here).</summary>
    public static event Action<Scene> SceneLoaded;

    public static void Register(int buildIndex, string name, Action<Scene> build) => Builders[buildIndex] = (name, build);

    public static bool IsRegistered(int buildIndex) => Builders.ContainsKey(buildIndex);

    /// <summary>Asks for a scene change; it happens at the end of the current frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!Builders.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), "No scene with build index " + buildIndex);
        _pending = buildIndex;
    }

    public static bool HasPendingLoad => _pending >= 0;

    /// <summary>Unloads the active scene and builds the given one now (start-up and tests).</summary>
    public static Scene LoadSceneNow(int buildIndex)
    {
        _pending = -1;
        ActiveScene?.Unload();
        var (name, build) = Builders[buildIndex];
        var scene = new Scene(buildIndex, name);
        ActiveScene = scene;
        Visited.Add(name);
        build(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>A blank active scene not tied to any build index (tests).</summary>
    public static Scene CreateEmpty(string name = "Test")
    {
        _pending = -1;
        ActiveScene?.Unload();
        ActiveScene = new Scene(-1, name);
        return ActiveScene;
    }

    internal static void ApplyPendingLoad()
    {
        if (_pending < 0) return;
        LoadSceneNow(_pending);
    }

    public static void Clear()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
        _pending = -1;
    }
}

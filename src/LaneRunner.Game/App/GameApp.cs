using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Start-up shared by both hosts: data folder, seed, scenes, and the first scene.</summary>
public static class GameApp
{
    public const int MenuScene = 0;
    public const int RunScene = 1;
    public const int DialogueScene = 2;


    public static LaunchOptions Options { get; private set; } = new();

    /// <summary>Something in the game asked the host to close (the autopilot's end of a headless run).</summary>
    public static bool QuitRequested { get; set; }

    /// <summary>Simulated seconds since start-up.</summary>
    public static double SimSeconds { get; private set; }
    public static long Frames { get; private set; }

    /// <summary>Hooks run after every frame (the autopilot's bookkeeping, benchmarks).</summary>
    public static event Action<float> FrameDone;

    public static void Configure(LaunchOptions o)
    {
        Options = o;
        QuitRequested = false;
        SimSeconds = 0;
        Frames = 0;
        if (o.DataDir != null) DataFolder.Use(o.DataDir);
        if (o.Seed.HasValue) GameRandom.SetSeed(o.Seed.Value);
        else GameRandom.SetSeed(Environment.TickCount);
        Time.Reset();
        Input.Reset();
        PlayerPrefs.Reset();
        RegisterScenes();
    }

    /// <summary>The tiles the run scene is built from (tests put small fixtures here).</summary>
    public static Func<TileSet> TileSource;

    public static void RegisterScenes()
    {
        TileSource ??= TileFactory.Build;
        SceneManager.Register(RunScene, "Run", s => LaneRunner.Game.RunScene.Build(s, TileSource()));
        // Until the menu exists, going back to the menu starts a new endless run.
        SceneManager.Register(MenuScene, "Menu", s =>
        {
            PlayerPrefs.SetInt("TypeOfGame", -1);
            SceneManager.LoadScene(RunScene);
        });
        RunReport.Sections.Clear();
        RunReport.Sections.Add(LaneRunner.Game.RunScene.WriteReport);
        RunReport.Sections.Add(FlightReport.Write);
    }

    /// <summary>The scene the command line asks for: a story level, or the endless run.</summary>
    public static int FirstScene()
    {
        PlayerPrefs.SetInt("TypeOfGame", Options.Level.HasValue ? Options.Level.Value - 1 : -1);
        return RunScene;
    }

    public static void Start()
    {
        SceneManager.LoadSceneNow(FirstScene());
    }

    public static void AfterFrame(float dt)
    {
        SimSeconds += dt;
        Frames++;
        // The autopilot's key for the next frame, pressed the way a player's key reaches the game.
        if (Autopilot.Pending != Key.None)
        {
            Input.PressKey(Autopilot.Pending);
            Autopilot.Pending = Key.None;
        }
        FrameDone?.Invoke(dt);
    }
}

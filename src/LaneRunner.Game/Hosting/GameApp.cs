using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Start-up shared by every host: data folder, seed, scenes, the first scene, the replay being
/// played or recorded, and the frame loop with the game's bookkeeping.</summary>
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

    /// <summary>The replay being played (--replay), or null.</summary>
    public static Replay Replay { get; private set; }

    /// <summary>Where the run is being recorded (--record), or null.</summary>
    public static ReplayWriter Recorder { get; private set; }

    /// <summary>Gets a run ready. A replay file or record path that cannot be used throws
    /// <see cref="UsageException"/> before anything else changes.</summary>
    public static void Configure(LaunchOptions o)
    {
        Finish();
        RecordingFailed = false;
        Replay replay = null;
        if (o.ReplayPath != null)
        {
            replay = ReplayFile.Read(o.ReplayPath);
            replay.Header.ApplyTo(o);
        }
        // The day of a daily run is fixed at launch: a run past midnight stays on its day's track.
        if (o.Daily && !o.Date.HasValue) o.Date = DailyDate.Today();
        int seed = o.Seed ?? Environment.TickCount;
        // Opened before the run, so a place that cannot be written stops the game before it starts.
        ReplayWriter recorder = o.RecordPath != null ? ReplayWriter.Open(o.RecordPath, ReplayHeader.For(o, seed)) : null;

        CrashReports.BeginRun(o, seed);
        TestFault.FromEnvironment();
        Options = o;
        Replay = replay;
        Recorder = recorder;
        QuitRequested = false;
        SimSeconds = 0;
        Frames = 0;
        if (o.DataDir != null) DataFolder.Use(o.DataDir);
        GameRandom.SetSeed(seed);
        Time.Reset();
        Input.Reset();
        Input.SetScreenSize(o.Width, o.Height);
        PlayerPrefs.Reset();
        // A new session opens with the menu's intro, whatever an earlier session in this process did.
        StartSet.Reset();
        SceneManager.ForgetVisits();
        RegisterScenes();
    }

    /// <summary>
    /// The frame loop for a host's feeds. A replay, when one is being played, stands in for the clock and
    /// the input; the recorder, when recording, sees every frame; the loop stops when the game asks to quit.
    /// </summary>
    public static FrameLoop CreateLoop(IFrameClock clock, IInputSource input, IFramePresenter presenter)
    {
        if (Replay != null)
        {
            Replay.Rewind();
            clock = Replay;
            input = Replay;
        }
        // The crash recorder always sees the frames and hands them on to the --record file.
        CrashReports.Memory.Forward = Recorder;
        return new FrameLoop(clock, input, presenter)
        {
            Recorder = CrashReports.Memory,
            AfterFrame = AfterFrameHook,
            StopWhen = QuitHook,
        };
    }

    private static readonly Action<float> AfterFrameHook = AfterFrame;
    private static readonly Func<bool> QuitHook = () => QuitRequested;

    /// <summary>Ends the recording, if any (the file is complete after this).</summary>
    public static void Finish()
    {
        PlayerOptions.GameSpeedOverride = null;
        if (Recorder == null) return;
        Recorder.Dispose();
        if (Recorder.Failed) RecordingFailed = true;
        Recorder = null;
    }

    /// <summary>True when the last run's recording could not be written whole (a lost record is a failure).</summary>
    public static bool RecordingFailed { get; private set; }

    /// <summary>The tiles the run scene is built from (tests put small fixtures here).</summary>
    public static Func<TileSet> TileSource;

    public static void RegisterScenes()
    {
        TileSource ??= TileFactory.Build;
        SceneManager.Register(RunScene, "Run", s => LaneRunner.Game.RunScene.Build(s, TileSource()));
        SceneManager.Register(DialogueScene, "Dialogue", LaneRunner.Game.DialogueScene.Build);
        SceneManager.Register(MenuScene, "Menu", LaneRunner.Game.MenuScene.Build);
        RunReport.Sections.Clear();
        RunReport.Sections.Add(RunSceneReport.Write);
        RunReport.Sections.Add(FlightReport.Write);
        RunReport.Sections.Add(LaneRunner.Game.MenuScene.WriteReport);
    }

    /// <summary>Whether the run the command line asks for opens on the menu (what <see cref="FirstScene"/> will
    /// choose, without its side effects).</summary>
    public static bool OpensOnMenu => !(Options.Daily && Options.Date.HasValue) && !Options.Level.HasValue && !Options.Endless;

    /// <summary>The scene the command line asks for: a story level, the endless run, or else the menu.</summary>
    public static int FirstScene()
    {
        PlayerPrefs.SetInt(PrefKeys.FromLevelMap, 0);
        if (Options.Daily && Options.Date.HasValue)
        {
            PlayerPrefs.SetInt(PrefKeys.TypeOfGame, -1);
            PlayerPrefs.SetInt(DailyDate.PrefKey, Options.Date.Value.Number);
            return RunScene;
        }
        if (!Options.Level.HasValue && !Options.Endless) return MenuScene;
        PlayerPrefs.SetInt(PrefKeys.TypeOfGame, Options.Level.HasValue ? Options.Level.Value - 1 : -1);
        return Options.Level.HasValue ? SceneChange.SceneForLevel(Options.Level.Value - 1) : RunScene;
    }

    public static void Start()
    {
        // The account first: a new one sets the texts' language before the catalogue or any text is built.
        bool langKnown = PlayerPrefs.HasKey(PrefKeys.Lang);
        DataController.LoadGame(new AccountInfo());
        if (!langKnown && PlayerPrefs.HasKey(PrefKeys.Lang)) LevelList.RebuildList();
        // The player's controls and options; a replay brings the controls it was recorded with, and a
        // recording keeps the ones in force.
        PlayerOptions.Load();
        PlayerOptions.GameSpeedOverride = Options.GameSpeed;
        Replay?.Header.ApplyControls();
        Recorder?.Header.TakeControls();
        CrashReports.Memory.Header?.TakeControls();
        // Content being made in the background is finished before a scene is built from it.
        LaneRunner.Game.MenuScene.WaitForPrepared();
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
        PadContext.Update();
        TestFault.AfterFrame();
    }
}

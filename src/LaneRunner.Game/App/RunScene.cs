using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Builds the run scene in code, one concern at a time (audio, lanes and camera, HUD, the goal
/// tracker, road and track, the runner, end of run, missions, pause, the loading overlay). Set-up order
/// is explicit: lane points, then the level goal tracker, then the runner's model, the track generator,
/// the runner, the camera.</summary>
public static partial class RunScene
{
    /// <summary>The parts of the last built run scene that tools (report, autopilot, tests) look at.</summary>
    public sealed class Parts
    {
        public PlayerController Player;
        public TileGenerator Tiles;
        public MotionMeter Motion;
        public Counters Counters;
        public LevelController Level;
        public Score Score;
        public GameOverController GameOver;
        public PointsGenerator Lanes;
        public CameraConroller Camera;
        public MusicController Music;
        public MusicController WinLose;
        public SoundController Sounds;
        public SoundController PlayerSounds;
        public NotificationScript Notification;
        public MagnetScript Magnet;
        public SwipeController Swipe;
        public Text StartPanelName;
        public Autopilot Autopilot;
        public AutopilotFlow Flow;
        public MissionController Missions;
        public PauseScript Pause;
        public LevelLoaderController Loader;
        public Animator Overlay;
        public Hud Hud;
        public DailyRun Daily;
    }

    public static Parts Current { get; private set; }

    public static void Build(Scene scene, TileSet tiles)
    {
        Log.Info("Scene loaded: Run");
        // The run goes at the chosen game speed wherever it is not held still.
        Time.TimeScale = PlayerOptions.RunTimeScale;
        var p = new Parts();
        Current = p;
        SwipeController.ClearFlags();

        scene.RenderSettings.FogColor = BiomeFog.Corridor;
        scene.RenderSettings.FogStart = 50f;
        scene.RenderSettings.FogEnd = 200f;

        p.Counters = new GameObject("Counter").AddComponent<Counters>();
        BuildAudio(p);
        BuildLanesAndCamera(p, scene);

        // HUD first: behaviours below point into it.
        p.Hud = Hud.Build();
        SaveNotice.AddTo(p.Hud.Root.Transform);
        HudLayers.Apply(p.Hud);
        fps_tracker.Attach(p.Hud.Root.Transform);
        BuildGoalTracker(p);
        BuildTrack(p, tiles);
        BuildRunner(p, tiles);
        BuildScore(p);
        p.Overlay = LoadingOverlay.Build(out p.Loader);
        BuildEndOfRun(p);
        BuildDaily(p);
        BuildMissions(p);
        BuildPause(p);
        BuildHelpers(p);
    }

    private static void BuildLanesAndCamera(Parts p, Scene scene)
    {
        p.Swipe = new GameObject("SwipeController").AddComponent<SwipeController>();
        p.Lanes = new GameObject("Lanes").AddComponent<PointsGenerator>();
        p.Lanes.StartOrder = -100;

        var camObj = new GameObject("Main Camera");
        Camera cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 62f;
        cam.BackgroundColor = scene.RenderSettings.FogColor;
        // Beyond the end of the fog everything is fog colour: nothing there needs drawing.
        cam.FarClip = 210f;
        camObj.Transform.Position = new Vector3(0f, 6.8f, -9.45f);
        camObj.Transform.Rotation = Mathf.Euler(17.2f, 0f, 0f);
        p.Camera = camObj.AddComponent<CameraConroller>();
        p.Camera.StartOrder = 10;
        CameraEffects.Attach(camObj);
    }

    private static void BuildScore(Parts p)
    {
        Hud hud = p.Hud;
        p.Camera.player = p.Player;
        p.Camera.points = p.Lanes;

        p.Score = hud.Root.AddComponent<Score>();
        p.Score.TilesSpeed = p.Tiles;
        p.Score.Player = p.Player;
        p.Score.scoreText = hud.Score;
        p.Score.scoreMultiText = hud.Multiplier;
        p.Score.countTag = p.Counters;

        PowerUpHud puh = hud.Root.AddComponent<PowerUpHud>();
        puh.Player = p.Player;
        puh.Rows = hud.PowerRows;
        puh.Bars = hud.PowerBars;
        puh.Seconds = hud.PowerSeconds;
    }

    private static void BuildHelpers(Parts p)
    {
        // Feedback a player feels: death, power-up and coin effects.
        DeathFeedback.Attach(p.Player, p.Camera.GameObject.GetComponent<Camera>());
        SparkBurst sparks = SparkBurst.Create();
        PickupBanner.Attach(p.Player, p.Counters, p.Hud.Root.Transform, sparks);
        CoinSparkle.Attach(p.Player, p.Counters, sparks);

        // Starts scenery animations as tiles come near, and clears obstacles right after a continue.
        var activatorObj = new GameObject("AnimationActivator");
        activatorObj.Transform.Position = new Vector3(0f, 1f, 6f);
        BoxCollider act = activatorObj.AddComponent<BoxCollider>();
        act.IsTrigger = true;
        act.IsBody = true;
        act.PairsOnlyWithTags = AnimationActivator.WakesOrClears;
        act.Size = new Vector3(16f, 10f, 18f);
        activatorObj.AddComponent<AnimationActivator>().soundController = p.Sounds;
        FlightRig.Build(activatorObj);

        if (GameApp.Options.Autoplay)
        {
            Autopilot ap = new GameObject("Autopilot").AddComponent<Autopilot>();
            ap.Player = p.Player;
            ap.GameOver = p.GameOver;
            ap.Level = p.Level;
            // The flow presses the results panel's controls the way a player does; the autopilot leaves a
            // won panel alone.
            ap.QuitAfterWin = float.PositiveInfinity;
            p.Autopilot = ap;
            p.Flow = new GameObject("AutopilotFlow").AddComponent<AutopilotFlow>();
        }
    }
}

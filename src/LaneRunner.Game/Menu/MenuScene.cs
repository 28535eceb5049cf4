using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Builds the menu scene: the account is read first (a new one takes the player's language before
/// any text is made), then the camera rig, the music, the runner on its turntable, the free-run stage,
/// the screens, and the menu behaviour that runs them.</summary>
public static class MenuScene
{
    /// <summary>What tools and tests look at in the last built menu.</summary>
    public sealed class Parts
    {
        public MainMenu Menu;
        public MenuCameraRig Rig;
        public Animator CameraAnimator;
        public Camera MainCamera;
        public Camera FreeRunCamera;
        public PlayerModelController StoreModel;
        public PlayerModelController FreeRunModel;
        public MusicController Music;
        public SettingsWindow Settings;
        public UpgradesWindow Store;
        public FreeRunWindow FreeRun;
        public FocusNavigator Navigator;
        public Button PlayButton;
        public CrashNotice CrashNotice;
        public GameObject Canvas;
        public Animator Overlay;
    }

    public static Parts Current { get; private set; }

    /// <summary>Where the runner's turntable stands and where the free-run stand is.</summary>
    public static readonly Vector3 TurntableAt = new(1.9f, 0f, 0f), FreeRunStandAt = new(0f, 0f, 30f);

    private static Task _prepared;

    /// <summary>Builds the menu's heaviest templates (the runner models and the locations behind the menu)
    /// on a worker thread, while the window is still opening. Call before anything else builds content;
    /// <see cref="WaitForPrepared"/> is the end of it, and every scene and the icon wait there, so content is
    /// never built on two threads at once.</summary>
    public static void PrepareInBackground()
    {
        _prepared ??= Task.Run(() =>
        {
            try
            {
                for (int i = 0; i < ModelLibrary.RunnerModelCount; i++) ModelLibrary.Runner(i);
                MenuLocations.All();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever was left unbuilt is built by the menu itself.
                Log.Error("Preparing the menu failed: " + e.Message);
            }
        });
    }

    /// <summary>Returns once a <see cref="PrepareInBackground"/> has finished (at once without one).</summary>
    public static void WaitForPrepared()
    {
        Task t = _prepared;
        if (t == null) return;
        t.Wait();
        _prepared = null;
    }

    public static void Build(Scene scene)
    {
        WaitForPrepared();
        var p = new Parts();
        Current = p;
        DataController.LoadGame(new AccountInfo());
        techText tech = Language.Lang_Tech;

        scene.RenderSettings.FogColor = BiomeFog.Corridor;
        scene.RenderSettings.FogStart = 40f;
        scene.RenderSettings.FogEnd = 110f;

        // The menu object; its first animator below it is the camera's.
        var root = new GameObject("MainMenu");
        var camObj = new GameObject("Main Camera", root.Transform);
        p.CameraAnimator = camObj.AddComponent<Animator>();
        p.MainCamera = camObj.AddComponent<Camera>();
        p.MainCamera.FieldOfView = 55f;
        p.MainCamera.FarClip = 130f;
        p.MainCamera.BackgroundColor = scene.RenderSettings.FogColor;
        p.Rig = camObj.AddComponent<MenuCameraRig>();
        p.Rig.anim = p.CameraAnimator;

        var musicObj = new GameObject("Music");
        AudioSource src = musicObj.AddComponent<AudioSource>();
        src.Loop = true;
        src.Volume = 0f;
        p.Music = musicObj.AddComponent<MusicController>();
        p.Music.MainThemeMusic = SoundLibrary.MenuTheme;
        p.Music.ThemesMusic = SoundLibrary.Themes();
        p.Music.StartOrder = -95;

        p.StoreModel = Stand("Turntable", TurntableAt, null);
        p.FreeRunCamera = FreeRunStage(out p.FreeRunModel);

        // The loading overlay's animator: "Start" is set a second before the scene changes.
        p.Overlay = LoadingOverlay.Build(out _);

        MainMenu m = root.AddComponent<MainMenu>();
        p.Menu = m;
        m.LOCATIONS = MenuLocations.All();
        m.CameraIntroAnim = p.CameraAnimator;
        m.musicController = p.Music;
        m.anim = p.Overlay;
        MenuUi.Build(m, p, tech);
        p.Settings.MusController = p.Music;
    }

    /// <summary>A plinth that turns with a runner model on it.</summary>
    private static PlayerModelController Stand(string name, Vector3 at, Transform parent)
    {
        var stand = new GameObject(name, parent);
        stand.Transform.Position = at;
        var disc = new GameObject("Plinth", stand.Transform);
        disc.Transform.LocalPosition = Vector3.Zero;
        disc.AddComponent<MeshRenderer>().Mesh = MenuLocations.Plinth();
        var spin = new GameObject("Spin", stand.Transform);
        spin.Transform.LocalPosition = Vector3.Zero;
        spin.AddComponent<Turntable>();
        // The model stands 1.368 above the controller, so its feet (1 below its centre) meet the plinth.
        var holder = new GameObject("PlayerModel", spin.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, -0.368f, 0f);
        PlayerModelController pmc = holder.AddComponent<PlayerModelController>();
        var models = new GameObject[ModelLibrary.RunnerModelCount];
        for (int i = 0; i < models.Length; i++) models[i] = ModelLibrary.Runner(i);
        pmc.Model = models;
        return pmc;
    }

    /// <summary>The free-run window's camera, with the stand it films as its child so both are on
    /// only while the window is open.</summary>
    private static Camera FreeRunStage(out PlayerModelController model)
    {
        var camObj = new GameObject("FreeRunCamera");
        camObj.SetActive(false);
        camObj.Transform.Position = FreeRunStandAt + new Vector3(-1.2f, 2.4f, -5.6f);
        camObj.Transform.Rotation = Mathf.Euler(12f, 0f, 0f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClip = 130f;
        cam.TakeOverWhenEnabled = true;
        model = Stand("FreeRunStand", FreeRunStandAt, camObj.Transform);
        return cam;
    }

    /// <summary>The menu's part of the --report JSON.</summary>
    public static void WriteReport(System.Text.Json.Utf8JsonWriter w)
    {
        Parts p = Current;
        if (p == null || SceneManager.ActiveScene == null || SceneManager.ActiveScene.BuildIndex != GameApp.MenuScene) return;
        w.WriteStartObject("menu");
        w.WriteNumber("activeTab", p.Menu.activeMenuButton);
        w.WriteBoolean("intro", p.Menu.IntroPlaying);
        w.WriteBoolean("launching", p.Menu.Launching);
        w.WriteNumber("location", p.Menu.LocationShown);
        Component f = p.Navigator?.Focused;
        if (f != null) w.WriteString("focused", f.Name);
        w.WriteEndObject();
    }
}

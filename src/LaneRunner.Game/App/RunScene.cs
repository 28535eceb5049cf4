using System.Numerics;
using System.Text.Json;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Builds the run scene in code. Set-up order is explicit: lane points, then the level goal
/// tracker, then the runner's model, the track generator, the runner, the camera.</summary>
public static class RunScene
{
    /// <summary>The parts of the last built run scene that tools (report, autopilot, tests) look at.</summary>
    public sealed class Parts
    {
        public PlayerController Player;
        public TileGenerator Tiles;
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
    }

    public static Parts Current { get; private set; }

    public static void Build(Scene scene, TileSet tiles)
    {
        var p = new Parts();
        Current = p;
        SwipeController.ClearFlags();

        scene.RenderSettings.FogColor = Color.FromBytes(187, 129, 64);
        scene.RenderSettings.FogStart = 50f;
        scene.RenderSettings.FogEnd = 200f;

        // Shared records and audio, found by name by objects made later.
        p.Counters = new GameObject("Counter").AddComponent<Counters>();
        p.Sounds = AudioObject("SoundController", false).AddComponent<SoundController>();
        p.Sounds.Sounds = SoundLibrary.Effects();
        p.PlayerSounds = AudioObject("PlayerSound", true).AddComponent<SoundController>();
        p.PlayerSounds.Sounds = SoundLibrary.Effects();
        p.Music = AudioObject("Music", true).AddComponent<MusicController>();
        p.Music.ThemesMusic = SoundLibrary.Themes();
        p.Music.MainThemeMusic = SoundLibrary.MenuTheme;
        p.WinLose = AudioObject("WinLoseMusic", false).AddComponent<MusicController>();
        p.WinLose.ThemesMusic = SoundLibrary.Themes();
        // The audio controllers reload the account, which re-derives "enemyAlive" from it; they go first
        // so the track generator's own setting for the late story levels stands.
        p.Sounds.StartOrder = p.PlayerSounds.StartOrder = p.Music.StartOrder = p.WinLose.StartOrder = -95;

        p.Swipe = new GameObject("SwipeController").AddComponent<SwipeController>();
        p.Lanes = new GameObject("Lanes").AddComponent<PointsGenerator>();
        p.Lanes.StartOrder = -100;

        // Camera.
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

        // HUD first: behaviours below point into it.
        Hud hud = Hud.Build();

        // Level goal tracker, before the track generator reads its level.
        p.Level = hud.GoalPanel.GameObject.AddComponent<LevelController>();
        p.Level.StartOrder = -80;
        p.Level.thisPanel = hud.GoalPanel;
        p.Level.describe = hud.GoalText;
        p.Level.completeBar = hud.GoalBar;
        p.Level.countTag = p.Counters;

        // The road.
        var road = new GameObject("Road");
        var tileParent = new GameObject("Tiles");
        p.Tiles = road.AddComponent<TileGenerator>();
        p.Tiles.StartOrder = -50;
        TileGenerator g = p.Tiles;
        g.HimSelf = tileParent;
        g.CorridorBeome = tiles.CorridorBeome;
        g.ForestBeome = tiles.ForestBeome;
        g.CristalBeome = tiles.CristalBeome;
        g.FlightBeome = tiles.FlightBeome;
        g.TransferTILES = tiles.TransferTILES;
        g.ExclusiveTransfer = tiles.ExclusiveTransfer;
        g.TRAININGTILE = tiles.TRAININGTILE;
        g.StorieTiles = tiles.StorieTiles;
        g.EMPTYTile = tiles.EMPTYTile;
        g.levelController = p.Level;
        g.lvlName = hud.StartName;
        g.lvlDesc = hud.StartDesc;
        g.StartLevlPanel = hud.StartPanel;
        p.StartPanelName = hud.StartName;

        // The runner.
        var runner = new GameObject("Runner");
        runner.Transform.Position = Vector3.Zero;
        CharacterController cc = runner.AddComponent<CharacterController>();
        cc.Radius = 0.5f;
        cc.Height = 2f;
        CapsuleCollider capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        PlayerController pc = runner.AddComponent<PlayerController>();
        p.Player = pc;
        pc.StartOrder = 0;

        var modelObj = new GameObject("PlayerModel", runner.Transform);
        modelObj.Transform.LocalPosition = new Vector3(0f, -1.368f, 0f);
        PlayerModelController pmc = modelObj.AddComponent<PlayerModelController>();
        pmc.StartOrder = -90;
        var models = new GameObject[ModelLibrary.RunnerModelCount];
        for (int i = 0; i < models.Length; i++) models[i] = ModelLibrary.Runner(i);
        pmc.Model = models;

        var magnetObj = new GameObject("Magnet", runner.Transform);
        BoxCollider magnetBox = magnetObj.AddComponent<BoxCollider>();
        magnetBox.IsTrigger = true;
        magnetBox.IsBody = true;
        magnetBox.Size = new Vector3(14f, 6f, 24f);
        magnetBox.Center = new Vector3(0f, 0.5f, 6f);
        p.Magnet = magnetObj.AddComponent<MagnetScript>();
        p.Magnet.PlayerC = pc;

        var bonuses = new GameObject("AllBonuses");
        pc.AllBonuses = bonuses;
        pc.Shield_Effect = Effect(ModelLibrary.ShieldEffect(), bonuses.Transform);
        pc.Magnet_Effect = Effect(ModelLibrary.MagnetEffect(), bonuses.Transform);
        pc.Jump_Effect = Effect(ModelLibrary.JumpEffect(), bonuses.Transform);
        pc.Fly_Effect = Effect(ModelLibrary.FlyEffect(), bonuses.Transform);

        GameObject stars = GameObject.Instantiate(ModelLibrary.StunStarsEffect(), new Vector3(0, 2, 0), Quaternion.Identity);
        stars.Name = "StunStars";
        stars.AddComponent<StunStars>().player = runner;
        stars.SetActive(false);
        pc.stun = stars;
        pc.stun_image = hud.StunOverlay;

        pc.CoinsNumText = hud.Coins;
        pc.countTag = p.Counters;
        pc.TileControllerMachine = g;
        pc.PointsGenerator = p.Lanes;
        pc.AA = p.Magnet;
        pc._PlayerModelController = pmc;
        pc.FEP_lines = hud.FlightLines;
        pc.MAXBoostCoins_Text = hud.MaxBoostCoins;
        pc.BoostCoins_Text = hud.BoostCoins;
        pc.TR_Image = hud.TutorialHint;
        pc.TR_Images = HudArt.TutorialHints();
        pc.NotePanel = hud.NotePanel;
        pc.standart_Bullet = BulletTemplate();
        pc.JET_model = ModelLibrary.Jet();
        pc.musicController = p.Music;
        pc.soundController = p.Sounds;
        pc.playerSoundController = p.PlayerSounds;
        pc.winloseMusic = p.WinLose;
        if (tiles.TestStorieAnimation != null)
        {
            pc.TestStorieAnimation = GameObject.Instantiate(tiles.TestStorieAnimation, new Vector3(0, 0, 20), Quaternion.Identity);
            pc.TestStorieAnimation.SetActive(false);
        }

        p.Camera.player = pc;
        p.Camera.points = p.Lanes;

        p.Score = hud.Root.AddComponent<Score>();
        p.Score.TilesSpeed = g;
        p.Score.Player = pc;
        p.Score.scoreText = hud.Score;
        p.Score.scoreMultiText = hud.Multiplier;
        p.Score.countTag = p.Counters;

        PowerUpHud puh = hud.Root.AddComponent<PowerUpHud>();
        puh.Player = pc;
        puh.Rows = hud.PowerRows;
        puh.Bars = hud.PowerBars;
        puh.Seconds = hud.PowerSeconds;

        hud.NoteButton.OnClick += pc.CloseNotification;

        // End of run.
        GameOverController go = new GameObject("GameOver").AddComponent<GameOverController>();
        p.GameOver = go;
        go.losePanel = hud.LosePanel;
        go.TileControllerMachine = g;
        go.countTag = p.Counters;
        go.Player = pc;
        go.headerText = hud.LoseHeader;
        go.coinsText = hud.LoseCoins;
        go.scoreText = hud.LoseScore;
        go.expText = hud.LoseExp;
        go.continueButton = hud.ContinueButton.GameObject;
        go.menuButton = hud.MenuButton.GameObject;
        go.nextlvlButton = hud.NextButton.GameObject;
        go.missionENDPanel = hud.MissionEndPanel;
        go.missionENDPanel_textUP = hud.MissionEndUp;
        go.missionENDPanel_desc = hud.MissionEndDesc;
        go.missionENDPanel_bar = hud.MissionEndBar;
        go.missionENDPanel_PlCount = hud.MissionEndCount;
        go.Exp_text = hud.LoseExpCaption;
        go.Coins_text = hud.LoseCoinsCaption;
        go.SubScore_text = hud.LoseSubScore;
        go.Cont_text = hud.ContinueCaption;
        go.LVL_desc = hud.GoalText;
        go.LVL_PlayerCount = p.Level;
        go.LVL_bar = hud.GoalBar;
        go.UnblockPanel = hud.UnblockPanel;
        go.Unblock_text = hud.UnblockTitle;
        go.Unblock_What = hud.UnblockWhat;
        go.Unblock_subtext = hud.UnblockSub;
        go.musicController = p.Music;
        hud.ContinueButton.OnClick += go.ContinueLevel;
        hud.MenuButton.OnClick += go.BackToMenu;
        hud.NextButton.OnClick += go.nextLevel;

        p.Notification = hud.NotePanelScript;

        // Starts scenery animations as tiles come near, and clears obstacles right after a continue.
        var activatorObj = new GameObject("AnimationActivator");
        activatorObj.Transform.Position = new Vector3(0f, 1f, 6f);
        BoxCollider act = activatorObj.AddComponent<BoxCollider>();
        act.IsTrigger = true;
        act.IsBody = true;
        act.Size = new Vector3(16f, 10f, 18f);
        activatorObj.AddComponent<AnimationActivator>().soundController = p.Sounds;
        FlightRig.Build(activatorObj);

        if (GameApp.Options.Autoplay)
        {
            Autopilot ap = new GameObject("Autopilot").AddComponent<Autopilot>();
            ap.Player = pc;
            ap.GameOver = go;
            ap.Level = p.Level;
            p.Autopilot = ap;
        }
    }

    private static GameObject AudioObject(string name, bool loop)
    {
        var o = new GameObject(name);
        AudioSource s = o.AddComponent<AudioSource>();
        s.Loop = loop;
        s.Volume = 0f;
        return o;
    }

    private static GameObject Effect(GameObject template, Transform parent)
    {
        GameObject e = GameObject.Instantiate(template, parent);
        e.SetActive(false);
        return e;
    }

    private static GameObject _bullet;

    private static GameObject BulletTemplate()
    {
        if (_bullet != null) return _bullet;
        GameObject b = GameObject.CreateTemplate("Bullet");
        b.Tag = Tags.Bullet;
        SphereCollider c = b.AddComponent<SphereCollider>();
        c.Radius = 0.3f;
        c.IsBody = true;
        b.AddComponent<Bullet_Controller>();
        var vis = new GameObject("Shot", b.Transform);
        MeshRenderer r = vis.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Sphere(0.25f, 6, 8, new Color(1f, 0.9f, 0.4f));
        r.Emission = 1.5f;
        r.Unlit = true;
        _bullet = b;
        return b;
    }

    /// <summary>The run's part of the --report JSON: counters, track speed and the runner's state.</summary>
    public static void WriteReport(Utf8JsonWriter w)
    {
        Parts p = Current;
        if (p == null || SceneManager.ActiveScene == null || SceneManager.ActiveScene.BuildIndex != GameApp.RunScene) return;
        w.WriteStartObject("counters");
        int[] values = new int[CounterNumbers.FieldCount];
        CounterNumbers.GetValues(p.Counters, values);
        for (int i = 0; i < values.Length; i++) w.WriteNumber(CounterNumbers.FieldNames[i], values[i]);
        w.WriteEndObject();
        w.WriteNumber("speedTile", Math.Round(p.Tiles.speedTile, 3));
        PlayerController pc = p.Player;
        w.WriteStartObject("runner");
        w.WriteNumber("lane", pc.lineToMove);
        w.WriteNumber("lanes", pc.PointsGenerator.points.Count);
        Vector3 pos = pc.Transform.Position;
        w.WriteStartArray("position");
        w.WriteNumberValue(Math.Round(pos.X, 3));
        w.WriteNumberValue(Math.Round(pos.Y, 3));
        w.WriteNumberValue(Math.Round(pos.Z, 3));
        w.WriteEndArray();
        w.WriteBoolean("PlayerDead", pc.PlayerDead);
        w.WriteBoolean("isStunning", pc.isStunning);
        w.WriteBoolean("isSliding", pc.isSliding);
        w.WriteBoolean("isShielded", pc.isShielded);
        w.WriteBoolean("PlayerInvincible", pc.PlayerInvincible);
        w.WriteBoolean("PlayerFly", pc.PlayerFly);
        w.WriteBoolean("FlyBeome", pc.FlyBeome);
        w.WriteBoolean("CanMoving", pc.CanMoving);
        w.WriteBoolean("LVLComplete", pc.LVLComplete);
        w.WriteNumber("ScoreMultiplier", pc.ScoreMultiplier);
        w.WriteEndObject();
        w.WriteNumber("activeTiles", p.Tiles.activeTiles.Count);
        if (p.Autopilot != null) w.WriteNumber("continues", p.Autopilot.Continues);
        w.WriteNumber("liveObjects", SceneManager.ActiveScene.CountObjects());
    }
}

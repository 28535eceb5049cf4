/*
 * Assembles the runner: a root object with the collision shapes and the PlayerController, with the
 * model and the magnet trigger as its children. The power-up visuals and stun stars are separate
 * objects that start inactive and are held by the controller. BuildRunner needs the camera, lanes,
 * counters, audio, HUD and track to be in the parts already, and fills in the player, magnet and
 * notification that later builders use. Effect and BulletTemplate prepare objects for it, and the
 * bullet template is shared between builds through a static field.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

// The runner: its body and model, the magnet field, the power-up visuals, and its references into the
// track, the HUD and the audio.
public static partial class RunScene
{
    private static void BuildRunner(Parts p, TileSet tiles)
    {
        Hud hud = p.Hud;
        var runner = new GameObject("Runner");
        runner.Transform.Position = Vector3.Zero;
        CharacterController cc = runner.AddComponent<CharacterController>();
        // The character controller and the capsule below get the same radius and height; change
        // them together or the two shapes stop matching.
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
        // Lower orders start first: the model comes after the audio at -95 but before the goal
        // tracker at -80, the track at -50 and the runner at 0.
        pmc.StartOrder = -90;
        var models = new GameObject[ModelLibrary.RunnerModelCount];
        // The array position equals the number passed to the library, so a model index means the
        // same in both.
        for (int i = 0; i < models.Length; i++) models[i] = ModelLibrary.Runner(i);
        pmc.Model = models;

        var magnetObj = new GameObject("Magnet", runner.Transform);
        BoxCollider magnetBox = magnetObj.AddComponent<BoxCollider>();
        magnetBox.IsTrigger = true;
        magnetBox.IsBody = true;
        // It pulls coins and nothing else, so it need not pair with the rest of the road.
        magnetBox.PairsOnlyWithTags = new[] { Tags.Coin };
        magnetBox.Size = new Vector3(14f, 6f, 24f);
        // With the size above, the field reaches 7 to each side and, because the centre is moved 6
        // forward, from 6 behind the runner to 18 ahead.
        magnetBox.Center = new Vector3(0f, 0.5f, 6f);
        p.Magnet = magnetObj.AddComponent<MagnetScript>();
        p.Magnet.PlayerC = pc;
        GlowScript.Attach(runner, p.Camera.GameObject);

        var bonuses = new GameObject("AllBonuses");
        pc.AllBonuses = bonuses;
        pc.Shield_Effect = Effect(ModelLibrary.ShieldEffect(), bonuses.Transform);
        pc.Magnet_Effect = Effect(ModelLibrary.MagnetEffect(), bonuses.Transform);
        pc.Jump_Effect = Effect(ModelLibrary.JumpEffect(), bonuses.Transform);
        pc.Fly_Effect = Effect(ModelLibrary.FlyEffect(), bonuses.Transform);

        GameObject stars = GameObject.Instantiate(ModelLibrary.StunStarsEffect(), new Vector3(0, 2, 0), Quaternion.Identity);
        stars.Name = "StunStars";
        // The stars are not a child of the runner, so the script is given the runner object to
        // refer to.
        stars.AddComponent<StunStars>().player = runner;
        stars.SetActive(false);
        pc.stun = stars;
        pc.stun_image = hud.StunOverlay;

        pc.CoinsNumText = hud.Coins;
        pc.countTag = p.Counters;
        pc.TileControllerMachine = p.Tiles;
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
        // A tile set may come without this animation; the field is then left unset, so code that
        // uses it must allow for null.
        if (tiles.TestStorieAnimation != null)
        {
            pc.TestStorieAnimation = GameObject.Instantiate(tiles.TestStorieAnimation, new Vector3(0, 0, 20), Quaternion.Identity);
            pc.TestStorieAnimation.SetActive(false);
        }

        hud.NoteButton.OnClick += pc.CloseNotification;
        // The button and the panel's own Close event both end in the same method.
        hud.NotePanelScript.Close += pc.CloseNotification;
        p.Notification = hud.NotePanelScript;
    }

    /// <summary>
    /// Copies the template under the parent and hides the copy, leaving the template untouched; the
    /// caller keeps the result to switch it on later.
    /// </summary>
    private static GameObject Effect(GameObject template, Transform parent)
    {
        GameObject e = GameObject.Instantiate(template, parent);
        e.SetActive(false);
        return e;
    }

    /// <summary>
    /// Outlives a single run scene, so the template is made on the first build and reused by later
    /// ones.
    /// </summary>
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
        // Slightly smaller than the 0.3 collider, so a shot touches things a little beyond its
        // visible edge.
        r.Mesh = MeshFactory.Sphere(0.25f, 6, 8, new Color(1f, 0.9f, 0.4f));
        r.Emission = 1.5f;
        r.Unlit = true;
        _bullet = b;
        return b;
    }
}

using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Builds the dialogue scene in code: camera, the runner's model, the speaker's anchor, the text
/// box with its next and skip controls, and the loading overlay. The script fills in the rest at creation.</summary>
public static class DialogueScene
{
    /// <summary>The parts of the last built dialogue scene that tools and tests look at.</summary>
    public static DialogueScript Current { get; private set; }

    public static Button NextButton { get; private set; }
    public static Button SkipButton { get; private set; }

    public static void Build(Scene scene)
    {
        Log.Info("Scene loaded: Dialogue");
        int type = PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0);
        List<Level> levels = LevelList.FullLevelList;
        int biome = type >= 0 && type < levels.Count && levels[type].LevelBeome.Count > 0 ? levels[type].LevelBeome[0] : 0;
        scene.RenderSettings.FogColor = BiomeFog.Scenery(biome);
        scene.RenderSettings.FogStart = 30f;
        scene.RenderSettings.FogEnd = 90f;

        var camObj = new GameObject("Main Camera");
        Camera cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = scene.RenderSettings.FogColor;
        cam.FarClip = 100f;
        camObj.Transform.Position = new Vector3(2.6f, 1.7f, -16.8f);
        camObj.Transform.Rotation = Mathf.Euler(9f, -27f, 0f);

        // The runner: a holder at the walk's height whose model stands on the floor.
        var player = new GameObject("PlayerModel");
        player.Transform.Position = new Vector3(0f, 1.2f, -25f);
        int chosen = PlayerPrefs.GetInt(PrefKeys.Model, 0);
        if (chosen < 0 || chosen >= ModelLibrary.RunnerModelCount) chosen = 0;
        GameObject runner = GameObject.Instantiate(ModelLibrary.Runner(chosen), player.Transform);
        runner.Transform.LocalPosition = new Vector3(0f, -1.2f, 0f);

        var anchor = new GameObject("DialogueModel");
        anchor.Transform.Position = new Vector3(0f, -1f, -9.6f);

        Animator overlay = LoadingOverlay.Build(out _);

        DialogueScript ds = new GameObject("Dialogue").AddComponent<DialogueScript>();
        Current = ds;
        ds.PlayerModel = player;
        ds.NPC = SpeakerLibrary.All();
        ds.DialogueModel = anchor;
        ds.LOCATION = DialogueScenery.Locations();
        ds.anim = overlay;
        ds.camera = cam;
        BuildTextBox(ds);

        if (GameApp.Options.Autoplay) new GameObject("AutopilotFlow").AddComponent<AutopilotFlow>();
    }

    private static void BuildTextBox(DialogueScript ds)
    {
        flowText f = Language.Lang_Flow;
        GameObject canvas = UiFactory.Canvas("Canvas");
        Transform c = canvas.Transform;
        var bottom = new Vector2(0.5f, 1f);
        var topLeft = new Vector2(0f, 0f);
        var topRight = new Vector2(1f, 0f);
        var bottomRight = new Vector2(1f, 1f);

        // The whole text box is the "next" control: a click anywhere on it goes on.
        Image box = UiFactory.Panel(c, "TextBox", bottom, bottom, new Vector2(0, -36), new Vector2(1640, 320), new Color(0.07f, 0.08f, 0.13f, 0.92f), 0.1f);
        // A larger interface scale leaves less room than the box needs: it is drawn smaller, whole, on screen.
        RectTransform boxRect = box.GetComponent<RectTransform>();
        boxRect.FitInParent = true;
        boxRect.FitMargins = new System.Numerics.Vector4(20f, 140f, 20f, 20f);
        Button boxButton = box.GameObject.AddComponent<Button>();
        boxButton.OnClick += ds.NextComment;
        Image namePlate = UiFactory.Panel(box.Transform, "NamePlate", topLeft, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(560, 80), UiFactory.AccentColor, 0.4f);
        namePlate.RaycastTarget = false;
        ds.NameBox = UiFactory.FillLabel(namePlate.Transform, "NameBox", "", 44);
        ds.NameBox.Color = new Color(0.1f, 0.08f, 0.05f, 1f);
        ds.NameBox.Shadow = false;
        ds.PhraseBox = UiFactory.Label(box.Transform, "PhraseBox", topLeft, topLeft, new Vector2(60, 62), new Vector2(1340, 230), "", 46, TextAnchor.MiddleLeft);
        NextButton = UiFactory.Button(box.Transform, "NextButton", bottomRight, bottomRight, new Vector2(-34, -34), new Vector2(190, 96), f.dialogue_next, ds.NextComment, out _);
        Text keys = UiFactory.Label(box.Transform, "Keys", topRight, topRight, new Vector2(-34, 14), new Vector2(700, 40), f.dialogue_keys, 26, TextAnchor.MiddleRight,
            new Color(1f, 1f, 1f, 0.6f));
        keys.Shadow = false;
        // Narrower than the canvas at a larger interface scale, rather than drawn smaller: its text keeps
        // the scale the player asked for and wraps sooner.
        var width = box.GameObject.AddComponent<DialogueBoxWidth>();
        width.Box = boxRect;
        width.Phrase = ds.PhraseBox.GameObject.GetComponent<RectTransform>();
        SkipButton = UiFactory.Button(c, "SkipButton", topRight, topRight, new Vector2(-40, 40), new Vector2(300, 96), f.dialogue_skip, ds.SkipDialogue, out _,
            new Color(0.35f, 0.4f, 0.55f, 0.95f));
    }
}

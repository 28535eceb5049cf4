using System.Collections;
using System.Globalization;
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The dialogue before a story level: the level's first biome as scenery, the runner walking in, the
/// speaker opposite, and one line at a time in the text box. After the last line, or on skip, the run
/// scene is loaded for the same level.
/// </summary>
public sealed class DialogueScript : Behaviour
{
    public Level currentLevel;
    public Text NameBox;
    public Text PhraseBox;
    public GameObject PlayerModel;
    public GameObject[] NPC = Array.Empty<GameObject>();
    public GameObject DialogueModel;
    public GameObject[] LOCATION = Array.Empty<GameObject>();
    public Animator anim;
    public Animator Player_anim;
    public int speechCount;
    public Camera camera;

    /// <summary>True once the run has been asked for: later nexts and skips do nothing.</summary>
    public bool Leaving { get; private set; }

    /// <summary>The speaker model shown, or -1 for none.</summary>
    public int SpeakerModel { get; private set; } = -1;

    public int LineCount => currentLevel?.Dialogue?.Count ?? 0;

    private static readonly Vector3 WalkTarget = new(0f, 1.2f, -13f);
    private static readonly WaitForSeconds ZoomStep = new(0.03f);

    protected override void Start()
    {
        int type = PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0);
        List<Level> levels = LevelList.FullLevelList;
        if (type < 0 || type >= levels.Count || levels[type].Dialogue == null || levels[type].Dialogue.Count == 0)
        {
            // Nothing to say: the run starts at once rather than leaving the player in an empty scene.
            Log.Info("No dialogue for TypeOfGame " + type.ToString(CultureInfo.InvariantCulture) + "; starting the run.");
            Leaving = true;
            SceneManager.LoadScene(GameApp.RunScene);
            return;
        }
        currentLevel = levels[type];
        List<string[]> lines = currentLevel.Dialogue;
        Show(lines[0]);
        speechCount = 1;

        SpeakerModel = ChooseSpeaker(lines.Count > 1 ? lines[1] : lines[0], NPC.Length);
        if (SpeakerModel < 0 || NPC[SpeakerModel] == null)
        {
            SpeakerModel = -1;
            DialogueModel = null;
        }
        else if (DialogueModel != null)
        {
            Transform anchor = DialogueModel.Transform;
            DialogueModel = GameObject.Instantiate(NPC[SpeakerModel], anchor.Position + Vector3.UnitY, Mathf.Euler(0f, 180f, 0f), anchor);
        }

        int biome = currentLevel.LevelBeome.Count > 0 ? currentLevel.LevelBeome[0] : 0;
        if (biome >= 0 && biome < LOCATION.Length && LOCATION[biome] != null)
            GameObject.Instantiate(LOCATION[biome], Vector3.Zero, Quaternion.Identity);

        if (camera != null) camera.FieldOfView = 100f;
        if (PlayerModel != null)
        {
            Vector3 p = PlayerModel.Transform.Position;
            PlayerModel.Transform.Position = new Vector3(p.X, 1.2f, -25f);
            Player_anim = PlayerModel.GetComponentInChildren<Animator>();
            Player_anim?.SetBool("Run", true);
        }
        StartCoroutine(CameraFieldChange());
    }

    /// <summary>The speaker model named by a line's first field: empty means 0, "-1" none, and anything that
    /// is not a number of a model there is none (the line is still shown).</summary>
    public static int ChooseSpeaker(string[] line, int models)
    {
        string field = line != null && line.Length > 0 ? line[0] ?? "" : "";
        if (field.Length == 0) return models > 0 ? 0 : -1;
        if (!int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return -1;
        return n >= 0 && n < models ? n : -1;
    }

    private void Show(string[] line)
    {
        if (NameBox != null) NameBox.Content = line != null && line.Length > 1 ? line[1] ?? "" : "";
        if (PhraseBox != null) PhraseBox.Content = line != null && line.Length > 2 ? line[2] ?? "" : "";
    }

    private IEnumerator CameraFieldChange()
    {
        // Reduced motion: the zoom is over at once.
        if (camera != null && EffectOptions.ReducedMotion && camera.FieldOfView >= 60f) camera.FieldOfView = 59.9f;
        while (camera != null && camera.FieldOfView >= 60f)
        {
            yield return ZoomStep;
            camera.FieldOfView -= 0.1f;
        }
    }

    protected override void Update()
    {
        if (currentLevel == null) return;
        if (!Leaving)
        {
            if (Input.GetKeyDown(Key.Escape)) SkipDialogue();
            else if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)) NextComment();
        }
        if (PlayerModel == null) return;
        Transform t = PlayerModel.Transform;
        if (t.Position.Z >= -13f) return;
        t.Position = Mathf.MoveTowards(t.Position, new Vector3(0f, WalkTarget.Y, WalkTarget.Z), 5f * Time.DeltaTime);
        if (t.Position.Z > -15f)
        {
            Player_anim = PlayerModel.GetComponentInChildren<Animator>();
            if (Player_anim != null)
            {
                Player_anim.SetBool("IDLE", true);
                // The pose plays the run cycle while "Run" is set; the walk is over.
                Player_anim.SetBool("Run", false);
            }
        }
    }

    public void NextComment()
    {
        if (Leaving || currentLevel == null) return;
        List<string[]> lines = currentLevel.Dialogue;
        if (speechCount >= lines.Count)
        {
            StartGame();
            return;
        }
        Show(lines[speechCount]);
        speechCount += 1;
    }

    public void SkipDialogue()
    {
        if (Leaving) return;
        StartGame();
    }

    private void StartGame()
    {
        Leaving = true;
        StartCoroutine(SceneChange.Run(anim, GameApp.RunScene));
    }
}

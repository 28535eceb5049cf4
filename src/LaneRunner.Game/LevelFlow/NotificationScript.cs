using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The tutorial note panel: header and button texts, and the page of the current level shown
/// each time the panel opens.</summary>
public sealed class NotificationScript : Behaviour
{
    public Text HeaderText;
    public Text ButtonText;
    public GameObject Note1;
    public GameObject Note2;
    public GameObject Note3;
    public GameObject Note4;
    public GameObject curNode;
    public int curNum;

    /// <summary>Closes the note (the runner's own closing, bound by the scene).</summary>
    public event Action Close;

    /// <summary>The frame in which a key last closed a note, and the scene: that key does nothing else.</summary>
    public static long ClosedFrame = -1;
    public static Scene ClosedIn;

    public static bool ClosedThisFrame(Scene scene) => ClosedFrame == Time.FrameCount && ReferenceEquals(ClosedIn, scene);

    protected override void Awake()
    {
        techText t = Language.Lang_Tech;
        if (HeaderText != null) HeaderText.Content = t.note_header;
        if (ButtonText != null) ButtonText.Content = t.note_button;
    }

    protected override void OnEnable()
    {
        curNum = PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0);
        techText t = Language.Lang_Tech;
        (GameObject page, string up, string down) = curNum switch
        {
            0 => (Note1, t.note1_TextUP, t.note1_TextDOWN),
            6 => (Note2, t.note2_TextUP, t.note2_TextDOWN),
            13 => (Note3, t.note3_TextUP, t.note3_TextDOWN),
            26 => (Note4, t.note4_TextUP, t.note4_TextDOWN),
            _ => (null, null, null),
        };
        curNode = page;
        if (page == null) return;
        SetText(page, "TextUp", up);
        SetText(page, "TextDown", down);
        page.SetActive(true);
    }

    protected override void Update()
    {
        // The keyboard closes the note as the button does.
        if (!Input.GetKeyDown(Key.Enter) && !Input.GetKeyDown(Key.Space) && !Input.GetKeyDown(Key.Escape)) return;
        if (PressGuard.Blocks(GameObject)) return;
        ClosedFrame = Time.FrameCount;
        ClosedIn = GameObject.Scene;
        Close?.Invoke();
        // The same key must not also jump once the run moves again.
        SwipeController.ClearFlags();
    }

    private static void SetText(GameObject page, string child, string text)
    {
        Transform c = page.Transform.Find(child);
        Text label = c?.GameObject.GetComponent<Text>();
        if (label != null) label.Content = text;
    }
}

/*
 * Lays out the run screen in code and hands back one Hud whose fields point at the parts that
 * change during a run. Build makes the main canvas and its score, coin, power-up and goal
 * displays, then calls the builders for the mission panel, pause control, hint line and note, and
 * last fills a second, higher canvas with the end-of-run and pause panels. Every builder writes
 * into the same half-filled Hud, so a builder that reads a field must come after the step that
 * sets it. No values are updated here: labels start with fixed or empty text, and other code
 * drives them through the fields.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The run screen's interface: score, multiplier, coins, goal panel, level start panel,
/// power-up timers, tutorial hint and note, stun overlay and the end-of-run panel.</summary>
public sealed partial class Hud
{
    public GameObject Root;
    public Text Score, Multiplier, Coins;
    /// <summary>
    /// MaxBoostCoins is the goal, drawn first with its slash; BoostCoins is the count that follows
    /// it.
    /// </summary>
    public Text MaxBoostCoins, BoostCoins;
    public Text LoseSpeed;
    public RectTransform GoalPanel;
    public Text GoalText;
    public Image GoalBar;
    public GameObject StartPanel;
    public Text StartName, StartDesc;
    public GameObject StunOverlay, FlightLines, TutorialHint, NotePanel;
    public NotificationScript NotePanelScript;
    public Button NoteButton;
    /// <summary>
    /// The three arrays share one slot index with PowerColors, so slot 2 is flight in each of them.
    /// Adding a power-up means changing their lengths, the colours, the names and the loop in Build
    /// together.
    /// </summary>
    public GameObject[] PowerRows = new GameObject[5];
    public Image[] PowerBars = new Image[5];
    public Text[] PowerSeconds = new Text[5];
    public GameObject LosePanel, MissionEndPanel, UnblockPanel;
    public Text LoseHeader, LoseCoins, LoseScore, LoseExp, LoseCoinsCaption, LoseExpCaption, LoseSubScore, ContinueCaption;
    public Text MissionEndUp, MissionEndDesc, MissionEndCount, UnblockTitle, UnblockSub;
    public Image MissionEndBar;
    public MenuHeader UnblockWhat;
    /// <summary>
    /// ContinueButton and NextButton occupy the same place on the end-of-run panel, so only one of
    /// them should be active at a time.
    /// </summary>
    public Button ContinueButton, MenuButton, NextButton;
    public Text MissionEndGoal, LoseBest;
    public GameObject LoseNewRecord;
    public PanelKeys LoseKeys;

    /// <summary>
    /// Anchor and pivot points as fractions of the parent, with y growing downwards: 0 is the top
    /// edge and 1 the bottom. An element hung from Bottom therefore needs a negative y offset to
    /// move up into view.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 0), TopRight = new(1, 0), Top = new(0.5f, 0), Center = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1), Left = new(0, 0.5f);

    /// <summary>Power-up colours in slot order: double score, shield, flight, high jump, magnet.</summary>
    public static readonly Color[] PowerColors =
    {
        new(1f, 0.8f, 0.15f), new(0.3f, 0.7f, 1f), new(0.85f, 0.95f, 1f), new(0.45f, 1f, 0.35f), new(1f, 0.3f, 0.35f),
    };

    /// <summary>
    /// Makes a new set of objects on each call and keeps no reference to the Hud itself; the caller
    /// owns the result. Captions are copied from the language tables as they stand now, so a later
    /// change of language does not reach them by itself. Later siblings are drawn over earlier
    /// ones, which makes the order of the blocks below part of the layout.
    /// </summary>
    public static Hud Build()
    {
        techText t = Language.Lang_Tech;
        var h = new Hud();
        GameObject canvas = UiFactory.Canvas("Canvas");
        h.Root = canvas;
        Transform c = canvas.Transform;

        // Coins, top left.
        Image coinBox = UiFactory.Panel(c, "CoinsBox", TopLeft, TopLeft, new Vector2(30, 30), new Vector2(300, 96), UiFactory.PanelColor, 0.5f);
        // Display boxes such as this one ignore the pointer, so they do not take clicks meant for
        // controls or for the game.
        coinBox.RaycastTarget = false;
        Image icon = UiFactory.Panel(coinBox.Transform, "CoinIcon", Left, Left, new Vector2(16, 0), new Vector2(68, 68), Color.White, 0f);
        icon.Sprite = HudArt.CoinIcon();
        icon.RaycastTarget = false;
        h.Coins = UiFactory.Label(coinBox.Transform, "CoinsNum", Left, Left, new Vector2(100, 0), new Vector2(190, 80), "0", 56, TextAnchor.MiddleLeft, UiFactory.AccentColor);

        // Boost coins beside the coins: the goal, then the count.
        // Its own icon says what it counts.
        Image boostBox = UiFactory.Panel(c, "BoostBox", TopLeft, TopLeft, new Vector2(340, 30), new Vector2(220, 60), UiFactory.PanelColor, 0.5f);
        boostBox.RaycastTarget = false;
        Image boostIcon = UiFactory.Panel(boostBox.Transform, "BoostIcon", Left, Left, new Vector2(10, 0), new Vector2(44, 44), Color.White, 0f);
        boostIcon.Sprite = HudArt.BoostCoinIcon();
        boostIcon.RaycastTarget = false;
        // The goal is right-aligned and ends at 144, the count is left-aligned and starts at 150,
        // so the two read as one text, such as "50 / 0", however many digits each has.
        h.MaxBoostCoins = UiFactory.Label(boostBox.Transform, "MaxBoostCoins", Left, Left, new Vector2(60, 0), new Vector2(84, 50), "50 /", 34, TextAnchor.MiddleRight);
        h.BoostCoins = UiFactory.Label(boostBox.Transform, "BoostCoins", Left, Left, new Vector2(150, 0), new Vector2(64, 50), "0", 34, TextAnchor.MiddleLeft, UiFactory.AccentColor);

        // Score and multiplier, top right.
        Image scoreBox = UiFactory.Panel(c, "ScoreBox", TopRight, TopRight, new Vector2(-30, 30), new Vector2(380, 150), UiFactory.PanelColor, 0.3f);
        scoreBox.RaycastTarget = false;
        h.Score = UiFactory.Label(scoreBox.Transform, "Score", TopRight, TopRight, new Vector2(-24, 8), new Vector2(340, 84), "0", 70, TextAnchor.MiddleRight);
        h.Multiplier = UiFactory.Label(scoreBox.Transform, "Multi", TopRight, TopRight, new Vector2(-24, 88), new Vector2(340, 52), "x 1", 44, TextAnchor.MiddleRight, UiFactory.AccentColor);

        // Power-up timers, below the coins.
        string[] names = Language.Lang_Flow.powerNames;
        // Each slot has a fixed place 70 below the one before, so slot 4 starts at 150 + 4 * 70 =
        // 430, and a hidden row leaves its gap open. The language table must supply at least five
        // names, or names[i] throws.
        for (int i = 0; i < 5; i++)
        {
            // Narrow enough that the seconds stay clear of the widest centred panel (the tutorial note).
            Image row = UiFactory.Panel(c, "Power" + i, TopLeft, TopLeft, new Vector2(30, 150 + i * 70), new Vector2(312, 58), UiFactory.PanelColor, 0.5f);
            row.RaycastTarget = false;
            Image dot = UiFactory.Panel(row.Transform, "Dot", Left, Left, new Vector2(10, 0), new Vector2(40, 40), PowerColors[i], 0.5f);
            dot.RaycastTarget = false;
            UiFactory.Label(row.Transform, "Name", Left, Left, new Vector2(56, 0), new Vector2(116, 50), names[i], 26, TextAnchor.MiddleLeft);
            // The columns are packed tightly into the 312-wide row: dot 10 to 50, name 56 to 172,
            // bar 174 to 258, seconds 260 to 304. The row ends at 342 on the canvas, and the
            // 1200-wide note starts at half the canvas width less 600, so they stay apart on
            // canvases wider than 1884.
            h.PowerBars[i] = UiFactory.Bar(row.Transform, "Bar", Left, Left, new Vector2(174, 0), new Vector2(84, 22), PowerColors[i]);
            h.PowerSeconds[i] = UiFactory.Label(row.Transform, "Sec", Left, Left, new Vector2(260, 0), new Vector2(44, 50), "0", 28, TextAnchor.MiddleRight);
            // The row object is kept beside its bar and seconds so that one SetActive shows or
            // hides the whole slot.
            h.PowerRows[i] = row.GameObject;
            row.GameObject.SetActive(false);
        }

        // Goal panel, bottom centre.
        Image goal = UiFactory.Panel(c, "GoalPanel", Bottom, Bottom, new Vector2(0, -26), new Vector2(980, 120), UiFactory.PanelColor, 0.3f);
        goal.RaycastTarget = false;
        h.GoalPanel = goal.GameObject.GetComponent<RectTransform>();
        h.GoalText = UiFactory.Label(goal.Transform, "Target", Top, Top, new Vector2(0, 8), new Vector2(940, 56), "", 38);
        h.GoalBar = UiFactory.Bar(goal.Transform, "Bar", Bottom, Bottom, new Vector2(0, -16), new Vector2(900, 30), new Color(0.35f, 0.9f, 0.45f));

        // Level start panel.
        Image start = UiFactory.Panel(c, "StartLevelPanel", Top, Top, new Vector2(0, 200), new Vector2(940, 260), UiFactory.PanelColor, 0.2f);
        start.RaycastTarget = false;
        h.StartPanel = start.GameObject;
        h.StartName = UiFactory.Label(start.Transform, "Name", Top, Top, new Vector2(0, 16), new Vector2(900, 90), "", 72, TextAnchor.MiddleCenter, UiFactory.AccentColor);
        h.StartDesc = UiFactory.Label(start.Transform, "Desc", Top, Top, new Vector2(0, 110), new Vector2(900, 140), "", 38);
        // The start panel is left active here, unlike the overlays and the note, and carries its
        // own StartPanelHider.
        start.GameObject.AddComponent<StartPanelHider>();

        // Stun overlay: a red wash over the whole screen.
        Image stunImg = UiFactory.Panel(c, "StunOverlay", Center, Center, Vector2.Zero, Vector2.Zero, new Color(1f, 0.1f, 0.05f, 0.18f), 0f);
        // The panel is made with zero size, so it covers the screen only once Stretch ties it to
        // its parent's edges. It must ignore the pointer, since a full-screen image that took
        // clicks would block what lies beneath it.
        stunImg.GameObject.GetComponent<RectTransform>().Stretch();
        stunImg.RaycastTarget = false;
        h.StunOverlay = stunImg.GameObject;
        h.StunOverlay.SetActive(false);

        // Flight zone lane marks.
        GameObject lines = UiFactory.Stretch(c, "FlightLines");
        for (int i = 0; i < 5; i++)
        {
            // The anchors run from 0.3 to 0.7 of the width, with lane 2 exactly in the middle at
            // 0.5, so the marks spread with the canvas. They end 170 above the bottom edge, clear
            // of the goal panel, whose top is at 26 + 120 = 146.
            Image mark = UiFactory.Panel(lines.Transform, "Lane" + i, new Vector2(0.3f + 0.1f * i, 1f), Bottom, new Vector2(0, -170), new Vector2(12, 60), new Color(1f, 1f, 1f, 0.35f), 0.5f);
            mark.RaycastTarget = false;
        }
        h.FlightLines = lines;
        lines.SetActive(false);

        // Tutorial hint picture.
        Image hint = UiFactory.Panel(c, "TutorialHint", Center, Center, new Vector2(0, -60), new Vector2(320, 320), Color.White, 0f);
        hint.RaycastTarget = false;
        h.TutorialHint = hint.GameObject;
        h.TutorialHint.SetActive(false);

        BuildMissionPanel(h, c);
        BuildPauseControl(h, c);
        // Needs TutorialHint, which was set just above, because it attaches the input line to that
        // object.
        BuildHintLabel(h);
        BuildNote(h, c, t);
        // The canvas must exist before the next two calls, which put their panels on it. The pause
        // panel is built second and so would be drawn over the end-of-run panel if both were
        // active.
        h.PanelCanvas = UiFactory.Canvas("PanelCanvas", PanelSortOrder);
        BuildLosePanel(h, h.PanelCanvas.Transform, t);
        BuildPausePanel(h, t);
        return h;
    }

    /// <summary>A panel that stays whole inside the window: at a larger interface scale one too big for it is
    /// drawn smaller as a whole, its text with it, rather than cut off at the edges.</summary>
    internal static void KeepInWindow(Image panel)
    {
        // The fit is measured against the direct parent, so the panel has to hang from something
        // as large as the window: the canvas itself for the note, a stretched screen object for
        // the other panels.
        RectTransform rt = panel.GameObject.GetComponent<RectTransform>();
        rt.FitInParent = true;
        rt.FitMargins = new Vector4(12f, 12f, 12f, 12f);
    }

    private static void BuildNote(Hud h, Transform c, techText t)
    {
        Image panel = UiFactory.Panel(c, "NotePanel", Center, Center, Vector2.Zero, new Vector2(1200, 760), new Color(0.1f, 0.12f, 0.2f, 0.96f), 0.08f);
        KeepInWindow(panel);
        h.NotePanel = panel.GameObject;
        Text header = UiFactory.Label(panel.Transform, "Header", Top, Top, new Vector2(0, 24), new Vector2(1100, 90), t.note_header, 64, TextAnchor.MiddleCenter, UiFactory.AccentColor);
        var pages = new GameObject[4];
        // The four pages lie on the same spot and all start hidden; showing two at once would
        // print their texts over each other. Page i is named Note(i + 1), so index 0 is Note1.
        for (int i = 0; i < 4; i++)
        {
            GameObject page = UiFactory.Rect(panel.Transform, "Note" + (i + 1), Top, Top, new Vector2(0, 130), new Vector2(1100, 460));
            UiFactory.Label(page.Transform, "TextUp", Top, Top, Vector2.Zero, new Vector2(1100, 220), "", 40);
            UiFactory.Label(page.Transform, "TextDown", Top, Top, new Vector2(0, 240), new Vector2(1100, 220), "", 40);
            page.SetActive(false);
            pages[i] = page;
        }
        h.NoteButton = UiFactory.Button(panel.Transform, "CloseButton", Bottom, Bottom, new Vector2(0, -30), new Vector2(480, 110), t.note_button, null, out Text caption);
        NotificationScript ns = panel.GameObject.AddComponent<NotificationScript>();
        ns.HeaderText = header;
        ns.ButtonText = caption;
        // The script receives the pages but not their labels, so check how it reaches TextUp and
        // TextDown before renaming or reordering them.
        ns.Note1 = pages[0];
        ns.Note2 = pages[1];
        ns.Note3 = pages[2];
        ns.Note4 = pages[3];
        h.NotePanelScript = ns;
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the end-of-run panel for every outcome at once: the result rows, both alternative
    /// boxes and all three buttons are made here, and the parts that depend on the run start
    /// hidden. Expects the panel canvas's transform as parent, so that the dimming covers the HUD.
    /// </summary>
    private static void BuildLosePanel(Hud h, Transform c, techText t)
    {
        flowText f = Language.Lang_Flow;
        // The whole screen dims behind the panel, so nothing of the HUD shows through it.
        GameObject screen = UiFactory.Stretch(c, "LosePanel");
        Image dim = screen.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.5f);
        dim.Roundness = 0f;
        h.LosePanel = screen;
        Image panel = UiFactory.Panel(screen.Transform, "Box", Center, Center, Vector2.Zero, new Vector2(1100, 920), new Color(0.09f, 0.1f, 0.16f, 1f), 0.06f);
        KeepInWindow(panel);
        Transform p = panel.Transform;
        h.LoseHeader = UiFactory.Label(p, "Header", Top, Top, new Vector2(0, 20), new Vector2(1040, 100), "", 76, TextAnchor.MiddleCenter, UiFactory.AccentColor);
        h.LoseSubScore = UiFactory.Label(p, "SubScore", Top, Top, new Vector2(0, 120), new Vector2(1040, 50), t.game_losePanel_subscore_text, 34);

        // Makes one result line and returns its value label, with the caption through the out
        // parameter. The caption spans -450 to 50 around the centre and the value 50 to 450, so
        // they meet without overlapping, and a long caption cannot grow without narrowing the
        // value.
        Text Row(string name, float y, out Text caption)
        {
            caption = UiFactory.Label(p, name + "Caption", Top, Top, new Vector2(-200, y), new Vector2(500, 60), "", 40, TextAnchor.MiddleLeft);
            return UiFactory.Label(p, name, Top, Top, new Vector2(250, y), new Vector2(400, 60), "0", 48, TextAnchor.MiddleRight);
        }
        h.LoseCoins = Row("Coins", 180, out h.LoseCoinsCaption);
        // This caption is set once below and needs no field, while the coin and experience
        // captions are kept for other code to fill.
        h.LoseScore = Row("Score", 245, out Text scoreCaption);
        // The interface texts have no caption for the score row.
        scoreCaption.Content = f.lose_score_text;
        // Shares the score value's x, width and right alignment, so the best score lines up
        // directly under the score.
        h.LoseBest = UiFactory.Label(p, "Best", Top, Top, new Vector2(250, 300), new Vector2(400, 40), "", 30, TextAnchor.MiddleRight, new Color(1f, 1f, 1f, 0.7f));
        Image record = UiFactory.Panel(p, "NewRecord", Top, Top, new Vector2(-180, 300), new Vector2(300, 44), new Color(0.85f, 0.2f, 0.25f, 1f), 0.5f);
        record.RaycastTarget = false;
        UiFactory.FillLabel(record.Transform, "Text", f.lose_newRecord_text, 28);
        h.LoseNewRecord = record.GameObject;
        record.GameObject.SetActive(false);
        h.LoseExp = Row("Exp", 350, out h.LoseExpCaption);

        // This box and the Unblock box below have the same position and size, and both start
        // hidden. Unblock is opaque and built later, so it would cover this one if both were
        // shown.
        Image mission = UiFactory.Panel(p, "MissionEnd", Top, Top, new Vector2(0, 430), new Vector2(1000, 230), new Color(0.16f, 0.18f, 0.26f, 1f), 0.12f);
        mission.RaycastTarget = false;
        h.MissionEndPanel = mission.GameObject;
        h.MissionEndUp = UiFactory.Label(mission.Transform, "Up", Top, Top, new Vector2(0, 10), new Vector2(960, 60), "", 32, TextAnchor.MiddleCenter, UiFactory.AccentColor);
        h.MissionEndDesc = UiFactory.Label(mission.Transform, "Desc", Top, Top, new Vector2(0, 72), new Vector2(960, 70), "", 34);
        // From the centre, the bar covers -460 to 240, the count 245 to 355 and the goal 367 to
        // 497, which just fits the box's half width of 500.
        h.MissionEndBar = UiFactory.Bar(mission.Transform, "Bar", Bottom, Bottom, new Vector2(-110, -24), new Vector2(700, 30), new Color(0.35f, 0.9f, 0.45f));
        h.MissionEndCount = UiFactory.Label(mission.Transform, "Count", Bottom, Bottom, new Vector2(300, -14), new Vector2(110, 50), "", 36, TextAnchor.MiddleRight);
        h.MissionEndGoal = UiFactory.Label(mission.Transform, "Goal", Bottom, Bottom, new Vector2(432, -14), new Vector2(130, 50), "", 36, TextAnchor.MiddleLeft);
        mission.GameObject.SetActive(false);

        Image unblock = UiFactory.Panel(p, "Unblock", Top, Top, new Vector2(0, 430), new Vector2(1000, 230), new Color(0.2f, 0.3f, 0.18f, 1f), 0.12f);
        unblock.RaycastTarget = false;
        h.UnblockPanel = unblock.GameObject;
        h.UnblockTitle = UiFactory.Label(unblock.Transform, "Title", Top, Top, new Vector2(0, 10), new Vector2(960, 60), "", 36, TextAnchor.MiddleCenter, UiFactory.AccentColor);
        Text what = UiFactory.Label(unblock.Transform, "What", Top, Top, new Vector2(0, 72), new Vector2(960, 80), "", 56);
        // The label is reached through MenuHeader, and no Hud field holds the Text itself.
        h.UnblockWhat = unblock.GameObject.AddComponent<MenuHeader>();
        h.UnblockWhat.Header = what;
        h.UnblockSub = UiFactory.Label(unblock.Transform, "Sub", Top, Top, new Vector2(0, 155), new Vector2(960, 60), "", 32);
        unblock.GameObject.SetActive(false);

        // A run at a lower game speed says so.
        h.LoseSpeed = UiFactory.Label(p, "GameSpeed", Top, Top, new Vector2(0, 680), new Vector2(1000, 44), "", 30, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.75f));
        h.LoseSpeed.GameObject.SetActive(false);

        // Has to come before the three buttons, or the outline would be drawn on top of them.
        RectTransform marker = Marker(p);
        h.ContinueButton = UiFactory.Button(p, "ContinueButton", Bottom, Bottom, new Vector2(-260, -40), new Vector2(480, 120), t.game_losePanel_cont_text, null, out h.ContinueCaption);
        // Takes exactly the place of ContinueButton and would cover it, so it starts hidden; code
        // that shows it should hide the other.
        h.NextButton = UiFactory.Button(p, "NextLevelButton", Bottom, Bottom, new Vector2(-260, -40), new Vector2(480, 120), f.lose_nextLevel_text, null, out _,
            new Color(0.3f, 0.75f, 0.4f, 1f));
        h.MenuButton = UiFactory.Button(p, "MenuButton", Bottom, Bottom, new Vector2(260, -40), new Vector2(480, 120), t.game_pausePanel_ExitText, null, out _,
            new Color(0.35f, 0.4f, 0.55f, 1f));
        h.NextButton.GameObject.SetActive(false);
        h.LoseKeys = screen.AddComponent<PanelKeys>();
        // NextButton is listed even though it starts inactive, so the list itself does not tell
        // which buttons are on screen.
        h.LoseKeys.Buttons = new[] { h.ContinueButton, h.NextButton, h.MenuButton };
        h.LoseKeys.Marker = marker;
        screen.SetActive(false);
    }
}

/*
 * Builds the side mission panel, the pause control, the pause panel and the tutorial hint's input
 * line, and stores their parts in the Hud it is given. Hud.Build calls each builder, and the order
 * matters: BuildHintLabel reads TutorialHint and BuildPausePanel reads PanelCanvas, so both must
 * be set by then. The builders only lay out and connect objects; empty texts and button clicks are
 * left for other code to supply. Marker also serves the end-of-run panel, which needs the same
 * keyboard outline.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

// The level flow's part of the run screen: the side mission panel, the pause control and panel, and the
// line under a tutorial hint that names its input.
public sealed partial class Hud
{
    public RectTransform MissionPanel;
    /// <summary>
    /// The mission's numbers read as MissionCount, a slash, then MissionValue; the slash is a fixed
    /// label that no field keeps.
    /// </summary>
    public Text MissionName, MissionValue, MissionCount;
    public Image MissionBar;
    /// <summary>
    /// These are built with no click handler, so a press does nothing until something subscribes to
    /// OnClick.
    /// </summary>
    public Button PauseButton, ReturnButton, ExitButton;
    public GameObject PausePanel;
    public Text PauseHeader, PauseReturnText, PauseSub, PauseExitText, PauseKeysText;
    public PanelKeys PauseKeys;
    public Text HintLabel;

    /// <summary>Canvas of the panels, drawn above the HUD and below the loading overlay.</summary>
    public GameObject PanelCanvas;

    public const int PanelSortOrder = 100;

    private static void BuildMissionPanel(Hud h, Transform c)
    {
        // Hangs below the score box; slides up out of view past the top edge.
        Image panel = UiFactory.Panel(c, "MissionPanel", TopRight, TopRight, new Vector2(-30, MissionController.ShownY), new Vector2(440, 168), UiFactory.PanelColor, 0.25f);
        panel.RaycastTarget = false;
        h.MissionPanel = panel.GameObject.GetComponent<RectTransform>();
        Transform p = panel.Transform;
        h.MissionName = UiFactory.Label(p, "Name", TopLeft, TopLeft, new Vector2(20, 10), new Vector2(400, 92), "", 32, TextAnchor.MiddleLeft);
        h.MissionBar = UiFactory.Bar(p, "Bar", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -22), new Vector2(210, 26), new Color(0.35f, 0.75f, 1f));
        // Count, slash and value are placed from the right edge so that they just touch: in the
        // 440-wide panel they span 240 to 330, 330 to 356 and 356 to 422. The bar ends at 230, so
        // widening one of them means moving its neighbours.
        h.MissionCount = UiFactory.Label(p, "Count", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-110, -10), new Vector2(90, 50), "0", 36, TextAnchor.MiddleRight, UiFactory.AccentColor);
        UiFactory.Label(p, "Slash", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-84, -10), new Vector2(26, 50), "/", 36);
        h.MissionValue = UiFactory.Label(p, "Value", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-18, -10), new Vector2(66, 50), "", 36, TextAnchor.MiddleLeft);
    }

    private static void BuildPauseControl(Hud h, Transform c)
    {
        Image b = UiFactory.Panel(c, "PauseButton", Top, Top, new Vector2(0, 30), new Vector2(110, 96), UiFactory.PanelColor, 0.35f);
        h.PauseButton = b.GameObject.AddComponent<Button>();
        // Two strokes 18 wide, centred at -16 and 16, leave a gap of 14 between them. They ignore
        // the pointer so that a click on a stroke still reaches the button beneath.
        foreach (float x in new[] { -16f, 16f })
        {
            Image bar = UiFactory.Panel(b.Transform, "Bar", Center, Center, new Vector2(x, 0), new Vector2(18, 52), Color.White, 0.3f);
            bar.RaycastTarget = false;
        }
    }

    private static void BuildPausePanel(Hud h, techText t)
    {
        Transform c = h.PanelCanvas.Transform;
        GameObject screen = UiFactory.Stretch(c, "PausePanel");
        Image dim = screen.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        dim.Roundness = 0f;
        h.PausePanel = screen;
        Image box = UiFactory.Panel(screen.Transform, "Box", Center, Center, Vector2.Zero, new Vector2(980, 560), new Color(0.09f, 0.1f, 0.16f, 1f), 0.06f);
        KeepInWindow(box);
        Transform p = box.Transform;
        h.PauseHeader = UiFactory.Label(p, "Header", Top, Top, new Vector2(0, 30), new Vector2(900, 110), t.game_pausePanel_Header, 90, TextAnchor.MiddleCenter, UiFactory.AccentColor);
        h.PauseSub = UiFactory.Label(p, "Sub", Top, Top, new Vector2(0, 150), new Vector2(900, 60), "", 40);
        RectTransform marker = Marker(p);
        // Buttons 410 wide centred at -225 and 225 leave 40 between them and 60 at each side of
        // the 980-wide box.
        h.ReturnButton = UiFactory.Button(p, "ReturnButton", Top, Top, new Vector2(-225, 260), new Vector2(410, 170), t.game_pausePanel_ContText, null, out h.PauseReturnText);
        h.PauseReturnText.FontSize = 46;
        h.ExitButton = UiFactory.Button(p, "ExitButton", Top, Top, new Vector2(225, 260), new Vector2(410, 170), t.game_pausePanel_ExitText, null, out h.PauseExitText,
            new Color(0.35f, 0.4f, 0.55f, 1f));
        h.PauseExitText.FontSize = 46;
        Text keys = UiFactory.Label(p, "Keys", Bottom, Bottom, new Vector2(0, -30), new Vector2(900, 50), Language.Lang_Flow.pause_keys, 30, TextAnchor.MiddleCenter,
            new Color(1f, 1f, 1f, 0.6f));
        keys.Shadow = false;
        h.PauseKeysText = keys;
        h.PauseKeys = screen.AddComponent<PanelKeys>();
        h.PauseKeys.Buttons = new[] { h.ReturnButton, h.ExitButton };
        h.PauseKeys.Marker = marker;
        // PanelKeys and the dimming image sit on this same object, so showing or hiding the panel
        // takes one SetActive call.
        screen.SetActive(false);
    }

    /// <summary>The outline around the button the keyboard has chosen; made before the buttons so it is
    /// drawn behind them.</summary>
    private static RectTransform Marker(Transform parent)
    {
        Image m = UiFactory.Panel(parent, "KeyMarker", Top, Top, Vector2.Zero, new Vector2(100, 100), new Color(1f, 1f, 1f, 0.9f), 0.3f);
        m.RaycastTarget = false;
        m.GameObject.SetActive(false);
        // Each caller hands this rect to its PanelKeys, together with the buttons it may surround.
        return m.GameObject.GetComponent<RectTransform>();
    }

    private static void BuildHintLabel(Hud h)
    {
        // The backing's top is tied to the picture's bottom edge with a gap of 20, and as a child
        // of the hint it appears and disappears with it. The picture spans -220 to 100 around the
        // screen's centre, so the line covers 120 to 190.
        Transform hint = h.TutorialHint.Transform;
        // A dark backing under the line keeps it readable over bright barriers and cabinets.
        Image backing = UiFactory.Panel(hint, "InputBacking", Bottom, Top, new Vector2(0, 20), new Vector2(1100, 70), new Color(0.05f, 0.06f, 0.1f, 0.72f), 0.5f);
        backing.RaycastTarget = false;
        h.HintLabel = UiFactory.Label(backing.Transform, "Input", Center, Center, Vector2.Zero, new Vector2(1100, 70), "", 44, TextAnchor.MiddleCenter, UiFactory.AccentColor);
        TutorialHintLabel l = h.TutorialHint.AddComponent<TutorialHintLabel>();
        l.Backing = backing.GameObject.GetComponent<RectTransform>();
        l.Picture = h.TutorialHint.GetComponent<Image>();
        l.Pictures = HudArt.TutorialHints();
        l.Label = h.HintLabel;
    }
}

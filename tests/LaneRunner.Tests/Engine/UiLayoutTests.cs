/*
 * Checks how UI rectangles resolve in reference units, how they map to window pixels, and which
 * elements the pointer and the widget list can reach. The placement tests resolve single
 * transforms against a fixed parent or against the canvas root of a given window. The pointer and
 * widget tests call BuildMenu first, which fills _canvas and _button and counts clicks in _clicks,
 * then drive UiSystem with window pixels or read back its lists. xUnit creates a new instance for
 * each test case, so those fields start empty each time. Y grows downward, so an anchor Y of 0 is
 * the top edge.
 */
using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

public class UiLayoutTests : EngineFixture
{
    private static readonly UiRect Reference = new(0, 0, 1920, 1080);

    /// <summary>
    /// Each name selects a case in Placed; the rect beside it (X, Y, width, height) is what that
    /// transform must resolve to inside Reference.
    /// </summary>
    public static TheoryData<string, UiRect> Placements => new()
    {
        { "centre", new UiRect(910, 490, 100, 100) },
        { "top-right", new UiRect(1700, 20, 200, 100) },
        { "bottom-left", new UiRect(30, 960, 300, 80) },
        { "stretch", new UiRect(10, 10, 1900, 1060) },
        { "top-bar", new UiRect(20, 0, 1880, 120) },
        { "centre-scaled", new UiRect(860, 440, 200, 200) },
        { "right-column", new UiRect(1420, 40, 500, 1000) },
    };

    /// <summary>
    /// Builds a transform by name. A name without a case falls through to the default transform, so
    /// a new row in Placements needs its own case here.
    /// </summary>
    private static RectTransform Placed(string name)
    {
        var rt = new RectTransform();
        switch (name)
        {
            // The untouched defaults are under test: a 100x100 box centred on its parent, so its
            // corner is at 960 - 50 = 910 and 540 - 50 = 490.
            case "centre": break;
            // The pivot is the box's own top-right corner, so the offset places that corner: X is
            // 1920 - 20 - 200 = 1700.
            case "top-right": rt.Anchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 100)); break;
            // The bottom edge sits 40 above the parent's, so Y is 1080 - 40 - 80 = 960.
            case "bottom-left": rt.Anchor(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -40), new Vector2(300, 80)); break;
            case "stretch": rt.Stretch(10); break;
            // The X anchors span the parent, so SizeDelta.X adds to its width: 1920 - 40 = 1880,
            // and the centred pivot leaves 20 on either side. The Y anchors coincide, so there 120
            // is the height itself.
            case "top-bar":
                rt.AnchorMin = new Vector2(0, 0);
                rt.AnchorMax = new Vector2(1, 0);
                rt.Pivot = new Vector2(0.5f, 0);
                rt.SizeDelta = new Vector2(-40, 120);
                break;
            // Scaling grows the box about its centred pivot: 100 becomes 200 and the left edge
            // moves from 910 to 860.
            case "centre-scaled": rt.Scale = 2f; break;
            // The mirror of the top bar: X anchors meet at the right edge, giving a plain width of
            // 500 from X 1420, while Y spans the parent, giving 1080 - 80 = 1000 with 40 left
            // above and below.
            case "right-column":
                rt.AnchorMin = new Vector2(1, 0);
                rt.AnchorMax = new Vector2(1, 1);
                rt.Pivot = new Vector2(1, 0.5f);
                rt.AnchoredPosition = new Vector2(0, 0);
                rt.SizeDelta = new Vector2(500, -80);
                break;
        }
        return rt;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void RectsResolveInsideTheirParent(string placement, UiRect expected)
    {
        // Exact equality works because the inputs and results are whole numbers or halves, which
        // floats hold without rounding.
        Assert.Equal(expected, Placed(placement).Resolve(Reference));
    }

    [Fact]
    public void ChildResolvesInsideItsParentsRect()
    {
        UiRect panel = Placed("top-right").Resolve(Reference);
        var close = new RectTransform().Anchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-5, 5), new Vector2(40, 40));
        // The parent's own offset must carry through: the child's right edge is 5 inside the
        // panel's at 1900, so its X is 1855, not a position measured from the canvas.
        Assert.Equal(new UiRect(1700 + 200 - 5 - 40, 20 + 5, 40, 40), close.Resolve(panel));
        Assert.Equal(new UiRect(1700, 20, 200, 100), new RectTransform().Stretch().Resolve(panel));
    }

    /// <summary>
    /// The expected sizes follow from the smaller of w/1920 and h/1080. For 1024x768 these are
    /// 0.533 and 0.711, so the scale is 8/15 and the root's height is 768 / (8/15) = 1440.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1024, 768, 1920, 1440)]    // 4:3: the width fits, the extra height shows
    [InlineData(2560, 1080, 2560, 1080)]   // wider than 16:9: the height fits, the width grows
    public void CanvasRootFollowsTheWindowsAspect(int w, int h, float rw, float rh)
    {
        UiRect root = Canvas.RootRect(w, h);
        Assert.Equal(0f, root.X);
        Assert.Equal(0f, root.Y);
        Assert.Equal(rw, root.W, 3);
        Assert.Equal(rh, root.H, 3);
        // The root spans the window exactly.
        float s = Canvas.ScaleFor(w, h);
        Assert.Equal(w, root.W * s, 2);
        Assert.Equal(h, root.H * s, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void CornerAnchoredElementsStayInTheirCornerOnAnyWindow(int w, int h)
    {
        // Margins are reference units, so they shrink with the window: at 1024x768 the 20-unit
        // margin is 20 * 8/15 = 10.67 pixels. Multiplying a resolved edge by s turns it into
        // pixels for the comparison.
        float s = Canvas.ScaleFor(w, h);
        UiRect tr = Placed("top-right").Resolve(Canvas.RootRect(w, h));
        UiRect bl = Placed("bottom-left").Resolve(Canvas.RootRect(w, h));
        Assert.Equal(w - 20 * s, (tr.X + tr.W) * s, 2);
        Assert.Equal(20 * s, tr.Y * s, 2);
        Assert.Equal(30 * s, bl.X * s, 2);
        Assert.Equal(h - 40 * s, (bl.Y + bl.H) * s, 2);
    }

    // ---- pointer ----

    private Button _button;
    private int _clicks;
    private GameObject _canvas;

    /// <summary>
    /// Must run before a test touches _button or _canvas. The button is 400x100 units in the
    /// middle; in a 1280x720 window (scale 2/3) that covers pixels 506.67 to 773.33 across and
    /// 326.67 to 393.33 down.
    /// </summary>
    private void BuildMenu()
    {
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
        var play = new GameObject("Play", _canvas.Transform);
        play.AddComponent(new RectTransform().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100)));
        play.AddComponent<Image>();
        _button = play.AddComponent<Button>();
        _button.OnClick += () => _clicks++;
    }

    /// <summary>
    /// Feeds one frame of pointer state in window pixels. down is the held state, while pressed and
    /// released are true only on the frame where it changes, so a click takes at least two calls.
    /// </summary>
    private static void Pointer(float x, float y, bool down, bool pressed, bool released, int w = 1280, int h = 720) =>
        UiSystem.ProcessPointer(SceneManager.ActiveScene, new Vector2(x, y), down, pressed, released, w, h);

    [Fact]
    public void PressAndReleaseOverAButtonClicksItOnce()
    {
        BuildMenu();
        Pointer(640, 360, down: true, pressed: true, released: false);
        Assert.True(_button.IsPressed);
        Assert.True(UiSystem.PointerOverUi);
        Assert.Equal(0, _clicks);
        // Holding with a small movement inside the button must not count; the click comes on
        // release.
        Pointer(641, 361, down: true, pressed: false, released: false);
        Assert.Equal(0, _clicks);
        Pointer(641, 361, down: false, pressed: false, released: true);
        Assert.Equal(1, _clicks);
        Assert.False(_button.IsPressed);
        // An idle frame over the button after the release must not click again.
        Pointer(641, 361, down: false, pressed: false, released: false);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void ButtonEdgeMapsThroughTheWindowScale()
    {
        BuildMenu();
        // On a 1024x768 window (scale 8/15, root 1920x1440) the button spans x 760..1160 and y 670..770,
        // which is pixels 405.3..618.7 across and 357.3..410.7 down.
        Pointer(410, 384, true, true, false, 1024, 768);
        Pointer(410, 384, false, false, true, 1024, 768);
        Assert.Equal(1, _clicks);
        // Pixel 400 lies just left of the button's edge at 405.3, so the count stays at 1.
        Pointer(400, 384, true, true, false, 1024, 768);
        Pointer(400, 384, false, false, true, 1024, 768);
        Assert.Equal(1, _clicks);
    }

    /// <summary>
    /// Each value breaks one condition of a click; None is the control that shows the same two
    /// pointer frames do click otherwise.
    /// </summary>
    public enum Spoiler { None, ReleasedOutside, NotInteractable, Inactive, CoveredByPanel, CanvasDisabled, PressedElsewhere }

    [Theory]
    [InlineData(Spoiler.None, 1)]
    [InlineData(Spoiler.ReleasedOutside, 0)]
    [InlineData(Spoiler.NotInteractable, 0)]
    [InlineData(Spoiler.Inactive, 0)]
    [InlineData(Spoiler.CoveredByPanel, 0)]
    [InlineData(Spoiler.CanvasDisabled, 0)]
    [InlineData(Spoiler.PressedElsewhere, 0)]
    public void OnlyAFullClickOnAReachableButtonCounts(Spoiler spoiler, int clicks)
    {
        BuildMenu();
        float px = 640, rx = 640;
        switch (spoiler)
        {
            // X 100 is well left of the button's edge at 506.67, so only one half of the click
            // lands on it.
            case Spoiler.ReleasedOutside: rx = 100; break;
            case Spoiler.PressedElsewhere: px = 100; break;
            case Spoiler.NotInteractable: _button.Interactable = false; break;
            case Spoiler.Inactive: _button.GameObject.SetActive(false); break;
            case Spoiler.CanvasDisabled: _canvas.GetComponent<Canvas>().Enabled = false; break;
            case Spoiler.CoveredByPanel:
                // Created after Play under the same canvas, the panel lies on top. It takes the
                // pointer although it is half transparent and has no button.
                var panel = new GameObject("Panel", _canvas.Transform);
                panel.AddComponent(new RectTransform().Stretch());
                panel.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
                break;
        }
        Pointer(px, 360, true, true, false);
        Pointer(rx, 360, false, false, true);
        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void LayoutListsElementsBackToFront()
    {
        BuildMenu();
        var label = new GameObject("Label", _button.Transform);
        label.AddComponent(new RectTransform().Stretch(5));
        label.AddComponent<Text>().Content = "PLAY";
        List<UiDrawItem> items = UiSystem.Layout(Scene, 1280, 720);
        Assert.Equal(new[] { "Play", "Label" }, items.ConvertAll(i => i.Object.Name));
        // Draw items stay in reference units even for a 1280x720 window: the button's rect (760,
        // 490, 400, 100) inset by 5.
        Assert.Equal(new UiRect(765, 495, 390, 90), items[1].Rect);
    }

    [Fact]
    public void WidgetDumpListsWhatIsVisibleInWindowPixels()
    {
        BuildMenu();
        var label = new GameObject("Label", _button.Transform);
        label.AddComponent(new RectTransform().Stretch(5));
        label.AddComponent<Text>().Content = "PLAY";
        var clear = new GameObject("Clear", _canvas.Transform);
        clear.AddComponent(new RectTransform().Stretch());
        clear.AddComponent<Image>().Color = new Color(0, 0, 0, 0);     // nothing to see
        var empty = new GameObject("Empty", _canvas.Transform);
        empty.AddComponent<Text>();                                      // no text
        // Marks the button as focused without a navigator; the Focused check below relies on it.
        _button.Selected = true;

        List<UiWidget> all = UiSystem.Widgets(Scene, 1280, 720);
        // Clear and Empty are active but draw nothing, so neither may be listed.
        Assert.Equal(new[] { "Play", "Label" }, all.ConvertAll(w => w.Name));
        UiWidget play = all[0];
        // 400x100 reference units in the middle of a 1920x1080 canvas, at 2/3 scale.
        Assert.Equal(506.67f, play.Rect.X, 2);
        Assert.Equal(326.67f, play.Rect.Y, 2);
        Assert.Equal(266.67f, play.Rect.W, 2);
        Assert.Equal(66.67f, play.Rect.H, 2);
        Assert.Equal("PLAY", play.Text);             // a button reads as its caption
        Assert.True(play.Interactable);
        Assert.True(play.Focused);
        Assert.False(all[1].Interactable);

        Assert.Same(_button, UiSystem.FindButton(Scene, "Play", 1280, 720));
        // Label is a listed widget but has no Button, so a search by its name finds nothing.
        Assert.Null(UiSystem.FindButton(Scene, "Label", 1280, 720));
        // Deactivating the button hides its child label too. Since Clear and Empty are invisible
        // anyway, the widget list ends up empty.
        _button.GameObject.SetActive(false);
        Assert.Null(UiSystem.FindButton(Scene, "Play", 1280, 720));
        Assert.Empty(UiSystem.Widgets(Scene, 1280, 720));
    }

    [Fact]
    public void KeyboardFocusOfTheNavigatorShowsInTheWidgets()
    {
        BuildMenu();
        // This button has neither image nor text, yet it must still be listed, because the checks
        // below look it up by name.
        var other = new GameObject("Other", _canvas.Transform);
        other.AddComponent(new RectTransform().Anchor(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 50)));
        Button otherButton = other.AddComponent<Button>();
        FocusNavigator nav = _canvas.AddComponent<FocusNavigator>();

        nav.Focus(otherButton);
        List<UiWidget> all = UiSystem.Widgets(Scene, 1280, 720);
        Assert.False(all.Find(w => w.Name == "Play").Focused);
        Assert.True(all.Find(w => w.Name == "Other").Focused);

        // A navigator switched off no longer marks anything.
        nav.Enabled = false;
        Assert.DoesNotContain(UiSystem.Widgets(Scene, 1280, 720), w => w.Focused);
    }
}

using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>One UI element to draw, in reference units, in back-to-front order.</summary>
public struct UiDrawItem
{
    public GameObject Object;
    public UiRect Rect;
    public Image Image;
    public Text Text;
    public Button Button;
    public Slider Slider;
    public InputField Field;

    /// <summary>The drawing layer (<see cref="UiLayer"/>) it inherited.</summary>
    public int Layer;

    /// <summary>How much smaller than laid out it is drawn, from fitted parents (1 when nothing was fitted);
    /// text sizes are multiplied by it.</summary>
    public float Scale;
}

/// <summary>Lays out the canvases of a scene and routes the pointer to buttons, sliders and fields.</summary>
public static class UiSystem
{
    private static readonly List<UiDrawItem> Items = new(256);
    private static readonly List<Canvas> Canvases = new(8);
    private static readonly List<FocusNavigator> Navigators = new(2);
    private static Button _pressed;
    private static Slider _dragging;
    private static InputField _focused;

    /// <summary>True while the pointer went down on a UI element this press (the game may ignore it).</summary>
    public static bool PointerOverUi { get; private set; }

    /// <summary>The draw list of the scene's active canvases for a window size, back to front.</summary>
    public static List<UiDrawItem> Layout(Scene scene, int width, int height)
    {
        Items.Clear();
        Canvases.Clear();
        if (scene == null) return Items;
        for (int i = 0; i < scene.RootObjects.Count; i++)
        {
            GameObject r = scene.RootObjects[i];
            if (!r.ActiveInHierarchy) continue;
            FindCanvases(r.Transform);
        }
        Canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        UiRect root = Canvas.RootRect(width, height);
        for (int i = 0; i < Canvases.Count; i++)
        {
            Transform t = Canvases[i].Transform;
            int layer = Canvases[i].GameObject.GetComponent<UiLayer>()?.Layer ?? UiLayer.WorldLabels;
            for (int c = 0; c < t.ChildCount; c++) Walk(t.GetChild(c), root, 0f, 0f, 1f, layer);
        }
        SortByLayer();
        return Items;
    }

    private static void FindCanvases(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        Canvas cv = t.GameObject.GetComponent<Canvas>();
        if (cv != null && cv.Enabled) { Canvases.Add(cv); return; }
        for (int i = 0; i < t.ChildCount; i++) FindCanvases(t.GetChild(i));
    }

    /// <summary>A stable insertion sort: the list is nearly in order, and a stable sort keeps tree order within a layer.</summary>
    private static void SortByLayer()
    {
        Span<UiDrawItem> a = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Items);
        for (int i = 1; i < a.Length; i++)
        {
            if (a[i].Layer >= a[i - 1].Layer) continue;
            UiDrawItem x = a[i];
            int j = i - 1;
            while (j >= 0 && a[j].Layer > x.Layer) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
    }

    // Elements are resolved in their parent's own (unfitted) units; ox, oy and k map those units to the
    // canvas, so a fitted element's children shrink with it.
    private static void Walk(Transform t, UiRect parent, float ox, float oy, float k, int layer)
    {
        GameObject o = t.GameObject;
        if (!o.ActiveSelf) return;
        UiLayer mark = o.GetComponent<UiLayer>();
        if (mark != null) layer = mark.Layer;
        RectTransform rt = o.GetComponent<RectTransform>();
        UiRect local = rt != null ? rt.Resolve(parent) : parent;
        UiRect placed = local;
        float ck = k, cox = ox, coy = oy;
        if (rt != null && rt.FitInParent)
        {
            placed = rt.Fit(local, parent, out float f);
            ck = k * f;
            cox = ox + k * (placed.X - local.X * f);
            coy = oy + k * (placed.Y - local.Y * f);
        }
        var item = new UiDrawItem
        {
            Object = o,
            Rect = new UiRect(ox + placed.X * k, oy + placed.Y * k, placed.W * k, placed.H * k),
            Image = o.GetComponent<Image>(),
            Text = o.GetComponent<Text>(),
            Button = o.GetComponent<Button>(),
            Slider = o.GetComponent<Slider>(),
            Field = o.GetComponent<InputField>(),
            Layer = layer,
            Scale = ck,
        };
        if (item.Image != null || item.Text != null || item.Button != null || item.Slider != null || item.Field != null) Items.Add(item);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), local, cox, coy, ck, layer);
    }

    /// <summary>Feeds the pointer (window pixels, y down) to the UI. Call once a frame before the game frame.</summary>
    public static void ProcessPointer(Scene scene, Vector2 pixels, bool down, bool pressedThisFrame, bool releasedThisFrame, int width, int height)
    {
        List<UiDrawItem> items = Layout(scene, width, height);
        Vector2 p = Canvas.ToReference(pixels, width, height);
        for (int i = 0; i < items.Count; i++) if (items[i].Button != null) items[i].Button.IsHovered = false;

        int top = -1;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            UiDrawItem it = items[i];
            bool interactive = (it.Button != null && it.Button.Interactable) || (it.Slider != null && it.Slider.Interactable) ||
                               (it.Field != null && it.Field.Interactable) || (it.Image != null && it.Image.Enabled && it.Image.RaycastTarget && it.Image.Color.A > 0.05f);
            if (interactive && it.Rect.Contains(p)) { top = i; break; }
        }
        if (top >= 0 && items[top].Button != null) items[top].Button.IsHovered = true;

        if (pressedThisFrame)
        {
            PointerOverUi = top >= 0;
            if (_focused != null && (top < 0 || items[top].Field != _focused)) { _focused.Focused = false; _focused.EndEdit(); _focused = null; }
            if (top >= 0)
            {
                UiDrawItem it = items[top];
                if (it.Button != null && it.Button.Interactable)
                {
                    // A panel that has only just appeared takes no click yet.
                    if (!PressGuard.Blocks(it.Object)) { _pressed = it.Button; _pressed.IsPressed = true; }
                }
                else if (it.Slider != null && it.Slider.Interactable) _dragging = it.Slider;
                else if (it.Field != null && it.Field.Interactable) { _focused = it.Field; _focused.Focused = true; }
            }
        }
        if (_dragging != null)
        {
            for (int i = 0; i < items.Count; i++)
                if (items[i].Slider == _dragging)
                {
                    UiRect r = items[i].Rect;
                    float f = r.W > 0 ? Mathf.Clamp01((p.X - r.X) / r.W) : 0;
                    _dragging.Value = _dragging.MinValue + f * (_dragging.MaxValue - _dragging.MinValue);
                }
            if (!down) _dragging = null;
        }
        if (releasedThisFrame || !down)
        {
            if (_pressed != null)
            {
                Button b = _pressed;
                _pressed = null;
                b.IsPressed = false;
                if (releasedThisFrame && top >= 0 && items[top].Button == b && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && !PressGuard.Blocks(b.GameObject)) b.Click();
            }
            if (!down) PointerOverUi = false;
        }
        if (_focused != null) TypeInto(_focused);
    }

    private static void TypeInto(InputField f)
    {
        string typed = Input.TypedText;
        if (typed.Length > 0 && f.Value.Length < f.CharacterLimit)
        {
            string add = typed.Length + f.Value.Length > f.CharacterLimit ? typed.Substring(0, f.CharacterLimit - f.Value.Length) : typed;
            f.Value += add;
        }
        if (Input.GetKeyDown(Key.Backspace) && f.Value.Length > 0) f.Value = f.Value.Substring(0, f.Value.Length - 1);
        if (Input.GetKeyDown(Key.Enter)) { f.Focused = false; _focused = null; f.EndEdit(); }
    }

    private static readonly List<UiWidget> Visible = new(128);

    /// <summary>Every visible element of the scene's active canvases for a window size, back to front, with
    /// its rectangle in window pixels (the report lists these; tests and the autopilot find buttons here).</summary>
    public static List<UiWidget> Widgets(Scene scene, int width, int height)
    {
        Visible.Clear();
        List<UiDrawItem> items = Layout(scene, width, height);
        // The keyboard focus lives in the navigators on the shown canvases, not on the controls.
        Navigators.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            FocusNavigator nav = Canvases[i].GameObject.GetComponent<FocusNavigator>();
            if (nav != null && nav.Enabled) Navigators.Add(nav);
        }
        float s = Canvas.ScaleFor(width, height);
        for (int i = 0; i < items.Count; i++)
        {
            UiDrawItem it = items[i];
            bool shown = it.Button != null || it.Slider != null || it.Field != null ||
                         (it.Image != null && it.Image.Enabled && it.Image.Color.A > 0f) ||
                         (it.Text != null && it.Text.Enabled && it.Text.Color.A > 0f && it.Text.Content.Length > 0);
            if (!shown) continue;
            bool interactable = (it.Button != null && it.Button.Interactable) || (it.Slider != null && it.Slider.Interactable) ||
                                (it.Field != null && it.Field.Interactable);
            bool focused = (it.Button != null && it.Button.Selected) || (it.Field != null && it.Field.Focused) || NavigatorFocuses(it);
            var px = new UiRect(it.Rect.X * s, it.Rect.Y * s, it.Rect.W * s, it.Rect.H * s);
            Visible.Add(new UiWidget(it.Object.Name, TextOf(it), px, interactable, focused, it.Object, it.Button));
        }
        return Visible;
    }

    private static bool NavigatorFocuses(in UiDrawItem it)
    {
        Component control = it.Button != null ? it.Button : it.Slider != null ? it.Slider : it.Field;
        if (control == null) return false;
        for (int i = 0; i < Navigators.Count; i++)
            if (Navigators[i].IsFocused(control)) return true;
        return false;
    }

    private static string TextOf(in UiDrawItem it)
    {
        if (it.Field != null) return it.Field.Value ?? "";
        if (it.Text != null) return it.Text.Content;
        if (it.Button != null)
        {
            // A button's caption is usually a label on a child.
            Text label = it.Object.GetComponentInChildren<Text>();
            if (label != null && label.GameObject.ActiveInHierarchy) return label.Content;
        }
        return "";
    }

    /// <summary>The visible widget with this object name that carries a button, or null.</summary>
    public static Button FindButton(Scene scene, string objectName, int width, int height)
    {
        List<UiWidget> all = Widgets(scene, width, height);
        for (int i = all.Count - 1; i >= 0; i--)
            if (all[i].Button != null && all[i].Name == objectName) return all[i].Button;
        return null;
    }

    public static void Reset()
    {
        _pressed = null;
        _dragging = null;
        _focused = null;
        PointerOverUi = false;
    }
}

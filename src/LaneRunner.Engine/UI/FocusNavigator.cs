using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Keyboard focus over the controls on screen (buttons, sliders, text fields that are shown and
/// interactable). Arrows move to the nearest control in that direction, Tab and Shift+Tab step through
/// them in reading order, Enter or Space presses the focused button, Escape raises <see cref="Back"/>.
/// A focused slider takes Left and Right as value steps; a focused field takes digits and letters typed.
/// A mouse press on a control moves the focus there too. <see cref="Ring"/>, when set, is laid over the
/// focused control every frame so the player sees where the focus is.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    /// <summary>How far a slider moves per arrow press, as a fraction of its range.</summary>
    public float SliderStep = 0.1f;

    /// <summary>The frame laid over the focused control (a child of a canvas, anchored at its top left);
    /// hidden while nothing is focused.</summary>
    public RectTransform Ring;

    /// <summary>Reference units the ring stands out from the control's edge.</summary>
    public float RingMargin = 8f;

    /// <summary>Only controls below this object take the focus (a modal window); null for every control.</summary>
    public GameObject Scope;

    /// <summary>Escape was pressed.</summary>
    public event Action Back;

    /// <summary>Set while a screen takes the keys itself (waiting for a key to bind): no moves, presses or Back.</summary>
    public bool Suspended;

    public Component Focused { get; private set; }

    [NotCopied] private readonly List<UiDrawItem> _controls = new(64);
    [NotCopied] private readonly List<UiDrawItem> _order = new(64);

    private static readonly Comparison<UiDrawItem> ReadingOrder = static (a, b) =>
    {
        // Rows first (controls whose centres lie within a few units count as one row), then left to right.
        float ay = a.Rect.Y + a.Rect.H * 0.5f, by = b.Rect.Y + b.Rect.H * 0.5f;
        if (MathF.Abs(ay - by) > 12f) return ay.CompareTo(by);
        return (a.Rect.X + a.Rect.W * 0.5f).CompareTo(b.Rect.X + b.Rect.W * 0.5f);
    };

    public static bool IsFocusable(in UiDrawItem it) =>
        (it.Button != null && it.Button.Interactable) || (it.Slider != null && it.Slider.Interactable) ||
        (it.Field != null && it.Field.Interactable);

    /// <summary>Puts the focus on a control (null clears it).</summary>
    public void Focus(Component control) => Focused = control;

    /// <summary>True when the control has the keyboard focus of the scene's navigator.</summary>
    public bool IsFocused(Component control) => control != null && ReferenceEquals(Focused, control);

    protected override void Update()
    {
        if (Suspended) return;
        bool tab = Input.GetKeyDown(Key.Tab);
        bool left = Input.GetKeyDown(Key.Left), right = Input.GetKeyDown(Key.Right);
        bool up = Input.GetKeyDown(Key.Up), down = Input.GetKeyDown(Key.Down);
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        bool escape = Input.GetKeyDown(Key.Escape);
        bool click = Input.GetMouseButtonDown(0);
        bool typing = Focused is InputField && (Input.TypedText.Length > 0 || Input.GetKeyDown(Key.Backspace));
        if (!(tab || left || right || up || down || press || escape || click || typing)) return;

        if (escape)
        {
            Back?.Invoke();
            return;
        }
        Collect();
        if (click)
        {
            FocusUnderPointer();
            return;
        }
        int at = IndexOf(Focused);
        if (at < 0)
        {
            // Nothing (or something gone) had the focus: the first key only shows where it starts.
            if (tab || left || right || up || down || press) Focused = _controls.Count > 0 ? First() : null;
            return;
        }
        UiDrawItem cur = _controls[at];

        if (cur.Field != null && !cur.Field.Focused)
        {
            if (TypeInto(cur.Field)) return;
            if (press && Input.GetKeyDown(Key.Enter)) { cur.Field.EndEdit(); return; }
        }
        if (cur.Slider != null && (left || right))
        {
            Slider s = cur.Slider;
            float step = (s.MaxValue - s.MinValue) * SliderStep;
            s.Value = s.Value + (right ? step : -step);
            return;
        }
        if (tab)
        {
            Step(Input.GetKey(Key.Shift) ? -1 : 1);
            return;
        }
        if (left || right || up || down)
        {
            Vector2 dir = left ? new Vector2(-1, 0) : right ? new Vector2(1, 0) : up ? new Vector2(0, -1) : new Vector2(0, 1);
            Component next = Nearest(cur.Rect, dir, at);
            if (next != null) Focused = next;
            return;
        }
        if (press && cur.Button != null) cur.Button.Click();
    }

    protected override void LateUpdate()
    {
        if (Ring == null) return;
        bool show = Focused != null && !Focused.IsDestroyed && Focused.GameObject.ActiveInHierarchy && Interactable(Focused) && InScope(Focused.GameObject);
        if (Ring.GameObject.ActiveSelf != show) Ring.GameObject.SetActive(show);
        if (!show) return;
        UiRect r = RectOf(Focused.Transform, Input.ScreenWidth, Input.ScreenHeight);
        Ring.AnchorMin = Ring.AnchorMax = Vector2.Zero;
        Ring.Pivot = Vector2.Zero;
        Ring.AnchoredPosition = new Vector2(r.X - RingMargin, r.Y - RingMargin);
        Ring.SizeDelta = new Vector2(r.W + 2 * RingMargin, r.H + 2 * RingMargin);
    }

    private static bool Interactable(Component c) => c switch
    {
        Button b => b.Interactable,
        Slider s => s.Interactable,
        InputField f => f.Interactable,
        _ => false,
    };

    /// <summary>The rectangle of a UI element in reference units, through its parents up to the canvas, as it
    /// is drawn (fitted parents included).</summary>
    public static UiRect RectOf(Transform t, int width, int height)
    {
        Frame(t.Parent, width, height, out UiRect parent, out float ox, out float oy, out float k);
        UiRect r = Placed(t, parent, out _);
        return new UiRect(ox + r.X * k, oy + r.Y * k, r.W * k, r.H * k);
    }

    // An element's rectangle in its parent's units, moved and shrunk into it if it is fitted.
    private static UiRect Placed(Transform t, UiRect parent, out UiRect local)
    {
        RectTransform rt = t.GameObject.GetComponent<RectTransform>();
        // An element without its own rectangle fills its parent's.
        local = rt != null ? rt.Resolve(parent) : parent;
        return rt != null && rt.FitInParent ? rt.Fit(local, parent, out _) : local;
    }

    // The rectangle an element's children are laid out in and the map of its units to the canvas, as the
    // layout walks them.
    private static void Frame(Transform t, int width, int height, out UiRect inner, out float ox, out float oy, out float k)
    {
        if (t == null || t.GameObject.GetComponent<Canvas>() != null)
        {
            inner = Canvas.RootRect(width, height);
            ox = oy = 0f;
            k = 1f;
            return;
        }
        Frame(t.Parent, width, height, out UiRect parent, out ox, out oy, out k);
        UiRect placed = Placed(t, parent, out inner);
        if (placed == inner) return;
        float f = inner.W > 0 ? placed.W / inner.W : 1f;
        ox += k * (placed.X - inner.X * f);
        oy += k * (placed.Y - inner.Y * f);
        k *= f;
    }

    /// <summary>The controls that can take the focus now, in draw order (tests read it through the order).</summary>
    public IReadOnlyList<UiDrawItem> Controls
    {
        get
        {
            Collect();
            return _controls;
        }
    }

    /// <summary>The focusable controls in reading order.</summary>
    public IReadOnlyList<UiDrawItem> TabOrder
    {
        get
        {
            Collect();
            Order();
            return _order;
        }
    }

    private void Collect()
    {
        _controls.Clear();
        if (GameObject.Scene == null) return;
        List<UiDrawItem> items = UiSystem.Layout(GameObject.Scene, Input.ScreenWidth, Input.ScreenHeight);
        for (int i = 0; i < items.Count; i++)
        {
            UiDrawItem it = items[i];
            if (!IsFocusable(it) || !InScope(it.Object)) continue;
            _controls.Add(it);
        }
    }

    private bool InScope(GameObject o)
    {
        if (Scope == null) return true;
        for (Transform t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject == Scope) return true;
        return false;
    }

    private void Order()
    {
        _order.Clear();
        _order.AddRange(_controls);
        _order.Sort(ReadingOrder);
    }

    private Component First()
    {
        Order();
        return Control(_order[0]);
    }

    private static Component Control(in UiDrawItem it) => it.Button != null ? it.Button : it.Slider != null ? it.Slider : it.Field;

    private int IndexOf(Component c)
    {
        if (c == null) return -1;
        for (int i = 0; i < _controls.Count; i++)
            if (ReferenceEquals(Control(_controls[i]), c)) return i;
        return -1;
    }

    private void Step(int by)
    {
        Order();
        int n = _order.Count;
        if (n == 0) return;
        int at = 0;
        for (int i = 0; i < n; i++)
            if (ReferenceEquals(Control(_order[i]), Focused)) { at = i; break; }
        Focused = Control(_order[((at + by) % n + n) % n]);
    }

    private Component Nearest(UiRect from, Vector2 dir, int skip)
    {
        Vector2 c0 = new(from.X + from.W * 0.5f, from.Y + from.H * 0.5f);
        float best = float.MaxValue;
        Component found = null;
        for (int i = 0; i < _controls.Count; i++)
        {
            if (i == skip) continue;
            UiRect r = _controls[i].Rect;
            Vector2 d = new Vector2(r.X + r.W * 0.5f, r.Y + r.H * 0.5f) - c0;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            // Straight ahead beats a little nearer but far to the side.
            float score = along + 2.5f * across;
            if (score < best) { best = score; found = Control(_controls[i]); }
        }
        return found;
    }

    private void FocusUnderPointer()
    {
        Vector2 p = Canvas.ToReference(new Vector2(Input.MousePosition.X, Input.ScreenHeight - Input.MousePosition.Y), Input.ScreenWidth, Input.ScreenHeight);
        for (int i = _controls.Count - 1; i >= 0; i--)
            if (_controls[i].Rect.Contains(p)) { Focused = Control(_controls[i]); return; }
    }

    private static bool TypeInto(InputField f)
    {
        string typed = Input.TypedText;
        bool changed = false;
        if (typed.Length > 0)
        {
            for (int i = 0; i < typed.Length && f.Value.Length < f.CharacterLimit; i++)
            {
                if (typed[i] == ' ') continue;   // Space presses; it is not typed into a focused field
                f.Value += typed[i];
                changed = true;
            }
        }
        if (Input.GetKeyDown(Key.Backspace) && f.Value.Length > 0)
        {
            f.Value = f.Value.Substring(0, f.Value.Length - 1);
            changed = true;
        }
        return changed;
    }
}

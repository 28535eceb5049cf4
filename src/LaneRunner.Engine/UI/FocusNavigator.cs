using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Keyboard focus over the controls on screen (buttons, sliders, text fields that are shown and
/// interactable). Arrows move as the controls are drawn: Up and Down to the next row in that direction (the
/// control in it nearest across), Left and Right along the same row. Within a <see cref="FocusGroup"/> the
/// arrows stay inside it and leave it only past its edge. Tab and Shift+Tab step through the groups in their
/// order, each in reading order, then the controls in no group; Enter or Space presses the focused button,
/// Escape raises <see cref="Back"/>.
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

    /// <summary>The screen's parts, in Tab order (see <see cref="FocusGroup"/>).</summary>
    [NotCopied] public readonly List<FocusGroup> Groups = new();

    /// <summary>When set, a focus that is lost (its control hidden, gone or no longer interactable) moves at
    /// once to the first control in Tab order, so a menu always shows where the keys act.</summary>
    public bool KeepFocus;

    public Component Focused { get; private set; }

    /// <summary>Asked before a move from the focused control (the arrow's direction, or (±1, 0) with tab set for
    /// Tab): a view that scrolls brings the next part into sight and answers true, and the move is then measured
    /// on the scrolled layout.</summary>
    [NotCopied] public Func<Component, Vector2, bool, bool> BeforeMove;

    [NotCopied] private readonly List<UiDrawItem> _controls = new(64);
    [NotCopied] private readonly List<UiDrawItem> _order = new(64);
    [NotCopied] private readonly List<UiDrawItem> _sorted = new(64);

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
            int by = Input.GetKey(Key.Shift) ? -1 : 1;
            if (BeforeMove != null && BeforeMove(Focused, new Vector2(by, 0), true)) Collect();
            Step(by);
            return;
        }
        if (left || right || up || down)
        {
            Vector2 dir = left ? new Vector2(-1, 0) : right ? new Vector2(1, 0) : up ? new Vector2(0, -1) : new Vector2(0, 1);
            if (BeforeMove != null && BeforeMove(Focused, dir, false))
            {
                Collect();
                at = IndexOf(Focused);
                if (at < 0) return;
                cur = _controls[at];
            }
            Component next = Nearest(cur.Rect, dir, at);
            if (next != null) Focused = next;
            return;
        }
        if (press && cur.Button != null && !PressGuard.Blocks(cur.Button.GameObject)) cur.Button.Click();
    }

    protected override void LateUpdate()
    {
        bool valid = Focused != null && !Focused.IsDestroyed && Focused.GameObject.ActiveInHierarchy && Interactable(Focused) && InScope(Focused.GameObject);
        if (!valid && KeepFocus && !Suspended)
        {
            Collect();
            Focused = _controls.Count > 0 ? First() : null;
            valid = Focused != null;
        }
        if (Ring == null) return;
        // The ring shows once the focused control takes presses.
        bool show = valid && !PressGuard.Blocks(Focused.GameObject);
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

    // Tab order: each group's controls in reading order (one stop for a one-stop group), the groups in
    // their order, then the controls in no group.
    private void Order()
    {
        _order.Clear();
        _sorted.Clear();
        _sorted.AddRange(_controls);
        _sorted.Sort(ReadingOrder);
        for (int g = 0; g < Groups.Count; g++)
        {
            if (Groups[g].TabSkips) continue;
            int start = _order.Count;
            for (int i = 0; i < _sorted.Count; i++)
                if (GroupOf(_sorted[i].Object) == g) _order.Add(_sorted[i]);
            if (!Groups[g].OneStop || _order.Count - start <= 1) continue;
            // One stop: the focused control when it is in the group, else the entry, else the first.
            int keep = start;
            for (int i = start; i < _order.Count; i++)
            {
                Component c = Control(_order[i]);
                if (ReferenceEquals(c, Focused)) { keep = i; break; }
                if (ReferenceEquals(c, Groups[g].Entry)) keep = i;
            }
            UiDrawItem stop = _order[keep];
            _order.RemoveRange(start, _order.Count - start);
            _order.Add(stop);
        }
        for (int i = 0; i < _sorted.Count; i++)
            if (GroupOf(_sorted[i].Object) < 0) _order.Add(_sorted[i]);
    }

    /// <summary>The index in <see cref="Groups"/> of the innermost group holding the object, or -1.</summary>
    private int GroupOf(GameObject o)
    {
        if (Groups.Count == 0) return -1;
        for (Transform t = o.Transform; t != null; t = t.Parent)
            for (int g = 0; g < Groups.Count; g++)
                if (Groups[g].Root == t.GameObject) return g;
        return -1;
    }

    private Component First()
    {
        Order();
        return Control(_order.Count > 0 ? _order[0] : _controls[0]);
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
        int at = -1;
        for (int i = 0; i < n; i++)
            if (ReferenceEquals(Control(_order[i]), Focused)) { at = i; break; }
        // From a control Tab does not stop on, the walk starts at either end.
        if (at < 0) Focused = Control(_order[by > 0 ? 0 : n - 1]);
        else Focused = Control(_order[((at + by) % n + n) % n]);
    }

    // Inside the control's group first; past its edge, the nearest control outside it in that direction
    // (a group with an entry is entered there).
    private Component Nearest(UiRect from, Vector2 dir, int skip)
    {
        int group = GroupOf(_controls[skip].Object);
        int found = Pick(from, dir, skip, group, true);
        if (found >= 0) return Control(_controls[found]);
        if (group < 0 && Groups.Count == 0) return null;
        found = Pick(from, dir, skip, group, false);
        if (found < 0) return null;
        int into = GroupOf(_controls[found].Object);
        if (into >= 0 && Groups[into].Entry != null && IndexOf(Groups[into].Entry) >= 0) return Groups[into].Entry;
        return Control(_controls[found]);
    }

    // Up and Down: the next row that way (centres within a few units count as one row), and in it the control
    // nearest across. Left and Right: the nearest control on the same row (overlapping it in height).
    private int Pick(UiRect from, Vector2 dir, int skip, int group, bool inside)
    {
        Vector2 c0 = new(from.X + from.W * 0.5f, from.Y + from.H * 0.5f);
        bool vertical = dir.Y != 0;
        float rowAlong = float.MaxValue;
        if (vertical)
        {
            for (int i = 0; i < _controls.Count; i++)
            {
                if (!Allowed(i, skip, group, inside)) continue;
                float along = Along(_controls[i].Rect, c0, dir);
                if (along > 1f && along < rowAlong) rowAlong = along;
            }
            if (rowAlong == float.MaxValue) return -1;
        }
        int best = -1;
        float bestAlong = float.MaxValue, bestAcross = float.MaxValue;
        for (int i = 0; i < _controls.Count; i++)
        {
            if (!Allowed(i, skip, group, inside)) continue;
            UiRect r = _controls[i].Rect;
            float along = Along(r, c0, dir);
            if (along <= 1f) continue;
            float across = vertical ? MathF.Abs(r.X + r.W * 0.5f - c0.X) : MathF.Abs(r.Y + r.H * 0.5f - c0.Y);
            if (vertical)
            {
                if (along > rowAlong + RowTolerance) continue;
                if (across < bestAcross) { best = i; bestAcross = across; }
            }
            else
            {
                if (r.Y >= from.Y + from.H || r.Y + r.H <= from.Y) continue;
                if (along < bestAlong || (along == bestAlong && across < bestAcross)) { best = i; bestAlong = along; bestAcross = across; }
            }
        }
        return best;
    }

    /// <summary>Reference units within which controls' centres count as one row.</summary>
    private const float RowTolerance = 12f;

    private static float Along(in UiRect r, Vector2 c0, Vector2 dir) =>
        Vector2.Dot(new Vector2(r.X + r.W * 0.5f, r.Y + r.H * 0.5f) - c0, dir);

    private bool Allowed(int i, int skip, int group, bool inside) =>
        i != skip && (GroupOf(_controls[i].Object) == group) == inside;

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

using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Names the input a tutorial stop waits for under its picture ("← / A or swipe left"), by the
/// hint picture shown: the keys bound now, or the pad's buttons while the player last used a pad. The
/// text is built again only when the picture, the device or the bindings change.</summary>
public sealed class TutorialHintLabel : Behaviour
{
    public Image Picture;
    public List<Sprite> Pictures = new();
    public Text Label;

    /// <summary>The backing under the line, sized to the text (null: none).</summary>
    public RectTransform Backing;

    private Sprite _shown;
    private bool _padShown;
    private int _bindingsShown = -1;

    protected override void OnEnable() => _shown = null;

    protected override void Update()
    {
        if (Picture == null || Label == null) return;
        bool pad = ControlHints.PadLast;
        if (ReferenceEquals(Picture.Sprite, _shown) && pad == _padShown && KeyBindings.Version == _bindingsShown) return;
        _shown = Picture.Sprite;
        _padShown = pad;
        _bindingsShown = KeyBindings.Version;
        Label.Content = Describe(Pictures.IndexOf(_shown), pad, Language.Lang_Flow);
        FitBacking();
    }

    // About the width of the line's letters, with room either side; no wider than the line's own box.
    private void FitBacking()
    {
        if (Backing == null) return;
        string s = Label.Content ?? "";
        Backing.GameObject.SetActive(s.Length > 0);
        float w = MathF.Min(Label.GameObject.GetComponent<RectTransform>().SizeDelta.X, 0.55f * Label.FontSize * s.Length + 60f);
        Backing.SizeDelta = new System.Numerics.Vector2(w, Backing.SizeDelta.Y);
    }

    /// <summary>The line for hint picture <paramref name="i"/> (0 either side, 1 left, 2 right, 3 jump, 4 slide).</summary>
    public static string Describe(int i, bool pad, flowText texts)
    {
        string[] lines = pad ? texts.hintInputsPad : texts.hintInputs;
        if (lines == null || i < 0 || i >= lines.Length) return "";
        if (pad) return lines[i];
        KeyAction first = i switch { 2 => KeyAction.Right, 3 => KeyAction.Jump, 4 => KeyAction.Slide, _ => KeyAction.Left };
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, lines[i],
            KeyBindings.Describe(first), KeyBindings.Describe(KeyAction.Right));
    }
}

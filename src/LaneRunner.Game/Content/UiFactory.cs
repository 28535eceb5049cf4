/*
 * Builds UI objects in code by stacking a few steps: Rect and Stretch make a placed, empty object
 * on layer 5, Panel and the label methods add one graphic to it, and Button and Bar combine those.
 * A parent's Transform must exist first, so screens are built from the Canvas downwards. Nothing
 * is remembered here, so the caller keeps whatever reference it wants to change later.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Small helpers that build UI elements in the 1920x1080 reference space (y down).</summary>
public static class UiFactory
{
    /// <summary>
    /// Panel does not fall back on this colour, so callers have to pass it. Its alpha of 0.86 lets
    /// a little of the background through.
    /// </summary>
    public static readonly Color PanelColor = new(0.08f, 0.09f, 0.13f, 0.86f);
    public static readonly Color AccentColor = new(1f, 0.72f, 0.2f, 1f);
    public static readonly Color ButtonColor = new(0.98f, 0.62f, 0.12f, 1f);
    public static readonly Color TextColor = new(1f, 1f, 1f, 1f);

    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var o = new GameObject(name) { Layer = 5 };
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var o = new GameObject(name, parent) { Layer = 5 };
        o.AddComponent<RectTransform>().Anchor(anchor, pivot, pos, size);
        return o;
    }

    public static GameObject Stretch(Transform parent, string name, float margin = 0)
    {
        var o = new GameObject(name, parent) { Layer = 5 };
        o.AddComponent<RectTransform>().Stretch(margin);
        return o;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Color color, float roundness = 0.12f)
    {
        GameObject o = Rect(parent, name, anchor, pivot, pos, size);
        Image img = o.AddComponent<Image>();
        img.Color = color;
        img.Roundness = roundness;
        return img;
    }

    /// <summary>
    /// A static readonly colour cannot be a default argument, so null stands for TextColor.
    /// </summary>
    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, string text, float fontSize,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        GameObject o = Rect(parent, name, anchor, pivot, pos, size);
        Text t = o.AddComponent<Text>();
        t.Content = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color ?? TextColor;
        return t;
    }

    /// <summary>A filling label stretched over its parent.</summary>
    public static Text FillLabel(Transform parent, string name, string text, float fontSize, TextAnchor align = TextAnchor.MiddleCenter, float margin = 0)
    {
        // Unlike Label, this sets no colour, so the text keeps the component's own default until
        // the caller changes it.
        GameObject o = Stretch(parent, name, margin);
        Text t = o.AddComponent<Text>();
        t.Content = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        return t;
    }

    /// <summary>
    /// The Button component sits on the same object as its background image. The caption's size
    /// follows the height, so a button 100 high gets 42, and the label is handed out so its text
    /// can change later. A null onClick leaves the button without a handler, and one can still be
    /// added through OnClick.
    /// </summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, string caption, Action onClick,
        out Text captionLabel, Color? color = null)
    {
        Image img = Panel(parent, name, anchor, pivot, pos, size, color ?? ButtonColor, 0.3f);
        Button b = img.GameObject.AddComponent<Button>();
        if (onClick != null) b.OnClick += onClick;
        captionLabel = FillLabel(img.Transform, "Caption", caption, size.Y * 0.42f);
        return b;
    }

    /// <summary>A progress bar: a dark track with a coloured fill image (returned).</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Color fill)
    {
        Image back = Panel(parent, name, anchor, pivot, pos, size, new Color(0, 0, 0, 0.45f), 0.5f);
        // Neither the track nor the fill takes pointer hits, so a bar does not get in the way of
        // what lies beneath it.
        back.RaycastTarget = false;
        GameObject f = Stretch(back.Transform, "Fill", 4);
        Image img = f.AddComponent<Image>();
        img.Color = fill;
        // The bar starts empty, and the caller moves it through the returned image's FillAmount.
        // That image is a child of the track, so hiding it alone leaves the track visible.
        img.FillAmount = 0;
        img.Roundness = 0.5f;
        img.RaycastTarget = false;
        return img;
    }
}

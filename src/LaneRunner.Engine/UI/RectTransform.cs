using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in canvas reference units (1920x1080, y down):
/// anchors as fractions of the parent, a pivot, an offset of the pivot from the anchor point and a size
/// added to the anchors' span.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Extra scale of the element and its children (pop-in effects).</summary>
    public float Scale = 1f;

    /// <summary>When set, the element stays inside its parent less <see cref="FitMargins"/>: one that is too
    /// large is scaled down about its centre (children and their text with it), and one that sticks out is
    /// moved in. An element that already fits is left exactly where it is.</summary>
    public bool FitInParent;

    /// <summary>The margins kept free inside the parent when fitting: left, top, right, bottom.</summary>
    public Vector4 FitMargins;

    /// <summary>Places the element at a fixed size, anchored to one point of its parent.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by a margin.</summary>
    public RectTransform Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>The rectangle in reference units given the parent's rectangle.</summary>
    public UiRect Resolve(UiRect parent)
    {
        float ax0 = parent.X + parent.W * AnchorMin.X, ax1 = parent.X + parent.W * AnchorMax.X;
        float ay0 = parent.Y + parent.H * AnchorMin.Y, ay1 = parent.Y + parent.H * AnchorMax.Y;
        float w = (ax1 - ax0) + SizeDelta.X;
        float h = (ay1 - ay0) + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        float x = px - w * Pivot.X * Scale;
        float y = py - h * Pivot.Y * Scale;
        return new UiRect(x, y, w * Scale, h * Scale);
    }

    /// <summary>The rectangle kept inside the parent's free area (see <see cref="FitInParent"/>), and the
    /// factor its contents are scaled by (1 when it fits).</summary>
    public UiRect Fit(UiRect rect, UiRect parent, out float factor)
    {
        factor = 1f;
        if (!FitInParent) return rect;
        float ax = parent.X + FitMargins.X, ay = parent.Y + FitMargins.Y;
        float aw = MathF.Max(1f, parent.W - FitMargins.X - FitMargins.Z), ah = MathF.Max(1f, parent.H - FitMargins.Y - FitMargins.W);
        if (rect.X >= ax && rect.Y >= ay && rect.X + rect.W <= ax + aw && rect.Y + rect.H <= ay + ah) return rect;
        if (rect.W > 0 && rect.H > 0) factor = MathF.Min(1f, MathF.Min(aw / rect.W, ah / rect.H));
        float w = rect.W * factor, h = rect.H * factor;
        float x = rect.X + (rect.W - w) * 0.5f, y = rect.Y + (rect.H - h) * 0.5f;
        x = MathF.Min(MathF.Max(x, ax), ax + aw - w);
        y = MathF.Min(MathF.Max(y, ay), ay + ah - h);
        return new UiRect(x, y, w, h);
    }
}

/// <summary>A rectangle: left, top, width, height.</summary>
public readonly record struct UiRect(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
}

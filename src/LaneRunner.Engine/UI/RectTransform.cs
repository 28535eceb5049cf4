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
}

/// <summary>A rectangle: left, top, width, height.</summary>
public readonly record struct UiRect(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
}

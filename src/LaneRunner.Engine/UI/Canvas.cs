using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// The root of a UI tree. Children are laid out in a 1920x1080 reference space that is scaled to the
/// window, keeping the aspect: the reference height maps to the window height, and the width follows the
/// window's aspect, so anchored elements stay at the edges of any window.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int SortOrder;

    /// <summary>The player's interface scale (1, 1.25 or 1.5): everything is drawn that much larger, so
    /// the layout works in a reference space that much smaller than 1920x1080.</summary>
    public static float InterfaceScale = 1f;

    /// <summary>Scale from reference units to pixels for a window.</summary>
    public static float ScaleFor(int width, int height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight) * InterfaceScale;

    /// <summary>The canvas rectangle in reference units for a window: the reference height (or width, when
    /// the window is taller than 16:9) and the span the window's aspect gives the other side.</summary>
    public static UiRect RootRect(int width, int height)
    {
        float s = ScaleFor(width, height);
        return new UiRect(0, 0, width / s, height / s);
    }

    /// <summary>Window pixels (y down) to reference units.</summary>
    public static Vector2 ToReference(Vector2 pixelsYDown, int width, int height) => pixelsYDown / ScaleFor(width, height);
}

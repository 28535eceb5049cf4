using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A second placement for a window's parts, used while the canvas between the bars is too small for
/// the window as laid out (a larger interface scale): the parts move (their sizes, so their text, kept) rather
/// than the whole window being drawn smaller.</summary>
public sealed class CompactLayout : Behaviour
{
    /// <summary>The canvas height, in reference units, that the bars and their air take.</summary>
    public float BarsHeight;

    /// <summary>The window's size in each layout.</summary>
    public Vector2 FullSize, CompactSize;

    /// <summary>Each part with its placement in the full and in the compact layout.</summary>
    public RectTransform[] Parts = Array.Empty<RectTransform>();
    public Vector2[] FullPositions = Array.Empty<Vector2>();
    public Vector2[] CompactPositions = Array.Empty<Vector2>();

    /// <summary>Whether the compact placement is in use.</summary>
    public bool IsCompact { get; private set; }

    private bool _applied;

    public void Add(RectTransform part, Vector2 compactPosition)
    {
        int n = Parts.Length;
        Array.Resize(ref Parts, n + 1);
        Array.Resize(ref FullPositions, n + 1);
        Array.Resize(ref CompactPositions, n + 1);
        Parts[n] = part;
        FullPositions[n] = part.AnchoredPosition;
        CompactPositions[n] = compactPosition;
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        float free = Canvas.RootRect(Input.ScreenWidth, Input.ScreenHeight).H - BarsHeight;
        bool compact = free < FullSize.Y;
        if (_applied && compact == IsCompact) return;
        _applied = true;
        IsCompact = compact;
        RectTransform rt = GetComponent<RectTransform>();
        if (rt != null) rt.SizeDelta = compact ? CompactSize : FullSize;
        for (int i = 0; i < Parts.Length; i++)
            Parts[i].AnchoredPosition = compact ? CompactPositions[i] : FullPositions[i];
    }
}

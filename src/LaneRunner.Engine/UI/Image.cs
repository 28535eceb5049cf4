namespace LaneRunner.Engine;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A filled rectangle, optionally showing a sprite, optionally only partly filled.</summary>
public sealed class Image : Component
{
    public Sprite Sprite;
    public Color Color = Color.White;
    public float FillAmount = 1f;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Corner rounding as a fraction of the shorter side (0 square, 0.5 pill).</summary>
    public float Roundness = 0.15f;
    public bool Enabled = true;

    /// <summary>Blocks clicks to what lies below (panels).</summary>
    public bool RaycastTarget = true;
}

namespace LaneRunner.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label drawn inside its rectangle.</summary>
public sealed class Text : Component
{
    public string Content = "";
    public float FontSize = 36f;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Shadow = true;
    public bool WordWrap = true;
    public bool Enabled = true;
}

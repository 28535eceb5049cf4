namespace LaneRunner.Engine;

/// <summary>A point light; the host uses the few nearest the camera.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;
    public float Range = 10f;
    public float Intensity = 1f;
    public bool Enabled = true;
}

/*
 * Holds mutable look values with defaults; fields store assignments unchecked and signal no
 * change.
 */
namespace LaneRunner.Engine;

/// <summary>Scene-wide look: fog, ambient light and the sun.</summary>
public sealed class RenderSettings
{
    public bool Fog = true;
    public Color FogColor = new(0.5f, 0.5f, 0.5f);
    public float FogStart = 40f;
    public float FogEnd = 150f;
    public Color AmbientColor = new(0.45f, 0.45f, 0.5f);
    /// <summary>
    /// Only the default is scaled to unit length; assigned vectors keep their own.
    /// </summary>
    public System.Numerics.Vector3 SunDirection = System.Numerics.Vector3.Normalize(new(-0.4f, -1f, 0.5f));
    public Color SunColor = new(1f, 0.96f, 0.9f);
}

namespace LaneRunner.Engine;

/// <summary>Extra buffers a camera's effects ask it to keep after drawing.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
}

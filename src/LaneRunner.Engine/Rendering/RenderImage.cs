namespace LaneRunner.Engine;

/// <summary>A picture the host renders into: the camera's image and the intermediate steps of its
/// image effects. The host owns the pixels; the game only passes these along to <see cref="Graphics.Blit"/>.</summary>
public sealed class RenderImage
{
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>The host's own handle to the pixels.</summary>
    public object BackendHandle;

    public RenderImage(int width, int height, object backendHandle = null)
    {
        Width = width;
        Height = height;
        BackendHandle = backendHandle;
    }

    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}

namespace LaneRunner.Engine;

/// <summary>
/// A full-screen effect on a camera's object. After the camera has drawn the world, the host calls
/// <see cref="OnRenderImage"/> of each enabled effect on it, in component order, each one reading the
/// previous one's result; an effect must write its destination, usually with <see cref="Graphics.Blit"/>.
/// </summary>
public abstract class ImageEffect : Behaviour
{
    public abstract void OnRenderImage(RenderImage source, RenderImage destination);
}

namespace LaneRunner.Engine;

/// <summary>What the host does for <see cref="Graphics.Blit"/>.</summary>
public interface IGraphicsBackend
{
    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> through the material, or
    /// copies it unchanged when <paramref name="material"/> is null.</summary>
    void Blit(RenderImage source, RenderImage destination, Material material);
}

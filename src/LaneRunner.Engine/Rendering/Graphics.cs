namespace LaneRunner.Engine;

/// <summary>Drawing calls of image effects, carried out by the host's backend (none without a window).</summary>
public static class Graphics
{
    public static IGraphicsBackend Backend;

    /// <summary>Blits made since the last <see cref="ResetCounters"/> (with and without a material).</summary>
    public static int Blits { get; private set; }
    public static int Copies { get; private set; }

    public static void Blit(RenderImage source, RenderImage destination, Material material = null)
    {
        if (material != null && material.IsDestroyed) material = null;
        if (material == null) Copies++;
        else Blits++;
        Backend?.Blit(source, destination, material);
    }

    public static void ResetCounters() => Blits = Copies = 0;
}

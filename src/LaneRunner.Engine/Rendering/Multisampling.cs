namespace LaneRunner.Engine;

/// <summary>
/// Whether the 3D picture is multisampled. The player's choice (the preference <see cref="PreferenceKey"/>:
/// 1 on, 0 off) wins; without one it is on for a graphics card and off for a software renderer, where it
/// costs a large part of every frame (the picture's edges are then smoothed after drawing instead).
/// </summary>
public static class Multisampling
{
    public const string PreferenceKey = "Multisampling";

    /// <summary>Samples per pixel when on.</summary>
    public const int Samples = 4;

    /// <summary>Whether the GL renderer's name is one of Mesa's software rasterisers.</summary>
    public static bool IsSoftwareRenderer(string rendererName)
    {
        if (string.IsNullOrEmpty(rendererName)) return false;
        string r = rendererName.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software rasterizer");
    }

    /// <summary>On or off, from the stored choice (null when none, other values count as none) and the renderer.</summary>
    public static bool Choose(int? preference, string rendererName) => preference switch
    {
        1 => true,
        0 => false,
        _ => !IsSoftwareRenderer(rendererName),
    };
}

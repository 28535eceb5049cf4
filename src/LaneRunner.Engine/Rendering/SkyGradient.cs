namespace LaneRunner.Engine;

/// <summary>
/// The sky a renderer draws from a scene's fog colour: the horizon is the fog as it is shown, so the far
/// end of the track melts into it, and the sky darkens (or, for a pale fog, deepens to blue) upwards.
/// A glaring, fully saturated fog (a pure red mood) is shown darker, as a deep tone of itself; the stored
/// fog colour stays what the game set.
/// </summary>
public static class SkyGradient
{
    private static readonly Color PaleZenith = new(0.28f, 0.5f, 0.86f);

    /// <summary>The fog colour as drawn: a saturated colour loses brightness, a pale or muted one is kept.</summary>
    public static Color ShownFog(Color fog)
    {
        float max = MathF.Max(fog.R, MathF.Max(fog.G, fog.B));
        float min = MathF.Min(fog.R, MathF.Min(fog.G, fog.B));
        if (max <= 1e-4f) return new Color(0, 0, 0, fog.A);
        float sat = (max - min) / max;
        float cap = 1f - 0.45f * sat * sat * sat;
        if (max <= cap) return fog;
        float k = cap / max;
        return new Color(fog.R * k, fog.G * k, fog.B * k, fog.A);
    }

    /// <summary>How far a fog reads as open sky (pale and bright, little colour): 0 to 1.</summary>
    public static float Openness(Color fog)
    {
        Color h = ShownFog(fog);
        float max = MathF.Max(h.R, MathF.Max(h.G, h.B));
        float min = MathF.Min(h.R, MathF.Min(h.G, h.B));
        float sat = max > 1e-4f ? (max - min) / max : 0f;
        return Math.Clamp((max - 0.55f) / 0.4f, 0f, 1f) * (1f - Math.Clamp(sat / 0.35f, 0f, 1f));
    }

    /// <summary>The colour straight down where no ground hides it: the horizon for a land fog, and for an
    /// open sky (a flight zone above the clouds) a blue that deepens below the haze.</summary>
    public static Color Nadir(Color fog)
    {
        Color h = ShownFog(fog);
        float open = Openness(fog);
        open *= open;
        var below = new Color(0.45f, 0.66f, 0.92f, h.A);
        return Color.Lerp(h, below, open);
    }

    /// <summary>Texels of the sky's table (<see cref="Bake"/>).</summary>
    public const int TableSize = 512;

    /// <summary>The sky's colour seen along a direction of height <paramref name="y"/> (the unit view ray's y,
    /// -1 straight down to 1 straight up): the horizon darkening (or turning blue) upwards with a soft bright
    /// band just above it, and below it the horizon deepening towards the nadir.</summary>
    public static Color At(float y, Color horizon, Color zenith, Color nadir)
    {
        if (y < 0f) return Color.Lerp(horizon, nadir, MathF.Pow(MathF.Min(-y, 1f), 0.7f));
        Color sky = Color.Lerp(horizon, zenith, MathF.Pow(MathF.Min(y, 1f), 0.55f));
        // A thin glow where sky meets the far fog gives the horizon its line.
        float band = MathF.Exp(-y * 40f);
        return new Color(sky.R + (horizon.R * 0.25f + 0.03f) * band, sky.G + (horizon.G * 0.25f + 0.03f) * band,
            sky.B + (horizon.B * 0.25f + 0.03f) * band, sky.A);
    }

    /// <summary>Where a direction of height <paramref name="y"/> reads the table, 0 to 1: by the square root of
    /// the height, so texels crowd at the horizon, where the sky changes fastest, and its line stays sharp.</summary>
    public static float TableCoordinate(float y) => 0.5f + 0.5f * MathF.CopySign(MathF.Sqrt(MathF.Min(MathF.Abs(y), 1f)), y);

    /// <summary>The sky as a table of <see cref="TableSize"/> RGBA texels by <see cref="TableCoordinate"/>, for a
    /// renderer to look up instead of working the curve out for every pixel.</summary>
    public static void Bake(Color horizon, Color zenith, Color nadir, Span<byte> rgba)
    {
        for (int i = 0; i < TableSize; i++)
        {
            float s = 2f * (i + 0.5f) / TableSize - 1f;
            Color c = At(s * MathF.Abs(s), horizon, zenith, nadir);
            rgba[i * 4] = Byte(c.R);
            rgba[i * 4 + 1] = Byte(c.G);
            rgba[i * 4 + 2] = Byte(c.B);
            rgba[i * 4 + 3] = 255;
        }
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>The colour straight up: a darker tone of the horizon, turning sky blue when the fog is pale.</summary>
    public static Color Zenith(Color fog)
    {
        Color h = ShownFog(fog);
        // Pale and bright: a blue sky above a white haze; otherwise the fog's own colour, deeper.
        float pale = Openness(fog);
        var dark = new Color(h.R * 0.42f, h.G * 0.42f, h.B * 0.48f, h.A);
        return Color.Lerp(dark, new Color(PaleZenith.R, PaleZenith.G, PaleZenith.B, h.A), pale);
    }
}

namespace LaneRunner.Game;

/// <summary>
/// Finishes the icon from the drawn stage: a sky behind whatever the stage left transparent, a rounded
/// square cut-out with a thin rim, and a box-filter reduction from the drawn size to the icon's size (the
/// drawing is made larger than the icon so the reduction smooths every edge). Pixels are RGBA bytes, rows
/// from the top.
/// </summary>
public static class IconImage
{
    /// <summary>Corner radius as a share of the side.</summary>
    public const float CornerShare = 0.2f;

    /// <summary>Rim width as a share of the side.</summary>
    public const float RimShare = 0.035f;

    private static readonly byte[] SkyTop = { 46, 112, 214 }, SkyLow = { 255, 190, 120 }, Rim = { 30, 34, 58 };

    /// <summary>How much larger than the icon to draw: as much as 4 times, up to a drawing of 2048 pixels.</summary>
    public static int Supersample(int size) => Math.Clamp(2048 / Math.Max(1, size), 1, 4);

    /// <summary>The icon of side <paramref name="size"/> from a stage drawn at <paramref name="size"/> ×
    /// <paramref name="factor"/> pixels square.</summary>
    public static byte[] Compose(ReadOnlySpan<byte> stage, int size, int factor)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        if (factor <= 0) throw new ArgumentOutOfRangeException(nameof(factor));
        int big = size * factor;
        if (stage.Length != big * big * 4) throw new ArgumentException("The stage must be " + big + " pixels square in RGBA.", nameof(stage));

        var icon = new byte[size * size * 4];
        float radius = CornerShare * big, rim = RimShare * big;
        int samples = factor * factor;
        for (int oy = 0; oy < size; oy++)
        for (int ox = 0; ox < size; ox++)
        {
            // Premultiplied sums, so transparent samples add no colour to the edge.
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < factor; sy++)
            {
                int y = oy * factor + sy;
                float py = y + 0.5f;
                float t = py / big;
                for (int sx = 0; sx < factor; sx++)
                {
                    int x = ox * factor + sx;
                    float px = x + 0.5f;
                    float inside = InsideDepth(px, py, big, radius);
                    if (inside <= 0f) continue;
                    int i = (y * big + x) * 4;
                    float sa = stage[i + 3] / 255f;
                    float cr, cg, cb;
                    if (inside < rim)
                    {
                        cr = Rim[0]; cg = Rim[1]; cb = Rim[2];
                    }
                    else
                    {
                        // Stage over the sky; the sky brightens towards the horizon.
                        float k = Math.Clamp(t * 1.6f, 0f, 1f);
                        float skyR = SkyTop[0] + (SkyLow[0] - SkyTop[0]) * k;
                        float skyG = SkyTop[1] + (SkyLow[1] - SkyTop[1]) * k;
                        float skyB = SkyTop[2] + (SkyLow[2] - SkyTop[2]) * k;
                        cr = stage[i] * sa + skyR * (1f - sa);
                        cg = stage[i + 1] * sa + skyG * (1f - sa);
                        cb = stage[i + 2] * sa + skyB * (1f - sa);
                    }
                    r += cr; g += cg; b += cb; a += 1f;
                }
            }
            int o = (oy * size + ox) * 4;
            if (a <= 0f) continue;
            icon[o] = (byte)Math.Clamp(MathF.Round(r / a), 0f, 255f);
            icon[o + 1] = (byte)Math.Clamp(MathF.Round(g / a), 0f, 255f);
            icon[o + 2] = (byte)Math.Clamp(MathF.Round(b / a), 0f, 255f);
            icon[o + 3] = (byte)Math.Clamp(MathF.Round(a / samples * 255f), 0f, 255f);
        }
        return icon;
    }

    /// <summary>Distance from the edge of the rounded square inwards (0 or less outside it).</summary>
    private static float InsideDepth(float x, float y, int side, float radius)
    {
        float dx = MathF.Min(x, side - x), dy = MathF.Min(y, side - y);
        if (dx < radius && dy < radius)
        {
            float cx = radius - dx, cy = radius - dy;
            return radius - MathF.Sqrt(cx * cx + cy * cy);
        }
        return MathF.Min(dx, dy);
    }
}

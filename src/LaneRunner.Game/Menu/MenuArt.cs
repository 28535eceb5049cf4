/*
 * Each picture is a function that tells whether a point lies inside the shape, and one rasteriser
 * turns it into a white sprite whose alpha carries the outline. A public method draws its sprite
 * on the first call and keeps it in a static field, so later calls return the same shared
 * instance. The four arrows reuse one chevron by swapping or negating its coordinates.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The menu's pictures drawn in code as white shapes (the images tint them): the five tab
/// icons, the padlock and the browser's arrows.</summary>
public static class MenuArt
{
    private const int N = 96;
    private static Sprite _gear, _star, _house, _bag, _flag, _lock, _left, _right, _up, _down;

    /// <summary>
    /// The delegate type picks the private two-float overload here, not this parameterless method.
    /// </summary>
    public static Sprite Gear() => _gear ??= Draw("menu_gear", Gear);
    public static Sprite Star() => _star ??= Draw("menu_star", Star);
    public static Sprite House() => _house ??= Draw("menu_house", House);
    public static Sprite Bag() => _bag ??= Draw("menu_bag", Bag);
    public static Sprite Flag() => _flag ??= Draw("menu_flag", Flag);
    public static Sprite Padlock() => _lock ??= Draw("menu_lock", Padlock);
    public static Sprite ArrowLeft() => _left ??= Draw("menu_left", Chevron);
    public static Sprite ArrowRight() => _right ??= Draw("menu_right", (u, v) => Chevron(-u, v));
    /// <summary>
    /// Swapping the axes turns the left-pointing tip towards negative v, which is up.
    /// </summary>
    public static Sprite ArrowUp() => _up ??= Draw("menu_up", (u, v) => Chevron(v, u));
    public static Sprite ArrowDown() => _down ??= Draw("menu_down", (u, v) => Chevron(-v, u));

    /// <summary>Rasterises a shape given as "inside" over u, v in -1..1 (v down), 4x4 samples a pixel.</summary>
    private static Sprite Draw(string name, Func<float, float, bool> inside)
    {
        var px = new byte[N * N * 4];
        for (int y = 0; y < N; y++)
        for (int x = 0; x < N; x++)
        {
            int hits = 0;
            for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
            {
                // Samples sit at the centres of a 4x4 grid in the pixel: for x = 0, sx = 0, u is
                // 0.125 / 96 * 2 - 1, about -0.997.
                float u = (x + (sx + 0.5f) / 4f) / N * 2f - 1f, v = (y + (sy + 0.5f) / 4f) / N * 2f - 1f;
                if (inside(u, v)) hits++;
            }
            if (hits == 0) continue;
            int i = (y * N + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            // Coverage becomes alpha while the colour stays full white, so edges keep the tint: 8
            // hits of 16 give 127, 16 give 255.
            px[i + 3] = (byte)(hits * 255 / 16);
        }
        return new Sprite(name, N, N, px);
    }

    private static bool Gear(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v), a = MathF.Atan2(v, u);
        if (r < 0.28f) return false;
        // The cosine peaks eight times a turn, giving eight teeth out to 0.86 with gaps at 0.66.
        float teeth = MathF.Cos(a * 8f) > 0.2f ? 0.86f : 0.66f;
        return r < teeth;
    }

    private static bool Star(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v), a = MathF.Atan2(u, -v);
        // C# % keeps the sign, so adding 1 and taking it again brings negative angles into 0..1.
        float k = MathF.Abs(((a / (MathF.Tau / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f; // 0 at a point, 1 between
        return r < 0.9f - 0.5f * k;
    }

    private static bool House(float u, float v)
    {
        bool roof = v < -0.05f && v > -0.85f && MathF.Abs(u) < (v + 0.85f) * 1.1f;
        // The walls start slightly above the roof's lower edge, so no gap shows between them.
        bool walls = v >= -0.1f && v < 0.8f && MathF.Abs(u) < 0.6f;
        bool door = v > 0.3f && v < 0.8f && MathF.Abs(u) < 0.16f;
        return (roof || walls) && !door;
    }

    private static bool Bag(float u, float v)
    {
        bool body = v > -0.3f && v < 0.85f && MathF.Abs(u) < 0.72f - (v + 0.3f) * 0.08f;
        float hr = MathF.Sqrt(u * u + (v + 0.3f) * (v + 0.3f));
        bool handle = v < -0.3f && hr > 0.3f && hr < 0.44f;
        return body || handle;
    }

    private static bool Flag(float u, float v)
    {
        bool pole = u > -0.7f && u < -0.56f && v > -0.85f && v < 0.9f;
        float wave = 0.08f * MathF.Sin((u + 0.56f) * 6f);
        bool cloth = u >= -0.56f && u < 0.75f && v > -0.8f + wave && v < -0.05f + wave;
        // Cells with an even column plus row are cut out; inside the cloth both indices are
        // non-negative, so the parity test holds.
        bool check = cloth && ((int)MathF.Floor((u + 0.56f) / 0.26f) + (int)MathF.Floor((v + 0.8f - wave) / 0.25f)) % 2 == 0;
        return pole || (cloth && !check) || (cloth && MathF.Abs(v + 0.8f - wave) < 0.04f);
    }

    private static bool Padlock(float u, float v)
    {
        bool body = v > -0.05f && v < 0.85f && MathF.Abs(u) < 0.68f;
        bool hole = MathF.Sqrt(u * u + (v - 0.32f) * (v - 0.32f)) < 0.13f || (MathF.Abs(u) < 0.06f && v > 0.32f && v < 0.62f);
        float sr = MathF.Sqrt(u * u + (v + 0.05f) * (v + 0.05f));
        bool shackle = v < -0.05f && sr > 0.32f && sr < 0.5f;
        bool legs = v >= -0.05f && v < 0.05f && MathF.Abs(u) > 0.32f && MathF.Abs(u) < 0.5f;
        return (body && !hole) || shackle || legs;
    }

    // Points left: the tip at the middle row, the arms trailing to the right.
    private static bool Chevron(float u, float v)
    {
        // The offset grows with distance from the middle row: u spans -0.35..0.15 at v = 0.
        float d = MathF.Abs(v) * 0.9f + 0.1f;
        return u > -0.45f + d && u < 0.05f + d && MathF.Abs(v) < 0.8f;
    }
}

namespace LaneRunner.Engine;

/// <summary>Procedural textures: seamless fractal value noise, grey in RGB with full alpha.</summary>
public static class NoiseTexture
{
    /// <summary>A <paramref name="size"/>-square picture that tiles in both directions: <paramref name="octaves"/>
    /// layers of smooth value noise starting at <paramref name="cells"/> cells across, each twice as fine and
    /// half as strong, stretched to the full 0..255 range.</summary>
    public static Sprite Fractal(string name, int size, int cells, int octaves, int seed)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size));
        cells = Math.Max(1, cells);
        octaves = Math.Max(1, octaves);
        var sum = new float[size * size];
        float amp = 1f;
        for (int o = 0; o < octaves; o++)
        {
            int n = cells << o;
            var lattice = new float[n * n];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = Hash(seed, o, i);
            for (int y = 0; y < size; y++)
            {
                float fy = y * n / (float)size;
                int y0 = (int)fy;
                float ty = Smooth(fy - y0);
                int ya = y0 % n, yb = (y0 + 1) % n;
                for (int x = 0; x < size; x++)
                {
                    float fx = x * n / (float)size;
                    int x0 = (int)fx;
                    float tx = Smooth(fx - x0);
                    int xa = x0 % n, xb = (x0 + 1) % n;
                    float top = Lerp(lattice[ya * n + xa], lattice[ya * n + xb], tx);
                    float bottom = Lerp(lattice[yb * n + xa], lattice[yb * n + xb], tx);
                    sum[y * size + x] += amp * Lerp(top, bottom, ty);
                }
            }
            amp *= 0.5f;
        }
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (float v in sum) { lo = Math.Min(lo, v); hi = Math.Max(hi, v); }
        float range = hi > lo ? hi - lo : 1f;
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < sum.Length; i++)
        {
            byte b = (byte)Math.Clamp((int)MathF.Round((sum[i] - lo) / range * 255f), 0, 255);
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = 255;
        }
        return new Sprite(name, size, size, rgba);
    }

    /// <summary>A repeatable value in [0, 1) for a lattice point (no shared random state).</summary>
    private static float Hash(int seed, int octave, int i)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)octave * 0x85EBCA77u ^ (uint)i * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/*
 * Checks three pieces of engine output by sampling them: the sky colours worked out from a fog
 * colour, the smoothstep easing curve and the tiling noise texture. The fog table feeds two
 * theories, one comparing the brightness of zenith and horizon, the other baking the sky into a
 * byte table and reading it back with the renderer's filtering. The tests share no mutable state
 * and can run in any order.
 */
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Effects;

/// <summary>The sky drawn from the fog colour, the easing curve and the fog's noise texture.</summary>
public class SkyAndNoiseTests
{
    public static TheoryData<string, Color> Fogs => new()
    {
        { "corridor", Color.FromBytes(187, 129, 64) },
        { "forest", Color.FromBytes(64, 187, 152) },
        { "cristal", Color.FromBytes(207, 255, 249) },
        { "enemy cristal", new Color(1, 0, 0) },
        { "flight", Color.White },
        { "transfer", Color.Black },
    };

    [Theory]
    [MemberData(nameof(Fogs))]
    public void EverySkyDarkensOrDeepensUpwardsFromItsHorizon(string biome, Color fog)
    {
        // The horizon is the fog as shown, not the raw fog, because ShownFog may change the colour
        // first, as it does for pure red.
        Color h = SkyGradient.ShownFog(fog), z = SkyGradient.Zenith(fog);
        float Lum(Color c) => c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        Assert.True(Lum(z) <= Lum(h) + 1e-4f, biome + ": the zenith is brighter than the horizon");
        // Black fog sums to 0 and is exempt, as it leaves no brightness to lose towards the
        // zenith.
        if (fog.R + fog.G + fog.B > 0.1f) Assert.True(Lum(h) - Lum(z) > 0.05f, biome + ": a flat sky has no depth");
    }

    [Fact]
    public void AGlaringRedMoodIsShownDarkRedAndPaleSkiesTurnBlue()
    {
        Color red = SkyGradient.ShownFog(new Color(1, 0, 0));
        Assert.InRange(red.R, 0.4f, 0.6f);
        Assert.Equal(0f, red.G);
        Assert.True(SkyGradient.Zenith(new Color(1, 0, 0)).R < red.R * 0.6f);

        Color up = SkyGradient.Zenith(Color.White), down = SkyGradient.Nadir(Color.White);
        Assert.True(up.B > up.R + 0.3f && down.B > down.R + 0.3f);
        // Land fogs keep their colour, at the horizon and below it.
        Color corridor = Color.FromBytes(187, 129, 64);
        Assert.Equal(corridor, SkyGradient.ShownFog(corridor));
        Assert.Equal(corridor, SkyGradient.Nadir(corridor));
    }

    [Theory]
    [MemberData(nameof(Fogs))]
    public void TheBakedSkyReadLikeTheRendererReadsItIsTheSkyAndKeepsItsHorizonLineSharp(string biome, Color fog)
    {
        Color h = SkyGradient.ShownFog(fog), z = SkyGradient.Zenith(fog), n = SkyGradient.Nadir(fog);
        var table = new byte[SkyGradient.TableSize * 4];
        SkyGradient.Bake(h, z, n, table);
        // A linear look-up between texel centres, clamped at the ends, as the GPU samples the table.
        float Read(float y, int channel)
        {
            // Texel centres lie half a texel in, so subtracting 0.5 makes whole numbers fall on
            // centres: a coordinate of 1.5 / TableSize gives x = 1, which is texel 1 unblended.
            float x = SkyGradient.TableCoordinate(y) * SkyGradient.TableSize - 0.5f;
            int i = Math.Clamp((int)MathF.Floor(x), 0, SkyGradient.TableSize - 1), j = Math.Min(i + 1, SkyGradient.TableSize - 1);
            float t = Math.Clamp(x - i, 0f, 1f);
            return (table[i * 4 + channel] * (1f - t) + table[j * 4 + channel] * t) / 255f;
        }
        float worst = 0f;
        for (int k = -400; k <= 400; k++)
        {
            float y = k / 400f;
            // Skips k from -3 to 3 (up to 0.0075), where the blend between two texels would smear
            // the jump at the horizon; k = 4 gives 0.01 and is checked.
            if (MathF.Abs(y) < 0.01f) continue;   // the line itself is checked below
            Color want = SkyGradient.At(y, h, z, n);
            float[] w = { want.R, want.G, want.B };
            // The wanted colour is clamped because a byte in the table can only hold 0 to 1.
            for (int c = 0; c < 3; c++) worst = MathF.Max(worst, MathF.Abs(Read(y, c) - Math.Clamp(w[c], 0f, 1f)));
        }
        Assert.True(worst <= 3f / 255f, biome + ": the table is off by " + worst * 255f + " steps");
        // A tenth of a degree either side of the horizon: the glow above, none below.
        Color above = SkyGradient.At(0.002f, h, z, n), below = SkyGradient.At(-0.002f, h, z, n);
        Assert.Equal(Math.Clamp(above.G, 0f, 1f), Read(0.002f, 1), 2f / 255f);
        Assert.Equal(Math.Clamp(below.G, 0f, 1f), Read(-0.002f, 1), 2f / 255f);
    }

    /// <summary>
    /// The middle values follow 3x² - 2x³: for 0.25 that is 0.1875 - 0.03125 = 0.15625. Inputs of
    /// -1 and 3 lie outside the curve and must give its end values.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void EaseInOutIsSmoothstepAndHoldsItsEnds(float x, float y)
    {
        Assert.Equal(y, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(x), 5);
    }

    [Fact]
    public void TheFogNoiseTilesSeamlesslyUsesTheFullRangeAndRepeats()
    {
        Sprite a = NoiseTexture.Fractal("n", 64, 4, 3, 5);
        Assert.Equal(a.Rgba, NoiseTexture.Fractal("n", 64, 4, 3, 5).Rgba);
        Assert.NotEqual(a.Rgba, NoiseTexture.Fractal("n", 64, 4, 3, 6).Rgba);
        int lo = 255, hi = 0;
        // Steps by four bytes, so only the first channel of each pixel is measured.
        for (int i = 0; i < a.Rgba.Length; i += 4) { lo = Math.Min(lo, a.Rgba[i]); hi = Math.Max(hi, a.Rgba[i]); }
        Assert.Equal(0, lo);
        Assert.Equal(255, hi);
        // Across the wrap (last column to first) the step is no bigger than between any two neighbours.
        int V(int x, int y) => a.Rgba[(y * 64 + x) * 4];
        int maxInside = 0, maxWrap = 0;
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x + 1 < 64; x++) maxInside = Math.Max(maxInside, Math.Abs(V(x + 1, y) - V(x, y)));
            // One loop covers both seams: y is the row for the left and right edges here, and the
            // column for the top and bottom edges in the next line.
            maxWrap = Math.Max(maxWrap, Math.Abs(V(0, y) - V(63, y)));
            maxWrap = Math.Max(maxWrap, Math.Abs(V(y, 0) - V(y, 63)));
        }
        Assert.True(maxWrap <= maxInside, "seam " + maxWrap + " against " + maxInside);
    }
}

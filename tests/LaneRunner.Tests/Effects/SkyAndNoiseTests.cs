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
        Color h = SkyGradient.ShownFog(fog), z = SkyGradient.Zenith(fog);
        float Lum(Color c) => c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        Assert.True(Lum(z) <= Lum(h) + 1e-4f, biome + ": the zenith is brighter than the horizon");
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
        for (int i = 0; i < a.Rgba.Length; i += 4) { lo = Math.Min(lo, a.Rgba[i]); hi = Math.Max(hi, a.Rgba[i]); }
        Assert.Equal(0, lo);
        Assert.Equal(255, hi);
        // Across the wrap (last column to first) the step is no bigger than between any two neighbours.
        int V(int x, int y) => a.Rgba[(y * 64 + x) * 4];
        int maxInside = 0, maxWrap = 0;
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x + 1 < 64; x++) maxInside = Math.Max(maxInside, Math.Abs(V(x + 1, y) - V(x, y)));
            maxWrap = Math.Max(maxWrap, Math.Abs(V(0, y) - V(63, y)));
            maxWrap = Math.Max(maxWrap, Math.Abs(V(y, 0) - V(y, 63)));
        }
        Assert.True(maxWrap <= maxInside, "seam " + maxWrap + " against " + maxInside);
    }
}

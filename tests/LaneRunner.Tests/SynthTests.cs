using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests;

/// <summary>
/// Every synthesized clip, built once for the whole class. The library is first touched from many
/// threads at once, as a background warm-up racing the menu would.
/// </summary>
public sealed class SynthFixture
{
    public readonly AudioClip[] Effects;
    /// <summary>Tracks 0 to 6 and the menu theme at 7.</summary>
    public readonly AudioClip[] Tracks;
    /// <summary>What each of the racing requests got: [request] = (track, effect 0).</summary>
    public readonly (AudioClip Track, AudioClip Effect)[] Raced = new (AudioClip, AudioClip)[16];

    public SynthFixture()
    {
        var warm = SoundLibrary.WarmUpInBackground();
        Parallel.For(0, Raced.Length, i => Raced[i] = (SoundLibrary.Track(i % 2 == 0 ? 2 : SynthBank.MenuThemeNumber), SoundLibrary.Effect(0)));
        warm.Wait();
        Effects = SoundLibrary.Effects();
        Tracks = new AudioClip[SynthBank.TrackCount + 1];
        for (int i = 0; i < Tracks.Length; i++) Tracks[i] = SoundLibrary.Track(i);
    }
}

public class SynthTests : IClassFixture<SynthFixture>
{
    private const int FullScale = 32767;
    private readonly SynthFixture _f;

    public SynthTests(SynthFixture f) { _f = f; }

    public static TheoryData<int> EffectNumbers()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < SynthBank.EffectCount; i++) data.Add(i);
        return data;
    }

    public static TheoryData<int> LoopingTracks() => new() { 0, 1, 2, 3, 5, 6, 7 };

    private static int Peak(short[] x)
    {
        int p = 0;
        foreach (short s in x) p = Math.Max(p, Math.Abs((int)s));
        return p;
    }

    private static double Rms(short[] x, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += (double)x[i] * x[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>Normalized correlation at lag 0 over the shorter clip's length.</summary>
    private static double Correlation(short[] a, short[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }
        return aa == 0 || bb == 0 ? 1 : ab / Math.Sqrt(aa * bb);
    }

    /// <summary>Share of the clip's energy between two frequencies, from its discrete Fourier transform.</summary>
    private static double BandShare(short[] x, int rate, double lo, double hi)
    {
        int n = x.Length;
        double energy = 0;
        foreach (short v in x) energy += (double)v * v;
        double band = 0;
        for (int k = (int)Math.Ceiling(lo * n / rate); k <= (int)(hi * n / rate); k++)
        {
            // Goertzel for bin k.
            double c = 2 * Math.Cos(2 * Math.PI * k / n), s1 = 0, s2 = 0;
            foreach (short v in x)
            {
                double s0 = v + c * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            band += s1 * s1 + s2 * s2 - c * s1 * s2;
        }
        return 2 * band / (n * energy);
    }

    [Fact]
    public void ThereIsOneEffectPerNumberAndEachIsAShortMonoClip()
    {
        Assert.Equal(23, _f.Effects.Length);
        for (int i = 0; i < _f.Effects.Length; i++)
        {
            var c = _f.Effects[i];
            Assert.NotNull(c);
            Assert.Equal(22050, c.SampleRate);
            Assert.InRange(c.Length, 0.05f, 3f);
            Assert.False(string.IsNullOrEmpty(c.Name));
        }
        Assert.Equal(_f.Effects.Length, _f.Effects.Select(c => c.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(EffectNumbers))]
    public void EffectIsAudibleUnclippedAndStartsAndEndsAtSilence(int number)
    {
        var x = _f.Effects[number].Samples;
        int peak = Peak(x);
        Assert.True(peak < FullScale, $"effect {number} clips: peak {peak}");
        Assert.True(peak <= 0.75 * FullScale, $"effect {number} has no headroom: peak {peak}");
        Assert.True(peak >= 0.25 * FullScale, $"effect {number} is too quiet: peak {peak}");
        Assert.InRange(Math.Abs((int)x[0]), 0, 100);
        Assert.InRange(Math.Abs((int)x[^1]), 0, 100);
        // No DC: a sound sitting off zero clicks when it starts and stops.
        double mean = x.Average(s => (double)s);
        Assert.True(Math.Abs(mean) < 0.01 * peak, $"effect {number} has a DC offset of {mean:F0}");
    }

    [Fact]
    public void NoTwoEffectsAreTheSameSound()
    {
        var fx = _f.Effects;
        for (int i = 0; i < fx.Length; i++)
        for (int j = i + 1; j < fx.Length; j++)
        {
            var a = fx[i].Samples;
            var b = fx[j].Samples;
            double lengthRatio = Math.Min(a.Length, b.Length) / (double)Math.Max(a.Length, b.Length);
            double corr = Correlation(a, b);
            Assert.True(lengthRatio < 0.97 || Math.Abs(corr) < 0.8,
                $"effects {i} and {j} look alike: lengths {a.Length}/{b.Length}, correlation {corr:F2}");
        }
    }

    [Fact]
    public void CoinIsACleanChimeThatKeepsItsPitchWhenRaised()
    {
        var coin = _f.Effects[0];
        // Nearly all the energy sits on the chime's two notes (B5, E6) and nothing is noise, which is
        // what lets the rising pitch of a coin streak sound musical.
        double notes = BandShare(coin.Samples, coin.SampleRate, 960, 1010) + BandShare(coin.Samples, coin.SampleRate, 1290, 1345);
        Assert.True(notes > 0.8, $"coin energy on its notes: {notes:F2}");
        Assert.InRange(coin.Length, 0.15f, 0.8f);
    }

    [Fact]
    public void RunningLoopRepeatsWithoutAJoin()
    {
        var run = _f.Effects[3].Samples;
        Assert.InRange(Math.Abs(run[^1] - run[0]), 0, 100);
        // Quieter than the one-shots: it plays under everything for the whole run.
        Assert.True(Peak(run) < Peak(_f.Effects[0].Samples));
    }

    [Fact]
    public void ThereAreSevenTracksAndAMenuTheme()
    {
        Assert.Equal(8, _f.Tracks.Length);
        Assert.All(_f.Tracks, t =>
        {
            Assert.NotNull(t);
            Assert.Equal(22050, t.SampleRate);
        });
        Assert.Same(SoundLibrary.MenuTheme, _f.Tracks[SynthBank.MenuThemeNumber]);
        var themes = SoundLibrary.Themes();
        Assert.Equal(7, themes.Length);
        for (int i = 0; i < themes.Length; i++) Assert.Same(_f.Tracks[i], themes[i]);
    }

    [Theory]
    [MemberData(nameof(LoopingTracks))]
    public void ThemeLoopsSeamlesslyForAtLeastTwentySeconds(int number)
    {
        var clip = _f.Tracks[number];
        var x = clip.Samples;
        Assert.True(SynthBank.IsLoopingTrack(number));
        Assert.True(clip.Length >= 20f, $"track {number} lasts {clip.Length:F1} s");

        int peak = Peak(x);
        Assert.True(peak < FullScale, $"track {number} clips");
        Assert.InRange(peak, (int)(0.5 * FullScale), (int)(0.75 * FullScale));
        Assert.True(Rms(x, 0, x.Length) > 0.05 * FullScale, $"track {number} is mostly silence");

        // The jump from the last sample back to the first must look like any other step inside the
        // music: a seam with a missing tail or a restarted filter would jump far more.
        var steps = new int[x.Length - 1];
        for (int i = 1; i < x.Length; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        Array.Sort(steps);
        int typicalLarge = steps[(int)(steps.Length * 0.99)];
        int seam = Math.Abs(x[0] - x[^1]);
        Assert.True(seam <= typicalLarge, $"track {number}: seam step {seam}, 99th percentile step {typicalLarge}");

        // What sounds at the end rings on into the start (note tails, echoes, reverb wrap round), so
        // the opening is not thinner than the close.
        int window = clip.SampleRate / 20;
        double start = Rms(x, 0, window), end = Rms(x, x.Length - window, window);
        Assert.True(end > 0.01 * FullScale, $"track {number} ends in silence");
        Assert.True(start >= 0.7 * end, $"track {number}: opening {start:F0} RMS against closing {end:F0}");
    }

    [Fact]
    public void LoseJingleIsShortAndFadesOut()
    {
        var clip = _f.Tracks[SynthBank.LoseJingleNumber];
        Assert.False(SynthBank.IsLoopingTrack(SynthBank.LoseJingleNumber));
        Assert.InRange(clip.Length, 1.5f, 8f);
        var x = clip.Samples;
        Assert.InRange(Peak(x), (int)(0.5 * FullScale), FullScale - 1);
        Assert.InRange(Math.Abs((int)x[0]), 0, 100);
        Assert.InRange(Math.Abs((int)x[^1]), 0, 100);
        Assert.True(Rms(x, x.Length - 2205, 2205) < 0.1 * Rms(x, 0, x.Length));
    }

    [Fact]
    public void EveryTrackIsItsOwnPiece()
    {
        var t = _f.Tracks;
        for (int i = 0; i < t.Length; i++)
        for (int j = i + 1; j < t.Length; j++)
        {
            double corr = Correlation(t[i].Samples, t[j].Samples);
            Assert.True(Math.Abs(corr) < 0.3,
                $"tracks {i} and {j} look alike: correlation {corr:F2}");
        }
    }

    [Fact]
    public void BuildingAgainGivesTheSameSamples()
    {
        Assert.Equal(_f.Effects[13].Samples, SynthBank.BuildEffect(13).Samples);
        Assert.Equal(_f.Tracks[4].Samples, SynthBank.BuildTrack(4).Samples);
        var again = SynthBank.BuildEffects();
        for (int i = 0; i < again.Length; i++) Assert.Equal(_f.Effects[i].Samples, again[i].Samples);
    }

    [Fact]
    public void LibraryHandsOutOneSharedClipPerNumberAndNothingOutsideTheRange()
    {
        Assert.Same(SoundLibrary.Effect(0), SoundLibrary.Effect(0));
        Assert.Same(SoundLibrary.Track(5), SoundLibrary.Track(5));
        Assert.Null(SoundLibrary.Effect(-1));
        Assert.Null(SoundLibrary.Effect(23));
        Assert.Null(SoundLibrary.Track(-1));
        Assert.Null(SoundLibrary.Track(8));
        Assert.True(SoundLibrary.IsWarm);
        // A copy: a controller that edits its clip list must not change anyone else's.
        var mine = SoundLibrary.Effects();
        mine[0] = null;
        Assert.NotNull(SoundLibrary.Effects()[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => SynthBank.BuildEffect(23));
        Assert.Throws<ArgumentOutOfRangeException>(() => SynthBank.BuildTrack(8));
    }

    [Fact]
    public void ConcurrentFirstUseHandsEveryoneTheSameClip()
    {
        for (int i = 0; i < _f.Raced.Length; i++)
        {
            var expected = i % 2 == 0 ? _f.Tracks[2] : _f.Tracks[SynthBank.MenuThemeNumber];
            Assert.Same(expected, _f.Raced[i].Track);
            Assert.Same(_f.Effects[0], _f.Raced[i].Effect);
        }
    }
}

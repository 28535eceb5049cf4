/*
 * Turns a drum kind into audio samples: Render picks a voice, which works out a length n, takes
 * the bus's scratch buffer, fills it sample by sample and returns n. The caller has to mix those n
 * samples, as with MixScratch, before rendering again, because the next hit reuses the buffer.
 * Envelopes are multiplied by a constant factor per sample, so their state lives only in the
 * loop's locals. Voices with noise draw a seed from the bus, so the order of hits decides the
 * noise each one gets. Clap, Shaker, Crash and Tambourine take no pitch; Rim and Click take no
 * decay.
 */
using System.Runtime.CompilerServices;

namespace LaneRunner.Game.Synth;

/// <summary>Drum synthesis from sines with pitch envelopes and filtered noise.</summary>
internal static class SynthDrums
{
    /// <summary>Renders one hit at full velocity into the bus's scratch buffer; returns its length.</summary>
    public static int Render(SynthBus bus, SynthDrum kind, float pitch = 1f, float decay = 1f) => kind switch
    {
        SynthDrum.Kick => Kick(bus, pitch, decay),
        SynthDrum.Snare => Snare(bus, pitch, decay),
        SynthDrum.Clap => Clap(bus, decay),
        SynthDrum.HatClosed => Hat(bus, 0.028f * decay, pitch),
        SynthDrum.HatOpen => Hat(bus, 0.2f * decay, pitch),
        SynthDrum.Shaker => Shaker(bus, decay),
        SynthDrum.Rim => Rim(bus, pitch),
        SynthDrum.Tom => Tom(bus, 120f * pitch, 0.22f * decay, 0.25f),
        SynthDrum.FrameDrum => Tom(bus, 85f * pitch, 0.28f * decay, 0.6f),
        SynthDrum.Crash => Crash(bus, decay),
        SynthDrum.Tambourine => Tambourine(bus, decay),
        _ => Click(bus, pitch),
    };

    /// <summary>
    /// A sine that falls quickly in pitch, plus a short burst of low-passed noise for the beater.
    /// The decay argument stretches the length and the body's fade together, but not the pitch drop
    /// or the click, so a longer kick keeps the same attack.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Kick(SynthBus bus, float pitch = 1f, float decay = 1f)
    {
        int n = SynthDsp.Samples(0.42f * decay);
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        // The sweep goes from 1 towards 0 with a 28 ms time constant. At pitch 1 the tone
        // therefore starts at 46 + 120 = 166 Hz, is near 90 Hz after 28 ms and settles towards 46
        // Hz.
        float ph = 0f, sweep = 1f, sweepK = SynthDsp.DecayFactor(0.028f);
        float amp = 1f, ampK = SynthDsp.DecayFactor(0.17f * decay);
        float click = 0.35f, clickK = SynthDsp.DecayFactor(0.0025f), lp = 0f;
        int attack = SynthDsp.Samples(0.0015f);
        for (int i = 0; i < n; i++)
        {
            float f = (46f + 120f * sweep) * pitch;
            float a = i < attack ? i / (float)attack : 1f;
            lp += 0.35f * (noise.Next() - lp);
            // After 0.42 s the body has run about 2.5 time constants and still stands near 8%, so
            // stopping there would click. The last 200 samples ramp down, ending at 1/200. A hit
            // shorter than 200 samples starts inside the ramp, below full level.
            float tail = i > n - 200 ? (n - i) / 200f : 1f;
            // Saturation comes before amp, so the sine keeps its flattened shape while it fades;
            // clipping after amp would make the tone purer as it got quieter.
            d[i] = (SynthDsp.SoftClip(1.5f * SynthDsp.Sin(ph)) * amp + lp * click) * a * tail;
            ph += f * SynthDsp.Dt;
            if (ph >= 1f) ph -= 1f;
            sweep *= sweepK;
            amp *= ampK;
            click *= clickK;
        }
        return n;
    }

    /// <summary>
    /// Two sines give the drum's body and high-passed noise the rattle. Pitch moves only the sines,
    /// and decay stretches only the noise and the total length.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Snare(SynthBus bus, float pitch = 1f, float decay = 1f)
    {
        int n = SynthDsp.Samples(0.32f * decay);
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        var hp = new SynthFilter();
        hp.Set(1500f, 0.2f);
        float p1 = 0f, p2 = 0f;
        float t1 = 0.55f, t1K = SynthDsp.DecayFactor(0.05f), t2 = 0.3f, t2K = SynthDsp.DecayFactor(0.035f);
        float nz = 0.8f, nzK = SynthDsp.DecayFactor(0.085f * decay);
        for (int i = 0; i < n; i++)
        {
            hp.Process(noise.Next());
            float tail = i > n - 200 ? (n - i) / 200f : 1f;
            float a = i < 20 ? i / 20f : 1f;
            d[i] = (t1 * SynthDsp.Sin(p1) + t2 * SynthDsp.Sin(p2) + nz * hp.High) * a * tail;
            // Phases count cycles, so subtracting 1 keeps them small and precise. One subtraction
            // is enough while a step stays under a whole cycle.
            p1 += 190f * pitch * SynthDsp.Dt; if (p1 >= 1f) p1 -= 1f;
            p2 += 340f * pitch * SynthDsp.Dt; if (p2 >= 1f) p2 -= 1f;
            t1 *= t1K; t2 *= t2K; nz *= nzK;
        }
        return n;
    }

    /// <summary>
    /// Three noise bursts 9 ms apart, then a longer tail, all through one band-pass filter.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Clap(SynthBus bus, float decay = 1f)
    {
        int n = SynthDsp.Samples(0.3f * decay);
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        var bp = new SynthFilter();
        bp.Set(1300f, 0.55f);
        int burst = SynthDsp.Samples(0.009f);
        float tailK = SynthDsp.DecayFactor(0.08f * decay), burstK = SynthDsp.DecayFactor(0.004f);
        float tail = 0f, b = 0f;
        for (int i = 0; i < n; i++)
        {
            // With burst at 198 samples, b is set back to 1 at samples 0, 198 and 396, having
            // dropped to about 0.11 in between, which keeps the strikes distinct. The tail starts
            // at 594, so a hit cut shorter than that has none.
            if (i < 3 * burst && i % burst == 0) b = 1f;
            if (i == 3 * burst) tail = 0.8f;
            bp.Process(noise.Next());
            float end = i > n - 200 ? (n - i) / 200f : 1f;
            d[i] = bp.BandNormalized * (b + tail) * end * 1.4f;
            b *= burstK;
            tail *= tailK;
        }
        return n;
    }

    /// <summary>
    /// Open and closed hats differ only in tau, the time constant in seconds. The noise passes two
    /// high-pass stages in series, so hp must run before hp2 reads its High output.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Hat(SynthBus bus, float tau, float pitch = 1f)
    {
        // Six time constants bring the level down to about 0.25%, and the extra 10 ms leaves room
        // for the closing ramp. A closed hat (tau 0.028) lasts about 0.178 s.
        int n = SynthDsp.Samples(tau * 6f + 0.01f);
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        var hp = new SynthFilter();
        hp.Set(6500f * pitch, 0.3f);
        var hp2 = new SynthFilter();
        hp2.Set(8000f * pitch, 0.1f);
        float amp = 1f, k = SynthDsp.DecayFactor(tau);
        for (int i = 0; i < n; i++)
        {
            hp.Process(noise.Next());
            hp2.Process(hp.High);
            float a = i < 8 ? i / 8f : 1f;
            float end = i > n - 100 ? (n - i) / 100f : 1f;
            d[i] = hp2.High * amp * a * end;
            amp *= k;
        }
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Shaker(SynthBus bus, float decay = 1f)
    {
        int n = SynthDsp.Samples(0.11f * decay);
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        var bp = new SynthFilter();
        bp.Set(5500f, 0.35f);
        int attack = SynthDsp.Samples(0.012f);
        float k = SynthDsp.DecayFactor(0.03f * decay), amp = 1f;
        for (int i = 0; i < n; i++)
        {
            bp.Process(noise.Next());
            // The noise swells for 12 ms, and amp is multiplied only once that ramp is over, so
            // the decay starts from full level. The swell does not scale with decay.
            float a = i < attack ? i / (float)attack : (amp *= k);
            float end = i > n - 100 ? (n - i) / 100f : 1f;
            d[i] = bp.BandNormalized * a * end;
        }
        return n;
    }

    /// <summary>
    /// Two short sines without noise. It takes no seed from the bus, so adding noise here would
    /// shift the seeds of the voices rendered after it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Rim(SynthBus bus, float pitch = 1f)
    {
        int n = SynthDsp.Samples(0.07f);
        var d = bus.Scratch(n);
        float p1 = 0f, p2 = 0f, a1 = 0.7f, a2 = 0.5f;
        float k1 = SynthDsp.DecayFactor(0.008f), k2 = SynthDsp.DecayFactor(0.016f);
        for (int i = 0; i < n; i++)
        {
            float a = i < 6 ? i / 6f : 1f;
            d[i] = (a1 * SynthDsp.Sin(p1) + a2 * SynthDsp.Sin(p2)) * a;
            p1 += 1650f * pitch * SynthDsp.Dt; if (p1 >= 1f) p1 -= 1f;
            p2 += 820f * pitch * SynthDsp.Dt; if (p2 >= 1f) p2 -= 1f;
            a1 *= k1; a2 *= k2;
        }
        return n;
    }

    /// <summary>Tom or frame drum: a dropping sine with a slap of low noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Tom(SynthBus bus, float hz, float tau, float slap)
    {
        int n = SynthDsp.Samples(tau * 5f);
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        var lp = new SynthFilter();
        lp.Set(700f, 0.2f);
        // The pitch starts at 1.6 times hz and drops to hz with a 30 ms time constant: a tom at
        // 120 Hz begins at 192 Hz. The slap also fades at a fixed rate, whatever tau is.
        float ph = 0f, bend = 0.6f, bendK = SynthDsp.DecayFactor(0.03f);
        float amp = 1f, k = SynthDsp.DecayFactor(tau), sl = slap, slK = SynthDsp.DecayFactor(0.035f);
        for (int i = 0; i < n; i++)
        {
            float a = i < 20 ? i / 20f : 1f;
            float end = i > n - 200 ? (n - i) / 200f : 1f;
            float low = lp.Process(noise.Next());
            d[i] = (SynthDsp.Sin(ph) * amp + low * sl * 2f) * a * end;
            ph += hz * (1f + bend) * SynthDsp.Dt; if (ph >= 1f) ph -= 1f;
            bend *= bendK; amp *= k; sl *= slK;
        }
        return n;
    }

    /// <summary>
    /// High-passed noise plus a band taken from that same filtered noise, so hp has to run first.
    /// The hit term lifts the high part to 1.8 times at the start and is mostly gone after 0.1 s.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Crash(SynthBus bus, float decay = 1f)
    {
        int n = SynthDsp.Samples(2.2f * decay);
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        var hp = new SynthFilter();
        hp.Set(3500f, 0.2f);
        var bp = new SynthFilter();
        bp.Set(5200f, 0.7f);
        float amp = 1f, k = SynthDsp.DecayFactor(0.5f * decay), hit = 0.8f, hitK = SynthDsp.DecayFactor(0.05f);
        // The closing fade is a fixed 0.3 s and does not shrink with decay.
        int fade = SynthDsp.Samples(0.3f);
        for (int i = 0; i < n; i++)
        {
            hp.Process(noise.Next());
            bp.Process(hp.High);
            float a = i < 30 ? i / 30f : 1f;
            float end = i > n - fade ? (n - i) / (float)fade : 1f;
            d[i] = (hp.High * 0.5f * (amp + hit) + bp.BandNormalized * 0.6f * amp) * a * end;
            amp *= k; hit *= hitK;
        }
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Tambourine(SynthBus bus, float decay = 1f)
    {
        int n = SynthDsp.Samples(0.2f * decay);
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        var bp = new SynthFilter();
        bp.Set(8200f, 0.6f);
        float amp = 0f, k = SynthDsp.DecayFactor(0.045f * decay);
        int gap = SynthDsp.Samples(0.012f);
        for (int i = 0; i < n; i++)
        {
            // Strikes at 0, 12 and 24 ms set floors of 1, 0.75 and 0.5, using whole-number
            // division for the strike index. Max means a strike can only raise the level, never
            // cut a ringing one. At decay 0.5, amp has fallen to about 0.59 by the second strike
            // and is lifted to 0.75.
            if (i < 3 * gap && i % gap == 0) amp = Math.Max(amp, 1f - 0.25f * (i / gap));
            bp.Process(noise.Next());
            float end = i > n - 100 ? (n - i) / 100f : 1f;
            d[i] = bp.BandNormalized * amp * end;
            amp *= k;
        }
        return n;
    }

    /// <summary>Dry woody click, like a typewriter key.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Click(SynthBus bus, float pitch = 1f)
    {
        // No closing ramp is applied: 40 ms is over six time constants of 6 ms, so the level ends
        // near 0.1%.
        int n = SynthDsp.Samples(0.04f);
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        var bp = new SynthFilter();
        bp.Set(2600f * pitch, 0.7f);
        float amp = 1f, k = SynthDsp.DecayFactor(0.006f);
        for (int i = 0; i < n; i++)
        {
            // The added 1 on the first three samples is a small impulse that makes the band-pass
            // ring, giving the click a pitched knock besides the noise.
            bp.Process(noise.Next() + (i < 3 ? 1f : 0f));
            float a = i < 4 ? i / 4f : 1f;
            d[i] = bp.BandNormalized * amp * a;
            amp *= k;
        }
        return n;
    }
}

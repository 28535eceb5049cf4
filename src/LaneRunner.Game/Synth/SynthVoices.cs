/*
 * Renders a note or a whole chord for SynthInstrument, which copies the samples out of the bus's
 * scratch buffer and keeps them for reuse. Each method takes its length from a SynthEnvelope,
 * which Pluck may shorten, asks the bus for that much scratch, steps oscillators and envelope once
 * per sample, and fades the end with SynthDsp.FadeTail. Phases count in cycles and wrap at 1. The
 * scratch buffer belongs to the bus, so a result has to be copied before the next render.
 */
using System.Runtime.CompilerServices;

namespace LaneRunner.Game.Synth;

/// <summary>The tonal voices. Each renders one note into the bus's scratch buffer and returns its length.</summary>
internal static class SynthVoices
{
    /// <summary>Two-operator FM electric piano with a short bright tine on the attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int EPiano(SynthBus bus, float hz, int gate, float vel)
    {
        // Higher notes ring shorter: 220 Hz gives 1.8 s and 880 Hz gives 0.9 s. With sustain 0
        // below, even a held key fades to silence.
        float decay = Math.Clamp(1.8f * MathF.Sqrt(220f / hz), 0.35f, 3f);
        var env = new SynthEnvelope(0.002f, decay, 0f, 0.12f, gate);
        int n = env.Length;
        var d = bus.Scratch(n);
        float ph = 0f, inc = hz * SynthDsp.Dt;
        float index = 0.12f + 0.22f * vel, indexK = SynthDsp.DecayFactor(0.4f);
        float tine = 0.22f * vel, tineK = SynthDsp.DecayFactor(0.03f);
        // The ratio must be a whole number, because the tine reads ph * tineRatio: when ph wraps
        // by 1, the product moves by 3 or 7 full cycles and no click is heard.
        float tineRatio = hz > 900f ? 3f : 7f;
        for (int i = 0; i < n; i++)
        {
            float e = env.Next();
            // The added 0.04 remains after index has decayed, so the tail never becomes a pure
            // sine.
            float body = SynthDsp.Sin(ph + (index + 0.04f) * SynthDsp.Sin(ph));
            float v = body + tine * SynthDsp.Sin(ph * tineRatio);
            d[i] = v * e * vel;
            index *= indexK;
            tine *= tineK;
            ph += inc;
            if (ph >= 1f) ph -= 1f;
        }
        SynthDsp.FadeTail(d, n);
        return n;
    }

    /// <summary>Glassy FM bell: inharmonic modulator plus a fast-fading upper partial.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Bell(SynthBus bus, float hz, int gate, float vel, float decay = 1.4f, float ratio = 3.5f)
    {
        var env = new SynthEnvelope(0.0015f, decay, 0f, 0.25f, gate);
        int n = env.Length;
        var d = bus.Scratch(n);
        // Carrier, modulator and upper partial need their own phases: ratios such as 3.5 and 2.76
        // are not whole, so multiples of one wrapped phase would jump at each wrap.
        float pc = 0f, pm = 0f, pp = 0f;
        float ic = hz * SynthDsp.Dt, im = ic * ratio, ip = ic * 2.76f;
        // Less modulation on high notes keeps the sidebands below the Nyquist limit.
        float index = 0.28f * vel * Math.Clamp(700f / hz, 0.25f, 1.2f);
        // Modulation fades in a quarter of the bell's decay time, so the strike is bright and the
        // tail plain.
        float indexK = SynthDsp.DecayFactor(decay * 0.25f);
        float part = 0.3f, partK = SynthDsp.DecayFactor(decay * 0.3f);
        // Drops the upper partial for notes above about 3261 Hz.
        if (hz * 2.76f > 9000f) part = 0f;
        for (int i = 0; i < n; i++)
        {
            float e = env.Next();
            float v = SynthDsp.Sin(pc + (index + 0.02f) * SynthDsp.Sin(pm)) + part * SynthDsp.Sin(pp);
            d[i] = v * e * vel;
            index *= indexK;
            part *= partK;
            pc += ic; if (pc >= 1f) pc -= 1f;
            pm += im; if (pm >= 1f) pm -= 1f;
            pp += ip; if (pp >= 1f) pp -= 1f;
        }
        SynthDsp.FadeTail(d, n);
        return n;
    }

    /// <summary>Karplus-Strong plucked string, tuned with an all-pass for the fractional delay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Pluck(SynthBus bus, float hz, int gate, float vel, float decay = 1.5f, float brightness = 0.6f)
    {
        // The lower limit also bounds the stack buffer below, whose length grows as the pitch
        // falls.
        hz = Math.Clamp(hz, 45f, 1600f);
        float period = SynthDsp.Rate / hz;
        int len = Math.Max(2, (int)(period - 0.6f));
        float frac = period - 0.5f - len;
        // The truncation above keeps frac from 0.1 up to 1.1, so c stays between about -0.05 and
        // 0.82 and the all-pass is stable. A period of 100.3 gives len 99, frac 0.8 and c about
        // 0.11.
        float c = (1f - frac) / (1f + frac);
        Span<float> line = stackalloc float[len];
        var noise = new SynthNoise(bus.NextSeed());
        float lp = 0f, mean = 0f, bright = Math.Clamp(brightness, 0.05f, 1f);
        for (int i = 0; i < len; i++)
        {
            // Low-passes the noise burst: bright 1 passes it unchanged, and small values leave
            // mostly lows for a duller pluck.
            lp += bright * (noise.Next() - lp);
            line[i] = lp;
            mean += lp;
        }
        // The loop's averaging does not damp a constant offset, so the mean is taken out before it
        // can ring along with the string.
        mean /= len;
        for (int i = 0; i < len; i++) line[i] -= mean;

        // Decay 0 makes the envelope hold at 1 until the gate ends; the string loop does the
        // decaying itself.
        var env = new SynthEnvelope(0.001f, 0f, 1f, 0.08f, gate);
        // The release adds 0.368 s after the gate, so the second limit cuts the note only when
        // decay is below about 0.31 s.
        int n = Math.Min(env.Length, gate + SynthDsp.Samples(decay * 1.2f));
        // Gain per trip round the string, set for a 60 dB fall in decay seconds: at 100 Hz and 1 s
        // it is about 0.933, and 100 trips leave 0.001. The averaging takes more off the highs.
        float g = MathF.Pow(10f, -3f / (decay * hz));
        var d = bus.Scratch(n);
        int p = 0;
        float apX = 0f, apY = 0f;
        for (int i = 0; i < n; i++)
        {
            int q = p + 1;
            if (q == len) q = 0;
            float y = line[p];
            float avg = 0.5f * (y + line[q]) * g;
            float ap = c * avg + apX - c * apY;
            apX = avg;
            apY = ap;
            line[p] = ap;
            p = q;
            d[i] = y * env.Next() * vel * 1.6f;
        }
        SynthDsp.FadeTail(d, n);
        return n;
    }

    /// <summary>Flute: soft harmonics, delayed vibrato, breath noise around the note and a chiff at the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Flute(SynthBus bus, float hz, int gate, float vel)
    {
        var env = new SynthEnvelope(0.045f, 0.25f, 0.8f, 0.12f, gate);
        int n = env.Length;
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        var breath = new SynthFilter();
        breath.Set(hz * 2f, 0.6f);
        float ph = 0f, vph = 0f, inc = hz * SynthDsp.Dt, vinc = 5.2f * SynthDsp.Dt;
        int vibStart = SynthDsp.Samples(0.18f), vibRamp = SynthDsp.Samples(0.3f);
        float chiff = 0.5f, chiffK = SynthDsp.DecayFactor(0.03f);
        for (int i = 0; i < n; i++)
        {
            float e = env.Next();
            // Vibrato is silent for 0.18 s, then grows to full depth by 0.48 s.
            float vib = i < vibStart ? 0f : Math.Min(1f, (i - vibStart) / (float)vibRamp);
            float tone = SynthDsp.Sin(ph) + 0.18f * SynthDsp.Sin(ph * 2f) + 0.05f * SynthDsp.Sin(ph * 3f);
            // The returned low-pass sample is not needed; the call updates Band, which
            // BandNormalized reads next.
            breath.Process(noise.Next());
            float air = breath.BandNormalized * (0.07f + chiff);
            d[i] = (tone + air) * e * vel;
            chiff *= chiffK;
            ph += inc * (1f + 0.0045f * vib * SynthDsp.Sin(vph));
            if (ph >= 1f) ph -= 1f;
            vph += vinc;
            if (vph >= 1f) vph -= 1f;
        }
        SynthDsp.FadeTail(d, n);
        return n;
    }

    /// <summary>Subtractive voice: band-limited saw/pulse/sine mix through a moving low-pass filter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Synth(SynthBus bus, SynthPatch p, float hz, int gate, float vel)
    {
        var env = new SynthEnvelope(p.Attack, p.Decay, p.Sustain, p.Release, gate);
        int n = env.Length;
        var d = bus.Scratch(n);
        int voices = Math.Clamp(p.Unison, 1, 3);
        float spread = p.DetuneCents / 1200f;
        float r0 = 1f, r1 = 1f, r2 = 1f;
        // Spread is in octaves. With 12 cents, two voices sit at -6 and +6, three at -12, 0 and
        // +12.
        if (voices == 2) { r0 = MathF.Pow(2f, -spread * 0.5f); r1 = MathF.Pow(2f, spread * 0.5f); }
        else if (voices == 3) { r0 = MathF.Pow(2f, -spread); r2 = MathF.Pow(2f, spread); }
        float saw = p.Saw / voices, pulse = p.Pulse, tri = p.Triangle, sine = p.Sine, subLevel = p.Sub, width = p.Width;
        bool two = voices > 1, three = voices > 2;
        float ph0 = 0f, ph1 = 0.37f, ph2 = 0.71f, sub = 0f, vph = 0f, lph = 0f;
        var filter = new SynthFilter();
        bool hasFilterAttack = p.FilterAttack > 0f;
        int fAttack = Math.Max(1, SynthDsp.Samples(p.FilterAttack));
        float fDecayK = SynthDsp.DecayFactor(Math.Max(p.FilterDecay, 0.001f));
        float fenv = hasFilterAttack ? 0f : 1f;
        float baseCut = p.Cutoff + p.KeyTrack * hz, envAmount = p.EnvAmount * vel, lfoDepth = p.LfoDepth, res = p.Resonance;
        bool moving = envAmount != 0f || lfoDepth != 0f;
        // The LFO advances only when the filter is updated, once in 16 samples, so this factor and
        // the mask 15 in the loop must change together.
        float lfoInc = p.LfoRate * SynthDsp.Dt * 16f;
        filter.Set(baseCut + envAmount * fenv, res);
        float vibDepth = 0.0578f * p.VibratoDepth, vibInc = p.VibratoRate * SynthDsp.Dt;
        int vibStart = SynthDsp.Samples(p.VibratoDelay), vibRamp = SynthDsp.Samples(0.25f);
        float dropK = SynthDsp.DecayFactor(Math.Max(p.PitchDropTime, 0.001f));
        // The offset fades by PitchDropTime: a PitchDrop of 12 starts the note at about 1.69 times
        // its pitch and glides down to it.
        float drop = 0.0578f * p.PitchDrop;
        // Dividing by the clipped gain makes a filter output of 1 leave at vel, whatever the
        // drive.
        float drive = p.Drive, driveGain = 1f + drive, driveNorm = drive > 0f ? vel / SynthDsp.SoftClip(driveGain) : vel;
        float baseInc = hz * SynthDsp.Dt;
        for (int i = 0; i < n; i++)
        {
            if (moving && (i & 15) == 0)
            {
                float cut = baseCut + envAmount * fenv;
                if (lfoDepth != 0f) { cut *= 1f + lfoDepth * SynthDsp.Sin(lph); lph += lfoInc; if (lph >= 1f) lph -= 1f; }
                filter.Set(cut, res);
            }
            // The ramp reaches exactly 1 on its last sample, and the decay towards 0 starts from
            // there.
            if (hasFilterAttack && i < fAttack) fenv = (i + 1) / (float)fAttack;
            else fenv *= fDecayK;

            float inc = baseInc;
            if (vibDepth > 0f && i > vibStart)
            {
                inc *= 1f + vibDepth * Math.Min(1f, (i - vibStart) / (float)vibRamp) * SynthDsp.Sin(vph);
                vph += vibInc;
                if (vph >= 1f) vph -= 1f;
            }
            if (drop != 0f) { inc *= 1f + drop; drop *= dropK; }

            // ph0 drives the first saw and also pulse, triangle and sine, so it must advance even
            // when the saw is off.
            float i0 = inc * r0;
            float raw = 0f;
            if (saw != 0f)
            {
                float s = SynthDsp.Saw(ph0, i0);
                if (two)
                {
                    float i1 = inc * r1;
                    s += SynthDsp.Saw(ph1, i1);
                    ph1 += i1; if (ph1 >= 1f) ph1 -= 1f;
                    if (three)
                    {
                        float i2 = inc * r2;
                        s += SynthDsp.Saw(ph2, i2);
                        ph2 += i2; if (ph2 >= 1f) ph2 -= 1f;
                    }
                }
                raw = saw * s;
            }
            if (pulse != 0f) raw += pulse * SynthDsp.Pulse(ph0, i0, width);
            if (tri != 0f) raw += tri * (ph0 < 0.5f ? 4f * ph0 - 1f : 3f - 4f * ph0);
            if (sine != 0f) raw += sine * SynthDsp.Sin(ph0);
            if (subLevel != 0f)
            {
                raw += subLevel * SynthDsp.Sin(sub);
                // Half the increment puts the sub an octave down. It follows vibrato and pitch
                // drop but not the unison detune.
                sub += inc * 0.5f; if (sub >= 1f) sub -= 1f;
            }

            float y = filter.Process(raw);
            if (drive > 0f) y = SynthDsp.SoftClip(y * driveGain);
            // Clipping comes before the envelope, so the amount of distortion does not shrink as
            // the note fades.
            d[i] = y * env.Next() * driveNorm;

            ph0 += i0; if (ph0 >= 1f) ph0 -= 1f;
        }
        SynthDsp.FadeTail(d, n);
        return n;
    }

    /// <summary>
    /// A whole chord of saws through one filter and one envelope: pads hold several notes for bars,
    /// and sharing the filter costs a fraction of a voice per note.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int SynthChord(SynthBus bus, SynthPatch p, int[] notes, int transpose, int gate, float vel)
    {
        const int MaxPhases = 18;
        // Six notes of up to three voices fill the 18 phases exactly; further notes are left out.
        // Raise both limits together.
        int count = Math.Min(notes.Length, 6);
        int voices = Math.Clamp(p.Unison, 1, 3);
        Span<float> ph = stackalloc float[MaxPhases];
        Span<float> inc = stackalloc float[MaxPhases];
        int m = 0;
        float spread = p.DetuneCents / 1200f, lowest = float.MaxValue;
        for (int k = 0; k < count; k++)
        {
            float hz = SynthDsp.MidiHz(notes[k] + transpose);
            lowest = Math.Min(lowest, hz);
            for (int u = 0; u < voices; u++)
            {
                // Maps u to -1 through 1: two voices take both ends of the spread, three add the
                // centre.
                float det = voices == 1 ? 0f : spread * (u / (float)(voices - 1) * 2f - 1f);
                inc[m] = hz * MathF.Pow(2f, det) * SynthDsp.Dt;
                // Staggered starts keep the saws from all jumping together on the first cycle.
                ph[m] = (0.37f * m + 0.11f * k) % 1f;
                m++;
            }
        }
        var env = new SynthEnvelope(p.Attack, p.Decay, p.Sustain, p.Release, gate);
        int n = env.Length;
        var d = bus.Scratch(n);
        var filter = new SynthFilter();
        // The one filter can track only one pitch, and the lowest note sets it.
        float baseCut = p.Cutoff + p.KeyTrack * lowest, lfoDepth = p.LfoDepth, res = p.Resonance;
        float lph = 0f, lfoInc = p.LfoRate * SynthDsp.Dt * 16f;
        filter.Set(baseCut, res);
        // Divided by unison voices but not by notes, so fuller chords come out louder.
        float gain = vel * p.Saw / voices;
        for (int i = 0; i < n; i++)
        {
            if (lfoDepth != 0f && (i & 15) == 0)
            {
                filter.Set(baseCut * (1f + lfoDepth * SynthDsp.Sin(lph)), res);
                lph += lfoInc;
                if (lph >= 1f) lph -= 1f;
            }
            float raw = 0f;
            for (int j = 0; j < m; j++)
            {
                float q = ph[j], dt = inc[j];
                raw += SynthDsp.Saw(q, dt);
                q += dt;
                if (q >= 1f) q -= 1f;
                ph[j] = q;
            }
            d[i] = filter.Process(raw) * env.Next() * gain;
        }
        SynthDsp.FadeTail(d, n);
        return n;
    }
}

/*
 * Renders the game's sound effects as samples in code. Build picks a recipe by number; the recipe
 * opens a SynthBus with a fixed length and seed, mixes layers into it at start times given in
 * seconds, and hands it to Finish, which must come last because it shapes the whole mix and turns
 * it into an AudioClip. Tone and Noise do most of the per-sample work, with Thud, Glass and Grains
 * built on them, while Rustle, Door, Stun and JetStart run loops of their own. The bus is the only
 * state a recipe's steps share, and no clip is kept here, so a repeated Build renders again.
 */
using System.Runtime.CompilerServices;
using LaneRunner.Engine;
using LaneRunner.Game.Synth;

namespace LaneRunner.Game;

/// <summary>The 23 numbered sound effects, each a short recipe of tones, thuds and filtered noise.</summary>
internal static class EffectRecipes
{
    public const int Count = SoundId.Count;

    /// <summary>
    /// Selects which output of the filter Noise uses: the return value of Process for Low, the band
    /// or high output read after it for the others.
    /// </summary>
    private enum Pass { Low, Band, High }

    private enum Wave { Sine, Triangle, Saw, Square }

    /// <summary>
    /// Send for layers that need no second send value; recipes that want one build their own "wet"
    /// send beside it.
    /// </summary>
    private static readonly SynthSend Plain = new SynthSend(1f);

    /// <summary>
    /// Any number without an arm throws, so a new id in SoundId needs an arm here as well. The
    /// three knock-downs take consecutive numbers starting at SoundId.Knock.
    /// </summary>
    public static AudioClip Build(int number) => number switch
    {
        SoundId.Coin => Coin(),
        SoundId.PlatformBreak => PlatformBreak(),
        SoundId.Pickup => Pickup(),
        SoundId.RunningLoop => RunningLoop(),
        SoundId.Door => Door(),
        SoundId.Books => Books(),
        SoundId.Jump => Jump(),
        SoundId.Slide => Slide(),
        SoundId.LaneChange => LaneChange(),
        SoundId.ButtonClick => ButtonClick(),
        SoundId.ForestArch => ForestArch(),
        SoundId.Stalks => Stalks(),
        SoundId.Shot => Shot(),
        SoundId.EnemyBlast => EnemyBlast(),
        SoundId.Stun => Stun(),
        SoundId.Debris => Debris(),
        SoundId.JetStart => JetStart(),
        SoundId.CrystalFall => CrystalFall(),
        SoundId.BigCrystal => BigCrystal(),
        SoundId.SmallCrystal => SmallCrystal(),
        SoundId.Knock => Knock(0),
        SoundId.Knock + 1 => Knock(1),
        SoundId.Knock + 2 => Knock(2),
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "no such sound effect"),
    };

    // ---- building blocks -------------------------------------------------------------------

    private static SynthBus NewBus(float seconds, uint seed) => new SynthBus(SynthDsp.Samples(seconds), false, seed);

    /// <summary>Noise through a filter whose cutoff glides exponentially from f0 to f1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Noise(SynthBus bus, float at, float length, float f0, float f1, float res, Pass pass,
        float attack, float tau, float gain, in SynthSend send)
    {
        // Times arrive in seconds and are turned into sample counts once; the loop and the mix
        // then work in samples.
        int start = SynthDsp.Samples(at), n = SynthDsp.Samples(length);
        // The loop writes all n samples before the mix, so whatever the scratch buffer held
        // earlier does not matter.
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        var filter = new SynthFilter();
        // At least one attack sample, so the first sample is multiplied by zero and the layer does
        // not begin on a step.
        int a = Math.Max(1, SynthDsp.Samples(attack));
        float k = SynthDsp.DecayFactor(tau), amp = 1f, ratio = f1 / f0;
        int tail = Math.Max(1, SynthDsp.Samples(0.006f));
        for (int i = 0; i < n; i++)
        {
            // The cutoff is recomputed only on every 16th sample, which saves a Pow and a filter
            // setup on the rest. The glide is even in pitch, not in hertz: from 700 to 250 Hz the
            // halfway cutoff is about 418 Hz, not 475. Both frequencies must be above zero for the
            // ratio to work.
            if ((i & 15) == 0) filter.Set(f0 * MathF.Pow(ratio, i / (float)n), res);
            // Process has to run before the band and high outputs are read, whichever pass is
            // wanted, because it advances the filter by one sample.
            float lo = filter.Process(noise.Next());
            float v = pass == Pass.Low ? lo : pass == Pass.Band ? filter.BandNormalized : filter.High;
            // The attack is a straight ramp. The decay factor is applied only after it, so the
            // fall starts from full level however long the attack was.
            float env = i < a ? i / (float)a : (amp *= k);
            // The last 6 ms ramp down because the decay may not have died away when the layer is
            // cut at its length. A layer shorter than that is under the ramp from its first
            // sample.
            if (i > n - tail) env *= (n - i) / (float)tail;
            d[i] = v * env * gain;
        }
        bus.Mix(d, n, start, send);
    }

    /// <summary>A tone gliding from f0 to f1 over sweep seconds, with optional second harmonic and vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Tone(SynthBus bus, float at, float length, float f0, float f1, float attack, float tau, float gain,
        in SynthSend send, Wave wave = Wave.Sine, float sweep = -1f, float harm2 = 0f, float vibDepth = 0f, float vibRate = 0f)
    {
        int start = SynthDsp.Samples(at), n = SynthDsp.Samples(length);
        // Without a positive sweep the glide lasts the whole tone. Thud passes a short one: with a
        // tau of 0.2 s it lasts 1.2 s but reaches its low pitch after 0.08 s.
        if (sweep <= 0f) sweep = length;
        int sweepN = Math.Max(1, SynthDsp.Samples(sweep));
        var d = bus.Scratch(n);
        int a = Math.Max(1, SynthDsp.Samples(attack));
        float k = SynthDsp.DecayFactor(tau), amp = 1f, ratio = f1 / f0;
        float ph = 0f, vph = 0f;
        int tail = Math.Max(1, SynthDsp.Samples(0.006f));
        float f = f0;
        for (int i = 0; i < n; i++)
        {
            // Pitch is refreshed every 8 samples, and holds at f1 once the sweep is over instead
            // of gliding on past it.
            if ((i & 7) == 0) f = i >= sweepN ? f1 : f0 * MathF.Pow(ratio, i / (float)sweepN);
            // Vibrato scales the pitch, so its width follows the glide: a depth of 0.05 swings a
            // 260 Hz tone by 13 Hz either way.
            float fi = vibDepth > 0f ? f * (1f + vibDepth * SynthDsp.Sin(vph)) : f;
            // Phase is counted in cycles from 0 to 1, not radians, so the step per sample is
            // frequency times the sample period. The triangle runs from -1 at phase 0 to 1 at 0.5
            // and back.
            float dt = fi * SynthDsp.Dt;
            float v = wave switch
            {
                Wave.Triangle => ph < 0.5f ? 4f * ph - 1f : 3f - 4f * ph,
                Wave.Saw => SynthDsp.Saw(ph, dt),
                Wave.Square => SynthDsp.Pulse(ph, dt, 0.5f),
                _ => SynthDsp.Sin(ph),
            };
            // The doubled phase runs up to 2, so this relies on Sin accepting more than one cycle.
            // The harmonic is added on top without rescaling, so it also raises the level of the
            // layer.
            if (harm2 != 0f) v += harm2 * SynthDsp.Sin(ph * 2f);
            float env = i < a ? i / (float)a : (amp *= k);
            if (i > n - tail) env *= (n - i) / (float)tail;
            d[i] = v * env * gain;
            ph += dt;
            // One subtraction is enough while the step stays below a full cycle. Keeping the
            // remainder, not resetting to zero, keeps the pitch exact.
            if (ph >= 1f) ph -= 1f;
            vph += vibRate * SynthDsp.Dt;
            if (vph >= 1f) vph -= 1f;
        }
        bus.Mix(d, n, start, send);
    }

    /// <summary>Low body hit: a sine dropping quickly in pitch.</summary>
    private static void Thud(SynthBus bus, float at, float f0, float f1, float tau, float gain, in SynthSend send) =>
        Tone(bus, at, tau * 6f, f0, f1, 0.001f, tau, gain, send, Wave.Sine, Math.Min(tau * 1.5f, 0.08f));

    /// <summary>Glass: inharmonic partials, the upper ones dying first.</summary>
    private static void Glass(SynthBus bus, float at, float hz, float decay, float gain, in SynthSend send)
    {
        // Must stay in ascending order, since the loop stops at the first partial that is too
        // high, and as long as the amplitude table below.
        ReadOnlySpan<float> ratios = stackalloc float[] { 1f, 2.32f, 4.25f, 6.63f };
        ReadOnlySpan<float> amps = stackalloc float[] { 1f, 0.5f, 0.28f, 0.16f };
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = hz * ratios[p];
            // Later partials would be higher still, so the loop can end here. At 2100 Hz the third
            // lands on 8925 Hz and plays, while the fourth, at 13923 Hz, is dropped.
            if (f > 9500f) break;
            // With a decay of 0.4 s the four partials get about 0.4, 0.22, 0.15 and 0.12 s. The
            // length below is capped at three decays, which shortens the first two partials.
            float tau = decay / (1f + p * 0.8f);
            Tone(bus, at, Math.Min(tau * 6f, decay * 3f), f, f, 0.001f, tau, gain * amps[p], send);
        }
    }

    /// <summary>Scattered short noise grains, like splinters or sparkles.</summary>
    private static void Grains(SynthBus bus, float at, float span, int count, float fMin, float fMax, float tau, float gain, in SynthSend send)
    {
        // Time, pitch and level are drawn in that order from one generator, so reordering or
        // adding a draw changes the whole scatter.
        var rnd = new SynthNoise(bus.NextSeed());
        for (int g = 0; g < count; g++)
        {
            float t = at + rnd.Range(0f, span);
            // Spreads the grains evenly in pitch: between 900 and 4200 Hz a draw of 0.5 gives
            // about 1944 Hz, so the high end is not crowded as it would be with a plain linear
            // draw.
            float f = fMin * MathF.Pow(fMax / fMin, rnd.Range(0f, 1f));
            // Besides the random level, grains lose loudness the later they fall, down to half at
            // the end of the span. The floor on the divisor covers a span of zero.
            float level = gain * rnd.Range(0.4f, 1f) * (1f - 0.5f * (t - at) / Math.Max(span, 1e-3f));
            Noise(bus, t, tau * 6f, f, f, 0.7f, Pass.Band, 0.0005f, tau, level, send);
        }
    }

    /// <summary>Leaves: band-passed noise gated by slow random swells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Rustle(SynthBus bus, float at, float length, float centre, float gain, in SynthSend send)
    {
        int start = SynthDsp.Samples(at), n = SynthDsp.Samples(length);
        var d = bus.Scratch(n);
        var noise = new SynthNoise(bus.NextSeed());
        // A second generator drives the swells, so they move independently of the hiss they shape.
        var mod = new SynthNoise(bus.NextSeed());
        var bp = new SynthFilter();
        bp.Set(centre, 0.3f);
        var slow = new SynthFilter();
        slow.Set(28f, 0.3f);
        int fade = Math.Max(1, SynthDsp.Samples(0.06f));
        for (int i = 0; i < n; i++)
        {
            bp.Process(noise.Next());
            // Low-passing noise at 28 Hz leaves a slow but weak signal, hence the gain of 9 before
            // it is used as a gate.
            float m = slow.Process(mod.Next()) * 9f;
            // Negative swings close the gate and squaring sharpens the positive ones. With the cap
            // at 1.5 and the constant 0.25 below, the factor on the hiss stays between 0.25 and
            // 1.75, so it never falls silent between swells.
            float gate = m > 0f ? m * m : 0f;
            if (gate > 1.5f) gate = 1.5f;
            // Rises over the first 60 ms and falls over the last 60 ms; in a layer shorter than
            // both together the two ramps meet below full level.
            float env = Math.Min(1f, Math.Min(i, n - i) / (float)fade);
            d[i] = bp.BandNormalized * (0.25f + gate) * env * gain;
        }
        bus.Mix(d, n, start, send);
    }

    /// <summary>
    /// Last step of a recipe. The order counts: reverb before trimming, so its tail is measured
    /// too; trimming before the fades, so they sit on the real end of the clip; level last, on the
    /// faded signal. Only the first "end" samples reach the clip.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Finish(SynthBus bus, string name, float peakDb, float room = 0f, float wet = 0f, bool trim = true)
    {
        if (wet > 0f) bus.ApplyReverb(room, 0.4f, wet);
        float[] x = bus.Dry;
        int n = bus.Length;
        SynthDsp.RemoveDc(x, n, bus.Loop);
        int end = n;
        if (trim)
        {
            // The threshold is 0.0005 of the peak, about 66 dB below it. In a silent buffer it is
            // zero, the strict comparison fails at once and nothing is cut.
            float thr = SynthDsp.Peak(x, n) * 0.0005f;
            while (end > 1 && MathF.Abs(x[end - 1]) < thr) end--;
            // Gives back 5 ms after the last audible sample, without running past the buffer.
            end = Math.Min(n, end + SynthDsp.Samples(0.005f));
        }
        // Fade the very ends so no clip starts or stops on a step.
        int fadeIn = Math.Min(end / 4, SynthDsp.Samples(0.002f));
        // For fewer than four samples the fade length is zero and the loop is skipped, so there is
        // no division by zero.
        for (int i = 0; i < fadeIn; i++) x[i] *= i / (float)fadeIn;
        // The last quarter fades on a quadratic curve, so ringing tails die away instead of stopping.
        int fadeOut = Math.Max(Math.Min(end / 2, SynthDsp.Samples(0.015f)), end / 4);
        // Runs backwards from the last sample, which becomes zero; halfway through the fade the
        // gain is a quarter. This happens with trim off too.
        for (int i = 0; i < fadeOut; i++)
        {
            float g = i / (float)fadeOut;
            x[end - 1 - i] *= g * g;
        }
        // Converts decibels to linear amplitude: -3 gives about 0.71, -6 about 0.5 and -10 about
        // 0.32.
        SynthDsp.Master(x, end, 0f, MathF.Pow(10f, peakDb / 20f));
        return new AudioClip(name, SynthDsp.Rate, SynthDsp.ToPcm(x, end));
    }

    // ---- the effects ------------------------------------------------------------------------

    // A clean two-note chime that still sounds sweet when the coin streak raises its pitch.
    private static AudioClip Coin()
    {
        // The second note enters at 65 ms, before the first ends at 90 ms, so the two join. The
        // last layer ends at 0.485 s, just inside the bus.
        var bus = NewBus(0.5f, 0xC01u);
        Tone(bus, 0f, 0.09f, 987.8f, 987.8f, 0.002f, 0.05f, 0.55f, Plain, harm2: 0.2f);
        Tone(bus, 0.065f, 0.42f, 1318.5f, 1318.5f, 0.002f, 0.14f, 0.8f, Plain, harm2: 0.22f);
        Tone(bus, 0.065f, 0.2f, 2637f, 2637f, 0.001f, 0.04f, 0.12f, Plain);
        return Finish(bus, "sfx_00_coin", -3f);
    }

    /// <summary>
    /// A 15 ms crack sits on a thud and a darkening rumble, then two overlapping scatters of grains
    /// follow: sixteen high ones first, and from 0.1 s eight lower ones for the heavier pieces.
    /// </summary>
    private static AudioClip PlatformBreak()
    {
        var bus = NewBus(0.75f, 0xB8EAu);
        Noise(bus, 0f, 0.08f, 2200f, 1600f, 0.4f, Pass.Band, 0.0005f, 0.015f, 1f, Plain);
        Thud(bus, 0f, 110f, 50f, 0.08f, 0.9f, Plain);
        Noise(bus, 0f, 0.5f, 700f, 250f, 0.2f, Pass.Low, 0.002f, 0.13f, 0.7f, Plain);
        Grains(bus, 0.02f, 0.35f, 16, 900f, 4200f, 0.012f, 0.7f, Plain);
        Grains(bus, 0.1f, 0.4f, 8, 300f, 900f, 0.02f, 0.5f, Plain);
        return Finish(bus, "sfx_01_break", -3f);
    }

    // Rising sparkle arpeggio over a soft upward glide.
    private static AudioClip Pickup()
    {
        // The layers are over by 0.63 s; the rest of the bus leaves room for the reverb to ring
        // out.
        var bus = NewBus(0.9f, 0x91C4u);
        var wet = new SynthSend(1f, 0.4f);
        float[] notes = { 659.3f, 830.6f, 987.8f, 1318.5f, 1661.2f };
        for (int i = 0; i < notes.Length; i++)
            Tone(bus, i * 0.045f, 0.45f, notes[i], notes[i], 0.002f, 0.12f, 0.45f, wet, harm2: 0.15f);
        Tone(bus, 0f, 0.3f, 400f, 1200f, 0.05f, 0.12f, 0.18f, wet, Wave.Triangle);
        Grains(bus, 0.05f, 0.4f, 14, 5000f, 9000f, 0.006f, 0.25f, wet);
        return Finish(bus, "sfx_02_pickup", -3f, 0.75f, 0.8f);
    }

    // Two footsteps on a loop of exactly 0.72 s: thud plus a scuff, the second a little different.
    private static AudioClip RunningLoop()
    {
        var bus = new SynthBus(SynthDsp.Samples(0.72f), true, 0x2u);
        for (int step = 0; step < 2; step++)
        {
            // The steps fall at 0.02 and 0.38 s. Their distance, 0.36 s, is half the loop, so the
            // gap across the seam is the same and the stride stays even. Change the loop length
            // and this spacing together.
            float t = 0.02f + step * 0.36f;
            Thud(bus, t, step == 0 ? 130f : 118f, 60f, 0.03f, 0.9f, Plain);
            Noise(bus, t, 0.12f, step == 0 ? 1300f : 1100f, 700f, 0.25f, Pass.Band, 0.004f, 0.028f, 0.55f, Plain);
            Noise(bus, t + 0.05f, 0.1f, 2500f, 2000f, 0.2f, Pass.Band, 0.01f, 0.025f, 0.15f, Plain);
        }
        // Trimming would cut the quiet end and shorten the loop, which would break the rhythm. The
        // closing fade starts at 0.54 s, when the second step has all but died away.
        return Finish(bus, "sfx_03_run", -10f, trim: false);
    }

    // Creaking hinge (stick-slip pulses ringing two wood resonances), then the door knocks to.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Door()
    {
        var bus = NewBus(1.3f, 0xD00Au);
        int n = SynthDsp.Samples(0.8f);
        var d = bus.Scratch(n);
        var jitter = new SynthNoise(bus.NextSeed());
        var r1 = new SynthFilter();
        r1.Set(650f, 0.9f);
        var r2 = new SynthFilter();
        r2.Set(1450f, 0.85f);
        float phase = 0f;
        int fade = SynthDsp.Samples(0.08f);
        for (int i = 0; i < n; i++)
        {
            float t = i * SynthDsp.Dt;
            // Pulses per second: starts at 55, climbs to about 104 near 0.18 s and sinks to about
            // 23 near 0.54 s, so the hinge speeds up and then drags.
            float rate = 55f + 45f * SynthDsp.Sin(t * 1.4f) + 25f * t;
            // Jitter scales the step, not the phase itself, so the pulses come unevenly.
            phase += rate * SynthDsp.Dt * (1f + 0.3f * jitter.Next());
            float impulse = 0f;
            // One single-sample pulse for each completed cycle; the remainder is carried over so
            // the average rate holds.
            if (phase >= 1f) { phase -= 1f; impulse = 1f; }
            // Both filters run on the zero samples as well, since their ringing between pulses is
            // the sound of the wood.
            r1.Process(impulse);
            r2.Process(impulse);
            float y = r1.BandNormalized + 0.6f * r2.BandNormalized;
            float env = Math.Min(1f, Math.Min(i, n - i) / (float)fade);
            d[i] = y * env * 3f;
        }
        bus.Mix(d, n, 0, Plain);
        // The creak ends at 0.8 s; the knock follows after a gap of 50 ms.
        Thud(bus, 0.85f, 95f, 55f, 0.07f, 0.9f, Plain);
        Noise(bus, 0.85f, 0.2f, 900f, 400f, 0.3f, Pass.Low, 0.001f, 0.04f, 0.6f, Plain);
        return Finish(bus, "sfx_04_door", -3f);
    }

    // A small pile of books tumbling: soft thumps with page flutter.
    private static AudioClip Books()
    {
        var bus = NewBus(0.9f, 0xB00Cu);
        float[] times = { 0f, 0.11f, 0.19f, 0.31f, 0.45f };
        float[] pitch = { 150f, 190f, 130f, 170f, 120f };
        for (int i = 0; i < times.Length; i++)
        {
            // Later books land softer: 1, 0.88, 0.76, 0.64 and 0.52.
            float g = 1f - i * 0.12f;
            Thud(bus, times[i], pitch[i], pitch[i] * 0.55f, 0.035f, 0.7f * g, Plain);
            Noise(bus, times[i], 0.15f, 1100f, 500f, 0.2f, Pass.Low, 0.001f, 0.035f, 0.8f * g, Plain);
        }
        Rustle(bus, 0.02f, 0.55f, 3200f, 0.25f, Plain);
        return Finish(bus, "sfx_05_books", -3f);
    }

    // Upward whoosh with a light rising tone.
    private static AudioClip Jump()
    {
        var bus = NewBus(0.4f, 0x1u);
        Noise(bus, 0f, 0.34f, 450f, 2600f, 0.72f, Pass.Band, 0.06f, 0.1f, 1f, Plain);
        Tone(bus, 0f, 0.22f, 280f, 620f, 0.02f, 0.07f, 0.25f, Plain, Wave.Triangle);
        return Finish(bus, "sfx_06_jump", -4f);
    }

    // Downward swish with a gritty floor scrape.
    private static AudioClip Slide()
    {
        var bus = NewBus(0.5f, 0x5u);
        Noise(bus, 0f, 0.46f, 3200f, 700f, 0.6f, Pass.Band, 0.03f, 0.16f, 1f, Plain);
        Noise(bus, 0.02f, 0.4f, 1800f, 1200f, 0.1f, Pass.High, 0.05f, 0.12f, 0.25f, Plain);
        Grains(bus, 0.03f, 0.3f, 10, 1500f, 3500f, 0.004f, 0.25f, Plain);
        return Finish(bus, "sfx_07_slide", -4f);
    }

    // Short, high flick, quieter than the jump because it plays so often.
    private static AudioClip LaneChange()
    {
        var bus = NewBus(0.16f, 0x8u);
        Noise(bus, 0f, 0.15f, 1600f, 4200f, 0.55f, Pass.Band, 0.02f, 0.035f, 1f, Plain);
        return Finish(bus, "sfx_08_lane", -6f);
    }

    // Interface click: a tick and a soft blip.
    private static AudioClip ButtonClick()
    {
        var bus = NewBus(0.1f, 0x9u);
        Tone(bus, 0f, 0.03f, 1900f, 1900f, 0.0005f, 0.006f, 0.6f, Plain);
        Tone(bus, 0.004f, 0.09f, 880f, 820f, 0.002f, 0.02f, 0.7f, Plain);
        return Finish(bus, "sfx_09_click", -5f);
    }

    // The forest arch wakes: leaves stir, a low wooden groan and a pentatonic shimmer.
    private static AudioClip ForestArch()
    {
        var bus = NewBus(1.5f, 0xA2Cu);
        var wet = new SynthSend(1f, 0.4f);
        Rustle(bus, 0f, 1.1f, 2600f, 0.5f, Plain);
        // The trailing values are sweep, second harmonic, vibrato depth and vibrato rate: a rise
        // over the full 0.8 s with a 3 percent wobble at 6 Hz.
        Tone(bus, 0f, 0.8f, 70f, 95f, 0.15f, 0.35f, 0.4f, Plain, Wave.Triangle, 0.8f, 0.3f, 0.03f, 6f);
        // The bells enter one by one from 0.2 s, 90 ms apart, the last at 0.56 s.
        float[] notes = { 587.3f, 659.3f, 880f, 987.8f, 1174.7f };
        for (int i = 0; i < notes.Length; i++)
            bus.MixScratch(SynthVoices.Bell(bus, notes[i], SynthDsp.Samples(0.2f), 0.35f, 0.7f, 2f), SynthDsp.Samples(0.2f + i * 0.09f), wet);
        return Finish(bus, "sfx_10_arch", -3f, 0.8f, 0.8f);
    }

    // Stalks spring up: a wobbling woody boing over a rustle.
    private static AudioClip Stalks()
    {
        var bus = NewBus(0.9f, 0x57Eu);
        // The pitch arrives at 260 Hz after 0.3 s, and the 11 Hz wobble goes on around it for the
        // other half of the tone.
        Tone(bus, 0f, 0.6f, 150f, 260f, 0.003f, 0.2f, 0.6f, Plain, Wave.Triangle, 0.3f, 0.15f, 0.05f, 11f);
        bus.MixScratch(SynthVoices.Pluck(bus, 110f, SynthDsp.Samples(0.5f), 0.6f, 0.5f, 0.4f), 0, Plain);
        Rustle(bus, 0.03f, 0.6f, 2900f, 0.35f, Plain);
        return Finish(bus, "sfx_11_stalks", -3f);
    }

    // Blaster shot: falling FM-ish zap with a tiny noise click, short since it repeats fast.
    private static AudioClip Shot()
    {
        var bus = NewBus(0.2f, 0xC2u);
        Tone(bus, 0f, 0.16f, 1500f, 280f, 0.001f, 0.055f, 0.7f, Plain, Wave.Square, 0.12f);
        Tone(bus, 0f, 0.14f, 2200f, 500f, 0.001f, 0.04f, 0.3f, Plain, Wave.Sine, 0.1f);
        Noise(bus, 0f, 0.03f, 5000f, 3000f, 0.2f, Pass.High, 0.0005f, 0.006f, 0.4f, Plain);
        return Finish(bus, "sfx_12_shot", -6f);
    }

    // Enemy blown up: falling squeal, boom with a darkening roar, crackle.
    private static AudioClip EnemyBlast()
    {
        var bus = NewBus(1.3f, 0xE0Bu);
        Tone(bus, 0f, 0.3f, 900f, 180f, 0.002f, 0.1f, 0.3f, Plain, Wave.Saw);
        Thud(bus, 0.02f, 75f, 34f, 0.2f, 1f, Plain);
        // The cutoff falls from 3500 to 180 Hz and passes about 794 Hz halfway, so most of the
        // brightness is gone early.
        Noise(bus, 0.02f, 1.1f, 3500f, 180f, 0.15f, Pass.Low, 0.004f, 0.3f, 1f, Plain);
        Grains(bus, 0.08f, 0.6f, 20, 600f, 3500f, 0.008f, 0.4f, Plain);
        return Finish(bus, "sfx_13_enemy_blast", -3f, 0.7f, 0.4f);
    }

    // Dazed: a bonk followed by a little warbling twitter.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Stun()
    {
        var bus = NewBus(0.9f, 0x570u);
        Thud(bus, 0f, 220f, 90f, 0.05f, 0.8f, Plain);
        Tone(bus, 0f, 0.08f, 700f, 500f, 0.001f, 0.02f, 0.4f, Plain);
        int n = SynthDsp.Samples(0.7f);
        var d = bus.Scratch(n);
        float ph = 0f, amp = 1f, k = SynthDsp.DecayFactor(0.25f);
        // A hop is the time spent on one pitch, about 71 ms, which gives 14 changes a second.
        int hop = SynthDsp.Samples(1f / 14f), fade = SynthDsp.Samples(0.02f);
        for (int i = 0; i < n; i++)
        {
            float f = (i / hop) % 2 == 0 ? 1250f : 1580f;
            // The phase runs on across a hop, so the jump in pitch makes no step in the wave.
            ph += f * SynthDsp.Dt;
            if (ph >= 1f) ph -= 1f;
            float env = (i < fade ? i / (float)fade : 1f) * amp;
            d[i] = SynthDsp.Sin(ph) * env * 0.3f;
            amp *= k;
        }
        bus.Mix(d, n, SynthDsp.Samples(0.08f), Plain);
        return Finish(bus, "sfx_14_stun", -3f);
    }

    // A flight obstacle shot to pieces: hard crack, metallic ring, falling debris.
    private static AudioClip Debris()
    {
        var bus = NewBus(0.9f, 0xDEBu);
        Noise(bus, 0f, 0.35f, 1800f, 900f, 0.3f, Pass.Band, 0.001f, 0.08f, 1f, Plain);
        Thud(bus, 0f, 120f, 60f, 0.06f, 0.6f, Plain);
        // Unevenly spaced partials make the ring metallic. Each slides 1 percent flat, and higher
        // ones die sooner: 0.22, 0.147, 0.11 and 0.088 s.
        float[] ring = { 523f, 1170f, 1730f, 2410f };
        for (int i = 0; i < ring.Length; i++)
            Tone(bus, 0f, 0.7f, ring[i], ring[i] * 0.99f, 0.001f, 0.22f / (1f + i * 0.5f), 0.2f, Plain);
        Grains(bus, 0.05f, 0.5f, 14, 1200f, 5000f, 0.007f, 0.45f, Plain);
        return Finish(bus, "sfx_15_debris", -3f);
    }

    // Jet engine spooling up, with a roar that opens and a whoosh as it launches.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip JetStart()
    {
        var bus = NewBus(1.8f, 0x7E7u);
        var wet = new SynthSend(1f, 0.2f);
        int n = SynthDsp.Samples(1.6f);
        var d = bus.Scratch(n);
        var filter = new SynthFilter();
        // The two saws start half a cycle apart and the second runs 0.7 percent faster, so they
        // drift against each other, slowly at first and faster as the pitch climbs.
        float ph1 = 0f, ph2 = 0.5f;
        int fadeIn = SynthDsp.Samples(0.25f), fadeOut = SynthDsp.Samples(0.35f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // Climbs two octaves, from 55 to 220 Hz, with 110 Hz halfway.
            float f = 55f * MathF.Pow(4f, t);
            // Squaring the time holds the filter back at first: it stands at 850 Hz halfway and
            // opens towards 2500 Hz in the second half.
            if ((i & 15) == 0) filter.Set(300f + 2200f * t * t, 0.35f);
            float dt = f * SynthDsp.Dt;
            float raw = SynthDsp.Saw(ph1, dt) + SynthDsp.Saw(ph2, dt * 1.007f);
            float env = Math.Min(1f, Math.Min(i / (float)fadeIn, (n - i) / (float)fadeOut));
            d[i] = filter.Process(raw) * env * 0.5f;
            ph1 += dt; if (ph1 >= 1f) ph1 -= 1f;
            ph2 += dt * 1.007f; if (ph2 >= 1f) ph2 -= 1f;
        }
        bus.Mix(d, n, 0, wet);
        // Its 0.9 s attack peaks at 1.0 s, the moment the launch whoosh below begins; move the two
        // together.
        Noise(bus, 0.1f, 1.5f, 300f, 2800f, 0.3f, Pass.Band, 0.9f, 0.35f, 0.8f, wet);
        Noise(bus, 1.0f, 0.7f, 3500f, 800f, 0.4f, Pass.Band, 0.12f, 0.15f, 0.7f, wet);
        return Finish(bus, "sfx_16_jet_start", -3f, 0.7f, 0.4f);
    }

    // A crystal drops: pings tumbling down in pitch and time, then it shatters.
    private static AudioClip CrystalFall()
    {
        var bus = NewBus(1.6f, 0xFA11u);
        var wet = new SynthSend(1f, 0.35f);
        float t = 0f;
        float hz = 2100f;
        for (int i = 0; i < 6; i++)
        {
            Glass(bus, t, hz, 0.12f, 0.35f, wet);
            // The gaps shrink by a fifth each time, from 120 ms to about 39 ms. After six pings t
            // is about 0.44 s, and the shatter below starts from there, so changing the count or
            // the gaps moves it too.
            t += 0.12f * MathF.Pow(0.8f, i);
            hz *= 0.84f;
        }
        Noise(bus, t, 0.6f, 6000f, 2500f, 0.3f, Pass.High, 0.001f, 0.12f, 0.6f, wet);
        Grains(bus, t, 0.4f, 24, 2500f, 9000f, 0.01f, 0.5f, wet);
        Glass(bus, t, 1320f, 0.4f, 0.3f, wet);
        Glass(bus, t + 0.01f, 1760f, 0.35f, 0.25f, wet);
        return Finish(bus, "sfx_17_crystal_fall", -3f, 0.82f, 0.7f);
    }

    // The big red crystal: a deep boom under a slow inharmonic ring and a shimmer.
    private static AudioClip BigCrystal()
    {
        var bus = NewBus(2.2f, 0xB16u);
        var wet = new SynthSend(1f, 0.35f);
        // The boom goes through the plain send while the ringing layers use the wet one.
        Thud(bus, 0f, 80f, 42f, 0.3f, 1f, Plain);
        bus.MixScratch(SynthVoices.Bell(bus, 110f, SynthDsp.Samples(0.6f), 0.8f, 1.4f, 1.41f), 0, wet);
        Glass(bus, 0f, 440f, 0.9f, 0.3f, wet);
        Glass(bus, 0.15f, 1318f, 0.6f, 0.12f, wet);
        Grains(bus, 0.1f, 0.9f, 18, 5000f, 9500f, 0.008f, 0.18f, wet);
        return Finish(bus, "sfx_18_big_crystal", -3f, 0.86f, 0.7f);
    }

    // A small red crystal: a tiny crack and two bright rings.
    private static AudioClip SmallCrystal()
    {
        var bus = NewBus(1.2f, 0x5C7u);
        var wet = new SynthSend(1f, 0.3f);
        Noise(bus, 0f, 0.04f, 6000f, 4000f, 0.3f, Pass.High, 0.0005f, 0.006f, 0.5f, Plain);
        Glass(bus, 0f, 880f, 0.35f, 0.5f, wet);
        // Enters 60 ms after the first ring and about a fifth above it.
        Glass(bus, 0.06f, 1318.5f, 0.3f, 0.4f, wet);
        return Finish(bus, "sfx_19_crystal", -3f, 0.8f, 0.6f);
    }

    // Knock-downs: a punch, a woody bonk and a thwack with a cartoon squeak.
    private static AudioClip Knock(int variant)
    {
        // The variant shifts the seed, so the three knocks do not start from the same one.
        var bus = NewBus(0.6f, 0xD0u + (uint)variant);
        switch (variant)
        {
            case 0:
                Thud(bus, 0f, 160f, 60f, 0.05f, 1f, Plain);
                Noise(bus, 0f, 0.1f, 1600f, 900f, 0.3f, Pass.Band, 0.0005f, 0.02f, 0.9f, Plain);
                Noise(bus, 0.02f, 0.25f, 500f, 200f, 0.1f, Pass.Low, 0.002f, 0.06f, 0.4f, Plain);
                return Finish(bus, "sfx_20_knock_punch", -3f);
            case 1:
                Tone(bus, 0f, 0.25f, 420f, 260f, 0.001f, 0.05f, 0.7f, Plain, Wave.Sine, 0.05f, 0.4f);
                Thud(bus, 0f, 130f, 55f, 0.06f, 0.8f, Plain);
                Noise(bus, 0f, 0.05f, 2500f, 2000f, 0.4f, Pass.Band, 0.0005f, 0.008f, 0.5f, Plain);
                return Finish(bus, "sfx_21_knock_bonk", -3f);
            default:
                Noise(bus, 0f, 0.12f, 3000f, 1200f, 0.35f, Pass.Band, 0.0005f, 0.025f, 1f, Plain);
                Thud(bus, 0f, 140f, 70f, 0.04f, 0.7f, Plain);
                // The squeak waits 60 ms so the smack is heard first, then rises for 0.18 s with a
                // fast 25 Hz flutter.
                Tone(bus, 0.06f, 0.22f, 650f, 1500f, 0.01f, 0.1f, 0.35f, Plain, Wave.Triangle, 0.18f, 0f, 0.04f, 25f);
                return Finish(bus, "sfx_22_knock_squeak", -3f);
        }
    }
}

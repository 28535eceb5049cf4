using System.Runtime.CompilerServices;

namespace LaneRunner.Game.Synth;

/// <summary>
/// The mix a sound is rendered into: a dry bus plus reverb and echo sends. A looping bus wraps
/// every note tail and every effect tail round to its start, so the loop has no seam.
/// </summary>
internal sealed class SynthBus
{
    public readonly float[] Dry, Reverb, Echo;
    public readonly bool Loop;
    private float[] _scratch = new float[4096];
    private uint _seed;

    public SynthBus(int length, bool loop, uint seed)
    {
        Dry = new float[length];
        Reverb = new float[length];
        Echo = new float[length];
        Loop = loop;
        _seed = seed;
    }

    public int Length => Dry.Length;

    /// <summary>A fresh seed per voice, in a fixed sequence.</summary>
    public uint NextSeed()
    {
        _seed = _seed * 1664525u + 1013904223u;
        return _seed ^ 0x5bd1e995u;
    }

    /// <summary>The buffer the last voice rendered into.</summary>
    public float[] ScratchBuffer => _scratch;

    /// <summary>Mixes the last rendered voice in at start.</summary>
    public void MixScratch(int n, int start, in SynthSend send) => Mix(_scratch, n, start, send);

    /// <summary>A cleared work buffer of at least n samples, reused between voices.</summary>
    public float[] Scratch(int n)
    {
        if (_scratch.Length < n) _scratch = new float[Math.Max(n, _scratch.Length * 2)];
        else Array.Clear(_scratch, 0, n);
        return _scratch;
    }

    /// <summary>Adds n rendered samples at start, wrapping on a loop and cutting off otherwise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(float[] src, int n, int start, in SynthSend send)
    {
        int len = Dry.Length;
        if (Loop)
        {
            start %= len;
            if (start < 0) start += len;
        }
        else if (start < 0)
        {
            return;
        }
        float d = send.Dry, r = send.Reverb, e = send.Echo;
        int i = 0;
        while (i < n)
        {
            if (start >= len)
            {
                if (!Loop) return;
                start = 0;
            }
            int count = Math.Min(n - i, len - start);
            AddScaled(src, i, Dry, start, count, d);
            if (r != 0f) AddScaled(src, i, Reverb, start, count, r);
            if (e != 0f) AddScaled(src, i, Echo, start, count, e);
            i += count;
            start += count;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(float[] src, int from, float[] dst, int to, int count, float gain)
    {
        var s = new ReadOnlySpan<float>(src, from, count);
        var t = new Span<float>(dst, to, count);
        for (int k = 0; k < s.Length; k++) t[k] += s[k] * gain;
    }

    /// <summary>
    /// Where processing with memory starts: a loop first runs over its last few seconds only to
    /// fill the delay lines, so the output at the start already carries the tail of the end.
    /// </summary>
    private int WarmUpStart(float seconds) => Loop ? Math.Max(0, Dry.Length - SynthDsp.Samples(seconds)) : Dry.Length;

    /// <summary>Feedback echo with a darkening repeat; its output also feeds the reverb.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ApplyEcho(int delay, float feedback, float tone, float toReverb)
    {
        if (delay <= 0) return;
        var line = new float[delay];
        int p = 0;
        float lp = 0f;
        int n = Dry.Length;
        for (int i = WarmUpStart(6f); i < n; i++)
        {
            float y = line[p];
            lp += tone * (y - lp);
            line[p] = Echo[i] + lp * feedback;
            if (++p == delay) p = 0;
        }
        for (int i = 0; i < n; i++)
        {
            float y = line[p];
            lp += tone * (y - lp);
            line[p] = Echo[i] + lp * feedback;
            if (++p == delay) p = 0;
            Dry[i] += y;
            Reverb[i] += y * toReverb;
        }
    }

    /// <summary>Small Schroeder reverb (six damped combs, three all-passes) on the reverb send, added to the dry bus.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ApplyReverb(float room, float damp, float wet)
    {
        var r = new SynthReverb(room, damp);
        int n = Dry.Length;
        for (int i = WarmUpStart(4f); i < n; i++) r.Process(Reverb[i]);
        float gain = wet * 0.25f;
        for (int i = 0; i < n; i++) Dry[i] += r.Process(Reverb[i]) * gain;
    }
}

/*
 * Turns one input sample into one reverberated sample per Process call. The input feeds six combs
 * side by side, and their sum runs through three all-passes that multiply the echoes. Buffers,
 * positions and low-pass states carry over between calls, so an instance must be fed one
 * continuous stream in order.
 */
using System.Runtime.CompilerServices;

namespace LaneRunner.Game.Synth;

/// <summary>Mono Schroeder reverb state: six damped feedback combs in parallel, three all-passes in series.</summary>
internal sealed class SynthReverb
{
    // Mutually prime lengths (about 25 to 35 ms) keep the echoes from lining up into a pitch.
    private readonly float[] _c0 = new float[557], _c1 = new float[601], _c2 = new float[643],
        _c3 = new float[683], _c4 = new float[727], _c5 = new float[761];
    private readonly float[] _a0 = new float[277], _a1 = new float[211], _a2 = new float[113];
    private int _p0, _p1, _p2, _p3, _p4, _p5, _q0, _q1, _q2;
    private float _l0, _l1, _l2, _l3, _l4, _l5;
    private readonly float _room, _damp, _keep;

    public SynthReverb(float room, float damp)
    {
        _room = room;
        _damp = damp;
        _keep = 1f - damp;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Comb(float[] buf, ref int pos, ref float lp, float x)
    {
        float y = buf[pos];
        // One-pole low-pass inside the loop: with damp 0.3, lp becomes 0.7 of the delayed sample
        // plus 0.3 of its previous value, so high notes of the tail die first.
        lp = y * _keep + lp * _damp;
        buf[pos] = x + lp * _room;
        if (++pos == buf.Length) pos = 0;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Allpass(float[] buf, ref int pos, float x)
    {
        float b = buf[pos];
        buf[pos] = x + b * 0.5f;
        if (++pos == buf.Length) pos = 0;
        return b - x;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float acc = Comb(_c0, ref _p0, ref _l0, x) + Comb(_c1, ref _p1, ref _l1, x) + Comb(_c2, ref _p2, ref _l2, x)
                  + Comb(_c3, ref _p3, ref _l3, x) + Comb(_c4, ref _p4, ref _l4, x) + Comb(_c5, ref _p5, ref _l5, x);
        acc = Allpass(_a0, ref _q0, acc);
        acc = Allpass(_a1, ref _q1, acc);
        return Allpass(_a2, ref _q2, acc);
    }
}

using System.Runtime.CompilerServices;

namespace LaneRunner.Game.Synth;

/// <summary>Trapezoidal state-variable filter: stays stable while its cutoff moves.</summary>
internal struct SynthFilter
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;
    public float Band, High;

    /// <summary>resonance 0 (Q 0.5) up to about 0.95 (Q 10).</summary>
    public void Set(float cutoff, float resonance)
    {
        if (cutoff < 20f) cutoff = 20f;
        float max = SynthDsp.Rate * 0.45f;
        if (cutoff > max) cutoff = max;
        float g = MathF.Tan(MathF.PI * cutoff / SynthDsp.Rate);
        _k = 2f - 2f * Math.Clamp(resonance, 0f, 0.97f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters one sample; returns the low-pass output and leaves band and high pass in the fields.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Band = v1;
        High = x - _k * v1 - v2;
        return v2;
    }

    /// <summary>Band-pass output scaled to unity gain at the centre.</summary>
    public float BandNormalized => Band * _k;
}

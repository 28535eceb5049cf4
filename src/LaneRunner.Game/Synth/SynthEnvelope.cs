using System.Runtime.CompilerServices;

namespace LaneRunner.Game.Synth;

/// <summary>
/// ADSR envelope: linear attack, exponential decay and release, stepped once per sample.
/// Decay and release are time constants (seconds to fall to 37 %).
/// </summary>
internal struct SynthEnvelope
{
    private readonly int _attack, _gate;
    private readonly float _decayK, _sustain, _releaseK;
    private int _n;
    private float _level;

    /// <summary>Samples until the release has fallen by 40 dB; the voice fades its last few milliseconds itself.</summary>
    public readonly int Length;

    public SynthEnvelope(float attack, float decay, float sustain, float release, int gateSamples)
    {
        _attack = Math.Max(1, SynthDsp.Samples(attack));
        _gate = Math.Max(1, gateSamples);
        _decayK = decay <= 0f ? 1f : SynthDsp.DecayFactor(decay);
        _sustain = decay <= 0f ? 1f : sustain;
        release = Math.Max(release, 0.003f);
        _releaseK = SynthDsp.DecayFactor(release);
        Length = _gate + (int)(release * 4.6f * SynthDsp.Rate);
        _n = 0;
        _level = 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        if (_n >= _gate) _level *= _releaseK;
        else if (_n < _attack) _level += (1f - _level) / (_attack - _n);
        else _level = _sustain + (_level - _sustain) * _decayK;
        _n++;
        return _level;
    }
}

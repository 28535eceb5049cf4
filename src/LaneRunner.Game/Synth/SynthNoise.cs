using System.Runtime.CompilerServices;

namespace LaneRunner.Game.Synth;

/// <summary>Xorshift noise; every sound seeds its own so the output never depends on build order.</summary>
internal struct SynthNoise
{
    private uint _s;

    public SynthNoise(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (int)_s * 4.656613e-10f;
    }

    public float Range(float a, float b) => a + (b - a) * (Next() * 0.5f + 0.5f);

    public int Below(int n) => (int)((Next() * 0.5f + 0.5f) * n) % n;
}

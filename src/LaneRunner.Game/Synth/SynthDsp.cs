using System.Runtime.CompilerServices;

namespace LaneRunner.Game.Synth;

/// <summary>Shared oscillators and helpers for the synthesizer; everything runs at one fixed rate.</summary>
internal static class SynthDsp
{
    public const int Rate = 22050;
    public const float Dt = 1f / Rate;

    private const int TableSize = 2048;
    // Two guard entries: a phase that rounds up to exactly 1 still reads inside the table.
    private static readonly float[] SineTable = BuildSineTable();

    private static float[] BuildSineTable()
    {
        var t = new float[TableSize + 2];
        for (int i = 0; i < t.Length; i++) t[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>Sine of a phase given in cycles (any real value).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(float cycles)
    {
        float p = (cycles - MathF.Floor(cycles)) * TableSize;
        int i = (int)p;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (p - i);
    }

    /// <summary>Polynomial band-limited step correction, keeps saws and pulses from aliasing at 22 kHz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float dt) => 2f * phase - 1f - Blep(phase, dt);

    /// <summary>Band-limited pulse with its DC removed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Pulse(float phase, float dt, float width)
    {
        float v = phase < width ? 1f : -1f;
        v += Blep(phase, dt);
        float t2 = phase - width;
        if (t2 < 0f) t2 += 1f;
        v -= Blep(t2, dt);
        return v - (2f * width - 1f);
    }

    /// <summary>Smooth saturation (Padé tanh), reaching ±1 at ±3.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    public static float MidiHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Per-sample factor of an exponential decay with time constant tau seconds.</summary>
    public static float DecayFactor(float tau) => tau <= 0f ? 0f : MathF.Exp(-1f / (tau * Rate));

    public static int Samples(float seconds) => (int)(seconds * Rate);

    /// <summary>Linear fade over the last samples of a rendered note, so a cut tail never steps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeTail(float[] x, int n, int fade = 220)
    {
        fade = Math.Min(fade, n);
        for (int i = 0; i < fade; i++) x[n - 1 - i] *= i / (float)fade;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(float[] x, int n)
    {
        float p = 0f;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Abs(x[i]);
            if (a > p) p = a;
        }
        return p;
    }

    /// <summary>DC blocker; on a loop its state is first run over the end so it wraps round the seam.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(float[] x, int n, bool loop)
    {
        const float r = 0.9985f;
        float prevIn = 0f, prevOut = 0f;
        if (loop)
        {
            for (int i = Math.Max(0, n - Samples(1f)); i < n; i++)
            {
                float xi = x[i];
                prevOut = xi - prevIn + r * prevOut;
                prevIn = xi;
            }
        }
        for (int i = 0; i < n; i++)
        {
            float xi = x[i];
            float y = xi - prevIn + r * prevOut;
            prevIn = xi;
            prevOut = y;
            x[i] = y;
        }
    }

    /// <summary>Scales to the peak, saturates the loudest peaks gently, then scales to the target peak.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Master(float[] x, int n, float drive, float targetPeak)
    {
        float p = Peak(x, n);
        if (p <= 1e-9f) return;
        if (drive > 0f)
        {
            float g = (1f + drive) / p;
            for (int i = 0; i < n; i++) x[i] = SoftClip(x[i] * g);
            p = Peak(x, n);
        }
        float s = targetPeak / p;
        for (int i = 0; i < n; i++) x[i] *= s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static short[] ToPcm(float[] x, int n)
    {
        var pcm = new short[n];
        for (int i = 0; i < n; i++)
        {
            float v = x[i] * 32767f;
            if (v > 32767f) v = 32767f;
            else if (v < -32767f) v = -32767f;
            pcm[i] = (short)MathF.Round(v);
        }
        return pcm;
    }
}

namespace LaneRunner.Game;

/// <summary>The runner's path over run time: one sample of (x, y, track distance) every <see cref="SampleStep"/>
/// seconds. Grows in blocks, so recording allocates once per few minutes, not per sample.</summary>
public sealed class DailyGhostPath
{
    /// <summary>Two fixed steps: smooth enough for a lane change (about a fifth of a second), small in a file.</summary>
    public const float SampleStep = 0.04f;

    /// <summary>Three hours of run: the cap on what is kept and read back.</summary>
    public const int MaxSamples = 270_000;

    private float[] _data = new float[3 * 4096];

    public int Count { get; private set; }

    public void Add(float x, float y, float distance)
    {
        if (Count >= MaxSamples) return;
        if (3 * Count + 3 > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        _data[3 * Count] = x;
        _data[3 * Count + 1] = y;
        _data[3 * Count + 2] = distance;
        Count++;
    }

    public float X(int i) => _data[3 * i];
    public float Y(int i) => _data[3 * i + 1];
    public float Distance(int i) => _data[3 * i + 2];

    /// <summary>The sample at <paramref name="time"/> seconds, linearly between neighbours; false past the end.</summary>
    public bool At(float time, float step, out float x, out float y, out float distance)
    {
        x = y = distance = 0f;
        if (Count == 0 || time < 0f || step <= 0f) return false;
        float f = time / step;
        int i = (int)f;
        if (i >= Count - 1)
        {
            if (i > Count - 1) return false;
            x = X(i); y = Y(i); distance = Distance(i);
            return true;
        }
        float t = f - i;
        x = X(i) + (X(i + 1) - X(i)) * t;
        y = Y(i) + (Y(i + 1) - Y(i)) * t;
        distance = Distance(i) + (Distance(i + 1) - Distance(i)) * t;
        return true;
    }
}

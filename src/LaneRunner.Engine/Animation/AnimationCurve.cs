namespace LaneRunner.Engine;

/// <summary>
/// An easing curve: keys of (time, value) with in and out slopes, evaluated as cubic Hermite pieces
/// between neighbouring keys and held flat before the first and after the last.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public readonly struct Key
    {
        public readonly float Time, Value, InTangent, OutTangent;

        public Key(float time, float value, float inTangent = 0f, float outTangent = 0f)
        {
            Time = time;
            Value = value;
            InTangent = inTangent;
            OutTangent = outTangent;
        }
    }

    private readonly Key[] _keys;

    public AnimationCurve(params Key[] keys)
    {
        _keys = (Key[])(keys ?? Array.Empty<Key>()).Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public int Length => _keys.Length;
    public Key this[int i] => _keys[i];

    /// <summary>From (t0, v0) to (t1, v1) with flat ends: 3x² − 2x³ over the unit square.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new(new Key(t0, v0), new Key(t1, v1));

    /// <summary>Straight from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float k = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Key(t0, v0, k, k), new Key(t1, v1, k, k));
    }

    public float Evaluate(float t)
    {
        Key[] k = _keys;
        if (k.Length == 0) return 0f;
        if (t <= k[0].Time || float.IsNaN(t)) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < t) i++;
        Key a = k[i - 1], b = k[i];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float x = (t - a.Time) / span;
        float x2 = x * x, x3 = x2 * x;
        float h00 = 2 * x3 - 3 * x2 + 1, h10 = x3 - 2 * x2 + x, h01 = -2 * x3 + 3 * x2, h11 = x3 - x2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}

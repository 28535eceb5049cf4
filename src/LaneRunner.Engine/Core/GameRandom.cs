namespace LaneRunner.Engine;

/// <summary>The one random source of the process. Seeded once (the --seed option) so runs repeat.</summary>
public static class GameRandom
{
    private static SeededRandom _rng = new(Environment.TickCount);
    public static int Seed { get; private set; }

    public static void SetSeed(int seed)
    {
        Seed = seed;
        _rng = new SeededRandom(seed);
    }

    /// <summary>Uniform integer in [a, b); a when b &lt;= a.</summary>
    public static int Range(int a, int b) => b <= a ? a : _rng.Next(a, b);

    /// <summary>Uniform float in [a, b].</summary>
    public static float Range(float a, float b) => a + (float)_rng.NextDouble() * (b - a);

    public static double NextDouble() => _rng.NextDouble();
}

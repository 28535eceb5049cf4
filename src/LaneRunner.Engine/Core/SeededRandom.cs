namespace LaneRunner.Engine;

/// <summary>A random sequence fixed by its seed, for content that must come out the same every time and for
/// <see cref="GameRandom"/>. The only place the engine and the game reach System.Random: its seeded sequence
/// is stable across .NET versions, so tiles and seeded runs stay as they were.</summary>
#pragma warning disable RS0030 // the one sanctioned use
public sealed class SeededRandom
{
    private readonly Random _rng;

    public SeededRandom(int seed) { _rng = new Random(seed); }

    /// <summary>A non-negative integer below int.MaxValue.</summary>
    public int Next() => _rng.Next();

    /// <summary>An integer in [0, max).</summary>
    public int Next(int max) => _rng.Next(max);

    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    public int Next(int min, int max) => _rng.Next(min, max);

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => _rng.NextDouble();
}
#pragma warning restore RS0030

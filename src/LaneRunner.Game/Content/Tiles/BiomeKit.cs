using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>What a biome supplies to lay its tiles: the models of its obstacles, breakables and pads, and
/// the scenery that dresses a tile around the lanes. Models are made once per size and shared.</summary>
internal abstract class BiomeKit
{
    private readonly Dictionary<string, PropModel> _models = new();
    private readonly Dictionary<string, BreakableModel> _breakables = new();

    /// <summary>Width of the solid floor (covers every lane with room to spare).</summary>
    public virtual float FloorWidth => 10f;

    /// <summary>Lane centres, left to right.</summary>
    public virtual float[] Lanes => FootLanes;

    public static readonly float[] FootLanes = { -3f, 0f, 3f };
    public static readonly float[] FlightLanes = { -6f, -3f, 0f, 3f, 6f };

    public virtual float HurdleHeight => 1.1f;
    public virtual float HurdleDepth => 0.7f;
    public virtual float BlockHeight => 5f;

    protected abstract PropModel MakeHurdle(float width);
    protected abstract PropModel MakeBar(float width);
    protected abstract PropModel MakeBlock(float width, float depth, float height);
    protected abstract BreakableModel MakeBreakable(int variant);
    protected abstract PropModel MakePad();

    /// <summary>Walls, ground and decorations around the lanes, from z0 to z1 of the tile.</summary>
    public abstract void Dress(TileBuilder b, SeededRandom rnd, float z0, float z1);

    /// <summary>Things to shoot in a flight zone (unused on foot).</summary>
    public virtual PropModel FlightBlockModel() => null;
    public virtual PropModel FlyEnemyModel() => null;

    public PropModel Hurdle(float width) => Cached("h" + width.ToString("0.0"), () => MakeHurdle(width));
    public PropModel Bar(float width) => Cached("s" + width.ToString("0.0"), () => MakeBar(width));
    public PropModel Block(float width, float depth, float height) =>
        Cached("b" + width.ToString("0.0") + "x" + depth.ToString("0.0") + "x" + height.ToString("0.0"), () => MakeBlock(width, depth, height));
    public PropModel Pad() => Cached("pad", MakePad);

    public BreakableModel Breakable(int variant)
    {
        string key = "d" + variant;
        if (!_breakables.TryGetValue(key, out BreakableModel m))
        {
            m = MakeBreakable(variant);
            _breakables[key] = m;
        }
        return m;
    }

    protected PropModel Cached(string key, Func<PropModel> make)
    {
        if (!_models.TryGetValue(key, out PropModel m))
        {
            m = make();
            _models[key] = m;
        }
        return m;
    }
}

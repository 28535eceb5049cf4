using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Tests.Content;

/// <summary>Reads a tile template the way the track sees it: its length and every collider's bounds in
/// the tile's own space (the template sits at the origin, so world bounds are tile bounds).</summary>
public sealed class TileProbe
{
    public sealed record Shape(GameObject Object, Collider Collider, Aabb Bounds)
    {
        public string Tag => Object.Tag;
        public bool Trigger => Collider.IsTrigger;
    }

    public readonly GameObject Root;
    public readonly float Length;
    public readonly List<Shape> Shapes = new();

    public TileProbe(GameObject root)
    {
        Root = root;
        Length = root.Transform.LocalScale.Z;
        foreach (Collider c in root.GetComponentsInChildren<Collider>(true))
            Shapes.Add(new Shape(c.GameObject, c, c.WorldBounds));
    }

    public float Z0 => -Length * 0.5f;
    public float Z1 => Length * 0.5f;

    public IEnumerable<Shape> Tagged(string tag, bool? trigger = null) =>
        Shapes.Where(s => s.Tag == tag && (trigger == null || s.Trigger == trigger));

    /// <summary>Tile is flown (five lanes) rather than run (three).</summary>
    public bool Flown => Root.Name.StartsWith("Flight", StringComparison.Ordinal) || Root.Name == "Training_FirstFlight";

    public float[] Lanes => Flown ? new[] { -6f, -3f, 0f, 3f, 6f } : new[] { -3f, 0f, 3f };

    /// <summary>True when a runner centred on x (radius 0.5) at z would overlap the box in x and z.</summary>
    public static bool Covers(Aabb b, float x, float z) =>
        b.Min.X < x + 0.5f && b.Max.X > x - 0.5f && b.Min.Z < z + 0.5f && b.Max.Z > z - 0.5f;

    public int Count(Func<GameObject, bool> match)
    {
        int n = 0;
        void Walk(Transform t)
        {
            if (match(t.GameObject)) n++;
            foreach (Transform c in t.Children) Walk(c);
        }
        Walk(Root.Transform);
        return n;
    }

    public IEnumerable<GameObject> All()
    {
        var list = new List<GameObject>();
        void Walk(Transform t)
        {
            list.Add(t.GameObject);
            foreach (Transform c in t.Children) Walk(c);
        }
        Walk(Root.Transform);
        return list;
    }
}

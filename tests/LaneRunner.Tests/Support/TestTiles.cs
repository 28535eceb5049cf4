/*
 * Builds tile templates from code so that rule tests need no real art or level data. Set fills
 * each slot of a TileSet through Tile and Biome, and Box adds tagged colliders when a test passes
 * a fill action to Tile. Each call makes new templates.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Tests.Support;

/// <summary>Plain tiles for rule tests: a floor under five lanes, named by role so a test can read the
/// queue ("B0:3" is biome 0 slot 3, "T0" transfer slot 0, and so on).</summary>
public static class TestTiles
{
    public static GameObject Tile(string name, float length = 40f, Action<Transform> fill = null)
    {
        GameObject t = GameObject.CreateTemplate(name);
        t.PhysicsGroup = true;
        // The root's z scale carries the tile's length, and Content undoes it: for 40, 40 × 1/40 =
        // 1. Whatever is put under Content is therefore measured in plain world units and is not
        // stretched.
        t.Transform.LocalScale = new Vector3(1, 1, length);
        var content = new GameObject("Content", t.Transform);
        content.Transform.LocalScale = new Vector3(1, 1, 1f / length);
        var floor = new GameObject("Floor", content.Transform);
        // With a height of 1 centred at -1.5, the floor's top lies at -1 relative to the tile.
        floor.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(16, 1, length);
        fill?.Invoke(content.Transform);
        return t;
    }

    public static GameObject Box(Transform parent, string tag, Vector3 at, Vector3 size, bool trigger = false)
    {
        var o = new GameObject(tag, parent) { Tag = tag };
        o.Transform.LocalPosition = at;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return o;
    }

    public static GameObject[] Biome(int b, int count = 12)
    {
        var a = new GameObject[count];
        for (int i = 0; i < count; i++) a[i] = Tile("B" + b + ":" + i);
        return a;
    }

    public static TileSet Set()
    {
        return new TileSet
        {
            CorridorBeome = Biome(0),
            ForestBeome = Biome(1),
            CristalBeome = Biome(2),
            FlightBeome = Biome(3),
            TransferTILES = new[] { Tile("T0"), Tile("T1"), Tile("T2"), Tile("T3") },
            ExclusiveTransfer = new[] { Tile("X0"), Tile("X1") },
            TRAININGTILE = new[] { Tile("TR0"), Tile("TR1"), Tile("TR2"), Tile("TR3") },
            StorieTiles = new List<GameObject> { Tile("S0"), Tile("S1") },
            EMPTYTile = Tile("E"),
        };
    }
}

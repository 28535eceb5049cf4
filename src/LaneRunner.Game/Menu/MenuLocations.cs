using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The menu's background places, small stretches of each biome's scenery: 0 the Bureau's quiet
/// hall (every level done), 1 corridor, 2 forest, 3 crystals, 4 flight zone. Templates, built once.</summary>
internal static class MenuLocations
{
    /// <summary>Long enough to reach behind the camera when placed at z = 38.</summary>
    public const float Length = 110f;

    private static List<GameObject> _all;

    public static List<GameObject> All()
    {
        if (_all != null) return _all;
        _all = new List<GameObject>
        {
            Make("Hall", b => CorridorKit.Instance.Dress(b, new SeededRandom(77), b.Z0, b.Z1, false), Color.FromBytes(120, 96, 150)),
            Make("Corridor", b => CorridorKit.Instance.Shell(b, 0), BiomeFog.Corridor),
            Make("Forest", b => ForestKit.Instance.Shell(b, 0), BiomeFog.Forest),
            Make("Cristal", b => CristalKit.Instance.Shell(b, 0), BiomeFog.Cristal),
            Make("Flight", b =>
            {
                FlightKit.Instance.Shell(b, 0);
                FlightKit.Deck(b, b.Z0, b.Z0 + 40f);
            }, BiomeFog.FlightScenery),
        };
        return _all;
    }

    private static GameObject Make(string name, Action<TileBuilder> dress, Color fog)
    {
        var b = new TileBuilder("Location_" + name, Length);
        dress(b);
        GameObject root = b.Finish();
        MenuLocation loc = root.AddComponent<MenuLocation>();
        loc.FogColor = fog;
        return root;
    }

    /// <summary>A round stand for a runner: a low plinth with a coloured rim.</summary>
    public static Mesh Plinth() => _plinth ??= new MeshBuilder()
        .Add(MeshFactory.Cylinder(1.25f, 0.22f, 32), Matrix4x4.CreateTranslation(0f, -0.11f, 0f), Color.FromBytes(60, 62, 76))
        .Add(MeshFactory.Cylinder(1.32f, 0.08f, 32), Matrix4x4.CreateTranslation(0f, -0.2f, 0f), Color.FromBytes(250, 160, 40))
        .Add(MeshFactory.Cylinder(1.1f, 0.02f, 32), Matrix4x4.CreateTranslation(0f, 0.005f, 0f), Color.FromBytes(86, 90, 110))
        .Build("MenuPlinth");

    private static Mesh _plinth;
}

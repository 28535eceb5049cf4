using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The scenery of the dialogue scene by biome index (0 Corridor, 1 Forest, 2 Cristal, 3 Flight):
/// a stretch of the biome's own dressing with nothing on the lanes, centred on the origin. Built once
/// per process.</summary>
public static class DialogueScenery
{
    public const float Length = 88f;
    private static GameObject[] _locations;
    private static readonly object Gate = new();

    public static GameObject[] Locations()
    {
        lock (Gate)
        {
            return _locations ??= new[]
            {
                Make("Dialogue_Corridor", b => CorridorKit.Instance.Shell(b, 0)),
                Make("Dialogue_Forest", b => ForestKit.Instance.Shell(b, 0)),
                Make("Dialogue_Cristal", b => CristalKit.Instance.Shell(b, 0)),
                Make("Dialogue_Flight", b =>
                {
                    FlightKit.Instance.Shell(b, 0);
                    FlightKit.Deck(b, b.Z0, b.Z1);
                }),
            };
        }
    }

    private static GameObject Make(string name, Action<TileBuilder> dress)
    {
        var b = new TileBuilder(name, Length);
        dress(b);
        return b.Finish();
    }
}

using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Builds every tile template of the track once per process: the four biome arrays in slot order, the
/// transfer stretches, the training and story tiles, the empty filler and the level 16 story object.
/// Later calls return the same set.
/// </summary>
public static class TileFactory
{
    private static TileSet _set;
    private static readonly object Gate = new();

    public static TileSet Build()
    {
        lock (Gate)
        {
            return _set ??= Make();
        }
    }

    private static TileSet Make()
    {
        return new TileSet
        {
            CorridorBeome = CorridorTiles.Build(),
            ForestBeome = ForestTiles.Build(),
            CristalBeome = CristalTiles.Build(),
            FlightBeome = FlightTiles.Build(),
            TransferTILES = TransferTiles.General(),
            ExclusiveTransfer = TransferTiles.Exclusive(),
            TRAININGTILE = TrainingTiles.Build(),
            StorieTiles = new List<GameObject>(StoryTiles.Build()),
            EMPTYTile = CorridorTiles.Empty(),
            TestStorieAnimation = StoryTiles.Hologram(),
        };
    }
}

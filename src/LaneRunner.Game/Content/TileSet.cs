using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The tile templates the track generator draws from, by role. Every tile template is an object whose
/// local scale on z is its length and whose position is its centre; it is a physics group, and its
/// child "Content" (scale 1/length on z) holds the tile's parts in plain world units, z from -length/2
/// to +length/2, x across the lanes (-3, 0, 3 on foot), floor top at y = -1.
/// Biome arrays: slot 0 and 1 entry, 2 exit, 3..9 gentle body tiles (speed below 25), 10.. any speed.
/// </summary>
public sealed class TileSet
{
    public GameObject[] CorridorBeome;
    public GameObject[] ForestBeome;
    public GameObject[] CristalBeome;
    public GameObject[] FlightBeome;
    public GameObject[] TransferTILES;
    public GameObject[] ExclusiveTransfer;
    public GameObject[] TRAININGTILE;
    public List<GameObject> StorieTiles;
    public GameObject EMPTYTile;

    /// <summary>The story object shown ahead of the runner in level 16 (hidden until its trigger).</summary>
    public GameObject TestStorieAnimation;

    public IEnumerable<GameObject> AllTemplates()
    {
        foreach (var a in new[] { CorridorBeome, ForestBeome, CristalBeome, FlightBeome, TransferTILES, ExclusiveTransfer, TRAININGTILE })
            if (a != null) foreach (var t in a) yield return t;
        if (StorieTiles != null) foreach (var t in StorieTiles) yield return t;
        if (EMPTYTile != null) yield return EMPTYTile;
    }
}

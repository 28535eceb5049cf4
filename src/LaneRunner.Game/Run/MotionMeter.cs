using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// How evenly the track is drawn moving: per frame, the drawn travel of a tile over what the track speed
/// asks for in that frame. Frames that draw no travel at all are stalls; unevenness is the largest of
/// those ratios over the smallest. Counted only while the track runs at a steady speed: a frame draws the
/// state up to a fixed step behind, so the frames just after a stop, a start or a jump in speed show the
/// change itself and say nothing about the drawing.
/// </summary>
public sealed class MotionMeter : Behaviour
{
    public TileGenerator Tiles;

    public int Frames { get; private set; }
    public int Stalled { get; private set; }
    private float _least = float.MaxValue, _most;

    /// <summary>Largest over smallest travel ratio of the frames that moved; null before any did.</summary>
    public double? Unevenness => _most > 0 && _least < float.MaxValue ? _most / _least : null;

    private Transform _mark;
    private float _markZ, _lastSpeed;
    private float _steadyFor;

    // A frame draws up to a step behind: the speed must have held for two steps before it counts.
    private const float SteadySteps = 2f;
    // The track speeds up by 0.1 a second; anything quicker than this from one frame to the next is a jump.
    private const float SteadyChange = 0.01f;

    protected override void LateUpdate()
    {
        if (Tiles == null) return;
        float speed = Tiles.speedTile;
        float dt = Time.DeltaTime;
        bool steady = speed > 0f && dt > 0f && MathF.Abs(speed - _lastSpeed) <= SteadyChange * speed;
        bool counts = steady && _steadyFor >= SteadySteps * Time.FixedDeltaTime;
        _steadyFor = steady ? _steadyFor + dt : 0f;
        _lastSpeed = speed;

        int at = _mark != null ? MarkIndex() : -1;
        if (at >= 0)
        {
            float z = _mark.DrawnPosition.Z;
            if (counts) Count((_markZ - z) / (speed * dt));
            _markZ = z;
        }
        else _mark = null;
        // A tile about to be taken away hands over to one further along, between frames.
        if (_mark == null || at < 2) PickMark();
    }

    private void Count(float r)
    {
        Frames++;
        if (r <= 1e-4f)
        {
            Stalled++;
            return;
        }
        if (r < _least) _least = r;
        if (r > _most) _most = r;
    }

    private int MarkIndex()
    {
        List<GameObject> tiles = Tiles.activeTiles;
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].Transform == _mark) return i;
        return -1;
    }

    private void PickMark()
    {
        List<GameObject> tiles = Tiles.activeTiles;
        if (tiles.Count == 0)
        {
            _mark = null;
            return;
        }
        _mark = tiles[tiles.Count / 2].Transform;
        _markZ = _mark.DrawnPosition.Z;
    }
}

using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Turns the fingers a window reports each frame (id and position, nothing more) into touch events:
/// a new id begins, a known one that moved moves, and one that is gone ends at its last position.
/// </summary>
public sealed class TouchTracker
{
    public const int MaxTouches = 10;

    /// <summary>Movement below this (in pixels) does not count as moving.</summary>
    private const float StillDistance = 0.1f;

    private readonly int[] _ids = new int[MaxTouches];
    private readonly Vector2[] _pos = new Vector2[MaxTouches];
    private readonly int[] _nextIds = new int[MaxTouches];
    private readonly Vector2[] _nextPos = new Vector2[MaxTouches];
    private int _count;

    public void Reset() => _count = 0;

    /// <summary>Compares this frame's fingers with the last frame's and adds the changes to <paramref name="into"/>.</summary>
    public void Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions, InputFrame into)
    {
        int count = Math.Min(MaxTouches, Math.Min(ids.Length, positions.Length));
        for (int i = 0; i < count; i++)
        {
            int id = ids[i];
            Vector2 p = positions[i];
            int k = Find(id);
            if (k < 0) into.Add(InputEvent.TouchChange(id, TouchPhase.Began, p));
            else if (Vector2.DistanceSquared(_pos[k], p) > StillDistance * StillDistance) into.Add(InputEvent.TouchChange(id, TouchPhase.Moved, p));
            _nextIds[i] = id;
            _nextPos[i] = p;
        }
        for (int k = 0; k < _count; k++)
        {
            bool still = false;
            for (int i = 0; i < count && !still; i++) still = ids[i] == _ids[k];
            if (!still) into.Add(InputEvent.TouchChange(_ids[k], TouchPhase.Ended, _pos[k]));
        }
        _count = count;
        Array.Copy(_nextIds, _ids, count);
        Array.Copy(_nextPos, _pos, count);
    }

    private int Find(int id)
    {
        for (int k = 0; k < _count; k++) if (_ids[k] == id) return k;
        return -1;
    }
}

using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// A replay read into memory: the header and every frame's length and input events. It is both the
/// clock and the input source of a replayed run, so the frames reach the game through the same path
/// as the window's; when the frames run out, the run ends.
/// </summary>
public sealed class Replay : IFrameClock, IInputSource
{
    private readonly float[] _dt;
    private readonly int[] _firstEvent;   // frame i's events are [_firstEvent[i], _firstEvent[i + 1])
    private readonly InputEvent[] _events;
    private int _frame = -1;

    public ReplayHeader Header { get; }

    public Replay(ReplayHeader header, float[] dt, int[] firstEvent, InputEvent[] events)
    {
        Header = header;
        _dt = dt;
        _firstEvent = firstEvent;
        _events = events;
    }

    public int FrameCount => _dt.Length;

    public int EventCount(int frame) => _firstEvent[frame + 1] - _firstEvent[frame];

    public InputEvent Event(int frame, int i) => _events[_firstEvent[frame] + i];

    public float FrameLength(int frame) => _dt[frame];

    /// <summary>Back to before the first frame.</summary>
    public void Rewind() => _frame = -1;

    public bool NextFrame(out float deltaTime)
    {
        if (_frame + 1 >= _dt.Length)
        {
            deltaTime = 0;
            return false;
        }
        _frame++;
        deltaTime = _dt[_frame];
        return true;
    }

    public void Poll(InputFrame frame)
    {
        if (_frame < 0 || _frame >= _dt.Length) return;
        for (int i = _firstEvent[_frame]; i < _firstEvent[_frame + 1]; i++) frame.Add(_events[i]);
    }
}

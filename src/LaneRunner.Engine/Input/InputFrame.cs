namespace LaneRunner.Engine;

/// <summary>One frame at the input boundary: its length and the input events that arrived before it.
/// The loop reuses one instance, so filling it allocates nothing once it has grown.</summary>
public sealed class InputFrame
{
    private InputEvent[] _events = new InputEvent[16];

    /// <summary>Unscaled seconds the frame lasts.</summary>
    public float DeltaTime;

    public int Count { get; private set; }

    public InputEvent this[int i] => _events[i];

    public void Clear(float deltaTime)
    {
        DeltaTime = deltaTime;
        Count = 0;
    }

    public void Add(in InputEvent e)
    {
        if (Count == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[Count++] = e;
    }
}

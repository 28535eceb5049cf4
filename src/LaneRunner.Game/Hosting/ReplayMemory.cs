using System.Runtime.InteropServices;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The always-on recording of the play since start-up, kept in memory for a crash report. Frames and
/// events go into chunks of compact records (8 bytes a frame, 16 an event), so an hour at 60 frames a
/// second is under 2 MB plus the events; a chunk is allocated once per 8192 frames, nothing in between.
/// Past <see cref="MaxBytes"/> it stops (and says so), rather than eat the memory of a very long session.
/// </summary>
public sealed class ReplayMemory : IInputRecorder
{
    public const int FramesPerChunk = 8192;
    public const int EventsPerChunk = 4096;

    /// <summary>About 24 hours of play at 60 frames a second with some input.</summary>
    public const long MaxBytes = 64L << 20;

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct FrameRecord
    {
        public float Dt;
        public int Events;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct EventRecord
    {
        public float X, Y;
        public int Code;
        public byte Kind;
        public byte Extra;      // touch phase, gamepad number
        public bool Down;
    }

    private readonly List<FrameRecord[]> _frames = new(64);
    private readonly List<EventRecord[]> _events = new(64);
    private readonly List<string> _texts = new(64);
    private long _frameCount, _eventCount;

    public ReplayHeader Header { get; private set; }

    /// <summary>Gets every frame after it was kept (the --record file).</summary>
    public IInputRecorder Forward;

    /// <summary>True once the budget ran out; later frames were not kept.</summary>
    public bool Full { get; private set; }

    public long FrameCount => _frameCount;

    public long Bytes => (long)_frames.Count * FramesPerChunk * 8 + (long)_events.Count * EventsPerChunk * 16;

    /// <summary>Forgets everything and starts a recording of a run with this header.</summary>
    public void Begin(ReplayHeader header)
    {
        Header = header;
        _frameCount = 0;
        _eventCount = 0;
        _texts.Clear();
        Full = false;
        // Keep the first chunks: a restarted run (tests) reuses them.
        if (_frames.Count > 1) _frames.RemoveRange(1, _frames.Count - 1);
        if (_events.Count > 1) _events.RemoveRange(1, _events.Count - 1);
        if (_frames.Count == 0) _frames.Add(new FrameRecord[FramesPerChunk]);
        if (_events.Count == 0) _events.Add(new EventRecord[EventsPerChunk]);
    }

    public void Record(InputFrame frame)
    {
        Keep(frame);
        Forward?.Record(frame);
    }

    private void Keep(InputFrame frame)
    {
        if (Full || Header == null) return;
        // Checked per frame, so the budget is overrun by at most one chunk of each kind.
        if (Bytes >= MaxBytes)
        {
            Full = true;
            Log.Error("The crash recorder is full after " + _frameCount + " frames; later play is not kept.");
            return;
        }
        for (int i = 0; i < frame.Count; i++) KeepEvent(frame[i]);
        long f = _frameCount++;
        int chunk = (int)(f / FramesPerChunk);
        if (chunk == _frames.Count) _frames.Add(new FrameRecord[FramesPerChunk]);
        _frames[chunk][f % FramesPerChunk] = new FrameRecord { Dt = frame.DeltaTime, Events = frame.Count };
    }

    private void KeepEvent(in InputEvent e)
    {
        var r = new EventRecord { Kind = (byte)e.Kind, Down = e.Down, Code = e.Code, X = e.Position.X, Y = e.Position.Y };
        switch (e.Kind)
        {
            case InputEventKind.Touch: r.Extra = (byte)e.Phase; break;
            case InputEventKind.PadButton: case InputEventKind.PadConnected: r.Extra = (byte)e.Pad; break;
            case InputEventKind.PadAxis: r.Extra = (byte)e.Pad; r.X = e.Value; break;
            case InputEventKind.Text: r.Code = _texts.Count; _texts.Add(e.Text ?? ""); break;
        }
        long n = _eventCount++;
        int chunk = (int)(n / EventsPerChunk);
        if (chunk == _events.Count) _events.Add(new EventRecord[EventsPerChunk]);
        _events[chunk][n % EventsPerChunk] = r;
    }

    private InputEvent EventAt(long n)
    {
        EventRecord r = _events[(int)(n / EventsPerChunk)][n % EventsPerChunk];
        var kind = (InputEventKind)r.Kind;
        return kind switch
        {
            InputEventKind.Key => InputEvent.KeyChange(r.Code, r.Down),
            InputEventKind.Mouse => InputEvent.MouseMove(new(r.X, r.Y)),
            InputEventKind.Button => InputEvent.ButtonChange(r.Code, r.Down),
            InputEventKind.Touch => InputEvent.TouchChange(r.Code, (TouchPhase)r.Extra, new(r.X, r.Y)),
            InputEventKind.Focus => InputEvent.FocusChange(r.Down),
            InputEventKind.Size => InputEvent.Resize((int)r.X, (int)r.Y),
            InputEventKind.Text => InputEvent.Typed(r.Code < _texts.Count ? _texts[r.Code] : ""),
            InputEventKind.PadButton => InputEvent.PadButtonChange(r.Extra, (PadButton)r.Code, r.Down),
            InputEventKind.PadAxis => InputEvent.PadAxisChange(r.Extra, (PadAxis)r.Code, r.X),
            _ => InputEvent.PadConnection(r.Extra, r.Down),
        };
    }

    /// <summary>Writes what was kept as a replay file (the format of <see cref="ReplayWriter"/>);
    /// a place that cannot be written throws <see cref="UsageException"/>.</summary>
    public void WriteTo(string path)
    {
        using ReplayWriter w = ReplayWriter.Open(path, Header ?? new ReplayHeader());
        var frame = new InputFrame();
        long next = 0;
        for (long f = 0; f < _frameCount; f++)
        {
            FrameRecord r = _frames[(int)(f / FramesPerChunk)][f % FramesPerChunk];
            frame.Clear(r.Dt);
            for (int i = 0; i < r.Events; i++) frame.Add(EventAt(next++));
            w.Record(frame);
        }
    }
}

using System.Runtime.InteropServices;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The always-on recording of the play since start-up, kept in memory for a crash report. Frames and
/// events go into chunks of compact records (8 bytes a frame, 16 an event), so an hour at 60 frames a
/// second is under 2 MB plus the events. The chunks are native memory, taken once per 8192 frames and
/// nothing in between: the recording never adds to the collector's work, however long the session.
/// Past <see cref="MaxBytes"/> it stops (and says so), rather than eat the memory of a very long session.
/// </summary>
public sealed class ReplayMemory : IInputRecorder
{
    public const int FramesPerChunk = 8192;
    public const int EventsPerChunk = 4096;

    /// <summary>About 24 hours of play at 60 frames a second with some input.</summary>
    public const long MaxBytes = 64L << 20;

    // A frame: its length (float) and its number of events (int). An event: x and y (floats), its code
    // (int), then its kind, extra (touch phase, gamepad number) and down flag, a byte each.
    private const int FrameBytes = 8, EventBytes = 16;
    private const int MaxChunks = (int)(MaxBytes / (EventsPerChunk * EventBytes)) + 2;

    // Room for every chunk the budget allows, made once: keeping one never grows a list.
    private readonly List<IntPtr> _frames = new(MaxChunks);
    private readonly List<IntPtr> _events = new(MaxChunks);
    private readonly List<string> _texts = new(64);
    private long _frameCount, _eventCount;

    public ReplayHeader Header { get; private set; }

    /// <summary>Gets every frame after it was kept (the --record file).</summary>
    public IInputRecorder Forward;

    /// <summary>True once the budget ran out; later frames were not kept.</summary>
    public bool Full { get; private set; }

    public long FrameCount => _frameCount;

    public long Bytes => (long)_frames.Count * FramesPerChunk * FrameBytes + (long)_events.Count * EventsPerChunk * EventBytes;

    /// <summary>Forgets everything and starts a recording of a run with this header.</summary>
    public void Begin(ReplayHeader header)
    {
        Header = header;
        _frameCount = 0;
        _eventCount = 0;
        _texts.Clear();
        Full = false;
        // Keep the first chunks: a restarted run (tests) reuses them.
        FreeFrom(_frames, 1);
        FreeFrom(_events, 1);
        if (_frames.Count == 0) _frames.Add(Marshal.AllocHGlobal(FramesPerChunk * FrameBytes));
        if (_events.Count == 0) _events.Add(Marshal.AllocHGlobal(EventsPerChunk * EventBytes));
    }

    private static void FreeFrom(List<IntPtr> chunks, int keep)
    {
        for (int i = chunks.Count - 1; i >= keep; i--)
        {
            Marshal.FreeHGlobal(chunks[i]);
            chunks.RemoveAt(i);
        }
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
        if (chunk == _frames.Count) _frames.Add(Marshal.AllocHGlobal(FramesPerChunk * FrameBytes));
        IntPtr at = _frames[chunk];
        int o = (int)(f % FramesPerChunk) * FrameBytes;
        Marshal.WriteInt32(at, o, BitConverter.SingleToInt32Bits(frame.DeltaTime));
        Marshal.WriteInt32(at, o + 4, frame.Count);
    }

    private void KeepEvent(in InputEvent e)
    {
        float x = e.Position.X, y = e.Position.Y;
        int code = e.Code;
        byte extra = 0;
        switch (e.Kind)
        {
            case InputEventKind.Touch: extra = (byte)e.Phase; break;
            case InputEventKind.PadButton: case InputEventKind.PadConnected: extra = (byte)e.Pad; break;
            case InputEventKind.PadAxis: extra = (byte)e.Pad; x = e.Value; break;
            case InputEventKind.Text: code = _texts.Count; _texts.Add(e.Text ?? ""); break;
        }
        long n = _eventCount++;
        int chunk = (int)(n / EventsPerChunk);
        if (chunk == _events.Count) _events.Add(Marshal.AllocHGlobal(EventsPerChunk * EventBytes));
        IntPtr at = _events[chunk];
        int o = (int)(n % EventsPerChunk) * EventBytes;
        Marshal.WriteInt32(at, o, BitConverter.SingleToInt32Bits(x));
        Marshal.WriteInt32(at, o + 4, BitConverter.SingleToInt32Bits(y));
        Marshal.WriteInt32(at, o + 8, code);
        Marshal.WriteByte(at, o + 12, (byte)e.Kind);
        Marshal.WriteByte(at, o + 13, extra);
        Marshal.WriteByte(at, o + 14, e.Down ? (byte)1 : (byte)0);
    }

    private InputEvent EventAt(long n)
    {
        IntPtr at = _events[(int)(n / EventsPerChunk)];
        int o = (int)(n % EventsPerChunk) * EventBytes;
        float x = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(at, o));
        float y = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(at, o + 4));
        int code = Marshal.ReadInt32(at, o + 8);
        var kind = (InputEventKind)Marshal.ReadByte(at, o + 12);
        byte extra = Marshal.ReadByte(at, o + 13);
        bool down = Marshal.ReadByte(at, o + 14) != 0;
        return kind switch
        {
            InputEventKind.Key => InputEvent.KeyChange(code, down),
            InputEventKind.Mouse => InputEvent.MouseMove(new(x, y)),
            InputEventKind.Button => InputEvent.ButtonChange(code, down),
            InputEventKind.Touch => InputEvent.TouchChange(code, (TouchPhase)extra, new(x, y)),
            InputEventKind.Focus => InputEvent.FocusChange(down),
            InputEventKind.Size => InputEvent.Resize((int)x, (int)y),
            InputEventKind.Text => InputEvent.Typed(code < _texts.Count ? _texts[code] : ""),
            InputEventKind.PadButton => InputEvent.PadButtonChange(extra, (PadButton)code, down),
            InputEventKind.PadAxis => InputEvent.PadAxisChange(extra, (PadAxis)code, x),
            _ => InputEvent.PadConnection(extra, down),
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
            IntPtr at = _frames[(int)(f / FramesPerChunk)];
            int o = (int)(f % FramesPerChunk) * FrameBytes;
            frame.Clear(BitConverter.Int32BitsToSingle(Marshal.ReadInt32(at, o)));
            int events = Marshal.ReadInt32(at, o + 4);
            for (int i = 0; i < events; i++) frame.Add(EventAt(next++));
            w.Record(frame);
        }
    }
}

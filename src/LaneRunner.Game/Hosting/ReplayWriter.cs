/*
 * Streams a run's input to disk as JSON, one line per frame. Open creates the file, and each
 * Record call passes its frame to WriteFrame, which puts the header first if it is still missing
 * and then lets WriteEvent and Pair fill in the events. EndLine finishes each line and readies the
 * shared JSON writer for the next. An IOException while recording sets a flag that turns later
 * Record calls into no-ops, and Dispose closes the file.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Writes a run as a replay file (see <see cref="ReplayFile"/>): the header when opened, then one
/// line per frame as it crosses the input boundary. Frame lines allocate nothing.</summary>
public sealed class ReplayWriter : IInputRecorder, IDisposable
{
    /// <summary>
    /// Property names are encoded once here, so writing a frame need not escape or transcode them
    /// again. They are also the keys of the file format, so changing one changes what a reader must
    /// look for.
    /// </summary>
    private static readonly JsonEncodedText Dt = JsonEncodedText.Encode("dt");
    private static readonly JsonEncodedText Events = JsonEncodedText.Encode("events");
    private static readonly JsonEncodedText KeyProp = JsonEncodedText.Encode("key");
    private static readonly JsonEncodedText DownProp = JsonEncodedText.Encode("down");
    private static readonly JsonEncodedText MouseProp = JsonEncodedText.Encode("mouse");
    private static readonly JsonEncodedText ButtonProp = JsonEncodedText.Encode("button");
    private static readonly JsonEncodedText TouchProp = JsonEncodedText.Encode("touch");
    private static readonly JsonEncodedText PhaseProp = JsonEncodedText.Encode("phase");
    private static readonly JsonEncodedText PosProp = JsonEncodedText.Encode("pos");
    private static readonly JsonEncodedText FocusProp = JsonEncodedText.Encode("focus");
    private static readonly JsonEncodedText SizeProp = JsonEncodedText.Encode("size");
    private static readonly JsonEncodedText TextProp = JsonEncodedText.Encode("text");
    private static readonly JsonEncodedText PadProp = JsonEncodedText.Encode("pad");
    private static readonly JsonEncodedText AxisProp = JsonEncodedText.Encode("axis");
    private static readonly JsonEncodedText ValueProp = JsonEncodedText.Encode("value");
    private static readonly JsonEncodedText ConnectedProp = JsonEncodedText.Encode("connected");

    /// <summary>Flush to the file about once a second of frames, so a crash loses little.</summary>
    private const int FlushEvery = 60;

    private readonly FileStream _file;
    private readonly Utf8JsonWriter _w;
    /// <summary>
    /// Frames written since the last periodic flush; the header line is not counted.
    /// </summary>
    private int _unflushed;
    private bool _failed;
    private bool _headerWritten;

    /// <summary>The header, written before the first frame: the controls in force are known only once the
    /// preferences of the data folder have been read, after the file was opened.</summary>
    public ReplayHeader Header { get; }

    public string Path { get; }

    private ReplayWriter(string path, FileStream file, ReplayHeader header)
    {
        Path = path;
        Header = header;
        _file = file;
        // The relaxed encoder leaves characters such as Cyrillic letters readable, but still
        // escapes quotes and control characters. A line break inside a text event therefore comes
        // out as an escape and cannot split the frame's line.
        _w = new Utf8JsonWriter(file, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>Creates the file and writes the header; a place that cannot be written throws <see cref="UsageException"/>.</summary>
    public static ReplayWriter Open(string path, ReplayHeader header)
    {
        FileStream file;
        try
        {
            // Both checks throw inside the try, so their messages reach the user through the
            // UsageException below.
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            // The full path gives a bare file name the current directory as its folder. System.IO
            // is spelled out because the Path property hides the class of that name.
            string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) throw new DirectoryNotFoundException("the folder " + dir + " does not exist");
            // Create empties an existing file, and FileShare.Read lets other programs read the
            // recording while it grows.
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException("Cannot record to '" + path + "': " + e.Message);
        }
        return new ReplayWriter(path, file, header);
    }

    public void Record(InputFrame frame)
    {
        if (_failed) return;
        try { WriteFrame(frame); }
        catch (IOException e)
        {
            // A full disk ends the recording, not the game.
            _failed = true;
            Log.Error("Recording to " + Path + " stopped: " + e.Message);
        }
    }

    private void WriteHeader()
    {
        if (_headerWritten) return;
        // Set before writing, so a header that fails halfway is not started a second time.
        _headerWritten = true;
        Header.Write(_w);
        EndLine();
    }

    private void WriteFrame(InputFrame frame)
    {
        WriteHeader();
        _w.WriteStartObject();
        _w.WriteNumber(Dt, frame.DeltaTime);
        // A frame without input leaves out the array: a delta of 0.5 gives {"dt":0.5}.
        if (frame.Count > 0)
        {
            _w.WriteStartArray(Events);
            for (int i = 0; i < frame.Count; i++) WriteEvent(frame[i]);
            _w.WriteEndArray();
        }
        _w.WriteEndObject();
        EndLine();
        if (++_unflushed >= FlushEvery)
        {
            _unflushed = 0;
            _file.Flush();
        }
    }

    /// <summary>
    /// The kind itself is not written; the property names tell events apart. Mouse and pad buttons
    /// both use "button", and only the pad's has "pad" before it. A kind without a case gives an
    /// empty object.
    /// </summary>
    private void WriteEvent(in InputEvent e)
    {
        _w.WriteStartObject();
        switch (e.Kind)
        {
            case InputEventKind.Key:
                _w.WriteString(KeyProp, KeyNames.NameOf(e.Code));
                _w.WriteBoolean(DownProp, e.Down);
                break;
            case InputEventKind.Mouse:
                Pair(MouseProp, e.Position.X, e.Position.Y);
                break;
            case InputEventKind.Button:
                // Code indexes the name table here, so it must lie within it.
                _w.WriteString(ButtonProp, ReplayFile.ButtonNames[e.Code]);
                _w.WriteBoolean(DownProp, e.Down);
                break;
            case InputEventKind.Touch:
                _w.WriteNumber(TouchProp, e.Code);
                _w.WriteString(PhaseProp, ReplayFile.PhaseNames[(int)e.Phase]);
                Pair(PosProp, e.Position.X, e.Position.Y);
                break;
            // Focus and pad connection have no field of their own: both carry their state in Down.
            case InputEventKind.Focus:
                _w.WriteBoolean(FocusProp, e.Down);
                break;
            // The size travels in Position, so 1280 by 720 becomes "size":[1280,720].
            case InputEventKind.Size:
                Pair(SizeProp, e.Position.X, e.Position.Y);
                break;
            case InputEventKind.Text:
                // Without the fallback a null text would be written as JSON null instead of a
                // string.
                _w.WriteString(TextProp, e.Text ?? "");
                break;
            case InputEventKind.PadButton:
                _w.WriteNumber(PadProp, e.Pad);
                _w.WriteString(ButtonProp, PadNames.ButtonName((PadButton)e.Code));
                _w.WriteBoolean(DownProp, e.Down);
                break;
            case InputEventKind.PadAxis:
                _w.WriteNumber(PadProp, e.Pad);
                _w.WriteString(AxisProp, PadNames.AxisName((PadAxis)e.Code));
                _w.WriteNumber(ValueProp, e.Value);
                break;
            case InputEventKind.PadConnected:
                _w.WriteNumber(PadProp, e.Pad);
                _w.WriteBoolean(ConnectedProp, e.Down);
                break;
        }
        _w.WriteEndObject();
    }

    /// <summary>
    /// Both numbers must be finite: JSON has no NaN or infinity, and the writer throws
    /// ArgumentException for them, which Record does not catch.
    /// </summary>
    private void Pair(JsonEncodedText name, float x, float y)
    {
        _w.WriteStartArray(name);
        _w.WriteNumberValue(x);
        _w.WriteNumberValue(y);
        _w.WriteEndArray();
    }

    private void EndLine()
    {
        // The JSON sits in the writer's own buffer while the newline goes straight to the file, so
        // this flush must come first. Reset then allows another top-level object, which the writer
        // would otherwise reject.
        _w.Flush();
        _file.WriteByte((byte)'\n');
        _w.Reset();
    }

    /// <summary>True once a write failed: the recording on disk is not the whole run.</summary>
    public bool Failed => _failed;

    public void Dispose()
    {
        try
        {
            // A run that ends before its first frame still gets its header.
            if (!_failed) WriteHeader();
            // Disposing the JSON writer flushes it but leaves the stream open, so the file is
            // closed after it.
            _w.Dispose();
            _file.Dispose();
        }
        catch (IOException e)
        {
            // Failed can still turn true here, so its final value is known only after Dispose.
            _failed = true;
            Log.Error("The replay " + Path + " could not be finished: " + e.Message);
        }
    }
}

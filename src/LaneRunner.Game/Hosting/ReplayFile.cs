/*
 * Turns the text of a recorded run into a Replay that holds its header, frame lengths and input
 * events in memory. Read opens and size-checks the file, then hands its lines one at a time to
 * Parse, which takes the first non-blank line as the header and each later one as a frame. The
 * per-kind readers below Parse check a JSON value's kind before taking it and build header fields
 * or InputEvent values. No state is kept between calls, and path and line are passed down only to
 * word the errors. Nothing is skipped or repaired on a mistake: the first one ends the whole read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Reads replay files: JSON lines, a header (<see cref="ReplayHeader"/>) and then one line per frame,
/// <c>{"dt":0.016667,"events":[...]}</c>. Events are <c>{"key":"LEFT","down":true}</c>,
/// <c>{"mouse":[x,y]}</c>, <c>{"button":"left","down":true}</c>, <c>{"touch":ID,"phase":"began","pos":[x,y]}</c>,
/// <c>{"focus":false}</c>, <c>{"size":[w,h]}</c>, <c>{"text":"abc"}</c> and the gamepad's
/// <c>{"pad":0,"button":"A","down":true}</c>, <c>{"pad":0,"axis":"LX","value":0.8}</c>,
/// <c>{"pad":0,"connected":false}</c>; positions in window pixels,
/// y down. Any mistake throws a <see cref="UsageException"/> naming the file and line.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// The position in this list is the button code given to InputEvent.ButtonChange, so "right"
    /// becomes 1; reordering would change what existing files mean.
    /// </summary>
    public static readonly string[] ButtonNames = { "left", "right", "middle" };
    /// <summary>
    /// The position is cast straight to TouchPhase ("ended" gives 3), so the order here must follow
    /// that enum's values.
    /// </summary>
    public static readonly string[] PhaseNames = { "began", "moved", "stationary", "ended", "canceled" };

    /// <summary>The largest replay file read: an hour of play records about 2 MB, so this is hours more
    /// than any recording; a bigger file is refused with a message rather than read into memory.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>
    /// Lines is lazy, so the reader has to stay open while Parse runs; Parse goes through every
    /// line before it returns, and only then are reader and stream disposed.
    /// </summary>
    public static Replay Read(string path)
    {
        // The two not-found exceptions derive from IOException, so their catches must stand before
        // the general one to give the shorter message.
        try
        {
            using FileStream fs = RegularFile.OpenRead(path);
            // Refuses by length before any text is read; a file of exactly 16,777,216 bytes still
            // passes.
            if (fs.Length > MaxFileBytes) throw Fail(path, TooLarge);
            // UTF-8 is assumed unless a byte order mark at the start says otherwise.
            using var reader = new StreamReader(fs, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true, 1 << 16);
            return Parse(path, Lines(path, reader));
        }
        catch (FileNotFoundException) { throw Fail(path, "does not exist"); }
        catch (DirectoryNotFoundException) { throw Fail(path, "does not exist"); }
        catch (UnusableFileException e) { throw Fail(path, "cannot be read: " + e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw Fail(path, "cannot be read: " + e.Message); }
    }

    /// <summary>
    /// Built from the constant, so the message follows the limit: 16 &lt;&lt; 20 shifted back by 20
    /// gives "16 MiB".
    /// </summary>
    private static readonly string TooLarge = "is larger than " + (MaxFileBytes >> 20).ToString(CultureInfo.InvariantCulture)
                                              + " MiB, far more than hours of play record; it is not read";

    // Line by line, so that memory follows the frames read, not the file; stops at the limit should the file
    // grow while it is read.
    private static IEnumerable<string> Lines(string path, StreamReader reader)
    {
        // Counts characters, not bytes, with one added per line for its line break; without that,
        // endless empty lines would never reach the limit.
        long chars = 0;
        while (reader.ReadLine() is { } line)
        {
            chars += line.Length + 1;
            if (chars > MaxFileBytes) throw Fail(path, TooLarge);
            yield return line;
        }
    }

    /// <summary>
    /// Flattens the events of all frames into one list, with starts marking where each frame's
    /// share begins. The path serves only the error messages; no file is opened here.
    /// </summary>
    public static Replay Parse(string path, IEnumerable<string> lines)
    {
        var dt = new List<float>();
        var starts = new List<int>();
        var events = new List<InputEvent>();
        ReplayHeader header = null;
        int line = 0;
        foreach (string text in lines)
        {
            // Counted before blank lines are skipped, so the number in an error matches the line
            // an editor shows.
            line++;
            if (string.IsNullOrWhiteSpace(text)) continue;
            try
            {
                using JsonDocument doc = ParseLine(path, text, line);
                // Whatever comes first after leading blank lines must be the header; it adds no
                // frame, so a file with only a header gives a replay of 0 frames.
                if (header == null)
                {
                    header = ReadHeader(path, line, doc.RootElement);
                    continue;
                }
                JsonElement f = doc.RootElement;
                if (f.ValueKind != JsonValueKind.Object) throw Fail(path, line, "a frame must be a JSON object");
                // The kind is tested before TryGetSingle, which throws InvalidOperationException
                // on a non-number and would end in the surrogate message below. IsFinite turns
                // away numbers too big for a float, such as 1e999. A length of 0 is allowed.
                if (!f.TryGetProperty("dt", out JsonElement d) || d.ValueKind != JsonValueKind.Number || !d.TryGetSingle(out float s) || !float.IsFinite(s) || s < 0)
                    throw Fail(path, line, "a frame needs \"dt\", its length in seconds (0 or more)");
                // Must come before this frame's events are added. Frames with 2, 0 and 1 events
                // give starts 0, 2, 2, and the entry added after the loop makes it 0, 2, 2, 3.
                starts.Add(events.Count);
                dt.Add(s);
                // A frame without "events" is a frame with no input; its start then equals the
                // next frame's.
                if (f.TryGetProperty("events", out JsonElement list))
                {
                    if (list.ValueKind != JsonValueKind.Array) throw Fail(path, line, "\"events\" must be a list");
                    foreach (JsonElement e in list.EnumerateArray()) events.Add(ReadEvent(path, line, e));
                }
            }
            catch (InvalidOperationException)
            {
                // What JSON allows but text cannot hold: an escape of half a surrogate pair.
                throw Fail(path, line, "holds a string that is not valid text (half of a surrogate pair)");
            }
        }
        // Reached with a null header when there were no lines or only blank ones.
        if (header == null) throw Fail(path, "is empty; a replay starts with a header line");
        // One entry more than there are frames: Replay finds the end of frame i at i + 1, so
        // without this the last frame would index past the array.
        starts.Add(events.Count);
        return new Replay(header, dt.ToArray(), starts.ToArray(), events.ToArray());
    }

    /// <summary>
    /// The caller owns the returned document and disposes it at the end of each line, so nothing
    /// read from it may keep a JsonElement.
    /// </summary>
    private static JsonDocument ParseLine(string path, string text, int line)
    {
        try { return JsonDocument.Parse(text); }
        catch (JsonException e) { throw Fail(path, line, "is not JSON (" + e.Message + "); a replay holds one JSON object per line"); }
    }

    /// <summary>
    /// Format and version are checked first, so a foreign or differently versioned file is reported
    /// as such and not for some field it lacks. Format, version and seed are required; the other
    /// fields keep the ReplayHeader defaults when absent.
    /// </summary>
    private static ReplayHeader ReadHeader(string path, int line, JsonElement h)
    {
        if (h.ValueKind != JsonValueKind.Object || !h.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.String)
            throw Fail(path, "is not a LaneRunner replay (its first line has no \"format\")");
        if (format.GetString() != ReplayHeader.FormatName)
            throw Fail(path, "is not a LaneRunner replay (format '" + format.GetString() + "', expected '" + ReplayHeader.FormatName + "')");
        if (!h.TryGetProperty("version", out JsonElement v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version))
            throw Fail(path, line, "the header needs a whole-number \"version\"");
        // Only an exact match is read; lower versions are refused as well as higher ones.
        if (version != ReplayHeader.CurrentVersion)
            throw Fail(path, "has replay version " + version.ToString(CultureInfo.InvariantCulture) + "; this game reads version " + ReplayHeader.CurrentVersion);
        if (!h.TryGetProperty("seed", out JsonElement seed) || seed.ValueKind != JsonValueKind.Number || !seed.TryGetInt32(out int seedValue))
            throw Fail(path, line, "the header needs a whole-number \"seed\"");
        var header = new ReplayHeader { Seed = seedValue };
        // The one lenient field: a "game" that is not a string is ignored, leaving Game null.
        if (h.TryGetProperty("game", out JsonElement game) && game.ValueKind == JsonValueKind.String) header.Game = game.GetString();
        if (h.TryGetProperty("args", out JsonElement args))
        {
            if (args.ValueKind != JsonValueKind.Array) throw Fail(path, line, "\"args\" must be a list of strings");
            var a = new List<string>();
            foreach (JsonElement s in args.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.String) throw Fail(path, line, "\"args\" must be a list of strings");
                a.Add(s.GetString());
            }
            header.Args = a.ToArray();
            // The parsed options are dropped; the call only checks them, so a bad option is
            // reported with its file and line here and not later, when ApplyTo parses the same
            // args.
            try { ReplayHeader.ParseArgs(header.Args); }
            catch (UsageException e) { throw Fail(path, line, e.Message); }
        }
        header.Width = Size(path, line, h, "width", header.Width);
        header.Height = Size(path, line, h, "height", header.Height);
        // Without "keys" the field stays null, which ApplyControls takes as the default keys;
        // "pad" works the same way.
        if (h.TryGetProperty("keys", out JsonElement keys)) header.Keys = ReadKeys(path, line, keys);
        if (h.TryGetProperty("pad", out JsonElement pad)) header.Pad = ReadPad(path, line, pad);
        if (h.TryGetProperty("holdToSlide", out JsonElement hold))
        {
            if (hold.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(path, line, "\"holdToSlide\" must be true or false");
            header.HoldToSlide = hold.GetBoolean();
        }
        return header;
    }

    /// <summary>"keys": {"Left":["LEFT","A"], ...}; an action left out keeps its default keys.</summary>
    private static string[][] ReadKeys(string path, int line, JsonElement keys)
    {
        if (keys.ValueKind != JsonValueKind.Object) throw Fail(path, line, "\"keys\" must map actions to lists of key names");
        var r = new string[KeyBindings.ActionCount][];
        foreach (JsonProperty p in keys.EnumerateObject())
        {
            // Names are case-sensitive. TryParse also accepts numeric text such as "99", which
            // IsDefined then rejects before the value is used as an index.
            if (!Enum.TryParse(p.Name, false, out KeyAction a) || !Enum.IsDefined(a))
                throw Fail(path, line, "\"keys\" names the unknown action '" + p.Name + "' (Left, Right, Jump, Slide, Pause)");
            if (p.Value.ValueKind != JsonValueKind.Array) throw Fail(path, line, "\"keys\" must map actions to lists of key names");
            var names = new List<string>();
            foreach (JsonElement k in p.Value.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.String || KeyNames.IndexOf(k.GetString()) < 0)
                    throw Fail(path, line, "\"keys\" of " + p.Name + " hold an unknown key " + k.GetRawText());
                // Upper-cased by invariant rules, so the result does not depend on the system's
                // language; Turkish rules would turn "i" into a dotted capital.
                names.Add(k.GetString().ToUpperInvariant());
            }
            // An action listed twice keeps its last list. An empty list stays empty and leaves the
            // action without keys, since only null slots get defaults below.
            r[(int)a] = names.ToArray();
        }
        for (int a = 0; a < r.Length; a++) r[a] ??= KeyBindings.DefaultKeyNames((KeyAction)a);
        return r;
    }

    /// <summary>"pad": {"Jump":"X", ...}; an action left out keeps its default button.</summary>
    private static string[] ReadPad(string path, int line, JsonElement pad)
    {
        if (pad.ValueKind != JsonValueKind.Object) throw Fail(path, line, "\"pad\" must map actions to pad button names");
        var r = new string[KeyBindings.ActionCount];
        foreach (JsonProperty p in pad.EnumerateObject())
        {
            if (!Enum.TryParse(p.Name, false, out KeyAction a) || !Enum.IsDefined(a))
                throw Fail(path, line, "\"pad\" names the unknown action '" + p.Name + "' (Left, Right, Jump, Slide, Pause)");
            // A value that is not a string becomes -1, so one test covers both a wrong kind and an
            // unknown name.
            int b = p.Value.ValueKind == JsonValueKind.String ? PadNames.ButtonOf(p.Value.GetString()) : -1;
            if (b < 0) throw Fail(path, line, "\"pad\" of " + p.Name + " names an unknown button " + p.Value.GetRawText());
            // Stores the name PadNames gives for the button, not the spelling found in the file.
            r[(int)a] = PadNames.ButtonName((PadButton)b);
        }
        for (int a = 0; a < r.Length; a++) r[a] ??= PadNames.ButtonName(KeyBindings.DefaultPadOf((KeyAction)a));
        return r;
    }

    /// <summary>
    /// A missing size is fine and gives the fallback, but one that is present and wrong is an error
    /// and never falls back.
    /// </summary>
    private static int Size(string path, int line, JsonElement h, string name, int fallback)
    {
        if (!h.TryGetProperty(name, out JsonElement e)) return fallback;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int n) || n < 1 || n > 16384)
            throw Fail(path, line, "\"" + name + "\" must be a whole number of pixels from 1 to 16384");
        return n;
    }

    /// <summary>
    /// The first recognised property decides the kind of event, in the order tested here; further
    /// properties that kind does not use are ignored.
    /// </summary>
    private static InputEvent ReadEvent(string path, int line, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, line, "an event must be a JSON object");
        if (e.TryGetProperty("key", out JsonElement key))
        {
            // GetString would throw on a number or a list, while ToString gives text for any kind,
            // so the error can show what was written.
            string name = key.ValueKind == JsonValueKind.String ? key.GetString() : key.ToString();
            int index = KeyNames.IndexOf(name);
            if (index < 0) throw Fail(path, line, "names an unknown key '" + name + "' (raylib's key names without KEY_, such as LEFT or SPACE)");
            return InputEvent.KeyChange(index, Down(path, line, e));
        }
        // Must be tested before "button", which pad events carry too: {"pad":0,"button":"A"} would
        // otherwise be looked up as a mouse button and refused.
        if (e.TryGetProperty("pad", out JsonElement pad)) return ReadPadEvent(path, line, e, pad);
        if (e.TryGetProperty("mouse", out JsonElement mouse)) return InputEvent.MouseMove(Pair(path, line, mouse, "mouse"));
        if (e.TryGetProperty("button", out JsonElement button))
        {
            int b = button.ValueKind == JsonValueKind.String ? Array.IndexOf(ButtonNames, button.GetString()) : -1;
            if (b < 0) throw Fail(path, line, "names an unknown mouse button " + button.GetRawText() + " (left, right or middle)");
            return InputEvent.ButtonChange(b, Down(path, line, e));
        }
        if (e.TryGetProperty("touch", out JsonElement touch))
        {
            if (touch.ValueKind != JsonValueKind.Number || !touch.TryGetInt32(out int id)) throw Fail(path, line, "a touch needs a whole-number id");
            // A missing phase, one of the wrong kind and an unknown name all come out as -1 and
            // share one message.
            int phase = e.TryGetProperty("phase", out JsonElement p) && p.ValueKind == JsonValueKind.String ? Array.IndexOf(PhaseNames, p.GetString()) : -1;
            if (phase < 0) throw Fail(path, line, "a touch needs a \"phase\": began, moved, stationary, ended or canceled");
            if (!e.TryGetProperty("pos", out JsonElement pos)) throw Fail(path, line, "a touch needs \"pos\"");
            return InputEvent.TouchChange(id, (TouchPhase)phase, Pair(path, line, pos, "pos"));
        }
        if (e.TryGetProperty("focus", out JsonElement focus))
        {
            if (focus.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(path, line, "\"focus\" must be true or false");
            return InputEvent.FocusChange(focus.GetBoolean());
        }
        if (e.TryGetProperty("size", out JsonElement size))
        {
            Vector2 s = Pair(path, line, size, "size");
            // Pair yields floats, so whole numbers are checked here: [1280.5,720] is refused, not
            // cut down to 1280 by the casts.
            if (s.X < 1 || s.Y < 1 || s.X != MathF.Floor(s.X) || s.Y != MathF.Floor(s.Y)) throw Fail(path, line, "\"size\" must be two whole numbers of pixels");
            return InputEvent.Resize((int)s.X, (int)s.Y);
        }
        if (e.TryGetProperty("text", out JsonElement text))
        {
            if (text.ValueKind != JsonValueKind.String) throw Fail(path, line, "\"text\" must be a string");
            // GetString throws InvalidOperationException on half a surrogate pair; Parse catches
            // that and names the line.
            return InputEvent.Typed(text.GetString());
        }
        throw Fail(path, line, "holds an unknown event " + e.GetRawText());
    }

    /// <summary>
    /// Takes the pad number already found by ReadEvent and checks it before anything else, then
    /// lets "button" win over "axis" and "axis" over "connected".
    /// </summary>
    private static InputEvent ReadPadEvent(string path, int line, JsonElement e, JsonElement padNumber)
    {
        if (padNumber.ValueKind != JsonValueKind.Number || !padNumber.TryGetInt32(out int pad) || pad < 0 || pad >= PadNames.MaxPads)
            throw Fail(path, line, "\"pad\" must be a gamepad number from 0 to " + (PadNames.MaxPads - 1).ToString(CultureInfo.InvariantCulture));
        if (e.TryGetProperty("button", out JsonElement button))
        {
            int b = button.ValueKind == JsonValueKind.String ? PadNames.ButtonOf(button.GetString()) : -1;
            if (b < 0) throw Fail(path, line, "names an unknown gamepad button " + button.GetRawText() + " (A, B, X, Y, DPAD_UP, DPAD_DOWN, DPAD_LEFT, DPAD_RIGHT, START, ...)");
            return InputEvent.PadButtonChange(pad, (PadButton)b, Down(path, line, e));
        }
        if (e.TryGetProperty("axis", out JsonElement axis))
        {
            int a = axis.ValueKind == JsonValueKind.String ? PadNames.AxisOf(axis.GetString()) : -1;
            if (a < 0) throw Fail(path, line, "names an unknown gamepad axis " + axis.GetRawText() + " (LX, LY, RX, RY, LT or RT)");
            // Both ends of the range are allowed, and the same range holds for sticks and
            // triggers.
            if (!e.TryGetProperty("value", out JsonElement v) || v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float value) ||
                !float.IsFinite(value) || value < -1 || value > 1)
                throw Fail(path, line, "a gamepad axis needs a \"value\" from -1 to 1");
            return InputEvent.PadAxisChange(pad, (PadAxis)a, value);
        }
        if (e.TryGetProperty("connected", out JsonElement c))
        {
            if (c.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(path, line, "\"connected\" must be true or false");
            return InputEvent.PadConnection(pad, c.GetBoolean());
        }
        throw Fail(path, line, "a gamepad event needs \"button\", \"axis\" or \"connected\"");
    }

    /// <summary>
    /// There is no default: an event without "down" is an error, as guessing press or release could
    /// leave a key held for the rest of the run.
    /// </summary>
    private static bool Down(string path, int line, JsonElement e)
    {
        if (!e.TryGetProperty("down", out JsonElement d) || d.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Fail(path, line, "a key or button event needs \"down\": true or false");
        return d.GetBoolean();
    }

    /// <summary>
    /// The array length is tested before e[0] and e[1] are touched, because indexing past the end
    /// throws an exception that Parse does not turn into a UsageException.
    /// </summary>
    private static Vector2 Pair(string path, int line, JsonElement e, string name)
    {
        float x = 0, y = 0;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 ||
            e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number ||
            !e[0].TryGetSingle(out x) || !e[1].TryGetSingle(out y) || !float.IsFinite(x) || !float.IsFinite(y))
            throw Fail(path, line, "\"" + name + "\" must be two numbers [x, y]");
        return new Vector2(x, y);
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends
    /// there. This form is for faults of the file as a whole; the final full stop is added here, so
    /// messages are passed without one.
    /// </summary>
    private static UsageException Fail(string path, string what) => new("The replay file '" + path + "' " + what + ".");

    /// <summary>
    /// For a fault on one line; the number counts from 1 and includes blank lines.
    /// </summary>
    private static UsageException Fail(string path, int line, string what) => new("The replay file '" + path + "', line " + line.ToString(CultureInfo.InvariantCulture) + ": " + what + ".");
}

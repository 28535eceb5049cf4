using System.Globalization;
using System.Text.Json;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The first line of a replay file: <c>{"format":"lanerunner-replay","version":1,"game":"...","seed":N,
/// "args":[...],"width":W,"height":H}</c>. "args" holds only the options that shape a run (level,
/// endless, autoplay, seconds); where saves go or what gets written at the end are the replaying
/// command line's business.
/// </summary>
public sealed class ReplayHeader
{
    public const string FormatName = "lanerunner-replay";
    public const int CurrentVersion = 1;

    /// <summary>The options a header's "args" may hold.</summary>
    private static readonly string[] ShapingOptions = { "--level", "--endless", "--daily", "--date", "--autoplay", "--seconds", "--game-speed" };

    public string Game;
    public int Seed;
    public string[] Args = Array.Empty<string>();
    public int Width = 1280;
    public int Height = 720;

    /// <summary>The keys bound to each action (raylib key names, in <see cref="KeyAction"/> order) while
    /// the run was recorded, as "keys"; null: the default keys (files from before keys could be bound).</summary>
    public string[][] Keys;

    /// <summary>The pad button bound to each action (pad button names, in <see cref="KeyAction"/> order), as
    /// "pad"; null: the default buttons. Written only when some action's button is not its default.</summary>
    public string[] Pad;

    /// <summary>"holdToSlide": a slide lasted while its key was held.</summary>
    public bool HoldToSlide;

    /// <summary>Takes the controls now in force into the header.</summary>
    public void TakeControls()
    {
        Keys = new string[KeyBindings.ActionCount][];
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            ReadOnlySpan<int> k = KeyBindings.KeysOf((KeyAction)a);
            Keys[a] = new string[k.Length];
            for (int i = 0; i < k.Length; i++) Keys[a][i] = KeyNames.NameOf(k[i]);
        }
        Pad = null;
        for (int a = 0; a < KeyBindings.ActionCount; a++)
            if (KeyBindings.PadOf((KeyAction)a) != KeyBindings.DefaultPadOf((KeyAction)a))
            {
                Pad = new string[KeyBindings.ActionCount];
                break;
            }
        if (Pad != null)
            for (int a = 0; a < KeyBindings.ActionCount; a++)
            {
                PadButton b = KeyBindings.PadOf((KeyAction)a);
                Pad[a] = (uint)b < (uint)PadNames.ButtonCount ? PadNames.ButtonName(b) : null;
            }
        HoldToSlide = PlayerOptions.HoldToSlide;
        // A slower game is part of the run: without it the replay would run at full speed.
        int speed = PlayerOptions.RunSpeed;
        if (speed != 100 && Array.IndexOf(Args, "--game-speed") < 0)
            Args = Args.Concat(new[] { "--game-speed", speed.ToString(CultureInfo.InvariantCulture) }).ToArray();
    }

    /// <summary>Puts the header's controls in force (not in the preferences: the player's own stay as they are).</summary>
    public void ApplyControls()
    {
        KeyBindings.RestoreDefaults();
        if (Keys != null)
        {
            Span<int> idx = stackalloc int[KeyBindings.MaxKeys];
            for (int a = 0; a < KeyBindings.ActionCount && a < Keys.Length; a++)
            {
                int n = 0;
                foreach (string name in Keys[a] ?? Array.Empty<string>())
                    if (n < idx.Length) idx[n++] = KeyNames.IndexOf(name);
                KeyBindings.Set((KeyAction)a, idx[..n]);
            }
        }
        if (Pad != null)
        {
            Span<int> pads = stackalloc int[KeyBindings.ActionCount];
            for (int a = 0; a < pads.Length; a++) pads[a] = a < Pad.Length && Pad[a] != null ? PadNames.ButtonOf(Pad[a]) : -1;
            KeyBindings.SetPads(pads);
        }
        PlayerOptions.HoldToSlide = HoldToSlide;
    }

    /// <summary>The header of a run about to start with these options and seed.</summary>
    public static ReplayHeader For(LaunchOptions o, int seed)
    {
        var args = new List<string>();
        if (o.Level.HasValue) { args.Add("--level"); args.Add(o.Level.Value.ToString(CultureInfo.InvariantCulture)); }
        if (o.Endless) args.Add("--endless");
        // The day is written out, so a daily run replays on its own track on any later day.
        if (o.Daily) { args.Add("--daily"); args.Add("--date"); args.Add((o.Date ?? DailyDate.Today()).ToString()); }
        if (o.Autoplay) args.Add("--autoplay");
        if (o.GameSpeed is int speed && speed != 100) { args.Add("--game-speed"); args.Add(speed.ToString(CultureInfo.InvariantCulture)); }
        if (o.Seconds.HasValue) { args.Add("--seconds"); args.Add(o.Seconds.Value.ToString("R", CultureInfo.InvariantCulture)); }
        return new ReplayHeader { Game = GameVersion.Text, Seed = seed, Args = args.ToArray(), Width = o.Width, Height = o.Height };
    }

    /// <summary>Sets the run-shaping options and the seed of <paramref name="o"/> from the header. A
    /// --seconds on the replaying command line may cut the run shorter, not longer.</summary>
    public void ApplyTo(LaunchOptions o)
    {
        LaunchOptions h = ParseArgs(Args);
        o.Level = h.Level;
        o.Endless = h.Endless;
        o.Daily = h.Daily;
        o.Date = h.Date;
        o.Autoplay = h.Autoplay;
        // A replay without a game speed ran at full speed, whatever the player has chosen since.
        o.GameSpeed = h.GameSpeed ?? 100;
        if (h.Seconds.HasValue) o.Seconds = o.Seconds.HasValue ? Math.Min(o.Seconds.Value, h.Seconds.Value) : h.Seconds;
        o.Seed = Seed;
        o.Width = Width;
        o.Height = Height;
    }

    /// <summary>Reads header args; a mistake throws <see cref="UsageException"/>.</summary>
    public static LaunchOptions ParseArgs(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) continue;      // a value
            if (Array.IndexOf(ShapingOptions, a) < 0)
                throw new UsageException("its \"args\" hold '" + a + "', which does not shape a run (only --level, --endless, --daily, --date, --autoplay, --seconds and --game-speed may)");
        }
        try { return CommandLine.Parse(args).Options; }
        catch (UsageException e) { throw new UsageException("its \"args\" are wrong: " + e.Message); }
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("format", FormatName);
        w.WriteNumber("version", CurrentVersion);
        w.WriteString("game", Game ?? GameVersion.Text);
        w.WriteNumber("seed", Seed);
        w.WriteStartArray("args");
        foreach (string a in Args) w.WriteStringValue(a);
        w.WriteEndArray();
        w.WriteNumber("width", Width);
        w.WriteNumber("height", Height);
        if (Keys != null)
        {
            w.WriteStartObject("keys");
            for (int a = 0; a < Keys.Length; a++)
            {
                w.WriteStartArray(((KeyAction)a).ToString());
                foreach (string k in Keys[a]) w.WriteStringValue(k);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        if (Pad != null)
        {
            w.WriteStartObject("pad");
            for (int a = 0; a < Pad.Length; a++)
                if (Pad[a] != null) w.WriteString(((KeyAction)a).ToString(), Pad[a]);
            w.WriteEndObject();
        }
        if (HoldToSlide) w.WriteBoolean("holdToSlide", true);
        w.WriteEndObject();
    }
}

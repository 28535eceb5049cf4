using System.Reflection;
using System.Text.Json;

namespace LaneRunner.Game;

/// <summary>
/// The texts of one language, read once from its embedded data file: "interface" (the <see cref="techText"/>
/// fields by name), "levels", "missions", "flow" (the <see cref="flowText"/> fields), "notices" and "name".
/// A text a file leaves out is read from the fallback language, so a new translation can grow piece by piece.
/// </summary>
public sealed class LanguageData
{
    /// <summary>The notices' keys, in file order.</summary>
    public const string SaveUnavailable = "save_unavailable", CrashReport = "crash_report";
    public static readonly string[] Notices = { SaveUnavailable, CrashReport };

    private static readonly FieldInfo[] TechFields = TextsReport.InterfaceFields();
    /// <summary>The flow text fields in declaration order.</summary>
    public static readonly FieldInfo[] FlowFields = InDeclarationOrder(typeof(flowText));

    private static FieldInfo[] InDeclarationOrder(Type t)
    {
        FieldInfo[] fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }

    private static readonly LanguageData[] Loaded = new LanguageData[LanguageTable.Rows.Length];
    private static readonly object Gate = new();

    private readonly Dictionary<string, string> _interface = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonElement> _flow = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _notices = new(StringComparer.Ordinal);
    private readonly List<LevelEntry> _levels = new();
    private readonly List<string> _missions = new();
    private readonly LanguageData _fallback;
    private flowText _sharedFlow;

    /// <summary>The language's own name, as its speakers write it.</summary>
    public string Name { get; }

    private sealed record LevelEntry(string Name, string Description, string Target, string[][] Dialogue);

    private LanguageData(JsonElement root, LanguageData fallback)
    {
        _fallback = fallback;
        if (root.TryGetProperty("interface", out JsonElement ui))
            foreach (JsonProperty p in ui.EnumerateObject()) _interface[p.Name] = p.Value.GetString();
        if (root.TryGetProperty("levels", out JsonElement levels))
            foreach (JsonElement l in levels.EnumerateArray()) _levels.Add(ReadLevel(l));
        if (root.TryGetProperty("missions", out JsonElement missions))
            foreach (JsonElement m in missions.EnumerateArray()) _missions.Add(m.GetString());
        if (root.TryGetProperty("flow", out JsonElement flow))
            foreach (JsonProperty p in flow.EnumerateObject()) _flow[p.Name] = p.Value.Clone();
        if (root.TryGetProperty("notices", out JsonElement notices))
            foreach (JsonProperty p in notices.EnumerateObject()) _notices[p.Name] = p.Value.GetString();
        Name = root.TryGetProperty("name", out JsonElement name) ? name.GetString() : fallback?.Name;
    }

    /// <summary>The texts of a stored language value (see <see cref="LanguageTable.Normalize"/>).</summary>
    public static LanguageData Get(int lang)
    {
        lang = LanguageTable.Normalize(lang);
        LanguageData d = Volatile.Read(ref Loaded[lang]);
        if (d != null) return d;
        lock (Gate)
        {
            if (Loaded[lang] != null) return Loaded[lang];
            LanguageData fallback = lang == LanguageTable.Fallback ? null : Get(LanguageTable.Fallback);
            d = Parse(Resource(LanguageTable.Rows[lang].File), fallback);
            Volatile.Write(ref Loaded[lang], d);
            return d;
        }
    }

    /// <summary>Texts from a language file's bytes; what it leaves out comes from <paramref name="fallback"/>
    /// (none: every text must be there, or reading it throws).</summary>
    public static LanguageData Parse(byte[] utf8Json, LanguageData fallback)
    {
        using JsonDocument doc = JsonDocument.Parse(utf8Json);
        return new LanguageData(doc.RootElement, fallback);
    }

    /// <summary>The texts of the language the player reads now.</summary>
    public static LanguageData Current => Get(LanguageTable.Current);

    /// <summary>The raw bytes of an embedded language file.</summary>
    public static byte[] Resource(string file)
    {
        string name = "LaneRunner.Languages." + file;
        using Stream s = typeof(LanguageData).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidDataException("The language file " + file + " is not built into the game.");
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    private static LevelEntry ReadLevel(JsonElement l)
    {
        string[][] dialogue = null;
        if (l.TryGetProperty(nameof(lvlText.Dialogue), out JsonElement d) && d.ValueKind == JsonValueKind.Array)
        {
            dialogue = new string[d.GetArrayLength()][];
            int i = 0;
            foreach (JsonElement line in d.EnumerateArray()) dialogue[i++] = Strings(line);
        }
        return new LevelEntry(
            l.GetProperty(nameof(lvlText.Name)).GetString(),
            l.GetProperty(nameof(lvlText.Description)).GetString(),
            l.GetProperty(nameof(lvlText.target)).GetString(),
            dialogue);
    }

    private static string[] Strings(JsonElement array)
    {
        var parts = new string[array.GetArrayLength()];
        int i = 0;
        foreach (JsonElement p in array.EnumerateArray()) parts[i++] = p.GetString();
        return parts;
    }

    /// <summary>One interface text by its field name.</summary>
    public string Interface(string key) =>
        _interface.TryGetValue(key, out string v) ? v
        : _fallback != null ? _fallback.Interface(key)
        : throw new InvalidDataException("The language file has no interface text '" + key + "'.");

    /// <summary>One notice by key ("save_unavailable", "crash_report").</summary>
    public string Notice(string key) =>
        _notices.TryGetValue(key, out string v) ? v
        : _fallback != null ? _fallback.Notice(key)
        : throw new InvalidDataException("The language file has no notice '" + key + "'.");

    /// <summary>A fresh set of interface texts: the caller may change it.</summary>
    public techText Tech()
    {
        var t = new techText();
        foreach (FieldInfo f in TechFields) f.SetValue(t, Interface(f.Name));
        return t;
    }

    /// <summary>Fresh texts of the story levels, index 0 = level 1, dialogues copied line by line.</summary>
    public List<lvlText> Levels()
    {
        int count = _fallback != null ? Math.Max(_levels.Count, _fallback._levels.Count) : _levels.Count;
        var levels = new List<lvlText>(count);
        for (int i = 0; i < count; i++)
        {
            LevelEntry e = i < _levels.Count ? _levels[i] : _fallback._levels[i];
            List<string[]> dialogue = null;
            if (e.Dialogue != null)
            {
                dialogue = new List<string[]>(e.Dialogue.Length);
                foreach (string[] line in e.Dialogue) dialogue.Add((string[])line.Clone());
            }
            levels.Add(new lvlText { Name = e.Name, Description = e.Description, target = e.Target, Dialogue = dialogue });
        }
        return levels;
    }

    /// <summary>The side mission names, by mission index (a fresh list).</summary>
    public List<string> Missions()
    {
        var missions = new List<string>(_missions);
        if (_fallback != null)
            for (int i = missions.Count; i < _fallback._missions.Count; i++) missions.Add(_fallback._missions[i]);
        return missions;
    }

    /// <summary>The flow texts, one shared set per language: they are read once per label and nobody changes them.</summary>
    public flowText Flow()
    {
        if (_sharedFlow != null) return _sharedFlow;
        var f = new flowText();
        foreach (FieldInfo field in FlowFields)
        {
            JsonElement v = FlowValue(field.Name);
            field.SetValue(f, field.FieldType == typeof(string[]) ? Strings(v) : v.GetString());
        }
        return _sharedFlow = f;
    }

    private JsonElement FlowValue(string key) =>
        _flow.TryGetValue(key, out JsonElement v) ? v
        : _fallback != null ? _fallback.FlowValue(key)
        : throw new InvalidDataException("The language file has no flow text '" + key + "'.");
}

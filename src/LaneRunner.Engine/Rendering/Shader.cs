namespace LaneRunner.Engine;

/// <summary>
/// A shader known by name. The host registers the programs it can run; with no window (tests, headless
/// runs) none is registered, so <see cref="Find"/> answers null and effects pass their image through.
/// </summary>
[SharedOnCopy]
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Known = new();
    private static readonly Dictionary<string, int> Ids = new();

    public string Name { get; }

    /// <summary>Whether the device can run it (the host clears this when the program fails to build).</summary>
    public bool IsSupported { get; set; } = true;

    private Shader(string name) { Name = name; }

    /// <summary>Makes a program the host can run findable by name; registering twice returns the first.</summary>
    public static Shader Register(string name)
    {
        if (!Known.TryGetValue(name, out Shader s)) Known[name] = s = new Shader(name);
        return s;
    }

    /// <summary>The registered shader of that name, or null.</summary>
    public static Shader Find(string name) => name != null && Known.TryGetValue(name, out Shader s) ? s : null;

    /// <summary>Forgets every registered shader (the host's GL context is gone).</summary>
    public static void ClearRegistry() => Known.Clear();

    /// <summary>A process-wide number for a property name, so per-frame code sets properties without strings.</summary>
    public static int PropertyToID(string name)
    {
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out int id)) Ids[name] = id = Ids.Count + 1;
            return id;
        }
    }

    public override string ToString() => Name;
}

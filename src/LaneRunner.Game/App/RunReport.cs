using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The JSON object written at exit by --report: the frame counts, times, preferences, and
/// whatever the run scene adds.</summary>
public static class RunReport
{
    /// <summary>Every preference key the game uses, with the default a read of an absent key gives.</summary>
    public static readonly (string Key, int Default)[] PreferenceKeys =
    {
        ("TypeOfGame", 0), ("GAME", 0), ("ContinueGame", 0), ("Lang", 0), ("Model", 0), ("ScoreMulti", 0), ("enemyAlive", 0), ("Pause", 0),
    };

    /// <summary>Writers of extra keys, added by the parts of the game that have something to report.</summary>
    public static readonly List<Action<Utf8JsonWriter>> Sections = new();

    public static string Build(double wallSeconds)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("scene", SceneManager.ActiveScene?.BuildIndex ?? -1);
            w.WriteNumber("frames", GameApp.Frames);
            w.WriteNumber("simSeconds", Math.Round(GameApp.SimSeconds, 4));
            w.WriteNumber("wallSeconds", Math.Round(wallSeconds, 4));
            w.WriteStartObject("prefs");
            foreach (var (key, def) in PreferenceKeys) w.WriteNumber(key, PlayerPrefs.GetInt(key, def));
            w.WriteEndObject();
            foreach (var s in Sections) s(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Writes the report to a file, or to the host's standard output for "-".</summary>
    public static void Write(string target, double wallSeconds, TextWriter standardOutput)
    {
        string json = Build(wallSeconds);
        if (target == "-")
        {
            standardOutput.WriteLine(json);
            standardOutput.Flush();
            return;
        }
        try { File.WriteAllText(target, json + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The report could not be written to " + target + ": " + e.Message);
        }
    }
}

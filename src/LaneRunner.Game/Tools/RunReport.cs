using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The JSON object written at exit by --report: the frame counts, times, the scenes visited,
/// preferences, whatever the run scene adds, and every visible widget. Apart from "wallSeconds" it is
/// the same for every run of the same seed and input (a replay reproduces it).</summary>
public static class RunReport
{
    /// <summary>Every preference key the game uses, with the default a read of an absent key gives.</summary>
    public static readonly (string Key, int Default)[] PreferenceKeys =
    {
        (PrefKeys.TypeOfGame, 0), (PrefKeys.Game, 0), (PrefKeys.ContinueGame, 0), (PrefKeys.Lang, 0), (PrefKeys.Model, 0),
        (PrefKeys.ScoreMulti, 0), (PrefKeys.EnemyAlive, 0), (PrefKeys.Pause, 0),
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
            w.WriteStartArray("scenesVisited");
            foreach (string name in SceneManager.ScenesVisited) w.WriteStringValue(name);
            w.WriteEndArray();
            w.WriteNumber("timeScale", Math.Round(Time.TimeScale, 4));
            w.WriteNumber("droppedSeconds", Math.Round(Time.DroppedSeconds, 4));
            w.WriteStartObject("prefs");
            foreach (var (key, def) in PreferenceKeys) w.WriteNumber(key, PlayerPrefs.GetInt(key, def));
            w.WriteEndObject();
            foreach (var s in Sections) s(w);
            WriteUi(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteUi(Utf8JsonWriter w)
    {
        w.WriteStartArray("ui");
        foreach (UiWidget u in UiSystem.Widgets(SceneManager.ActiveScene, Input.ScreenWidth, Input.ScreenHeight))
        {
            w.WriteStartObject();
            w.WriteString("name", u.Name);
            w.WriteString("text", u.Text);
            w.WriteStartArray("rect");
            w.WriteNumberValue(Math.Round(u.Rect.X, 1));
            w.WriteNumberValue(Math.Round(u.Rect.Y, 1));
            w.WriteNumberValue(Math.Round(u.Rect.W, 1));
            w.WriteNumberValue(Math.Round(u.Rect.H, 1));
            w.WriteEndArray();
            w.WriteBoolean("interactable", u.Interactable);
            w.WriteBoolean("focused", u.Focused);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>Writes the report to a file, or to standard output for "-". False (after a log line) when
    /// it could not be written.</summary>
    public static bool Write(string target, double wallSeconds, TextWriter standardOutput)
    {
        string json = Build(wallSeconds);
        try
        {
            if (target == "-")
            {
                standardOutput.WriteLine(json);
                standardOutput.Flush();
            }
            else File.WriteAllText(target, json + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("The report could not be written to " + (target == "-" ? "standard output" : target) + ": " + e.Message);
            return false;
        }
    }
}

using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.App;

/// <summary>Every panel of the run stays whole inside the window at every interface scale: the end-of-run
/// panel, the tutorial note and the pause panel, reached by hand-written replays and read from the
/// report's widget rectangles.</summary>
public sealed class PanelFitTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-fit-" + Guid.NewGuid().ToString("N"));

    public PanelFitTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.ToFile = false;
        // The runs read the interface scale from their data folder's preferences, as a real start does;
        // a test before may have left the preferences in memory only.
        PlayerPrefs.Persist = true;
    }

    public void Dispose()
    {
        GameApp.Finish();
        PlayerOptions.SetInterfaceScale(100);
        SceneManager.Clear();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private const string Tick = "{\"dt\":0.016667}";

    private static IEnumerable<string> Wait(double s) => Enumerable.Repeat(Tick, (int)Math.Round(s * 60));

    private static IEnumerable<string> Press(string key) => new[]
    {
        "{\"dt\":0.016667,\"events\":[{\"key\":\"" + key + "\",\"down\":true}]}", Tick,
        "{\"dt\":0.016667,\"events\":[{\"key\":\"" + key + "\",\"down\":false}]}",
    };

    /// <summary>The frames that bring a panel up, and the level they start.</summary>
    private static (string args, IEnumerable<string> frames) Scenario(string panel) => panel switch
    {
        // No input: the runner dies on the first obstacle and the results panel opens.
        "LosePanel" => ("\"--endless\"", Wait(12)),
        // Escape skips the dialogue; the tutorial note opens at the start of the run.
        "NotePanel" => ("\"--level\",\"1\"", Wait(0.2).Concat(Press("ESCAPE")).Concat(Wait(5))),
        _ => ("\"--endless\"", Wait(1.5).Concat(Press("P")).Concat(Wait(1))),
    };

    [Theory]
    [InlineData("LosePanel", 1280, 720)]
    [InlineData("LosePanel", 1920, 1080)]
    [InlineData("NotePanel", 1280, 720)]
    [InlineData("PausePanel", 1280, 720)]
    public void EveryWidgetOfThePanelIsInsideTheWindowAtEveryScale(string panel, int width, int height)
    {
        foreach (int scale in new[] { 100, 125, 150 })
        {
            (string args, IEnumerable<string> frames) = Scenario(panel);
            string data = Path.Combine(_dir, panel + width + "-" + scale);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.txt"), "InterfaceScale=" + scale + "\n");
            string path = Path.Combine(_dir, "fit.jsonl");
            var lines = new List<string> { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[" + args + "],\"width\":" + width + ",\"height\":" + height + "}" };
            lines.AddRange(frames);
            File.WriteAllLines(path, lines);
            JsonArray ui = ReplayScript.PlayFile(path, data)["ui"].AsArray();
            Assert.Contains(ui, w => (string)w["name"] == panel);
            foreach (JsonNode w in ui)
            {
                JsonArray r = w["rect"].AsArray();
                double x = (double)r[0], y = (double)r[1], rw = (double)r[2], rh = (double)r[3];
                bool inside = x >= -0.5 && y >= -0.5 && x + rw <= width + 0.5 && y + rh <= height + 0.5;
                Assert.True(inside, $"{scale} %: {w["name"]} at {r.ToJsonString()} leaves the {width}x{height} window");
            }
        }
    }

    /// <summary>The widget's rectangle in a headless replay of the first seconds of level 1's dialogue.</summary>
    private JsonArray DialogueRect(string name, int scale)
    {
        string data = Path.Combine(_dir, "dialogue-" + scale);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.txt"), "InterfaceScale=" + scale + "\n");
        string path = Path.Combine(_dir, "dialogue.jsonl");
        File.WriteAllLines(path, new[] { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[\"--level\",\"1\"]}" }.Concat(Wait(2)));
        JsonArray ui = ReplayScript.PlayFile(path, data)["ui"].AsArray();
        return ui.First(w => (string)w["name"] == name)["rect"].AsArray();
    }

    [Theory]
    [InlineData(125)]
    [InlineData(150)]
    public void TheDialoguesTextGrowsWithTheScaleAndItsBoxStaysInTheWindow(int scale)
    {
        // A label's text is drawn at the scale of its rectangle: the rectangle's height tells the text's size.
        double at100 = (double)DialogueRect("PhraseBox", 100)[3];
        double scaled = (double)DialogueRect("PhraseBox", scale)[3];
        Assert.InRange(scaled / at100, scale / 100.0 * 0.9, scale / 100.0 * 1.1);
        JsonArray box = DialogueRect("TextBox", scale);
        Assert.InRange((double)box[0], 0, 1280 - (double)box[2]);
        Assert.InRange((double)box[1], 0, 720 - (double)box[3]);
    }
}

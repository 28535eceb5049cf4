/*
 * Plays short scripted key sequences through the headless game and checks the pause widgets in the
 * report that comes back. Play writes a header line and one JSON line per frame to a temporary
 * file, then ReplayScript.PlayFile runs it against a data folder of its own. The game's state is
 * static, so Dispose finishes the app and clears the scenes after each test case.
 */
using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.App;

/// <summary>The pause as the player meets it: its panel names the key Pause is bound to, and the first
/// level, where no pause is allowed, shows no pause control. Hand-written replays, played headless.</summary>
public sealed class PauseHintReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-pausehint-" + Guid.NewGuid().ToString("N"));
    private int _runs;

    public PauseHintReplayTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    public void Dispose()
    {
        GameApp.Finish();
        SceneManager.Clear();
        // A folder that is still in use must not fail the test, so an IOException is swallowed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private const string Tick = "{\"dt\":0.016667}";

    private static string Key(string key, bool down) => "{\"dt\":0.016667,\"events\":[{\"key\":\"" + key + "\",\"down\":" + (down ? "true" : "false") + "}]}";

    private JsonObject Play(string header, IEnumerable<string> frames)
    {
        string path = Path.Combine(_dir, "p" + _runs + ".jsonl");
        File.WriteAllLines(path, new[] { header }.Concat(frames));
        // The counter goes up only here, after the path was built, so a replay and its data folder
        // share a number and the next Play starts with fresh data.
        return ReplayScript.PlayFile(path, Path.Combine(_dir, "data" + _runs++));
    }

    private static JsonNode Widget(JsonObject report, string name) => report["ui"].AsArray().FirstOrDefault(w => (string)w["name"] == name);

    [Theory]
    [InlineData(null, "Esc / P: return")]
    [InlineData("[\"O\"]", "Esc / O: return")]
    [InlineData("[\"O\",\"K\"]", "Esc / O / K: return")]
    public void ThePausePanelNamesTheBoundPauseKey(string pauseKeys, string hint)
    {
        // With null the header carries no keys entry, so the default binding, P, is what gets
        // tested.
        string keys = pauseKeys == null ? "" : ",\"keys\":{\"Pause\":" + pauseKeys + "}";
        string press = pauseKeys == null ? "P" : "O";
        // At 60 frames a second this is 1.5 s of running, a three-frame press, and half a second
        // for the panel to show.
        var frames = Enumerable.Repeat(Tick, 90).Append(Key(press, true)).Append(Tick).Append(Key(press, false)).Concat(Enumerable.Repeat(Tick, 30));
        JsonObject report = Play("{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[\"--endless\"]" + keys + "}", frames);
        Assert.True((bool)report["paused"]);
        Assert.Equal(hint, (string)Widget(report, "Keys")["text"]);
    }

    [Fact]
    public void OnlyTheFirstLevelHidesThePauseControl()
    {
        var skipDialogue = Enumerable.Repeat(Tick, 12).Append(Key("ESCAPE", true)).Append(Tick).Append(Key("ESCAPE", false)).Concat(Enumerable.Repeat(Tick, 300));
        JsonObject first = Play("{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[\"--level\",\"1\"]}", skipDialogue);
        // Proves that the run was reached; otherwise the button could be missing only because the
        // dialogue was still up.
        Assert.Equal("[\"Dialogue\",\"Run\"]", first["scenesVisited"].ToJsonString());
        Assert.Null(Widget(first, "PauseButton"));

        // The counterpart shows that the widget name is right, so the null above means hidden and
        // not misspelt.
        JsonObject endless = Play("{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[\"--endless\"]}", Enumerable.Repeat(Tick, 120));
        Assert.True((bool)Widget(endless, "PauseButton")["interactable"]);
    }
}

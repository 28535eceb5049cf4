/*
 * Plays short headless replays and reads the runner's final lane from the run report to see which
 * keys and pad buttons were in force. Play and PlayPad write a replay file from a header and one
 * scripted press, run it through GameApp and HeadlessHost, and parse the report. Other tests go
 * the opposite way: they set bindings, directly or through a preferences file, record or write a
 * header, and read it back with ReplayFile. Bindings and options are static, so Dispose ends the
 * run and restores the defaults.
 */
using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Hosting;

/// <summary>Replays carry the keys bound when they were recorded: a remapped key moves the runner in a
/// hand-written replay, an unbound default key does not, and a recording keeps the bindings in force.</summary>
public sealed class KeyBindingReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-keys-" + Guid.NewGuid().ToString("N"));

    public KeyBindingReplayTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.ToFile = false;
        // Some classes run with an in-memory store; these runs read their bindings from prefs.txt.
        PlayerPrefs.Persist = true;
    }

    public void Dispose()
    {
        // Ends the run before its folder is deleted below, since the data folder lies inside it.
        GameApp.Finish();
        SceneManager.Clear();
        KeyBindings.RestoreDefaults();
        // One test loads a preferences file with HoldToSlide=1, so the option is set back for
        // later tests.
        PlayerOptions.HoldToSlide = false;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Presses the key on frame 60 and releases it on frame 62 of 150. At 0.016667 s a frame that
    /// is a press at about 1 s in a run of 2.5 s, which leaves time for the lane change to show in
    /// the report.
    /// </summary>
    private JsonObject Play(string header, string key)
    {
        var lines = new List<string> { header };
        for (int f = 0; f < 150; f++)
            lines.Add(f == 60 ? "{\"dt\":0.016667,\"events\":[{\"key\":\"" + key + "\",\"down\":true}]}"
                : f == 62 ? "{\"dt\":0.016667,\"events\":[{\"key\":\"" + key + "\",\"down\":false}]}" : "{\"dt\":0.016667}");
        string path = Path.Combine(_dir, "r.jsonl");
        File.WriteAllLines(path, lines);
        // The data folder has a fixed name, so a test can put preferences there before the call,
        // and a second call finds them again.
        var o = new LaunchOptions { ReplayPath = path, Headless = true, DataDir = Path.Combine(_dir, "data") };
        GameApp.Configure(o);
        GameApp.Start();
        HeadlessHost.Run(o.Seconds);
        return (JsonObject)JsonNode.Parse(RunReport.Build(0));
    }

    /// <summary>
    /// The same script as Play, with a button on pad 0 in place of a key; the timing is identical.
    /// </summary>
    private JsonObject PlayPad(string header, string button)
    {
        var lines = new List<string> { header };
        for (int f = 0; f < 150; f++)
            lines.Add(f == 60 ? "{\"dt\":0.016667,\"events\":[{\"pad\":0,\"button\":\"" + button + "\",\"down\":true}]}"
                : f == 62 ? "{\"dt\":0.016667,\"events\":[{\"pad\":0,\"button\":\"" + button + "\",\"down\":false}]}" : "{\"dt\":0.016667}");
        string path = Path.Combine(_dir, "p.jsonl");
        File.WriteAllLines(path, lines);
        var o = new LaunchOptions { ReplayPath = path, Headless = true, DataDir = Path.Combine(_dir, "data") };
        GameApp.Configure(o);
        GameApp.Start();
        HeadlessHost.Run(o.Seconds);
        return (JsonObject)JsonNode.Parse(RunReport.Build(0));
    }

    [Theory]
    [InlineData(",\"pad\":{\"Left\":\"LB\"}}", "LB", 0)]           // the bound button moves left
    [InlineData(",\"pad\":{\"Left\":\"LB\"}}", "DPAD_LEFT", 1)]    // the button it replaced does nothing
    [InlineData(",\"pad\":{\"Left\":\"LB\"}}", "DPAD_RIGHT", 2)]   // actions left out keep theirs
    [InlineData("}", "DPAD_LEFT", 0)]
    [InlineData("}", "LB", 1)]
    public void TheHeadersPadButtonsDecideWhatAButtonDoes(string rest, string button, int lane)
    {
        JsonObject report = PlayPad(Plain + rest, button);
        // The runner starts in the middle lane, 1, so 0 means the button moved it left, 2 right,
        // and 1 that it did nothing.
        Assert.Equal(lane, (int)report["runner"]!["lane"]!);
    }

    [Fact]
    public void ARecordingKeepsThePadButtonsInForce()
    {
        try
        {
            Assert.Equal(KeyBindingResult.Bound, KeyBindings.BindPad(KeyAction.Jump, PadButton.X, out _));
            var h = new ReplayHeader();
            h.TakeControls();
            string path = Path.Combine(_dir, "h.jsonl");
            using (var ms = new MemoryStream())
            {
                // The inner using closes the writer, which flushes it, before the stream is read;
                // otherwise the header could be cut short or empty.
                using (var w = new System.Text.Json.Utf8JsonWriter(ms)) h.Write(w);
                File.WriteAllText(path, System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n{\"dt\":0.016667}\n");
            }
            Assert.Contains("\"pad\":{", File.ReadAllText(path));
            // Clears the binding first, so the X found below can only have come from the file.
            KeyBindings.RestoreDefaults();
            ReplayFile.Read(path).Header.ApplyControls();
            Assert.Equal(PadButton.X, KeyBindings.PadOf(KeyAction.Jump));
            Assert.Equal(PadButton.B, KeyBindings.PadOf(KeyAction.Slide));
        }
        finally { KeyBindings.RestoreDefaults(); }
    }

    /// <summary>
    /// Left without its closing brace on purpose: each test appends either "}" or more fields that
    /// end in one.
    /// </summary>
    private const string Plain = "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[\"--level\",\"2\"]";

    [Theory]
    [InlineData(",\"keys\":{\"Left\":[\"J\"]}}", "J", 0)]          // the remapped key moves left
    [InlineData(",\"keys\":{\"Left\":[\"J\"]}}", "LEFT", 1)]       // the arrow it replaced does nothing
    [InlineData(",\"keys\":{\"Left\":[\"J\"]}}", "A", 1)]
    [InlineData(",\"keys\":{\"Left\":[\"J\"]}}", "RIGHT", 2)]      // actions left out keep their keys
    [InlineData("}", "J", 1)]                                       // no keys in the header: the defaults
    [InlineData("}", "LEFT", 0)]
    public void TheHeadersKeysDecideWhatAKeyDoes(string rest, string key, int lane)
    {
        // Lanes read as in the pad test: 0 is left, 1 unmoved, 2 right. A list for Left replaces
        // all its keys, so both LEFT and A stop working.
        JsonObject report = Play(Plain + rest, key);
        Assert.Equal(lane, (int)report["runner"]!["lane"]!);
    }

    [Fact]
    public void APlayersOwnBindingsDoNotLeakIntoAReplay()
    {
        // The data folder's preferences bind J to Left; the replay (recorded with the defaults) still
        // moves on LEFT and not on J.
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Preferences store a numeric key code while replays store key names, so the name goes to
        // an index and then to a code.
        File.WriteAllText(Path.Combine(data, PlayerPrefs.FileName), "Key_Left=" + KeyCodes.CodeOf(KeyNames.IndexOf("J")) + "\n");
        // Both directions matter: J staying at 1 shows that the player's binding is not used, and
        // LEFT reaching 0 shows that the default is active.
        Assert.Equal(1, (int)Play(Plain + "}", "J")["runner"]!["lane"]!);
        Assert.Equal(0, (int)Play(Plain + "}", "LEFT")["runner"]!["lane"]!);
    }

    [Fact]
    public void ARecordingKeepsTheBindingsOfItsDataFolder()
    {
        string data = Path.Combine(_dir, "rec");
        Directory.CreateDirectory(data);
        int j = KeyCodes.CodeOf(KeyNames.IndexOf("J"));
        // Left gets two keys, the second through Key_Left2, and Slide gets one; Pause is not
        // mentioned.
        File.WriteAllText(Path.Combine(data, PlayerPrefs.FileName), "HoldToSlide=1\nKey_Slide=" + KeyCodes.CodeOf(KeyNames.IndexOf("K")) + "\nKey_Left=" + j + "\nKey_Left2=263\n");
        string rec = Path.Combine(_dir, "rec.jsonl");
        var o = new LaunchOptions { Level = 2, Seed = 3, Seconds = 1, RecordPath = rec, Headless = true, DataDir = data };
        GameApp.Configure(o);
        GameApp.Start();
        HeadlessHost.Run(o.Seconds);
        // The recording is read back only once the run has been finished.
        GameApp.Finish();

        Replay r = ReplayFile.Read(rec);
        // The order is part of the check: the first slot comes before the second.
        Assert.Equal(new[] { "J", "LEFT" }, r.Header.Keys[(int)KeyAction.Left]);
        Assert.Equal(new[] { "K" }, r.Header.Keys[(int)KeyAction.Slide]);
        // Not in the preferences file, so this is the default; the header records unchanged
        // actions as well.
        Assert.Equal(new[] { "P" }, r.Header.Keys[(int)KeyAction.Pause]);
        Assert.True(r.Header.HoldToSlide);
    }

    /// <summary>
    /// Each row breaks one rule: keys must be an object, actions and key names must be known, and
    /// holdToSlide must be a boolean, so 1 is refused.
    /// </summary>
    [Theory]
    [InlineData("\"keys\":[]", "must map actions")]
    [InlineData("\"keys\":{\"Fly\":[\"J\"]}", "unknown action 'Fly'")]
    [InlineData("\"keys\":{\"Left\":[\"NOPE\"]}", "unknown key")]
    [InlineData("\"holdToSlide\":1", "true or false")]
    public void BadControlsInAHeaderAreRefused(string field, string said)
    {
        string path = Path.Combine(_dir, "bad.jsonl");
        File.WriteAllLines(path, new[] { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3," + field + "}", "{\"dt\":0.02}" });
        // Assert.Throws wants exactly this type, so a JSON or cast exception that escaped the
        // reader would fail the test.
        var e = Assert.Throws<UsageException>(() => ReplayFile.Read(path));
        Assert.Contains(said, e.Message);
    }
}

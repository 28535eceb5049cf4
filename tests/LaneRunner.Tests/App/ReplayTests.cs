/*
 * Plays headless runs through GameApp and HeadlessHost and compares their JSON reports as text, so
 * a difference in any reported value fails the test. Run is the shared path: it configures,
 * starts, plays, finishes and then builds the report. Recordings go to a temporary folder and are
 * fed back through ReplayPath. The last tests check that GameApp.Configure refuses a bad replay or
 * record path and leaves its earlier state as it was.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.App;

/// <summary>Seeded headless runs repeat, and a recorded or hand-written replay plays a run again exactly.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case a folder of its
    /// own and no recording is left over from another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-replay-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Numbers the data folders within one test, so that a second run cannot pick up what the first
    /// one saved and differ for that reason.
    /// </summary>
    private int _runs;

    public ReplayTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    /// <summary>
    /// The game and its scene are shut down before the folder is deleted, since files in it may
    /// still be open until then. A failed delete is ignored because it says nothing about the test.
    /// </summary>
    public void Dispose()
    {
        GameApp.Finish();
        SceneManager.Clear();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// This helper hides System.IO.File inside the class, which is why the tests spell out the full
    /// name when they read or write files.
    /// </summary>
    private string File(string name) => Path.Combine(_dir, name);

    /// <summary>Plays one headless run in a fresh data folder and returns its report without the wall time.</summary>
    private JsonObject Run(LaunchOptions o, IInputSource input = null)
    {
        // DataDir and Headless are overwritten on the caller's object, so values a test sets for
        // them have no effect here.
        o.DataDir = File("data" + _runs++);
        o.Headless = true;
        GameApp.Configure(o);
        GameApp.Start();
        // Finish runs even when the host throws, so a failed run does not leave the static game
        // state started for the next one.
        try { HeadlessHost.Run(o.Seconds, null, input); }
        finally { GameApp.Finish(); }
        var report = (JsonObject)JsonNode.Parse(RunReport.Build(0));
        // Wall time depends on the machine and would make two otherwise equal reports differ.
        report.Remove("wallSeconds");
        return report;
    }

    /// <summary>Presses keys and drags the mouse on given frames, the way the window reports them.</summary>
    private sealed class Script : IInputSource
    {
        /// <summary>
        /// Counts polls from 0 and never goes back, so one Script serves one run only.
        /// </summary>
        private int _frame;
        public void Poll(InputFrame f)
        {
            // Input falls on seven different polls: 100, 102, 200, 205, 206, 300 and 301. Poll 200
            // adds two events but is still one frame, which is why the recording test expects 7
            // lines with events and not 8.
            int n = _frame++;
            if (n == 100) f.Add(InputEvent.KeyChange(KeyNames.IndexOf(Key.Left), true));
            if (n == 102) f.Add(InputEvent.KeyChange(KeyNames.IndexOf(Key.Left), false));
            if (n == 200) { f.Add(InputEvent.MouseMove(new Vector2(600, 400))); f.Add(InputEvent.ButtonChange(0, true)); }
            if (n == 205) f.Add(InputEvent.MouseMove(new Vector2(900, 400)));
            if (n == 206) f.Add(InputEvent.ButtonChange(0, false));
            if (n == 300) f.Add(InputEvent.KeyChange(KeyNames.IndexOf(Key.Up), true));
            if (n == 301) f.Add(InputEvent.KeyChange(KeyNames.IndexOf(Key.Up), false));
        }
    }

    [Fact]
    public void TwoSeededHeadlessRunsGiveIdenticalReports()
    {
        JsonObject a = Run(new LaunchOptions { Level = 2, Seed = 5, Seconds = 10 });
        JsonObject b = Run(new LaunchOptions { Level = 2, Seed = 5, Seconds = 10 });
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
        // Only the run scene appears: with a level given, the game does not pass through the menu.
        Assert.Equal("[\"Run\"]", a["scenesVisited"].ToJsonString());
        Assert.Equal(1, (double)a["timeScale"]);
        Assert.Equal(0, (double)a["droppedSeconds"]);
        Assert.NotEmpty(a["ui"].AsArray());
        // A different seed is a different run.
        Assert.NotEqual(a.ToJsonString(), Run(new LaunchOptions { Level = 2, Seed = 6, Seconds = 10 }).ToJsonString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARecordedRunReplayedHeadlessGivesTheSameReport(bool autoplay)
    {
        string path = File("run.jsonl");
        var o = new LaunchOptions { Endless = true, Autoplay = autoplay, Seed = 9, Seconds = 8, RecordPath = path };
        JsonObject recorded = Run(o, autoplay ? null : new Script());
        string[] lines = System.IO.File.ReadAllLines(path);
        // One header line plus one line per frame at 60 frames a second: 8 * 60 + 1 = 481.
        Assert.Equal(8 * 60 + 1, lines.Length);
        Assert.Contains("\"seed\":9", lines[0]);
        // The seed has its own header field and the record path is left out, so args holds just
        // what shapes the run.
        Assert.Contains("\"args\":[\"--endless\"" + (autoplay ? ",\"--autoplay\"" : "") + ",\"--seconds\",\"8\"]", lines[0]);
        // The autopilot's own presses are not input: the replay runs the autopilot again.
        Assert.Equal(autoplay ? 0 : 7, lines.Count(l => l.Contains("\"events\"")));

        // Only the path is passed. Seed, mode, autopilot and length have to come from the file for
        // the reports to match.
        JsonObject replayed = Run(new LaunchOptions { ReplayPath = path });
        Assert.Equal(recorded.ToJsonString(), replayed.ToJsonString());
        // Guards against an empty proof: if the scripted input changed nothing, a replay that
        // dropped it would also match.
        if (!autoplay) Assert.NotEqual(recorded.ToJsonString(), Run(new LaunchOptions { Endless = true, Seed = 9, Seconds = 8 }).ToJsonString());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void AHandWrittenReplayThatPressesLeftAtFrame60MovesTheRunnerALane(bool press, int lane)
    {
        string path = File("hand.jsonl");
        var lines = new List<string> { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[\"--level\",\"2\"],\"width\":1280,\"height\":720}" };
        for (int frame = 1; frame <= 120; frame++)
        {
            string events = !press ? "" : frame == 60 ? ",\"events\":[{\"key\":\"LEFT\",\"down\":true}]" : frame == 61 ? ",\"events\":[{\"key\":\"LEFT\",\"down\":false}]" : "";
            lines.Add("{\"dt\":0.016667" + events + "}");
        }
        System.IO.File.WriteAllLines(path, lines);
        JsonObject report = Run(new LaunchOptions { ReplayPath = path });
        Assert.Equal(120, (int)report["frames"]);
        // Lane 1 is where the runner stays without a key press, and one press to the left gives
        // lane 0. The x position has to agree: below -1 in lane 0 and not in lane 1.
        Assert.Equal(lane, (int)report["runner"]["lane"]);
        Assert.Equal(lane == 0, (double)report["runner"]["position"][0] < -1);
    }

    public static TheoryData<string, string> BadReplays => new()
    {
        { null, "does not exist" },
        { "", "is empty" },
        { "this is not json", "line 1: is not JSON" },
        { "{\"format\":\"something-else\",\"version\":1,\"seed\":1}", "is not a LaneRunner replay" },
        { "[1,2]", "is not a LaneRunner replay" },
        { "{\"format\":\"lanerunner-replay\",\"version\":2,\"seed\":1}", "has replay version 2" },
        { "{\"format\":\"lanerunner-replay\",\"version\":1}", "needs a whole-number \"seed\"" },
        { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1,\"args\":[\"--data-dir\",\"x\"]}", "does not shape a run" },
        { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1,\"args\":[\"--level\",\"99\"]}", "\"args\" are wrong" },
        { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1}\n{\"dt\":0.016}\n{\"dt\":0.016,\"events\":[{\"key\":\"JUMP\",\"down\":true}]}", "line 3: names an unknown key 'JUMP'" },
        { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1}\n{\"events\":[]}", "line 2: a frame needs \"dt\"" },
        { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1}\n{\"dt\":0.016,\"events\":[{\"touch\":1,\"phase\":\"pressed\",\"pos\":[1,2]}]}", "needs a \"phase\"" },
        { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1}\n{\"dt\":0.016,\"events\":[{\"wiggle\":1}]}", "unknown event" },
        { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1}\n{\"dt\":0.016}\n{\"dt\":", "line 3: is not JSON" },
    };

    [Theory]
    [MemberData(nameof(BadReplays))]
    public void ABadReplayFileIsRefusedWithOneMessageBeforeAnythingChanges(string content, string message)
    {
        string path = File("bad.jsonl");
        if (content != null) System.IO.File.WriteAllText(path, content);
        // Kept to compare by reference: the refusal must come before Configure replaces the
        // options or creates the data folder.
        LaunchOptions before = GameApp.Options;
        var e = Assert.Throws<UsageException>(() => GameApp.Configure(new LaunchOptions { ReplayPath = path, DataDir = File("d") }));
        Assert.Contains(message, e.Message);
        Assert.Contains(path, e.Message);
        Assert.Same(before, GameApp.Options);
        Assert.False(Directory.Exists(File("d")));
    }

    [Theory]
    [InlineData("no-such-folder/run.jsonl")]
    [InlineData("")]                 // the test folder itself: a folder, not a file
    public void RecordingToAPlaceThatCannotBeWrittenIsRefusedBeforeTheRun(string relative)
    {
        // The first case fails because the parent folder does not exist, so recording must not
        // create it.
        string path = relative == "" ? _dir : File(relative);
        LaunchOptions before = GameApp.Options;
        var e = Assert.Throws<UsageException>(() => GameApp.Configure(new LaunchOptions { RecordPath = path, Headless = true }));
        Assert.StartsWith("Cannot record to '" + path + "'", e.Message);
        Assert.Same(before, GameApp.Options);
        Assert.Null(GameApp.Recorder);
    }
}

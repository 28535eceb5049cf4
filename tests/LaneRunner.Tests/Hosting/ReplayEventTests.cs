/*
 * Checks that input events come through recording and replay files unchanged, and that gamepad
 * lines in a replay are parsed, refused or played as expected. One test records frames into a
 * ReplayMemory, writes them out and reads them back with ReplayFile. The parsing tests build small
 * files through Write, and the last test runs the whole game headless from a replay and looks at
 * the runner's lane. Files go into a temporary folder that belongs to the test instance and is
 * deleted in Dispose.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Hosting;

/// <summary>Every kind of input event survives the crash recorder and a replay file, and bad gamepad
/// lines are refused with the line named.</summary>
public sealed class ReplayEventTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-events-" + Guid.NewGuid().ToString("N"));

    public ReplayEventTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    /// <summary>
    /// The game and scenes are static state, so they are shut down here before the next test. A
    /// folder that can't be deleted because of an IOException is left behind instead of failing the
    /// test.
    /// </summary>
    public void Dispose()
    {
        GameApp.Finish();
        SceneManager.Clear();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Compared element by element after the round trip, so order and exact values matter. The
    /// typed text holds a non-ASCII letter and a quotation mark, which the JSON must carry intact,
    /// and pad 3 connects, presses and disconnects in that order.
    /// </summary>
    private static readonly InputEvent[] Sample =
    {
        InputEvent.KeyChange(KeyNames.IndexOf("KP_ENTER"), true),
        InputEvent.MouseMove(new Vector2(12.5f, 700)),
        InputEvent.ButtonChange(2, true),
        InputEvent.TouchChange(7, TouchPhase.Moved, new Vector2(3, 4)),
        InputEvent.FocusChange(false),
        InputEvent.Resize(1920, 1080),
        InputEvent.Typed("щ\"x"),
        InputEvent.PadConnection(3, true),
        InputEvent.PadButtonChange(3, PadButton.Start, true),
        InputEvent.PadAxisChange(1, PadAxis.LY, -0.85f),
        InputEvent.PadConnection(3, false),
    };

    [Fact]
    public void TheCrashRecorderWritesBackEveryEventKindInOrder()
    {
        var memory = new ReplayMemory();
        memory.Begin(new ReplayHeader { Seed = 9, Args = new[] { "--level", "4" } });
        var frame = new InputFrame();
        // Enough frames to cross a chunk, with the sample on the last few.
        int frames = ReplayMemory.FramesPerChunk + 3;
        for (int f = 0; f < frames; f++)
        {
            // The same frame object is reused, so the recorder must keep its own copy of the
            // events. The length differs from frame to frame, which lets the check on the last one
            // reveal a lost or shifted frame.
            frame.Clear(f * 0.001f);
            if (f >= frames - 2) foreach (InputEvent e in Sample) frame.Add(e);
            memory.Record(frame);
        }
        string path = Path.Combine(_dir, "m.jsonl");
        memory.WriteTo(path);

        Replay r = ReplayFile.Read(path);
        Assert.Equal(9, r.Header.Seed);
        Assert.Equal(new[] { "--level", "4" }, r.Header.Args);
        Assert.Equal(frames, r.FrameCount);
        // The same float expression as in the recording loop, compared without tolerance: the
        // length must survive the text form exactly.
        Assert.Equal((frames - 1) * 0.001f, r.FrameLength(frames - 1));
        // The frame just before the sample must be empty, which shows that events did not slip to
        // a neighbouring frame.
        Assert.Equal(0, r.EventCount(frames - 3));
        for (int f = frames - 2; f < frames; f++)
        {
            Assert.Equal(Sample.Length, r.EventCount(f));
            for (int i = 0; i < Sample.Length; i++) Assert.Equal(Sample[i], r.Event(f, i));
        }
    }

    private string Write(params string[] frameLines)
    {
        string path = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".jsonl");
        File.WriteAllLines(path, new[] { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":1}" }.Concat(frameLines));
        return path;
    }

    [Fact]
    public void HandWrittenPadEventsReadWithTheirAliases()
    {
        // "cross" must read as button A, and the axis name is accepted in lower case.
        Replay r = ReplayFile.Read(Write(
            "{\"dt\":0.02,\"events\":[{\"pad\":0,\"button\":\"cross\",\"down\":true},{\"pad\":1,\"axis\":\"lx\",\"value\":0.8},{\"pad\":2,\"connected\":false}]}"));
        Assert.Equal(InputEvent.PadButtonChange(0, PadButton.A, true), r.Event(0, 0));
        Assert.Equal(InputEvent.PadAxisChange(1, PadAxis.LX, 0.8f), r.Event(0, 1));
        Assert.Equal(InputEvent.PadConnection(2, false), r.Event(0, 2));
    }

    [Theory]
    [InlineData("{\"pad\":4,\"button\":\"A\",\"down\":true}", "gamepad number")]
    [InlineData("{\"pad\":\"0\",\"button\":\"A\",\"down\":true}", "gamepad number")]
    [InlineData("{\"pad\":0,\"button\":\"Z\",\"down\":true}", "unknown gamepad button")]
    [InlineData("{\"pad\":0,\"button\":\"A\"}", "\"down\"")]
    [InlineData("{\"pad\":0,\"axis\":\"LZ\",\"value\":0}", "unknown gamepad axis")]
    [InlineData("{\"pad\":0,\"axis\":\"LX\",\"value\":1.5}", "from -1 to 1")]
    [InlineData("{\"pad\":0,\"axis\":\"LX\"}", "from -1 to 1")]
    [InlineData("{\"pad\":0,\"connected\":1}", "true or false")]
    [InlineData("{\"pad\":0}", "needs \"button\", \"axis\" or \"connected\"")]
    public void BadPadEventsAreRefusedNamingTheLine(string evt, string said)
    {
        var e = Assert.Throws<UsageException>(() => ReplayFile.Read(Write("{\"dt\":0.02}", "{\"dt\":0.02,\"events\":[" + evt + "]}")));
        Assert.Contains("line 3", e.Message);
        Assert.Contains(said, e.Message);
    }

    /// <summary>
    /// The runner starts in lane 1: a push left ends in 0, a push right in 2, and a stick at 0.3
    /// leaves it where it was. None of the rows sends a connection event first.
    /// </summary>
    [Theory]
    [InlineData("{\"pad\":0,\"button\":\"DPAD_LEFT\",\"down\":true}", "{\"pad\":0,\"button\":\"DPAD_LEFT\",\"down\":false}", 0)]
    [InlineData("{\"pad\":1,\"axis\":\"LX\",\"value\":0.9}", "{\"pad\":1,\"axis\":\"LX\",\"value\":0}", 2)]
    [InlineData("{\"pad\":1,\"axis\":\"LX\",\"value\":0.3}", "{\"pad\":1,\"axis\":\"LX\",\"value\":0}", 1)]   // inside the dead zone
    public void APadInAReplayMovesTheRunner(string push, string letGo, int lane)
    {
        var lines = new List<string> { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[\"--level\",\"2\"]}" };
        // 150 frames of 0.016667 s make about 2.5 s. The push comes at frame 60, about one second
        // in, and is let go two frames later, leaving the rest of the run for the lane change.
        for (int f = 0; f < 150; f++)
            lines.Add(f == 60 ? "{\"dt\":0.016667,\"events\":[" + push + "]}" : f == 62 ? "{\"dt\":0.016667,\"events\":[" + letGo + "]}" : "{\"dt\":0.016667}");
        string path = Path.Combine(_dir, "pad.jsonl");
        File.WriteAllLines(path, lines);
        // Seed and level stand in the replay's header, so the options name neither. The data
        // folder is inside the test's own folder, which keeps the run away from a player's
        // preferences.
        var o = new LaunchOptions { ReplayPath = path, Headless = true, DataDir = Path.Combine(_dir, "data") };
        GameApp.Configure(o);
        GameApp.Start();
        HeadlessHost.Run(o.Seconds);
        // Read before Dispose clears the scene; the lane chosen by the push must still hold after
        // the release.
        Assert.Equal(lane, RunScene.Current.Player.lineToMove);
    }
}

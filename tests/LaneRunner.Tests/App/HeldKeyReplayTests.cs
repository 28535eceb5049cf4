using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.App;

/// <summary>A key that is down when a scene or a note appears acts there only once it has been let go
/// and pressed again: Enter held from the dialogue's last phrase into the run leaves level 1's tutorial
/// note open, and the next press closes it. A note that has just appeared takes no press for a moment,
/// so Enter pressed again and again through the dialogue does not close it unread.</summary>
public sealed class HeldKeyReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-held-" + Guid.NewGuid().ToString("N"));
    private int _runs;

    public HeldKeyReplayTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    public void Dispose()
    {
        GameApp.Finish();
        SceneManager.Clear();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private const string Tick = "{\"dt\":0.016667}";

    private static string Key(string key, bool down) => "{\"dt\":0.016667,\"events\":[{\"key\":\"" + key + "\",\"down\":" + (down ? "true" : "false") + "}]}";

    private JsonObject Play(IEnumerable<string> frames)
    {
        string path = Path.Combine(_dir, "h" + _runs + ".jsonl");
        File.WriteAllLines(path, new[] { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[\"--level\",\"1\"]}" }.Concat(frames));
        return ReplayScript.PlayFile(path, Path.Combine(_dir, "data" + _runs++));
    }

    private static bool NoteOpen(JsonObject report) => report["ui"].AsArray().Any(w => (string)w["name"] == "NotePanel");

    [Fact]
    public void EnterHeldIntoTheRunLeavesTheNoteOpenUntilPressedAgain()
    {
        // Enter steps through the dialogue, the last press held down for five seconds: past the scene
        // change and the note's opening.
        var frames = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            frames.AddRange(Enumerable.Repeat(Tick, 17));
            frames.Add(Key("ENTER", true));
            frames.AddRange(Enumerable.Repeat(Tick, 2));
            frames.Add(Key("ENTER", false));
        }
        frames.AddRange(Enumerable.Repeat(Tick, 17));
        frames.Add(Key("ENTER", true));
        frames.AddRange(Enumerable.Repeat(Tick, 300));
        frames.Add(Key("ENTER", false));
        frames.AddRange(Enumerable.Repeat(Tick, 20));
        JsonObject held = Play(frames);
        Assert.Equal("[\"Dialogue\",\"Run\"]", held["scenesVisited"].ToJsonString());
        Assert.True(NoteOpen(held));
        Assert.Equal(0, (double)held["timeScale"]);

        frames.Add(Key("ENTER", true));
        frames.AddRange(Enumerable.Repeat(Tick, 2));
        frames.Add(Key("ENTER", false));
        frames.AddRange(Enumerable.Repeat(Tick, 10));
        JsonObject pressed = Play(frames);
        Assert.False(NoteOpen(pressed));
        Assert.Equal(1, (double)pressed["timeScale"]);
    }

    // Enter pressed afresh every 0.3 s from the start, through the dialogue and the scene change, until
    // the frame given (the note appears about 4.1 s into level 1).
    private static List<string> Presses(int until)
    {
        var frames = new List<string>();
        while (frames.Count < until)
        {
            frames.AddRange(Enumerable.Repeat(Tick, 15));
            frames.Add(Key("ENTER", true));
            frames.AddRange(Enumerable.Repeat(Tick, 1));
            frames.Add(Key("ENTER", false));
        }
        return frames;
    }

    [Fact]
    public void EnterPressedThroughTheDialogueLeavesTheNewNoteOpenForAMoment()
    {
        // Presses go on for a third of a second after the note appears; it is still open a little later.
        List<string> frames = Presses(270);
        frames.AddRange(Enumerable.Repeat(Tick, 12));
        JsonObject pressing = Play(frames);
        Assert.Equal("[\"Dialogue\",\"Run\"]", pressing["scenesVisited"].ToJsonString());
        Assert.True(NoteOpen(pressing));
        Assert.Equal(0, (double)pressing["timeScale"]);

        // Once it has been shown for half a second, a press closes it.
        frames.AddRange(Enumerable.Repeat(Tick, 20));
        frames.Add(Key("ENTER", true));
        frames.Add(Tick);
        frames.Add(Key("ENTER", false));
        frames.AddRange(Enumerable.Repeat(Tick, 10));
        JsonObject pressed = Play(frames);
        Assert.False(NoteOpen(pressed));
        Assert.Equal(1, (double)pressed["timeScale"]);
    }
}

using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Tests.Support;

/// <summary>A replay written by hand, frame by frame, and played headless the way the command line plays one.</summary>
public sealed class ReplayScript
{
    public readonly List<string> Lines = new();

    public ReplayScript(string args = "") =>
        Lines.Add("{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":7,\"args\":[" + args + "],\"width\":1280,\"height\":720}");

    public ReplayScript Copy()
    {
        var c = new ReplayScript();
        c.Lines.Clear();
        c.Lines.AddRange(Lines);
        return c;
    }

    public int Count => Lines.Count;

    public ReplayScript Idle(int frames)
    {
        for (int i = 0; i < frames; i++) Lines.Add("{\"dt\":0.016667}");
        return this;
    }

    private ReplayScript Event(string e)
    {
        Lines.Add("{\"dt\":0.016667,\"events\":[" + e + "]}");
        return this;
    }

    /// <summary>A key held for three frames, then let go for two.</summary>
    public ReplayScript Tap(string key) =>
        Event("{\"key\":\"" + key + "\",\"down\":true}").Idle(2).Event("{\"key\":\"" + key + "\",\"down\":false}").Idle(2);

    public ReplayScript Pad(string button) =>
        Event("{\"pad\":0,\"button\":\"" + button + "\",\"down\":true}").Idle(2).Event("{\"pad\":0,\"button\":\"" + button + "\",\"down\":false}").Idle(2);

    public ReplayScript PadConnected() => Event("{\"pad\":0,\"connected\":true}");

    /// <summary>Plays the script from <paramref name="dataDir"/>'s save and returns the run's report.</summary>
    public JsonObject Play(string file, string dataDir, out long frames)
    {
        File.WriteAllLines(file, Lines);
        return PlayFile(file, dataDir, out frames);
    }

    /// <summary>Plays the replay already written at <paramref name="file"/> headless from <paramref name="dataDir"/>
    /// and returns the run's report.</summary>
    public static JsonObject PlayFile(string file, string dataDir) => PlayFile(file, dataDir, out _);

    private static JsonObject PlayFile(string file, string dataDir, out long frames)
    {
        var o = new LaunchOptions { ReplayPath = file, DataDir = dataDir, Headless = true };
        GameApp.Configure(o);
        GameApp.Start();
        try { frames = HeadlessHost.Run(o.Seconds); }
        finally { GameApp.Finish(); }
        return (JsonObject)JsonNode.Parse(RunReport.Build(0));
    }
}

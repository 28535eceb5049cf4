using System.Text.Json.Nodes;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.App;

/// <summary>The easier pace: the chosen game speed is the run's time scale wherever the run is not held
/// still, a replay carries it in its args (one without it runs at full speed), and a slower run says so
/// on its results panel and is never kept as the day's best.</summary>
public sealed class GameSpeedTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-speed-" + Guid.NewGuid().ToString("N"));
    private int _runs;

    public GameSpeedTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    public void Dispose()
    {
        GameApp.Finish();
        PlayerOptions.SetGameSpeed(100);
        SceneManager.Clear();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private const string Tick = "{\"dt\":0.016667}";

    private static string Key(string key, bool down) => "{\"dt\":0.016667,\"events\":[{\"key\":\"" + key + "\",\"down\":" + (down ? "true" : "false") + "}]}";

    /// <summary>A fresh data folder, with the player's game speed stored when given.</summary>
    private string Data(int? chosenSpeed)
    {
        string d = Path.Combine(_dir, "data" + _runs++);
        Directory.CreateDirectory(d);
        if (chosenSpeed.HasValue) File.WriteAllText(Path.Combine(d, "prefs.txt"), "GameSpeed=" + chosenSpeed.Value + "\n");
        return d;
    }

    private static JsonObject Run(LaunchOptions o)
    {
        o.Headless = true;
        GameApp.Configure(o);
        GameApp.Start();
        try { HeadlessHost.Run(o.Seconds, null, null); }
        finally { GameApp.Finish(); }
        var report = (JsonObject)JsonNode.Parse(RunReport.Build(0));
        report.Remove("wallSeconds");
        return report;
    }

    private JsonObject Replay(string args, IEnumerable<string> frames, int? chosenSpeed = null)
    {
        string path = Path.Combine(_dir, "r" + _runs + ".jsonl");
        File.WriteAllLines(path, new[] { "{\"format\":\"lanerunner-replay\",\"version\":1,\"seed\":3,\"args\":[" + args + "]}" }.Concat(frames));
        return Run(new LaunchOptions { ReplayPath = path, DataDir = Data(chosenSpeed) });
    }

    private static JsonNode Widget(JsonObject report, string name) => report["ui"].AsArray().FirstOrDefault(w => (string)w["name"] == name);

    [Fact]
    public void TheReplaysSpeedIsTheRunsTimeScaleThroughAPauseAndOnTheResultsPanel()
    {
        // Paused and back at 3 s, then no input until the first obstacle ends the run.
        IEnumerable<string> frames = Enumerable.Repeat(Tick, 180).Append(Key("P", true)).Append(Tick).Append(Key("P", false))
            .Concat(Enumerable.Repeat(Tick, 30)).Append(Key("P", true)).Append(Tick).Append(Key("P", false));
        JsonObject running = Replay("\"--endless\",\"--game-speed\",\"70\"", frames.Concat(Enumerable.Repeat(Tick, 10)));
        Assert.False((bool)running["paused"]);
        Assert.Equal(0.7, (double)running["timeScale"], 3);

        JsonObject slow = Replay("\"--endless\",\"--game-speed\",\"70\"", frames.Concat(Enumerable.Repeat(Tick, 60 * 20)));
        JsonObject full = Replay("\"--endless\"", frames.Concat(Enumerable.Repeat(Tick, 60 * 20)), chosenSpeed: 70);
        // A replay without a speed runs at full speed, whatever the player has chosen.
        Assert.Null(Widget(full, "GameSpeed"));
        Assert.Equal("Game speed 70 %", (string)Widget(slow, "GameSpeed")?["text"]);
        Assert.NotNull(Widget(slow, "ContinueButton"));
    }

    [Fact]
    public void ARecordingKeepsTheChosenSpeedAndReplaysToTheSameReport()
    {
        string path = Path.Combine(_dir, "rec.jsonl");
        JsonObject recorded = Run(new LaunchOptions { Endless = true, Autoplay = true, Seed = 4, Seconds = 6, RecordPath = path, DataDir = Data(85) });
        Assert.Contains("\"--game-speed\",\"85\"", File.ReadLines(path).First());
        Assert.Equal(0.85, (double)recorded["timeScale"], 3);
        JsonObject replayed = Run(new LaunchOptions { ReplayPath = path, DataDir = Data(null) });
        Assert.Equal(recorded.ToJsonString(), replayed.ToJsonString());
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(85, false)]
    public void OnlyAFullSpeedDailyRunIsKept(int speed, bool kept)
    {
        string data = Data(speed);
        // No input: the run ends on the first obstacle and the panel judges it.
        Run(new LaunchOptions { Daily = true, Date = new DailyDate(2025, 3, 4), Seed = 1, Seconds = 25, DataDir = data });
        string daily = Path.Combine(data, "daily");
        bool written = Directory.Exists(daily) && Directory.EnumerateFiles(daily, "*.jsonl").Any();
        Assert.Equal(kept, written);
    }

    [Theory]
    [InlineData("90")]
    [InlineData("0")]
    public void AnUnofferedSpeedIsAUsageError(string speed)
    {
        Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--endless", "--game-speed", speed }));
    }
}

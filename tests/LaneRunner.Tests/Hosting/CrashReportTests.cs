using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Hosting;

/// <summary>An injected failure leaves a crash report whose replay, played again, fails the same way.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-crash-" + Guid.NewGuid().ToString("N"));
    private readonly bool _rethrow = Scene.RethrowErrors;
    private readonly Action<Exception> _caught = HandlerErrors.Caught;
    private int _runs;

    public CrashReportTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Log.ToFile = false;
        // Handler errors must be logged and reported, not thrown at the test.
        Scene.RethrowErrors = false;
        CrashReports.Install(new[] { "--headless", "--level", "2" });
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(TestFault.Variable, null);
        TestFault.FromEnvironment();
        Scene.RethrowErrors = _rethrow;
        // Reports stay with these tests: a later test's failing handler must not write one into whatever
        // data folder is in use by then.
        HandlerErrors.Caught = _caught;
        GameApp.Finish();
        SceneManager.Clear();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Presses Left on frame 30, so the runner's lane in the fault's message depends on input.</summary>
    private sealed class LeftOnce : IInputSource
    {
        private int _frame;
        public void Poll(InputFrame f)
        {
            int n = _frame++;
            if (n == 30) f.Add(InputEvent.KeyChange(KeyNames.IndexOf(Key.Left), true));
            if (n == 32) f.Add(InputEvent.KeyChange(KeyNames.IndexOf(Key.Left), false));
        }
    }

    /// <summary>One headless run the way the desktop host plays it: guarded, in a fresh data folder.</summary>
    private (int Code, string Data) Play(string fault, LaunchOptions o, IInputSource input = null)
    {
        Environment.SetEnvironmentVariable(TestFault.Variable, fault);
        string data = Path.Combine(_dir, "data" + _runs++);
        o.DataDir = data;
        o.Headless = true;
        GameApp.Configure(o);
        int code = CrashReports.Guard(() =>
        {
            try
            {
                GameApp.Start();
                HeadlessHost.Run(o.Seconds, null, input);
                return 0;
            }
            finally { GameApp.Finish(); }
        });
        return (code, data);
    }

    private static string[] Reports(string data) =>
        Directory.GetFiles(data, "crash-*.txt").Where(f => Path.GetFileName(f) != CrashReports.PendingFile).ToArray();

    [Theory]
    [InlineData("host:2", CrashReports.ExitCode, "host step")]
    [InlineData("behaviour:2", 0, "behaviour")]
    public void AFailureLeavesAReportWhoseReplayFailsTheSameWay(string fault, int expectedCode, string where)
    {
        var (code, data) = Play(fault, new LaunchOptions { Level = 2, Seed = 5, Seconds = 4 }, new LeftOnce());
        Assert.Equal(expectedCode, code);
        string[] reports = Reports(data);
        Assert.True(reports.Length == 1, string.Join("\n----\n", reports.Select(File.ReadAllText)));
        Exception first = CrashReports.LastException;
        Assert.Contains("Injected test fault in a " + where, first.Message);
        Assert.Contains("lane 0", first.Message);          // the scripted Left happened before the fault

        string text = File.ReadAllText(reports[0]);
        Assert.Contains("Version: " + GameVersion.Text, text);
        Assert.Contains("Command line: lanerunner --headless --level 2", text);
        Assert.Contains(first.Message, text);
        Assert.Contains("at LaneRunner.", text);           // the stack
        Assert.Contains("log lines:", text);
        string replay = Path.ChangeExtension(reports[0], ".jsonl");
        Assert.True(File.Exists(replay));
        if (expectedCode == 0)
        {
            // A failing behaviour does not stop the run: it played all 4 s, and its 120 more failures wrote no more reports.
            Assert.Equal(4.0, GameApp.SimSeconds, 3);
        }

        // The replay, with nothing else scripted, reaches the same failure at the same frame and place.
        var (again, data2) = Play(fault, new LaunchOptions { ReplayPath = replay });
        Assert.Equal(expectedCode, again);
        Assert.Single(Reports(data2));
        Assert.Equal(first.GetType(), CrashReports.LastException.GetType());
        Assert.Equal(first.Message, CrashReports.LastException.Message);
    }

    [Fact]
    public void AWaitingReportIsNoticedOnceAndABadMarkerIsIgnored()
    {
        var (_, data) = Play("host:0.5", new LaunchOptions { Level = 2, Seed = 1, Seconds = 2 });
        string report = Reports(data)[0];

        CrashReports.CheckPending();
        string notice = CrashReports.PendingNotice();
        Assert.Contains(report, notice);
        Assert.Null(CrashReports.PendingNotice());
        CrashReports.CheckPending();                       // the next start: already shown
        Assert.Null(CrashReports.PendingNotice());

        // A marker naming anything but a report in the folder shows nothing and is removed.
        string marker = Path.Combine(data, CrashReports.PendingFile);
        foreach (string bad in new[] { "../../etc/passwd", "crash-missing.txt", "lanerunner.log", "" })
        {
            File.WriteAllText(marker, bad);
            CrashReports.CheckPending();
            Assert.Null(CrashReports.PendingNotice());
            Assert.False(File.Exists(marker));
        }
    }

    [Fact]
    public void ACrashFromAnotherThreadStillWritesThePreferencesWaitingToGoOut()
    {
        // The desktop host coalesces preference writes; a crash on another thread ends the process without
        // the exit path, so the report itself must write what is waiting.
        string data = Path.Combine(_dir, "prefs");
        DataFolder.Use(data);
        PlayerPrefs.Persist = true;
        PlayerPrefs.Reset();
        PlayerPrefs.CoalesceSeconds = 5f;
        try
        {
            PlayerPrefs.SetInt("Lang", 1);
            var worker = new Thread(() => CrashReports.Fatal(new InvalidOperationException("worker failed")));
            worker.Start();
            worker.Join();
            Assert.Contains("Lang=1", File.ReadAllText(Path.Combine(data, PlayerPrefs.FileName)));
            Assert.Single(Reports(data));
        }
        finally
        {
            PlayerPrefs.CoalesceSeconds = 0f;
            PlayerPrefs.Reset();
        }
    }

    [Fact]
    public void TheTestingAidArmsOnlyFromAWellFormedVariable()
    {
        foreach (string v in new[] { "", "host", "host:x", "host:-1", "player:3", "behaviour:NaN" })
        {
            Environment.SetEnvironmentVariable(TestFault.Variable, v);
            TestFault.FromEnvironment();
            Assert.Equal(v == "host" ? TestFault.Mode.Host : TestFault.Mode.None, TestFault.Armed);
        }
        Environment.SetEnvironmentVariable(TestFault.Variable, "behaviour:2.5");
        TestFault.FromEnvironment();
        Assert.Equal(TestFault.Mode.Behaviour, TestFault.Armed);
        Assert.Equal(2.5, TestFault.AtSeconds);
    }
}

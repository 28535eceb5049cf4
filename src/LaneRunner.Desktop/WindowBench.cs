using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// One windowed measurement: a story level under the autopilot at a window size with vsync off. The run
/// scene is loaded straight away (no dialogue), warmed up for a span of wall time, then measured: the frame
/// lengths and draws taken in short stretches, each followed, in the same window, by a stretch of raylib's
/// floor (the last frame's meshes drawn plainly, straight into the window and then through an offscreen
/// picture and one full-screen pass), so that a busy machine slows all alike; last, a short stretch with
/// each drawing pass timed.
/// </summary>
internal sealed class WindowBench
{
    public string Biome;
    public int Level, Width, Height;
    public double WarmSeconds = 3, MeasureSeconds = 6, PassSeconds = 2, FloorSeconds = 3;

    /// <summary>How many stretches of the game the measurement takes, with one of the floor between each two.</summary>
    private const int Slices = 12;

    // Game frames left out after each stretch of the floor: the first one's length holds the floor's, and the
    // game catches up on the time it did not see.
    private const int SettleFrames = 3;

    public double MedianMs, P99Ms, FloorMs, FloorP99Ms, Draws, Vertices, Triangles;

    /// <summary>The staged floor: the same plain drawing into an offscreen picture and copied into the window,
    /// the fixed cost a post stage adds before any effect of its own.</summary>
    public double StageFloorMs;

    /// <summary>Processor time of every thread of the process (the renderer's own included) per measured
    /// frame, the game's, the floor's and the staged floor's: steadier than wall time on a shared machine
    /// (idle cores hide work from the wall clock, a busy machine shows it), and what a change of shader or
    /// pass saves.</summary>
    public double CpuMsPerFrame, FloorCpuMsPerFrame, StageFloorCpuMsPerFrame;
    /// <summary>The drawing thread's own processor time per frame: what it cannot hand to other threads (on a
    /// software renderer that includes shading every vertex), so less affected by a busy machine than the frame.</summary>
    public double MainCpuMsPerFrame, FloorMainCpuMsPerFrame;
    private readonly List<double> _floorFrames = new(2048), _stageFrames = new(2048);
    private FloorScene _floor;
    private bool _floorDue;
    private int _settle, _slicesDone, _sliceFrames;
    private double _sliceSeconds, _sliceMain, _sliceCpu;
    private double _gameCpuMs, _gameMainMs, _floorCpuMs, _floorMainMs, _stageCpuMs;
    private long _gameCpuFrames, _floorCpuFrames, _stageCpuFrames;

    /// <summary>A folder for the pictures of the game's frame and of its floors, taken once at the first
    /// stretch of the floor (null: none), to check that the floor draws what the game drew.</summary>
    public string ShotDir;
    public int Frames;
    public double[] PassMs = new double[PassTimes.Count];
    public bool Drawn;

    /// <summary>Why nothing was measured (null when something was): what the window host returned, how many
    /// frames it drew, and the last error the log had.</summary>
    public string Failure;

    /// <summary>Milliseconds from the process's start to the first frame this run drew (its cold start
    /// when it is the first window of the process).</summary>
    public double FirstFrameMs;

    private enum Phase { Warm, Measure, Passes, Done }

    private readonly List<double> _frames = new(4096);
    private readonly Stopwatch _wall = new();
    private Phase _phase;
    private double _phaseStart;
    private long _last;
    private long _drawSum, _vertexSum, _triangleSum;

    public void Run(string dataDir)
    {
        var o = new LaunchOptions
        {
            DataDir = dataDir, Level = Level, Autoplay = true, Seed = 1, VSync = false, Width = Width, Height = Height, MeasureFrames = true,
        };
        GameApp.Configure(o);
        _phase = Phase.Warm;
        _frames.Clear();
        _drawSum = _vertexSum = _triangleSum = 0;
        PassTimes.Reset();
        PassTimes.Enabled = false;
        _floorFrames.Clear();
        _stageFrames.Clear();
        _floorDue = false;
        _settle = _slicesDone = 0;
        _gameCpuMs = _gameMainMs = _floorCpuMs = _floorMainMs = _stageCpuMs = 0;
        _gameCpuFrames = _floorCpuFrames = _stageCpuFrames = 0;
        int code = -1, seen = 0;
        Action<int, int> onFrame = (w, h) => { seen++; OnFrame(w, h); };
        WindowPresenter.BeforeFrame = FloorIfDue;
        try
        {
            code = WindowHost.Run(o, StartRun, onFrame);
        }
        finally
        {
            WindowPresenter.BeforeFrame = null;
            _floor?.Dispose();
            _floor = null;
            PassTimes.Enabled = false;
            GameApp.Finish();
        }
        if (_frames.Count < 10)
        {
            string lastError = null;
            foreach (string line in Log.RecentLines()) if (line.Contains("[ERROR]", StringComparison.Ordinal)) lastError = line;
            Failure = "the window host returned " + code + " after " + seen + " frames (" + _phase.ToString().ToLowerInvariant()
                + " phase); last error: " + (lastError ?? "none");
            return;
        }
        Drawn = true;
        Frames = _frames.Count;
        Vertices = _vertexSum / (double)Frames;
        Triangles = _triangleSum / (double)Frames;
        (MedianMs, P99Ms) = Stats(_frames);
        if (_gameCpuFrames > 0)
        {
            CpuMsPerFrame = _gameCpuMs / _gameCpuFrames;
            MainCpuMsPerFrame = _gameMainMs / _gameCpuFrames;
        }
        if (_floorFrames.Count >= 10) (FloorMs, FloorP99Ms) = Stats(_floorFrames);
        if (_stageFrames.Count >= 10) StageFloorMs = Stats(_stageFrames).Median;
        if (_floorCpuFrames > 0)
        {
            FloorCpuMsPerFrame = _floorCpuMs / _floorCpuFrames;
            FloorMainCpuMsPerFrame = _floorMainMs / _floorCpuFrames;
        }
        if (_stageCpuFrames > 0) StageFloorCpuMsPerFrame = _stageCpuMs / _stageCpuFrames;
        for (int i = 0; i < PassTimes.Count; i++) PassMs[i] = PassTimes.MeanMs(i);
    }

    private void StartRun()
    {
        // The level's own track without its dialogue first: the dialogue scene is not what is measured.
        PlayerPrefs.SetInt(PrefKeys.TypeOfGame, Level - 1);
        SceneManager.LoadSceneNow(GameApp.RunScene);
    }

    private void OnFrame(int width, int height)
    {
        if (!_wall.IsRunning)
        {
            FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _wall.Restart();
            _last = _wall.ElapsedTicks;
            _phaseStart = 0;
        }
        long now = _wall.ElapsedTicks;
        double t = _wall.Elapsed.TotalSeconds;
        switch (_phase)
        {
            case Phase.Warm:
                if (t - _phaseStart >= WarmSeconds)
                {
                    Next(Phase.Measure, t);
                    StartGameSlice();
                }
                break;
            case Phase.Measure:
                if (_settle > 0)
                {
                    if (--_settle == 0) StartGameSlice();
                    break;
                }
                double frame = (now - _last) / (double)Stopwatch.Frequency;
                _frames.Add(frame);
                _sliceFrames++;
                _sliceSeconds += frame;
                _drawSum += WindowHost.Renderer?.DrawCalls ?? 0;
                _vertexSum += WindowHost.Renderer?.Vertices ?? 0;
                _triangleSum += WindowHost.Renderer?.Triangles ?? 0;
                Draws = _drawSum / (double)_frames.Count;
                if (_sliceSeconds >= MeasureSeconds / Slices)
                {
                    _gameCpuMs += ProcessCpuMs() - _sliceCpu;
                    _gameMainMs += ThreadCpuMs() - _sliceMain;
                    _gameCpuFrames += _sliceFrames;
                    if (++_slicesDone >= Slices || WindowHost.Renderer == null)
                    {
                        Next(Phase.Passes, t);
                        PassTimes.Reset();
                        PassTimes.Enabled = true;
                    }
                    else
                    {
                        _floorDue = true;
                        if (ShotDir != null && _slicesDone == 1) Shot(Path.Combine(ShotDir, Biome + "-" + Width + "-game.png"));
                    }
                }
                break;
            case Phase.Passes:
                if (t - _phaseStart >= PassSeconds)
                {
                    PassTimes.Enabled = false;
                    Next(Phase.Done, t);
                    GameApp.QuitRequested = true;
                }
                break;
        }
        _last = now;
    }

    private void StartGameSlice()
    {
        _sliceFrames = 0;
        _sliceSeconds = 0;
        _sliceCpu = ProcessCpuMs();
        _sliceMain = ThreadCpuMs();
    }

    /// <summary>Before a frame is drawn: when a stretch of the game has just been measured, a stretch of the
    /// floor, drawing the game's last frame in frames of its own.</summary>
    private void FloorIfDue()
    {
        if (!_floorDue) return;
        _floorDue = false;
        SceneRenderer r = WindowHost.Renderer;
        if (r == null) return;
        if (_floor == null)
        {
            _floor = new FloorScene();
            if (ShotDir != null) _floor.ShotPath = Path.Combine(ShotDir, Biome + "-" + Width + "-floor.png");
        }
        double cpu = 0, main = 0;
        // A few frames first: the floor's first frames after the game's are not yet its own.
        List<double> frames = _floor.Run(r.World, 0.05, FloorSeconds / (Slices - 1), () => (cpu, main) = (ProcessCpuMs(), ThreadCpuMs()));
        // The frame that ended as the clock was read was spent before it.
        if (frames.Count > 1)
        {
            _floorCpuMs += ProcessCpuMs() - cpu;
            _floorMainMs += ThreadCpuMs() - main;
            _floorCpuFrames += frames.Count - 1;
            for (int i = 1; i < frames.Count; i++) _floorFrames.Add(frames[i]);
        }
        // Then the staged floor, for half as long: only its median is reported.
        frames = _floor.Run(r.World, 0.05, FloorSeconds / (Slices - 1) / 2, () => cpu = ProcessCpuMs(), staged: true);
        if (frames.Count > 1)
        {
            _stageCpuMs += ProcessCpuMs() - cpu;
            _stageCpuFrames += frames.Count - 1;
            for (int i = 1; i < frames.Count; i++) _stageFrames.Add(frames[i]);
        }
        _settle = SettleFrames;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec t);

    private const int ProcessCpuClock = 2, ThreadCpuClock = 3;   // CLOCK_PROCESS_CPUTIME_ID, CLOCK_THREAD_CPUTIME_ID

    /// <summary>The calling thread's processor time in milliseconds (0 where the clock is missing).</summary>
    private static double ThreadCpuMs() => CpuMs(ThreadCpuClock);

    /// <summary>Every thread's processor time in milliseconds, the renderer's included.</summary>
    private static double ProcessCpuMs()
    {
        double ms = CpuMs(ProcessCpuClock);
        if (ms > 0) return ms;
        using Process self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    private static double CpuMs(int clock)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try { return ClockGetTime(clock, out TimeSpec t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0; }
        catch (DllNotFoundException) { return 0; }
        catch (EntryPointNotFoundException) { return 0; }
    }

    /// <summary>Saves the frame being drawn (before its swap).</summary>
    private static void Shot(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image img = Raylib_cs.Raylib.LoadImageFromScreen();
        if (!OutputPaths.SavePng(img, path, out string problem)) Console.Error.WriteLine("bench: the game's picture was not saved: " + problem);
        Raylib_cs.Raylib.UnloadImage(img);
    }

    private void Next(Phase p, double t)
    {
        _phase = p;
        _phaseStart = t;
    }

    private static (double Median, double P99) Stats(List<double> seconds)
    {
        double[] a = seconds.ToArray();
        Array.Sort(a);
        return (a[a.Length / 2] * 1000, a[Math.Min(a.Length - 1, (int)Math.Ceiling(a.Length * 0.99) - 1)] * 1000);
    }

    public string Json()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\"biome\": \"").Append(Biome).Append("\", \"level\": ").Append(Level)
          .Append(", \"width\": ").Append(Width).Append(", \"height\": ").Append(Height);
        if (!Drawn)
        {
            sb.Append(", \"draws\": null, \"medianMs\": null, \"p99Ms\": null, \"floorMs\": null, \"failure\": ")
              .Append(System.Text.Json.JsonSerializer.Serialize(Failure ?? "")).Append('}');
            return sb.ToString();
        }
        sb.Append(", \"frames\": ").Append(Frames)
          .Append(", \"draws\": ").Append(Draws.ToString("F0", inv))
          .Append(", \"vertices\": ").Append(Vertices.ToString("F0", inv))
          .Append(", \"triangles\": ").Append(Triangles.ToString("F0", inv))
          .Append(", \"medianMs\": ").Append(MedianMs.ToString("F2", inv))
          .Append(", \"p99Ms\": ").Append(P99Ms.ToString("F2", inv))
          .Append(", \"floorMs\": ").Append(FloorMs > 0 ? FloorMs.ToString("F2", inv) : "null")
          .Append(", \"floorP99Ms\": ").Append(FloorP99Ms > 0 ? FloorP99Ms.ToString("F2", inv) : "null")
          .Append(", \"gameOverFloor\": ").Append(FloorMs > 0 ? (MedianMs / FloorMs).ToString("F2", inv) : "null")
          .Append(", \"stageFloorMs\": ").Append(StageFloorMs > 0 ? StageFloorMs.ToString("F2", inv) : "null")
          .Append(", \"gameOverStageFloor\": ").Append(StageFloorMs > 0 ? (MedianMs / StageFloorMs).ToString("F2", inv) : "null")
          .Append(", \"cpuMsPerFrame\": ").Append(CpuMsPerFrame.ToString("F2", inv))
          .Append(", \"floorCpuMsPerFrame\": ").Append(FloorCpuMsPerFrame > 0 ? FloorCpuMsPerFrame.ToString("F2", inv) : "null")
          .Append(", \"stageFloorCpuMsPerFrame\": ").Append(StageFloorCpuMsPerFrame > 0 ? StageFloorCpuMsPerFrame.ToString("F2", inv) : "null")
          .Append(", \"cpuOverFloor\": ").Append(FloorCpuMsPerFrame > 0 ? (CpuMsPerFrame / FloorCpuMsPerFrame).ToString("F2", inv) : "null")
          .Append(", \"cpuOverStageFloor\": ").Append(StageFloorCpuMsPerFrame > 0 ? (CpuMsPerFrame / StageFloorCpuMsPerFrame).ToString("F2", inv) : "null")
          .Append(", \"mainCpuMsPerFrame\": ").Append(MainCpuMsPerFrame > 0 ? MainCpuMsPerFrame.ToString("F2", inv) : "null")
          .Append(", \"floorMainCpuMsPerFrame\": ").Append(FloorMainCpuMsPerFrame > 0 ? FloorMainCpuMsPerFrame.ToString("F2", inv) : "null")
          .Append(", \"passMs\": {");
        for (int i = 0; i < PassTimes.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append('"').Append(PassTimes.Names[i]).Append("\": ").Append(PassMs[i].ToString("F2", inv));
        }
        sb.Append("}}");
        return sb.ToString();
    }
}

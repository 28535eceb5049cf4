using System.Diagnostics;
using System.Globalization;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// The benchmark command: headless simulation speed of an endless autoplay run, bytes allocated per
/// steady-state frame, a soak with random extra swipes, and (when a display is there) the windowed
/// frame time with vsync off. Prints one JSON object.
/// </summary>
public static class Benchmark
{
    public static int Run(CommandLine cl)
    {
        LaunchOptions given = cl.Options;
        double simSeconds = given.Seconds ?? 600;
        int seed = given.Seed ?? 7;
        string dir = given.DataDir ?? Path.Combine(Path.GetTempPath(), "lanerunner-bench-" + Environment.ProcessId);
        Log.ToConsole = false;

        // 1. Simulation speed, and allocations once the run has settled.
        var o = new LaunchOptions { DataDir = dir, Headless = true, Endless = true, Autoplay = true, Seed = seed };
        Scene.SkipVisuals = true;
        GameApp.Configure(o);
        GameApp.Start();
        AudioSystem.Backend = new NullAudioBackend();
        SoundLibrary.WarmUp();
        const float dt = HeadlessHost.FrameLength;
        FrameLoop loop = GameApp.CreateLoop(new FixedClock(dt), null, null);
        long frames = (long)Math.Round(simSeconds / dt);
        long warm = Math.Min(frames / 10, 1800);
        for (long i = 0; i < warm; i++) loop.Step();
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        int gcStart = GC.CollectionCount(0);
        var perFrame = new long[frames - warm];
        var sw = Stopwatch.StartNew();
        long measured = 0;
        long maxObjects = 0;
        long before = allocStart;
        for (long i = warm; i < frames; i++)
        {
            loop.Step();
            long now = GC.GetAllocatedBytesForCurrentThread();
            perFrame[measured] = now - before;
            before = now;
            measured++;
            if ((i & 1023) == 0) maxObjects = Math.Max(maxObjects, SceneManager.ActiveScene.CountObjects());
        }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        long allocFrames = 0;
        for (long i = 0; i < measured; i++) if (perFrame[i] > 0) allocFrames++;
        Array.Sort(perFrame, 0, (int)measured);
        long medianAlloc = measured > 0 ? perFrame[measured / 2] : 0;
        double speed = measured * dt / sw.Elapsed.TotalSeconds;
        double bytesPerFrame = measured > 0 ? allocated / (double)measured : 0;
        int gcs = GC.CollectionCount(0) - gcStart;
        RunScene.Parts parts = RunScene.Current;
        int[] welcome = { parts.Counters._welcomeBureau, parts.Counters._welcomeForest, parts.Counters._welcomeCristal, parts.Counters._welcomeFlight };

        // 2. Soak: an hour of play with random extra swipes on top of the autopilot.
        var soakWatch = Stopwatch.StartNew();
        var soak = new LaunchOptions { DataDir = dir + "-soak", Headless = true, Endless = true, Autoplay = true, Seed = seed + 1 };
        GameApp.Configure(soak);
        GameApp.Start();
        FrameLoop soakLoop = GameApp.CreateLoop(new FixedClock(dt), null, null);
        var rng = new Random(seed);
        Key[] keys = { Key.Left, Key.Right, Key.Up, Key.Down };
        long soakFrames = (long)(3600 / dt);
        long soakMaxObjects = 0;
        long soakMetres = 0;
        string soakError = null;
        try
        {
            for (long i = 0; i < soakFrames; i++)
            {
                if (rng.Next(90) == 0) Input.PressKey(keys[rng.Next(4)]);
                soakLoop.Step();
                if ((i & 1023) == 0) soakMaxObjects = Math.Max(soakMaxObjects, SceneManager.ActiveScene.CountObjects());
            }
        }
        catch (Exception e) { soakError = e.GetType().Name + ": " + e.Message; }
        soakWatch.Stop();
        soakMetres = RunScene.Current?.Counters._metrPerRun ?? 0;

        Scene.SkipVisuals = false;

        // 3. Windowed frame time, when there is a display.
        double? median = null, p99 = null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var w = new LaunchOptions { DataDir = dir + "-window", Endless = true, Autoplay = true, Seed = seed, Seconds = given.Seconds.HasValue ? Math.Min(20, given.Seconds.Value) : 20, VSync = false, MeasureFrames = true };
            GameApp.Configure(w);
            WindowHost.Run(w, GameApp.Start);
            if (WindowHost.FrameSeconds.Count > 60)
            {
                var (m, p) = WindowHost.FrameStats();
                median = m * 1000;
                p99 = p * 1000;
            }
        }

        // Per-pass cost, from a shorter second windowed run (timing each pass slows the frame it times).
        string passes = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? PassReport.Measure(() => { var pw = new LaunchOptions { DataDir = dir + "-passes", Endless = true, Autoplay = true, Seed = seed, Seconds = 8, VSync = false }; GameApp.Configure(pw); WindowHost.Run(pw, GameApp.Start); }) : null;

        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine("{");
        if (passes != null) Console.Out.WriteLine("  " + passes + ",");
        Console.Out.WriteLine("  \"simulatedSeconds\": " + (measured * dt).ToString("F1", inv) + ",");
        Console.Out.WriteLine("  \"simSecondsPerWallSecond\": " + speed.ToString("F1", inv) + ",");
        Console.Out.WriteLine("  \"bytesPerFrameMean\": " + bytesPerFrame.ToString("F1", inv) + ",");
        Console.Out.WriteLine("  \"bytesPerFrameMedian\": " + medianAlloc + ",");
        Console.Out.WriteLine("  \"framesThatAllocate\": " + (measured > 0 ? allocFrames / (double)measured : 0).ToString("F4", inv) + ",");
        Console.Out.WriteLine("  \"gen0Collections\": " + gcs + ",");
        Console.Out.WriteLine("  \"maxLiveObjects\": " + maxObjects + ",");
        Console.Out.WriteLine("  \"biomeArrivals\": [" + string.Join(", ", welcome) + "],");
        Console.Out.WriteLine("  \"soakSimulatedSeconds\": 3600,");
        Console.Out.WriteLine("  \"soakWallSeconds\": " + soakWatch.Elapsed.TotalSeconds.ToString("F1", inv) + ",");
        Console.Out.WriteLine("  \"soakMaxLiveObjects\": " + soakMaxObjects + ",");
        Console.Out.WriteLine("  \"soakMetres\": " + soakMetres + ",");
        Console.Out.WriteLine("  \"soakError\": " + (soakError == null ? "null" : "\"" + soakError.Replace("\"", "'") + "\"") + ",");
        Console.Out.WriteLine("  \"windowFrameMsMedian\": " + (median.HasValue ? median.Value.ToString("F2", inv) : "null") + ",");
        Console.Out.WriteLine("  \"windowFrameMsP99\": " + (p99.HasValue ? p99.Value.ToString("F2", inv) : "null"));
        Console.Out.WriteLine("}");
        try { Directory.Delete(dir, true); Directory.Delete(dir + "-soak", true); } catch (IOException) { }
        return soakError == null ? 0 : 1;
    }
}

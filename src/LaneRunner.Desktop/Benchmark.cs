using System.Diagnostics;
using System.Globalization;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// The benchmark command. With a display: the windowed frame of each biome (a story level under the
/// autopilot) at 1280x720 and 1920x1080 with vsync off, against raylib's floor for the same number of
/// draws, with the cost of each drawing pass, and the cold start to the first drawn frame. Then, headless:
/// the simulation speed of an endless autoplay run, the bytes allocated per steady-state frame and an
/// hour's soak with random extra swipes. Progress goes to standard error; standard output gets one JSON
/// object alone. Every folder it makes is removed.
/// </summary>
public static class Benchmark
{
    private static readonly (string Biome, int Level)[] Biomes = { ("corridor", 1), ("forest", 42), ("cristal", 21), ("flight", 14) };
    private static readonly (int W, int H)[] Sizes = { (1280, 720), (1920, 1080) };

    private static void Progress(string what) => Console.Error.WriteLine("bench: " + what);

    public static int Run(CommandLine cl)
    {
        LaunchOptions given = cl.Options;
        double simSeconds = given.Seconds ?? 600;
        int seed = given.Seed ?? 7;
        string root = given.DataDir ?? Path.Combine(Path.GetTempPath(), "lanerunner-bench-" + Environment.ProcessId);
        bool ownRoot = given.DataDir == null;
        Log.ToConsole = false;
        try { return Measure(given, simSeconds, seed, root); }
        finally
        {
            // A folder given with --data-dir stays; what the benchmark made inside it goes.
            string[] made = ownRoot ? new[] { root } : new[] { Path.Combine(root, "headless"), Path.Combine(root, "soak"), Path.Combine(root, "window"), Path.Combine(root, "cold") };
            foreach (string d in made)
            {
                try { if (Directory.Exists(d)) Directory.Delete(d, true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }

    private static int Measure(LaunchOptions given, double simSeconds, int seed, string root)
    {
        string dir = Path.Combine(root, "headless");

        // 0. Windowed frames per biome, first of all so that the first window's first frame is a cold start.
        var windows = new List<WindowBench>();
        double? coldStart = null, gameStart = null, gameStartEmptyCache = null, bareStart = null;
        // One connection to the X server held through every window and start: a server whose last client
        // leaves resets, and a window opened meanwhile finds no display.
        using DisplayProbe keepServer = DisplayProbe.Open();
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            double measure = given.Seconds.HasValue ? Math.Clamp(given.Seconds.Value, 1, 6) : 6;
            // LANERUNNER_BENCH_ONLY="forest1280 flight1920" measures only those windows (quicker comparisons).
            string only = Environment.GetEnvironmentVariable("LANERUNNER_BENCH_ONLY");
            // LANERUNNER_BENCH_SHOTS=DIR keeps a picture of the game's frame and of its floors there.
            string shots = Environment.GetEnvironmentVariable("LANERUNNER_BENCH_SHOTS");
            string shotDir = string.IsNullOrEmpty(shots) ? null : Path.GetFullPath(shots);
            if (shotDir != null) Directory.CreateDirectory(shotDir);
            int n = 0;
            foreach ((int w, int h) in Sizes)
                foreach ((string biome, int level) in Biomes)
                {
                    n++;
                    if (!string.IsNullOrEmpty(only) && !only.Contains(biome + w)) continue;
                    Progress("window " + n + "/" + Biomes.Length * Sizes.Length + ": " + biome + " (level " + level + ") at " + w + "x" + h);
                    var b = new WindowBench { Biome = biome, Level = level, Width = w, Height = h, MeasureSeconds = measure, ShotDir = shotDir };
                    b.Run(Path.Combine(root, "window", biome + "-" + w));
                    if (b.Drawn)
                    {
                        coldStart ??= b.FirstFrameMs;
                        Progress("  median " + b.MedianMs.ToString("F2", CultureInfo.InvariantCulture) + " ms, p99 "
                            + b.P99Ms.ToString("F2", CultureInfo.InvariantCulture) + " ms, floor "
                            + b.FloorMs.ToString("F2", CultureInfo.InvariantCulture) + " ms (staged "
                            + b.StageFloorMs.ToString("F2", CultureInfo.InvariantCulture) + " ms), " + b.Draws.ToString("F0", CultureInfo.InvariantCulture) + " draws; processor "
                            + b.CpuMsPerFrame.ToString("F2", CultureInfo.InvariantCulture) + " ms a frame against "
                            + b.FloorCpuMsPerFrame.ToString("F2", CultureInfo.InvariantCulture) + " (staged "
                            + b.StageFloorCpuMsPerFrame.ToString("F2", CultureInfo.InvariantCulture) + ")");
                    }
                    else Progress("  nothing measured: " + b.Failure);
                    windows.Add(b);
                }
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            (gameStart, gameStartEmptyCache, bareStart) = GameColdStart(Path.Combine(root, "cold"));
        else Progress("no display: the windowed part is skipped");

        // 1. Simulation speed, and allocations once the run has settled.
        Progress("headless endless run, " + simSeconds.ToString("F0", CultureInfo.InvariantCulture) + " simulated seconds");
        var o = new LaunchOptions { DataDir = dir, Headless = true, Endless = true, Autoplay = true, Seed = seed };
        Scene.SkipVisuals = true;
        GameApp.Configure(o);
        GameApp.Start();
        AudioSystem.Backend = new NullAudioBackend();
        SoundLibrary.WarmUp();
        const float dt = HeadlessHost.FrameLength;
        FrameLoop loop = GameApp.CreateLoop(new FixedClock(dt), null, null);
        long frames = (long)Math.Round(simSeconds / dt);
        // Warm up by wall time (the JIT settles by the clock, not by the frame count), at most three minutes
        // of play; the measured stretch that follows is the whole of the simulated seconds asked for.
        long warm = 0, warmMost = (long)Math.Round(180 / dt);
        var warmWatch = Stopwatch.StartNew();
        while (warmWatch.Elapsed.TotalSeconds < 2.0 && warm < warmMost) { loop.Step(); warm++; }
        // The per-frame record is made before counting starts: it is the benchmark's, not the game's.
        var perFrame = new long[frames];
        var sw = new Stopwatch();
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        int gcStart = GC.CollectionCount(0);
        sw.Start();
        long measured = 0;
        long maxObjects = 0;
        long before = allocStart;
        for (long i = 0; i < frames; i++)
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
        Progress("soak: an hour of endless play with random swipes");
        var soakWatch = Stopwatch.StartNew();
        var soak = new LaunchOptions { DataDir = Path.Combine(root, "soak"), Headless = true, Endless = true, Autoplay = true, Seed = seed + 1 };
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

        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine("{");
        Console.Out.WriteLine("  \"coldStartMs\": " + Ms(gameStart) + ",");
        Console.Out.WriteLine("  \"coldStartEmptyCacheMs\": " + Ms(gameStartEmptyCache) + ",");
        Console.Out.WriteLine("  \"bareWindowColdStartMs\": " + Ms(bareStart) + ",");
        Console.Out.WriteLine("  \"coldStartOverBareWindow\": " + (gameStart.HasValue && bareStart > 0 ? (gameStart.Value / bareStart.Value).ToString("F2", inv) : "null") + ",");
        Console.Out.WriteLine("  \"levelColdStartMs\": " + Ms(coldStart) + ",");
        Console.Out.WriteLine("  \"window\": [");
        for (int i = 0; i < windows.Count; i++)
            Console.Out.WriteLine("    " + windows[i].Json() + (i + 1 < windows.Count ? "," : ""));
        Console.Out.WriteLine("  ],");
        Console.Out.WriteLine("  \"simulatedSeconds\": " + (measured * dt).ToString("F1", inv) + ",");
        Console.Out.WriteLine("  \"simSecondsPerWallSecond\": " + speed.ToString("F1", inv) + ",");
        Console.Out.WriteLine("  \"bytesPerFrameMean\": " + bytesPerFrame.ToString("F1", inv) + ",");
        Console.Out.WriteLine("  \"bytesPerFrameMedian\": " + medianAlloc + ",");
        Console.Out.WriteLine("  \"framesThatAllocate\": " + (measured > 0 ? allocFrames / (double)measured : 0).ToString("F4", inv) + ",");
        // The same as counts: a single small allocation rounds away in the fractions above.
        Console.Out.WriteLine("  \"bytesAllocated\": " + allocated + ",");
        Console.Out.WriteLine("  \"allocatingFrames\": " + allocFrames + ",");
        Console.Out.WriteLine("  \"gen0Collections\": " + gcs + ",");
        Console.Out.WriteLine("  \"maxLiveObjects\": " + maxObjects + ",");
        Console.Out.WriteLine("  \"biomeArrivals\": [" + string.Join(", ", welcome) + "],");
        Console.Out.WriteLine("  \"soakSimulatedSeconds\": 3600,");
        Console.Out.WriteLine("  \"soakWallSeconds\": " + soakWatch.Elapsed.TotalSeconds.ToString("F1", inv) + ",");
        Console.Out.WriteLine("  \"soakMaxLiveObjects\": " + soakMaxObjects + ",");
        Console.Out.WriteLine("  \"soakMetres\": " + soakMetres + ",");
        Console.Out.WriteLine("  \"soakError\": " + (soakError == null ? "null" : "\"" + soakError.Replace("\"", "'") + "\""));
        Console.Out.WriteLine("}");
        return soakError == null ? 0 : 1;
    }

    private static string Ms(double? ms) => ms.HasValue ? ms.Value.ToString("F0", CultureInfo.InvariantCulture) : "null";

    /// <summary>The game's own cold start as a player meets it: this program started afresh, opening on its
    /// menu, to the end of its first drawn frame. Once with an empty cache, then the median of five starts
    /// that find it filled, each followed by a start of the bare window (<see cref="BareWindow"/>), whose
    /// median is the yardstick. Nulls when the game could not be started.</summary>
    private static (double? Median, double? EmptyCache, double? Bare) GameColdStart(string dir)
    {
        Progress("cold start: the game started afresh six times, a bare window five times between");
        // The first start must find the cache empty (the sounds and the icon are made and stored), the others
        // filled by it: a folder left by a stopped benchmark goes first.
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var times = new List<double>();
        var bare = new List<double>();
        double? first = null;
        for (int i = 0; i < 6; i++)
        {
            double? ms = StartOnce(dir, i);
            if (ms == null) return (null, null, null);
            if (i == 0)
            {
                first = ms;
                continue;
            }
            times.Add(ms.Value);
            double? b = BareOnce(dir, i);
            if (b != null) bare.Add(b.Value);
        }
        times.Sort();
        bare.Sort();
        double? bareMedian = bare.Count > 0 ? bare[bare.Count / 2] : null;
        Progress("  " + times[2].ToString("F0", CultureInfo.InvariantCulture) + " ms (empty cache " + first.Value.ToString("F0", CultureInfo.InvariantCulture)
            + " ms), bare window " + (bareMedian.HasValue ? bareMedian.Value.ToString("F0", CultureInfo.InvariantCulture) + " ms" : "not measured"));
        return (times[2], first, bareMedian);
    }

    /// <summary>One start of the bare window; its milliseconds to the first frame, or null.</summary>
    private static double? BareOnce(string dir, int n)
    {
        string report = Path.Combine(dir, "bare-" + n + ".txt");
        ProcessStartInfo psi = SelfStart();
        if (psi == null) return null;
        psi.ArgumentList.Add("bare-window");
        psi.ArgumentList.Add(report);
        try
        {
            if (!RanToEnd(psi, report)) return null;
            return double.TryParse(File.ReadAllText(report), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : null;
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Progress("  the bare window could not be started: " + e.Message);
            return null;
        }
    }

    /// <summary>This program started again as it was started (through the dotnet host when it runs under one),
    /// its streams read by the caller; null when its path is unknown.</summary>
    private static ProcessStartInfo SelfStart()
    {
        string self = Environment.ProcessPath;
        if (string.IsNullOrEmpty(self)) return null;
        var psi = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host, the program is its first argument.
        if (string.Equals(Path.GetFileNameWithoutExtension(self), "dotnet", StringComparison.Ordinal))
            psi.ArgumentList.Add(typeof(Benchmark).Assembly.Location);
        return psi;
    }

    /// <summary>Runs a <see cref="SelfStart"/> to its end (killed after a minute); true when it exited 0 and
    /// wrote <paramref name="report"/>.</summary>
    private static bool RanToEnd(ProcessStartInfo psi, string report)
    {
        using Process p = Process.Start(psi);
        if (p == null) return false;
        // Both streams are read so that a chatty child never blocks on a full pipe.
        Task<string> err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60000))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            return false;
        }
        err.Wait();
        return p.ExitCode == 0 && File.Exists(report);
    }

    private static double? StartOnce(string dir, int n)
    {
        string report = Path.Combine(dir, "start-" + n + ".json");
        ProcessStartInfo psi = SelfStart();
        if (psi == null) return null;
        foreach (string a in new[] { "--data-dir", dir, "--seconds", "0.3", "--report", report }) psi.ArgumentList.Add(a);
        try
        {
            Directory.CreateDirectory(dir);
            if (!RanToEnd(psi, report)) return null;
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(report));
            return doc.RootElement.TryGetProperty("coldStartMs", out var v) && v.ValueKind == System.Text.Json.JsonValueKind.Number ? v.GetDouble() : null;
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException or System.Text.Json.JsonException)
        {
            Progress("  the game could not be started: " + e.Message);
            return null;
        }
    }
}

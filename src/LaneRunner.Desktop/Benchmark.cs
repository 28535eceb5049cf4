using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>The benchmark command: simulation speed, allocations per frame and windowed frame time.</summary>
public static class Benchmark
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("lanerunner: the benchmark needs the run scene, which is not built yet.");
        return 1;
    }
}

using System.Diagnostics;

namespace Torvelle.Bench;

/// <summary>One scenario: set up a host, then step it; the harness measures the steady frames.</summary>
public interface IFrameScenario : IDisposable
{
    string Name { get; }
    void Setup();
    void Frame();
}

/// <summary>
/// Steps each scenario until the JIT has settled, then measures a run of frames: mean, median, p99 and
/// worst frame time, the bytes allocated per frame on the main thread, and how many times faster than real
/// time a 60 fps frame runs. Then runs the side-by-side
/// comparisons against bare library loops.
/// Arguments: [frames] [--only TEXT] (scenarios and comparisons whose name holds TEXT).
/// </summary>
public static class FrameHarness
{
    static readonly Func<IFrameScenario>[] Scenarios =
    [
        () => new ManyObjectsScenario(),
        () => new WorldScenario(),
        () => new DrawnWorldScenario(),
        () => new DrawnEffectsScenario(effects: false),
        () => new DrawnEffectsScenario(effects: true),
        () => new RaceScenario(),
        () => new FullRaceScenario(),
        () => new MapScenario(),
        () => new MiniGameScenario(),
    ];

    static readonly Func<IComparison>[] Comparisons =
    [
        () => new DrawnBoxesComparison(),
        () => new PhysicsStepComparison(),
    ];

    public static int RunAll(string[] args)
    {
        var frames = 3000;
        string? only = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
            else if (int.TryParse(args[i], out var n) && n > 0) frames = n;
        }
        Console.WriteLine($"{"scenario",-30} {"frames",7} {"mean µs",9} {"median",9} {"p99",9} {"max µs",9} {"bytes/frame",12} {"x real",7}");
        foreach (var make in Scenarios)
        {
            using var scenario = make();
            if (only is not null && !scenario.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
            var r = Measure(scenario, frames);
            Console.WriteLine($"{scenario.Name,-30} {frames,7} {r.Time.Mean,9:F1} {r.Time.Median,9:F1} {r.Time.P99,9:F1} {r.Time.Max,9:F1} {r.BytesPerFrame,12:F2} {1e6 / 60 / r.Time.Mean,7:F0}");
        }
        Console.WriteLine();
        Console.WriteLine("side by side, interleaved rounds (ours / bare):");
        foreach (var make in Comparisons)
        {
            using var comparison = make();
            if (only is not null && !comparison.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
            SideBySide.Print(comparison, SideBySide.Run(comparison));
        }
        if (only is null || StartupBenchmark.Name.Contains(only, StringComparison.OrdinalIgnoreCase))
        {
            Console.WriteLine();
            StartupBenchmark.Run();
        }
        if (only is null || StartupRun.Name.Contains(only, StringComparison.OrdinalIgnoreCase))
        {
            Console.WriteLine();
            StartupRun.Run();
        }
        if (only is null || WindowRaceRun.Name.Contains(only, StringComparison.OrdinalIgnoreCase))
        {
            Console.WriteLine();
            WindowRaceRun.Run();
        }
        return 0;
    }

    public readonly record struct Result(SampleStats Time, double BytesPerFrame);

    public static Result Measure(IFrameScenario scenario, int frames)
    {
        scenario.Setup();
        Warmup.Run(scenario.Frame);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var samples = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            scenario.Frame();
            samples[i] = sw.Elapsed.TotalMicroseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(SampleStats.Of(samples), (double)bytes / frames);
    }
}

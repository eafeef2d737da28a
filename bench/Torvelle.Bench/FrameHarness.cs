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
/// Steps each scenario's headless host for a warm-up and then a measured run, and reports the mean and
/// worst frame time and the bytes allocated per frame on the main thread.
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

    public static int RunAll(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        Console.WriteLine($"{"scenario",-28} {"frames",7} {"mean µs",9} {"max µs",9} {"bytes/frame",12}");
        foreach (var make in Scenarios)
        {
            using var scenario = make();
            var r = Measure(scenario, frames);
            Console.WriteLine($"{scenario.Name,-28} {frames,7} {r.MeanMicros,9:F1} {r.MaxMicros,9:F1} {r.BytesPerFrame,12:F2}");
        }
        return 0;
    }

    public readonly record struct Result(double MeanMicros, double MaxMicros, double BytesPerFrame);

    public static Result Measure(IFrameScenario scenario, int frames, int warmup = 300)
    {
        scenario.Setup();
        for (var i = 0; i < warmup; i++) scenario.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var max = 0.0;
        var total = Stopwatch.StartNew();
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            scenario.Frame();
            var us = sw.Elapsed.TotalMicroseconds;
            if (us > max) max = us;
        }
        total.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(total.Elapsed.TotalMicroseconds / frames, max, (double)bytes / frames);
    }
}

/*
 * Runs 300 unmeasured frames of the many-objects scenario in setup, then times batches of 60 on
 * that same running scenario; OperationsPerInvoke divides each batch, so the reported figures are
 * per frame.
 */
using BenchmarkDotNet.Attributes;

namespace Torvelle.Bench;

/// <summary>BenchmarkDotNet view of the same scenarios: time and allocations of 60 frames.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    ManyObjectsScenario? scenario;

    [GlobalSetup]
    public void Setup()
    {
        scenario = new ManyObjectsScenario();
        scenario.Setup();
        for (var i = 0; i < 300; i++) scenario.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => scenario?.Dispose();

    [Benchmark(OperationsPerInvoke = 60)]
    public void SixtyFrames()
    {
        for (var i = 0; i < 60; i++) scenario!.Frame();
    }
}

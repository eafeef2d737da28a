using System.Diagnostics;

namespace Torvelle.Bench;

/// <summary>
/// Runs an action until the JIT has settled: at least a minimum of calls and of wall time (the runtime
/// promotes hot methods to optimised code in the background after a delay), but no more calls than a
/// scenario's story allows, then batches until two batches in a row agree on their median.
/// </summary>
public static class Warmup
{
    public static int Run(Action step, int minCalls = 600, double minSeconds = 1.5, int maxCalls = 6000, int batch = 200, int maxBatches = 20, double tolerance = 0.05)
    {
        var total = Stopwatch.StartNew();
        var calls = 0;
        while (calls < minCalls || (total.Elapsed.TotalSeconds < minSeconds && calls < maxCalls))
        {
            step();
            calls++;
        }
        var samples = new double[batch];
        var last = double.NaN;
        var agreed = 0;
        var sw = new Stopwatch();
        for (var b = 0; b < maxBatches && agreed < 2; b++)
        {
            for (var i = 0; i < batch; i++)
            {
                sw.Restart();
                step();
                samples[i] = sw.Elapsed.TotalMicroseconds;
            }
            calls += batch;
            var median = SampleStats.Of(samples).Median;
            agreed = !double.IsNaN(last) && Math.Abs(median - last) <= tolerance * last ? agreed + 1 : 0;
            last = median;
        }
        return calls;
    }
}

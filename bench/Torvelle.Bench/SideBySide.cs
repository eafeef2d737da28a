using System.Diagnostics;

namespace Torvelle.Bench;

/// <summary>Our code and a bare library loop doing the same work, measured in the same run.</summary>
public interface IComparison : IDisposable
{
    string Name { get; }

    /// <summary>The largest ours-to-bare ratio of medians we accept.</summary>
    double Goal { get; }

    /// <summary>False when the comparison cannot run here (no display); it is then skipped.</summary>
    bool Setup();

    void Ours();
    void Bare();
}

/// <summary>
/// Runs the two sides in interleaved rounds (which side goes first alternates), each call timed, so both
/// see the same machine load; reports each side's median and p99 over all rounds and their ratios.
/// </summary>
public static class SideBySide
{
    public readonly record struct Result(SampleStats Ours, SampleStats Bare)
    {
        public double MedianRatio => Ours.Median / Bare.Median;
        public double P99Ratio => Ours.P99 / Bare.P99;
    }

    public static Result? Run(IComparison c, int rounds = 24, int callsPerRound = 150)
    {
        if (!c.Setup()) return null;
        Warmup.Run(c.Ours, minSeconds: 1.5);
        Warmup.Run(c.Bare, minSeconds: 1.5);
        var ours = new double[rounds * callsPerRound];
        var bare = new double[rounds * callsPerRound];
        var sw = new Stopwatch();
        for (var r = 0; r < rounds; r++)
        {
            var at = r * callsPerRound;
            if (r % 2 == 0)
            {
                Round(c.Ours, ours, at, callsPerRound, sw);
                Round(c.Bare, bare, at, callsPerRound, sw);
            }
            else
            {
                Round(c.Bare, bare, at, callsPerRound, sw);
                Round(c.Ours, ours, at, callsPerRound, sw);
            }
        }
        return new Result(SampleStats.Of(ours), SampleStats.Of(bare));
    }

    static void Round(Action call, double[] into, int at, int count, Stopwatch sw)
    {
        for (var i = 0; i < count; i++)
        {
            sw.Restart();
            call();
            into[at + i] = sw.Elapsed.TotalMicroseconds;
        }
    }

    public static void Print(IComparison c, Result? result)
    {
        if (result is not { } r)
        {
            Console.WriteLine($"{c.Name,-34} skipped (needs a display)");
            return;
        }
        var verdict = r.MedianRatio <= c.Goal ? "ok" : "OVER";
        Console.WriteLine($"{c.Name,-34} median {r.Ours.Median,9:F1} / {r.Bare.Median,9:F1} µs = {r.MedianRatio,5:F2}x   " +
                          $"p99 {r.Ours.P99,9:F1} / {r.Bare.P99,9:F1} µs = {r.P99Ratio,5:F2}x   goal <= {c.Goal:F2}x {verdict}");
    }
}

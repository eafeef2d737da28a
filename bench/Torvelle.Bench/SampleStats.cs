namespace Torvelle.Bench;

/// <summary>Mean, median, 99th percentile and worst of a set of timings, in the samples' unit.</summary>
public readonly record struct SampleStats(int Count, double Mean, double Median, double P99, double Max)
{
    /// <summary>Sorts <paramref name="samples"/> in place.</summary>
    public static SampleStats Of(Span<double> samples)
    {
        if (samples.Length == 0) return default;
        samples.Sort();
        var sum = 0.0;
        foreach (var s in samples) sum += s;
        return new SampleStats(samples.Length, sum / samples.Length, Percentile(samples, 0.5), Percentile(samples, 0.99), samples[^1]);
    }

    /// <summary>The value below which the given share of the sorted samples lies (nearest rank).</summary>
    public static double Percentile(ReadOnlySpan<double> sorted, double share)
    {
        if (sorted.Length == 0) return 0;
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}

namespace Bench;

/// <summary>Order statistics over a set of timings.</summary>
internal static class SampleStats
{
    /// <summary>The middle sample (the mean of the two middle ones for an even count).</summary>
    public static double Median(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Nearest-rank percentile: the smallest sample that at least <paramref name="percent"/>% of the samples do not exceed.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double percent)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public static double Mean(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return 0;
        double sum = 0;
        for (int i = 0; i < samples.Count; i++) sum += samples[i];
        return sum / samples.Count;
    }

    public static double Max(IReadOnlyList<double> samples)
    {
        double max = 0;
        for (int i = 0; i < samples.Count; i++) max = Math.Max(max, samples[i]);
        return max;
    }

    public static double Min(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return 0;
        double min = double.MaxValue;
        for (int i = 0; i < samples.Count; i++) min = Math.Min(min, samples[i]);
        return min;
    }
}

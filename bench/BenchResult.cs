namespace Bench;

/// <summary>What one benchmark produced: its figures, or why it was skipped or failed.</summary>
internal sealed class BenchResult
{
    public BenchResult(string name) => Name = name;

    public string Name { get; }
    public BenchStatus Status { get; private set; } = BenchStatus.Ok;
    /// <summary>Context for the figures (what ran), or the reason for a skip or failure.</summary>
    public string? Message { get; set; }
    public List<BenchMetric> Metrics { get; } = new();

    public BenchResult Add(string metric, double value, string unit, double? limit = null)
    {
        // Four decimals: 0.1 µs for times, finer than the noise of any figure here.
        Metrics.Add(new BenchMetric(metric, Math.Round(value, 4), unit, limit));
        return this;
    }

    public static BenchResult Skipped(string name, string reason) =>
        new(name) { Status = BenchStatus.Skipped, Message = reason };

    public static BenchResult Failed(string name, string reason) =>
        new(name) { Status = BenchStatus.Failed, Message = reason };
}

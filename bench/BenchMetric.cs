namespace Bench;

/// <summary>
/// One figure of a benchmark. <see cref="Limit"/> is the target as an upper bound (the figure should
/// be at most that); targets are reported, never asserted.
/// </summary>
internal sealed record BenchMetric(string Name, double Value, string Unit, double? Limit = null)
{
    public bool? MeetsTarget => Limit is double limit ? Value <= limit : null;
}

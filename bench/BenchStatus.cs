namespace Bench;

/// <summary>Whether a benchmark produced figures, could not run on this machine, or broke.</summary>
internal enum BenchStatus { Ok, Skipped, Failed }

namespace Bench;

/// <summary>One benchmark of the suite, run by name from the command line.</summary>
internal interface IBenchmark
{
    /// <summary>The name given on the command line ("frame", "instantiate", "startup").</summary>
    string Name { get; }

    /// <summary>One line for the usage text.</summary>
    string Description { get; }

    /// <summary>Runs the benchmark; a benchmark that cannot run here returns a skipped result instead of throwing.</summary>
    BenchResult Run(BenchOptions options);
}

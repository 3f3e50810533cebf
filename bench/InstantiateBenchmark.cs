using System.Diagnostics;
using Platform.Core;

namespace Bench;

/// <summary>
/// Loading-time cost of copying a 50-object template (<see cref="TemplateBuilder"/>) into the level.
/// Each copy is timed on its own, then destroyed and a frame stepped (untimed), so every copy lands in
/// the same level. The destroy is timed too: it is the unloading side of the same work.
/// </summary>
internal sealed class InstantiateBenchmark : IBenchmark
{
    private const int WarmupCopies = 20;

    /// <summary>As in the frame benchmark: long enough for the JIT to finish recompiling the copy code.</summary>
    private static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(1);

    public string Name => "instantiate";
    public string Description => "median time to instantiate a 50-object template with a few components each";

    public BenchResult Run(BenchOptions options)
    {
        using var engine = new Engine(backend: null, device: null, seed: 1);
        var template = TemplateBuilder.Build();

        // The first copy runs cold (reflection caches empty, first-tier code): what the first level load pays.
        long c0 = Stopwatch.GetTimestamp();
        var first = EngineObject.Instantiate(template);
        double coldMs = Stopwatch.GetElapsedTime(c0).TotalMilliseconds;
        string? fault = CheckCopy(template, first);
        EngineObject.DestroyImmediate(first);
        engine.Step(1f / 60f);
        if (fault is not null) return BenchResult.Failed(Name, fault);

        var warm = Stopwatch.StartNew();
        for (int i = 0; i < WarmupCopies || warm.Elapsed < MinimumWarmup; i++) CopyAndDrop(engine, template, out _, out _, out _);

        int n = options.Instantiations;
        var copyMs = new double[n];
        var destroyMs = new double[n];
        long bytes = 0;
        for (int i = 0; i < n; i++)
        {
            CopyAndDrop(engine, template, out copyMs[i], out destroyMs[i], out long b);
            bytes += b;
        }

        return new BenchResult(Name)
            {
                Message = $"{TemplateBuilder.ObjectCount} objects, 2-3 components each; warm-up {WarmupCopies} copies and at least {MinimumWarmup.TotalSeconds} s, then {n} measured copies",
            }
            .Add("first instantiate (cold)", coldMs, "ms")
            .Add("median instantiate", SampleStats.Median(copyMs), "ms")
            .Add("p95 instantiate", SampleStats.Percentile(copyMs, 95), "ms")
            .Add("allocated per instantiate", (double)bytes / n, "B")
            .Add("median destroy", SampleStats.Median(destroyMs), "ms");
    }

    private static void CopyAndDrop(Engine engine, GameObject template, out double copyMs, out double destroyMs, out long bytes)
    {
        double tickMs = 1000.0 / Stopwatch.Frequency;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        var copy = EngineObject.Instantiate(template);
        long t1 = Stopwatch.GetTimestamp();
        bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        EngineObject.DestroyImmediate(copy);
        long t2 = Stopwatch.GetTimestamp();
        copyMs = (t1 - t0) * tickMs;
        destroyMs = (t2 - t1) * tickMs;
        engine.Step(1f / 60f); // compacts the call lists the destroy left holes in
    }

    /// <summary>A timing of a wrong copy is worthless: checks once that references inside the tree were remapped.</summary>
    private static string? CheckCopy(GameObject template, GameObject? copy)
    {
        if (copy is null) return "InstantiateBenchmark->CheckCopy: Instantiate returned null";
        var parts = copy.GetComponentsInChildren<TemplatePart>();
        if (parts.Length != TemplateBuilder.ObjectCount)
            return $"InstantiateBenchmark->CheckCopy: the copy has {parts.Length} parts, expected {TemplateBuilder.ObjectCount}";
        var root = parts[0];
        var limb = parts[1];
        if (!ReferenceEquals(limb.ParentPart, root) || !ReferenceEquals(root.Children[0], limb.GameObject)
            || !ReferenceEquals(root.Siblings[0], limb) || !ReferenceEquals(limb.Anchor, copy.Transform))
            return "InstantiateBenchmark->CheckCopy: references inside the copied tree still point into the template";
        if (ReferenceEquals(root.Tuning, template.GetComponent<TemplatePart>()!.Tuning))
            return "InstantiateBenchmark->CheckCopy: the copy shares its record with the template";
        return null;
    }
}

using Content;
using Content.Levels;
using Content.Pony;
using Content.Templates;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Bench;

/// <summary>
/// The dress light effect's sparkles running over the pony in the pony showcase, looped with short
/// pauses so bursts keep coming: each frame bakes the skinned pose into the effect's kept mesh and
/// moves every live particle onto its vertex. The level is warmed up long enough for the particle
/// records to reach their largest count; then every frame is timed, with and without the effect.
/// </summary>
internal sealed class SparkleBenchmark : IBenchmark
{
    private const float Delta = 1f / 60f;

    /// <summary>Game time of warm-up, so the particle lists have grown to their steady size.</summary>
    private const int WarmupSeconds = 40;

    public string Name => "sparkles";
    public string Description => "median and p95 time and bytes allocated per headless frame of the pony with the dress light effect running";

    public BenchResult Run(BenchOptions options)
    {
        var result = new BenchResult(Name)
        {
            Message = $"level {PonyShowcaseLevel.Name} with \"{DressLightEffectTemplate.Name}\" looped on the pony's body; warm-up {WarmupSeconds} s of game time, "
                      + $"then {options.Frames} measured frames of 1/60 s, headless",
        };
        var (plain, _, _) = Measure(withEffect: false, options.Frames);
        var (times, bytes, alive) = Measure(withEffect: true, options.Frames);
        double median = SampleStats.Median(times), plainMedian = SampleStats.Median(plain);
        result.Add("median frame", median, "ms", StartupLevelsBenchmark.FrameBudgetMs)
              .Add("p95 frame", SampleStats.Percentile(times, 95), "ms", StartupLevelsBenchmark.FrameBudgetMs)
              .Add("median frame without the effect", plainMedian, "ms", null)
              .Add("effect cost ratio", plainMedian > 0 ? median / plainMedian : 0, "×", null)
              .Add("allocated per frame", times.Length == 0 ? 0 : (double)bytes / times.Length, "B", 0)
              .Add("particles alive at the end", alive, "", null);
        return result;
    }

    private static (double[] Times, long Bytes, int Alive) Measure(bool withEffect, int frames)
    {
        using var engine = new Engine(backend: null, device: null, seed: 1);
        ContentCatalog.RegisterAll(engine);
        engine.Levels.LoadNow(engine.Levels.IndexOf(PonyShowcaseLevel.Name));
        engine.Step(Delta);
        TavuSkinnedMeshParticleEffect? effect = null;
        if (withEffect)
        {
            var body = GameObject.Find("Pony")!.Transform.Find(PonyFactory.BodyObjectName)!;
            var copy = TavuGlobalDefs.AddChild(body.GameObject, Platform.Content.Resources.Load<GameObject>(DressLightEffectTemplate.Name))!;
            effect = copy.GetComponent<TavuSkinnedMeshParticleEffect>()!;
            effect.isLooped = true;
            effect.loopIntervalMin = 0.2f;
            effect.loopIntervalMax = 0.6f;
        }
        for (int i = 0; i < WarmupSeconds * 60; i++) engine.Step(Delta);

        var (times, bytes) = TimedFrames.Run(engine, frames, Delta);
        return (times, bytes, effect != null ? effect.AliveParticleCount : 0);
    }
}

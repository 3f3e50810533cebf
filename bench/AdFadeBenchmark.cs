using System.Diagnostics;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.EmbeddedAdvertising;

namespace Bench;

/// <summary>
/// Steady frames of the house-ad banner while it cross-fades: the banner controller, started on a
/// local index of one app, hands its picture to a fade display on a quad, and the frames of the fade
/// are measured. Frames are stepped with a small delta so that one fade spans the warm-up and every
/// measured frame; the bench checks that the fade was still running at the end. Target: 0 bytes
/// allocated per frame.
/// </summary>
internal sealed class AdFadeBenchmark : IBenchmark
{
    public string Name => "adfade";
    public string Description => "time and bytes allocated per frame while the house-ad banner cross-fades";

    public BenchResult Run(BenchOptions options)
    {
        string folder = Path.Combine(Path.GetTempPath(), "pony-bench-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool wasEcho = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            return Measure(options, folder);
        }
        finally
        {
            Log.EchoToConsole = wasEcho;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private BenchResult Measure(BenchOptions options, string folder)
    {
        using var engine = new Engine(seed: 1);
        engine.Device.TemporaryCachePath = Path.Combine(folder, "cache");
        DownloadService.Of(engine).TextureDecoder = bytes => Texture2D.FromImageBytes(bytes);
        string picture = Path.Combine(folder, "banner.png");
        File.WriteAllBytes(picture, new Texture2D(512, 128).EncodeToPNG());
        string index = Path.Combine(folder, "index.json");
        File.WriteAllText(index, "{\"version\":\"0.1\",\"time\":\"2026-01-01\",\"main_app_id\":0,\"loop_delay\":1000,"
            + "\"more_apps\":[{\"id\":1,\"content_image\":{\"en\":\"file://" + picture + "\"}}]}");

        var banner = new GameObject("banner");
        banner.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad();
        banner.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderRegistry.UnlitTextureName);
        var display = banner.AddComponent<TavuAdFadeDisplay>();
        TavuAdController.InitAd("file://" + index);

        var clock = Stopwatch.StartNew();
        while ((display.adMaterial == null || display.adMaterial.GetTexture("_MainTex") == null) && clock.Elapsed.TotalSeconds < 10)
        {
            engine.Step(0f);
            Thread.Sleep(1);
        }
        var material = display.adMaterial;
        if (material == null || material.GetTexture("_MainTex") == null) return BenchResult.Failed(Name, "AdFadeBenchmark->Measure: the banner never started its fade");

        // One fade lasts a second of game time: spread it over the warm-up and the measured frames.
        int frames = options.Frames;
        int warmup = options.WarmupFrames;
        float delta = 1f / (warmup + frames + 100);
        for (int i = 0; i < warmup; i++) engine.Step(delta);

        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(delta);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int collections = GC.CollectionCount(0) - gen0;
        float ratio = material.GetFloat("_MixRatio");

        var result = new BenchResult(Name)
        {
            Message = $"one banner fading in over {warmup} warm-up and {frames} measured frames of {delta * 1000f:0.###} ms, headless; mix ratio at the end {ratio:0.###}",
        };
        result.Add("median frame", SampleStats.Median(times), "ms", FrameBenchmark.FrameBudgetMs)
              .Add("p95 frame", SampleStats.Percentile(times, 95), "ms")
              .Add("allocated per frame", (double)bytes / frames, "B", 0)
              .Add("gen0 collections", collections, "");
        if (ratio <= 0f || ratio >= 1f) result.Message += "; WARNING: the fade was not running at the end";
        return result;
    }
}

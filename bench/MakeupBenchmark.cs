/*
 * Times the makeup paint kit in two passes that share one kit builder, MakeKit. The first runs on
 * an engine without a backend and times Paint on its own through MeasureStamps. The second needs a
 * window: it builds a fresh kit inside a new engine, adds a camera that looks at the target, and
 * lets MeasureUploads compare painting frames with still ones. Both passes add rows to one
 * BenchResult, so when no display or window is available the stamp figures are still returned,
 * with a note in the message. Each engine has to exist before MakeKit creates objects and
 * textures.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Backend;
using Platform.Core;
using Platform.Render;
using TavuCommon.MakeupSalon;

namespace Bench;

/// <summary>
/// The makeup paint kit on a 512 × 512 texture with a 16-pixel soft brush: the time of one stroke
/// point that stamps once (stamp, compositing of the touched pixels, the composited pixels copied
/// into the texture) and the bytes it allocates (target: none); with a display, also the time one
/// re-upload of the painted texture adds to a drawn frame (a frame that paints against one that does not).
/// </summary>
internal sealed class MakeupBenchmark : IBenchmark
{
    private const int Size = 512;
    private const float Delta = 1f / 60f;

    public string Name => "makeup";
    public string Description => "one brush stamp and one re-upload of a 512 × 512 painted texture (the upload needs DISPLAY); bytes per stamp";

    public BenchResult Run(BenchOptions options)
    {
        Log.EchoToConsole = false;
        var result = new BenchResult(Name) { Message = $"{Size}×{Size} texture, brush of 16 pixels from a 32 × 32 soft mask" };
        // The braces end this engine's life before the window opens, so the headless kit and the
        // drawn kit never share an engine.
        using (var engine = new Engine(backend: null, device: null, seed: 1))
        {
            var kit = MakeKit(out _);
            var (median, p95, bytes) = MeasureStamps(kit, options);
            result.Add("stroke point with one stamp, median", median, "ms")
                  .Add("stroke point with one stamp, p95", p95, "ms")
                  .Add("allocated per stamp", bytes, "B", 0);
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            result.Message += "; re-upload skipped (DISPLAY is unset; run under xvfb-run -a)";
            return result;
        }
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "makeup benchmark", Width = 640, Height = 480, TargetFps = 100_000 });
        if (backend is null)
        {
            result.Message += "; re-upload skipped (no window could be opened)";
            return result;
        }
        try
        {
            using var engine = new Engine(backend, seed: 1);
            var kit = MakeKit(out var target);
            var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 0f, -1.5f);
            target.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
            engine.Step(Delta);
            var (painting, still) = MeasureUploads(engine, kit, options);
            // The difference is taken between two medians, so noise can make it slightly negative;
            // it is then reported as 0. For example, 1.30 ms painting and 1.10 ms still give 0.20
            // ms, while 1.10 and 1.12 give 0.
            result.Add("frame with a re-upload, median", painting, "ms")
                  .Add("frame without, median", still, "ms")
                  .Add("one re-upload (difference)", Math.Max(0, painting - still), "ms");
        }
        finally
        {
            backend.Dispose();
        }
        return result;
    }

    /// <summary>
    /// Builds a quad with a skin-coloured texture and a kit that is ready to paint: a layer, brush,
    /// mask and pattern are all set before it is returned. The quad comes back through the out
    /// parameter because the window pass has to scale it for the camera.
    /// </summary>
    private static TavuMakeupPaintKit MakeKit(out GameObject target)
    {
        var texture = new Texture2D(Size, Size) { Name = "skin" };
        var pixels = new Color32[Size * Size];
        Array.Fill(pixels, new Color32(255, 220, 205, 255));
        texture.SetPixels32(pixels);
        texture.Apply();
        target = new GameObject("target");
        target.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad();
        target.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderRegistry.UnlitTextureName) { MainTexture = texture };

        var mask = new Texture2D(32, 32) { Name = "soft" };
        var alphas = new Color32[32 * 32];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Alpha falls linearly from the mask's centre to zero at 16 pixels, measured from
                // pixel centres. Pixel (16, 16) lies 0.71 from the centre, so d is 0.044 and alpha
                // is 243; corner pixel (0, 0) lies 21.9 away, so d is 1.37 and the clamp gives 0.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16f)) / 16f;
                alphas[y * 32 + x] = new Color32(255, 255, 255, (byte)(Math.Clamp(1f - d, 0f, 1f) * 255));
            }
        mask.SetPixels32(alphas);
        var kit = new TavuMakeupPaintKit(target, "");
        kit.SetCurrentCanvasLayer(1);
        kit.SetCurrentCanvasLayer(2);
        kit.CurrentBrush = new TavuMakeupBrush(mask);
        kit.CurrentPaintMask = new TavuMakeupMask(null);
        kit.CurrentPattern = new TavuMakeupPattern(null, TavuMakeupPattern.FillMode.CanvasArea);
        return kit;
    }

    /// <summary>Stroke points at the same place as the last one: one stamp each.</summary>
    private static (double Median, double P95, double Bytes) MeasureStamps(TavuMakeupPaintKit kit, BenchOptions options)
    {
        var at = new Vector2(0.5f, 0.5f);
        var warm = Stopwatch.StartNew();
        // Runs until both the frame count and the minimum time are reached, so a small count still
        // gets the full warm-up time.
        for (int i = 0; i < options.WarmupFrames || warm.Elapsed < FrameBenchmark.MinimumWarmup; i++) kit.Paint(at);
        int n = options.Frames;
        // Sized up front because the byte count below spans the Add calls; a list that grew would
        // be charged to the stamps.
        var times = new List<double>(n);
        double tickMs = 1000.0 / Stopwatch.Frequency;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            kit.Paint(at);
            times.Add((Stopwatch.GetTimestamp() - t0) * tickMs);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (SampleStats.Median(times), SampleStats.Percentile(times, 95), (double)bytes / n);
    }

    /// <summary>Alternating rounds of frames that paint (and so upload the texture) and frames that do not.</summary>
    private static (double Painting, double Still) MeasureUploads(Engine engine, TavuMakeupPaintKit kit, BenchOptions options)
    {
        // Ten rounds share at most 600 frames, with a floor of 10 per round: 2000 frames give 60
        // per round, 50 give 10.
        int perRound = Math.Max(10, Math.Min(options.Frames, 600) / 10);
        var painting = new List<double>(perRound * 10);
        var still = new List<double>(perRound * 10);
        double tickMs = 1000.0 / Stopwatch.Frequency;
        var at = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < 60; i++) engine.Step(Delta);
        for (int round = 0; round < 10; round++)
        {
            // Even rounds paint and odd rounds do not, five of each, so slow drift in the
            // machine's speed touches both lists.
            bool paint = round % 2 == 0;
            for (int i = 0; i < perRound; i++)
            {
                // The clock covers Paint as well as Step, so a painting frame includes the stamp's
                // own time along with the upload.
                long t0 = Stopwatch.GetTimestamp();
                if (paint) kit.Paint(at);
                engine.Step(Delta);
                (paint ? painting : still).Add((Stopwatch.GetTimestamp() - t0) * tickMs);
            }
        }
        return (SampleStats.Median(painting), SampleStats.Median(still));
    }
}

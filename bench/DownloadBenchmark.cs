/*
 * Measures reading a bundle from the cache and the frame time during a download, both on one
 * engine whose cache sits in a throwaway folder. Run calls the two Measure methods in turn; each
 * adds figures to the shared result and returns null, or returns a fault text that turns the run
 * into a failure. Downloads progress while the engine is stepped, so Await steps it as fast as it
 * can for the cache reads, and StepRealTimeFrames steps it at 60 Hz for the frame figures.
 * PacedServer supplies the slow download from a background task.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Platform.Content;
using Platform.Core;

namespace Bench;

/// <summary>
/// Two costs of the download facility, headless:
/// (1) reading a 5 MB bundle from the versioned cache: from the request to the handle being done,
/// and the frame-thread part after it (opening the bundle, which checks its hash, and loading every
/// asset); (2) the frame time while a 20 MB download runs from a paced server on loopback (about
/// 10 MB/s, so it spans ~2 s of frames stepped at 60 Hz), against the same frames without one.
/// Target: no frame above 20 ms while the download runs (the work is on a worker; the frame only
/// takes the finished bytes).
/// </summary>
internal sealed class DownloadBenchmark : IBenchmark
{
    /// <summary>
    /// The bundle also gets a readme, so a complete load returns 41 assets, not 40.
    /// </summary>
    private const int BundleAssets = 40;
    private const int BundleAssetBytes = 128 * 1024; // 40 x 128 KB = 5 MB
    private const int CachedReads = 20;
    private const int DownloadBytes = 20 * 1024 * 1024;
    /// <summary>
    /// The body goes out as 20 MB / 64 KB = 320 chunks; with a 6 ms pause after each, that is at
    /// least 1.92 s, or about 10 MB/s.
    /// </summary>
    private const int ServerChunk = 64 * 1024;
    /// <summary>
    /// Passed as the limit of the slowest frame and used to count slow ones. Exceeding it does not
    /// make Run return a failure.
    /// </summary>
    private const double FrameLimitMs = 20;

    public string Name => "download";
    public string Description => "5 MB bundle read from the cache; frame time while a 20 MB download runs";

    public BenchResult Run(BenchOptions options)
    {
        // The random name gives each run a new folder, so the first fetch cannot find an entry
        // left by an earlier run.
        string folder = Path.Combine(Path.GetTempPath(), "pony-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The echo switch is shared by the whole process, so its old value is kept and put back in
        // the finally block.
        bool wasEcho = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // the folder its cache lives in.
            using var engine = new Engine(seed: 1);
            engine.Device.TemporaryCachePath = Path.Combine(folder, "cache");
            var result = new BenchResult(Name)
            {
                Message = $"bundle of {BundleAssets} x {BundleAssetBytes / 1024} KB read {CachedReads} times from the cache; {DownloadBytes >> 20} MB served at ~10 MB/s on loopback",
            };
            // The ?? runs the download part only when the cache part returned null. After a fault,
            // the figures already added are dropped, because Failed builds a new result.
            string? fault = MeasureCachedBundle(engine, folder, result) ?? MeasureFramesDuringDownload(engine, result);
            return fault is null ? result : BenchResult.Failed(Name, fault);
        }
        finally
        {
            Log.EchoToConsole = wasEcho;
            // A file still held open must not replace the benchmark's result with an exception, so
            // a failed clean-up is ignored.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string? MeasureCachedBundle(Engine engine, string folder, BenchResult result)
    {
        var writer = new BundleWriter("bench");
        // The fixed seed writes the same content on every run, and random bytes hardly compress,
        // so the bundle stays near its nominal 5 MB.
        var random = new Random(7);
        for (int i = 0; i < BundleAssets; i++)
        {
            var bytes = new byte[BundleAssetBytes];
            random.NextBytes(bytes);
            writer.Add("blob" + i, new TextAsset("blob" + i, bytes), "bytes");
        }
        writer.Add("readme", new TextAsset("readme", "a 5 MB bundle"));
        writer.SetMainAsset("readme");
        string path = Path.Combine(folder, "bench.texab");
        if (!writer.WriteFile(path)) return "DownloadBenchmark->MeasureCachedBundle: the bundle could not be written";
        string address = "file://" + path;

        // Fills the cache. This fetch has to miss, which shows that the later reads, with the same
        // arguments, hit what it stored.
        var first = Await(engine, Downloads.GetCached(address, 1));
        if (first.Error is not null || first.IsFromCache) return $"DownloadBenchmark->MeasureCachedBundle: the first fetch failed or came from the cache ({first.Error})";
        first.Dispose();

        var totalMs = new double[CachedReads];
        var frameThreadMs = new double[CachedReads];
        for (int i = 0; i < CachedReads; i++)
        {
            // t0 to t1 is the wait for the handle, t1 to t2 the work on the frame thread. The
            // first figure spans both, the second only the latter.
            long t0 = Stopwatch.GetTimestamp();
            var d = Await(engine, Downloads.GetCached(address, 1));
            long t1 = Stopwatch.GetTimestamp();
            // Bundle is read after t1 on purpose: opening it is part of the frame-thread cost
            // being measured.
            var bundle = d.Bundle;
            int loaded = bundle?.LoadAllAssets().Length ?? 0;
            long t2 = Stopwatch.GetTimestamp();
            // A missing bundle counts as 0 assets and fails here, so past this check the bundle is
            // not null.
            if (!d.IsFromCache || loaded != BundleAssets + 1)
                return $"DownloadBenchmark->MeasureCachedBundle: read {i} was not a full cache hit (from cache {d.IsFromCache}, {loaded} assets)";
            totalMs[i] = Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds;
            frameThreadMs[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            // Released after t2, so unloading is in neither figure, and before the next read, so
            // each round opens the bundle again.
            bundle!.Unload(true);
            d.Dispose();
        }
        result.Add("5 MB bundle from cache, request to loaded (median)", SampleStats.Median(totalMs), "ms")
              .Add("5 MB bundle from cache, frame-thread open + load all (median)", SampleStats.Median(frameThreadMs), "ms")
              .Add("5 MB bundle from cache, frame-thread open + load all (max)", SampleStats.Max(frameThreadMs), "ms");
        return null;
    }

    private static string? MeasureFramesDuringDownload(Engine engine, BenchResult result)
    {
        // 120 frames, about 2 s, stepped before the server exists: the same loop with no download,
        // for comparison.
        var baseline = StepRealTimeFrames(engine, 120, null, out _);

        using var server = new PacedServer(DownloadBytes);
        var d = Downloads.Get(server.Url);
        // At most 900 frames, which is 15 s at 60 Hz; the loop normally ends earlier, on the frame
        // where the download is done.
        var during = StepRealTimeFrames(engine, 60 * 15, d, out int handoverFrame);
        if (!d.IsDone) return "DownloadBenchmark->MeasureFramesDuringDownload: the 20 MB download did not finish within 15 s of frames";
        if (d.Error is not null) return $"DownloadBenchmark->MeasureFramesDuringDownload: the download failed: {d.Error}";
        if (d.Bytes.Length != DownloadBytes) return $"DownloadBenchmark->MeasureFramesDuringDownload: got {d.Bytes.Length} bytes";
        int over = 0;
        foreach (var ms in during) if (ms > FrameLimitMs) over++;
        d.Dispose();

        result.Add("frames while downloading", during.Length, "frames")
              .Add("frame during 20 MB download (median)", SampleStats.Median(during), "ms")
              .Add("frame during 20 MB download (max)", SampleStats.Max(during), "ms", FrameLimitMs)
              .Add("frames above 20 ms during download", over, "frames")
              .Add("hand-over frame", handoverFrame >= 0 ? during[handoverFrame] : 0, "ms")
              .Add("frame without a download (max)", SampleStats.Max(baseline), "ms");
        return null;
    }

    /// <summary>Steps frames at about 60 Hz of real time, timing each Step; stops early once <paramref name="until"/> is done.</summary>
    private static double[] StepRealTimeFrames(Engine engine, int maxFrames, Platform.Content.Download? until, out int handoverFrame)
    {
        // Holds only the time spent in Step; the sleep that paces the loop is left out.
        var times = new List<double>(maxFrames);
        handoverFrame = -1;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < maxFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(1f / 60f);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // Checked after the frame's time is stored, so the frame that finished the download is
            // the last entry and handoverFrame is its index.
            if (until is not null && until.IsDone)
            {
                handoverFrame = i;
                break;
            }
            // Deadlines count from the start of the loop, so sleep errors do not add up. For i = 2
            // the deadline is 50 ms; at 38.4 ms on the clock the wait is 11.6 and the sleep 11 ms.
            // After a late frame the wait is negative and the loop catches up without sleeping.
            double next = (i + 1) * 1000.0 / 60.0;
            double wait = next - clock.Elapsed.TotalMilliseconds;
            if (wait > 1) Thread.Sleep((int)wait);
        }
        return times.ToArray();
    }

    /// <summary>
    /// Steps without pacing until the handle is done or the cap is reached, and returns the same
    /// handle, so callers can chain it.
    /// </summary>
    private static Platform.Content.Download Await(Engine engine, Platform.Content.Download d)
    {
        for (int i = 0; i < 100_000 && !d.IsDone; i++)
        {
            engine.Step(1f / 60f);
            // Sleep(0) only offers the time slice to other threads, such as the worker; a real
            // pause would show up in the request time.
            if (!d.IsDone) Thread.Sleep(0);
        }
        return d;
    }

    /// <summary>Serves one body of the given size on loopback, in chunks with pauses (~10 MB/s).</summary>
    private sealed class PacedServer : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly byte[] body;

        public PacedServer(int size)
        {
            body = new byte[size];
            new Random(3).NextBytes(body);
            // HttpListener needs a concrete port in its prefix, so a socket on port 0 lets the
            // system pick a free one. It is stopped before the listener binds that port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Url = $"http://127.0.0.1:{port}/big.bin";
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            // Nobody awaits this task, so ServeAsync itself catches the exceptions that closing
            // the listener or dropping the connection causes.
            _ = Task.Run(ServeAsync);
        }

        public string Url { get; }

        /// <summary>
        /// Answers one request and then ends; a second download would need another server.
        /// </summary>
        private async Task ServeAsync()
        {
            try
            {
                var context = await listener.GetContextAsync();
                var r = context.Response;
                r.ContentLength64 = body.Length;
                for (int at = 0; at < body.Length; at += ServerChunk)
                {
                    // Min shortens the last chunk when the size is not a multiple of the chunk; 20
                    // MB divides evenly.
                    await r.OutputStream.WriteAsync(body.AsMemory(at, Math.Min(ServerChunk, body.Length - at)));
                    await Task.Delay(6);
                }
                r.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
            {
                // The benchmark ended or gave up on the download.
            }
        }

        /// <summary>
        /// Closing the listener also ends a GetContextAsync still waiting for a request, so the
        /// background task does not linger.
        /// </summary>
        public void Dispose()
        {
            try { listener.Close(); }
            catch (ObjectDisposedException) { }
        }
    }
}

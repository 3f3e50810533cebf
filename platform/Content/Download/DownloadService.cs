using System.Collections.Concurrent;
using Platform.Core;

namespace Platform.Content;

/// <summary>
/// The engine's downloads: starts each on a worker and hands the results over in the input phase of
/// the frame (finished transfers wait in a queue that the frame drains), so polling never blocks a
/// frame. A versioned download (version 0 or more) goes through the cache in the engine's temporary
/// cache folder: the copy of that address and version when there is a sound one, else a fetch that is
/// then stored. A version below 0 bypasses the cache.
/// </summary>
public sealed class DownloadService : IFrameSystem
{
    /// <summary>How many transfers run at once; the rest wait their turn on their workers.</summary>
    public const int MaxConcurrentTransfers = 8;

    private readonly List<Download> running = new();
    private readonly ConcurrentQueue<DownloadWork> finished = new();
    private readonly Action<DownloadWork> enqueueFinished;
    private Func<byte[], Asset?>? textureDecoder;

    public DownloadService(Engine engine)
    {
        Engine = engine;
        enqueueFinished = finished.Enqueue;
        engine.AddSystem(this, FramePhase.Input);
    }

    /// <summary>The engine's instance, made on first use.</summary>
    public static DownloadService Of(Engine engine) => engine.Service(static e => new DownloadService(e));

    /// <summary>
    /// The decoder the render layer installs once at start-up: PNG or JPEG bytes in, a texture out (null
    /// when the bytes are refused). Engines made afterwards use it unless given their own.
    /// </summary>
    public static Func<byte[], Asset?>? DefaultTextureDecoder { get; set; }

    public Engine Engine { get; }

    /// <summary>This engine's texture decoder; unless set, <see cref="DefaultTextureDecoder"/>.</summary>
    public Func<byte[], Asset?>? TextureDecoder
    {
        get => textureDecoder ?? DefaultTextureDecoder;
        set => textureDecoder = value;
    }

    /// <summary>Longest wait for an http(s) server's response headers.</summary>
    public TimeSpan ResponseTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Longest wait for the next bytes of a body; a transfer that stalls longer fails.</summary>
    public TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The largest download accepted; larger ones fail instead of filling the memory.</summary>
    public long MaxBytes { get; set; } = 256L * 1024 * 1024;

    /// <summary>Where versioned downloads are kept, under the device's temporary cache folder.</summary>
    public string CacheFolder => Path.Combine(Engine.Device.TemporaryCachePath, "downloads");

    /// <summary>
    /// When set, each frame first waits for every transfer under way, so a download is handed over in
    /// the frame after it was asked for however busy the machine is: for headless runs that must repeat
    /// frame for frame from their seed. A frame then lasts as long as its slowest transfer, so it is
    /// off by default, and never for a window or a server that may stall.
    /// </summary>
    public bool WaitForTransfers { get; set; }

    /// <summary>Downloads started and not yet handed over.</summary>
    public int RunningCount => running.Count;

    internal SemaphoreSlim Slots { get; } = new(MaxConcurrentTransfers, MaxConcurrentTransfers);

    internal DownloadCache Cache => new(CacheFolder);

    /// <summary>
    /// Whether http(s) transfers may go out: the device's reachability flag. Loopback addresses are
    /// always reachable, so a local server works without a network.
    /// </summary>
    internal bool NetworkReachable => Engine.Device.InternetReachable;

    /// <summary>A plain download that bypasses the cache.</summary>
    public Download Get(string address) => Start(address, -1);

    /// <summary>A download through the versioned cache; a version below 0 bypasses it (as <see cref="Get"/>).</summary>
    public Download GetCached(string address, int version) => Start(address, version < 0 ? -1 : version);

    /// <summary>Deletes every cached download; false (warning logged) when the folder cannot be removed.</summary>
    public bool ClearCache()
    {
        try
        {
            if (Directory.Exists(CacheFolder)) Directory.Delete(CacheFolder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"DownloadService->ClearCache: cannot remove '{CacheFolder}': {e.Message}");
            return false;
        }
    }

    private Download Start(string address, int version)
    {
        var handle = new Download(this, address, version);
        var work = new DownloadWork(handle, this, address ?? "", version, enqueueFinished);
        handle.Begin(work);
        running.Add(handle);
        work.Start();
        return handle;
    }

    void IFrameSystem.Run(FramePhase phase) => Pump();

    /// <summary>Hands over finished transfers and refreshes the progress of the others (input phase).</summary>
    internal void Pump()
    {
        if (WaitForTransfers)
            for (int i = 0; i < running.Count; i++) running[i].Work?.WaitUntilFinished();
        while (finished.TryDequeue(out var work))
        {
            var handle = work.Handle;
            int i = running.IndexOf(handle);
            if (i >= 0)
            {
                running[i] = running[^1];
                running.RemoveAt(running.Count - 1);
            }
            handle.Finish(work);
        }
        for (int i = 0; i < running.Count; i++) running[i].RefreshProgress();
    }
}

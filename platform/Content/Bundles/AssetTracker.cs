using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Content;

/// <summary>
/// Keeps weak track of the engine's loaded and downloaded assets and of what they hold outside
/// managed memory. An asset nothing references any more is collected by the runtime; its
/// <see cref="NativeHandle"/>s survive it and are freed here, on the frame thread, the next time the
/// tracker sweeps: after <see cref="UnloadUnused"/> (which forces a full collection first), and every
/// few seconds in between. An asset released on purpose frees its handles itself; should it not, the
/// sweep frees them once it sees the asset destroyed.
/// </summary>
public sealed class AssetTracker : IFrameSystem
{
    /// <summary>Frames between two sweeps when no release was asked for.</summary>
    public const int SweepInterval = 300;

    private sealed class Entry
    {
        public required WeakReference<Asset> Asset;
        public NativeHandle? Native;
    }

    private readonly Engine engine;
    private readonly List<Entry> entries = new();
    private readonly ConditionalWeakTable<Asset, Entry> byAsset = new();
    private readonly List<AsyncOperation> waiting = new();
    private Task? collection;
    private int framesToSweep = SweepInterval;

    public AssetTracker(Engine engine)
    {
        this.engine = engine;
        engine.AddSystem(this, FramePhase.Input);
    }

    public static AssetTracker Of(Engine engine) => engine.Service(static e => new AssetTracker(e));

    /// <summary>Entries still tracked (assets not yet found gone); for diagnostics and tests.</summary>
    public int TrackedCount => entries.Count;

    /// <summary>Handles freed by sweeps since the engine started.</summary>
    public int FreedBySweeps { get; private set; }

    /// <summary>True while a release of unused assets is under way.</summary>
    public bool IsReleasing => collection is not null;

    /// <summary>Tracks an asset weakly (tracking it twice changes nothing).</summary>
    public void Track(Asset asset)
    {
        if (asset is null || asset.IsDestroyed || byAsset.TryGetValue(asset, out _)) return;
        var e = new Entry { Asset = new WeakReference<Asset>(asset) };
        byAsset.Add(asset, e);
        entries.Add(e);
    }

    /// <summary>
    /// Tracks an asset together with a resource it holds outside managed memory, freed once the asset
    /// is gone. An asset may hold several; the asset should keep the handle too and free it when released.
    /// </summary>
    public void Track(Asset asset, NativeHandle native)
    {
        if (native is null) { Track(asset); return; }
        if (asset is null || asset.IsDestroyed)
        {
            native.Free();
            return;
        }
        if (byAsset.TryGetValue(asset, out var existing) && existing.Native is null)
        {
            existing.Native = native;
            return;
        }
        var e = new Entry { Asset = new WeakReference<Asset>(asset), Native = native };
        byAsset.TryAdd(asset, e);
        entries.Add(e);
    }

    /// <summary>
    /// Releases what no longer has users: a full, blocking garbage collection with the finalisers
    /// run, off the frame thread; then, on the frame thread, the resources of every asset found gone.
    /// Done at the earliest in the next frame (headless: exactly then); a request while one runs joins it.
    /// </summary>
    public AsyncOperation UnloadUnused()
    {
        var op = new AsyncOperation();
        waiting.Add(op);
        collection ??= Task.Run(static () =>
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        });
        return op;
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        if (collection is not null)
        {
            // A headless engine steps simulated time as fast as it can, so a wait on the thread pool
            // would last a machine-dependent number of frames: it takes the collection's end here,
            // and the release completes in the same frame on every run, however busy the machine.
            if (engine.Backend.IsHeadless) collection.Wait();
            else if (!collection.IsCompleted) return;
            collection = null;
            Sweep();
            framesToSweep = SweepInterval;
            // Completions may start another release; they join a fresh list.
            var done = waiting.ToArray();
            waiting.Clear();
            foreach (var op in done) op.Complete();
            return;
        }
        if (--framesToSweep <= 0)
        {
            framesToSweep = SweepInterval;
            Sweep();
        }
    }

    /// <summary>Frees the handles of assets that are gone or destroyed and forgets them.</summary>
    public int Sweep()
    {
        int freed = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            bool alive = e.Asset.TryGetTarget(out var asset) && !asset.IsDestroyed;
            if (alive && e.Native is not { IsFreed: true }) continue;
            if (e.Native is { IsFreed: false } native)
            {
                native.Free();
                freed++;
            }
            entries[i] = entries[^1];
            entries.RemoveAt(entries.Count - 1);
        }
        FreedBySweeps += freed;
        if (freed > 0) Log.Info($"AssetTracker->Sweep: freed the resources of {freed} assets that were no longer used.");
        return freed;
    }
}

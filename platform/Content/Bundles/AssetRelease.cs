using Platform.Core;

namespace Platform.Content;

/// <summary>The current engine's release of unused assets and the memory figure the framework logs.</summary>
public static class AssetRelease
{
    private static AssetTracker Tracker => AssetTracker.Of(Engine.RequireCurrent());

    /// <summary>
    /// Releases textures, meshes, clips, materials and bundles nothing references any more, freeing
    /// what they hold on the GPU and in the audio device; a routine can wait on the result.
    /// </summary>
    public static AsyncOperation UnloadUnused() => Tracker.UnloadUnused();

    /// <summary>Managed memory in use now, in bytes, without forcing a collection.</summary>
    public static long ManagedMemoryBytes => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>Tracks an asset weakly, with what it holds outside managed memory (see <see cref="AssetTracker"/>).</summary>
    public static void Track(Asset asset, NativeHandle? native = null)
    {
        if (native is null) Tracker.Track(asset);
        else Tracker.Track(asset, native);
    }
}

using Platform.Core;

namespace Platform.Content;

/// <summary>
/// What an asset holds outside managed memory (a GPU texture or buffer, a sound), kept in a small
/// object of its own so it can still be freed once the asset itself has been collected. The asset
/// and the <see cref="AssetTracker"/> both point at the handle; the handle must not point back at
/// the asset (so the free action must not capture it), or the asset could never be collected.
/// Freed once, on the frame thread: by the asset's own release, or by the tracker when it finds the
/// asset gone or destroyed.
/// </summary>
public sealed class NativeHandle
{
    private Action? free;

    /// <param name="description">Shown in log lines ("mesh 'hat' vertex buffer").</param>
    /// <param name="free">Frees the resource; it must not capture the asset.</param>
    public NativeHandle(string description, Action free)
    {
        Description = description ?? "";
        this.free = free;
    }

    public string Description { get; }

    public bool IsFreed => free is null;

    /// <summary>Frees the resource; later calls do nothing.</summary>
    public void Free()
    {
        var f = free;
        if (f is null) return;
        free = null;
        try
        {
            f();
        }
        catch (Exception e)
        {
            Log.Error($"NativeHandle({Description})->Free: {e.GetType().Name}: {e.Message}");
        }
    }
}

namespace Platform.Core;

/// <summary>
/// Shared data that objects point at (meshes, textures, materials, clips, text). Instantiation shares
/// assets instead of copying them.
///
/// Two ways to let go of one, and this is the one place their rule is written:
/// <list type="bullet">
/// <item><b>Unload</b> (<c>Resources.UnloadAsset</c>): frees the payload held outside managed memory
/// (the GPU copy of a texture or mesh, the sound device's copy of a clip) and nothing else. The asset
/// stays alive, keeps its CPU data and its identity (a later load by name returns the same object),
/// and makes its payload again on next use. Several holders may share one asset and any of them may
/// unload it, so an unload never breaks another holder: a clip that still sounds keeps its device copy
/// until its last voice ends.</item>
/// <item><b>Release</b> (<c>Destroy</c> on the asset, unloading the bundle it came from with its
/// objects, or the sweep of unused assets): frees everything and makes the asset read as destroyed,
/// so its users draw or play nothing.</item>
/// </list>
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>Frees native resources (GPU buffers, sound data); called once, on the frame thread.</summary>
    protected virtual void OnRelease() { }

    /// <summary>Frees the payload outside managed memory; the asset stays usable and makes it again on next use.</summary>
    protected virtual void OnUnload() { }

    internal void Release()
    {
        if (IsDestroyed) return;
        try { OnRelease(); }
        catch (Exception e) { Log.Error($"{GetType().Name}({Name})->Release: {e.Message}"); }
        MarkDestroyed();
    }

    internal void Unload()
    {
        if (IsDestroyed) return;
        try { OnUnload(); }
        catch (Exception e) { Log.Error($"{GetType().Name}({Name})->Unload: {e.Message}"); }
    }
}

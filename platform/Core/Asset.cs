namespace Platform.Core;

/// <summary>
/// Shared data that objects point at (meshes, textures, materials, clips, text). Instantiation shares
/// assets instead of copying them. Releasing one frees what it holds outside managed memory and makes
/// it read as destroyed, so its users draw or play nothing.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>Frees native resources (GPU buffers, sound data); called once, on the frame thread.</summary>
    protected virtual void OnRelease() { }

    internal void Release()
    {
        if (IsDestroyed) return;
        try { OnRelease(); }
        catch (Exception e) { Log.Error($"{GetType().Name}({Name})->Release: {e.Message}"); }
        MarkDestroyed();
    }
}

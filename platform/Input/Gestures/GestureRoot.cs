using Platform.Core;

namespace Platform.Input;

/// <summary>
/// The object the scene's gesture recognizers live on: the level places one, and set-up code finds
/// it through <see cref="Instance"/> (or among its children) and adds its recognizers there. One per
/// engine; a second one logs a warning and is not the instance.
/// </summary>
public sealed class GestureRoot : Behaviour
{
    /// <summary>The current engine's gesture root, if one is alive.</summary>
    public static GestureRoot? Instance => GestureSystem.Current is { } s ? s.Root : null;

    protected internal override void Awake()
    {
        var system = GestureSystem.Of(GameObject.Engine ?? Engine.RequireCurrent());
        var existing = system.Root;
        if (existing != null && !ReferenceEquals(existing, this))
        {
            Log.Warning($"GestureRoot({Name})->Awake: the scene has a gesture root already ({existing.Name}); this one is not the instance.");
            return;
        }
        system.Root = this;
    }

    protected internal override void OnDestroy()
    {
        var system = GameObject.Engine?.TryService<GestureSystem>();
        if (system is not null && ReferenceEquals(system.Root, this)) system.Root = null;
    }
}

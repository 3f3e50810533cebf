namespace Platform.Core;

/// <summary>
/// Base of everything the engine owns: objects, components and assets. A destroyed one compares
/// equal to null and converts to false, so game code tests liveness with <c>== null</c>,
/// <c>!= null</c> or a bool test. The <c>?.</c>, <c>??</c> and <c>is null</c> forms bypass the
/// overloaded equality and must not be used on engine objects.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>True once the object has been destroyed (or its asset unloaded).</summary>
    public bool IsDestroyed { get; private set; }

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Alive: not null and not destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = !IsAlive(a), bGone = !IsAlive(b);
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>Identity, so lists, sets and dictionaries of engine objects work by reference (a destroyed
    /// object is only "null" through the operators, never to a collection).</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Logs the warning that a call reached a destroyed object; the call then does nothing.</summary>
    protected internal bool WarnIfDestroyed(string operation)
    {
        if (!IsDestroyed) return false;
        Log.Warning($"{GetType().Name}({Name})->{operation}: the object has been destroyed; call ignored.");
        return true;
    }

    // --- object operations -----------------------------------------------------------------------

    /// <summary>
    /// Destroys an object, a component or an asset at the end of this frame (or at the first frame end
    /// after <paramref name="delay"/> scaled seconds). Until then it is still found and still a child.
    /// </summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (target is Asset a && delay <= 0f) { a.Release(); return; }
        Engine.RequireCurrent().Destroy(target, delay);
    }

    /// <summary>Destroys at once, with the disabled and destroyed calls made before this returns.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        Engine.RequireCurrent().DestroyImmediate(target);
    }

    /// <summary>Copies an object tree (a template or a live object); see <see cref="Instantiator"/>.</summary>
    public static GameObject? Instantiate(GameObject? original, Transform? parent = null, bool keepWorldPose = false)
    {
        if (!IsAlive(original))
        {
            Log.Warning("EngineObject->Instantiate: the original is missing or destroyed; nothing made.");
            return null;
        }
        return Instantiator.Instantiate(Engine.RequireCurrent(), original!, parent is not null && parent.IsDestroyed ? null : parent, keepWorldPose);
    }

    public static GameObject? Instantiate(GameObject? original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = Instantiate(original, parent);
        if (go is null) return null;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }

    /// <summary>Copies the tree of the component's object and returns the copy's matching component.</summary>
    public static T? Instantiate<T>(T? original, Transform? parent = null, bool keepWorldPose = false) where T : Component
    {
        if (!IsAlive(original)) { Log.Warning("EngineObject->Instantiate: the original is missing or destroyed; nothing made."); return null; }
        var src = original!.GameObject;
        int index = src.components.IndexOf(original);
        var copy = Instantiate(src, parent, keepWorldPose);
        if (copy is null || index < 0 || index >= copy.components.Count) return null;
        return copy.components[index] as T;
    }

    /// <summary>Marks the object to survive level loads; what survives is decided by each top-level object's mark.</summary>
    public static void DontDestroyOnLoad(EngineObject? target)
    {
        switch (target)
        {
            case GameObject go when IsAlive(go): go.MarkSurvivesLevelLoads(); break;
            case Component c when IsAlive(c): c.GameObject.MarkSurvivesLevelLoads(); break;
        }
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.RequireCurrent().Registry.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Engine.RequireCurrent().Registry.FindObjectsOfType<T>(includeInactive);
}

namespace Platform.Core;

/// <summary>
/// An object of the scene (or of a template): a name, one tag, a layer, an active flag, a transform,
/// ordered children and components. Finds walk depth first in pre-order, top-level objects in the
/// order they were made or loaded.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new(2);
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;
    private string tag = Untagged;
    internal bool pendingDestroy;
    internal bool surviveLevelLoads;

    public Transform Transform { get; }

    /// <summary>The engine that owns the object; null for a detached template.</summary>
    internal Engine? Engine { get; }

    /// <summary>Part of a template: outside every level, never found, never given life-cycle calls.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Makes a top-level object in the current engine's scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Engine.RequireCurrent(), template: false) { }

    /// <summary>Makes an object under <paramref name="parent"/> (a template stays a template).</summary>
    public GameObject(string name, Transform? parent) : this(name, Engine.RequireCurrent(), parent is not null && parent.GameObject.IsTemplate, parent) { }

    internal GameObject(string name, Engine? engine, bool template, Transform? parent = null)
    {
        Name = name;
        Engine = engine;
        IsTemplate = template;
        Transform = new Transform { owner = this };
        components.Add(Transform);
        if (parent is not null && !parent.IsDestroyed)
        {
            Transform.AttachRawTo(parent);
            activeInHierarchy = !template && parent.GameObject.activeInHierarchy;
        }
        else
        {
            activeInHierarchy = !template;
            if (!template) engine?.Registry.AddRoot(this);
        }
    }

    /// <summary>Makes the root of a new template: an object tree kept outside every level.</summary>
    public static GameObject CreateTemplate(string name) => new(name, Engine.RequireCurrent(), template: true);

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    /// <summary>The layer, 0 to 31, matched against cameras' culling masks and physics masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31)
            {
                Log.Warning($"GameObject({Name})->Layer: {value} is outside 0..31; layer unchanged.");
                return;
            }
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (WarnIfDestroyed("SetActive")) return;
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Recomputes the hierarchy-active flag of this subtree and makes the enable/disable calls.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var p = Transform.Parent;
        bool now = !IsTemplate && !IsDestroyed && activeSelf && (p is null || p.GameObject.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            // Children may still differ (a fresh parent link); only descend when something could change.
            return;
        }
        activeInHierarchy = now;
        Engine?.Lifecycle.ActiveChanged(this, now);
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.RefreshActiveInHierarchy();
    }

    internal void SetActiveInHierarchyRaw(bool v) => activeInHierarchy = v;
    internal void SetActiveSelfRaw(bool v) => activeSelf = v;

    // --- components -----------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component? AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            Log.Warning($"GameObject({Name})->AddComponent: '{type.Name}' is not a component type that can be added.");
            return null;
        }
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (WarnIfDestroyed("AddComponent")) return;
        c.owner = this;
        components.Add(c);
        if (!IsTemplate) Engine?.Lifecycle.ComponentAdded(c);
    }

    /// <summary>Adds an already-made component (instantiation); the life-cycle calls come later.</summary>
    internal void AttachRaw(Component c)
    {
        c.owner = this;
        components.Add(c);
    }

    internal void RemoveComponentRaw(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
    }

    /// <summary>The first match on this object or below, depth first, self first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result.ToArray();
    }

    /// <summary>All matches on this object and below in depth-first pre-order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> result) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(result);
        foreach (var child in Transform.children)
            child.GameObject.GetComponentsInChildren(includeInactive, result);
    }

    /// <summary>The first match on this object or its nearest ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.activeInHierarchy) continue;
            t.GameObject.GetComponents(result);
        }
        return result.ToArray();
    }

    // --- messages -------------------------------------------------------------------------------

    /// <summary>Calls the named method on every component of this object that has one (no receiver is fine).</summary>
    public void SendMessage(string method, object? arg = null)
    {
        if (WarnIfDestroyed("SendMessage")) return;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour && !c.IsDestroyed) MessageDispatch.Send(c, method, arg);
        }
    }

    /// <summary>Sends the message to this object and every active object below it.</summary>
    public void BroadcastMessage(string method, object? arg = null)
    {
        if (!activeInHierarchy) return;
        SendMessage(method, arg);
        for (int i = 0; i < Transform.children.Count; i++)
            Transform.children[i].GameObject.BroadcastMessage(method, arg);
    }

    // --- finds over the scene ---------------------------------------------------------------------

    /// <summary>The first active object of that name (a path "a/b" finds from a top-level object).</summary>
    public static GameObject? Find(string name) => Engine.RequireCurrent().Registry.FindByName(name);

    public static GameObject? FindWithTag(string tag) => Engine.RequireCurrent().Registry.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.RequireCurrent().Registry.FindAllByTag(tag);

    internal void MarkSurvivesLevelLoads() => surviveLevelLoads = true;
}

using Platform.Core;

namespace Platform.Content;

/// <summary>
/// Resources by name and type, filled by the content code with factories. A resource is made on its
/// first load and kept. Unloading an asset frees only its payload (see <see cref="Asset"/>): the
/// object stays, and a later load by the same name returns it. A template that is unloaded is
/// destroyed, and a later load builds it again. The registry loads
/// exactly the name asked for: any device-matched fallback is the caller's business. A component type
/// loads the template of that name and returns its component, without instantiating it.
/// </summary>
public sealed class ResourceRegistry
{
    private sealed class Entry
    {
        public required Type Type;
        public required Func<object> Factory;
        public object? Instance;
    }

    private readonly Engine engine;
    private readonly Dictionary<string, List<Entry>> entries = new(StringComparer.Ordinal);

    internal ResourceRegistry(Engine engine) => this.engine = engine;

    public void Register<T>(string name, Func<T> factory) where T : class
    {
        if (!entries.TryGetValue(name, out var list)) entries[name] = list = new List<Entry>(1);
        list.RemoveAll(e => e.Type == typeof(T));
        list.Add(new Entry { Type = typeof(T), Factory = factory });
    }

    /// <summary>Registers a template: <paramref name="build"/> fills a fresh template root on first load.</summary>
    public void RegisterTemplate(string name, Action<GameObject> build) => Register(name, () =>
    {
        var root = GameObject.CreateTemplate(name);
        build(root);
        return root;
    });

    public bool Contains(string name) => entries.ContainsKey(name);

    public T? Load<T>(string name) where T : class => Load(name, typeof(T)) as T;

    public object? Load(string name, Type type)
    {
        if (string.IsNullOrEmpty(name) || !entries.TryGetValue(name, out var list))
        {
            Log.Warning($"Resources->Load: no resource '{name}' of type {type.Name}.");
            return null;
        }
        bool wantsComponent = typeof(Component).IsAssignableFrom(type);
        foreach (var e in list)
        {
            if (!type.IsAssignableFrom(e.Type) && !(wantsComponent && e.Type == typeof(GameObject))) continue;
            var obj = Materialise(e, name);
            if (obj is null) continue;
            if (wantsComponent) return (obj as GameObject)?.GetComponent(type);
            if (type.IsInstanceOfType(obj)) return obj;
        }
        Log.Warning($"Resources->Load: no resource '{name}' of type {type.Name}.");
        return null;
    }

    private object? Materialise(Entry e, string name)
    {
        if (e.Instance is EngineObject eo && eo.IsDestroyed) e.Instance = null;
        if (e.Instance is not null) return e.Instance;
        try
        {
            e.Instance = e.Factory();
            if (e.Instance is EngineObject made && string.IsNullOrEmpty(made.Name)) made.Name = name;
        }
        catch (Exception ex)
        {
            Log.Error($"Resources->Load: making '{name}' failed: {ex.GetType().Name}: {ex.Message}");
            e.Instance = null;
        }
        return e.Instance;
    }

    /// <summary>
    /// Frees an asset's payload, leaving it usable by everyone who holds it (see <see cref="Asset"/>);
    /// a template is destroyed and built again by the next load of its name.
    /// </summary>
    public void Unload(EngineObject? asset)
    {
        if (asset is null) return;
        if (asset is Asset a)
        {
            a.Unload();
            return;
        }
        if (asset is not GameObject { IsTemplate: true } go) return;
        foreach (var list in entries.Values)
            foreach (var e in list)
                if (ReferenceEquals(e.Instance, asset)) e.Instance = null;
        engine.DestroyImmediate(go);
    }

    /// <summary>Every resource name registered for a type (content checks, tools).</summary>
    public IEnumerable<string> NamesOf<T>()
    {
        foreach (var (name, list) in entries)
            foreach (var e in list)
                if (typeof(T).IsAssignableFrom(e.Type)) { yield return name; break; }
    }
}

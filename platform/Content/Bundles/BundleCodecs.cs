using Platform.Core;
using Platform.Render;

namespace Platform.Content;

/// <summary>
/// The one table of what bundles may hold: a codec per asset kind, the record types that "record"
/// entries may name, and the component types that "template" entries may name. A bundle only ever
/// names a kind or one of these registered keys; no type is ever looked up from a name in a file.
/// Each engine has its own table (<see cref="ForEngine"/>), filled at start-up by whoever owns the
/// types; the bundle tool makes its own.
/// </summary>
public sealed class BundleCodecs
{
    private readonly Dictionary<string, IBundleAssetCodec> byKind = new(StringComparer.Ordinal);
    private readonly List<IBundleAssetCodec> inOrder = new();
    private readonly Dictionary<string, Type> recordTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> recordKeys = new();
    private readonly Dictionary<string, ComponentMembers> componentTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> componentKeys = new();

    /// <summary>A table with the built-in codecs and the platform's own component types.</summary>
    public static BundleCodecs CreateDefault()
    {
        var t = new BundleCodecs();
        t.Register(new TextAssetCodec());
        t.Register(new BytesAssetCodec());
        t.Register(new MeshCodec());
        t.Register(new MaterialCodec());
        t.Register(new TextureCodec());
        t.Register(new AtlasCodec());
        t.Register(new AudioClipCodec());
        t.Register(new AnimationClipCodec());
        t.Register(new TemplateCodec());
        t.Register(new RecordCodec());
        t.RegisterComponent<MeshFilter>();
        t.RegisterComponent<MeshRenderer>(extraMembers: nameof(MeshRenderer.SharedMaterials));
        return t;
    }

    /// <summary>The engine's table, made with the defaults on first use.</summary>
    public static BundleCodecs ForEngine(Engine engine) => engine.Service(static _ => CreateDefault());

    /// <summary>The current engine's table; a fresh default table when no engine runs on this thread.</summary>
    public static BundleCodecs ForCurrentEngine() => Engine.Current is Engine e ? ForEngine(e) : CreateDefault();

    /// <summary>The registered kinds, in registration order.</summary>
    public IEnumerable<string> Kinds
    {
        get
        {
            foreach (var c in inOrder) yield return c.Kind;
        }
    }

    /// <summary>Adds a codec; one registered earlier for the same kind is replaced.</summary>
    public bool Register(IBundleAssetCodec codec)
    {
        if (codec is null) return false;
        if (BundleNames.CheckKind(codec.Kind) is string bad)
        {
            Log.Warning($"BundleCodecs->Register: {codec.GetType().Name}: {bad}; not registered.");
            return false;
        }
        if (byKind.TryGetValue(codec.Kind, out var old)) inOrder.Remove(old);
        byKind[codec.Kind] = codec;
        inOrder.Add(codec);
        return true;
    }

    public IBundleAssetCodec? Find(string kind) => kind is not null && byKind.TryGetValue(kind, out var c) ? c : null;

    /// <summary>The first codec, in registration order, that can write <paramref name="asset"/>.</summary>
    public IBundleAssetCodec? FindWriterFor(object asset)
    {
        foreach (var c in inOrder)
            if (c.CanWrite(asset)) return c;
        return null;
    }

    // --- record types ------------------------------------------------------------------------------

    /// <summary>
    /// Allows "record" entries of this plain data type under <paramref name="key"/> (default: the
    /// type's name). Its public fields and properties are read by name; unknown names are ignored.
    /// Engine objects are not records: they are assets or templates with their own codecs.
    /// </summary>
    public bool RegisterRecord<T>(string? key = null) where T : class => RegisterRecord(typeof(T), key);

    public bool RegisterRecord(Type type, string? key = null)
    {
        key ??= type?.Name;
        if (type is null || type.IsAbstract || type.IsInterface || type.ContainsGenericParameters || typeof(EngineObject).IsAssignableFrom(type))
        {
            Log.Warning($"BundleCodecs->RegisterRecord: '{type?.Name}' is not a plain data type; not registered.");
            return false;
        }
        if (BundleNames.Check(key) is string bad)
        {
            Log.Warning($"BundleCodecs->RegisterRecord: key for '{type.Name}': {bad}; not registered.");
            return false;
        }
        if (recordTypes.TryGetValue(key!, out var old)) recordKeys.Remove(old);
        recordTypes[key!] = type;
        recordKeys[type] = key!;
        return true;
    }

    /// <summary>The record type allowed under <paramref name="key"/>, or null.</summary>
    public Type? RecordTypeOf(string key) => key is not null && recordTypes.TryGetValue(key, out var t) ? t : null;

    public string? RecordKeyOf(Type type) => recordKeys.TryGetValue(type, out var k) ? k : null;

    // --- component types ---------------------------------------------------------------------------

    /// <summary>
    /// Allows templates to hold components of this type, under <paramref name="key"/> (default: the
    /// type's name). Reading sets any of its public fields and settable properties by name. Writing
    /// stores its public fields and auto-properties, plus <paramref name="extraMembers"/> (properties
    /// with logic behind them, which writing would otherwise skip).
    /// </summary>
    public bool RegisterComponent<T>(string? key = null, params string[] extraMembers) where T : Component =>
        RegisterComponent(typeof(T), key, extraMembers);

    public bool RegisterComponent(Type type, string? key = null, params string[] extraMembers)
    {
        key ??= type?.Name;
        if (type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            Log.Warning($"BundleCodecs->RegisterComponent: '{type?.Name}' is not a component type that can be added; not registered.");
            return false;
        }
        if (BundleNames.Check(key) is string bad)
        {
            Log.Warning($"BundleCodecs->RegisterComponent: key for '{type.Name}': {bad}; not registered.");
            return false;
        }
        var members = ComponentMembers.Build(type, extraMembers ?? []);
        if (componentTypes.TryGetValue(key!, out var old)) componentKeys.Remove(old.Type);
        componentTypes[key!] = members;
        componentKeys[type] = key!;
        return true;
    }

    public Type? ComponentTypeOf(string key) => key is not null && componentTypes.TryGetValue(key, out var m) ? m.Type : null;

    public string? ComponentKeyOf(Type type) => componentKeys.TryGetValue(type, out var k) ? k : null;

    internal ComponentMembers? MembersOf(string key) => componentTypes.TryGetValue(key, out var m) ? m : null;
}

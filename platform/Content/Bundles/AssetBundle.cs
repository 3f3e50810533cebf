using Platform.Core;

namespace Platform.Content;

/// <summary>
/// A bundle of named assets read from one file (see <see cref="BundleReader"/> for the layout): the
/// table is checked when the bundle is opened, each asset is decoded on its first load and the same
/// object is handed out after. Unloading with its loaded objects releases every asset and destroys
/// every template that was loaded from it, so whatever still points at them reads them as destroyed
/// (and draws nothing); plain data records are left to the garbage collector. Unloading without them
/// only forgets the bundle's data: what was loaded stays usable.
/// </summary>
public sealed class AssetBundle : Asset
{
    private byte[]? file;
    private readonly BundleLayout layout;
    private readonly BundleCodecs codecs;
    private readonly Engine? engine;
    private readonly object?[] loaded;
    private readonly string?[] failures;
    private readonly bool[] loading;
    private bool unloadLoadedObjects;

    private AssetBundle(byte[] file, BundleLayout layout, BundleCodecs codecs, string name, Engine? engine)
    {
        this.file = file;
        this.layout = layout;
        this.codecs = codecs;
        this.engine = engine;
        Name = name;
        loaded = new object?[layout.Entries.Length];
        failures = new string?[layout.Entries.Length];
        loading = new bool[layout.Entries.Length];
    }

    /// <summary>
    /// Opens a bundle from its bytes (kept, not copied). The name is the bundle's own, else
    /// <paramref name="fallbackName"/>. Null, with an error logged, when the bytes are not a valid bundle.
    /// </summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes, string? fallbackName = null, BundleCodecs? codecs = null)
    {
        codecs ??= BundleCodecs.ForCurrentEngine();
        string shown = string.IsNullOrEmpty(fallbackName) ? "bundle" : BundleNames.Printable(fallbackName);
        BundleLayout? layout;
        string problem;
        try
        {
            layout = BundleReader.Read(bytes, codecs, out problem);
        }
        catch (Exception e)
        {
            // The reader checks every bound; this is a last guard so that no file can take a frame down.
            layout = null;
            problem = $"{e.GetType().Name}: {e.Message}";
        }
        if (layout is null)
        {
            Log.Error($"AssetBundle({shown})->Load: {problem.TrimEnd('.')}; the bundle is refused.");
            return null;
        }
        var engine = Engine.Current;
        var bundle = new AssetBundle(bytes, layout, codecs, layout.Name.Length > 0 ? layout.Name : shown, engine);
        if (engine is not null) AssetTracker.Of(engine).Track(bundle);
        return bundle;
    }

    /// <summary>Opens a bundle file of any extension; null, with an error logged, when it cannot be read or is not valid.</summary>
    public static AssetBundle? LoadFromFile(string path, BundleCodecs? codecs = null)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"AssetBundle({Path.GetFileName(path)})->LoadFromFile: cannot read '{path}': {e.Message}");
            return null;
        }
        return LoadFromMemory(bytes, Path.GetFileName(path), codecs);
    }

    public int Count => layout.Entries.Length;

    /// <summary>The name of the main asset, or "" when the bundle has none.</summary>
    public string MainAssetName => layout.MainIndex >= 0 ? layout.Entries[layout.MainIndex].Name : "";

    /// <summary>The main asset, loaded on first use; null when there is none or it cannot be read.</summary>
    public object? MainAsset
    {
        get
        {
            if (WarnIfDestroyed("MainAsset") || layout.MainIndex < 0) return null;
            return Decode(layout.MainIndex, "MainAsset");
        }
    }

    public bool Contains(string name) => !IsDestroyed && name is not null && layout.Index.ContainsKey(name);

    /// <summary>The kind of the asset of that name ("text", "template"...), or null.</summary>
    public string? KindOf(string name) => name is not null && layout.Index.TryGetValue(name, out int i) ? layout.Entries[i].Kind : null;

    public string[] GetAllAssetNames()
    {
        var names = new string[layout.Entries.Length];
        for (int i = 0; i < names.Length; i++) names[i] = layout.Entries[i].Name;
        return names;
    }

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>
    /// The asset of that name as <paramref name="type"/>; a component type gives that component of a
    /// template. Null, with a warning, when it is missing, of another type, or cannot be read.
    /// </summary>
    public object? LoadAsset(string name, Type type)
    {
        if (WarnIfDestroyed("LoadAsset")) return null;
        var result = Find(name, type, "LoadAsset", out var problem);
        if (result is null && problem is not null) Log.Warning($"AssetBundle({Name})->LoadAsset: {problem}.");
        return result;
    }

    /// <summary>Every asset that can be read, in the bundle's order.</summary>
    public object[] LoadAllAssets() => LoadAllAssets<object>();

    /// <summary>Every asset of (or convertible to) <typeparamref name="T"/>, in the bundle's order.</summary>
    public T[] LoadAllAssets<T>() where T : class
    {
        if (WarnIfDestroyed("LoadAllAssets")) return [];
        var result = new List<T>();
        for (int i = 0; i < layout.Entries.Length; i++)
        {
            if (!MayHold(codecs.Find(layout.Entries[i].Kind)!.AssetType, typeof(T))) continue;
            if (Convert(Decode(i, "LoadAllAssets"), typeof(T)) is T t) result.Add(t);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Forgets the bundle's data; with <paramref name="unloadAllLoadedObjects"/>, also releases every
    /// asset and destroys every template loaded from it. The bundle then reads as destroyed.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsDestroyed) return;
        unloadLoadedObjects = unloadAllLoadedObjects;
        Release();
    }

    protected override void OnRelease()
    {
        if (unloadLoadedObjects)
        {
            for (int i = 0; i < loaded.Length; i++)
            {
                switch (loaded[i])
                {
                    case Asset a: a.Release(); break;
                    case GameObject go when !go.IsDestroyed:
                        if (engine is not null) engine.DestroyImmediate(go);
                        else go.MarkDestroyed();
                        break;
                }
            }
        }
        Array.Clear(loaded);
        file = null;
    }

    // --- loading -----------------------------------------------------------------------------------

    /// <summary>What this bundle's images may decode to in all.</summary>
    internal DecodeBudget DecodeBudget { get; } = new();

    internal Func<byte[], Asset?>? TextureDecoder =>
        engine?.TryService<DownloadService>()?.TextureDecoder ?? DownloadService.DefaultTextureDecoder;

    /// <summary>An asset another entry refers to: no warning here, the referring entry reports the problem.</summary>
    internal object? LoadForReference(string name, Type type, out string? problem)
    {
        if (IsDestroyed)
        {
            problem = "the bundle has been unloaded";
            return null;
        }
        return Find(name, type, "LoadAsset", out problem);
    }

    private object? Find(string name, Type type, string operation, out string? problem)
    {
        problem = null;
        if (name is null || !layout.Index.TryGetValue(name, out int i))
        {
            problem = $"no asset named '{BundleNames.Printable(name ?? "")}'";
            return null;
        }
        var entry = layout.Entries[i];
        if (!MayHold(codecs.Find(entry.Kind)!.AssetType, type))
        {
            problem = $"'{name}' is a {entry.Kind}, not a {type.Name}";
            return null;
        }
        if (loading[i])
        {
            problem = $"'{name}' refers back to itself through its references";
            return null;
        }
        var obj = Decode(i, operation);
        if (obj is null)
        {
            problem = $"'{name}' could not be read";
            return null;
        }
        var result = Convert(obj, type);
        if (result is null) problem = obj is GameObject ? $"the template '{name}' has no {type.Name}" : $"'{name}' is a {obj.GetType().Name}, not a {type.Name}";
        return result;
    }

    /// <summary>Whether a codec's result can be loaded as <paramref name="wanted"/> (decided without reading).</summary>
    private static bool MayHold(Type produced, Type wanted) =>
        wanted.IsAssignableFrom(produced) || produced.IsAssignableFrom(wanted)
        || (produced == typeof(GameObject) && typeof(Component).IsAssignableFrom(wanted));

    private static object? Convert(object? obj, Type type)
    {
        if (obj is null) return null;
        if (type.IsInstanceOfType(obj)) return obj;
        if (obj is GameObject go && typeof(Component).IsAssignableFrom(type)) return go.GetComponent(type);
        return null;
    }

    private object? Decode(int i, string operation)
    {
        var cached = loaded[i];
        if (cached is EngineObject eo && eo.IsDestroyed) cached = loaded[i] = null; // destroyed on its own: read it again
        if (cached is not null) return cached;
        var entry = layout.Entries[i];
        if (failures[i] is not null || file is null || loading[i]) return null;

        var context = new BundleReadContext(this, codecs, entry.Name, entry.Kind);
        object? made = null;
        loading[i] = true;
        try
        {
            made = codecs.Find(entry.Kind)!.Read(file.AsMemory((int)entry.Start, (int)entry.Length), context);
        }
        catch (Exception e)
        {
            context.Fail($"the {entry.Kind} codec failed: {e.GetType().Name}: {e.Message}");
            made = null;
        }
        finally
        {
            loading[i] = false;
        }
        if (made is null)
        {
            string failure = (context.Failure ?? "the codec read nothing").TrimEnd('.');
            failures[i] = failure;
            Log.Error($"AssetBundle({Name})->{operation}: '{entry.Name}' ({entry.Kind}): {failure}.");
            return null;
        }
        if (made is Asset asset)
        {
            if (string.IsNullOrEmpty(asset.Name)) asset.Name = entry.Name;
            if (engine is not null) AssetTracker.Of(engine).Track(asset);
        }
        loaded[i] = made;
        return made;
    }
}

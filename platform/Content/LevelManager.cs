using Platform.Core;

namespace Platform.Content;

/// <summary>
/// Levels are builders registered by name; their index is their registration order. Loading one is
/// carried out at the end of the frame that asks for it: every top-level object not marked to survive
/// level loads is destroyed (with its destroyed calls), then the level is built. "Still loading" reads
/// true from the request until the next frame begins.
/// </summary>
public sealed class LevelManager
{
    private readonly Engine engine;
    private readonly List<(string Name, Action Build)> levels = new();
    private int requested = -1;
    private AsyncOperation? requestOperation;
    private bool loadedThisFrame;

    internal LevelManager(Engine engine) => this.engine = engine;

    public int Count => levels.Count;
    public string LoadedName { get; private set; } = "";
    public int LoadedIndex { get; private set; } = -1;
    public bool IsLoading => requested >= 0 || loadedThisFrame;

    /// <summary>Adds a level; registering a name again replaces its builder and keeps its index.</summary>
    public int Register(string name, Action build)
    {
        int i = IndexOf(name);
        if (i >= 0) { levels[i] = (name, build); return i; }
        levels.Add((name, build));
        return levels.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int index) => (uint)index < (uint)levels.Count ? levels[index].Name : "";

    public void Load(string name) => LoadAsync(name);

    public void Load(int index) => LoadAsync(index);

    public AsyncOperation LoadAsync(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            Log.Warning($"LevelManager->Load: no level named '{name}'; nothing loaded.");
            var failed = new AsyncOperation();
            failed.Complete();
            return failed;
        }
        return LoadAsync(i);
    }

    public AsyncOperation LoadAsync(int index)
    {
        var op = new AsyncOperation();
        if ((uint)index >= (uint)levels.Count)
        {
            Log.Warning($"LevelManager->Load: no level with index {index} (there are {levels.Count}); nothing loaded.");
            op.Complete();
            return op;
        }
        requestOperation?.Complete(); // a later request in the same frame wins
        requested = index;
        requestOperation = op;
        return op;
    }

    /// <summary>Builds a level at once, outside the frame loop (the app's first level).</summary>
    public void LoadNow(int index)
    {
        if ((uint)index >= (uint)levels.Count)
        {
            Log.Warning($"LevelManager->LoadNow: no level with index {index}; nothing loaded.");
            return;
        }
        requested = index;
        RunRequestedLoad();
    }

    internal void BeginFrame() => loadedThisFrame = false;

    internal void RunRequestedLoad()
    {
        if (requested < 0) return;
        int index = requested;
        requested = -1;
        var op = requestOperation;
        requestOperation = null;

        var roots = engine.Registry.Roots;
        var doomed = new List<GameObject>();
        foreach (var r in roots)
            if (!r.surviveLevelLoads && !r.pendingDestroy) doomed.Add(r);
        foreach (var r in doomed) engine.DestroyImmediate(r);

        LoadedName = levels[index].Name;
        LoadedIndex = index;
        try
        {
            levels[index].Build();
        }
        catch (Exception e)
        {
            Log.Error($"LevelManager->Load: building level '{LoadedName}' failed: {e.GetType().Name}: {e.Message}");
        }
        loadedThisFrame = true;
        op?.Complete();
    }
}

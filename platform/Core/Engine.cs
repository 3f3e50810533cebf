using Platform.Content;

namespace Platform.Core;

/// <summary>
/// The engine: the scene's objects and the frame loop that drives them. One engine runs per thread
/// (<see cref="Current"/>); tests make their own and step it frame by frame with a chosen delta.
///
/// One frame, in order (<see cref="Step"/>):
/// <list type="number">
/// <item>pending starts;</item>
/// <item>input and gestures;</item>
/// <item>physics steps, as many as the scaled time allows (the time scale is read again before each):
///   pending starts, FixedUpdate calls, simulation and trigger calls, routines waiting for the step;</item>
/// <item>pending starts; Update calls;</item>
/// <item>tweens; animation sampling and clip events;</item>
/// <item>LateUpdate calls;</item>
/// <item>drawing (3D cameras by depth, UI cameras, the overlay);</item>
/// <item>the end-of-frame pass: pending starts, each waiting routine once in start order, delayed
///   invokes, deferred destroys, then a requested level load.</item>
/// </list>
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    /// <summary>The engine running on this thread, if any.</summary>
    public static Engine? Current => current;

    internal static Engine RequireCurrent() =>
        current ?? throw new InvalidOperationException("No engine runs on this thread: create an Engine first.");

    private readonly Dictionary<FramePhase, List<IFrameSystem>> systems = new();

    internal ObjectRegistry Registry { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    public Clock Clock { get; } = new();
    public DeviceInfo Device { get; }
    public IPlatformBackend Backend { get; set; }
    public RandomSource Random { get; }
    public LevelManager Levels { get; }
    public ResourceRegistry Resources { get; }

    private PreferenceStore? preferences;

    /// <summary>
    /// The preference store. The app installs the one in the user's data folder; an engine without one
    /// (a test) gets a store in a fresh temporary file, so nothing leaks between runs.
    /// </summary>
    public PreferenceStore Preferences
    {
        get => preferences ??= new PreferenceStore(Path.Combine(Path.GetTempPath(), "pony-prefs-" + Guid.NewGuid().ToString("N") + ".json"));
        set => preferences = value;
    }

    /// <summary>Set by <see cref="Application.Quit"/>; the app's loop ends the run when it sees it.</summary>
    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; private set; }
    public bool InEndOfFramePass { get; private set; }

    public Engine(IPlatformBackend? backend = null, DeviceInfo? device = null, int? seed = null, float fixedStep = 0.02f)
    {
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Levels = new LevelManager(this);
        Resources = new ResourceRegistry(this);
        Backend = backend ?? new NullBackend();
        Device = device ?? new DeviceInfo();
        Random = seed is int s ? new RandomSource(s) : new RandomSource();
        Clock.FixedDeltaTime = fixedStep;
        current = this;
        Rand.Shared = Random;
    }

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent()
    {
        current = this;
        Rand.Shared = Random;
    }

    public void Dispose()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    private readonly Dictionary<Type, object> services = new();

    /// <summary>
    /// The engine's one instance of a subsystem (physics world, audio, input, tweens, UI...), made on
    /// first use; a subsystem registers its frame phases in its constructor.
    /// </summary>
    public T Service<T>(Func<Engine, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>The subsystem if it was made, else null (nothing is created).</summary>
    public T? TryService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(IFrameSystem system, params FramePhase[] phases)
    {
        foreach (var p in phases)
        {
            if (!systems.TryGetValue(p, out var list)) systems[p] = list = new List<IFrameSystem>();
            if (!list.Contains(system)) list.Add(system);
        }
    }

    public void RemoveSystem(IFrameSystem system)
    {
        foreach (var list in systems.Values) list.Remove(system);
    }

    private void RunSystems(FramePhase phase)
    {
        if (!systems.TryGetValue(phase, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Run(phase); }
            catch (Exception e) { Log.Error($"Engine->{phase}: {list[i].GetType().Name} failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        current = this;
        Levels.BeginFrame();
        Clock.BeginFrame(realDelta);

        Lifecycle.RunPendingStarts();
        RunSystems(FramePhase.Input);

        while (Clock.TakePhysicsStep())
        {
            Lifecycle.RunPendingStarts();
            Clock.InPhysicsStep = true;
            Lifecycle.RunFixedUpdates();
            RunSystems(FramePhase.PhysicsStep);
            Clock.PhysicsStepCount++;
            Routines.ResumeAfterPhysicsStep();
            Clock.InPhysicsStep = false;
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Animation);
        Lifecycle.RunLateUpdates();

        RunSystems(FramePhase.Draw);
        try { Backend.Draw(this); }
        catch (Exception e) { Log.Error($"Engine->Draw: {e.GetType().Name}: {e.Message}"); }

        EndOfFramePass();
    }

    private void EndOfFramePass()
    {
        InEndOfFramePass = true;
        Lifecycle.RunPendingStarts();
        Routines.RunEndOfFramePass();
        Invokes.Run();
        Lifecycle.RunDeferredDestroys();
        Levels.RunRequestedLoad();
        Lifecycle.RunDeferredDestroys();
        Lifecycle.Compact();
        InEndOfFramePass = false;
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void RunFrames(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Application pause (focus loss, minimise, close) and resume, sent to every active component.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false), "OnApplicationPause");
    }

    /// <summary>Sends the quit call to every active component (the app calls it once, before it exits).</summary>
    public void NotifyQuitting() => Lifecycle.Broadcast(static c => c.OnApplicationQuit(), "OnApplicationQuit");

    internal void RequestQuit() => QuitRequested = true;

    // --- object operations behind the static calls on EngineObject ---------------------------------

    internal void Destroy(EngineObject target, float delay) => Lifecycle.Destroy(target, delay);

    internal void DestroyImmediate(EngineObject target) => Lifecycle.DestroyNow(target);

    public int LiveComponentCount => Lifecycle.LiveComponentCount;
    public int RunningRoutineCount => Routines.RunningCount;

    /// <summary>Components made since the engine was made: with <see cref="LiveComponentCount"/>, tells a frame that made and removed as many apart from one that did neither.</summary>
    public long ComponentsMadeCount => Lifecycle.RegisteredCount;

    /// <summary>Routines started since the engine was made: with <see cref="RunningRoutineCount"/>, tells a frame that started and ended as many apart from one that did neither.</summary>
    public long RoutinesStartedCount => Routines.StartedCount;
    public IReadOnlyList<GameObject> RootObjects => Registry.Roots;
}

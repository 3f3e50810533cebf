namespace Platform.Core;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>.
///
/// Life cycle, in the order the engine makes the calls (the frame loop in <see cref="Engine"/> enforces it):
/// <list type="number">
/// <item><see cref="Awake"/> ("created"): inside AddComponent or Instantiate, before the call returns, once the
///   object is active in the hierarchy (an inactive object's components are created when it is first activated).</item>
/// <item><see cref="OnEnable"/>: right after Awake, and whenever the component becomes enabled and active.</item>
/// <item><see cref="Start"/>: deferred until after the creating code has run (so fields it sets are visible), and
///   before the first <see cref="FixedUpdate"/> or <see cref="Update"/>; a component added during a frame has
///   started by the end of that frame.</item>
/// <item><see cref="FixedUpdate"/> once per physics step; <see cref="Update"/> once per frame; <see cref="LateUpdate"/>
///   after every Update, tween and animation of the frame. Only while enabled and active.</item>
/// <item><see cref="OnApplicationPause"/> on focus loss, minimise and close, and on resume.</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed; <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// A component destroyed before it starts (even inside its own Awake or Start) gets no further calls but OnDestroy.
/// Template components get no calls at all.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject? owner;
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enableCalled;
    internal bool pendingDestroy;
    internal int registryIndex = -1;

    public GameObject GameObject => owner!;
    public Transform Transform => owner!.Transform;

    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set { if (owner is not null) owner.Name = value; else base.Name = value; }
    }

    public string Tag
    {
        get => owner!.Tag;
        set => owner!.Tag = value;
    }

    public bool CompareTag(string tag) => owner!.CompareTag(tag);

    /// <summary>A disabled component gets no per-frame calls; its routines and clips go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            if (WarnIfDestroyed("Enabled")) return;
            enabled = value;
            OnEnabledFlagChanged();
            owner?.Engine?.Lifecycle.EnabledChanged(this);
        }
    }

    internal void SetEnabledRaw(bool v) => enabled = v;

    public bool IsActiveAndEnabled => enabled && !pendingDestroy && owner is not null && owner.ActiveInHierarchy;

    /// <summary>For platform components that mirror the flag (a collider, a camera).</summary>
    protected virtual void OnEnabledFlagChanged() { }

    // --- life-cycle calls (see the class comment for the order) --------------------------------

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // --- look-ups on the owning object ----------------------------------------------------------

    public T? GetComponent<T>() where T : class => owner!.GetComponent<T>();
    public Component? GetComponent(Type type) => owner!.GetComponent(type);
    public T[] GetComponents<T>() where T : class => owner!.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner!.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner!.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => owner!.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => owner!.GetComponentsInParent<T>(includeInactive);
    public void SendMessage(string method, object? arg = null) => owner!.SendMessage(method, arg);
}

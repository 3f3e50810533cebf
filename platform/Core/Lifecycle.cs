/*
 * Drives components from registration through waking, start and per-frame calls to destruction.
 * Register gives a component its slot in the full list and in the call lists its type needs; Wake
 * and Sleep then pair the enable and disable calls and queue the start. RunPendingStarts must have
 * started a component before RunCalls will call it. Destroy only marks and queues,
 * RunDeferredDestroys does the work through DestroyNow, and Compact later drops the leftover
 * entries. Flags on the component itself (awoken, enableCalled, startQueued, started,
 * pendingDestroy) keep each step from running twice.
 */
namespace Platform.Core;

/// <summary>
/// Makes the life-cycle calls of live components (see <see cref="Component"/> for their order), holds
/// the per-frame call lists and the deferred starts and destroys. Lists are only appended to during a
/// frame; removed entries become null and are compacted in the end-of-frame pass, so a call may add or
/// destroy components safely.
/// </summary>
internal sealed class Lifecycle
{
    private enum Call { Update, LateUpdate, FixedUpdate }

    private readonly Engine engine;
    private readonly List<Component?> updaters = new();
    private readonly List<Component?> lateUpdaters = new();
    private readonly List<Component?> fixedUpdaters = new();
    /// <summary>
    /// A component's registryIndex is its position here; Unregister and Compact must keep the two
    /// in step.
    /// </summary>
    private readonly List<Component?> all = new();
    private List<Component> pendingStarts = new();
    private List<Component> startBuffer = new();
    private readonly List<EngineObject> pendingDestroys = new();
    private readonly List<(EngineObject Target, double Due)> delayedDestroys = new();
    /// <summary>
    /// Number of null slots in the full list, which gives the live count and tells Compact whether
    /// there is work.
    /// </summary>
    private int removedCount;

    internal Lifecycle(Engine engine) => this.engine = engine;

    internal int LiveComponentCount => all.Count - removedCount;

    /// <summary>Components registered since the engine was made (only grows).</summary>
    internal long RegisteredCount { get; private set; }

    // --- creation and activation ------------------------------------------------------------------

    internal void ComponentAdded(Component c)
    {
        Register(c);
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    private void Register(Component c)
    {
        if (c is Transform) return;
        var info = ComponentTypeInfo.Of(c.GetType());
        c.registryIndex = all.Count;
        all.Add(c);
        RegisteredCount++;
        if (info.HasUpdate) updaters.Add(c);
        if (info.HasLateUpdate) lateUpdaters.Add(c);
        if (info.HasFixedUpdate) fixedUpdaters.Add(c);
    }

    /// <summary>Registers a whole instantiated tree, then wakes it in find order.</summary>
    internal void TreeInstantiated(GameObject root)
    {
        var list = new List<Component>();
        root.GetComponentsInChildren(includeInactive: true, list);
        // The whole tree is registered before the first Awake runs. The wake loop checks each
        // component again, because an earlier Awake may have destroyed or deactivated a later one.
        foreach (var c in list) Register(c);
        foreach (var c in list)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (c is Transform || c.IsDestroyed) return;
        // Awake needs an active object but not an enabled component. The flag is set before the
        // call, so an Awake that toggles its own state and comes back here does not run twice.
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, "Awake", static x => x.Awake());
        }
        // Tested after Awake, so a component that disables itself there gets no OnEnable. The flag
        // also stops a second OnEnable until Sleep clears it.
        if (c.IsActiveAndEnabled && !c.enableCalled)
        {
            c.enableCalled = true;
            Guard(c, "OnEnable", static x => x.OnEnable());
        }
        QueueStart(c);
    }

    private void QueueStart(Component c)
    {
        // The queued flag keeps a component from being listed twice when it is disabled and
        // enabled again before its start.
        if (c.started || c.startQueued || c.pendingDestroy || !c.IsActiveAndEnabled) return;
        c.startQueued = true;
        pendingStarts.Add(c);
    }

    private void Sleep(Component c)
    {
        // OnDisable answers an earlier OnEnable; a component that was never enabled gets neither.
        if (c.enableCalled)
        {
            c.enableCalled = false;
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
    }

    internal void EnabledChanged(Component c)
    {
        // A component not yet awoken is left alone, since Wake reads its enabled state when its
        // turn comes.
        if (c.GameObject.IsTemplate || !c.GameObject.ActiveInHierarchy || !c.awoken) return;
        if (c.Enabled) Wake(c); else Sleep(c);
    }

    internal void ActiveChanged(GameObject go, bool active)
    {
        var list = go.components;
        // Walked by index with the count read afresh, because the callbacks may add components to
        // this same object.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (active) Wake(c);
            else
            {
                Sleep(c);
                // Deactivating the object stops its routines, whereas EnabledChanged only puts the
                // component to sleep.
                if (c is Behaviour b) engine.Routines.StopAllOf(b);
            }
        }
    }

    // --- the frame's calls ---------------------------------------------------------------------------

    /// <summary>Starts every component that is due, including components added by those starts.</summary>
    internal void RunPendingStarts()
    {
        // Each pass swaps the two lists, so starts queued by a running Start land in the other
        // list and run in the next pass. If A's Start adds B, pass one starts A and pass two
        // starts B. After 64 passes the rest stays queued for the next call, so starts that keep
        // adding components cannot hang the frame.
        for (int guard = 0; pendingStarts.Count > 0 && guard < 64; guard++)
        {
            (pendingStarts, startBuffer) = (startBuffer, pendingStarts);
            foreach (var c in startBuffer)
            {
                // Cleared before the checks, so a component skipped as disabled can be queued
                // again by Wake.
                c.startQueued = false;
                if (c.IsDestroyed || c.pendingDestroy || c.started) continue;
                if (!c.IsActiveAndEnabled) continue; // started when it is next enabled
                c.started = true;
                Guard(c, "Start", static x => x.Start());
            }
            startBuffer.Clear();
        }
    }

    internal void RunUpdates() => RunCalls(updaters, Call.Update);
    internal void RunLateUpdates() => RunCalls(lateUpdaters, Call.LateUpdate);
    internal void RunFixedUpdates() => RunCalls(fixedUpdaters, Call.FixedUpdate);

    private void RunCalls(List<Component?> list, Call call)
    {
        int n = list.Count; // components added during the calls wait for their start
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (call)
                {
                    case Call.Update: c.Update(); break;
                    case Call.LateUpdate: c.LateUpdate(); break;
                    default: c.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                LogException(c, call.ToString(), e);
            }
        }
    }

    /// <summary>
    /// Unlike RunCalls this asks for awoken rather than started, so a component still waiting for
    /// its Start is reached too.
    /// </summary>
    internal void Broadcast(Action<Component> call, string what)
    {
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            if (c is null || !c.IsActiveAndEnabled || !c.awoken) continue;
            try { call(c); }
            catch (Exception e) { LogException(c, what, e); }
        }
    }

    // --- destruction ---------------------------------------------------------------------------------

    internal void Destroy(EngineObject target, float delay)
    {
        if (target.IsDestroyed) return;
        // A delayed target is not marked pending, so it keeps running normally until its time
        // comes.
        if (delay > 0f)
        {
            delayedDestroys.Add((target, engine.Clock.Time + delay));
            return;
        }
        switch (target)
        {
            case GameObject go:
                if (go.pendingDestroy) return;
                MarkPending(go);
                break;
            case Transform t:
                Log.Warning($"Transform({t.Name})->Destroy: a transform cannot be destroyed alone; destroy its object.");
                return;
            case Component c:
                if (c.pendingDestroy) return;
                c.pendingDestroy = true;
                break;
        }
        pendingDestroys.Add(target);
    }

    /// <summary>
    /// Marks the whole subtree at once, so queued starts below the object are dropped although it
    /// lives on until the deferred pass.
    /// </summary>
    private static void MarkPending(GameObject go)
    {
        go.pendingDestroy = true;
        foreach (var c in go.components) c.pendingDestroy = true;
        foreach (var child in go.Transform.children) MarkPending(child.GameObject);
    }

    /// <summary>Moves delayed destroys that are due into the deferred list, then carries out the deferred list.</summary>
    internal void RunDeferredDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = engine.Clock.Time;
            // Backwards, so RemoveAt does not shift entries still to be visited. Calling Destroy
            // with no delay moves the target to the deferred list handled below.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].Due > now) continue;
                var target = delayedDestroys[i].Target;
                delayedDestroys.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
        // Destroyed calls may destroy more; keep going until the list is empty.
        for (int i = 0; i < pendingDestroys.Count; i++) DestroyNow(pendingDestroys[i]);
        pendingDestroys.Clear();
    }

    internal void DestroyNow(EngineObject target)
    {
        // A target can be queued and also go down with its object, for example a component
        // destroyed just before its owner; the second visit ends here.
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t:
                Log.Warning($"Transform({t.Name})->DestroyImmediate: a transform cannot be destroyed alone; destroy its object.");
                break;
            case Component c: DestroyComponent(c); break;
            case Asset a: a.Release(); break;
            default: target.MarkDestroyed(); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        MarkPending(go);
        var comps = new List<Component>();
        go.GetComponentsInChildren(includeInactive: true, comps);
        // The order matters: all disables, then all OnDestroy calls, and only then is the tree
        // unlinked and marked, so these callbacks still find the hierarchy and its components in
        // place.
        foreach (var c in comps)
        {
            Sleep(c);
            if (c is Behaviour b) engine.Routines.StopAllOf(b);
        }
        foreach (var c in comps)
            if (c.awoken && !c.IsDestroyed) Guard(c, "OnDestroy", static x => x.OnDestroy());

        if (go.Transform.Parent is null) engine.Registry.RemoveRoot(go);
        else go.Transform.DetachFromParentForDestroy();
        foreach (var c in comps) Unregister(c);
        MarkTreeDestroyed(go);
    }

    private static void MarkTreeDestroyed(GameObject go)
    {
        go.SetActiveInHierarchyRaw(false);
        foreach (var child in go.Transform.children) MarkTreeDestroyed(child.GameObject);
        go.MarkDestroyed();
    }

    private void DestroyComponent(Component c)
    {
        c.pendingDestroy = true;
        Sleep(c);
        if (c is Behaviour b) engine.Routines.StopAllOf(b);
        // A component that never had Awake gets no OnDestroy either.
        if (c.awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.GameObject.RemoveComponentRaw(c);
        Unregister(c);
    }

    private void Unregister(Component c)
    {
        // Returning early keeps removedCount from counting one component twice.
        if (c.IsDestroyed) return;
        c.MarkDestroyed();
        if (c.registryIndex < 0) return;
        // The call lists skip destroyed entries and drop them in Compact: no search per destroy.
        all[c.registryIndex] = null;
        c.registryIndex = -1;
        removedCount++;
    }

    /// <summary>Drops the entries left by destroys (end-of-frame pass, when no call list is being walked).</summary>
    internal void Compact()
    {
        if (removedCount == 0) return;
        // The call lists still hold the destroyed components themselves, so the flag is tested
        // here; the full list holds nulls.
        updaters.RemoveAll(static c => c is null || c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => c is null || c.IsDestroyed);
        fixedUpdaters.RemoveAll(static c => c is null || c.IsDestroyed);
        all.RemoveAll(static c => c is null);
        // Positions have shifted, so indexes are rewritten: [A, null, C] becomes [A, C] and C goes
        // from 2 to 1. With a stale index, Unregister would clear the wrong slot.
        for (int i = 0; i < all.Count; i++) all[i]!.registryIndex = i;
        removedCount = 0;
    }

    // --- helpers -------------------------------------------------------------------------------------

    private static void Guard(Component c, string what, Action<Component> call)
    {
        // An exception ends only this one callback; it is logged and the caller carries on with
        // the next step or component.
        try { call(c); }
        catch (Exception e) { LogException(c, what, e); }
    }

    private static void LogException(Component c, string what, Exception e) =>
        Log.Error($"{c.GetType().Name}({c.Name})->{what}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}

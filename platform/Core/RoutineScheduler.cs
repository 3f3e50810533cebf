using System.Collections;

namespace Platform.Core;

/// <summary>
/// Runs routines (C# iterators hosted by a behaviour). The first step runs inside the starting call;
/// later steps run in the end-of-frame pass, each routine at most once per pass, in start order:
/// <list type="bullet">
/// <item>null: the next frame's end; <see cref="WaitForEndOfFrame"/>: this frame's end (the next one's
///   when yielded inside the pass);</item>
/// <item>seconds: the first frame end at or after the time (scaled or real);</item>
/// <item>conditions, nested routines and engine operations: checked at every frame end, the frame of the wait included;</item>
/// <item><see cref="WaitForFixedUpdate"/>: right after the next physics step, not in the pass.</item>
/// </list>
/// No wait times out. A routine dies with its host's object (destroyed or deactivated) or its destroyed
/// host component; it goes on while the component is only disabled.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Coroutine> routines = new();
    private bool inPass;
    private int doneCount;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    internal int RunningCount => routines.Count - doneCount;

    /// <summary>Routines started since the engine was made (only grows).</summary>
    internal long StartedCount { get; private set; }

    internal Coroutine? Start(Behaviour host, IEnumerator body, string? name)
    {
        if (!host.GameObject.ActiveInHierarchy || host.IsDestroyed || host.pendingDestroy)
        {
            Log.Warning($"{host.GetType().Name}({host.Name})->StartCoroutine: the object is inactive or destroyed; routine not started.");
            return null;
        }
        var r = new Coroutine(host, body, name);
        StartedCount++;
        routines.Add(r);
        host.routines.Add(r);
        Step(r);
        return r;
    }

    internal void Stop(Coroutine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        doneCount++;
        r.WaitObject = null;
        if (r.NestedChild is not null) Stop(r.NestedChild);
        // Run the iterator's finally blocks, so a routine stopped half-way still tidies up.
        if (r.Body is IDisposable d)
        {
            try { d.Dispose(); }
            catch (Exception e) { Log.Error($"{r.Host.GetType().Name}({r.Host.Name})->Routine: {e.GetType().Name} while stopping: {e.Message}"); }
        }
    }

    /// <summary>Advances the routine one step and records what it now waits for.</summary>
    private void Step(Coroutine r)
    {
        if (inPass) r.LastPassFrame = engine.Clock.FrameCount;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"{r.Host.GetType().Name}({r.Host.Name})->Routine: {e.GetType().Name}: {e.Message}");
            more = false;
        }
        if (r.IsDone) return; // stopped from inside its own step
        if (!more)
        {
            Stop(r);
            ResumeWaiter(r);
            return;
        }
        SetWait(r, r.Body.Current);
    }

    /// <summary>
    /// A routine that waits for one that just ended goes on in the same frame end, even when it comes
    /// earlier in start order (it was checked before the other one ended).
    /// </summary>
    private void ResumeWaiter(Coroutine ended)
    {
        var w = ended.Waiter;
        ended.Waiter = null;
        if (!inPass || w is null || w.IsDone || w.Wait != Coroutine.WaitKind.Routine || !ReferenceEquals(w.WaitObject, ended)) return;
        if (w.LastPassFrame == engine.Clock.FrameCount) return; // already stepped in this pass
        Step(w);
    }

    private void SetWait(Coroutine r, object? y)
    {
        var clock = engine.Clock;
        r.WaitObject = null;
        switch (y)
        {
            case null:
                r.Wait = Coroutine.WaitKind.NextFrame;
                r.WaitFrame = clock.FrameCount + 1;
                break;
            case WaitForEndOfFrame:
                r.Wait = Coroutine.WaitKind.EndOfFrame;
                r.WaitFrame = inPass ? clock.FrameCount + 1 : clock.FrameCount;
                break;
            case WaitForSeconds s:
                r.Wait = Coroutine.WaitKind.Seconds;
                r.WaitTime = clock.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Wait = Coroutine.WaitKind.Realtime;
                r.WaitTime = clock.RealTime + s.Seconds;
                break;
            case WaitForFixedUpdate:
                r.Wait = Coroutine.WaitKind.PhysicsStep;
                r.WaitStep = clock.PhysicsStepCount;
                break;
            case CustomYieldInstruction:
                r.Wait = Coroutine.WaitKind.Condition;
                r.WaitObject = y;
                break;
            case Coroutine child:
                r.Wait = Coroutine.WaitKind.Routine;
                r.WaitObject = child;
                child.Waiter = r;
                break;
            case IEnumerator nested:
                r.Wait = Coroutine.WaitKind.Routine;
                var c = Start(r.Host, nested, null);
                r.NestedChild = c;
                r.WaitObject = c;
                if (c is not null) c.Waiter = r;
                break;
            case IAsyncOperation:
                r.Wait = Coroutine.WaitKind.Operation;
                r.WaitObject = y;
                break;
            default:
                r.Wait = Coroutine.WaitKind.NextFrame;
                r.WaitFrame = clock.FrameCount + 1;
                break;
        }
    }

    private bool IsReady(Coroutine r)
    {
        var clock = engine.Clock;
        switch (r.Wait)
        {
            case Coroutine.WaitKind.NextFrame:
            case Coroutine.WaitKind.EndOfFrame:
                return clock.FrameCount >= r.WaitFrame;
            case Coroutine.WaitKind.Seconds:
                return clock.Time >= r.WaitTime;
            case Coroutine.WaitKind.Realtime:
                return clock.RealTime >= r.WaitTime;
            case Coroutine.WaitKind.PhysicsStep:
                return false;
            case Coroutine.WaitKind.Condition:
                try
                {
                    return !((CustomYieldInstruction)r.WaitObject!).KeepWaiting;
                }
                catch (Exception e)
                {
                    Log.Error($"{r.Host.GetType().Name}({r.Host.Name})->Routine: wait condition threw {e.GetType().Name}: {e.Message}");
                    Stop(r);
                    return false;
                }
            case Coroutine.WaitKind.Routine:
                return r.WaitObject is not Coroutine child || child.IsDone;
            case Coroutine.WaitKind.Operation:
                return ((IAsyncOperation)r.WaitObject!).IsDone;
            default:
                return true;
        }
    }

    /// <summary>The routine part of the end-of-frame pass.</summary>
    internal void RunEndOfFramePass()
    {
        inPass = true;
        int frame = engine.Clock.FrameCount;
        // Routines started during the pass are appended; their first step already counted for this pass.
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsDone || r.LastPassFrame == frame) continue;
            if (IsReady(r) && !r.IsDone) Step(r);
        }
        inPass = false;
        Compact();
    }

    /// <summary>Resumes the routines that wait for a physics step, right after that step.</summary>
    internal void ResumeAfterPhysicsStep()
    {
        long step = engine.Clock.PhysicsStepCount;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.Wait == Coroutine.WaitKind.PhysicsStep && r.WaitStep < step) Step(r);
        }
    }

    internal void StopAllOf(Behaviour host)
    {
        var list = host.routines;
        for (int i = 0; i < list.Count; i++) Stop(list[i]);
        list.Clear();
    }

    internal void StopByName(Behaviour host, string name)
    {
        foreach (var r in host.routines)
            if (r.MethodName == name) Stop(r);
    }

    private void Compact()
    {
        if (doneCount == 0) return;
        routines.RemoveAll(static r => r.IsDone);
        doneCount = 0;
    }
}

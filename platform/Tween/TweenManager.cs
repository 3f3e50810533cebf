using Platform.Core;

namespace Platform.Tween;

/// <summary>
/// The engine's tweens (one manager per engine, <see cref="Of"/>), stepped once per frame in
/// <see cref="FramePhase.Tweens"/>, after every Update call. The rules of a frame:
/// <list type="bullet">
/// <item>A tween made before the pass (in Update, an input handler, a physics step, between frames) takes
///   its first step in this frame's pass, with the frame's whole delta. One made during the pass (from a
///   tween's callback) or after it (LateUpdate, a routine at the frame end) first steps next frame.</item>
/// <item>The delay is counted first; the part of the frame left after it counts as progress. Start values
///   are read when the delay is over; "from" tweens set their from value at once, when they are made.
///   When a tween starts it replaces the running tween it competes with (the replacement rule below).</item>
/// <item>A step: the start call (once, on the first step), then the value is written, then the update
///   call. The last step writes the end value exactly, sends the update call, then the completion.
///   Looping tweens never complete.</item>
/// <item>Time is the frame's scaled delta, so a time scale of 0 freezes the tweens, except those that
///   ignore the time scale, which take the real delta.</item>
/// <item>A tween of an inactive object waits; a tween of a destroyed object ends with no further call.</item>
/// </list>
/// Records are pooled and the pass allocates nothing.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly List<TweenRecord> active = new();
    private readonly Stack<TweenRecord> pool = new();
    private readonly List<TweenPath> paths = new();
    private bool stepping;
    private readonly Engine engine;

    public TweenManager(Engine engine)
    {
        this.engine = engine;
        engine.AddSystem(this, FramePhase.Tweens);
    }

    /// <summary>The engine's tween manager, made on first use.</summary>
    public static TweenManager Of(Engine engine) => engine.Service(static e => new TweenManager(e));

    /// <summary>Tweens running (waiting for their delay or paused included).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
                if (active[i].Alive) n++;
            return n;
        }
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Tweens) return;
        var clock = engine.Clock;
        float scaled = clock.FrameDeltaTime, unscaled = clock.UnscaledDeltaTime;
        stepping = true;
        try
        {
            // Only the tweens there when the pass began: those made by callbacks wait for the next frame.
            int n = active.Count;
            for (int i = 0; i < n; i++)
            {
                var r = active[i];
                if (!r.Alive) continue;
                try
                {
                    r.Step(scaled, unscaled);
                }
                catch (Exception e)
                {
                    Log.Error($"TweenManager({r.Target.Name})->Step: {e.GetType().Name}: {e.Message}; the tween is stopped.");
                    r.Alive = false;
                }
            }
        }
        finally
        {
            stepping = false;
        }
        Compact();
    }

    // --- records -----------------------------------------------------------------------------------

    internal TweenRecord Acquire() => pool.Count > 0 ? pool.Pop() : new TweenRecord();

    /// <summary>Gives an unused record back to the pool (a start that was refused after filling).</summary>
    internal void Release(TweenRecord r)
    {
        r.Reset();
        pool.Push(r);
    }

    /// <summary>Starts a filled record; it steps from the next pass (see the class comment).</summary>
    internal TweenHandle Add(TweenRecord fresh)
    {
        fresh.Manager = this;
        fresh.Alive = true;
        active.Add(fresh);
        return new TweenHandle(fresh);
    }

    /// <summary>
    /// The one replacement rule, applied when a tween starts (its delay over). A move, rotate, scale or
    /// colour tween stops the running tween of the same kind on its object: both would write the same
    /// transform value (or colour) every frame and fight, and the newest request is the one the caller
    /// means. Value tweens write nothing themselves, so any number run side by side on one object, with one
    /// exception: a value tween that calls the same update method on the same receiver as a running one
    /// replaces it, because both would feed one setter (a speed, a bar's value) with competing values and
    /// the newer one is wanted (a restarted slow-down takes over instead of racing the old one).
    /// Tweens still waiting for their delay are left alone: a chain of legs made at once, each delayed
    /// until the one before has ended, must all run.
    /// </summary>
    internal void ReplaceRunning(TweenRecord fresh)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (ReferenceEquals(r, fresh) || !r.Alive || !r.Started) continue;
            if (!ReferenceEquals(r.Target, fresh.Target) || r.Kind != fresh.Kind) continue;
            if (fresh.IsValueTween && !SameUpdateMethod(r, fresh)) continue;
            r.Alive = false;
        }
    }

    private static bool SameUpdateMethod(TweenRecord a, TweenRecord b) =>
        a.OnUpdate.IsSet && b.OnUpdate.IsSet
        && string.Equals(a.OnUpdate.Method, b.OnUpdate.Method, StringComparison.Ordinal)
        && ReferenceEquals(a.OnUpdate.Resolve(a.Target), b.OnUpdate.Resolve(b.Target));

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.Alive) active[w++] = r;
            else
            {
                r.Reset();
                pool.Push(r);
            }
        }
        active.RemoveRange(w, active.Count - w);
    }

    // --- per object --------------------------------------------------------------------------------

    /// <summary>Stops the object's tweens (of one kind, or of one name, when given) with no completion call.</summary>
    internal void Stop(GameObject target, TweenKind? kind, string? name)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.Alive || !ReferenceEquals(r.Target, target)) continue;
            if (kind is TweenKind k && r.Kind != k) continue;
            if (name is not null && !string.Equals(r.Name, name, StringComparison.Ordinal)) continue;
            r.Alive = false;
        }
        if (!stepping) Compact();
    }

    internal void StopAll()
    {
        for (int i = 0; i < active.Count; i++) active[i].Alive = false;
        if (!stepping) Compact();
    }

    internal void SetPaused(GameObject target, bool paused)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.Alive && ReferenceEquals(r.Target, target)) r.Paused = paused;
        }
    }

    internal int Count(GameObject target, TweenKind? kind)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.Alive && ReferenceEquals(r.Target, target) && (kind is not TweenKind k || r.Kind == k)) n++;
        }
        return n;
    }

    // --- named paths -------------------------------------------------------------------------------

    internal void AddPath(TweenPath path)
    {
        if (!paths.Contains(path)) paths.Add(path);
    }

    internal void RemovePath(TweenPath path) => paths.Remove(path);

    /// <summary>The enabled path of that name; when several share it, the one enabled last.</summary>
    internal TweenPath? FindPath(string name)
    {
        TweenPath? found = null;
        int matches = 0;
        for (int i = paths.Count - 1; i >= 0; i--)
        {
            var p = paths[i];
            if (p.IsDestroyed || !string.Equals(p.PathName, name, StringComparison.Ordinal)) continue;
            if (matches == 0) found = p;
            matches++;
        }
        if (matches > 1) Log.Warning($"TweenManager->FindPath: {matches} enabled paths are named '{name}'; the one enabled last is used.");
        return found;
    }
}

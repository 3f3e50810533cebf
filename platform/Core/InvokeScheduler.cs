/*
 * Keeps timed calls in one flat list and sends the due ones through MessageDispatch when Run is
 * called. Cancel only flags entries and Run removes them after its loop, so a fired method may add
 * or cancel calls while Run is walking the list.
 */
namespace Platform.Core;

/// <summary>Delayed (and repeating) calls of a method by name; they die with their host component.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Host;
        public required string Method;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly Engine engine;
    private readonly List<Entry> entries = new();

    internal InvokeScheduler(Engine engine) => this.engine = engine;

    internal void Add(Behaviour host, string method, float delay, float rate)
    {
        if (host.IsDestroyed) return;
        entries.Add(new Entry { Host = host, Method = method, Due = engine.Clock.Time + Math.Max(0f, delay), Rate = rate });
    }

    internal void Cancel(Behaviour host, string? method)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Host, host) && (method is null || e.Method == method)) e.Cancelled = true;
    }

    internal bool IsPending(Behaviour host, string method)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Host, host) && e.Method == method) return true;
        return false;
    }

    /// <summary>Fires what is due; runs in the end-of-frame pass.</summary>
    internal void Run()
    {
        if (entries.Count == 0) return;
        double now = engine.Clock.Time;
        // The count is fixed here, so calls added by a fired method wait for the next Run, even
        // with zero delay.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (e.Host.IsDestroyed || e.Host.pendingDestroy) { e.Cancelled = true; continue; }
            if (now < e.Due) continue;
            // Updated before the send, so a one-shot is no longer pending inside its own method.
            // Repeats step from the old due time: due 1.0, rate 0.5, now 1.7 gives 1.5, which
            // fires on the next Run.
            if (e.Rate > 0f) e.Due += e.Rate; else e.Cancelled = true;
            if (e.Host.GameObject.ActiveInHierarchy) MessageDispatch.Send(e.Host, e.Method, null);
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}

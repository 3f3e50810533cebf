using Platform.Core;
using Platform.Input;

namespace Platform.Device;

/// <summary>
/// Where the device stand-ins put their callbacks and events, so that every one of them arrives on a
/// later frame and never inside the call that caused it, as the phone's plug-ins deliver theirs.
/// Once per frame, in the input phase (after the input system has taken the frame's input):
/// <list type="number">
/// <item>the running stand-ins are ticked with the frame's real seconds;</item>
/// <item>each callback posted in an earlier frame (and, for a delayed one, whose real time is due)
///   runs, in posting order. A callback posted meanwhile, by a tick or by another callback, waits
///   for the next frame.</item>
/// </list>
/// A callback that fails is logged and the others still run.
/// </summary>
public sealed class DeviceCallbackQueue : IFrameSystem
{
    private struct Entry
    {
        public Action Action;
        public int Frame;
        public double Due;
    }

    private readonly Engine engine;
    private readonly List<Entry> pending = new();
    private readonly List<Entry> due = new();
    private readonly List<IDeviceTicker?> tickers = new();
    private bool tickersRemoved;

    private DeviceCallbackQueue(Engine engine)
    {
        this.engine = engine;
        // The input system goes first in the phase, so a tick that looks at touches sees this frame's.
        InputSystem.Of(engine);
        engine.AddSystem(this, FramePhase.Input);
    }

    /// <summary>The engine's queue, made on first use.</summary>
    public static DeviceCallbackQueue Of(Engine engine) => engine.Service(static e => new DeviceCallbackQueue(e));

    /// <summary>Callbacks waiting for a later frame.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Runs <paramref name="callback"/> at the start of the next frame.</summary>
    public void Post(Action callback) => PostAfter(0f, callback);

    /// <summary>Runs <paramref name="callback"/> in the first later frame at least <paramref name="realSeconds"/> of real time from now.</summary>
    public void PostAfter(float realSeconds, Action callback)
    {
        if (callback is null)
        {
            Log.Warning("DeviceCallbackQueue->Post: a null callback was given; ignored.");
            return;
        }
        if (!(realSeconds > 0f)) realSeconds = 0f;
        pending.Add(new Entry { Action = callback, Frame = engine.Clock.FrameCount, Due = engine.Clock.RealTime + realSeconds });
    }

    internal void AddTicker(IDeviceTicker ticker)
    {
        if (!tickers.Contains(ticker)) tickers.Add(ticker);
    }

    internal void RemoveTicker(IDeviceTicker ticker)
    {
        int i = tickers.IndexOf(ticker);
        if (i < 0) return;
        tickers[i] = null;
        tickersRemoved = true;
    }

    internal bool IsTicking(IDeviceTicker ticker) => tickers.Contains(ticker);

    public void Run(FramePhase phase)
    {
        float delta = engine.Clock.UnscaledDeltaTime;
        for (int i = 0; i < tickers.Count; i++)
        {
            var t = tickers[i];
            if (t is null) continue;
            try { t.Tick(delta); }
            catch (Exception e) { Log.Error($"DeviceCallbackQueue->Run: {t.GetType().Name} failed: {e.GetType().Name}: {e.Message}"); }
        }
        if (tickersRemoved)
        {
            tickers.RemoveAll(static t => t is null);
            tickersRemoved = false;
        }

        int frame = engine.Clock.FrameCount;
        double now = engine.Clock.RealTime;
        int keep = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            if (e.Frame < frame && e.Due <= now) due.Add(e);
            else pending[keep++] = e;
        }
        pending.RemoveRange(keep, pending.Count - keep);

        for (int i = 0; i < due.Count; i++)
        {
            try { due[i].Action(); }
            catch (Exception e) { Log.Error($"DeviceCallbackQueue->Run: a callback failed: {e.GetType().Name}: {e.Message}"); }
        }
        due.Clear();
    }
}

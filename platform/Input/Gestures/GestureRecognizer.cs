using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// Base of the gesture recognizers and finger detectors: components that the
/// <see cref="GestureSystem"/> feeds with the frame's fingers and that raise <see cref="GestureEvent"/>s
/// to their <see cref="OnGesture"/> subscribers and, when <see cref="UseSendMessage"/> is on, as a
/// message (<see cref="MessageName"/>, e.g. "OnTap") to <see cref="MessageTarget"/> or their own object.
///
/// <see cref="RequiredFingerCount"/> fingers make the gesture (the first ones down, when more are).
/// With <see cref="IsExclusive"/> on it is recognized only while exactly that many fingers are down:
/// an exclusive gesture in progress ends when another finger lands, and while it lasts no exclusive
/// recognizer needing another finger count can start, so an exclusive one-finger drag and an
/// exclusive pinch never run at once (the game turns it on for all its recognizers). A continuous
/// gesture always ends with an Ended event: on release, on application pause, and when the
/// recognizer is disabled or destroyed. A recognizer only sees fingers that came down while it was
/// enabled and the application was running. Handlers run on the frame thread, in the input phase.
/// </summary>
public abstract class GestureRecognizer : Behaviour
{
    private int requiredFingerCount;
    private bool isExclusive;
    private bool useSendMessage = true;
    private string messageName;
    private GameObject? messageTarget;

    [NotCopied] private readonly GestureHandlerList handlers = new();
    [NotCopied] private protected readonly GestureEvent evt = new();
    [NotCopied] private protected readonly List<GestureFinger> usable = new(RawInput.MaxTouches);
    [NotCopied] private protected GestureSystem? system;
    [NotCopied] private long minSerial = long.MaxValue;
    [NotCopied] private int raising;
    [NotCopied] private bool interruptAfterRaise;

    private protected GestureRecognizer(int fingers, string message)
    {
        requiredFingerCount = fingers;
        messageName = message;
    }

    /// <summary>Subscribers get every event of this recognizer; subscribing and unsubscribing is safe at any time.</summary>
    public event Action<GestureEvent> OnGesture
    {
        add => handlers.Add(value);
        remove => handlers.Remove(value);
    }

    /// <summary>How many fingers make the gesture (1 to 5).</summary>
    public int RequiredFingerCount
    {
        get => requiredFingerCount;
        set
        {
            if (!AcceptsFingerCount(value))
            {
                Log.Warning($"{GetType().Name}({Name})->RequiredFingerCount: {value} fingers cannot make this gesture; {requiredFingerCount} kept.");
                return;
            }
            requiredFingerCount = value;
        }
    }

    /// <summary>Recognize only while exactly <see cref="RequiredFingerCount"/> fingers are down (see the class comment).</summary>
    public bool IsExclusive
    {
        get => isExclusive;
        set => isExclusive = value;
    }

    /// <summary>Also send each event as a message by name (on by default, as the engine's gesture components do).</summary>
    public bool UseSendMessage
    {
        get => useSendMessage;
        set => useSendMessage = value;
    }

    public string MessageName
    {
        get => messageName;
        set => messageName = value ?? "";
    }

    /// <summary>Where messages go; null sends them to this recognizer's own object.</summary>
    public GameObject? MessageTarget
    {
        get => messageTarget;
        set => messageTarget = value;
    }

    /// <summary>Number of subscribers.</summary>
    public int SubscriberCount => handlers.Count;

    /// <summary>A continuous gesture of this recognizer is in progress.</summary>
    public virtual bool IsActive => false;

    // --- life cycle ---------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        system = GestureSystem.Of(GameObject.Engine ?? Engine.RequireCurrent());
        minSerial = system.NextSerial;
        system.Register(this);
    }

    protected internal override void OnDisable()
    {
        Interrupt();
        system?.Unregister(this);
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        Interrupt();
        // Fingers held through the pause, or put down during it, are not this recognizer's.
        if (system is not null) minSerial = system.NextSerial;
    }

    // --- driven by the gesture system ----------------------------------------------------------------

    internal abstract void Process(GestureSystem s);

    /// <summary>Ends what is in progress (an active continuous gesture gets its Ended) and forgets the fingers.</summary>
    private protected abstract void Cancel();

    private protected virtual bool AcceptsFingerCount(int n) => n is >= 1 and <= 5;

    private void Interrupt()
    {
        if (raising > 0)
        {
            // A handler disabled or paused us in the middle of an event: end once that event is out.
            interruptAfterRaise = true;
            return;
        }
        Cancel();
        if (system is not null) minSerial = system.NextSerial;
    }

    // --- helpers for the recognizers -----------------------------------------------------------------

    private protected GestureSettings Settings => system!.Settings;

    private protected double Now => system!.Now;

    /// <summary>A finger this recognizer may use (it came down while the recognizer could see it).</summary>
    private protected bool Sees(GestureFinger f) => f.Serial >= minSerial;

    /// <summary>Fills <see cref="usable"/> with the fingers down that this recognizer sees, in press order; returns their count.</summary>
    private protected int CollectFingers(GestureSystem s)
    {
        usable.Clear();
        var all = s.Fingers;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Down && Sees(all[i])) usable.Add(all[i]);
        return usable.Count;
    }

    private protected bool CountFits(int count) => isExclusive ? count == requiredFingerCount : count >= requiredFingerCount;

    /// <summary>The finger with that serial among this frame's fingers (down or lifted this frame), or null.</summary>
    private protected static GestureFinger? FindSerial(GestureSystem s, long serial)
    {
        var all = s.Fingers;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Serial == serial) return all[i];
        return null;
    }

    /// <summary>
    /// Where the tracked fingers are now, averaged (a finger lifted this frame reports its release
    /// point); <paramref name="fallback"/> when any of them is gone.
    /// </summary>
    private protected static Vector2 CentreOfTracked(GestureSystem? s, long[] tracked, int trackedCount, Vector2 fallback)
    {
        var sum = Vector2.Zero;
        int found = 0;
        for (int i = 0; i < trackedCount && s is not null; i++)
        {
            var f = FindSerial(s, tracked[i]);
            if (f is null) continue;
            sum += f.Position;
            found++;
        }
        return found == trackedCount && found > 0 ? sum / found : fallback;
    }

    /// <summary>Whether this frame's first <paramref name="n"/> usable fingers are exactly the tracked ones.</summary>
    private protected bool SameFingers(long[] tracked, int trackedCount, int n)
    {
        if (trackedCount != n) return false;
        for (int i = 0; i < n; i++)
            if (usable[i].Serial != tracked[i]) return false;
        return true;
    }

    /// <summary>Starts filling the shared event for a new raise.</summary>
    private protected GestureEvent Begin(GestureKind kind)
    {
        evt.Reset(this, kind);
        return evt;
    }

    /// <summary>
    /// Hands the filled event out: the raycaster's selection at its position, the subscribers, then the
    /// message. <paramref name="final"/> marks an Ended that goes out even from a disabled recognizer.
    /// </summary>
    private protected void Raise(GesturePhase phase, bool final = false, GestureHandlerList? extra = null, string? message = null)
    {
        if (!final && !IsActiveAndEnabled) return;
        evt.Phase = phase;
        Select(phase);
        raising++;
        try
        {
            extra?.Invoke(evt, this);
            handlers.Invoke(evt, this);
            string name = message ?? messageName;
            if (useSendMessage && name.Length > 0)
            {
                var target = EngineObject.IsAlive(messageTarget) ? messageTarget! : GameObject;
                if (EngineObject.IsAlive(target)) target.SendMessage(name, evt);
            }
        }
        finally
        {
            raising--;
        }
        if (raising == 0 && interruptAfterRaise)
        {
            interruptAfterRaise = false;
            Interrupt();
        }
    }

    private void Select(GesturePhase phase)
    {
        bool starts = phase is GesturePhase.Started or GesturePhase.Recognized;
        if (starts) evt.StartSelection = null;
        var caster = GetComponent<ScreenRaycaster>();
        if (caster == null || !caster.IsActiveAndEnabled) return;
        if (caster.Raycast(evt.Position, out var hit))
        {
            evt.Hit = hit;
            evt.Selection = hit.GameObject;
        }
        if (!starts) return;
        if (evt.StartPosition == evt.Position) evt.StartSelection = evt.Selection;
        else evt.StartSelection = caster.Raycast(evt.StartPosition, out var startHit) ? startHit.GameObject : null;
    }

    private protected static Vector2 Centre(List<GestureFinger> list, int count)
    {
        var sum = Vector2.Zero;
        for (int i = 0; i < count; i++) sum += list[i].Position;
        return count > 0 ? sum / count : Vector2.Zero;
    }
}

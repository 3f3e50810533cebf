/*
 * Runs a small state machine, stepped once per frame by Process, that turns a still hold into a
 * Started and later an Ended event. Waiting leads to Active when the hold lasts long enough, or to
 * Failed when a finger strays. The fingers being timed are remembered by serial, and a change in
 * that set ends or restarts the hold. Process and Cancel both finish an active press through End,
 * and Fill builds the event for either phase.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// A long press: <see cref="GestureRecognizer.RequiredFingerCount"/> fingers (one by default) held
/// within <see cref="GestureSettings.LongPressMaxMovement"/> of where the hold began for
/// <see cref="GestureSettings.LongPressDuration"/>. Started at that moment (the release of those fingers
/// is then no tap), Ended when they lift (or on pause or disable). Message "OnLongPress".
/// </summary>
public sealed class LongPressRecognizer : GestureRecognizer
{
    private enum State { Idle, Waiting, Failed, Active }

    /// <summary>
    /// Serials rather than ids, because each press gets a new serial while ids such as the mouse's
    /// 0 come back. Five slots cap the finger count.
    /// </summary>
    [NotCopied] private readonly long[] tracked = new long[5];
    [NotCopied] private readonly Vector2[] anchors = new Vector2[5];
    [NotCopied] private int trackedCount;
    [NotCopied] private State state;
    [NotCopied] private double holdStart;
    [NotCopied] private Vector2 startPosition;
    [NotCopied] private Vector2 lastPosition;

    public LongPressRecognizer() : base(1, "OnLongPress") { }

    public override bool IsActive => state == State.Active;

    internal override void Process(GestureSystem s)
    {
        int count = CollectFingers(s);
        int n = RequiredFingerCount;
        bool fits = CountFits(count);

        if (state == State.Active)
        {
            // Movement is no longer checked here, so an active press may wander until its fingers
            // change.
            if (fits && SameFingers(tracked, trackedCount, n))
            {
                lastPosition = Centre(usable, n);
                return;
            }
            // No return follows: if a different fitting set is down, its own hold starts in this
            // same frame.
            End(s, interrupted: false);
        }

        if (!fits)
        {
            state = State.Idle;
            return;
        }
        // Failed survives while the same fingers stay down, so moving back to the anchor does not
        // revive the hold.
        if (state != State.Idle && !SameFingers(tracked, trackedCount, n)) state = State.Idle;
        if (state == State.Idle)
        {
            // The hold counts from the moment these fingers became the gesture's: for a fresh press, its frame.
            trackedCount = n;
            holdStart = Now;
            for (int i = 0; i < n; i++)
            {
                tracked[i] = usable[i].Serial;
                anchors[i] = usable[i].Position;
            }
            startPosition = Centre(usable, n);
            state = State.Waiting;
        }
        if (state != State.Waiting) return;

        var settings = Settings;
        for (int i = 0; i < n; i++)
        {
            if (Vector2.Distance(usable[i].Position, anchors[i]) <= settings.LongPressMaxMovement) continue;
            state = State.Failed;
            return;
        }
        if (Now - holdStart < settings.LongPressDuration) return;

        state = State.Active;
        // TapRecognizer reads this flag, even on the lifted finger, to reject the tap.
        for (int i = 0; i < n; i++) usable[i].LongPressed = true;
        lastPosition = Centre(usable, n);
        Fill(lastPosition);
        Raise(GesturePhase.Started);
    }

    private protected override void Cancel()
    {
        if (state == State.Active) End(system, interrupted: true);
        state = State.Idle;
        trackedCount = 0;
    }

    private void End(GestureSystem? s, bool interrupted)
    {
        // Idle is set before raising, so a handler already sees IsActive false; trackedCount is
        // cleared only after Fill has read it.
        state = State.Idle;
        var e = Fill(CentreOfTracked(s, tracked, trackedCount, lastPosition));
        e.Interrupted = interrupted;
        trackedCount = 0;
        Raise(GesturePhase.Ended, final: true);
    }

    private GestureEvent Fill(Vector2 position)
    {
        var e = Begin(GestureKind.LongPress);
        e.Position = position;
        e.StartPosition = startPosition;
        e.DeltaMove = position - lastPosition;
        e.FingerCount = trackedCount;
        e.ElapsedTime = system is null ? 0f : (float)(Now - holdStart);
        if (system is not null && trackedCount > 0)
        {
            var f = FindSerial(system, tracked[0]);
            if (f is not null) e.FingerId = f.Id;
        }
        return e;
    }
}

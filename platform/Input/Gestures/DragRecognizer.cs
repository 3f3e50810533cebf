/*
 * Process advances a three-state machine from the fingers it is handed: Idle arms to Waiting by
 * recording finger serials and their centre, Waiting turns Active once the centre has moved far
 * enough, and Active reports movement until the finger set changes. Fill prepares every event from
 * the shared start position, start time and tracked serials, so those must be set before it runs.
 * Process and Cancel both finish an active drag through End, which raises the closing event.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// A drag with <see cref="GestureRecognizer.RequiredFingerCount"/> fingers (one by default): Started
/// once the fingers' centre moved more than <see cref="GestureSettings.DragStartDistance"/> from where
/// they came down, Updated on every frame it moves (<see cref="GestureEvent.DeltaMove"/> since the last
/// event), Ended when a finger lifts (or the finger count stops fitting, or on pause or disable).
/// Message "OnDrag".
/// </summary>
public class DragRecognizer : GestureRecognizer
{
    private enum State { Idle, Waiting, Active }

    /// <summary>
    /// Only the first trackedCount entries count; later ones may be left over from an earlier
    /// gesture.
    /// </summary>
    [NotCopied] private readonly long[] tracked = new long[5];
    [NotCopied] private int trackedCount;
    [NotCopied] private State state;
    [NotCopied] private Vector2 startPosition;
    [NotCopied] private Vector2 lastPosition;
    [NotCopied] private double startTime;

    public DragRecognizer() : this(1, "OnDrag") { }

    private protected DragRecognizer(int fingers, string message) : base(fingers, message) { }

    private protected virtual GestureKind Kind => GestureKind.Drag;

    public override bool IsActive => state == State.Active;

    internal override void Process(GestureSystem s)
    {
        int count = CollectFingers(s);
        bool fits = CountFits(count);
        int n = RequiredFingerCount;

        if (state == State.Active)
        {
            if (fits && SameFingers(tracked, trackedCount, n))
            {
                var c = Centre(usable, n);
                if (c != lastPosition)
                {
                    var e = Fill(c);
                    e.DeltaMove = c - lastPosition;
                    lastPosition = c;
                    Raise(GesturePhase.Updated);
                }
                return;
            }
            // No return here: if the count still fits but the fingers differ, the code below arms
            // a new drag with them in this same frame.
            End(s, interrupted: false);
        }

        if (!fits)
        {
            state = State.Idle;
            return;
        }
        if (state == State.Waiting && !SameFingers(tracked, trackedCount, n)) state = State.Idle;
        if (state == State.Idle)
        {
            trackedCount = n;
            for (int i = 0; i < n; i++) tracked[i] = usable[i].Serial;
            startPosition = Centre(usable, n);
            startTime = StartTimeOf(n);
            state = State.Waiting;
        }
        var centre = Centre(usable, n);
        // In the frame that arms, centre equals startPosition, so the distance is 0 and the drag
        // waits for later movement.
        if (Vector2.Distance(centre, startPosition) > Settings.DragStartDistance)
        {
            state = State.Active;
            lastPosition = centre;
            var e = Fill(centre);
            // The first delta includes the distance spent reaching the threshold, so deltas add up
            // to the full path: from x = 100 to 112 gives 12, then 115 gives 3.
            e.DeltaMove = centre - startPosition;
            Raise(GesturePhase.Started);
        }
    }

    private protected override void Cancel()
    {
        if (state == State.Active) End(system, interrupted: true);
        state = State.Idle;
        trackedCount = 0;
    }

    private void End(GestureSystem? s, bool interrupted)
    {
        // Cleared before raising, so IsActive is already false for Ended handlers.
        state = State.Idle;
        // Where the fingers were last: lifted ones report their release point this frame.
        var end = CentreOfTracked(s, tracked, trackedCount, lastPosition);
        var e = Fill(end);
        e.DeltaMove = end - lastPosition;
        e.Interrupted = interrupted;
        // Must follow CentreOfTracked and Fill, which still need the count and serials.
        trackedCount = 0;
        Raise(GesturePhase.Ended, final: true);
    }

    private GestureEvent Fill(Vector2 position)
    {
        var e = Begin(Kind);
        e.Position = position;
        e.StartPosition = startPosition;
        e.FingerCount = trackedCount;
        e.FingerId = FirstFingerId();
        e.ElapsedTime = system is null ? 0f : (float)(Now - startTime);
        return e;
    }

    /// <summary>
    /// Latest press among the fingers: presses at 1.0 and 1.3 give 1.3, so elapsed time runs from
    /// when the set was complete.
    /// </summary>
    private double StartTimeOf(int n)
    {
        double t = usable[0].StartTime;
        for (int i = 1; i < n; i++) t = Math.Max(t, usable[i].StartTime);
        return t;
    }

    private int FirstFingerId()
    {
        if (system is null || trackedCount == 0) return 0;
        var f = FindSerial(system, tracked[0]);
        return f is null ? 0 : f.Id;
    }
}

namespace Platform.Animation;

/// <summary>
/// Walks the events a step of playback passes, in the order playback meets them, allocation-free.
///
/// Each event has one instance per pass over the clip: once for Once and ClampForever, once per cycle
/// for Loop (an event at the end and one at the start of the next cycle are two instances at the same
/// moment; both fire, the end first), once per leg for PingPong (an event at a turning point fires once
/// per turn). Instances strictly after the step's start and up to its end fire; in the step in which a
/// state starts (inclusive start) the start itself counts too.
/// Event times outside [0, length] fire at the nearer end.
/// </summary>
internal struct EventCursor
{
    // Bounds the work of one huge step over a very short looping clip; the skipped passes are lost.
    private const long MaxPasses = 64;

    private readonly List<AnimationEvent> events;
    private readonly double from, to, length;
    private readonly bool forward, inclusive, cyclic, pingPong;
    private readonly long lastPass;
    private long pass;
    private int index;
    private bool empty;

    public int Current { get; private set; }

    public EventCursor(List<AnimationEvent> events, double from, double to, bool inclusiveStart, WrapMode mode, float length, bool backwards = false)
    {
        this.events = events;
        this.from = from;
        this.to = to;
        this.length = length;
        inclusive = inclusiveStart;
        // A step that does not move (the first of a start) takes its direction from the speed.
        forward = to > from || (to == from && !backwards);
        cyclic = (mode == WrapMode.Loop || mode == WrapMode.PingPong) && length > 0f;
        pingPong = cyclic && mode == WrapMode.PingPong;
        empty = events.Count == 0 || (from == to && !inclusiveStart) || double.IsNaN(from) || double.IsNaN(to);
        index = 0;
        Current = -1;

        long first = 0, last = 0;
        if (cyclic && !empty)
        {
            // Passes are numbered by the cycle (or leg) that starts at pass × length. Backwards, a boundary
            // belongs to the pass below it, as forwards it belongs to the pass above.
            if (forward)
            {
                first = (long)Math.Floor(from / length);
                last = (long)Math.Floor(to / length);
                // A ping-pong turning point belongs to the leg that ends there, so look one leg further back.
                if (pingPong) first--;
            }
            else
            {
                first = (long)Math.Ceiling(from / length) - 1;
                last = (long)Math.Ceiling(to / length) - 1;
            }
            if (forward && last - first > MaxPasses) first = last - MaxPasses;
            if (!forward && first - last > MaxPasses) first = last + MaxPasses;
        }
        pass = first;
        lastPass = last;
    }

    public bool MoveNext()
    {
        if (empty) return false;
        int n = events.Count;
        while (true)
        {
            if (index >= n)
            {
                if (pass == lastPass) { empty = true; return false; }
                pass += forward ? 1 : -1;
                index = 0;
            }
            bool clipAscending = !pingPong || (pass & 1) == 0;
            int j = forward == clipAscending ? index : n - 1 - index;
            index++;

            double e = Math.Clamp((double)events[j].Time, 0, Math.Max(length, 0));
            double position;
            if (!cyclic) position = e;
            else
            {
                double offset = clipAscending ? e : length - e;
                // In ping-pong the instance at a leg's start is the previous leg's turning point.
                if (pingPong && offset == 0) continue;
                position = pass * length + offset;
            }

            bool inRange = forward
                ? (position > from || (inclusive && position == from)) && position <= to
                : (position < from || (inclusive && position == from)) && position >= to;
            if (!inRange) continue;
            Current = j;
            return true;
        }
    }
}

using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// A pinch of two fingers: Started once the gap between them changed by
/// <see cref="GestureSettings.PinchMinGapChange"/>, Updated on every frame the gap changes
/// (<see cref="GestureEvent.Delta"/>: the change in pixels since the last event, spreading positive;
/// <see cref="GestureEvent.Gap"/>: the gap), Ended when a finger lifts (or on pause or disable). The
/// position is the fingers' centre. With a mouse, control + left drag moves two mirrored fingers, and
/// the wheel pinches by itself: its first notch starts a pinch at the pointer (Started with no delta,
/// then an Updated with the notch), each notch is an Updated of
/// <see cref="GestureSettings.PinchGapPerWheelNotch"/> pixels, and the pinch ends once the wheel has
/// been still for <see cref="GestureSettings.WheelPinchEndDelay"/> or a finger comes down. Message "OnPinch".
/// </summary>
public sealed class PinchRecognizer : GestureRecognizer
{
    private enum State { Idle, Waiting, Active, Wheel }

    [NotCopied] private readonly long[] tracked = new long[2];
    [NotCopied] private State state;
    [NotCopied] private float startGap;
    [NotCopied] private float lastGap;
    [NotCopied] private Vector2 startPosition;
    [NotCopied] private Vector2 lastPosition;
    [NotCopied] private double startTime;
    [NotCopied] private double lastWheel;

    public PinchRecognizer() : base(2, "OnPinch") { }

    public override bool IsActive => state is State.Active or State.Wheel;

    private protected override bool AcceptsFingerCount(int n) => n == 2;

    internal override void Process(GestureSystem s)
    {
        int count = CollectFingers(s);
        bool fits = CountFits(count);
        var settings = Settings;

        if (state == State.Wheel)
        {
            if (count == 0 && s.WheelNotches != 0f)
            {
                WheelNotch(s);
                return;
            }
            if (count == 0 && Now - lastWheel < settings.WheelPinchEndDelay) return;
            EndWheel(interrupted: false);
        }

        if (state == State.Active)
        {
            if (fits && SameFingers())
            {
                float gap = Gap(usable[0].Position, usable[1].Position);
                if (gap != lastGap)
                {
                    var c = Centre(usable, 2);
                    var e = Fill(c, gap);
                    e.Delta = gap - lastGap;
                    lastGap = gap;
                    lastPosition = c;
                    Raise(GesturePhase.Updated);
                }
                return;
            }
            EndFingers(s, interrupted: false);
        }

        if (!fits)
        {
            if (state == State.Waiting) state = State.Idle;
            if (count == 0 && s.WheelNotches != 0f) StartWheel(s);
            return;
        }
        if (state == State.Waiting && !SameFingers()) state = State.Idle;
        if (state == State.Idle)
        {
            tracked[0] = usable[0].Serial;
            tracked[1] = usable[1].Serial;
            startGap = Gap(usable[0].Position, usable[1].Position);
            startPosition = Centre(usable, 2);
            startTime = Math.Max(usable[0].StartTime, usable[1].StartTime);
            state = State.Waiting;
        }
        float gapNow = Gap(usable[0].Position, usable[1].Position);
        float change = MathF.Abs(gapNow - startGap);
        if (change == 0f || change < settings.PinchMinGapChange) return;
        state = State.Active;
        lastGap = gapNow;
        lastPosition = startPosition;
        var centre = Centre(usable, 2);
        var started = Fill(centre, gapNow);
        started.Delta = gapNow - startGap;
        lastPosition = centre;
        Raise(GesturePhase.Started);
    }

    private protected override void Cancel()
    {
        if (state == State.Active) EndFingers(system, interrupted: true);
        else if (state == State.Wheel) EndWheel(interrupted: true);
        state = State.Idle;
    }

    private void StartWheel(GestureSystem s)
    {
        state = State.Wheel;
        startTime = Now;
        startPosition = lastPosition = s.Pointer;
        startGap = lastGap = Settings.EmulatedPinchGap;
        Fill(startPosition, lastGap);
        Raise(GesturePhase.Started);
        if (state == State.Wheel) WheelNotch(s);
    }

    private void WheelNotch(GestureSystem s)
    {
        float delta = s.WheelNotches * Settings.PinchGapPerWheelNotch;
        lastWheel = Now;
        lastGap = MathF.Max(1f, lastGap + delta);
        var e = Fill(s.Pointer, lastGap);
        e.Delta = delta;
        lastPosition = s.Pointer;
        Raise(GesturePhase.Updated);
    }

    private void EndWheel(bool interrupted)
    {
        state = State.Idle;
        var e = Fill(lastPosition, lastGap);
        e.Interrupted = interrupted;
        Raise(GesturePhase.Ended, final: true);
    }

    private void EndFingers(GestureSystem? s, bool interrupted)
    {
        state = State.Idle;
        var a = s is null ? null : FindSerial(s, tracked[0]);
        var b = s is null ? null : FindSerial(s, tracked[1]);
        float gap = lastGap;
        var position = lastPosition;
        if (a is not null && b is not null)
        {
            gap = Gap(a.Position, b.Position);
            position = (a.Position + b.Position) * 0.5f;
        }
        var e = Fill(position, gap);
        e.Delta = gap - lastGap;
        e.Interrupted = interrupted;
        Raise(GesturePhase.Ended, final: true);
    }

    private GestureEvent Fill(Vector2 position, float gap)
    {
        var e = Begin(GestureKind.Pinch);
        e.Position = position;
        e.StartPosition = startPosition;
        e.DeltaMove = position - lastPosition;
        e.Gap = gap;
        e.FingerCount = 2;
        e.ElapsedTime = system is null ? 0f : (float)(Now - startTime);
        return e;
    }

    private bool SameFingers() => usable[0].Serial == tracked[0] && usable[1].Serial == tracked[1];

    private static float Gap(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

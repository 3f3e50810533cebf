using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// Per-finger motion, for code that follows each finger itself. A finger is still from the frame it
/// comes down; once it is more than <see cref="GestureSettings.FingerMoveThreshold"/> from where it
/// rested it moves, and after <see cref="GestureSettings.FingerStationaryDelay"/> without moving it is
/// still again. Each spell raises Started, Updated (every frame while still; every frame it moved while
/// moving) and Ended (at the change, at the release, on pause or disable) on <see cref="OnFingerStationary"/>
/// or <see cref="OnFingerMove"/>, and on <see cref="GestureRecognizer.OnGesture"/> with the kind telling
/// which. Messages "OnFingerMove" and "OnFingerStationary" (<see cref="GestureRecognizer.MessageName"/> is not used).
/// </summary>
public sealed class FingerMotionDetector : GestureRecognizer
{
    private struct Track
    {
        public long Serial;
        public int Id;
        public bool Moving;
        /// <summary>A spell was Started and not yet Ended.</summary>
        public bool Open;
        public Vector2 Anchor;
        public Vector2 Start;
        public Vector2 Last;
        public double LastMove;
        public double Began;
    }

    [NotCopied] private readonly GestureHandlerList moveHandlers = new();
    [NotCopied] private readonly GestureHandlerList stationaryHandlers = new();
    [NotCopied] private readonly Track[] tracks = new Track[RawInput.MaxTouches + 2];
    [NotCopied] private int trackCount;

    public FingerMotionDetector() : base(1, "") { }

    public event Action<GestureEvent> OnFingerMove
    {
        add => moveHandlers.Add(value);
        remove => moveHandlers.Remove(value);
    }

    public event Action<GestureEvent> OnFingerStationary
    {
        add => stationaryHandlers.Add(value);
        remove => stationaryHandlers.Remove(value);
    }

    internal override void Process(GestureSystem s)
    {
        var all = s.Fingers;
        var settings = Settings;
        for (int i = 0; i < all.Count; i++)
        {
            if (!IsActiveAndEnabled) return;
            var f = all[i];
            if (!Sees(f)) continue;
            int t = IndexOf(f.Serial);
            if (f.Phase == TouchPhase.Began || t < 0)
            {
                if (!f.Down) continue;
                t = Add(f);
                Send(ref tracks[t], moving: false, GesturePhase.Started, f.Position);
                continue;
            }
            ref var tr = ref tracks[t];
            if (!f.Down)
            {
                Send(ref tr, tr.Moving, GesturePhase.Ended, f.Position);
                RemoveAt(IndexOf(f.Serial));
                continue;
            }
            if (!tr.Moving)
            {
                if (Vector2.Distance(f.Position, tr.Anchor) > settings.FingerMoveThreshold)
                {
                    Send(ref tr, moving: false, GesturePhase.Ended, f.Position);
                    tr.Moving = true;
                    tr.LastMove = Now;
                    Send(ref tr, moving: true, GesturePhase.Started, f.Position);
                }
                else
                {
                    Send(ref tr, moving: false, GesturePhase.Updated, f.Position);
                }
            }
            else if (f.Position != tr.Last)
            {
                tr.LastMove = Now;
                Send(ref tr, moving: true, GesturePhase.Updated, f.Position);
            }
            else if (Now - tr.LastMove >= settings.FingerStationaryDelay)
            {
                Send(ref tr, moving: true, GesturePhase.Ended, f.Position);
                tr.Moving = false;
                tr.Anchor = f.Position;
                Send(ref tr, moving: false, GesturePhase.Started, f.Position);
            }
        }
    }

    private protected override void Cancel()
    {
        // Every finger's current spell ends where it was last seen.
        int n = trackCount;
        trackCount = 0;
        for (int i = 0; i < n; i++)
            if (tracks[i].Open) Send(ref tracks[i], tracks[i].Moving, GesturePhase.Ended, tracks[i].Last, interrupted: true);
    }

    private void Send(ref Track tr, bool moving, GesturePhase phase, Vector2 position, bool interrupted = false)
    {
        var e = Begin(moving ? GestureKind.FingerMove : GestureKind.FingerStationary);
        e.Position = position;
        e.StartPosition = tr.Start;
        e.DeltaMove = position - tr.Last;
        e.FingerId = tr.Id;
        e.FingerCount = 1;
        e.ElapsedTime = (float)(Now - tr.Began);
        e.Interrupted = interrupted;
        tr.Last = position;
        tr.Open = phase != GesturePhase.Ended;
        Raise(phase, final: phase == GesturePhase.Ended, moving ? moveHandlers : stationaryHandlers, moving ? "OnFingerMove" : "OnFingerStationary");
    }

    private int Add(GestureFinger f)
    {
        if (trackCount >= tracks.Length) RemoveAt(0);
        tracks[trackCount] = new Track
        {
            Serial = f.Serial,
            Id = f.Id,
            Anchor = f.Position,
            Start = f.Position,
            Last = f.Position,
            LastMove = Now,
            Began = f.StartTime,
        };
        return trackCount++;
    }

    private int IndexOf(long serial)
    {
        for (int i = 0; i < trackCount; i++)
            if (tracks[i].Serial == serial) return i;
        return -1;
    }

    private void RemoveAt(int index)
    {
        if (index < 0) return;
        for (int i = index + 1; i < trackCount; i++) tracks[i - 1] = tracks[i];
        trackCount--;
    }
}

using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// A swipe: <see cref="GestureRecognizer.RequiredFingerCount"/> fingers (one by default) lifted at
/// least <see cref="GestureSettings.SwipeMinDistance"/> from where they came down while moving at least
/// <see cref="GestureSettings.SwipeMinVelocity"/> (measured over the last
/// <see cref="GestureSettings.SwipeVelocityWindow"/>). It does not matter how long the press lasted,
/// so a drag that ends in a flick is also a swipe. The direction is the dominant axis of that last
/// motion. Message "OnSwipe".
/// </summary>
public sealed class SwipeRecognizer : GestureRecognizer
{
    [NotCopied] private readonly FingerSequence sequence = new();

    public SwipeRecognizer() : base(1, "OnSwipe") { }

    internal override void Process(GestureSystem s)
    {
        int count = CollectFingers(s);
        var seq = sequence;
        if (!seq.Running)
        {
            if (count == 0) return;
            seq.Start(usable, Now);
        }
        seq.Observe(count);
        if (count > 0) return;

        var settings = Settings;
        var sum = Vector2.Zero;
        var velocity = Vector2.Zero;
        int lifted = 0;
        var all = s.Fingers;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.Down || !Sees(f) || f.Serial < seq.FirstSerial) continue;
            sum += f.Position;
            velocity += f.RecentVelocity(Now, settings.SwipeVelocityWindow);
            lifted++;
        }
        bool fits = seq.Valid && CountFits(seq.PeakCount) && lifted > 0;
        var start = seq.StartPosition;
        int peak = seq.PeakCount;
        int firstId = seq.FirstId;
        double began = seq.StartTime;
        seq.Clear();
        if (!fits) return;

        var end = sum / lifted;
        velocity /= lifted;
        float speed = velocity.Length();
        if (Vector2.Distance(end, start) < settings.SwipeMinDistance || speed < settings.SwipeMinVelocity || speed <= 0f) return;

        var e = Begin(GestureKind.Swipe);
        e.Position = end;
        e.StartPosition = start;
        e.DeltaMove = end - start;
        e.FingerCount = peak;
        e.FingerId = firstId;
        e.Velocity = speed;
        e.Direction = MathF.Abs(velocity.X) >= MathF.Abs(velocity.Y)
            ? (velocity.X >= 0f ? SwipeDirection.Right : SwipeDirection.Left)
            : (velocity.Y >= 0f ? SwipeDirection.Up : SwipeDirection.Down);
        e.ElapsedTime = (float)(Now - began);
        Raise(GesturePhase.Recognized);
    }

    private protected override void Cancel() => sequence.Clear();
}

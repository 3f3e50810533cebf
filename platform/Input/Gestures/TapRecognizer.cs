using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// A tap: <see cref="GestureRecognizer.RequiredFingerCount"/> fingers (one by default) come down and
/// are all lifted within <see cref="GestureSettings.TapMaxDuration"/>, none having moved more than
/// <see cref="GestureSettings.TapMaxMovement"/>, and no long press fired meanwhile. Recognized at the
/// release point. Message "OnTap".
/// </summary>
public sealed class TapRecognizer : GestureRecognizer
{
    [NotCopied] private readonly FingerSequence sequence = new();

    public TapRecognizer() : base(1, "OnTap") { }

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
        var settings = Settings;
        if (Now - seq.StartTime > settings.TapMaxDuration) seq.Valid = false;
        for (int i = 0; i < count; i++)
            if (usable[i].MaxDistance > settings.TapMaxMovement || usable[i].LongPressed) seq.Valid = false;
        if (count > 0) return;

        // Every finger is up: the fingers lifted this frame decide.
        var sum = Vector2.Zero;
        int lifted = 0;
        var all = s.Fingers;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.Down || !Sees(f) || f.Serial < seq.FirstSerial) continue;
            if (f.MaxDistance > settings.TapMaxMovement || f.LongPressed) seq.Valid = false;
            sum += f.Position;
            lifted++;
        }
        bool fires = seq.Valid && CountFits(seq.PeakCount) && lifted > 0;
        var start = seq.StartPosition;
        int peak = seq.PeakCount;
        int firstId = seq.FirstId;
        double began = seq.StartTime;
        seq.Clear();
        if (!fires) return;
        var e = Begin(GestureKind.Tap);
        e.Position = sum / lifted;
        e.StartPosition = start;
        e.FingerCount = peak;
        e.FingerId = firstId;
        e.ElapsedTime = (float)(Now - began);
        Raise(GesturePhase.Recognized);
    }

    private protected override void Cancel() => sequence.Clear();
}

namespace Platform.Input;

/// <summary>Raw finger presses: one Recognized event per finger that comes down, at its position. Message "OnFingerDown".</summary>
public sealed class FingerDownDetector : GestureRecognizer
{
    public FingerDownDetector() : base(1, "OnFingerDown") { }

    internal override void Process(GestureSystem s)
    {
        var all = s.Fingers;
        int down = CollectFingers(s);
        for (int i = 0; i < all.Count && IsActiveAndEnabled; i++)
        {
            var f = all[i];
            if (f.Phase != TouchPhase.Began || !Sees(f)) continue;
            var e = Begin(GestureKind.FingerDown);
            e.Position = e.StartPosition = f.Position;
            e.FingerId = f.Id;
            e.FingerCount = down;
            Raise(GesturePhase.Recognized);
        }
    }

    private protected override void Cancel() { }
}

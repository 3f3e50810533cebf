namespace Platform.Input;

/// <summary>
/// Raw finger releases: one Recognized event per finger lifted, at its release point, with how long it
/// was down (<see cref="GestureEvent.ElapsedTime"/>). Message "OnFingerUp".
/// </summary>
public sealed class FingerUpDetector : GestureRecognizer
{
    public FingerUpDetector() : base(1, "OnFingerUp") { }

    internal override void Process(GestureSystem s)
    {
        var all = s.Fingers;
        int down = CollectFingers(s);
        for (int i = 0; i < all.Count && IsActiveAndEnabled; i++)
        {
            var f = all[i];
            if (f.Phase != TouchPhase.Ended || !Sees(f)) continue;
            var e = Begin(GestureKind.FingerUp);
            e.Position = f.Position;
            e.StartPosition = f.StartPosition;
            e.DeltaMove = f.Position - f.PreviousPosition;
            e.FingerId = f.Id;
            e.FingerCount = down;
            e.ElapsedTime = (float)(s.Now - f.StartTime);
            Raise(GesturePhase.Recognized);
        }
    }

    private protected override void Cancel() { }
}

namespace Platform.Input;

/// <summary>Where a gesture is. Continuous gestures go Started, Updated…, Ended; discrete ones are Recognized once.</summary>
public enum GesturePhase
{
    None,
    Started,
    Updated,
    /// <summary>Always sent for a started continuous gesture: on release, on application pause, and when its recognizer is disabled or destroyed.</summary>
    Ended,
    /// <summary>A discrete gesture (tap, swipe, finger down or up) happened.</summary>
    Recognized,
}

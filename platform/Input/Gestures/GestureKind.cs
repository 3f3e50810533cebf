namespace Platform.Input;

/// <summary>Which recognizer raised a <see cref="GestureEvent"/>.</summary>
public enum GestureKind
{
    Tap,
    Drag,
    TwoFingerDrag,
    Pinch,
    Swipe,
    LongPress,
    FingerDown,
    FingerUp,
    FingerMove,
    FingerStationary,
}

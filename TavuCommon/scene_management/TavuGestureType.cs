namespace TavuCommon.SceneManagement;

/// <summary>The touch gestures a scene can listen to; combined bitwise into masks.</summary>
[Flags]
public enum TavuGestureType
{
    None = 0,
    Tap = 1,
    Drag = 2,
    Pinch = 4,
    Swipe = 8,
    Down = 16,
    Up = 32,
    TwoFingerDrag = 64,
    LongPress = 128,
}

namespace Platform.Input;

/// <summary>The way a swipe went, by its dominant axis (one flag per swipe).</summary>
[Flags]
public enum SwipeDirection
{
    None = 0,
    Right = 1,
    Left = 2,
    Up = 4,
    Down = 8,
}

namespace Platform.Tween;

/// <summary>
/// What a tween drives. A move, rotate, scale or colour tween on an object replaces the running one of
/// the same kind when it starts; value tweens run side by side (see <see cref="TweenManager"/> for the
/// one exception). A path tween is a move.
/// </summary>
public enum TweenKind
{
    Move,
    Rotate,
    Scale,
    Color,
    Value,
}

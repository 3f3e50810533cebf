using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Input;

/// <summary>
/// One gesture event, as handed to the subscribers of a recognizer and to its message. Each
/// recognizer reuses one instance for all its events, so a handler reads what it needs during the
/// call and keeps no reference. Positions are screen pixels from the bottom-left corner, y up.
/// </summary>
public sealed class GestureEvent
{
    /// <summary>The recognizer that raised the event.</summary>
    public GestureRecognizer Recognizer { get; internal set; } = null!;

    public GestureKind Kind { get; internal set; }

    public GesturePhase Phase { get; internal set; }

    /// <summary>Where the gesture is now: the centre of its fingers.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the gesture began: the centre of its fingers when they came down (or when they became the gesture's).</summary>
    public Vector2 StartPosition { get; internal set; }

    /// <summary>Movement since the gesture's last event (for Started, since <see cref="StartPosition"/>).</summary>
    public Vector2 DeltaMove { get; internal set; }

    /// <summary>Movement since <see cref="StartPosition"/>.</summary>
    public Vector2 TotalMove => Position - StartPosition;

    /// <summary>Fingers taking part.</summary>
    public int FingerCount { get; internal set; }

    /// <summary>The finger of a finger event; the first finger of a gesture.</summary>
    public int FingerId { get; internal set; }

    /// <summary>
    /// Pinch: change of the gap between the two fingers since the last event, in pixels (spreading is
    /// positive). Started carries the change since the fingers came down; a wheel pinch starts at 0
    /// and sends each notch as an update.
    /// </summary>
    public float Delta { get; internal set; }

    /// <summary>Pinch: the gap between the two fingers, in pixels.</summary>
    public float Gap { get; internal set; }

    /// <summary>Swipe: the way it went.</summary>
    public SwipeDirection Direction { get; internal set; }

    /// <summary>Swipe: the speed at the release, in pixels per second.</summary>
    public float Velocity { get; internal set; }

    /// <summary>Real seconds since the gesture's fingers came down.</summary>
    public float ElapsedTime { get; internal set; }

    /// <summary>What the recognizer's <see cref="ScreenRaycaster"/> hit at <see cref="Position"/>; null without a raycaster or a hit.</summary>
    public GameObject? Selection { get; internal set; }

    /// <summary>The hit behind <see cref="Selection"/> (collider, point, texture coordinate); default without one.</summary>
    public RaycastHit Hit { get; internal set; }

    /// <summary>What the raycaster hit at <see cref="StartPosition"/> when the gesture began.</summary>
    public GameObject? StartSelection { get; internal set; }

    /// <summary>An Ended that came from an application pause or a disabled or destroyed recognizer, not from the fingers.</summary>
    public bool Interrupted { get; internal set; }

    internal void Reset(GestureRecognizer recognizer, GestureKind kind)
    {
        Recognizer = recognizer;
        Kind = kind;
        Phase = GesturePhase.None;
        Position = StartPosition = DeltaMove = Vector2.Zero;
        FingerCount = 0;
        FingerId = 0;
        Delta = Gap = Velocity = ElapsedTime = 0f;
        Direction = SwipeDirection.None;
        Selection = null;
        Hit = default;
        Interrupted = false;
    }

    public override string ToString() => $"{Kind} {Phase} at {Position} (start {StartPosition}, delta {DeltaMove})";
}

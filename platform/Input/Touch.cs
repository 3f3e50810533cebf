using System.Numerics;

namespace Platform.Input;

/// <summary>One finger in one frame, in pixels from the bottom-left corner, y up.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    /// <summary>Stays the same for the finger from Began to Ended.</summary>
    public int FingerId { get; }
    public Vector2 Position { get; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 DeltaPosition { get; }
    public TouchPhase Phase { get; }

    public override string ToString() => $"Touch({FingerId}, {Position}, {Phase})";
}

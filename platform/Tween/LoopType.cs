namespace Platform.Tween;

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Stops on the end value and sends its completion.</summary>
    None,
    /// <summary>Jumps back to the start and plays again, forever; never completes.</summary>
    Loop,
    /// <summary>Plays back and forth between start and end, forever; never completes.</summary>
    PingPong,
}

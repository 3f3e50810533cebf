namespace Platform.UI;

/// <summary>What a UI tween does when it reaches its end.</summary>
public enum UITweenStyle
{
    /// <summary>Stops there (the component disables itself and raises its finished event).</summary>
    Once,
    /// <summary>Starts again from the other end.</summary>
    Loop,
    /// <summary>Turns round and plays back, for ever.</summary>
    PingPong,
}

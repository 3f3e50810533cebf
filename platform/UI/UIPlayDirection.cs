namespace Platform.UI;

/// <summary>Which way a play-tween component plays its tweens when set off.</summary>
public enum UIPlayDirection
{
    Forward,
    Reverse,
    /// <summary>The other way each time.</summary>
    Toggle,
}

namespace Platform.Animation;

/// <summary>Which other clips a play or cross-fade stops.</summary>
public enum PlayMode
{
    /// <summary>The other clips of the played clip's layer.</summary>
    StopSameLayer = 0,
    /// <summary>Every other clip of the component.</summary>
    StopAll = 4,
}

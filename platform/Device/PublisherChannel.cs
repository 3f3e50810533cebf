namespace Platform.Device;

/// <summary>The three kinds of screen the publisher's services can show at a named location.</summary>
public enum PublisherChannel
{
    /// <summary>A full-screen ad between scenes.</summary>
    Interstitial,
    /// <summary>A full-screen promotion of another of the publisher's games.</summary>
    CrossPromotion,
    /// <summary>The more-apps stand.</summary>
    Promotion,
}

namespace Platform.Device;

/// <summary>
/// The native side of the publisher's services plug-in: screens shown at named locations with their
/// readiness, analytics count and timed events, the back key, and the session and pause-music events.
/// A show that returns true is followed by exactly one <see cref="ShowClosed"/> for it, on a later
/// frame, after the screen has released its music pause. Events arrive on the frame thread, each on a
/// later frame than the call that caused it.
/// </summary>
public interface IPublisherServices
{
    /// <summary>True: a screen wants the game's music paused; false: it may play again.</summary>
    event Action<bool>? PauseGameMusic;

    event Action? NewSession;

    /// <summary>The cross-promotion's readiness became known or changed.</summary>
    event Action<bool>? CrossPromotionReadyChanged;

    /// <summary>A screen shown by <see cref="Show"/> was closed.</summary>
    event Action<PublisherChannel, string>? ShowClosed;

    void Setup();

    /// <summary>Offers the back key to the plug-in first; true when it used it (the game then ignores it).</summary>
    bool OnBackPressed();

    bool IsConnectedToTheInternet();

    bool IsRemoteConfigExistAndEnabled();

    long GetSessionNumber();

    bool IsReady(PublisherChannel channel);

    /// <summary>Shows the channel's screen at <paramref name="location"/>; false when nothing can be shown now.</summary>
    bool Show(PublisherChannel channel, string location);

    /// <summary>A count event, or the start of a timed one; <paramref name="parameters"/> may be null.</summary>
    void LogEvent(long targets, string eventName, IReadOnlyDictionary<string, object>? parameters, bool timed, bool isInternal);

    /// <summary>Ends the timed event of that name.</summary>
    void EndLogEvent(string eventName, IReadOnlyDictionary<string, object>? parameters);
}

using Platform.Device;

namespace Game.Tests.Fixtures;

/// <summary>
/// The publisher's platform services under a test's control: readiness per channel, shows recorded,
/// and the test raises sessions, pauses and closes itself, as the platform would on a later frame.
/// </summary>
internal sealed class FakePublisher : IPublisherServices
{
    public readonly HashSet<PublisherChannel> Ready = new();
    public readonly List<(PublisherChannel Channel, string Location)> Shows = new();
    public readonly List<(string Name, bool Timed, IReadOnlyDictionary<string, object>? Params)> Events = new();
    public readonly List<string> EndedEvents = new();
    public int SetupCalls;
    public bool BackKeyAnswer;

    public event Action<bool>? PauseGameMusic;
    public event Action? NewSession;
    public event Action<bool>? CrossPromotionReadyChanged;
    public event Action<PublisherChannel, string>? ShowClosed;

    public void Setup() => SetupCalls++;
    public bool OnBackPressed() => BackKeyAnswer;
    public bool IsConnectedToTheInternet() => true;
    public bool IsRemoteConfigExistAndEnabled() => false;
    public long GetSessionNumber() => 0;
    public bool IsReady(PublisherChannel channel) => Ready.Contains(channel);

    public bool Show(PublisherChannel channel, string location)
    {
        if (!Ready.Contains(channel)) return false;
        Shows.Add((channel, location));
        return true;
    }

    public void LogEvent(long targets, string eventName, IReadOnlyDictionary<string, object>? parameters, bool timed, bool isInternal) =>
        Events.Add((eventName, timed, parameters));

    public void EndLogEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) => EndedEvents.Add(eventName);

    public void RaiseSession() => NewSession?.Invoke();
    public void RaisePause(bool pause) => PauseGameMusic?.Invoke(pause);
    public void RaiseReady(bool ready) => CrossPromotionReadyChanged?.Invoke(ready);

    /// <summary>The screen shown last closes: the music is released, then the close is reported.</summary>
    public void CloseLast()
    {
        var (channel, location) = Shows[^1];
        PauseGameMusic?.Invoke(false);
        ShowClosed?.Invoke(channel, location);
    }
}

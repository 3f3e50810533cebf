using Platform.Core;

namespace Platform.Device;

/// <summary>
/// The publisher's services on the desktop. With ads on, the channels become ready on the frame after
/// <see cref="Setup"/>, together with the cross-promotion's ready event and the first session; a show
/// puts a closable placeholder panel on screen (through the presenter) and asks for the music to be
/// paused; closing it (the panel's button, or the back key, which the plug-in then consumes) releases
/// the music and reports the close, both on the next frame. One screen shows at a time. A resume
/// after a pause of <see cref="DeviceSettings.SessionTimeoutSeconds"/> or more starts a new session.
/// With ads off nothing is ever ready and no session starts, so nothing waits on a show that cannot
/// come. Analytics go to a JSON-lines file in the data folder either way.
/// </summary>
public sealed class DesktopPublisherServices : IPublisherServices, IDeviceTicker
{
    private readonly DeviceServices services;
    private readonly AnalyticsLog analytics;
    private bool setUp;
    private bool ready;
    private long sessions;
    private InterstitialPanel? showing;
    private bool wasPaused;
    private double pausedAt;

    public DesktopPublisherServices(DeviceServices services, Func<DateTimeOffset>? clock = null)
    {
        this.services = services;
        analytics = new AnalyticsLog(Path.Combine(services.Engine.Device.PersistentDataPath, services.Settings.AnalyticsFileName), clock);
    }

    public event Action<bool>? PauseGameMusic;
    public event Action? NewSession;
    public event Action<bool>? CrossPromotionReadyChanged;
    public event Action<PublisherChannel, string>? ShowClosed;

    public string AnalyticsFilePath => analytics.FilePath;

    private bool AdsEnabled => services.Settings.AdsEnabled;

    public void Setup()
    {
        if (setUp)
        {
            Log.Warning("DesktopPublisherServices->Setup: set up already.");
            return;
        }
        setUp = true;
        if (!AdsEnabled)
        {
            Log.Info("DesktopPublisherServices->Setup: ads are off; nothing will be ready.");
            return;
        }
        services.Callbacks.Post(() =>
        {
            ready = true;
            CrossPromotionReadyChanged?.Invoke(true);
            StartSession();
        });
        services.Callbacks.AddTicker(this);
    }

    public bool OnBackPressed()
    {
        if (showing is null) return false;
        showing.Close();
        return true;
    }

    public bool IsConnectedToTheInternet() => services.Engine.Device.InternetReachable;

    public bool IsRemoteConfigExistAndEnabled() => false;

    public long GetSessionNumber() => sessions;

    public bool IsReady(PublisherChannel channel) => AdsEnabled && ready && showing is null;

    public bool Show(PublisherChannel channel, string location)
    {
        if (string.IsNullOrEmpty(location))
        {
            Log.Warning($"DesktopPublisherServices->Show: a {channel} needs a location; nothing shown.");
            return false;
        }
        if (!IsReady(channel)) return false;
        var panel = new InterstitialPanel(channel, location, OnPanelClosed);
        showing = panel;
        services.Callbacks.Post(() => PauseGameMusic?.Invoke(true));
        services.Presenter.ShowInterstitial(panel);
        return true;
    }

    private void OnPanelClosed(InterstitialPanel panel)
    {
        if (ReferenceEquals(showing, panel)) showing = null;
        services.Presenter.Dismiss(panel);
        services.Callbacks.Post(() =>
        {
            PauseGameMusic?.Invoke(false);
            ShowClosed?.Invoke(panel.Channel, panel.Location);
        });
    }

    public void LogEvent(long targets, string eventName, IReadOnlyDictionary<string, object>? parameters, bool timed, bool isInternal)
    {
        if (timed) analytics.StartTimed(eventName, parameters);
        else analytics.Count(eventName, parameters);
    }

    public void EndLogEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) =>
        analytics.EndTimed(eventName, parameters);

    private void StartSession()
    {
        sessions++;
        Log.Info($"DesktopPublisherServices->Session: session {sessions} starts.");
        NewSession?.Invoke();
    }

    void IDeviceTicker.Tick(float realDelta)
    {
        var engine = services.Engine;
        if (engine.IsPaused == wasPaused) return;
        wasPaused = engine.IsPaused;
        if (wasPaused)
        {
            pausedAt = engine.Clock.RealTime;
            return;
        }
        if (engine.Clock.RealTime - pausedAt >= services.Settings.SessionTimeoutSeconds)
            services.Callbacks.Post(StartSession);
    }
}

namespace Pellmar.PMPlugins;

/// <summary>Analytics: forwarded unchanged to the platform, dropped where it has none.</summary>
public static class PMPAnalytics
{
    public static IAnalytics? Impl
    {
        get => PMPState.Current.mAnalytics;
        set => PMPState.Current.mAnalytics = value;
    }

    /// <summary>A count event, or the start of a timed one that lasts until <see cref="EndLogEvent"/> of the same name.</summary>
    public static void LogEvent(long targets, string eventName, Dictionary<string, object>? eventParams, bool timed, bool pmpInternal) =>
        Impl?.LogEvent(targets, eventName, eventParams, timed, pmpInternal);

    public static void EndLogEvent(string eventName, Dictionary<string, object>? eventParams) => Impl?.EndLogEvent(eventName, eventParams);
}

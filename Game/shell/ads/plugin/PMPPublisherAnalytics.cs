/*
 * Forwards each analytics call unchanged to the publisher services given at construction; it keeps
 * no record of running events, so matching an end to its start is left to them.
 */
using Platform.Device;

namespace Pellmar.PMPlugins;

/// <summary>Analytics through the platform's publisher services.</summary>
internal sealed class PMPPublisherAnalytics(IPublisherServices pPublisher) : IAnalytics
{
    public void LogEvent(long targets, string eventName, Dictionary<string, object>? eventParams, bool timed, bool pmpInternal) =>
        pPublisher.LogEvent(targets, eventName, eventParams, timed, pmpInternal);

    public void EndLogEvent(string eventName, Dictionary<string, object>? eventParams) => pPublisher.EndLogEvent(eventName, eventParams);
}

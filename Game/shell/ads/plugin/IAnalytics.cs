/*
 * Takes a timed event as two calls: LogEvent with timed true, then EndLogEvent with the same name.
 */
namespace Pellmar.PMPlugins;

/// <summary>The platform side of <see cref="PMPAnalytics"/>.</summary>
public interface IAnalytics
{
    void LogEvent(long targets, string eventName, Dictionary<string, object>? eventParams, bool timed, bool pmpInternal);

    void EndLogEvent(string eventName, Dictionary<string, object>? eventParams);
}

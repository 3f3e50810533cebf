/*
 * Turns the game's analytics calls into PMPAnalytics calls, which reach the platform only while an
 * implementation is attached and are otherwise dropped. Count methods pass timed as false and
 * start methods pass it as true. An end call is matched to its start by event name, so both must
 * use the same string; nothing here records which timed events are open.
 */
using Pellmar.PMPlugins;
using Platform.Core;

namespace Game.Shell;

// The game's analytics calls: count events and timed events, with or without parameters.
public sealed partial class TavuAdRewardController
{
    public void ActivitiesNumberCountNotWithPara(string pEvent)
    {
        Log.Info("TavuAdRewardController -> ActivitiesNumberCountNotWithPara");
        PMPAnalytics.LogEvent(_targets, pEvent, null, false, false);
    }

    /// <summary>Starts a timed event; it lasts until <see cref="EndActivitiesTimeCountNotWithPara"/>.</summary>
    public void ActivitiesTimeCountNotWithPara(string pEvent)
    {
        Log.Info("TavuAdRewardController -> ActivitiesTimeCountNotWithPara");
        PMPAnalytics.LogEvent(_targets, pEvent, null, true, false);
    }

    public void EndActivitiesTimeCountNotWithPara(string pEvent)
    {
        Log.Info("TavuAdRewardController -> EndActivitiesTimeCountNotWithPara");
        // Sends an empty dictionary, whereas EndActivitiesTimeCount hands on whatever it is given,
        // null included.
        PMPAnalytics.EndLogEvent(pEvent, new Dictionary<string, object>());
    }

    public void ActivitiesNumberCount(string pEvent, Dictionary<string, object>? pPara)
    {
        Log.Info("TavuAdRewardController -> ActivitiesNumberCountWithPara");
        PMPAnalytics.LogEvent(_targets, pEvent, pPara, false, false);
    }

    public void ActivitiesTimeCount(string pEvent, Dictionary<string, object>? pPara)
    {
        Log.Info("TavuAdRewardController -> ActivitiesTimeCountWithPara");
        PMPAnalytics.LogEvent(_targets, pEvent, pPara, true, false);
    }

    public void EndActivitiesTimeCount(string pEvent, Dictionary<string, object>? pPara)
    {
        Log.Info("TavuAdRewardController -> EndActivitiesTimeCountWithPara");
        PMPAnalytics.EndLogEvent(pEvent, pPara);
    }
}

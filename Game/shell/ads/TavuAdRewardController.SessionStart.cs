using System.Collections;
using Pellmar.PMPlugins;
using Platform.Core;

namespace Game.Shell;

// A new session of the plug-in: a 60-second window and the cross-promotion at "sessionStart",
// tried once a second until it shows.
public sealed partial class TavuAdRewardController
{
    private static readonly WaitForSeconds RetryWait = new(1f);

    private bool _showSessionStartCoroInProgress;
    private readonly List<Action> _finishDelegates = new();

    private void OnSessionStarted()
    {
        Log.Info("TavuAdRewardController::OnSessionStarted");
        StartCoroutine(DontShowInterstitialLimitProcess(SessionStartNoAdSeconds));
        showPopUp(null);
    }

    /// <summary>Starts the session-start cross-promotion unless it runs; <paramref name="finishDelegate"/> hears when it has shown.</summary>
    public void showPopUp(Action? finishDelegate)
    {
        if (_showSessionStartCoroInProgress) return;
        _showSessionStartCoroInProgress = true;
        if (finishDelegate is not null) _finishDelegates.Add(finishDelegate);
        StartCoroutine(showSessionStartCoro());
    }

    public bool IsSessionStartShowing => _showSessionStartCoroInProgress;

    private IEnumerator showSessionStartCoro()
    {
        float t = 0f;
        while (!ShowChartboost())
        {
            // A plug-in built without the cross-promotion can never show it: stop rather than retry for ever.
            if (PMPCrossPromotion.Impl is null)
            {
                Log.Warning("TavuAdRewardController->showSessionStartCoro: the plug-in has no cross-promotion; the session-start promotion is given up.");
                _finishDelegates.Clear();
                _showSessionStartCoroInProgress = false;
                yield break;
            }
            yield return RetryWait;
            t += 1f;
        }
        Log.Warning("Show CB Use Time : " + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < _finishDelegates.Count; i++) _finishDelegates[i]();
        _finishDelegates.Clear();
        _showSessionStartCoroInProgress = false;
    }

    private bool ShowChartboost()
    {
        string location = InterLocations.sessionStart;
        Log.Info("TavuAdRewardController::ShowChartboost:pTargetLocation=" + location);
        return AfterShow(PMPCrossPromotion.Show(location, () => OnLocationClosed(location)), location, logNotReady: true);
    }
}

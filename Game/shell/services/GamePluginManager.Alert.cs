using System.Collections;
using Platform.Core;

namespace Game.Shell;

// Native alerts with one or two buttons. One alert of the manager is open at a time: a later one
// waits its turn, since they share the result fields.
public sealed partial class GamePluginManager
{
    private static readonly WaitForSeconds EditorAlertWait = new(1f);

    private bool mAlertViewIsShowing;
    private string? mAlertViewClickedButtonTitle;
    private bool mAlertViewWasCancelled;

    public bool AlertViewIsShowing => mAlertViewIsShowing;

    /// <summary>
    /// Shows an alert (one button when <paramref name="pOtherButtonTitle"/> is empty) and waits for it;
    /// the callback gets true when the second button closed it. Dismissing the alert chooses neither
    /// button, and the callback gets false.
    /// </summary>
    public IEnumerator AlertViewShow(string pTitle, string pContent, string pButtonTitle, string? pOtherButtonTitle, Action<bool>? pActionOtherButtonClicked)
    {
        Log.Info("GamePluginManager->AlertViewShow: " + pTitle + ", " + pContent + ", " + pButtonTitle + ", " + pOtherButtonTitle);
        while (mAlertViewIsShowing) yield return null;

        var utility = NativeUtility;
        utility.AlertButtonClicked += AlertViewButtonClicked;
        utility.AlertCancelled += AlertViewCancelled;
        try
        {
            mAlertViewIsShowing = true;
            mAlertViewClickedButtonTitle = null;
            mAlertViewWasCancelled = false;
            bool oneButton = string.IsNullOrEmpty(pOtherButtonTitle);
            utility.ShowAlert(pTitle, pContent, pButtonTitle, oneButton ? null : pOtherButtonTitle);

            if (IsAndroid)
            {
                while (mAlertViewIsShowing) yield return null;
            }
            else
            {
                // The editor's stand-in for a player: a random button after a second.
                yield return EditorAlertWait;
                AlertViewButtonClicked(oneButton || Rand.Value < 0.5f ? pButtonTitle : pOtherButtonTitle!);
            }
        }
        finally
        {
            utility.AlertButtonClicked -= AlertViewButtonClicked;
            utility.AlertCancelled -= AlertViewCancelled;
            mAlertViewIsShowing = false;
        }
        pActionOtherButtonClicked?.Invoke(!mAlertViewWasCancelled && mAlertViewClickedButtonTitle != pButtonTitle);
    }

    private void AlertViewButtonClicked(string pTitle)
    {
        Log.Info(Time.FrameCount + "GamePluginManager->AlertViewButtonClicked: " + pTitle);
        mAlertViewClickedButtonTitle = pTitle;
        mAlertViewIsShowing = false;
    }

    private void AlertViewCancelled()
    {
        Log.Info(Time.FrameCount + "GamePluginManager->AlertViewCancelled. ");
        mAlertViewClickedButtonTitle = null;
        mAlertViewWasCancelled = true;
        mAlertViewIsShowing = false;
    }
}

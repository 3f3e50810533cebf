using Platform.Core;

namespace Game.Shell;

/// <summary>The back key: a tip or the rating prompt first, then the map back to the cover, then the cover quits.</summary>
public partial class GameMainSceneManager
{
    public override bool ProcessBackEvent()
    {
        if (base.ProcessBackEvent()) return true;
        var tip = FindObjectOfType<GamePowerLessTipController>();
        if (tip != null)
        {
            tip.ProgressBackEvent();
            return true;
        }
        var retaus = FindObjectOfType<GameRetaus>();
        if (retaus != null)
        {
            retaus.ProcessBackEvent();
            return true;
        }
        var controller = mGameMainController;
        switch (mPlayStatus)
        {
            case PlayStatus.Play:
            case PlayStatus.PrepareFlow:
                // The map's timed event would otherwise stay open for good.
                if (mPlayStatus == PlayStatus.Play)
                    TavuAdRewardController.SharedController.EndActivitiesTimeCountNotWithPara(MapSceneName + "_duration_unlocked");
                if (controller != null)
                {
                    controller.HaveEnteredMainScene = false;
                    controller.WillSwitchNextScene(GameSceneId.Main);
                }
                PlayEnd();
                break;
            case PlayStatus.CoverFlow when !pIsZoomOut:
                TavuAdRewardController.SharedController.EndActivitiesTimeCountNotWithPara(CoverPageSceneName + "_duration_unlocked");
                if (controller != null) controller.WantEndGame();
                break;
        }
        return true;
    }
}

using Game.Shell;
using Platform.Core;

namespace Game.Care;

/// <summary>The hospital's buttons and back key.</summary>
public partial class GameHospitalSceneManager
{
    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        // Before the preparation has ended and during the finale nothing answers, not even the base's buttons.
        if (mPlayStatus is not (PlayStatus.PrepareFlow or PlayStatus.PlayFlow or PlayStatus.StateFlow)) return false;
        switch (pButton.ButtonId)
        {
            case GameButtonId.Race_Pause:
                EnterGameScene(GameSceneId.Main);
                return true;
            case GameButtonId.Race_Continue:
            case GameButtonId.Hospital_CloseCheckList:
                PlayEffectAudio(GameAudioClipType.Hospital_CureListShowAudio, false, true, 1f);
                if (mCureListData != null) mCureListData.ShowOrHideCureList(false);
                return true;
            case GameButtonId.Race_Back:
                PlayEffectAudio(GameAudioClipType.Hospital_CureListShowAudio, false, true, 1f);
                if (mCureListData != null) mCureListData.ShowOrHideCureList(true);
                return true;
            default:
                return base.ProcessButtonClick(pButton);
        }
    }

    public override bool ProcessBackEvent()
    {
        if (base.ProcessBackEvent()) return true;
        if (mSceneStatus != SceneStatus.ScenePlay) return false;
        if (mCureListData != null && mCureListData.IsCheckListShow)
        {
            mCureListData.ShowOrHideCureList(false);
            return true;
        }
        if (CloseInstrumentPanel()) return true;
        EnterGameScene(GameSceneId.Main);
        return true;
    }

    /// <summary>Press listener of "TopRight": the shield covers the tool menu while a tool there is held.</summary>
    private void OnSpecialButtonPressed(GameObject pObject, bool pIsDown) => SetHospitalShieldActive(pIsDown);
}

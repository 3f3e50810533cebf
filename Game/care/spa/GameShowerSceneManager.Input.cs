/*
 * Decides which input the spa answers, mainly from mPlayStatus. Buttons need one of the three
 * playing states, while scene touches need PlayFlow. The back key goes by mSceneStatus instead,
 * and both it and the next button leave through GoHome.
 */
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Physics;

namespace Game.Care;

/// <summary>The spa's buttons, back key and taps on bubbles.</summary>
public partial class GameShowerSceneManager
{
    private bool IsPlaying => mPlayStatus is PlayStatus.PrepareFlow or PlayStatus.PlayFlow or PlayStatus.StateFlow;

    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        // Before the preparation has ended and during the finale nothing answers, not even the base's buttons.
        if (!IsPlaying) return false;
        switch (pButton.ButtonId)
        {
            // Both buttons close the list and Race_Back opens it. The click counts as handled even
            // when there is no list.
            case GameButtonId.Race_Continue:
            case GameButtonId.Hospital_CloseCheckList:
                if (mShowerCureListData != null) mShowerCureListData.ShowOrHideCureList(false);
                return true;
            case GameButtonId.Race_Back:
                if (mShowerCureListData != null) mShowerCureListData.ShowOrHideCureList(true);
                return true;
            case GameButtonId.Race_Next:
                GoHome();
                return true;
            default:
                return base.ProcessButtonClick(pButton);
        }
    }

    public override bool ProcessBackEvent()
    {
        if (base.ProcessBackEvent()) return true;
        // An open list takes the first press and closes; the next press leaves the spa.
        if (mSceneStatus != SceneStatus.ScenePlay) return false;
        if (mShowerCureListData != null && mShowerCureListData.IsCheckListShow) mShowerCureListData.ShowOrHideCureList(false);
        else GoHome();
        return true;
    }

    private void GoHome()
    {
        // The destination is named before PlayEnd begins the leaving.
        if (mGameMainController != null) mGameMainController.WillSwitchNextScene(GameSceneId.Main);
        PlayEnd();
    }

    /// <summary>
    /// Narrower than IsPlaying: PrepareFlow and StateFlow allow buttons but no scene touches.
    /// </summary>
    protected override bool AllowSceneTouch => mPlayStatus == PlayStatus.PlayFlow && base.AllowSceneTouch;

    protected override bool ProcessSceneTapAfterBase(GestureEvent pTapGesture)
    {
        if (base.ProcessSceneTapAfterBase(pTapGesture)) return true;
        if (mMainCamera == null) return false;
        var ray = mMainCamera.ScreenPointToRay(pTapGesture.Position);
        // The ray reaches as far as the camera sees and tests the layers it draws.
        if (!Physics.Raycast(ray, out var hit, mMainCamera.FarClipPlane, mMainCamera.CullingMask)) return false;
        var go = hit.GameObject;
        var bubble = go != null ? go.GetComponent<GameObjectLookAtMainCamera>() : null;
        if (bubble == null) return false;
        PlayEffectAudio(GameAudioClipType.Shower_TapBubbleAudio, false, true, 1f);
        bubble.GetTapMessage();
        // A bubble hit plays its sound and gets its message, but the tap is still reported as not
        // consumed.
        return false;
    }

    /// <summary>
    /// During PlayFlow a drag counts as handled even if the base declined it.
    /// </summary>
    protected override bool ProcessSceneDragAfterBase(GestureEvent pDragGesture) =>
        base.ProcessSceneDragAfterBase(pDragGesture) || mPlayStatus == PlayStatus.PlayFlow;

    /// <summary>Press listener of "RightParent": the shield covers the tool menu while a tool there is held.</summary>
    private void OnSpecialButtonClick(GameObject pObject, bool pIsDown) => SetToolShieldActive(pIsDown);
}

/*
 * Accepts or holds back input by the scene's play status and turns a drag on the pony into
 * petting. A drag that starts on the idle pony starts the Stroke interaction, drag events during
 * it go to ProcessStrokeDrag, and the drag's end calls StopStrokeMode. PickSceneObject is the ray
 * test behind this.
 */
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using TavuCommon.SceneManagement;

namespace Game.Feed;

/// <summary>The feeding scene's input: buttons only while it plays, the back key, and a drag on the idle pony that starts petting.</summary>
public abstract partial class GameFeedSceneManagerBase
{
    protected override bool AllowUITouch => mPlayStatus != PlayStatus.None && base.AllowUITouch;

    /// <summary>
    /// Outside Play the key counts as handled, so an override that checks this first can take false
    /// to mean that the scene is in play.
    /// </summary>
    public override bool ProcessBackEvent() => base.ProcessBackEvent() || mPlayStatus != PlayStatus.Play;

    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        if (pButton.ButtonId == GameButtonId.Scene_Race)
        {
            EnterGameScene(GameSceneId.Race);
            return true;
        }
        return base.ProcessButtonClick(pButton);
    }

    protected override bool ProcessSceneDragAfterBase(GestureEvent pDragGesture)
    {
        if (base.ProcessSceneDragAfterBase(pDragGesture)) return true;
        switch (pDragGesture.Phase)
        {
            case GesturePhase.Started when mCurrentInteractType == FeedInteractType.Idle:
                var hit = PickSceneObject(pDragGesture.Position, out _);
                // The collider hit has to be on the pony's root object itself; one on a child does
                // not match. A drag that begins elsewhere and slides onto the pony starts nothing,
                // as only the Started phase looks.
                if (hit != null && mCharacterRootTrans != null && hit == mCharacterRootTrans.GameObject)
                {
                    StartFeedInteraction(GameFeedCategory.Stroke, false);
                    return true;
                }
                break;
            case GesturePhase.Ended:
                if (mCurrentInteractType == FeedInteractType.Stroke && HasStrokeController)
                {
                    StopStrokeMode();
                    return true;
                }
                // Only a finished drag that was not petting is reported to the gesture prompt.
                if (mGameMainController != null) mGameMainController.GesturePromptGestureUsed(SceneId, TavuGestureType.Drag);
                return false;
        }
        if (mCurrentInteractType == FeedInteractType.Stroke && HasStrokeController) return ProcessStrokeDrag(pDragGesture);
        return false;
    }

    /// <summary>The object whose collider the main camera's ray through the screen point hits first, within the camera's far clip and culling mask.</summary>
    protected GameObject? PickSceneObject(System.Numerics.Vector2 pScreenPos, out RaycastHit pHit)
    {
        pHit = default;
        if (mMainCamera == null) return null;
        var ray = mMainCamera.ScreenPointToRay(pScreenPos);
        if (!Physics.Raycast(ray, out pHit, mMainCamera.FarClipPlane, mMainCamera.CullingMask)) return null;
        return pHit.GameObject;
    }
}

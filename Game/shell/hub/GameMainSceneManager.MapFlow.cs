/*
 * Takes the hub from a camera at rest or at a building's close-up to a playable map, and later
 * from the map to another scene. SwitchToMapFlow runs its steps in strict order: zoom-out, camera
 * rig, rating prompt, the one-time dress-up offer, then Play. EnterNextScenePonyPowerLess shows a
 * tip and waits for the answer; SwitchEnterNextScene does the flight and the scene change, and is
 * reached from a tap or an accepted tip. The coroutines wait on flags that others clear, such as
 * mRetausIsProcessing and the controller's IsPowerLessTipShow.
 */
using System.Collections;
using Platform.Content;
using Platform.Core;
using Platform.Tween;

namespace Game.Shell;

/// <summary>The map flow after the fly-in or on a return: zoom-out, names, gift marker, rating prompt and the tips.</summary>
public partial class GameMainSceneManager
{
    public const string RetausTemplateName = "common_retaus";
    private const float ZoomOutSeconds = 1.5f;
    /// <summary>
    /// Kept longer than ZoomOutSeconds, 1.6 against 1.5, so the tween has ended before the camera
    /// changes parent or the scene is left.
    /// </summary>
    private const float ZoomOutWait = 1.6f;
    /// <summary>
    /// Shorter than the zoom-out, so the names begin to change while the camera is still moving.
    /// </summary>
    private const float NamesDelay = 0.8f;
    private const float GiftDelay = 1f;

    private IEnumerator SwitchToMapFlow()
    {
        var controller = mGameMainController;
        var ads = TavuAdRewardController.SharedController;
        ads.ActivitiesTimeCountNotWithPara(MapSceneName + "_duration_unlocked");
        // From here on the hub reopens on the map instead of the cover; the back key resets it to
        // go back to the cover.
        if (controller != null) controller.HaveEnteredMainScene = true;

        // True just on a return from a scene that has a close-up. After the fly-in the camera is
        // already in place and the names show at once.
        if (mIsCameraNeedMove && mMainCamera != null)
        {
            Invoke(nameof(ShowBuildingNames), NamesDelay);
            pIsZoomOut = true;
            Tweener.MoveTo(mMainCamera.GameObject, mCameraRecordPos, new TweenArgs().Time(ZoomOutSeconds).IsLocal());
            yield return new WaitForSeconds(ZoomOutWait);
            pIsZoomOut = false;
        }
        else
        {
            ShowBuildingNames();
        }

        Invoke(nameof(PlayGiftAnimation), GiftDelay);
        // Has to follow the zoom-out: the rig copies the camera's position, and the tween works in
        // the scene root's local space.
        BuildCameraRig();
        SetActive(mMainCloudObj, false);
        SetActive(mCloudsParentObj, false);
        yield return null;

        if (controller != null)
        {
            // The first time either count stands at 2 the prompt shows and the flag is set. After
            // that, the second branch prompts on returns from FeedOutdoor or Race, and a return
            // from, say, Shower brings none.
            if ((controller.PlayedParkNum == 2 || controller.PlayedRaceNum == 2) && !controller.IsPlayedTwiceScene)
            {
                controller.IsPlayedTwiceScene = true;
                showRetaus();
            }
            else if (controller.IsPlayedTwiceScene && controller.PreExitSceneId is GameSceneId.FeedOutdoor or GameSceneId.Race)
            {
                showRetaus();
            }
        }
        while (mRetausIsProcessing) yield return null;

        if (!CheckHaveEnterdDressScene(false))
        {
            // Keeps scene touches off while the first dress-up offer is open. Declining it sets
            // Play inside the coroutine below, which is why this branch can end without doing so.
            mPlayStatus = PlayStatus.None;
            yield return EnterNextScenePonyPowerLess(GameSceneId.Dressup);
            // Marked after the tip has been answered, whichever the answer, so later visits skip
            // the offer.
            CheckHaveEnterdDressScene(true);
            yield break;
        }
        mPlayStatus = PlayStatus.Play;
        if (controller != null) controller.CurrentSceneStatus = AppShelfSceneStatus.MapPage;
        RandomPowerlessTip();
    }

    /// <summary>The rig takes the camera's place: drags move its two nodes, pinches the camera inside it.</summary>
    private void BuildCameraRig()
    {
        if (mMainCamera == null || mCameraMoveXParentTrans == null || mCametaMoveYParentTrans == null) return;
        var camera = mMainCamera.Transform;
        // The outer node hangs under the scene root like the camera, so the local position can be
        // copied as it is.
        mCameraMoveXParentTrans.LocalPosition = camera.LocalPosition;
        mCametaMoveYParentTrans.LocalPosition = System.Numerics.Vector3.Zero;
        // Giving the inner node the camera's rotation makes the camera's local Z run along its
        // line of sight, which is what a pinch moves.
        mCametaMoveYParentTrans.Rotation = camera.Rotation;
        camera.SetParent(mCametaMoveYParentTrans, true);
        // Targets start at the current positions; otherwise the first update in Play would pull
        // the camera away.
        mLerpPosX = mCameraMoveXParentTrans.LocalPosition.X;
        mLerpPosY = mCametaMoveYParentTrans.LocalPosition.Y;
        mCameraLerpPosZ = camera.LocalPosition.Z;
    }

    /// <summary>
    /// Also started by name through Invoke, so it must keep taking no parameters.
    /// </summary>
    private void ShowBuildingNames()
    {
        foreach (var label in mBuldingControllers)
            if (label != null) label.StartChangeColor();
    }

    private void PlayGiftAnimation()
    {
        var gift = FindObjectOfType<GameMapGiftController>();
        if (gift != null) gift.NeedPlayAnimation = true;
    }

    private void showRetaus()
    {
        var template = Resources.Load<GameObject>(RetausTemplateName);
        var instance = template != null ? Instantiate(template) : null;
        var retaus = instance != null ? instance.GetComponent<GameRetaus>() : null;
        if (retaus == null)
        {
            // Waiting on a prompt that does not exist would hold the map for good.
            Log.Error("GameMainSceneManager->showRetaus: no rating prompt '" + RetausTemplateName + "'; the map goes on without it.");
            if (instance != null) Destroy(instance);
            return;
        }
        retaus.onRetausProcessFinished += OnRetausProcessFinished;
        // Raised only once a prompt exists and is subscribed to, because SwitchToMapFlow waits
        // until the handler below lowers it.
        mRetausIsProcessing = true;
    }

    private void OnRetausProcessFinished() => mRetausIsProcessing = false;

    /// <summary>
    /// With true it records the offer first and so reports the state after marking; with false it
    /// just reads.
    /// </summary>
    private static bool CheckHaveEnterdDressScene(bool pIsNeedSetKey)
    {
        if (pIsNeedSetKey) GameDressTipRecord.MarkOffered();
        return GameDressTipRecord.IsOffered;
    }

    /// <summary>
    /// Follows a return from the race: a draw of 0 suggests Shower, otherwise Hospital. Play is
    /// already set, so the map is live when the tip is requested.
    /// </summary>
    private void RandomPowerlessTip()
    {
        if (mGameMainController == null || mGameMainController.PreExitSceneId != GameSceneId.Race) return;
        var target = Rand.Range(0, 2) == 0 ? GameSceneId.Shower : GameSceneId.Hospital;
        StartCoroutine(EnterNextScenePonyPowerLess(target));
    }

    /// <summary>
    /// Shows the tip for a scene, waits until it closes, then either flies to a building or returns
    /// to Play, as the controller's ShouldGoNewScene says.
    /// </summary>
    private IEnumerator EnterNextScenePonyPowerLess(GameSceneId pTarget)
    {
        var controller = mGameMainController;
        if (controller == null) yield break;
        controller.PowerLessTipTargetId = pTarget;
        yield return controller.ShowOrHidePowerLessTip(true, true, null);
        while (controller.IsPowerLessTipShow) yield return null;
        // Too little power for the race leads to feeding: a Race tip flies to the FeedIndoor
        // building, while Shower leads to Shower. The map must hold both the tip's own building
        // and the one flown to.
        var buildingId = pTarget == GameSceneId.Race ? GameSceneId.FeedIndoor : pTarget;
        if (!mSceneIdBuildingDatas.TryGetValue(pTarget, out _) || !mSceneIdBuildingDatas.TryGetValue(buildingId, out var building))
        {
            Log.Error("GameMainScene ->EnterNextScenePonyPowerLess ->not exit the data");
            yield break;
        }
        if (controller.ShouldGoNewScene) StartCoroutine(SwitchEnterNextScene(building));
        else mPlayStatus = PlayStatus.Play;
    }

    private IEnumerator SwitchEnterNextScene(GameMainMapBuildingData pBuilding)
    {
        var controller = mGameMainController;
        if (controller != null)
        {
            controller.ShowOrHideAppShelf(false);
            if (controller.MusicIsOn && mBuildingClickAudio != null)
            {
                var source = GetComponent<Platform.Audio.AudioSource>();
                if (source != null) source.PlayOneShot(mBuildingClickAudio);
            }
        }
        // Set before playing, so a clip that a drag has already started speeds up too instead of
        // being restarted.
        pBuilding.SetAnimationSpeed(1.4f);
        pBuilding.PlayTargetAnimation();
        // Stops the rig's easing and scene touches, and the back key's switch has no case for it,
        // so the flight runs to its end.
        mPlayStatus = PlayStatus.SwitchFlow;
        // cameraTargetPos is local to the scene root; tweened inside the rig, the camera would end
        // up off by the rig's own position and rotation.
        ReparentCameraToSceneRoot();
        if (mMainCamera != null)
            Tweener.MoveTo(mMainCamera.GameObject, pBuilding.cameraTargetPos, new TweenArgs().Time(ZoomOutSeconds).IsLocal());
        yield return new WaitForSeconds(ZoomOutWait);
        TavuAdRewardController.SharedController.EndActivitiesTimeCountNotWithPara(MapSceneName + "_duration_unlocked");
        // The next scene is named to the controller before PlayEnd, the same order the back key
        // uses.
        if (controller != null) controller.WillSwitchNextScene(pBuilding.targetSceneId);
        PlayEnd();
    }
}

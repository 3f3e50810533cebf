/*
 * Runs the hub from the moment play starts until the map flow takes over. PlayStart leads to
 * StartAppearStartButton, at once on a return and after a delay on a first visit. From there a
 * return goes directly to SwitchToMapFlow, while a first visit waits in CoverFlow for the start
 * button, whose click runs SwitchToPrapareFlow and then the same map flow. The controller's
 * HaveEnteredMainScene chooses between the two ways, and mPlayStatus tells the update loop,
 * gestures and back key which stage is current.
 */
using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Tween;
using Platform.UI;
using TavuCommon.SceneManagement;

namespace Game.Shell;

/// <summary>The cover page: play start, the start, music, parents and terms buttons, and the fly-in into the map.</summary>
public partial class GameMainSceneManager
{
    /// <summary>
    /// Seconds before the start button appears on a first visit; a return does not wait.
    /// </summary>
    private const float StartButtonDelay = 1f;
    /// <summary>
    /// Local position the title is tweened to, so it leaves straight along Y.
    /// </summary>
    private static readonly Vector3 TitleFlyOutPos = new(0f, 620f, 0f);

    protected override void InitSceneGestureTypes()
    {
        base.InitSceneGestureTypes();
        // Set after the base call so that this choice stands. The three types match the tap, drag
        // and pinch handlers of this class.
        mValidGestureTypes = TavuGestureType.Tap | TavuGestureType.Drag | TavuGestureType.Pinch;
    }

    /// <summary>
    /// Shuts out scene gestures on the cover, in the fly-in and zoom-out, and while leaving, when a
    /// coroutine or the path owns the camera.
    /// </summary>
    protected override bool AllowSceneTouch => mPlayStatus == PlayStatus.Play && base.AllowSceneTouch;

    /// <summary>Any read arms the controller's flag, so the touch that hit a button is not also a map tap.</summary>
    protected override bool AllowUITouch
    {
        get
        {
            if (mGameMainController != null) mGameMainController.IsGameButtonClicked = true;
            return base.AllowUITouch;
        }
    }

    /// <summary>
    /// The button's face follows the sound state, while the click sound component on it is set to
    /// the opposite state.
    /// </summary>
    public override void SwitchSceneSound(bool pEnabled)
    {
        base.SwitchSceneSound(pEnabled);
        if (mMusicButton == null) return;
        mMusicButton.IsOn = pEnabled;
        var sound = mMusicButton.GetComponent<UIPlaySound>();
        if (sound != null) sound.Enabled = !pEnabled;
    }

    protected override void PlayStart()
    {
        base.PlayStart();
        // None holds until the start button shows, so the back key's switch matches no case during
        // the delay.
        mPlayStatus = PlayStatus.None;
        if (mGameMainController != null)
        {
            mGameMainController.PlayBgMusic(GameData.SharedData.BgMusicResourceName(GameBgMusicType.MainMap), true);
            mGameMainController.ShowOrHideAppShelf(true);
            // On a return the call is direct, so the zoom-out from the building begins without the
            // cover's pause.
            if (mGameMainController.HaveEnteredMainScene) StartAppearStartButton();
            else Invoke(nameof(StartAppearStartButton), StartButtonDelay);
            mGameMainController.MusicIsOn = true;
        }
    }

    private void StartAppearStartButton()
    {
        if (mStartButtonObj != null)
        {
            mStartButtonObj.SetActive(true);
            if (mStartButtonTransPlayer != null) mStartButtonTransPlayer.Appear();
            // On a return this status lasts through the zoom-out until the map flow replaces it,
            // which is why the back key also tests pIsZoomOut before it quits from CoverFlow.
            mPlayStatus = PlayStatus.CoverFlow;
            if (mGameMainController != null) mGameMainController.CurrentSceneStatus = AppShelfSceneStatus.CoverPage;
        }
        // A first visit stops here and waits for the start button; the rest is for a return, which
        // needs no click.
        if (mGameMainController == null || !mGameMainController.HaveEnteredMainScene) return;
        SetActive(mForParentObj, false);
        SetActive(mTermsOfUseObj, false);
        StartCoroutine(SwitchToMapFlow());
    }

    /// <summary>
    /// Returns true for the buttons handled here and leaves any other id to the base.
    /// </summary>
    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        var ads = TavuAdRewardController.SharedController;
        switch (pButton.ButtonId)
        {
            case GameButtonId.Common_Music:
                // Read before the toggle, so the counted event names the state the click found:
                // with music on it is Sound_On, and the music then goes off.
                bool on = mGameMainController != null && mGameMainController.MusicIsOn;
                CountClick(on ? "Sound_On" : "Sound_Off");
                if (mGameMainController != null) mGameMainController.MusicIsOn = !on;
                return true;
            case GameButtonId.Main_Start:
                // Closes the timed event that InitMainSceneContent opened for the cover; the name
                // must be built the same way in both places.
                ads.EndActivitiesTimeCountNotWithPara(CoverPageSceneName + "_duration_unlocked");
                ads.ActivitiesNumberCount("Cover_Page", new Dictionary<string, object> { ["Clicks"] = "Play" });
                StartCoroutine(SwitchToPrapareFlow());
                return true;
            case GameButtonId.Main_ForParents:
                CountClick("For_Parents");
                GamePluginManager.ShareManager.ShowForParents();
                return true;
            case GameButtonId.Main_TermsOfuse:
                GamePluginManager.ShareManager.ShowTermsOfUse();
                return true;
            default:
                return base.ProcessButtonClick(pButton);
        }
    }

    /// <summary>A count event named after the face that shows: "Map" while playing, "Cover_Page" on the cover, none otherwise.</summary>
    private void CountClick(string pClicks)
    {
        string? name = mPlayStatus switch
        {
            PlayStatus.Play => "Map",
            PlayStatus.CoverFlow => "Cover_Page",
            _ => null,
        };
        if (name != null) TavuAdRewardController.SharedController.ActivitiesNumberCount(name, new Dictionary<string, object> { ["Clicks"] = pClicks });
    }

    /// <summary>
    /// Clears the cover, flies the camera along the path and hands over to the map flow. It waits
    /// on the path animation itself, so the flight lasts as long as the clip.
    /// </summary>
    private IEnumerator SwitchToPrapareFlow()
    {
        SetActive(mForParentObj, false);
        SetActive(mTermsOfUseObj, false);
        if (mMainNameSpriteObj != null)
            Tweener.MoveTo(mMainNameSpriteObj, TitleFlyOutPos, new TweenArgs().Time(0.5f).Ease(EaseType.EaseInBack).IsLocal());
        SetActive(mStartButtonObj, false);
        if (mGameMainController != null) mGameMainController.CurrentSceneStatus = AppShelfSceneStatus.None;
        // Must be set before the path plays: PlayUpdate follows the path point in this status
        // alone, and the check after the flight relies on it too.
        mPlayStatus = PlayStatus.PrepareFlow;
        PlayDefault(mMainCloudObj);
        // The animation sits on the path point's parent, and the camera copies the point's
        // resulting world position.
        var path = mCameraFlowPathTrans != null ? mCameraFlowPathTrans.Parent : null;
        var pathAnimation = path != null ? path.GameObject.GetComponent<Animation>() : null;
        if (pathAnimation == null || !pathAnimation.Play())
            Log.Error("GameMainSceneManager->SwitchToPrapareFlow: no fly-in path animation; the map opens at once.");
        while (pathAnimation != null && pathAnimation.IsPlaying()) yield return null;
        // The back key ended the visit during the flight: the map must not open on a leaving hub.
        if (mPlayStatus != PlayStatus.PrepareFlow) yield break;
        StartCoroutine(SwitchToMapFlow());
    }

    /// <summary>While flying in, the camera sits on the path point and looks at the focus.</summary>
    private void FollowCameraPath()
    {
        // With no camera set found on entering, both points are null and the camera stays where it
        // is.
        if (mMainCamera == null || mCameraFlowPathTrans == null || mCameraFlowFocusTrans == null) return;
        mMainCamera.Transform.Position = mCameraFlowPathTrans.Position;
        mMainCamera.Transform.LookAt(mCameraFlowFocusTrans);
    }

    /// <summary>
    /// A missing object or one without an animation is passed over, so optional scenery needs no
    /// check by the caller.
    /// </summary>
    private static void PlayDefault(GameObject? pObject)
    {
        var animation = pObject != null ? pObject.GetComponent<Animation>() : null;
        if (animation != null) animation.Play();
    }

    /// <summary>
    /// Accepts null, since the objects it is given come from lookups that can find nothing.
    /// </summary>
    private static void SetActive(GameObject? pObject, bool pActive)
    {
        if (pObject != null) pObject.SetActive(pActive);
    }
}

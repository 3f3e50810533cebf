/*
 * Plays the flight as one long coroutine, StartFlyInteraction, while UpdateFlyFollowing copies the
 * moving rig and route onto the camera and the pony. FindFlyObjects has to run first, since
 * RequestFlight and the coroutine do nothing until mFlyObjectsFound is set. The coroutine goes
 * through take-off, a route timed by its own clock, landing, popup and clean-up. The two sides
 * share the particle and speed-line fields, which are set for the route and cleared after the
 * landing. ShowFlyGiftPopup counts the gift and empties the feeling before it waits for the
 * player.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// The balloon flight: full feeling in the idle yard sends the pony up with a big balloon along the
/// level's route; it catches a gift box in its mouth on the way, lands, the gift popup counts one gift,
/// the feeling empties and the yard ends in the hub. The route, the camera rig and the balloon move by
/// their own clips; the yard only starts them and follows them each frame.
/// </summary>
public partial class GameFeedOutdoorSceneManager
{
    /// <summary>
    /// The object names below are looked up in the level, and the clip names belong to the
    /// animation on the camera's parent object. A renamed object turns the whole flight off.
    /// </summary>
    public const string CameraMoveParentName = "camera_move_parent_001";
    public const string CameraMovePathName = "camera_move_path_001";
    public const string CameraMoveFocusName = "camera_move_focus_001";
    public const string CharacterRouteParentName = "play_route_002";
    public const string CharacterRoutePathName = "play_route_001";
    public const string FlyBalloonName = "play_balloon_003";
    public const string FlyBalloonGiftName = "home_box_004";
    public const string JawBoneName = "Horse001Jaw";
    public const string CameraClipStart = "home_camera_001_01";
    public const string CameraClipTakeOff = "home_camera_001_03";
    public const string CameraClipRoute = "home_camera_001_04";
    /// <summary>
    /// Measured, like the other two route times, from the start of the route clip. It has to stay
    /// below FlyRouteSeconds, because the route loop ends there and the box would not be taken.
    /// </summary>
    public const float FlyGiftSeconds = 9.3f;
    public const float FlyRouteSeconds = 17.1f;
    public const float FlySecondWhooshSeconds = 2.3f;
    /// <summary>
    /// Counted from the start of the climb clip and taken off its length afterwards, so it must not
    /// exceed that length.
    /// </summary>
    public const float TakeOffWhooshSeconds = 0.6f;
    /// <summary>
    /// Position and angles are local to the jaw bone, so the box moves with the mouth.
    /// </summary>
    public static readonly Vector3 FlyGiftInMouthPosition = new(-0.3f, 0.42f, 0f);
    public static readonly Vector3 FlyGiftInMouthEuler = new(62f, 90f, 60f);
    private static readonly Vector3 FlyParticlesOffset = new(0f, 0.7f, 0f);
    private const float FlySpeedClipSpeed = 1.5f;
    /// <summary>
    /// Only a warning is written after this time; the popup is not closed by it.
    /// </summary>
    private const float FlyPopupWarnSeconds = 30f;

    public GameObject? flyGiftObjectPrefab;
    public GameObject? flyCharacterParticleSystemPrefab;
    public GameObject? flySpeedLinePrefab;
    public GameObject? uiGiftEffectPrefab;

    protected GameObject? mCameraMoveParentObject;
    protected GameObject? mCameraMovePathObject;
    protected GameObject? mCameraMoveFocusObject;
    protected GameObject? mCharacterRouteParentObject;
    protected GameObject? mCharacterRoutePathObject;
    protected GameObject? mFlyBalloonObject;
    protected GameObject? mFlyBalloonGiftObject;
    /// <summary>
    /// Null except between the start of the route and the clean-up after landing, as is the speed
    /// line; UpdateFlyFollowing moves them only while they are set.
    /// </summary>
    protected ParticleSystem? mFlyCharacterParticleSystem;
    protected Transform? mFlySpeedLineObject;
    /// <summary>All the level's flight objects were found: without them full feeling asks for no flight.</summary>
    protected bool mFlyObjectsFound;

    private static readonly TavuRoleIdleAnimData DressClip = new("dress_04", null, null);
    private static readonly TavuRoleIdleAnimData ToScreenClip = new("toscreen", null, null);
    public static readonly TavuRoleIdleAnimAudioData FlyTakeOffSound = new("5.30", false);
    public static readonly TavuRoleIdleAnimAudioData FlyWhooshSound = new("2.21", false);
    /// <summary>
    /// Made with true, unlike the other sounds here, and stopped by name once the landing clips are
    /// over.
    /// </summary>
    public static readonly TavuRoleIdleAnimAudioData FlyWindSound = new("2.22", true);
    public static readonly TavuRoleIdleAnimAudioData FlyCheerSound = new("3.03", false);
    public static readonly TavuRoleIdleAnimAudioData FlyGiftSound = new("4.01", false);
    public static readonly TavuRoleIdleAnimAudioData FlyLandSound = new("2.23", false);

    public bool FlyObjectsFound => mFlyObjectsFound;
    public GameObject? FlyBalloonObject => mFlyBalloonObject;
    public GameObject? FlyBalloonGiftObject => mFlyBalloonGiftObject;

    protected void FindFlyObjects()
    {
        mCameraMoveParentObject = FindFlyObject(CameraMoveParentName);
        mCameraMovePathObject = FindFlyObject(CameraMovePathName);
        mCameraMoveFocusObject = FindFlyObject(CameraMoveFocusName);
        mCharacterRouteParentObject = FindFlyObject(CharacterRouteParentName);
        mCharacterRoutePathObject = FindFlyObject(CharacterRoutePathName);
        mFlyBalloonObject = FindFlyObject(FlyBalloonName);
        mFlyBalloonGiftObject = FindFlyObject(FlyBalloonGiftName);
        // All seven are required together; one missing object is enough to leave the yard without
        // flights.
        mFlyObjectsFound = mCameraMoveParentObject != null && mCameraMovePathObject != null && mCameraMoveFocusObject != null
            && mCharacterRouteParentObject != null && mCharacterRoutePathObject != null && mFlyBalloonObject != null
            && mFlyBalloonGiftObject != null;
        // Hidden only after all the lookups are done. StartFlyInteraction shows it for the length
        // of the route.
        if (mFlyBalloonObject != null) mFlyBalloonObject.SetActive(false);
        if (!mFlyObjectsFound) Log.Warning($"{nameof(GameFeedOutdoorSceneManager)}->FindFlyObjects: the yard lacks flight objects; full feeling brings no flight.");
    }

    private static GameObject? FindFlyObject(string pName)
    {
        var found = GameObject.Find(pName);
        if (found == null) Log.Warning($"{nameof(GameFeedOutdoorSceneManager)}->FindFlyObjects: no object \"{pName}\".");
        return found;
    }

    /// <summary>
    /// Goes through CheckAndStartInteraction, as an interaction of its own type with no category,
    /// instead of starting the flight routine directly.
    /// </summary>
    protected void RequestFlight()
    {
        if (mFlyObjectsFound) StartRoutineNow(CheckAndStartInteraction(FeedInteractType.Fly, GameFeedCategory.Non, false));
    }

    /// <summary>
    /// Order matters here: the camera is placed before it looks at its focus, and the pony is moved
    /// before the speed lines copy its position and direction.
    /// </summary>
    protected void UpdateFlyFollowing()
    {
        if (mMainCamera != null && mCameraMovePathObject != null && mCameraMoveFocusObject != null)
        {
            mMainCamera.Transform.Position = mCameraMovePathObject.Transform.Position;
            mMainCamera.Transform.LookAt(mCameraMoveFocusObject.Transform.Position);
        }
        if (mCharacterRootTrans == null) return;
        var route = mCharacterRouteParentObject != null ? mCharacterRouteParentObject.GetComponent<Animation>() : null;
        // The pony is tied to the route only while the clip plays. Before and after it, during
        // take-off and landing, the root stays where it was left.
        if (route != null && route.IsPlaying() && mCharacterRoutePathObject != null && mCharacterRouteParentObject != null)
        {
            mCharacterRootTrans.Position = mCharacterRoutePathObject.Transform.Position;
            // The path object gives the position but its parent gives the direction: the pony
            // faces against the parent's up axis.
            mCharacterRootTrans.Forward = -mCharacterRouteParentObject.Transform.Up;
        }
        // Follows the pony's model and not its root, so movement within the clips carries the
        // particles along.
        if (mFlyCharacterParticleSystem != null && mCharacterTrans != null)
            mFlyCharacterParticleSystem.Transform.Position = mCharacterTrans.Position + FlyParticlesOffset;
        if (mFlySpeedLineObject != null)
        {
            mFlySpeedLineObject.Position = mCharacterRootTrans.Position;
            mFlySpeedLineObject.Forward = mCharacterRootTrans.Forward;
        }
    }

    private void PlayCameraClip(string pClip)
    {
        var rig = mCameraMoveParentObject != null ? mCameraMoveParentObject.GetComponent<Animation>() : null;
        if (rig != null) rig.Play(pClip);
    }

    public IEnumerator StartFlyInteraction()
    {
        // Past this check the route parent and the balloon are known to have been found, which is
        // what the null-forgiving marks further down rely on.
        if (!mFlyObjectsFound || mCharacterRootTrans == null) yield break;
        mPlayStatus = PlayStatus.Fly;
        // Pops still rising fly away with the pony: they are gone without adding their value.
        foreach (var pop in EngineObject.FindObjectsOfType<GameFeedPopEffect>()) EngineObject.Destroy(pop.GameObject);
        // Kept for the end of the flight, as the rig takes the camera over. The fallback values
        // are not used: without a camera the restore is skipped too.
        var savedCameraPosition = mMainCamera != null ? mMainCamera.Transform.Position : Vector3.Zero;
        var savedCameraRotation = mMainCamera != null ? mMainCamera.Transform.Rotation : Quaternion.Identity;
        // Off for the whole flight because the camera is placed from the rig; it is switched on
        // again once the camera is back.
        if (mFeedCameraViewer != null) mFeedCameraViewer.Enabled = false;
        var root = mCharacterRootTrans.GameObject;
        // A turn or move still running would overwrite the reset below.
        Tweener.Stop(root);
        mCharacterRootTrans.Position = Vector3.Zero;
        mCharacterRootTrans.LocalEulerAngles = Vector3.Zero;
        PlayCameraClip(CameraClipStart);
        yield return StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterInteractionIdleToFly, 1f, true, false));

        PlayCharacterAudio(FlyTakeOffSound);
        PlayCameraClip(CameraClipTakeOff);
        // Not waited for, so that the whoosh can sound in the middle of the clip.
        StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterInteractionFlyToSky, 1f, false, false));
        yield return new WaitForSeconds(TakeOffWhooshSeconds);
        PlaySceneAudio(FlyWhooshSound);
        // Waits out the rest of the climb: for a 2 s clip, 0.6 s have passed and 1.4 s remain.
        yield return new WaitForSeconds(CalcAnimationClipLength(mData.animCharacterInteractionFlyToSky, 1f) - TakeOffWhooshSeconds);

        PlayCameraClip(CameraClipRoute);
        var route = mCharacterRouteParentObject!.GetComponent<Animation>();
        if (route != null) route.Play();
        mFlyBalloonObject!.SetActive(true);
        PlayInteractionAnimationLoop(mData.animCharacterFlySpeed, FlySpeedClipSpeed);
        mFlyCharacterParticleSystem = AddDynamicChildObject<ParticleSystem>(root, flyCharacterParticleSystemPrefab);
        // The lines hang beside the pony's model, under the same parent, or under the root when
        // the model has no parent.
        var speedLineParent = mCharacterTrans != null && mCharacterTrans.Parent != null ? mCharacterTrans.Parent.GameObject : root;
        mFlySpeedLineObject = AddDynamicChildObject<Transform>(speedLineParent, flySpeedLinePrefab);
        PlaySceneAudio(FlyWindSound);
        PlaySceneAudio(FlyCheerSound);

        GameObject? giftInMouth = null;
        bool secondWhoosh = false;
        // Starts with the route clip; the gift, the second whoosh and the landing are all timed on
        // it.
        float clock = 0f;
        while (true)
        {
            // Yields first, so the clock adds up only the frames after the route started.
            yield return null;
            clock += Time.DeltaTime;
            // The box's own active state serves as the once-only mark: it is switched off below,
            // so the branch cannot run again in later frames.
            if (mFlyBalloonGiftObject != null && mFlyBalloonGiftObject.ActiveSelf && clock > FlyGiftSeconds)
            {
                PlaySceneAudio(FlyGiftSound);
                var balloon = mFlyBalloonObject.GetComponent<Animation>();
                if (balloon != null) balloon.Play();
                mFlyBalloonGiftObject.SetActive(false);
                giftInMouth = TakeGiftInMouth();
            }
            // Written after the gift but due long before it, at 2.3 s against 9.3 s. With no
            // object to switch off, a flag keeps it to one whoosh.
            if (!secondWhoosh && clock > FlySecondWhooshSeconds)
            {
                secondWhoosh = true;
                PlaySceneAudio(FlyWhooshSound);
            }
            // Checked last, so whatever falls due in the final frame still happens before the
            // landing.
            if (clock >= FlyRouteSeconds) break;
        }
        mFlyBalloonObject.SetActive(false);
        if (mFlyCharacterParticleSystem != null) mFlyCharacterParticleSystem.Stop();
        var lines = mFlySpeedLineObject != null ? mFlySpeedLineObject.GetComponentInChildren<GameRaceSpeedLineController>() : null;
        // The lines stop running here but stay visible until the landing clips are done.
        if (lines != null) lines.mIsUvShouldChange = false;
        PlaySceneAudio(FlyLandSound);

        // Landing, dress and turn to the screen follow one another, each waited for in full, while
        // the wind goes on sounding.
        yield return StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterInteractionSkyToIdle, 1f, false, false));
        yield return StartCoroutine(PlayInteractionAnimationOnce(DressClip, 1f, false, false));
        yield return StartCoroutine(PlayInteractionAnimationOnce(ToScreenClip, 1f, false, false));

        StopSceneAudio(FlyWindSound.AudioResourceName);
        if (mFlySpeedLineObject != null) RemoveDynamicChildObject(mFlySpeedLineObject.GameObject);
        // Cleared along with the removal, so that UpdateFlyFollowing does not reach for a removed
        // object.
        mFlySpeedLineObject = null;
        if (mFlyCharacterParticleSystem != null) RemoveDynamicChildObject(mFlyCharacterParticleSystem.GameObject);
        mFlyCharacterParticleSystem = null;
        // Runs beside the popup and is not waited for.
        StartCoroutine(DestroyFullStrengthParticleSystemObject());
        // Holds the flight's end until the popup is hidden; the box stays in the mouth and the
        // camera on the rig until then.
        yield return StartCoroutine(ShowFlyGiftPopup());

        UpdateInteractionType(FeedInteractType.Idle);
        mPlayStatus = PlayStatus.Play;
        if (giftInMouth != null) EngineObject.Destroy(giftInMouth);
        if (mMainCamera != null)
        {
            // Restored before the viewer is enabled, so the viewer takes over from the place it
            // had before the flight.
            mMainCamera.Transform.Position = savedCameraPosition;
            mMainCamera.Transform.Rotation = savedCameraRotation;
        }
        if (mFeedCameraViewer != null) mFeedCameraViewer.Enabled = true;
        // Comes last, after the yard is back in its idle state.
        EnterGameScene(GameSceneId.Main);
    }

    /// <summary>
    /// Gives null without a template, a jaw bone or a created box. The flight goes on in each case,
    /// and StartFlyInteraction destroys the box only if there is one.
    /// </summary>
    private GameObject? TakeGiftInMouth()
    {
        if (flyGiftObjectPrefab == null) return null;
        var jaw = GameObject.Find(JawBoneName);
        if (jaw == null)
        {
            Log.Warning($"{nameof(GameFeedOutdoorSceneManager)}->StartFlyInteraction: the pony has no bone \"{JawBoneName}\"; no box in its mouth.");
            return null;
        }
        var box = AddDynamicChildObject<Transform>(jaw, flyGiftObjectPrefab);
        if (box == null) return null;
        box.LocalPosition = FlyGiftInMouthPosition;
        box.LocalEulerAngles = FlyGiftInMouthEuler;
        return box.GameObject;
    }

    /// <summary>
    /// Counting does not depend on the popup: without a template, a panel or the component, the
    /// gift is still added and the routine ends without waiting.
    /// </summary>
    public IEnumerator ShowFlyGiftPopup()
    {
        GameFeedGiftEffect? popup = null;
        if (uiGiftEffectPrefab != null && mUiPromptPanel != null)
        {
            var popupObject = TavuGlobalDefs.AddChild(mUiPromptPanel, uiGiftEffectPrefab);
            if (popupObject != null)
            {
                popupObject.Transform.LocalPosition = Vector3.Zero;
                popup = popupObject.GetComponent<GameFeedGiftEffect>();
            }
            // Set before the first wait, in the same frame in which the popup is created.
            if (popup != null) popup.GiftCategory = GameFeedCategory.Gift;
        }
        if (popup == null) Log.Warning($"{nameof(GameFeedOutdoorSceneManager)}->ShowFlyGiftPopup: no gift popup; the gift is counted without it.");
        // Stands before the wait, so leaving the yard while the popup shows does not lose the
        // gift.
        mData.AddFeedGiftCount(1);
        // The feeling empties with the gift: a back key while the popup shows leaves the yard before the
        // flight's end, and a full feeling kept would fly again and give a gift at every visit.
        if (mStrengthController != null) mStrengthController.AddStrengthValue(0f, -100f);
        // The status leaves Fly before the popup is closed, so the yard counts as playing during
        // the wait.
        mPlayStatus = PlayStatus.Play;
        float waited = 0f;
        bool warned = false;
        // Has no time limit: it ends when the popup reports itself hidden or is gone.
        while (popup != null && !popup.IsGiftEffectHide)
        {
            yield return null;
            waited += Time.DeltaTime;
            // The flag keeps this to one warning; without it every later frame would log another.
            if (!warned && waited > FlyPopupWarnSeconds)
            {
                warned = true;
                Log.Warning($"{nameof(GameFeedOutdoorSceneManager)}->ShowFlyGiftPopup: the gift popup has not closed after {FlyPopupWarnSeconds} s.");
            }
        }
    }
}

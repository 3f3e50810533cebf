/*
 * Carries one nozzle play from staging to its end. The drag handlers and ProcessNozzle share
 * mIsDragingNozzle: the handlers write it, and the routine reads it to move mStatus forward.
 * StartSpray and StopSpray switch water, splash, sound and the feeding event together, and GoBack
 * plays the ending. The play ends through mShouldStopNozzleMode, which CheckStop consumes at the
 * top of each loop pass. nozzleObject has to be set before ProcessNozzle passes its first wait,
 * and so do the camera and pony fields that Start fills.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using Platform.Tween;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// One water-nozzle play, added to the yard's scene-manager object for as long as it lasts. The drag
/// handlers only move the nozzle and note whether the player holds it; the spray routine reads that
/// once a frame: waiting for the grab, spraying while held, the way back after the release, the end.
/// </summary>
public class GameFeedNozzleController : Behaviour
{
    /// <summary>
    /// The argument is true when a spray starts and false when it stops.
    /// </summary>
    public delegate void OnFeedStrenthEvent(bool pAddStrength);

    /// <summary>
    /// Only ProcessNozzle changes the status, and only forward: from waiting to playing, or
    /// straight to PlayToWaitNozzle when the player lets go during the intro clip. Nothing leads
    /// from PlayToWaitNozzle back to waiting, since that state ends by asking for the stop.
    /// </summary>
    public enum PlayNozzleStatus
    {
        WaitingForNozzle = 0, PlayingNozzle = 1, PlayToWaitNozzle = 2,
    }

    /// <summary>
    /// Added to the pony root in world axes. RestPointFor uses it as well as Stage, so changing it
    /// moves the nozzle's rest and start points along with the camera.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 1.25f, 3.5f);
    public static readonly Vector3 RestOffset = new(-0.5f, 0.5f, 0f);
    public static readonly Vector3 StartOffsetFromRest = new(-1f, 0f, 0f);
    /// <summary>
    /// Local to the pony root, under which the splash is created.
    /// </summary>
    public static readonly Vector3 SplashPosition = new(-0.08f, 0.8f, -0.1f);
    /// <summary>
    /// Added to the yaw that would face the camera, so the pony ends up turned away from it by this
    /// angle.
    /// </summary>
    private const float PonyTurnYaw = 45f;
    /// <summary>
    /// Serves as the slide's tween time and as the wait for it in ProcessNozzle, so the loop begins
    /// when the slide is over.
    /// </summary>
    private const float SlideInSeconds = 0.5f;

    private static readonly TweenArgs StageArgs = new TweenArgs().Time(1f);
    private static readonly TweenArgs SlideInArgs = new TweenArgs().Time(SlideInSeconds);
    private static readonly TweenArgs BackArgs = new TweenArgs().Time(1f);

    private GameData mData = null!;
    private GameMainController? mMainController;
    private Camera? mMainCamera;
    private Transform? mCharacterRootTrans;
    private Transform? mCharacterTrans;
    public GameObject? nozzleObject;
    /// <summary>
    /// Set by a grab and cleared by a release. ProcessNozzle also sets it at its start, so that a
    /// play begun from the bar counts as held from the first pass.
    /// </summary>
    private bool mIsDragingNozzle;
    /// <summary>
    /// A one-shot request: GoBack, a renewed hold or outside code raises it, and CheckStop lowers
    /// it again as it answers.
    /// </summary>
    private bool mShouldStopNozzleMode;
    public GameObject? nozzleCharacterParticleSystemPrefab;
    private ParticleSystem? mCharacterNozzleParticleSystem;
    /// <summary>
    /// Drives the pony's idle clips. GoBack switches it off while the outro clip plays.
    /// </summary>
    private TavuRoleIdleAnimationPlayer? mCharacterAnimationPlayer;

    public event OnFeedStrenthEvent? onFeedStrenthEvent;

    private ParticleSystem? mSprayParticleSystem;
    private PlayNozzleStatus mStatus;
    /// <summary>
    /// True from StartSpray to StopSpray, so it already covers the intro clip, before the status
    /// becomes PlayingNozzle.
    /// </summary>
    private bool mSpraying;
    private Vector3 mRestPoint;
    private Vector3 mStartPoint;

    public bool ShouldStopNozzleMode { get => mShouldStopNozzleMode; set => mShouldStopNozzleMode = value; }
    public bool IsDragingNozzle { get => mIsDragingNozzle; set => mIsDragingNozzle = value; }
    public PlayNozzleStatus NozzleStatus => mStatus;
    public bool IsSpraying => mSpraying;
    public Vector3 RestPoint => mRestPoint;
    public Vector3 StartPoint => mStartPoint;
    public ParticleSystem? CharacterNozzleParticleSystem => mCharacterNozzleParticleSystem;
    public ParticleSystem? SprayParticleSystem => mSprayParticleSystem;

    /// <summary>The rest point: halfway from the pony root to the camera's target, then up and to the left.</summary>
    public static Vector3 RestPointFor(Vector3 pPonyRoot) => Vector3.Lerp(pPonyRoot, pPonyRoot + CameraOffset, 0.5f) + RestOffset;

    /// <summary>
    /// Without a main controller the camera and pony fields stay null, and ProcessNozzle then ends
    /// with a warning. It reads them only after its first wait.
    /// </summary>
    protected override void Start()
    {
        mData = GameData.SharedData;
        mMainController = GameMainController.SharedController;
        if (mMainController != null)
        {
            mMainCamera = mMainController.SceneMainCamera;
            mCharacterRootTrans = mMainController.SceneCharacterRootTrans;
            mCharacterTrans = mMainController.SceneCharacterTrans;
        }
        mCharacterAnimationPlayer = mCharacterTrans != null ? mCharacterTrans.GetComponent<TavuRoleIdleAnimationPlayer>() : null;
    }

    protected override void OnDestroy()
    {
        // The pony outlives the play: neither the splash under its root nor a looping sound on it may
        // stay behind when the play ends early (a new item, leaving the yard).
        DestroyCharacterNozzleParticleSystem();
        StopSpraySounds();
    }

    /// <summary>
    /// Can be called repeatedly: clearing the field makes a second call, from CheckStop and then
    /// OnDestroy, do nothing.
    /// </summary>
    public void DestroyCharacterNozzleParticleSystem()
    {
        if (mCharacterNozzleParticleSystem == null) return;
        EngineObject.Destroy(mCharacterNozzleParticleSystem.GameObject);
        mCharacterNozzleParticleSystem = null;
    }

    /// <summary>
    /// Two objects carry sound: the spray plays on this object, the playing clip's own audio on the
    /// pony. The null checks on mData matter because OnDestroy can come here before Start has
    /// filled it.
    /// </summary>
    private void StopSpraySounds()
    {
        GameGlobalDefs.StopAudioSource(GameObject, mData?.animNozzleSprayingAudioData?.AudioResourceName);
        var playing = mData?.animChatacterInteractionPlayingNozzle?.AnimAudioData;
        if (playing != null && mCharacterTrans != null) GameGlobalDefs.StopAudioSource(mCharacterTrans.GameObject, playing.AudioResourceName);
    }

    public void OnProcessSceneDragNozzle(GestureEvent pDragGesture)
    {
        switch (pDragGesture.Phase)
        {
            case GesturePhase.Started:
                if (mMainCamera == null || nozzleObject == null) return;
                // The picked object must be the nozzle object itself. A touch on anything else
                // leaves the flag down, and the updates of that drag then move nothing.
                if (TavuGlobalDefs.PickObject(mMainCamera, pDragGesture.Position, mMainCamera.CullingMask) == nozzleObject)
                {
                    mIsDragingNozzle = true;
                    // Stops the slide-in or the flight back, which would otherwise keep pulling
                    // the nozzle away from the finger.
                    Tweener.Stop(nozzleObject);
                }
                break;
            case GesturePhase.Updated:
                FollowFinger(pDragGesture.Position);
                break;
            case GesturePhase.Ended:
                mIsDragingNozzle = false;
                break;
        }
    }

    /// <summary>
    /// This drag starts on the bar and not on the nozzle, so its start counts as a grab without any
    /// picking.
    /// </summary>
    public void OnProcessUIDragNozzle(GesturePhase pPhase, Vector2 pScreenPosition)
    {
        switch (pPhase)
        {
            case GesturePhase.Started: mIsDragingNozzle = true; break;
            case GesturePhase.Updated: FollowFinger(pScreenPosition); break;
            case GesturePhase.Ended: mIsDragingNozzle = false; break;
        }
    }

    /// <summary>While held, the nozzle follows the finger on its own depth plane.</summary>
    private void FollowFinger(Vector2 pScreenPosition)
    {
        if (!mIsDragingNozzle || mMainCamera == null || nozzleObject == null) return;
        nozzleObject.Transform.Position = TavuGlobalDefs.GetWorldPos(mMainCamera, pScreenPosition, nozzleObject.Transform.Position.Z);
    }

    /// <summary>The end check: true when the play is to end now (the splash is gone then).</summary>
    private bool CheckStop()
    {
        if (!mShouldStopNozzleMode) return false;
        // Lowered on reading, so that one request ends one play.
        mShouldStopNozzleMode = false;
        DestroyCharacterNozzleParticleSystem();
        return true;
    }

    /// <summary>
    /// With pFromDrag the nozzle is already in the player's hand, so the slide to the rest point is
    /// skipped and the first loop pass starts the spray.
    /// </summary>
    public IEnumerator ProcessNozzle(bool pFromDrag)
    {
        yield return new WaitForEndOfFrame();
        if (mCharacterRootTrans == null || nozzleObject == null)
        {
            Log.Warning("GameFeedNozzleController->ProcessNozzle: no pony or no nozzle; the play ends.");
            yield break;
        }
        Stage();
        if (pFromDrag) mIsDragingNozzle = true;
        else
        {
            // Cleared before the slide and not after it, so a grab made while the nozzle slides in
            // is still set when the loop starts.
            mIsDragingNozzle = false;
            Tweener.MoveTo(nozzleObject, mRestPoint, SlideInArgs);
            yield return new WaitForSeconds(SlideInSeconds);
        }

        // Checked for null again because the nozzle may have been destroyed during the wait.
        mSprayParticleSystem = nozzleObject != null ? nozzleObject.GetComponentInChildren<ParticleSystem>() : null;
        if (mSprayParticleSystem == null) Log.Warning("GameFeedNozzleController->ProcessNozzle: the nozzle has no particle system; it sprays nothing.");
        mStatus = PlayNozzleStatus.WaitingForNozzle;

        // Each pass has to yield, change the status or raise the stop flag. A branch doing none of
        // these would spin here and never give the frame back.
        while (true)
        {
            if (CheckStop()) yield break;
            switch (mStatus)
            {
                case PlayNozzleStatus.WaitingForNozzle:
                    if (!mIsDragingNozzle)
                    {
                        // The break after this yield leaves the switch and not the loop, so the
                        // stop flag is checked again every waiting frame.
                        yield return null;
                        break;
                    }
                    StartSpray();
                    var intro = mData.animCharacterInteractionIdleToNozzle;
                    // Started without waiting for it, so that the loop below can notice a release
                    // while the clip runs.
                    StartCoroutine(GameGlobalDefs.PlayCharacterAnimationOnce(intro, 1f, true, null));
                    float introSeconds = GameGlobalDefs.CalcAnimationClipLength(intro, 1f);
                    float elapsed = 0f;
                    // Ends at whichever comes first, release or clip end. With a 1 s intro and a
                    // release after 0.4 s, the playing clip is never started and the status goes
                    // directly to PlayToWaitNozzle.
                    while (mIsDragingNozzle && elapsed < introSeconds)
                    {
                        yield return null;
                        elapsed += Time.DeltaTime;
                    }
                    if (mIsDragingNozzle)
                    {
                        GameGlobalDefs.PlayCharacterAnimationLoop(mData.animChatacterInteractionPlayingNozzle, 1f);
                        mStatus = PlayNozzleStatus.PlayingNozzle;
                    }
                    else mStatus = PlayNozzleStatus.PlayToWaitNozzle;
                    break;
                case PlayNozzleStatus.PlayingNozzle:
                    if (mIsDragingNozzle) yield return null;
                    else mStatus = PlayNozzleStatus.PlayToWaitNozzle;
                    break;
                case PlayNozzleStatus.PlayToWaitNozzle:
                    StopSpray();
                    if (mIsDragingNozzle)
                    {
                        // Held again at this point: the way back is skipped, and CheckStop ends
                        // the play on the next pass.
                        mShouldStopNozzleMode = true;
                        break;
                    }
                    // GoBack raises the stop flag before it returns, so the next pass ends the
                    // play and this state is not run twice.
                    yield return StartCoroutine(GoBack());
                    break;
            }
        }
    }

    /// <summary>The camera comes close, the pony turns to it, and the nozzle waits at its start point.</summary>
    private void Stage()
    {
        var root = mCharacterRootTrans!.Position;
        var cameraTarget = root + CameraOffset;
        if (mMainCamera != null) Tweener.MoveTo(mMainCamera.GameObject, cameraTarget, StageArgs);
        // The height is left out so that the pony turns only about the vertical axis and does not
        // tilt up to the camera. With the present offset the direction is (0, 0, 3.5).
        var look = new Vector3(cameraTarget.X - root.X, 0f, cameraTarget.Z - root.Z);
        var euler = Euler.FromQuaternion(QuaternionUtil.LookRotation(look));
        euler.Y += PonyTurnYaw;
        Tweener.RotateTo(mCharacterRootTrans.GameObject, euler, StageArgs);
        // For a root at the origin the middle of the way to the camera is (0, 0.625, 1.75), the
        // rest point (-0.5, 1.125, 1.75) and the start point (-1.5, 1.125, 1.75).
        mRestPoint = RestPointFor(root);
        mStartPoint = mRestPoint + StartOffsetFromRest;
        nozzleObject!.Transform.Position = mStartPoint;
    }

    private void StartSpray()
    {
        if (mSprayParticleSystem != null)
        {
            mSprayParticleSystem.Play();
            // Water only where water comes from: a nozzle without its spray splashes nothing either.
            if (mCharacterNozzleParticleSystem == null && nozzleCharacterParticleSystemPrefab != null && mCharacterRootTrans != null)
            {
                var splash = TavuGlobalDefs.AddChild(mCharacterRootTrans.GameObject, nozzleCharacterParticleSystemPrefab);
                if (splash != null)
                {
                    splash.Transform.LocalPosition = SplashPosition;
                    mCharacterNozzleParticleSystem = splash.GetComponentInChildren<ParticleSystem>();
                }
            }
            // Stands outside the creation block so that a splash kept from before is started too.
            if (mCharacterNozzleParticleSystem != null) mCharacterNozzleParticleSystem.Play();
        }
        // Sound, flag and event do not depend on the particle system: a nozzle without one still
        // counts as spraying.
        GameGlobalDefs.PlayAudioSource(GameObject, mData.animNozzleSprayingAudioData.AudioResourceName, mData.animNozzleSprayingAudioData.AudioIsLoop);
        mSpraying = true;
        onFeedStrenthEvent?.Invoke(true);
    }

    /// <summary>
    /// Undoes StartSpray but keeps the splash object; CheckStop or OnDestroy destroys it.
    /// </summary>
    private void StopSpray()
    {
        mSpraying = false;
        onFeedStrenthEvent?.Invoke(false);
        if (mSprayParticleSystem != null) mSprayParticleSystem.Stop();
        if (mCharacterNozzleParticleSystem != null) mCharacterNozzleParticleSystem.Stop();
        StopSpraySounds();
    }

    /// <summary>The nozzle flies back while the pony shakes off the water; a grab meanwhile ends the play.</summary>
    private IEnumerator GoBack()
    {
        if (nozzleObject != null) Tweener.MoveTo(nozzleObject, mStartPoint, BackArgs);
        if (mCharacterAnimationPlayer != null)
        {
            mCharacterAnimationPlayer.StopAnimation();
            // Disabled so that the idle player does not replace the outro clip while it runs.
            mCharacterAnimationPlayer.Enabled = false;
        }
        var outro = mData.animCharacterInteractionNozzleToIdle;
        var animation = mCharacterTrans != null ? mCharacterTrans.GetComponent<Platform.Animation.Animation>() : null;
        if (animation != null && animation[outro.AnimName] != null) animation.CrossFade(outro.AnimName, 0.3f);
        // The wait follows the clip's length even when the pony has no such clip and the
        // cross-fade was skipped.
        float outroSeconds = GameGlobalDefs.CalcAnimationClipLength(outro, 1f);
        float elapsed = 0f;
        while (true)
        {
            // Tested before the time, so a grab in the very frame the outro ends still counts as a
            // grab.
            if (mIsDragingNozzle) break;
            if (elapsed >= outroSeconds)
            {
                if (mCharacterAnimationPlayer != null)
                {
                    mCharacterAnimationPlayer.Enabled = true;
                    mCharacterAnimationPlayer.SwitchAnimation(true);
                }
                break;
            }
            yield return null;
            elapsed += Time.DeltaTime;
        }
        // Both ways out of the loop come here, so the play ends after a grab as well as after the
        // full outro.
        mShouldStopNozzleMode = true;
    }
}

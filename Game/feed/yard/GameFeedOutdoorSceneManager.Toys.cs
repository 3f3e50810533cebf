/*
 * Plays the three toy scenes as coroutines that StartInteraction runs and waits for before it
 * returns the yard to Idle. Each one gets its toy from mFoodController, places it relative to
 * PonyRootPosition, turns the feeling flags on for the play and off afterwards, and destroys the
 * toy by category. The balloon loop watches mBalloonIsTaped, which the yard's tap handling sets.
 * Ball and radio go through StopMusic and ResumeMusic, whose shared flag tells PlayEnd whether
 * music must be restored when the scene is left midway.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// Balloon, toy ball and radio: the pony walks up to a balloon and plays with it until it ends or a
/// tap bursts it; a ball drops from where the finger let go and the pony plays with it to a tune;
/// the radio lands beside the pony, which dances to it. The music pauses for the ball's tune and the dance.
/// </summary>
public partial class GameFeedOutdoorSceneManager
{
    public const float BalloonSideDistance = 1.5f;
    public const float BalloonDepth = 0.5f;
    /// <summary>
    /// How far short of the balloon the pony stops. From (3, 0, 0) the balloon is at (1.5, 0, 0.5),
    /// about 1.58 away, so the pony walks about 0.48.
    /// </summary>
    private const float BalloonReach = 1.1f;
    private const float BalloonBurstHide = 0.2f;
    public static readonly Vector3 ToyballCameraOffset = new(0f, 1.1f, 4.7f);
    /// <summary>
    /// Used for both the fall and the wait after it, so the pony reacts as the ball lands.
    /// </summary>
    private const float ToyballDropSeconds = 0.5f;
    private const float ToyballMusicPauseAfter = 5f;
    /// <summary>Below this the ball would fall out of the floor; a touch that low drops it from here.</summary>
    public const float ToyballLowestDrop = 1f;
    private const float RadioSide = 1f;
    /// <summary>
    /// A fixed time, not measured from the dance clips; balloon and ball pass their clip's length
    /// instead.
    /// </summary>
    private const float RadioDanceStrengthSeconds = 15f;

    private static readonly TweenArgs TurnArgs = new TweenArgs().Time(1f);
    private static readonly TweenArgs BallDropArgs = new TweenArgs().Time(ToyballDropSeconds);
    /// <summary>
    /// Must match the one-second wait in StartRadioInteraction, or the pony starts to dance before
    /// the radio has landed.
    /// </summary>
    private static readonly TweenArgs RadioDropArgs = new TweenArgs().Time(1f);

    public GameObject? playBallonEffectPrefab;

    protected bool mBalloonIsTaped;
    /// <summary>The toy ball or the dance has stopped the background music and not yet turned it back on.</summary>
    protected bool mBgMusicStopped;

    public bool BalloonIsTaped { get => mBalloonIsTaped; set => mBalloonIsTaped = value; }

    /// <summary>Where the balloon shows: 1.5 toward the middle of the yard from the pony, at its height.</summary>
    public static Vector3 BalloonPosition(Vector3 pPony) =>
        new(pPony.X > 0f ? pPony.X - BalloonSideDistance : pPony.X + BalloonSideDistance, pPony.Y, BalloonDepth);

    public IEnumerator StartBalloonInteraction()
    {
        var balloon = mFoodController.GenerateInteractionObject(SceneRootObject, GameFeedCategory.Balloon);
        if (balloon == null || mCharacterRootTrans == null) yield break;
        balloon.Transform.Position = BalloonPosition(PonyRootPosition);
        if (mWalkController != null)
            yield return StartCoroutine(mWalkController.WaitForMoveToTarget(GetInteractObjectTargetPosition(PonyRootPosition, balloon.Transform.Position, BalloonReach)));
        // The walk spans many frames in which the balloon can be destroyed, so it is tested again
        // before use.
        if (balloon == null) yield break;

        var effect = playBallonEffectPrefab != null ? AddDynamicChildObject<Transform>(mCharacterRootTrans.GameObject, playBallonEffectPrefab) : null;
        // Cleared after the walk, so a tap from an earlier play or on the way does not burst this
        // balloon.
        mBalloonIsTaped = false;
        var along = balloon.Transform.Position - PonyRootPosition;
        if (along.LengthSquared() > 1e-6f) Tweener.RotateTo(balloon, Euler.FromQuaternion(QuaternionUtil.LookRotation(along)), TurnArgs);
        var animation = balloon.GetComponent<Animation>();
        if (animation != null) animation.Play();
        var play = mData.animCharacterInteractionPlayingBalloon;
        // Started without waiting, so that the loop below can watch for a tap while the clip
        // plays. The loop's limit t is the length of the same clip at the same speed.
        StartCoroutine(PlayInteractionAnimationOnce(play, 1f, false, false));
        float t = CalcAnimationClipLength(play, 1f);
        SetStrengthFlags(true);
        AddCategoryStrength(GameFeedCategory.Balloon, t);

        float clock = 0f;
        while (true)
        {
            clock += Time.DeltaTime;
            // Time is tested before the tap, so a tap seen in the frame where the clip runs out no
            // longer bursts the balloon. The effect is removed here on a full play and by
            // BurstBalloon on a tap.
            if (clock >= t)
            {
                if (effect != null) RemoveDynamicChildObject(effect.GameObject);
                break;
            }
            if (mBalloonIsTaped)
            {
                yield return StartCoroutine(BurstBalloon(balloon, effect));
                break;
            }
            yield return null;
        }

        // Both ways out of the loop come through here, so the animation player is switched back on
        // after the fright as well as after a full play.
        if (mCharacterAnimationPlayer != null)
        {
            mCharacterAnimationPlayer.Enabled = true;
            mCharacterAnimationPlayer.SwitchAnimation(true);
        }
        SetStrengthFlags(false);
        mFoodController.DestroyInteractionObject(GameFeedCategory.Balloon);
    }

    /// <summary>The tapped balloon pops: no more pops of feeling, the pony is startled, the balloon is gone.</summary>
    private IEnumerator BurstBalloon(GameObject pBalloon, Transform? pEffect)
    {
        mInteractingAddStrength = false;
        // The tag search covers the scene, not just this balloon, so the parent check keeps the
        // burst from acting on another object with the same tag.
        var burst = GameObject.FindWithTag(BalloonTag);
        bool ours = burst != null && pBalloon != null && burst.Transform.IsChildOf(pBalloon.Transform);
        if (ours)
        {
            PlayObjectAudio(burst);
            var burstAnimation = burst!.GetComponent<Animation>();
            if (burstAnimation != null) burstAnimation.Play();
        }
        if (pEffect != null) RemoveDynamicChildObject(pEffect.GameObject);
        var ponySound = mCharacterTrans != null ? mCharacterTrans.GetComponent<AudioSource>() : null;
        if (ponySound != null) ponySound.Stop();
        var fright = mData.animCharacterInteractionBalloonFright;
        StartCoroutine(PlayInteractionAnimationOnce(fright, 1f, false, false));
        float f = CalcAnimationClipLength(fright, 1f);
        yield return new WaitForSeconds(BalloonBurstHide);
        if (ours && burst != null) burst.SetActive(false);
        // The two waits add up to the fright clip: with a clip of 1.5 seconds the balloon hides at
        // 0.2 and the routine ends 1.3 later.
        yield return new WaitForSeconds(f - BalloonBurstHide);
    }

    /// <summary>
    /// How high the ball starts: where the finger let go, on the plane through the pony (the main
    /// camera's point at a depth of the pony's z would be the camera itself), and never below the drop's floor.
    /// </summary>
    public float ToyballDropHeight()
    {
        if (mMainCamera == null) return ToyballLowestDrop;
        var touch = new Vector2(mLastTouchPosition.X, mLastTouchPosition.Y);
        var point = TavuGlobalDefs.GetWorldPos(mMainCamera, touch, PonyRootPosition.Z);
        // With the pony at height 0, letting go at 2.3 drops the ball from 2.3, and letting go at
        // 0.4 drops it from 1.
        return MathF.Max(point.Y, PonyRootPosition.Y + ToyballLowestDrop);
    }

    public IEnumerator StartToyballInteraction()
    {
        // Has to come first: the camera target and the ball's start and landing points are all
        // worked out from the pony's position.
        if (mCharacterRootTrans != null) mCharacterRootTrans.Position = Vector3.Zero;
        var saved = SaveCamera();
        var cameraTarget = PonyRootPosition + ToyballCameraOffset;
        MoveCamera(cameraTarget, 1f);

        var ball = mFoodController.GenerateInteractionObject(SceneRootObject, GameFeedCategory.Toyball);
        if (ball != null)
        {
            ball.Transform.Position = new Vector3(PonyRootPosition.X, ToyballDropHeight(), PonyRootPosition.Z);
            Tweener.MoveTo(ball, PonyRootPosition, BallDropArgs);
        }
        yield return new WaitForSeconds(ToyballDropSeconds);

        // The camera moves for one second but the ball lands after half of that, so the pony is
        // turned to where the camera will be, not to where it is now.
        CharacterLookAtTarget(cameraTarget, true);
        if (ball != null)
        {
            ball.Transform.Position = PonyRootPosition;
            var animation = ball.GetComponent<Animation>();
            if (animation != null) animation.Play();
        }
        SetStrengthFlags(true);
        var play = mData.animCharacterInteractionToyball;
        float t = CalcAnimationClipLength(play, 1f);
        AddCategoryStrength(GameFeedCategory.Toyball, t);
        StartCoroutine(PlayInteractionAnimationOnce(play, 1f, true, false));
        yield return new WaitForSeconds(ToyballMusicPauseAfter);

        StopMusic();
        PlaySceneAudio(mData.animTonyballAudioData);
        // Waits out the rest of the clip: for one of 8 seconds the tune starts at 5 and this wait
        // is 3.
        yield return new WaitForSeconds(t - ToyballMusicPauseAfter);

        SetStrengthFlags(false);
        ResumeMusic();
        MoveCamera(saved, 2f);
        // The ball stays until the two-second camera return is over, and the yard is not Idle
        // before then.
        yield return new WaitForSeconds(2f);
        mFoodController.DestroyInteractionObject(GameFeedCategory.Toyball);
    }

    public IEnumerator StartRadioInteraction()
    {
        if (mMainCamera != null) CharacterLookAtTarget(mMainCamera.Transform.Position, true);
        var pony = PonyRootPosition;
        var radio = mFoodController.GenerateInteractionObject(SceneRootObject, GameFeedCategory.Radio);
        if (radio != null)
        {
            // Starts at the height of the drag but already beside the pony, so the radio falls
            // straight down.
            radio.Transform.Position = new Vector3(pony.X - RadioSide, mDragPosition.Y, pony.Z);
            Tweener.MoveTo(radio, new Vector3(pony.X - RadioSide, pony.Y, pony.Z), RadioDropArgs);
        }
        yield return new WaitForSeconds(1f);

        // Waited for, so that the tune, the notes and the feeling start only when the pony is
        // ready to dance.
        yield return StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterInteractionIdleToDance, 1f, false, false));

        if (radio != null)
        {
            var animation = radio.GetComponent<Animation>();
            if (animation != null) animation.Play();
            var notes = radio.GetComponentInChildren<ParticleSystem>();
            if (notes != null) notes.Play();
        }
        StopMusic();
        PlaySceneAudio(mData.animRadioDanceAudioData);
        SetStrengthFlags(true);
        AddCategoryStrength(GameFeedCategory.Radio, RadioDanceStrengthSeconds);

        foreach (var dance in DanceSteps())
            yield return StartCoroutine(PlayInteractionAnimationOnce(dance, 1f, false, false));
        yield return StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterInteractionDanceToIdle, 1f, true, false));

        ResumeMusic();
        SetStrengthFlags(false);
        mFoodController.DestroyInteractionObject(GameFeedCategory.Radio);
    }

    /// <summary>
    /// The caller plays each clip to its end before asking for the next, so the order here is the
    /// order on screen. The first dance comes twice, making five steps from four clips.
    /// </summary>
    private IEnumerable<TavuRoleIdleAnimData?> DanceSteps()
    {
        yield return mData.animCharacterInteractionDance1;
        yield return mData.animCharacterInteractionDance2;
        yield return mData.animCharacterInteractionDance1;
        yield return mData.animCharacterInteractionDance4;
        yield return mData.animCharacterInteractionDance3;
    }

    private void StopMusic()
    {
        if (mGameMainController == null) return;
        mGameMainController.StopBgMusic();
        // Set only after a real stop; without a main controller it stays as it was, and PlayEnd
        // has nothing to resume.
        mBgMusicStopped = true;
    }

    private void ResumeMusic()
    {
        // Cleared so that PlayEnd does not resume the music a second time after a play that ran to
        // its end.
        mBgMusicStopped = false;
        if (mGameMainController != null) mGameMainController.ResumeBgMusic();
    }
}

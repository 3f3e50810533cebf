/*
 * Three coroutines, one each for kiss, heart and whistle, share one frame: remember the camera
 * position, move the camera in, turn the pony to it, play the scene, then turn and move back.
 * Waits are matched by hand to the tween and clip lengths, so a changed time has to be changed in
 * both places. SetStrengthFlags brackets the stretch in which AddCategoryStrength is called.
 * Flying objects belong to mFoodController and are removed by category, while marks and particles
 * are dynamic children that these routines remove themselves.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Render;
using Platform.Tween;

namespace Game.Feed;

/// <summary>
/// Kiss, heart and whistle: the camera comes close, a kiss or a heart flies at the pony and bursts,
/// the pony answers with its clip while feeling pops rise, and the camera goes back.
/// </summary>
public partial class GameFeedOutdoorSceneManager
{
    /// <summary>
    /// Looked up by name in the scene, so it has to match the bone in the pony's skeleton exactly.
    /// </summary>
    public const string KissBoneName = "Horse001Scull";
    /// <summary>
    /// The camera and target offsets are added to the pony root's position in world axes; they do
    /// not turn with the pony.
    /// </summary>
    public static readonly Vector3 KissCameraOffset = new(0f, 1.42f, 2.04f);
    public static readonly Vector3 KissTargetOffset = new(0f, 1.08f, 0.5f);
    /// <summary>
    /// Unlike the target offsets, this is a local position under the pony root.
    /// </summary>
    public static readonly Vector3 KissParticlesPosition = new(0f, 0.81f, 0.23f);
    public static readonly Vector3 HeartCameraOffset = new(0f, 1.64f, 3.7f);
    public static readonly Vector3 HeartTargetOffset = new(0f, 1f, 0.25f);
    public static readonly Vector3 WhistleCameraOffset = new(0.35f, 1.5f, 3.3f);
    private static readonly Vector3 FlyingObjectEuler = new(-90f, 0f, 0f);
    private const float HeartStopShort = 0.6f;
    /// <summary>
    /// Used for both the fade and the growth, so that they end together.
    /// </summary>
    private const float BurstSeconds = 0.5f;
    private const float BurstScale = 4f;

    private static readonly TweenArgs CameraInArgs = new TweenArgs().Time(1f);
    /// <summary>
    /// The 0.8 s returns in StartKissInteraction as the wait for the landing and as the part taken
    /// off the clip's length.
    /// </summary>
    private static readonly TweenArgs KissFlyArgs = new TweenArgs().Time(0.8f).Ease(EaseType.EaseInQuad);
    private static readonly TweenArgs HeartFlyArgs = new TweenArgs().Time(1f).Ease(EaseType.EaseInQuad);
    private static readonly TweenArgs BurstFadeArgs = new TweenArgs().Time(BurstSeconds).Ease(EaseType.Linear);
    private static readonly TweenArgs BurstGrowArgs = new TweenArgs().Time(BurstSeconds).Ease(EaseType.EaseOutQuad);

    public GameObject? kissCharacterParticleSystemPrefab;
    public GameObject? heartCharacterAdditionalAnimPrefab;
    public GameObject? kissFaceObjectPrefab;

    private GameObject? SceneRootObject => mFeedSceneRootTrans != null ? mFeedSceneRootTrans.GameObject : null;

    /// <summary>The main camera's world position, kept for its way back.</summary>
    private Vector3 SaveCamera() => mMainCamera != null ? mMainCamera.Transform.Position : Vector3.Zero;

    /// <summary>
    /// The usual 1 s move reuses the shared arguments; any other time builds its own.
    /// </summary>
    private void MoveCamera(Vector3 pTarget, float pSeconds)
    {
        if (mMainCamera != null) Tweener.MoveTo(mMainCamera.GameObject, pTarget, pSeconds == 1f ? CameraInArgs : new TweenArgs().Time(pSeconds));
    }

    private void SetStrengthFlags(bool pOn)
    {
        mBeginInteractAddStrength = pOn;
        mInteractingAddStrength = pOn;
    }

    /// <summary>
    /// Falls back to the origin without a pony root, so the offsets then serve as world positions.
    /// </summary>
    private Vector3 PonyRootPosition => mCharacterRootTrans != null ? mCharacterRootTrans.Position : Vector3.Zero;

    /// <summary>The kiss or the heart swells and fades where it reached the pony.</summary>
    private static void Burst(GameObject pObject)
    {
        Tweener.FadeTo(pObject, 0f, BurstFadeArgs);
        // Grows from the scale the object has now. The kiss has shrunk to 0.3 of its size in
        // flight, so it ends at about 0.3 * 4 = 1.2 times the original; the heart ends at 4 times.
        Tweener.ScaleTo(pObject, pObject.Transform.LocalScale * BurstScale, BurstGrowArgs);
    }

    /// <summary>
    /// Lasts 1 s for the camera, t for the pony's clip and 1.5 s for the way back: with a 3 s clip,
    /// 1 + 0.8 + 2.2 + 1.5 = 5.5 s.
    /// </summary>
    public IEnumerator StartKissInteraction()
    {
        // Taken before the camera moves; reading it later would bring the camera back to the wrong
        // place.
        var saved = SaveCamera();
        var cameraTarget = PonyRootPosition + KissCameraOffset;
        MoveCamera(cameraTarget, 1f);
        CharacterLookAtTarget(cameraTarget, true);
        yield return new WaitForSeconds(1f);

        var kiss = mFoodController.GenerateInteractionObject(SceneRootObject, GameFeedCategory.Kiss);
        if (kiss != null)
        {
            // The kiss leaves from where the camera has just arrived, so it seems to come from the
            // player.
            kiss.Transform.Position = cameraTarget;
            kiss.Transform.LocalEulerAngles = FlyingObjectEuler;
            Tweener.MoveTo(kiss, PonyRootPosition + KissTargetOffset, KissFlyArgs);
            Tweener.ScaleTo(kiss, kiss.Transform.LocalScale * 0.3f, KissFlyArgs);
        }
        // Starts together with the flight and is not waited for, so the pony's reaction is already
        // running when the kiss lands.
        StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterInteractionShyAfterKiss, 1f, true, false));
        PlaySceneAudio(mData.animCharacterKissedAudioData);
        yield return new WaitForSeconds(0.8f);

        SetStrengthFlags(true);
        float t = CalcAnimationClipLength(mData.animCharacterInteractionShyAfterKiss, 1f);
        AddCategoryStrength(GameFeedCategory.Kiss, t);
        var mark = AddKissMark();
        StartCoroutine(ShowKissCharacterParticleSystemEffect());
        if (kiss != null) Burst(kiss);
        // The clip has been running since the kiss took off, so only its remainder is left to wait
        // for.
        yield return new WaitForSeconds(t - 0.8f);

        CharacterLookAtTarget(saved, true);
        MoveCamera(saved, 1.5f);
        yield return new WaitForSeconds(1.5f);

        // The mark stays on the head until the camera is back.
        if (mark != null) RemoveDynamicChildObject(mark);
        mFoodController.DestroyInteractionObject(GameFeedCategory.Kiss);
        SetStrengthFlags(false);
    }

    /// <summary>The kiss mark on the pony's head bone; none without the bone or the template.</summary>
    private GameObject? AddKissMark()
    {
        var bone = GameObject.Find(KissBoneName);
        if (bone == null)
        {
            Log.Warning($"{nameof(GameFeedOutdoorSceneManager)}->StartKissInteraction: the pony has no bone \"{KissBoneName}\"; no kiss mark.");
            return null;
        }
        var mark = AddDynamicChildObject<Transform>(bone, kissFaceObjectPrefab);
        return mark != null ? mark.GameObject : null;
    }

    public IEnumerator ShowKissCharacterParticleSystemEffect()
    {
        if (kissCharacterParticleSystemPrefab == null || mCharacterRootTrans == null) yield break;
        var particles = AddDynamicChildObject<ParticleSystem>(mCharacterRootTrans.GameObject, kissCharacterParticleSystemPrefab);
        if (particles == null)
        {
            Log.Warning($"{nameof(GameFeedOutdoorSceneManager)}->ShowKissCharacterParticleSystemEffect: the kiss particles template has no particle system; no particles.");
            yield break;
        }
        var effect = particles.GameObject;
        effect.Transform.LocalPosition = KissParticlesPosition;
        particles.Play();
        // A particle born at the very end of the emission still lives its full lifetime: 2 s of
        // emission and 1 s of life make a wait of 3 s before the object is removed.
        yield return new WaitForSeconds(particles.Duration + particles.StartLifetime);
        RemoveDynamicChildObject(effect);
    }

    /// <summary>
    /// Differs from the kiss in order: the pony's clip starts only after the heart has landed, and
    /// the routine waits for the whole clip.
    /// </summary>
    public IEnumerator StartHeartInteraction()
    {
        var saved = SaveCamera();
        var cameraTarget = PonyRootPosition + HeartCameraOffset;
        MoveCamera(cameraTarget, 1f);
        CharacterLookAtTarget(cameraTarget, true);
        yield return new WaitForSeconds(1f);

        var heart = mFoodController.GenerateInteractionObject(SceneRootObject, GameFeedCategory.Heart);
        if (heart != null)
        {
            // Starts from the camera's real position; the planned one stands in when there is no
            // camera.
            heart.Transform.Position = mMainCamera != null ? mMainCamera.Transform.Position : cameraTarget;
            heart.Transform.LocalEulerAngles = FlyingObjectEuler;
            var goal = GetInteractObjectTargetPosition(heart.Transform.Position, PonyRootPosition + HeartTargetOffset, HeartStopShort);
            Tweener.MoveTo(heart, goal, HeartFlyArgs);
        }
        yield return new WaitForSeconds(1f);

        PlaySceneAudio(mData.animCharacterHeartedAudioData);
        StartCoroutine(ShowHeartCharacterAdditionalAnimEffect());
        if (heart != null) Burst(heart);
        SetStrengthFlags(true);
        AddCategoryStrength(GameFeedCategory.Heart, CalcAnimationClipLength(mData.animCharacterInteractionDizzyAfterLove, 1f));
        yield return StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterInteractionDizzyAfterLove, 1f, true, false));

        CharacterLookAtTarget(saved, true);
        MoveCamera(saved, 2f);
        yield return new WaitForSeconds(2f);

        // The burst has long faded the heart out; this removes the invisible object.
        mFoodController.DestroyInteractionObject(GameFeedCategory.Heart);
        SetStrengthFlags(false);
    }

    public IEnumerator ShowHeartCharacterAdditionalAnimEffect()
    {
        if (heartCharacterAdditionalAnimPrefab == null || mCharacterRootTrans == null) yield break;
        var effect = AddDynamicChildObject<Transform>(mCharacterRootTrans.GameObject, heartCharacterAdditionalAnimPrefab);
        if (effect == null) yield break;
        float longest = 0f;
        // The true argument takes in animations on inactive children as well.
        foreach (var animation in effect.GameObject.GetComponentsInChildren<Animation>(true))
        {
            animation.Play();
            // The longest clip decides when the effect goes: clips of 0.5 s and 1.2 s give 1.2 s.
            // Without any clip the wait is zero.
            if (animation.Clip != null) longest = MathF.Max(longest, animation.Clip.Length);
        }
        yield return new WaitForSeconds(longest);
        RemoveDynamicChildObject(effect.GameObject);
    }

    /// <summary>
    /// Has no flying object, so the clip and the strength start at once, while the camera is still
    /// moving in. The flags also drop before the camera's way back, not after it as with kiss and
    /// heart.
    /// </summary>
    public IEnumerator StartWhistleInteraction()
    {
        PlaySceneAudio(mData.animWhistleAudioData);
        var saved = SaveCamera();
        var cameraTarget = PonyRootPosition + WhistleCameraOffset;
        MoveCamera(cameraTarget, 1f);
        CharacterLookAtTarget(cameraTarget, true);

        SetStrengthFlags(true);
        AddCategoryStrength(GameFeedCategory.Whistle, CalcAnimationClipLength(mData.animCharacterInteractionWhistle, 1f));
        yield return StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterInteractionWhistle, 1f, true, false));

        SetStrengthFlags(false);
        CharacterLookAtTarget(saved, true);
        MoveCamera(saved, 2f);
        yield return new WaitForSeconds(2f);
    }
}

using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Tween;

namespace Game.Race;

/// <summary>
/// The wings and the magnet. The wings lift the pony high over the track for 5.7 s, out of reach of
/// vines and runners, pulling coins in as it flies; the magnet pulls coins in for 5 s.
/// </summary>
public partial class GameRaceSceneManager
{
    private const float FlySpeedBonus = 0.8f;
    private const float FlyHeight = 26f;
    private const float FlyLandHeight = 20.01f;
    private const float FlyCameraZ = 7.5f;
    private const float RaceCameraZ = 5.58f;

    private readonly WaitForSeconds mFlyGlideSeconds = new(4.7f);
    private readonly WaitForSeconds mHalfSecond = new(0.5f);
    private readonly WaitForSeconds mMagnetSeconds = new(5f);
    private readonly TweenArgs mFlyUpArgs = new TweenArgs().Time(0.7f).Ease(EaseType.EaseOutQuad);
    private readonly TweenArgs mFlyDownArgs = new TweenArgs().Time(0.5f).Ease(EaseType.EaseOutQuad);
    private readonly TweenArgs mFlyCameraOutArgs = new TweenArgs().Time(0.7f).Ease(EaseType.EaseInCubic).IsLocal();
    private readonly TweenArgs mFlyCameraBackArgs = new TweenArgs().Time(0.6f).Ease(EaseType.EaseOutCubic).IsLocal();
    private Action<float>? mJumpHeightAction;

    public IEnumerator PonyGetFlyProp()
    {
        PlayGetFlyEffect();
        IsInteractionJumpUp = true;
        IsHaveFly = true;
        // The speed routine brings it back to the top speed at its next step.
        mPonyTempSpeed = mMaxPonySpeed + FlySpeedBonus;
        SetMagnetField(true);
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Fly_Glide, WrapMode.Loop);
        PlayEffectAudio(GameAudioClipType.Race_GetFlyPropAudio, false, true, 1f);
        ShowShadow(false);
        StartCoroutine(PonySprintEffect(5f));
        MoveCameraZ(FlyCameraZ, mFlyCameraOutArgs);
        TweenJumpHeight(FlyHeight, mFlyUpArgs);

        yield return mFlyGlideSeconds;
        ShowShadow(true);
        TweenJumpHeight(FlyLandHeight, mFlyDownArgs);
        MoveCameraZ(RaceCameraZ, mFlyCameraBackArgs);
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Race_Run, WrapMode.Loop);

        yield return mHalfSecond;
        IsInteractionJumpUp = false;
        SetMagnetField(false);

        yield return mHalfSecond;
        if (mCharacterCapsuleCollider != null) mCharacterCapsuleCollider.Height = CapsuleHeight;
        IsHaveFly = false;
    }

    public IEnumerator PonyGetMagnetProp()
    {
        SetMagnetField(true);
        if (mMagnetEffctLineController != null) mMagnetEffctLineController.mIsUvShouldChange = true;
        yield return mMagnetSeconds;
        if (mMagnetEffctLineController != null) mMagnetEffctLineController.mIsUvShouldChange = false;
        SetMagnetField(false);
    }

    /// <summary>Whether the pony's magnet field pulls coins in.</summary>
    public bool IsMagnetFieldOn => mMagnetColliderObj != null && mMagnetColliderObj.GetComponent<Collider>() is { Enabled: true };

    private void SetMagnetField(bool pOn)
    {
        if (mMagnetColliderObj == null) return;
        var collider = mMagnetColliderObj.GetComponent<Collider>();
        if (collider != null) collider.Enabled = pOn;
    }

    private void ShowShadow(bool pShow)
    {
        if (mCharacterShadow != null) mCharacterShadow.GameObject.SetActive(pShow);
    }

    /// <summary>
    /// Moves the camera out to (or back to) a distance from the pony along its local z, on the side of
    /// the pony it looks from, so the close front view keeps the pony in sight.
    /// </summary>
    private void MoveCameraZ(float pDistance, TweenArgs pArgs)
    {
        if (mMainCamera == null) return;
        var local = mMainCamera.Transform.LocalPosition;
        float z = local.Z > 0f ? pDistance : -pDistance;
        Tweener.MoveTo(mMainCamera.GameObject, new Vector3(local.X, local.Y, z), pArgs);
    }

    /// <summary>The pony's height (world) tweened from where it is now; the ground cast is off meanwhile.</summary>
    private void TweenJumpHeight(float pTo, TweenArgs pArgs)
    {
        mJumpHeightAction ??= OnTweenJumpHeightValue;
        Tweener.ValueTo(GameObject, mContactPointY, pTo, pArgs, mJumpHeightAction);
    }

    public void OnTweenJumpHeightValue(float pValue) => mContactPointY = Math.Clamp(pValue, 0f, 100f);
}

/*
 * Gives the interactions their building blocks for moving, animating and voicing the pony. Both
 * PlayInteraction methods stop the idle player through PauseIdlePlayer before their own clip
 * starts; the one-shot can hand control back when its time is up, while the loop leaves the idle
 * player off for UpdateIdleAnimation or a later one-shot to turn on. StartWalkInteraction is a
 * coroutine that shows the marker, gives the target to mWalkController and waits for the walk to
 * end. Missing clips, sounds or objects are skipped without a log entry.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Tween;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>What the interactions are built from: the pony's idle programme, one-shot and looped clips, turns, walks with their marker, ground trinkets and sounds.</summary>
public abstract partial class GameFeedSceneManagerBase
{
    /// <summary>
    /// A squared length: about 0.03 units.
    /// </summary>
    private const float LookAtSqrDistance = 0.001f;
    private const float LookAtDegreesPerSecond = 90f;
    private const float HitGroundTipsHeight = 0.02f;
    private const float HitGroundTipsScale = 0.5f;
    private const float LoopCrossFadeSeconds = 0.3f;

    [NotCopied] private readonly TweenArgs mLookAtArgs = new TweenArgs().Speed(LookAtDegreesPerSecond);

    protected Animation? CharacterAnimation => mCharacterTrans != null ? mCharacterTrans.GetComponent<Animation>() : null;

    public void UpdateIdleAnimation()
    {
        if (mCharacterAnimationPlayer == null) return;
        mCharacterAnimationPlayer.Enabled = true;
        mCharacterAnimationPlayer.UpdateAnimationDatas(mData.CharacterFeedPoseAnimPlayerData, true, true);
    }

    public float CalcAnimationClipLength(TavuRoleIdleAnimData? pAnimData, float pAnimSpeed)
    {
        if (pAnimData == null) return 0f;
        var animation = CharacterAnimation;
        var state = animation != null ? animation[pAnimData.AnimName] : null;
        if (state == null) return 0f;
        // A 3 second clip at speed 1.5 takes 2 seconds. The speed must be above zero, since
        // dividing by zero gives an infinite wait in PlayInteractionAnimationOnce.
        return state.Length / pAnimSpeed;
    }

    public IEnumerator PlayInteractionAnimationOnce(TavuRoleIdleAnimData? pAnimData, float pAnimSpeed, bool pSwitchAnim, bool pCheckIdle, Action? pAction = null)
    {
        var animation = CharacterAnimation;
        // Both early exits skip pAction, so a caller cannot count on the callback when the data is
        // missing or the clip is already playing.
        if (pAnimData == null || animation == null) yield break;
        if (animation.IsPlaying(pAnimData.AnimName)) yield break;

        PauseIdlePlayer();
        if (pAnimData.AnimAudioData != null) PlayCharacterAudio(pAnimData.AnimAudioData);
        var state = animation[pAnimData.AnimName];
        if (state != null)
        {
            state.Speed = pAnimSpeed;
            animation.Play(pAnimData.AnimName);
        }
        // Waits by computed length, not by watching the clip, so it runs its full time even if
        // another clip takes over. A clip with no state waits zero seconds and pAction still runs.
        yield return new WaitForSeconds(CalcAnimationClipLength(pAnimData, pAnimSpeed));

        bool walking = mWalkController != null && mWalkController.IsWalkingStatus;
        // With pCheckIdle the idle player comes back only if no interaction or walk is under way
        // after the wait, as its clip would otherwise cut into theirs.
        if (pSwitchAnim && (!pCheckIdle || (mCurrentInteractType == FeedInteractType.Idle && !walking)) && mCharacterAnimationPlayer != null)
        {
            mCharacterAnimationPlayer.Enabled = true;
            mCharacterAnimationPlayer.SwitchAnimation(true);
        }
        pAction?.Invoke();
    }

    public void PlayInteractionAnimationLoop(TavuRoleIdleAnimData? pAnimData, float pAnimSpeed)
    {
        var animation = CharacterAnimation;
        // A repeated call while the loop plays changes nothing, so its sound is not started again.
        if (pAnimData == null || animation == null || animation.IsPlaying(pAnimData.AnimName)) return;
        PauseIdlePlayer();
        if (pAnimData.AnimAudioData != null) PlayCharacterAudio(pAnimData.AnimAudioData);
        var state = animation[pAnimData.AnimName];
        if (state == null) return;
        state.WrapMode = WrapMode.Loop;
        state.Speed = pAnimSpeed;
        animation.CrossFade(pAnimData.AnimName, LoopCrossFadeSeconds);
    }

    private void PauseIdlePlayer()
    {
        if (mCharacterAnimationPlayer == null) return;
        mCharacterAnimationPlayer.StopAnimation();
        mCharacterAnimationPlayer.Enabled = false;
    }

    public void CharacterLookAtTarget(Vector3 pTargetPosition, bool pKeepY)
    {
        if (mCharacterTrans == null || mCharacterRootTrans == null) return;
        var direction = pTargetPosition - mCharacterTrans.Position;
        if (pKeepY) direction.Y = 0f;
        // Tested after flattening: with pKeepY a target straight above the pony gives a zero
        // direction, which has no heading to turn to.
        if (direction.LengthSquared() < LookAtSqrDistance) return;
        var root = mCharacterRootTrans.GameObject;
        // A turn still in progress is ended first, or two tweens would pull at the same rotation.
        Tweener.Stop(root);
        Tweener.RotateTo(root, Euler.FromQuaternion(QuaternionUtil.LookRotation(direction)), mLookAtArgs);
    }

    public IEnumerator StartWalkInteraction(Vector3 pTargetPosition)
    {
        PlaySceneAudio(mData.animHitGroundAudioData);
        ShowHitGroundTips(pTargetPosition);
        if (mWalkController != null)
        {
            mWalkController.MoveToTarget(pTargetPosition);
            while (mWalkController != null && mWalkController.IsWalkingStatus) yield return null;
        }
        // Reached only when the coroutine runs to its end; stopping it early leaves the marker
        // until the next call to HideHitGroundTips.
        HideHitGroundTips();
    }

    public void ShowHitGroundTips(Vector3 pPosition)
    {
        HideHitGroundTips();
        if (hitGroundTipsPrefab == null || mFeedSceneRootTrans == null) return;
        mHitGroundTips = TavuGlobalDefs.AddChild(mFeedSceneRootTrans.GameObject, hitGroundTipsPrefab);
        if (mHitGroundTips == null) return;
        // The tapped height is dropped: a tap at (1, 0.3, 2) puts the marker at (1, 0.02, 2), just
        // over a floor at height zero.
        mHitGroundTips.Transform.Position = new Vector3(pPosition.X, HitGroundTipsHeight, pPosition.Z);
        mHitGroundTips.Transform.LocalScale = new Vector3(HitGroundTipsScale);
    }

    public void HideHitGroundTips()
    {
        if (mHitGroundTips != null) EngineObject.Destroy(mHitGroundTips);
        mHitGroundTips = null;
    }

    public void InteractGroundTrinket(GameObject? pTrinketObject)
    {
        if (pTrinketObject == null) return;
        var animation = TavuGlobalDefs.FindInParents<Animation>(pTrinketObject);
        if (animation == null) return;
        // The component has no wrap mode of its own: its default clip's state carries it.
        var clip = animation.Clip;
        var state = clip != null ? animation[clip.Name] : null;
        if (state != null) state.WrapMode = WrapMode.Once;
        animation.Play();
        PlayObjectAudio(pTrinketObject);
    }

    public void PlayCharacterAudio(TavuRoleIdleAnimAudioData? pAudioData)
    {
        if (pAudioData == null || mCharacterTrans == null) return;
        // Plays on the pony's object, whereas PlaySceneAudio plays on the manager's, so each sound
        // has to be stopped by the Stop method of the same kind.
        GameGlobalDefs.PlayAudioSource(mCharacterTrans.GameObject, pAudioData.AudioResourceName, pAudioData.AudioIsLoop);
    }

    public void PlaySceneAudio(TavuRoleIdleAnimAudioData? pAudioData)
    {
        if (pAudioData == null) return;
        GameGlobalDefs.PlayAudioSource(GameObject, pAudioData.AudioResourceName, pAudioData.AudioIsLoop);
    }

    public void PlayObjectAudio(GameObject? pObject) => GameGlobalDefs.PlayAudioSource(pObject);

    public void StopCharacterAudio(string pAudioName)
    {
        if (mCharacterTrans != null) GameGlobalDefs.StopAudioSource(mCharacterTrans.GameObject, pAudioName);
    }

    public void StopSceneAudio(string pAudioName) => GameGlobalDefs.StopAudioSource(GameObject, pAudioName);
}

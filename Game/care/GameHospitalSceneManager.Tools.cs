/*
 * Gives the hospital's tools one place to call for sound, animation, effects and mission progress.
 * A tool such as the echometer names its mission through SetCurMessionStep when it is picked up;
 * once treatment is over it raises its page counter and calls GetMessionCompleteMessage, which
 * counts the mission, updates the cure list, and then either starts the finale or may move the
 * tool menu. The private fields carry state between calls: which output plays the next one-shot
 * and which particle system comes next in a group.
 */
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using Platform.Tween;

namespace Game.Care;

/// <summary>What the hospital's tools call: sounds, the clone's animations, the current mission, the shield, particles, the tray, the bone-splicing panel and the report of a finished mission.</summary>
public partial class GameHospitalSceneManager
{
    private const float HiddenScale = 0.01f;
    private const float FirstPageMenuY = -770f;
    private const int FinaleMissionCount = 8;
    /// <summary>
    /// One eighth, so that eight missions fill the progress to 1; it has to change together with
    /// FinaleMissionCount.
    /// </summary>
    private const float ProgressPerMission = 0.125f;
    private static readonly Vector3 TrayShown = new(150f, 0f, 0f);
    private static readonly Vector3 TrayHidden = new(-150f, 0f, 0f);

    /// <summary>
    /// Flips after a one-shot is played: false sends the next one to the pony's controller, true to
    /// this object's own source, so two sounds in a row go to different outputs.
    /// </summary>
    private bool mIsChangeAudioSouce;
    private int mSmallCurParticleIndex;
    private int mCurBigParticlIndex;
    private int mCurSpliceParticleIndex;

    public void PlayEffectAudio(GameAudioClipType pType, bool pLoop, bool pOneShot, float pVolume)
    {
        if (!MusicIsOn) return;
        if (!mHospitalAudioClipDatas.TryGetValue(pType, out var clip))
        {
            Log.Warning($"{nameof(GameHospitalSceneManager)}->PlayEffectAudio: {pType} not exist");
            return;
        }
        var source = OwnAudioSource;
        // A sound that is not a one-shot takes over this object's source and replaces its clip;
        // pLoop and pVolume have an effect in this branch alone.
        if (!pOneShot)
        {
            source.Volume = pVolume;
            source.Loop = pLoop;
            source.Clip = clip;
            source.Play();
            return;
        }
        // A type whose clip is null ends here, before the flip, so it does not use up a turn.
        if (clip == null) return;
        if (!mIsChangeAudioSouce && mCharacterAnimationController != null)
            mCharacterAnimationController.PlayTargetAudio(clip, false, false, 1f);
        else
            source.PlayOneShot(clip);
        mIsChangeAudioSouce = !mIsChangeAudioSouce;
    }

    public void PlayCurAnimationQueue(GameCharacterAnimType pFirst, GameCharacterAnimType pSecond)
    {
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnimsQueue(pFirst, pSecond, true, AnimListPlayMode.RandomList);
    }

    public void PlayCurAnimation(GameCharacterAnimType pType, WrapMode pWrap)
    {
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnim(pType, pWrap);
    }

    public void SetCurMessionStep(GameHospitalMessionType pType)
    {
        if (pType == mCurMessionType) return;
        // Has to run before the assignment below, while mCurMessionType still names the X-ray
        // mission being left. Setting the same mission again returned above and resets nothing.
        if (mCurMessionType == GameHospitalMessionType.XRayMession) ResumeXRayOnLeaving();
        mCurMessionType = pType;
    }

    public void SetHospitalShieldActive(bool pActive)
    {
        if (mShiledButtonsObj != null) mShiledButtonsObj.SetActive(pActive);
        SetCheckListButtonActive(!pActive);
    }

    public void PlayTaskCompleteParticleEffect(Vector3 pPosition, bool pSmall)
    {
        var group = pSmall ? mSmallTaskCompleteEffectPars : mBigTaskCompleteEffectPars;
        if (group.Length == 0) return;
        // Steps on before playing: with three systems and a stored index of 0, the calls play 1,
        // 2, 0. The modulo also brings an index left from a larger group back into range.
        int index = ((pSmall ? mSmallCurParticleIndex : mCurBigParticlIndex) + 1) % group.Length;
        if (pSmall) mSmallCurParticleIndex = index;
        else mCurBigParticlIndex = index;
        PlayParticleAt(group[index], pPosition);
    }

    public void PlaySpliceBoneCompleteParticle(Vector3 pPosition)
    {
        var group = mSpliceBoneParticlePars;
        if (group.Length == 0) return;
        // Here the index is used before it is stepped, so the order starts at 0, and an index
        // beyond a now shorter group must be caught first.
        if (mCurSpliceParticleIndex >= group.Length) mCurSpliceParticleIndex = 0;
        PlayParticleAt(group[mCurSpliceParticleIndex], pPosition);
        mCurSpliceParticleIndex = (mCurSpliceParticleIndex + 1) % group.Length;
    }

    public void ShowOrHideTrayObj(bool pShow, GameObject? pInclude)
    {
        if (mTrayUIObj == null) return;
        if (pShow)
        {
            Tweener.MoveTo(mTrayUIObj, TrayShown, new TweenArgs().Time(0.5f).Ease(EaseType.EaseOutBack).IsLocal());
            return;
        }
        var hide = new TweenArgs().Time(0.5f).Ease(EaseType.EaseInBack).IsLocal();
        Tweener.MoveTo(mTrayUIObj, TrayHidden, hide);
        // Goes to the same local position as the tray, -150 on X, but measured in its own parent.
        // When the tray is shown, pInclude is ignored.
        if (pInclude != null) Tweener.MoveTo(pInclude, TrayHidden, hide);
    }

    public void StartSpliceBoneProgress(bool pStart)
    {
        if (mSpliceBoneObj == null) return;
        // Ends a scale tween left from an earlier call, so that opening and closing do not both
        // drive the scale.
        Tweener.Stop(mSpliceBoneObj, TweenKind.Scale);
        if (pStart)
        {
            mSpliceBoneObj.Transform.LocalScale = new Vector3(HiddenScale);
            mSpliceBoneObj.SetActive(true);
            Tweener.ScaleTo(mSpliceBoneObj, Vector3.One, new TweenArgs().Time(0.5f).Ease(EaseType.EaseOutBack));
        }
        else
        {
            // The panel stays active while it shrinks; HideSpliceBones switches it off when the
            // tween completes.
            Tweener.ScaleTo(mSpliceBoneObj, new Vector3(HiddenScale), new TweenArgs().Time(0.5f).Ease(EaseType.EaseInBack).OnComplete(nameof(HideSpliceBones), this));
        }
    }

    /// <summary>End call of the panel's closing tween.</summary>
    public void HideSpliceBones()
    {
        if (mSpliceBoneObj != null) mSpliceBoneObj.SetActive(false);
    }

    /// <summary>
    /// The caller must raise its page counter before this call, because the menu checks at the end
    /// read it.
    /// </summary>
    public void GetMessionCompleteMessage(GameHospitalMessionType pMission)
    {
        RestartCheckListAnimation();
        messionTotalCompleteNum++;
        if (mCureListData != null)
        {
            mCureListData.ActiveCureStepFinishedObj(pMission);
            // The total is already raised here, so the third mission gives 3 * 0.125 = 0.375 and
            // the eighth gives 1.
            mCureListData.SetCureProgressValue(messionTotalCompleteNum * ProgressPerMission);
        }
        if (pMission == GameHospitalMessionType.XRayMession)
        {
            for (int i = 0; i < mXRayCheckColliderObjs.Length; i++)
            {
                if (mXRayCheckColliderObjs[i] != null) mXRayCheckColliderObjs[i]!.SetActive(false);
                if (mXRayShiledBoneObjs[i] != null) mXRayShiledBoneObjs[i]!.SetActive(false);
            }
        }
        PlayCurAnimationQueue(GameCharacterAnimType.Hospital_Wash, GameCharacterAnimType.Hospital_CureIdle);
        PlayEffectAudio(GameAudioClipType.Hospital_MessionCompletePersonAudio, false, true, 1f);

        // Tests for equality, so a ninth report does not start the finale again. The return skips
        // the menu move for the eighth mission.
        if (messionTotalCompleteNum == FinaleMissionCount)
        {
            mFinaleCoroutine = StartCoroutine(SwitchToFinishedAllMessionMode());
            return;
        }
        if (mTargetArrawController == null) return;
        // While the first counter stands at 4, each later report asks for the same position again.
        // The second counter matters just when the first is not 4: with 3 and 4 the menu goes to
        // zero.
        if (firstPageMessionFinishedNum == 4) mTargetArrawController.MoveToolMenu(new Vector3(0f, FirstPageMenuY, 0f));
        else if (secondPageMessionFinishedNum == 4) mTargetArrawController.MoveToolMenu(Vector3.Zero);
    }
}

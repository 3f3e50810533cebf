/*
 * Carries out the sounds, animations, particles and menu changes that the spa's tools ask for.
 * PlayEffectAudio splits sounds two ways: one-shots go through the pony's animation controller,
 * while other sounds take over the manager's own source, one clip at a time. A tool that finishes
 * first raises showerAllMessionCompleteNum and then calls GetMessionCompleteMessage, which reads
 * that count to fill the check list's bar. The private indexes and the step timer here are also
 * used by the contact rules of the same class.
 */
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Render;

namespace Game.Care;

/// <summary>What the spa's tools call: sounds, the copy's animations, particles, the shield, the menu's pages, hints' positions and the report of a finished tool.</summary>
public partial class GameShowerSceneManager
{
    /// <summary>
    /// One eighth, so that ToolCount finished tools fill the bar exactly: three give 0.375, eight
    /// give 1. The two constants must change together.
    /// </summary>
    private const float ProgressPerTool = 0.125f;
    private const int ToolCount = 8;

    private int mCompleteParticleIndex;
    private int mCombParticleIndex;
    private float mOperatDuration;

    /// <summary>Time of the next progress step, shared by all tools.</summary>
    public float OperatDuration { get => mOperatDuration; set => mOperatDuration = value; }
    public int CombParticleIndex { get => mCombParticleIndex; set => mCombParticleIndex = value; }

    public void PlayEffectAudio(GameAudioClipType pType, bool pLoop, bool pOneShot, float pVolume)
    {
        if (!MusicIsOn) return;
        var source = OwnAudioSource;
        // A kind with no entry is logged and dropped; an entry holding a null clip passes this
        // test, and a one-shot then stays silent without a warning.
        if (!mShowerAudioClipDatas.TryGetValue(pType, out var clip))
        {
            Log.Warning($"{nameof(GameShowerSceneManager)}->PlayEffectAudio: {pType} not exist");
            return;
        }
        if (pOneShot)
        {
            // One-shots ignore pLoop and pVolume and leave the manager's source alone, so a
            // looping work sound carries on beneath them.
            if (clip != null && mCharacterAnimationController != null) mCharacterAnimationController.PlayTargetAudio(clip, false, true, 1f);
            return;
        }
        source.Volume = pVolume;
        source.Loop = pLoop;
        source.Clip = clip;
        source.Play();
    }

    public void PlayCurAnimationQueue(GameCharacterAnimType pFirst, GameCharacterAnimType pSecond, bool pLoop)
    {
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnimsQueue(pFirst, pSecond, pLoop, AnimListPlayMode.RandomList);
    }

    public void PlayShowerCompleteEffect()
    {
        if (mFinishedParitlce != null) mFinishedParitlce.Play();
        PlayEffectAudio(GameAudioClipType.Shower_ToolFinishedAudio, false, true, 1f);
    }

    public void PlayTaskCompleteParticleEffect(Vector3 pPosition, bool pSmall)
    {
        // Small completions show nothing. The others take the systems in turn: with three,
        // successive calls play 0, 1, 2, then 0 again.
        if (pSmall || mCompleteParticleSystems.Length == 0) return;
        if (mCompleteParticleIndex >= mCompleteParticleSystems.Length) mCompleteParticleIndex = 0;
        PlayParticleAt(mCompleteParticleSystems[mCompleteParticleIndex], pPosition);
        mCompleteParticleIndex = (mCompleteParticleIndex + 1) % mCompleteParticleSystems.Length;
    }

    public void SetToolShieldActive(bool pActive)
    {
        // The check list button is always the shield's opposite: raising the shield disables the
        // button, lowering it enables the button again.
        if (mUIToolShieldObj != null) mUIToolShieldObj.SetActive(pActive);
        SetCheckListButtonActive(!pActive);
    }

    /// <summary>Reported after a tool completed and <see cref="showerAllMessionCompleteNum"/> was raised.</summary>
    public void GetMessionCompleteMessage(ShowerToolType pType)
    {
        RestartCheckListAnimation();
        if (mShowerCureListData == null) return;
        mShowerCureListData.ActiveCureStepFinishedObj(pType);
        mShowerCureListData.SetCureProgressValue(showerAllMessionCompleteNum * ProgressPerTool);
    }

    /// <summary>True once every tool has completed: the caller then starts the finale.</summary>
    public bool AllToolsComplete => showerAllMessionCompleteNum >= ToolCount;

    public void MoveToolPage(Vector3 pPosition)
    {
        if (mTargetArrawController != null) mTargetArrawController.MoveToolMenu(pPosition);
    }

    /// <summary>The UI point in front of a world point, at the UI's depth 0.</summary>
    public Vector3 GetWorldToUIPos(Vector3 pWorld)
    {
        var uiCamera = mUICamera != null ? mUICamera.Camera : null;
        if (mMainCamera == null || uiCamera == null) return Vector3.Zero;
        // Screen pixels are the common ground of the two cameras: the main camera projects the
        // point to them and the UI camera turns them back into its own world.
        var screen = mMainCamera.WorldToScreenPoint(pWorld);
        var ui = uiCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector3(ui.X, ui.Y, 0f);
    }
}

using System.Collections;
using Platform.Animation;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>Idle-programme records played on the main pony with its idle player paused.</summary>
public partial class GameGlobalDefs
{
    private const float DefaultCrossFadeSeconds = 0.3f;

    /// <summary>
    /// A routine for the caller to run: plays the record once on the main pony at the speed and waits
    /// its length; with <paramref name="pSwitchBack"/> the idle programme takes over again with a special
    /// animation. Then the action runs. When the clip plays already it finishes at once, without the action.
    /// </summary>
    public static IEnumerator PlayCharacterAnimationOnce(TavuRoleIdleAnimData? pAnimData, float pAnimSpeed, bool pSwitchBack, Action? pAction)
    {
        var anim = CharacterAnimation;
        if (pAnimData == null || anim == null)
        {
            Log.Warning("GameGlobalDefs->PlayCharacterAnimationOnce: " + (pAnimData == null ? "no record" : "no main pony with an animation component") + "; nothing played.");
            yield break;
        }
        if (anim.IsPlaying(pAnimData.AnimName)) yield break;

        PauseIdlePlayer();
        PlayRecordSound(pAnimData);
        var state = anim[pAnimData.AnimName];
        if (state != null)
        {
            state.WrapMode = WrapMode.Once;
            state.Speed = pAnimSpeed;
            anim.Play(pAnimData.AnimName);
        }
        else Log.Warning($"GameGlobalDefs->PlayCharacterAnimationOnce: the pony has no clip '{pAnimData.AnimName}'.");
        yield return new WaitForSeconds(CalcAnimationClipLength(pAnimData, pAnimSpeed));

        if (pSwitchBack)
        {
            var player = Bound.mCharacterAnimationPlayer;
            if (player != null)
            {
                player.Enabled = true;
                player.SwitchAnimation(true);
            }
        }
        pAction?.Invoke();
    }

    /// <summary>Loops the record on the main pony at the speed; the idle player stays disabled until the caller brings it back.</summary>
    public static void PlayCharacterAnimationLoop(TavuRoleIdleAnimData? pAnimData, float pAnimSpeed)
    {
        var anim = CharacterAnimation;
        if (pAnimData == null || anim == null)
        {
            Log.Warning("GameGlobalDefs->PlayCharacterAnimationLoop: " + (pAnimData == null ? "no record" : "no main pony with an animation component") + "; nothing played.");
            return;
        }
        if (anim.IsPlaying(pAnimData.AnimName)) return;
        PauseIdlePlayer();
        PlayRecordSound(pAnimData);
        var state = anim[pAnimData.AnimName];
        if (state == null)
        {
            Log.Warning($"GameGlobalDefs->PlayCharacterAnimationLoop: the pony has no clip '{pAnimData.AnimName}'.");
            return;
        }
        state.WrapMode = WrapMode.Loop;
        state.Speed = pAnimSpeed;
        anim.CrossFade(pAnimData.AnimName, DefaultCrossFadeSeconds);
    }

    /// <summary>The record's clip length on the main pony divided by the speed; 0 for no record or a clip the pony lacks.</summary>
    public static float CalcAnimationClipLength(TavuRoleIdleAnimData? pAnimData, float pAnimSpeed)
    {
        var anim = CharacterAnimation;
        if (pAnimData == null || anim == null) return 0f;
        var state = anim[pAnimData.AnimName];
        if (state == null) return 0f;
        // A still or backward clip never ends: answer its plain length rather than an endless wait.
        return pAnimSpeed > 0f ? state.Length / pAnimSpeed : state.Length;
    }

    private static void PauseIdlePlayer()
    {
        var player = Bound.mCharacterAnimationPlayer;
        if (player == null) return;
        player.StopAnimation();
        player.Enabled = false;
    }

    private static void PlayRecordSound(TavuRoleIdleAnimData pAnimData)
    {
        var sound = pAnimData.AnimAudioData;
        var pony = Bound.mCharacterTrans;
        if (sound != null && pony != null) PlayAudioSource(pony.GameObject, sound.AudioResourceName, sound.AudioIsLoop);
    }
}

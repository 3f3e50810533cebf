using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>
/// A reaction in which a scene role plays a clip, optionally together with the main character, who
/// is put on the trigger spot facing the role. While it plays, both idle players rest and the main
/// character's path-finding agent is off; afterwards whatever the reaction switched off comes back.
/// </summary>
public class GameSceneContentInteractionPlayRoleAnimation : GameSceneContentInteraction
{
    public Animation? roleAnim;
    public string roleAnimName = "";
    public bool playWithMainCharacter;
    public Animation? mainCharacterAnim;
    public string mainCharacterAnimName = "";
    public AudioClip? animAudioClip;

    // The target's height before the first reaction moved it: the trigger's height is added to this,
    // so a repeated reaction lands on the same spot instead of climbing.
    private float? mTargetBaseY;

    protected override IEnumerator ProcessInteraction()
    {
        if (roleAnim == null || roleAnim.GetClip(roleAnimName) == null)
        {
            Log.Warning($"GameSceneContentInteractionPlayRoleAnimation({Name})->ProcessInteraction: the role has no clip '{roleAnimName}'.");
            yield break;
        }
        bool withMain = playWithMainCharacter && mainCharacterAnim != null;
        NavAgent? agent = null;
        TavuRoleIdleAnimationPlayer? mainIdle = null;
        if (withMain)
        {
            // Only what this reaction switches off is switched on again at the end.
            agent = TavuGlobalDefs.FindInParents<NavAgent>(mainCharacterAnim!.GameObject);
            if (agent != null && agent.Enabled) agent.Enabled = false;
            else agent = null;
            mainIdle = RestIdlePlayer(mainCharacterAnim.GameObject);
        }
        var roleIdle = RestIdlePlayer(roleAnim.GameObject);

        bool mainPlays = false;
        if (withMain)
        {
            PlaceMainCharacter();
            if (mainCharacterAnim!.GetClip(mainCharacterAnimName) != null) mainPlays = mainCharacterAnim.Play(mainCharacterAnimName);
            else Log.Warning($"GameSceneContentInteractionPlayRoleAnimation({Name})->ProcessInteraction: the main character has no clip '{mainCharacterAnimName}'.");
        }
        roleAnim.Play(roleAnimName);

        var audio = GetComponent<AudioSource>();
        if (TavuGlobalDefs.Settings_MusicIsOn && audio != null)
        {
            audio.Clip = animAudioClip;
            audio.Loop = false;
            audio.Play();
        }

        while (IsPlaying(mainPlays))
        {
            if (TakeInterruption())
            {
                if (mainPlays && mainCharacterAnim != null) mainCharacterAnim.Stop(mainCharacterAnimName);
                if (roleAnim != null) roleAnim.Stop(roleAnimName);
                if (audio != null && audio.IsPlaying) audio.Stop();
                break;
            }
            yield return null;
        }

        if (agent != null) agent.Enabled = true;
        WakeIdlePlayer(mainIdle);
        WakeIdlePlayer(roleIdle);
    }

    private bool IsPlaying(bool pMainPlays) =>
        (roleAnim != null && roleAnim.IsPlaying(roleAnimName))
        || (pMainPlays && mainCharacterAnim != null && mainCharacterAnim.IsPlaying(mainCharacterAnimName));

    private void PlaceMainCharacter()
    {
        if (targetTrans == null) return;
        var spot = TargetTriggerPosition;
        mTargetBaseY ??= targetTrans.Position.Y;
        targetTrans.Position = new Vector3(spot.X, spot.Y + mTargetBaseY.Value, spot.Z);
        var e = Transform.EulerAngles;
        targetTrans.EulerAngles = new Vector3(e.X, TavuGlobalDefs.WrapAngle(e.Y + 180f), e.Z);
    }

    private static TavuRoleIdleAnimationPlayer? RestIdlePlayer(GameObject pCharacter)
    {
        var idle = TavuGlobalDefs.FindInParents<TavuRoleIdleAnimationPlayer>(pCharacter);
        if (idle == null || !idle.Enabled) return null;
        idle.StopAnimation();
        idle.Enabled = false;
        return idle;
    }

    private static void WakeIdlePlayer(TavuRoleIdleAnimationPlayer? pIdle)
    {
        if (pIdle == null) return;
        pIdle.Enabled = true;
        pIdle.SwitchAnimation(true);
    }
}

using System.Collections;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// Runs idle programmes on a role: each animation plays on every animated object below the role that
/// holds its clip, with its sound on the role's own audio source and its attached objects, until none
/// of them plays it any more; then the programme is asked for the next one. Programmes handed in without
/// "immediately" wait in a queue behind the running one.
///
/// Users disable the component while they play other animations on the role (the clip then plays to its
/// end and nothing follows), and enable it and call <see cref="SwitchAnimation"/> to resume.
///
/// An animation whose clip no animated object holds is skipped with a warning instead of hiding the
/// role; when a programme offers nothing but such animations the player rests rather than trying again
/// every frame, until it is handed a programme or switched again.
/// </summary>
public class TavuRoleIdleAnimationPlayer : Behaviour
{
    // A programme whose every answer is unplayable would otherwise be asked forever in one call.
    private const int MaxSkippedAnimations = 8;

    [NotCopied] private Queue<TavuRoleIdleAnimPlayerData>? mAnimPlayerDatas;
    [NotCopied] private TavuRoleIdleAnimPlayerData? mCurrAnimPlayerData;
    [NotCopied] private TavuRoleIdleAnimData? mCurrAnimData;
    [NotCopied] private OrderedDictionary<string, TavuRoleIdleAnimTarget>? mAnimTargets;
    [NotCopied] private List<GameObject>? mAppendedObjects;
    [NotCopied] private bool mCurrAnimSkipped;
    [NotCopied] private HashSet<string>? mWarnedAnimNames;

    /// <summary>Targets exist and an animation is current.</summary>
    public bool CanPlayAnimation => mAnimTargets != null && mCurrAnimData != null;

    /// <summary>Some target plays the current animation's clip.</summary>
    public bool AnimationIsPlaying
    {
        get
        {
            if (mAnimTargets == null || mCurrAnimData == null) return false;
            var name = mCurrAnimData.AnimName;
            foreach (var target in mAnimTargets.Values)
            {
                var anim = target.TargetAnim;
                if (anim != null && anim.IsPlaying(name)) return true;
            }
            return false;
        }
    }

    /// <summary>The running programme, or null.</summary>
    public TavuRoleIdleAnimPlayerData? CurrentAnimPlayerData => mCurrAnimPlayerData;

    /// <summary>The animation being played, or null.</summary>
    public TavuRoleIdleAnimData? CurrentAnimData => mCurrAnimData;

    /// <summary>Programmes waiting behind the current one.</summary>
    public int QueuedAnimPlayerDataCount => mAnimPlayerDatas?.Count ?? 0;

    /// <summary>The role's animated objects by object name; null until built.</summary>
    public OrderedDictionary<string, TavuRoleIdleAnimTarget>? AnimTargets => mAnimTargets;

    public void UpdateAnimationDatas(TavuRoleIdleAnimPlayerData? pAnimPlayerData, bool pUpdateImmediately, bool pIsSpecial)
    {
        if (pAnimPlayerData == null) return;
        if (!pUpdateImmediately && mCurrAnimPlayerData != null)
        {
            (mAnimPlayerDatas ??= new Queue<TavuRoleIdleAnimPlayerData>()).Enqueue(pAnimPlayerData);
            return;
        }
        StopAnimation();
        mAnimPlayerDatas?.Clear();
        mCurrAnimPlayerData = pAnimPlayerData;
        SwitchAnimation(pIsSpecial);
    }

    public void SwitchAnimation(bool pIsSpecial)
    {
        mCurrAnimSkipped = false;
        int skipped = 0;
        while (mCurrAnimPlayerData != null)
        {
            mCurrAnimData = mCurrAnimPlayerData.NextAnimData(pIsSpecial);
            if (mCurrAnimData != null)
            {
                if (SwitchTargetAnimations()) return;
                // The special asked for was tried; what follows a skipped one is the programme's choice.
                pIsSpecial = false;
                if (++skipped < MaxSkippedAnimations) continue;
                mCurrAnimSkipped = true;
                return;
            }
            if (mAnimPlayerDatas == null || mAnimPlayerDatas.Count == 0)
            {
                mCurrAnimPlayerData = null;
                return;
            }
            mCurrAnimPlayerData = mAnimPlayerDatas.Dequeue();
        }
    }

    /// <summary>
    /// Stops the current animation's clip, sound and attached objects. The programme stays current, so an
    /// enabled player moves on at its next frame; callers that want the role still disable it as well.
    /// </summary>
    public void StopAnimation()
    {
        if (mAnimTargets == null || mCurrAnimData == null) return;
        StopTargetAnimations(mCurrAnimData.AnimName);
        StopAnimAudio(mCurrAnimData.AnimAudioData);
        CleanAppendObjectFromTargets(true);
    }

    public void UpdateAnimationTargets()
    {
        var targets = new OrderedDictionary<string, TavuRoleIdleAnimTarget>();
        var anims = new List<Animation>();
        GameObject.GetComponentsInChildren(true, anims);
        var transforms = new List<Transform>();
        foreach (var anim in anims)
        {
            if (anim.GetClipCount() == 0) continue;
            // Names are unique in authored roles; should two collide, the first one found stays.
            if (targets.ContainsKey(anim.GameObject.Name)) continue;
            var table = new OrderedDictionary<string, List<Transform>>();
            transforms.Clear();
            anim.GameObject.GetComponentsInChildren(true, transforms);
            foreach (var trans in transforms)
            {
                if (!table.TryGetValue(trans.GameObject.Name, out var list))
                {
                    list = new List<Transform>();
                    table.Add(trans.GameObject.Name, list);
                }
                list.Add(trans);
            }
            targets.Add(anim.GameObject.Name, new TavuRoleIdleAnimTarget(anim, table));
        }
        mAnimTargets = targets;
    }

    protected override void Start()
    {
        if (mAnimTargets == null) UpdateAnimationTargets();
    }

    protected override void Update()
    {
        if (mAnimTargets == null || mCurrAnimData == null || mCurrAnimSkipped) return;
        if (AnimationIsPlaying) return;
        CleanAppendObjectFromTargets(false);
        SwitchAnimation(false);
    }

    protected override void OnDestroy()
    {
        CleanAppendObjectFromTargets(true);
    }

    /// <summary>Plays the current animation; false when targets exist and none holds its clip (the step is skipped).</summary>
    private bool SwitchTargetAnimations()
    {
        if (mAnimTargets == null || mCurrAnimData == null) return true;
        if (!PlayTargetAnimations(mCurrAnimData.AnimName))
        {
            WarnOnce(mCurrAnimData.AnimName);
            return false;
        }
        PlayAnimAudio(mCurrAnimData.AnimAudioData);
        // A direct switch interrupts an animation whose objects are still attached: they finish and
        // leave like at a normal end, rather than being forgotten under the role.
        CleanAppendObjectFromTargets(false);
        AddAppendObjectToTargets(mCurrAnimData.AppendContents);
        return true;
    }

    private bool PlayTargetAnimations(string pName)
    {
        if (mAnimTargets == null || string.IsNullOrEmpty(pName)) return false;
        bool anyHolds = false;
        foreach (var target in mAnimTargets.Values)
            if (target.TargetAnim != null && target.TargetAnim[pName] != null) anyHolds = true;
        if (!anyHolds) return false;

        foreach (var target in mAnimTargets.Values)
        {
            var anim = target.TargetAnim;
            if (anim == null) continue;
            var state = anim[pName];
            if (state != null)
            {
                // Every idle animation plays once, so the programme moves on after it; a loop set by
                // other code on the same clip must not keep the role in one animation for ever.
                state.WrapMode = WrapMode.Once;
                if (!anim.GameObject.ActiveSelf) anim.GameObject.SetActive(true);
                anim.Play(pName);
            }
            else if (anim.GameObject != GameObject)
            {
                // An object without this animation hides for its time; the role's own object never
                // does, since that would stop this player with it.
                anim.GameObject.SetActive(false);
            }
        }
        return true;
    }

    private void StopTargetAnimations(string pName)
    {
        if (mAnimTargets == null || string.IsNullOrEmpty(pName)) return;
        foreach (var target in mAnimTargets.Values)
        {
            var anim = target.TargetAnim;
            if (anim != null && anim[pName] != null) anim.Stop(pName);
        }
    }

    private void PlayAnimAudio(TavuRoleIdleAnimAudioData? pAudioData)
    {
        if (!TavuGlobalDefs.Settings_MusicIsOn) return;
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            source = GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
        }
        if (pAudioData == null || !source.Enabled || string.IsNullOrEmpty(pAudioData.AudioResourceName)) return;

        var held = source.Clip;
        if (held != null && held.Name == pAudioData.AudioResourceName && source.Loop && pAudioData.AudioIsLoop) return;
        if (held != null)
        {
            Resources.UnloadAsset(held);
            source.Clip = null;
        }
        var clip = Resources.Load<AudioClip>(pAudioData.AudioResourceName);
        if (clip == null)
        {
            Log.Warning($"TavuRoleIdleAnimationPlayer({Name})->PlayAnimAudio: no sound '{pAudioData.AudioResourceName}'; the animation plays silent.");
            return;
        }
        source.Clip = clip;
        source.Loop = pAudioData.AudioIsLoop;
        source.Play();
    }

    private void StopAnimAudio(TavuRoleIdleAnimAudioData? pAudioData)
    {
        if (pAudioData == null || string.IsNullOrEmpty(pAudioData.AudioResourceName)) return;
        var source = GetComponent<AudioSource>();
        if (source == null || !source.IsPlaying) return;
        var held = source.Clip;
        if (held == null || held.Name != pAudioData.AudioResourceName) return;
        source.Stop();
        Resources.UnloadAsset(held);
        source.Clip = null;
    }

    private void AddAppendObjectToTargets(List<TavuRoleIdleAnimAppendContentData>? pAppendContents)
    {
        if (pAppendContents == null || mAnimTargets == null) return;
        mAppendedObjects = new List<GameObject>();
        foreach (var content in pAppendContents)
        {
            var template = string.IsNullOrEmpty(content.ResourceName) ? null : Resources.Load<GameObject>(content.ResourceName);
            if (template == null)
            {
                Log.Warning($"TavuRoleIdleAnimationPlayer({Name})->AddAppendObjectToTargets: no template '{content.ResourceName}'; it and the contents after it are not attached.");
                return;
            }
            if (content.AppendTargets == null) continue;
            foreach (var (targetName, transNames) in content.AppendTargets)
            {
                if (transNames == null || !mAnimTargets.TryGetValue(targetName, out var target)) continue;
                foreach (var transName in transNames)
                {
                    if (transName == null || !target.TargetTransforms.TryGetValue(transName, out var transList)) continue;
                    foreach (var trans in transList)
                    {
                        if (trans == null) continue;
                        var copy = Instantiate(template);
                        if (copy == null) continue;
                        copy.Transform.SetParent(trans, false);
                        copy.Transform.LocalPosition = template.Transform.LocalPosition;
                        copy.Transform.LocalRotation = template.Transform.LocalRotation;
                        copy.Transform.LocalScale = template.Transform.LocalScale;
                        mAppendedObjects.Add(copy);
                    }
                }
            }
        }
    }

    private void CleanAppendObjectFromTargets(bool pImmediately)
    {
        if (mAppendedObjects == null) return;
        foreach (var obj in mAppendedObjects)
        {
            if (obj == null) continue;
            if (pImmediately || !obj.ActiveInHierarchy || !GameObject.ActiveInHierarchy) Destroy(obj);
            else StartCoroutine(CleanAppendObjectWhenNotAlive(obj));
        }
        mAppendedObjects = null;
    }

    /// <summary>Lets an attached effect finish its particles in place, then destroys it.</summary>
    private IEnumerator CleanAppendObjectWhenNotAlive(GameObject pObject)
    {
        if (pObject == null) yield break;
        var systems = pObject.GetComponentsInChildren<ParticleSystem>(true);
        pObject.Transform.SetParent(null, true);
        foreach (var system in systems) system.Loop = false;
        yield return WaitForEndOfFrame.Instance;
        while (AnyAlive(systems)) yield return WaitForEndOfFrame.Instance;
        if (pObject != null) Destroy(pObject);
    }

    private static bool AnyAlive(ParticleSystem[] pSystems)
    {
        foreach (var system in pSystems)
            if (system != null && system.IsAlive()) return true;
        return false;
    }

    private void WarnOnce(string pAnimName)
    {
        if (!(mWarnedAnimNames ??= new HashSet<string>()).Add(pAnimName ?? "")) return;
        Log.Warning($"TavuRoleIdleAnimationPlayer({Name})->SwitchAnimation: no animated object holds the clip '{pAnimName}'; the animation is skipped.");
    }
}

using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;

namespace Game.Shell;

/// <summary>
/// Plays the pony's animation records of the game tables by <see cref="GameCharacterAnimType"/>: one
/// record at a time, a queue (one record once, then a follow-up record or list), or lists in order or
/// at random, each entry with its sound. The race, hospital and spa put one on a pony and bind it with
/// <see cref="InitAnimationCompoment"/>; they also play their effect clips through its audio source.
///
/// The queue routine "AutoPlayAnims" and the single-list routine "PlaySingleListAnims" are started and
/// stopped by name, so at most one of each runs; the list-to-list routine ends only through
/// <see cref="mIsNeedLoop"/>. The routines' waits are the clips' stored lengths (not divided by their
/// speed) and are made once per list, so a cycling list allocates nothing while it plays.
/// </summary>
public partial class GameAnimPlayerController : Behaviour
{
    private const float CrossFadeSeconds = 0.1f;
    private const float MissingClipLength = 100f;
    private const string ClipErrorText = "GameAnimPlayerController find animation clip error !";
    private const string QueueRoutine = "AutoPlayAnims";
    private const string SingleListRoutine = "PlaySingleListAnims";

    [NotCopied] private Animation? mCharacterAnimation;
    [NotCopied] private GameData? mData;
    [NotCopied] private string mCurAnimName = "";
    [NotCopied] private List<GameSceneSimpleAnimData> mCurAnimNameList = new();
    [NotCopied] private bool mIsLoopList = true;
    [NotCopied] private bool mIsNeedLoop;
    [NotCopied] private AnimListPlayMode mPlayMode = AnimListPlayMode.OneByOneOnce;
    [NotCopied] private AudioSource? mAudioSource;

    /// <summary>The clip last started by a single play (the empty text before the first).</summary>
    public string CurrentAnimName => mCurAnimName;

    /// <summary>The list being played: a copy of a table list.</summary>
    public IReadOnlyList<GameSceneSimpleAnimData> CurrentAnimList => mCurAnimNameList;

    /// <summary>The bound animation component, or null before binding.</summary>
    public Animation? CharacterAnimation => mCharacterAnimation != null ? mCharacterAnimation : null;

    protected override void Start() => mCurAnimNameList = new List<GameSceneSimpleAnimData>();

    /// <summary>
    /// Binds the target's animation component and the shared tables. Without a target it warns and
    /// takes its own object's animation component; the tables are bound either way, since every play
    /// looks them up.
    /// </summary>
    public void InitAnimationCompoment(Transform? pTarget)
    {
        if (pTarget != null) mCharacterAnimation = pTarget.GetComponent<Animation>();
        else
        {
            Log.Warning("XXX");
            mCharacterAnimation = GetComponent<Animation>();
        }
        mData = GameData.SharedData;
    }

    // --- single plays ---------------------------------------------------------------------------

    /// <summary>Plays the type's single record with the wrap mode and its sound; cancels a running queue.</summary>
    public void PlayCharacterAnim(GameCharacterAnimType pAnimType, WrapMode pWrapMode)
    {
        if (mCharacterAnimation == null) return;
        StopCoroutine(QueueRoutine);
        var data = Data.GameSceneAnimDatas(pAnimType);
        if (data == null)
        {
            Log.Warning($"GameAnimPlayerController({Name})->PlayCharacterAnim: the tables hold no single record for {pAnimType}; nothing played.");
            return;
        }
        PlayClip(data.targetAnimName, data.targetAudioName, pWrapMode);
    }

    /// <summary>As <see cref="PlayCharacterAnim"/> for a clip by name, with the sound of the clip's own name.</summary>
    public void PlayCharacterOneAnim(string pAnimName, WrapMode pWrapMode)
    {
        if (mCharacterAnimation == null) return;
        StopCoroutine(QueueRoutine);
        PlayClip(pAnimName, pAnimName, pWrapMode);
    }

    private void PlayClip(string pClip, string pSound, WrapMode pWrapMode)
    {
        var state = StateOf(pClip);
        if (state != null)
        {
            state.WrapMode = pWrapMode;
            mCharacterAnimation!.CrossFade(pClip, CrossFadeSeconds);
        }
        PlayAnimTargetAudio(pSound);
        if (!string.IsNullOrEmpty(mCurAnimName) && mCurAnimName != pClip)
        {
            // A looping clip fading out would otherwise go on under the new one.
            var old = mCharacterAnimation![mCurAnimName];
            if (old != null)
            {
                old.WrapMode = WrapMode.Once;
                old.Time = 0f;
            }
        }
        mCurAnimName = pClip;
    }

    /// <summary>
    /// Stops every clip, the sound, the list routines and the queue: a stopped pony stays still until
    /// the next play.
    /// </summary>
    public void StopCharacterAnim()
    {
        mIsNeedLoop = false;
        StopCoroutine(QueueRoutine);
        StopCoroutine(SingleListRoutine);
        if (mCharacterAnimation != null) mCharacterAnimation.Stop();
        var source = GetComponent<AudioSource>();
        if (source != null) source.Stop();
    }

    /// <summary>Sets the playback speed of the type's clip.</summary>
    public void SetCharacterAnimSpeed(GameCharacterAnimType pAnimType, float pSpeed)
    {
        if (mCharacterAnimation == null) return;
        var data = Data.GameSceneAnimDatas(pAnimType);
        if (data == null)
        {
            Log.Warning($"GameAnimPlayerController({Name})->SetCharacterAnimSpeed: the tables hold no single record for {pAnimType}.");
            return;
        }
        var state = StateOf(data.targetAnimName);
        if (state != null) state.Speed = pSpeed;
    }

    /// <summary>Whether the named clip plays; a clip the component lacks logs an error and gives false.</summary>
    public bool IsPlayingAnimation(string pAnimName)
    {
        var state = StateOf(pAnimName);
        return state != null && mCharacterAnimation!.IsPlaying(pAnimName);
    }

    /// <summary>The clip's stored length in seconds; a missing clip logs an error and gives 100.</summary>
    public float TargetAnimClipLength(string pAnimName)
    {
        var state = StateOf(pAnimName);
        return state != null ? state.Length : MissingClipLength;
    }

    private AnimationState? StateOf(string pAnimName)
    {
        var state = mCharacterAnimation != null && !string.IsNullOrEmpty(pAnimName) ? mCharacterAnimation[pAnimName] : null;
        if (state == null) Log.Error(ClipErrorText);
        return state;
    }

    private GameData Data => mData ??= GameData.SharedData;

    // --- sounds -----------------------------------------------------------------------------------

    /// <summary>The audio source of this object, added (silent until played) when missing.</summary>
    private AudioSource Source
    {
        get
        {
            if (mAudioSource != null) return mAudioSource;
            mAudioSource = GetComponent<AudioSource>();
            if (mAudioSource == null)
            {
                mAudioSource = GameObject.AddComponent<AudioSource>();
                mAudioSource.PlayOnAwake = false;
            }
            return mAudioSource;
        }
    }

    /// <summary>
    /// Plays an effect clip: as a one-shot over what plays, at the volume as a scale, or as the source's
    /// clip from its start. No music check: the scenes check the switch first.
    /// </summary>
    public void PlayTargetAudio(AudioClip? pClip, bool pIsLoop, bool pIsOneShot, float pVolume)
    {
        if (pClip == null) return;
        var source = Source;
        if (pIsOneShot)
        {
            source.PlayOneShot(pClip, pVolume);
            return;
        }
        source.Volume = pVolume;
        source.Loop = pIsLoop;
        source.Clip = pClip;
        source.Play();
    }

    public void StopTargetAudio()
    {
        var source = GetComponent<AudioSource>();
        if (source != null) source.Stop();
    }

    /// <summary>Answers 1 whatever plays; no scene reads it.</summary>
    public float GetTargetAudioClipLength() => 1f;

    /// <summary>A record's sound, cutting the previous one; nothing for no name, the music off or a missing sound.</summary>
    private void PlayAnimTargetAudio(string pAudioName)
    {
        if (string.IsNullOrEmpty(pAudioName) || !GameMainControllerLink.Current.MusicIsOn) return;
        var clip = Resources.Load<AudioClip>(pAudioName);
        if (clip == null) return;
        var source = Source;
        source.Loop = false;
        source.Clip = clip;
        source.Play();
    }
}

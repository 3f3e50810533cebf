/*
 * Plays the race's effects and the animation flow's sounds through one AudioSource on the manager,
 * with the pony's animation controller taking every other one-shot. BuildRaceAudioTable copies the
 * clip fields into the table that PlayEffectAudio looks up, so it has to run after the fields are
 * filled. The effect methods obey the music switch; the animation-flow methods do not consult it.
 * Both kinds share the manager's source, so starting one can replace the clip of the other.
 */
using Game.Shell;
using Platform.Audio;
using Platform.Core;

namespace Game.Race;

/// <summary>
/// The race's sounds: a table of the template's clips by sound type, one-shots alternating between
/// the manager's source and the pony's so that two in a row never cut each other, and nothing at all
/// while the music switch is off.
/// </summary>
public partial class GameRaceSceneManager
{
    // Clips of the template.
    public AudioClip? mTimeCutAudio;
    public AudioClip? mGetCoinAudio;
    public AudioClip? mGetFlyPropAudio;
    public AudioClip? mGetPropAudio;
    public AudioClip? mCollideObstacleAudio;
    public AudioClip? mJumpAudio;
    public AudioClip? mCrouchAudio;
    public AudioClip? mCollideEndAudio;
    public AudioClip? mScoreAddingAudio;
    public AudioClip? mFontUIFallEffectAudio;
    public AudioClip? mShowSysUIAudio;
    public AudioClip? mWinPersonAudio;
    public AudioClip? mLosePersonAudio;

    protected readonly Dictionary<GameAudioClipType, AudioClip?> mRaceAudioClipDatas = new();
    /// <summary>
    /// Whose turn the next one-shot is: false hands it to the pony's controller, true plays it on
    /// the manager's source. It starts false, so one-shots go pony, manager, pony.
    /// </summary>
    protected bool mIsChangeAudioSouce;

    private bool MusicIsOn => mGameMainController != null && mGameMainController.MusicIsOn;

    /// <summary>
    /// A clip field left null still gets an entry, which PlayEffectAudio treats like a missing key.
    /// Later changes to the fields do not reach the table until it is built again.
    /// </summary>
    protected void BuildRaceAudioTable()
    {
        mRaceAudioClipDatas.Clear();
        mRaceAudioClipDatas[GameAudioClipType.Race_TimeCutAudio] = mTimeCutAudio;
        mRaceAudioClipDatas[GameAudioClipType.Race_GetCoinAudio] = mGetCoinAudio;
        mRaceAudioClipDatas[GameAudioClipType.Race_GetFlyPropAudio] = mGetFlyPropAudio;
        mRaceAudioClipDatas[GameAudioClipType.Race_GetPropAudio] = mGetPropAudio;
        mRaceAudioClipDatas[GameAudioClipType.Race_CollideObstacleAudio] = mCollideObstacleAudio;
        mRaceAudioClipDatas[GameAudioClipType.Race_JumpAudio] = mJumpAudio;
        mRaceAudioClipDatas[GameAudioClipType.Race_CrouchAudio] = mCrouchAudio;
        mRaceAudioClipDatas[GameAudioClipType.Race_CollideEndAudio] = mCollideEndAudio;
        mRaceAudioClipDatas[GameAudioClipType.Race_ScoreAddingAudio] = mScoreAddingAudio;
        mRaceAudioClipDatas[GameAudioClipType.Race_FontUIFallEffectAudio] = mFontUIFallEffectAudio;
        mRaceAudioClipDatas[GameAudioClipType.Race_ShowSysUIAudio] = mShowSysUIAudio;
    }

    /// <summary>
    /// Adds the source on first need, so callers can use the result without a null check.
    /// </summary>
    private AudioSource ManagerSource()
    {
        var source = GetComponent<AudioSource>();
        return source != null ? source : GameObject.AddComponent<AudioSource>();
    }

    public void PlayEffectAudio(GameAudioClipType pTargetType, bool pIsLoop, bool pIsOneShot, float pVolume)
    {
        if (!MusicIsOn) return;
        var source = ManagerSource();
        // Returns before the turn flag flips, so a missing clip does not upset the alternation.
        if (!mRaceAudioClipDatas.TryGetValue(pTargetType, out var clip) || clip == null)
        {
            Log.Warning($"{nameof(GameRaceSceneManager)}->PlayEffectAudio: {pTargetType} not exist");
            return;
        }
        // A sound that is not a one-shot takes over the source's clip; pIsLoop and pVolume count
        // just here.
        if (!pIsOneShot)
        {
            source.Volume = pVolume;
            source.Loop = pIsLoop;
            source.Clip = clip;
            source.Play();
            return;
        }
        if (mIsChangeAudioSouce) source.PlayOneShot(clip);
        else if (mCharacterAnimationController != null) mCharacterAnimationController.PlayTargetAudio(clip, false, false, 1f);
        mIsChangeAudioSouce = !mIsChangeAudioSouce;
    }

    public void StopEffectAudio()
    {
        if (!MusicIsOn) return;
        ManagerSource().Stop();
    }

    public void PlayAnimFlowAudio(AudioClip? pTargetAudio, bool pIsLooped, bool pIsOnece, float pAudioVolum)
    {
        var source = ManagerSource();
        // Stopping comes before the null check, so a null clip serves to silence the source.
        source.Stop();
        source.PlayOnAwake = false;
        if (pTargetAudio == null) return;
        if (pIsOnece)
        {
            source.PlayOneShot(pTargetAudio);
            return;
        }
        source.Clip = pTargetAudio;
        source.Loop = pIsLooped;
        source.Play();
    }

    public void PauseAnimFlowAudio(bool pIsPause)
    {
        var source = GetComponent<AudioSource>();
        if (source == null || source.Clip == null) return;
        if (pIsPause) source.Pause();
        else source.Play();
    }

    /// <summary>
    /// Has to run before CleanAudioClips: once mTimeCutAudio is null the comparison is skipped and
    /// the source keeps its clip.
    /// </summary>
    public void CleanAnimAudio()
    {
        var source = GetComponent<AudioSource>();
        if (source != null && mTimeCutAudio != null && source.Clip == mTimeCutAudio) source.Clip = null;
    }

    private void CleanAudioClips()
    {
        mTimeCutAudio = mGetCoinAudio = mGetFlyPropAudio = mGetPropAudio = mCollideObstacleAudio = null;
        mJumpAudio = mCrouchAudio = mCollideEndAudio = mScoreAddingAudio = mFontUIFallEffectAudio = null;
        mShowSysUIAudio = mWinPersonAudio = mLosePersonAudio = null;
        mRaceAudioClipDatas.Clear();
    }
}

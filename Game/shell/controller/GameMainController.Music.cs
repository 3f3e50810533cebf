using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>The music switch and the background music, played by the audio source on the controller's object.</summary>
public partial class GameMainController
{
    private string? mCurrBgMusicName;
    private GameBgMusicContentInfo? mGameBgMusinContentInfo;
    [NotCopied] private AudioSource? mMusicSource;

    public GameBgMusicContentInfo? BgMusicName => mGameBgMusinContentInfo;

    private AudioSource? MusicSource
    {
        get
        {
            if (mMusicSource == null) mMusicSource = GetComponent<AudioSource>();
            return mMusicSource;
        }
    }

    /// <summary>
    /// The global music switch. A change reaches the dress sounds, the music source, the current
    /// scene's click sounds and every click sound under the screen root; setting the current value does nothing.
    /// </summary>
    public bool MusicIsOn
    {
        get => TavuGlobalDefs.Settings_MusicIsOn;
        set
        {
            if (value == TavuGlobalDefs.Settings_MusicIsOn) return;
            TavuGlobalDefs.Settings_MusicIsOn = value;
            if (mDressController != null) mDressController.DressSoundEffectDisabled = !value;
            var source = MusicSource;
            if (source != null)
            {
                if (value) source.Play();
                else source.Stop();
            }
            if (mCurrSceneManager != null) mCurrSceneManager.SwitchSceneSound(value);
            if (mScreenRootTrans != null)
            {
                var sounds = mScreenRootTrans.GameObject.GetComponentsInChildren<UIPlaySound>(includeInactive: true);
                for (int i = 0; i < sounds.Length; i++) sounds[i].Enabled = value;
            }
        }
    }

    /// <summary>
    /// Plays the record's music. The same record again keeps playing where it is (a looped request on
    /// a looping source), stops looping (a one-shot request on a looping source), or loops again (a
    /// source that stopped looping). Another record unloads the old clip first; a clip that cannot be
    /// loaded leaves silence with that record as the current one.
    /// </summary>
    public void PlayBgMusic(GameBgMusicContentInfo? pInfo, bool pIsLooped)
    {
        var source = MusicSource;
        if (source == null || pInfo == null || string.IsNullOrEmpty(pInfo.BgMusicName) || !source.Enabled) return;
        source.Volume = pInfo.BgMusicVolum;
        if (pInfo.BgMusicName == mCurrBgMusicName)
        {
            if (pIsLooped && source.Loop)
            {
                if (source.IsPlaying) return;
            }
            else if (source.Loop)
            {
                // The clip plays to its end and stops.
                source.Loop = false;
                return;
            }
            else
            {
                source.Loop = true;
                if (source.IsPlaying) return;
            }
        }
        else
        {
            if (source.Clip != null)
            {
                Resources.UnloadAsset(source.Clip);
                source.Clip = null;
            }
            mGameBgMusinContentInfo = pInfo;
            mCurrBgMusicName = pInfo.BgMusicName;
            var clip = Resources.Load<AudioClip>(pInfo.BgMusicName);
            if (clip == null)
            {
                Log.Warning($"{nameof(GameMainController)}->PlayBgMusic: no music clip '{pInfo.BgMusicName}'; the music stays silent.");
                return;
            }
            source.Loop = pIsLooped;
            source.Clip = clip;
        }
        if (MusicIsOn) source.Play();
    }

    public void StopBgMusic()
    {
        var source = MusicSource;
        if (source != null) source.Stop();
    }

    public void ResumeBgMusic() => PlayBgMusic(mGameBgMusinContentInfo, true);

    public bool BgMusicIsPlaying(GameBgMusicContentInfo? pInfo)
    {
        var source = MusicSource;
        if (source == null || source.Clip == null || pInfo == null) return false;
        return source.Clip.Name == pInfo.BgMusicName && source.IsPlaying;
    }

    public void MuteBgMusic(bool pMute)
    {
        var source = MusicSource;
        if (source != null) source.Mute = pMute;
    }
}

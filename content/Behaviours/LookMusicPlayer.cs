/*
 * Plays one track at a time through a single audio source, which Awake finds or adds before any
 * play request can take effect.
 */
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;

namespace Content.Behaviours;

/// <summary>The look levels' background music without a main controller: one audio source that plays a record by its clip name.</summary>
public sealed class LookMusicPlayer : Behaviour, IGameBgMusicPlayer
{
    private AudioSource? mSource;
    private GameBgMusicContentInfo? mInfo;

    public GameBgMusicContentInfo? BgMusicName => mInfo;

    protected override void Awake()
    {
        mSource = GetComponent<AudioSource>();
        if (mSource == null) mSource = GameObject.AddComponent<AudioSource>();
    }

    public void PlayBgMusic(GameBgMusicContentInfo? pInfo, bool pLooped)
    {
        // A null record is ignored, so whatever is playing carries on.
        if (pInfo == null || mSource == null) return;
        mInfo = pInfo;
        mSource.Clip = Resources.Load<AudioClip>(pInfo.BgMusicName);
        mSource.Loop = pLooped;
        mSource.Volume = pInfo.BgMusicVolum;
        mSource.Play();
    }

    /// <summary>
    /// Keeps the record and clip, so BgMusicName still gives the last track after a stop.
    /// </summary>
    public void StopBgMusic()
    {
        if (mSource != null) mSource.Stop();
    }

    /// <summary>
    /// Compares clip names, not records, so another record with the same name also matches.
    /// </summary>
    public bool BgMusicIsPlaying(GameBgMusicContentInfo? pInfo) =>
        pInfo != null && mSource != null && mSource.Clip != null && mSource.Clip.Name == pInfo.BgMusicName && mSource.IsPlaying;
}

namespace Game.Shell;

/// <summary>
/// The background-music calls of the main controller that scene content makes. The controller
/// installs itself through <see cref="GameBgMusicLink.Install"/>; until it does, content that wants
/// music logs and stays quiet.
/// </summary>
public interface IGameBgMusicPlayer
{
    /// <summary>The current music record.</summary>
    GameBgMusicContentInfo? BgMusicName { get; }

    void PlayBgMusic(GameBgMusicContentInfo? pInfo, bool pLooped);

    void StopBgMusic();

    /// <summary>Whether the record's clip is the one loaded and it is playing.</summary>
    bool BgMusicIsPlaying(GameBgMusicContentInfo? pInfo);
}

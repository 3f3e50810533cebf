namespace Game.Shell;

/// <summary>
/// The background-music calls of the main controller that scene content makes; a test installs a
/// player of its own through <see cref="GameBgMusicLink.Install"/>.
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

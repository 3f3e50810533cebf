using System.Collections;
using Platform.Core;

namespace Game.Shell;

/// <summary>
/// A reaction that plays a tune once in place of the background music and then gives the map's
/// music back, unless something else has taken the music over meanwhile. Leaving the area stops the tune.
/// </summary>
public class GameSceneContentInteractionPlayAudio : GameSceneContentInteraction
{
    public string audioClipResourceName = "";
    public GameBgMusicContentInfo? gameAudioClipResourceName;

    protected override IEnumerator ProcessInteraction()
    {
        var info = gameAudioClipResourceName;
        if (info == null || string.IsNullOrEmpty(info.BgMusicName)) yield break;
        var player = GameBgMusicLink.Current;
        if (player == null)
        {
            Log.Warning($"GameSceneContentInteractionPlayAudio({Name})->ProcessInteraction: no music player; '{info.BgMusicName}' is not played.");
            yield break;
        }
        player.PlayBgMusic(info, false);
        StartCoroutine(GiveBackMainMapMusic(player, info));
    }

    private static IEnumerator GiveBackMainMapMusic(IGameBgMusicPlayer pPlayer, GameBgMusicContentInfo pInfo)
    {
        while (pPlayer.BgMusicIsPlaying(pInfo)) yield return null;
        if (ReferenceEquals(pPlayer.BgMusicName, pInfo))
            pPlayer.PlayBgMusic(GameData.SharedData.BgMusicResourceName(GameBgMusicType.MainMap), true);
    }

    public override void OnTriggerAreaExit()
    {
        var player = GameBgMusicLink.Current;
        if (player != null && player.BgMusicIsPlaying(gameAudioClipResourceName)) player.StopBgMusic();
        mIsInTriggerArea = false;
    }
}

/*
 * Maps each music type to an array of content records, built from a fixed table and read through
 * one lookup. Init must run InitBgMusicInfos first; until then the lookup returns null.
 */
using Platform.Core;

namespace Game.Shell;

/// <summary>The background music of each scene.</summary>
public partial class GameData
{
    private Dictionary<GameBgMusicType, GameBgMusicContentInfo[]>? mBgMusicResNamess;

    private static readonly (GameBgMusicType Type, string Music)[] BgMusicTable =
    {
        (GameBgMusicType.MainMap, "pony_BgMusic_MainMap"),
        (GameBgMusicType.Dressup, "pony_BgMusic_Dress_Photo_Store"),
        (GameBgMusicType.Feed, "pony_BgMusic_FeedInDoor"),
        (GameBgMusicType.Hospital, "pony_BgMusic_Spa_Hospital"),
        (GameBgMusicType.Race, "pony_BgMusic_Race"),
        (GameBgMusicType.Photo, "pony_BgMusic_Dress_Photo_Store"),
        (GameBgMusicType.Spa, "pony_BgMusic_Spa_Hospital"),
        (GameBgMusicType.Play, "pony_BgMusic_Play"),
    };

    private void InitBgMusicInfos()
    {
        mBgMusicResNamess = new Dictionary<GameBgMusicType, GameBgMusicContentInfo[]>();
        // Assigning by key means a type listed twice would keep its last row instead of throwing.
        foreach (var (type, music) in BgMusicTable)
            mBgMusicResNamess[type] = new[] { new GameBgMusicContentInfo(music, 1.0f) };
    }

    /// <summary>The music of the type; with several, one picked at random on each call; null when there is none.</summary>
    public GameBgMusicContentInfo? BgMusicResourceName(GameBgMusicType pMusicType)
    {
        if (mBgMusicResNamess is null || !mBgMusicResNamess.TryGetValue(pMusicType, out var infos) || infos.Length == 0) return null;
        // A single record is returned without drawing a random number, which is the case for every
        // row of BgMusicTable.
        return infos.Length == 1 ? infos[0] : infos[Rand.Range(0, infos.Length)];
    }
}

using Game.Feed;
using Game.DressPhoto;
using Game.Race;
using Game.Shell;
using Platform.Core;

namespace PlayThrough.Tests;

/// <summary>
/// The records a journey leaves saved, read the way the game reads them: the gift count through the
/// game's tables (which check it against its device record), the race counter through the main
/// controller, and each scene's first-visit flag by its own key (the photo studio's is its background-drag
/// hint, done only once a background has been dragged).
/// </summary>
internal readonly record struct SavedRecords(int Gifts, int RaceCounter, bool DressTipOffered, bool GiftHintShown, bool RaceLessonDone, bool PhotoBackgroundHintDone)
{
    public static SavedRecords Read() => new(
        GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift),
        GameMainController.SharedController!.GameGetPonyStatusValue,
        GameDressTipRecord.IsOffered,
        GamePreferences.ReadInt(GameFeedIndoorSceneManager.OpenGiftTipsShowedKey, 0, nameof(SavedRecords)) == 1,
        Prefs.HasKey(GameRaceSceneManager.HaveEnteredRaceKey),
        Prefs.GetInt(GamePhotoSceneManager.MoveBackgroundTipKey, 0) == 1);
}

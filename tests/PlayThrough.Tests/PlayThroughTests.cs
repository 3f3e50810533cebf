using Game.Shell;
using Platform.Core;

namespace PlayThrough.Tests;

/// <summary>
/// A first start played through headless and seeded, every scene's main action to its end and home
/// again, then the game started again on the same data: the saved records hold what was played.
/// </summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("pony-play-through-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void AFirstStartPlayedThroughIsRememberedWhenTheGameStartsAgain()
    {
        string picture;
        int giftsSaved;
        using (var j = new Journey(mFolder))
        {
            Assert.True(j.CoverToMap(), "a first start offers the dress-up studio");
            j.Tap(Content.Scenes.Hub.HubPopupTemplates.TipGoButtonName);
            j.UntilPlays(GameSceneId.Dressup);
            j.WearAndTintAHorn();
            j.UntilMap();

            j.EnterBuilding(GameSceneId.FeedIndoor);
            Assert.Equal(1, j.OpenTheGiftAndFeedACarrot()); // a first start holds one gift
            j.UntilMap();

            int gifts = GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift);
            j.EnterBuilding(GameSceneId.Shower);
            j.GroomThePony();
            j.UntilMap();
            Assert.Equal(gifts + 1, GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift));

            j.EnterBuilding(GameSceneId.Photo);
            picture = j.TakeAPhoto();
            j.UntilMap();

            Assert.Equal(0, Prefs.GetInt(GameDressTipRecord.Key, 1));
            giftsSaved = GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift);
            j.Quit();
        }

        using (var again = new Journey(mFolder))
        {
            // The dress-up tip was offered once: the second start goes straight to the map.
            Assert.False(again.CoverToMap(), "the dress-up tip came again");
            Assert.True(File.Exists(picture));
            Assert.Equal(giftsSaved, GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift));
        }
    }
}

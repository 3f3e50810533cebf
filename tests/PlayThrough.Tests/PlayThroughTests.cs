using Game.Feed;
using Game.Shell;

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

    private static int Gifts => GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift);

    [Fact]
    public void AFirstStartPlayedThroughIsRememberedWhenTheGameStartsAgain()
    {
        string picture;
        SavedRecords saved;
        using (var j = new Journey(mFolder))
        {
            Assert.True(j.Until(() => j.Hub != null), "the hub never came");
            Assert.Equal(new SavedRecords(1, 0, false, false, false, false), SavedRecords.Read()); // a first start holds one gift
            Assert.True(j.CoverToMap(), "a first start offers the dress-up studio");
            j.Tap(Content.Scenes.Hub.HubPopupTemplates.TipGoButtonName);
            j.UntilPlays(GameSceneId.Dressup);
            j.WearAndTintAHorn();
            j.UntilMap();

            // The room: the first gift opened, carrots until the power is full, whose tip offers the race.
            j.EnterBuilding(GameSceneId.FeedIndoor);
            Assert.Equal(1, j.OpenTheGiftAndFeedUntilFull());
            Assert.Equal(0, Gifts);

            // The first race: its lesson, then to the finish; its gifts are saved, the lesson is done and counted.
            var race = j.RaceToTheResult();
            Assert.True(race.Stars > 0, "no coin was taken");
            Assert.Equal(race.Won ? race.Stars / 25 : 0, race.GiftsShown);
            Assert.Equal(race.GiftsShown, race.GiftsGiven);
            Assert.Equal(new SavedRecords(race.GiftsGiven, 1, true, true, true, false), SavedRecords.Read());

            int gifts = Gifts;
            j.EnterBuilding(GameSceneId.Hospital);
            j.TreatThePony();
            j.UntilMap();
            Assert.Equal(gifts + 1, Gifts);

            j.EnterBuilding(GameSceneId.Shower);
            j.GroomThePony();
            j.UntilMap();
            Assert.Equal(gifts + 2, Gifts);

            j.EnterBuilding(GameSceneId.Photo);
            picture = j.TakeAPhoto();
            j.UntilMap();

            // The yard: a ball played with, the nozzle until the feeling is full, the flight to its gift.
            j.EnterBuilding(GameSceneId.FeedOutdoor);
            j.PlayWithTheBall();
            j.SprayUntilTheFeelingIsFull();
            j.FlyToTheGift();
            j.UntilMap();
            Assert.Equal(gifts + 3, Gifts);

            saved = SavedRecords.Read();
            Assert.Equal(new SavedRecords(gifts + 3, 1, true, true, true, false), saved);
            j.Quit();
        }

        using (var again = new Journey(mFolder))
        {
            Assert.True(again.Until(() => again.Hub != null), "the hub never came again");
            Assert.Equal(saved, SavedRecords.Read());
            // The dress-up tip was offered once: the second start goes straight to the map.
            Assert.False(again.CoverToMap(), "the dress-up tip came again");
            Assert.True(File.Exists(picture));
            // The room reads the saved gifts: a box waits for its tap again.
            again.EnterBuilding(GameSceneId.FeedIndoor);
            Assert.True(again.Until(() => GameFoodController.SharedController.GetInteractionObject(GameFeedCategory.Gift) != null, 300), "the saved gifts brought no box\n" + again.Warnings());
            Assert.Equal(saved, SavedRecords.Read());
        }
    }
}

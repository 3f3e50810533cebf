/*
 * Tests the controller that holds the character's power and feeling, its choice of the next wish,
 * and the sums that size an interaction's gain. xUnit builds a new instance of the class for each
 * test, so each starts with its own engine and a controller at zero. Values are changed through
 * AddStrengthValue or by running frames, then read back, while the wish bands and gains are static
 * functions called directly. Wishes also depend on Rand.Shared and the list of entered scenes,
 * which a test must prepare first.
 */
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;
using C = Game.Shell.GameFeedCategory;

namespace Game.Tests.Shell;

/// <summary>Power and feeling: clamping, the full tests, the drain, the subscribers, the wish rules and the gains.</summary>
[Collection(SharedCatalogueCollection.Name)]
public sealed class GameStrengthControllerTests : IDisposable
{
    private readonly TempFolder mFolder = new();
    private readonly GameTestEngine mT;
    private readonly GameStrengthController mStrength;

    public GameStrengthControllerTests()
    {
        mT = new GameTestEngine(mFolder.Path);
        mStrength = new GameObject("GameStrengthController").AddComponent<GameStrengthController>();
        mT.Engine.Step(1f / 60f);
    }

    public void Dispose()
    {
        // The engine goes before the folder because it was built on the folder's path.
        mT.Dispose();
        mFolder.Dispose();
    }

    [Fact]
    public void TheFirstCopyIsSharedAndSurvivesLevelLoadsALaterOneRemovesItsComponent()
    {
        Assert.Same(mStrength, GameStrengthController.SharedController);
        var other = new GameObject("Other");
        var second = other.AddComponent<GameStrengthController>();
        mT.Engine.Levels.Register("Next", () => { });
        mT.Engine.Levels.LoadNow(mT.Engine.Levels.IndexOf("Next"));
        mT.Engine.Step(1f / 60f);
        Assert.True(second == null);
        Assert.Same(mStrength, GameStrengthController.SharedController);
        Assert.True(mStrength.GameObject != null);
    }

    [Fact]
    public void ValuesAreClampedAndTheFullTestsUse99And99Point5()
    {
        Assert.Equal((0f, 0f, false), (mStrength.CurrentPowerValue, mStrength.CurrentFeelingValue, mStrength.AllowAutoReducePower));
        mStrength.AddStrengthValue(150f, 0f);
        Assert.Equal((100f, 1f, true), (mStrength.CurrentPowerValue, mStrength.CurrentPowerPercent, mStrength.IsCharacterPowerFull));
        mStrength.AddStrengthValue(-200f, 0f);
        Assert.Equal((0f, true), (mStrength.CurrentPowerValue, mStrength.SleepShouldAddPower));

        // Both values start from 0 here, as the -200 was cut off at 0 and not carried as a debt.
        // The next 0.1 lands on 99 for power and 99.5 for feeling, so the limit itself counts as
        // full.
        mStrength.AddStrengthValue(98.9f, 99.4f);
        Assert.Equal((false, false), (mStrength.IsCharacterPowerFull, mStrength.IsCharacterFeelingFull));
        mStrength.AddStrengthValue(0.1f, 0.1f);
        Assert.Equal((true, true), (mStrength.IsCharacterPowerFull, mStrength.IsCharacterFeelingFull));
        Assert.False(mStrength.SleepShouldAddPower);
        mStrength.AddStrengthValue(0f, -100f);
        Assert.Equal(0f, mStrength.CurrentFeelingValue);
    }

    [Fact]
    public void WithTheDrainOnPowerFalls5In100SecondsAndFeelingStays()
    {
        mStrength.AddStrengthValue(95f, 50f);
        mStrength.AllowAutoReducePower = true;
        // 500 frames of 0.2 s make 100 s, so the drain is 0.05 a second or 0.01 a frame. Summing
        // so many small floats drifts, hence the comparison to two decimals.
        mT.Engine.RunFrames(500, 0.2f);
        Assert.Equal(90f, mStrength.CurrentPowerValue, 2);
        Assert.Equal(50f, mStrength.CurrentFeelingValue);
        mStrength.AllowAutoReducePower = false;
        mT.Engine.RunFrames(100, 0.2f);
        Assert.Equal(90f, mStrength.CurrentPowerValue, 2);
        // The drain never takes power below 0.
        mStrength.AllowAutoReducePower = true;
        // About 0.01 is left, one frame's worth, while ten frames would take 0.1.
        mStrength.AddStrengthValue(-89.99f, 0f);
        mT.Engine.RunFrames(10, 0.2f);
        Assert.Equal(0f, mStrength.CurrentPowerValue);
    }

    [Fact]
    public void SubscribersHearEveryChangeAndEveryFrameInListOrder()
    {
        var heard = new List<string>();
        mStrength.onPowerChanged.Add(() => heard.Add("power1"));
        mStrength.onPowerChanged.Add(() => heard.Add("power2"));
        mStrength.onFeelingChanged.Add(() => heard.Add("feeling"));
        mStrength.AddStrengthValue(10f, 0f);
        // Feeling did not change, yet its handler runs: one AddStrengthValue call notifies both
        // lists, power first.
        Assert.Equal(["power1", "power2", "feeling"], heard);
        heard.Clear();
        mT.Engine.RunFrames(2);
        // Two frames times three handlers make six calls although no value moved, so a handler
        // must not take a call as proof of a change.
        Assert.Equal(6, heard.Count);

        // A handler that fails is logged; the others still hear.
        mStrength.onPowerChanged.Insert(0, () => throw new InvalidOperationException("boom"));
        heard.Clear();
        mStrength.AddStrengthValue(1f, 0f);
        Assert.Equal(3, heard.Count);
        Assert.True(mT.Logged(LogLevel.Error, "GameStrengthController->UpdateStrengthState: a change handler failed"));
    }

    /// <summary>
    /// Rows are power, random number and expected wish. A band's lower edge belongs to it: power 20
    /// already gives grass, 40 carrot, 70 icecream and 99 the race, and at power 30 the number 0.4
    /// is already water.
    /// </summary>
    public static TheoryData<float, float, C> IndoorBands() => new()
    {
        { 10f, 0f, C.Sleep }, { 19.99f, 0.999f, C.Sleep }, { 10f, 1f, C.Water },
        { 30f, 0f, C.Grass }, { 30f, 0.399f, C.Grass }, { 30f, 0.4f, C.Water }, { 30f, 0.8f, C.Carrot }, { 30f, 0.9f, C.Grape }, { 30f, 1f, C.Grape },
        { 20f, 0.1f, C.Grass }, { 40f, 0.1f, C.Carrot },
        { 60f, 0.5f, C.Grape }, { 60f, 0.85f, C.Icecream }, { 69.9f, 0.95f, C.Lemon },
        { 70f, 0.2f, C.Icecream }, { 80f, 0.5f, C.Lemon }, { 98.9f, 0.6f, C.Lolly },
        { 99f, 0f, C.WantToRace }, { 100f, 1f, C.WantToRace },
    };

    [Theory]
    [MemberData(nameof(IndoorBands))]
    public void TheRoomWishFollowsThePowerBands(float power, float r, C expected) =>
        Assert.Equal(expected, GameStrengthController.IndoorCategoryOf(power, r));

    /// <summary>
    /// The number can be exactly 1, so the whistle's band, from 0.84, must include its upper end.
    /// </summary>
    [Theory]
    [InlineData(0f, C.Heart)]
    [InlineData(0.1f, C.Kiss)]
    [InlineData(0.2f, C.Balloon)]
    [InlineData(0.36f, C.Nozzle)]
    [InlineData(0.52f, C.Toyball)]
    [InlineData(0.68f, C.Stroke)]
    [InlineData(0.84f, C.Whistle)]
    [InlineData(1f, C.Whistle)]
    public void TheYardWishFollowsItsThresholdsAndNeverNamesTheRadio(float r, C expected) =>
        Assert.Equal(expected, GameStrengthController.OutdoorCategoryOf(r));

    [Fact]
    public void TheWishesDrawFromTheSeededInclusiveSource()
    {
        // While this flag is true the room wish is sleep whatever the power, so the bands would
        // not show.
        mStrength.InteractSleepFirstTime = false;
        mStrength.AddStrengthValue(30f, 0f);
        // Two sources with the same seed give the same sequence, so twin foretells each wish. This
        // holds only while a wish takes exactly one number; a second draw would put them out of
        // step.
        var twin = new RandomSource(7);
        Rand.Shared = new RandomSource(7);
        var counts = new Dictionary<C, int>();
        for (int i = 0; i < 2000; i++)
        {
            // Each room wish takes one entry off this list, so one is put back per round.
            GameMainControllerLink.Current.EnteredSceneIds.Add(GameSceneId.FeedIndoor);
            var wish = mStrength.GetFeedPromptCategory(GameFeedMainCategory.Indoor);
            Assert.Equal(GameStrengthController.IndoorCategoryOf(30f, twin.Value), wish);
            counts[wish] = counts.GetValueOrDefault(wish) + 1;
        }
        Assert.Equal([C.Carrot, C.Grape, C.Grass, C.Water], counts.Keys.Order());
        // At power 30 grass covers numbers below 0.4 and carrot those from 0.8 to 0.9, so 2000
        // draws give about 800 and 200.
        Assert.InRange(counts[C.Grass], 700, 900);
        Assert.InRange(counts[C.Carrot], 130, 270);

        for (int i = 0; i < 200; i++)
            Assert.Equal(GameStrengthController.OutdoorCategoryOf(twin.Value), mStrength.GetFeedPromptCategory(GameFeedMainCategory.Outdoor));
        Assert.Equal(C.Non, mStrength.GetFeedPromptCategory((GameFeedMainCategory)7));
    }

    [Fact]
    public void TheFirstRoomWishIsSleepAndTakesNoEnteredScene()
    {
        var entered = GameMainControllerLink.Current.EnteredSceneIds;
        entered.AddRange([GameSceneId.Main, GameSceneId.FeedOutdoor, GameSceneId.Main, GameSceneId.FeedIndoor]);
        // Full power would give the race wish, so sleep below shows that the first-time flag
        // outranks the power.
        mStrength.AddStrengthValue(100f, 0f);
        for (int i = 0; i < 3; i++) Assert.Equal(C.Sleep, mStrength.GetFeedPromptCategory(GameFeedMainCategory.Indoor));
        Assert.Equal(4, entered.Count);

        // After the first sleep each room wish takes the last entry off and looks at the one before.
        mStrength.InteractSleepFirstTime = false;
        Assert.Equal(C.WantToRace, mStrength.GetFeedPromptCategory(GameFeedMainCategory.Indoor));
        Assert.Equal(3, entered.Count);
        // Main comes off and FeedOutdoor is before it: coming in from the yard gives the hospital
        // or the shower, even at full power.
        var wish = mStrength.GetFeedPromptCategory(GameFeedMainCategory.Indoor);
        Assert.Contains(wish, new[] { C.WantToHospital, C.WantToShower });
        Assert.Equal(2, entered.Count);
        mStrength.GetFeedPromptCategory(GameFeedMainCategory.Indoor);
        Assert.Single(entered);
    }

    [Fact]
    public void ARandomCategoryIsAMemberOfTheListOrNon()
    {
        Assert.Equal(C.Non, mStrength.GenerateRandomCategory(null));
        Assert.Equal(C.Non, mStrength.GenerateRandomCategory([]));
        var seen = new HashSet<C>();
        for (int i = 0; i < 200; i++) seen.Add(mStrength.GenerateRandomCategory([C.Carrot, C.Grape, C.Lolly]));
        Assert.Equal([C.Carrot, C.Grape, C.Lolly], seen.Order());
    }

    /// <summary>
    /// Counters 0 to 3 give a gain. At 3 it is the item's own value, and before that it is larger:
    /// 18 becomes 37 at 0 and 29 at 1. Counters 4 and -1 give 0, and so does an item worth 0.
    /// </summary>
    [Theory]
    [InlineData(0, 18, 37)]
    [InlineData(1, 18, 29)]
    [InlineData(2, 10, 24)]
    [InlineData(3, 26, 26)]
    [InlineData(3, 8, 8)]
    [InlineData(4, 18, 0)]
    [InlineData(-1, 18, 0)]
    [InlineData(0, 0, 0)]
    public void ThePowerOfAnInteractionIsSizedByTheRaceCounter(int races, int addPower, int expected) =>
        Assert.Equal(expected, GameStrengthGains.InteractionPowerTotal(races, addPower));

    [Fact]
    public void TheTablesFoodsGiveTheirOwnValueAfterThreeRacesAndFeelingIgnoresTheCounter()
    {
        var data = GameData.SharedData;
        // The tables are empty until Init runs, so the lookups below need it first.
        data.Init();
        var carrot = data.GetInteractionAddStrengthData(C.Carrot)!;
        Assert.Equal(18, GameStrengthGains.InteractionPowerTotal(3, carrot.addPowerValue));
        var heart = data.GetInteractionAddStrengthData(C.Heart)!;
        Assert.Equal(0, GameStrengthGains.InteractionPowerTotal(0, heart.addPowerValue));
        Assert.Equal(heart.addFeelingValue, GameStrengthGains.InteractionFeelingTotal(heart.addFeelingValue));
    }
}

/*
 * Checks the lookups of GameData against the expected rows: music per scene type, the feeding
 * categories with their buttons, templates, gains and gifts, the two feeding bars, and the scene
 * names. StartedTables supplies an engine with filled tables, and each test reads them through
 * mData. A key without an entry never throws here: lookups that return an object or list give
 * null, and those that return a name give an empty string. Objects and lists are handed out as
 * shared instances, so callers must treat them as read-only.
 */
using Game.Shell;
using Game.Tests.Fixtures;
using C = Game.Shell.GameFeedCategory;

namespace Game.Tests.Shell;

/// <summary>The fixed tables read back: music, feeding categories and the scenes' analytics names.</summary>
[Collection(SharedCatalogueCollection.Name)]
public sealed class GameTablesTests : IDisposable
{
    private readonly StartedTables mStarted = new();

    private GameData mData => mStarted.Data;

    public void Dispose() => mStarted.Dispose();

    /// <summary>
    /// The numbers 6, -1 and 99 stand for types without music and must give null, not an exception
    /// or a default tune.
    /// </summary>
    [Theory]
    [InlineData(GameBgMusicType.MainMap, "pony_BgMusic_MainMap")]
    [InlineData(GameBgMusicType.Dressup, "pony_BgMusic_Dress_Photo_Store")]
    [InlineData(GameBgMusicType.Feed, "pony_BgMusic_FeedInDoor")]
    [InlineData(GameBgMusicType.Hospital, "pony_BgMusic_Spa_Hospital")]
    [InlineData(GameBgMusicType.Race, "pony_BgMusic_Race")]
    [InlineData(GameBgMusicType.Photo, "pony_BgMusic_Dress_Photo_Store")]
    [InlineData(GameBgMusicType.Spa, "pony_BgMusic_Spa_Hospital")]
    [InlineData(GameBgMusicType.Play, "pony_BgMusic_Play")]
    [InlineData((GameBgMusicType)6, null)]
    [InlineData((GameBgMusicType)(-1), null)]
    [InlineData((GameBgMusicType)99, null)]
    public void EachSceneHasItsMusicAtFullVolume(GameBgMusicType type, string? music)
    {
        var info = mData.BgMusicResourceName(type);
        Assert.Equal(music, info?.BgMusicName);
        if (info is not null)
        {
            Assert.Equal(1.0f, info.BgMusicVolum);
            // A second lookup returns the same object, so a change made by one caller would be
            // seen by the next.
            Assert.Same(info, mData.BgMusicResourceName(type));
        }
    }

    /// <summary>Button name, count style, interaction template, power, feeling and gift texture; null where the category has no entry.</summary>
    public static TheoryData<C, string?, FeedCountStyleType, string, int?, int?, string> FeedRows() => new()
    {
        { C.Carrot, "carrot", FeedCountStyleType.HasShowCount, "home_carrot", 18, 0, "feed_gift_carrot" },
        { C.Grape, "grape", FeedCountStyleType.HasShowCount, "home_grape", 18, 0, "feed_gift_grape" },
        { C.Grass, "grass", FeedCountStyleType.HasShowCount, "home_hay", 12, 0, "feed_gift_grass" },
        { C.Icecream, "icecream", FeedCountStyleType.HasShowCount, "home_icecream", 18, 0, "feed_gift_icecream" },
        { C.Kiss, "kiss", FeedCountStyleType.NoCountLimit, "home_kiss", 0, 10, "" },
        { C.Heart, "love", FeedCountStyleType.NoCountLimit, "home_heart", 0, 10, "" },
        { C.Sleep, "sleep", FeedCountStyleType.NoCountLimit, "", 10, 0, "" },
        { C.Water, "water", FeedCountStyleType.HasShowCount, "home_bucket", 8, 0, "feed_gift_water" },
        { C.Whistle, "whistle", FeedCountStyleType.HasHideCount, "", 0, 15, "" },
        { C.Balloon, "balloon", FeedCountStyleType.HasHideCount, "home_balloon", 0, 15, "" },
        { C.Nozzle, "nozzle", FeedCountStyleType.NoCountLimit, "home_nozzle", 0, 15, "feed_gift_nozzle" },
        { C.Gift, "gift", FeedCountStyleType.HasShowCount, "home_gift", null, null, "feed_gift_gift" },
        { C.Lemon, "lemon", FeedCountStyleType.HasShowCount, "home_lemon", 26, 0, "feed_gift_lemon" },
        { C.Lolly, "lolly", FeedCountStyleType.HasShowCount, "home_lolly", 18, 0, "feed_gift_lolly" },
        { C.Toyball, "toyball", FeedCountStyleType.HasHideCount, "home_toyball", 0, 20, "" },
        { C.Stroke, "stroke", FeedCountStyleType.NoCountLimit, "home_stroke", 0, 15, "" },
        { C.Radio, "radio", FeedCountStyleType.NoCountLimit, "home_radio", 0, 15, "" },
        { C.WantToRace, "wanttorace", FeedCountStyleType.NoCountLimit, "", null, null, "" },
        { C.WantToHospital, "wanttohospital", FeedCountStyleType.NoCountLimit, "", null, null, "" },
        { C.WantToShower, "wanttoshower", FeedCountStyleType.NoCountLimit, "", null, null, "" },
        { C.Non, null, FeedCountStyleType.NoCountLimit, "", null, null, "" },
        { (C)21, null, FeedCountStyleType.NoCountLimit, "", null, null, "" },
    };

    /// <summary>
    /// Each row checks four separate lookups, because one category's names need not match: Heart
    /// has the button "love" but the template "home_heart", and Grass uses "home_hay". An entry in
    /// one table does not promise one in another: Gift has a button and a template but no strength
    /// data.
    /// </summary>
    [Theory]
    [MemberData(nameof(FeedRows))]
    public void EachFeedCategoryReadsBackItsRow(C category, string? button, FeedCountStyleType countStyle, string template, int? power, int? feeling, string gift)
    {
        var data = mData.FeedUICategoryData(category);
        if (button is null) Assert.Null(data);
        else
        {
            Assert.NotNull(data);
            // The sprite name is built from the button name, not the category name, so Heart
            // expects "feed_kind_love".
            Assert.Equal((button, category, countStyle, "feed_kind_" + button),
                (data.Name, data.Category, data.FeedCountShowType, data.UIStyleData.itemSpriteName));
            Assert.IsType<GameFeedDragFrameButtonStyleData>(data.UIStyleData);
            Assert.Same(data, mData.FeedUICategoryData(category));
        }

        // These two lookups give an empty string where there is no name, as for Sleep, which still
        // has a button and a power value.
        Assert.Equal(template, mData.GetInteractionPrefabName(category));
        Assert.Equal(gift, mData.GetCategoryGiftSpriteName(category));

        // Null means no strength entry at all, which differs from an entry holding 0: Heart has
        // power 0 and feeling 10, while Gift gives null. Power and feeling are null in the same
        // rows, so testing power covers both.
        var strength = mData.GetInteractionAddStrengthData(category);
        if (power is null) Assert.Null(strength);
        else
        {
            Assert.NotNull(strength);
            Assert.Equal((category, power.Value, feeling!.Value), (strength.category, strength.addPowerValue, strength.addFeelingValue));
        }
    }

    [Fact]
    public void TheBarsListTheirCategoriesInBarOrderAsOneReadOnlyListEach()
    {
        var indoor = mData.FeedStepOrderCategorys(GameFeedMainCategory.Indoor);
        var outdoor = mData.FeedStepOrderCategorys(GameFeedMainCategory.Outdoor);
        // The comparison is by position, so moving an item fails the test as much as removing one.
        // Sleep, Gift, Stroke and the three WantTo categories have rows in the table but belong to
        // neither bar.
        Assert.Equal(new[] { C.Grass, C.Water, C.Carrot, C.Grape, C.Lemon, C.Icecream, C.Lolly }, indoor);
        Assert.Equal(new[] { C.Kiss, C.Heart, C.Whistle, C.Balloon, C.Nozzle, C.Toyball, C.Radio }, outdoor);
        Assert.Same(indoor, mData.FeedStepOrderCategorys(GameFeedMainCategory.Indoor));
        // An unknown bar gives null, not an empty list, so a caller must check before looping.
        Assert.Null(mData.FeedStepOrderCategorys((GameFeedMainCategory)2));
        // Callers share the list: it cannot be changed through a cast.
        Assert.True(indoor is ICollection<C> { IsReadOnly: true });
        // The check above is not enough alone: a C# array also reports IsReadOnly through
        // ICollection, yet its elements can be replaced after a cast.
        Assert.False(indoor is C[]);
    }

    /// <summary>
    /// Main, Non and the unused number 7 share the empty name, so a caller cannot tell them apart
    /// by it.
    /// </summary>
    [Theory]
    [InlineData(GameSceneId.Dressup, "DressUp_Scene")]
    [InlineData(GameSceneId.Race, "Race_Scene")]
    [InlineData(GameSceneId.FeedIndoor, "Home_Scene")]
    [InlineData(GameSceneId.FeedOutdoor, "Playtime_Scene")]
    [InlineData(GameSceneId.Photo, "Photo_Scene")]
    [InlineData(GameSceneId.Hospital, "Clinic_Scene")]
    [InlineData(GameSceneId.Shower, "Spa_Scene")]
    [InlineData(GameSceneId.Main, "")]
    [InlineData(GameSceneId.Non, "")]
    [InlineData((GameSceneId)7, "")]
    public void EachSceneButTheHubHasAnAnalyticsName(GameSceneId scene, string name) =>
        Assert.Equal(name, mData.GetSceneName(scene));

    [Fact]
    public void TheSceneIdsHaveTheirFixedValues()
    {
        // The ids skip 7, so Hospital is 8 and Shower 9. Both enum calls sort by value, which lets
        // the two lists be matched by position; renumbering or inserting a member fails here.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 8, 9 }, Enum.GetValues<GameSceneId>().Select(v => (int)v));
        Assert.Equal(new[] { "Non", "Main", "Dressup", "Race", "FeedIndoor", "FeedOutdoor", "Photo", "Hospital", "Shower" }, Enum.GetNames<GameSceneId>());
    }

    [Fact]
    public void TheSharedInstanceBelongsToItsEngineAndHasEmptyTablesBeforeInit()
    {
        Assert.Same(mData, GameData.SharedData);
        using var folder = new TempFolder();
        // Creating a second engine makes it the current one, so SharedData now answers with that
        // engine's own instance, on which Init has not run.
        using var other = new GameTestEngine(folder.Path);
        var fresh = GameData.SharedData;
        Assert.NotSame(mData, fresh);
        Assert.Null(fresh.BgMusicResourceName(GameBgMusicType.MainMap));
        Assert.Null(fresh.FeedStepOrderCategorys(GameFeedMainCategory.Indoor));
        Assert.Equal("", fresh.GetInteractionPrefabName(C.Grass));
        // The first engine must be current again before the second is disposed at the end of the
        // method and before Dispose releases mStarted.
        mStarted.Game.Engine.MakeCurrent();
    }
}

/*
 * Spreads one static table of feed categories over four dictionaries, for buttons, templates,
 * gains and gift textures, and adds the two bars as fixed lists. InitFeedCategoryDatas does all
 * the filling; the lookups only read and answer null or the empty text, both for a category
 * without an entry and before the filling has run.
 */
using System.Collections.ObjectModel;
using C = Game.Shell.GameFeedCategory;
using S = Game.Shell.FeedCountStyleType;

namespace Game.Shell;

/// <summary>The feeding scenes' categories: bar buttons, interaction templates, strength gains, gift pictures and the two bars.</summary>
public partial class GameData
{
    /// <summary>
    /// Joined with the row's button name to give the icon sprite, so "carrot" becomes
    /// feed_kind_carrot; renaming a button therefore also changes the sprite asked for.
    /// </summary>
    private const string FeedIconSpritePrefix = "feed_kind_";

    /// <summary>
    /// Every category of the table has an entry here, whereas the template, gain and gift
    /// dictionaries hold only the rows that supply a value.
    /// </summary>
    private Dictionary<GameFeedCategory, GameFeedDragFrameButtonData>? mFeedCategoryDatas;
    private Dictionary<GameFeedCategory, string>? mInteractionPrefabName;
    private Dictionary<GameFeedCategory, GameInteractionAddStrengthData>? mInteractionAddStrengthDatas;
    /// <summary>
    /// Lists the bar contents only. Gift, Sleep, Stroke and the three WantTo categories have button
    /// records but stand in neither bar.
    /// </summary>
    private Dictionary<GameFeedMainCategory, IReadOnlyList<GameFeedCategory>>? mMainCategoryInfos;
    private Dictionary<GameFeedCategory, string>? mCategoryGiftSpriteNames;

    /// <summary>One category: null where it has no entry in that table.</summary>
    private readonly record struct FeedRow(C Category, string Button, S CountStyle, string? Template, int? Power, int? Feeling, string? GiftTexture);

    /// <summary>
    /// Zero and null differ in the gain columns: Kiss with 0 and 10 gets a gain record, while Gift
    /// with null in both gets none and its lookup returns null.
    /// </summary>
    private static readonly FeedRow[] FeedTable =
    {
        new(C.Carrot, "carrot", S.HasShowCount, "home_carrot", 18, 0, "feed_gift_carrot"),
        new(C.Grape, "grape", S.HasShowCount, "home_grape", 18, 0, "feed_gift_grape"),
        new(C.Grass, "grass", S.HasShowCount, "home_hay", 12, 0, "feed_gift_grass"),
        new(C.Icecream, "icecream", S.HasShowCount, "home_icecream", 18, 0, "feed_gift_icecream"),
        new(C.Kiss, "kiss", S.NoCountLimit, "home_kiss", 0, 10, null),
        new(C.Heart, "love", S.NoCountLimit, "home_heart", 0, 10, null),
        new(C.Sleep, "sleep", S.NoCountLimit, null, 10, 0, null),
        new(C.Water, "water", S.HasShowCount, "home_bucket", 8, 0, "feed_gift_water"),
        new(C.Whistle, "whistle", S.HasHideCount, null, 0, 15, null),
        new(C.Balloon, "balloon", S.HasHideCount, "home_balloon", 0, 15, null),
        new(C.Nozzle, "nozzle", S.NoCountLimit, "home_nozzle", 0, 15, "feed_gift_nozzle"),
        new(C.Gift, "gift", S.HasShowCount, "home_gift", null, null, "feed_gift_gift"),
        new(C.Lemon, "lemon", S.HasShowCount, "home_lemon", 26, 0, "feed_gift_lemon"),
        new(C.Lolly, "lolly", S.HasShowCount, "home_lolly", 18, 0, "feed_gift_lolly"),
        new(C.Toyball, "toyball", S.HasHideCount, "home_toyball", 0, 20, null),
        new(C.Stroke, "stroke", S.NoCountLimit, "home_stroke", 0, 15, null),
        new(C.Radio, "radio", S.NoCountLimit, "home_radio", 0, 15, null),
        new(C.WantToRace, "wanttorace", S.NoCountLimit, null, null, null, null),
        new(C.WantToHospital, "wanttohospital", S.NoCountLimit, null, null, null, null),
        new(C.WantToShower, "wanttoshower", S.NoCountLimit, null, null, null, null),
    };

    /// <summary>The room's bar, in bar order.</summary>
    private static readonly C[] IndoorBar = { C.Grass, C.Water, C.Carrot, C.Grape, C.Lemon, C.Icecream, C.Lolly };

    /// <summary>The yard's bar, in bar order.</summary>
    private static readonly C[] OutdoorBar = { C.Kiss, C.Heart, C.Whistle, C.Balloon, C.Nozzle, C.Toyball, C.Radio };

    /// <summary>
    /// Starts from new dictionaries each time, so a repeated call rebuilds the tables instead of
    /// adding to them, and records handed out earlier are no longer the ones in use.
    /// </summary>
    private void InitFeedCategoryDatas()
    {
        mFeedCategoryDatas = new Dictionary<GameFeedCategory, GameFeedDragFrameButtonData>();
        mInteractionPrefabName = new Dictionary<GameFeedCategory, string>();
        mInteractionAddStrengthDatas = new Dictionary<GameFeedCategory, GameInteractionAddStrengthData>();
        mCategoryGiftSpriteNames = new Dictionary<GameFeedCategory, string>();

        // One pass fills four dictionaries, which keeps a category's data together in its row.
        // Assignment by key means a repeated category would replace the earlier button without an
        // error.
        foreach (var row in FeedTable)
        {
            var style = new GameFeedDragFrameButtonStyleData(FeedIconSpritePrefix + row.Button);
            mFeedCategoryDatas[row.Category] = new GameFeedDragFrameButtonData(row.Button, row.Category, row.CountStyle, style);
            // Sleep and Whistle, for example, have no template, so GetInteractionPrefabName gives
            // the empty text for them and callers must check before loading.
            if (row.Template is not null) mInteractionPrefabName[row.Category] = row.Template;
            // Both numbers must be present; a row with just one of them would get no gain record
            // at all. Sleep, with 10 and 0, passes because zero counts as present.
            if (row.Power is int power && row.Feeling is int feeling)
                mInteractionAddStrengthDatas[row.Category] = new GameInteractionAddStrengthData(row.Category, power, feeling);
            // The gift texture does not depend on the count style: Nozzle has no count limit and
            // still has one.
            if (row.GiftTexture is not null) mCategoryGiftSpriteNames[row.Category] = row.GiftTexture;
        }

        // The bars are cloned before being wrapped, so the lists handed out are separate from the
        // static arrays, and the wrapper refuses changes by callers.
        mMainCategoryInfos = new Dictionary<GameFeedMainCategory, IReadOnlyList<GameFeedCategory>>
        {
            [GameFeedMainCategory.Indoor] = new ReadOnlyCollection<GameFeedCategory>((C[])IndoorBar.Clone()),
            [GameFeedMainCategory.Outdoor] = new ReadOnlyCollection<GameFeedCategory>((C[])OutdoorBar.Clone()),
        };
    }

    /// <summary>The bar's categories in bar order (the same list on every call), or null.</summary>
    public IReadOnlyList<GameFeedCategory>? FeedStepOrderCategorys(GameFeedMainCategory pFeedStepOrder) =>
        mMainCategoryInfos is not null && mMainCategoryInfos.TryGetValue(pFeedStepOrder, out var list) ? list : null;

    /// <summary>The category's button record, or null.</summary>
    public GameFeedDragFrameButtonData? FeedUICategoryData(GameFeedCategory pCategory) =>
        mFeedCategoryDatas is not null && mFeedCategoryDatas.TryGetValue(pCategory, out var data) ? data : null;

    /// <summary>The template the category's interaction places in the scene, or the empty text.</summary>
    public string GetInteractionPrefabName(GameFeedCategory pCategory) =>
        mInteractionPrefabName is not null && mInteractionPrefabName.TryGetValue(pCategory, out var name) ? name : "";

    /// <summary>What one interaction of the category is worth, or null.</summary>
    public GameInteractionAddStrengthData? GetInteractionAddStrengthData(GameFeedCategory pCategory) =>
        mInteractionAddStrengthDatas is not null && mInteractionAddStrengthDatas.TryGetValue(pCategory, out var data) ? data : null;

    /// <summary>The texture the gift popup shows for the category, or the empty text.</summary>
    public string GetCategoryGiftSpriteName(GameFeedCategory pCategory) =>
        mCategoryGiftSpriteNames is not null && mCategoryGiftSpriteNames.TryGetValue(pCategory, out var name) ? name : "";
}

/*
 * Checks the dress-up category tables of GameData and what starting those tables leaves in the
 * shared dress catalogue. StartedTables runs the start-up before each test; the first tests then
 * query mData, and the last one reads TavuDressAssetManager.SharedManager, which that start-up has
 * filled. StepOrder is the common reference for names and order. The catalogue is shared state, so
 * the class belongs to the shared collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using Game.Shell;
using Game.Tests.Fixtures;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using D = Game.Shell.GameDressSubCategory;

namespace Game.Tests.Shell;

/// <summary>The dress-up category tables read back, and the catalogue fully configured by the tables' start-up.</summary>
[Collection(SharedCatalogueCollection.Name)]
public sealed class DressTablesTests : IDisposable
{
    /// <summary>
    /// The order matters where the category map is compared; the catalogue test uses this as a set
    /// of names and expects another order there.
    /// </summary>
    private static readonly string[] StepOrder =
        { "skin", "dress", "hair", "tail", "shoes", "wing", "horn", "accessories", "eyecolor", "eyelash", "eyeshadow", "tattoo" };

    private readonly StartedTables mStarted = new();

    private GameData mData => mStarted.Data;

    public void Dispose() => mStarted.Dispose();

    [Fact]
    public void TheDressupCategoriesComeInStepOrder()
    {
        var map = mData.DressUISubCategoryInfos(GameDressMainCategory.Dressup);
        Assert.NotNull(map);
        Assert.Equal(StepOrder, map.Values);
        Assert.Equal(new[] { D.Skin, D.Dress, D.Hair, D.Tail, D.Shoes, D.Wing, D.Horn, D.Accessories, D.Eyecolor, D.Eyelash, D.Eyeshadow, D.Tattoo }, map.Keys);
        Assert.Same(map, mData.DressUISubCategoryInfos(GameDressMainCategory.Dressup));
        // The same map instance goes to each caller, so it must either not be an IDictionary or
        // report itself as read-only.
        Assert.False(map is IDictionary<D, string> { IsReadOnly: false });
        foreach (var main in new[] { GameDressMainCategory.Non, GameDressMainCategory.Makeup, GameDressMainCategory.Spa })
            Assert.Null(mData.DressUISubCategoryInfos(main));
        Assert.Equal(new[] { GameDressMainCategory.Dressup }, mData.DressCategoryStepOrders);
    }

    /// <summary>
    /// Unknown names, null and the empty string answer false to both questions. The lookup is
    /// case-sensitive: "tattoo" can be cleared, "Tattoo" cannot.
    /// </summary>
    [Theory]
    [InlineData("skin", false, false)]
    [InlineData("dress", true, true)]
    [InlineData("hair", false, true)]
    [InlineData("tail", false, true)]
    [InlineData("shoes", true, true)]
    [InlineData("wing", false, true)]
    [InlineData("horn", false, true)]
    [InlineData("accessories", true, false)]
    [InlineData("eyecolor", false, false)]
    [InlineData("eyelash", false, false)]
    [InlineData("eyeshadow", true, false)]
    [InlineData("tattoo", true, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    [InlineData("Tattoo", false, false)]
    public void EachCategoryKnowsItsClearButtonColourAndPalette(string? name, bool clearable, bool colourable)
    {
        Assert.Equal(clearable, mData.DressUICategoryAllowCleaned(name));
        Assert.Equal(colourable, mData.GetDressSupportChangeColor(name));
        // The palette is the same in all rows, even for null and unknown names.
        Assert.Equal("color/dressup_color_slider_default", mData.GetDressColorSliderPalette(name));
    }

    /// <summary>
    /// Values without a category, such as Non or the cast 13, give an empty string and not null.
    /// </summary>
    [Theory]
    [InlineData(D.Non, "")]
    [InlineData(D.Eyelash, "eyelash")]
    [InlineData(D.Skin, "skin")]
    [InlineData(D.Accessories, "accessories")]
    [InlineData((D)13, "")]
    public void EachSubCategoryHasItsUICategoryName(D sub, string name) => Assert.Equal(name, mData.GetCategoryName(sub));

    [Fact]
    public void TheCatalogueIsFullyConfiguredWithTheGamesCategoriesEffectsAndIdleProgramme()
    {
        var manager = TavuDressAssetManager.SharedManager;
        Assert.True(manager.AllAssetDataInited);
        Assert.Same(mData.CharacterDressPoseAnimPlayerData, manager.RoleAvailableIdleAnimPlayerData);

        var registered = manager.DressUICategoryDatas;
        foreach (var name in StepOrder)
        {
            var category = manager.DressUICategoryData(name);
            Assert.NotNull(category);
            var button = Assert.IsType<TavuUIFrameSpriteButtonData>(category.UIItemData);
            // The three sprite names are built from the category name: "hair" gives
            // dressup_btn_kind_hair twice and dressup_btn_kind_hair_s for the selected state.
            Assert.Equal(("dressup_btn_kind_" + name, "dressup_btn_kind_" + name, "dressup_btn_kind_" + name + "_s"),
                (button.sprite, button.frameNormalSprite, button.frameSelectedSprite));
            Assert.True(category.ShouldShowInPanel);
            // Skin is the exception: it has its own data class and no category list, while the
            // other names list just themselves.
            if (name == "skin")
            {
                Assert.IsType<TavuUIDressSkinCategoryData>(category);
                Assert.Null(category.Categories);
            }
            else
            {
                Assert.IsType<TavuUIDressStyleCategoryData>(category);
                Assert.Equal(new[] { name }, category.Categories);
            }
        }
        // Registered in the sub-categories' own order.
        Assert.Equal(new[] { "accessories", "dress", "eyecolor", "eyelash", "eyeshadow", "hair", "horn", "shoes", "skin", "tail", "tattoo", "wing" },
            registered.Keys.Where(StepOrder.Contains));

        foreach (var dressed in new[] { "hair", "tail", "horn", "wing", "dress", "shoes" })
        {
            // The name is passed as the failure message, so a broken loop shows which category
            // failed.
            Assert.True(manager.ShouldShowDressedEffect(dressed, out bool looped), dressed);
            Assert.False(looped);
        }
        Assert.False(manager.ShouldShowDressedEffect("skin", out _));
        foreach (var photo in new[] { "tops", "pants", "skirt" }) Assert.True(manager.ShouldShowPhotoDressedEffect(photo), photo);
        Assert.False(manager.ShouldShowPhotoDressedEffect("hair"));
    }
}

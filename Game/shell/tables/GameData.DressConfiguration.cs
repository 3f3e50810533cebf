using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using D = Game.Shell.GameDressSubCategory;

namespace Game.Shell;

/// <summary>
/// Hands the game's dress configuration to the catalogue: the dress-up scene's UI categories, which
/// dressed categories show a light effect, and the pony's idle programme. The catalogue counts as
/// configured only once all three are in, and the dress controller prepares nothing before that.
/// </summary>
public partial class GameData
{
    private const string DressButtonSpritePrefix = "dressup_btn_kind_";
    private const string DressButtonSelectedSuffix = "_s";

    /// <summary>The order in which the UI categories are registered.</summary>
    private static readonly D[] DressRegistrationOrder =
    {
        D.Accessories, D.Dress, D.Eyecolor, D.Eyelash, D.Eyeshadow, D.Hair, D.Horn, D.Shoes, D.Skin, D.Tail, D.Tattoo, D.Wing,
    };

    /// <summary>Dressed categories whose new items show the light effect; false: it plays once.</summary>
    private static readonly (string Category, bool Looped)[] DressedLightEffectTable =
    {
        ("hair", false), ("tail", false), ("horn", false), ("wing", false), ("dress", false), ("shoes", false),
    };

    /// <summary>Categories that show the light effect in the photo studio.</summary>
    private static readonly string[] PhotoLightEffectCategories = { "tops", "pants", "skirt" };

    // Reads the names of the dress-up tables and the dress pose programme, so it runs after both are built.
    private void InitDressConfigurationInfos()
    {
        var manager = TavuDressAssetManager.SharedManager;
        foreach (var sub in DressRegistrationOrder)
        {
            string name = GetCategoryName(sub);
            string sprite = DressButtonSpritePrefix + name;
            var button = new TavuUIFrameSpriteButtonData(sprite, sprite, sprite + DressButtonSelectedSuffix);
            TavuUIDressCategoryData category = sub == D.Skin
                ? new TavuUIDressSkinCategoryData(name, button)
                : new TavuUIDressStyleCategoryData(name, button, new[] { name });
            manager.AddUICategoryData(category);
        }

        var byDressed = new OrderedDictionary<string, bool>(StringComparer.Ordinal);
        foreach (var (category, looped) in DressedLightEffectTable) byDressed[category] = looped;
        manager.InitLightEffectCategoryConfigurationDatas(byDressed, new HashSet<string>(PhotoLightEffectCategories, StringComparer.Ordinal));

        manager.InitRoleAnimationConfigurationDatas(mCharacterDressPoseAnimPlayerData);
    }
}

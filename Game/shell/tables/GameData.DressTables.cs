using System.Collections.ObjectModel;
using D = Game.Shell.GameDressSubCategory;

namespace Game.Shell;

/// <summary>
/// The dress-up scene's category tables: its category buttons in step order, which categories offer
/// the clear button and the colour slider, and the slider's palettes.
/// </summary>
public partial class GameData
{
    private OrderedDictionary<GameDressMainCategory, IReadOnlyDictionary<GameDressSubCategory, string>>? mDressCategoryStepInfos;
    private GameDressMainCategory[]? mDressCategoryStepOrders;
    private HashSet<string>? mDressAllowCleanUICategories;
    private IReadOnlyList<string>? mDressSupportChangeColorCategories;
    private readonly string mDressColorSliderDefaultPalette = "color/dressup_color_slider_default";
    private Dictionary<string, string>? mDressColorSliderPalettes;

    /// <summary>The dress-up categories in the order the scene lays out their buttons.</summary>
    private static readonly (D Sub, string Name)[] DressupCategoryTable =
    {
        (D.Skin, "skin"), (D.Dress, "dress"), (D.Hair, "hair"), (D.Tail, "tail"), (D.Shoes, "shoes"), (D.Wing, "wing"),
        (D.Horn, "horn"), (D.Accessories, "accessories"), (D.Eyecolor, "eyecolor"), (D.Eyelash, "eyelash"),
        (D.Eyeshadow, "eyeshadow"), (D.Tattoo, "tattoo"),
    };

    private void InitDressUICategoryInfos()
    {
        var dressup = new OrderedDictionary<GameDressSubCategory, string>();
        foreach (var (sub, name) in DressupCategoryTable) dressup.Add(sub, name);
        mDressCategoryStepInfos = new OrderedDictionary<GameDressMainCategory, IReadOnlyDictionary<GameDressSubCategory, string>>
        {
            { GameDressMainCategory.Dressup, new ReadOnlyDictionary<GameDressSubCategory, string>(dressup) },
        };
        mDressCategoryStepOrders = new[] { GameDressMainCategory.Dressup };

        mDressAllowCleanUICategories = new HashSet<string>(StringComparer.Ordinal)
        {
            dressup[D.Accessories], dressup[D.Dress], dressup[D.Eyeshadow], dressup[D.Shoes], dressup[D.Tattoo],
        };
        mDressSupportChangeColorCategories = new ReadOnlyCollection<string>(new[]
        {
            dressup[D.Dress], dressup[D.Hair], dressup[D.Horn], dressup[D.Shoes], dressup[D.Tail], dressup[D.Wing],
        });
        mDressColorSliderPalettes = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [dressup[D.Hair]] = mDressColorSliderDefaultPalette,
        };
    }

    /// <summary>The main category's sub-categories with their UI category names, in step order; null for a main category without tables.</summary>
    public IReadOnlyDictionary<GameDressSubCategory, string>? DressUISubCategoryInfos(GameDressMainCategory pMainCategory) =>
        mDressCategoryStepInfos is not null && mDressCategoryStepInfos.TryGetValue(pMainCategory, out var map) ? map : null;

    /// <summary>The dress-up scene's steps.</summary>
    public IReadOnlyList<GameDressMainCategory> DressCategoryStepOrders => mDressCategoryStepOrders ?? Array.Empty<GameDressMainCategory>();

    /// <summary>Whether the player may take the category's items off with the clear button.</summary>
    public bool DressUICategoryAllowCleaned(string? pUICategoryName) =>
        !string.IsNullOrEmpty(pUICategoryName) && mDressAllowCleanUICategories is not null && mDressAllowCleanUICategories.Contains(pUICategoryName);

    /// <summary>Whether the category's items take a colour from the colour slider.</summary>
    public bool GetDressSupportChangeColor(string? pUICategoryName)
    {
        if (string.IsNullOrEmpty(pUICategoryName) || mDressSupportChangeColorCategories is null) return false;
        for (int i = 0; i < mDressSupportChangeColorCategories.Count; i++)
            if (mDressSupportChangeColorCategories[i] == pUICategoryName) return true;
        return false;
    }

    /// <summary>The colour slider's palette for the category, else the default palette.</summary>
    public string GetDressColorSliderPalette(string? pUICategoryName) =>
        !string.IsNullOrEmpty(pUICategoryName) && mDressColorSliderPalettes is not null && mDressColorSliderPalettes.TryGetValue(pUICategoryName, out var palette)
            ? palette
            : mDressColorSliderDefaultPalette;

    /// <summary>The UI category name of the sub-category from the first main category that has it; the empty text when none does.</summary>
    public string GetCategoryName(GameDressSubCategory pSubCategory)
    {
        if (mDressCategoryStepInfos is null) return "";
        foreach (var (_, map) in mDressCategoryStepInfos)
            if (map.TryGetValue(pSubCategory, out var name)) return name;
        return "";
    }
}

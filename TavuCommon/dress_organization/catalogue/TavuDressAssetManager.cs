using Platform.Core;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>
/// The process-wide outfit catalogue. Its life over a run:
/// 1. configuration, handed in by the game tables (UI categories, light-effect rules, the idle
///    programme), in any order; <see cref="AllAssetDataInited"/> tells when all three are in;
/// 2. downloads, driven by polling the progress of the root info, then of the style, skin, slot and
///    model packs (asking is what starts each download);
/// 3. linking, once everything is in (<see cref="CreatePackDataRelationships"/>);
/// 4. reading: categories, items, suits, the random basic outfit and skin, and the per-asset bundles
///    of the items being worn or shown.
/// Every map keeps insertion order, and every walk over one follows it.
/// </summary>
public sealed partial class TavuDressAssetManager
{
    /// <summary>Configuration steps done; they only ever gain bits.</summary>
    [Flags]
    public enum AssetDataInitFlag
    {
        NoneInited = 0,
        UICategoryDataInited = 1,
        LightEffectDataInited = 4,
        AnimationDataInited = 8,
        AllDataInited = 13,
    }

    private static TavuDressAssetManager? mSharedManager;

    private TavuDressCatalogueSettings mSettings = new();
    private AssetDataInitFlag mAssetDataInited = AssetDataInitFlag.NoneInited;
    private OrderedDictionary<string, TavuUIDressCategoryData>? mUICategoryDatas;
    private OrderedDictionary<string, bool>? mLightEffectCategoriesByDressed;
    private HashSet<string>? mLightEffectCategoriesByPhoto;
    private TavuRoleIdleAnimPlayerData? mRoleAvailableIdleAnimPlayerData;

    /// <summary>A catalogue of its own, outside the shared one (the game uses <see cref="SharedManager"/>).</summary>
    public TavuDressAssetManager()
    {
        TavuDressBundleTypes.RegisterWithCurrentEngine();
    }

    /// <summary>
    /// The shared catalogue, made on first use, one per engine: its bundle types are registered with
    /// that engine and its downloads run there, so a catalogue outliving its engine (one test after
    /// another) would wait for ever. An engine that was handed a catalogue of its own as a service (a
    /// test's world) answers that one. Code running without an engine shares one catalogue.
    /// </summary>
    public static TavuDressAssetManager SharedManager =>
        Engine.Current is { } engine
            ? engine.Service(static _ => new TavuDressAssetManager())
            : mSharedManager ??= new TavuDressAssetManager();

    /// <summary>Start-up settings (where relative base addresses of the root info are read); the defaults unless set.</summary>
    public TavuDressCatalogueSettings Settings
    {
        get => mSettings;
        set
        {
            if (value is null)
            {
                Log.Warning(ClassName + "->Settings: no settings were given; nothing changes.");
                return;
            }
            mSettings = value;
        }
    }

    public bool AllAssetDataInited => mAssetDataInited == AssetDataInitFlag.AllDataInited;

    // --- configuration (the game tables, at start) -------------------------------------------------

    /// <summary>Stores the record under its name, replacing one of the same name.</summary>
    public void AddUICategoryData(TavuUIDressCategoryData pUICategoryData)
    {
        if (pUICategoryData is null)
        {
            Log.Warning(ClassName + "->AddUICategoryData: no category data given.");
            return;
        }
        mUICategoryDatas ??= new OrderedDictionary<string, TavuUIDressCategoryData>(StringComparer.Ordinal);
        mUICategoryDatas[pUICategoryData.Name] = pUICategoryData;
        mAssetDataInited |= AssetDataInitFlag.UICategoryDataInited;
    }

    /// <summary>
    /// Takes the two tables (the dressed one with each category's loop flag) in place of any held
    /// before. They are copied, so the caller's tables stay the caller's.
    /// </summary>
    public void InitLightEffectCategoryConfigurationDatas(IReadOnlyDictionary<string, bool> pLightEffectCategoriesByDressed, IReadOnlySet<string> pLightEffectCategoriesByPhoto)
    {
        mLightEffectCategoriesByDressed = new OrderedDictionary<string, bool>(StringComparer.Ordinal);
        mLightEffectCategoriesByPhoto = new HashSet<string>(StringComparer.Ordinal);
        if (pLightEffectCategoriesByDressed is not null)
            foreach (var pair in pLightEffectCategoriesByDressed) mLightEffectCategoriesByDressed[pair.Key] = pair.Value;
        if (pLightEffectCategoriesByPhoto is not null)
            foreach (var category in pLightEffectCategoriesByPhoto) mLightEffectCategoriesByPhoto.Add(category);
        mAssetDataInited |= AssetDataInitFlag.LightEffectDataInited;
    }

    public void InitRoleAnimationConfigurationDatas(TavuRoleIdleAnimPlayerData pAnimPlayerData)
    {
        if (pAnimPlayerData is null)
        {
            Log.Warning(ClassName + "->InitRoleAnimationConfigurationDatas: no idle programme given.");
            return;
        }
        mRoleAvailableIdleAnimPlayerData = pAnimPlayerData;
        mAssetDataInited |= AssetDataInitFlag.AnimationDataInited;
    }

    // --- configuration queries -------------------------------------------------------------------

    /// <summary>The UI categories handed in, in the order they came; empty before the first.</summary>
    public OrderedDictionary<string, TavuUIDressCategoryData> DressUICategoryDatas =>
        mUICategoryDatas ??= new OrderedDictionary<string, TavuUIDressCategoryData>(StringComparer.Ordinal);

    public TavuUIDressCategoryData? DressUICategoryData(string pUICategory) =>
        pUICategory is not null && mUICategoryDatas is not null && mUICategoryDatas.TryGetValue(pUICategory, out var data) ? data : null;

    /// <summary>True, with the loop flag, when items of the category play a light effect when put on.</summary>
    public bool ShouldShowDressedEffect(string pCategory, out bool pLooped)
    {
        pLooped = false;
        return pCategory is not null && mLightEffectCategoriesByDressed is not null && mLightEffectCategoriesByDressed.TryGetValue(pCategory, out pLooped);
    }

    public bool ShouldShowPhotoDressedEffect(string pCategory) =>
        pCategory is not null && mLightEffectCategoriesByPhoto is not null && mLightEffectCategoriesByPhoto.Contains(pCategory);

    public TavuRoleIdleAnimPlayerData? RoleAvailableIdleAnimPlayerData => mRoleAvailableIdleAnimPlayerData;

    private const string ClassName = "TavuCommon.DressOrganization.TavuDressAssetManager";
}

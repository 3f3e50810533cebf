using System.Text;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>
/// The catalogue's bundles: addresses and versions, the pack references and their download progress,
/// the readiness of one style item's assets, the backgrounds, and the four per-asset caches (keyed by
/// name alone: the first pack that asks for a name makes the reference in its own folder, and every
/// later pack shares it).
///
/// A pack that cannot be had (its download failed, or its bundle holds no pack info) is settled, not
/// pending: the catalogue is built without it, with an error naming it, so that an unreachable remote
/// pack never holds the game at its start.
/// </summary>
public sealed partial class TavuDressAssetManager
{
    private OrderedDictionary<string, TavuAssetBundleUiAtlasAssetRefData>? mLoadedUiAtlasBundleDatas;
    private OrderedDictionary<string, TavuAssetBundleAssetRefData<TavuDressModelHolder>>? mLoadedModelBundleDatas;
    private OrderedDictionary<string, TavuAssetBundleMaterialAssetRefData>? mLoadedMaterialBundleDatas;
    private OrderedDictionary<string, TavuAssetBundleAssetRefData<Texture>>? mLoadedTextureBundleDatas;
    private TavuDressPackInfoBaseBundleRefData? mGlobalPackBundleData;
    private OrderedDictionary<string, TavuDressIconPackBundleRefData>? mStylePackBundleDatas;
    private OrderedDictionary<string, TavuDressIconPackBundleRefData>? mSkinPackBundleDatas;
    private OrderedDictionary<string, TavuDressPackInfoBaseBundleRefData>? mSlotPackBundleDatas;
    private OrderedDictionary<string, TavuDressModelPackBundleRefData>? mModelPackBundleDatas;
    private OrderedDictionary<string, TavuAssetBundleAssetRefData<Texture2D>>? mBackgroundBundleDatas;

    // References already reported as failed or empty, and file names already refused: each is told once, not every poll.
    private readonly HashSet<TavuAssetRefData> mReportedUnusable = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> mRefusedNames = new(StringComparer.Ordinal);

    // --- addresses ---------------------------------------------------------------------------------

    public static string GlobalInfoUrl =>
        TavuPlatformSpecialSettings.AssetEmbeddedRootUrl + TavuDressAssetHelper.DressBundleInfoDirectory
        + TavuDressAssetHelper.DressBundleInfoName + TavuDressAssetHelper.DressBundleInfoExtension;

    /// <summary>The root info is always shipped and never cached.</summary>
    public static int GlobalInfoVersion => -1;

    public static int GlobalItemInfoVersion(TavuDressGlobalItemInfo pInfo) => pInfo.embedded ? -1 : pInfo.version;

    /// <summary>The root info; null until it is downloaded (and when its bundle holds none).</summary>
    public TavuDressGlobalInfo? GlobalPackInfo => mGlobalPackBundleData?.PackInfo as TavuDressGlobalInfo;

    public string StylePackUrl(TavuDressGlobalItemInfo pInfo) =>
        PackUrl(pInfo, TavuDressAssetHelper.DressBundleStylePackDirectory, GlobalPackInfo?.stylePackBaseUrl, TavuDressAssetHelper.DressBundleInfoExtension);

    public string SkinPackUrl(TavuDressGlobalItemInfo pInfo) =>
        PackUrl(pInfo, TavuDressAssetHelper.DressBundleSkinPackDirectory, GlobalPackInfo?.skinPackBaseUrl, TavuDressAssetHelper.DressBundleInfoExtension);

    public string SlotPackUrl(TavuDressGlobalItemInfo pInfo) =>
        PackUrl(pInfo, TavuDressAssetHelper.DressBundleSlotPackDirectory, GlobalPackInfo?.slotPackBaseUrl, TavuDressAssetHelper.DressBundleInfoExtension);

    public string ModelPackUrl(TavuDressGlobalItemInfo pInfo) =>
        PackUrl(pInfo, TavuDressAssetHelper.DressBundleModelPackDirectory, GlobalPackInfo?.modelPackBaseUrl, TavuDressAssetHelper.DressBundleModelExtension);

    /// <summary>The background's file takes "_1x" on a low-end device.</summary>
    public string BackgroundUrl(TavuDressGlobalItemInfo pInfo)
    {
        string file = pInfo.path + (TavuPlatformSpecialSettings.IsLowEndDevice ? TavuPlatformSpecialSettings.LowEndDeviceAssetSuffix : "")
                      + TavuDressAssetHelper.DressBundleTextureExtension;
        return pInfo.embedded
            ? TavuPlatformSpecialSettings.AssetEmbeddedRootUrl + TavuDressAssetHelper.DressBundleBackgroundDirectory + file
            : RemoteUrl(GlobalPackInfo?.bgBaseUrl, file);
    }

    private string PackUrl(TavuDressGlobalItemInfo pInfo, string pDirectory, string? pBaseUrl, string pExtension) =>
        pInfo.embedded
            ? TavuPlatformSpecialSettings.AssetEmbeddedRootUrl + pDirectory + pInfo.path + pExtension
            : RemoteUrl(pBaseUrl, pInfo.path + pExtension);

    /// <summary>The file under a base address; empty (an address no download accepts) when the base is refused.</summary>
    private string RemoteUrl(string? pBaseUrl, string pFile) => ResolveBaseUrl(pBaseUrl, out _) is string baseUrl ? baseUrl + pFile : "";

    /// <summary>
    /// The address a base address of the root info stands for. An absolute one (http(s), a file
    /// address, a rooted path) is kept as it is. A relative one (empty included) is read under
    /// <see cref="TavuDressCatalogueSettings.RemoteRootFolder"/> and becomes a file address there;
    /// one that leads out of that folder is refused: null, with the reason in <paramref name="pProblem"/>.
    /// </summary>
    public string? ResolveBaseUrl(string? pBaseUrl, out string? pProblem)
    {
        pProblem = null;
        string baseUrl = pBaseUrl ?? "";
        if (IsAbsoluteAddress(baseUrl)) return baseUrl;

        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Settings.RemoteRootFolder));
        string full = Path.GetFullPath(Path.Combine(root, baseUrl));
        if (!IsInsideFolder(full, root))
        {
            pProblem = "its base address [" + baseUrl + "] leads out of the remote folder [" + root + "]";
            return null;
        }
        // The base keeps its own ending: a base without a final "/" is a name prefix, as the root info writes it.
        bool endsAsFolder = baseUrl.Length == 0 || baseUrl.EndsWith('/') || baseUrl.EndsWith(Path.DirectorySeparatorChar);
        full = Path.TrimEndingDirectorySeparator(full).Replace('\\', '/');
        return "file://" + full + (endsAsFolder ? "/" : "");
    }

    private static bool IsInsideFolder(string pFullPath, string pFolder)
    {
        if (string.Equals(pFullPath, pFolder, StringComparison.Ordinal)) return true;
        string prefix = Path.EndsInDirectorySeparator(pFolder) ? pFolder : pFolder + Path.DirectorySeparatorChar;
        return pFullPath.StartsWith(prefix, StringComparison.Ordinal);
    }

    private static bool IsAbsoluteAddress(string pAddress) =>
        pAddress.Contains("://", StringComparison.Ordinal)
        || pAddress.StartsWith("file:", StringComparison.OrdinalIgnoreCase)
        || Path.IsPathRooted(pAddress);

    // --- progress of the root info and the packs ---------------------------------------------------

    /// <summary>Asking starts the root info's download. A root info that cannot be had settles at 1, with an error: the catalogue is then empty.</summary>
    public float GlobalDataProgress
    {
        get
        {
            if (mGlobalPackBundleData is null)
            {
                TavuDressBundleTypes.RegisterWithCurrentEngine();
                mGlobalPackBundleData = new TavuDressPackInfoBaseBundleRefData(this, GlobalInfoUrl, GlobalInfoVersion);
                Log.Info(ClassName + "->GlobalDataProgress: waiting for the root info [" + TavuDressAssetHelper.DressBundleInfoName + "] url[" + GlobalInfoUrl + "].");
            }
            if (mGlobalPackBundleData.IsDownloaded)
            {
                if (GlobalPackInfo is null) ReportUnusable(mGlobalPackBundleData, "root info", TavuDressAssetHelper.DressBundleInfoName, "it holds no root info; the catalogue stays empty");
                return 1f;
            }
            if (mGlobalPackBundleData.IsDownLoadError)
            {
                ReportUnusable(mGlobalPackBundleData, "root info", TavuDressAssetHelper.DressBundleInfoName, "it can NOT be downloaded; the catalogue stays empty");
                return 1f;
            }
            return mGlobalPackBundleData.DownloadProgress;
        }
    }

    public bool GlobalDataIsReady => GlobalDataProgress >= 1f;

    public float StylePackDatasProgress => PackListProgress(ref mStylePackBundleDatas, "style pack", GlobalPackInfo?.stylePackInfos, GlobalPackInfo?.stylePackBaseUrl,
        info => new TavuDressIconPackBundleRefData(this, StylePackUrl(info), GlobalItemInfoVersion(info), info.id));

    public float SkinPackDatasProgress => PackListProgress(ref mSkinPackBundleDatas, "skin pack", GlobalPackInfo?.skinPackInfos, GlobalPackInfo?.skinPackBaseUrl,
        info => new TavuDressIconPackBundleRefData(this, SkinPackUrl(info), GlobalItemInfoVersion(info), info.id));

    public float SlotPackDatasProgress => PackListProgress(ref mSlotPackBundleDatas, "slot pack", GlobalPackInfo?.slotPackInfos, GlobalPackInfo?.slotPackBaseUrl,
        info => new TavuDressPackInfoBaseBundleRefData(this, SlotPackUrl(info), GlobalItemInfoVersion(info)));

    public float ModelPackDatasProgress => PackListProgress(ref mModelPackBundleDatas, "model pack", GlobalPackInfo?.modelPackInfos, GlobalPackInfo?.modelPackBaseUrl,
        info => new TavuDressModelPackBundleRefData(this, ModelPackUrl(info), GlobalItemInfoVersion(info)));

    public bool StylePackDatasIsReady => StylePackDatasProgress >= 1f;
    public bool SkinPackDatasIsReady => SkinPackDatasProgress >= 1f;
    public bool SlotPackDatasIsReady => SlotPackDatasProgress >= 1f;
    public bool ModelPackDatasIsReady => ModelPackDatasProgress >= 1f;

    /// <summary>True while the root info or any style, model, skin or slot pack is being downloaded.</summary>
    public bool HasDatasIsDownloading
    {
        get
        {
            if (mGlobalPackBundleData is not null && mGlobalPackBundleData.IsDownloading) return true;
            return AnyDownloading(mStylePackBundleDatas) || AnyDownloading(mModelPackBundleDatas)
                   || AnyDownloading(mSkinPackBundleDatas) || AnyDownloading(mSlotPackBundleDatas);
        }
    }

    /// <summary>
    /// Which catalogue references are still being waited for, by kind, name and address; "" when none.
    /// For the log line of whoever waits on the catalogue.
    /// </summary>
    public string DescribeWaitingDownloads()
    {
        var sb = new StringBuilder();
        if (mGlobalPackBundleData is not null && !mGlobalPackBundleData.IsDownloaded && !mGlobalPackBundleData.IsDownLoadError)
            sb.Append("root info url[").Append(mGlobalPackBundleData.TargetAssetUrl).Append("]; ");
        DescribeWaiting(sb, "style pack", mStylePackBundleDatas);
        DescribeWaiting(sb, "skin pack", mSkinPackBundleDatas);
        DescribeWaiting(sb, "slot pack", mSlotPackBundleDatas);
        DescribeWaiting(sb, "model pack", mModelPackBundleDatas);
        return sb.ToString();
    }

    private float PackListProgress<TRef>(ref OrderedDictionary<string, TRef>? pMap, string pKind, TavuDressGlobalItemInfo[]? pInfos, string? pBaseUrl, Func<TavuDressGlobalItemInfo, TRef> pCreate)
        where TRef : TavuDressPackInfoBaseBundleRefData
    {
        if (pMap is null)
        {
            // Before the root info is in there is nothing to ask for yet.
            if (mGlobalPackBundleData is null || !mGlobalPackBundleData.IsDownloaded && !mGlobalPackBundleData.IsDownLoadError) return 0f;
            pMap = BuildPackMap(pKind, pInfos, pBaseUrl, pCreate);
        }
        if (pMap.Count == 0) return 1f;
        float sum = 0f;
        foreach (var pair in pMap)
        {
            var reference = pair.Value;
            if (reference.IsDownLoadError)
            {
                ReportUnusable(reference, pKind, pair.Key, "it can NOT be downloaded; the catalogue is built without it");
                sum += 1f;
                continue;
            }
            float progress = reference.DownloadProgress;
            if (progress >= 1f && reference.PackInfo is null) ReportUnusable(reference, pKind, pair.Key, "it holds no pack info; the catalogue is built without it");
            sum += progress;
        }
        return sum < pMap.Count ? sum / pMap.Count : 1f;
    }

    private OrderedDictionary<string, TRef> BuildPackMap<TRef>(string pKind, TavuDressGlobalItemInfo[]? pInfos, string? pBaseUrl, Func<TavuDressGlobalItemInfo, TRef> pCreate)
        where TRef : TavuDressPackInfoBaseBundleRefData
    {
        var map = new OrderedDictionary<string, TRef>(pInfos?.Length ?? 0, StringComparer.Ordinal);
        if (pInfos is null) return map;
        var waiting = new StringBuilder();
        foreach (var info in pInfos)
        {
            if (info is null) continue;
            if (CheckEntry(info, pBaseUrl) is string problem)
            {
                Log.Warning(ClassName + "->PrepareDownloads: " + pKind + " entry [" + info.name + "] is left out: " + problem + ".");
                continue;
            }
            if (map.ContainsKey(info.name))
            {
                Log.Warning(ClassName + "->" + pKind + " list: entry [" + info.name + "] already EXISTS; the first is kept.");
                continue;
            }
            var reference = pCreate(info);
            map.Add(info.name, reference);
            waiting.Append(' ').Append(info.name).Append(" url[").Append(reference.TargetAssetUrl).Append("] ver[").Append(GlobalItemInfoVersion(info)).Append(']');
        }
        if (map.Count > 0) Log.Info(ClassName + "->PrepareDownloads: waiting for " + map.Count + " " + pKind + "(s):" + waiting + ".");
        return map;
    }

    /// <summary>Null when a root-info entry's name and path, and for an entry not shipped its base address, are safe to build an address from.</summary>
    private string? CheckEntry(TavuDressGlobalItemInfo pInfo, string? pBaseUrl)
    {
        if ((TavuDressAssetHelper.CheckFileName(pInfo.name) ?? TavuDressAssetHelper.CheckPackPath(pInfo.path)) is string problem) return problem;
        if (pInfo.embedded) return null;
        ResolveBaseUrl(pBaseUrl, out var baseProblem);
        return baseProblem;
    }

    private static bool AnyDownloading<TRef>(OrderedDictionary<string, TRef>? pMap) where TRef : TavuAssetRefData
    {
        if (pMap is null) return false;
        foreach (var pair in pMap)
            if (pair.Value.IsDownloading) return true;
        return false;
    }

    private static void DescribeWaiting<TRef>(StringBuilder pText, string pKind, OrderedDictionary<string, TRef>? pMap) where TRef : TavuAssetRefData
    {
        if (pMap is null) return;
        foreach (var pair in pMap)
        {
            var r = pair.Value;
            if (!r.IsDownloaded && !r.IsDownLoadError) pText.Append(pKind).Append(" [").Append(pair.Key).Append("] url[").Append(r.TargetAssetUrl).Append("]; ");
        }
    }

    private void ReportUnusable(TavuAssetRefData pRef, string pKind, string pName, string pText)
    {
        if (mReportedUnusable.Add(pRef))
            Log.Error(ClassName + "->PrepareDownloads: " + pKind + " [" + pName + "] url[" + pRef.TargetAssetUrl + "]: " + pText + ".");
    }

    /// <summary>Whether a per-asset file name from pack data may be used; a refused one is reported once.</summary>
    internal bool IsSafeAssetFileName(string pFileName, string pName)
    {
        if (TavuDressAssetHelper.CheckFileName(pFileName) is not string problem) return true;
        if (mRefusedNames.Add(pFileName ?? ""))
            Log.Warning(ClassName + "->LoadAsset: [" + pName + "] is refused as a bundle file name: " + problem + ".");
        return false;
    }

    // --- one style item's assets -------------------------------------------------------------------

    /// <summary>The texture names of the recipe under the skin: the common set's, then the skin set's.</summary>
    public List<string> StyleItemMaterialTextureNames(TavuDressMaterialInfo pMateralInfo, string pSkinName)
    {
        var names = new List<string>();
        if (pMateralInfo is null) return names;
        AddTextureNames(pMateralInfo.commonPropertyInfo, names);
        AddTextureNames(pMateralInfo.SkinPropertyInfo(pSkinName), names);
        return names;
    }

    private static void AddTextureNames(TavuDressMaterialPropertyInfo? pSet, List<string> pNames)
    {
        if (pSet is null) return;
        for (int i = 0; i < pSet.TextureCount; i++) pNames.Add(pSet.textures![i]);
    }

    /// <summary>
    /// The readiness of one item's assets under a skin: textures (all asked at once) up to 0.6, then
    /// the material (0.7 once in), then the model (1). An additional part needs its textures only.
    /// An item without model links has nothing to load and answers 1; the dress controller wears nothing for it.
    /// Polled every frame while an outfit loads, so it walks the recipe in place rather than listing it.
    /// </summary>
    public float StyleItemProgress(TavuDressStyleCategoryItemData pItemData, string pSkinName)
    {
        var pack = pItemData?.linkedModelPackBundleData;
        var modelItem = pItemData?.linkedModelItemInfo;
        var asset = pItemData?.linkedAssetItemInfo;
        if (pack is null || modelItem is null || asset is null) return 1f;
        var material = modelItem.materialInfo;
        int count = 0, loaded = 0;
        CountLoadedTextures(pack, material?.commonPropertyInfo, ref count, ref loaded);
        CountLoadedTextures(pack, material?.SkinPropertyInfo(pSkinName), ref count, ref loaded);
        float result = count == 0 ? 0.6f : 0.6f * loaded / count;
        if (loaded < count) return result;
        if (asset.isAdditional) return 1f;
        if (material is not null && !pack.IsMaterialLoaded(material.shaderName)) return result;
        return pack.IsModelLoaded(asset.name) ? 1f : result + 0.1f;
    }

    // Every name is asked, so that all texture downloads start together.
    private static void CountLoadedTextures(TavuDressModelPackBundleRefData pPack, TavuDressMaterialPropertyInfo? pSet, ref int pCount, ref int pLoaded)
    {
        if (pSet is null) return;
        for (int i = 0; i < pSet.TextureCount; i++)
        {
            pCount++;
            if (pPack.IsTextureLoaded(pSet.textures![i])) pLoaded++;
        }
    }

    public bool StyleItemIsReady(TavuDressStyleCategoryItemData pItemData, string pSkinName) => StyleItemProgress(pItemData, pSkinName) >= 1f;

    /// <summary>
    /// True when a texture, the material or the model of the item failed to download: its progress
    /// will not move again, and a caller waiting on it should give it up.
    /// </summary>
    public bool StyleItemHasFailed(TavuDressStyleCategoryItemData pItemData, string pSkinName)
    {
        var modelItem = pItemData?.linkedModelItemInfo;
        var asset = pItemData?.linkedAssetItemInfo;
        if (pItemData?.linkedModelPackBundleData is null || modelItem is null || asset is null) return false;
        var material = modelItem.materialInfo;
        if (material is not null)
        {
            if (AnyTextureFailed(material.commonPropertyInfo) || AnyTextureFailed(material.SkinPropertyInfo(pSkinName))) return true;
            if (!asset.isAdditional && Failed(mLoadedMaterialBundleDatas, material.shaderName)) return true;
        }
        return !asset.isAdditional && Failed(mLoadedModelBundleDatas, asset.name);
    }

    private bool AnyTextureFailed(TavuDressMaterialPropertyInfo? pSet)
    {
        if (pSet is null) return false;
        for (int i = 0; i < pSet.TextureCount; i++)
            if (Failed(mLoadedTextureBundleDatas, pSet.textures![i])) return true;
        return false;
    }

    private static bool Failed<TRef>(OrderedDictionary<string, TRef>? pCache, string pName) where TRef : TavuAssetRefData =>
        pCache is not null && pName is not null && pCache.TryGetValue(pName, out var r) && r.IsDownLoadError;

    // --- backgrounds -------------------------------------------------------------------------------

    /// <summary>The photo backgrounds by name, built on first use from the root info. The catalogue never cleans them.</summary>
    public OrderedDictionary<string, TavuAssetBundleAssetRefData<Texture2D>> BackgroundBundleDatas
    {
        get
        {
            if (mBackgroundBundleDatas is not null) return mBackgroundBundleDatas;
            var infos = GlobalPackInfo?.bgInfos;
            var map = new OrderedDictionary<string, TavuAssetBundleAssetRefData<Texture2D>>(infos?.Length ?? 0, StringComparer.Ordinal);
            if (infos is not null)
            {
                foreach (var info in infos)
                {
                    if (info is null) continue;
                    if (CheckEntry(info, GlobalPackInfo?.bgBaseUrl) is string problem)
                    {
                        Log.Warning(ClassName + "->BackgroundBundleDatas: background [" + info.name + "] is left out: " + problem + ".");
                        continue;
                    }
                    map.TryAdd(info.name, new TavuAssetBundleAssetRefData<Texture2D>(BackgroundUrl(info), GlobalItemInfoVersion(info)));
                }
            }
            // Asked before the root info is in, the map stays unbuilt so that a later ask sees the backgrounds.
            if (GlobalPackInfo is null) return map;
            return mBackgroundBundleDatas = map;
        }
    }

    public TavuAssetBundleAssetRefData<Texture2D>? BackgroundbundleData(string pBackgroundName) =>
        pBackgroundName is not null && BackgroundBundleDatas.TryGetValue(pBackgroundName, out var r) ? r : null;

    // --- per-asset caches --------------------------------------------------------------------------

    public OrderedDictionary<string, TavuAssetBundleUiAtlasAssetRefData> LoadedUiAtlasBundleDatas =>
        mLoadedUiAtlasBundleDatas ??= new(StringComparer.Ordinal);

    public OrderedDictionary<string, TavuAssetBundleAssetRefData<TavuDressModelHolder>> LoadedModelBundleDatas =>
        mLoadedModelBundleDatas ??= new(StringComparer.Ordinal);

    public OrderedDictionary<string, TavuAssetBundleMaterialAssetRefData> LoadedMaterialBundleDatas =>
        mLoadedMaterialBundleDatas ??= new(StringComparer.Ordinal);

    public OrderedDictionary<string, TavuAssetBundleAssetRefData<Texture>> LoadedTextureBundleDatas =>
        mLoadedTextureBundleDatas ??= new(StringComparer.Ordinal);

    /// <summary>Drops every icon atlas nothing uses (and every one that failed); a dropped one is made and downloaded again when next asked.</summary>
    public void CleanAllUnusedUiAtlasDatas() => CleanCache(mLoadedUiAtlasBundleDatas);

    /// <summary>Drops every texture, then material, then model that nothing uses (and every one that failed).</summary>
    public void CleanAllUnusedModelDatas()
    {
        CleanCache(mLoadedTextureBundleDatas);
        CleanCache(mLoadedMaterialBundleDatas);
        CleanCache(mLoadedModelBundleDatas);
    }

    /// <summary>
    /// Every reference is asked to clean itself; those that did leave the cache, and so do failed ones:
    /// a failed reference never tries again, so the next ask for its name makes a new one that does.
    /// </summary>
    private static void CleanCache<TRef>(OrderedDictionary<string, TRef>? pCache) where TRef : TavuAssetRefData
    {
        if (pCache is null) return;
        List<string>? cleaned = null;
        foreach (var pair in pCache)
            if (pair.Value.CleanAllUnusedDatas() || pair.Value.IsDownLoadError) (cleaned ??= new List<string>()).Add(pair.Key);
        if (cleaned is null) return;
        foreach (var name in cleaned) pCache.Remove(name);
    }

    // --- for linking -------------------------------------------------------------------------------

    private IEnumerable<KeyValuePair<string, TRef>> Packs<TRef>(OrderedDictionary<string, TRef>? pMap) where TRef : TavuDressPackInfoBaseBundleRefData =>
        pMap ?? (IEnumerable<KeyValuePair<string, TRef>>)Array.Empty<KeyValuePair<string, TRef>>();
}

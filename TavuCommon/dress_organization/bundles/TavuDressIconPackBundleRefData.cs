using Platform.UI;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>The bundle of a style or skin pack, with its root-info id and its icon atlases.</summary>
public class TavuDressIconPackBundleRefData : TavuDressPackInfoBaseBundleRefData
{
    private readonly int mId;

    public TavuDressIconPackBundleRefData(TavuDressAssetManager pAssetManager, string pUrl, int pVersion, int pPackId)
        : base(pAssetManager, pUrl, pVersion)
    {
        mId = pPackId;
    }

    public int PackId => mId;

    public TavuDressIconPackInfo? IconPackInfo => mPackInfo as TavuDressIconPackInfo;

    /// <summary>Whether the atlas is in; false while the pack is not, and always for a pack without an atlas list.</summary>
    public bool IsUiAtlasLoaded(string pName)
    {
        if (!IsDownloaded || IconPackInfo?.iconAtlases is null) return false;
        string file = pName + (TavuPlatformSpecialSettings.IsLowEndDevice ? TavuPlatformSpecialSettings.LowEndDeviceAssetSuffix : "")
                      + TavuDressAssetHelper.DressBundleUiAtlasExtension;
        if (!FindOrCreateAssetRef(mAssetManager.LoadedUiAtlasBundleDatas, pName, file, static (u, v) => new TavuAssetBundleUiAtlasAssetRefData(u, v), out var atlas))
            return false;
        return atlas!.IsDownloaded;
    }

    public UIAtlas? UseUiAtlas(string pName) =>
        UseCached<TavuAssetBundleUiAtlasAssetRefData, UIAtlas>(mAssetManager.LoadedUiAtlasBundleDatas, pName, "UseUiAtlas");

    public void UnuseUiAtlas(string pName) =>
        UnuseCached<TavuAssetBundleUiAtlasAssetRefData, UIAtlas>(mAssetManager.LoadedUiAtlasBundleDatas, pName);
}

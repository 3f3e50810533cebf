using Platform.Content;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>
/// The bundle of a pack asset (the root info or a pack). Its pack info counts as a use, so a
/// downloaded pack stays loaded for the life of the catalogue. A bundle whose main asset is missing
/// or is no pack info stays downloaded without a pack info, and the catalogue leaves it out.
/// </summary>
public class TavuDressPackInfoBaseBundleRefData : TavuAssetBundleRefData
{
    protected readonly TavuDressAssetManager mAssetManager;
    protected TavuDressPackInfoBase? mPackInfo;

    public TavuDressPackInfoBaseBundleRefData(TavuDressAssetManager pAssetManager, string pUrl, int pVersion) : base(pUrl, pVersion)
    {
        mAssetManager = pAssetManager;
    }

    public TavuDressPackInfoBase? PackInfo => mPackInfo;

    /// <summary>The cache version the pack was fetched with; its per-asset bundles share it.</summary>
    public int Version => mVersion;

    protected override void ObtainDatasFromWWW(Download pWWW)
    {
        base.ObtainDatasFromWWW(pWWW);
        if (mAssetBundle == null) return;
        var mainAsset = mAssetBundle.MainAsset;
        mPackInfo = mainAsset as TavuDressPackInfoBase;
        if (mPackInfo is null)
        {
            string what = mainAsset is null ? "no main asset" : "a main asset of type " + mainAsset.GetType().Name;
            Log.Warning(GetType().FullName + "->ObtainDatasFromWWW: the bundle at url[" + TargetAssetUrl + "] holds " + what + ", not a pack info; it is left out.");
            return;
        }
        if (string.IsNullOrEmpty(mPackInfo.name)) mPackInfo.name = mAssetBundle.MainAssetName;
    }

    protected override bool HasUsingDatas => mPackInfo is not null || base.HasUsingDatas;

    /// <summary>The folder part of the pack's own address (up to its last "/"), where its per-asset bundles lie.</summary>
    protected string AssetFolderUrl
    {
        get
        {
            int slash = TargetAssetUrl.LastIndexOf('/');
            return slash >= 0 ? TargetAssetUrl.Substring(0, slash) : "";
        }
    }

    /// <summary>
    /// The shared reference of a per-asset bundle: found in the cache by name, or made in this pack's
    /// folder with this pack's version and added. False without a reference while the pack itself is
    /// not downloaded (asking starts its download) or when the file name is refused.
    /// </summary>
    protected bool FindOrCreateAssetRef<TRef>(OrderedDictionary<string, TRef> pCache, string pName, string pFileName, Func<string, int, TRef> pCreate, out TRef? pRef)
        where TRef : TavuAssetRefData
    {
        pRef = null;
        if (!IsDownloaded || pName is null) return false;
        if (pCache.TryGetValue(pName, out pRef)) return true;
        if (!mAssetManager.IsSafeAssetFileName(pFileName, pName)) return false;
        pRef = pCreate(AssetFolderUrl + "/" + pFileName, mVersion);
        pCache.Add(pName, pRef);
        return true;
    }

    /// <summary>The payload of a cached reference with one more use; null, with a warning for a downloaded one, when it has none.</summary>
    protected static T? UseCached<TRef, T>(OrderedDictionary<string, TRef> pCache, string pName, string pOperation)
        where TRef : TavuAssetBundleAssetRefData<T> where T : class
    {
        if (pName is null || !pCache.TryGetValue(pName, out var reference)) return null;
        var payload = reference.UseAsset();
        if (payload is null && reference.IsDownloaded)
            Log.Warning("TavuDressAssetManager->" + pOperation + ": [" + pName + "] was downloaded from url[" + reference.TargetAssetUrl + "] with no usable payload.");
        return payload;
    }

    protected static void UnuseCached<TRef, T>(OrderedDictionary<string, TRef> pCache, string pName)
        where TRef : TavuAssetBundleAssetRefData<T> where T : class
    {
        if (pName is not null && pCache.TryGetValue(pName, out var reference)) reference.UnuseAsset();
    }
}

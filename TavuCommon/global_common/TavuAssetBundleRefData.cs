using Platform.Content;
using Platform.Core;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A downloaded asset bundle. A clean that finds nothing of it in use unloads it together with every
/// object loaded from it, so whatever still points at those objects draws nothing from then on.
/// </summary>
public class TavuAssetBundleRefData : TavuAssetRefData
{
    protected AssetBundle? mAssetBundle;

    public TavuAssetBundleRefData(string pUrl, int pVersion) : base(pUrl, pVersion)
    {
    }

    protected override void ObtainDatasFromWWW(Download pWWW)
    {
        if (!ObtainAssetBundle(pWWW))
            Log.Warning($"TavuAssetBundleRefData->ObtainDatasFromWWW: can NOT got assetbundle from url[{TargetAssetUrl}].");
    }

    protected override void CleanUnusedDatas()
    {
        if (!HasUsingDatas) DropAssetBundle();
        base.CleanUnusedDatas();
    }

    /// <summary>
    /// The bundle step of every bundle form: marks the record downloaded and keeps the download's
    /// bundle. Bytes that are no bundle fail the record (false); the caller logs what it was after.
    /// </summary>
    protected bool ObtainAssetBundle(Download pWWW)
    {
        base.ObtainDatasFromWWW(pWWW);
        var bundle = pWWW.Bundle;
        if (bundle == null)
        {
            SetObtainFailed();
            return false;
        }
        mAssetBundle = bundle;
        return true;
    }

    /// <summary>Unloads the kept bundle with everything loaded from it and forgets it.</summary>
    protected void DropAssetBundle()
    {
        if (mAssetBundle != null) mAssetBundle.Unload(true);
        mAssetBundle = null;
    }
}

using Platform.Content;
using Platform.Core;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A downloaded bundle whose main asset is the payload, counted as a <typeparamref name="T"/>: the main
/// asset itself, or, for a component type, that component of the template that is the main asset.
/// The bundle stays loaded while the payload is used and is unloaded by the clean that forgets it. A
/// bundle without a usable main asset still counts as downloaded, with no payload: its waiters go on,
/// <see cref="UseAsset"/> hands out null, and the bundle is kept until a clean unloads it.
/// </summary>
public class TavuAssetBundleAssetRefData<T> : TavuAssetBundleRefData where T : class
{
    protected TavuRCObject<T>? mRCAssetObject;

    public TavuAssetBundleAssetRefData(string pUrl, int pVersion) : base(pUrl, pVersion)
    {
    }

    /// <summary>The main asset with one more use; null before the download has finished and after a clean.</summary>
    public T? UseAsset()
    {
        if (mRCAssetObject is null) return null;
        mRCAssetObject.Reference();
        return mRCAssetObject.ObjectEnerty;
    }

    public void UnuseAsset()
    {
        mRCAssetObject?.Unreference();
    }

    protected override void ObtainDatasFromWWW(Download pWWW)
    {
        string typeName = typeof(T).Name;
        if (!ObtainAssetBundle(pWWW))
        {
            Log.Warning("AssetBundleAssetRefData<" + typeName + ">->ObtainDatasFromWWW: can NOT got assetbundle.");
            return;
        }
        var bundle = mAssetBundle!;
        var mainAsset = bundle.MainAsset;
        if (mainAsset is null)
        {
            Log.Warning("AssetBundleAssetRefData<" + typeName + ">->ObtainDatasFromWWW: can NOT got main asset in assetbundle (" + bundle.Name + ").");
            return;
        }
        var payload = mainAsset as T;
        if (payload is null && mainAsset is GameObject template && typeof(Component).IsAssignableFrom(typeof(T)))
            payload = template.GetComponent(typeof(T)) as T;
        if (payload is null)
        {
            Log.Warning("AssetBundleAssetRefData<T>->ObtainDatasFromWWW: can NOT got object enerty<" + typeName + "> in assetbundle (" + bundle.Name + ").");
            return;
        }
        mRCAssetObject = new TavuRCObject<T>(payload);
    }

    protected override bool HasUsingDatas => (mRCAssetObject is not null && mRCAssetObject.hasReferences) || base.HasUsingDatas;

    protected override void CleanUnusedDatas()
    {
        if (mRCAssetObject is not null && !mRCAssetObject.hasReferences) mRCAssetObject = null;
        base.CleanUnusedDatas();
    }
}

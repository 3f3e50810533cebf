using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>A material bundle; the material is drawn by the app's own shader of the same name, never by anything from the bundle.</summary>
public class TavuAssetBundleMaterialAssetRefData : TavuAssetBundleAssetRefData<Material>
{
    public TavuAssetBundleMaterialAssetRefData(string pUrl, int pVersion) : base(pUrl, pVersion)
    {
    }

    protected override void ObtainDatasFromWWW(Download pWWW)
    {
        base.ObtainDatasFromWWW(pWWW);
        var material = mRCAssetObject?.ObjectEnerty;
        if (material != null) TavuDressShaderBinding.Rebind(material, "TavuAssetBundleMaterialAssetRefData", TargetAssetUrl);
    }
}

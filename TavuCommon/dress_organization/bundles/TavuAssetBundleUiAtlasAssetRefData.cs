using Platform.Content;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>An icon-atlas bundle; its sprite material is drawn by the app's own shader of the same name.</summary>
public class TavuAssetBundleUiAtlasAssetRefData : TavuAssetBundleAssetRefData<UIAtlas>
{
    public TavuAssetBundleUiAtlasAssetRefData(string pUrl, int pVersion) : base(pUrl, pVersion)
    {
    }

    protected override void ObtainDatasFromWWW(Download pWWW)
    {
        base.ObtainDatasFromWWW(pWWW);
        var material = mRCAssetObject?.ObjectEnerty.SpriteMaterial;
        if (material != null) TavuDressShaderBinding.Rebind(material, "TavuAssetBundleUiAtlasAssetRefData", TargetAssetUrl);
    }
}

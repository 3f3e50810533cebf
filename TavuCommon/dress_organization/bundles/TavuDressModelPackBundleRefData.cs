using Platform.Render;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>
/// The bundle of a model pack, and through it the shared per-asset bundles of its items: models by
/// asset name, materials by shader name, textures by texture name, each in this pack's folder.
/// </summary>
public class TavuDressModelPackBundleRefData : TavuDressPackInfoBaseBundleRefData
{
    public TavuDressModelPackBundleRefData(TavuDressAssetManager pAssetManager, string pUrl, int pVersion)
        : base(pAssetManager, pUrl, pVersion)
    {
    }

    public TavuDressModelPackInfo? ModelPackInfo => mPackInfo as TavuDressModelPackInfo;

    public bool IsModelLoaded(string pName) =>
        FindOrCreateAssetRef(mAssetManager.LoadedModelBundleDatas, pName, pName + TavuDressAssetHelper.DressBundleModelExtension,
            static (u, v) => new TavuAssetBundleAssetRefData<TavuDressModelHolder>(u, v), out var model) && model!.IsDownloaded;

    public TavuDressModelHolder? UseModel(string pName) =>
        UseCached<TavuAssetBundleAssetRefData<TavuDressModelHolder>, TavuDressModelHolder>(mAssetManager.LoadedModelBundleDatas, pName, "UseModel");

    public void UnuseModel(string pName) =>
        UnuseCached<TavuAssetBundleAssetRefData<TavuDressModelHolder>, TavuDressModelHolder>(mAssetManager.LoadedModelBundleDatas, pName);

    /// <summary>Keyed by the shader name as it stands; the file is the shader name with "/" and blanks as "_".</summary>
    public bool IsMaterialLoaded(string pName) =>
        FindOrCreateAssetRef(mAssetManager.LoadedMaterialBundleDatas, pName,
            TavuDressAssetHelper.MaterialFileName(pName) + TavuDressAssetHelper.DressBundleMaterialExtension,
            static (u, v) => new TavuAssetBundleMaterialAssetRefData(u, v), out var material) && material!.IsDownloaded;

    public Material? UseMaterial(string pName) =>
        UseCached<TavuAssetBundleMaterialAssetRefData, Material>(mAssetManager.LoadedMaterialBundleDatas, pName, "UseMaterial");

    public void UnuseMaterial(string pName) =>
        UnuseCached<TavuAssetBundleMaterialAssetRefData, Material>(mAssetManager.LoadedMaterialBundleDatas, pName);

    public bool IsTextureLoaded(string pName) =>
        FindOrCreateAssetRef(mAssetManager.LoadedTextureBundleDatas, pName, pName + TavuDressAssetHelper.DressBundleTextureExtension,
            static (u, v) => new TavuAssetBundleAssetRefData<Texture>(u, v), out var texture) && texture!.IsDownloaded;

    public Texture? UseTexture(string pName) =>
        UseCached<TavuAssetBundleAssetRefData<Texture>, Texture>(mAssetManager.LoadedTextureBundleDatas, pName, "UseTexture");

    public void UnuseTexture(string pName) =>
        UnuseCached<TavuAssetBundleAssetRefData<Texture>, Texture>(mAssetManager.LoadedTextureBundleDatas, pName);
}

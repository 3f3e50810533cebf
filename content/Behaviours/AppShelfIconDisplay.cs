using System.Collections;
using Platform.Core;
using Platform.Render;
using TavuCommon.EmbeddedAdvertising;

namespace Content.Behaviours;

/// <summary>
/// A little app shelf for the house-ad look level: starts the icon controller with the index at
/// <see cref="indexUrl"/> and cross-fades its icons into this object's material while enabled.
/// </summary>
public sealed class AppShelfIconDisplay : Behaviour
{
    public string indexUrl = "";

    private Material? mMaterial;
    private TavuAppShelfIconController.ImageDisplayCoroutneFunc? mShowFunc;

    protected override void Start()
    {
        var iconRenderer = GetComponent<Renderer>();
        if (iconRenderer != null) mMaterial = iconRenderer.Material;
        TavuAdCrossFade.PrepareMaterial(mMaterial);
        if (indexUrl.Length > 0) TavuAppShelfIconController.InitAd(indexUrl);
    }

    protected override void OnEnable() => TavuAppShelfIconController.DisplayAdCoroutneFunc = mShowFunc ??= Show;

    protected override void OnDisable() => TavuAppShelfIconController.DisplayAdCoroutneFunc = null;

    private IEnumerator Show(Texture pTexture) => TavuAdCrossFade.Run(mMaterial, pTexture);
}

using System.Collections;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace TavuCommon.EmbeddedAdvertising;

/// <summary>
/// Shows the banner controller's pictures on this object, cross-fading each new one in. It is the
/// banner controller's display while it is enabled.
/// </summary>
public sealed class TavuAdFadeDisplay : Behaviour
{
    /// <summary>The material the pictures go into; without one, the renderer's (or the UI texture's) when the display starts.</summary>
    public Material? adMaterial;

    private TavuAdController.ImageDisplayCoroutneFunc? mDisplayImageFunc;

    protected override void Start()
    {
        if (adMaterial == null)
        {
            var meshRenderer = GetComponent<Renderer>();
            if (meshRenderer != null)
            {
                adMaterial = meshRenderer.Material;
            }
            else
            {
                var widget = GetComponent<UITexture>();
                if (widget != null) adMaterial = widget.Material;
            }
        }
        TavuAdCrossFade.PrepareMaterial(adMaterial);
    }

    protected override void OnEnable() => TavuAdController.DisplayAdCoroutneFunc = mDisplayImageFunc ??= DisplayImage;

    protected override void OnDisable() => TavuAdController.DisplayAdCoroutneFunc = null;

    private IEnumerator DisplayImage(Texture pNewTexture) => TavuAdCrossFade.Run(adMaterial, pNewTexture);
}

using System.Collections;
using Platform.Core;
using Platform.Render;

namespace TavuCommon.EmbeddedAdvertising;

/// <summary>
/// The cross-fade of the house-ad displays on a two-layer material, which shows "_MainTex" at a
/// "_MixRatio" of 0 and "_SecondTex" at 1. A new picture goes into whichever slot is free, the ratio
/// eases over to it in one second, and the old picture is taken out of the material at the end (its
/// controller destroys it next).
/// </summary>
public static class TavuAdCrossFade
{
    public const string mShaderName = "CUSTOM/Unlit/Texture (2 Layer)";
    public const string mMainTexName = "_MainTex";
    public const string mSecondTexName = "_SecondTex";
    public const string mMixRatioName = "_MixRatio";

    private const float mFadeDuration = 1f;

    /// <summary>Gives the material the two-layer shader when the shader exists and the material has another.</summary>
    public static void PrepareMaterial(Material? pMaterial)
    {
        if (pMaterial == null) return;
        var shader = Shader.Find(mShaderName);
        if (shader != null && pMaterial.Shader != shader) pMaterial.Shader = shader;
    }

    /// <summary>The fade to <paramref name="pNewTexture"/>; ends at once on a material without the fade's properties.</summary>
    public static IEnumerator Run(Material? pMaterial, Texture? pNewTexture)
    {
        if (pMaterial == null || !pMaterial.HasProperty(mMixRatioName) || !pMaterial.HasProperty(mMainTexName) || !pMaterial.HasProperty(mSecondTexName))
            yield break;

        float from, to;
        string slotToClear;
        if (pMaterial.GetTexture(mMainTexName) == null)
        {
            from = 1f;
            to = 0f;
            pMaterial.SetTexture(mMainTexName, pNewTexture);
            slotToClear = mSecondTexName;
        }
        else
        {
            from = 0f;
            to = 1f;
            pMaterial.SetTexture(mSecondTexName, pNewTexture);
            slotToClear = mMainTexName;
        }
        pMaterial.SetFloat(mMixRatioName, from);

        float t = 0f;
        while (t < mFadeDuration)
        {
            yield return WaitForEndOfFrame.Instance;
            // The display may go away mid-fade; the controller then simply takes the picture as shown.
            if (pMaterial == null) yield break;
            t += Time.DeltaTime;
            pMaterial.SetFloat(mMixRatioName, SmoothStep(from, to, t / mFadeDuration));
        }
        pMaterial.SetFloat(mMixRatioName, to);
        pMaterial.SetTexture(slotToClear, null);
    }

    /// <summary>From <paramref name="pFrom"/> to <paramref name="pTo"/> with the weight 3t² − 2t³, t clamped to [0, 1].</summary>
    public static float SmoothStep(float pFrom, float pTo, float pT)
    {
        float t = Math.Clamp(pT, 0f, 1f);
        float w = t * t * (3f - 2f * t);
        return pFrom + (pTo - pFrom) * w;
    }
}

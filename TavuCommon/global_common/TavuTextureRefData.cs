using Platform.Content;
using Platform.Core;
using Platform.Render;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A downloaded picture with its uses counted. A clean forgets a texture nobody uses; the engine's
/// release of unused assets then frees it, unless some object still shows it.
/// </summary>
public class TavuTextureRefData : TavuAssetRefData
{
    private TavuRCObject<Texture2D>? mRCTexture;

    public TavuTextureRefData(string pUrl, int pVersion) : base(pUrl, pVersion)
    {
    }

    /// <summary>The texture with one more use; null before the download has finished and after a clean.</summary>
    public Texture2D? UseTexture()
    {
        if (mRCTexture is null) return null;
        mRCTexture.Reference();
        return mRCTexture.ObjectEnerty;
    }

    public void UnuseTexture()
    {
        mRCTexture?.Unreference();
    }

    protected override void ObtainDatasFromWWW(Download pWWW)
    {
        base.ObtainDatasFromWWW(pWWW);
        var texture = pWWW.Texture as Texture2D;
        if (texture == null)
        {
            Log.Warning($"TavuTextureRefData->ObtainDatasFromWWW: can NOT got texture from url[{TargetAssetUrl}].");
            SetObtainFailed();
            return;
        }
        mRCTexture = new TavuRCObject<Texture2D>(texture);
    }

    protected override bool HasUsingDatas => (mRCTexture is not null && mRCTexture.hasReferences) || base.HasUsingDatas;

    protected override void CleanUnusedDatas()
    {
        if (mRCTexture is not null && !mRCTexture.hasReferences) mRCTexture = null;
        base.CleanUnusedDatas();
    }
}

using Platform.Content;
using TavuCommon.GlobalCommon;

namespace TavuCommon.Tests.AssetRefs;

/// <summary>The bundle forms with their kept bundle in view, so a test can see it kept or unloaded.</summary>
internal sealed class ProbeBundleRef : TavuAssetBundleRefData
{
    public ProbeBundleRef(string pUrl, int pVersion) : base(pUrl, pVersion) { }

    public AssetBundle? Bundle => mAssetBundle;
}

internal sealed class ProbeBundleAssetRef<T> : TavuAssetBundleAssetRefData<T> where T : class
{
    public ProbeBundleAssetRef(string pUrl, int pVersion) : base(pUrl, pVersion) { }

    public AssetBundle? Bundle => mAssetBundle;
}

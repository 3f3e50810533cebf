using Platform.Content;

namespace TavuCommon.DressOrganization;

/// <summary>
/// Where the catalogue's bundles lie and how their files are named. Names and paths come from pack
/// data that may have been downloaded, and addresses are built from them by plain joining, so every
/// name is checked before it becomes part of an address: nothing may reach outside its pack's folder.
/// </summary>
public static class TavuDressAssetHelper
{
    public static string DressBundleRootDirectory => "assetbundles_android/";
    public static string DressBundleInfoDirectory => DressBundleRootDirectory + "infos/";
    public static string DressBundleStylePackDirectory => DressBundleRootDirectory + "styles/";
    public static string DressBundleModelPackDirectory => DressBundleRootDirectory + "models/";
    public static string DressBundleSkinPackDirectory => DressBundleRootDirectory + "skins/";
    public static string DressBundleSlotPackDirectory => DressBundleRootDirectory + "slots/";
    public static string DressBundleBackgroundDirectory => DressBundleRootDirectory + "bgs/";
    public static string DressBundleInfoName => "global_info";
    public static string DressBundleInfoExtension => ".infab";
    public static string DressBundleModelExtension => ".modab";
    public static string DressBundleMaterialExtension => ".matab";
    public static string DressBundleTextureExtension => ".texab";
    public static string DressBundleUiAtlasExtension => ".atlab";

    /// <summary>The material file of a shader: every "/" and every blank turned into "_".</summary>
    public static string MaterialFileName(string pShaderName) =>
        (pShaderName ?? "").Replace('/', '_').Replace(' ', '_');

    /// <summary>
    /// Null when the name can be a file name inside a pack's folder: not empty, no "..", no path
    /// separator, no ":" (a drive or a scheme), no control character. Else what is wrong with it.
    /// </summary>
    public static string? CheckFileName(string? pName)
    {
        if (BundleNames.Check(pName) is string problem) return problem;
        return pName!.Contains(':') ? $"the name '{pName}' holds \":\"" : null;
    }

    /// <summary>
    /// Null when a root-info path may be joined below its folder: file names (as <see cref="CheckFileName"/>)
    /// joined by single "/", so that subfolders are allowed but no segment leaves the folder.
    /// </summary>
    public static string? CheckPackPath(string? pPath)
    {
        if (string.IsNullOrEmpty(pPath)) return "the path is empty";
        foreach (var segment in pPath.Split('/'))
        {
            if (CheckFileName(segment) is string problem) return $"the path '{pPath}': {problem}";
        }
        return null;
    }
}

using TavuCommon.DressOrganization;

namespace Content.DressCatalogue;

/// <summary>
/// Where the sample catalogue lives once built. The shipped bundles go under the streaming-assets
/// folder ("assetbundles_android/..."), the packs that are not shipped into the remote folder
/// "DressRemote" beside the app. The root info names that folder by a relative base address
/// ("DressRemote/styles/"); <see cref="UseRemoteFolder"/> turns it into a file address of the folder
/// the settings give, so the packs are read through the versioned cache and the game never waits on
/// a host.
/// </summary>
public static class SampleDressCatalogue
{
    public const string RemoteFolderName = "DressRemote";

    /// <summary>The remote folder: by default the one shipped beside the app.</summary>
    public static string RemoteFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, RemoteFolderName);

    /// <summary>The base address the root info stores for a kind's remote packs ("styles", "bgs", ...).</summary>
    public static string RemoteBaseUrl(string kind) => RemoteFolderName + "/" + kind + "/";

    /// <summary>
    /// Points the root info's relative base addresses at <paramref name="folder"/> (default
    /// <see cref="RemoteFolder"/>). Call it once the root info is in and before the packs are first
    /// asked for. Absolute addresses (an http server in the tests) are left alone.
    /// </summary>
    public static void UseRemoteFolder(TavuDressGlobalInfo? info, string? folder = null)
    {
        if (info is null) return;
        string root = "file://" + Path.GetFullPath(folder ?? RemoteFolder).Replace('\\', '/').TrimEnd('/') + "/";
        info.stylePackBaseUrl = Resolve(info.stylePackBaseUrl, root);
        info.modelPackBaseUrl = Resolve(info.modelPackBaseUrl, root);
        info.skinPackBaseUrl = Resolve(info.skinPackBaseUrl, root);
        info.slotPackBaseUrl = Resolve(info.slotPackBaseUrl, root);
        info.bgBaseUrl = Resolve(info.bgBaseUrl, root);
    }

    private static string Resolve(string baseUrl, string root) =>
        baseUrl is not null && baseUrl.StartsWith(RemoteFolderName + "/", StringComparison.Ordinal)
            ? root + baseUrl.Substring(RemoteFolderName.Length + 1)
            : baseUrl ?? "";

    /// <summary>The linked item of that name, looked up in the category the tables give it; null when the catalogue lacks it.</summary>
    public static TavuDressStyleCategoryItemData? FindItem(TavuDressAssetManager catalogue, string name)
    {
        foreach (var info in SampleDressTables.Items)
            if (info.Name == name && catalogue.StyleCategoryData(info.Category) is { } category && category.ItemDatas.TryGetValue(name, out var item))
                return item as TavuDressStyleCategoryItemData;
        return null;
    }
}

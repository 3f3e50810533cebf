using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Platform.Core;
using Platform.Device;

namespace TavuCommon.EmbeddedAdvertising;

/// <summary>
/// Where the house-ad module keeps its copies, in the app's temporary cache folder: the index as
/// "index_.json" and each image as its file name with the cache version put in ("banner_3.png").
/// The addresses come from a downloaded index, so a name that is not a plain file name (folder
/// parts, "..", characters a file system refuses, very long) is replaced by a hash of the whole
/// address: the copy always lands inside the cache folder and the write cannot fail on the name.
/// </summary>
internal static class TavuAdCacheFiles
{
    private const int MaxExtensionLength = 8;

    public static string IndexPath(string pUrl) => PathOf(pUrl, "");

    public static string ImagePath(string pUrl, int pVersion) => PathOf(pUrl, pVersion.ToString(CultureInfo.InvariantCulture));

    private static string PathOf(string pUrl, string pTag)
    {
        string folder = Application.TemporaryCachePath;
        string fileName = FileNameOf(pUrl ?? "");
        string extension = Path.GetExtension(fileName);
        string name = Path.GetFileNameWithoutExtension(fileName) + "_" + pTag + extension;
        var path = SafeFileName.Combine(folder, name, out _);
        if (path != null) return path;
        if (!IsPlainExtension(extension)) extension = "";
        string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(pUrl ?? "")), 0, 8);
        return Path.Combine(Path.GetFullPath(folder), "ad_" + hash + "_" + pTag + extension);
    }

    /// <summary>The last path segment of an address, without its query or fragment.</summary>
    private static string FileNameOf(string pUrl)
    {
        int end = pUrl.IndexOfAny(['?', '#']);
        var span = end >= 0 ? pUrl.AsSpan(0, end) : pUrl.AsSpan();
        return span.Slice(span.LastIndexOfAny('/', '\\') + 1).ToString();
    }

    private static bool IsPlainExtension(string pExtension)
    {
        if (pExtension.Length < 2 || pExtension.Length > MaxExtensionLength || pExtension[0] != '.') return false;
        for (int i = 1; i < pExtension.Length; i++)
            if (!char.IsAsciiLetterOrDigit(pExtension[i])) return false;
        return true;
    }
}

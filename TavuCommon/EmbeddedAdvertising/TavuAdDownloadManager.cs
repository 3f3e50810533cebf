using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace TavuCommon.EmbeddedAdvertising;

/// <summary>
/// Fetches the house-ad index and its images, keeping copies in the temporary cache folder so that
/// the last good index still shows without a network. Holds no state: each routine ends by handing
/// its result (or null) to its end action.
/// </summary>
public sealed class TavuAdDownloadManager
{
    private static readonly string mTypeName = typeof(TavuAdDownloadManager).FullName!;

    // A downloaded text goes into the log when it does not parse: kept to one readable line.
    private const int mMaxLoggedTextLength = 2000;

    // Duplicate keys would make the reader's answer depend on which copy it met first.
    private static readonly JsonDocumentOptions mJsonOptions = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// The index from <paramref name="pUrl"/> when the network is there, else (or when that fails) the
    /// cached copy of the last good one. A good download replaces the cached copy.
    /// </summary>
    public IEnumerator DownloadIndexData(string pUrl, Action<TavuAdIndexData?>? pEndAction)
    {
        string cachePath = TavuAdCacheFiles.IndexPath(pUrl);
        string? fallbackUrl = File.Exists(cachePath) ? TavuPlatformSpecialSettings.LocalPathProtocalHeader + cachePath : null;
        TavuAdIndexData? indexData = null;
        if (Application.InternetReachable)
        {
            using var download = Downloads.Get(pUrl);
            yield return download;
            indexData = ReadIndex(download, cachePath);
        }
        if (indexData == null && fallbackUrl != null)
        {
            using var cached = Downloads.Get(fallbackUrl);
            yield return cached;
            indexData = ReadIndex(cached, null);
        }
        pEndAction?.Invoke(indexData);
    }

    /// <summary>
    /// The picture of <paramref name="pUrl"/> at cache version <paramref name="pVersion"/>: the cached copy
    /// when there is one, else a download that is then cached. Bytes that are not a picture are neither
    /// shown nor kept (a bad cached copy is removed, so the next try fetches it again).
    /// </summary>
    public IEnumerator DownloadImage(string pUrl, int pVersion, Action<Texture?>? pEndAction)
    {
        string cachePath = TavuAdCacheFiles.ImagePath(pUrl, pVersion);
        bool fromCache = File.Exists(cachePath);
        Texture? texture = null;
        using (var download = Downloads.Get(fromCache ? TavuPlatformSpecialSettings.LocalPathProtocalHeader + cachePath : pUrl))
        {
            yield return download;
            if (download.Error != null)
            {
                Log.Warning(mTypeName + "->DownloadImage: www error [" + download.Error + "]");
            }
            else
            {
                texture = download.Texture as Texture;
                if (texture == null)
                {
                    Log.Warning(mTypeName + "->DownloadImage: [" + download.Address + "] is not a picture.");
                    if (fromCache) DeleteBadCopy(cachePath);
                }
                else if (!fromCache)
                {
                    AtomicFile.WriteAllBytes(cachePath, download.Bytes);
                }
            }
        }
        pEndAction?.Invoke(texture);
    }

    /// <summary>The index in a finished download, or null with the reason logged; a good one is copied to <paramref name="pCachePath"/>.</summary>
    private static TavuAdIndexData? ReadIndex(Download pDownload, string? pCachePath)
    {
        if (pDownload.Error != null)
        {
            Log.Warning(mTypeName + "->DownloadIndexData: www error [" + pDownload.Error + "]");
            return null;
        }
        string text = pDownload.Text;
        JsonNode? json;
        try
        {
            json = JsonNode.Parse(text, null, mJsonOptions);
        }
        catch (JsonException)
        {
            Log.Warning(mTypeName + "->DownloadIndexData: " + ForLog(text));
            Log.Warning(mTypeName + "->DownloadIndexData: json parse failed.");
            return null;
        }
        var indexData = TavuAdIndexData.PhaseData(json as JsonObject);
        if (indexData == null)
        {
            Log.Warning(mTypeName + "->DownloadIndexData: index data parse failed.");
            return null;
        }
        if (pCachePath != null) AtomicFile.WriteAllBytes(pCachePath, pDownload.Bytes);
        return indexData;
    }

    private static void DeleteBadCopy(string pPath)
    {
        try
        {
            File.Delete(pPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(mTypeName + "->DownloadImage: cannot remove the bad copy '" + pPath + "': " + e.Message);
        }
    }

    /// <summary>Downloaded text on one log line: line breaks and other control characters escaped, long text cut.</summary>
    private static string ForLog(string pText)
    {
        var sb = new StringBuilder(Math.Min(pText.Length, mMaxLoggedTextLength) + 8);
        foreach (char c in pText)
        {
            if (sb.Length >= mMaxLoggedTextLength)
            {
                sb.Append('…');
                break;
            }
            if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else if (char.IsControl(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
                         or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
                sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}

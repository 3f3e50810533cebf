using System.Collections;
using Platform.Content;
using Platform.Core;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A reference to an asset outside the application's resources, by address and cache version. Nothing
/// is fetched until someone asks for <see cref="DownloadProgress"/> (or <see cref="IsDownloaded"/>):
/// readiness is polled, and the first poll starts the download as a routine on the persistent helper,
/// so the download outlives the scene that asked. The owner keeps the record in a table, calls
/// <see cref="CleanAllUnusedDatas"/> when it tidies up and drops the records that answer true.
///
/// States: idle → downloading (first poll) → downloaded, or failed → idle again after a successful
/// clean. A failed record never tries again by itself; its owner replaces it for another try.
///
/// Derived forms take their payload in <see cref="ObtainDatasFromWWW"/>, say whether anybody still
/// holds it in <see cref="HasUsingDatas"/> and drop what nobody holds in <see cref="CleanUnusedDatas"/>.
/// </summary>
public class TavuAssetRefData
{
    protected readonly string mUrl;
    protected readonly int mVersion;
    private Download? mWWW;
    private bool mIsDownloaded;
    private bool mIsDownLoadError;

    // The routine that owns mWWW; if its host dies mid-download the record must not read as downloading forever.
    private Coroutine? mDownloadRoutine;

    protected TavuAssetRefData(string pUrl, int pVersion)
    {
        mUrl = NormalizeUrl(pUrl);
        mVersion = pVersion;
    }

    /// <summary>
    /// 1 once downloaded; the download's progress held within [0, 0.99] while one is in flight; else 0,
    /// and then, unless the last download failed, this read starts the download.
    /// </summary>
    public float DownloadProgress
    {
        get
        {
            if (mIsDownloaded) return 1f;
            if (mWWW is not null && !DownloadRoutineLost())
            {
                float progress = mWWW.Progress;
                if (!(progress > 0f)) return 0f;
                return progress < 0.99f ? progress : 0.99f;
            }
            if (!mIsDownLoadError) StartDownload();
            return 0f;
        }
    }

    /// <summary>Reading it may start the download (see <see cref="DownloadProgress"/>).</summary>
    public bool IsDownloaded => DownloadProgress >= 1f;

    public bool IsDownloading => mWWW is not null;

    public bool IsDownLoadError => mIsDownLoadError;

    public bool IsCleaned => mIsDownloaded && mWWW is null && DownloadProgress >= 1f;

    public string TargetAssetUrl => mUrl;

    /// <summary>
    /// Drops what nobody uses. True when the record was downloaded, is idle and nothing of it is in use:
    /// it is then back to not downloaded and the owner may drop it (or keep it, and it downloads again
    /// at the next poll, from the cache when versioned). False when never downloaded, failed, still
    /// downloading, or still in use (the parts in use stay).
    /// </summary>
    public bool CleanAllUnusedDatas()
    {
        if (!CanCleaned) return false;
        CleanUnusedDatas();
        if (HasUsingDatas) return false;
        mIsDownloaded = false;
        mIsDownLoadError = false;
        return true;
    }

    // --- what derived forms extend, in this order -------------------------------------------------

    /// <summary>Takes the payload from a download that finished without an error.</summary>
    protected virtual void ObtainDatasFromWWW(Download pWWW)
    {
        mIsDownloaded = true;
    }

    /// <summary>Whether a user still holds the payload.</summary>
    protected virtual bool HasUsingDatas => false;

    /// <summary>Drops the payload parts nobody holds.</summary>
    protected virtual void CleanUnusedDatas()
    {
    }

    /// <summary>
    /// For <see cref="ObtainDatasFromWWW"/>: the finished download held nothing of the kind asked for (no
    /// image, bytes that are no bundle). That is a failed download: its waiters see the error. (A bundle
    /// whose main asset does not serve is a downloaded record without a payload instead.)
    /// </summary>
    protected void SetObtainFailed()
    {
        mIsDownloaded = false;
        mIsDownLoadError = true;
    }

    // --- downloading ------------------------------------------------------------------------------

    private bool CanCleaned => mIsDownloaded && mWWW is null;

    private void StartDownload()
    {
        if (Engine.Current is null)
        {
            Log.Warning($"TavuAssetRefData->DownloadProgress: no engine runs on this thread; url[{mUrl}] is not downloaded.");
            return;
        }
        // The routine's first step runs inside this call and sets mWWW, so a second read in the same frame starts nothing.
        mDownloadRoutine = TavuGlobalDefs.ShareGlobalHelper.StartCoroutine(Download());
    }

    private IEnumerator Download()
    {
        var www = mVersion < 0 ? Downloads.Get(mUrl) : Downloads.GetCached(mUrl, mVersion);
        mWWW = www;
        yield return www;

        if (www.Error is not null)
        {
            mIsDownLoadError = true;
            Log.Warning($"TavuAssetRefData->Download: WWW download: url[{mUrl}] ver[{mVersion}]: err[{www.Error}].");
        }
        else
        {
            try
            {
                ObtainDatasFromWWW(www);
            }
            catch (Exception e)
            {
                // A routine that throws would leave the download in flight for ever.
                Log.Error($"TavuAssetRefData->Download: url[{mUrl}]: taking the payload failed: {e.GetType().Name}: {e.Message}");
                SetObtainFailed();
            }
        }
        mWWW = null;
        mDownloadRoutine = null;
        www.Dispose();
    }

    /// <summary>True (and the download forgotten) when the routine that waited for it was stopped with its host.</summary>
    private bool DownloadRoutineLost()
    {
        if (mDownloadRoutine is null || !mDownloadRoutine.IsDone) return false;
        Log.Warning($"TavuAssetRefData->DownloadProgress: the download of url[{mUrl}] lost its routine; downloading again.");
        mWWW!.Dispose();
        mWWW = null;
        mDownloadRoutine = null;
        return true;
    }

    /// <summary>
    /// Repairs the single-slash file addresses that path joining produces; only the first rule that
    /// matches applies, and anything else is left as it is.
    /// </summary>
    private static string NormalizeUrl(string? pUrl)
    {
        if (pUrl is null)
        {
            Log.Warning("TavuAssetRefData->TavuAssetRefData: the address is null; the record can only fail.");
            return "";
        }
        if (pUrl.Contains("file:/Users", StringComparison.Ordinal))
            return pUrl.Replace("file:/Users", "file:///Users", StringComparison.Ordinal);
        if (pUrl.Contains("file:/var", StringComparison.Ordinal))
            return pUrl.Replace("file:/var", "file:///var", StringComparison.Ordinal);
        if (pUrl.StartsWith("file:/", StringComparison.Ordinal) && !pUrl.StartsWith("file://", StringComparison.Ordinal))
            return pUrl.Replace("file:/", "file:///", StringComparison.Ordinal);
        return pUrl;
    }
}

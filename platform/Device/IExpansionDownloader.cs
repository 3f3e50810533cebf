namespace Platform.Device;

/// <summary>
/// The store's expansion-file downloader as the start-up check uses it: whether it runs on this
/// device, initialisation with the store's public key, the expansion-file folder, the main file's path
/// in that folder (empty while the file is missing) and the fetch of the missing files, whose progress
/// the caller follows by asking for the main file's path again.
/// </summary>
public interface IExpansionDownloader
{
    bool IsRunning { get; }

    void Init(string publicKey);

    /// <summary>The folder the expansion files live in; empty when there is none.</summary>
    string GetExpansionFolder();

    /// <summary>The main expansion file in <paramref name="folder"/>; empty while it is missing.</summary>
    string GetMainFilePath(string folder);

    /// <summary>Starts fetching the missing files; it finishes on a later frame.</summary>
    void StartFetch();
}

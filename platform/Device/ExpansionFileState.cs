namespace Platform.Device;

/// <summary>What the stand-in for the store's expansion-file downloader finds.</summary>
public enum ExpansionFileState
{
    /// <summary>The main file is there (the shipped content folder stands for it).</summary>
    Present,
    /// <summary>The main file is missing; a fetch brings it after a short delay.</summary>
    Absent,
    /// <summary>The downloader service is not available on this device.</summary>
    NotRunning,
}

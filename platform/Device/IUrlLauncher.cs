namespace Platform.Device;

/// <summary>Hands an address to the system's browser. The <see cref="LinkOpener"/> decides what may go there.</summary>
public interface IUrlLauncher
{
    /// <summary>Returns false when the browser could not be started.</summary>
    bool Launch(string url);
}

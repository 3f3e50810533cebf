namespace TavuCommon.DressOrganization;

/// <summary>
/// What the catalogue is told at start-up, each value with the default documented on it. A fresh
/// instance holds the defaults.
/// </summary>
public sealed class TavuDressCatalogueSettings
{
    /// <summary>
    /// The folder that a relative base address of the root info ("DressRemote/styles/") is read under;
    /// an address that would lead out of it is refused. Default: the folder the application runs from,
    /// where the packs that are not shipped inside the application lie.
    /// </summary>
    public string RemoteRootFolder { get; set; } = AppContext.BaseDirectory;
}

namespace Game.Shell;

/// <summary>Which page of the hub shows; the more-apps click names it in its analytics event.</summary>
public enum AppShelfSceneStatus
{
    None = 0,
    CoverPage = 1,
    MapPage = 2,
}

namespace Game.Shell;

/// <summary>The plug-in's ad locations.</summary>
public static class InterLocations
{
    public static string moreApps = "moreApps";
    public static string sceneTransitions = "sceneTransitions";
    public static string sessionStart = "sessionStart";
    public static string interstitial = "interstitial";
}

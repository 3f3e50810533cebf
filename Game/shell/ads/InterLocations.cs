/*
 * Names the ad locations that TavuAdRewardController passes to plug-in shows and compares again
 * when a shown screen closes.
 */
namespace Game.Shell;

/// <summary>The plug-in's ad locations.</summary>
public static class InterLocations
{
    public static readonly string moreApps = "moreApps";
    public static readonly string sceneTransitions = "sceneTransitions";
    public static readonly string sessionStart = "sessionStart";
    public static readonly string interstitial = "interstitial";
}

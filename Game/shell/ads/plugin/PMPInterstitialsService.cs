/*
 * Puts a screen bound to the interstitial channel behind PMPInterstitials, whose Show and IsReady
 * return false without one.
 */
using Platform.Device;

namespace Pellmar.PMPlugins;

/// <summary>Interstitial ads.</summary>
public sealed class PMPInterstitialsService : PMPService
{
    private PMPPublisherScreen? mImpl;

    internal override void Install(IPublisherServices pPublisher) =>
        PMPInterstitials.Impl = mImpl = new PMPPublisherScreen(pPublisher, PublisherChannel.Interstitial);

    protected override void Uninstall()
    {
        // Clears only this service's own screen, never a later replacement.
        if (mImpl is not null && ReferenceEquals(PMPInterstitials.Impl, mImpl)) PMPInterstitials.Impl = null;
    }
}

/*
 * Puts a publisher screen behind the static entry class its channel selects, and withdraws it when
 * the component is destroyed. The two-argument Install stores the channel and calls the override,
 * which builds and assigns the screen; Uninstall switches on the same channel to find that entry
 * again.
 */
using Platform.Device;

namespace Pellmar.PMPlugins;

/// <summary>One kind of the plug-in's screens (interstitials, the cross-promotion or the more-apps stand).</summary>
public sealed class PMPScreenService : PMPService
{
    private PMPPublisherScreen? mImpl;

    public PublisherChannel Channel { get; private set; }

    internal void Install(IPublisherServices pPublisher, PublisherChannel pChannel)
    {
        // Must come before the override runs, which reads Channel for both the screen and the
        // entry.
        Channel = pChannel;
        Install(pPublisher);
    }

    internal override void Install(IPublisherServices pPublisher)
    {
        mImpl = new PMPPublisherScreen(pPublisher, Channel);
        switch (Channel)
        {
            case PublisherChannel.Interstitial: PMPInterstitials.Impl = mImpl; break;
            case PublisherChannel.CrossPromotion: PMPCrossPromotion.Impl = mImpl; break;
            default: PMPPromotion.Impl = mImpl; break;
        }
    }

    protected override void Uninstall()
    {
        // Destroyed before any install: there is no screen to withdraw.
        if (mImpl is null) return;
        switch (Channel)
        {
            case PublisherChannel.Interstitial: if (ReferenceEquals(PMPInterstitials.Impl, mImpl)) PMPInterstitials.Impl = null; break;
            case PublisherChannel.CrossPromotion: if (ReferenceEquals(PMPCrossPromotion.Impl, mImpl)) PMPCrossPromotion.Impl = null; break;
            default: if (ReferenceEquals(PMPPromotion.Impl, mImpl)) PMPPromotion.Impl = null; break;
        }
    }
}

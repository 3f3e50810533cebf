/*
 * Puts a publisher screen for the promotion channel behind PMPPromotion while this service lives.
 */
using Platform.Device;

namespace Pellmar.PMPlugins;

/// <summary>The more-apps stand.</summary>
public sealed class PMPPromotionService : PMPService
{
    private PMPPublisherScreen? mImpl;

    internal override void Install(IPublisherServices pPublisher) =>
        PMPPromotion.Impl = mImpl = new PMPPublisherScreen(pPublisher, PublisherChannel.Promotion);

    protected override void Uninstall()
    {
        // Another install may have replaced the entry's implementation since, so only this
        // service's own screen is cleared.
        if (mImpl is not null && ReferenceEquals(PMPPromotion.Impl, mImpl)) PMPPromotion.Impl = null;
    }
}

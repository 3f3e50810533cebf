/*
 * Puts a screen bound to the cross-promotion channel behind PMPCrossPromotion, whose Show and
 * IsReady return false without one.
 */
using Platform.Device;

namespace Pellmar.PMPlugins;

/// <summary>The cross-promotion.</summary>
public sealed class PMPCrossPromotionService : PMPService
{
    private PMPPublisherScreen? mImpl;

    internal override void Install(IPublisherServices pPublisher) =>
        PMPCrossPromotion.Impl = mImpl = new PMPPublisherScreen(pPublisher, PublisherChannel.CrossPromotion);

    protected override void Uninstall()
    {
        // The reference check keeps an implementation set after this one.
        if (mImpl is not null && ReferenceEquals(PMPCrossPromotion.Impl, mImpl)) PMPCrossPromotion.Impl = null;
    }
}

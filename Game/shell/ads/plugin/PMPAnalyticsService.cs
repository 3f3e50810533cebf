/*
 * Puts a publisher-backed implementation behind PMPAnalytics on Install and withdraws it on
 * Uninstall.
 */
using Platform.Device;

namespace Pellmar.PMPlugins;

/// <summary>Analytics events to the platform.</summary>
public sealed class PMPAnalyticsService : PMPService
{
    private PMPPublisherAnalytics? mImpl;

    internal override void Install(IPublisherServices pPublisher) => PMPAnalytics.Impl = mImpl = new PMPPublisherAnalytics(pPublisher);

    protected override void Uninstall()
    {
        // An implementation that has replaced this one since Install is left in place.
        if (mImpl is not null && ReferenceEquals(PMPAnalytics.Impl, mImpl)) PMPAnalytics.Impl = null;
    }
}

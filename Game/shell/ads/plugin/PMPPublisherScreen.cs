using Platform.Device;

namespace Pellmar.PMPlugins;

/// <summary>One kind of the plug-in's screens, shown by the platform's publisher services.</summary>
internal sealed class PMPPublisherScreen(IPublisherServices pPublisher, PublisherChannel pChannel)
    : IPMPInterstitials, IPMPCrossPromotion, IPMPPromotion
{
    public PublisherChannel Channel => pChannel;

    public bool Show(string location) => pPublisher.Show(pChannel, location);

    public bool IsReady() => pPublisher.IsReady(pChannel);
}

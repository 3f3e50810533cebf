using Platform.Device;

namespace Pellmar.PMPlugins;

/// <summary>
/// The plug-in's core over the platform's publisher services: it turns the platform's events into the
/// entry classes' events, and a closed screen into the continue callback of the show that opened it.
/// </summary>
internal sealed class PMPPlatformCore(IPublisherServices pPublisher) : IPMPCore
{
    public void Setup()
    {
        pPublisher.PauseGameMusic += PMPCore.OnPauseGameMusic;
        pPublisher.NewSession += PMPCore.OnNewSession;
        pPublisher.CrossPromotionReadyChanged += PMPCrossPromotion.OnReadyChanged;
        pPublisher.ShowClosed += OnShowClosed;
        pPublisher.Setup();
    }

    private static void OnShowClosed(PublisherChannel pChannel, string pLocation)
    {
        switch (pChannel)
        {
            case PublisherChannel.Interstitial: PMPInterstitials.OnShowClosed(pLocation); break;
            case PublisherChannel.CrossPromotion: PMPCrossPromotion.OnShowClosed(pLocation); break;
            default: PMPPromotion.OnShowClosed(pLocation); break;
        }
    }

    public bool OnBackPressed() => pPublisher.OnBackPressed();

    public bool IsConnectedToTheInternet() => pPublisher.IsConnectedToTheInternet();

    public bool IsRemoteConfigExistAndEnabled() => pPublisher.IsRemoteConfigExistAndEnabled();

    public long GetSessionNumber() => pPublisher.GetSessionNumber();
}

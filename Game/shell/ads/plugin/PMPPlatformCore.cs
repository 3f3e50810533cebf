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
        pPublisher.PauseGameMusic += PMPCore.RaisePauseGameMusic;
        pPublisher.NewSession += PMPCore.RaiseNewSession;
        pPublisher.CrossPromotionReadyChanged += PMPCrossPromotion.RaiseReady;
        pPublisher.ShowClosed += OnShowClosed;
        pPublisher.Setup();
    }

    private static void OnShowClosed(PublisherChannel pChannel, string pLocation)
    {
        var state = PMPState.Current;
        var slot = pChannel switch
        {
            PublisherChannel.Interstitial => state.mInterstitialsContinue,
            PublisherChannel.CrossPromotion => state.mCrossPromotionContinue,
            _ => state.mPromotionContinue,
        };
        slot.Continue(pLocation);
    }

    public bool OnBackPressed() => pPublisher.OnBackPressed();

    public bool IsConnectedToTheInternet() => pPublisher.IsConnectedToTheInternet();

    public bool IsRemoteConfigExistAndEnabled() => pPublisher.IsRemoteConfigExistAndEnabled();

    public long GetSessionNumber() => pPublisher.GetSessionNumber();
}

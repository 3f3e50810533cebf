namespace Pellmar.PMPlugins;

/// <summary>Promotions of the publisher's other games, with a readiness event.</summary>
public static class PMPCrossPromotion
{
    public static IPMPCrossPromotion? Impl
    {
        get => PMPState.Current.mCrossPromotion;
        set => PMPState.Current.mCrossPromotion = value;
    }

    /// <summary>Raised when the cross-promotion's readiness is known or changes.</summary>
    public static event Action<bool>? ReadyEvent
    {
        add => PMPState.Current.mCrossPromotionReady += value;
        remove => PMPState.Current.mCrossPromotionReady -= value;
    }

    /// <inheritdoc cref="PMPInterstitials.Show"/>
    public static bool Show(string location, Action? onContinueAction)
    {
        var impl = Impl;
        return PMPState.Current.mCrossPromotionContinue.Show(impl is null ? null : impl.Show, location, onContinueAction);
    }

    public static bool IsReady() => Impl?.IsReady() ?? false;

    /// <summary>The platform reports the cross-promotion's readiness.</summary>
    public static void OnReadyChanged(bool ready) => PMPState.Current.mCrossPromotionReady?.Invoke(ready);

    /// <summary>The platform reports that the screen it showed at <paramref name="location"/> has closed: the show's continue callback runs.</summary>
    public static void OnShowClosed(string location) => PMPState.Current.mCrossPromotionContinue.Continue(location);
}

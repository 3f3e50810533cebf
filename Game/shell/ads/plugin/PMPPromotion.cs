namespace Pellmar.PMPlugins;

/// <summary>The more-apps stand.</summary>
public static class PMPPromotion
{
    public static IPMPPromotion? Impl
    {
        get => PMPState.Current.mPromotion;
        set => PMPState.Current.mPromotion = value;
    }

    /// <summary>Shows the stand through the platform's show, under the show rule of <see cref="PMPInterstitials.Show"/>.</summary>
    public static bool ShowStand(string location, Action? onContinueAction)
    {
        var impl = Impl;
        return PMPState.Current.mPromotionContinue.Show(impl is null ? null : impl.Show, location, onContinueAction);
    }

    public static bool IsReady() => Impl?.IsReady() ?? false;

    /// <summary>The platform reports that the screen it showed at <paramref name="location"/> has closed: the show's continue callback runs.</summary>
    public static void OnShowClosed(string location) => PMPState.Current.mPromotionContinue.Continue(location);
}

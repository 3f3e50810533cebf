namespace Pellmar.PMPlugins;

/// <summary>Full-screen ads at named locations.</summary>
public static class PMPInterstitials
{
    public static IPMPInterstitials? Impl
    {
        get => PMPState.Current.mInterstitials;
        set => PMPState.Current.mInterstitials = value;
    }

    /// <summary>The show rule: false and no callback without a platform; refused, the callback now; shown, the callback once at its close.</summary>
    public static bool Show(string location, Action? onContinueAction)
    {
        var impl = Impl;
        return PMPState.Current.mInterstitialsContinue.Show(impl is null ? null : impl.Show, location, onContinueAction);
    }

    public static bool IsReady() => Impl?.IsReady() ?? false;

    /// <summary>The platform reports that the screen it showed at <paramref name="location"/> has closed: the show's continue callback runs.</summary>
    public static void OnShowClosed(string location) => PMPState.Current.mInterstitialsContinue.Continue(location);
}

namespace Pellmar.PMPlugins;

/// <summary>The plug-in's static state, kept per engine so that each run (or test) has its own.</summary>
internal sealed class PMPState
{
    public IPMPCore? mCore;
    public IAnalytics? mAnalytics;
    public IPMPCrossPromotion? mCrossPromotion;
    public IPMPInterstitials? mInterstitials;
    public IPMPPromotion? mPromotion;

    public bool mSetupCalled;

    public Action<bool>? mPauseGameMusic;
    public Action? mNewSession;
    public Action<bool>? mCrossPromotionReady;

    public readonly PMPContinueSlot mInterstitialsContinue = new("PMPInterstitials");
    public readonly PMPContinueSlot mCrossPromotionContinue = new("PMPCrossPromotion");
    public readonly PMPContinueSlot mPromotionContinue = new("PMPPromotion");

    public static PMPState Current => Game.Shell.EngineLocal<PMPState>.Value;
}

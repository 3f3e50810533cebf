using Pellmar.PMPlugins;
using Platform.Core;

namespace Game.Shell;

/// <summary>
/// A cross-promotion button that scene content may carry: shown while the cross-promotion is ready
/// and the device is online, it sends impression events when it appears and click events when
/// pressed, and opens the cross-promotion at "BUTTON_PAGEABLE". It listens to readiness while it is
/// enabled, so a button that was disabled and enabled again still hears of changes.
/// </summary>
public sealed class CrossPromoButton : Behaviour
{
    public const string CROSS_PROMO_LOCATION = "BUTTON_PAGEABLE";

    /// <summary>The visible button, set by the authors.</summary>
    public GameObject? CrossPromoBtn;

    /// <summary>The prefix of the button's analytics events, set by the authors.</summary>
    public string SceneName = "";

    private bool isClicked;
    private bool mSubscribed;

    public bool IsClicked => isClicked;

    protected override void Awake()
    {
        Subscribe();
        SetButtonActive(PMPCrossPromotion.IsReady());
    }

    protected override void OnEnable()
    {
        Subscribe();
        isClicked = false;
        if (PMPCrossPromotion.IsReady()) SendImpression();
    }

    protected override void OnDisable()
    {
        if (!mSubscribed) return;
        mSubscribed = false;
        PMPCrossPromotion.ReadyEvent -= OnCrossPromoReady;
    }

    private void Subscribe()
    {
        if (mSubscribed) return;
        mSubscribed = true;
        PMPCrossPromotion.ReadyEvent += OnCrossPromoReady;
    }

    protected override void Update()
    {
        if (!Application.InternetReachable)
        {
            SetButtonActive(false);
            return;
        }
        if (CrossPromoBtn != null && !CrossPromoBtn.ActiveSelf && PMPCrossPromotion.IsReady()) CrossPromoBtn.SetActive(true);
    }

    private void OnCrossPromoReady(bool pReady)
    {
        if (!pReady) return;
        Log.Info("Location CrossPromo Loaded");
        SetButtonActive(true);
        SendImpression();
    }

    /// <summary>The UI's click: a press that began on the button's collider ended on it.</summary>
    public void OnClick()
    {
        if (isClicked || CrossPromoBtn == null || !CrossPromoBtn.ActiveInHierarchy || !PMPCrossPromotion.IsReady()) return;
        isClicked = true;
        LogEvent("cp_button_click", null);
        LogEvent(SceneName + "_cp_button_click", null);
        PMPCrossPromotion.Show(CROSS_PROMO_LOCATION, () => isClicked = false);
    }

    public void OnCrossPromoClosed(string location)
    {
        if (location == CROSS_PROMO_LOCATION) isClicked = false;
    }

    public void LogEvent(string pEventName, Dictionary<string, object>? pPara) => PMPAnalytics.LogEvent(0, pEventName, pPara, false, false);

    private void SendImpression()
    {
        LogEvent("cp_button_Imp", null);
        LogEvent(SceneName + "_cp_button_Imp", null);
    }

    private void SetButtonActive(bool pActive)
    {
        if (CrossPromoBtn != null && CrossPromoBtn.ActiveSelf != pActive) CrossPromoBtn.SetActive(pActive);
    }
}

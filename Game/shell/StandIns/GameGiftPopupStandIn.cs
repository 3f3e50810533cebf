using Platform.Core;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// Stands in for the feeding scenes' gift popup until it lands: a card with the gift that closes
/// when it is clicked. Like the real one it changes no count; the caller saves the gift.
/// </summary>
public class GameGiftPopupStandIn : Behaviour, IGameGiftPopup
{
    /// <summary>The label that names the gift.</summary>
    public UILabel? giftLabel;

    [NotCopied] private Action<GameObject>? mClickHandler;

    public GameFeedCategory GiftCategory { get; set; } = GameFeedCategory.Gift;

    public bool IsGiftEffectHide { get; private set; }

    protected override void Start()
    {
        if (giftLabel != null) giftLabel.Text = GiftCategory == GameFeedCategory.Gift ? "A gift for you!" : GiftCategory.ToString();
        mClickHandler ??= OnClicked;
        UIEventListener.Get(GameObject).Click += mClickHandler;
    }

    private void OnClicked(GameObject pObject) => Hide();

    public void Hide()
    {
        if (IsGiftEffectHide) return;
        IsGiftEffectHide = true;
        GameObject.SetActive(false);
    }
}

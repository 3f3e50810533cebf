namespace Game.Shell;

/// <summary>
/// What the finale needs of its gift popup: the category it shows, and when the player has closed
/// it. The feeding scenes' popup answers it; until it lands, a stand-in of the shell does.
/// </summary>
public interface IGameGiftPopup
{
    GameFeedCategory GiftCategory { get; set; }

    bool IsGiftEffectHide { get; }
}

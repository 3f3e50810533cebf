using System.Numerics;
using Game.Feed;
using Game.Shell;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Care;

/// <summary>
/// The care scenes' finale and its one gift: the popup shown and the gift saved, the scene left for
/// the hub once the popup has gone, and the gift saved all the same when the scene ends first.
/// </summary>
public abstract partial class GameCareSceneManager
{
    protected GameFeedGiftEffect? giftEffect;
    protected Coroutine? mFinaleCoroutine;
    protected bool mFinaleRunning;
    protected bool mFinaleGiftGranted;

    /// <summary>The finale's gift popup once it shows.</summary>
    public GameFeedGiftEffect? GiftEffect => giftEffect;

    /// <summary>
    /// The gift popup under <paramref name="pParent"/> and the gift saved; the popup to wait for, or
    /// null (logged: the scene then ends at once) when there is none.
    /// </summary>
    protected GameFeedGiftEffect? GrantFinaleGift(GameObject? pGiftPrefab, GameObject? pParent, string pOperation)
    {
        var popup = pGiftPrefab != null ? TavuGlobalDefs.AddChild(pParent, pGiftPrefab) : null;
        if (popup != null) popup.Transform.LocalPosition = Vector3.Zero;
        giftEffect = popup != null ? popup.GetComponentInChildren<GameFeedGiftEffect>(includeInactive: true) : null;
        if (giftEffect != null) giftEffect.GiftCategory = GameFeedCategory.Gift;
        mData.AddFeedRemainingCount(GameFeedCategory.Gift, 1);
        mFinaleGiftGranted = true;
        if (giftEffect == null)
            Log.Warning($"{GetType().Name}->{pOperation}: no gift popup to show; the gift is saved and {RoomLogName} ends.");
        return giftEffect;
    }

    /// <summary>The finale's last step, once its popup has gone: back to the hub.</summary>
    protected void EndFinale()
    {
        mFinaleRunning = false;
        EnterGameScene(GameSceneId.Main);
    }

    /// <summary>
    /// The scene ends while the finale runs (the back key): its routine stops, so it cannot end the
    /// scene a second time, and a gift earned but not yet handed over is saved all the same.
    /// </summary>
    protected void StopFinale()
    {
        if (!mFinaleRunning) return;
        mFinaleRunning = false;
        if (mFinaleCoroutine != null) StopCoroutine(mFinaleCoroutine);
        mFinaleCoroutine = null;
        OnFinaleStopped();
        if (mFinaleGiftGranted) return;
        mFinaleGiftGranted = true;
        mData.AddFeedRemainingCount(GameFeedCategory.Gift, 1);
    }

    /// <summary>What the scene's finale leaves behind when it is stopped early.</summary>
    protected virtual void OnFinaleStopped()
    {
    }
}

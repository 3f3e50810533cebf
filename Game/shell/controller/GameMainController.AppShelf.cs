/*
 * Slides the shelf object between two local positions. Showing runs a coroutine that polls the ad
 * controller each frame before the tween starts; hiding cancels that poll and tweens at once.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Tween;

namespace Game.Shell;

/// <summary>The more-apps shelf: slid in once the publisher's stand is ready, slid out again; its click opens the stand.</summary>
public partial class GameMainController
{
    private static readonly Vector3 AppShelfShownPos = new(-62f, 50f, 0f);
    private static readonly Vector3 AppShelfHiddenPos = new(-62f, -100f, 0f);

    private void OnAppShelfButtonClicked(GameObject pButton)
    {
        var ads = TavuAdRewardController.SharedController;
        var para = new Dictionary<string, object> { ["Clicks"] = "More_Apps" };
        // With status None no event is sent, but the click still goes on to the stand.
        if (CurrentSceneStatus == AppShelfSceneStatus.MapPage) ads.ActivitiesNumberCount("Map", para);
        else if (CurrentSceneStatus == AppShelfSceneStatus.CoverPage) ads.ActivitiesNumberCount("Cover_Page", para);
        // Set even when the stand is not ready, so the hub ignores this touch either way.
        IsGameButtonClicked = true;
        if (ads.IsMoreAppsLocationReady) ads.ShowMoreApps();
    }

    public void ShowOrHideAppShelf(bool pShow)
    {
        if (mNewMoreAppObj == null) return;
        if (pShow)
        {
            StartCoroutine(nameof(ShowAppShelfProgress));
            return;
        }
        // Stops by the name it was started with; otherwise a pending wait could slide the shelf in
        // after this hide.
        StopCoroutine(nameof(ShowAppShelfProgress));
        Tweener.MoveTo(mNewMoreAppObj, AppShelfHiddenPos, new TweenArgs().Time(0.5f).Ease(EaseType.EaseInBack).IsLocal());
    }

    private IEnumerator ShowAppShelfProgress()
    {
        yield return WaitForEndOfFrame.Instance;
        var ads = TavuAdRewardController.SharedController;
        while (!ads.IsMoreAppsLocationReady) yield return WaitForEndOfFrame.Instance;
        // Checked again because the object may be destroyed during the wait.
        if (mNewMoreAppObj != null)
            Tweener.MoveTo(mNewMoreAppObj, AppShelfShownPos, new TweenArgs().Time(1f).Ease(EaseType.EaseOutElastic).IsLocal());
    }
}

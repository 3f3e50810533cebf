/*
 * Adds the fly-gift popup manager to a bare object in a running room and steps frames until it
 * acts. Without a template it logs an error and leaves its popup null; with one it opens the
 * popup, which the back event then closes.
 */
using Content.FeedIndoor;
using Game.Feed;
using Platform.Content;
using Platform.Core;

namespace Content.Tests.FeedIndoor;

/// <summary>The fly-gift popup a scene object may carry: without a template it says so; with one it opens on the screen root and a button closes it.</summary>
public class FlyGiftPopupTests
{
    [Fact]
    public void WithoutATemplateItLogsAndOpensNothing()
    {
        using var rig = new RoomRig().Enter();
        var host = new GameObject("fly gift host");
        var manager = host.AddComponent<GameFeedFlyGiftPopupManager>();
        rig.T.Frames(2);
        Assert.True(rig.T.Logs.Contains(LogLevel.Error, GameFeedFlyGiftPopupManager.MissingTemplateMessage));
        Assert.Null(manager.FlyGiftUIPopupObject);
    }

    [Fact]
    public void ItOpensUnderTheScreenRootAndItsBackEventClosesItOnce()
    {
        using var rig = new RoomRig().Enter();
        var host = new GameObject("fly gift host");
        var manager = host.AddComponent<GameFeedFlyGiftPopupManager>();
        // The template and the finish handler must be set before frames are stepped, because the
        // manager looks for its template within the first frames.
        manager.flyGiftUIPopupObjectPrefab = Resources.Load<GameObject>(FeedGiftPopupTemplate.TemplateName);
        int finished = 0;
        manager.onPopupProcessFinished += () => finished++;
        rig.T.Frames(70);
        var popup = manager.FlyGiftUIPopupObject!;
        Assert.Same(rig.Main.ScreenRootTrans, popup.Transform.Parent);
        Assert.True(manager.PreviewPopupIsShowing);
        manager.BackEventProgress();
        rig.T.Frames(3);
        Assert.False(manager.PreviewPopupIsShowing);
        // A count of exactly one catches a close that reports itself twice.
        Assert.Equal(1, finished);
        Assert.True(popup == null, "the popup is destroyed");
    }
}

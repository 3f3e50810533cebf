/*
 * Checks the feeding room's food bar, from its button layout and count text to dragging a food
 * onto the pony and the hint that blinks while a button is held. The drop and count rules are
 * tested as plain static functions. The other tests enter a room through RoomRig and either queue
 * pointer steps or call the room's drag and press handlers directly. BarRoom stands in for the
 * normal room where a test must rebuild the bar or watch the hint object.
 */
using System.Numerics;
using Content.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using Platform.UI;

namespace Content.Tests.FeedIndoor;

/// <summary>The bar: its buttons and counts, a bar drag onto the pony or away from it, one drag at a time, and the blinking hint.</summary>
public class CategoryBarTests
{
    /// <summary>
    /// The text changes between 99 and 100, and the largest int must not overflow or print in full.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99, "99")]
    [InlineData(100, "99+")]
    [InlineData(int.MaxValue, "99+")]
    public void TheCountReads99PlusFromAHundred(int pCount, string pText) => Assert.Equal(pText, GameFeedDragFrameButton.CountText(pCount));

    /// <summary>
    /// Near the pony a drop counts by horizontal distance, where 0.29 hits on both sides and 0.31
    /// misses. The pair 1.1 and 1.5 is 0.4 apart yet hits because both lie far to the right; 0.9 is
    /// not far enough for that. The mirrored pair on the left misses, so the exception is
    /// one-sided.
    /// </summary>
    [Theory]
    [InlineData(0.29f, 0f, true)]
    [InlineData(0.31f, 0f, false)]
    [InlineData(-0.29f, 0f, true)]
    [InlineData(1.1f, 1.5f, true)]
    [InlineData(1.5f, 0.9f, false)]
    [InlineData(-1.1f, -1.5f, false)]
    public void TheDropTestIsThePonysColumnOrBothFarRight(float pDragX, float pPonyX, bool pHit) =>
        Assert.Equal(pHit, GameFeedIndoorSceneManager.IsDragNearCharacter(pDragX, pPonyX));

    [Fact]
    public void TheRoomsBarHasItsSevenFoodsOnTwoPagesEachReading99Plus()
    {
        using var rig = new RoomRig().Enter();
        var room = rig.Room;
        var buttons = room.CategoryButtons;
        GameFeedCategory[] order = [GameFeedCategory.Grass, GameFeedCategory.Water, GameFeedCategory.Carrot, GameFeedCategory.Grape, GameFeedCategory.Lemon, GameFeedCategory.Icecream, GameFeedCategory.Lolly];
        Assert.Equal(order, buttons.Select(b => b.FeedButtonData!.Category));
        for (int i = 0; i < buttons.Count; i++)
        {
            // The first four buttons sit on page one and the remaining three on page two, in the
            // order of the list above.
            Assert.Same(i < 4 ? room.Page1Grid!.Transform : room.Page2Grid!.Transform, buttons[i].Transform.Parent);
            Assert.Equal("99+", buttons[i].CountLabel!.Text);
            Assert.True(buttons[i].NumSprite!.GameObject.ActiveSelf);
            Assert.Equal("feed_kind_" + order[i].ToString().ToLowerInvariant(), buttons[i].IconSprite!.SpriteName);
        }
        Assert.Same(buttons[2].Transform, room.GetDragButtonTrans(GameFeedCategory.Carrot));
        // Kiss is a category without a bar button, and the lookup answers null instead of
        // throwing.
        Assert.Null(room.GetDragButtonTrans(GameFeedCategory.Kiss));
    }

    [Fact]
    public void ACarrotDraggedOntoThePonySpringsBackWithItsPopsAndOneDraggedAwayGlidesHomeWithNone()
    {
        using var rig = StrengthPopTests.EnterPopRoom();
        var room = rig.Room;
        var carrot = room.GetDragButton(GameFeedCategory.Carrot)!;
        var lolly = room.GetDragButton(GameFeedCategory.Lolly)!;
        var icon = lolly.IconSprite!.Transform;
        var home = icon.LocalPosition;

        // Away from the pony (the lolly sits at the bar's far end, the camera looks down -z): the icon
        // follows, glides home on release, and nothing is released.
        var away = rig.OnScreen(new Vector3(-2.5f, 1f, 0.8f));
        // The pointer stays down at the end of the queued drag, so the held state can be examined
        // before the release.
        rig.Input.EnqueueDrag(rig.OnUIScreen(lolly.GameObject), away, 10, release: false);
        while (rig.Input.PendingSteps > 0) rig.T.Frames(1);
        Assert.True(lolly.IsDragingItem);
        // The dragged icon may not sink below a fixed world height; the small tolerance absorbs
        // float rounding.
        Assert.True(icon.Position.Y >= GameFeedDragFrameButton.LowestIconWorldY - 1e-4f);
        Assert.True(Vector3.Distance(home, icon.LocalPosition) > 100f);
        rig.Input.Release();
        rig.T.Frames(10);
        // Ten frames after the release the icon is still on its way, and twenty frames later it is
        // exactly home. A jump would fail here, and a slower glide would fail at the next check.
        Assert.True(Vector3.Distance(home, icon.LocalPosition) > 1f, "the icon glides rather than jumps");
        rig.T.Frames(20);
        Assert.Equal(home, icon.LocalPosition);
        // Waits as long as the successful drop does further down, so finding no pops means that
        // none were released, not that they are late.
        rig.T.Frames(150);
        Assert.Empty(EngineObject.FindObjectsOfType<GameFeedPopEffect>());

        // Onto the pony: the icon jumps home at once and the pops come.
        icon = carrot.IconSprite!.Transform;
        home = icon.LocalPosition;
        var from = rig.OnUIScreen(carrot.GameObject);
        var pony = rig.OnScreen(rig.PonyRoot.Position + new Vector3(0f, 1f, 0.8f));
        rig.Input.EnqueueDrag(from, pony, 12, release: false);
        while (rig.Input.PendingSteps > 0) rig.T.Frames(1);
        // Reaching the pony ends the drag while the pointer is still down. The icon is already
        // home at this point, before any release.
        Assert.True(carrot.DragIsBreaked);
        Assert.False(carrot.IsDragingItem);
        Assert.Equal(home, icon.LocalPosition);
        Assert.InRange(((GameFeedIndoorSceneManager)room).DragPosition.X, -1f, 1f);
        rig.Input.Release();
        rig.T.Frames(150);
        // Any number of pops will do; what matters is the contrast with the empty result after the
        // drag away.
        Assert.NotEmpty(EngineObject.FindObjectsOfType<GameFeedPopEffect>());
    }

    [Fact]
    public void ASecondBarDragWhileOneRunsIsIgnored()
    {
        using var rig = new RoomRig().Enter();
        var room = rig.Room;
        var carrot = room.GetDragButton(GameFeedCategory.Carrot)!;
        var grape = room.GetDragButton(GameFeedCategory.Grape)!;
        // The handlers are called directly, without a pointer, so two drags can overlap in a way
        // that a single pointer could not produce.
        room.OnDragItemStart(carrot.GameObject);
        Assert.True(carrot.IsDragingItem);
        room.OnDragItemStart(grape.GameObject);
        Assert.False(grape.IsDragingItem);
        room.OnDragItemEnd(carrot.GameObject);
        rig.T.Frames(2);
        // Dragging is allowed by hand here, so the start below depends on the first drag having
        // ended.
        grape.AllowDragItem = true;
        room.OnDragItemStart(grape.GameObject);
        Assert.True(grape.IsDragingItem);
    }

    /// <summary>
    /// A hold of 20 frames is let go during the first blink and gives one. A hold of 200 has time
    /// for more, but the hint stops after three.
    /// </summary>
    [Theory]
    [InlineData(20, 1)]
    [InlineData(200, 3)]
    public void TheHintBlinksUntilReleaseAndThreeTimesAtMost(int pHeldFrames, int pBlinks)
    {
        using var rig = new RoomRig().Enter(RoomRig.WithRoom<BarRoom>(FeedIndoorTemplates.SetFeedValues));
        var room = (BarRoom)rig.Room;
        var carrot = room.GetDragButton(GameFeedCategory.Carrot)!;
        var tips = room.Tips;
        int blinks = 0;
        bool wasOn = false;
        room.OnPressItem(carrot.GameObject, true);
        room.OnPressItem(carrot.GameObject, true); // a quick second press runs one hint, not two
        for (int f = 0; f < 240; f++)
        {
            // The release comes before the frame is stepped, so the button is held for exactly
            // pHeldFrames frames. The loop runs on to 240 to catch a hint that blinks after the
            // release.
            if (f == pHeldFrames) room.OnPressItem(carrot.GameObject, false);
            rig.T.Frames(1);
            bool on = tips.ActiveSelf;
            // Counts changes from hidden to shown and not shown frames, so on, on, off, on makes
            // two blinks.
            if (on && !wasOn) blinks++;
            wasOn = on;
        }
        Assert.Equal(pBlinks, blinks);
        Assert.False(tips.ActiveSelf);
        // The angle is read back as a positive value, so a tilt of -90 appears as 270 and 360 is
        // taken off before comparing.
        Assert.Equal(-90f, tips.Transform.LocalEulerAngles.Z - 360f, 1);
    }

    [Fact]
    public void ABarPanelWithoutTwoGridsBuildsNoButtonsAndSaysSo()
    {
        using var rig = new RoomRig().Enter(RoomRig.WithRoom<BarRoom>(FeedIndoorTemplates.SetFeedValues));
        var room = (BarRoom)rig.Room;
        var page2 = room.Page2Grid!;
        // Moving the second grid out from under the bar panel leaves one grid for the build to
        // find. The grid itself still exists.
        page2.Transform.SetParent(rig.Main.SceneUIRootTrans);
        room.Rebuild();
        // The buttons from the first build must be gone too, otherwise lookups would still return
        // them after the failed rebuild.
        Assert.Empty(room.CategoryButtons);
        Assert.Null(room.GetDragButtonTrans(GameFeedCategory.Carrot));
        // Updating the counts must cope with an empty button list, as it would after such a failed
        // build.
        room.UpdateAllCategorysRemainingCount();
        Assert.True(rig.T.Logs.Contains(LogLevel.Error, "->InitUiCategoryButtons: the bar panel has 1 grids, not two"));
    }

    /// <summary>A room whose bar can be built again and whose hint the tests can see.</summary>
    internal sealed class BarRoom : GameFeedIndoorSceneManager
    {
        public void Rebuild() => InitUiCategoryButtons();

        public GameObject Tips => mDragTriggerTips!;
    }
}

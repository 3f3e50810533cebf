/*
 * Plays the room's gift boxes through a RoomRig, stepping frames and comparing what the room, the
 * food registry and the saved preferences show. A typical test enters with some gifts, waits in
 * UntilTheBoxWaits for the waiting clip, lets the box open by time or by a tap, and steps on until
 * Idle holds. Box and Gifts read the shared GameFoodController and GameData afresh at each call,
 * so they follow a box that is removed and replaced. The rig must have entered the room before
 * these helpers are used.
 */
using System.Numerics;
using Content.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using static Game.Feed.GameFeedSceneManagerBase;

namespace Content.Tests.FeedIndoor;

/// <summary>The room's gift boxes: the drop on entering, the wait, the opening, the reward and the count, frame-stepped.</summary>
public class GiftBoxTests
{
    /// <summary>
    /// Seconds in one stepped frame, used to turn counted frames into time: 600 frames make 10 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Null whenever the registry holds no gift box, which is how the tests see both "not dropped
    /// yet" and "gone".
    /// </summary>
    private static GameObject? Box() => GameFoodController.SharedController.GetInteractionObject(GameFeedCategory.Gift);

    private static int Gifts() => GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift);

    /// <summary>
    /// Both halves are needed: an idle type while the category is still switching does not count as
    /// the end of an opening.
    /// </summary>
    private static bool Idle(RoomRig rig) => rig.Room.CurrentIsInteractionType(FeedInteractType.Idle) && !rig.Room.IsSwitchingCategory;

    /// <summary>Steps frames until the box has started to wait for its tap; the frame count it took.</summary>
    private static int UntilTheBoxWaits(RoomRig rig)
    {
        // Counts how often the condition is checked, which equals frames as long as FramesUntil
        // checks once a frame.
        int frames = 0;
        Assert.True(rig.T.FramesUntil(() =>
        {
            frames++;
            // A box that has not dropped counts as not waiting. A dropped one must carry an
            // Animation, so a bare box cannot be awaited with this helper.
            return Box() is { } box && box.GetComponent<Animation>()!.IsPlaying(GameFeedIndoorSceneManager.GiftWaitClip);
        }, 60 * 10), "the box never started to wait");
        return frames;
    }

    [Fact]
    public void ARoomEnteredWithGiftsDropsABoxThatOpensByItselfAfterTenSecondsForOneGiftAndAFoodReward()
    {
        // A tired pony: only below 20 does the armed sleep wish show that it waits for the box.
        using var rig = new RoomRig().Enter(pPower: 10f, pGifts: 2);
        var room = rig.Room;
        Assert.Equal("2", room.GiftCountLabel!.Text);
        // The message is built after the stepping, even when the wait succeeds, so it shows the
        // room's state at the end of the wait.
        Assert.True(rig.T.FramesUntil(() => Box() != null, 30), $"no box after the switch: {room.GetCurrentInteractionType()} {room.IsSwitchingCategory} " + string.Join(" | ", rig.T.Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).TakeLast(4)));
        var box = Box()!;
        Assert.Equal(GameFeedIndoorSceneManager.GiftTag, box.Tag);
        Assert.True(room.CurrentIsInteractionType(FeedInteractType.OpenGift));
        Assert.False(room.CanShowSleepPrompt, "the sleep wish is armed only a second after the box");
        // 63 frames are 1.05 s, just past the second after which the sleep wish is armed.
        rig.T.Frames(63);
        Assert.True(room.CanShowSleepPrompt);

        UntilTheBoxWaits(rig);
        // The pony stands in front of the box, and the first box of the installation carries the hand.
        Assert.True(Vector3.Distance(rig.PonyRoot.Position, room.FoodTargetPosition - new Vector3(0f, 0f, 0.6f)) < 0.05f, $"pony at {rig.PonyRoot.Position}");
        var hand = GameObject.Find(GameFeedSceneManagerBase.FlyTipsName);
        Assert.True(hand != null && hand.ActiveSelf, "no hand over the first box");
        Assert.Equal(1, Prefs.GetInt(GameFeedIndoorSceneManager.OpenGiftTipsShowedKey));
        var collider = box.GetComponent<BoxCollider>()!;
        // Vector3 is a value type, so this keeps the size from before the opening, while the
        // collider itself is widened later.
        var size = collider.Size;

        // Counting starts when the box begins to wait, not when it drops. The limit of 12 s lies
        // above the accepted range, so a box that opens at 11 s fails on the range and not on the
        // limit.
        int waited = 0;
        Assert.True(rig.T.FramesUntil(() => { waited++; return Gifts() == 1; }, 60 * 12), "the box never opened by itself");
        Assert.InRange(waited * Dt, 9.9f, 10.1f);
        Assert.Equal(size * GameFeedIndoorSceneManager.GiftColliderWidening, collider.Size);
        // The gift is spent as the opening begins: the label already reads 1 while the opening
        // clip plays and before the popup shows.
        Assert.Equal("1", room.GiftCountLabel.Text);
        Assert.True(box.GetComponent<Animation>()!.IsPlaying(GameFeedIndoorSceneManager.GiftOpenClip));
        Assert.False(hand.ActiveSelf);
        Assert.NotNull(GameObject.Find(GameFeedIndoorSceneManager.OpenEffectAnchorName)!.GetComponentInChildren<UIPanel>());

        Assert.True(rig.T.FramesUntil(() => room.IsUiGiftEffectShow, 120));
        var popup = EngineObject.FindObjectOfType<GameFeedGiftEffect>()!;
        Assert.Contains(room.LastGiftCategory, GameFeedIndoorSceneManager.GiftRewardFoods);
        Assert.InRange(popup.WillAddFoodCount, 1, 2);
        Assert.Contains(rig.T.Logs.Entries, e => e.Message == "[Feed] RandomGift : " + room.LastGiftCategory);
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 10), "the gift opening never ended");
        Assert.Null(Box());
        Assert.Empty(EngineObject.FindObjectsOfType<GameFeedGiftEffect>());
        Assert.False(room.IsUiGiftEffectShow);
        Assert.Equal(GameFeedCategory.Non, room.CurrentInteractCategory);
        // The second gift is still there, so coming back to idle neither spends it nor drops
        // another box.
        Assert.Equal(1, Gifts());
    }

    [Fact]
    public void ATapOpensTheBoxAtOnceAndRewardsInARowNeverRepeatAFoodNorTheHand()
    {
        using var rig = new RoomRig().Enter(pGifts: 5);
        var room = rig.Room;
        var given = new List<GameFeedCategory>();
        GameObject? hand = null;
        for (int opening = 0; opening < 5; opening++)
        {
            // The first box drops on entering; each later one has to be asked for with the gift
            // button.
            if (opening > 0) rig.Click(room.GiftButtonObject!);
            int waitedFrames = UntilTheBoxWaits(rig);
            // Found once, in the first opening, and kept, so that later rounds check the same
            // object even when it is switched off.
            hand ??= GameObject.Find(GameFeedSceneManagerBase.FlyTipsName);
            Assert.Equal(opening == 0, hand != null && hand.ActiveSelf);
            // Half a second of waiting is far below the ten seconds of the timer, so the gift
            // spent next is the tap's doing.
            rig.T.Frames(30);
            int before = Gifts();
            rig.Tap(Box()!.Transform.Position + new Vector3(0f, 0.2f, 0f));
            Assert.Equal(before - 1, Gifts());
            Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 12), "the gift opening never ended");
            given.Add(room.LastGiftCategory);
            Assert.True(waitedFrames < 60 * 5);
        }
        Assert.Equal(0, Gifts());
        // Only neighbours are compared: foods A, B, A pass, while A, A fails.
        for (int i = 1; i < given.Count; i++) Assert.NotEqual(given[i - 1], given[i]);

        // No gift left: the button drops no box.
        rig.Click(room.GiftButtonObject!);
        rig.T.Frames(10);
        Assert.Null(Box());
        Assert.True(Idle(rig));
    }

    /// <summary>
    /// The rows sit at the edges: no gift, the highest count written in full and the first one
    /// shortened.
    /// </summary>
    [Theory]
    [InlineData(0, "0", false)]
    [InlineData(99, "99", true)]
    [InlineData(100, "99+", true)]
    public void TheGiftButtonShowsTheCountAndBobsOnlyWhileGiftsWait(int pGifts, string pText, bool pBobbing)
    {
        using var rig = new RoomRig().Enter();
        var room = rig.Room;
        // Adds the difference to the present count, so the result is exactly pGifts: with 3 held
        // and 0 wanted it adds -3.
        GameData.SharedData.AddFeedGiftCount(pGifts - Gifts());
        room.UpdateAllCategorysRemainingCount();
        Assert.Equal(pText, room.GiftCountLabel!.Text);
        Assert.Equal(pBobbing, room.GiftButtonObject!.GetComponent<UITweener>()!.Enabled);
    }

    /// <summary>
    /// The box is meant for x 0.4, z 1.1. A pony at (0.4, 0.8) is 0.3 away with the same x, so the
    /// box goes to 0.4 + 0.6 = 1.0. One at (0.6, 1.0) is about 0.22 away on the larger x side, so
    /// it goes to 0.4 - 0.6 = -0.2. One at (-2, 0) is about 2.6 away and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.8f, 1.0f)]
    [InlineData(0.6f, 1.0f, -0.2f)]
    [InlineData(-2f, 0f, 0.4f)]
    public void ABoxWouldLandWithinPointSixOfThePonyMovesPointSixAlongXAwayFromIt(float pPonyX, float pPonyZ, float pLandX)
    {
        var target = GameFeedIndoorSceneManager.GiftTargetPosition(new Vector3(0.4f, 0f, 1.1f), new Vector3(pPonyX, 0f, pPonyZ));
        Assert.True(Vector3.Distance(new Vector3(pLandX, 0f, 1.1f), target) < 1e-5f, $"landed at {target}");
    }

    [Fact]
    public void ABoxWithoutColliderAndARoomWithoutHintStillOpenAndWriteNoHintKey()
    {
        using var rig = new RoomRig().Enter(engine =>
        {
            RoomRig.WithRoom<HintlessRoom>(room =>
            {
                FeedIndoorTemplates.SetFeedValues(room);
                FeedGiftBox.SetGiftValues(room);
            })(engine);
            // A bare box: it plays nothing and has nothing to widen.
            engine.Resources.RegisterTemplate(FeedGiftBox.BoxTemplateName, _ => { });
        }, pGifts: 1);
        // With no waiting clip to look for, the spent gift is the sign of the opening. The 16 s
        // cover the drop and the ten-second wait.
        Assert.True(rig.T.FramesUntil(() => Gifts() == 0, 60 * 16), "the bare box never opened");
        Assert.False(Prefs.HasKey(GameFeedIndoorSceneManager.OpenGiftTipsShowedKey));
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 10), "the gift opening never ended");
        Assert.Null(Box());
    }

    [Fact]
    public void APopupThatNeverClosesHoldsTheRoomOnlySoLongAndSaysSo()
    {
        using var rig = new RoomRig().Enter(engine =>
        {
            // Built switched off, the popup never starts and so never closes itself.
            engine.Resources.RegisterTemplate("stuck_gift_popup", root =>
            {
                root.AddComponent<GameFeedGiftEffect>();
                root.SetActive(false);
            });
            RoomRig.WithRoom<GameFeedIndoorSceneManager>(room =>
            {
                FeedIndoorTemplates.SetFeedValues(room);
                FeedGiftBox.SetGiftValues(room);
                // Loads the template by the name registered above, so that registration has to
                // come first.
                room.uiGiftEffectPrefab = Platform.Content.Resources.Load<GameObject>("stuck_gift_popup");
            })(engine);
        }, pGifts: 1);
        UntilTheBoxWaits(rig);
        rig.Tap(Box()!.Transform.Position + new Vector3(0f, 0.2f, 0f));
        // The popup's own close never comes, so reaching idle shows that the room stops waiting
        // for it.
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 16), "the stuck popup held the room");
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "->ShowGiftEffect: the gift popup has not closed"));
    }

    /// <summary>A room whose UI has lost its hand hint.</summary>
    internal sealed class HintlessRoom : GameFeedIndoorSceneManager
    {
        protected override void InitUI()
        {
            base.InitUI();
            // Cleared after the base call, because a hint set up there would replace a null
            // written earlier.
            mFlyTipsObject = null;
        }
    }
}

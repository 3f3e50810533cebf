/*
 * Steps the indoor feeding room frame by frame and checks the wish bubble, the sleep hint that
 * goes with a sleep wish, and the room's answers to low and full power. A test builds its own
 * RoomRig, enters the room with the power it needs, advances the clock or sends a touch, and then
 * reads the room, the main object or the scene. Frames steps a fixed count, while FramesUntil
 * reports whether a condition came true within its budget, so a fixed step followed by a short
 * wait brackets an event from both sides. Power changes go through the shared
 * GameStrengthController after the room has been entered.
 */
using System.Numerics;
using Game.Feed;
using Game.Shell;
using static Game.Feed.GameFeedSceneManagerBase;

namespace Content.Tests.FeedIndoor;

/// <summary>The wish bubble over the idle pony and the low-power sleep wish, frame-stepped.</summary>
public class WishBubbleTests
{
    [Fact]
    public void AfterEightIdleSecondsTheBubbleAsksForSleepForEightSecondsAndATapStartsIt()
    {
        using var rig = new RoomRig().Enter();
        // At 60 frames a second this is seven seconds, still too early for a bubble. The next wait
        // adds at most 90 frames, so the bubble must come between 7 and 8.5 seconds.
        rig.T.Frames(60 * 7);
        Assert.Null(rig.Room.FeedPrompt);
        Assert.True(rig.T.FramesUntil(() => rig.Room.FeedPrompt != null, 90), "no bubble after eight idle seconds");
        Assert.Equal(GameFeedCategory.Sleep, rig.Room.FeedPrompt!.FeedPromptCategory);
        Assert.True(rig.Room.SleepTipsController!.AllowShowTips);

        // It goes away by itself eight seconds later.
        rig.T.Frames(60 * 7);
        // The same bracket measures the bubble's life: present 420 frames after it appeared, gone
        // within the following 90.
        Assert.NotNull(rig.Room.FeedPrompt);
        Assert.True(rig.T.FramesUntil(() => rig.Room.FeedPrompt == null, 90), "the bubble stayed");
        Assert.False(rig.Room.SleepTipsController!.AllowShowTips);

        // The next one is tapped: the pony goes to bed.
        Assert.True(rig.T.FramesUntil(() => rig.Room.FeedPrompt != null, 60 * 10));
        rig.T.Frames(80);
        rig.Click(rig.Room.FeedPrompt!.GameObject);
        Assert.True(rig.T.FramesUntil(() => rig.Room.CurrentIsInteractionType(FeedInteractType.Sleep), 5), "a tap on the bubble did not start the sleep");
        Assert.True(rig.T.FramesUntil(() => rig.Room.FeedPrompt == null, 5));
    }

    [Fact]
    public void TheSleepHintFadesInWithTheSleepWishTakesATapAndFadesOutWhenTheWishGoes()
    {
        using var rig = new RoomRig().Enter();
        var hint = Platform.Core.GameObject.Find(GameFeedIndoorSceneManager.SleepTipsName)!;
        var moon = hint.GetComponentInChildren<Platform.Render.MeshRenderer>()!;
        var tap = hint.GetComponent<Platform.Physics.Collider>()!;
        // Transparency and collider are checked as a pair, because an invisible hint must not take
        // taps.
        Assert.Equal(0f, moon.SharedMaterial!.Color.A);
        Assert.False(tap.Enabled);

        // Starting the coroutine directly raises the wish without sitting through the idle wait.
        rig.Room.StartCoroutine(rig.Room.ShowFeedPrompt(GameFeedCategory.Sleep));
        rig.T.Frames(50);
        // A value between 0.2 and 0.8 after 50 frames tells a gradual fade from a sudden switch;
        // 60 frames later the hint must be opaque.
        Assert.InRange(moon.SharedMaterial!.Color.A, 0.2f, 0.8f);
        rig.T.Frames(60);
        Assert.Equal(1f, moon.SharedMaterial!.Color.A, 2);
        Assert.True(tap.Enabled);

        rig.Room.StartCoroutine(rig.Room.HideFeedPrompt());
        rig.T.Frames(4);
        // The collider goes off within four frames although the fade takes far longer, so a hint
        // on its way out cannot start the sleep.
        Assert.False(tap.Enabled);
        rig.T.Frames(100);
        Assert.Equal(0f, moon.SharedMaterial!.Color.A, 2);
        Assert.False(rig.T.Logs.Contains(Platform.Core.LogLevel.Warning, "to fade"));

        // Shown again, a tap on it puts the pony to bed.
        rig.Room.StartCoroutine(rig.Room.ShowFeedPrompt(GameFeedCategory.Sleep));
        // Equals the 50 + 60 frames of the first showing, after which the collider was seen
        // enabled.
        rig.T.Frames(110);
        rig.Tap(hint.Transform.Position);
        Assert.True(rig.T.FramesUntil(() => rig.Room.CurrentIsInteractionType(FeedInteractType.Sleep), 5), "a tap on the hint did not start the sleep");
    }

    [Fact]
    public void AWalkKeepsTheIdleTimeAtZero()
    {
        using var rig = new RoomRig().Enter();
        // Five seconds of standing let idle time build up first, so the zero below shows that
        // walking resets it.
        rig.T.Frames(60 * 5);
        rig.Place(new Vector3(-3f, 0f, 0f));
        rig.Walk.MoveToTarget(new Vector3(3f, 0f, 0f));
        rig.T.Frames(30);
        Assert.Equal(0f, rig.Room.CharacterIdleTime);
    }

    [Fact]
    public void ABubbleAtTheLeftEdgeIsMirrored()
    {
        using var rig = new RoomRig().Enter();
        rig.Place(new Vector3(-1.5f, 0f, 0f));
        rig.Room.StartCoroutine(rig.Room.ShowFeedPrompt(GameFeedCategory.Carrot));
        rig.T.Frames(2);
        Assert.True(rig.Room.FeedPrompt!.IsFlipped);
        // The same bubble is kept while the pony moves from x = -1.5 to 0.5, so the mirroring has
        // to follow the pony's position and not be settled when the bubble is made.
        rig.Place(new Vector3(0.5f, 0f, 0f));
        rig.T.Frames(1);
        Assert.False(rig.Room.FeedPrompt!.IsFlipped);
    }

    [Fact]
    public void LowPowerAsksForSleepOnceAndAgainOnlyAfterPowerWasBackAtTwenty()
    {
        using var rig = new RoomRig().Enter(pPower: 10f);
        var strength = GameStrengthController.SharedController!;
        // The wait is 10 frames, far below the eight idle seconds, so this wish can come only from
        // the low power.
        Assert.True(rig.T.FramesUntil(() => rig.Room.FeedPrompt != null, 10), "low power asked for nothing");
        Assert.Equal(GameFeedCategory.Sleep, rig.Room.FeedPrompt!.FeedPromptCategory);
        Assert.False(rig.Room.CanShowSleepPrompt);
        rig.Room.StartCoroutine(rig.Room.HideFeedPrompt());
        rig.T.Frames(3);
        Assert.Null(rig.Room.FeedPrompt);
        // Power is still low here; the extra second shows that a dismissed wish does not come back
        // while CanShowSleepPrompt is false.
        rig.T.Frames(60);
        Assert.Null(rig.Room.FeedPrompt);

        // Power goes from about 10 to 25, past the 20 that re-arms the wish, and then down to
        // about 15, where it is low enough to ask again.
        strength.AddStrengthValue(15f, 0f);
        rig.T.Frames(2);
        Assert.True(rig.Room.CanShowSleepPrompt);
        strength.AddStrengthValue(-10f, 0f);
        Assert.True(rig.T.FramesUntil(() => rig.Room.FeedPrompt != null, 10), "the sleep wish was not re-armed at 20");
    }

    [Fact]
    public void FullPowerCelebratesOnceAndOpensThePowerTipOncePerVisit()
    {
        // The room already treats 99.5 as full, so no power has to be added.
        using var rig = new RoomRig().Enter(pPower: 99.5f);
        rig.T.Frames(3);
        Assert.True(rig.Room.PowerFullTipShown);
        Assert.True(rig.Pony.GetComponent<Platform.Animation.Animation>()!.IsPlaying(GameData.SharedData.animCharacterHappyJump.AnimName));
        rig.T.Frames(60 * 2 + 10);
        Assert.Equal(GameSceneId.FeedIndoor, rig.Main.PowerLessTipTargetId);
        // Clearing the target makes a second request visible: if the tip were asked for again, the
        // id would change back to this room.
        rig.Main.PowerLessTipTargetId = GameSceneId.Non;
        // Power dips by five and returns, reaching full a second time in the same visit. The 180
        // frames that follow exceed the 130 that the first request was given.
        GameStrengthController.SharedController!.AddStrengthValue(-5f, 0f);
        rig.T.Frames(2);
        GameStrengthController.SharedController!.AddStrengthValue(5f, 0f);
        rig.T.Frames(60 * 3);
        Assert.Equal(GameSceneId.Non, rig.Main.PowerLessTipTargetId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtFullPowerTheSliderGlowsTheEffectShowsAndThePowerTipsOkEntersTheRace(bool go)
    {
        using var rig = new RoomRig().Enter(pPower: 99.5f);
        rig.T.Frames(3);
        Assert.True(rig.Room.PowerSliderLightEffect!.ActiveSelf, "the power slider does not glow");
        var effect = rig.Room.FullStrengthEffectTrans;
        Assert.True(effect != null && effect.Parent == rig.PonyRoot, "no full-strength effect under the pony");

        Assert.True(rig.T.FramesUntil(() => rig.Main.IsPowerLessTipShow, 60 * 3), "the power tip did not open");
        rig.T.Frames(40);
        rig.Click(Platform.Core.GameObject.Find(go ? Content.Scenes.Hub.HubPopupTemplates.TipGoButtonName : Content.Scenes.Hub.HubPopupTemplates.TipCloseButtonName)!);
        Assert.True(rig.T.FramesUntil(() => !rig.Main.IsPowerLessTipShow, 120), "the tip did not close");
        if (go)
        {
            // This case ends in another scene, so it returns before the checks below, which need
            // the room to be current.
            Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is Game.Race.GameRaceSceneManager, 1200), "OK did not enter the race");
            return;
        }
        rig.T.Frames(60);
        Assert.IsType<GameFeedIndoorSceneManager>(rig.Main.CurrentSceneManager);

        // Below full the glow goes out and the effect is taken away.
        GameStrengthController.SharedController!.AddStrengthValue(-10f, 0f);
        rig.T.Frames(2);
        Assert.False(rig.Room.PowerSliderLightEffect!.ActiveSelf);
        Assert.Null(rig.Room.FullStrengthEffectTrans);
        rig.T.Frames(40);
        // The room drops its reference within two frames, but the object may last a little longer.
        // The reference taken earlier equals null once the object is destroyed.
        Assert.True(effect == null, "the full-strength effect stayed");
    }

    [Fact]
    public void LeavingWithThePowerTipUpClosesItAndTheHubIsFreeOfIt()
    {
        using var rig = new RoomRig().Enter(pPower: 99.5f);
        Assert.True(rig.T.FramesUntil(() => rig.Main.IsPowerLessTipShow, 60 * 3), "the power tip did not open");
        rig.T.Frames(40);
        rig.GoHome();
        // Waits for the hub to reach ScenePlay, since being the current scene does not yet mean
        // that it has finished starting.
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is GameMainSceneManager { Status: TavuCommon.SceneManagement.TavuSceneManagerBase.SceneStatus.ScenePlay }, 1500), "the hub never came back");
        Assert.False(rig.Main.IsPowerLessTipShow);
        // A scene change requested by the tip must not stay pending after Home, and the search
        // below shows that the tip's controller is gone and not merely hidden.
        Assert.False(rig.Main.ShouldGoNewScene);
        Assert.Null(Platform.Core.EngineObject.FindObjectOfType<GamePowerLessTipController>());
    }
}

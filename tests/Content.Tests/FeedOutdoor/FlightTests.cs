/*
 * Steps the balloon flight that full feeling starts in the yard and checks its timing, its effect
 * on gifts, feeling and power, and the return to the hub. The tests fill the feeling through the
 * shared GameStrengthController and hand over to FlyToThePopup, which waits for the balloon to
 * appear, measures until it goes, and returns once the gift popup is up. From there a test closes
 * the popup or leaves by Home. Gifts are compared with a count taken before the flight, so that
 * count has to be read first. A yard subclass with a renamed route covers the case where no flight
 * is possible.
 */
using Content.Tests.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Core;
using Y = Game.Feed.GameFeedOutdoorSceneManager;
using static Game.Feed.GameFeedSceneManagerBase;

namespace Content.Tests.FeedOutdoor;

/// <summary>The balloon flight frame-stepped on a fixed clock: its timings, the gift, the empty feeling and the way to the hub.</summary>
public class FlightTests
{
    /// <summary>
    /// A coarse step keeps the long flight to few frames. It is also the resolution of the measured
    /// times, which may therefore be up to two steps, 0.1 seconds, late.
    /// </summary>
    private const float Dt = 1f / 20f;

    private static int Gifts() => GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift);

    /// <summary>How many flight boxes the pony holds in its mouth.</summary>
    private static int BoxesInMouth()
    {
        var jaw = GameObject.Find(Y.JawBoneName)!.Transform;
        int count = 0;
        // Looks at the jaw's direct children and matches the start of the name, so a box whose
        // name carries a suffix still counts.
        for (int i = 0; i < jaw.ChildCount; i++)
            if (jaw.GetChild(i).GameObject.Name.StartsWith(Content.FeedOutdoor.FeedYardFlight.FlyGiftName)) count++;
        return count;
    }

    /// <summary>Runs the flight from full feeling to the popup; the times since the route began at which the box went and the balloon landed.</summary>
    private static (float Caught, float Ended) FlyToThePopup(RoomRig rig)
    {
        var yard = rig.Yard;
        var balloon = yard.FlyBalloonObject!;
        var box = yard.FlyBalloonGiftObject!;
        // Remembers whether there was a box to lose. Without it a box that was inactive from the
        // start would read as caught on the first step; with it the caught time stays -1.
        bool boxAtStart = box.ActiveSelf;
        Assert.True(rig.T.FramesUntil(() => balloon.ActiveSelf, (int)(5f / Dt), Dt), "the route never began");
        float clock = 0f, caught = -1f;
        // The 30-second cap keeps a balloon that does not land from hanging the test.
        while (balloon.ActiveSelf && clock < 30f)
        {
            Assert.Equal(PlayStatus.Fly, yard.CurrentPlayStatus);
            rig.T.Frames(1, Dt);
            clock += Dt;
            if (caught < 0f && boxAtStart && !box.ActiveSelf) caught = clock;
        }
        Assert.True(rig.T.FramesUntil(() => EngineObject.FindObjectOfType<GameFeedGiftEffect>() != null, (int)(10f / Dt), Dt), "no gift popup after the landing");
        return (caught, clock);
    }

    [Fact]
    public void FullFeelingFliesOnTimeCatchesTheGiftEmptiesTheFeelingAndGoesToTheHub()
    {
        using var rig = new RoomRig().EnterYard();
        var yard = rig.Yard;
        Assert.True(yard.FlyObjectsFound);
        Assert.False(yard.FlyBalloonObject!.ActiveSelf);
        int gifts = Gifts();
        var strength = GameStrengthController.SharedController!;
        // A kiss leaves pops rising; the flight takes them away uncounted.
        yard.StartFeedInteraction(GameFeedCategory.Kiss, false);
        Assert.True(rig.T.FramesUntil(() => EngineObject.FindObjectsOfType<GameFeedPopEffect>().Length > 0, 60 * 8));
        // Adds just what is missing to reach 100 while the kiss is still running, so the flight
        // has to wait for the kiss to finish.
        strength.AddStrengthValue(0f, 100f - strength.CurrentFeelingValue);
        rig.T.Frames(2);
        Assert.True(yard.CurrentIsInteractionType(FeedInteractType.Kiss), "the flight cut the kiss short");
        Assert.True(rig.T.FramesUntil(() => yard.CurrentIsInteractionType(FeedInteractType.Fly), 60 * 8), "no flight after the kiss");
        // Power is noted as the flight begins. The flight may use some up but must not add any.
        float power = strength.CurrentPowerValue;
        rig.T.Frames(1);
        Assert.Empty(EngineObject.FindObjectsOfType<GameFeedPopEffect>());
        // The back key is reported as handled, yet the yard stays current and the flight goes on,
        // so the key is swallowed.
        Assert.True(yard.ProcessBackEvent());
        rig.T.Frames(2);
        Assert.Same(yard, rig.Main.CurrentSceneManager);
        Assert.Equal(PlayStatus.Fly, yard.CurrentPlayStatus);

        var (caught, ended) = FlyToThePopup(rig);
        Assert.InRange(caught, Y.FlyGiftSeconds, Y.FlyGiftSeconds + 2 * Dt);
        Assert.InRange(ended, Y.FlyRouteSeconds, Y.FlyRouteSeconds + 2 * Dt);
        Assert.Equal(1, BoxesInMouth());
        // Held on to so that the last check can tell whether the object was destroyed with the
        // yard.
        var held = GameObject.Find(Y.JawBoneName)!.Transform.GetChild(0).GameObject;
        // The gift is already counted when the popup appears; the same count after closing shows
        // that the popup does not add a second one.
        Assert.Equal(gifts + 1, Gifts());
        Assert.Equal(0f, strength.CurrentFeelingValue);
        Assert.True(strength.CurrentPowerValue <= power);
        Assert.Equal(PlayStatus.Play, yard.CurrentPlayStatus);

        EngineObject.FindObjectOfType<GameFeedGiftEffect>()!.Close();
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is GameMainSceneManager && rig.Main.SceneSwitchTransitionFinished, 1200), "the flight did not end in the hub");
        Assert.Equal(gifts + 1, Gifts());
        Assert.True(held == null, "the box stayed in the pony's mouth");
    }

    [Fact]
    public void AnInactiveFlightGiftStillGivesTheGiftWithNoBoxInTheMouth()
    {
        using var rig = new RoomRig().EnterYard();
        // Done before the flight starts, so nothing can be caught on the way. The gift must be
        // credited all the same, which shows that it does not hang on the box.
        rig.Yard.FlyBalloonGiftObject!.SetActive(false);
        int gifts = Gifts();
        GameStrengthController.SharedController!.AddStrengthValue(0f, 100f);
        var (caught, _) = FlyToThePopup(rig);
        Assert.Equal(-1f, caught);
        Assert.Equal(0, BoxesInMouth());
        Assert.Equal(gifts + 1, Gifts());
    }

    [Fact]
    public void LeavingAtThePopupKeepsTheGiftAndLeavesTheFeelingEmpty()
    {
        using var rig = new RoomRig().EnterYard();
        GameStrengthController.SharedController!.AddStrengthValue(0f, 100f);
        int gifts = Gifts();
        FlyToThePopup(rig);
        // Home (like the back key, which the popup's play status lets through) ends the yard before the flight's own end.
        rig.GoHome();
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is GameMainSceneManager && rig.Main.SceneSwitchTransitionFinished, 1200), "home at the popup did not reach the hub");
        // Both values were settled before the popup came up, so cutting the flight short changes
        // neither.
        Assert.Equal(0f, GameStrengthController.SharedController.CurrentFeelingValue);
        Assert.Equal(gifts + 1, Gifts());
    }

    /// <summary>A yard whose level lost one flight object before the yard looked for them.</summary>
    internal sealed class YardWithoutRoute : Y
    {
        /// <summary>
        /// The rename has to come before the base call, which looks the flight objects up by name;
        /// afterwards the route would already have been found.
        /// </summary>
        protected override void InitContent()
        {
            var route = GameObject.Find(CharacterRoutePathName);
            if (route != null) route.Name = "lost";
            base.InitContent();
        }
    }

    [Fact]
    public void AYardWithoutAFlightObjectLogsItAndStaysPlayableAtFullFeeling()
    {
        using var rig = new RoomRig().EnterYard(RoomRig.WithYard<YardWithoutRoute>());
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "GameFeedOutdoorSceneManager->FindFlyObjects: no object \"play_route_001\""));
        Assert.False(rig.Yard.FlyObjectsFound);
        GameStrengthController.SharedController!.AddStrengthValue(0f, 100f);
        // Full feeling would normally start a flight. Here the yard must stay idle, and the heart
        // started next shows that it still accepts play.
        rig.T.Frames(30);
        Assert.True(rig.Yard.CurrentIsInteractionType(FeedInteractType.Idle));
        rig.Yard.StartFeedInteraction(GameFeedCategory.Heart, false);
        rig.T.Frames(3);
        Assert.True(rig.Yard.CurrentIsInteractionType(FeedInteractType.Heart));
    }
}

/*
 * Checks the yard's play items, touch handling and music by starting interactions on a RoomRig and
 * stepping frames until they end. Most tests follow one path: ask for a category, wait for its toy
 * or interaction type to appear, then wait for Idle and check that nothing was left behind.
 * Requests made while something else runs show the one-at-a-time rule: a kiss, whistle or dance
 * ignores them, while petting and the nozzle are ended first and then give way. The remaining
 * tests cover missing assets, full feeling and the ways out. HeldNozzleYard replaces the nozzle
 * play with one that lasts until it is told to stop.
 */
using System.Collections;
using System.Numerics;
using Content.FeedOutdoor;
using Content.Tests.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using static Game.Feed.GameFeedSceneManagerBase;

namespace Content.Tests.FeedOutdoor;

/// <summary>The yard: its bar and touch rules, the play items frame-stepped, one at a time, and the music around the ball and the dance.</summary>
public class YardTests
{
    /// <summary>
    /// Gives the toy now in play for a category, or null when there is none, which the tests use to
    /// see an item begin and end.
    /// </summary>
    private static GameObject? Toy(GameFeedCategory pCategory) => GameFoodController.SharedController.GetInteractionObject(pCategory);

    /// <summary>
    /// An item can be under way while the yard still counts as switching, so rest means that the
    /// interaction is idle and the switch is over.
    /// </summary>
    private static bool Idle(RoomRig rig) => rig.Yard.CurrentIsInteractionType(FeedInteractType.Idle) && !rig.Yard.IsSwitchingCategory;

    /// <summary>
    /// Asks about whichever track the main object currently names, so it holds for any scene's
    /// music.
    /// </summary>
    private static bool MusicPlays(RoomRig rig) => rig.Main.BgMusicIsPlaying(rig.Main.BgMusicName);

    /// <summary>
    /// The first eight categories have an interaction of their own here. The last four, among them
    /// Sleep and Carrot, map to None because the yard does not offer them.
    /// </summary>
    [Theory]
    [InlineData(GameFeedCategory.Kiss, FeedInteractType.Kiss)]
    [InlineData(GameFeedCategory.Heart, FeedInteractType.Heart)]
    [InlineData(GameFeedCategory.Whistle, FeedInteractType.Whistle)]
    [InlineData(GameFeedCategory.Balloon, FeedInteractType.Balloon)]
    [InlineData(GameFeedCategory.Nozzle, FeedInteractType.Nozzle)]
    [InlineData(GameFeedCategory.Toyball, FeedInteractType.Toyball)]
    [InlineData(GameFeedCategory.Stroke, FeedInteractType.Stroke)]
    [InlineData(GameFeedCategory.Radio, FeedInteractType.Radio)]
    [InlineData(GameFeedCategory.Sleep, FeedInteractType.None)]
    [InlineData(GameFeedCategory.Gift, FeedInteractType.None)]
    [InlineData(GameFeedCategory.Carrot, FeedInteractType.None)]
    [InlineData(GameFeedCategory.WantToRace, FeedInteractType.None)]
    public void EachCategoryHasTheYardsInteraction(GameFeedCategory pCategory, FeedInteractType pType) =>
        Assert.Equal(pType, GameFeedOutdoorSceneManager.InteractTypeOf(pCategory));

    [Fact]
    public void TheYardPlaysItsMusicShowsItsSevenToysWithoutCountsAndTellsWhatATouchIsOn()
    {
        using var rig = new RoomRig().EnterYard();
        var yard = rig.Yard;
        Assert.True(MusicPlays(rig));
        Assert.Equal(GameData.SharedData.BgMusicResourceName(GameBgMusicType.Play)!.BgMusicName, rig.Main.BgMusicName!.BgMusicName);
        GameFeedCategory[] order = [GameFeedCategory.Kiss, GameFeedCategory.Heart, GameFeedCategory.Whistle, GameFeedCategory.Balloon, GameFeedCategory.Nozzle, GameFeedCategory.Toyball, GameFeedCategory.Radio];
        // Compares order as well as content. Stroke has an interaction in the yard but no button
        // among these seven.
        Assert.Equal(order, yard.CategoryButtons.Select(b => b.FeedButtonData!.Category));
        Assert.All(yard.CategoryButtons, b => Assert.False(b.CountLabel!.GameObject.ActiveSelf));

        // A world point is projected to the screen and then sent back through the touch check, so
        // the hit on the ground has to come out at a height of about zero.
        Assert.Equal(FeedTouchObject.Ground, yard.CheckTouchObject(rig.OnScreen(new Vector3(-1.2f, 0f, 1f)), out var ground));
        Assert.True(ground.Point.Y > -0.01f && ground.Point.Y < 0.01f);
        // Aims a quarter unit above the duck's base so that the touch meets its body and not the
        // lawn below.
        Assert.Equal(FeedTouchObject.GroundTrinket, yard.CheckTouchObject(rig.OnScreen(FeedOutdoorLevel.DuckPosition + new Vector3(0f, 0.25f, 0f)), out _));
        Assert.Equal(FeedTouchObject.Character, yard.CheckTouchObject(rig.OnScreen(rig.PonyRoot.Position + new Vector3(0f, 0.9f, 0f)), out _));
        // This screen point meets nothing, and the result must then carry no object.
        Assert.Equal(FeedTouchObject.None, yard.CheckTouchObject(new Vector2(640f, 700f), out var sky));
        Assert.Null(sky.GameObject);

        // A tap on the duck bobs it; one on the lawn walks the pony there.
        var duck = GameObject.Find(FeedOutdoorLevel.DuckName)!;
        rig.Tap(FeedOutdoorLevel.DuckPosition + new Vector3(0f, 0.25f, 0f));
        Assert.True(duck.GetComponent<Animation>()!.IsPlaying("duck_bob"));
        Assert.Contains(rig.T.Logs.Entries, e => e.Message == GameFeedOutdoorSceneManager.TouchLogPrefix + FeedTouchObject.GroundTrinket);
        rig.Tap(new Vector3(-1.2f, 0f, 1f));
        Assert.True(rig.Walk.IsWalkingStatus);
        Assert.True(rig.WalkUntilIdle(600));
        Assert.True(Vector3.Distance(rig.PonyRoot.Position, new Vector3(-1.2f, 0f, 1f)) < 0.1f, $"walked to {rig.PonyRoot.Position}");
    }

    [Theory]
    [InlineData(0.8f, -0.7f)]
    [InlineData(-0.8f, 0.7f)]
    public void TheBalloonShowsBesideThePonyTowardTheMiddleAndAnUntappedOneEndsWithItsPlay(float pPonyX, float pBalloonX)
    {
        using var rig = new RoomRig().EnterYard();
        rig.Place(new Vector3(pPonyX, 0f, 0f));
        rig.Yard.StartFeedInteraction(GameFeedCategory.Balloon, false);
        Assert.True(rig.T.FramesUntil(() => Toy(GameFeedCategory.Balloon) != null, 5));
        var balloon = Toy(GameFeedCategory.Balloon)!;
        Assert.Equal(new Vector3(pBalloonX, 0f, GameFeedOutdoorSceneManager.BalloonDepth), balloon.Transform.Position);
        // The pony walks to the balloon first. The play is timed from its arrival, so the walk has
        // to be over before counting starts.
        Assert.True(rig.T.FramesUntil(() => !rig.Walk.IsWalkingStatus, 300));
        Assert.True(Vector3.Distance(rig.PonyRoot.Position, balloon.Transform.Position) > 1f, "the pony stops short of the balloon");
        float play = rig.Yard.CalcAnimationClipLength(GameData.SharedData.animCharacterInteractionPlayingBalloon, 1f);
        int frames = 0;
        // Counts frames inside the condition. Divided by 60 this gives seconds, and the tolerance
        // of 0.1 seconds allows six frames either way.
        Assert.True(rig.T.FramesUntil(() => { frames++; return Toy(GameFeedCategory.Balloon) == null; }, 600), "the balloon play never ended");
        Assert.InRange(frames / 60f, play - 0.1f, play + 0.1f);
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 3));
    }

    [Fact]
    public void ATapOnTheBalloonBurstsItStopsThePopsAndStartlesThePony()
    {
        using var rig = new RoomRig().EnterYard();
        rig.Yard.StartFeedInteraction(GameFeedCategory.Balloon, false);
        // Waits for the balloon and for the end of the walk, so the tap falls within the play
        // itself.
        Assert.True(rig.T.FramesUntil(() => Toy(GameFeedCategory.Balloon) != null && !rig.Walk.IsWalkingStatus, 300));
        rig.T.Frames(20);
        var balloon = Toy(GameFeedCategory.Balloon)!;
        // The ball is a tagged part that can be tapped and burst on its own; the toy around it
        // stays until the pony's fright is over.
        var ball = GameObject.FindWithTag(FeedYardToys.BalloonTag)!;
        rig.Tap(ball.Transform.Position);
        Assert.True(rig.Yard.BalloonIsTaped);
        rig.T.Frames(2);
        Assert.True(ball.GetComponent<Animation>()!.IsPlaying(FeedYardToys.BalloonPopClip));
        var fright = GameData.SharedData.animCharacterInteractionBalloonFright;
        Assert.True(rig.Pony.GetComponent<Animation>()!.IsPlaying(fright.AnimName));
        // The burst clip gets a few frames to play before the ball has to be switched off.
        rig.T.Frames(14);
        Assert.False(ball.ActiveSelf, "the burst balloon is still there");
        Assert.True(rig.T.FramesUntil(() => Toy(GameFeedCategory.Balloon) == null, 120));
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 3));
    }

    [Theory]
    [InlineData(GameFeedCategory.Kiss)]
    [InlineData(GameFeedCategory.Whistle)]
    [InlineData(GameFeedCategory.Radio)]
    public void AnItemAskedForWhileThePonyIsKissedWhistlesOrDancesIsIgnored(GameFeedCategory pRunning)
    {
        using var rig = new RoomRig().EnterYard();
        var yard = rig.Yard;
        yard.StartFeedInteraction(pRunning, false);
        rig.T.Frames(90);
        var heart = yard.GetDragButton(GameFeedCategory.Heart)!;
        // The heart is asked for in both ways, by dragging its button and by a direct request, and
        // neither may disturb the running item.
        yard.OnDragItemStart(heart.GameObject);
        Assert.False(heart.IsDragingItem, "the heart's drag began");
        yard.OnDragItemEnd(heart.GameObject);
        yard.StartFeedInteraction(GameFeedCategory.Heart, false);
        Assert.Equal(GameFeedOutdoorSceneManager.InteractTypeOf(pRunning), yard.GetCurrentInteractionType());
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 20));
        // The request was dropped and not queued: once the running item ends, no heart follows.
        Assert.Null(Toy(GameFeedCategory.Heart));
        // Its button was given its drag back: the next drag begins.
        yard.OnDragItemStart(heart.GameObject);
        Assert.True(heart.IsDragingItem);
    }

    [Fact]
    public void AnItemAskedForDuringPettingEndsItAndStartsAndAThirdRequestMeanwhileIsDropped()
    {
        using var rig = new RoomRig().EnterYard();
        var yard = rig.Yard;
        yard.StartFeedInteraction(GameFeedCategory.Stroke, false);
        Assert.True(rig.T.FramesUntil(() => yard.StrokeController != null, 10), "petting never began");
        rig.T.Frames(70);
        // Both requests come in the same frame. The kiss claims the switch while petting winds
        // down, and the heart, finding a switch under way, is dropped.
        yard.StartFeedInteraction(GameFeedCategory.Kiss, false);
        yard.StartFeedInteraction(GameFeedCategory.Heart, false);
        Assert.True(rig.T.FramesUntil(() => yard.CurrentIsInteractionType(FeedInteractType.Kiss), 60 * 4), $"the kiss never came: {yard.GetCurrentInteractionType()}");
        Assert.Null(yard.StrokeController);
        // The switch is held for as long as the kiss runs and not just while petting ends, so
        // further requests stay shut out.
        Assert.True(yard.IsSwitchingCategory, "the kiss runs without holding the switch");
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 10));
        Assert.Null(Toy(GameFeedCategory.Heart));
    }

    [Fact]
    public void ANozzleThatRunsIsEndedByTheNextItemBeforeItStarts()
    {
        using var rig = new RoomRig().EnterYard(RoomRig.WithYard<HeldNozzleYard>());
        var yard = (HeldNozzleYard)rig.Yard;
        yard.StartFeedInteraction(GameFeedCategory.Nozzle, false);
        rig.T.Frames(30);
        Assert.True(yard.CurrentIsInteractionType(FeedInteractType.Nozzle));
        yard.StartFeedInteraction(GameFeedCategory.Whistle, false);
        // The stop has to be asked for within the request itself, before any frame passes; the
        // whistle then waits until the nozzle play has ended.
        Assert.True(yard.StopAsked);
        Assert.True(rig.T.FramesUntil(() => yard.CurrentIsInteractionType(FeedInteractType.Whistle), 30));
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 10));
    }

    [Fact]
    public void TheToyBallFirstBringsThePonyHomeDropsFromTheFingerAndPausesTheMusicForItsTune()
    {
        using var rig = new RoomRig().EnterYard();
        var yard = rig.Yard;
        // Puts the pony away from the origin, so that finding it at zero below shows it was
        // brought back.
        rig.Place(new Vector3(1.2f, 0f, 0.8f));
        // The finger let go at a height of 2.4 over the pony's place, which is where the ball drops from.
        yard.LastTouchPosition = new Vector3(rig.OnScreen(new Vector3(0f, 2.4f, 0f)), 0f);
        yard.StartFeedInteraction(GameFeedCategory.Toyball, false);
        Assert.True(rig.T.FramesUntil(() => Toy(GameFeedCategory.Toyball) != null, 5));
        Assert.Equal(Vector3.Zero, rig.PonyRoot.Position);
        Assert.InRange(Toy(GameFeedCategory.Toyball)!.Transform.Position.Y, 2.3f, 2.5f);
        Assert.True(MusicPlays(rig));
        // The music still plays when the ball appears. It must be off 5.5 seconds later and back
        // within two more seconds.
        rig.T.Frames(60 * 5 + 30);
        Assert.False(MusicPlays(rig), "the music plays through the ball's tune");
        Assert.True(rig.T.FramesUntil(() => MusicPlays(rig), 120), "the music never came back");
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 4));
        Assert.Null(Toy(GameFeedCategory.Toyball));
    }

    [Fact]
    public void TheDanceStopsTheMusicUntilItEndsAndLeavingMidDanceTurnsItBackOn()
    {
        using var rig = new RoomRig().EnterYard();
        var yard = rig.Yard;
        yard.StartFeedInteraction(GameFeedCategory.Radio, false);
        Assert.True(rig.T.FramesUntil(() => !MusicPlays(rig), 60 * 3), "the dance left the music on");
        var radio = Toy(GameFeedCategory.Radio)!;
        Assert.True(radio.GetComponentInChildren<Platform.Render.ParticleSystem>()!.IsPlaying);
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 15));
        Assert.True(MusicPlays(rig));

        // The first dance ended by itself and restored the music. A second one is needed to leave
        // while the music is off.
        yard.StartFeedInteraction(GameFeedCategory.Radio, false);
        Assert.True(rig.T.FramesUntil(() => !MusicPlays(rig), 60 * 3));
        // Every way out (the back key, Home, the fly button) ends play the same way.
        rig.Click(GameObject.Find(Content.FeedIndoor.FeedIndoorUI.HomeButtonName)!);
        // Checked before waiting for the scene change, so the yard itself must turn the music back
        // on as it is left.
        Assert.True(MusicPlays(rig), "leaving mid-dance left the music off");
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is not GameFeedOutdoorSceneManager && rig.Main.SceneSwitchTransitionFinished, 1200), "home did not lead home");
        Assert.Equal(GameSceneId.Main, rig.Main.CurrentSceneManager!.SceneId);
    }

    [Fact]
    public void AKissPutsAMarkOnThePonysHeadWhileItsShyAndTakesItAway()
    {
        using var rig = new RoomRig().EnterYard();
        rig.Yard.StartFeedInteraction(GameFeedCategory.Kiss, false);
        var bone = GameObject.Find(GameFeedOutdoorSceneManager.KissBoneName)!.Transform;
        // The mark is recognised by an extra child on the bone, so the count has to be taken
        // before the mark appears.
        int childrenBefore = bone.ChildCount;
        Assert.True(rig.T.FramesUntil(() => bone.ChildCount > childrenBefore, 60 * 3), "no kiss mark");
        Assert.True(rig.Pony.GetComponent<Animation>()!.IsPlaying(GameData.SharedData.animCharacterInteractionShyAfterKiss.AnimName));
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 8));
        // Gives the removal of the mark one more frame to take effect before the children are
        // counted again.
        rig.T.Frames(1);
        Assert.Equal(childrenBefore, bone.ChildCount);
        Assert.Null(Toy(GameFeedCategory.Kiss));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKissWithoutItsMarkTemplateOrTheHeadBoneSaysSoAndStillEnds(bool pNoBone)
    {
        // The template is cleared through the yard's set-up callback. The bone can be renamed
        // after entering, because it is looked up by name when the kiss runs.
        using var rig = new RoomRig().EnterYard(RoomRig.WithYard<GameFeedOutdoorSceneManager>(yard =>
        {
            if (!pNoBone) yard.kissFaceObjectPrefab = null;
        }));
        if (pNoBone) GameObject.Find(GameFeedOutdoorSceneManager.KissBoneName)!.Name = "renamed";
        rig.Yard.StartFeedInteraction(GameFeedCategory.Kiss, false);
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 8));
        // The two cases differ in severity as well as text: a missing bone is logged as a warning,
        // a missing template as an error. In both the kiss has already run to its end.
        Assert.True(rig.T.Logs.Contains(pNoBone ? LogLevel.Warning : LogLevel.Error,
            pNoBone ? "->StartKissInteraction: the pony has no bone" : "->AddDynamicChildObject: the dynamic object's template is missing"));
    }

    [Fact]
    public void FullFeelingLightsTheSliderAndCheersOnceButAsksForNoFlightYet()
    {
        using var rig = new RoomRig().EnterYard();
        var yard = rig.Yard;
        GameStrengthController.SharedController!.AddStrengthValue(0f, 100f);
        rig.T.Frames(3);
        Assert.True(yard.PlayingFeelingFullAnim);
        Assert.NotNull(yard.FullStrengthEffectTrans);
        Assert.True(GameObject.FindWithTag(GameFeedSceneManagerBase.FeelingSliderTag)!.Transform.Find(GameFeedSceneManagerBase.SliderLightEffectName)!.GameObject.ActiveSelf);
        // Three frames after the feeling fills up, the slider and the cheer have begun but the
        // yard is still idle, so the flight does not start at once.
        Assert.True(Idle(rig));
        // Falling to 90 before a flight begins must clear the cheer's flag within one frame.
        GameStrengthController.SharedController.AddStrengthValue(0f, -10f);
        rig.T.Frames(1);
        Assert.False(yard.PlayingFeelingFullAnim);
    }

    [Fact]
    public void TheFlyButtonLeadsToTheRoom()
    {
        using var rig = new RoomRig().EnterYard();
        // In the yard this button goes to the indoor room and has nothing to do with the balloon
        // flight.
        rig.Click(GameObject.Find(Content.FeedIndoor.FeedIndoorUI.FlyButtonName)!);
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is GameFeedIndoorSceneManager && rig.Main.SceneSwitchTransitionFinished, 1200), "the fly button did not lead to the room");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 2f, 0.6f, 1.4f)]
    [InlineData(0f, 0.5f, 0.6f, 0f)]
    public void AnItemStopsThatFarShortOfWhereItAims(float pStartZ, float pEndZ, float pOffset, float pStopZ) =>
        Assert.Equal(new Vector3(0f, 0f, pStopZ), GameFeedOutdoorSceneManager.GetInteractObjectTargetPosition(new Vector3(0f, 0f, pStartZ), new Vector3(0f, 0f, pEndZ), pOffset));

    /// <summary>A yard whose nozzle play runs until it is asked to stop.</summary>
    internal sealed class HeldNozzleYard : GameFeedOutdoorSceneManager
    {
        /// <summary>
        /// Stays true once set, so a second nozzle play in the same yard would end at once.
        /// </summary>
        public bool StopAsked { get; private set; }
        private bool mPlaying;

        /// <summary>
        /// Lets the yard believe that a nozzle is running, although no real controller exists, so
        /// that it takes the path that stops the nozzle first.
        /// </summary>
        protected override bool HasNozzleController => mPlaying;

        /// <summary>
        /// Records the request and returns; the play notices it the next time its coroutine
        /// resumes.
        /// </summary>
        protected override void StopNozzleMode() => StopAsked = true;

        public override IEnumerator StartNozzleInteraction(bool pFromDrag)
        {
            // Set for exactly as long as the loop runs. Clearing it afterwards tells the yard that
            // the nozzle is gone and the next item may start.
            mPlaying = true;
            while (!StopAsked) yield return null;
            mPlaying = false;
        }
    }
}

/*
 * Plays the indoor room from start to finish inside a headless game. A test enters through a new
 * RoomRig, starts an interaction by a direct request or a tap projected onto the screen, then
 * steps frames until a condition holds or a frame limit runs out. Results are read from the room
 * manager, the shared food and strength controllers, and the clips that are playing. Requests
 * count only once the room is idle, so tests that make a second one wait for that first.
 */
using System.Numerics;
using Content.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using static Game.Feed.GameFeedSceneManagerBase;

namespace Content.Tests.FeedIndoor;

/// <summary>The room's meals, sleep, items and one-at-a-time rule, frame-stepped.</summary>
public class RoomInteractionTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Null stands for no food of that category in the room, both before the food is made and after
    /// it is gone, so tests wait on it in both directions.
    /// </summary>
    private static GameObject? Food(GameFeedCategory pCategory) => GameFoodController.SharedController.GetInteractionObject(pCategory);

    /// <summary>What the pony would wish for now: Sleep only until its first sleep at a power of 50.</summary>
    private static GameFeedCategory NextIndoorWish() => GameStrengthController.SharedController!.GetFeedPromptCategory(GameFeedMainCategory.Indoor);

    /// <summary>
    /// Needs both conditions, so a wait on it cannot end while the room is still switching from one
    /// category to the next.
    /// </summary>
    private static bool Idle(RoomRig rig) => rig.Room.CurrentIsInteractionType(FeedInteractType.Idle) && !rig.Room.IsSwitchingCategory;

    /// <summary>
    /// The flag picks the expected end: Carrot is last seen at the target itself, Grass at the
    /// target plus the fly-off offset.
    /// </summary>
    [Theory]
    [InlineData(GameFeedCategory.Carrot, false)]
    [InlineData(GameFeedCategory.Grass, true)]
    public void AWishedFoodFliesInOntoTheTargetIsEatenAndHayAndWaterFlyOff(GameFeedCategory category, bool fliesOff)
    {
        using var rig = new RoomRig().Enter();
        var target = rig.Room.FoodTargetPosition;
        Assert.Equal(FeedIndoorLevel.FoodTargetPosition, target);
        rig.Room.StartFeedInteraction(category, false);
        Assert.True(rig.T.FramesUntil(() => Food(category) != null, 5));
        var food = Food(category)!;
        Assert.Equal(GameFeedIndoorSceneManager.FoodTag, food.Tag);
        // The food may already have moved for a frame or so when it is first seen, hence the
        // half-unit tolerance around the start.
        Assert.True(Vector3.Distance(food.Transform.Position, target + GameFeedIndoorSceneManager.WishedFoodStartOffset) < 0.5f, $"started at {food.Transform.Position}");
        Assert.False(food.GetComponent<Platform.Physics.BoxCollider>()!.Enabled);
        Assert.True(rig.Room.CurrentIsInteractionType(FeedInteractType.EatFood));

        // At 60 frames a second this is just over one second of flight. The exact comparison that
        // follows needs the food to end on the target, not merely near it.
        rig.T.Frames(62);
        Assert.Equal(target, food.Transform.Position);
        Vector3 last = food.Transform.Position;
        bool ate = false;
        // The food is never reassigned here, so the wait ends when the destroyed object compares
        // equal to null. Its position is therefore copied while it still exists, and the eaten
        // clip is latched with |= because it plays during part of the meal.
        Assert.True(rig.T.FramesUntil(() =>
        {
            if (food != null) last = food.Transform.Position;
            ate |= food != null && food.GetComponent<Animation>()!.IsPlaying(GameData.SharedData.GetFoodIsEatedAnimData(category)!.AnimName);
            return food == null;
        }, 60 * 20), "the meal never ended");
        Assert.True(ate, "the food's eaten clip never played");
        var expectedEnd = fliesOff ? target + GameFeedIndoorSceneManager.FoodFlyOffOffset : target;
        Assert.True(Vector3.Distance(last, expectedEnd) < 0.3f, $"last seen at {last}");
        // The pony eats from 0.6 short of the food along z, at the same x.
        Assert.True(Vector3.Distance(rig.PonyRoot.Position, target - new Vector3(0f, 0f, 0.6f)) < 0.05f, $"ate from {rig.PonyRoot.Position}");
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 5));
        Assert.Equal(GameFeedCategory.Non, rig.Room.CurrentInteractCategory);
        Assert.False(rig.Room.CharacterIsInteractAnimation);
    }

    /// <summary>
    /// A pony at x 2.5 is past the limit, so the food lands at 1; one at -0.4 is within it, and the
    /// food lands at -0.4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.4f, -0.4f)]
    public void ADraggedFoodFallsAtThePonysXClampedOntoTheFloor(float ponyX, float landX)
    {
        using var rig = new RoomRig().Enter();
        rig.Place(new Vector3(ponyX, 0f, 0f));
        // The drag ends 0.1 beside the pony, so landing at -0.4 and not at -0.3 shows that x comes
        // from the pony, while height and depth come from the drag.
        rig.Room.DragPosition = new Vector3(ponyX + 0.1f, 1.3f, 1.1f);
        // The drag's outcome has to be in place before the request, which is made as a dragged one
        // by its second argument.
        rig.Room.DragReachedCharacter = true;
        rig.Room.StartFeedInteraction(GameFeedCategory.Lemon, true);
        Assert.True(rig.T.FramesUntil(() => Food(GameFeedCategory.Lemon) != null, 5));
        var food = Food(GameFeedCategory.Lemon)!;
        Assert.Equal(new Vector3(landX, 1.3f, 1.1f), food.Transform.Position);
        rig.T.Frames(62);
        // Only the height has changed after the fall: from 1.3 to the floor at 0.
        Assert.Equal(new Vector3(landX, 0f, 1.1f), food.Transform.Position);
    }

    [Fact]
    public void AFoodReleasedAwayFromThePonyIsNotEatenAndTheRoomIsIdleAgain()
    {
        using var rig = new RoomRig().Enter();
        // The same dragged request as for an eaten food, but with the pony not reached: the room
        // must return to idle within 10 frames and keep no food.
        rig.Room.DragReachedCharacter = false;
        rig.Room.StartFeedInteraction(GameFeedCategory.Carrot, true);
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 10));
        Assert.Null(Food(GameFeedCategory.Carrot));
        Assert.Equal(GameFeedCategory.Non, rig.Room.CurrentInteractCategory);
    }

    [Fact]
    public void RequestsWhileThePonyEatsAreDroppedAndTheRoomDropsNothingAfterwards()
    {
        using var rig = new RoomRig().Enter();
        rig.Room.StartFeedInteraction(GameFeedCategory.Grape, false);
        // Lets the meal get under way, so the two requests that follow meet a busy room.
        rig.T.Frames(10);
        rig.Room.StartFeedInteraction(GameFeedCategory.Carrot, false);
        rig.Room.StartFeedInteraction(GameFeedCategory.Sleep, false);
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 20));
        Assert.Null(Food(GameFeedCategory.Carrot));
        // The wish for sleep is still open, which shows that the dropped Sleep request was not
        // carried out after the meal either.
        Assert.Equal(GameFeedCategory.Sleep, NextIndoorWish());

        // Repeats the dropped request in the idle room; its success shows that the meal, not the
        // category, was the reason for the refusal.
        rig.Room.StartFeedInteraction(GameFeedCategory.Carrot, false);
        Assert.True(rig.T.FramesUntil(() => Food(GameFeedCategory.Carrot) != null, 5), "a request after the meal was dropped");
    }

    [Fact]
    public void SleepWalksToBedDimsTheRoomSnoresUnderParticlesAndWakesBrightAgain()
    {
        using var rig = new RoomRig().Enter();
        Assert.Equal(GameFeedCategory.Sleep, NextIndoorWish());
        var bed = rig.Room.IndoorBedObject!;
        var bedAnim = bed.GetComponent<Animation>()!;
        rig.Tap(bed.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Assert.True(bedAnim.IsPlaying(GameFeedIndoorSceneManager.BedTapClip));
        Assert.True(rig.Room.CurrentIsInteractionType(FeedInteractType.Sleep));
        // The wish changes as soon as the sleep interaction starts, before the pony has reached
        // the bed.
        Assert.NotEqual(GameFeedCategory.Sleep, NextIndoorWish());

        var home = GameObject.Find(FeedIndoorLevel.HomePrefabName)!.Transform;
        var floor = home.Find(FeedIndoorLevel.FloorName)!.GetComponent<MeshRenderer>()!;
        // Read before the pony falls asleep, as the baseline for both the dimmed floor and the
        // restored one.
        var bright = floor.SharedMaterial!.Color;
        // The particle system marks the moment of falling asleep; the limit of 900 frames leaves
        // 15 seconds for the walk to the bed.
        Assert.True(rig.T.FramesUntil(() => rig.Room.SleepParticleSystem != null, 60 * 15), "the pony never fell asleep");
        Assert.True(Vector3.Distance(FeedIndoorLevel.SleepOriginPosition, rig.PonyRoot.Position) < 0.1f, $"slept at {rig.PonyRoot.Position}");
        // Gives the dimming just over a second to finish; the floor's red must then be 0.6 of its
        // baseline.
        rig.T.Frames(70);
        Assert.Equal(bright.R * 0.6f, floor.SharedMaterial!.Color.R, 2);
        Assert.True(bedAnim.IsPlaying(GameFeedIndoorSceneManager.BedSleepingClip));
        Assert.True(rig.Pony.GetComponent<Animation>()!.IsPlaying(GameData.SharedData.animCharacterInteractionSleep.AnimName));

        // A tap on the bed while it sleeps: the bed answers, the request is dropped.
        rig.Tap(bed.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Assert.True(bedAnim.IsPlaying(GameFeedIndoorSceneManager.BedTapClip));

        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 30), "the pony never woke up and came back");
        Assert.Null(rig.Room.SleepParticleSystem);
        Assert.Equal(bright.R, floor.SharedMaterial!.Color.R, 2);
        // After waking, the pony walks back to the world origin before the room counts as idle.
        Assert.True(rig.PonyRoot.Position.Length() < 0.05f, $"woke and stopped at {rig.PonyRoot.Position}");
        Assert.Equal(GameFeedCategory.Non, rig.Room.CurrentInteractCategory);
    }

    [Fact]
    public void LeavingMidSleepStopsTheSnoringAndTheParticles()
    {
        using var rig = new RoomRig().Enter();
        // Set before the sleep begins, so the setting is already on when the snoring is due to
        // start.
        TavuCommon.GlobalCommon.TavuGlobalDefs.Settings_MusicIsOn = true;
        rig.Room.StartFeedInteraction(GameFeedCategory.Sleep, false);
        Assert.True(rig.T.FramesUntil(() => rig.Room.SleepParticleSystem != null, 60 * 15));
        rig.T.Frames(5);
        var snore = GameData.SharedData.animCharacterInteractionSleep.AnimAudioData!.AudioResourceName;
        // The pony can carry several audio sources, so the snoring one is found by its clip's name
        // and kept for the check after leaving.
        var source = rig.Pony.GetComponents<AudioSource>().FirstOrDefault(a => a.Clip != null && a.Clip.Name == snore);
        Assert.True(source != null && source.IsPlaying && source.Clip!.Name == snore, $"the snoring never started: {string.Join(",", rig.Pony.GetComponents<AudioSource>().Select(a => a.Clip?.Name))}");

        rig.GoHome();
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is not GameFeedIndoorSceneManager && rig.Main.SceneSwitchTransitionFinished, 1200), "home did not leave");
        // Passes when the source has stopped or has moved on to another clip; only the snoring
        // itself must be over.
        Assert.False(source!.IsPlaying && source.Clip!.Name == snore, "the snoring went on in the hub");
    }

    [Fact]
    public void ASecondSleepParticleSystemIsRefusedWithItsMessage()
    {
        using var rig = new RoomRig().Enter();
        // Called directly, without a sleeping pony. The second call must keep the first system and
        // log an error, and destroying it must clear the property.
        rig.Room.AddSleepParticleSystem();
        var first = rig.Room.SleepParticleSystem;
        Assert.NotNull(first);
        rig.Room.AddSleepParticleSystem();
        Assert.Same(first, rig.Room.SleepParticleSystem);
        Assert.True(rig.T.Logs.Contains(LogLevel.Error, "Sleep ParticleSystem is existed."));
        rig.Room.DestroySleepParticleSystem();
        Assert.Null(rig.Room.SleepParticleSystem);
    }

    /// <summary>
    /// The lamp names one clip twice, so for it the opening flag, not the clip, tells the second
    /// tap from the first.
    /// </summary>
    [Theory]
    [InlineData(FeedIndoorLevel.ChestLidName, FeedIndoorLevel.ChestOpenClip, FeedIndoorLevel.ChestCloseClip)]
    [InlineData(FeedIndoorLevel.LampName, FeedIndoorLevel.LampClip, FeedIndoorLevel.LampClip)]
    public void ARoomItemOpensAndClosesOnTapsAndOneWithoutACloseClipPlaysItsOpenClip(string itemName, string first, string second)
    {
        using var rig = new RoomRig().Enter();
        var item = GameObject.Find(itemName)!;
        var data = item.GetComponent<GameIndoorSceneItemData>()!;
        var animation = item.GetComponent<Animation>()!;
        var box = item.GetComponent<Platform.Physics.BoxCollider>()!;
        // The collider's centre is in the item's own space and must be turned into a world point
        // before it can be tapped.
        var at = item.Transform.TransformPoint(box.Center);

        rig.Tap(at);
        Assert.True(animation.IsPlaying(first));
        Assert.True(data.IsOpening);
        rig.T.Frames(60);
        // Worked out again, since the opening clip may have moved the item during the second in
        // between.
        rig.Tap(item.Transform.TransformPoint(box.Center));
        Assert.True(animation.IsPlaying(second));
        Assert.False(data.IsOpening);
        Assert.True(rig.Room.CurrentIsInteractionType(FeedInteractType.Idle));
    }

    [Fact]
    public void TheBallBouncesOnATapAndHomeLeavesDuringAMeal()
    {
        using var rig = new RoomRig().Enter();
        var ball = GameObject.Find(FeedIndoorLevel.BallName)!;
        rig.Tap(ball.Transform.Position);
        Assert.True(ball.GetComponent<Animation>()!.IsPlaying("ball_bounce"));

        rig.Room.StartFeedInteraction(GameFeedCategory.Icecream, false);
        // Half a second into the meal, so home is pressed while the food is still there; leaving
        // must bring the count of food objects to zero.
        rig.T.Frames(30);
        rig.GoHome();
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is not GameFeedIndoorSceneManager && rig.Main.SceneSwitchTransitionFinished, 1200), "home did not leave");
        Assert.Equal(0, GameFoodController.SharedController.InteractionObjectCount);
    }
}

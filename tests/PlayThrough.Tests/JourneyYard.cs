using System.Numerics;
using Content.Tests;
using Game.Feed;
using Game.Shell;
using Platform.Core;
using static Game.Feed.GameFeedSceneManagerBase;

namespace PlayThrough.Tests;

internal static partial class JourneyScenes
{
    // Left of the pony as the yard's camera sees it, where the held nozzle sprays (bottom-left origin).
    private static readonly Vector2 SprayAt = new(500f, 390f);
    // Seven nozzle plays fill the feeling from empty; the toy and pops a tap missed leave some slack.
    private const int MostNozzlePlays = 10;

    private static GameFeedOutdoorSceneManager Yard(Journey j) => (GameFeedOutdoorSceneManager)j.Run.Scene!;

    private static bool YardIdles(Journey j) => Yard(j).CurrentIsInteractionType(FeedInteractType.Idle) && !Yard(j).IsSwitchingCategory;

    /// <summary>A toy dragged from the bar onto the pony, played to its end, its pops collected.</summary>
    public static void PlayWithTheBall(this Journey j)
    {
        var yard = Yard(j);
        Assert.True(j.Until(() => YardIdles(j), 600), "the yard never idled\n" + j.Warnings());
        j.Frames(60);
        var ball = yard.GetDragButton(GameFeedCategory.Toyball)!;
        var pony = Journey.OnScreen(j.Controller.SceneCharacterRootTrans!.Position + new Vector3(0f, 1f, 0f));
        j.Drag(GameRun.ScreenPointOf(ball.GameObject), pony);
        Assert.True(j.Until(() => yard.CurrentIsInteractionType(FeedInteractType.Toyball), 120), "the ball did not reach the pony\n" + j.Warnings());
        j.CollectThePops(() => YardIdles(j));
    }

    /// <summary>
    /// The nozzle dragged from the bar and held, spraying, beside the pony; let go, its pops collected;
    /// again until the full feeling sends the pony up with the balloon. Returns the plays it took.
    /// </summary>
    public static int SprayUntilTheFeelingIsFull(this Journey j)
    {
        var yard = Yard(j);
        int plays = 0;
        while (!yard.CurrentIsInteractionType(FeedInteractType.Fly))
        {
            Assert.True(++plays <= MostNozzlePlays, $"no flight after {plays - 1} nozzle plays: feeling {GameStrengthController.SharedController!.CurrentFeelingValue}\n{j.Warnings()}");
            Assert.True(j.Until(() => YardIdles(j), 600), "the yard never idled\n" + j.Warnings());
            var nozzle = GameRun.ScreenPointOf(yard.GetDragButton(GameFeedCategory.Nozzle)!.GameObject);
            j.Run.Input.MoveTo(nozzle).Press();
            j.Frames(2);
            for (int i = 1; i <= 10; i++)
            {
                j.Run.Input.MoveTo(Vector2.Lerp(nozzle, SprayAt, i / 10f));
                j.Frames(1);
            }
            Assert.True(j.Until(() => yard.NozzleController is { IsSpraying: true }, 60), "the held nozzle did not spray\n" + j.Warnings());
            // A finger held still wavers: the nozzle sprays on while it moves a little.
            for (int i = 0; i < 28; i++)
            {
                j.Run.Input.MoveTo(SprayAt + new Vector2(i % 4 < 2 ? 12f : -12f, i % 2 == 0 ? 8f : -8f));
                j.Frames(12);
            }
            j.Run.Input.Release();
            j.CollectThePops(() => YardIdles(j) || yard.CurrentIsInteractionType(FeedInteractType.Fly));
            j.Until(() => yard.CurrentIsInteractionType(FeedInteractType.Fly), 60);
        }
        return plays;
    }

    /// <summary>The balloon flight flown to its landing; the gift popup's OK, which leads to the map.</summary>
    public static void FlyToTheGift(this Journey j)
    {
        var balloon = Yard(j).FlyBalloonObject!;
        Assert.True(j.Until(() => balloon.ActiveSelf, 600), "the balloon never rose");
        Assert.True(j.Until(() => !balloon.ActiveSelf, 60 * 40), "the balloon never landed");
        j.TakeTheGift(() => EngineObject.FindObjectOfType<GameFeedGiftEffect>());
    }
}

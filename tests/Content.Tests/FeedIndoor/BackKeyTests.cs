using Game.Feed;
using Game.Shell;
using Platform.Input;
using static Game.Feed.GameFeedSceneManagerBase;

namespace Content.Tests.FeedIndoor;

/// <summary>The back key in the room, by what the pony is doing.</summary>
public class BackKeyTests
{
    private static void PressBack(RoomRig rig)
    {
        rig.Input.Enqueue(s => s.KeyDown(Key.Escape)).Enqueue(s => s.KeyUp(Key.Escape)).EnqueueIdle(2);
        while (rig.Input.PendingSteps > 0) rig.T.Frames(1);
    }

    private static bool BackInTheHub(RoomRig rig) => rig.Main.CurrentSceneManager is not GameFeedIndoorSceneManager && rig.Main.SceneSwitchTransitionFinished;

    [Theory]
    // What runs when the key comes: nothing, a meal, a sleep, petting. Each leaves for the hub.
    [InlineData(GameFeedCategory.Non)]
    [InlineData(GameFeedCategory.Carrot)]
    [InlineData(GameFeedCategory.Sleep)]
    [InlineData(GameFeedCategory.Stroke)]
    public void TheBackKeyLeavesTheRoomForTheHub(GameFeedCategory running)
    {
        // Without ads: the publisher's placeholder panel, showing over the room, would take the key first.
        using var rig = new RoomRig().Enter(e => Platform.Device.DeviceServices.Install(e, new Platform.Core.EngineSettings { AdsEnabled = false }));
        if (running != GameFeedCategory.Non)
        {
            rig.Room.StartFeedInteraction(running, false);
            rig.T.Frames(90);
            Assert.False(rig.Room.CurrentIsInteractionType(FeedInteractType.Idle));
        }
        PressBack(rig);
        Assert.True(rig.T.FramesUntil(() => BackInTheHub(rig), 1200), $"the back key did not leave: {rig.Main.CurrentSceneManager?.GetType().Name}");
        Assert.Equal(GameSceneId.Main, rig.Main.CurrentSceneManager!.SceneId);
    }
}

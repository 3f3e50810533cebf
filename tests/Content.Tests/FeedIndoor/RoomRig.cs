using System.Numerics;
using Content.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Core;
using Platform.Physics;

namespace Content.Tests.FeedIndoor;

/// <summary>The whole game started headless and switched into the room, ready to play.</summary>
internal sealed class RoomRig : IDisposable
{
    public ContentEngine T { get; } = new();
    public GameMainController Main { get; private set; } = null!;

    public GameFeedIndoorSceneManager Room => (GameFeedIndoorSceneManager)Main.CurrentSceneManager!;
    public Transform PonyRoot => Main.SceneCharacterRootTrans!;
    public Transform Pony => Main.SceneCharacterTrans!;
    public GameWalkController Walk => Room.WalkController!;

    /// <summary>Starts the game, waits for the hub, enters the room and waits until it plays.</summary>
    public RoomRig Enter()
    {
        T.LoadGameLevel();
        Main = GameMainController.SharedController!;
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is { Status: TavuCommon.SceneManagement.TavuSceneManagerBase.SceneStatus.ScenePlay }, 1200), "the hub never played");
        Main.CurrentSceneManager!.EnterGameScene(GameSceneId.FeedIndoor);
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is GameFeedIndoorSceneManager { Status: TavuCommon.SceneManagement.TavuSceneManagerBase.SceneStatus.ScenePlay }, 1200), "the room never played");
        return this;
    }

    /// <summary>Steps frames until the walk has ended; false when it has not within the limit.</summary>
    public bool WalkUntilIdle(int maxFrames, float dt = 1f / 60f) => T.FramesUntil(() => !Walk.IsWalkingStatus, maxFrames, dt);

    public void Dispose() => T.Dispose();
}

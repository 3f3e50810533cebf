using System.Numerics;
using Content.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using Platform.Physics;

namespace Content.Tests.FeedIndoor;

/// <summary>The whole game started headless and switched into the room, ready to play.</summary>
internal sealed class RoomRig : IDisposable
{
    public ContentEngine T { get; } = new();
    public GameMainController Main { get; private set; } = null!;
    public ScriptedInputSource Input { get; } = new();

    /// <summary>Where the main camera stood just before the room was entered (the hub left it there).</summary>
    public Vector3 CameraBeforeRoom { get; private set; }

    public GameFeedIndoorSceneManager Room => (GameFeedIndoorSceneManager)Main.CurrentSceneManager!;
    public GameFeedOutdoorSceneManager Yard => (GameFeedOutdoorSceneManager)Main.CurrentSceneManager!;
    public GameFeedSceneManagerBase Scene => (GameFeedSceneManagerBase)Main.CurrentSceneManager!;
    public Transform PonyRoot => Main.SceneCharacterRootTrans!;
    public Transform Pony => Main.SceneCharacterTrans!;
    public GameWalkController Walk => Scene.WalkController!;

    /// <summary>
    /// Starts the game, waits for the hub, gives the pony <paramref name="pPower"/> (a rested pony by
    /// default: below 20 the room asks for sleep at once) and <paramref name="pGifts"/> saved gifts (none
    /// by default: a waiting gift drops a box that holds the room's requests), enters the room and
    /// waits until it plays.
    /// </summary>
    public RoomRig Enter(Action<Engine>? pBeforeStart = null, float pPower = 50f, int pGifts = 0) =>
        EnterScene(GameSceneId.FeedIndoor, pBeforeStart, pPower, pGifts);

    /// <summary>The same into the yard, with the pony's feeling at <paramref name="pFeeling"/>.</summary>
    public RoomRig EnterYard(Action<Engine>? pBeforeStart = null, float pFeeling = 0f, float pPower = 50f)
    {
        EnterScene(GameSceneId.FeedOutdoor, pBeforeStart, pPower, 0, pFeeling);
        return this;
    }

    private RoomRig EnterScene(GameSceneId pScene, Action<Engine>? pBeforeStart, float pPower, int pGifts, float pFeeling = 0f)
    {
        InputSystem.Of(T.Engine).Source = Input;
        pBeforeStart?.Invoke(T.Engine);
        T.LoadGameLevel();
        Main = GameMainController.SharedController!;
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is { Status: TavuCommon.SceneManagement.TavuSceneManagerBase.SceneStatus.ScenePlay }, 1200), "the hub never played");
        // The outfit's files are read off the frame loop; on a busy machine that takes a while in
        // real time, so wait for it by condition, not by a frame budget sized for an idle one.
        Assert.True(T.FramesUntil(() => TavuCommon.DressOrganization.TavuDressController.SharedController is { AllBasicDressPrepareIsReady: true }, 200_000), "the outfit never got ready");
        var strength = GameStrengthController.SharedController!;
        strength.AddStrengthValue(pPower - strength.CurrentPowerValue, pFeeling - strength.CurrentFeelingValue);
        var data = GameData.SharedData;
        data.AddFeedGiftCount(pGifts - data.FeedRemainingCount(GameFeedCategory.Gift));
        CameraBeforeRoom = Camera.Main!.Transform.LocalPosition;
        Main.CurrentSceneManager!.EnterGameScene(pScene);
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is GameFeedSceneManagerBase { Status: TavuCommon.SceneManagement.TavuSceneManagerBase.SceneStatus.ScenePlay } scene && scene.SceneId == pScene && Main.SceneSwitchTransitionFinished, 1200),
            $"the {pScene} never played: scene {Main.CurrentSceneManager?.GetType().Name} {Main.CurrentSceneManager?.Status}, switch finished {Main.SceneSwitchTransitionFinished}, "
            + string.Join(" | ", T.Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).TakeLast(6)));
        return this;
    }

    /// <summary>Steps frames until the walk has ended; false when it has not within the limit.</summary>
    public bool WalkUntilIdle(int maxFrames, float dt = 1f / 60f) => T.FramesUntil(() => !Walk.IsWalkingStatus, maxFrames, dt);

    /// <summary>Where a world point shows on the screen.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A tap (press, release) at a world point, played to its end.</summary>
    public void Tap(Vector3 world)
    {
        var at = OnScreen(world);
        Input.Enqueue(s => s.MoveTo(at).Press()).Enqueue(s => s.Release()).EnqueueIdle(2);
        while (Input.PendingSteps > 0) T.Frames(1);
    }

    /// <summary>A drag between two world points over some frames, released at the end.</summary>
    public void Drag(Vector3 from, Vector3 to, int moveFrames = 10)
    {
        Input.EnqueueDrag(OnScreen(from), OnScreen(to), moveFrames).EnqueueIdle(2);
        while (Input.PendingSteps > 0) T.Frames(1);
    }

    /// <summary>A click on the room's home button.</summary>
    public void GoHome() => this.Click(GameObject.Find(FeedIndoorUI.HomeButtonName)!);

    /// <summary>Puts the pony root at a point of the floor, as a finished walk would leave it.</summary>
    public void Place(Vector3 position) => PonyRoot.Position = position;

    /// <summary>Replaces the room's manager template by one with <typeparamref name="TRoom"/> and the room's values, changed by <paramref name="pChange"/>.</summary>
    public static Action<Engine> WithRoom<TRoom>(Action<TRoom>? pChange = null) where TRoom : GameFeedIndoorSceneManager, new() => engine =>
        engine.Resources.RegisterTemplate(FeedIndoorTemplates.ManagerTemplateName, root =>
        {
            var room = root.AddComponent<TRoom>();
            room.sceneLevelName = FeedIndoorLevel.Name;
            room.feedMainCategory = GameFeedMainCategory.Indoor;
            room.hitGroundTipsPrefab = Platform.Content.Resources.Load<GameObject>(FeedIndoorTemplates.HitGroundTipsName);
            room.uiRootObjectPrefab = Platform.Content.Resources.Load<GameObject>(FeedIndoorUI.TemplateName);
            pChange?.Invoke(room);
        });

    /// <summary>Replaces the yard's manager template by one with <typeparamref name="TYard"/> and the yard's values, changed by <paramref name="pChange"/>.</summary>
    public static Action<Engine> WithYard<TYard>(Action<TYard>? pChange = null) where TYard : GameFeedOutdoorSceneManager, new() => engine =>
        engine.Resources.RegisterTemplate(Content.FeedOutdoor.FeedOutdoorTemplates.ManagerTemplateName, root =>
        {
            var yard = root.AddComponent<TYard>();
            Content.FeedOutdoor.FeedOutdoorTemplates.SetYardValues(yard);
            pChange?.Invoke(yard);
        });

    public void Dispose() => T.Dispose();
}

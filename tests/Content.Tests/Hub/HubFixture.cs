using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Device;
using Platform.Input;
using Platform.Render;
using Platform.UI;

namespace Content.Tests.Hub;

/// <summary>The game from level 1 with ads off and scripted pointer input, stepped frame by frame, with helpers to reach the hub's faces.</summary>
internal sealed class HubFixture : IDisposable
{
    public ContentEngine T { get; } = new();
    public ScriptedInputSource Input { get; } = new();

    public HubFixture(bool wide = false)
    {
        if (wide && T.Engine.Backend is NullBackend backend)
        {
            backend.ScreenWidth = 960;
            backend.ScreenHeight = 720;
        }
        DeviceServices.Install(T.Engine, new EngineSettings { AdsEnabled = false });
        InputSystem.Of(T.Engine).Source = Input;
        T.LoadGameLevel();
    }

    public GameMainController Controller => GameMainController.SharedController!;
    public GameMainSceneManager? Hub => Controller.CurrentSceneManager as GameMainSceneManager;
    public Camera MainCamera => Camera.Main!;

    public bool Until(Func<bool> condition, int maxFrames = 900) => T.FramesUntil(condition, maxFrames);

    /// <summary>Steps until the hub shows its cover with the start button up.</summary>
    public void ToCover()
    {
        Assert.True(Until(() => Hub is { CurrentPlayStatus: GameMainSceneManager.PlayStatus.CoverFlow }), "the cover never came up");
        // The start button pops up from nothing; wait until it is full size.
        T.Frames(30);
    }

    /// <summary>Clicks the start button and steps until the first map arrival's dress-up tip shows.</summary>
    public void ToFirstMap()
    {
        ToCover();
        Click(GameObject.Find(Content.Scenes.Hub.HubUITemplates.StartButtonName)!);
        Assert.True(Until(() => Controller.IsPowerLessTipShow), $"the dress-up tip never showed: {Hub?.CurrentPlayStatus}");
    }

    /// <summary>
    /// Makes the hub that is about to initialise a return from <paramref name="left"/> (Non: from
    /// nowhere with a close-up) and steps until its map plays.
    /// </summary>
    public void ToReturn(GameSceneId left, bool untilPlay = true)
    {
        Assert.NotNull(Hub);
        Prefs.SetInt(GameDressTipRecord.Key, 0);
        Controller.HaveEnteredMainScene = true;
        Controller.WillSwitchNextScene(left);
        Controller.WillSwitchNextScene(GameSceneId.Main);
        Assert.True(Until(() => Hub!.EnvironmentObj != null, 60), "the hub did not initialise");
        if (untilPlay) Assert.True(Until(() => Hub!.CurrentPlayStatus == GameMainSceneManager.PlayStatus.Play, 300), "the map never played");
    }

    /// <summary>A press and release on a UI object, through the pointer.</summary>
    public void Click(GameObject uiObject) => ClickAt(UIPoint(uiObject));

    public void ClickAt(Vector2 screen)
    {
        Input.Enqueue(s => s.MoveTo(screen).Press()).EnqueueIdle(2).Enqueue(s => s.Release()).EnqueueIdle(1);
        Play();
    }

    public Vector2 UIPoint(GameObject uiObject)
    {
        // Scene UI sits beside the root's event camera, not under it: take the camera of the object's top-level root.
        var camera = uiObject.Transform.Root.GameObject.GetComponentInChildren<Camera>(true) ?? throw new InvalidOperationException("no UI camera for " + uiObject.Name);
        var p = camera.WorldToScreenPoint(uiObject.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a building stands on the screen.</summary>
    public Vector2 BuildingPoint(GameSceneId id)
    {
        var building = Hub!.Buildings[id];
        var p = MainCamera.WorldToScreenPoint(building.Transform.TransformPoint(new Vector3(0f, 0.06f, 0f)));
        return new Vector2(p.X, p.Y);
    }

    public void Back()
    {
        Input.Enqueue(s => s.KeyDown(Key.Escape)).EnqueueIdle(1).Enqueue(s => s.KeyUp(Key.Escape)).EnqueueIdle(1);
        Play();
    }

    public void Play()
    {
        while (Input.PendingSteps > 0) T.Frames(1);
        T.Frames(1);
    }

    /// <summary>Closes the open power-less tip with its close button and waits until it has gone.</summary>
    public void CloseTip(bool go = false)
    {
        var name = go ? Content.Scenes.Hub.HubPopupTemplates.TipGoButtonName : Content.Scenes.Hub.HubPopupTemplates.TipCloseButtonName;
        Click(GameObject.Find(name)!);
        Assert.True(Until(() => !Controller.IsPowerLessTipShow, 120), "the tip did not close");
    }

    public void Dispose() => T.Dispose();
}

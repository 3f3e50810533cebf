using System.Numerics;
using Content.Spa;
using Game.Care;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using TavuCommon.SceneManagement;

namespace Content.Tests.Spa;

/// <summary>The whole game started headless (seeded) and switched into the spa, ready to groom.</summary>
internal sealed class SpaRig : IDisposable
{
    public ContentEngine T { get; } = new();
    public GameMainController Main { get; private set; } = null!;
    public ScriptedInputSource Input { get; } = new();

    public GameShowerSceneManager Spa => (GameShowerSceneManager)Main.CurrentSceneManager!;
    public Transform Pony => Main.SceneCharacterTrans!;

    public SpaRig Start(Action<Engine>? pBeforeStart = null)
    {
        InputSystem.Of(T.Engine).Source = Input;
        pBeforeStart?.Invoke(T.Engine);
        T.LoadGameLevel();
        Main = GameMainController.SharedController!;
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay }, 1200), "the hub never played");
        return this;
    }

    /// <summary>From the playing hub into the spa, until the grooming runs.</summary>
    public SpaRig Enter()
    {
        // The session's placeholder interstitial takes the first back key; it is closed here so the
        // spa's own tests get theirs.
        BackKey();
        Main.CurrentSceneManager!.EnterGameScene(GameSceneId.Shower);
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is GameShowerSceneManager { CurrentPlayStatus: GameShowerSceneManager.PlayStatus.PlayFlow }, 1200), "the spa never reached its grooming");
        return this;
    }

    public void UntilHub() =>
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is { SceneId: GameSceneId.Main, Status: TavuSceneManagerBase.SceneStatus.ScenePlay } && Main.SceneSwitchTransitionFinished, 1500), "the hub never came back");

    public GameObject UI(string name) => FindUnder(Spa.UiRoot!, name) ?? throw new InvalidOperationException("no " + name);

    public GameShowerPlaceholderTool Tool(ShowerToolType type)
    {
        foreach (var tool in Spa.UiRoot!.GameObject.GetComponentsInChildren<GameShowerPlaceholderTool>(includeInactive: true))
            if (tool.selfShowerToolType == type) return tool;
        throw new InvalidOperationException("no tool for " + type);
    }

    /// <summary>A click on a widget through the UI camera, played to its end.</summary>
    public void Click(GameObject widget)
    {
        var camera = UICamera.FindCameraForLayer(widget.Layer)!;
        var p = camera.WorldToScreenPoint(widget.Transform.Position);
        Tap(new Vector2(p.X, p.Y));
    }

    public void Tap(Vector2 at)
    {
        Input.Enqueue(s => s.MoveTo(at).Press()).Enqueue(s => s.Release()).EnqueueIdle(2);
        while (Input.PendingSteps > 0) T.Frames(1);
    }

    /// <summary>The back key: down for a frame, then up.</summary>
    public void BackKey()
    {
        Input.Enqueue(s => s.KeyDown(Key.Escape)).Enqueue(s => s.KeyUp(Key.Escape)).EnqueueIdle(1);
        while (Input.PendingSteps > 0) T.Frames(1);
    }

    public static GameObject? FindUnder(Transform root, string name)
    {
        if (root.Name == name) return root.GameObject;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindUnder(root.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>The level "Shower" as authored, then changed by <paramref name="pChange"/>.</summary>
    public static Action<Engine> WithLevel(Action pChange) => engine =>
        engine.Levels.Register(SpaLevel.Name, () =>
        {
            SpaLevel.Build();
            pChange();
        });

    /// <summary>The spa's UI as authored, then changed by <paramref name="pChange"/>.</summary>
    public static Action<Engine> WithUI(Action<GameObject> pChange) => engine =>
        engine.Resources.RegisterTemplate(SpaUI.TemplateName, root =>
        {
            SpaUI.Build(root);
            pChange(root);
        });

    public void Dispose() => T.Dispose();
}

using System.Numerics;
using Content.Hospital;
using Game.Care;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using Platform.UI;
using TavuCommon.SceneManagement;

namespace Content.Tests.Hospital;

/// <summary>The whole game started headless (seeded) and switched into the hospital, ready to treat.</summary>
internal sealed class HospitalRig : IDisposable
{
    public ContentEngine T { get; } = new();
    public GameMainController Main { get; private set; } = null!;
    public ScriptedInputSource Input { get; } = new();

    public GameHospitalSceneManager Hospital => (GameHospitalSceneManager)Main.CurrentSceneManager!;
    public Transform PonyRoot => Main.SceneCharacterRootTrans!;
    public Transform Pony => Main.SceneCharacterTrans!;

    /// <summary>Starts the game and waits for the hub to play.</summary>
    public HospitalRig Start(Action<Engine>? pBeforeStart = null)
    {
        InputSystem.Of(T.Engine).Source = Input;
        pBeforeStart?.Invoke(T.Engine);
        T.LoadGameLevel();
        Main = GameMainController.SharedController!;
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay }, 1200), "the hub never played");
        return this;
    }

    /// <summary>From the playing hub into the hospital, until the treatment runs.</summary>
    public HospitalRig Enter()
    {
        Main.CurrentSceneManager!.EnterGameScene(GameSceneId.Hospital);
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is GameHospitalSceneManager { CurrentPlayStatus: GameHospitalSceneManager.PlayStatus.PlayFlow } && Main.SceneSwitchTransitionFinished, 1200), "the hospital never reached its treatment");
        return this;
    }

    /// <summary>Waits until the hub plays again.</summary>
    public void UntilHub() =>
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is { SceneId: GameSceneId.Main, Status: TavuSceneManagerBase.SceneStatus.ScenePlay } && Main.SceneSwitchTransitionFinished, 1500), "the hub never came back");

    public GameObject UI(string name) => FindUnder(Hospital.UiRoot!, name) ?? throw new InvalidOperationException("no " + name);

    public GameHospitalPlaceholderTool Tool(GameHospitalMessionType mission)
    {
        foreach (var tool in Hospital.UiRoot!.GameObject.GetComponentsInChildren<GameHospitalPlaceholderTool>(includeInactive: true))
            if (tool.selfMessionType == mission) return tool;
        throw new InvalidOperationException("no tool for " + mission);
    }

    /// <summary>A click on a widget through the UI camera, played to its end.</summary>
    public void Click(GameObject widget)
    {
        var camera = UICamera.FindCameraForLayer(widget.Layer)!;
        var p = camera.WorldToScreenPoint(widget.Transform.Position);
        var at = new Vector2(p.X, p.Y);
        Input.Enqueue(s => s.MoveTo(at).Press()).Enqueue(s => s.Release()).EnqueueIdle(2);
        while (Input.PendingSteps > 0) T.Frames(1);
    }

    public static GameObject? FindUnder(Transform root, string name)
    {
        if (root.Name == name) return root.GameObject;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindUnder(root.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>Replaces the hospital's manager template by its own, changed by <paramref name="pChange"/>.</summary>
    public static Action<Engine> WithHospital(Action<GameHospitalSceneManager> pChange) => engine =>
    {
        var original = engine.Resources.Load<GameObject>(HospitalTemplates.ManagerTemplateName)!;
        engine.Resources.RegisterTemplate(HospitalTemplates.ManagerTemplateName, root =>
        {
            var manager = root.AddComponent<GameHospitalSceneManager>();
            var source = original.GetComponent<GameHospitalSceneManager>()!;
            foreach (var field in typeof(GameHospitalSceneManager).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
                if (field.DeclaringType == typeof(GameHospitalSceneManager) || field.Name == nameof(GameHospitalSceneManager.uiRootObjectPrefab)) field.SetValue(manager, field.GetValue(source));
            pChange(manager);
        });
    };

    /// <summary>Replaces the hospital's UI template by the real one with its named objects renamed away.</summary>
    public static Action<Engine> WithoutUIObjects(params string[] names) => engine =>
        engine.Resources.RegisterTemplate(HospitalUI.TemplateName, root =>
        {
            HospitalUI.Build(root);
            foreach (var name in names)
                if (FindUnder(root.Transform, name) is { } go) go.Name = name + " (gone)";
        });

    public void Dispose() => T.Dispose();
}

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
        // The publisher's panels (the session start's cross-promotion) close as soon as they show.
        Platform.Device.DeviceServices.Of(T.Engine).Presenter = new Platform.Device.HeadlessDialogPresenter { AutoAnswer = true };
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

    /// <summary>A mission's tool as the manager's tests use it: done at once, the way the tool reports it.</summary>
    public interface IMissionTool
    {
        bool IsToolComplete { get; }

        /// <summary>Completes the mission through the tool's own report; ignored when done, before the treatment or during the finale.</summary>
        void UseTool();
    }

    private sealed class PlaceholderMission(GameHospitalPlaceholderTool pTool) : IMissionTool
    {
        public bool IsToolComplete => pTool.IsToolComplete;
        public void UseTool() => pTool.UseTool();
    }

    /// <summary>An instrument, finished by its own last routine (the plaster by its third plaster in the tray), stepped until it reports.</summary>
    private sealed class InstrumentMission(HospitalRig pRig, GameHospitalMessionType pMission) : IMissionTool
    {
        public bool IsToolComplete => pMission switch
        {
            GameHospitalMessionType.XRayMession => pRig.Instrument<GameHospitalXRayController>().IsToolComplete,
            GameHospitalMessionType.WoundplastMession => pRig.Instrument<GameHospitalWoundplastController>().IsToolComplete,
            _ => pRig.Instrument<GameHospitalEchometerController>().IsToolComplete,
        };

        public void UseTool()
        {
            var h = pRig.Hospital;
            if (IsToolComplete || h.CurrentPlayStatus != GameHospitalSceneManager.PlayStatus.PlayFlow) return;
            switch (pMission)
            {
                case GameHospitalMessionType.XRayMession:
                    var xray = pRig.Instrument<GameHospitalXRayController>();
                    xray.StartCoroutine(xray.XRayMessionCompleteProgress());
                    break;
                case GameHospitalMessionType.WoundplastMession:
                    h.woundplastCompleteNum = 2;
                    pRig.Instrument<GameHospitalWoundplastController>().GetWoundplastItemCompleteMessage();
                    break;
                default:
                    var echometer = pRig.Instrument<GameHospitalEchometerController>();
                    echometer.StartCoroutine(echometer.EchometerCompleteProgress());
                    break;
            }
            Assert.True(pRig.T.FramesUntil(() => IsToolComplete, 600), pMission + " never completed");
        }
    }

    public IMissionTool Tool(GameHospitalMessionType mission)
    {
        foreach (var tool in Hospital.UiRoot!.GameObject.GetComponentsInChildren<GameHospitalPlaceholderTool>(includeInactive: true))
            if (tool.selfMessionType == mission) return new PlaceholderMission(tool);
        if (mission is GameHospitalMessionType.XRayMession or GameHospitalMessionType.WoundplastMession or GameHospitalMessionType.EchormeterMession)
            return new InstrumentMission(this, mission);
        throw new InvalidOperationException("no tool for " + mission);
    }

    /// <summary>The hospital's one instrument of type <typeparamref name="T"/>.</summary>
    public T Instrument<T>() where T : Behaviour =>
        Hospital.UiRoot!.GameObject.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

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

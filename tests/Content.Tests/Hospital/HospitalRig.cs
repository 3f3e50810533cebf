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
    private readonly ContentEngine? mOwnEngine;
    private readonly IGameStepper mSteps;

    /// <summary>A game of the rig's own, started by <see cref="Start"/>.</summary>
    public HospitalRig()
    {
        mOwnEngine = new ContentEngine();
        mSteps = mOwnEngine;
    }

    /// <summary>The hospital of a game already running (and already in the hospital), stepped by <paramref name="steps"/>.</summary>
    public HospitalRig(IGameStepper steps, ScriptedInputSource input)
    {
        mSteps = steps;
        Input = input;
        Main = GameMainController.SharedController!;
    }

    public ContentEngine T => mOwnEngine ?? throw new InvalidOperationException("the rig runs in another game's engine");
    public IGameStepper Steps => mSteps;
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
        // The pony's outfit loads on workers, which a busy machine slows: each frame leaves them a moment.
        Assert.True(mSteps.FramesUntil(() =>
        {
            Thread.Sleep(1);
            return Main.CurrentSceneManager is GameHospitalSceneManager { CurrentPlayStatus: GameHospitalSceneManager.PlayStatus.PlayFlow } && Main.SceneSwitchTransitionFinished;
        }, 3000), "the hospital never reached its treatment");
        return this;
    }

    /// <summary>Waits until the hub plays again.</summary>
    public void UntilHub() =>
        Assert.True(mSteps.FramesUntil(() => Main.CurrentSceneManager is { SceneId: GameSceneId.Main, Status: TavuSceneManagerBase.SceneStatus.ScenePlay } && Main.SceneSwitchTransitionFinished, 1500), "the hub never came back");

    public GameObject UI(string name) => FindUnder(Hospital.UiRoot!, name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>The tool of a mission, able to complete it at once as the scene tests need.</summary>
    public MissionTool Tool(GameHospitalMessionType mission) => new(this, mission);

    private readonly HashSet<GameHospitalMessionType> mReported = new();

    /// <summary>
    /// Completes a mission at once: a stand-in tool does its own work; for a real tool the rig
    /// reports the mission the way the tool does when its work is done (page counter, current
    /// mission back to none, the manager's report), so scene tests need not play every drag.
    /// </summary>
    public sealed class MissionTool(HospitalRig rig, GameHospitalMessionType mission)
    {
        private GameHospitalPlaceholderTool? Placeholder
        {
            get
            {
                foreach (var tool in rig.Hospital.UiRoot!.GameObject.GetComponentsInChildren<GameHospitalPlaceholderTool>(includeInactive: true))
                    if (tool.selfMessionType == mission) return tool;
                return null;
            }
        }

        public bool IsToolComplete => Placeholder is { } p ? p.IsToolComplete : rig.mReported.Contains(mission);

        public void UseTool()
        {
            if (Placeholder is { } p)
            {
                p.UseTool();
                return;
            }
            var h = rig.Hospital;
            if (h.CurrentPlayStatus != GameHospitalSceneManager.PlayStatus.PlayFlow || !rig.mReported.Add(mission)) return;
            int page = Array.Find(HospitalUI.Tools, t => t.Mission == mission)!.Page;
            if (page == 1) h.firstPageMessionFinishedNum++;
            else if (page == 2) h.secondPageMessionFinishedNum++;
            h.SetCurMessionStep(GameHospitalMessionType.None);
            h.GetMessionCompleteMessage(mission);
        }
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
        while (Input.PendingSteps > 0) mSteps.Frames(1);
    }

    /// <summary>The real tool component of a mission's menu entry.</summary>
    public T RealTool<T>(GameHospitalMessionType mission) where T : Component
    {
        foreach (var tool in Hospital.UiRoot!.GameObject.GetComponentsInChildren<T>(includeInactive: true))
            if (tool is GameHospitalButtonController b ? b.selfMessionType == mission : tool is GameHospitalMedicineController m && m.selfMessionType == mission) return tool;
        throw new InvalidOperationException("no real tool for " + mission);
    }

    public GameHospitalButtonController Button(GameHospitalMessionType mission) => RealTool<GameHospitalButtonController>(mission);

    public GameHospitalMedicineController Medicine => RealTool<GameHospitalMedicineController>(GameHospitalMessionType.MedicineMession);

    /// <summary>Slides the tool menu to its second page with a click on its arrow, and waits for it to settle.</summary>
    public void SecondPage()
    {
        Click(UI("Arrow (page1)"));
        mSteps.Frames(90);
    }

    /// <summary>The screen point (bottom-left origin) of a UI object.</summary>
    public static Vector2 ScreenOfUI(Transform widget)
    {
        var p = UICamera.FindCameraForLayer(widget.GameObject.Layer)!.WorldToScreenPoint(widget.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point of a point of the scene, through the main camera.</summary>
    public static Vector2 ScreenOfWorld(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The pointer goes down on <paramref name="tool"/> and moves, held, to <paramref name="to"/> in <paramref name="frames"/> steps.</summary>
    public void PickUp(Component tool, Vector2 to, int frames = 10)
    {
        Input.EnqueueDrag(ScreenOfUI(tool.Transform), to, frames, release: false);
        Run();
    }

    /// <summary>
    /// With the tool held, moves the pointer so that the tool's own point <paramref name="probe"/>
    /// comes over <paramref name="target"/> (a screen point), in <paramref name="frames"/> steps.
    /// </summary>
    public void BringProbeTo(Component tool, Vector3 probe, Vector2 target, int frames = 8)
    {
        var ui = UICamera.FindCameraForLayer(tool.GameObject.Layer)!;
        var at = ui.WorldToScreenPoint(tool.Transform.TransformPoint(probe));
        var pivot = ui.WorldToScreenPoint(tool.Transform.Position);
        var offset = new Vector2(at.X - pivot.X, at.Y - pivot.Y);
        var from = Input.PointerPosition;
        var to = target - offset;
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            Input.Enqueue(s => s.MoveTo(p));
        }
        Run();
        mSteps.Frames(1);
    }

    /// <summary>Keeps the pointer where it is for <paramref name="seconds"/>, wiggling by a pixel so the tool goes on probing.</summary>
    public void Rub(float seconds)
    {
        var at = Input.PointerPosition;
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            var p = at + new Vector2(i % 2, 0f);
            Input.Enqueue(s => s.MoveTo(p));
        }
        Run();
    }

    public void Release()
    {
        Input.Enqueue(s => s.Release());
        Run();
    }

    private void Run()
    {
        while (Input.PendingSteps > 0) mSteps.Frames(1);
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

    public void Dispose() => mOwnEngine?.Dispose();
}

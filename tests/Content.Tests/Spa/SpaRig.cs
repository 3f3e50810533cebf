using System.Numerics;
using Content.Spa;
using Game.Care;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.SceneManagement;

namespace Content.Tests.Spa;

/// <summary>The whole game started headless (seeded) and switched into the spa, ready to groom.</summary>
internal sealed class SpaRig : IDisposable
{
    private readonly ContentEngine? mOwnEngine;
    private readonly IGameStepper mSteps;

    /// <summary>A game of the rig's own, started by <see cref="Start"/>.</summary>
    public SpaRig()
    {
        mOwnEngine = new ContentEngine();
        mSteps = mOwnEngine;
    }

    /// <summary>The spa of a game already running (and already in the spa), stepped by <paramref name="steps"/>.</summary>
    public SpaRig(IGameStepper steps, ScriptedInputSource input)
    {
        mSteps = steps;
        Input = input;
        Main = GameMainController.SharedController!;
    }

    public ContentEngine T => mOwnEngine ?? throw new InvalidOperationException("the rig runs in another game's engine");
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
        Assert.True(mSteps.FramesUntil(() => Main.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay }, 1200), "the hub never played");
        return this;
    }

    /// <summary>From the playing hub into the spa, until the grooming runs.</summary>
    public SpaRig Enter()
    {
        // The session's placeholder interstitial takes the first back key; it is closed here so the
        // spa's own tests get theirs.
        BackKey();
        Main.CurrentSceneManager!.EnterGameScene(GameSceneId.Shower);
        Assert.True(mSteps.FramesUntil(() => Main.CurrentSceneManager is GameShowerSceneManager { CurrentPlayStatus: GameShowerSceneManager.PlayStatus.PlayFlow }, 1200), "the spa never reached its grooming");
        return this;
    }

    public void UntilHub() =>
        Assert.True(mSteps.FramesUntil(() => Main.CurrentSceneManager is { SceneId: GameSceneId.Main, Status: TavuSceneManagerBase.SceneStatus.ScenePlay } && Main.SceneSwitchTransitionFinished, 1500), "the hub never came back");

    public GameObject UI(string name) => FindUnder(Spa.UiRoot!, name) ?? throw new InvalidOperationException("no " + name);

    public GameShowerToolController Tool(ShowerToolType type)
    {
        foreach (var tool in Spa.UiRoot!.GameObject.GetComponentsInChildren<GameShowerToolController>(includeInactive: true))
            if (tool.selfToolType == type) return tool;
        throw new InvalidOperationException("no tool for " + type);
    }

    private static Camera UICameraOf(GameObject widget) => UICamera.FindCameraForLayer(widget.Layer)!;

    /// <summary>Where a UI object stands on the screen.</summary>
    public static Vector2 ScreenOf(GameObject widget)
    {
        var p = UICameraOf(widget).WorldToScreenPoint(widget.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a point of the 3D scene stands on the screen.</summary>
    public static Vector2 ScreenOfWorld(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The object the main camera's ray (or a sphere of <paramref name="radius"/>) through a screen point hits first (layer 0 only), or null.</summary>
    public static GameObject? HitAt(Vector2 screen, float radius = 0f)
    {
        var ray = Camera.Main!.ScreenPointToRay(screen);
        bool found = radius > 0f ? Physics.SphereCast(ray, radius, out var hit, float.PositiveInfinity, 1) : Physics.Raycast(ray, out hit, float.PositiveInfinity, 1);
        return found ? hit.GameObject : null;
    }

    /// <summary>How wide a tool's probe is: the nozzle and the dryer cast spheres, the others rays.</summary>
    public static float ProbeRadius(ShowerToolType type) => type switch
    {
        ShowerToolType.Shower_MessionNozzle => 0.1f,
        ShowerToolType.Shower_MessionBlower => 0.01f,
        _ => 0f,
    };

    private static bool IsBareBody(Vector2 at, float radius) =>
        HitAt(at, radius) is { } go && go.GetComponent<GameShowerColliderData>() is { selfShowerColliderType: ShowerColliderType.Body };

    /// <summary>A screen point where a probe of <paramref name="radius"/> meets the copy's bare body first (not a leaf, tuft or the head's shield).</summary>
    public Vector2 BodyPoint(float radius = 0f)
    {
        var centre = ScreenOfWorld(Spa.MakeupTarget!.GetComponent<Renderer>()!.Bounds.Center);
        for (int r = 0; r < 200; r += 6)
            for (int a = 0; a < 360; a += 30)
            {
                var at = centre + new Vector2(r * MathF.Cos(a * MathF.PI / 180f), r * MathF.Sin(a * MathF.PI / 180f));
                if (IsBareBody(at, radius)) return at;
            }
        throw new InvalidOperationException("the camera sees no bare body");
    }

    /// <summary>The leaves (or tufts) that the camera's ray reaches first at their middles, with those points.</summary>
    public List<(GameShowerColliderData Marker, Vector2 At)> Reachable(ShowerColliderType type)
    {
        var found = new List<(GameShowerColliderData, Vector2)>();
        foreach (var marker in Platform.Core.EngineObject.FindObjectsOfType<GameShowerColliderData>())
        {
            if (marker.selfShowerColliderType != type) continue;
            var at = ScreenOfWorld(marker.Transform.Position);
            if (HitAt(at) == marker.GameObject) found.Add((marker, at));
        }
        return found;
    }

    /// <summary>Presses on a tool and drags it until it follows the finger (drag start, then one more pixel).</summary>
    public void Pick(GameShowerToolController tool)
    {
        var at = ScreenOf(tool.GameObject);
        Input.MoveTo(at).Press();
        mSteps.Frames(1);
        for (int i = 1; i <= 3; i++)
        {
            Input.MoveTo(at + new Vector2(-4f * i, 0f));
            mSteps.Frames(1);
        }
    }

    /// <summary>Keeps a held tool's probe point on a screen point for some frames.</summary>
    public void HoldOver(GameShowerToolController tool, Vector2 target, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.MoveTo(Input.PointerPosition + target - ProbeScreen(tool));
            mSteps.Frames(1);
        }
    }

    /// <summary>Where the tool's probe point stands on the screen now.</summary>
    public static Vector2 ProbeScreen(GameShowerToolController tool) =>
        ScreenOfWorldUI(tool.GameObject, tool.Transform.TransformPoint(GameShowerToolController.ProbePoint(tool.selfToolType)));

    private static Vector2 ScreenOfWorldUI(GameObject widget, Vector3 world)
    {
        var p = UICameraOf(widget).WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void LetGo(int idle = 2)
    {
        Input.Release();
        mSteps.Frames(idle);
    }

    /// <summary>A whole stroke: pick the tool, keep its point on the bare body for some frames (the pony moves: the spot is looked for again when covered), let go.</summary>
    public void Groom(ShowerToolType type, int frames)
    {
        var tool = Tool(type);
        var body = BodyPoint(ProbeRadius(type));
        Pick(tool);
        for (int i = 0; i < frames; i++)
        {
            if (i % 10 == 9 && !IsBareBody(body, ProbeRadius(type))) body = BodyPoint(ProbeRadius(type));
            HoldOver(tool, body, 1);
        }
        LetGo();
    }

    /// <summary>A stroke on the body that goes on until the tool completes (a bubble drifting between may cost a step).</summary>
    public void GroomUntilDone(ShowerToolType type)
    {
        var tool = Tool(type);
        var body = BodyPoint(ProbeRadius(type));
        Pick(tool);
        // The pony moves as it is groomed: the bare spot is looked for again now and then.
        for (int i = 0; i < 400 && tool.mSelfStatusIndex != 2 && !tool.IsToolComplete; i++)
        {
            if (i % 10 == 9 && !IsBareBody(body, ProbeRadius(type))) body = BodyPoint(ProbeRadius(type));
            HoldOver(tool, body, 1);
        }
        var spa = Spa;
        Assert.True(tool.mSelfStatusIndex == 2 || tool.IsToolComplete, $"{type} never completed: held {!tool.IsDragEnd} moving {tool.DragDirection} probe {ProbeScreen(tool)} body {body} hit {HitAt(body, ProbeRadius(type))?.Name} progress {spa.shampooProgressValue} {spa.nozzleProgressValue} {spa.towelProgressValue} {spa.blowerProgressValue} {spa.flourProgressValue} {spa.perfumeProgressValue} flags {spa.shampooMessionCompleteStatus} {spa.nozzleMessionCompleteStatus} {spa.towelMessionCompleteStatus}");
        LetGo();
    }

    /// <summary>No more bubbles, and those afloat gone: nothing drifts between a probe and the pony.</summary>
    public SpaRig NoBubbles()
    {
        Spa.EmitController!.creatOnAwake = false;
        foreach (var bubble in Platform.Core.EngineObject.FindObjectsOfType<GameObjectLookAtMainCamera>()) Platform.Core.EngineObject.Destroy(bubble.GameObject);
        mSteps.Frames(1);
        return this;
    }

    /// <summary>Combs (or brushes) off <paramref name="count"/> leaves (or tufts) in one stroke, one after the other.</summary>
    public void CombOff(ShowerToolType type, ShowerColliderType what, int count)
    {
        var tool = Tool(type);
        Pick(tool);
        for (int i = 0; i < count; i++)
        {
            var next = Reachable(what);
            Assert.NotEmpty(next);
            HoldOver(tool, next[0].At, 2);
        }
        LetGo();
    }

    /// <summary>Every tool in the washing order, each until it completes and has come home, until the finale runs.</summary>
    public void GroomAll()
    {
        NoBubbles();
        CombOff(ShowerToolType.Shower_MessionComb, ShowerColliderType.LeafType, 7);
        mSteps.Frames(40);
        foreach (var type in new[] { ShowerToolType.Shower_MessionShampoo, ShowerToolType.Shower_MessionNozzle, ShowerToolType.Shower_MessionTowel, ShowerToolType.Shower_MessionBlower, ShowerToolType.Shower_MessionFlour, ShowerToolType.Shower_MessionPerfume })
        {
            GroomUntilDone(type);
            mSteps.Frames(40);
        }
        CombOff(ShowerToolType.Shower_MessionBrush, ShowerColliderType.Hair, 5);
        Assert.True(mSteps.FramesUntil(() => Spa.IsFinaleRunning, 200), "the eighth tool started no finale");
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
        while (Input.PendingSteps > 0) mSteps.Frames(1);
    }

    /// <summary>The back key: down for a frame, then up.</summary>
    public void BackKey()
    {
        Input.Enqueue(s => s.KeyDown(Key.Escape)).Enqueue(s => s.KeyUp(Key.Escape)).EnqueueIdle(1);
        while (Input.PendingSteps > 0) mSteps.Frames(1);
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

    public void Dispose() => mOwnEngine?.Dispose();
}

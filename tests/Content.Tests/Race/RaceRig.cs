using Game.Race;
using Game.Shell;
using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Input;
using TavuCommon.SceneManagement;

namespace Content.Tests.Race;

/// <summary>The whole game started headless and switched from the hub into the race, running.</summary>
internal sealed class RaceRig : IDisposable
{
    public ContentEngine T { get; } = new();
    public GameMainController Main { get; private set; } = null!;
    public ScriptedInputSource Input { get; } = new();

    // The catalogue's downloads would otherwise land a frame sooner or later from run to run, and
    // everything after them (the race's start, the physics steps' phase, the shared random's draws) with them.
    public RaceRig() => DownloadService.Of(T.Engine).WaitForTransfers = true;

    public GameRaceSceneManager Race => (GameRaceSceneManager)Main.CurrentSceneManager!;
    public Transform PonyRoot => Main.SceneCharacterRootTrans!;
    public Transform Pony => Main.SceneCharacterTrans!;
    public Transform PonyParent => Main.SceneCharaterParentTrans!;

    /// <summary>Starts the game, waits for the hub, enters the race and waits until the pony runs.</summary>
    public RaceRig Enter(bool pTutorialDone = true) => Hub(pTutorialDone).EnterFromHere();

    /// <summary>Starts the game and waits until the hub plays.</summary>
    public RaceRig Hub(bool pTutorialDone = true)
    {
        if (pTutorialDone) Prefs.SetInt(GameRaceSceneManager.HaveEnteredRaceKey, 0);
        else Prefs.DeleteKey(GameRaceSceneManager.HaveEnteredRaceKey);
        InputSystem.Of(T.Engine).Source = Input;
        T.LoadGameLevel();
        Main = GameMainController.SharedController!;
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay }, 1200), "the hub never played");
        return this;
    }

    /// <summary>Enters the race from the scene that plays now.</summary>
    public RaceRig EnterFromHere() => EnterUntil(r => r.IsCanMove, "the race never started");

    /// <summary>Enters the race from the scene that plays now and runs until <paramref name="pCondition"/> holds.</summary>
    public RaceRig EnterUntil(Func<GameRaceSceneManager, bool> pCondition, string pFailure)
    {
        Main.CurrentSceneManager!.EnterGameScene(GameSceneId.Race);
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is GameRaceSceneManager race && pCondition(race), 1500), pFailure);
        return this;
    }

    /// <summary>Runs frames until <paramref name="pCondition"/> holds, failing after <paramref name="pMax"/>.</summary>
    public void Until(Func<bool> pCondition, int pMax, string pFailure) => Assert.True(T.FramesUntil(pCondition, pMax), pFailure);

    /// <summary>A left click on a UI object of the race, where it shows on the screen.</summary>
    public void Click(string pName)
    {
        var widget = FindUI(pName) ?? throw new InvalidOperationException($"no '{pName}' in the race UI");
        Input.MoveTo(GameRun.ScreenPointOf(widget)).Press();
        T.Frames(1);
        Input.Release();
        T.Frames(1);
    }

    /// <summary>The back key: down for a frame, then up.</summary>
    public void BackKey()
    {
        Input.KeyDown(Key.Escape);
        T.Frames(1);
        Input.KeyUp(Key.Escape);
        T.Frames(2);
    }

    /// <summary>An object of the race's UI by name, shown or not.</summary>
    public GameObject? FindUI(string pName)
    {
        var root = Main.SceneUIRootTrans;
        if (root == null) return null;
        foreach (var t in root.GameObject.GetComponentsInChildren<Transform>(includeInactive: true)) if (t.GameObject.Name == pName) return t.GameObject;
        return null;
    }

    /// <summary>Runs the queued pointer steps, then <paramref name="pAfter"/> frames more.</summary>
    public void PlayInput(int pAfter = 2)
    {
        while (Input.PendingSteps > 0) T.Frames(1);
        T.Frames(pAfter);
    }

    /// <summary>A drag from the screen's middle by <paramref name="pBy"/> pixels (y up), released.</summary>
    public void Drag(Vector2 pBy, int pFrames = 6)
    {
        var from = new Vector2(640f, 360f);
        Input.EnqueueDrag(from, from + pBy, pFrames);
        PlayInput();
    }

    public void Dispose() => T.Dispose();
}

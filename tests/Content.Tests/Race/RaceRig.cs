using Game.Race;
using Game.Shell;
using System.Numerics;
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

    public GameRaceSceneManager Race => (GameRaceSceneManager)Main.CurrentSceneManager!;
    public Transform PonyRoot => Main.SceneCharacterRootTrans!;
    public Transform Pony => Main.SceneCharacterTrans!;
    public Transform PonyParent => Main.SceneCharaterParentTrans!;

    /// <summary>Starts the game, waits for the hub, enters the race and waits until the pony runs.</summary>
    public RaceRig Enter(bool pTutorialDone = true)
    {
        if (pTutorialDone) Prefs.SetInt(GameRaceSceneManager.HaveEnteredRaceKey, 0);
        else Prefs.DeleteKey(GameRaceSceneManager.HaveEnteredRaceKey);
        InputSystem.Of(T.Engine).Source = Input;
        T.LoadGameLevel();
        Main = GameMainController.SharedController!;
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay }, 1200), "the hub never played");
        return EnterFromHere();
    }

    /// <summary>Enters the race from the scene that plays now.</summary>
    public RaceRig EnterFromHere()
    {
        Main.CurrentSceneManager!.EnterGameScene(GameSceneId.Race);
        Assert.True(T.FramesUntil(() => Main.CurrentSceneManager is GameRaceSceneManager { IsCanMove: true }, 1500), "the race never started");
        return this;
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

using System.Numerics;
using Content.Tests;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace PlayThrough.Tests;

/// <summary>
/// The whole game run headless on the real hub, as a child plays it: every touch goes through the
/// pointer at a point on the screen (a widget's or a 3D object's), never into a scene's members.
/// The data folder outlives the run, so a second journey on it is the game started again.
/// </summary>
internal sealed class Journey : IDisposable
{
    public GameRun Run { get; }

    // Every download is handed over in the frame after it was asked for, so the journey repeats from its seed
    // however busy the machine is (headless frames would otherwise outrun the loader by a varying count).
    public Journey(string folder, int seed = 7) =>
        Run = new GameRun(seed: seed, folder: folder, standInHub: false, beforeStart: e => DownloadService.Of(e).WaitForTransfers = true);

    public GameMainController Controller => Run.Controller;
    public GameMainSceneManager? Hub => Run.Scene as GameMainSceneManager;

    public bool Until(Func<bool> condition, int maxFrames = 1800) => Run.FramesUntil(condition, maxFrames);

    public void Frames(int n) => Run.Frames(n);

    /// <summary>Steps until <paramref name="id"/> plays with no switch running.</summary>
    public void UntilPlays(GameSceneId id, int maxFrames = 2400) =>
        Assert.True(Until(() => Run.Plays(id), maxFrames), $"{id} never played: {Run.Scene?.SceneId}\n{Warnings()}");

    /// <summary>A tap on a widget: press, two frames, release, a frame.</summary>
    public void Tap(GameObject widget) => TapAt(GameRun.ScreenPointOf(widget));

    /// <summary>A tap on the named widget of the scene's UI.</summary>
    public void Tap(string name) => Tap(GameObject.Find(name) ?? throw new InvalidOperationException($"no object '{name}'\n{Warnings()}"));

    public void TapAt(Vector2 screen)
    {
        Run.Input.MoveTo(screen).Press();
        Frames(2);
        Run.Input.Release();
        Frames(1);
    }

    /// <summary>A drag as a finger makes it: down, moved in even steps a frame apart, held a frame, up.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12, int holdFrames = 1)
    {
        Run.Input.MoveTo(from).Press();
        Frames(2);
        for (int i = 1; i <= steps; i++)
        {
            Run.Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        Frames(holdFrames);
        Run.Input.Release();
        Frames(2);
    }

    /// <summary>Where a point of the 3D scene shows on the screen, through the main camera.</summary>
    public static Vector2 OnScreen(Vector3 world)
    {
        var p = (Camera.Main ?? throw new InvalidOperationException("no main camera")).WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a building of the map stands on the screen.</summary>
    public Vector2 BuildingPoint(GameSceneId id)
    {
        var building = (Hub ?? throw new InvalidOperationException("not on the hub")).Buildings[id];
        return OnScreen(building.Transform.TransformPoint(new Vector3(0f, 0.06f, 0f)));
    }

    public void BackKey() => Run.BackKey();

    /// <summary>The warnings and errors printed so far, for failure messages.</summary>
    public string Warnings() => string.Join("\n", Run.Logs.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).TakeLast(30));

    /// <summary>Ends the game as the app does when its window closes: paused (which saves), then the quit calls.</summary>
    public void Quit()
    {
        Run.Engine.SetPaused(true);
        Run.Engine.Preferences.Save();
        Run.Engine.NotifyQuitting();
    }

    public void Dispose() => Run.Dispose();
}

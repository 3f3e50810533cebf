using System.Numerics;
using Content.Levels;
using Game.Shell;
using Platform.Core;
using Platform.Device;
using Platform.Input;
using Platform.UI;
using TavuCommon.DressOrganization;
using static TavuCommon.SceneManagement.TavuSceneManagerBase;

namespace Content.Tests;

/// <summary>
/// The game run headless from its splash, as the app runs it: the whole content, a seeded engine,
/// scripted pointer and keys, a screen of a chosen size and a preference file of the run's own.
/// </summary>
internal sealed class GameRun : IDisposable, IGameStepper
{
    private readonly string mFolder;
    private readonly bool mOwnsFolder;

    public Engine Engine { get; }
    public LogCapture Logs { get; }
    public NullBackend Backend { get; } = new();
    public ScriptedInputSource Input { get; } = new();

    /// <param name="folder">The run's data folder, kept when the run ends (a second run on it is the game started again); by default a folder of its own, deleted at the end.</param>
    /// <param name="standInHub">The stand-in hub with a card per scene (the default), or the real hub with its cover and map.</param>
    public GameRun(int screenWidth = 1280, int screenHeight = 720, int seed = 7, Action<Engine>? beforeStart = null,
        string? folder = null, bool standInHub = true)
    {
        mOwnsFolder = folder is null;
        mFolder = folder ?? Path.Combine(Path.GetTempPath(), "pony-main-road-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mFolder);
        Log.EchoToConsole = false;
        Logs = Log.Capture();
        Backend.ScreenWidth = screenWidth;
        Backend.ScreenHeight = screenHeight;
        Engine = new Engine(Backend, new DeviceInfo { DeviceUniqueIdentifier = "main-road", PersistentDataPath = mFolder, TemporaryCachePath = Path.Combine(mFolder, "cache"), PicturesPath = Path.Combine(mFolder, "pictures") }, seed)
        {
            Preferences = new PreferenceStore(Path.Combine(mFolder, "preferences.json")),
        };
        InputSystem.Of(Engine).Source = Input;
        // The publisher's panels (the session start's cross-promotion) close as soon as they show.
        DeviceServices.Of(Engine).Presenter = new HeadlessDialogPresenter { AutoAnswer = true };
        // A catalogue of the run's own: the process-wide one would hold bundles of an engine already gone.
        Engine.Service(_ => new TavuDressAssetManager());
        ContentCatalog.RegisterAll(Engine);
        // Runs that test scene switching take the stand-in hub, which leads into every scene with one click.
        if (standInHub) Content.Scenes.StandInSceneTemplates.RegisterHubStandIn(Engine);
        beforeStart?.Invoke(Engine);
        Engine.Levels.LoadNow(0);
    }

    public GameMainController Controller => GameMainController.SharedController ?? throw new InvalidOperationException("no main controller yet");

    public GameSceneManagerBase? Scene => GameMainController.SharedController?.CurrentSceneManager;

    public void Frame() => Engine.Step(1f / 60f);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Steps frames until the condition holds; false when it did not within <paramref name="max"/> frames.</summary>
    bool IGameStepper.FramesUntil(Func<bool> condition, int max) => FramesUntil(condition, max);

    public bool FramesUntil(Func<bool> condition, int max = 900, Action? eachFrame = null)
    {
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Frame();
            eachFrame?.Invoke();
        }
        return condition();
    }

    /// <summary>Whether the scene <paramref name="id"/> plays with no switch running.</summary>
    public bool Plays(GameSceneId id) =>
        GameMainController.SharedController is { } c && c.SceneSwitchTransitionFinished && c.CurrentSceneManager is { } m
        && m.SceneId == id && m.Status == SceneStatus.ScenePlay;

    /// <summary>Runs from the splash until the hub plays.</summary>
    public void StartToHub()
    {
        Assert.True(FramesUntil(() => Plays(GameSceneId.Main)), "the hub never played: " + string.Join("\n", Logs.Entries));
    }

    /// <summary>The named object under the current scene's UI.</summary>
    public GameObject Button(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Where a UI object shows on the screen.</summary>
    public static Vector2 ScreenPointOf(GameObject widget)
    {
        var camera = UICamera.FindCameraForLayer(widget.Layer) ?? throw new InvalidOperationException("no UI camera for " + widget.Name);
        var p = camera.WorldToScreenPoint(widget.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A left click on the object: press, a frame, release, a frame, as a finger taps.</summary>
    public void Click(GameObject widget)
    {
        Input.MoveTo(ScreenPointOf(widget)).Press();
        Frame();
        Input.Release();
        Frame();
    }

    /// <summary>The back key: down for a frame, then up.</summary>
    public void BackKey()
    {
        Input.KeyDown(Key.Escape);
        Frame();
        Input.KeyUp(Key.Escape);
        Frame();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Logs.Dispose();
        if (!mOwnsFolder) return;
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }
}

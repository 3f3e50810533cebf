using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Game.Tests.Fixtures;

/// <summary>
/// A 1280 × 720 headless engine with scripted input, its log captured, and a UI root of height 720
/// on layer 5 (one virtual pixel per screen pixel, local (0, 0) at the screen's centre) with an atlas
/// of ten 40 × 40 sprites "s0" … "s9".
/// </summary>
internal sealed class ShellRig : IDisposable
{
    public const int Layer = 5;
    public const float Dt = 1f / 60f;

    public Engine Engine { get; }
    public LogCapture Logs { get; }
    public ScriptedInputSource Input { get; } = new();
    public UIRoot Root { get; }
    public UIAtlas Atlas { get; } = new("shell", new Texture2D(512, 512));
    /// <summary>The root's event camera, under which the widgets go.</summary>
    public Transform UICameraTrans { get; }

    public ShellRig()
    {
        Log.EchoToConsole = false;
        Logs = Log.Capture();
        var backend = new NullBackend { ScreenWidth = 1280, ScreenHeight = 720 };
        Engine = new Engine(backend, seed: 1);
        InputSystem.Of(Engine).Source = Input;
        for (int i = 0; i < 10; i++) Atlas.AddSprite("s" + i, 40 * i, 0, 40, 40);
        Root = UIRoot.Create("UI Root", Layer, 720);
        UICameraTrans = Root.GetComponentInChildren<Camera>()!.Transform;
        Frame();
    }

    /// <summary>Screen pixel of a local UI point (y up, from the bottom-left).</summary>
    public static Vector2 Screen(float x, float y) => new(640f + x, 360f + y);

    public void Frame(float dt = Dt) => Engine.Step(dt);

    public void Frames(int n, float dt = Dt) => Engine.RunFrames(n, dt);

    /// <summary>Steps frames for <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public GameObject Node(string name, float x = 0f, float y = 0f, Transform? parent = null, bool collider = false)
    {
        var go = new GameObject(name, parent ?? UICameraTrans) { Layer = Layer };
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        if (collider) go.AddComponent<BoxCollider>().Size = new Vector3(80f, 80f, 0f);
        return go;
    }

    public UISprite Sprite(GameObject go, string sprite)
    {
        var s = go.AddComponent<UISprite>();
        s.Atlas = Atlas;
        s.SpriteName = sprite;
        s.SetDimensions(40, 40);
        return s;
    }

    public bool Logged(LogLevel level, string fragment) => Logs.Contains(level, fragment);

    public void Dispose()
    {
        Engine.Dispose();
        Logs.Dispose();
    }
}

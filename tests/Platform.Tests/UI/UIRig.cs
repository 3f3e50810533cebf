using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using Platform.Tests.Core;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>
/// A headless engine (1280 × 720) with scripted input and a UI root of manual height 720 on layer 5,
/// so one virtual pixel is one screen pixel and local (0, 0) is the screen's centre (640, 360).
/// </summary>
internal sealed class UIRig : IDisposable
{
    public const int Layer = 5;

    public TestEngine T { get; } = new();
    public ScriptedInputSource Input { get; } = new();
    public UIRoot Root { get; }
    public UICamera EventCamera { get; }
    public List<string> Events { get; } = new();

    public UIRig(int manualHeight = 720)
    {
        InputSystem.Of(T.Engine).Source = Input;
        Root = UIRoot.Create("UI Root", Layer, manualHeight);
        EventCamera = Root.GetComponentInChildren<UICamera>()!;
        T.Frame();
    }

    public Engine Engine => T.Engine;
    public UIDrawList DrawList => UISystem.Of(T.Engine).DrawList;

    /// <summary>The screen point (bottom-left origin) of a local point under the root.</summary>
    public static Vector2 Screen(float x, float y) => new(640f + x, 360f + y);

    /// <summary>A widget with a box collider that records its events into <see cref="Events"/>.</summary>
    public GameObject Button(string name, float x, float y, int width = 100, int height = 60, int depth = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Root.Transform) { Layer = Layer };
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        go.AddComponent<BoxCollider>();
        var w = go.AddComponent<Widget>();
        w.SetDimensions(width, height);
        w.Depth = depth;
        go.AddComponent<UIEventLog>().Sink = Events;
        return go;
    }

    public void Press(Vector2 screen)
    {
        Input.MoveTo(screen).Press();
        T.Frame();
    }

    public void MoveTo(Vector2 screen)
    {
        Input.MoveTo(screen);
        T.Frame();
    }

    public void Release()
    {
        Input.Release();
        T.Frame();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Dispose() => T.Dispose();
}

/// <summary>Writes every UI message it gets as "object:Message(argument)".</summary>
internal sealed class UIEventLog : Behaviour
{
    public List<string>? Sink;

    private void Note(string s) => Sink?.Add($"{Name}:{s}");

    private void OnPress(bool down) => Note($"OnPress({down})");
    private void OnClick() => Note("OnClick");
    private void OnDragStart() => Note("OnDragStart");
    private void OnDrag(Vector2 delta) => Note(FormattableString.Invariant($"OnDrag({delta.X},{delta.Y})"));
    private void OnDragEnd() => Note("OnDragEnd");
    private void OnHover(bool over) => Note($"OnHover({over})");
    private void OnDrop(GameObject dragged) => Note($"OnDrop({dragged.Name})");
}

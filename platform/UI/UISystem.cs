using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// The UI of one engine: its roots, event cameras and widgets, the event routing (input phase,
/// right after the input system and before the gestures) and the UI draw list, built at the draw
/// point of every frame after the 3D draw list so headless runs can check what would be drawn; the
/// window backend paints it after the 3D cameras. Made on first use by any UI component.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly Engine engine;
    private readonly List<UIRoot> roots = new();
    private readonly List<UICamera> cameras = new();
    private readonly List<Widget> widgets = new();
    private readonly UIDrawBuilder builder;
    private IFontMetrics fontMetrics = SimpleFontMetrics.Instance;
    private AudioSource? soundSource;

    private UISystem(Engine engine)
    {
        this.engine = engine;
        Input = new UIInputRouter(engine, this);
        builder = new UIDrawBuilder(engine, this);
        InputSystem.Of(engine); // made first, so the frame's input is taken before the UI reads it
        engine.AddSystem(this, FramePhase.Input, FramePhase.Draw);
        // The UI list is built inside the 3D build, after skinning and before the cameras gather, so
        // the renderers it takes under its panels are left out of the 3D passes in the same frame.
        SceneRenderer.Of(engine).BeforeGather += BuildDrawList;
        // Scene gestures ask whether a touch went down on the UI: let the UI see each touch first.
        if (engine.TryService<GestureSystem>() is { } gestures)
        {
            engine.RemoveSystem(gestures);
            engine.AddSystem(gestures, FramePhase.Input);
        }
    }

    /// <summary>The engine's UI, made on first use.</summary>
    public static UISystem Of(Engine engine) => engine.Service(static e => new UISystem(e));

    /// <summary>The current engine's UI if it was made, else null (nothing is created).</summary>
    public static UISystem? Current => Engine.Current?.TryService<UISystem>();

    internal static UISystem? Of(GameObject go) => go.Engine is { } e ? Of(e) : null;

    internal UIInputRouter Input { get; }

    public UIDrawList DrawList { get; } = new();

    /// <summary>The font numbers labels are laid out with; setting it lays every label out again.</summary>
    public IFontMetrics FontMetrics
    {
        get => fontMetrics;
        set
        {
            var v = value ?? SimpleFontMetrics.Instance;
            if (ReferenceEquals(v, fontMetrics)) return;
            fontMetrics = v;
            MetricsVersion++;
        }
    }

    /// <summary>Changes whenever the font metrics change (labels compare it with the one they were laid out with).</summary>
    public int MetricsVersion { get; private set; } = 1;

    /// <summary>Tells labels that the installed metrics now answer differently (a font was reloaded).</summary>
    public void InvalidateFontMetrics() => MetricsVersion++;

    public IReadOnlyList<UIRoot> Roots => roots;
    public IReadOnlyList<UICamera> Cameras => cameras;

    /// <summary>Enabled widgets on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Widget> Widgets => widgets;

    internal void AddRoot(UIRoot r) { if (!roots.Contains(r)) roots.Add(r); }
    internal void RemoveRoot(UIRoot r) => roots.Remove(r);
    internal void AddCamera(UICamera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void RemoveCamera(UICamera c) => cameras.Remove(c);
    internal void AddWidget(Widget w) { if (!widgets.Contains(w)) widgets.Add(w); }
    internal void RemoveWidget(Widget w) => widgets.Remove(w);

    internal float SoundVolume { get; set; } = 1f;

    /// <summary>The source UI sounds play on, made (on an object that survives level loads) on first use.</summary>
    internal AudioSource? SoundSource()
    {
        if (EngineObject.IsAlive(soundSource)) return soundSource;
        if (!ReferenceEquals(Engine.Current, engine)) return null;
        var go = new GameObject("UI Sound");
        EngineObject.DontDestroyOnLoad(go);
        soundSource = go.AddComponent<AudioSource>();
        soundSource.PlayOnAwake = false;
        return soundSource;
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        ApplyRootScales();
        if (phase == FramePhase.Input) Input.Process();
        else if (phase == FramePhase.Draw && DrawList.Frame != engine.Clock.FrameCount) BuildDrawList();
    }

    /// <summary>Builds the UI draw list from the UI as it is now (the painter calls it again after a font change).</summary>
    public void BuildDrawList()
    {
        ApplyRootScales();
        builder.Build(DrawList);
    }

    private void ApplyRootScales()
    {
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed) roots[i].ApplyScale();
    }
}

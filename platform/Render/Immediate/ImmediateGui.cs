using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.Render;

/// <summary>
/// The immediate-mode GUI pass of one engine. Once per frame, in the draw phase after the draw
/// list is built, it calls <see cref="GuiBehaviour.OnGui"/> on every enabled one on an active
/// object, in the order they were made, and records what they draw into <see cref="Commands"/>;
/// the backend paints that list over the 3D and UI passes.
///
/// Controls are told apart by their order of calls in the frame. A button or slider takes the
/// pointer when the left button goes down on it and keeps it until the button goes up: a button is
/// clicked when the pointer is released over it, and a slider follows the pointer while it holds
/// it. Pointer positions come from the input system (bottom-left, y up) and are turned into GUI
/// pixels (top-left, y down).
/// </summary>
public sealed class ImmediateGui : IFrameSystem
{
    /// <summary>Width of a slider's thumb in pixels.</summary>
    public const float SliderThumbWidth = 12f;

    [ThreadStatic] private static ImmediateGui? inPass;
    [ThreadStatic] private static bool warnedOutside;

    private readonly Engine engine;
    private readonly List<GuiBehaviour> behaviours = new();
    private int nextId;
    private int activeId;
    private bool activeSeen;
    private Vector2 pointer;
    private bool pressed, held, released;
    private bool overControl;
    private bool warnedOutsidePass;

    private ImmediateGui(Engine engine)
    {
        this.engine = engine;
        SceneRenderer.Of(engine); // registered first, so the draw list is built before the GUI pass
        engine.AddSystem(this, FramePhase.Draw);
    }

    public static ImmediateGui Of(Engine engine) => engine.Service(static e => new ImmediateGui(e));

    /// <summary>The pass running now on this thread, or null outside <see cref="GuiBehaviour.OnGui"/>.</summary>
    internal static ImmediateGui? InPass => inPass;

    /// <summary>What the last pass drew.</summary>
    public GuiCommandList Commands { get; } = new();

    public GuiSkin Skin { get; } = new();

    /// <summary>The tint of what is drawn next; white at the start of every OnGui call.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// In the last pass the pointer was over a control or a box, or a control held it: scene input
    /// (gestures, taps) should leave that pointer to the GUI.
    /// </summary>
    public bool PointerOverGui { get; private set; }

    /// <summary>The pointer in GUI pixels (top-left, y down) as the last pass saw it.</summary>
    public Vector2 Pointer => pointer;

    internal void Register(GuiBehaviour b) => behaviours.Add(b);

    void IFrameSystem.Run(FramePhase phase)
    {
        if (phase == FramePhase.Draw) RunPass();
    }

    private void RunPass()
    {
        Commands.Clear();
        Commands.Frame = engine.Clock.FrameCount;
        ReadPointer();
        nextId = 0;
        activeSeen = false;
        overControl = false;

        var previous = inPass;
        inPass = this;
        try
        {
            int kept = 0;
            for (int i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (b.IsDestroyed) continue;
                behaviours[kept++] = b;
                if (!b.IsActiveAndEnabled || !ReferenceEquals(b.GameObject.Engine, engine)) continue;
                Color = Color.White;
                try { b.OnGui(); }
                catch (Exception e) { Log.Error($"{b.GetType().Name}({b.Name})->OnGui: {e.GetType().Name}: {e.Message}"); }
            }
            // Behaviours made during the pass were appended and visited by the same loop.
            behaviours.RemoveRange(kept, behaviours.Count - kept);
        }
        finally { inPass = previous; }

        // A control that held the pointer and was not drawn again, or was let go, frees it.
        if (!activeSeen || released) activeId = 0;
        PointerOverGui = overControl || activeId != 0;
    }

    private void ReadPointer()
    {
        var state = InputSystem.Of(engine).State;
        var p = state.PointerPosition;
        pointer = new Vector2(p.X, engine.Backend.ScreenHeight - p.Y);
        held = state.GetButton(0);
        pressed = state.GetButtonDown(0);
        released = state.GetButtonUp(0);
    }

    // --- what the Gui calls do ------------------------------------------------------------------

    internal void AddTexture(Rect rect, Texture? texture, Color tint) =>
        Commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, tint, null, 0, GuiTextAlignment.UpperLeft, tint, GuiControlState.Normal, 0f, texture));

    internal void AddText(Rect rect, string? text, GuiStyle style)
    {
        if (string.IsNullOrEmpty(text)) return;
        Commands.Add(new GuiCommand(GuiCommandKind.Text, rect, Color, text, style.FontSize, style.Alignment, style.TextColor * Color, GuiControlState.Normal, 0f, null));
    }

    internal void AddBox(Rect rect, string? text, GuiStyle style)
    {
        if (rect.Contains(pointer)) overControl = true;
        Commands.Add(new GuiCommand(GuiCommandKind.Box, rect, Color, text, style.FontSize, style.Alignment, style.TextColor * Color, GuiControlState.Normal, 0f, null));
    }

    internal bool AddButton(Rect rect, string? text, GuiStyle style)
    {
        int id = ++nextId;
        bool over = rect.Contains(pointer);
        if (over) overControl = true;
        if (pressed && over && activeId == 0) activeId = id;
        bool clicked = false;
        if (activeId == id)
        {
            activeSeen = true;
            if (released) clicked = over;
        }
        var state = StateOf(id, over);
        Commands.Add(new GuiCommand(GuiCommandKind.Button, rect, Color, text, style.FontSize, style.Alignment, style.TextColor * Color, state, 0f, null));
        return clicked;
    }

    internal float AddHorizontalSlider(Rect rect, float value, float left, float right)
    {
        int id = ++nextId;
        bool over = rect.Contains(pointer);
        if (over) overControl = true;
        if (pressed && over && activeId == 0) activeId = id;
        float lo = MathF.Min(left, right), hi = MathF.Max(left, right);
        value = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (activeId == id)
        {
            activeSeen = true;
            if (held || released)
            {
                float track = MathF.Max(1f, rect.Width - SliderThumbWidth);
                float f = Math.Clamp((pointer.X - rect.X - SliderThumbWidth * 0.5f) / track, 0f, 1f);
                value = left + (right - left) * f;
            }
        }
        float span = right - left;
        float fraction = span == 0f ? 0f : Math.Clamp((value - left) / span, 0f, 1f);
        var state = StateOf(id, over);
        Commands.Add(new GuiCommand(GuiCommandKind.Slider, rect, Color, null, 0, GuiTextAlignment.MiddleCenter, Color, state, fraction, null));
        return value;
    }

    private GuiControlState StateOf(int id, bool over)
    {
        if (activeId == id && !released) return GuiControlState.Active;
        return over && (activeId == 0 || activeId == id) ? GuiControlState.Hover : GuiControlState.Normal;
    }

    /// <summary>The pass to record into, or null (warned once per engine) when called outside one.</summary>
    internal static ImmediateGui? Require(string operation)
    {
        var g = inPass;
        if (g is not null) return g;
        var current = Engine.Current;
        bool first;
        if (current is null) { first = !warnedOutside; warnedOutside = true; }
        else { var owner = Of(current); first = !owner.warnedOutsidePass; owner.warnedOutsidePass = true; }
        if (first) Log.Warning($"Gui->{operation}: called outside OnGui; nothing is drawn (warned once).");
        return null;
    }
}

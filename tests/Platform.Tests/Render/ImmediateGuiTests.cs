/*
 * Checks the immediate-mode GUI without a window: what the Gui calls return, which draw commands
 * they record and how the pointer reaches them. Setup joins a TestEngine, a ScriptedInputSource
 * and a Panel. A test assigns Panel.Draw, queues pointer steps made by At, runs frames that use up
 * one step each, and reads the commands from ImmediateGui.Of. Controls are called afresh in each
 * pass, so a slider's value lives in the test's own variable and is passed in again every time.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using Platform.Tests.Core;

namespace Platform.Tests.Render;

public class ImmediateGuiTests
{
    // The headless screen is 1280 × 720: GUI y (down from the top) is 720 − input y (up from the bottom).
    private const float ScreenHeight = 720f;

    private static readonly Rect ButtonRect = new(100f, 100f, 200f, 50f);
    /// <summary>
    /// The thumb takes the other 12 pixels, so its centre starts 6 in from the left, at x = 106. At
    /// x = 156 the value is (156 − 106) / 200 × 100 = 25.
    /// </summary>
    private static readonly Rect SliderRect = new(100f, 300f, 212f, 20f); // a 200-pixel track beside the thumb

    /// <summary>Draws whatever its test asks, once per GUI pass.</summary>
    private sealed class Panel : GuiBehaviour
    {
        public Action? Draw;
        /// <summary>
        /// Counts the calls to OnGui, so a test can show that a disabled panel gets none.
        /// </summary>
        public int Passes;

        protected internal override void OnGui()
        {
            Passes++;
            Draw?.Invoke();
        }
    }

    /// <summary>
    /// The engine is handed over undisposed. Callers put it in a using variable of their own, since
    /// a deconstruction cannot declare one.
    /// </summary>
    private static (TestEngine T, ScriptedInputSource Input, Panel Panel) Setup()
    {
        var t = new TestEngine();
        var input = new ScriptedInputSource();
        InputSystem.Of(t.Engine).Source = input;
        var panel = new GameObject("panel").AddComponent<Panel>();
        return (t, input, panel);
    }

    /// <summary>A pointer step at a GUI point (top-left, y down).</summary>
    private static Action<ScriptedInputSource> At(float x, float y, bool? press = null) => s =>
    {
        // Flips y for the input side: GUI y 120 becomes 600. The move comes before the press or
        // release, so the button changes state at the new place.
        s.MoveTo(x, ScreenHeight - y);
        if (press == true) s.Press();
        // A null press touches neither branch, so a button held in an earlier step stays held
        // while the pointer moves.
        if (press == false) s.Release();
    };

    // Pointer steps, one per frame: where it is, and whether the button goes down (true) or up (false) there.
    public static TheoryData<string, (float X, float Y, bool? Press)[], int[]> ClickCases => new()
    {
        // A press and release over the button clicks once, in the release frame.
        { "click", [(150f, 120f, null), (150f, 120f, true), (160f, 125f, null), (160f, 125f, false), (160f, 125f, null)], [0, 0, 0, 1, 1] },
        // Pressed outside and released over it: no click.
        { "pressed outside", [(50f, 50f, null), (50f, 50f, true), (150f, 120f, null), (150f, 120f, false), (150f, 120f, null)], [0, 0, 0, 0, 0] },
        // Pressed over it and released outside: no click.
        { "dragged off", [(150f, 120f, null), (150f, 120f, true), (500f, 500f, null), (500f, 500f, false), (500f, 500f, null)], [0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void AButtonClicksWhenPressedAndReleasedOverIt(string name, (float X, float Y, bool? Press)[] steps, int[] expectedClicks)
    {
        var (t, input, panel) = Setup();
        using var _ = t;
        int clicks = 0;
        panel.Draw = () => { if (Gui.Button(ButtonRect, name)) clicks++; };
        foreach (var step in steps) input.Enqueue(At(step.X, step.Y, step.Press));

        var seen = new int[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            t.Frame();
            // The count is cumulative: [0, 0, 0, 1, 1] means one click in the fourth frame and
            // none in the fifth.
            seen[i] = clicks;
        }
        Assert.Equal(expectedClicks, seen);
    }

    [Fact]
    public void TheButtonsCommandShowsHoverAndPressAndTheFirstOfTwoOverlappingButtonsTakesThePointer()
    {
        var (t, input, panel) = Setup();
        using var _ = t;
        bool first = false, second = false;
        panel.Draw = () =>
        {
            // The |= operator does not short-circuit, so both buttons are called in every pass,
            // and a click seen once stays recorded.
            first |= Gui.Button(ButtonRect, "first");
            second |= Gui.Button(new Rect(120f, 110f, 100f, 30f), "second");
        };
        var gui = ImmediateGui.Of(t.Engine);
        // All three steps are at (150, 120), which lies inside both rectangles, so only the order
        // of the calls can decide which button gets the pointer.
        input.Enqueue(At(150f, 120f)).Enqueue(At(150f, 120f, press: true)).Enqueue(At(150f, 120f, press: false));

        t.Frame();
        Assert.Equal(GuiControlState.Hover, gui.Commands[0].State);
        Assert.True(gui.PointerOverGui);
        t.Frame();
        Assert.Equal(GuiControlState.Active, gui.Commands[0].State);
        Assert.Equal(GuiControlState.Normal, gui.Commands[1].State); // the pointer is taken
        t.Frame();
        Assert.True(first);
        Assert.False(second);
        Assert.Equal("first", gui.Commands[0].Text);
        Assert.Equal(ButtonRect, gui.Commands[0].Rect);
    }

    [Fact]
    public void ASliderFollowsThePointerWhileHeldAndKeepsItsValueOtherwise()
    {
        var (t, input, panel) = Setup();
        using var _ = t;
        float value = 50f;
        // The returned value goes back in on the next pass; without this assignment a drag would
        // be forgotten after one frame.
        panel.Draw = () => value = Gui.HorizontalSlider(SliderRect, value, 0f, 100f);
        var gui = ImmediateGui.Of(t.Engine);
        // The thumb's centre runs from x = 106 (0) to 306 (100).
        input.Enqueue(At(156f, 310f, press: true))   // 25
             .Enqueue(At(256f, 400f))                // dragged off the slider: still follows, 75
             .Enqueue(At(900f, 310f))                // past the end: 100
             .Enqueue(At(106f, 310f, press: false))  // released at the start: 0
             .Enqueue(At(256f, 310f));               // moved without a press: unchanged

        var seen = new float[5];
        for (int i = 0; i < seen.Length; i++)
        {
            t.Frame();
            seen[i] = value;
        }
        // The last step moves to x = 256, which would mean 75 if the slider were still held. After
        // the release the value stays 0.
        Assert.Equal(new[] { 25f, 75f, 100f, 0f, 0f }, seen);
        Assert.Equal(0f, gui.Commands[0].Value);

        // Untouched, a value outside the range comes back clamped.
        value = 140f;
        t.Frame();
        Assert.Equal(100f, value);
        // The command holds the thumb's place as a fraction of the range, not the value itself:
        // 100 out of 0 to 100 is recorded as 1.
        Assert.Equal(1f, gui.Commands[0].Value);
    }

    [Fact]
    public void DrawCallsRecordCommandsInOrderWithTheirTintsAndStyles()
    {
        var (t, _, panel) = Setup();
        using var __ = t;
        var white = new Texture2D(2, 2) { Name = "white" };
        var style = new GuiStyle(Gui.Skin.Label) { FontSize = 32, Alignment = GuiTextAlignment.MiddleCenter, TextColor = Color.Yellow };
        panel.Draw = () =>
        {
            // The tint is recorded with the commands that follow, so it has to be set before the
            // texture is drawn.
            Gui.Color = new Color(0f, 0f, 0f, 0.5f);
            Gui.DrawTexture(new Rect(0f, 0f, 1280f, 720f), white);
            Gui.Color = Color.White;
            Gui.DrawTexture(new Rect(1f, 2f, 3f, 4f), white, Color.Red);
            Gui.Label(new Rect(0f, 376f, 1280f, 64f), "Loading...", style);
            Gui.Box(new Rect(10f, 10f, 100f, 100f), "panel");
            Gui.Label(new Rect(10f, 10f, 20f, 20f), "");
        };
        // Created after the panel, this behaviour records last, and its label is command 4.
        var second = new GameObject("second").AddComponent<Panel>();
        second.Draw = () => Gui.Label(new Rect(5f, 5f, 50f, 20f), "R");
        t.Frame();

        var list = ImmediateGui.Of(t.Engine).Commands;
        Assert.Equal(t.Engine.Clock.FrameCount, list.Frame);
        // Two textures, a label and a box from the first panel and one label from the second make
        // five.
        Assert.Equal(5, list.Count); // the empty label draws nothing
        Assert.Equal(GuiCommandKind.Texture, list[0].Kind);
        Assert.Same(white, list[0].Texture);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), list[0].Color);
        Assert.Equal(Color.Red, list[1].Color);
        Assert.Equal(GuiCommandKind.Text, list[2].Kind);
        Assert.Equal((32, GuiTextAlignment.MiddleCenter, Color.Yellow), (list[2].FontSize, list[2].Alignment, list[2].TextColor));
        Assert.Equal((GuiCommandKind.Box, "panel", GuiTextAlignment.UpperCenter), (list[3].Kind, list[3].Text, list[3].Alignment));
        // Each behaviour starts white, whatever the one before left.
        Assert.Equal(("R", Gui.DefaultFontSize, Color.White), (list[4].Text, list[4].FontSize, list[4].Color));
        // Drawing a texture over the whole screen does not count as having the pointer over the
        // GUI.
        Assert.False(ImmediateGui.Of(t.Engine).PointerOverGui);

        // The list is rebuilt every frame: a disabled behaviour draws nothing.
        panel.Enabled = false;
        second.GameObject.SetActive(false);
        t.Frame();
        // The list fetched earlier is now empty, so it is cleared and refilled in place, and a
        // reference to it shows the latest frame.
        Assert.Equal(0, list.Count);
        EngineObject.Destroy(second.GameObject);
        t.Frames(2);
        // Four frames have run, but the panel was enabled in the first alone, and a frame makes
        // one pass.
        Assert.Equal(1, panel.Passes);
    }

    [Fact]
    public void CallsOutsideTheGuiPassDrawNothingAndWarnOnce()
    {
        var (t, _, _) = Setup();
        using var __ = t;
        // The frame's GUI pass is over once this returns, so the calls below come from outside any
        // pass.
        t.Frame();
        Assert.False(Gui.Button(ButtonRect, "no"));
        // The slider hands back the value it was given, so a caller that stores the result loses
        // nothing.
        Assert.Equal(3f, Gui.HorizontalSlider(SliderRect, 3f, 0f, 10f));
        Gui.Label(ButtonRect, "no");
        Assert.Equal(0, ImmediateGui.Of(t.Engine).Commands.Count);
        int warnings = 0;
        foreach (var e in t.Logs.Entries)
            if (e.Message.Contains("called outside OnGui", StringComparison.Ordinal)) warnings++;
        // Three calls were made outside the pass, yet only one warning may be logged.
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void ASteadyPanelAllocatesNothing()
    {
        var (t, input, panel) = Setup();
        using var _ = t;
        float v = 0f;
        int clicks = 0;
        var style = new GuiStyle { FontSize = 20 };
        panel.Draw = () =>
        {
            Gui.Box(new Rect(1000f, 0f, 280f, 720f));
            Gui.Label(new Rect(1005f, 10f, 270f, 40f), "Width", style);
            // v starts at 0, below the minimum of 1, so the first pass returns 1 and later passes
            // no longer change it.
            v = Gui.HorizontalSlider(new Rect(1005f, 55f, 270f, 40f), v, 1f, 32f);
            if (Gui.Button(new Rect(1005f, 100f, 270f, 40f), "Next")) clicks++;
        };
        // The pointer rests on the "Next" button at GUI (1100, 120) and is never released, so the
        // measured frames include a held control and no click.
        input.MoveTo(1100f, ScreenHeight - 120f).Press();
        // Frames run before the measurement, so that first-use allocations such as growing buffers
        // are already done.
        t.Frames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The box, label, slider and button record one command each, which shows that the measured
        // frames did draw the panel.
        Assert.Equal(4, ImmediateGui.Of(t.Engine).Commands.Count);
        Assert.True(ImmediateGui.Of(t.Engine).PointerOverGui);
        Assert.Equal(new Vector2(1100f, 120f), ImmediateGui.Of(t.Engine).Pointer);
    }
}

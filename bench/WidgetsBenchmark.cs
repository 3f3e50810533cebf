using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using Platform.UI;

namespace Bench;

/// <summary>
/// Steady frames of the shell's shared widgets at work: a feed button's icon dragged round in a
/// circle by a held pointer (its UI drag events routed to the button as a scene does), and a gift
/// in flight on its value tweens. The flight is long enough that every measured frame lies inside
/// its first legs. Target: 0 bytes allocated per frame.
/// </summary>
internal sealed class WidgetsBenchmark : IBenchmark
{
    private const float Delta = 1f / 60f;

    public string Name => "widgets";
    public string Description => "time and bytes allocated per frame while a drag button's icon is dragged and a flight effect flies";

    /// <summary>A pointer held down and going round a circle, one step a frame.</summary>
    private sealed class CirclingPointer : IInputSource
    {
        public int Frame;

        public void Poll(RawInput input)
        {
            float a = Frame++ * 0.05f;
            input.PointerPosition = new Vector2(640f + 200f * MathF.Cos(a), 360f + 150f * MathF.Sin(a));
            input.SetButton(0, Frame > 1);
        }
    }

    public BenchResult Run(BenchOptions options)
    {
        bool wasEcho = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            return Measure(options);
        }
        finally
        {
            Log.EchoToConsole = wasEcho;
        }
    }

    private BenchResult Measure(BenchOptions options)
    {
        using var engine = new Engine(seed: 1);
        var pointer = new CirclingPointer();
        InputSystem.Of(engine).Source = pointer;
        var root = UIRoot.Create("UI Root", 5, 720);
        var camera = root.GetComponentInChildren<Camera>()!.Transform;
        var atlas = new UIAtlas("bench", new Texture2D(128, 128));
        atlas.AddSprite("frame", 0, 0, 64, 64);
        atlas.AddSprite("icon", 64, 0, 64, 64);

        // The button sits where the circle starts, so the press lands on it.
        var go = new GameObject("FeedButton", camera) { Layer = 5 };
        go.Transform.LocalPosition = new Vector3(200f, 0f, 0f);
        go.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(120f, 120f, 0f);
        Sprite(go, atlas, "frame");
        var icon = new GameObject("Icon", go.Transform) { Layer = 5 };
        Sprite(icon, atlas, "icon");
        var button = go.AddComponent<GameUIDragButton>();
        var events = UIEventListener.Get(go);
        events.Press += button.OnPressItem;
        events.DragStart += button.OnDragItemStart;
        events.Drag += button.OnDragItemUpdate;
        events.DragEnd += button.OnDragItemEnd;

        var gift = new GameObject("Gift", camera) { Layer = 5 };
        Sprite(gift, atlas, "icon");
        var flight = new GameObject("Flight", camera).AddComponent<GameUIEffectController>();
        flight.targetObj = gift;
        flight.durationTime = 200f;
        (flight.fromX, flight.leftLimitX, flight.rightLimitX, flight.toX) = (0f, -900f, 300f, 0f);
        (flight.fromY, flight.upLimtY, flight.downLimitY, flight.toY) = (0f, 900f, -300f, 0f);
        engine.Step(Delta);
        flight.PlayTargetEffect();

        for (int i = 0; i < options.WarmupFrames; i++) engine.Step(Delta);
        var start = gift.Transform.LocalPosition;
        var (times, bytes) = TimedFrames.Run(engine, options.Frames, Delta);
        var end = gift.Transform.LocalPosition;

        var result = new BenchResult(Name)
        {
            Message = $"{options.WarmupFrames} warm-up and {options.Frames} measured frames of 1/60 s, headless; "
                      + $"icon dragged: {button.IsDragingItem}; gift moved from ({start.X:0}, {start.Y:0}) to ({end.X:0}, {end.Y:0})",
        };
        if (!button.IsDragingItem || start == end) result.Message += "; WARNING: the drag or the flight was not running";
        return result.Add("median frame", SampleStats.Median(times), "ms", FrameBenchmark.FrameBudgetMs)
                     .Add("p95 frame", SampleStats.Percentile(times, 95), "ms")
                     .Add("allocated per frame", (double)bytes / options.Frames, "B", 0);
    }

    private static void Sprite(GameObject go, UIAtlas atlas, string name)
    {
        var s = go.AddComponent<UISprite>();
        s.Atlas = atlas;
        s.SpriteName = name;
        s.SetDimensions(64, 64);
    }
}

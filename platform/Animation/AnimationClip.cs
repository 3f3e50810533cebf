using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Key-framed animation, shared by every object that plays it: curves bound by path to the animated
/// object and its descendants (transform channels or component floats), and events by method name.
/// Skeletal clips are the same thing, with curves on the bone objects. Clips are built in code:
/// <code>
/// var clip = new AnimationClip("show") { WrapMode = WrapMode.Once }
///     .AddCurve("panel", AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0, 0, 0.3f, 1))
///     .AddCurve("panel", "UISprite", "alpha", AnimationCurve.Linear(0, 0, 0.3f, 1))
///     .AddEvent(0.3f, "OnShowEnd");
/// </code>
/// A clip may defer its curves (<see cref="DeferCurves"/>): content with many clips per character
/// then pays only for the ones that play.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<AnimationBinding> bindings = new();
    private Action<AnimationClip>? pendingCurves;
    internal readonly List<AnimationEvent> events = new();
    private float explicitLength = -1f;
    private float frameRate = 30f;

    /// <summary>Bumped by every change of the bindings, so players re-resolve their targets.</summary>
    internal int Version { get; private set; }

    public AnimationClip(string name = "") => Name = name;

    /// <summary>
    /// Seconds. Unless set, the latest key time of the curves or event time (read afresh, so keys added
    /// to a curve later count). Setting a negative value goes back to that.
    /// </summary>
    public float Length
    {
        get
        {
            if (explicitLength >= 0f) return explicitLength;
            MakePendingCurves();
            float max = 0f;
            for (int i = 0; i < bindings.Count; i++)
            {
                float t = bindings[i].Curve.LastKeyTime;
                if (t > max) max = t;
            }
            if (events.Count > 0 && events[^1].Time > max) max = events[^1].Time;
            return max;
        }
        set
        {
            if (float.IsNaN(value) || float.IsPositiveInfinity(value))
            {
                Log.Warning($"AnimationClip({Name})->Length: {value} is not a length; unchanged.");
                return;
            }
            explicitLength = value < 0f ? -1f : value;
        }
    }

    /// <summary>Frames per second the clip was authored at (informational; sampling is continuous).</summary>
    public float FrameRate
    {
        get => frameRate;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"AnimationClip({Name})->FrameRate: {value} is not a positive rate; unchanged.");
                return;
            }
            frameRate = value;
        }
    }

    /// <summary>The clip's own wrap mode, used by states left at <see cref="WrapMode.Default"/>; Default here means Once.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    public IReadOnlyList<AnimationBinding> Bindings => BindingList;

    /// <summary>The curves, made first when they were deferred.</summary>
    internal List<AnimationBinding> BindingList
    {
        get
        {
            MakePendingCurves();
            return bindings;
        }
    }

    /// <summary>
    /// Leaves the curves to <paramref name="build"/>, called once when they are first needed: when the
    /// clip is first sampled, or its curves or (without a set length) its length are read. Name, wrap
    /// mode, length and events can be set now as usual.
    /// </summary>
    public void DeferCurves(Action<AnimationClip> build) => pendingCurves = build;

    private void MakePendingCurves()
    {
        var build = pendingCurves;
        if (build is null) return;
        pendingCurves = null;
        try { build(this); }
        catch (Exception e) { Log.Error($"AnimationClip({Name})->BuildCurves: {e.GetType().Name}: {e.Message}; the clip has no curves."); }
    }

    /// <summary>The events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Binds a curve to a transform channel of the object at <paramref name="path"/>; replaces a curve on the same channel.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property == AnimatedProperty.ComponentFloat)
        {
            Log.Warning($"AnimationClip({Name})->AddCurve: a component float needs a component type and property name; curve ignored.");
            return this;
        }
        return Add(new AnimationBinding(path, property, curve));
    }

    /// <summary>
    /// Binds a curve to a named float of a component (found by type name; empty for the first
    /// <see cref="IAnimatableProperties"/>) on the object at <paramref name="path"/>.
    /// </summary>
    public AnimationClip AddCurve(string path, string componentType, string propertyName, AnimationCurve curve)
    {
        if (string.IsNullOrEmpty(propertyName))
        {
            Log.Warning($"AnimationClip({Name})->AddCurve: the property name is empty; curve ignored.");
            return this;
        }
        return Add(new AnimationBinding(path, AnimatedProperty.ComponentFloat, curve, componentType, propertyName));
    }

    /// <summary>Binds the three curves (any may be null) to the x, y and z of a position, Euler rotation or scale.</summary>
    public AnimationClip AddCurves(string path, AnimatedProperty xChannel, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (xChannel is not (AnimatedProperty.LocalPositionX or AnimatedProperty.LocalEulerX or AnimatedProperty.LocalScaleX))
        {
            Log.Warning($"AnimationClip({Name})->AddCurves: {xChannel} is not the x channel of a position, rotation or scale; curves ignored.");
            return this;
        }
        if (x is not null) AddCurve(path, xChannel, x);
        if (y is not null) AddCurve(path, xChannel + 1, y);
        if (z is not null) AddCurve(path, xChannel + 2, z);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, object? parameter = null) =>
        AddEvent(new AnimationEvent(time, functionName, parameter));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        if (animationEvent is null || string.IsNullOrEmpty(animationEvent.FunctionName) || !float.IsFinite(animationEvent.Time))
        {
            Log.Warning($"AnimationClip({Name})->AddEvent: an event needs a method name and a finite time; event ignored.");
            return this;
        }
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > animationEvent.Time) i--;
        events.Insert(i, animationEvent);
        return this;
    }

    public void ClearCurves()
    {
        pendingCurves = null;
        bindings.Clear();
        Version++;
    }

    public void ClearEvents() => events.Clear();

    private AnimationClip Add(AnimationBinding binding)
    {
        if (binding.Curve is null)
        {
            Log.Warning($"AnimationClip({Name})->AddCurve: the curve is null; nothing bound.");
            return this;
        }
        MakePendingCurves();
        for (int i = 0; i < bindings.Count; i++)
        {
            if (!bindings[i].SameTarget(binding)) continue;
            bindings[i] = binding;
            Version++;
            return this;
        }
        bindings.Add(binding);
        Version++;
        return this;
    }
}

using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// The engine's clip player: once per frame, after the tweens and before LateUpdate, every enabled
/// <see cref="Animation"/> on an active object advances its playing clips by the frame time (scaled) ×
/// each clip's speed, writes the blended pose and sends the events the step passed. Made on first use.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly Engine engine;
    private readonly List<Animation?> components = new();
    private int removed;
    private bool running;

    public AnimationSystem(Engine engine)
    {
        this.engine = engine;
        engine.AddSystem(this, FramePhase.Animation);
    }

    /// <summary>The engine's clip player, made when first asked for.</summary>
    public static AnimationSystem Of(Engine engine) => engine.Service(static e => new AnimationSystem(e));

    /// <summary>Animation components that are enabled on active objects.</summary>
    public int ComponentCount => components.Count - removed;

    internal void Register(Animation animation)
    {
        if (animation.systemIndex >= 0) return;
        animation.systemIndex = components.Count;
        components.Add(animation);
    }

    internal void Unregister(Animation animation)
    {
        int i = animation.systemIndex;
        if (i < 0 || i >= components.Count || !ReferenceEquals(components[i], animation)) return;
        components[i] = null;
        animation.systemIndex = -1;
        removed++;
        if (!running) Compact();
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Animation) return;
        float dt = engine.Clock.DeltaTime;
        running = true;
        int n = components.Count; // components enabled by this frame's events start next frame
        for (int i = 0; i < n; i++)
        {
            var a = components[i];
            if (a is null || a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            try
            {
                a.Step(dt);
            }
            catch (Exception e)
            {
                Log.Error($"Animation({a.Name})->Step: {e.GetType().Name}: {e.Message}");
            }
        }
        running = false;
        if (removed > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < components.Count; r++)
        {
            var a = components[r];
            if (a is null) continue;
            a.systemIndex = w;
            components[w++] = a;
        }
        components.RemoveRange(w, components.Count - w);
        removed = 0;
    }
}

using Platform.Core;

namespace Platform.Render;

/// <summary>
/// Steps every enabled particle system of one engine once per frame, in the animation phase (after
/// Update and the tweens, before LateUpdate), by the scaled frame delta. A system that collision
/// messages enable, disable or destroy mid-pass is handled from the next frame on.
/// </summary>
internal sealed class ParticleSimulation : IFrameSystem
{
    private readonly Engine engine;
    private readonly List<ParticleSystem> systems = new();
    private readonly List<ParticleSystem> pass = new();

    private ParticleSimulation(Engine engine)
    {
        this.engine = engine;
        engine.AddSystem(this, FramePhase.Animation);
    }

    public static ParticleSimulation Of(Engine engine) => engine.Service(static e => new ParticleSimulation(e));

    public static ParticleSimulation? Of(GameObject go) => go.Engine is { } e ? Of(e) : null;

    public int Count => systems.Count;

    public void Add(ParticleSystem s) { if (!systems.Contains(s)) systems.Add(s); }

    public void Remove(ParticleSystem s) => systems.Remove(s);

    public void Run(FramePhase phase)
    {
        float dt = engine.Clock.FrameDeltaTime;
        pass.Clear();
        pass.AddRange(systems);
        for (int i = 0; i < pass.Count; i++)
        {
            var s = pass[i];
            if (!s.IsActiveAndEnabled) continue;
            try { s.Step(dt); }
            catch (Exception e) { Log.Error($"ParticleSystem({s.Name})->Step: {e.GetType().Name}: {e.Message}"); }
        }
        pass.Clear();
    }
}

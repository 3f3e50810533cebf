using Platform.Core;
using Platform.Input;
using Platform.Render;

namespace Game.Shell;

/// <summary>Sprays its particles while the finger (or the mouse button) is held down.</summary>
public class PerfumeTest : Behaviour
{
    private ParticleSystem? mParticles;

    protected override void Start()
    {
        mParticles = GetComponent<ParticleSystem>();
        if (mParticles == null) Log.Warning($"PerfumeTest({Name})->Start: no particle system to play.");
    }

    protected override void Update()
    {
        if (mParticles == null) return;
        bool held = Input.TouchCount > 0 || Input.GetMouseButton(0);
        if (held) mParticles.Play();
    }
}

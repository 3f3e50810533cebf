using System.Numerics;
using Platform.Core;
using Platform.Render;

/// <summary>
/// A showerhead on an object with a particle system: runs the spray and reports, once per particle
/// step and object hit, the box around where its water landed, so a scene can erase or paint there.
/// </summary>
public class TavuMakeupShowerhead : Behaviour
{
    private const int InitialCollisionEvents = 16;

    /// <summary>The root of the showerhead; the scene moves it. Set on the object.</summary>
    public Transform? rootTrans;

    [NotCopied] private ParticleCollisionEvent[] mCollisionEvents = new ParticleCollisionEvent[InitialCollisionEvents];

    /// <summary>Raised with the centre and size of the box around one step's hits on one object.</summary>
    public event Action<Bounds>? OnShowerCollision;

    public bool ShowerIsRunning
    {
        get
        {
            var particles = GetComponent<ParticleSystem>();
            return particles != null && particles.IsAlive();
        }
    }

    public void ShowerStart()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles != null) particles.Play();
    }

    public void ShowerEnd()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles != null) particles.Stop();
    }

    /// <summary>Sent by the particle system for each object its particles hit in a step.</summary>
    private void OnParticleCollision(GameObject pOther)
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles == null || pOther == null) return;
        int safe = particles.SafeCollisionEventSize;
        if (mCollisionEvents.Length < safe) mCollisionEvents = new ParticleCollisionEvent[safe];
        int count = particles.GetCollisionEvents(pOther, mCollisionEvents);
        // Without an event there is no point to start the box from.
        if (count == 0) return;
        var min = mCollisionEvents[0].Intersection;
        var max = min;
        for (int i = 1; i < count; i++)
        {
            var p = mCollisionEvents[i].Intersection;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        OnShowerCollision?.Invoke(new Bounds((min + max) * 0.5f, Vector3.Abs(max - min)));
    }
}

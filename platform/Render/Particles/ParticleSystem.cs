using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;

namespace Platform.Render;

/// <summary>
/// A CPU particle emitter drawn as camera-facing billboards with its material.
///
/// When it runs in the frame: every particle system steps once per frame in the animation phase,
/// after Update and the tweens and before LateUpdate, by the scaled frame delta (nothing moves at a
/// time scale of 0 or while paused). A step first ages and moves the live particles (gravity, then
/// velocity, then collisions), then emits the new ones of this step, which start at age 0. Code
/// that writes particles in LateUpdate (<see cref="SetParticles"/>) is drawn the same frame. The
/// billboards are built when the draw list is built, one mesh per camera that draws the layer.
///
/// Timing: <see cref="Play"/> waits <see cref="StartDelay"/>, then emits for <see cref="Duration"/>
/// seconds (again and again when <see cref="Loop"/>): <see cref="RateOverTime"/> per second plus
/// the bursts of each cycle. <see cref="Stop"/> ends the emission and lets the particles live out.
/// Emission stops at <see cref="MaxParticles"/> live particles.
///
/// Collisions (when <see cref="CollisionEnabled"/>): each particle's path of the step is tested
/// against the physics colliders (triggers left out). A hit puts the particle on the surface,
/// bounces it and takes <see cref="CollisionLifetimeLoss"/> of its lifetime; the events are kept
/// until the next step. Once per step and per object hit, "OnParticleCollision" is sent by name to
/// this object's behaviours with the other object, and to the other object's with this one.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const int MinCapacity = 16;
    private const float SurfaceOffset = 1e-3f;

    private float duration = 5f;
    private int maxParticles = 1000;
    private List<ParticleBurst> bursts = new();

    // --- run-time state (a copy starts fresh) ---
    [NotCopied] private Particle[] particles = [];
    [NotCopied] private int count;
    [NotCopied] private bool playing;
    [NotCopied] private bool emitting;
    [NotCopied] private bool paused;
    [NotCopied] private float time;
    [NotCopied] private float delayLeft;
    [NotCopied] private float rateCarry;
    [NotCopied] private RandomSource? random;
    // Reseeded on each play rather than made anew, so a play allocates nothing.
    [NotCopied] private readonly RandomSource randomState = new(0);
    [NotCopied] private readonly List<ParticleCollisionEvent> collisionEvents = new();
    [NotCopied] private readonly List<GameObject> collisionOthers = new();
    [NotCopied] private readonly List<GameObject> eventOwners = new();
    [NotCopied] private readonly List<ParticleBillboardMesh> billboards = new();

    // --- main settings ---------------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle (at least 0.05).</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? MathF.Max(0.05f, value) : 5f;
    }

    /// <summary>Starts a new cycle when one ends, for as long as it plays.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Plays when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float StartLifetime { get; set; } = 5f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Billboard turn of new particles, degrees.</summary>
    public float StartRotation { get; set; }

    /// <summary>Scales the physics gravity acting on the particles (0: none).</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Live particles at most; emission and <see cref="SetParticles"/> stop there.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (count > maxParticles) count = maxParticles;
        }
    }

    /// <summary>With <see cref="UseAutoRandomSeed"/> off, every play starts from this seed and repeats exactly.</summary>
    public int RandomSeed { get; set; }

    public bool UseAutoRandomSeed { get; set; } = true;

    // --- emission and shape ---------------------------------------------------------------------

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>The bursts of each cycle (a live list: add and remove freely).</summary>
    public List<ParticleBurst> Bursts
    {
        get => bursts;
        set => bursts = value ?? new List<ParticleBurst>();
    }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Spread of the cone from its axis, degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    // --- over lifetime --------------------------------------------------------------------------

    /// <summary>Factor on each particle's size by its age fraction (0..1); null: constant size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>When on, colours are multiplied by the blend from <see cref="ColorOverLifetimeStart"/> to <see cref="ColorOverLifetimeEnd"/> by age.</summary>
    public bool ColorOverLifetimeEnabled { get; set; }
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White.WithAlpha(0f);

    // --- collision ------------------------------------------------------------------------------

    public bool CollisionEnabled { get; set; }

    /// <summary>Layers whose colliders the particles meet.</summary>
    public int CollidesWith { get; set; } = Platform.Physics.Physics.DefaultRaycastLayers;

    /// <summary>Share of the speed into the surface kept, reversed, after a hit (1: a perfect bounce).</summary>
    public float CollisionBounce { get; set; } = 1f;

    /// <summary>Share of the speed along the surface lost in a hit.</summary>
    public float CollisionDampen { get; set; }

    /// <summary>Share of the start lifetime a hit takes away (1: the particle dies).</summary>
    public float CollisionLifetimeLoss { get; set; }

    /// <summary>Whether hits send "OnParticleCollision" (the events are recorded either way).</summary>
    public bool SendCollisionMessages { get; set; } = true;

    // --- state ----------------------------------------------------------------------------------

    /// <summary>
    /// Started and neither stopped nor finished (a system without looping finishes when its cycle
    /// has ended and its last particle died); false while paused.
    /// </summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    /// <summary>Emission is running or pending (the start delay included).</summary>
    public bool IsEmitting => playing && emitting && (Loop || time < duration);

    /// <summary>Not playing and no particle left (a stopped system is alive until then).</summary>
    public bool IsStopped => !playing && count == 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle (0 during the start delay).</summary>
    public float Time => time;

    /// <summary>Collision events of the last step; an array of this length holds those of any object.</summary>
    public int SafeCollisionEventSize => collisionEvents.Count;

    public override Bounds Bounds
    {
        get
        {
            var world = Transform.LocalToWorldMatrix;
            if (count == 0) return new Bounds(world.Translation, Vector3.Zero);
            bool local = SimulationSpace == ParticleSimulationSpace.Local;
            var first = local ? Vector3.Transform(particles[0].Position, world) : particles[0].Position;
            var b = new Bounds(first, Vector3.Zero);
            for (int i = 0; i < count; i++)
            {
                var p = local ? Vector3.Transform(particles[i].Position, world) : particles[i].Position;
                float h = particles[i].Size * 0.5f;
                b.Encapsulate(p - new Vector3(h));
                b.Encapsulate(p + new Vector3(h));
            }
            return b;
        }
    }

    // --- control --------------------------------------------------------------------------------

    /// <summary>Starts (or resumes when paused); a playing system goes on. With children, the systems below too.</summary>
    public void Play(bool withChildren = true)
    {
        if (WarnIfDestroyed("Play")) return;
        if (withChildren) { ForChildren(static s => s.Play(false)); return; }
        if (paused)
        {
            paused = false;
            if (playing) return;
        }
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        time = 0f;
        delayLeft = MathF.Max(0f, StartDelay);
        rateCarry = 0f;
        if (!UseAutoRandomSeed || random is null) random = NewRandom();
        ReserveForPlay();
    }

    /// <summary>Ends the emission; the particles live out (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (WarnIfDestroyed("Stop")) return;
        if (withChildren) { ForChildren(clear ? static s => s.Stop(false, true) : static s => s.Stop(false, false)); return; }
        emitting = false;
        playing = false;
        if (clear) count = 0;
    }

    /// <summary>Removes every particle at once; emission goes on if it runs.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) { ForChildren(static s => s.Clear(false)); return; }
        count = 0;
        if (!emitting) playing = false;
    }

    /// <summary>Freezes the particles and the emission; <see cref="Play"/> resumes.</summary>
    public void Pause(bool withChildren = true)
    {
        if (withChildren) { ForChildren(static s => s.Pause(false)); return; }
        paused = true;
    }

    /// <summary>True while a particle lives or emission is pending (on this system or, with children, below it).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (count > 0 || IsEmitting) return true;
        if (!withChildren || IsDestroyed) return false;
        var list = RentChildren();
        try
        {
            for (int i = 0; i < list.Count; i++)
                if (!ReferenceEquals(list[i], this) && list[i].IsAlive(false)) return true;
            return false;
        }
        finally { ReturnChildren(list); }
    }

    /// <summary>Emits <paramref name="emitCount"/> particles now from the shape, playing or not.</summary>
    public void Emit(int emitCount)
    {
        if (WarnIfDestroyed("Emit") || emitCount <= 0) return;
        random ??= NewRandom();
        EmitNow(emitCount, Transform.LocalToWorldMatrix);
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        if (buffer is null) return 0;
        int n = Math.Min(count, buffer.Length);
        Array.Copy(particles, buffer, n);
        return n;
    }

    /// <summary>
    /// Replaces the particles by the first <paramref name="size"/> of <paramref name="buffer"/>
    /// (at most <see cref="MaxParticles"/>), leaving out those whose remaining lifetime is 0 or less.
    /// </summary>
    public void SetParticles(Particle[] buffer, int size)
    {
        if (WarnIfDestroyed("SetParticles")) return;
        if (buffer is null)
        {
            Log.Warning($"ParticleSystem({Name})->SetParticles: no buffer; particles unchanged.");
            return;
        }
        size = Math.Clamp(size, 0, buffer.Length);
        count = 0;
        for (int i = 0; i < size && count < maxParticles; i++)
        {
            if (!(buffer[i].RemainingLifetime > 0f)) continue;
            EnsureCapacity(count + 1);
            particles[count++] = buffer[i];
        }
    }

    /// <summary>The collision events with <paramref name="other"/> in the last step, into <paramref name="events"/> (cleared first); returns how many.</summary>
    public int GetCollisionEvents(GameObject other, List<ParticleCollisionEvent> events)
    {
        if (events is null) return 0;
        events.Clear();
        for (int i = 0; i < collisionEvents.Count; i++)
            if (ReferenceEquals(eventOwners[i], other)) events.Add(collisionEvents[i]);
        return events.Count;
    }

    /// <summary>As many collision events with <paramref name="other"/> as fit in <paramref name="events"/>; returns how many were written.</summary>
    public int GetCollisionEvents(GameObject other, ParticleCollisionEvent[] events)
    {
        if (events is null) return 0;
        int n = 0;
        for (int i = 0; i < collisionEvents.Count && n < events.Length; i++)
            if (ReferenceEquals(eventOwners[i], other)) events[n++] = collisionEvents[i];
        return n;
    }

    // --- life cycle -------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ParticleSimulation.Of(GameObject)?.Add(this);
        ReserveForPlay();
        if (PlayOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        ParticleSimulation.Of(GameObject)?.Remove(this);
        playing = emitting = paused = false;
        count = 0;
        collisionEvents.Clear();
        eventOwners.Clear();
    }

    protected internal override void OnDestroy()
    {
        for (int i = 0; i < billboards.Count; i++) billboards[i].Release();
        billboards.Clear();
    }

    // --- simulation -------------------------------------------------------------------------------

    /// <summary>One step of <paramref name="dt"/> seconds (called by the engine's particle simulation).</summary>
    internal void Step(float dt)
    {
        collisionEvents.Clear();
        eventOwners.Clear();
        collisionOthers.Clear();
        if (paused || !(dt > 0f)) return;
        var world = Transform.LocalToWorldMatrix;
        if (count > 0) Advance(dt, world);
        if (playing && emitting) RunEmission(dt, world);
        if (playing && count == 0 && !IsEmitting) playing = false;
        if (collisionOthers.Count > 0 && SendCollisionMessages) SendCollisionMessagesNow();
    }

    private void Advance(float dt, in Matrix4x4 world)
    {
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toLocal = Matrix4x4.Identity;
        if (local) Matrix4x4.Invert(world, out toLocal);
        var gravity = GravityModifier == 0f ? Vector3.Zero : WorldGravity() * GravityModifier;
        if (local) gravity = Vector3.TransformNormal(gravity, toLocal);
        var physics = CollisionEnabled ? PhysicsWorld.Of(GameObject.Engine!) : null;

        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity += gravity * dt;
            var from = p.Position;
            p.Position += p.Velocity * dt;
            if (physics is not null && !Collide(physics, ref p, from, local, world, toLocal)) continue;
            particles[kept++] = p;
        }
        count = kept;
    }

    /// <summary>Tests the step's path against the colliders; false when the hit killed the particle.</summary>
    private bool Collide(PhysicsWorld physics, ref Particle p, Vector3 from, bool local, in Matrix4x4 world, in Matrix4x4 toLocal)
    {
        var a = local ? Vector3.Transform(from, world) : from;
        var b = local ? Vector3.Transform(p.Position, world) : p.Position;
        if (!physics.Linecast(a, b, out var hit, CollidesWith, includeTriggers: false)) return true;
        var velocity = local ? Vector3.TransformNormal(p.Velocity, world) : p.Velocity;
        RecordCollision(hit, velocity);

        var n = hit.Normal;
        float into = Vector3.Dot(velocity, n);
        var along = velocity - into * n;
        var bounced = along * (1f - CollisionDampen) - into * CollisionBounce * n;
        var at = hit.Point + n * SurfaceOffset;
        p.Position = local ? Vector3.Transform(at, toLocal) : at;
        p.Velocity = local ? Vector3.TransformNormal(bounced, toLocal) : bounced;
        p.RemainingLifetime -= p.StartLifetime * CollisionLifetimeLoss;
        return p.RemainingLifetime > 0f;
    }

    private void RecordCollision(in RaycastHit hit, Vector3 velocity)
    {
        var other = hit.Collider!.GameObject;
        collisionEvents.Add(new ParticleCollisionEvent(hit.Point, hit.Normal, velocity, hit.Collider));
        eventOwners.Add(other);
        if (!collisionOthers.Contains(other)) collisionOthers.Add(other);
    }

    private void SendCollisionMessagesNow()
    {
        var self = GameObject;
        for (int i = 0; i < collisionOthers.Count; i++)
        {
            var other = collisionOthers[i];
            ParticleMessages.SendCollision(self, other);
            if (!ReferenceEquals(other, self) && other != null) ParticleMessages.SendCollision(other, self);
            if (IsDestroyed) return;
        }
    }

    private void RunEmission(float dt, in Matrix4x4 world)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft; // the part of the step after the delay emits
            delayLeft = 0f;
        }
        float t0 = time, t1 = time + dt;
        if (!Loop && t0 >= duration) { emitting = false; return; }
        if (!Loop) t1 = MathF.Min(t1, duration);
        int n = 0;
        if (EmissionEnabled)
        {
            float carried = rateCarry + MathF.Max(0f, RateOverTime) * (t1 - t0);
            int whole = (int)MathF.Floor(carried);
            rateCarry = carried - whole;
            n += whole;
            n += BurstsBetween(t0, t1);
        }
        if (Loop && t1 >= duration)
        {
            // Wrap into the next cycle; its bursts from the start count in this step too.
            t1 -= duration * MathF.Floor(t1 / duration);
            if (EmissionEnabled) n += BurstsBetween(0f, t1);
        }
        time = t1;
        if (!Loop && time >= duration) emitting = false;
        if (n > 0) EmitNow(n, world);
    }

    private int BurstsBetween(float from, float to)
    {
        int n = 0;
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Time >= from && b.Time < to && b.Count > 0) n += b.Count;
        }
        return n;
    }

    private void EmitNow(int n, in Matrix4x4 world)
    {
        n = Math.Min(n, maxParticles - count);
        if (n <= 0) return;
        EnsureCapacity(count + n);
        var rng = random ??= NewRandom();
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var rotation = Transform.Rotation;
        for (int i = 0; i < n; i++)
        {
            ShapePoint(rng, out var position, out var direction);
            var velocity = direction * StartSpeed;
            if (!local)
            {
                position = Vector3.Transform(position, world);
                velocity = Vector3.Transform(velocity, rotation);
            }
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                StartLifetime = StartLifetime,
                RemainingLifetime = StartLifetime,
                Size = StartSize,
                Rotation = StartRotation,
                Color = StartColor,
            };
        }
    }

    private void ShapePoint(RandomSource rng, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                direction = rng.OnUnitSphere;
                if (Shape == ParticleShape.Hemisphere) direction.Z = MathF.Abs(direction.Z);
                position = direction * (ShapeRadius * MathF.Cbrt(rng.Value));
                return;
            case ParticleShape.Box:
                var s = ShapeBoxSize;
                position = new Vector3((rng.Value - 0.5f) * s.X, (rng.Value - 0.5f) * s.Y, (rng.Value - 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                return;
            default:
                var c = rng.InsideUnitCircle;
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * (MathF.PI / 180f));
                position = new Vector3(c.X * ShapeRadius, c.Y * ShapeRadius, 0f);
                direction = Vector3.Normalize(new Vector3(c.X * spread, c.Y * spread, 1f));
                return;
        }
    }

    private Vector3 WorldGravity() =>
        GameObject.Engine?.TryService<PhysicsWorld>()?.Gravity ?? PhysicsWorld.DefaultGravity;

    private RandomSource NewRandom()
    {
        int seed = UseAutoRandomSeed ? (int)(GameObject.Engine?.Random.NextUInt() ?? 0u) : RandomSeed;
        randomState.Reseed(seed);
        return randomState;
    }

    /// <summary>
    /// The live particles one play can reach: a lifetime's worth of the rate plus the bursts of the
    /// cycles a particle outlives, at most <see cref="MaxParticles"/>. Reserved when the system is
    /// enabled and when it plays (both loading or event frames), so the particle buffer and the
    /// billboards do not grow, and allocate, in the frames while it runs.
    /// </summary>
    internal int ExpectedPeak()
    {
        if (!EmissionEnabled || maxParticles == 0) return 0;
        double life = MathF.Max(0f, StartLifetime);
        double emitting = Loop ? life : Math.Min(life, duration);
        double cycles = Loop ? Math.Ceiling(life / duration) + 1 : 1;
        double burst = 0;
        for (int i = 0; i < bursts.Count; i++) burst += Math.Max(0, bursts[i].Count);
        double peak = Math.Ceiling(MathF.Max(0f, RateOverTime) * emitting) + 1 + burst * cycles;
        return peak >= maxParticles || double.IsNaN(peak) ? maxParticles : (int)peak;
    }

    private void ReserveForPlay() => EnsureCapacity(ExpectedPeak());

    private void EnsureCapacity(int needed)
    {
        if (particles.Length >= needed) return;
        int size = Math.Max(MinCapacity, particles.Length * 2);
        while (size < needed) size *= 2;
        Array.Resize(ref particles, Math.Min(size, Math.Max(needed, maxParticles)));
    }

    // --- drawing ----------------------------------------------------------------------------------

    /// <summary>Lets go of the billboards of cameras that are gone.</summary>
    internal override void BeforeDraw(SceneRenderer scene)
    {
        for (int i = billboards.Count - 1; i >= 0; i--)
        {
            if (billboards[i].Camera != null) continue;
            billboards[i].Release();
            billboards.RemoveAt(i);
        }
    }

    // One billboard mesh per camera: a list built for the same camera again in the frame (a
    // render-once call) gets the same billboards, and other cameras' lists stay as built.
    internal override bool TryGetDrawMesh(Camera camera, in Matrix4x4 worldToCamera, out Mesh? mesh, out Matrix4x4 localToWorld)
    {
        mesh = null;
        var world = Transform.LocalToWorldMatrix;
        localToWorld = Matrix4x4.CreateTranslation(world.Translation);
        // The billboards are made the first time a camera draws the system, emitting or not (that is
        // the frame it came in, not the frame a later play starts), with room for the reserved buffer.
        ParticleBillboardMesh? target = null;
        for (int i = 0; i < billboards.Count; i++)
            if (ReferenceEquals(billboards[i].Camera, camera)) { target = billboards[i]; break; }
        if (target is null)
        {
            target = new ParticleBillboardMesh(Name, camera, particles.Length);
            billboards.Add(target);
        }
        if (count == 0) return false;
        mesh = target.Build(this, particles, count, camera.Transform.Rotation, world);
        return true;
    }

    // --- children ---------------------------------------------------------------------------------

    [ThreadStatic] private static List<ParticleSystem>? childScratch;

    /// <summary>The enabled systems on this object and below it, in a list to hand back.</summary>
    private List<ParticleSystem> RentChildren()
    {
        var list = childScratch ?? new List<ParticleSystem>();
        childScratch = null; // a nested call makes its own
        GameObject.GetComponentsInChildren(false, list);
        return list;
    }

    private static void ReturnChildren(List<ParticleSystem> list)
    {
        list.Clear();
        childScratch = list;
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        if (IsDestroyed) return;
        var list = RentChildren();
        try
        {
            if (!list.Contains(this)) list.Insert(0, this); // the call's own system counts even when inactive
            for (int i = 0; i < list.Count; i++) action(list[i]);
        }
        finally { ReturnChildren(list); }
    }
}

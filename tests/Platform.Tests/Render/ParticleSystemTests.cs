/*
 * Drives particle systems through fixed time steps and compares counts, particle records,
 * billboard meshes, collision messages and allocated bytes with values worked out by hand. Most
 * tests configure a system through MakeSystem while its object is inactive, advance the engine
 * with Frame or Frames, then read the state back. A particle is emitted at age 0 during a step and
 * first moves and ages in the following one, so many expectations are one step later than the
 * elapsed time suggests. The reservation tests check the predicted peak count, and that filling up
 * to it allocates nothing. Cone0 removes the spread wherever a path must be predictable.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.Tests.Core;
using static Platform.Tests.Render.RenderScene;

namespace Platform.Tests.Render;

public class ParticleSystemTests
{
    // Frames of a quarter second: rates and lifetimes below are exact in binary.
    private const float Dt = 0.25f;

    /// <summary>A system configured before it wakes, so it plays on awake with these settings.</summary>
    private static ParticleSystem MakeSystem(string name, Action<ParticleSystem> configure, Vector3? position = null)
    {
        var go = new GameObject(name);
        // The object must be inactive before the component is added. Otherwise the system would
        // wake and start playing with its default settings, before the lines below have run.
        go.SetActive(false);
        go.Transform.Position = position ?? Vector3.Zero;
        var ps = go.AddComponent<ParticleSystem>();
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 7;
        // Neutral defaults: nothing is emitted by rate, and no particle dies of age within a test.
        // They are set before configure runs, so a test overrides just what it is about.
        ps.StartLifetime = 100f;
        ps.RateOverTime = 0f;
        ps.SharedMaterial = new Material { Name = name };
        configure(ps);
        go.SetActive(true);
        return ps;
    }

    private static int[] CountsOver(TestEngine t, ParticleSystem ps, int frames)
    {
        var counts = new int[frames];
        for (int i = 0; i < frames; i++)
        {
            // The count is read after the step, so entry 0 already includes what the first frame
            // emitted, such as a burst at time 0.
            t.Frame(Dt);
            counts[i] = ps.ParticleCount;
        }
        return counts;
    }

    /// <summary>
    /// Each row holds a name, the settings and the particle count expected after each of six
    /// quarter-second frames. With the default lifetime of 100 s nothing dies, so counts only grow
    /// unless a row shortens the lifetime. In the fractional row, 3 per second adds 0.75 a frame:
    /// the totals 0.75, 1.5, 2.25, 3, 3.75 and 4.5 are cut to 0, 1, 2, 3, 3 and 4.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>, int[]> EmissionCases => new()
    {
        // 8 per second: 2 per frame, for the one-second cycle only.
        { "rate, one cycle", ps => { ps.RateOverTime = 8f; ps.Duration = 1f; ps.Loop = false; }, [2, 4, 6, 8, 8, 8] },
        // Looping goes on.
        { "rate, looping", ps => { ps.RateOverTime = 8f; ps.Duration = 1f; }, [2, 4, 6, 8, 10, 12] },
        // 3 per second carries its fractions over: 0.75, 1.5, 2.25, 3...
        { "fractional rate", ps => { ps.RateOverTime = 3f; ps.Duration = 10f; }, [0, 1, 2, 3, 3, 4] },
        // Bursts at 0 and 0.5 of each one-second cycle; the next cycle's burst at 0 comes with its first step.
        { "bursts", ps => { ps.Duration = 1f; ps.Bursts.Add(new ParticleBurst(0f, 3)); ps.Bursts.Add(new ParticleBurst(0.5f, 4)); }, [3, 3, 7, 7, 10, 10] },
        // Half a second of delay, then 2 per frame.
        { "start delay", ps => { ps.RateOverTime = 8f; ps.StartDelay = 0.5f; }, [0, 0, 2, 4, 6, 8] },
        // Half a second of life: each pair lives two frames.
        { "lifetime", ps => { ps.RateOverTime = 8f; ps.StartLifetime = 0.5f; }, [2, 4, 4, 4, 4, 4] },
        // At most 5 alive, whatever the rate or the bursts.
        { "maximum", ps => { ps.RateOverTime = 80f; ps.MaxParticles = 5; ps.Bursts.Add(new ParticleBurst(0f, 50)); }, [5, 5, 5, 5, 5, 5] },
        // Emission off: bursts and rate both stop.
        { "emission off", ps => { ps.RateOverTime = 8f; ps.Bursts.Add(new ParticleBurst(0f, 5)); ps.EmissionEnabled = false; }, [0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void EmissionFollowsRateBurstsDelayLifetimeAndMaximum(string name, Action<ParticleSystem> configure, int[] expected)
    {
        using var t = new TestEngine();
        var ps = MakeSystem(name, configure);
        // The length of the expected array decides how many frames are run, so a row can be made
        // longer without touching this method.
        Assert.Equal(expected, CountsOver(t, ps, expected.Length));
    }

    [Fact]
    public void AStoppedSystemStaysAliveUntilItsLastParticleDies()
    {
        using var t = new TestEngine();
        var ps = MakeSystem("fx", s => { s.RateOverTime = 8f; s.StartLifetime = 0.5f; s.StartDelay = 0.5f; });

        t.Frame(Dt);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsAlive()); // the delay is pending emission
        Assert.Equal(0, ps.ParticleCount);
        // The delay uses up frames one and two, so the first pair of particles appears in frame
        // three, at age 0.
        t.Frames(2, Dt);
        Assert.Equal(2, ps.ParticleCount);

        // A plain Stop ends the emission but keeps the living particles. The pair is at age 0
        // here, reaches 0.25 after one frame and its full 0.5 s after the second, and only then
        // does the system count as stopped.
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        Assert.False(ps.IsStopped);
        t.Frame(Dt);
        Assert.True(ps.IsAlive());
        t.Frame(Dt);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);

        // A system that does not loop finishes by itself.
        var once = MakeSystem("once", s => { s.Loop = false; s.Duration = 0.5f; s.Bursts.Add(new ParticleBurst(0f, 1)); s.StartLifetime = 1f; });
        // After two frames the 0.5 s cycle is over, but the particle is only 0.25 s old, so the
        // system still plays without emitting. The particle came out in frame one at age 0 and
        // reaches its 1 s in frame five, which ends the system.
        t.Frames(2, Dt);
        Assert.True(once.IsPlaying && once.IsAlive() && !once.IsEmitting);
        t.Frames(3, Dt);
        Assert.False(once.IsPlaying || once.IsAlive());
    }

    [Fact]
    public void PauseFreezesClearEmptiesAndPlayRestartsTheCycle()
    {
        using var t = new TestEngine();
        var ps = MakeSystem("fx", s => s.RateOverTime = 8f);
        t.Frame(Dt);
        ps.Pause();
        t.Frames(3, Dt);
        Assert.Equal(2, ps.ParticleCount);
        Assert.True(ps.IsPaused && !ps.IsPlaying);

        // Play after Pause resumes instead of restarting: the two particles are kept, and Time
        // reads 0.5 because only the two unpaused frames count.
        ps.Play();
        t.Frame(Dt);
        Assert.Equal(4, ps.ParticleCount);
        Assert.Equal(0.5f, ps.Time);

        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying); // clearing does not stop the emission

        // Stopping with clear drops the particles and rewinds, so this Play begins at time 0. Emit
        // then adds its particles at once; no frame runs before the count is read.
        ps.Stop(clear: true);
        ps.Play();
        Assert.Equal(0f, ps.Time);
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void AFixedSeedRepeatsEveryPlay()
    {
        using var t = new TestEngine();
        var ps = MakeSystem("fx", s => { s.Shape = ParticleShape.Sphere; s.RateOverTime = 8f; });
        t.Frames(2, Dt);
        var first = new Particle[4];
        ps.GetParticles(first);

        // Clearing and playing again has to restart the random sequence from RandomSeed. If the
        // sequence simply ran on, the second four particles would differ from the first.
        ps.Stop(clear: true);
        ps.Play();
        t.Frames(2, Dt);
        var second = new Particle[4];
        Assert.Equal(4, ps.GetParticles(second));
        Assert.Equal(first, second);
        // Guards against an empty success: if the shape gave identical positions, the comparison
        // above would say nothing about the random sequence.
        Assert.NotEqual(first[0].Position, first[1].Position);
    }

    [Fact]
    public void RecordsWrittenByCodeReadBackAndAreDrawnWhereTheySay()
    {
        using var t = new TestEngine();
        var cam = AddCamera("cam");
        // The emitter sits away from the origin on purpose. World-space records must come back and
        // be drawn at their own positions, so an offset of 1 in x would show that the emitter's
        // transform had been applied to them.
        var ps = MakeSystem("sparkles", s => { s.SimulationSpace = ParticleSimulationSpace.World; }, position: new Vector3(1f, 0f, 0f));
        var records = new Particle[3];
        records[0] = new Particle { Position = new Vector3(1f, 2f, 3f), StartLifetime = 2f, RemainingLifetime = 1.5f, Size = 0.5f, Rotation = 45f, Color = Color.Red };
        records[1] = new Particle { Position = new Vector3(9f, 9f, 9f), StartLifetime = 2f, RemainingLifetime = 0f, Size = 1f, Color = Color.Blue };
        records[2] = new Particle { Position = new Vector3(-1f, 0f, 0f), Velocity = new Vector3(0f, 4f, 0f), StartLifetime = 3f, RemainingLifetime = 3f, Size = 2f, Color = Color.Green };

        // The middle record has no lifetime remaining, so it is skipped and the third one moves up
        // to index 1.
        ps.SetParticles(records, 3);
        var back = new Particle[8];
        Assert.Equal(2, ps.GetParticles(back)); // the dead record is left out
        Assert.Equal(records[0], back[0]);
        Assert.Equal(records[2], back[1]);

        // Drawn as they are, before they move again.
        Renderer(t.Engine).Build();
        var item = Renderer(t.Engine).DrawList.ItemsOf(0)[0];
        Assert.Same(ps, item.Renderer);
        var mesh = item.Mesh;
        Assert.Equal(2, Quads(mesh, item.LocalToWorld, cam, out var centers, out var sizes));
        Assert.Equal(records[0].Position, centers[0]);
        Assert.Equal(0.5f, sizes[0], 5);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(records[2].Position, centers[1]);
        // A quad has four vertices, so index 4 is the first corner of the second particle.
        Assert.Equal(Color.Green, mesh.Colors[4]);

        // They live on in the system: moved by their velocity, aged by the step.
        t.Frame(Dt);
        Assert.Equal(2, ps.GetParticles(back));
        // One step of 0.25 s at 4 units per second moves it 1 up, and its remaining lifetime drops
        // from 3 to 2.75.
        Assert.Equal(new Vector3(-1f, 1f, 0f), back[1].Position);
        Assert.Equal(2.75f, back[1].RemainingLifetime);

        // At most the maximum is taken.
        ps.MaxParticles = 1;
        ps.SetParticles(records, 3);
        Assert.Equal(1, ps.ParticleCount);
    }

    /// <summary>The live quads of a billboard mesh (in world space) and checks that each faces the camera.</summary>
    private static int Quads(Mesh mesh, Matrix4x4 world, Camera cam, out List<Vector3> centers, out List<float> sizes)
    {
        centers = new List<Vector3>();
        sizes = new List<float>();
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        // The mesh has room for more quads than there are particles. Four vertices make one quad,
        // and unused ones have their corners collapsed onto one point, so the method returns the
        // number of drawn quads and not the room.
        for (int q = 0; q * 4 < v.Length; q++)
        {
            int i = q * 4;
            var a = Vector3.Transform(v[i], world);
            var b = Vector3.Transform(v[i + 1], world);
            var c = Vector3.Transform(v[i + 2], world);
            var d = Vector3.Transform(v[i + 3], world);
            if (Vector3.Distance(a, c) < 1e-6f) continue; // collapsed: unused
            // Front face toward the camera, by the mesh's own winding rule.
            var normal = Vector3.Cross(v[tris[q * 6 + 1]] - v[tris[q * 6]], v[tris[q * 6 + 2]] - v[tris[q * 6]]);
            // Each quad has six indices, and its first triangle is enough to tell the facing. A
            // normal pointing against the camera's forward direction means the front is towards
            // the camera.
            Assert.True(Vector3.Dot(normal, cam.Transform.Forward) < 0f, "a billboard faces away from the camera");
            // The centre is the mean of the corners, rounded to four decimals so that callers can
            // compare positions exactly despite the float error of the transform. The size is the
            // length of one side.
            centers.Add(Round((a + b + c + d) * 0.25f));
            sizes.Add(Vector3.Distance(a, b));
        }
        return centers.Count;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void EachCameraGetsItsOwnBillboardsAndAnEmptySystemDrawsNothing()
    {
        using var t = new TestEngine();
        var front = AddCamera("front", position: new Vector3(0f, 0f, -10f));
        var side = AddCamera("side", depth: 1f, position: new Vector3(-10f, 0f, 0f));
        side.Transform.LookAt(Vector3.Zero);
        var ps = MakeSystem("fx", s => { s.Shape = ParticleShape.Sphere; s.Bursts.Add(new ParticleBurst(0f, 20)); s.StartSpeed = 1f; });
        var empty = MakeSystem("empty", s => { });
        t.Frame(Dt);

        var list = Renderer(t.Engine).DrawList;
        // Lists are indexed by camera in depth order, so 0 is the front camera and 1 the side
        // camera. One item in each also proves that the empty system was left out.
        Assert.Equal(1, list.ItemsOf(0).Length);
        Assert.Equal(1, list.ItemsOf(1).Length);
        var a = list.ItemsOf(0)[0];
        var b = list.ItemsOf(1)[0];
        Assert.NotSame(a.Mesh, b.Mesh);
        Assert.Equal(20, Quads(a.Mesh, a.LocalToWorld, front, out _, out _));
        Assert.Equal(20, Quads(b.Mesh, b.LocalToWorld, side, out _, out _));
        Assert.True(a.Mesh.IsConsistent);
        // Room for a power of two of quads that holds the play's reserved peak: a burst of 20 each
        // 5 s cycle, every particle living 100 s (21 cycles), so 421 and 512 quads.
        Assert.Equal(512 * 4, a.Mesh.VertexCount);
        Assert.Equal(0, empty.ParticleCount);

        // A camera drawn once more in the frame (into its texture) leaves the other camera's billboards as built.
        var frontCorner = Vector3.Transform(a.Mesh.Vertices[0], a.LocalToWorld);
        side.Enabled = false;
        side.TargetTexture = new RenderTexture(64, 64);
        // Render draws just this camera, outside the normal frame, and puts its items in a
        // separate list where it has index 0. It may refill its own mesh, but the front camera's
        // vertices must not move.
        side.Render();
        Assert.Equal(frontCorner, Vector3.Transform(a.Mesh.Vertices[0], a.LocalToWorld));
        Assert.Same(b.Mesh, Renderer(t.Engine).RenderOnceList.ItemsOf(0)[0].Mesh);

        // A destroyed camera's billboards are released at the next build.
        EngineObject.DestroyImmediate(side.GameObject);
        t.Frame(Dt);
        // Billboard meshes belong to a system and camera pair, so only the mesh of the destroyed
        // camera goes. The front camera's mesh must survive the same build.
        Assert.True(b.Mesh.IsDestroyed);
        Assert.False(a.Mesh.IsDestroyed);
        Assert.NotNull(ps);
    }

    [Fact]
    public void LifeCurvesScaleAndTintTheBillboards()
    {
        using var t = new TestEngine();
        var cam = AddCamera("cam");
        var ps = MakeSystem("fx", s =>
        {
            s.Cone0();
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
            s.SizeOverLifetime = Platform.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0f);
            s.ColorOverLifetimeEnabled = true;
            s.ColorOverLifetimeStart = Color.White;
            s.ColorOverLifetimeEnd = new Color(1f, 0f, 0f, 0f);
        });
        t.Frame(Dt); // emitted at age 0
        t.Frame(Dt); // age 0.25 of 1 s
        var item = Renderer(t.Engine).DrawList.ItemsOf(0)[0];
        Quads(item.Mesh, item.LocalToWorld, cam, out _, out var sizes);
        // At a quarter of its life the size curve gives 0.75, and 0.75 * 2 = 1.5. The tint from
        // white to transparent red has moved by the same quarter, so green, blue and alpha fall to
        // 0.75 while red stays 1.
        Assert.Equal(1.5f, sizes[0], 4);
        Assert.Equal(new Color(1f, 0.75f, 0.75f, 0.75f), item.Mesh.Colors[0]);
    }

    [Fact]
    public void LocalParticlesFollowTheEmitterAndWorldOnesStayBehind()
    {
        using var t = new TestEngine();
        AddCamera("cam");
        // Both systems emit one motionless particle at the origin, so moving the emitters is the
        // only thing that can shift it. A local record stays at zero while its bounds follow to x
        // = 5; a world record and its bounds both stay at the origin.
        var local = MakeSystem("local", s => { s.Cone0(); s.StartSpeed = 0f; s.Bursts.Add(new ParticleBurst(0f, 1)); });
        var world = MakeSystem("world", s => { s.Cone0(); s.StartSpeed = 0f; s.Bursts.Add(new ParticleBurst(0f, 1)); s.SimulationSpace = ParticleSimulationSpace.World; });
        t.Frame(Dt);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        t.Frame(Dt);

        var p = new Particle[1];
        local.GetParticles(p);
        Assert.Equal(Vector3.Zero, p[0].Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), local.Bounds.Center);
        world.GetParticles(p);
        Assert.Equal(Vector3.Zero, p[0].Position);
        Assert.Equal(Vector3.Zero, world.Bounds.Center);
    }

    [Fact]
    public void GravityPullsByItsModifierAndSpeedFollowsTheEmittersAxis()
    {
        using var t = new TestEngine();
        var ps = MakeSystem("fx", s =>
        {
            s.Cone0();
            s.StartSpeed = 2f;
            s.GravityModifier = 0.5f;
            s.SimulationSpace = ParticleSimulationSpace.World;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        ps.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // +z turns to +x
        // The system was already playing when it was turned, so it is restarted to make the whole
        // play use the new axis.
        ps.Stop(clear: true);
        ps.Play();
        t.Frame(Dt);
        t.Frame(Dt);
        var p = new Particle[1];
        ps.GetParticles(p);
        var g = PhysicsWorld.DefaultGravity.Y * 0.5f;
        Assert.Equal(2f, p[0].Velocity.X, 4);
        Assert.Equal(g * Dt, p[0].Velocity.Y, 4);
        Assert.Equal(2f * Dt, p[0].Position.X, 4);
        // The first frame emits and the second moves. Gravity changes the velocity before the
        // position is advanced, hence g * Dt * Dt after a single moving step; advancing the
        // position first would leave Y at 0.
        Assert.Equal(g * Dt * Dt, p[0].Position.Y, 4);
    }

    /// <summary>Notes the collision messages its object gets, and what the events said.</summary>
    private sealed class CollisionListener : Behaviour
    {
        public readonly List<string> Messages = new();
        public readonly List<ParticleCollisionEvent> Events = new();
        public readonly List<int> SmallBufferCounts = new();
        public readonly List<int> SafeSizes = new();
        /// <summary>
        /// Set when the listener sits on the particle system itself; null when it sits on the
        /// object being hit. It decides which side of the collision the handler asks for events.
        /// </summary>
        public ParticleSystem? Source;
        private readonly ParticleCollisionEvent[] small = new ParticleCollisionEvent[1];

        private void OnParticleCollision(GameObject other)
        {
            Messages.Add($"{GameObject.Engine!.Clock.FrameCount}:{other.Name}");
            // The message passes the other party. On the wall that is the system's object, so the
            // system is fetched from it and the wall is the target; on the system, Source is asked
            // about the object that was hit.
            var ps = Source ?? other.GetComponent<ParticleSystem>()!;
            var target = Source is null ? GameObject : other;
            ps.GetCollisionEvents(target, Events);
            // Asks again with a one-element array, to show that a buffer that is too short limits
            // the result instead of failing.
            SmallBufferCounts.Add(ps.GetCollisionEvents(target, small));
            SafeSizes.Add(ps.SafeCollisionEventSize);
        }
    }

    /// <summary>Counts collision messages without allocating.</summary>
    private sealed class HitCounter : Behaviour
    {
        public int Hits;

        /// <summary>
        /// CollisionListener builds a string and fills lists for each message, which would spoil a
        /// test that expects zero allocated bytes. This handler only increments a number.
        /// </summary>
        private void OnParticleCollision(GameObject other) => Hits++;
    }

    [Fact]
    public void ParticlesHittingABoxReportTheirPointsOncePerStepToBothObjects()
    {
        using var t = new TestEngine();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 2f); // front face at z = 4
        var wallListener = wall.AddComponent<CollisionListener>();

        var ps = MakeSystem("shower", s =>
        {
            s.Cone0();
            s.StartSpeed = 10f;
            s.CollisionEnabled = true;
            s.CollisionBounce = 0.5f;
            s.Bursts.Add(new ParticleBurst(0f, 3));
        });
        var listener = ps.GameObject.AddComponent<CollisionListener>();
        // Must be set before the first hit, since the handler would otherwise look for a
        // ParticleSystem on the wall.
        listener.Source = ps;

        t.Frame(Dt); // emitted at z = 0
        t.Frame(Dt); // z = 2.5
        Assert.Empty(listener.Messages);
        t.Frame(Dt); // would reach z = 5: meets the face at z = 4
        int frame = t.Engine.Clock.FrameCount;

        // Three particles hit in the same step, yet each object gets a single message; the
        // separate hits are found in the event list.
        Assert.Equal(new[] { $"{frame}:wall" }, listener.Messages);
        Assert.Equal(new[] { $"{frame}:shower" }, wallListener.Messages);
        Assert.Equal(3, listener.Events.Count);
        foreach (var e in listener.Events)
        {
            Assert.Equal(4f, e.Intersection.Z, 4);
            Assert.Equal(-Vector3.UnitZ, e.Normal);
            Assert.Equal(10f, e.Velocity.Z, 4);
            Assert.IsType<BoxCollider>(e.ColliderComponent);
        }
        Assert.Equal(3, wallListener.Events.Count);
        Assert.Equal(new[] { 1 }, listener.SmallBufferCounts); // a small buffer is filled as far as it goes
        Assert.Equal(new[] { 3 }, listener.SafeSizes);

        // The particles sit on the face, bounced back at half speed.
        var p = new Particle[3];
        Assert.Equal(3, ps.GetParticles(p));
        // The face is met after 0.15 s of the 0.25 s step. The remaining 0.1 s is not spent on the
        // rebound, which at speed 5 would have brought the particle back to z = 3.5.
        Assert.True(p[0].Position.Z < 4f && p[0].Position.Z > 3.99f);
        Assert.Equal(-5f, p[0].Velocity.Z, 4);

        // No hit in the next step: no message, no events.
        t.Frame(Dt);
        Assert.Single(listener.Messages);
        // Events cover the latest step only, so a step without a hit leaves nothing to read.
        Assert.Equal(0, ps.GetCollisionEvents(wall, listener.Events));
        Assert.Equal(0, ps.SafeCollisionEventSize);
    }

    [Fact]
    public void AHitCanTakeTheWholeLifetimeAndCollisionsCanBeLeftOff()
    {
        using var t = new TestEngine();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 2f);
        // The wall's front face is at z = 2, and the second frame would carry the particles to z =
        // 2.5. Losing the whole lifetime kills them on contact, yet both hits must still be
        // reported. The second system leaves CollisionEnabled at its default and flies through.
        var dies = MakeSystem("dies", s => { s.Cone0(); s.StartSpeed = 10f; s.CollisionEnabled = true; s.CollisionLifetimeLoss = 1f; s.Bursts.Add(new ParticleBurst(0f, 2)); });
        var through = MakeSystem("through", s => { s.Cone0(); s.StartSpeed = 10f; s.Bursts.Add(new ParticleBurst(0f, 2)); });
        t.Frames(2, Dt);

        Assert.Equal(0, dies.ParticleCount);
        Assert.Equal(2, dies.SafeCollisionEventSize);
        Assert.Equal(2, through.ParticleCount);
        Assert.Equal(0, through.SafeCollisionEventSize);
    }

    [Fact]
    public void IsAliveAndStopReachTheSystemsBelow()
    {
        using var t = new TestEngine();
        var parent = MakeSystem("parent", s => { s.Loop = false; s.Duration = 0.25f; });
        var child = MakeSystem("child", s => { s.RateOverTime = 8f; s.StartLifetime = 0.25f; });
        child.Transform.SetParent(parent.Transform);
        t.Frames(2, Dt);

        // The parent emits nothing and its 0.25 s cycle is over, so alone it is finished. By
        // default IsAlive includes the systems below it, and the child is still looping.
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());
        parent.Stop();
        Assert.False(child.IsEmitting);
        // The child's newest particles were emitted at age 0 in the previous frame, so this one
        // step uses up their 0.25 s.
        t.Frame(Dt);
        Assert.False(parent.IsAlive());

        parent.Play();
        Assert.True(child.IsPlaying);
    }

    [Fact]
    public void AnInstantiatedSystemKeepsItsSettingsAndStartsEmpty()
    {
        using var t = new TestEngine();
        AddCamera("cam");
        var ps = MakeSystem("fx", s => { s.RateOverTime = 8f; s.Bursts.Add(new ParticleBurst(0.5f, 2)); s.MaxParticles = 7; });
        t.Frames(2, Dt);

        // Cloned while the source holds four particles, so the zero below shows that settings are
        // copied but living particles are not.
        var copy = EngineObject.Instantiate(ps.GameObject)!.GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.ParticleCount);
        Assert.Equal(7, copy.MaxParticles);
        // A separate list with equal entries: editing the bursts of the copy must not change those
        // of the source.
        Assert.NotSame(ps.Bursts, copy.Bursts);
        Assert.Equal(ps.Bursts, copy.Bursts);
        t.Frame(Dt);
        Assert.Equal(2, copy.ParticleCount);
        Assert.Equal(7, ps.ParticleCount); // 2 + 2 + 2 + the burst of 2, held at the maximum
    }

    [Fact]
    public void ASteadySprayAllocatesNothing()
    {
        using var t = new TestEngine();
        AddCamera("a");
        AddCamera("b", depth: 1f);
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 4f);
        // The front face is at z = 3. At speed 10 and 0.05 s a frame a particle covers 0.5 per
        // frame, so one flying straight at the wall gets there well within its 1 s lifetime.
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 40f, 2f);
        var wallHits = wall.AddComponent<HitCounter>();
        var ps = MakeSystem("shower", s =>
        {
            s.StartSpeed = 10f;
            s.RateOverTime = 40f;
            s.StartLifetime = 1f;
            s.CollisionEnabled = true;
            s.SizeOverLifetime = Platform.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0f);
            s.ColorOverLifetimeEnabled = true;
        });
        var hits = ps.GameObject.AddComponent<HitCounter>();
        // Warm-up of 1.5 s, longer than the 1 s lifetime, so that births and deaths balance and
        // buffers have reached their working size before the measurement starts.
        t.Frames(30, Dt / 5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int hitsBefore = hits.Hits;
        t.Frames(20, Dt / 5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the zero was measured under load: particles were alive and hits went on
        // arriving. The two counters match because a step with hits sends one message to each
        // side.
        Assert.True(ps.ParticleCount > 10);
        Assert.True(hits.Hits > hitsBefore && wallHits.Hits == hits.Hits, $"hits {hits.Hits}, wall {wallHits.Hits}");
    }
}

public class ParticleReservationTests
{
    private const float Dt = 0.25f;

    /// <summary>
    /// The last column is the reserved peak. The looping burst row lives 2.5 s over 1 s cycles:
    /// that rounds up to 3 cycles, plus one more makes 4, and 4 * 3 particles plus the spare one
    /// gives 13. With emission off the spare is dropped as well.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>, int> PeakCases => new()
    {
        // A lifetime's worth of the rate, and one to spare for the carried fraction.
        { "rate", ps => { ps.RateOverTime = 8f; ps.StartLifetime = 2f; }, 17 },
        // One cycle only: the rate runs for the cycle, not the lifetime.
        { "rate, one cycle", ps => { ps.RateOverTime = 8f; ps.StartLifetime = 2f; ps.Duration = 0.5f; ps.Loop = false; }, 5 },
        // A burst once, as the pops' sparkles have it.
        { "one burst", ps => { ps.RateOverTime = 0f; ps.Loop = false; ps.Bursts.Add(new ParticleBurst(0f, 14)); }, 15 },
        // Looping bursts overlap for as many cycles as a particle outlives, and one more.
        { "looping bursts", ps => { ps.RateOverTime = 0f; ps.StartLifetime = 2.5f; ps.Duration = 1f; ps.Bursts.Add(new ParticleBurst(0f, 3)); }, 13 },
        // Never beyond the maximum.
        { "maximum", ps => { ps.RateOverTime = 1e9f; ps.MaxParticles = 40; }, 40 },
        { "emission off", ps => { ps.EmissionEnabled = false; }, 0 },
    };

    [Theory]
    [MemberData(nameof(PeakCases))]
    public void APlayReservesItsPeak(string name, Action<ParticleSystem> configure, int expected)
    {
        using var t = new TestEngine();
        var go = new GameObject(name);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        configure(ps);
        // The object is never activated and no frame runs, so the peak is computed from the
        // settings alone. Values that a row leaves out are the component's own defaults, not those
        // of MakeSystem.
        Assert.Equal(expected, ps.ExpectedPeak());
    }

    [Fact]
    public void ASystemThatCameInAllocatesNothingWhileItFillsUpAndPlaysAgain()
    {
        using var t = new TestEngine();
        RenderScene.AddCamera("cam");
        var material = new Material { Name = "fx" };
        (ParticleSystem Rate, ParticleSystem Burst) Make()
        {
            var rate = Inactive("fx", material);
            rate.UseAutoRandomSeed = false; // every play reseeds
            rate.RateOverTime = 8f;
            rate.StartLifetime = 4f;
            var burst = Inactive("burst", material);
            burst.Loop = false;
            burst.RateOverTime = 0f;
            burst.Bursts.Add(new ParticleBurst(0f, 24));
            // Activated once fully configured. With PlayOnAwake off, nothing is emitted until Run
            // calls Play.
            rate.GameObject.SetActive(true);
            burst.GameObject.SetActive(true);
            return (rate, burst);
        }
        void Run((ParticleSystem Rate, ParticleSystem Burst) fx)
        {
            fx.Rate.Play(false);
            t.Frames(12, Dt); // 8 a second for 3 s: the buffer fills to 24
            fx.Burst.Play(false);
            t.Frame(Dt);
            // Replaying after a clear is part of the measurement: it must reuse the reserved
            // buffers. The four frames that follow emit 2 particles each, which gives the 8
            // expected at the end.
            fx.Rate.Stop(false, clear: true);
            fx.Rate.Play(false);
            t.Frames(4, Dt);
        }
        // The same once before, so that first calls are paid.
        Run(Make());

        // A second pair is needed because the first has already grown its buffers. The fresh pair
        // shows that room is reserved when a system comes in, not while it fills up.
        var fresh = Make();
        // The frame they came in: their billboards are made, empty.
        t.Frame(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(fresh);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(8, fresh.Rate.ParticleCount);
        Assert.Equal(24, fresh.Burst.ParticleCount);
    }

    private static ParticleSystem Inactive(string name, Material material)
    {
        // Returns the object still inactive, unlike MakeSystem, so the caller can finish the
        // settings and choose when it wakes.
        var go = new GameObject(name);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SharedMaterial = material;
        return ps;
    }
}

internal static class ParticleTestSettings
{
    /// <summary>A cone of no radius and no spread: every particle starts at the emitter and flies along its +z.</summary>
    public static void Cone0(this ParticleSystem ps)
    {
        // With radius and angle both 0, the random sampling of the shape has nothing left to vary,
        // so tests can state exact positions and velocities.
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0f;
        ps.ShapeAngle = 0f;
    }
}

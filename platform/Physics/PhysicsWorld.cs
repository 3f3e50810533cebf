using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Core;
using Platform.Render;

namespace Platform.Physics;

/// <summary>
/// The physics of one engine: the colliders and rigid bodies that take part, the queries over them,
/// and, once per physics step (after the step's FixedUpdate calls), the motion of rigid bodies and
/// then the trigger calls.
///
/// Queries: the nearest hit wins; hits at exactly the same distance go to the collider created first.
/// A cast that starts inside a collider does not hit it. Disabled colliders and colliders on inactive
/// objects are never hit. Only RaycastAll and OverlapSphere allocate (their result arrays); the
/// NonAlloc forms fill a caller's buffer.
///
/// Triggers: a pair fires when one side is a trigger, at least one side moves (has a rigid body,
/// kinematic or not, or is a character controller), and they do not belong to one object or one body.
/// OnTriggerEnter/OnTriggerStay/OnTriggerExit(Collider other) go by name to the behaviours of each
/// collider's object and, when the collider belongs to a body on an ancestor, of that body's object.
/// Per step, exits come first, then enters and stays, each in the order of (older collider, younger
/// collider). A pair that starts overlapping is entered at that step; one that stops (moved apart, a
/// side disabled, deactivated or destroyed) is exited at the next step, to each side still alive and
/// active (the other collider may then read as destroyed). An enter or stay whose collider was switched
/// off by an earlier call of the same step is not delivered; the enter waits for the pair's next step.
/// Overlaps are discrete tests at the step's positions; mesh colliders overlap as their box.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>The gravity of a new world, in units per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly Engine engine;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private Vector3 gravity = DefaultGravity;

    // Scratch of the trigger pass and the queries, kept so that steady frames allocate nothing.
    private readonly List<Collider> parts = new();
    private readonly List<Collider> movers = new();
    private List<TriggerPair> pairs = new();
    private List<TriggerPair> previousPairs = new();
    private Dictionary<PairKey, bool> announced = new();
    private Dictionary<PairKey, bool> previousAnnounced = new();
    private readonly List<RaycastHit> hitScratch = new();
    private readonly List<Collider> overlapScratch = new();
    private readonly List<(Collider, WorldShape)> blockers = new();
    private bool blockersInUse;

    private readonly record struct PairKey(long Low, long High);

    private readonly struct TriggerPair(Collider first, Collider second)
    {
        public readonly Collider First = first;
        public readonly Collider Second = second;
        public PairKey Key => new(First.Id, Second.Id);
    }

    // One cached delegate, sorted through a span: List.Sort with an IComparer wraps the comparer in a
    // new delegate on every call, which a step with two or more pairs would pay.
    private static readonly Comparison<TriggerPair> PairOrder = static (x, y) =>
    {
        int c = x.First.Id.CompareTo(y.First.Id);
        return c != 0 ? c : x.Second.Id.CompareTo(y.Second.Id);
    };

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit x, RaycastHit y) => Closer(x.Distance, x.Collider!, y.Distance, y.Collider!) ? -1 : Closer(y.Distance, y.Collider!, x.Distance, x.Collider!) ? 1 : 0;
    }

    private PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        engine.AddSystem(this, FramePhase.PhysicsStep);
    }

    /// <summary>The engine's physics world, made on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.Service(static e => new PhysicsWorld(e));

    /// <summary>The physics world of the engine running on this thread, or null when none runs.</summary>
    public static PhysicsWorld? Current => Engine.Current is Engine e ? Of(e) : null;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Log.Warning($"PhysicsWorld->Gravity: {value} is not finite; gravity unchanged.");
                return;
            }
            gravity = value;
        }
    }

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Rigid bodies taking part now.</summary>
    public int BodyCount => bodies.Count;

    // --- membership ----------------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void Remove(Collider c) => colliders.Remove(c);

    internal void Add(Rigidbody b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
    }

    internal void Remove(Rigidbody b) => bodies.Remove(b);

    // --- queries -------------------------------------------------------------------------------------

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = true) =>
        CastNearest("Raycast", ray.Origin, ray.Direction, 0f, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = true)
    {
        hitScratch.Clear();
        if (!CheckCast("RaycastAll", ray.Origin, ray.Direction, 0f, maxDistance)) return [];
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, includeTriggers) || !c.Cast(ray.Origin, ray.Direction, 0f, maxDistance, out var r)) continue;
            hitScratch.Add(MakeHit(c, ray.Origin, ray.Direction, 0f, r));
        }
        hitScratch.Sort(HitOrder.Instance);
        var result = hitScratch.ToArray();
        hitScratch.Clear();
        return result;
    }

    /// <summary>The nearest hits along the ray, nearest first, as many as fit in <paramref name="results"/>; returns how many.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = true)
    {
        if (results is null || results.Length == 0) return 0;
        if (!CheckCast("RaycastNonAlloc", ray.Origin, ray.Direction, 0f, maxDistance)) return 0;
        int count = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, includeTriggers) || !c.Cast(ray.Origin, ray.Direction, 0f, maxDistance, out var r)) continue;
            // Insertion into the sorted buffer; the farthest falls off when it is full.
            int at = count;
            while (at > 0 && Closer(r.Distance, c, results[at - 1].Distance, results[at - 1].Collider!)) at--;
            if (at >= results.Length) continue;
            int last = Math.Min(count, results.Length - 1);
            for (int k = last; k > at; k--) results[k] = results[k - 1];
            results[at] = MakeHit(c, ray.Origin, ray.Direction, 0f, r);
            if (count < results.Length) count++;
        }
        return count;
    }

    /// <summary>
    /// Sweeps a sphere along the ray; the hit's point is the contact on the collider and its distance
    /// how far the centre travelled. Colliders the sphere starts in are not hit.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = true)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            hit = default;
            Log.Warning($"Physics->SphereCast: radius {radius} is not a length; no hit.");
            return false;
        }
        return CastNearest("SphereCast", ray.Origin, ray.Direction, radius, maxDistance, layerMask, includeTriggers, out hit);
    }

    /// <summary>The first hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = true)
    {
        var d = end - start;
        float length = d.Length();
        if (!(length > 1e-12f))
        {
            hit = default;
            if (!float.IsFinite(length)) Log.Warning($"Physics->Linecast: from {start} to {end} is not finite; no hit.");
            return false;
        }
        return CastNearest("Linecast", start, d / length, 0f, length, layerMask, includeTriggers, out hit);
    }

    /// <summary>Every collider touching the sphere, in the order they joined the world (mesh colliders as their box).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers, bool includeTriggers = true)
    {
        overlapScratch.Clear();
        if (!CheckSphere(center, radius)) return [];
        var probe = WorldShape.Capsule(center, center, radius);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Accepts(c, layerMask, includeTriggers) && ShapeMath.Overlap(probe, c.ComputeShape())) overlapScratch.Add(c);
        }
        var result = overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    /// <summary>Like <see cref="OverlapSphere"/>, filling <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers, bool includeTriggers = true)
    {
        if (results is null || results.Length == 0 || !CheckSphere(center, radius)) return 0;
        var probe = WorldShape.Capsule(center, center, radius);
        int count = 0;
        for (int i = 0; i < colliders.Count && count < results.Length; i++)
        {
            var c = colliders[i];
            if (Accepts(c, layerMask, includeTriggers) && ShapeMath.Overlap(probe, c.ComputeShape())) results[count++] = c;
        }
        return count;
    }

    private bool CastNearest(string operation, Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!CheckCast(operation, origin, direction, radius, maxDistance)) return false;
        Collider? best = null;
        CastResult bestResult = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, includeTriggers) || !c.Cast(origin, direction, radius, maxDistance, out var r)) continue;
            if (best is null || Closer(r.Distance, c, bestResult.Distance, best))
            {
                best = c;
                bestResult = r;
            }
        }
        if (best is null) return false;
        hit = MakeHit(best, origin, direction, radius, bestResult);
        return true;
    }

    /// <summary>The tie-break of every query: nearer first, then the collider created first.</summary>
    private static bool Closer(float d1, Collider c1, float d2, Collider c2) => d1 < d2 || (d1 == d2 && c1.Id < c2.Id);

    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 direction, float radius, in CastResult r) =>
        new(c, origin + direction * r.Distance - r.Normal * radius, r.Normal, r.Distance, r.TextureCoord, r.TriangleIndex);

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        c.TakesPart && (layerMask & (1 << c.owner!.Layer)) != 0 && (includeTriggers || !c.IsTrigger);

    private static bool CheckCast(string operation, Vector3 origin, Vector3 direction, float radius, float maxDistance)
    {
        var problem = RayProblem(origin, direction, maxDistance);
        if (problem is not null)
        {
            Log.Warning($"Physics->{operation}: {problem}; no hit.");
            return false;
        }
        return maxDistance >= 0f;
    }

    private static bool CheckSphere(Vector3 center, float radius)
    {
        if (float.IsFinite(center.X) && float.IsFinite(center.Y) && float.IsFinite(center.Z) && float.IsFinite(radius) && radius >= 0f) return true;
        Log.Warning($"Physics->OverlapSphere: centre {center} or radius {radius} is not usable; nothing found.");
        return false;
    }

    /// <summary>Why a ray cannot be cast, or null when it can (a negative length just finds nothing).</summary>
    internal static string? RayProblem(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return "the origin is not finite";
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || !float.IsFinite(direction.Z)) return "the direction is not finite";
        if (direction.LengthSquared() < 1e-12f) return "the direction is zero";
        if (float.IsNaN(maxDistance)) return "the maximum distance is not a number";
        return null;
    }

    // --- character controller support ------------------------------------------------------------------

    /// <summary>The solid colliders whose box meets [min, max], other than the controller's own; give back with <see cref="ReleaseBlockers"/>.</summary>
    internal List<(Collider Collider, WorldShape Shape)> GatherBlockers(CharacterController controller, Vector3 min, Vector3 max)
    {
        var list = blockersInUse ? new List<(Collider, WorldShape)>() : blockers;
        blockersInUse = true;
        list.Clear();
        var own = controller.Transform;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (ReferenceEquals(c, controller) || c.IsTrigger || !c.TakesPart) continue;
            if (c.Transform.IsChildOf(own)) continue;
            var shape = c.ComputeShape();
            if (shape.AabbOverlaps(min, max)) list.Add((c, shape));
        }
        return list;
    }

    internal void ReleaseBlockers()
    {
        blockers.Clear();
        blockersInUse = false;
    }

    // --- the physics step ------------------------------------------------------------------------------

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.PhysicsStep) Simulate(engine.Clock.FixedDeltaTime);
    }

    internal void Simulate(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsDestroyed) b.Integrate(dt, gravity);
        }
        FindTriggerPairs();
        DeliverTriggerCalls();
    }

    private void FindTriggerPairs()
    {
        parts.Clear();
        movers.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.TakesPart) continue;
            c.stepShape = c.ComputeShape();
            c.stepBody = c.AttachedRigidbody;
            c.stepMoving = c.stepBody is not null || c is CharacterController;
            parts.Add(c);
            if (c.stepMoving) movers.Add(c);
        }

        pairs.Clear();
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            for (int j = 0; j < parts.Count; j++)
            {
                var c = parts[j];
                if (ReferenceEquals(c, m)) continue;
                if (c.stepMoving && c.Id < m.Id) continue; // two moving sides: taken once, from the older one
                if (!m.IsTrigger && !c.IsTrigger) continue;
                if (ReferenceEquals(m.owner, c.owner)) continue;
                if (m.stepBody is not null && ReferenceEquals(m.stepBody, c.stepBody)) continue;
                if (!ShapeMath.Overlap(m.stepShape, c.stepShape)) continue;
                pairs.Add(m.Id < c.Id ? new TriggerPair(m, c) : new TriggerPair(c, m));
            }
        }
        CollectionsMarshal.AsSpan(pairs).Sort(PairOrder);
        parts.Clear();
        movers.Clear();
    }

    private void DeliverTriggerCalls()
    {
        announced.Clear();
        for (int i = 0; i < pairs.Count; i++)
        {
            var key = pairs[i].Key;
            announced[key] = previousAnnounced.TryGetValue(key, out bool was) && was;
        }

        for (int i = 0; i < previousPairs.Count; i++)
        {
            var p = previousPairs[i];
            var key = p.Key;
            if (!previousAnnounced.TryGetValue(key, out bool was) || !was || announced.ContainsKey(key)) continue;
            Send(p.First, p.Second, "OnTriggerExit");
            Send(p.Second, p.First, "OnTriggerExit");
        }

        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!p.First.TakesPart || !p.Second.TakesPart) continue;
            var key = p.Key;
            string message;
            if (announced[key]) message = "OnTriggerStay";
            else
            {
                announced[key] = true;
                message = "OnTriggerEnter";
            }
            // Both sides hear of the pair, even if the first one's handler switches a side off.
            Send(p.First, p.Second, message);
            Send(p.Second, p.First, message);
        }

        (pairs, previousPairs) = (previousPairs, pairs);
        (announced, previousAnnounced) = (previousAnnounced, announced);
        pairs.Clear();
        announced.Clear();
    }

    /// <summary>One trigger call to the behaviours of a collider's object (and of its body's object), if they are still there.</summary>
    private static void Send(Collider self, Collider other, string message)
    {
        if (self.IsDestroyed) return;
        var go = self.owner;
        if (go is null || go.IsDestroyed || !go.ActiveInHierarchy) return;
        go.SendMessage(message, other);
        var body = self.AttachedRigidbody;
        if (body is null || ReferenceEquals(body.owner, go)) return;
        var bodyObject = body.owner;
        if (bodyObject is not null && !bodyObject.IsDestroyed && bodyObject.ActiveInHierarchy) bodyObject.SendMessage(message, other);
    }
}

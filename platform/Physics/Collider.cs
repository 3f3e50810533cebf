using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.Physics;

/// <summary>
/// A volume that ray casts hit and triggers test. A collider takes part while it is enabled and its
/// object is active in the hierarchy: it joins its engine's <see cref="PhysicsWorld"/> when enabled and
/// leaves when disabled, deactivated or destroyed. Shapes follow the object's world placement, scale
/// included (a zero scale or size flattens the shape to a slab that rays still hit).
/// </summary>
public abstract class Collider : Component
{
    private static long nextId;

    /// <summary>Creation order; ties between equally near hits go to the collider made first.</summary>
    [NotCopied] internal readonly long Id = Interlocked.Increment(ref nextId);

    [NotCopied] internal PhysicsWorld? world;

    // Filled by the world at the start of each trigger pass.
    [NotCopied] internal WorldShape stepShape;
    [NotCopied] internal Rigidbody? stepBody;
    [NotCopied] internal bool stepMoving;

    private bool isTrigger;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and blocks no character controller.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (value && !CanBeTrigger)
            {
                Log.Warning($"{GetType().Name}({Name})->IsTrigger: this kind of collider cannot be a trigger; left solid.");
                return;
            }
            isTrigger = value;
        }
    }

    internal virtual bool CanBeTrigger => true;

    /// <summary>The enabled rigid body on this object or its nearest ancestor that has one, else null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (owner is null) return null;
            for (var t = owner.Transform; t is not null; t = t.Parent)
            {
                var go = t.GameObject;
                var list = go.components;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is Rigidbody rb && !rb.IsDestroyed && rb.Enabled) return rb;
            }
            return null;
        }
    }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            if (owner is null) return default;
            ComputeBounds(out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Whether it takes part in queries and triggers now.</summary>
    internal bool TakesPart => !IsDestroyed && Enabled && owner is not null && owner.ActiveInHierarchy;

    /// <summary>
    /// Casts a ray against this collider alone (its layer and trigger flag do not matter). False when
    /// the collider is disabled or inactive, when the ray starts inside it, or when it lies beyond
    /// <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!TakesPart) return false;
        var problem = PhysicsWorld.RayProblem(ray.Origin, ray.Direction, maxDistance);
        if (problem is not null)
        {
            Log.Warning($"{GetType().Name}({Name})->Raycast: {problem}; no hit.");
            return false;
        }
        if (maxDistance < 0f) return false;
        if (!Cast(ray.Origin, ray.Direction, 0f, maxDistance, out var r)) return false;
        hit = new RaycastHit(this, ray.Origin + ray.Direction * r.Distance, r.Normal, r.Distance, r.TextureCoord, r.TriangleIndex);
        return true;
    }

    // --- shape ------------------------------------------------------------------------------------

    /// <summary>The volume used for overlaps and contacts, in world space.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Casts a sphere (radius 0: a ray) against the collider.</summary>
    internal virtual bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out CastResult result)
    {
        var shape = ComputeShape();
        return ShapeMath.Cast(shape, origin, direction, radius, maxDistance, out result);
    }

    internal virtual void ComputeBounds(out Vector3 min, out Vector3 max)
    {
        var shape = ComputeShape();
        min = shape.Min;
        max = shape.Max;
    }

    /// <summary>Largest absolute component, for radii under non-uniform scale.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Accepts a new length when it is finite and not negative; otherwise logs and keeps the old one.</summary>
    internal bool CheckLength(float value, string property)
    {
        if (float.IsFinite(value) && value >= 0f) return true;
        Log.Warning($"{GetType().Name}({Name})->{property}: {value} is not a length; value unchanged.");
        return false;
    }

    internal bool CheckVector(Vector3 value, string property)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return true;
        Log.Warning($"{GetType().Name}({Name})->{property}: {value} is not finite; value unchanged.");
        return false;
    }

    // --- membership of the world ---------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        var engine = owner?.Engine;
        if (engine is null) return;
        world = PhysicsWorld.Of(engine);
        world.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }
}

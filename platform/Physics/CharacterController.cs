using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>, which stops at solid (non-trigger) colliders and
/// slides along them. It is a collider too: rays hit it and it fires triggers like a moving body.
///
/// A move is cut into steps of at most half the radius (and at most 0.1, 64 steps in all, so a single
/// move longer than 6.4 may pass through thin walls); after each step the capsule is pushed out of
/// every solid collider it entered, a few rounds at most, so it slides along walls and into corners.
/// It is kept <see cref="SkinWidth"/> away from what it touches. A contact below the capsule that is
/// steeper than <see cref="SlopeLimit"/> pushes only horizontally, so edges and steep slopes stop the
/// capsule (or let it slide off) instead of lifting it. With a <see cref="StepOffset"/> above 0 a move
/// with a horizontal part is made as lift, advance, drop, so ledges lower than the offset are climbed.
/// Colliders on the controller's own object and below it never block it; mesh colliders block as
/// their box. The capsule does not turn with its object; its radius scales with the larger horizontal
/// scale, its height with the vertical one.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSubsteps = 64;
    private const int PushRounds = 4;
    private const float ContactTolerance = 1e-4f;
    // Normals steeper than this (their y) count as ground or ceiling; the rest are sides.
    private const float FloorNormalY = 0.1f;

    private Vector3 center;
    private float height = 2f;
    private float radius = 0.5f;
    private float stepOffset = 0.3f;
    private float skinWidth = 0.08f;
    private float slopeLimit = 45f;

    [NotCopied] private readonly List<Contact> contacts = new();
    [NotCopied] private ControllerColliderHit? report;
    [NotCopied] private bool reporting;

    private struct Contact
    {
        public Collider Collider;
        public Vector3 Point;
        public Vector3 Normal;
    }

    private struct Capsule
    {
        public Vector3 Offset;
        public float Radius;
        public float HalfSegment;
        public float MinWalkableNormalY;

        public readonly Vector3 Bottom(Vector3 position) => position + Offset - new Vector3(0f, HalfSegment, 0f);
        public readonly Vector3 Top(Vector3 position) => position + Offset + new Vector3(0f, HalfSegment, 0f);
    }

    internal override bool CanBeTrigger => false;

    /// <summary>The capsule's centre in the object's space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (CheckVector(value, nameof(Center))) center = value; }
    }

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => height;
        set { if (CheckLength(value, nameof(Height))) height = value; }
    }

    public float Radius
    {
        get => radius;
        set { if (CheckLength(value, nameof(Radius))) radius = value; }
    }

    /// <summary>The highest ledge a move climbs; 0 climbs nothing.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set { if (CheckLength(value, nameof(StepOffset))) stepOffset = value; }
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set { if (CheckLength(value, nameof(SkinWidth))) skinWidth = value; }
    }

    /// <summary>The steepest slope, in degrees from level, that a sideways move walks up (0 to 90).</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 90f)
            {
                Log.Warning($"CharacterController({Name})->SlopeLimit: {value} is not between 0 and 90 degrees; value unchanged.");
                return;
            }
            slopeLimit = value;
        }
    }

    /// <summary>Whether the last move touched ground (<see cref="CollisionFlags.Below"/>).</summary>
    [field: NotCopied] public bool IsGrounded { get; private set; }

    /// <summary>The velocity of the last move: distance actually covered over that frame's delta.</summary>
    [field: NotCopied] public Vector3 Velocity { get; private set; }

    /// <summary>The flags of the last move.</summary>
    [field: NotCopied] public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), sliding along solid colliders. After the move,
    /// OnControllerColliderHit(ControllerColliderHit) is sent to the controller object's behaviours
    /// once for each collider touched, in the order they were first touched.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (WarnIfDestroyed("Move")) return CollisionFlags.None;
        if (!TakesPart)
        {
            Log.Warning($"CharacterController({Name})->Move: the controller is disabled or inactive; not moved.");
            return CollisionFlags.None;
        }
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Log.Warning($"CharacterController({Name})->Move: motion {motion} is not finite; not moved.");
            return CollisionFlags.None;
        }
        if (reporting)
        {
            Log.Warning($"CharacterController({Name})->Move: called from its own hit report; ignored.");
            return CollisionFlags.None;
        }
        var engine = owner!.Engine;
        if (engine is null) return CollisionFlags.None;
        var w = world ?? PhysicsWorld.Of(engine);

        var capsule = Dimensions();
        var start = Transform.Position;
        var pos = start;
        var flags = CollisionFlags.None;
        contacts.Clear();

        // Everything the capsule could reach in this move, however it slides.
        float reach = motion.Length() + stepOffset + skinWidth + capsule.Radius;
        var min = Vector3.Min(capsule.Bottom(start), capsule.Top(start)) - new Vector3(reach);
        var max = Vector3.Max(capsule.Bottom(start), capsule.Top(start)) + new Vector3(reach);
        var blockers = w.GatherBlockers(this, min, max);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (stepOffset > 0f && horizontal.LengthSquared() > 1e-12f)
        {
            float before = pos.Y;
            Slide(ref pos, new Vector3(0f, stepOffset, 0f), capsule, blockers, ref flags);
            float lifted = pos.Y - before;
            Slide(ref pos, horizontal, capsule, blockers, ref flags);
            Slide(ref pos, new Vector3(0f, motion.Y - lifted, 0f), capsule, blockers, ref flags);
        }
        else
        {
            Slide(ref pos, motion, capsule, blockers, ref flags);
        }
        w.ReleaseBlockers();

        if (pos != start) Transform.Position = pos;
        float dt = engine.Clock.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Report(motion, Vector3.Distance(pos, start));
        return flags;
    }

    private void Slide(ref Vector3 pos, Vector3 delta, in Capsule capsule, List<(Collider Collider, WorldShape Shape)> blockers, ref CollisionFlags flags)
    {
        float length = delta.Length();
        if (length < 1e-7f) return;
        float maxStep = Math.Clamp(capsule.Radius * 0.5f, 1e-3f, 0.1f);
        int steps = (int)Math.Clamp(MathF.Ceiling(length / maxStep), 1f, MaxSubsteps);
        var step = delta / steps;
        for (int i = 0; i < steps; i++)
        {
            var before = pos;
            pos += step;
            PushOut(ref pos, before, capsule, blockers, ref flags);
        }
    }

    private void PushOut(ref Vector3 pos, Vector3 before, in Capsule capsule, List<(Collider Collider, WorldShape Shape)> blockers, ref CollisionFlags flags)
    {
        for (int round = 0; round < PushRounds; round++)
        {
            bool pushed = false;
            for (int i = 0; i < blockers.Count; i++)
            {
                var (collider, shape) = blockers[i];
                ShapeMath.CapsuleContact(capsule.Bottom(pos), capsule.Top(pos), capsule.Radius, shape, out float gap, out var normal, out var point);
                if (gap >= skinWidth - ContactTolerance) continue;
                float depth = skinWidth - gap;
                if (normal.Y > FloorNormalY && !Walkable(before, capsule, shape))
                {
                    // Too steep to walk up: held back as by a wall, never lifted.
                    var across = new Vector3(normal.X, 0f, normal.Z);
                    float len = MathF.Max(across.Length(), 0.05f);
                    pos += across / len * (depth / len);
                    flags |= CollisionFlags.Sides;
                }
                else
                {
                    pos += normal * depth;
                    flags |= normal.Y > FloorNormalY ? CollisionFlags.Below : normal.Y < -FloorNormalY ? CollisionFlags.Above : CollisionFlags.Sides;
                }
                pushed = true;
                Note(collider, point, normal);
            }
            if (!pushed) break;
        }
    }

    /// <summary>
    /// Whether a contact met on the way is walkable. Its slope is read where the step began: deeper in,
    /// an edge's normal turns upward and would read as a gentle slope.
    /// </summary>
    private static bool Walkable(Vector3 before, in Capsule capsule, in WorldShape shape)
    {
        ShapeMath.CapsuleContact(capsule.Bottom(before), capsule.Top(before), capsule.Radius, shape, out _, out var normal, out _);
        return normal.Y >= capsule.MinWalkableNormalY;
    }

    private void Note(Collider collider, Vector3 point, Vector3 normal)
    {
        for (int i = 0; i < contacts.Count; i++)
            if (ReferenceEquals(contacts[i].Collider, collider)) return;
        contacts.Add(new Contact { Collider = collider, Point = point, Normal = normal });
    }

    private void Report(Vector3 motion, float moved)
    {
        if (contacts.Count == 0) return;
        report ??= new ControllerColliderHit(this);
        float length = motion.Length();
        var direction = length > 1e-12f ? motion / length : Vector3.Zero;
        reporting = true;
        try
        {
            for (int i = 0; i < contacts.Count; i++)
            {
                // A report may destroy or deactivate either side; later reports then stop or skip.
                if (IsDestroyed || owner is null || !owner.ActiveInHierarchy) break;
                var c = contacts[i];
                if (c.Collider.IsDestroyed) continue;
                report.Collider = c.Collider;
                report.Point = c.Point;
                report.Normal = c.Normal;
                report.MoveDirection = direction;
                report.MoveLength = moved;
                owner.SendMessage("OnControllerColliderHit", report);
            }
        }
        finally
        {
            reporting = false;
        }
    }

    private Capsule Dimensions()
    {
        var t = Transform;
        var scale = t.LossyScale;
        float r = radius * MaxAbs(scale.X, scale.Z);
        float h = height * MathF.Abs(scale.Y);
        return new Capsule
        {
            Offset = t.TransformPoint(center) - t.Position,
            Radius = r,
            HalfSegment = MathF.Max(0f, h * 0.5f - r),
            MinWalkableNormalY = MathF.Cos(slopeLimit * (MathF.PI / 180f)),
        };
    }

    internal override WorldShape ComputeShape()
    {
        var capsule = Dimensions();
        var p = Transform.Position;
        return WorldShape.Capsule(capsule.Bottom(p), capsule.Top(p), capsule.Radius);
    }
}

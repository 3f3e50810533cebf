using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// Casts, distances and overlap tests between the world shapes. Directions passed in are unit
/// length. A cast whose start lies inside a shape does not hit it (the shape is behind the caster
/// in every way that matters for picking); a cast that grazes a surface does.
/// </summary>
internal static class ShapeMath
{
    private const float Parallel = 1e-9f;
    private const float GoldenSection = 0.618034f;

    // --- casts ---------------------------------------------------------------------------------

    /// <summary>Casts a sphere of <paramref name="radius"/> (0: a ray) against a primitive shape.</summary>
    public static bool Cast(in WorldShape s, Vector3 o, Vector3 d, float radius, float maxDistance, out CastResult result)
    {
        result = default;
        result.TriangleIndex = -1;
        float t;
        Vector3 n;
        bool hit;
        if (s.Kind == ShapeKind.Capsule)
        {
            hit = RayCapsule(o, d, s.A, s.B, s.Radius + radius, out t, out n);
        }
        else
        {
            var lo = s.ToLocal(o);
            var ld = s.ToLocalDirection(d);
            hit = radius > 0f ? RayRoundedBox(lo, ld, s.Half, radius, out t, out n) : RayBox(lo, ld, s.Half, out t, out n);
            n = s.ToWorldDirection(n);
        }
        if (!hit || t > maxDistance) return false;
        result.Distance = t;
        result.Normal = n;
        return true;
    }

    /// <summary>Entry distance into a sphere; false when the ray starts inside or misses.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc < 0f) return false;
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>Entry distance and outward normal of a capsule (segment a-b, radius r).</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.UnitY;
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (DistanceSqPointSegment(o, a, b) < r * r) return false;

        float best = float.PositiveInfinity;
        if (len2 > 1e-12f)
        {
            float len = MathF.Sqrt(len2);
            var u = ab / len;
            var m = o - a;
            float md = Vector3.Dot(m, u), dd = Vector3.Dot(d, u);
            var mp = m - md * u;
            var dp = d - dd * u;
            float qa = dp.LengthSquared();
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(mp, dp);
                float qc = mp.LengthSquared() - r * r;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float s = md + tc * dd;
                    if (tc >= 0f && s >= 0f && s <= len)
                    {
                        best = tc;
                        n = SafeNormal(mp + dp * tc, Vector3.UnitY);
                    }
                }
            }
        }
        // The end spheres complete the union: its entry is the earliest entry of its parts.
        if (RaySphere(o, d, a, r, out float ta) && ta < best)
        {
            best = ta;
            n = SafeNormal(o + d * ta - a, -d);
        }
        if (len2 > 1e-12f && RaySphere(o, d, b, r, out float tb) && tb < best)
        {
            best = tb;
            n = SafeNormal(o + d * tb - b, -d);
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }

    /// <summary>
    /// Slab test against a box centred at the origin of its own frame. Bounds are inclusive, so a box
    /// of zero thickness along an axis still stops rays that cross its plane.
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.UnitY;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = half[i];
            if (MathF.Abs(di) < Parallel)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            if (near > tmin)
            {
                tmin = near;
                axis = i;
                sign = di > 0f ? -1f : 1f;
            }
            if (far < tmax) tmax = far;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmax < 0f || tmin < 0f) return false;
        t = tmin;
        var normal = Vector3.Zero;
        normal[axis] = sign;
        n = normal;
        return true;
    }

    /// <summary>
    /// A sphere cast against a box: the box grown by the radius with rounded edges, taken as the union
    /// of the box grown along each axis alone and a capsule on each of its twelve edges.
    /// </summary>
    public static bool RayRoundedBox(Vector3 o, Vector3 d, Vector3 half, float radius, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.UnitY;
        if (SignedDistanceBox(o, half) < radius) return false;
        float best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var grown = half;
            grown[i] += radius;
            if (RayBox(o, d, grown, out float ti, out var ni) && ti < best)
            {
                best = ti;
                n = ni;
            }
        }
        for (int axis = 0; axis < 3; axis++)
        {
            int j = (axis + 1) % 3, k = (axis + 2) % 3;
            for (int corner = 0; corner < 4; corner++)
            {
                var a = Vector3.Zero;
                a[j] = (corner & 1) == 0 ? -half[j] : half[j];
                a[k] = (corner & 2) == 0 ? -half[k] : half[k];
                var b = a;
                a[axis] = -half[axis];
                b[axis] = half[axis];
                if (RayCapsule(o, d, a, b, radius, out float te, out var ne) && te < best)
                {
                    best = te;
                    n = ne;
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }

    /// <summary>Two-sided ray-triangle test; barycentric weights of b and c in u and v.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>
    /// A sphere cast against a triangle (either side): the face pushed out by the radius, then the
    /// edges as capsules. A sphere that starts touching the triangle does not hit it.
    /// </summary>
    public static bool SphereTriangle(Vector3 o, Vector3 d, float r, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.UnitY;
        var face = Vector3.Cross(b - a, c - a);
        float area = face.Length();
        if (area < 1e-12f) return false;
        face /= area;
        float dist0 = Vector3.Dot(o - a, face);
        if (dist0 < 0f)
        {
            face = -face;
            dist0 = -dist0;
        }
        if (dist0 >= r)
        {
            float approach = -Vector3.Dot(d, face);
            if (approach <= Parallel) return false;
            float tf = (dist0 - r) / approach;
            var onPlane = o + d * tf - face * r;
            if (PointInTriangle(onPlane, a, b, c, face))
            {
                t = tf;
                n = face;
                return true;
            }
        }
        float best = float.PositiveInfinity;
        if (RayCapsule(o, d, a, b, r, out float t0, out var n0) && t0 < best) { best = t0; n = n0; }
        if (RayCapsule(o, d, b, c, r, out float t1, out var n1) && t1 < best) { best = t1; n = n1; }
        if (RayCapsule(o, d, c, a, r, out float t2, out var n2) && t2 < best) { best = t2; n = n2; }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }

    /// <summary>Whether a point of the triangle's plane lies inside it (edges included).</summary>
    public static bool PointInTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 normal) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), normal) >= 0f
        && Vector3.Dot(Vector3.Cross(c - b, p - b), normal) >= 0f
        && Vector3.Dot(Vector3.Cross(a - c, p - c), normal) >= 0f;

    /// <summary>Barycentric weights of p (in the triangle's plane) for b and c.</summary>
    public static void Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float u, out float v)
    {
        var v0 = b - a;
        var v1 = c - a;
        var v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float den = d00 * d11 - d01 * d01;
        if (MathF.Abs(den) < 1e-20f)
        {
            u = v = 0f;
            return;
        }
        u = (d11 * d20 - d01 * d21) / den;
        v = (d00 * d21 - d01 * d20) / den;
    }

    /// <summary>Ray against an axis-aligned box, for the quick rejects; a start inside counts as a hit.</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxDistance)
    {
        float tmin = 0f, tmax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            if (MathF.Abs(di) < Parallel)
            {
                if (oi < min[i] || oi > max[i]) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (min[i] - oi) * inv, t2 = (max[i] - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }

    // --- distances -----------------------------------------------------------------------------

    public static float DistanceSqPointSegment(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float den = a * e - b * b;
                s = den > 1e-12f ? Math.Clamp((b * f - c * e) / den, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Signed distance from a point to a box centred at the origin: negative inside.</summary>
    public static float SignedDistanceBox(Vector3 p, Vector3 half)
    {
        var q = Vector3.Abs(p) - half;
        float outside = Vector3.Max(q, Vector3.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    /// <summary>
    /// The point of segment a-b (box frame) with the least signed distance to the box. The signed
    /// distance of a convex set is convex along a line, so a golden-section search finds it.
    /// </summary>
    public static Vector3 DeepestPointOnSegment(Vector3 a, Vector3 b, Vector3 half, out float signedDistance)
    {
        var ab = b - a;
        if (ab.LengthSquared() < 1e-12f)
        {
            signedDistance = SignedDistanceBox(a, half);
            return a;
        }
        float lo = 0f, hi = 1f;
        float x1 = hi - GoldenSection * (hi - lo), x2 = lo + GoldenSection * (hi - lo);
        float f1 = SignedDistanceBox(a + ab * x1, half), f2 = SignedDistanceBox(a + ab * x2, half);
        for (int i = 0; i < 40; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - GoldenSection * (hi - lo);
                f1 = SignedDistanceBox(a + ab * x1, half);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + GoldenSection * (hi - lo);
                f2 = SignedDistanceBox(a + ab * x2, half);
            }
        }
        float tBest = (lo + hi) * 0.5f;
        var best = a + ab * tBest;
        signedDistance = SignedDistanceBox(best, half);
        // The ends are checked too: a flat minimum may sit exactly there.
        float fa = SignedDistanceBox(a, half);
        if (fa < signedDistance) { signedDistance = fa; best = a; }
        float fb = SignedDistanceBox(b, half);
        if (fb < signedDistance) { signedDistance = fb; best = b; }
        return best;
    }

    // --- overlaps ------------------------------------------------------------------------------

    /// <summary>Whether two shapes touch or overlap (touching counts).</summary>
    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        if (!x.AabbOverlaps(y)) return false;
        if (x.Kind == ShapeKind.Capsule && y.Kind == ShapeKind.Capsule)
        {
            ClosestSegmentSegment(x.A, x.B, y.A, y.B, out var c1, out var c2);
            float r = x.Radius + y.Radius;
            return Vector3.DistanceSquared(c1, c2) <= r * r;
        }
        if (x.Kind == ShapeKind.Capsule) return CapsuleBox(x, y);
        if (y.Kind == ShapeKind.Capsule) return CapsuleBox(y, x);
        return BoxBox(x, y);
    }

    private static bool CapsuleBox(in WorldShape capsule, in WorldShape box)
    {
        DeepestPointOnSegment(box.ToLocal(capsule.A), box.ToLocal(capsule.B), box.Half, out float sd);
        return sd <= capsule.Radius;
    }

    /// <summary>Separating-axis test of two oriented boxes (face axes and the nine edge cross axes).</summary>
    private static bool BoxBox(in WorldShape x, in WorldShape y)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, x.Rotation);
        ax[1] = Vector3.Transform(Vector3.UnitY, x.Rotation);
        ax[2] = Vector3.Transform(Vector3.UnitZ, x.Rotation);
        bx[0] = Vector3.Transform(Vector3.UnitX, y.Rotation);
        bx[1] = Vector3.Transform(Vector3.UnitY, y.Rotation);
        bx[2] = Vector3.Transform(Vector3.UnitZ, y.Rotation);
        var d = y.Center - x.Center;
        for (int i = 0; i < 3; i++)
            if (Separates(ax[i], d, x, ax, y, bx)) return false;
        for (int i = 0; i < 3; i++)
            if (Separates(bx[i], d, x, ax, y, bx)) return false;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                // Parallel edges give no new axis; the face axes already cover that case.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separates(axis, d, x, ax, y, bx)) return false;
            }
        }
        return true;
    }

    private static bool Separates(Vector3 axis, Vector3 d, in WorldShape x, ReadOnlySpan<Vector3> ax, in WorldShape y, ReadOnlySpan<Vector3> bx)
    {
        float rx = x.Half.X * MathF.Abs(Vector3.Dot(ax[0], axis)) + x.Half.Y * MathF.Abs(Vector3.Dot(ax[1], axis)) + x.Half.Z * MathF.Abs(Vector3.Dot(ax[2], axis));
        float ry = y.Half.X * MathF.Abs(Vector3.Dot(bx[0], axis)) + y.Half.Y * MathF.Abs(Vector3.Dot(bx[1], axis)) + y.Half.Z * MathF.Abs(Vector3.Dot(bx[2], axis));
        // A small tolerance keeps touching faces touching despite rounding in the rotations.
        return MathF.Abs(Vector3.Dot(d, axis)) > rx + ry + 1e-5f * (1f + axis.Length());
    }

    // --- contacts (character controller) ---------------------------------------------------------

    /// <summary>
    /// How a capsule (segment a-b, radius r) meets a shape: the gap between the surfaces (negative when
    /// they overlap), the normal that pushes the capsule out, and the contact point on the shape.
    /// </summary>
    public static void CapsuleContact(Vector3 a, Vector3 b, float r, in WorldShape s, out float gap, out Vector3 normal, out Vector3 point)
    {
        if (s.Kind == ShapeKind.Capsule)
        {
            ClosestSegmentSegment(a, b, s.A, s.B, out var onCapsule, out var onShape);
            var delta = onCapsule - onShape;
            float dist = delta.Length();
            normal = dist > 1e-6f ? delta / dist : FallbackNormal(a, b, s.Center);
            gap = dist - r - s.Radius;
            point = onShape + normal * s.Radius;
            return;
        }
        var la = s.ToLocal(a);
        var lb = s.ToLocal(b);
        var p = DeepestPointOnSegment(la, lb, s.Half, out float sd);
        Vector3 ln, lq;
        if (sd > 1e-6f)
        {
            lq = Vector3.Clamp(p, -s.Half, s.Half);
            ln = SafeNormal(p - lq, Vector3.UnitY);
        }
        else
        {
            // Inside: leave through the nearest face.
            var q = Vector3.Abs(p) - s.Half;
            int axis = q.X >= q.Y && q.X >= q.Z ? 0 : q.Y >= q.Z ? 1 : 2;
            ln = Vector3.Zero;
            ln[axis] = p[axis] >= 0f ? 1f : -1f;
            lq = p;
            lq[axis] = s.Half[axis] * ln[axis];
        }
        gap = sd - r;
        normal = s.ToWorldDirection(ln);
        point = s.ToWorld(lq);
    }

    private static Vector3 FallbackNormal(Vector3 a, Vector3 b, Vector3 other)
    {
        var side = (a + b) * 0.5f - other;
        side.Y = 0f;
        return SafeNormal(side, Vector3.UnitY);
    }

    public static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : fallback;
    }
}

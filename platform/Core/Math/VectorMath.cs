using System.Numerics;

namespace Platform.Core;

/// <summary>Vector helpers with the engine's conventions: clamped blends, degrees, tolerant equality.</summary>
public static class VectorMath
{
    // Vectors closer than 1e-5 compare equal, the engine's vector equality.
    private const float EqualDistanceSq = 1e-10f;

    // Shorter than 1e-5 has no reliable direction.
    private const float MinNormalizeLength = 1e-5f;

    public static bool ApproximatelyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualDistanceSq;

    public static bool ApproximatelyEqual(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < EqualDistanceSq;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, MathX.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, MathX.Clamp01(t));

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>
    /// Swings direction a toward b along the sphere while blending the lengths linearly, t clamped.
    /// A zero-length end has no direction, so the blend is linear then.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = MathX.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < MinNormalizeLength || lb < MinNormalizeLength) return LerpUnclamped(a, b, t);
        var da = a / la;
        var turn = QuaternionUtil.FromToRotation(da, b / lb);
        var dir = Vector3.Transform(da, Quaternion.Slerp(Quaternion.Identity, turn, t));
        return dir * MathX.LerpUnclamped(la, lb, t);
    }

    /// <summary>Steps current toward target by at most maxDistanceDelta, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var d = target - current;
        float distSq = d.LengthSquared();
        if (distSq == 0f || (maxDistanceDelta >= 0f && distSq <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(distSq) * maxDistanceDelta;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var d = target - current;
        float distSq = d.LengthSquared();
        if (distSq == 0f || (maxDistanceDelta >= 0f && distSq <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(distSq) * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float lenSq = v.LengthSquared();
        if (lenSq <= maxLength * maxLength) return v;
        return v / MathF.Sqrt(lenSq) * maxLength;
    }

    /// <summary>Unsigned angle in degrees (0..180) between two directions; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to) =>
        // atan2 of |cross| and dot needs no normalising and stays exact for near-parallel vectors.
        MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * MathX.Rad2Deg;

    /// <summary>
    /// Angle from <paramref name="from"/> to <paramref name="to"/>, positive when the turn is positive
    /// about <paramref name="axis"/> (so from +z to +x about +y is +90).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var cross = Vector3.Cross(from, to);
        float angle = MathF.Atan2(cross.Length(), Vector3.Dot(from, to)) * MathX.Rad2Deg;
        return angle * MathX.Sign(Vector3.Dot(axis, cross));
    }

    /// <summary>Component of v along onNormal (any length); zero when onNormal is zero.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float lenSq = onNormal.LengthSquared();
        if (!(lenSq > 1e-15f)) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / lenSq);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>Mirrors a direction off a surface with unit normal <paramref name="normal"/>.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => Vector3.Reflect(direction, normal);

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>Unit vector in v's direction; vectors shorter than 1e-5 become zero.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > MinNormalizeLength ? v / len : Vector3.Zero;
    }

    public static float Magnitude(Vector3 v) => v.Length();

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>Vector form of <see cref="MathX.SmoothDamp"/>; maxSpeed limits the length of the change.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        var originalTarget = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;

        // Landed past the real target: stop on it.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }
}

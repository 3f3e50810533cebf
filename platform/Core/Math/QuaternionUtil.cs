using System.Numerics;

namespace Platform.Core;

/// <summary>
/// Rotation helpers over System.Numerics quaternions, angles in degrees. Its maths has no built-in
/// handedness, so a positive turn about +y carries +z to +x: the left-handed convention this space uses.
/// </summary>
public static class QuaternionUtil
{
    private const float TinySq = 1e-10f;

    /// <summary>
    /// Rotation whose forward (+z) points along <paramref name="forward"/> and whose up is as close to
    /// <paramref name="up"/> as possible. A zero forward gives identity; when forward is parallel to up
    /// the shortest turn from +z to forward is used instead.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float fLenSq = forward.LengthSquared();
        if (!(fLenSq > TinySq) || !float.IsFinite(fLenSq)) return Quaternion.Identity;
        var f = forward / MathF.Sqrt(fLenSq);

        var r = Vector3.Cross(up, f);
        float rLenSq = r.LengthSquared();
        if (!(rLenSq > TinySq) || !float.IsFinite(rLenSq)) return FromToRotation(Vector3.UnitZ, f);
        r /= MathF.Sqrt(rLenSq);
        var u = Vector3.Cross(f, r);

        // Rows are the images of x, y and z (System.Numerics multiplies row vectors).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Turn of <paramref name="degrees"/> about <paramref name="axis"/> (any length); a zero axis gives identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float lenSq = axis.LengthSquared();
        if (!(lenSq > TinySq) || !float.IsFinite(lenSq)) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lenSq), degrees * MathX.Deg2Rad);
    }

    /// <summary>Smallest angle in degrees (0..180) turning <paramref name="a"/> into <paramref name="b"/>.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Normalize(Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b));
        // atan2 of the half-angle stays precise for tiny angles, where acos(dot) does not.
        float s = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return 2f * MathF.Atan2(s, MathF.Abs(d.W)) * MathX.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, MathX.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>Normalised linear blend along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, MathX.Clamp01(t)));

    /// <summary>Shortest rotation carrying direction <paramref name="from"/> onto <paramref name="to"/>; zero input gives identity.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float aSq = from.LengthSquared(), bSq = to.LengthSquared();
        if (!(aSq > TinySq) || !(bSq > TinySq) || !float.IsFinite(aSq) || !float.IsFinite(bSq)) return Quaternion.Identity;
        var a = from / MathF.Sqrt(aSq);
        var b = to / MathF.Sqrt(bSq);
        float dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1e-6f) return Quaternion.Identity;
        if (dot <= -1f + 1e-6f)
        {
            // Opposite directions: any perpendicular axis will do; pick one away from a.
            var axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    /// <summary>
    /// Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>,
    /// never overshooting; a negative step turns away.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return Quaternion.Normalize(to);
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}

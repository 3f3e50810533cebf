using System.Numerics;

namespace Platform.Core;

/// <summary>
/// Euler angles in degrees for the left-handed, y-up space. A rotation built from (x, y, z) applies
/// roll about z first, then pitch about x, then yaw about y. Readback keeps pitch within [-90, 90]
/// and reports every angle in [0, 360).
/// </summary>
public static class Euler
{
    // Below this cos(pitch) yaw and roll share one axis; the whole turn is reported as yaw.
    private const float GimbalCos = 1e-3f;

    // Readback this close under 360 is rounding noise of 0, not a real 359.9999.
    private const float WrapTolerance = 1e-4f;

    public static Quaternion ToQuaternion(Vector3 eulerDegrees) => ToQuaternion(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathX.Deg2Rad, x * MathX.Deg2Rad, z * MathX.Deg2Rad);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        float lengthSq = q.LengthSquared();
        if (!(lengthSq > 1e-12f) || !float.IsFinite(lengthSq)) return Vector3.Zero;
        q = Quaternion.Normalize(q);

        float qx = q.X, qy = q.Y, qz = q.Z, qw = q.W;

        // Images of the basis vectors, only the components needed.
        float fx = 2f * (qx * qz + qw * qy);          // forward.x
        float fy = 2f * (qy * qz - qw * qx);          // forward.y = -sin(pitch)
        float fz = 1f - 2f * (qx * qx + qy * qy);     // forward.z
        float cosPitch = MathF.Sqrt(fx * fx + fz * fz);

        // atan2 keeps pitch accurate near ±90 where asin would lose most of its digits.
        float pitch = MathF.Atan2(-fy, cosPitch);
        float yaw, roll;
        if (cosPitch > GimbalCos)
        {
            yaw = MathF.Atan2(fx, fz);
            float ry = 2f * (qx * qy + qw * qz);      // right.y = sin(roll) cos(pitch)
            float uy = 1f - 2f * (qx * qx + qz * qz); // up.y    = cos(roll) cos(pitch)
            roll = MathF.Atan2(ry, uy);
        }
        else
        {
            // Gimbal lock: roll is folded into yaw, read from where the right axis points.
            float rx = 1f - 2f * (qy * qy + qz * qz);
            float rz = 2f * (qx * qz - qw * qy);
            yaw = MathF.Atan2(-rz, rx);
            roll = 0f;
        }

        return new Vector3(Wrap360(pitch * MathX.Rad2Deg), Wrap360(yaw * MathX.Rad2Deg), Wrap360(roll * MathX.Rad2Deg));
    }

    /// <summary>Maps any angle into [0, 360), folding values a hair under 360 to 0.</summary>
    internal static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f - WrapTolerance || a == 0f) a = 0f; // also turns -0 into 0
        return a;
    }
}

/*
 * Pins down the rotation convention of Euler: the sign of each axis, the order roll, pitch, yaw,
 * and the one set of angles reported for a rotation. Angles go in as degrees (pitch, yaw, roll),
 * become a quaternion, and are checked either by turning vectors or by reading the angles back.
 * Readback need not return the input, so expected angles are listed separately and the rotation
 * itself is compared too.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Maths;

public class EulerTests
{
    /// <summary>
    /// Sine and cosine of 30 degrees, 0.5 and about 0.866, used as the components of tipped unit
    /// axes.
    /// </summary>
    private static readonly float S30 = MathF.Sin(30f * MathX.Deg2Rad), C30 = MathF.Cos(30f * MathX.Deg2Rad);

    [Fact]
    public void Space_is_left_handed_with_positive_yaw_facing_x_and_positive_pitch_tipping_down()
    {
        // Checks the library's own turn first: a quarter turn about +y carries +z to +x, and the
        // Euler yaw below has to agree.
        MathAssert.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        MathAssert.Near(Vector3.UnitX, QuaternionUtil.Forward(Euler.ToQuaternion(0f, 90f, 0f)));
        MathAssert.Near(new Vector3(0f, -S30, C30), QuaternionUtil.Forward(Euler.ToQuaternion(30f, 0f, 0f)));
        // Positive roll tips up toward -x.
        MathAssert.Near(new Vector3(-S30, C30, 0f), QuaternionUtil.Up(Euler.ToQuaternion(0f, 0f, 30f)));
    }

    [Fact]
    public void Rotation_applies_roll_then_pitch_then_yaw()
    {
        var v = new Vector3(0.3f, -1.2f, 2.5f);
        var q = Euler.ToQuaternion(new Vector3(30f, 50f, 70f));

        // The innermost call runs first: roll 70, pitch 30, yaw 50. The angles all differ and v
        // has no zero component, so a swapped order would show.
        var stepwise = QuaternionUtil.Rotate(QuaternionUtil.AngleAxis(50f, Vector3.UnitY),
                       QuaternionUtil.Rotate(QuaternionUtil.AngleAxis(30f, Vector3.UnitX),
                       QuaternionUtil.Rotate(QuaternionUtil.AngleAxis(70f, Vector3.UnitZ), v)));

        MathAssert.Near(stepwise, QuaternionUtil.Rotate(q, v));
    }

    /// <summary>
    /// Pairs of input and expected readback. Pitch 180 lies outside the range and returns as yaw
    /// 180 with roll 180. At pitch 90 yaw and roll merge as 30 - 40 = -10, so 350; at -90 they add
    /// up to 70.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ReadbackCases => new()
    {
        { new(0f, 0f, 0f), new(0f, 0f, 0f) },
        { new(12f, 180f, 0f), new(12f, 180f, 0f) },
        { new(-10f, 0f, 0f), new(350f, 0f, 0f) },
        { new(350f, 10f, 20f), new(350f, 10f, 20f) },
        { new(720f, -720f, 1080f), new(0f, 0f, 0f) },
        { new(730f, 400f, -30f), new(10f, 40f, 330f) },
        { new(180f, 0f, 0f), new(0f, 180f, 180f) },
        { new(45f, 270f, 300f), new(45f, 270f, 300f) },
        { new(89.5f, 10f, 20f), new(89.5f, 10f, 20f) },
        // Gimbal lock: the whole turn about the vertical is reported as yaw, roll 0.
        { new(90f, 0f, 0f), new(90f, 0f, 0f) },
        { new(90f, 30f, 40f), new(90f, 350f, 0f) },
        { new(-90f, 30f, 40f), new(270f, 70f, 0f) },
    };

    [Theory, MemberData(nameof(ReadbackCases))]
    public void Readback_gives_the_same_rotation_in_the_canonical_range(Vector3 input, Vector3 expected)
    {
        var q = Euler.ToQuaternion(input);
        var e = Euler.FromQuaternion(q);

        for (int i = 0; i < 3; i++) Assert.InRange(e[i], 0f, 359.9999f);
        // Pitch from -90 to 0 is reported as 270 to 360, so the allowed range has two parts.
        Assert.True(e.X <= 90f || e.X >= 270f, $"pitch {e.X} outside [-90, 90]");
        MathAssert.SameRotation(q, Euler.ToQuaternion(e));
        MathAssert.SameAngle(expected.X, e.X);
        MathAssert.SameAngle(expected.Y, e.Y);
        MathAssert.SameAngle(expected.Z, e.Z);
    }

    [Fact]
    public void Readback_is_exact_for_clean_angles_and_ignores_quaternion_scale()
    {
        Assert.Equal(Vector3.Zero, Euler.FromQuaternion(Quaternion.Identity));
        // Rounding just below 360 folds to 0 instead of reporting 359.9999.
        Assert.Equal(0f, Euler.FromQuaternion(Euler.ToQuaternion(0f, -1e-5f, 0f)).Y);

        var q = Euler.ToQuaternion(20f, 30f, 40f);
        // Tripling every component keeps the rotation but not the unit length, so readback must
        // cancel the scale.
        var scaled = new Quaternion(q.X * 3f, q.Y * 3f, q.Z * 3f, q.W * 3f);
        MathAssert.Near(Euler.FromQuaternion(q), Euler.FromQuaternion(scaled), 1e-3f);
    }
}

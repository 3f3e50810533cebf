/*
 * Checks the camera's conversions between world points, screen points, rays and clip space against
 * values worked out by hand for a 1280 × 720 screen. Each test opens a TestEngine and then builds
 * its camera with MakeCamera. The Poses table runs the same assertions over both projections and
 * over turned and moved cameras. In a screen point, X and Y are pixels with y up, and Z is the
 * distance ahead of the camera in world units.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using Platform.Tests.Maths;

namespace Platform.Tests.Render;

public class CameraMathTests
{
    // The null backend's screen is 1280 × 720.
    private static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>
    /// The columns are orthographic, position and Euler angles in degrees, in the order of the
    /// theories' parameters.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Poses => new()
    {
        { false, Vector3.Zero, Vector3.Zero },
        { false, new Vector3(3f, -2f, 7f), new Vector3(20f, 135f, 0f) },
        { false, new Vector3(-1f, 4f, 2f), new Vector3(-35f, 290f, 10f) },
        { true, new Vector3(3f, -2f, 7f), new Vector3(20f, 135f, 0f) },
    };

    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return cam;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void APointAheadIsAtTheScreenCentreAndTheCentreRayRunsAlongForward(bool ortho, Vector3 position, Vector3 euler)
    {
        using var t = new TestEngine();
        var cam = MakeCamera(ortho, position, euler);
        var forward = cam.Transform.Forward;

        var screen = cam.WorldToScreenPoint(position + forward * 10f);
        // Z must come back as the 10 units travelled along forward, not as a depth scaled to a 0
        // to 1 range.
        MathAssert.Near(new Vector3(Centre, 10f), screen, 1e-3f);

        var ray = cam.ScreenPointToRay(Centre);
        MathAssert.Near(forward, ray.Direction, 1e-5f);
        // The ray starts on the near plane, not at the camera's position, in both projections.
        MathAssert.Near(position + forward * cam.NearClipPlane, ray.Origin, 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenToWorldUndoesWorldToScreenAndLiesOnTheRay(bool ortho, Vector3 position, Vector3 euler)
    {
        using var t = new TestEngine();
        var cam = MakeCamera(ortho, position, euler);
        // The pixel is off centre on both axes, so an error in either scale or sign shows up; 12
        // is the depth.
        var screen = new Vector3(100f, 650f, 12f);

        var world = cam.ScreenToWorldPoint(screen);
        MathAssert.Near(screen, cam.WorldToScreenPoint(world), 2e-3f);

        var ray = cam.ScreenPointToRay(screen);
        var toPoint = world - ray.Origin;
        // Only directions are compared, because the point lies at some distance along the ray
        // while the ray's direction has length 1.
        MathAssert.Near(Vector3.Normalize(toPoint), ray.Direction, 1e-4f);
    }

    [Fact]
    public void LeftHandedScreenHasPlusXOnTheRightAndPlusYUp()
    {
        using var t = new TestEngine();
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero); // looks along +z

        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f));

        Assert.True(right.X > Centre.X + 1f, $"+x at {right}");
        Assert.Equal(Centre.Y, right.Y, 3);
        Assert.True(up.Y > Centre.Y + 1f, $"+y at {up}");
        Assert.Equal(Centre.X, up.X, 3);
        // The vertical field of view spans the screen's height.
        float edge = MathF.Tan(30f * MathF.PI / 180f) * 5f;
        // For a 60° field of view, half the view height at depth 5 is tan 30° × 5 ≈ 2.887, so this
        // point lies on the top edge, y = 720.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0f, edge, 5f)).Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ProjectionMapsNearAndFarToMinusOneAndPlusOne(bool ortho)
    {
        using var t = new TestEngine();
        var cam = MakeCamera(ortho, Vector3.Zero, Vector3.Zero);
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 40f;
        float Ndc(float z)
        {
            var clip = Vector4.Transform(new Vector4(0.1f, 0.1f, z, 1f), cam.ProjectionMatrix);
            // The perspective matrix makes W grow with depth, so Z means nothing until divided by
            // it. In the orthographic case W is 1 and the division changes nothing.
            return clip.Z / clip.W;
        }
        Assert.Equal(-1f, Ndc(0.5f), 4);
        Assert.Equal(1f, Ndc(40f), 4);
    }

    [Fact]
    public void OrthographicSizeIsHalfTheViewHeight()
    {
        using var t = new TestEngine();
        var cam = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        cam.OrthographicSize = 3f;
        // Half the height is 3, so half the width is 3 × 1280 / 720 ≈ 5.33 and the point is the
        // top right corner. The depth of 9 must not shift it.
        var corner = cam.WorldToScreenPoint(new Vector3(3f * 1280f / 720f, 3f, 9f));
        MathAssert.Near(new Vector3(1280f, 720f, 9f), corner, 1e-2f);
    }
}

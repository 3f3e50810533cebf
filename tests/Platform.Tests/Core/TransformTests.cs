/*
 * Checks how a parented transform's local values, world pose and Euler angles relate, in a space
 * where a positive yaw turns forward (+z) towards +x. Objects are created without naming an
 * engine, so each test makes its TestEngine first. Expected vectors are worked out by hand and
 * compared through Near, which allows for rounding.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Measures the distance between the whole vectors, not each component. Angles get no
    /// wrap-around, so 0 and 360 count as far apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseComposesDownTheChainInTheLeftHandedSpace()
    {
        using var t = new TestEngine();
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0); // yaw 90: forward (+z) turns to +x
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(1, 0, 0), parent.Forward);
        Near(new Vector3(0, 0, -1), parent.Right);
        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0), then moved
        // by (1, 2, 3).
        Near(new Vector3(3, 2, 3), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        Near(new Vector3(1, 0, 0), child.TransformDirection(Vector3.UnitZ));
        // Undoing the yaw gives (0, 0, 4) and undoing the scale halves it. The parent's position
        // plays no part for a vector.
        Near(new Vector3(0, 0, 2), parent.InverseTransformVector(new Vector3(4, 0, 0)));

        parent.Position = Vector3.Zero; // moving the parent moves the child's world pose
        Near(new Vector3(2, 0, 0), child.Position);
    }

    [Theory]
    [InlineData(12f, 180f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 20f)]
    public void EulerAnglesReadBackAsSet(float x, float y, float z)
    {
        using var t = new TestEngine();
        var tr = new GameObject("e").Transform;
        tr.EulerAngles = new Vector3(x, y, z);
        // The same numbers must come back, not just the same rotation: 350 may not return as -10.
        Near(new Vector3(x, y, z), tr.EulerAngles, 1e-2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPoseOrTheLocalValues(bool keepWorld)
    {
        using var t = new TestEngine();
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(10, 0, 0);
        a.EulerAngles = new Vector3(0, 90, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(0, 5, 0);
        b.SetParent(a, keepWorld);
        if (keepWorld)
        {
            Near(new Vector3(0, 5, 0), b.Position);
            Near(Vector3.Zero, b.EulerAngles);
        }
        else
        {
            Near(new Vector3(0, 5, 0), b.LocalPosition);
            // The offset lies on the yaw axis, so the parent's turn leaves it alone and only its x
            // of 10 is added.
            Near(new Vector3(10, 5, 0), b.Position);
        }
        Assert.Same(a, b.Parent);
        Assert.DoesNotContain(b.GameObject, t.Engine.RootObjects);
    }

    [Fact]
    public void LookAtFacesTheTargetAndAParentCannotBecomeItsOwnChild()
    {
        using var t = new TestEngine();
        var eye = new GameObject("eye").Transform;
        eye.LookAt(new Vector3(0, 0, -5));
        Near(new Vector3(0, 0, -1), eye.Forward);
        Near(new Vector3(0, 180, 0), eye.EulerAngles, 1e-2f);

        var child = new GameObject("child", eye).Transform;
        // The child already hangs under eye, so this would close a loop. The call is refused with
        // a warning and eye stays a root.
        eye.SetParent(child);
        Assert.Null(eye.Parent);
        Assert.True(t.Logs.Contains(LogLevel.Warning, "Transform(eye)->SetParent"));
    }

    [Fact]
    public void RotateAroundMovesAndTurns()
    {
        using var t = new TestEngine();
        var tr = new GameObject("r").Transform;
        tr.Position = new Vector3(1, 0, 0);
        tr.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        // A yaw of 90 carries +x to -z, and the same turn is added to the object's own rotation.
        Near(new Vector3(0, 0, -1), tr.Position);
        Near(new Vector3(0, 90, 0), tr.EulerAngles, 1e-2f);
    }
}

using System.Numerics;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// Where a widget's local plane lands on the screen for one camera: screen point = origin +
/// x · axis x + y · axis y (pixels from the top-left, y down). Exact for orthographic cameras, which
/// keep the mapping affine; a perspective camera gets the mapping's tangent at the widget's origin.
/// </summary>
internal readonly struct UIScreenTransform
{
    public readonly Vector2 Origin;
    public readonly Vector2 AxisX;
    public readonly Vector2 AxisY;

    public UIScreenTransform(Vector2 origin, Vector2 axisX, Vector2 axisY)
    {
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
    }

    public Vector2 Apply(float x, float y) => Origin + AxisX * x + AxisY * y;

    /// <summary>The mapping of <paramref name="localToWorld"/>'s z = 0 plane through <paramref name="worldToClip"/> onto a screen of the given size.</summary>
    public static UIScreenTransform Of(in Matrix4x4 localToWorld, in Matrix4x4 worldToClip, float screenWidth, float screenHeight)
    {
        var m = localToWorld * worldToClip;
        var o = Project(m, 0f, 0f, screenWidth, screenHeight);
        var x = Project(m, 1f, 0f, screenWidth, screenHeight);
        var y = Project(m, 0f, 1f, screenWidth, screenHeight);
        return new UIScreenTransform(o, x - o, y - o);
    }

    private static Vector2 Project(in Matrix4x4 m, float lx, float ly, float w, float h)
    {
        float cx = lx * m.M11 + ly * m.M21 + m.M41;
        float cy = lx * m.M12 + ly * m.M22 + m.M42;
        float cw = lx * m.M14 + ly * m.M24 + m.M44;
        if (MathF.Abs(cw) < 1e-12f) cw = 1e-12f;
        return new Vector2((cx / cw + 1f) * 0.5f * w, (1f - cy / cw) * 0.5f * h);
    }

    /// <summary>The camera's world-to-clip matrix (view then projection).</summary>
    public static Matrix4x4 WorldToClip(Camera camera) => camera.WorldToCameraMatrix * camera.ProjectionMatrix;
}

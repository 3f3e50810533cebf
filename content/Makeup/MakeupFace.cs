using System.Numerics;

namespace Content.Makeup;

/// <summary>
/// Where the features sit on the makeup face, in texture coordinates with v up (v = 1 is the top of
/// the face). The face texture, the step masks and the eyelash all read them from here, so the
/// painted areas always match what the texture shows.
/// </summary>
internal static class MakeupFace
{
    /// <summary>Half-axes of the face in object units (x right, y up, z away from the viewer).</summary>
    public static readonly Vector3 Radii = new(0.9f, 1.1f, 0.8f);

    /// <summary>The skin: a disc inside the edge of the texture's face circle.</summary>
    public const float SkinRadius = 0.47f;

    public static readonly Vector2 LeftEye = new(0.36f, 0.56f);
    public static readonly Vector2 RightEye = new(0.64f, 0.56f);
    public static readonly Vector2 EyeRadii = new(0.075f, 0.045f);

    /// <summary>The brows' middles, a little above the eyes.</summary>
    public const float BrowHeight = 0.665f;

    public static readonly Vector2 Mouth = new(0.5f, 0.30f);
    public static readonly Vector2 LipRadii = new(0.105f, 0.045f);

    public static readonly Vector2 LeftCheek = new(0.27f, 0.40f);
    public static readonly Vector2 RightCheek = new(0.73f, 0.40f);
    public const float CheekRadius = 0.075f;

    public static readonly Vector2 Nose = new(0.5f, 0.45f);

    /// <summary>Inside the ellipse of centre <paramref name="c"/> and half-axes <paramref name="r"/>: below 1.</summary>
    public static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var d = (p - c) / r;
        return d.LengthSquared();
    }

    /// <summary>The point of the face surface at texture coordinate <paramref name="uv"/>, in object units.</summary>
    public static Vector3 SurfacePoint(Vector2 uv)
    {
        float nx = (uv.X - 0.5f) * 2f, ny = (uv.Y - 0.5f) * 2f;
        float inside = MathF.Max(0f, 1f - nx * nx - ny * ny);
        return new Vector3(nx * Radii.X, ny * Radii.Y, -Radii.Z * MathF.Sqrt(inside));
    }
}

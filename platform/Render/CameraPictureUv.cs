using System.Numerics;

namespace Platform.Render;

/// <summary>
/// Where a camera shader samples its picture. A camera picture comes off the sensor turned clockwise
/// by its rotation angle and, when vertically mirrored, upside down (see <see cref="Texture2D.VideoRotationAngle"/>);
/// the shader turns it back so that it shows upright, and the front camera's picture is also mirrored
/// left to right. The mapping takes a texture coordinate as the material would sample it to the one
/// to sample instead, about the picture's centre; it is affine, so the UI maps a quad's corners with
/// it and the GPU programs apply it per vertex.
/// </summary>
public static class CameraPictureUv
{
    /// <summary>The mapping for <paramref name="texture"/> shown by a shader of <paramref name="kind"/> (identity for None).</summary>
    public static Matrix3x2 For(CameraPictureKind kind, Texture? texture)
    {
        if (kind == CameraPictureKind.None) return Matrix3x2.Identity;
        var picture = texture as Texture2D;
        return Transform(picture?.VideoRotationAngle ?? 0, picture?.VideoVerticallyMirrored ?? false, kind == CameraPictureKind.Front);
    }

    /// <summary>Mirror left to right (front camera), undo the vertical mirroring, then undo the clockwise turn.</summary>
    public static Matrix3x2 Transform(int rotationAngle, bool verticallyMirrored, bool mirrored)
    {
        var m = Matrix3x2.CreateTranslation(-0.5f, -0.5f);
        m *= Matrix3x2.CreateScale(mirrored ? -1f : 1f, verticallyMirrored ? -1f : 1f);
        // A picture turned clockwise by a is read upright by sampling each point turned clockwise by a.
        float a = -(rotationAngle % 360) * MathF.PI / 180f;
        m *= Matrix3x2.CreateRotation(a);
        m *= Matrix3x2.CreateTranslation(0.5f, 0.5f);
        // Quarter turns land exactly on the corners; rounding keeps float noise out of the samples.
        if (rotationAngle % 90 == 0)
        {
            m.M11 = MathF.Round(m.M11); m.M12 = MathF.Round(m.M12);
            m.M21 = MathF.Round(m.M21); m.M22 = MathF.Round(m.M22);
            m.M31 = MathF.Round(m.M31); m.M32 = MathF.Round(m.M32);
        }
        return m;
    }
}

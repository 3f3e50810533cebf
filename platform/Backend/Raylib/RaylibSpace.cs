using System.Numerics;
using Platform.Render;

namespace Platform.Backend;

/// <summary>
/// The one place where our left-handed space meets Raylib's right-handed one. Only the camera
/// matrices change: the view gets a z mirror appended (camera space looking along +z becomes GL
/// eye space looking along -z) and the projection gets the same mirror prepended, so clip space,
/// and so the picture, is exactly what our own matrices give. Model matrices, normals and light
/// directions stay in our world space. The image keeps its winding, which GL reads the other way
/// round: our front faces (clockwise on screen) are GL's back faces, so the backend culls GL's
/// front faces. Raylib also uses column vectors, so every matrix is handed over transposed.
/// </summary>
internal static class RaylibSpace
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    // rlgl's cull modes.
    public const int CullFront = 0;
    public const int CullBack = 1;

    /// <summary>Our world-to-camera matrix as Raylib's model-view matrix.</summary>
    public static Matrix4x4 View(in Matrix4x4 worldToCamera) => Matrix4x4.Transpose(worldToCamera * MirrorZ);

    /// <summary>Our projection as Raylib's projection matrix.</summary>
    public static Matrix4x4 Projection(in Matrix4x4 projection) => Matrix4x4.Transpose(MirrorZ * projection);

    /// <summary>A model matrix (ours, row vectors) in Raylib's column-vector layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);

    public static Raylib_cs.Color Opaque(Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.R, b.G, b.B, (byte)255);
    }
}

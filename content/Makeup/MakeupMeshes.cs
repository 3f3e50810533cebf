using System.Numerics;
using Content.Art;
using Platform.Render;

namespace Content.Makeup;

/// <summary>
/// The makeup demonstrations' meshes: the face (the front half of an ellipsoid, facing -z, its texture
/// projected straight on from the front so the picture is never stretched where the makeup goes), the
/// eyelash strips over the eyes, and the showerhead.
/// </summary>
internal static class MakeupMeshes
{
    private const int Rings = 24;
    private const int Segments = 48;

    public static Mesh Face()
    {
        var r = MakeupFace.Radii;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        positions.Add(MakeupFace.SurfacePoint(new Vector2(0.5f)));
        normals.Add(-Vector3.UnitZ);
        uvs.Add(new Vector2(0.5f));
        for (int k = 1; k <= Rings; k++)
        {
            // Rings evenly spaced in angle over the dome, so the rim is as fine as the middle.
            float s = MathF.Sin(k / (float)Rings * MathF.PI * 0.5f);
            for (int i = 0; i < Segments; i++)
            {
                float a = MathF.Tau * i / Segments;
                var uv = new Vector2(0.5f + 0.5f * s * MathF.Cos(a), 0.5f + 0.5f * s * MathF.Sin(a));
                var p = MakeupFace.SurfacePoint(uv);
                positions.Add(p);
                normals.Add(Vector3.Normalize(new Vector3(p.X / (r.X * r.X), p.Y / (r.Y * r.Y), p.Z / (r.Z * r.Z))));
                uvs.Add(uv);
            }
        }
        var triangles = new List<int>();
        for (int i = 0; i < Segments; i++) AddFacing(triangles, positions, normals, 0, 1 + i, 1 + (i + 1) % Segments);
        for (int k = 1; k < Rings; k++)
        {
            int inner = 1 + (k - 1) * Segments, outer = 1 + k * Segments;
            for (int i = 0; i < Segments; i++)
            {
                int j = (i + 1) % Segments;
                AddFacing(triangles, positions, normals, inner + i, outer + i, outer + j);
                AddFacing(triangles, positions, normals, inner + i, outer + j, inner + j);
            }
        }
        return new Mesh("makeup_face")
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Triangles = triangles.ToArray(),
        };
    }

    /// <summary>Two strips just in front of the upper lids, turned a little with the face's curve.</summary>
    public static Mesh EyeLashes()
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var eye in new[] { MakeupFace.LeftEye, MakeupFace.RightEye })
        {
            var lid = new Vector2(eye.X, eye.Y + MakeupFace.EyeRadii.Y * 1.1f);
            var centre = MakeupFace.SurfacePoint(lid) + new Vector3(0f, 0f, -0.03f);
            float halfWidth = MakeupFace.EyeRadii.X * MakeupFace.Radii.X * 2.6f, height = halfWidth * 0.5f;
            float turn = (eye.X - 0.5f) * 1.1f; // the outer end lies further back on the round face
            var right = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn)) * halfWidth;
            int b = positions.Count;
            positions.Add(centre - right);
            positions.Add(centre - right + new Vector3(0f, height, 0f));
            positions.Add(centre + right + new Vector3(0f, height, 0f));
            positions.Add(centre + right);
            uvs.Add(new Vector2(0f, 0f));
            uvs.Add(new Vector2(0f, 1f));
            uvs.Add(new Vector2(1f, 1f));
            uvs.Add(new Vector2(1f, 0f));
            // Clockwise as seen from the viewer in front (from -z).
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, -Vector3.UnitZ);
        return new Mesh("makeup_eyelashes")
        {
            Vertices = positions.ToArray(),
            Normals = normals,
            Uv = uvs.ToArray(),
            Triangles = triangles.ToArray(),
        };
    }

    /// <summary>A round head facing +z on a handle that reaches down and to the right.</summary>
    public static Mesh Showerhead()
    {
        return new MeshBuilder()
            .Cylinder(new Vector3(0f, 0f, -0.06f), new Vector3(0f, 0f, 0f), 0.11f, Palette.SkyBlue, 16)
            .Cylinder(new Vector3(0f, 0f, -0.005f), new Vector3(0f, 0f, 0.004f), 0.085f, Palette.White, 16)
            .Cylinder(new Vector3(0.02f, -0.06f, -0.05f), new Vector3(0.22f, -0.42f, -0.12f), 0.035f, Palette.Lavender, 10)
            .Build("makeup_showerhead");
    }

    private static void AddFacing(List<int> triangles, List<Vector3> positions, List<Vector3> normals, int a, int b, int c)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}

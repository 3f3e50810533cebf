using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Content.Art;

/// <summary>
/// The kit's shared low-poly meshes, registered once per engine as resources and loaded by every
/// level and template that needs them, so a hundred props cost a handful of meshes. The counts keep
/// a busy scene far below the frame budget: a sphere here has 120 triangles, a quarter of a
/// default one.
/// </summary>
public static class ArtMeshes
{
    public const string Cube = "art_mesh_cube";
    public const string Sphere = "art_mesh_sphere";
    public const string Cylinder = "art_mesh_cylinder";
    public const string Capsule = "art_mesh_capsule";
    public const string Cone = "art_mesh_cone";
    public const string Plane = "art_mesh_plane";
    public const string Quad = "art_mesh_quad";
    public const string Disc = "art_mesh_disc";
    /// <summary>A round meadow, 1 unit in radius, faintly domed so its edge falls away from the camera.</summary>
    public const string Meadow = "art_mesh_meadow";

    public static readonly string[] All = { Cube, Sphere, Cylinder, Capsule, Cone, Plane, Quad, Disc, Meadow };

    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        r.Register(Cube, () => Named(PrimitiveMeshes.Cube(), Cube));
        r.Register(Sphere, () => Named(PrimitiveMeshes.Sphere(12, 8), Sphere));
        r.Register(Cylinder, () => Named(PrimitiveMeshes.Cylinder(12), Cylinder));
        r.Register(Capsule, () => Named(PrimitiveMeshes.Capsule(10, 6), Capsule));
        r.Register(Cone, () => new MeshBuilder().Cone(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f, Color.White, 12).Build(Cone));
        r.Register(Plane, () => Named(PrimitiveMeshes.Plane(4), Plane));
        r.Register(Quad, () => Named(PrimitiveMeshes.Quad(), Quad));
        r.Register(Disc, () => new MeshBuilder().Disc(Vector3.Zero, 0.5f, Color.White, 24).Build(Disc));
        r.Register(Meadow, BuildMeadow);
    }

    public static Mesh? Load(string name) => Platform.Content.Resources.Load<Mesh>(name);

    private static Mesh Named(Mesh m, string name)
    {
        m.Name = name;
        return m;
    }

    private static Mesh BuildMeadow()
    {
        // Rings of vertices with a gentle fall toward the rim and a touch of colour variation, so the
        // ground looks soft without a texture.
        const int Rings = 6, Segments = 28;
        var positions = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { Palette.Meadow };
        for (int j = 1; j <= Rings; j++)
        {
            float r = (float)j / Rings;
            for (int i = 0; i < Segments; i++)
            {
                float a = MathF.Tau * i / Segments;
                float wobble = 1f + 0.04f * MathF.Sin(a * 5f + j);
                positions.Add(new Vector3(MathF.Cos(a) * r * wobble, -0.06f * r * r, MathF.Sin(a) * r * wobble));
                float shade = 0.5f + 0.5f * MathF.Sin(a * 3f + j * 1.7f);
                colors.Add(Color.Lerp(Palette.Meadow, Palette.MeadowDark, 0.35f * shade * r));
            }
        }
        var tris = new List<int>();
        for (int i = 0; i < Segments; i++) AddUp(tris, positions, 0, 1 + i, 1 + (i + 1) % Segments);
        for (int j = 1; j < Rings; j++)
        {
            int inner = 1 + (j - 1) * Segments, outer = 1 + j * Segments;
            for (int i = 0; i < Segments; i++)
            {
                int i2 = (i + 1) % Segments;
                AddUp(tris, positions, inner + i, outer + i, outer + i2);
                AddUp(tris, positions, inner + i, outer + i2, inner + i2);
            }
        }
        var mesh = new Mesh(Meadow) { Vertices = positions.ToArray() };
        mesh.Colors = colors.ToArray();
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Adds a triangle facing up (+y), whatever order its corners come in.</summary>
    private static void AddUp(List<int> tris, List<Vector3> p, int a, int b, int c)
    {
        if (Vector3.Cross(p[b] - p[a], p[c] - p[a]).Y < 0f) (b, c) = (c, b);
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }
}

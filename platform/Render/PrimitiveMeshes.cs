using System.Numerics;

namespace Platform.Render;

/// <summary>
/// The built-in shapes, built in our own arrays (no GPU needed), each centred on the origin with
/// outward normals and front faces outside (clockwise seen from outside, as <see cref="Mesh"/> says).
/// Every call makes a new mesh; content that shares one registers it as a resource.
/// <list type="bullet">
/// <item><see cref="Cube"/>: 1 × 1 × 1, four vertices per face.</item>
/// <item><see cref="Sphere"/>: diameter 1, a longitude/latitude sphere.</item>
/// <item><see cref="Cylinder"/>: radius 0.5, height 2, with caps.</item>
/// <item><see cref="Capsule"/>: radius 0.5, height 2 tip to tip.</item>
/// <item><see cref="Plane"/>: 10 × 10 in x and z, facing +y, 10 × 10 cells.</item>
/// <item><see cref="Quad"/>: 1 × 1 in x and y, facing -z (seen by a camera looking along +z).</item>
/// </list>
/// Texture coordinates run left to right and bottom to top as each face is seen from its front.
/// </summary>
public static class PrimitiveMeshes
{
    public static Mesh Cube()
    {
        var b = new Builder(24, 36);
        // Each face: outward normal, then the right and up axes of a viewer in front of it.
        b.Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        b.Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        b.Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        b.Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        b.Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        b.Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return b.Build("Cube");
    }

    /// <param name="longitudes">Segments around the y axis (at least 3).</param>
    /// <param name="latitudes">Bands from pole to pole (at least 2).</param>
    public static Mesh Sphere(int longitudes = 24, int latitudes = 16)
    {
        longitudes = Math.Max(3, longitudes);
        latitudes = Math.Max(2, latitudes);
        var b = new Builder((longitudes + 1) * (latitudes + 1), longitudes * (latitudes - 1) * 6);
        for (int j = 0; j <= latitudes; j++)
        {
            float theta = MathF.PI * j / latitudes; // 0 at the bottom pole
            b.Ring(0.5f, -MathF.Cos(theta), MathF.Sin(theta), 0f, longitudes, (float)j / latitudes);
        }
        for (int j = 0; j < latitudes; j++) b.Band(j, longitudes, bottomIsPole: j == 0, topIsPole: j == latitudes - 1);
        return b.Build("Sphere");
    }

    /// <param name="segments">Segments around the y axis (at least 3).</param>
    public static Mesh Cylinder(int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder(2 * (segments + 1) + 2 * (segments + 2), segments * 12);
        // Side rings with horizontal normals.
        b.Ring(0.5f, 0f, 1f, -1f, segments, 0f);
        b.Ring(0.5f, 0f, 1f, 1f, segments, 1f);
        b.Band(0, segments, bottomIsPole: false, topIsPole: false);
        b.Cap(1f, Vector3.UnitY, segments);
        b.Cap(-1f, -Vector3.UnitY, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A cone of radius 0.5 and height 1 standing on its base (y from -0.5 to 0.5).</summary>
    /// <param name="segments">Segments around the y axis (at least 3).</param>
    public static Mesh Cone(int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder(2 * (segments + 1) + segments + 2, segments * 6);
        // The side's normal leans up by the slope: radius 0.5 over height 1.
        for (int ring = 0; ring < 2; ring++)
        {
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * (i == segments ? 0 : i) / segments;
                float c = MathF.Cos(phi), sn = MathF.Sin(phi);
                var n = Vector3.Normalize(new Vector3(c, 0.5f, sn));
                var p = ring == 0 ? new Vector3(0.5f * c, -0.5f, 0.5f * sn) : new Vector3(0f, 0.5f, 0f);
                b.Vertex(p, n, new Vector2((float)i / segments, ring));
            }
        }
        b.Band(0, segments, bottomIsPole: false, topIsPole: true);
        b.Cap(-0.5f, -Vector3.UnitY, segments);
        return b.Build("Cone");
    }

    /// <summary>A ring of outer radius 0.5 lying in the xz plane, its tube <paramref name="tubeRadius"/> thick.</summary>
    /// <param name="segments">Segments around the y axis (at least 3).</param>
    /// <param name="sides">Segments around the tube (at least 3).</param>
    public static Mesh Torus(int segments = 24, int sides = 12, float tubeRadius = 0.15f)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        tubeRadius = Math.Clamp(tubeRadius, 0.01f, 0.25f);
        float ringRadius = 0.5f - tubeRadius;
        var b = new Builder((segments + 1) * (sides + 1), segments * sides * 6);
        // Vertex (i, j): i around the y axis (growing to the right seen from outside), j around the
        // tube (growing upwards on the outer side), so each cell is seen from its front.
        for (int i = 0; i <= segments; i++)
        {
            float phi = 2f * MathF.PI * (i == segments ? 0 : i) / segments;
            var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            for (int j = 0; j <= sides; j++)
            {
                float theta = 2f * MathF.PI * (j == sides ? 0 : j) / sides;
                var n = radial * MathF.Cos(theta) + Vector3.UnitY * MathF.Sin(theta);
                b.Vertex(radial * ringRadius + n * tubeRadius, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        int stride = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int bl = i * stride + j;
                b.Cell(bl, bl + 1, bl + stride + 1, bl + stride);
            }
        return b.Build("Torus");
    }

    /// <param name="segments">Segments around the y axis (at least 3).</param>
    /// <param name="latitudes">Bands over both half-spheres together (even, at least 2).</param>
    public static Mesh Capsule(int segments = 24, int latitudes = 16)
    {
        segments = Math.Max(3, segments);
        latitudes = Math.Max(2, latitudes + (latitudes & 1));
        int half = latitudes / 2;
        var b = new Builder((segments + 1) * (latitudes + 2), segments * latitudes * 6 + segments * 6);
        // Bottom half-sphere up to its equator at y = -0.5, then the top one from y = +0.5; the band
        // between the two equator rings is the straight part.
        int rings = 0;
        for (int j = 0; j <= half; j++, rings++) AddCapsuleRing(b, j, latitudes, -0.5f, segments);
        for (int j = half; j <= latitudes; j++, rings++) AddCapsuleRing(b, j, latitudes, 0.5f, segments);
        for (int r = 0; r < rings - 1; r++) b.Band(r, segments, bottomIsPole: r == 0, topIsPole: r == rings - 2);
        return b.Build("Capsule");
    }

    private static void AddCapsuleRing(Builder b, int j, int latitudes, float offset, int segments)
    {
        float theta = MathF.PI * j / latitudes;
        float y = -0.5f * MathF.Cos(theta) + offset;
        b.Ring(0.5f, -MathF.Cos(theta), MathF.Sin(theta), offset, segments, (y + 1f) * 0.5f);
    }

    /// <param name="cells">Cells along each side (at least 1).</param>
    public static Mesh Plane(int cells = 10)
    {
        cells = Math.Max(1, cells);
        int n = cells + 1;
        var b = new Builder(n * n, cells * cells * 6);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float u = (float)i / cells, v = (float)j / cells;
                b.Vertex(new Vector3(-5f + 10f * u, 0f, -5f + 10f * v), Vector3.UnitY, new Vector2(u, v));
            }
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int bl = j * n + i;
                b.Cell(bl, bl + n, bl + n + 1, bl + 1);
            }
        return b.Build("Plane");
    }

    public static Mesh Quad()
    {
        var b = new Builder(4, 6);
        b.Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, centreDistance: 0f);
        return b.Build("Quad");
    }

    /// <summary>Collects vertices and triangles, then makes the mesh.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions;
        private readonly List<Vector3> normals;
        private readonly List<Vector2> uvs;
        private readonly List<int> indices;

        public Builder(int vertexCapacity, int indexCapacity)
        {
            positions = new List<Vector3>(vertexCapacity);
            normals = new List<Vector3>(vertexCapacity);
            uvs = new List<Vector2>(vertexCapacity);
            indices = new List<int>(indexCapacity);
        }

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>
        /// A cell seen from its front with corners bottom-left, top-left, top-right, bottom-right:
        /// two clockwise triangles.
        /// </summary>
        public void Cell(int bl, int tl, int tr, int br)
        {
            indices.Add(bl); indices.Add(tl); indices.Add(tr);
            indices.Add(bl); indices.Add(tr); indices.Add(br);
        }

        /// <summary>A unit square at <paramref name="centreDistance"/> along its normal, seen with right <paramref name="u"/> and up <paramref name="v"/>.</summary>
        public void Face(Vector3 normal, Vector3 u, Vector3 v, float centreDistance = 0.5f)
        {
            var c = normal * centreDistance;
            int bl = Vertex(c - 0.5f * u - 0.5f * v, normal, new Vector2(0f, 0f));
            int tl = Vertex(c - 0.5f * u + 0.5f * v, normal, new Vector2(0f, 1f));
            int tr = Vertex(c + 0.5f * u + 0.5f * v, normal, new Vector2(1f, 1f));
            int br = Vertex(c + 0.5f * u - 0.5f * v, normal, new Vector2(1f, 0f));
            Cell(bl, tl, tr, br);
        }

        /// <summary>
        /// A ring of <paramref name="segments"/> + 1 vertices (the seam is doubled for the texture) on
        /// the unit direction (sin·cos φ, <paramref name="dirY"/>, sin·sin φ) scaled by <paramref name="radius"/>,
        /// shifted up by <paramref name="yOffset"/>. Seen from outside, φ grows to the right.
        /// </summary>
        public void Ring(float radius, float dirY, float dirXZ, float yOffset, int segments, float v)
        {
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * (i == segments ? 0 : i) / segments;
                var dir = new Vector3(dirXZ * MathF.Cos(phi), dirY, dirXZ * MathF.Sin(phi));
                var p = dir * radius + new Vector3(0f, yOffset, 0f);
                var n = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : new Vector3(0f, MathF.Sign(dirY), 0f);
                Vertex(p, n, new Vector2((float)i / segments, v));
            }
        }

        /// <summary>Joins ring <paramref name="ring"/> to the ring above; a pole drops its zero-area triangles.</summary>
        public void Band(int ring, int segments, bool bottomIsPole, bool topIsPole)
        {
            int stride = segments + 1;
            for (int i = 0; i < segments; i++)
            {
                int bl = ring * stride + i, br = bl + 1, tl = bl + stride, tr = tl + 1;
                if (!bottomIsPole) { indices.Add(bl); indices.Add(tr); indices.Add(br); }
                if (!topIsPole) { indices.Add(bl); indices.Add(tl); indices.Add(tr); }
            }
        }

        /// <summary>A flat disc of radius 0.5 at height <paramref name="y"/>, facing <paramref name="normal"/> (±y).</summary>
        public void Cap(float y, Vector3 normal, int segments)
        {
            int centre = Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            int first = Count;
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * (i == segments ? 0 : i) / segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                Vertex(new Vector3(0.5f * c, y, 0.5f * s), normal, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s * normal.Y));
            }
            // Seen from above, φ turns anticlockwise, so the top disc takes the later corner first.
            bool top = normal.Y > 0f;
            for (int i = 0; i < segments; i++)
            {
                int a = first + i, b = first + i + 1;
                indices.Add(centre);
                indices.Add(top ? b : a);
                indices.Add(top ? a : b);
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name)
            {
                Vertices = positions.ToArray(),
            };
            mesh.Normals = normals.ToArray();
            mesh.Uv = uvs.ToArray();
            mesh.Triangles = indices.ToArray();
            return mesh;
        }
    }
}

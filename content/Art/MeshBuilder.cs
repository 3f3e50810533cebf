using System.Numerics;
using Platform.Render;

namespace Content.Art;

/// <summary>
/// Merges simple low-poly shapes into one mesh: ellipsoids, tubes and cones of revolution and boxes,
/// each placed by a matrix, painted with one vertex colour and, for skinned models, weighted to
/// bones by a <see cref="VertexWeighting"/>. Triangles are oriented from the shape's normals, so every
/// shape comes out with its front faces outside whatever the placement (mirrored ones included).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<BoneWeight> weights = new();
    private readonly List<int> triangles = new();
    private bool weighted;

    public int VertexCount => positions.Count;

    public int TriangleCount => triangles.Count / 3;

    /// <summary>Scale, then rotation, then translation (the usual placement of a part).</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Quaternion rotation) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Place(Vector3 position, Vector3 scale) => Place(position, scale, Quaternion.Identity);

    /// <summary>The rotation that turns the +y axis onto <paramref name="direction"/>.</summary>
    public static Quaternion YTo(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>An ellipsoid of the given radii around <paramref name="centre"/>.</summary>
    public MeshBuilder Ellipsoid(Vector3 centre, Vector3 radii, Color color, int longitudes = 10, int latitudes = 7,
        VertexWeighting? weight = null, Quaternion? rotation = null)
    {
        latitudes = Math.Max(2, latitudes);
        var profile = new ProfilePoint[latitudes + 1];
        for (int j = 0; j <= latitudes; j++)
        {
            float theta = MathF.PI * j / latitudes;
            float y = -MathF.Cos(theta), r = MathF.Sin(theta);
            profile[j] = new ProfilePoint(y, r, y, r);
        }
        Revolve(Place(centre, radii, rotation ?? Quaternion.Identity), profile, longitudes, color, weight, false, false);
        return this;
    }

    /// <summary>
    /// A tube from <paramref name="from"/> to <paramref name="to"/> through rings at fractions of its
    /// length with the given radii (a cone when the last radius is 0), capped at ends with a radius.
    /// </summary>
    public MeshBuilder Tube(Vector3 from, Vector3 to, ReadOnlySpan<(float At, float Radius)> rings, Color color,
        int segments = 8, VertexWeighting? weight = null, bool capStart = true, bool capEnd = true)
    {
        float length = Vector3.Distance(from, to);
        var profile = new ProfilePoint[rings.Length];
        for (int j = 0; j < rings.Length; j++)
        {
            // Smooth normals: the outward normal of the profile around each ring.
            var prev = rings[Math.Max(0, j - 1)];
            var next = rings[Math.Min(rings.Length - 1, j + 1)];
            float dy = (next.At - prev.At) * length, dr = next.Radius - prev.Radius;
            float len = MathF.Sqrt(dy * dy + dr * dr);
            float nr = len > 1e-6f ? dy / len : 1f, ny = len > 1e-6f ? -dr / len : 0f;
            profile[j] = new ProfilePoint(rings[j].At * length, rings[j].Radius, ny, nr);
        }
        var place = Matrix4x4.CreateFromQuaternion(YTo(to - from)) * Matrix4x4.CreateTranslation(from);
        Revolve(place, profile, segments, color, weight, capStart, capEnd);
        return this;
    }

    /// <summary>A straight tube of one radius.</summary>
    public MeshBuilder Cylinder(Vector3 from, Vector3 to, float radius, Color color, int segments = 8, VertexWeighting? weight = null) =>
        Tube(from, to, [(0f, radius), (1f, radius)], color, segments, weight);

    /// <summary>A cone from a base disc at <paramref name="from"/> to its tip at <paramref name="to"/>.</summary>
    public MeshBuilder Cone(Vector3 from, Vector3 to, float radius, Color color, int segments = 8, VertexWeighting? weight = null) =>
        Tube(from, to, [(0f, radius), (1f, 0f)], color, segments, weight, capStart: true, capEnd: false);

    /// <summary>A box of the given size, flat-shaded (four vertices per face).</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, Color color, VertexWeighting? weight = null, Quaternion? rotation = null)
    {
        var place = Place(centre, size, rotation ?? Quaternion.Identity);
        var normalMatrix = NormalMatrix(place);
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = positions.Count;
            for (int k = 0; k < 4; k++)
            {
                float su = k is 1 or 2 ? 0.5f : -0.5f, sv = k >= 2 ? 0.5f : -0.5f;
                var local = n * 0.5f + u * su + v * sv;
                AddVertex(Vector3.Transform(local, place), Vector3.TransformNormal(n, normalMatrix), new Vector2(su + 0.5f, sv + 0.5f), color, weight);
            }
            AddQuad(start, start + 1, start + 2, start + 3);
        }
        return this;
    }

    /// <summary>A flat disc facing +y at <paramref name="centre"/>.</summary>
    public MeshBuilder Disc(Vector3 centre, float radius, Color color, int segments = 16, VertexWeighting? weight = null)
    {
        int c = positions.Count;
        AddVertex(centre, Vector3.UnitY, new Vector2(0.5f, 0.5f), color, weight);
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            AddVertex(centre + d * radius, Vector3.UnitY, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f), color, weight);
        }
        for (int i = 0; i < segments; i++) AddTriangle(c, c + 1 + i, c + 2 + i);
        return this;
    }

    /// <summary>Makes the mesh; with weights given to any shape, every vertex carries bone weights.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = positions.ToArray() };
        mesh.Normals = normals.ToArray();
        mesh.Uv = uvs.ToArray();
        mesh.Colors = colors.ToArray();
        if (weighted) mesh.BoneWeights = weights.ToArray();
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }

    private readonly record struct ProfilePoint(float Y, float Radius, float NormalY, float NormalRadius);

    private static Matrix4x4 NormalMatrix(Matrix4x4 place)
    {
        // Normals go through the inverse transpose, so that scaled ellipsoids keep true normals.
        return Matrix4x4.Invert(place, out var inverse) ? Matrix4x4.Transpose(inverse) : place;
    }

    private void Revolve(Matrix4x4 place, ProfilePoint[] profile, int segments, Color color, VertexWeighting? weight, bool capStart, bool capEnd)
    {
        segments = Math.Max(3, segments);
        var normalMatrix = NormalMatrix(place);
        int start = positions.Count;
        int perRing = segments + 1; // the seam is doubled so that texture coordinates wrap
        for (int j = 0; j < profile.Length; j++)
        {
            var p = profile[j];
            float v = profile.Length > 1 ? (float)j / (profile.Length - 1) : 0f;
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var local = new Vector3(p.Radius * cos, p.Y, p.Radius * sin);
                var n = new Vector3(p.NormalRadius * cos, p.NormalY, p.NormalRadius * sin);
                AddVertex(Vector3.Transform(local, place), Vector3.TransformNormal(n, normalMatrix), new Vector2((float)i / segments, v), color, weight);
            }
        }
        for (int j = 0; j + 1 < profile.Length; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = start + j * perRing + i, b = a + 1, c = a + perRing + 1, d = a + perRing;
                AddQuad(a, b, c, d);
            }
        }
        if (capStart && profile[0].Radius > 1e-5f) Cap(place, normalMatrix, profile[0], segments, -1f, color, weight);
        if (capEnd && profile[^1].Radius > 1e-5f) Cap(place, normalMatrix, profile[^1], segments, 1f, color, weight);
    }

    private void Cap(Matrix4x4 place, Matrix4x4 normalMatrix, ProfilePoint p, int segments, float side, Color color, VertexWeighting? weight)
    {
        var n = Vector3.TransformNormal(new Vector3(0f, side, 0f), normalMatrix);
        int c = positions.Count;
        AddVertex(Vector3.Transform(new Vector3(0f, p.Y, 0f), place), n, new Vector2(0.5f, 0.5f), color, weight);
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var local = new Vector3(p.Radius * MathF.Cos(a), p.Y, p.Radius * MathF.Sin(a));
            AddVertex(Vector3.Transform(local, place), n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), color, weight);
        }
        for (int i = 0; i < segments; i++) AddTriangle(c, c + 1 + i, c + 2 + i);
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color, VertexWeighting? weight)
    {
        positions.Add(position);
        float len = normal.Length();
        normals.Add(len > 1e-8f ? normal / len : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(color);
        if (weight is not null)
        {
            if (!weighted)
            {
                // Shapes added before the first weighted one follow bone 0.
                for (int i = weights.Count; i < positions.Count - 1; i++) weights.Add(BoneWeight.Single(0));
                weighted = true;
            }
            weights.Add(weight(position));
        }
        else if (weighted)
        {
            weights.Add(BoneWeight.Single(0));
        }
    }

    private void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a triangle facing the way its vertex normals point; drops triangles without area.</summary>
    private void AddTriangle(int a, int b, int c)
    {
        var pa = positions[a];
        var cross = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (cross.LengthSquared() < 1e-14f) return;
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(cross, n) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}

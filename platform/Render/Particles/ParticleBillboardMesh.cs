using System.Numerics;
using Platform.Core;

namespace Platform.Render;

/// <summary>
/// The billboards of one particle system for one camera: a dynamic mesh of quads facing the
/// camera, its vertices relative to the system's world position (which the draw item's matrix
/// adds back, and which sorts the system among transparent items). The mesh holds room for a
/// power of two of quads, at least the system's particle buffer, so its layout changes only when
/// that buffer outgrows it; unused quads collapse to a point and draw nothing. Only positions,
/// normals and colours are rewritten per frame.
/// </summary>
internal sealed class ParticleBillboardMesh
{
    private const int MinQuads = 16;

    private readonly Mesh mesh;
    private int capacity;
    private int written;

    /// <param name="reserved">Particles the system has room for: the quads are laid out for them at once.</param>
    public ParticleBillboardMesh(string owner, Camera camera, int reserved)
    {
        Camera = camera;
        mesh = new Mesh(owner + " (Billboards)");
        mesh.MarkDynamic();
        if (reserved > 0) Grow(reserved);
    }

    /// <summary>The camera the billboards face (reads as null once it is destroyed).</summary>
    public Camera Camera { get; }

    public Mesh Mesh => mesh;

    public void Release() => mesh.Release();

    public Mesh Build(ParticleSystem system, Particle[] particles, int count, Quaternion cameraRotation, in Matrix4x4 world)
    {
        // As many quads as the buffer holds, so the mesh grows with the buffer and not particle by particle.
        if (count > capacity) Grow(Math.Max(count, particles.Length));
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var toCamera = -Vector3.Transform(Vector3.UnitZ, cameraRotation);
        var origin = world.Translation;
        bool local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var sizeCurve = system.SizeOverLifetime;
        bool tint = system.ColorOverLifetimeEnabled;
        Color from = system.ColorOverLifetimeStart, to = system.ColorOverLifetimeEnd;

        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float age = p.NormalizedAge;
            float half = p.Size * 0.5f * (sizeCurve is null ? 1f : sizeCurve.Evaluate(age));
            var color = tint ? p.Color * Color.LerpUnclamped(from, to, age) : p.Color;
            var center = (local ? Vector3.Transform(p.Position, world) : p.Position) - origin;
            float turn = p.Rotation * (MathF.PI / 180f);
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            var r = (right * c + up * s) * half;
            var u = (up * c - right * s) * half;
            int v = i * 4;
            vertices[v] = center - r - u;
            vertices[v + 1] = center - r + u;
            vertices[v + 2] = center + r + u;
            vertices[v + 3] = center + r - u;
            for (int k = 0; k < 4; k++)
            {
                normals[v + k] = toCamera;
                colors[v + k] = color;
            }
        }
        // Quads that held particles last frame collapse.
        for (int v = count * 4; v < written * 4; v++) vertices[v] = default;
        written = count;
        mesh.MarkStreamsChanged(MeshStreams.Vertices | MeshStreams.Normals | MeshStreams.Colors);
        return mesh;
    }

    private void Grow(int needed)
    {
        int quads = Math.Max(MinQuads, capacity);
        while (quads < needed) quads *= 2;
        int n = quads * 4;
        var uv = new Vector2[n];
        var triangles = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4;
            uv[v] = new Vector2(0f, 0f);
            uv[v + 1] = new Vector2(0f, 1f);
            uv[v + 2] = new Vector2(1f, 1f);
            uv[v + 3] = new Vector2(1f, 0f);
            // Clockwise as the camera sees it: bottom-left, top-left, top-right, then bottom-right.
            int t = q * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        mesh.Vertices = new Vector3[n];
        mesh.Normals = new Vector3[n];
        mesh.Uv = uv;
        mesh.Colors = new Color[n];
        mesh.Triangles = triangles;
        capacity = quads;
        written = 0;
    }
}

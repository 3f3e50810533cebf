/*
 * Builds a small lit 3D scene from primitive meshes, with no UI and no loaded assets. Build sets
 * the ambient light, places camera and sun, then adds the objects through Shape, which gives each
 * one a mesh, a material and a transform. Only the cube moves, through its Spinner; the rest stays
 * as placed.
 */
using System.Numerics;
using Content.Behaviours;
using Platform.Core;
using Platform.Render;

namespace Content.Levels;

/// <summary>
/// A sunny little scene to check the renderer: a green meadow under a sky-blue background, a soft
/// pink cube turning slowly in the middle, and friendly shapes around it (pink on the left, yellow
/// on the right as the camera sees them).
/// </summary>
public static class TestLevel
{
    public const string Name = "TestLevel";

    public static readonly Color Sky = new(0.62f, 0.80f, 0.95f);
    public static readonly Color Meadow = new(0.55f, 0.80f, 0.45f);
    public static readonly Color Pink = new(1.00f, 0.62f, 0.74f);
    public static readonly Color Lavender = new(0.74f, 0.66f, 0.95f);
    public static readonly Color Butter = new(1.00f, 0.88f, 0.45f);
    public static readonly Color Mint = new(0.55f, 0.90f, 0.78f);
    public static readonly Color Peach = new(1.00f, 0.74f, 0.56f);

    public static void Build()
    {
        RenderSettings.AmbientLight = new Color(0.45f, 0.45f, 0.50f);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Sky;
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0f, 3.2f, -8f);
        // LookAt works from the current position, so it has to follow the line that sets it. The
        // aim point is 2.6 lower and 8 ahead, a downward tilt of about 18 degrees.
        cameraObject.Transform.LookAt(new Vector3(0f, 0.6f, 0f));

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 0.75f;
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);

        Shape("Meadow", PrimitiveMeshes.Plane(), Meadow, Vector3.Zero, Vector3.One * 6f);

        var cube = Shape("Spinning Cube", PrimitiveMeshes.Cube(), Pink, new Vector3(0f, 0.9f, 0f), Vector3.One * 1.4f);
        cube.Transform.EulerAngles = new Vector3(0f, 20f, 0f);
        // The turn starts from the 20 degree yaw set above; at 25 degrees per second a full turn
        // takes 14.4 seconds.
        cube.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 25f, 0f);

        // Heights make the shapes rest on the meadow at y 0: a ball scaled to 1.2 sits at 0.6, the
        // block scaled to 0.5 sits at 0.25. Change scale and y together.
        Shape("Pink Ball", PrimitiveMeshes.Sphere(), Pink, new Vector3(-3f, 0.6f, 0.5f), Vector3.One * 1.2f);
        Shape("Lavender Ball", PrimitiveMeshes.Sphere(), Lavender, new Vector3(-1.6f, 0.35f, -1.6f), Vector3.One * 0.7f);
        Shape("Butter Tower", PrimitiveMeshes.Cylinder(), Butter, new Vector3(3f, 0.9f, 0.8f), new Vector3(1f, 0.9f, 1f));
        Shape("Mint Capsule", PrimitiveMeshes.Capsule(), Mint, new Vector3(1.7f, 0.5f, -1.5f), new Vector3(0.6f, 0.5f, 0.6f));
        var peach = Shape("Peach Block", PrimitiveMeshes.Cube(), Peach, new Vector3(-0.5f, 0.25f, -2.8f), new Vector3(1.4f, 0.5f, 0.5f));
        peach.Transform.EulerAngles = new Vector3(0f, -15f, 0f);
    }

    /// <summary>
    /// Each call makes its own material, so recolouring one shape leaves the others alone, even the
    /// two pink ones.
    /// </summary>
    private static GameObject Shape(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = name, Color = color };
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go;
    }
}

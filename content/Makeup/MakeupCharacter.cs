using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;

namespace Content.Makeup;

/// <summary>
/// What both makeup demonstrations stand on: a soft studio with a camera and a sun, the gesture
/// library's object, and the character: a round face the kit paints (its own material, a mesh
/// collider over the same mesh), hair, neck and shoulders, and the eyelashes on the see-through
/// shader whose "_Alpha" the steps set.
/// </summary>
public static class MakeupCharacter
{
    public const string TargetName = "Makeup Face";
    public const string EyeLashName = "EyeLash";

    internal sealed record Parts(Transform Root, GameObject Face, GameObject EyeLash);

    /// <summary>Camera, light and the gesture object; call first, so controllers made after it find the gestures.</summary>
    internal static Transform Studio(string name)
    {
        var root = new GameObject(name).Transform;
        var cam = new GameObject("Main Camera", root) { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.93f, 0.88f, 0.98f);
        camera.FieldOfView = 40f;
        cam.Transform.Position = new Vector3(0.3f, -0.15f, -4.7f);
        cam.Transform.LookAt(new Vector3(0.3f, -0.2f, 0f));
        var sun = Props.Sun(root, 0.55f);
        sun.Transform.EulerAngles = new Vector3(25f, 20f, 0f);
        RenderSettings.AmbientLight = new Color(0.62f, 0.60f, 0.66f);
        new GameObject("Gestures", root).AddComponent<GestureRoot>();
        return root;
    }

    internal static Parts Build(Transform parent)
    {
        var root = new GameObject("Character", parent).Transform;

        var face = new GameObject(TargetName, root);
        var faceMesh = MakeupMeshes.Face();
        face.AddComponent<MeshFilter>().SharedMesh = faceMesh;
        face.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderRegistry.DiffuseName)
        {
            Name = "makeup_face",
            MainTexture = MakeupArt.Load(MakeupArt.Face),
        };
        face.AddComponent<MeshCollider>().SharedMesh = faceMesh;

        var hairColour = new Color(0.78f, 0.60f, 0.92f);
        var hair = new MeshBuilder()
            .Ellipsoid(new Vector3(0f, 0.14f, 0.14f), new Vector3(0.99f, 1.13f, 0.9f), hairColour, 24, 16)
            .Ellipsoid(new Vector3(-0.75f, -0.55f, 0.25f), new Vector3(0.28f, 0.55f, 0.3f), hairColour, 12, 8)
            .Ellipsoid(new Vector3(0.75f, -0.55f, 0.25f), new Vector3(0.28f, 0.55f, 0.3f), hairColour, 12, 8)
            .Build("makeup_hair");
        AddShape("Hair", root, hair);
        var body = new MeshBuilder()
            .Cylinder(new Vector3(0f, -1.35f, 0.2f), new Vector3(0f, -0.8f, 0.2f), 0.3f, new Color(1f, 0.86f, 0.80f), 16)
            .Ellipsoid(new Vector3(0f, -1.75f, 0.35f), new Vector3(1.25f, 0.55f, 0.65f), Palette.Rose, 20, 10)
            .Build("makeup_shoulders");
        AddShape("Shoulders", root, body);

        var lash = new GameObject(EyeLashName, root);
        lash.AddComponent<MeshFilter>().SharedMesh = MakeupMeshes.EyeLashes();
        lash.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderRegistry.TransparentAlphaName)
        {
            Name = "makeup_eyelash",
            MainTexture = MakeupArt.Load(MakeupArt.EyeLash),
        };
        return new Parts(root, face, lash);
    }

    private static void AddShape(string name, Transform parent, Mesh mesh)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Platform.Content.Resources.Load<Material>(ArtMaterials.VertexColored);
    }
}

using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Content.Hospital;

/// <summary>
/// The level "Hospital": a round mint mat with a white rim where the pony stands, a soft light
/// from the camera's side, and the three x-ray check points "XRayCollider0" to "XRayCollider2"
/// (a front leg, the neck, a hind leg of the pony as the scene turns it), boxes that the main
/// camera's ray meets.
/// </summary>
public static class HospitalLevel
{
    public const string Name = "Hospital";
    public const string XRayColliderPrefix = "XRayCollider";

    /// <summary>World centres of the check points, in index order.</summary>
    public static readonly Vector3[] XRayPoints =
    {
        new(0.32f, 0.3f, 0f),
        new(0.42f, 0.85f, 0f),
        new(-0.34f, 0.3f, 0f),
    };

    public static void Build()
    {
        var root = new GameObject("Hospital_Root");

        var lamp = new GameObject("Ward light", root.Transform);
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.94f);
        light.Intensity = 0.4f;
        lamp.Transform.EulerAngles = new Vector3(25f, 170f, 0f);

        Disc("Mat (rim)", root.Transform, Palette.White, 0.002f, new Vector3(2.3f, 1f, 1.5f));
        Disc("Mat", root.Transform, Palette.Mint, 0.006f, new Vector3(2.1f, 1f, 1.32f));

        for (int i = 0; i < XRayPoints.Length; i++)
        {
            var point = new GameObject(XRayColliderPrefix + i, root.Transform);
            point.Transform.Position = XRayPoints[i];
            point.AddComponent<BoxCollider>().Size = new Vector3(0.26f, 0.3f, 0.4f);
        }
        HospitalCarePoints.BuildLevelPoints(root.Transform);
    }

    private static void Disc(string name, Transform parent, Color color, float y, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Disc);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "hospital_" + name, Color = color };
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        go.Transform.LocalScale = scale;
    }
}

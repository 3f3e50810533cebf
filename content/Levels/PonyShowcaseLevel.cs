using System.Numerics;
using Content.Art;
using Content.Pony;
using Platform.Animation;
using Platform.Core;
using Platform.Render;

namespace Content.Levels;

/// <summary>
/// Levels for looking at the pony: "PonyShowcase" shows it large on a meadow, breathing in its idle
/// clip; "PonyGallery_N" line up ponies frozen part-way through clips of <see cref="PonyClipTable"/>,
/// ten to a page in table order, so every clip can be checked by eye in a few screenshots.
/// </summary>
public static class PonyShowcaseLevel
{
    public const string Name = "PonyShowcase";
    public const string GalleryPrefix = "PonyGallery_";
    public const int PerPage = 10;

    /// <summary>Where in its clip each gallery pony is frozen (a share of the length).</summary>
    public const float GalleryShare = 0.45f;

    public static int GalleryPages => (PonyClipTable.Clips.Length + PerPage - 1) / PerPage;

    public static void Build()
    {
        var stage = Stage(new Vector3(0f, 0.95f, -2.9f), new Vector3(0f, 0.55f, 0f), 40f);
        var pony = PonyFactory.Create(stage, "Pony");
        pony.Transform.LocalEulerAngles = new Vector3(0f, 150f, 0f);
    }

    public static void BuildGallery(int page)
    {
        var stage = Stage(new Vector3(0f, 2.7f, -6.6f), new Vector3(0f, 0.4f, 0.5f), 40f);
        for (int k = 0; k < PerPage; k++)
        {
            int index = page * PerPage + k;
            if (index >= PonyClipTable.Clips.Length) break;
            var entry = PonyClipTable.Clips[index];
            var pony = PonyFactory.Create(stage, "Pony " + entry.Name);
            int row = k / 5, column = k % 5;
            pony.Transform.LocalPosition = new Vector3((column - 2f) * 1.55f, 0f, row * 1.9f - 0.5f);
            pony.Transform.LocalEulerAngles = new Vector3(0f, 230f, 0f);
            var animation = pony.GetComponent<Animation>()!;
            animation.PlayAutomatically = false;
            animation.Play(entry.Name);
            if (animation[entry.Name] is { } state)
            {
                state.Speed = 0f;
                state.NormalizedTime = GalleryShare;
            }
        }
    }

    /// <summary>A sky, a meadow, a sun and a camera looking at <paramref name="target"/>; returns the stage root.</summary>
    internal static Transform Stage(Vector3 cameraPosition, Vector3 target, float fieldOfView)
    {
        var root = new GameObject("Stage").Transform;
        var cam = new GameObject("Main Camera", root) { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Palette.Sky;
        camera.FieldOfView = fieldOfView;
        cam.Transform.Position = cameraPosition;
        cam.Transform.LookAt(target);
        Props.Sun(root);
        Props.Add("Meadow", root, ArtMeshes.Meadow, "vertex", new Vector3(0f, 0f, 2f), new Vector3(14f, 1f, 14f));
        return root;
    }
}

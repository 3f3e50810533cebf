/*
 * Registers a template whose builder makes the whole hub map in code, as one tree of objects under
 * a root. Build adds the ground, calls BuildSite once per row of Sites, then adds trees, gift,
 * clouds and two camera sets. Positions are in the root's space, including the camera target
 * stored with a building. The clips made here have automatic playing off, so they wait to be
 * started. Several clips find their targets by child name, so names, rest positions and first keys
 * must stay in step.
 */
using System.Numerics;
using Content.Art;
using Game.Shell;
using Platform.Animation;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Content.Scenes.Hub;

/// <summary>
/// The hub's 3D map: a round meadow with trees and paths, seven buildings a child tells apart at a
/// glance (boutique, racetrack, house, playground, photo studio, clinic, spa), each with a name
/// sign and a bounce, the gift marker by the house, the map's cloud layer, the cover clouds that
/// part for the fly-in, and the two camera sets with their focus and path points.
/// </summary>
public static class HubMap
{
    public const string Name = "hub_environment";
    private const string BounceClip = "bounce";
    /// <summary>
    /// Length of the fly-in for both camera sets; Ease puts its middle key at half of it, 1.1 s,
    /// and its last key at 2.2 s.
    /// </summary>
    private const float FlyInSeconds = 2.2f;

    /// <summary>A building: where it stands, its scene, its mesh, its sign's words and colour.</summary>
    private sealed record Site(GameSceneId Scene, GameBuildingType Type, Vector3 Position, Func<Mesh> Mesh, string Sign, Color SignColor, float SignHeight);

    /// <summary>
    /// The scene tells the rows apart: house and playground share Map_Feed, so the type can't serve
    /// as a key. The mesh column holds a method, so no geometry is made until BuildSite calls it.
    /// </summary>
    private static readonly Site[] Sites =
    {
        new(GameSceneId.Dressup, GameBuildingType.Map_DressUp, new(0.38f, 0f, -0.12f), HubBuildings.Boutique, "BOUTIQUE", Palette.Rose, 0.26f),
        new(GameSceneId.Race, GameBuildingType.Map_Race, new(-0.45f, 0f, -0.28f), HubBuildings.Racetrack, "RACE", Palette.Peach, 0.15f),
        new(GameSceneId.FeedIndoor, GameBuildingType.Map_Feed, new(-0.14f, 0f, -0.34f), HubBuildings.House, "HOME", Palette.Coral, 0.24f),
        new(GameSceneId.FeedOutdoor, GameBuildingType.Map_Feed, new(0.02f, 0f, 0.02f), HubBuildings.Playground, "PLAY", Palette.Butter, 0.15f),
        new(GameSceneId.Photo, GameBuildingType.Map_Photo, new(-0.34f, 0f, -0.04f), HubBuildings.PhotoStudio, "PHOTO", Palette.SkyBlue, 0.2f),
        new(GameSceneId.Hospital, GameBuildingType.Map_Hospital, new(0.2f, 0f, -0.38f), HubBuildings.Clinic, "CLINIC", Palette.Mint, 0.2f),
        new(GameSceneId.Shower, GameBuildingType.Map_Shower, new(0.25f, 0f, 0.24f), HubBuildings.Spa, "SPA", Palette.Lilac, 0.18f),
    };

    public static void Register(Engine engine)
    {
        engine.Resources.RegisterTemplate(Name, Build);
    }

    private static void Build(GameObject root)
    {
        Props.Add("Meadow", root.Transform, ArtMeshes.Meadow, "vertex", new Vector3(0f, -0.01f, -0.1f), new Vector3(0.95f, 0.3f, 0.8f));
        foreach (var site in Sites) BuildSite(root.Transform, site);
        BuildTrees(root.Transform);
        BuildGift(root.Transform, new Vector3(-0.04f, 0f, -0.22f));
        BuildMapClouds(root.Transform);
        BuildCoverClouds(root.Transform);
        BuildCameraSet(root.Transform, GameMainSceneManager.WideCameraSetName, new Vector3(0f, 0.43416f, 1.06002f), new Vector3(13.3802f, -178.4869f, 0f));
        BuildCameraSet(root.Transform, GameMainSceneManager.NarrowCameraSetName, new Vector3(0f, 0.41027f, 0.96581f), new Vector3(13.99f, -179.1102f, 0f));
    }

    /// <summary>
    /// Makes the building and its sign as siblings that carry the same scene id, one in its map
    /// data and one in its name controller. The sign hangs on the map root, not on the building, so
    /// the bounce doesn't stretch its letters.
    /// </summary>
    private static void BuildSite(Transform parent, Site site)
    {
        var go = new GameObject("Building (" + site.Scene + ")", parent);
        go.Transform.LocalPosition = site.Position;
        go.AddComponent<MeshFilter>().SharedMesh = site.Mesh();
        go.AddComponent<MeshRenderer>().SharedMaterial = Resources.Load<Material>(ArtMaterials.VertexColored);
        // One box size serves every mesh: centred at 0.08 and 0.2 high, it runs from -0.02 to
        // 0.18. No two boxes overlap at the present sites; race and photo, 0.24 apart in z, keep a
        // gap of 0.04.
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.08f, 0f);
        box.Size = new Vector3(0.2f, 0.2f, 0.2f);
        var animation = go.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // Height goes 1, 1.15, 0.92, 1 over 0.45 s. It starts and ends at 1, so a finished bounce
        // leaves the building at its built size.
        var squash = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.15f), new Keyframe(0.3f, 0.92f), new Keyframe(0.45f, 1f));
        animation.AddClip(new AnimationClip(BounceClip) { WrapMode = WrapMode.Once }.AddCurve("", AnimatedProperty.LocalScaleY, squash), BounceClip);
        animation.Clip = animation.GetClip(BounceClip);
        var data = go.AddComponent<GameMainMapBuildingData>();
        data.targetSceneId = site.Scene;
        data.bulidType = site.Type;
        data.targetAnimation = animation;
        // A point above and in front (+z) of the site, in map space: the boutique at (0.38, 0,
        // -0.12) gives (0.38, 0.12, 0.18).
        data.cameraTargetPos = site.Position + new Vector3(0f, 0.12f, 0.3f);

        var sign = HubSigns.Sign(parent, site.Sign, site.SignColor, site.Position + new Vector3(0f, site.SignHeight, 0.04f));
        sign.AddComponent<GameMapBuildingNameController>().targetSceneId = site.Scene;
    }

    private static void BuildTrees(Transform parent)
    {
        var spots = new[]
        {
            new Vector3(-0.62f, 0f, -0.1f), new Vector3(0.6f, 0f, -0.3f), new Vector3(-0.2f, 0f, 0.28f), new Vector3(0.5f, 0f, 0.12f),
            new Vector3(-0.55f, 0f, 0.12f), new Vector3(0.05f, 0f, -0.55f), new Vector3(-0.35f, 0f, -0.55f), new Vector3(0.45f, 0f, -0.55f),
        };
        // Built once and shared by the eight trees, so a change to it shows on all of them.
        var mesh = new MeshBuilder()
            .Cylinder(Vector3.Zero, new Vector3(0f, 0.05f, 0f), 0.008f, Palette.Wood, 6)
            .Ellipsoid(new Vector3(0f, 0.08f, 0f), new Vector3(0.04f, 0.05f, 0.04f), Palette.MeadowDark)
            .Build("hub_tree");
        for (int i = 0; i < spots.Length; i++)
        {
            var tree = new GameObject("Tree " + i, parent);
            tree.Transform.LocalPosition = spots[i];
            tree.AddComponent<MeshFilter>().SharedMesh = mesh;
            tree.AddComponent<MeshRenderer>().SharedMaterial = Resources.Load<Material>(ArtMaterials.VertexColored);
        }
    }

    private static void BuildGift(Transform parent, Vector3 position)
    {
        var go = new GameObject("Gift marker", parent);
        go.Transform.LocalPosition = position;
        // The two ribbon boxes measure 0.042 where the pink box measures 0.04, so their faces lie
        // just outside it; faces in the same plane would flicker.
        go.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder()
            .Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.04f, 0.04f, 0.04f), Palette.Pink)
            .Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.042f, 0.042f, 0.01f), Palette.Butter)
            .Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.01f, 0.042f, 0.042f), Palette.Butter)
            .Ellipsoid(new Vector3(0f, 0.045f, 0f), new Vector3(0.012f, 0.008f, 0.012f), Palette.Butter)
            .Build("hub_gift");
        go.AddComponent<MeshRenderer>().SharedMaterial = Resources.Load<Material>(ArtMaterials.VertexColored);
        var animation = go.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // The keys are heights that replace the marker's local y, not offsets from it. They start
        // and end at 0, which fits the y of 0 that Build passes; a marker placed higher would drop
        // when the hop starts.
        var hop = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 0.05f), new Keyframe(0.4f, 0f), new Keyframe(0.55f, 0.02f), new Keyframe(0.7f, 0f));
        animation.AddClip(new AnimationClip("hop") { WrapMode = WrapMode.Once }.AddCurve("", AnimatedProperty.LocalPositionY, hop), "hop");
        animation.Clip = animation.GetClip("hop");
        go.AddComponent<GameMapGiftController>();
    }

    private static Mesh CloudMesh(string name) => new MeshBuilder()
        .Ellipsoid(Vector3.Zero, new Vector3(0.08f, 0.04f, 0.05f), Palette.White)
        .Ellipsoid(new Vector3(0.06f, -0.01f, 0f), new Vector3(0.05f, 0.03f, 0.04f), Palette.White)
        .Ellipsoid(new Vector3(-0.06f, -0.01f, 0f), new Vector3(0.05f, 0.03f, 0.04f), Palette.White)
        .Build(name);

    private static void BuildMapClouds(Transform parent)
    {
        var clouds = new GameObject(GameMainSceneManager.CloudsParentName, parent);
        var mesh = CloudMesh("hub_cloud_small");
        var spots = new[] { new Vector3(-0.5f, 0.35f, -0.6f), new Vector3(0.45f, 0.4f, -0.7f), new Vector3(0f, 0.45f, -0.9f) };
        for (int i = 0; i < spots.Length; i++) AddMesh(clouds.Transform, "Cloud " + i, mesh, spots[i], Vector3.One);
    }

    /// <summary>Big clouds around the cover's view that drift apart while the camera flies in.</summary>
    private static void BuildCoverClouds(Transform parent)
    {
        var cover = new GameObject("Cover clouds", parent) { Tag = GameMainSceneManager.MainCloudTag };
        var mesh = CloudMesh("hub_cloud_big");
        // "Left" and "Right" are also the curve paths below, and the x values here repeat the
        // curves' first keys. If a name differs the cloud isn't moved; if an x differs it jumps
        // when the clip starts.
        AddMesh(cover.Transform, "Left", mesh, new Vector3(-0.55f, 0.72f, 1.3f), new Vector3(2.2f, 2f, 2f));
        AddMesh(cover.Transform, "Right", mesh, new Vector3(0.6f, 0.6f, 1.2f), new Vector3(2.4f, 2f, 2f));
        var animation = cover.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // ClampForever holds the last keys, so after 1.5 s the clouds stay parted at x -1.6 and
        // 1.7.
        var clip = new AnimationClip("part") { WrapMode = WrapMode.ClampForever }
            .AddCurve("Left", AnimatedProperty.LocalPositionX, new AnimationCurve(new Keyframe(0f, -0.55f), new Keyframe(1.5f, -1.6f)))
            .AddCurve("Right", AnimatedProperty.LocalPositionX, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(1.5f, 1.7f)));
        animation.AddClip(clip, "part");
        animation.Clip = clip;
    }

    /// <summary>A camera set: the focus the fly-in looks at, and the path point that flies from the cover view to the overview.</summary>
    private static void BuildCameraSet(Transform parent, string name, Vector3 endPosition, Vector3 endEuler)
    {
        var set = new GameObject(name, parent);
        // Turns the end angles, in degrees, into the direction faced at the end: +z pitched about
        // x, then turned about y, with roll fixed at 0. The wide set's 13.38 and -178.49 give
        // about (-0.026, -0.231, -0.973), which puts its focus near (-0.026, 0.203, 0.088).
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(endEuler.Y * MathF.PI / 180f, endEuler.X * MathF.PI / 180f, 0f));
        var focus = new GameObject(GameMainSceneManager.CameraFocusName, set.Transform);
        focus.Transform.LocalPosition = endPosition + forward;
        var path = new GameObject(GameMainSceneManager.CameraPathName, set.Transform);
        var start = new Vector3(0f, 0.95f, 2.1f);
        var mid = new Vector3(0.12f, 0.62f, 1.5f);
        path.Transform.LocalPosition = start;
        var animation = set.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        var clip = new AnimationClip("fly_in") { WrapMode = WrapMode.Once };
        // The three axes share their key times, so the path point reaches mid on all of them at
        // 1.1 s; x goes 0, 0.12, 0, a slight swing to the side. The curve path is the child's name
        // relative to the set, which holds the Animation. The focus has no curve and stays still.
        clip.AddCurve(GameMainSceneManager.CameraPathName, AnimatedProperty.LocalPositionX, Ease(start.X, mid.X, endPosition.X));
        clip.AddCurve(GameMainSceneManager.CameraPathName, AnimatedProperty.LocalPositionY, Ease(start.Y, mid.Y, endPosition.Y));
        clip.AddCurve(GameMainSceneManager.CameraPathName, AnimatedProperty.LocalPositionZ, Ease(start.Z, mid.Z, endPosition.Z));
        animation.AddClip(clip, "fly_in");
        animation.Clip = clip;
    }

    private static AnimationCurve Ease(float a, float b, float c)
    {
        // One axis of the flight. The tangents are smoothed once the keys exist, so the motion
        // doesn't kink at the middle key.
        var curve = new AnimationCurve(new Keyframe(0f, a), new Keyframe(FlyInSeconds * 0.5f, b), new Keyframe(FlyInSeconds, c));
        curve.SmoothTangents();
        return curve;
    }

    private static void AddMesh(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Resources.Load<Material>(ArtMaterials.VertexColored);
    }
}

/*
 * Assembles the whole race scene under one root object, with Build as the entry point that calls
 * each section builder once. Positions along the road come from RaceTrackShape, which turns a
 * fraction of the track into a ground point and a heading, so road, scenery, arch and end line all
 * follow the same curve. Objects the running game looks up take their names and tags from
 * constants in GameRaceSceneManager and GameTrackPoints, and must keep them. The ramps and wind
 * come from RaceRamps and RaceEffectArt, the pony's equipment from BuildEquipment. Build creates a
 * new root on each call and does not look for an earlier one.
 */
using System.Numerics;
using Content.Art;
using Game.Race;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Content.Race;

/// <summary>
/// The race level: a sandy three-lane road (ground on layer 12 at height 20) through a meadow with
/// trees and flowers, from a start arch to a rainbow end line (nothing after it), with a ramp that
/// launches the pony and a speed strip near the end; the track object with its
/// templates and the three groups it fills; the intro camera's seat and focus; and the equipment the
/// race puts on the pony (speed lines, magnet, shield, pickup effects).
/// </summary>
public static class RaceLevel
{
    public const string Name = "Race";

    /// <summary>Some eight units past the track's last counted point, so the progress bar has filled (it is updated five times a second) when the pony crosses.</summary>
    public const float EndLinePercent = 1.01f;
    /// <summary>
    /// Segments share out the span from -0.02 to 1.08 of the track, about 0.0069 each. More of them
    /// give smoother bends but add a box and a collider apiece.
    /// </summary>
    private const int RoadSegments = 160;
    private static readonly Color Stripe = new(1.00f, 0.97f, 0.92f);
    /// <summary>
    /// Ordered from the outermost ring inward; a further colour would add a smaller ring and narrow
    /// the opening.
    /// </summary>
    private static readonly Color[] Rainbow =
    {
        new(1.00f, 0.55f, 0.60f), new(1.00f, 0.75f, 0.45f), new(1.00f, 0.92f, 0.50f),
        new(0.60f, 0.88f, 0.55f), new(0.55f, 0.78f, 1.00f), new(0.78f, 0.62f, 0.96f),
    };
    /// <summary>
    /// Picked by index modulo five while the side of the road alternates by two, so each colour
    /// turns up on both sides.
    /// </summary>
    private static readonly Color[] Flowers = { Palette.Rose, Palette.Butter, Palette.Lilac, Palette.White, Palette.Peach };

    public static void Build()
    {
        var root = new GameObject("Race_Root");
        BuildGround(root.Transform);
        BuildTrack(root.Transform);
        BuildScenery(root.Transform);
        BuildEndLine(root.Transform);
        RaceRamps.Build(root.Transform);
        BuildCamera(root.Transform);
        BuildEquipment(root.Transform);
        RaceEffectArt.Wind(root.Transform);
        Props.Sun(root.Transform, 0.75f);
    }

    private static void BuildTrack(Transform root)
    {
        var track = new GameObject(GameRaceSceneManager.TrackObjectName, root);
        var points = track.AddComponent<GameTrackPoints>();
        // A clone, so that changes to the component's array leave the shared track shape alone;
        // the points are values, which makes a shallow copy enough.
        points.mPathPoints = (Vector3[])RaceTrackShape.Points.Clone();
        points.mBottomVinePrefabs = RaceTrackTemplates.Load(RaceTrackTemplates.VinePrefix);
        points.mCoinPrefabs = RaceTrackTemplates.Load(RaceTrackTemplates.CoinPrefix);
        // ConvertAll keeps the order, so a prefab's index here is its index in PropNames.
        points.mPropPrefabs = Array.ConvertAll(RaceTrackTemplates.PropNames, n => Platform.Content.Resources.Load<GameObject>(n));
        // The groups start empty and are told apart by tag, one each for obstacles, coins and
        // pickups.
        new GameObject("ObstacleGroup", root) { Tag = GameTrackPoints.ObstacleGroupTag };
        new GameObject("CoinGroup", root) { Tag = GameTrackPoints.CoinGroupTag };
        new GameObject("PropGroup", root) { Tag = GameTrackPoints.PropGroupTag };
    }

    /// <summary>The road in short boxes along the path, each turned to the track, over a wide meadow.</summary>
    private static void BuildGround(Transform root)
    {
        var ground = new GameObject("Ground", root).Transform;
        // Made once before the loop, so the road pieces share their materials instead of each
        // having its own.
        var roadMaterial = RaceArt.Flat(RaceArt.Road);
        var stripeMaterial = RaceArt.Flat(Stripe);
        var kerbMaterials = new[] { RaceArt.Flat(Palette.Rose), RaceArt.Flat(Palette.White) };
        // The meadow's top lies at GroundHeight - 0.05 and the road's at GroundHeight, so the two
        // surfaces don't flicker through each other. Centred at z = -390 and 1000 long, it runs
        // from z = 110 to -890.
        var meadow = RaceArt.Box("Meadow", ground, RaceArt.Grass, new Vector3(0f, RaceTrackShape.GroundHeight - 0.25f, -390f), new Vector3(240f, 0.4f, 1000f));
        RaceArt.MakeFlat(meadow, RaceArt.Flat(RaceArt.Grass));
        meadow.Layer = RaceTrackShape.GroundLayer;
        meadow.AddComponent<BoxCollider>();
        for (int i = 0; i < RoadSegments; i++)
        {
            // The road begins a little before the start and ends at 1.08, beyond the end line at
            // 1.01, so there is ground under the pony on both sides of the track's counted range.
            float a = -0.02f + 1.1f * i / RoadSegments, b = -0.02f + 1.1f * (i + 1) / RoadSegments;
            var from = RaceTrackShape.GroundAt(a);
            var to = RaceTrackShape.GroundAt(b);
            var mid = (from + to) * 0.5f;
            // The extra 0.4 makes neighbouring boxes overlap, which closes the wedge that would
            // open between them on a bend.
            float length = Vector3.Distance(from, to) + 0.4f;
            float heading = RaceTrackShape.HeadingAt((a + b) * 0.5f);
            var road = RaceArt.Box("Road", ground, RaceArt.Road, new Vector3(mid.X, RaceTrackShape.GroundHeight - 0.1f, mid.Z), new Vector3(2f * RaceTrackShape.RoadHalfWidth, 0.2f, length), new Vector3(0f, heading, 0f));
            RaceArt.MakeFlat(road, roadMaterial);
            road.Layer = RaceTrackShape.GroundLayer;
            road.AddComponent<BoxCollider>();
            // Only even segments carry lane stripes, which turns them into dashes.
            if (i % 2 == 0)
            {
                // Children inherit the road box's scale, so sizes here are fractions of it.
                // Dividing by the full road width puts the stripes 1.1 units either side of the
                // middle and makes them 0.12 wide; a height of 0.52 lifts them just above the
                // surface.
                for (int s = -1; s <= 1; s += 2)
                    RaceArt.MakeFlat(RaceArt.Box("Lane stripe", road.Transform, Stripe, new Vector3(s * 1.1f / RaceTrackShape.RoadHalfWidth / 2f, 0.52f, 0f), new Vector3(0.12f / (2f * RaceTrackShape.RoadHalfWidth), 0.1f, 0.5f)), stripeMaterial);
            }
            // At half the box's width the kerbs straddle the road's edges, and alternating
            // materials by segment gives the rose and white pattern.
            for (int s = -1; s <= 1; s += 2)
                RaceArt.MakeFlat(RaceArt.Box("Kerb", road.Transform, Palette.White, new Vector3(s * 0.5f, 0.6f, 0f), new Vector3(0.04f, 0.6f, 1f)), kerbMaterials[i % 2]);
        }
    }

    private static void BuildScenery(Transform root)
    {
        var scenery = new GameObject("Scenery", root).Transform;
        // The fixed seed gives the same scenery on each build. Trees draw three numbers apiece and
        // flowers one from this single sequence, so an extra draw anywhere moves everything placed
        // after it.
        var random = new Random(7);
        for (int i = 0; i < 80; i++)
        {
            float p = -0.02f + 1.08f * i / 80f;
            var at = RaceTrackShape.GroundAt(p);
            float side = i % 2 == 0 ? -1f : 1f;
            // Trees stand 8 to 22 units from the road's middle, outside the flowers at 5.4 to 7.9.
            // The offset is along world X, not square to the heading, so a sharp bend would bring
            // them closer to the road.
            float offset = 8f + (float)random.NextDouble() * 14f;
            Tree(scenery, new Vector3(at.X + side * offset, RaceTrackShape.GroundHeight, at.Z + (float)random.NextDouble() * 6f), 0.8f + (float)random.NextDouble() * 0.6f, i);
        }
        for (int i = 0; i < 220; i++)
        {
            float p = -0.02f + 1.08f * i / 220f;
            var at = RaceTrackShape.GroundAt(p);
            float side = i % 2 == 0 ? -1f : 1f;
            float offset = 5.4f + (float)random.NextDouble() * 2.5f;
            var color = Flowers[i % Flowers.Length];
            RaceArt.Sphere("Flower", scenery, color, new Vector3(at.X + side * offset, RaceTrackShape.GroundHeight + 0.15f, at.Z), new Vector3(0.35f));
        }
        // Soft hills far away on both sides.
        for (int i = 0; i < 13; i++)
        {
            // Thirteen pairs go from z = 20 to -820, the right-hand ones 30 units further on so
            // the two sides don't line up.
            float z = 20f - i * 70f;
            RaceArt.Sphere("Hill", scenery, RaceArt.LeafDark, new Vector3(-70f, RaceTrackShape.GroundHeight - 6f, z), new Vector3(60f, 26f, 50f));
            RaceArt.Sphere("Hill", scenery, RaceArt.Leaf, new Vector3(72f, RaceTrackShape.GroundHeight - 6f, z - 30f), new Vector3(56f, 22f, 48f));
        }
        StartArch(scenery);
    }

    /// <summary>
    /// Builds one tree whose parts are placed in the tree's own space, so size scales the whole of
    /// it evenly. The index only picks the look: every third crown is dark, and every fourth tree,
    /// starting at 1, bears an apple. Those indices are odd, so the apple trees all stand on the +X
    /// side.
    /// </summary>
    private static void Tree(Transform parent, Vector3 at, float size, int i)
    {
        var tree = new GameObject("Tree", parent).Transform;
        tree.LocalPosition = at;
        tree.LocalScale = new Vector3(size);
        RaceArt.Cylinder("Trunk", tree, RaceArt.Bark, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        RaceArt.Sphere("Crown", tree, i % 3 == 0 ? RaceArt.LeafDark : RaceArt.Leaf, new Vector3(0f, 2.9f, 0f), new Vector3(2.6f, 2.4f, 2.6f));
        if (i % 4 == 1) RaceArt.Sphere("Apple", tree, Palette.Coral, new Vector3(0.8f, 2.8f, 0.8f), new Vector3(0.35f));
    }

    private static void StartArch(Transform parent)
    {
        var at = RaceTrackShape.GroundAt(0.012f);
        var arch = new GameObject("StartArch", parent).Transform;
        arch.LocalPosition = at;
        arch.LocalEulerAngles = new Vector3(0f, RaceTrackShape.HeadingAt(0.012f), 0f);
        for (int s = -1; s <= 1; s += 2)
            RaceArt.Cylinder("Post", arch, Palette.White, new Vector3(s * 5.2f, 4.5f, 0f), new Vector3(0.4f, 9f, 0.4f));
        RaceArt.Box("Banner", arch, Palette.Lilac, new Vector3(0f, 9f, 0f), new Vector3(10.8f, 0.8f, 0.2f));
        // Nine discs from x = -4.4 to 4.4, tipped by 90 degrees to stand upright. The banner is
        // 0.2 thick, so z = 0.12 holds them 0.02 clear of its face.
        for (int k = 0; k < 9; k++)
            RaceArt.Mesh("Star", arch, ArtMeshes.Disc, Palette.Butter, new Vector3(-4.4f + k * 1.1f, 9f, 0.12f), new Vector3(0.5f, 1f, 0.5f), new Vector3(90f, 0f, 0f));
    }

    /// <summary>The end line: a rainbow arch over the road just past where the track's curve ends.</summary>
    private static void BuildEndLine(Transform root)
    {
        var at = RaceTrackShape.GroundAt(EndLinePercent);
        var end = new GameObject(GameRaceSceneManager.EndLineName, root);
        end.Transform.LocalPosition = at;
        end.Transform.LocalEulerAngles = new Vector3(0f, RaceTrackShape.HeadingAt(EndLinePercent), 0f);
        for (int i = 0; i < Rainbow.Length; i++)
        {
            // Radii shrink by 0.35 per colour, from 6.2 down to 4.45 for the sixth.
            float r = 6.2f - i * 0.35f;
            for (int k = 0; k <= 12; k++)
            {
                // Thirteen balls in steps of 15 degrees draw a half circle: k = 0 is at ground
                // level on the +X side, k = 6 at the top and k = 12 on the other side. The
                // inclusive bound is what closes the second foot.
                float angle = MathF.PI * k / 12f;
                RaceArt.Sphere("Rainbow", end.Transform, Rainbow[i], new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f), new Vector3(0.55f));
            }
        }
        for (int k = 0; k < 10; k++)
            RaceArt.Box("Finish tile", end.Transform, k % 2 == 0 ? Palette.White : Palette.Ink, new Vector3(-4.1f + k * 0.92f, 0.02f, 0f), new Vector3(0.92f, 0.04f, 0.9f));
        // Wide, so it still reaches the outer lanes when the finish carries it along with the pony.
        RaceRamps.Zone(end.Transform, "EndLine", GameInteractionType.EndLine, 3f * RaceTrackShape.RoadHalfWidth);
    }

    /// <summary>The intro flight's seat swings around the start under its parent; the focus is the pony's start.</summary>
    private static void BuildCamera(Transform root)
    {
        // The parent sits at the start and only turns; the seat hangs 9 units off its axis and 3.2
        // up, so turning the parent carries the seat round in an arc.
        var start = RaceTrackShape.GroundAt(0f);
        var mover = new GameObject("camera_move_parent", root);
        mover.Transform.LocalPosition = start;
        var seat = new GameObject(GameRaceSceneManager.CameraSeatName, mover.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, 3.2f, -9f);
        var animation = mover.AddComponent<Animation>();
        // The flight stays still until something plays the clip.
        animation.PlayAutomatically = false;
        // Half a turn in 4 seconds takes the seat from 9 units on the -Z side of the start to 9
        // units on the +Z side.
        var swing = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(4f, 180f));
        // The empty path aims the curve at the object holding the Animation, which is the parent
        // and not the seat.
        var clip = new AnimationClip("race_camera_intro") { WrapMode = WrapMode.Once }.AddCurve("", AnimatedProperty.LocalEulerY, swing);
        animation.AddClip(clip, clip.Name);
        animation.Clip = clip;
        var focus = new GameObject(GameRaceSceneManager.CameraFocusName, root);
        focus.Transform.LocalPosition = start + new Vector3(0f, 1f, 0f);
    }

    private static void BuildEquipment(Transform root)
    {
        var kit = new GameObject("RaceEquipment", root).Transform;
        SpeedLine(kit, GameRaceSceneManager.SpeedLineBigTag, new Vector3(5f, 9f, 1f), new[] { Palette.White.WithAlpha(0.45f), Palette.Butter.WithAlpha(0.5f) });
        SpeedLine(kit, GameRaceSceneManager.SpeedLineSmallTag, new Vector3(2.6f, 5f, 1f), new[] { Palette.Rose, Palette.Butter });
        SpeedLine(kit, GameRaceSceneManager.SpeedLineMiddleTag, new Vector3(3.4f, 6f, 1f), new[] { Palette.SkyBlue, Palette.Lilac });

        var magnet = new GameObject("Magnet", kit) { Tag = GameRaceSceneManager.MagnetTag };
        // An empty tag makes SpeedLine name the holder "SpeedLine" and leave its tag unset, so
        // this line is not found as one of the three tagged speed lines; the tag lookup for the
        // magnet lands on its parent.
        var magnetLine = SpeedLine(magnet.Transform, "", new Vector3(4f, 4f, 1f), new[] { Palette.Coral });
        magnetLine.Tag = "Untagged";
        // The magnet's reach is a separate tagged child: a trigger of radius 6, which detects what
        // enters without pushing it.
        var magnetCollider = new GameObject("MagnetCollider", magnet.Transform) { Tag = GameRaceSceneManager.MagnetColliderTag };
        var sphere = magnetCollider.AddComponent<SphereCollider>();
        sphere.Radius = 6f;
        sphere.IsTrigger = true;

        var shield = new GameObject("Shield", kit) { Tag = GameRaceSceneManager.ShieldTag };
        RaceArt.Bubble("Bubble", shield.Transform, new Color(0.62f, 0.84f, 1.00f, 0.3f), new Vector3(0f, 0.9f, 0f), new Vector3(2.4f, 2.2f, 2.8f));

        RaceEffectArt.CoinFlash(new GameObject("GetCoinEffect", kit) { Tag = GameRaceSceneManager.GetCoinEffectTag });
        RaceEffectArt.PropFlash(new GameObject("GetPropEffect", kit) { Tag = GameRaceSceneManager.GetPropEffectTag });
    }

    /// <summary>
    /// Returns the tagged holder, while the quad, its material and the controller sit on a child.
    /// Each call makes its own material, so the lines don't share one.
    /// </summary>
    private static GameObject SpeedLine(Transform parent, string tag, Vector3 scale, Color[] colors)
    {
        var holder = new GameObject(tag.Length > 0 ? tag : "SpeedLine", parent);
        if (tag.Length > 0) holder.Tag = tag;
        var lines = Props.Add("Lines", holder.Transform, ArtMeshes.Quad, "white", Vector3.Zero, scale);
        lines.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderRegistry.ParticlesAdditiveName) { MainTexture = RaceTextures.SpeedLines() };
        var speed = lines.AddComponent<GameRaceSpeedLineController>();
        speed.mStoredColrs = colors;
        // Black with zero alpha adds nothing under additive blending, so a line in this colour is
        // invisible.
        speed.mSpeedLineHideColor = new Color(0f, 0f, 0f, 0f);
        speed.mUvChangeSpeed = 1.5f;
        return holder;
    }
}

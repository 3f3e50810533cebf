/*
 * Builds seven food and drink models, gives each an "eaten" animation, and registers each as a
 * template on the engine. Register pairs a template name with a callback that runs Food on the
 * root it is given; Food calls the matching Build method for the shapes, then adds a tap-sized box
 * and the clip made by Eaten. The Build methods differ only in the shapes they place through Part.
 * Template and clip names appear both in the public Foods table and in Register, so a rename has
 * to be made in both places.
 */
using System.Numerics;
using Content.Art;
using Platform.Animation;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Content.FeedIndoor;

/// <summary>
/// The room's foods and drinks, each a small bright model told apart by shape and colour at a
/// glance (a hay bale, a blue bucket of water, a carrot, a bunch of grapes, an ice-cream cone, a
/// lemon and a swirly lolly), with its "eaten" clip: the bites make the food shrink away, while the
/// hay and the bucket only squash down before they fly off.
/// </summary>
public static class FeedRoomFoods
{
    /// <summary>
    /// Pairs each template with the name of the clip it carries. The clip names follow no single
    /// pattern (home_Icecream_001 has a capital I, and the lemon and lolly start with indoor_), so
    /// look them up here instead of deriving them from the template name.
    /// </summary>
    public static readonly (string Template, string Clip)[] Foods =
    {
        ("home_hay", "home_hay_001"), ("home_bucket", "home_bucket_001"), ("home_carrot", "home_carrot_001"),
        ("home_grape", "home_grape_001"), ("home_icecream", "home_Icecream_001"), ("home_lemon", "indoor_lemon_001"),
        ("home_lolly", "indoor_lolly_001"),
    };

    /// <summary>
    /// Time of the last key in Eaten. It must stay above 2.1, the time of the key before it, or the
    /// curve's keys fall out of order.
    /// </summary>
    private const float EatSeconds = 2.4f;

    public static void Register(Engine engine)
    {
        // The clip name passed here becomes the key under which Food stores the clip, so it must
        // equal the one in Foods letter for letter.
        engine.Resources.RegisterTemplate("home_hay", root => Food(root, "home_hay_001", BuildHay, false));
        engine.Resources.RegisterTemplate("home_bucket", root => Food(root, "home_bucket_001", BuildBucket, false));
        engine.Resources.RegisterTemplate("home_carrot", root => Food(root, "home_carrot_001", BuildCarrot, true));
        engine.Resources.RegisterTemplate("home_grape", root => Food(root, "home_grape_001", BuildGrape, true));
        engine.Resources.RegisterTemplate("home_icecream", root => Food(root, "home_Icecream_001", BuildIcecream, true));
        engine.Resources.RegisterTemplate("home_lemon", root => Food(root, "indoor_lemon_001", BuildLemon, true));
        engine.Resources.RegisterTemplate("home_lolly", root => Food(root, "indoor_lolly_001", BuildLolly, true));
    }

    /// <summary>
    /// Turns an empty root into a finished food: shapes first, then the collider and the animation
    /// on the root itself. The shapes are children, so scaling the root shrinks them together.
    /// </summary>
    private static void Food(GameObject root, string clip, Action<Transform> build, bool eatenAway)
    {
        build(root.Transform);
        // One box serves all the foods whatever their shape: half a unit wide and deep, and
        // reaching from y = 0 to y = 0.5. Part adds no colliders, so this is the food's only one.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.25f, 0f);
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        var animation = root.AddComponent<Animation>();
        // The food must stay whole until something plays the clip. No default clip is set on the
        // component here, so it is started by the name given to AddClip.
        animation.PlayAutomatically = false;
        animation.AddClip(Eaten(clip, eatenAway), clip);
    }

    /// <summary>Three bites, each a little squash; an eaten-away food ends at nothing, the others at a flat heap.</summary>
    private static AnimationClip Eaten(string name, bool eatenAway)
    {
        // Final scale of the root: 0 makes the food vanish, while 0.55 leaves hay and bucket at
        // just over half their size.
        float end = eatenAway ? 0f : 0.55f;
        // Each bite is a dip followed by a small rebound: 1 to 0.85 then 0.9, and 0.7 then 0.75.
        // The third dip runs straight on to the end value, passing end + 0.1 at 2.1 seconds, so
        // hay goes 0.75, 0.65, 0.55 and a carrot 0.75, 0.1, 0.
        var scale = new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(0.5f, 0.85f), new Keyframe(0.8f, 0.9f), new Keyframe(1.3f, 0.7f),
            new Keyframe(1.6f, 0.75f), new Keyframe(2.1f, end + 0.1f), new Keyframe(EatSeconds, end));
        // ClampForever holds the last key, so an eaten food stays at its final scale instead of
        // springing back to full size when the clip runs out.
        var clip = new AnimationClip(name) { WrapMode = WrapMode.ClampForever };
        // The empty path addresses the object that carries the Animation, here the food's root.
        // One curve drives all three axes, so the food keeps its proportions and shrinks towards
        // the root's origin at its base.
        clip.AddCurve("", AnimatedProperty.LocalScaleX, scale);
        clip.AddCurve("", AnimatedProperty.LocalScaleY, scale);
        clip.AddCurve("", AnimatedProperty.LocalScaleZ, scale);
        return clip;
    }

    private static void BuildHay(Transform t)
    {
        // The bale is a cylinder laid on its side by the 90 degree turn about Z, so its Y scale
        // runs along X.
        var hay = new Color(0.96f, 0.84f, 0.42f);
        Part(t, ArtMeshes.Cylinder, hay, new Vector3(0f, 0.2f, 0f), new Vector3(0.55f, 0.4f, 0.55f), new Vector3(0f, 0f, 90f));
        // The two bands are 0.57 across against the bale's 0.55, which lifts them just clear of
        // its surface; at equal size the two surfaces would coincide and flicker.
        Part(t, ArtMeshes.Cylinder, Palette.Coral, new Vector3(-0.12f, 0.2f, 0f), new Vector3(0.57f, 0.04f, 0.57f), new Vector3(0f, 0f, 90f));
        Part(t, ArtMeshes.Cylinder, Palette.Coral, new Vector3(0.12f, 0.2f, 0f), new Vector3(0.57f, 0.04f, 0.57f), new Vector3(0f, 0f, 90f));
        // Five tufts along the top at x = -0.16, -0.08, 0, 0.08 and 0.16, with every second one
        // moved 0.02 in z so the row looks less regular.
        for (int i = 0; i < 5; i++)
            Part(t, ArtMeshes.Cone, new Color(0.80f, 0.90f, 0.40f), new Vector3(-0.16f + i * 0.08f, 0.46f, 0.02f * (i % 2)), new Vector3(0.05f, 0.14f, 0.05f));
    }

    private static void BuildBucket(Transform t)
    {
        Part(t, ArtMeshes.Cylinder, Palette.SkyBlue, new Vector3(0f, 0.2f, 0f), new Vector3(0.45f, 0.4f, 0.45f));
        Part(t, ArtMeshes.Cylinder, Palette.White, new Vector3(0f, 0.4f, 0f), new Vector3(0.48f, 0.04f, 0.48f));
        // The disc mesh lies flat, so its X and Z scales set the width of the water and Y stays at
        // 1.
        Part(t, ArtMeshes.Disc, new Color(0.55f, 0.80f, 1f), new Vector3(0f, 0.41f, 0f), new Vector3(0.4f, 1f, 0.4f));
        Part(t, ArtMeshes.Sphere, Palette.White, new Vector3(0.08f, 0.42f, 0.05f), new Vector3(0.08f, 0.02f, 0.08f));
    }

    private static void BuildCarrot(Transform t)
    {
        // The cone's point is at +Y, so turning it 90 degrees about Z lays the carrot down with
        // the point towards -X. That is why the two leaves sit at x = 0.3, by the thick end.
        Part(t, ArtMeshes.Cone, new Color(1f, 0.56f, 0.20f), new Vector3(0f, 0.12f, 0f), new Vector3(0.18f, 0.5f, 0.18f), new Vector3(0f, 0f, 90f));
        Part(t, ArtMeshes.Sphere, Palette.Mint, new Vector3(0.3f, 0.14f, 0.04f), new Vector3(0.12f, 0.2f, 0.08f), new Vector3(0f, 0f, -30f));
        Part(t, ArtMeshes.Sphere, new Color(0.45f, 0.82f, 0.45f), new Vector3(0.3f, 0.14f, -0.04f), new Vector3(0.12f, 0.2f, 0.08f), new Vector3(0f, 0f, -60f));
    }

    private static void BuildGrape(Transform t)
    {
        var grape = new Color(0.66f, 0.46f, 0.90f);
        // Berry centres from the top of the bunch down to a single berry at the bottom.
        Vector3[] berries =
        {
            new(0f, 0.36f, 0f), new(-0.09f, 0.34f, 0.05f), new(0.09f, 0.34f, 0.05f), new(0f, 0.26f, 0.08f), new(-0.06f, 0.24f, -0.04f),
            new(0.06f, 0.24f, -0.04f), new(0f, 0.15f, 0.02f), new(-0.05f, 0.08f, 0.03f), new(0.05f, 0.08f, 0.03f), new(0f, 0.03f, 0f),
        };
        // The 0.03 lift puts the lowest berry's centre at 0.06, half its 0.12 size, so the bunch
        // rests on y = 0 instead of sinking below it.
        foreach (var b in berries) Part(t, ArtMeshes.Sphere, grape, b + new Vector3(0f, 0.03f, 0f), new Vector3(0.12f));
        Part(t, ArtMeshes.Cylinder, Palette.Wood, new Vector3(0f, 0.46f, 0f), new Vector3(0.02f, 0.1f, 0.02f));
        Part(t, ArtMeshes.Sphere, Palette.Mint, new Vector3(0.07f, 0.47f, 0f), new Vector3(0.14f, 0.03f, 0.1f));
    }

    private static void BuildIcecream(Transform t)
    {
        // Turned 180 degrees about X so the point is down; centred at 0.16 with a height of 0.32,
        // it touches y = 0.
        Part(t, ArtMeshes.Cone, new Color(0.93f, 0.74f, 0.48f), new Vector3(0f, 0.16f, 0f), new Vector3(0.2f, 0.32f, 0.2f), new Vector3(180f, 0f, 0f));
        // The scoops overlap on purpose: their centres are 0.14 apart while their radii add up to
        // 0.22, so no gap shows between them.
        Part(t, ArtMeshes.Sphere, Palette.Pink, new Vector3(0f, 0.38f, 0f), new Vector3(0.24f));
        Part(t, ArtMeshes.Sphere, Palette.Mint, new Vector3(0f, 0.52f, 0f), new Vector3(0.2f));
        Part(t, ArtMeshes.Sphere, Palette.Rose, new Vector3(0f, 0.64f, 0f), new Vector3(0.07f));
    }

    private static void BuildLemon(Transform t)
    {
        Part(t, ArtMeshes.Sphere, Palette.Butter, new Vector3(0f, 0.13f, 0f), new Vector3(0.34f, 0.24f, 0.24f));
        // The small tip sits at x = 0.18, just past the fruit's half length of 0.17, so it sticks
        // out of the end.
        Part(t, ArtMeshes.Sphere, new Color(0.95f, 0.85f, 0.25f), new Vector3(0.18f, 0.13f, 0f), new Vector3(0.06f, 0.06f, 0.06f));
        Part(t, ArtMeshes.Sphere, Palette.Mint, new Vector3(-0.12f, 0.26f, 0f), new Vector3(0.14f, 0.03f, 0.08f), new Vector3(0f, 0f, 20f));
    }

    private static void BuildLolly(Transform t)
    {
        Part(t, ArtMeshes.Cylinder, Palette.White, new Vector3(0f, 0.2f, 0f), new Vector3(0.03f, 0.4f, 0.03f));
        // The sweet is three cylinders turned 90 degrees about X so their round faces look along
        // Z. Each smaller one lies 0.01 further towards +Z and so shows in front of the larger
        // one; at equal depth the front faces would fight.
        Part(t, ArtMeshes.Cylinder, Palette.Rose, new Vector3(0f, 0.5f, 0f), new Vector3(0.36f, 0.06f, 0.36f), new Vector3(90f, 0f, 0f));
        Part(t, ArtMeshes.Cylinder, Palette.White, new Vector3(0f, 0.5f, 0.01f), new Vector3(0.24f, 0.06f, 0.24f), new Vector3(90f, 0f, 0f));
        Part(t, ArtMeshes.Cylinder, Palette.SkyBlue, new Vector3(0f, 0.5f, 0.02f), new Vector3(0.14f, 0.06f, 0.14f), new Vector3(90f, 0f, 0f));
    }

    /// <summary>
    /// Adds one coloured shape under the food's root. Position, scale and turn are local to the
    /// root, and the turn is zero when left out.
    /// </summary>
    private static void Part(Transform parent, string mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var go = new GameObject("Part", parent);
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(mesh);
        // Each part gets its own material, so recolouring one leaves the others alone.
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "food_part", Color = color };
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalEulerAngles = euler;
    }
}

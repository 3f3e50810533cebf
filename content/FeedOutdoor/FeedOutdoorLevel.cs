/*
 * Builds the outdoor feeding scene from simple shapes under one tagged root. Build creates the
 * root and a light, calls one builder per feature, then adds the boundary marker and the petting
 * box. The builders place shapes through Mesh for free colours or Props.Add for named ones, and
 * don't depend on each other's order. The duck and the windmill follow one pattern: a tagged
 * object with a collider, a sound and an idle default clip whose curves move a named child. Those
 * child names, like the public names and tags, are part of the contract.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Content.FeedOutdoor;

/// <summary>
/// The pony's yard on a sunny day: a soft green lawn ("feed_floor", its top at y = 0) inside a white
/// picket fence, a red stable and two round trees at the back, rolling hills and clouds beyond, a
/// pond with a yellow duck and a little windmill (both tagged "Feed_GroundTrinket": a tap makes the
/// duck bob and the windmill spin), and flowers everywhere. The fence, the stable and the trees have
/// colliders, so a walk stops at them. "Feed_Bound" marks the lawn's near edge, between the pony and
/// the camera (the camera looks back along -z from z = 4.4); "StrokeArea" with its "Body" box waits
/// around the pony's torso for petting.
/// </summary>
public static class FeedOutdoorLevel
{
    public const string Name = "FeedOutdoor";
    public const string SceneRootTag = "Feed_Scene_Root";
    public const string FloorName = "feed_floor";
    public const string BoundTag = "Feed_Bound";
    public const string StrokeAreaName = "StrokeArea";
    public const string StrokeBodyName = "Body";
    public const string TrinketTag = "Feed_GroundTrinket";
    public const string DuckName = "Duck";
    public const string WindmillName = "Windmill";
    /// <summary>
    /// The marker at z = 2 lies beyond the end of the side fences at z = 1.5 and within the lawn,
    /// which runs on to z = 4.
    /// </summary>
    public const float BoundZ = 2f;
    /// <summary>
    /// Back fence line and half the yard's width. Lawn, pickets, rails, walls and flower area are
    /// computed from these, but the stable, trees, pond and windmill have fixed positions and would
    /// not follow a change.
    /// </summary>
    public const float FenceZ = -7f;
    public const float FenceX = 7f;

    /// <summary>
    /// Also the centre of the pond, so moving the duck moves its water too.
    /// </summary>
    public static readonly Vector3 DuckPosition = new(-3.1f, 0f, -2.6f);
    public static readonly Vector3 WindmillPosition = new(2.8f, 0f, -1.2f);

    private static readonly Color Lawn = new(0.62f, 0.86f, 0.48f);
    private static readonly Color LawnStripe = new(0.57f, 0.82f, 0.44f);
    private static readonly Color Barn = new(0.93f, 0.45f, 0.42f);
    private static readonly Color Leaves = new(0.42f, 0.76f, 0.42f);
    private static readonly Color Pond = new(0.55f, 0.80f, 0.98f);

    /// <summary>
    /// Creates a complete new yard on each call and returns nothing; the scene is reached
    /// afterwards through its tags and names. Everything hangs under the one root, so removing that
    /// removes the whole yard.
    /// </summary>
    public static void Build()
    {
        var root = new GameObject("FeedOutdoor_Root") { Tag = SceneRootTag };
        var yard = root.Transform;

        var sun = new GameObject("Yard light", yard).AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.35f;
        sun.Transform.EulerAngles = new Vector3(35f, 160f, 0f);

        BuildLawn(yard);
        BuildFence(yard);
        BuildStable(yard, new Vector3(-4.6f, 0f, -5.2f));
        BuildTree(yard, new Vector3(5.4f, 0f, -5.4f), 1.2f);
        BuildTree(yard, new Vector3(-7.6f, 0f, -9.5f), 1.5f);
        BuildTree(yard, new Vector3(8.5f, 0f, -10f), 1.3f);
        BuildBackdrop(yard);
        BuildFlowers(yard);
        BuildPond(yard);
        BuildWindmill(yard);

        // An empty object: only its tag and position carry meaning.
        var bound = new GameObject("Feed_Bound", yard) { Tag = BoundTag };
        bound.Transform.LocalPosition = new Vector3(0f, 0f, BoundZ);

        var stroke = new GameObject(StrokeAreaName, yard);
        var body = new GameObject(StrokeBodyName, stroke.Transform);
        // With its centre at 0.75 the box covers y from 0.45 to 1.05, x from -0.3 to 0.3 and z
        // from -0.55 to 0.55. It stands at the yard's origin and is longest along z, so it fits a
        // pony standing there lengthwise.
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 1.1f);
    }

    private static void BuildLawn(Transform yard)
    {
        // The slab is 0.2 thick and centred at -0.1, which puts its top exactly at y = 0, the
        // height the other builders count from. It is 15 wide, half a unit beyond the fence on
        // each side, and runs from z = -10 to z = 4.
        var floor = Mesh(FloorName, yard, ArtMeshes.Cube, Lawn, new Vector3(0f, -0.1f, -3f), new Vector3(2f * FenceX + 1f, 0.2f, 14f));
        // No size is given, so the collider takes its extent from the slab's own scale.
        floor.AddComponent<BoxCollider>();
        // Mown stripes, slightly darker, so the lawn reads as grass.
        for (int i = -3; i <= 3; i++)
            Mesh("Lawn stripe", yard, ArtMeshes.Cube, LawnStripe, new Vector3(i * 2f, 0.003f, -3f), new Vector3(0.9f, 0.004f, 14f));
        // A sandy path from the front to the stable door.
        Mesh("Path", yard, ArtMeshes.Disc, new Color(0.98f, 0.88f, 0.70f), new Vector3(-2.6f, 0.01f, -3.6f), new Vector3(1.3f, 1f, 3.2f));
    }

    /// <summary>
    /// Fences the back and both sides and leaves the front open towards the camera. The pickets and
    /// rails are for show; the three long walls at the end do the blocking.
    /// </summary>
    private static void BuildFence(Transform yard)
    {
        var fence = new GameObject("Fence", yard).Transform;
        // Adding 0.7 repeatedly gathers rounding error, so the 0.01 of slack makes sure the 21st
        // picket, at x = 7, is not lost.
        for (float x = -FenceX; x <= FenceX + 0.01f; x += 0.7f)
            Props.Add("Picket", fence, ArtMeshes.Cube, "white", new Vector3(x, 0.45f, FenceZ), new Vector3(0.16f, 0.9f, 0.08f));
        // The rails sit 0.06 in front of the picket line, on the side facing the yard.
        Props.Add("Rail", fence, ArtMeshes.Cube, "white", new Vector3(0f, 0.6f, FenceZ + 0.06f), new Vector3(2f * FenceX, 0.1f, 0.05f));
        Props.Add("Rail", fence, ArtMeshes.Cube, "white", new Vector3(0f, 0.3f, FenceZ + 0.06f), new Vector3(2f * FenceX, 0.1f, 0.05f));
        foreach (float side in new[] { -FenceX, FenceX })
        {
            // Starts one step in, at z = -6.3, because the back row already has a picket in each
            // corner. Twelve pickets follow, the last near z = 1.4.
            for (float z = FenceZ + 0.7f; z <= 1.5f; z += 0.7f)
                Props.Add("Picket", fence, ArtMeshes.Cube, "white", new Vector3(side, 0.45f, z), new Vector3(0.08f, 0.9f, 0.16f));
            // Runs from the back fence to z = 1.5: centre (-7 + 1.5) / 2 = -2.75 and length 1.5 +
            // 7 = 8.5. The side walls below use the same sums, so change the 1.5 in all of them
            // together.
            Props.Add("Rail", fence, ArtMeshes.Cube, "white", new Vector3(side, 0.6f, (FenceZ + 1.5f) / 2f), new Vector3(0.05f, 0.1f, 1.5f - FenceZ));
        }
        Wall(fence, new Vector3(0f, 0.5f, FenceZ), new Vector3(2f * FenceX, 1f, 0.2f));
        Wall(fence, new Vector3(-FenceX, 0.5f, (FenceZ + 1.5f) / 2f), new Vector3(0.2f, 1f, 1.5f - FenceZ));
        Wall(fence, new Vector3(FenceX, 0.5f, (FenceZ + 1.5f) / 2f), new Vector3(0.2f, 1f, 1.5f - FenceZ));
    }

    /// <summary>
    /// The parts are placed in the stable's own space, so the 20 degree turn on the parent swings
    /// walls, door and collider together.
    /// </summary>
    private static void BuildStable(Transform yard, Vector3 position)
    {
        var stable = new GameObject("Stable", yard).Transform;
        stable.LocalPosition = position;
        stable.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        Mesh("Barn walls", stable, ArtMeshes.Cube, Barn, new Vector3(0f, 0.9f, 0f), new Vector3(2.4f, 1.8f, 1.8f));
        var roof = Mesh("Barn roof", stable, ArtMeshes.Cone, new Color(0.98f, 0.93f, 0.86f), new Vector3(0f, 2.35f, 0f), new Vector3(2.2f, 1.1f, 1.6f));
        roof.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        // The wall's front face is at z = 0.9. The door's front reaches 0.915 and the crossed bars
        // 0.93, so each layer shows in front of the one behind it.
        Mesh("Barn door", stable, ArtMeshes.Cube, Palette.White, new Vector3(0f, 0.6f, 0.905f), new Vector3(0.9f, 1.2f, 0.02f));
        Mesh("Door cross", stable, ArtMeshes.Cube, Barn, new Vector3(0f, 0.6f, 0.92f), new Vector3(0.1f, 1.3f, 0.02f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 35f);
        Mesh("Door cross", stable, ArtMeshes.Cube, Barn, new Vector3(0f, 0.6f, 0.92f), new Vector3(0.1f, 1.3f, 0.02f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -35f);
        // The disc mesh lies flat, so a 90 degree turn about X stands it upright against the front
        // wall.
        Mesh("Hayloft", stable, ArtMeshes.Disc, Palette.Butter, new Vector3(0f, 1.5f, 0.905f), new Vector3(0.45f, 1f, 0.45f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // Slightly wider and deeper than the walls, so a walker stops just short of them. It sits
        // on the unscaled parent, so its size is in plain units, and it leaves the roof out.
        var collider = stable.GameObject.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.9f, 0f);
        collider.Size = new Vector3(2.5f, 1.8f, 1.9f);
    }

    /// <summary>
    /// Builds one tree standing on its position. The tree's own scale stays at 1 and size is
    /// multiplied into the measurements instead, collider included, so a new part needs the same
    /// factor.
    /// </summary>
    private static void BuildTree(Transform yard, Vector3 position, float size)
    {
        var tree = new GameObject("Tree", yard).Transform;
        tree.LocalPosition = position;
        Props.Add("Trunk", tree, ArtMeshes.Cylinder, "wood", new Vector3(0f, 0.7f * size, 0f), new Vector3(0.3f, 0.7f, 0.3f) * size);
        Mesh("Crown", tree, ArtMeshes.Sphere, Leaves, new Vector3(0f, 1.9f * size, 0f), new Vector3(1.7f) * size);
        Mesh("Crown", tree, ArtMeshes.Sphere, Leaves, new Vector3(0.45f * size, 1.55f * size, 0.2f), new Vector3(1.1f) * size);
        for (int i = 0; i < 4; i++)
        {
            // Spaces four apples a quarter turn apart, with 0.4 radians added to turn the ring off
            // the axes. The first lands at about (0.64, 1.8, 0.27) times size, and odd ones hang
            // 0.25 higher.
            float a = i * MathF.PI / 2f + 0.4f;
            Props.Add("Apple", tree, ArtMeshes.Sphere, "coral", new Vector3(MathF.Cos(a) * 0.7f, 1.8f + 0.25f * (i % 2), MathF.Sin(a) * 0.7f) * size, new Vector3(0.16f) * size);
        }
        // Covers the trunk only, from the ground to 1.6 times size, so the wider crown does not
        // stop a walk beneath it.
        var collider = tree.GameObject.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 0.8f * size, 0f);
        collider.Height = 1.6f * size;
        collider.Radius = 0.3f * size;
    }

    private static void BuildBackdrop(Transform yard)
    {
        var hills = new GameObject("Hills", yard).Transform;
        // The hills are big spheres sunk below the ground so that just their caps can show. This
        // one is centred at -3 with a half height of 4.5, so it peaks at y = 1.5.
        Mesh("Hill", hills, ArtMeshes.Sphere, new Color(0.56f, 0.80f, 0.50f), new Vector3(-9f, -3f, -22f), new Vector3(22f, 9f, 8f));
        Mesh("Hill", hills, ArtMeshes.Sphere, new Color(0.50f, 0.76f, 0.47f), new Vector3(10f, -3.5f, -24f), new Vector3(26f, 10f, 8f));
        Mesh("Hill", hills, ArtMeshes.Sphere, new Color(0.62f, 0.84f, 0.54f), new Vector3(0f, -5f, -18f), new Vector3(30f, 9f, 6f));
        var sky = new GameObject("Sky", yard).Transform;
        // A disc turned to the camera, so the yard's light falls full on it.
        Mesh("Sun", sky, ArtMeshes.Disc, new Color(1f, 0.95f, 0.62f), new Vector3(9f, 9f, -30f), new Vector3(3.4f, 1f, 3.4f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // Each entry is x, y and a size factor. The factor multiplies the puffs' offsets as well
        // as their sizes, so a bigger cloud keeps its shape and does not fall apart. At z = -28
        // the clouds pass in front of the sun at -30.
        foreach (var (x, y, s) in new[] { (-8f, 7.5f, 1f), (3f, 9f, 1.3f), (13f, 6.5f, 0.9f) })
        {
            var cloud = new GameObject("Cloud", sky).Transform;
            cloud.LocalPosition = new Vector3(x, y, -28f);
            Mesh("Puff", cloud, ArtMeshes.Sphere, Palette.White, Vector3.Zero, new Vector3(3f, 1.4f, 1f) * s);
            Mesh("Puff", cloud, ArtMeshes.Sphere, Palette.White, new Vector3(-1.2f, -0.2f, 0.1f) * s, new Vector3(2f, 1.1f, 1f) * s);
            Mesh("Puff", cloud, ArtMeshes.Sphere, Palette.White, new Vector3(1.3f, -0.25f, 0.1f) * s, new Vector3(2.2f, 1f, 1f) * s);
        }
    }

    private static void BuildFlowers(Transform yard)
    {
        var flowers = new GameObject("Flowers", yard).Transform;
        string[] petals = { "pink", "butter", "lilac", "sky_blue", "rose", "white" };
        // The fixed seed repeats the same sequence, so the flowers stand in the same places on
        // each build.
        var rand = new Random(7);
        for (int i = 0; i < 46; i++)
        {
            // x falls within 6.5 either side of the middle and z between -6.5 and 1.5, which keeps
            // the stems half a unit inside the back and side fences.
            float x = (float)(rand.NextDouble() * 2 - 1) * (FenceX - 0.5f);
            float z = FenceZ + 0.5f + (float)rand.NextDouble() * 8f;
            // Keep the middle, where the pony plays, clear.
            if (MathF.Abs(x) < 2.2f && z > -2.5f) continue;
            var flower = new GameObject("Flower", flowers).Transform;
            flower.LocalPosition = new Vector3(x, 0f, z);
            Props.Add("Stem", flower, ArtMeshes.Cylinder, "meadow_dark", new Vector3(0f, 0.12f, 0f), new Vector3(0.03f, 0.12f, 0.03f));
            Props.Add("Bloom", flower, ArtMeshes.Sphere, petals[i % petals.Length], new Vector3(0f, 0.27f, 0f), new Vector3(0.16f, 0.1f, 0.16f));
            Props.Add("Heart", flower, ArtMeshes.Sphere, "butter", new Vector3(0f, 0.31f, 0f), new Vector3(0.06f));
        }
    }

    /// <summary>A round pond with a yellow duck that bobs and quacks when tapped.</summary>
    private static void BuildPond(Transform yard)
    {
        Mesh("Pond rim", yard, ArtMeshes.Disc, new Color(0.85f, 0.82f, 0.78f), DuckPosition + new Vector3(0f, 0.008f, 0f), new Vector3(2.2f, 1f, 1.6f));
        Mesh("Pond", yard, ArtMeshes.Disc, Pond, DuckPosition + new Vector3(0f, 0.014f, 0f), new Vector3(1.9f, 1f, 1.35f));
        // The tag, collider, sound and animation sit on this outer object, while the visible
        // shapes hang from "Duck body". The clip moves just that child, so the place to tap stays
        // still while the duck bobs.
        var duck = new GameObject(DuckName, yard) { Tag = TrinketTag };
        duck.Transform.LocalPosition = DuckPosition;
        duck.Transform.LocalEulerAngles = new Vector3(0f, 150f, 0f);
        var body = new GameObject("Duck body", duck.Transform).Transform;
        Props.Add("Body", body, ArtMeshes.Sphere, "butter", new Vector3(0f, 0.14f, 0f), new Vector3(0.42f, 0.28f, 0.32f));
        Props.Add("Head", body, ArtMeshes.Sphere, "butter", new Vector3(0f, 0.36f, 0.12f), new Vector3(0.22f));
        Props.Add("Beak", body, ArtMeshes.Sphere, "coral", new Vector3(0f, 0.34f, 0.24f), new Vector3(0.1f, 0.05f, 0.1f));
        Props.Add("Eye", body, ArtMeshes.Sphere, "ink", new Vector3(0.07f, 0.4f, 0.2f), new Vector3(0.035f));
        Props.Add("Eye", body, ArtMeshes.Sphere, "ink", new Vector3(-0.07f, 0.4f, 0.2f), new Vector3(0.035f));
        // A radius of 0.45 makes the target about twice as wide as the 0.42 body, which helps
        // small fingers.
        var collider = duck.AddComponent<SphereCollider>();
        collider.Center = new Vector3(0f, 0.25f, 0f);
        collider.Radius = 0.45f;
        duck.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        var animation = duck.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // The curve path must match the child's name "Duck body", or the clip moves nothing. The
        // duck leaps 0.25 by 0.2 seconds, lands at 0.4, hops 0.08 and rests at 0.7. Both curves
        // start and end at 0, the child's resting pose, so replaying shows no jump.
        var bob = new AnimationClip("duck_bob") { WrapMode = WrapMode.Once }
            .AddCurve("Duck body", AnimatedProperty.LocalPositionY, Keys((0f, 0f), (0.2f, 0.25f), (0.4f, 0f), (0.55f, 0.08f), (0.7f, 0f)))
            .AddCurve("Duck body", AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.2f, 12f), (0.4f, -10f), (0.6f, 4f), (0.7f, 0f)));
        animation.AddClip(bob, bob.Name);
        // Making it the default clip as well lets a caller play it without knowing its name, so
        // duck and windmill can be handled alike.
        animation.Clip = bob;
    }

    /// <summary>A little windmill whose sails spin round twice when tapped.</summary>
    private static void BuildWindmill(Transform yard)
    {
        var mill = new GameObject(WindmillName, yard) { Tag = TrinketTag };
        mill.Transform.LocalPosition = WindmillPosition;
        mill.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        Props.Add("Tower", mill.Transform, ArtMeshes.Cylinder, "cream", new Vector3(0f, 0.45f, 0f), new Vector3(0.4f, 0.45f, 0.4f));
        Props.Add("Cap", mill.Transform, ArtMeshes.Cone, "sky_blue", new Vector3(0f, 1.05f, 0f), new Vector3(0.5f, 0.35f, 0.5f));
        // The pivot of the spin: the sails and the hub hang from it, and it stands at z = 0.24, in
        // front of the tower.
        var sails = new GameObject("Sails", mill.Transform).Transform;
        sails.LocalPosition = new Vector3(0f, 0.8f, 0.24f);
        string[] colours = { "pink", "butter", "mint", "lilac" };
        for (int i = 0; i < 4; i++)
        {
            var arm = new GameObject("Arm", sails).Transform;
            // Each sail is offset upwards inside its own arm, so turning the arm by 0, 90, 180 or
            // 270 degrees spreads the four like a cross around the hub.
            arm.LocalEulerAngles = new Vector3(0f, 0f, i * 90f);
            Props.Add("Sail", arm, ArtMeshes.Cube, colours[i], new Vector3(0f, 0.3f, 0f), new Vector3(0.14f, 0.5f, 0.02f));
        }
        Props.Add("Hub", sails, ArtMeshes.Sphere, "coral", Vector3.Zero, new Vector3(0.1f));
        var collider = mill.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.6f, 0f);
        collider.Size = new Vector3(0.8f, 1.3f, 0.8f);
        mill.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        var animation = mill.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // "Sails" must match the pivot's name. The turn covers 400 degrees in the first 0.8
        // seconds and 320 in the next, so it slows down. It ends on 720, two whole turns, so the
        // coloured sails finish where they began; another end value should also be a multiple of
        // 360.
        var spin = new AnimationClip("windmill_spin") { WrapMode = WrapMode.Once }
            .AddCurve("Sails", AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.8f, 400f), (1.6f, 720f)));
        animation.AddClip(spin, spin.Name);
        animation.Clip = spin;
    }

    /// <summary>
    /// Adds a collider with no mesh, so it blocks without being seen. The object's scale stays at
    /// 1, so size is its real extent.
    /// </summary>
    private static void Wall(Transform parent, Vector3 position, Vector3 size)
    {
        var wall = new GameObject("Fence collider", parent);
        wall.Transform.LocalPosition = position;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Lets clips be written as short (time, value) pairs. The order is passed on as given, so list
    /// the keys by rising time.
    /// </summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] pKeys) =>
        new(pKeys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());

    /// <summary>
    /// Adds a shape in a free colour, where Props.Add takes a colour name. There is no turn
    /// parameter; callers that need one set it on the returned object.
    /// </summary>
    private static GameObject Mesh(string name, Transform parent, string mesh, Color color, Vector3 position, Vector3 scale) =>
        Props.Tinted(name, parent, mesh, color, position, scale, "yard_");
}

/*
 * Builds the pony's room in code from scaled primitive meshes. Build creates the tagged root and
 * its HomePrefab child, then passes them to one builder per group of furniture; the scenery goes
 * under HomePrefab, while the light, the bound and the stroke area hang directly on the root. The
 * shape helpers all end in Mesh, which takes positions and scales local to the parent and adds no
 * collider, so a builder that wants a walk to stop adds a box itself. Sizes and centres are tied
 * by arithmetic to the wall constants and to y = 0, so changing one usually means changing the
 * other.
 */
using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Content.FeedIndoor;

/// <summary>
/// The pony's room: a warm wooden floor ("feed_floor", its top at y = 0) with a round rug, pink
/// wallpaper with a window and a picture, a bed with its pillow and blanket, a table with a fruit
/// bowl, a bookshelf, a toy chest and a lamp. The walls and the big furniture have colliders, so a
/// walk stops at them. "Feed_Bound" marks the floor's near edge, between the pony and the camera;
/// "StrokeArea" with its "Body" box waits around the pony's torso for petting. The meshes sit under
/// "HomePrefab", each with a material of its own, so the room can be dimmed without touching other
/// scenes.
/// </summary>
public static partial class FeedIndoorLevel
{
    /// <summary>
    /// The manager template copies this into its sceneLevelName, so a rename here reaches it too.
    /// </summary>
    public const string Name = "FeedIndoor";
    public const string SceneRootTag = "Feed_Scene_Root";
    public const string HomePrefabName = "HomePrefab";
    public const string FloorName = "feed_floor";
    public const string BoundTag = "Feed_Bound";
    public const string StrokeAreaName = "StrokeArea";
    public const string StrokeBodyName = "Body";

    /// <summary>The floor's far and side walls, and the z of the bound.</summary>
    public const float BackWallZ = -4f;
    /// <summary>
    /// The side walls' inner faces stand at plus and minus this value, so the floor is 2 * 4.5 = 9
    /// wide; the walls' thickness of 0.2 lies outside that.
    /// </summary>
    public const float SideWallX = 4.5f;
    public const float BoundZ = 2f;

    private static readonly Color Wallpaper = new(1.00f, 0.86f, 0.90f);
    private static readonly Color WallpaperSide = new(0.95f, 0.84f, 0.97f);
    private static readonly Color Floorboards = new(0.93f, 0.76f, 0.58f);
    private static readonly Color Skirting = new(1.00f, 0.97f, 0.93f);

    /// <summary>
    /// Both parents have to exist before the builders run, since an object is attached to its
    /// parent as it is created. Anything that must stay out of HomePrefab is given the root
    /// instead.
    /// </summary>
    public static void Build()
    {
        var root = new GameObject("FeedIndoor_Root") { Tag = SceneRootTag };
        var home = new GameObject(HomePrefabName, root.Transform).Transform;

        // A soft light from the camera's side, so the wallpaper and the furniture's fronts glow
        // warmly; the sun of level 1 shines from behind them.
        var lamp = new GameObject("Room light", root.Transform);
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.90f);
        light.Intensity = 0.35f;
        lamp.Transform.EulerAngles = new Vector3(30f, 200f, 0f);

        BuildShell(root.Transform, home);
        BuildBed(home);
        BuildTable(home);
        BuildShelf(home);
        BuildToyChest(home);
        BuildLamp(home);
        BuildWallDecor(home);
        BuildRoomMarkers(root.Transform);
        BuildSleepTips(root.Transform);

        // An empty object whose tag and position are all it holds here. At z = 2 it stands inside
        // the floor, whose boards run on to z = 4.
        var bound = new GameObject("Feed_Bound", root.Transform) { Tag = BoundTag };
        bound.Transform.LocalPosition = new Vector3(0f, 0f, BoundZ);

        // The area starts at the origin and holds the box as a child, so moving the area carries
        // the box along with its height and yaw unchanged.
        var stroke = new GameObject(StrokeAreaName, root.Transform);
        var body = new GameObject(StrokeBodyName, stroke.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        // Along the pony's body as it stands while petted (the area itself is only moved, not turned).
        body.Transform.LocalEulerAngles = new Vector3(0f, Game.Feed.GameFeedSceneManagerBase.StrokeCharacterYaw, 0f);
        // The long side, 1.1, is on the box's own z, the axis that the yaw above turns. With its
        // centre at 0.75 the box covers y from 0.45 to 1.05.
        body.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 1.1f);
    }

    private static void BuildShell(Transform root, Transform home)
    {
        // The centre sits half the thickness below zero, so the top lands on y = 0: -0.1 + 0.2 /
        // 2. Along z the slab runs from -5 to 4 and so passes under the back wall.
        var floor = Box(FloorName, home, Floorboards, new Vector3(0f, -0.1f, -0.5f), new Vector3(2f * SideWallX, 0.2f, 9f));
        // No size is set here: the collider relies on the object's scale to match the slab, as the
        // one in Wall does.
        floor.AddComponent<BoxCollider>();
        // Floorboard lines, slightly darker, so the floor reads as wood.
        for (int i = -4; i <= 4; i++)
            Box("Board line", home, new Color(0.86f, 0.68f, 0.50f), new Vector3(i, 0.003f, -0.5f), new Vector3(0.03f, 0.004f, 9f));
        // The flat layers are stacked in small steps of height: the board lines end at 0.005, the
        // rug lies at 0.01 and its inner disc at 0.015. Two of them at the same height would
        // flicker through each other.
        Disc("Rug", home, new Color(0.80f, 0.72f, 1.00f), new Vector3(0f, 0.01f, 0.1f), new Vector3(3.4f, 1f, 2.6f));
        Disc("Rug (inner)", home, new Color(1.00f, 0.80f, 0.88f), new Vector3(0f, 0.015f, 0.1f), new Vector3(2.6f, 1f, 1.9f));

        // Moved out by half the thickness, so the inner face lies exactly on BackWallZ. The extra
        // 0.4 of width covers the 0.2 of each side wall and closes the corners.
        Wall("Wall (back)", home, Wallpaper, new Vector3(0f, 2f, BackWallZ - 0.1f), new Vector3(2f * SideWallX + 0.4f, 4f, 0.2f));
        Wall("Wall (left)", home, WallpaperSide, new Vector3(-SideWallX - 0.1f, 2f, -0.5f), new Vector3(0.2f, 4f, 9f));
        Wall("Wall (right)", home, WallpaperSide, new Vector3(SideWallX + 0.1f, 2f, -0.5f), new Vector3(0.2f, 4f, 9f));
        // The skirtings are 0.06 thick with their centres 0.02 inside the room, so they sink 0.01
        // into the wall and stand out by 0.05.
        Box("Skirting (back)", home, Skirting, new Vector3(0f, 0.08f, BackWallZ + 0.02f), new Vector3(2f * SideWallX, 0.16f, 0.06f));
        Box("Skirting (left)", home, Skirting, new Vector3(-SideWallX + 0.02f, 0.08f, -0.5f), new Vector3(0.06f, 0.16f, 9f));
        Box("Skirting (right)", home, Skirting, new Vector3(SideWallX - 0.02f, 0.08f, -0.5f), new Vector3(0.06f, 0.16f, 9f));
        // Polka dots on the back wallpaper.
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 9; col++)
        {
            // Odd rows shift by half a step: row 0 starts at x = -4, row 1 at -3.5.
            float x = -4f + col + (row % 2) * 0.5f;
            // Keeps the middle of the upper two rows bare, where the window hangs. Row 1 loses x =
            // -1.5, -0.5, 0.5 and 1.5, row 2 loses -1, 0 and 1, so 20 of the 27 dots are made.
            if (x > -1.6f && x < 1.6f && row > 0) continue;
            var dot = Disc("Dot", home, new Color(1f, 0.95f, 0.97f), new Vector3(x, 1.1f + row * 1.0f, BackWallZ + 0.005f), new Vector3(0.22f, 1f, 0.22f));
            // A disc lies flat, like the rug, so a quarter turn about x stands it up against the
            // wall.
            dot.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        }
    }

    /// <summary>
    /// The bed is laid out with its length along local x and then turned a quarter, so in the room
    /// it takes up 1.4 in x and 2.2 in z. The pieces below are placed in the bed's own axes, not
    /// the room's.
    /// </summary>
    private static void BuildBed(Transform home)
    {
        var bed = new GameObject(BedName, home) { Tag = BedTag }.Transform;
        bed.LocalPosition = new Vector3(-2.9f, 0f, -2.6f);
        bed.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        Box("Bed frame", bed, new Color(0.88f, 0.66f, 0.50f), new Vector3(0f, 0.22f, 0f), new Vector3(2.2f, 0.3f, 1.4f));
        Box("Headboard", bed, new Color(0.84f, 0.60f, 0.46f), new Vector3(-1.1f, 0.65f, 0f), new Vector3(0.14f, 1.1f, 1.4f));
        Sphere("Headboard knob", bed, Palette.Butter, new Vector3(-1.1f, 1.22f, 0.62f), 0.16f);
        Sphere("Headboard knob", bed, Palette.Butter, new Vector3(-1.1f, 1.22f, -0.62f), 0.16f);
        // The layers overlap a little so that no gap shows: the frame ends at 0.37, the mattress
        // spans 0.36 to 0.54 and the blanket 0.52 to 0.58. The blanket is also 0.04 wider than the
        // mattress, which keeps their sides from coinciding.
        Box("Mattress", bed, Palette.White, new Vector3(0.02f, 0.45f, 0f), new Vector3(2.1f, 0.18f, 1.3f));
        Box("Blanket", bed, new Color(0.74f, 0.82f, 1.00f), new Vector3(0.35f, 0.55f, 0f), new Vector3(1.4f, 0.06f, 1.34f));
        Box("Blanket stripe", bed, Palette.Butter, new Vector3(0.35f, 0.585f, 0f), new Vector3(0.18f, 0.02f, 1.35f));
        // Sphere scales evenly, so a flattened shape sets LocalScale afterwards and overwrites the
        // diameter passed here. The cloud and the picture's heart do the same.
        var pillow = Sphere("Pillow", bed, Palette.Pink, new Vector3(-0.7f, 0.62f, 0f), 1f);
        pillow.Transform.LocalScale = new Vector3(0.45f, 0.2f, 0.8f);
        // One box on the bed object serves for the pieces above, which have none. It reaches y =
        // 0.8, so the headboard, up to 1.2, stands out over it.
        var collider = bed.GameObject.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.4f, 0f);
        collider.Size = new Vector3(2.2f, 0.8f, 1.4f);
        AddBedClips(bed.GameObject);
    }

    private static void BuildTable(Transform home)
    {
        var table = new GameObject("Table", home).Transform;
        table.LocalPosition = new Vector3(2.8f, 0f, -2.3f);
        // The heights are made to meet: the leg ends at 0.8, inside the top, which spans 0.78 to
        // 0.86, and the bowl starts at 0.86. Raising the top means raising the bowl and the fruit
        // by the same amount.
        Cylinder("Table top", table, new Color(0.62f, 0.88f, 0.80f), new Vector3(0f, 0.82f, 0f), new Vector3(1.3f, 0.08f, 1.3f));
        Cylinder("Table leg", table, Palette.White, new Vector3(0f, 0.4f, 0f), new Vector3(0.14f, 0.8f, 0.14f));
        Cylinder("Table foot", table, Palette.White, new Vector3(0f, 0.03f, 0f), new Vector3(0.6f, 0.06f, 0.6f));
        Cylinder("Bowl", table, Palette.SkyBlue, new Vector3(0f, 0.93f, 0f), new Vector3(0.5f, 0.14f, 0.5f));
        Sphere("Apple", table, Palette.Coral, new Vector3(-0.08f, 1.03f, 0.05f), 0.16f);
        Sphere("Lemon", table, Palette.Butter, new Vector3(0.1f, 1.03f, -0.04f), 0.15f);
        Sphere("Grape", table, Palette.Lavender, new Vector3(0.02f, 1.08f, 0.12f), 0.12f);
        // A square box around a round top of the same width, 1.3, so a walk stops slightly early
        // at its corners.
        var collider = table.GameObject.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.45f, 0f);
        collider.Size = new Vector3(1.3f, 0.9f, 1.3f);
    }

    private static void BuildShelf(Transform home)
    {
        var shelf = new GameObject("Bookshelf", home).Transform;
        // At 0.3 from the wall the collider, 0.45 deep, ends 0.075 short of the wall's face.
        shelf.LocalPosition = new Vector3(0.9f, 0f, BackWallZ + 0.3f);
        Box("Shelf back", shelf, new Color(1.00f, 0.94f, 0.82f), new Vector3(0f, 0.9f, -0.12f), new Vector3(1.4f, 1.8f, 0.06f));
        Box("Shelf side", shelf, new Color(0.90f, 0.72f, 0.56f), new Vector3(-0.7f, 0.9f, 0f), new Vector3(0.08f, 1.8f, 0.4f));
        Box("Shelf side", shelf, new Color(0.90f, 0.72f, 0.56f), new Vector3(0.7f, 0.9f, 0f), new Vector3(0.08f, 1.8f, 0.4f));
        Color[] books = { Palette.Rose, Palette.Mint, Palette.SkyBlue, Palette.Butter, Palette.Lilac, Palette.Peach };
        for (int level = 0; level < 3; level++)
        {
            float y = 0.05f + level * 0.6f;
            Box("Shelf board", shelf, new Color(0.90f, 0.72f, 0.56f), new Vector3(0f, y, 0f), new Vector3(1.4f, 0.06f, 0.4f));
            for (int b = 0; b < 5; b++)
            {
                // Heights cycle through 0.32, 0.38 and 0.44, shifted by one per level so the rows
                // differ. The tallest still clears the next board: on level 0 it ends at 0.08 +
                // 0.44 = 0.52, and the board above starts at 0.62.
                float h = 0.32f + 0.06f * ((b + level) % 3);
                // y + 0.03 is the board's top, and h / 2 lifts the centre so the book stands on
                // it. The colour index wraps at six: on level 2 the five books take 4, 5, 0, 1 and
                // 2.
                Box("Book", shelf, books[(b + level * 2) % books.Length], new Vector3(-0.5f + b * 0.2f + level * 0.05f, y + 0.03f + h / 2f, 0f), new Vector3(0.15f, h, 0.3f));
            }
        }
        var collider = shelf.GameObject.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.9f, 0f);
        collider.Size = new Vector3(1.5f, 1.8f, 0.45f);
    }

    private static void BuildToyChest(Transform home)
    {
        var chest = new GameObject("Toy chest", home).Transform;
        chest.LocalPosition = new Vector3(3.4f, 0f, 0.4f);
        // The turn is on the chest object, so the collider added to it below turns as well.
        chest.LocalEulerAngles = new Vector3(0f, -20f, 0f);
        Box("Chest", chest, Palette.Coral, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.6f));
        AddChestLid(chest);
        // The chest's front face is at z = 0.3, so 0.305 holds the star just clear of it; flush
        // with it, the two would flicker.
        var star = Disc("Chest star", chest, Palette.Butter, new Vector3(0f, 0.34f, 0.305f), new Vector3(0.3f, 1f, 0.3f));
        star.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        AddBall(chest);
        var collider = chest.GameObject.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.35f, 0f);
        collider.Size = new Vector3(0.95f, 0.7f, 0.65f);
    }

    private static void BuildLamp(Transform home)
    {
        var lamp = new GameObject("Lamp", home).Transform;
        lamp.LocalPosition = new Vector3(-3.7f, 0f, -0.6f);
        Cylinder("Lamp foot", lamp, Palette.White, new Vector3(0f, 0.03f, 0f), new Vector3(0.4f, 0.06f, 0.4f));
        Cylinder("Lamp pole", lamp, Palette.White, new Vector3(0f, 0.7f, 0f), new Vector3(0.06f, 1.4f, 0.06f));
        var shade = Props.Add("Lamp shade", lamp, ArtMeshes.Cone, "butter", new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 0.45f, 0.6f));
        // Replaces the renderer's material with one of the room's own, since a shared one would
        // carry the dimming into other scenes. The prop must come with a renderer: the null check
        // is waived here.
        shade.GetComponent<MeshRenderer>()!.SharedMaterial = Own("Lamp shade", Palette.Butter);
        AddLampWiggle(lamp.GameObject);
    }

    private static void BuildWallDecor(Transform home)
    {
        // A window with sky and a cloud.
        Box("Window frame", home, Palette.White, new Vector3(-1.2f, 2.2f, BackWallZ + 0.01f), new Vector3(1.5f, 1.3f, 0.04f));
        Box("Window sky", home, new Color(0.62f, 0.84f, 1.00f), new Vector3(-1.2f, 2.2f, BackWallZ + 0.04f), new Vector3(1.3f, 1.1f, 0.02f));
        Box("Window bar", home, Palette.White, new Vector3(-1.2f, 2.2f, BackWallZ + 0.06f), new Vector3(0.06f, 1.1f, 0.02f));
        Box("Window bar", home, Palette.White, new Vector3(-1.2f, 2.2f, BackWallZ + 0.06f), new Vector3(1.3f, 0.06f, 0.02f));
        var cloud = Sphere("Cloud", home, Palette.White, new Vector3(-1.5f, 2.45f, BackWallZ + 0.05f), 1f);
        cloud.Transform.LocalScale = new Vector3(0.4f, 0.18f, 0.02f);
        Box("Curtain", home, Palette.Rose, new Vector3(-2.05f, 2.2f, BackWallZ + 0.08f), new Vector3(0.25f, 1.5f, 0.04f));
        Box("Curtain", home, Palette.Rose, new Vector3(-0.35f, 2.2f, BackWallZ + 0.08f), new Vector3(0.25f, 1.5f, 0.04f));
        // A picture of a heart over the table.
        Box("Picture frame", home, new Color(0.90f, 0.72f, 0.56f), new Vector3(2.8f, 2.3f, BackWallZ + 0.01f), new Vector3(0.9f, 0.9f, 0.04f));
        Box("Picture", home, Palette.Cream, new Vector3(2.8f, 2.3f, BackWallZ + 0.04f), new Vector3(0.74f, 0.74f, 0.02f));
        var heart = Sphere("Picture heart", home, Palette.Rose, new Vector3(2.8f, 2.3f, BackWallZ + 0.06f), 1f);
        heart.Transform.LocalScale = new Vector3(0.34f, 0.3f, 0.02f);
        // Bunting across the back wall.
        for (int i = 0; i < 9; i++)
        {
            Color[] flags = { Palette.Rose, Palette.Butter, Palette.Mint, Palette.SkyBlue, Palette.Lilac };
            // The flags hang one unit apart from x = -4 to 4, the middle one at 3.55 and the
            // others 0.04 lower per step outward, down to 3.39. The half turn about x points the
            // cone down, and the z scale of 0.04 presses it flat.
            var flag = Props.Add("Bunting", home, ArtMeshes.Cone, "pink", new Vector3(-4f + i, 3.55f - 0.08f * MathF.Abs(i - 4f) * 0.5f, BackWallZ + 0.05f), new Vector3(0.34f, 0.4f, 0.04f), new Vector3(180f, 0f, 0f));
            // Five colours serve nine flags, so the sixth starts again with Rose.
            flag.GetComponent<MeshRenderer>()!.SharedMaterial = Own("Bunting", flags[i % flags.Length]);
        }
    }

    private static GameObject Wall(string name, Transform parent, Color color, Vector3 position, Vector3 size)
    {
        var wall = Box(name, parent, color, position, size);
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    private static GameObject Box(string name, Transform parent, Color color, Vector3 position, Vector3 size) =>
        Mesh(name, parent, ArtMeshes.Cube, color, position, size);

    private static GameObject Cylinder(string name, Transform parent, Color color, Vector3 position, Vector3 size) =>
        Mesh(name, parent, ArtMeshes.Cylinder, color, position, size);

    private static GameObject Sphere(string name, Transform parent, Color color, Vector3 position, float diameter) =>
        Mesh(name, parent, ArtMeshes.Sphere, color, position, new Vector3(diameter));

    /// <summary>
    /// The x and z of the size are the two diameters, so unequal values give an oval such as the
    /// rug; y is passed as 1 because the mesh is flat.
    /// </summary>
    private static GameObject Disc(string name, Transform parent, Color color, Vector3 position, Vector3 size) =>
        Mesh(name, parent, ArtMeshes.Disc, color, position, size);

    private static GameObject Mesh(string name, Transform parent, string mesh, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(mesh);
        go.AddComponent<MeshRenderer>().SharedMaterial = Own(name, color);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go;
    }

    /// <summary>
    /// Makes a new instance per call, even under a repeated name: the nine flags get nine
    /// materials, all called "room_Bunting". Changing one therefore changes one object, and dimming
    /// the room means reaching them all.
    /// </summary>
    private static Material Own(string name, Color color) => new() { Name = "room_" + name, Color = color };
}

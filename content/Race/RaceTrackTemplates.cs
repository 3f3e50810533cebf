/*
 * Registers a build callback for each thing the track can spawn, under a fixed name, and fetches
 * the per-lane ones back by prefix through Load. A callback gets the template's root and fills it
 * with primitive art from RaceArt, a trigger collider and a GameRaceObstacleData that says what
 * was touched. Collider and data share one object: the offset child for vines and coins, the root
 * for pickups. A coin also refers to the burst template, so all the names have to be registered
 * before a coin is built.
 */
using System.Numerics;
using Content.Art;
using Game.Race;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Content.Race;

/// <summary>
/// What the track spawns: per lane a leafy log to jump over and a coin (the template's root on the
/// centre line, the lane offset inside), and three pickups: a bubble shield, wings and a magnet.
/// </summary>
public static class RaceTrackTemplates
{
    /// <summary>
    /// Completed by a lane number from 0 to 2, so "race_vine_0" is the log at LaneX[0]. Register
    /// and Load both append the number and must agree on it.
    /// </summary>
    public const string VinePrefix = "race_vine_";
    public const string CoinPrefix = "race_coin_";
    /// <summary>
    /// The order counts: Register pairs index 0 with the shield, 1 with the wings and 2 with the
    /// magnet, so moving a name here gives it another pickup.
    /// </summary>
    public static readonly string[] PropNames = { "race_prop_shield", "race_prop_fly", "race_prop_magnet" };
    public const string CoinBurstName = "race_coin_burst";
    public static readonly float[] LaneX = { -GameRaceSceneManager.LaneOffset, 0f, GameRaceSceneManager.LaneOffset };

    private static readonly Color Flower = new(1.00f, 0.62f, 0.78f);
    /// <summary>
    /// The alpha of 0.55 lets the star placed inside the bubble show through.
    /// </summary>
    private static readonly Color Bubble = new(0.62f, 0.84f, 1.00f, 0.55f);
    private static readonly Color MagnetRed = new(0.96f, 0.42f, 0.45f);

    public static void Register(Engine engine)
    {
        for (int lane = 0; lane < 3; lane++)
        {
            // A for loop has a single variable that its lambdas share. Without this copy, a
            // builder run after the loop would see lane as 3 and index past the end of LaneX.
            int l = lane;
            engine.Resources.RegisterTemplate(VinePrefix + l, root => BuildVine(root, LaneX[l]));
            engine.Resources.RegisterTemplate(CoinPrefix + l, root => BuildCoin(root, LaneX[l]));
        }
        engine.Resources.RegisterTemplate(CoinBurstName, BuildCoinBurst);
        engine.Resources.RegisterTemplate(PropNames[0], root => BuildProp(root, GameObstacleType.Shield, BuildShieldArt));
        engine.Resources.RegisterTemplate(PropNames[1], root => BuildProp(root, GameObstacleType.Fly, BuildWingsArt));
        engine.Resources.RegisterTemplate(PropNames[2], root => BuildProp(root, GameObstacleType.Magnet, BuildMagnetArt));
    }

    /// <summary>
    /// Returns the three lanes' templates in the order of LaneX. It suits VinePrefix and
    /// CoinPrefix; the pickups have no lane number and are loaded by their full names.
    /// </summary>
    public static GameObject?[] Load(string pPrefix) =>
        new[] { Resources.Load<GameObject>(pPrefix + 0), Resources.Load<GameObject>(pPrefix + 1), Resources.Load<GameObject>(pPrefix + 2) };

    private static void BuildVine(GameObject root, float x)
    {
        var vine = new GameObject("BottomVine", root.Transform);
        vine.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var t = vine.Transform;
        // The quarter turn about z lays the log's length, 0.9 in y, along x and so across the
        // lane.
        RaceArt.Cylinder("Log", t, RaceArt.Bark, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.9f, 0.5f), new Vector3(0f, 0f, 90f));
        // Five leaves from x -0.8 to 0.8. The odd ones, at -1 and 1, are darker and 0.06 higher,
        // since i & 1 is 1 for -1 as well; the middle leaf gets no flower.
        for (int i = -2; i <= 2; i++)
        {
            RaceArt.Sphere("Leaf", t, i % 2 == 0 ? RaceArt.Leaf : RaceArt.LeafDark, new Vector3(i * 0.4f, 0.55f + 0.06f * (i & 1), 0.05f), new Vector3(0.55f, 0.4f, 0.5f));
            if (i != 0) RaceArt.Sphere("Flower", t, i > 0 ? Flower : Palette.Butter, new Vector3(i * 0.42f, 0.78f, 0.2f), new Vector3(0.18f));
        }
        var collider = vine.AddComponent<BoxCollider>();
        // The trigger spans y 0 to 0.8 and 0.9 to each side of the lane's centre, so a jump has to
        // lift the pony's collider above 0.8 to clear it.
        collider.Center = new Vector3(0f, 0.4f, 0f);
        collider.Size = new Vector3(1.8f, 0.8f, 0.6f);
        collider.IsTrigger = true;
        vine.AddComponent<GameRaceObstacleData>().mObstacleType = GameObstacleType.BottomVine;
    }

    private static void BuildCoin(GameObject root, float x)
    {
        // The first child is the coin: the track lifts it for arcs and spins it.
        var coin = new GameObject("Coin", root.Transform);
        coin.Transform.LocalPosition = new Vector3(x, 0.6f, 0f);
        RaceArt.Cylinder("Face", coin.Transform, RaceArt.Gold, Vector3.Zero, new Vector3(0.6f, 0.08f, 0.6f), new Vector3(90f, 0f, 0f));
        RaceArt.Mesh("Star", coin.Transform, ArtMeshes.Disc, RaceArt.GoldLight, new Vector3(0f, 0f, 0.045f), new Vector3(0.32f, 1f, 0.32f), new Vector3(-90f, 0f, 0f));
        // The trigger sits on the coin child and not on the root, so it moves along when that
        // child is lifted.
        var collider = coin.AddComponent<SphereCollider>();
        collider.Radius = 0.4f;
        collider.IsTrigger = true;
        var data = coin.AddComponent<GameRaceObstacleData>();
        data.mObstacleType = GameObstacleType.Coin;
        data.mChildEffectParticle = Resources.Load<GameObject>(CoinBurstName);
    }

    /// <summary>Golden sparkles where a coin was taken.</summary>
    private static void BuildCoinBurst(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        Content.Spa.SpaLevel.Burst(ps, RaceArt.Gold, 14, 0.22f, 3.5f, 0.2f, 0.6f);
        // The burst plays by itself as soon as an instance appears, so whoever spawns it need not
        // start it.
        ps.PlayOnAwake = true;
    }

    /// <summary>
    /// Common frame of the pickups: the art delegate draws around the origin of a child 1.1 above
    /// the road, while trigger and kind sit on the root.
    /// </summary>
    private static void BuildProp(GameObject root, GameObstacleType kind, Action<Transform> art)
    {
        var floating = new GameObject("Float", root.Transform);
        floating.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        art(floating.Transform);
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 1.1f, 0f);
        // 9.2 wide, the whole road, so the pickup is not tied to the lane its art floats in; in
        // height it reaches from -0.1 to 2.3.
        collider.Size = new Vector3(2f * RaceTrackShape.RoadHalfWidth, 2.4f, 0.8f);
        collider.IsTrigger = true;
        root.AddComponent<GameRaceObstacleData>().mObstacleType = kind;
    }

    private static void BuildShieldArt(Transform t)
    {
        RaceArt.Bubble("Bubble", t, Bubble, Vector3.Zero, new Vector3(1.1f));
        RaceArt.Mesh("Star", t, ArtMeshes.Disc, Palette.Butter, new Vector3(0f, 0f, -0.3f), new Vector3(0.5f, 1f, 0.5f), new Vector3(90f, 0f, 0f));
    }

    private static void BuildWingsArt(Transform t)
    {
        RaceArt.Sphere("Wing (left)", t, Palette.White, new Vector3(-0.38f, 0.1f, 0f), new Vector3(0.7f, 0.45f, 0.12f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        RaceArt.Sphere("Wing (right)", t, Palette.White, new Vector3(0.38f, 0.1f, 0f), new Vector3(0.7f, 0.45f, 0.12f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -25f);
        RaceArt.Sphere("Heart", t, Palette.Rose, new Vector3(0f, 0f, -0.05f), new Vector3(0.32f));
    }

    private static void BuildMagnetArt(Transform t)
    {
        RaceArt.Cylinder("Arm (left)", t, MagnetRed, new Vector3(-0.3f, 0.05f, 0f), new Vector3(0.22f, 0.35f, 0.22f));
        RaceArt.Cylinder("Arm (right)", t, MagnetRed, new Vector3(0.3f, 0.05f, 0f), new Vector3(0.22f, 0.35f, 0.22f));
        // The arms stand at -0.3 and 0.3 and are 0.22 thick, so a bow of 0.6 + 0.22 = 0.82 ends
        // flush with their outer sides.
        RaceArt.Box("Bow", t, MagnetRed, new Vector3(0f, 0.38f, 0f), new Vector3(0.82f, 0.22f, 0.22f));
        // At 0.23 the tips are a little thicker than the arms' 0.22, so the white covers the red
        // instead of sharing a surface with it.
        RaceArt.Box("Tip (left)", t, Palette.White, new Vector3(-0.3f, -0.33f, 0f), new Vector3(0.23f, 0.1f, 0.23f));
        RaceArt.Box("Tip (right)", t, Palette.White, new Vector3(0.3f, -0.33f, 0f), new Vector3(0.23f, 0.1f, 0.23f));
    }
}

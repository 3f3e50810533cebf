using System.Numerics;
using Content.Art;
using Content.Audio;
using Game.Feed;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Content.FeedIndoor;

/// <summary>
/// What the room answers taps with: the bed (it squashes as the pony lies down, breathes while it
/// sleeps, bounces as it wakes and wobbles on a tap), the toy chest whose lid opens and closes, the
/// lamp that wiggles, the ball that bounces, the sleep hint over the bed (a round moon with a trail of little stars), and the marks
/// where wished foods land and where the pony lies down.
/// </summary>
public static partial class FeedIndoorLevel
{
    public const string BedName = "indoor_bed_001";
    public const string BedTag = "FeedIndoor_Bed";
    public const string FoodTargetTag = "FeedIndoor_FoodTarget";
    public const string SleepOriginName = "SleepOrigin";
    public const string SleepTipsName = "FeedSleepTips";
    public const string TrinketTag = "Feed_GroundTrinket";
    public const string ChestLidName = "Chest lid";
    public const string ChestOpenClip = "chest_open";
    public const string ChestCloseClip = "chest_close";
    public const string LampName = "Lamp";
    public const string LampClip = "lamp_wiggle";
    public const string BallName = "Ball";

    public static readonly Vector3 FoodTargetPosition = new(0.4f, 0f, 1.1f);
    public static readonly Vector3 SleepOriginPosition = new(-1.75f, 0f, -2.4f);
    /// <summary>The pony lies by its bed facing the room (the camera looks back along -z).</summary>
    public const float SleepOriginYaw = -30f;

    private static void BuildRoomMarkers(Transform root)
    {
        var target = new GameObject("FoodTarget", root) { Tag = FoodTargetTag };
        target.Transform.LocalPosition = FoodTargetPosition;
        var origin = new GameObject(SleepOriginName, root);
        origin.Transform.LocalPosition = SleepOriginPosition;
        origin.Transform.LocalEulerAngles = new Vector3(0f, SleepOriginYaw, 0f);
    }

    private static void BuildSleepTips(Transform root)
    {
        var tips = new GameObject(SleepTipsName, root);
        tips.Transform.LocalPosition = new Vector3(-2.9f, 1.9f, -2.4f);
        Sphere("Moon", tips.Transform, Palette.Butter, Vector3.Zero, 0.42f);
        for (int i = 0; i < 3; i++)
            Sphere("Star", tips.Transform, new Color(1f, 0.97f, 0.75f), new Vector3(-0.32f - 0.14f * i, 0.2f + 0.12f * i, 0f), 0.1f + 0.02f * i);
        // Hidden until the pony wishes for sleep: see-through and not tappable; its controller fades
        // it in (and makes it tappable) while the sleep wish shows.
        foreach (var renderer in tips.GetComponentsInChildren<MeshRenderer>(true))
        {
            var look = renderer.SharedMaterial!;
            renderer.SharedMaterial = new Material(ShaderRegistry.TransparentDiffuseName) { Name = look.Name, Color = look.Color.WithAlpha(0f) };
        }
        var collider = tips.AddComponent<SphereCollider>();
        collider.Radius = 0.45f;
        collider.Enabled = false;
        tips.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        tips.AddComponent<GameSleepTipsController>();
    }

    private static void AddBedClips(GameObject bed)
    {
        bed.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        var animation = bed.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(Curve("take 001_01", AnimatedProperty.LocalScaleY, WrapMode.Once, (0f, 1f), (0.4f, 0.9f), (0.8f, 0.96f)), "take 001_01");
        animation.AddClip(Curve("take 001_02", AnimatedProperty.LocalScaleY, WrapMode.Loop, (0f, 0.96f), (1.2f, 0.99f), (2.4f, 0.96f)), "take 001_02");
        animation.AddClip(Curve("take 001_03", AnimatedProperty.LocalScaleY, WrapMode.Once, (0f, 0.96f), (0.25f, 1.06f), (0.5f, 0.98f), (0.7f, 1f)), "take 001_03");
        animation.AddClip(Curve("take 001_04", AnimatedProperty.LocalScaleY, WrapMode.Once, (0f, 1f), (0.15f, 0.92f), (0.3f, 1.05f), (0.45f, 1f)), "take 001_04");
    }

    private static void AddChestLid(Transform chest)
    {
        // The lid turns about its back edge: the hinge sits there and the board hangs forward of it.
        var hinge = new GameObject(ChestLidName, chest);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.62f, -0.32f);
        Box("Chest lid board", hinge.Transform, Palette.Rose, new Vector3(0f, 0.04f, 0.32f), new Vector3(0.95f, 0.1f, 0.65f));
        var box = hinge.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.05f, 0.32f);
        box.Size = new Vector3(1f, 0.2f, 0.7f);
        hinge.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        var animation = hinge.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(Curve(ChestOpenClip, AnimatedProperty.LocalEulerX, WrapMode.ClampForever, (0f, 0f), (0.4f, -75f), (0.5f, -70f)), ChestOpenClip);
        animation.AddClip(Curve(ChestCloseClip, AnimatedProperty.LocalEulerX, WrapMode.ClampForever, (0f, -70f), (0.35f, 0f)), ChestCloseClip);
        var item = hinge.AddComponent<GameIndoorSceneItemData>();
        item.animOpenName = ChestOpenClip;
        item.animCloseName = ChestCloseClip;
    }

    private static void AddLampWiggle(GameObject lamp)
    {
        var box = lamp.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.9f, 0f);
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        lamp.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        var animation = lamp.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(Curve(LampClip, AnimatedProperty.LocalEulerZ, WrapMode.Once, (0f, 0f), (0.15f, 8f), (0.35f, -6f), (0.55f, 3f), (0.7f, 0f)), LampClip);
        // A lamp only wiggles: it has no close clip.
        lamp.AddComponent<GameIndoorSceneItemData>().animOpenName = LampClip;
    }

    private static void AddBall(Transform chest)
    {
        var ball = Sphere(BallName, chest, Palette.SkyBlue, new Vector3(-0.75f, 0.2f, 0.3f), 0.4f);
        ball.Tag = TrinketTag;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        var animation = ball.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        var bounce = Curve("ball_bounce", AnimatedProperty.LocalPositionY, WrapMode.Once, (0f, 0.2f), (0.25f, 0.7f), (0.5f, 0.2f), (0.65f, 0.4f), (0.8f, 0.2f));
        animation.AddClip(bounce, "ball_bounce");
        animation.Clip = bounce;
    }

    private static AnimationClip Curve(string name, AnimatedProperty property, WrapMode wrap, params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve(keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());
        return new AnimationClip(name) { WrapMode = wrap }.AddCurve("", property, curve);
    }
}

using System.Numerics;
using Content.Art;
using Game.Feed;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Render;
using Y = Game.Feed.GameFeedOutdoorSceneManager;

namespace Content.FeedOutdoor;

/// <summary>
/// The balloon flight's rigs in the yard and its templates. The route rig ("play_route_002") carries
/// the route point ("play_route_001") up from the lawn, round the yard past the stable and the trees
/// and back down where the pony started; the big rainbow balloon ("play_balloon_003") rides on the
/// route point above the pony, so a child can follow it everywhere. A gift box ("home_box_004")
/// hangs from three little balloons where the pony passes at its catch time. The camera rig
/// ("camera_move_parent_001") moves its path point for the three stages; the focus rides on the
/// route point, so the camera always looks at the pony.
/// The route rig's x turn of -90 makes its up axis point against the pony's heading (the yard faces
/// the pony along the rig's -up), and makes the route point's local +z world up.
/// </summary>
public static class FeedYardFlight
{
    public const string FlyGiftName = "feed_fly_gift";
    public const string FlyParticlesName = "feed_fly_particles";
    public const string FlySpeedLineName = "feed_fly_speed_lines";
    public const string RouteClip = "play_route_002_fly";
    public const string BalloonJoyClip = "play_balloon_003_joy";
    public const float RouteSeconds = 17.5f;

    private static readonly Color[] Rainbow =
    {
        new(1f, 0.45f, 0.55f), new(1f, 0.7f, 0.35f), new(1f, 0.9f, 0.4f), new(0.5f, 0.85f, 0.5f), new(0.45f, 0.7f, 1f), new(0.75f, 0.55f, 0.95f),
    };

    // Route keys: time and position; the heading follows the way (see Headings).
    private static readonly (float T, Vector3 P)[] Route =
    {
        (0f, new(0f, 0.2f, 0f)),
        (2f, new(0f, 2.4f, -2f)),
        (4.5f, new(-3.2f, 3.4f, -3.4f)),
        (7f, new(-3.8f, 3.1f, 0f)),
        (9.3f, new(-1.2f, 2.6f, 1.4f)),
        (11.5f, new(2.6f, 3.3f, 0.2f)),
        (14f, new(2.6f, 3f, -3f)),
        (16f, new(0.8f, 1.4f, -1.6f)),
        (17f, new(0f, 0f, 0f)),
        (RouteSeconds, new(0f, 0f, 0f)),
    };

    /// <summary>
    /// The heading at each route key, from the way through its neighbours, unwrapped so each turn goes
    /// the short way; the pony sets off into the yard and lands facing the camera.
    /// </summary>
    public static float[] Headings()
    {
        var yaw = new float[Route.Length];
        yaw[0] = 180f;
        for (int i = 1; i < Route.Length; i++)
        {
            var along = Route[Math.Min(i + 1, Route.Length - 1)].P - Route[i - 1].P;
            float raw = i >= Route.Length - 2 ? 0f : MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            float step = raw - yaw[i - 1];
            step -= 360f * MathF.Round(step / 360f);
            yaw[i] = yaw[i - 1] + step;
        }
        return yaw;
    }

    /// <summary>Where the route point is at the catch time; the box waits in front of the pony's head.</summary>
    public static readonly Vector3 FlyGiftBoxPosition = new(-0.5f, 3.55f, 1.4f);

    public static void Register(Engine pEngine)
    {
        var r = pEngine.Resources;
        r.RegisterTemplate(FlyGiftName, root => Present(root.Transform, 0.3f, Vector3.Zero));
        r.RegisterTemplate(FlyParticlesName, BuildFlyParticles);
        r.RegisterTemplate(FlySpeedLineName, BuildSpeedLines);
    }

    public static void SetFlightValues(Y pYard)
    {
        pYard.flyGiftObjectPrefab = Platform.Content.Resources.Load<GameObject>(FlyGiftName);
        pYard.flyCharacterParticleSystemPrefab = Platform.Content.Resources.Load<GameObject>(FlyParticlesName);
        pYard.flySpeedLinePrefab = Platform.Content.Resources.Load<GameObject>(FlySpeedLineName);
        pYard.uiGiftEffectPrefab = Platform.Content.Resources.Load<GameObject>(Content.FeedIndoor.FeedGiftPopupTemplate.TemplateName);
        pYard.nozzleCharacterParticleSystemPrefab = Platform.Content.Resources.Load<GameObject>(FeedYardNozzle.SplashName);
    }

    /// <summary>The flight's objects of the yard's level.</summary>
    public static void BuildFlightObjects(Transform pYard)
    {
        BuildRoute(pYard);
        BuildCameraRig(pYard);
        BuildGiftBox(pYard);
    }

    private static void BuildRoute(Transform pYard)
    {
        var rig = new GameObject(Y.CharacterRouteParentName, pYard);
        rig.Transform.LocalEulerAngles = new Vector3(-90f, 180f, 0f);
        var point = new GameObject(Y.CharacterRoutePathName, rig.Transform);
        var headings = Headings();
        var clip = new AnimationClip(RouteClip) { WrapMode = WrapMode.Once }
            .AddCurve("", AnimatedProperty.LocalPositionX, Keys(Route.Select(k => (k.T, k.P.X))))
            .AddCurve("", AnimatedProperty.LocalPositionY, Keys(Route.Select(k => (k.T, k.P.Y))))
            .AddCurve("", AnimatedProperty.LocalPositionZ, Keys(Route.Select(k => (k.T, k.P.Z))))
            .AddCurve("", AnimatedProperty.LocalEulerY, Keys(Route.Select((k, i) => (k.T, headings[i]))))
            .AddCurve("", AnimatedProperty.LocalEulerX, Keys([(0f, -90f), (RouteSeconds, -90f)]));
        var animation = rig.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(clip, clip.Name);
        animation.Clip = clip;

        // The balloon and the camera's focus ride on the route point; local +z is world up there.
        var balloon = new GameObject(Y.FlyBalloonName, point.Transform);
        var upright = new GameObject("Upright", balloon.Transform);
        upright.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        BuildBigBalloon(upright.Transform);
        var joy = new AnimationClip(BalloonJoyClip) { WrapMode = WrapMode.Once }
            .AddCurve("", AnimatedProperty.LocalScaleX, Keys([(0f, 1f), (0.25f, 1.25f), (0.5f, 0.95f), (0.8f, 1.1f), (1.1f, 1f)]))
            .AddCurve("", AnimatedProperty.LocalScaleY, Keys([(0f, 1f), (0.25f, 1.25f), (0.5f, 0.95f), (0.8f, 1.1f), (1.1f, 1f)]))
            .AddCurve("", AnimatedProperty.LocalScaleZ, Keys([(0f, 1f), (0.25f, 1.25f), (0.5f, 0.95f), (0.8f, 1.1f), (1.1f, 1f)]));
        var joyAnimation = balloon.AddComponent<Animation>();
        joyAnimation.PlayAutomatically = false;
        joyAnimation.AddClip(joy, joy.Name);
        joyAnimation.Clip = joy;

        var focus = new GameObject(Y.CameraMoveFocusName, point.Transform);
        focus.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
    }

    /// <summary>A big round balloon in rainbow stripes with a basket-free string down to the pony's back.</summary>
    private static void BuildBigBalloon(Transform pUpright)
    {
        Props.Add("String", pUpright, ArtMeshes.Cylinder, "white", new Vector3(0f, 1.7f, 0f), new Vector3(0.02f, 0.9f, 0.02f));
        var ball = new GameObject("Big balloon", pUpright).Transform;
        ball.LocalPosition = new Vector3(0f, 3.3f, 0f);
        Tinted("Envelope", ball, ArtMeshes.Sphere, Rainbow[0], Vector3.Zero, new Vector3(1.5f, 1.7f, 1.5f));
        for (int i = 1; i < Rainbow.Length; i++)
        {
            float y = -0.65f + i * 0.22f;
            float r = 1.52f * MathF.Sqrt(MathF.Max(0.05f, 1f - (y / 0.85f) * (y / 0.85f)));
            Tinted("Stripe", ball, ArtMeshes.Cylinder, Rainbow[i], new Vector3(0f, y, 0f), new Vector3(r, 0.1f, r));
        }
        Tinted("Knot", ball, ArtMeshes.Cone, Rainbow[0], new Vector3(0f, -0.86f, 0f), new Vector3(0.22f, 0.18f, 0.22f)).Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        Tinted("Shine", ball, ArtMeshes.Sphere, Palette.White, new Vector3(-0.4f, 0.35f, 0.55f), new Vector3(0.3f, 0.42f, 0.18f));
    }

    private static void BuildCameraRig(Transform pYard)
    {
        var rig = new GameObject(Y.CameraMoveParentName, pYard);
        var path = new GameObject(Y.CameraMovePathName, rig.Transform);
        path.Transform.LocalPosition = Y.CameraPosition;
        var animation = rig.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // The crouch: in close and low; the take-off: back and up; the route: a wide, slow swing
        // that keeps the whole yard in view, then down beside the landing place.
        Add(animation, Y.CameraClipStart, [(0f, Y.CameraPosition), (1f, new Vector3(0.6f, 0.9f, 3.2f))]);
        Add(animation, Y.CameraClipTakeOff, [(0f, new Vector3(0.6f, 0.9f, 3.2f)), (1.5f, new Vector3(1.2f, 2f, 5.2f))]);
        Add(animation, Y.CameraClipRoute,
        [
            (0f, new Vector3(1.2f, 2f, 5.2f)), (4f, new Vector3(2.5f, 4.2f, 8.5f)), (9f, new Vector3(0f, 4.4f, 9f)),
            (13f, new Vector3(-2.5f, 4f, 8.5f)), (16f, new Vector3(-0.8f, 2f, 5.6f)), (17.1f, new Vector3(0f, 1.34f, 4.4f)),
        ]);
    }

    private static void Add(Animation pRig, string pName, (float T, Vector3 P)[] pKeys)
    {
        var clip = new AnimationClip(pName) { WrapMode = WrapMode.ClampForever }
            .AddCurve(Y.CameraMovePathName, AnimatedProperty.LocalPositionX, Keys(pKeys.Select(k => (k.T, k.P.X))))
            .AddCurve(Y.CameraMovePathName, AnimatedProperty.LocalPositionY, Keys(pKeys.Select(k => (k.T, k.P.Y))))
            .AddCurve(Y.CameraMovePathName, AnimatedProperty.LocalPositionZ, Keys(pKeys.Select(k => (k.T, k.P.Z))));
        pRig.AddClip(clip, pName);
    }

    /// <summary>The gift box of the flight, hanging from three little balloons where the pony catches it.</summary>
    private static void BuildGiftBox(Transform pYard)
    {
        var box = new GameObject(Y.FlyBalloonGiftName, pYard);
        box.Transform.LocalPosition = FlyGiftBoxPosition;
        Present(box.Transform, 0.4f, Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            float a = (i * 120f + 30f) * MathF.PI / 180f;
            var top = new Vector3(MathF.Cos(a) * 0.25f, 1.1f, MathF.Sin(a) * 0.25f);
            Tinted("Little balloon", box.Transform, ArtMeshes.Sphere, Rainbow[i * 2], top, new Vector3(0.3f, 0.36f, 0.3f));
            Props.Add("Little string", box.Transform, ArtMeshes.Cylinder, "white", top * 0.5f + new Vector3(0f, 0.2f, 0f), new Vector3(0.012f, 0.35f, 0.012f));
        }
    }

    private static void Present(Transform pParent, float pSize, Vector3 pAt)
    {
        Tinted("Box", pParent, ArtMeshes.Cube, Palette.Pink, pAt + new Vector3(0f, pSize / 2f, 0f), new Vector3(pSize));
        Tinted("Ribbon", pParent, ArtMeshes.Cube, Palette.Butter, pAt + new Vector3(0f, pSize / 2f, 0f), new Vector3(pSize + 0.01f, pSize + 0.01f, pSize * 0.2f));
        Tinted("Ribbon", pParent, ArtMeshes.Cube, Palette.Butter, pAt + new Vector3(0f, pSize / 2f, 0f), new Vector3(pSize * 0.2f, pSize + 0.01f, pSize + 0.01f));
        Tinted("Bow", pParent, ArtMeshes.Sphere, Palette.Butter, pAt + new Vector3(0f, pSize * 1.1f, 0f), new Vector3(pSize * 0.35f, pSize * 0.2f, pSize * 0.35f));
    }

    private static void BuildFlyParticles(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Loop = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.7f;
        ps.RateOverTime = 26f;
        ps.StartLifetime = 1.4f;
        ps.StartSpeed = 0.2f;
        ps.StartSize = 0.18f;
        ps.StartColor = new Color(1f, 0.92f, 0.6f, 1f);
        ps.MaxParticles = 50;
        ps.SharedMaterial = FeedYardEffects.SoftSparkle("yard_fly_sparkle", new Color(0.5f, 0.45f, 0.3f, 0.5f));
    }

    private static void BuildSpeedLines(GameObject root)
    {
        var lines = Props.Add("Lines", root.Transform, ArtMeshes.Quad, "white", new Vector3(0f, 0.8f, -0.6f), new Vector3(2.4f, 1.6f, 1f));
        lines.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderRegistry.ParticlesAdditiveName) { MainTexture = Content.Race.RaceTextures.SpeedLines() };
        var speed = lines.AddComponent<GameRaceSpeedLineController>();
        speed.mStoredColrs = [new Color(1f, 1f, 1f, 0.8f), new Color(0.7f, 0.85f, 1f, 0.8f)];
        speed.mSpeedLineHideColor = new Color(0f, 0f, 0f, 0f);
        speed.mUvChangeSpeed = 1.5f;
        speed.mIsUvShouldChange = true;
    }

    private static GameObject Tinted(string name, Transform parent, string mesh, Color color, Vector3 position, Vector3 scale) =>
        Props.Tinted(name, parent, mesh, color, position, scale, "yard_fly_");

    private static AnimationCurve Keys(IEnumerable<(float Time, float Value)> pKeys) =>
        new(pKeys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());
}

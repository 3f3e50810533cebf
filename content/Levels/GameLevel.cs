using System.Numerics;
using Content.Art;
using Content.Pony;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using Content.Templates;
using Game.Shell;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Content.Levels;

/// <summary>
/// Level 1: the game. It holds the objects the main controller finds by tag when it starts and
/// keeps for the whole run:
/// <list type="bullet">
/// <item>"GameMainController": the controller's object, with the audio source that plays the music,
///   and "GestureRoot" below it, where the gesture recognizers are added;</item>
/// <item>"TavuDressController" and "GameStrengthController": the objects of the two other shared controllers;</item>
/// <item>"Screen_Root": its own UI root and camera over everything, holding the screen mask, a
///   full-screen white texture with a collider that swallows touches while the mask is up, and its
///   fade curve;</item>
/// <item>"UI_Root": the game's UI root and its event camera, holding the gesture hint panel
///   "UIPanel_GestureIcon" with one icon per gesture, and the more-apps shelf (tagged
///   "MoreApps_AppShelf") at the bottom right, hidden below the edge, whose button "Texture_MoreApp"
///   cross-fades the more-apps icons;</item>
/// <item>"Scene_Root": the main camera (tagged "MainCamera") with the camera wall, a disabled box
///   that covers its view; the sun; "Scene_Content_Root"; "Scene_Background_Root" with a wide ground
///   collider; and "Scene_Character_Root" holding the pony (tagged "Player") and the sparkle effect
///   "Scene_Character_ParticleEffect" that plays when an outfit makes a suit.</item>
/// </list>
/// The controllers' components are added here as their classes exist; the scenes build everything
/// else under these roots.
/// </summary>
public static class GameLevel
{
    public const string Name = "Game";

    public const string ScreenRootTag = "Screen_Root";
    public const string UIRootTag = "UI_Root";
    public const string SceneRootTag = "Scene_Root";
    public const string SceneContentRootTag = "Scene_Content_Root";
    public const string SceneBackgroundRootTag = "Scene_Background_Root";
    public const string SceneCharacterRootTag = "Scene_Character_Root";
    public const string ParticleEffectTag = "Scene_Character_ParticleEffect";
    public const string GesturePanelTag = "UIPanel_GestureIcon";
    public const string CameraWallTag = "CameraWall";

    public const string ControllerObjectName = "GameMainController";
    public const string GestureRootObjectName = "GestureRoot";
    public const string DressControllerObjectName = "TavuDressController";
    public const string StrengthControllerObjectName = "GameStrengthController";
    public const string ScreenMaskObjectName = "ScreenMask";
    public const string PonyObjectName = "Pony";
    public const string AppShelfTag = "MoreApps_AppShelf";
    public const string AppShelfButtonName = "Texture_MoreApp";

    /// <summary>Where the more-apps shelf waits, below the screen's bottom edge, until the main controller slides it up.</summary>
    public static readonly Vector3 AppShelfHiddenPosition = new(-62f, -100f, 0f);

    /// <summary>The gesture hint icons, in the order the panel lines them up.</summary>
    public static readonly string[] GestureIcons = AtlasKit.Gestures;

    /// <summary>The gesture each icon of <see cref="GestureIcons"/> stands for.</summary>
    public static readonly TavuGestureType[] GestureTypes =
    [
        TavuGestureType.Tap, TavuGestureType.Drag, TavuGestureType.Pinch,
        TavuGestureType.Swipe, TavuGestureType.TwoFingerDrag, TavuGestureType.LongPress,
    ];
    /// <summary>
    /// Where the UI roots stand: well away from the scenes, whose walks and rays would otherwise meet
    /// the widgets' colliders (one world unit is 360 UI pixels, so the buttons lie among the furniture).
    /// </summary>
    public static readonly Vector3 UIRootsPosition = new(0f, -500f, 0f);

    /// <summary>Where the main camera rests before a scene places it: the pony in the middle of the picture.</summary>
    public static readonly Vector3 CameraRestPosition = new(0f, 1.0f, -3.2f);
    public static readonly Vector3 CameraRestTarget = new(0f, 0.55f, 0f);

    public static void Build()
    {
        BuildControllers();
        BuildScreenRoot();
        BuildUIRoot();
        BuildSceneRoot();
    }

    private static void BuildControllers()
    {
        var controller = new GameObject(ControllerObjectName);
        var music = controller.AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Loop = true;
        music.Volume = 0.7f;
        new GameObject(GestureRootObjectName, controller.Transform).AddComponent<GestureRoot>();
        // Added last, so that it finds its audio source and gesture root in place when it wakes.
        controller.AddComponent<GameMainController>();

        var dress = new GameObject(DressControllerObjectName).AddComponent<TavuDressController>();
        dress.CharacterShadowObjectPrefab = Platform.Content.Resources.Load<GameObject>(CharacterShadowTemplate.Name);
        dress.DressLightEffectObjectPrefab = Platform.Content.Resources.Load<GameObject>(DressLightEffectTemplate.Name);
        new GameObject(StrengthControllerObjectName).AddComponent<GameStrengthController>();
    }

    private static void BuildScreenRoot()
    {
        var root = new GameObject(ScreenRootTag) { Tag = ScreenRootTag };
        root.Transform.Position = UIRootsPosition;
        var camera = UIBuilder.Root(root, ContentLayers.ScreenMask, ContentLayers.ScreenMaskCameraDepth);
        // The mask starts opaque white over a white clear: the first frame matches the splash.
        var mask = UIBuilder.Texture(ScreenMaskObjectName, camera, TextureKit.FadeWhite, Vector3.Zero, 4096, 4096, 1000);
        mask.Color = Palette.White;
        mask.AutoResizeBoxCollider = false;
        UIBuilder.Collider(mask.GameObject, 4096, 4096);
        // Fades ease in and out: soft at both ends, so the first picture of a scene eases into view.
        mask.GameObject.AddComponent<TavuUIScreenMask>().fadeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    }

    private static void BuildUIRoot()
    {
        var root = new GameObject(UIRootTag) { Tag = UIRootTag };
        root.Transform.Position = UIRootsPosition;
        var camera = UIBuilder.Root(root, ContentLayers.UI, ContentLayers.UICameraDepth);
        GesturePanel(camera, new Vector3(-520f, -290f, 0f)).GameObject.Tag = GesturePanelTag;
        BuildAppShelf(camera);
    }

    /// <summary>
    /// The gesture hint row: one hidden icon per gesture, 110 apart from the panel's origin to the
    /// right, each standing for the type at its place in <see cref="GestureTypes"/>.
    /// </summary>
    public static GameGesturePanel GesturePanel(Transform parent, Vector3 position)
    {
        var panelObject = UIBuilder.Child(GesturePanelTag, parent, position);
        panelObject.AddComponent<UIPanel>().Depth = 50;
        var icons = new Transform?[GestureIcons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = UIBuilder.Sprite("GestureIcon_" + GestureIcons[i], panelObject.Transform, AtlasKit.Common, "gesture_" + GestureIcons[i], new Vector3(110f * i, 0f, 0f), 80, 80);
            icon.GameObject.SetActive(false);
            icons[i] = icon.Transform;
        }
        var panel = panelObject.AddComponent<GameGesturePanel>();
        panel.gestureTypes = (TavuGestureType[])GestureTypes.Clone();
        panel.gestureIconTranses = icons;
        return panel;
    }

    /// <summary>
    /// The more-apps shelf: a cream plate with the icon button on it, under an anchor that keeps to the
    /// bottom-right corner of the screen, so the controller's local positions (-62, 50) and
    /// (-62, -100) show and hide it.
    /// </summary>
    private static void BuildAppShelf(Transform uiCamera)
    {
        var anchor = UIBuilder.Child("MoreApps_Anchor", uiCamera, new Vector3(640f, -360f, 0f));
        anchor.AddComponent<Content.Behaviours.ScreenCornerAnchor>();
        var shelf = UIBuilder.Child(AppShelfTag, anchor.Transform, AppShelfHiddenPosition);
        shelf.Tag = AppShelfTag;
        shelf.AddComponent<UIPanel>().Depth = 40;
        var plate = UIBuilder.Texture("MoreApps_Plate", shelf.Transform, TextureKit.FadeWhite, Vector3.Zero, 112, 112, 0);
        plate.Color = Palette.Cream;
        var button = UIBuilder.Texture(AppShelfButtonName, shelf.Transform, TextureKit.MoreAppsPrefix + "0", Vector3.Zero, 96, 96, 1);
        UIBuilder.Collider(button.GameObject, 96, 96);
        button.GameObject.AddComponent<TavuAppShelfFadeDisplay>();
    }

    private static void BuildSceneRoot()
    {
        var root = new GameObject(SceneRootTag) { Tag = SceneRootTag };

        var cameraObject = new GameObject("Main Camera", root.Transform) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Palette.Sky;
        camera.FieldOfView = 45f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 500f;
        camera.Depth = ContentLayers.SceneCameraDepth;
        camera.CullingMask = ~((1 << ContentLayers.UI) | (1 << ContentLayers.ScreenMask) | (1 << ContentLayers.Transition));
        cameraObject.Transform.Position = CameraRestPosition;
        cameraObject.Transform.LookAt(CameraRestTarget);

        // The camera wall: a thin box just past the near plane, wide enough to cover the whole view,
        // so that while it is enabled every ray from the camera hits it first.
        var wall = new GameObject(CameraWallTag, cameraObject.Transform) { Tag = CameraWallTag };
        wall.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        var wallBox = wall.AddComponent<BoxCollider>();
        wallBox.Size = new Vector3(4f, 4f, 0.01f);
        wallBox.Enabled = false;

        Props.Sun(root.Transform);

        _ = new GameObject(SceneContentRootTag, root.Transform) { Tag = SceneContentRootTag };

        var background = new GameObject(SceneBackgroundRootTag, root.Transform) { Tag = SceneBackgroundRootTag };
        var ground = background.AddComponent<BoxCollider>();
        ground.Center = new Vector3(0f, -0.05f, 0f);
        ground.Size = new Vector3(400f, 0.1f, 400f);

        // The pony's turn toward the camera sits on its root, so that scenes which turn the root
        // (the feeding scenes' walks) turn a pony that faces the root's forward.
        var characters = new GameObject(SceneCharacterRootTag, root.Transform) { Tag = SceneCharacterRootTag };
        characters.Transform.LocalEulerAngles = new Vector3(0f, 155f, 0f);
        var capsule = characters.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        capsule.Height = 1.6f;
        capsule.Radius = 0.45f;
        // Off until a scene wants it: enabled, it would hold the root at the turn it had when enabled.
        characters.AddComponent<UIAutoYaw>().Enabled = false;
        var pony = PonyFactory.Create(characters.Transform, PonyObjectName);

        BuildSuitEffect(characters.Transform);
    }

    /// <summary>A burst of golden sparkles that float up around the pony (the look level shows it too).</summary>
    internal static ParticleSystem BuildSuitEffect(Transform parent)
    {
        var go = new GameObject(ParticleEffectTag, parent) { Tag = ParticleEffectTag };
        go.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        // Built inactive, so the system is enabled only once it knows not to play by itself.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 1.5f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 24), new ParticleBurst(0.4f, 16)];
        ps.StartLifetime = 1.4f;
        ps.StartSpeed = 0.8f;
        ps.StartSize = 0.09f;
        ps.StartColor = Palette.Butter;
        ps.GravityModifier = -0.08f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.6f;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetimeStart = Palette.White;
        ps.ColorOverLifetimeEnd = Palette.Pink.WithAlpha(0f);
        ps.MaxParticles = 64;
        ps.SharedMaterial = Platform.Content.Resources.Load<Material>(ArtMaterials.Sparkle);
        go.SetActive(true);
        return ps;
    }
}

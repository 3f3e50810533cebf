/*
 * Registers the indoor feeding scene's templates and fills in the room's scene manager. Register
 * is the entry point: it has the UI, reward art, food, bubble, gift and particle classes register
 * themselves, then adds the walk marker and the manager. BuildManager attaches the manager
 * component and loads its prefabs through the name constants of those classes, so their
 * registrations have to be in place before the manager is built.
 */
using System.Numerics;
using Content.Art;
using Game.Feed;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using Platform.Render;

namespace Content.FeedIndoor;

/// <summary>
/// The room's scene-manager template "scene_manager_feed_indoor" (it replaces the room's stand-in)
/// and the walk marker: a flat golden disc with a pink ring that the scene lays on the floor where
/// the pony walks to.
/// </summary>
public static class FeedIndoorTemplates
{
    public const string ManagerTemplateName = "scene_manager_feed_indoor";
    public const string HitGroundTipsName = "feed_hit_ground_tips";

    public static void Register(Engine engine)
    {
        FeedIndoorUI.Register(engine);
        FeedRewardArt.Register(engine);
        FeedGiftPopupTemplate.Register(engine);
        FeedStrengthTemplates.Register(engine);
        FeedRoomFoods.Register(engine);
        FeedPromptBubble.Register(engine);
        FeedGiftBox.Register(engine);
        FeedStrokeParticles.Register(engine);
        engine.Resources.RegisterTemplate(HitGroundTipsName, BuildHitGroundTips);
        engine.Resources.RegisterTemplate(ManagerTemplateName, BuildManager);
    }

    private static void BuildManager(GameObject root)
    {
        var manager = root.AddComponent<GameFeedIndoorSceneManager>();
        manager.sceneLevelName = FeedIndoorLevel.Name;
        manager.feedMainCategory = GameFeedMainCategory.Indoor;
        manager.strengthPopTargetCount = 5;
        manager.hitGroundTipsPrefab = Resources.Load<GameObject>(HitGroundTipsName);
        manager.uiRootObjectPrefab = Resources.Load<GameObject>(FeedIndoorUI.TemplateName);
        manager.feedBubblePromptPrefab = Resources.Load<GameObject>(FeedPromptBubble.TemplateName);
        manager.sleepParticleSystemPrefab = Resources.Load<GameObject>(FeedPromptBubble.SleepParticlesName);
        manager.strokeHeartParticleSystemPrefab = Resources.Load<GameObject>(FeedStrokeParticles.HeartsName);
        manager.strokeFingerParticleSystemprefab = Resources.Load<GameObject>(FeedStrokeParticles.FingerName);
        SetFeedValues(manager);
        FeedGiftBox.SetGiftValues(manager);
    }

    /// <summary>The bar's and the pops' values of the room's template.</summary>
    public static void SetFeedValues(GameFeedSceneManagerBase pManager)
    {
        // Working on the base type lets another feeding scene's manager receive the same values.
        // The texture comes from FeedRewardArt and the four prefabs from FeedStrengthTemplates, so
        // both must be registered before this runs.
        pManager.uiCategoryButtonObjectPrefab = Resources.Load<GameObject>(FeedStrengthTemplates.BarButtonName);
        pManager.popType = FeedPopEffectType.PowerEffect;
        pManager.feedPopData = new GameFeedPopData(1f, 0.5f, 1f);
        pManager.uiStrengthPopPrefab = Resources.Load<GameObject>(FeedStrengthTemplates.PopName);
        pManager.uiPopEffectTexture = Resources.Load<Texture2D>(FeedRewardArt.PopTexture);
        pManager.addingStrengthStarPrefab = Resources.Load<GameObject>(FeedStrengthTemplates.StarName);
        pManager.fullStrengthEffectPrefab = Resources.Load<GameObject>(FeedStrengthTemplates.FullStrengthName);
    }

    private static void BuildHitGroundTips(GameObject root)
    {
        // The ring is a full disc: the smaller one, laid 0.004 above it, covers its middle and
        // leaves a rim of (1 - 0.72) / 2 = 0.14. At equal height the two would flicker.
        Disc("Ring", root.Transform, Palette.Rose, 0f, 1f);
        Disc("Centre", root.Transform, Palette.Butter, 0.004f, 0.72f);
    }

    /// <summary>
    /// The size goes to x and z alone, as the mesh is flat. The height is local to the marker's
    /// root, so both discs keep their spacing wherever the marker is laid.
    /// </summary>
    private static void Disc(string name, Transform parent, Color color, float y, float size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Disc);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "feed_hit_ground_" + name, Color = color };
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        go.Transform.LocalScale = new Vector3(size, 1f, size);
    }
}

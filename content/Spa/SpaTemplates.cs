/*
 * Registers the spa's materials and object templates and wires them together by resource name.
 * Register first lets the textures, tool particles and UI register themselves, then adds the
 * factories and builders of this class. BuildManager is where the parts meet: it loads the layers,
 * prefabs and sounds and stores them in the fields of the scene manager component. The bubble
 * takes another way in, since SpaLevel loads it for its emitter, and it carries its own pop.
 * Because the links are names looked up at build time, a name has to be registered before a
 * builder that loads it runs.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.FeedIndoor;
using Content.Hospital;
using Content.Levels;
using Game.Care;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Content.Spa;

/// <summary>
/// The spa's scene-manager template "scene_manager_shower" (it replaces the spa's stand-in) with its
/// twelve sounds and four dirt layers (a soft cocoa mud, a sheen of water, the towel's damp and a
/// rosy blush, each see-through), the bubble with its pop, and the finale's banner; the fireworks
/// are the hospital's and the gift popup is the shared one.
/// </summary>
public static class SpaTemplates
{
    /// <summary>
    /// These names are the keys for both registering and loading, so both sides should go through
    /// the constants.
    /// </summary>
    public const string ManagerTemplateName = "scene_manager_shower";
    public const string BubbleName = "spa_bubble";
    public const string BubblePopName = "spa_bubble_pop";
    public const string CongratulationName = "spa_congratulation";
    public const string BackgroundName = "spa_background";
    /// <summary>
    /// The four material names serve twice, as resource key and as the Material's own Name.
    /// </summary>
    public const string StainMaterialName = "spa_stain";
    public const string WaterMaterialName = "spa_water";
    public const string TowelMaterialName = "spa_towel";
    public const string FaceMaterialName = "spa_face";

    /// <summary>Friendly mud: a warm cocoa, thick enough to read as muddy, thin enough to show the pony.</summary>
    public static readonly Color StainColor = new(0.58f, 0.40f, 0.26f, 0.62f);
    /// <summary>
    /// Same values as TowelColor, and both layers use the wet sheen, so they look alike; they are
    /// still two separate materials, and tinting one leaves the other as it is.
    /// </summary>
    public static readonly Color WaterColor = new(0.62f, 0.84f, 1f, 0.5f);
    public static readonly Color TowelColor = new(0.62f, 0.84f, 1f, 0.5f);
    /// <summary>
    /// The most transparent of the four layers at alpha 0.4; the mud is the densest at 0.62.
    /// </summary>
    public static readonly Color FaceColor = new(1f, 0.55f, 0.66f, 0.4f);

    /// <summary>
    /// Dependencies come before their users: the pop before the bubble that loads it, and the
    /// manager last because it loads the UI, the background, the banner and the four layers.
    /// </summary>
    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        SpaTextures.Register(engine);
        SpaToolParticles.Register(engine);
        SpaUI.Register(engine);
        // The mud alone skips Textured and stays a plain tint.
        r.Register(StainMaterialName, () => Layer(StainMaterialName, StainColor));
        r.Register(WaterMaterialName, () => Textured(Layer(WaterMaterialName, WaterColor), SpaTextures.WetSheen));
        r.Register(TowelMaterialName, () => Textured(Layer(TowelMaterialName, TowelColor), SpaTextures.WetSheen));
        r.Register(FaceMaterialName, () => Textured(Layer(FaceMaterialName, FaceColor), SpaTextures.PowderGlow));
        // A bare UITexture with no picture; the manager receives the picture's name separately, in
        // backgroundResourceName.
        r.RegisterTemplate(BackgroundName, root => root.AddComponent<UITexture>());
        r.RegisterTemplate(BubblePopName, BuildBubblePop);
        r.RegisterTemplate(BubbleName, BuildBubble);
        r.RegisterTemplate(CongratulationName, BuildCongratulation);
        r.RegisterTemplate(ManagerTemplateName, BuildManager);
    }

    /// <summary>
    /// Makes a new material on each call. The alpha in the colour needs the transparent shader, and
    /// the transparent queue draws the layer after the opaque coat beneath it.
    /// </summary>
    private static Material Layer(string name, Color color) =>
        new(ShaderRegistry.TransparentDiffuseName) { Name = name, Color = color, RenderQueue = Material.TransparentQueue };

    /// <summary>Water, the towel's damp and the blush are films with specks, not paint: the coat shows through even at full strength.</summary>
    private static Material Textured(Material layer, string texture)
    {
        // Changes the material it was given and returns that same object, which suits callers
        // passing one fresh from Layer. The texture is looked up here, when the factory runs.
        layer.MainTexture = Resources.Load<Texture2D>(texture);
        return layer;
    }

    /// <summary>
    /// Fills in the scene manager's references. The fireworks, the gift popup and the background
    /// picture go by names owned by other classes, so those must be registered as well before this
    /// runs.
    /// </summary>
    private static void BuildManager(GameObject root)
    {
        var m = root.AddComponent<GameShowerSceneManager>();
        // Ties the manager to the level by SpaLevel's own constant, so renaming the level there
        // carries over.
        m.FlyingLevelName = SpaLevel.Name;
        m.backgroundResourceName = TextureKit.SpaBackground;
        m.uiRootObjectPrefab = Resources.Load<GameObject>(SpaUI.TemplateName);
        m.sceneBackgroundObjectPrefab = Resources.Load<GameObject>(BackgroundName);
        // Despite their names, the four ResName fields take loaded Material objects, not resource
        // names.
        m.stainMaterialResName = Resources.Load<Material>(StainMaterialName);
        m.waterMaterialResName = Resources.Load<Material>(WaterMaterialName);
        m.towelMaterialResName = Resources.Load<Material>(TowelMaterialName);
        m.faceMatertialResName = Resources.Load<Material>(FaceMaterialName);
        m.mFireWorkPrefab = Resources.Load<GameObject>(HospitalTemplates.FireworksName);
        m.mCongratulationPrefab = Resources.Load<GameObject>(CongratulationName);
        m.mGetGiftPrefab = Resources.Load<GameObject>(FeedGiftPopupTemplate.TemplateName);

        // Splashy, bubbly sounds of the kit.
        m.mFinishedEffectAudio = Clip("1.06");
        m.mBrushMoveAudio = Clip("2.04");
        m.mBrushDropAudio = Clip("1.01");
        m.mShampooMoveAudio = Clip("2.05");
        m.mNozzleWorkAudio = Clip("5.14");
        m.mTowelWorkAudio = Clip("2.22");
        m.mBlowerWorkAudio = Clip("2.12");
        m.mFlourWorkAudio = Clip("2.21");
        m.mPerfumeWorkAudio = Clip("2.19");
        m.mTipAudio = Clip("2.11");
        m.mTapBubbleAudio = Clip("4.01");
        m.mMessionCompleteAudio = Clip("5.17");
    }

    /// <summary>
    /// Looks a sound up by its key. The return type admits null, so code using these fields should
    /// not count on a clip being there.
    /// </summary>
    private static AudioClip? Clip(string name) => Resources.Load<AudioClip>(name);

    /// <summary>A see-through, faintly rainbow soap bubble that rises, faces the camera and pops when tapped.</summary>
    private static void BuildBubble(GameObject root)
    {
        root.Layer = ContentLayers.Default;
        root.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Sphere);
        root.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderRegistry.TransparentDiffuseName)
        {
            Name = "spa_bubble", Color = new Color(0.80f, 0.90f, 1f, 0.35f), RenderQueue = Material.TransparentQueue,
        };
        // The collider gives a tap something to hit. The shine below gets none, so the root's ball
        // is the bubble's whole target.
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        var shine = new GameObject("Shine", root.Transform);
        shine.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Sphere);
        shine.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderRegistry.TransparentDiffuseName)
        {
            Name = "spa_bubble_shine", Color = new Color(1f, 1f, 1f, 0.8f), RenderQueue = Material.TransparentQueue,
        };
        // Off-centre and about 0.42 from the middle, inside the collider's radius of 0.5. As a
        // child it turns and scales with the bubble.
        shine.Transform.LocalPosition = new Vector3(-0.2f, 0.22f, 0.3f);
        shine.Transform.LocalScale = new Vector3(0.16f);
        var look = root.AddComponent<GameObjectLookAtMainCamera>();
        // The pop travels with the bubble as a prefab, so its template must be known before a
        // bubble is built.
        look.selfExplosionPrefab = Resources.Load<GameObject>(BubblePopName);
    }

    /// <summary>
    /// Throws 14 sparkles at once, which fade within half a second. Burst turns PlayOnAwake off, so
    /// whoever creates the pop has to play it; the sparkles live in world space and do not follow
    /// the object afterwards.
    /// </summary>
    private static void BuildBubblePop(GameObject root) =>
        SpaLevel.Burst(root.AddComponent<ParticleSystem>(), Palette.SkyHigh, 14, 0.04f, 0.8f, 0.05f, 0.5f);

    /// <summary>
    /// Builds the banner from back to front by depth: panel 2, label 4, stars 5.
    /// </summary>
    private static void BuildCongratulation(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        UIBuilder.Sprite("Sprite (banner)", root.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 560, 120, 2, UISpriteType.Sliced);
        // At 520 wide the text box ends at 260 on either side, just where the stars begin.
        UIBuilder.Label("Label", root.Transform, "Squeaky clean!", Vector3.Zero, 56, Palette.Rose, 4).SetDimensions(520, 64);
        // Centred at 300 and 80 wide, a star spans 260 to 340 and so hangs 60 over the panel's
        // edge at 280. Raised by 20, its top is level with the panel's at 60.
        UIBuilder.Sprite("Star (left)", root.Transform, AtlasKit.Common, "common_star", new Vector3(-300f, 20f, 0f), 80, 80, 5);
        UIBuilder.Sprite("Star (right)", root.Transform, AtlasKit.Common, "common_star", new Vector3(300f, 20f, 0f), 80, 80, 5);
        // Sits on the root, so panel, text and stars swell together. One way takes 0.5 s, a full
        // beat 1 s, and at its peak the panel is 560 * 1.08, about 605 wide. Ping-pong has no end
        // of its own: the pulse lasts as long as the banner is active.
        var pulse = root.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f);
        pulse.Duration = 0.5f;
        pulse.Style = UITweenStyle.PingPong;
    }
}

/*
 * Registers the builders of the hospital scene's objects under fixed resource names, and fills the
 * scene manager with references to them. Register first runs the registrations of the two atlases
 * and the UI, then adds its own. BuildManager loads most of these resources back by the same
 * names, so they must be registered before the manager is built. The remaining builders each fill
 * the root they are given and share nothing but the name constants and the Clip helper.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.FeedIndoor;
using Content.Levels;
using Game.Care;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Hospital;

/// <summary>
/// The hospital's scene-manager template "scene_manager_hospital" (it replaces the hospital's
/// stand-in) with its 23 sounds, and what the finale and the clone use: the fireworks, the
/// congratulation banner, the strength effect (the gift popup is the feeding scenes'), the fever layer (a soft, see-through
/// red over the body) and the three bone-splicing panels, empty until the x-ray tool fills them.
/// </summary>
public static class HospitalTemplates
{
    public const string ManagerTemplateName = "scene_manager_hospital";
    public const string FireworksName = "hospital_fireworks";
    public const string CongratulationName = "hospital_congratulation";
    public const string StrengthName = "hospital_all_complete_strength";
    public const string FeverMaterialName = "hospital_face_red";
    /// <summary>
    /// An index from 0 to 2 follows, the same as that of the x-ray check points. Register and
    /// BuildManager both count to three on their own, so a further panel has to be added in each.
    /// </summary>
    public const string SplicePanelPrefix = "hospital_splice_bone_";
    public const string BackgroundName = "hospital_background";

    public static readonly Color FeverColor = new(1f, 0.32f, 0.36f, 0.38f);

    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        HospitalAtlas.Register(engine);
        HospitalCareAtlas.Register(engine);
        HospitalUI.Register(engine);
        r.Register(FeverMaterialName, BuildFeverMaterial);
        // The template holds an empty texture component only; the name of the picture goes to the
        // manager separately, as backgroundResourceName.
        r.RegisterTemplate(BackgroundName, root => root.AddComponent<UITexture>());
        r.RegisterTemplate(FireworksName, BuildFireworks);
        r.RegisterTemplate(CongratulationName, BuildCongratulation);
        r.RegisterTemplate(StrengthName, BuildStrength);
        // These roots get just their layer. HospitalSplicePanels.Register uses the same three
        // names for the full panels.
        for (int i = 0; i < 3; i++) r.RegisterTemplate(SplicePanelPrefix + i, root => root.Layer = ContentLayers.UI);
        r.RegisterTemplate(ManagerTemplateName, BuildManager);
    }

    /// <summary>
    /// The fever's see-through red lives in the layer's texture and its tint is white, so the
    /// medicine's fade, which runs the tint's alpha from 1 to 0, starts from the fever as it shows.
    /// </summary>
    private static Material BuildFeverMaterial()
    {
        // The shown alpha is the texture's times the tint's: 0.38 at a tint alpha of 1, 0.19 at
        // 0.5 and nothing at 0. With the red in the tint instead, a fade starting at 1 would first
        // jump to solid red.
        var texture = new Texture2D(4, 4) { Name = FeverMaterialName };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) texture.SetPixel(x, y, FeverColor);
        // The pixels set above take effect in the drawn texture only after this call.
        texture.Apply();
        return new Material(ShaderRegistry.TransparentDiffuseName) { Name = FeverMaterialName, Color = Color.White, MainTexture = texture };
    }

    private static void BuildManager(GameObject root)
    {
        var m = root.AddComponent<GameHospitalSceneManager>();
        m.FlyingLevelName = HospitalLevel.Name;
        m.backgroundResourceName = TextureKit.HospitalBackground;
        m.uiRootObjectPrefab = Resources.Load<GameObject>(HospitalUI.TemplateName);
        m.sceneBackgroundObjectPrefab = Resources.Load<GameObject>(BackgroundName);
        // The panels are passed as names and not loaded here, unlike the prefabs around them.
        m.spliceBoneResName = [SplicePanelPrefix + 0, SplicePanelPrefix + 1, SplicePanelPrefix + 2];
        m.mFireWorkPrefab = Resources.Load<GameObject>(FireworksName);
        m.mCongratulationPrefab = Resources.Load<GameObject>(CongratulationName);
        m.mGetGiftPrefab = Resources.Load<GameObject>(FeedGiftPopupTemplate.TemplateName);
        m.mAllCompleteStrengthPrefab = Resources.Load<GameObject>(StrengthName);
        m.mFaceRedMaterialPrefab = Resources.Load<Material>(FeverMaterialName);

        // The kit's friendliest sounds: chimes for success, soft giggles and sighs for the pony.
        m.mCureListShowAudio = Clip(SoundTable.ButtonClick);
        // Some events share a clip, such as "1.06" for the three kinds of completion. Each field
        // makes its own lookup, so one can be changed without touching the others.
        m.mAllCompleteEffectAudio = Clip("1.06");
        m.mToolCompletePersonAudio = Clip("5.17");
        m.mMessionCompleteAudio = Clip("1.06");
        m.mClipCollideAudio = Clip("5.26");
        m.mInjectionWorkAudio = Clip("2.04");
        m.mWashAudion = Clip("2.05");
        m.mInPlateAudio = Clip("1.01");
        m.mSprayAudio = Clip("2.19");
        m.mThermometerAudio = Clip("2.11");
        m.mWoundplastWorkAudio = Clip("2.04");
        m.mHeartWorkAudio = Clip("5.16");
        m.mSpliceBoneAudio = Clip("5.26");
        m.mXRayMachineMoveAudio = Clip("2.21");
        m.mEatMedcineAudio = Clip("2.01");
        m.mXRayFindAudio = Clip("2.11");
        m.mSinleCompleteAudio = Clip("1.06");
        m.mEatMedcinePersonAudio = Clip("5.15");
        m.mSickPersonAudio = Clip("5.15");
        m.mSprayPersonAudio = Clip("5.19");
        m.mInjectionOrClipPersonAudio = Clip("5.15");
        m.mRecoveryPersonAudio = Clip("5.17");
        m.mTapToolAudio = Clip(SoundTable.ButtonClick);
    }

    /// <summary>
    /// The result may be null and is handed on as it is.
    /// </summary>
    private static AudioClip? Clip(string name) => Resources.Load<AudioClip>(name);

    /// <summary>Three bursts of coloured stars that rise from the bottom of the screen, with a sparkle.</summary>
    private static void BuildFireworks(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        var colours = new[] { Palette.Pink, Palette.Butter, Palette.SkyBlue };
        for (int i = 0; i < colours.Length; i++)
        {
            // The bursts stand at x -380, 0 and 380, with the middle one 60 higher because only i
            // = 1 leaves a remainder.
            var go = UIBuilder.Child("Burst " + i, root.Transform, new Vector3(-380f + i * 380f, 380f + (i % 2) * 60f, 0f));
            var ps = go.AddComponent<ParticleSystem>();
            ps.Loop = true;
            ps.Duration = 1.2f;
            // Delays of 0, 0.35 and 0.7 seconds make the bursts go off one after another, and as
            // the loops are equally long they stay staggered.
            ps.StartDelay = i * 0.35f;
            // With no steady rate, stars come only from the burst of 40 at the start of each loop.
            // They live 1.1 of its 1.2 seconds, so one burst is gone before the next, and the
            // limit of 80 is not reached.
            ps.RateOverTime = 0f;
            ps.Bursts = [new ParticleBurst(0f, 40)];
            ps.StartLifetime = 1.1f;
            ps.StartSpeed = 260f;
            ps.StartSize = 14f * HospitalUI.UiPixel;
            ps.StartColor = colours[i];
            ps.GravityModifier = 0f;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 10f;
            ps.ColorOverLifetimeEnabled = true;
            // The colour over lifetime multiplies the start colour, so white leaves it unchanged
            // at birth and the alpha of 0 fades the star out by its end.
            ps.ColorOverLifetimeStart = Palette.White;
            ps.ColorOverLifetimeEnd = colours[i].WithAlpha(0f);
            ps.MaxParticles = 80;
            ps.SimulationSpace = ParticleSimulationSpace.Local;
            ps.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
        }
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = Clip("1.06");
        // The sound starts with the object itself, so whoever creates the fireworks need not play
        // it.
        sound.PlayOnAwake = true;
    }

    private static void BuildCongratulation(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        UIBuilder.Sprite("Sprite (banner)", root.Transform, HospitalAtlas.Name, HospitalAtlas.Panel, Vector3.Zero, 560, 120, 2, UISpriteType.Sliced);
        UIBuilder.Label("Label", root.Transform, "All better!", Vector3.Zero, 56, Palette.Rose, 4).SetDimensions(520, 64);
        // The stars reach from 260 to 340 on either side and so overlap the banner's ends at 280
        // by 20; their depth of 5 puts them in front.
        UIBuilder.Sprite("Star (left)", root.Transform, AtlasKit.Common, "common_star", new Vector3(-300f, 20f, 0f), 80, 80, 5);
        UIBuilder.Sprite("Star (right)", root.Transform, AtlasKit.Common, "common_star", new Vector3(300f, 20f, 0f), 80, 80, 5);
        // The tween is on the root, so banner, text and stars swell together. It is left enabled
        // and runs to and fro, one second for a full pulse, with the banner growing from 560 to
        // about 605 wide.
        var pulse = root.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f);
        pulse.Duration = 0.5f;
        pulse.Style = UITweenStyle.PingPong;
    }

    /// <summary>A card with the gift that the player taps to take.</summary>
    /// <summary>Golden hearts and sparkles that float up around the pony.</summary>
    private static void BuildStrength(GameObject root)
    {
        var go = new GameObject("Sparkles", root.Transform);
        // Distances here are in world units, not UI pixels: the sparkles start around a point 0.6
        // above the root.
        go.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 1f;
        // 30 a second that live 1.4 seconds make about 42 alive at once, which stays under the
        // limit of 60. Raising the rate or the lifetime past that would cut the flow.
        ps.RateOverTime = 30f;
        ps.StartLifetime = 1.4f;
        ps.StartSpeed = 0.5f;
        ps.StartSize = 0.08f;
        ps.StartColor = Palette.Butter;
        // The sphere sends sparkles out in all directions; the negative gravity is what turns them
        // upward.
        ps.GravityModifier = -0.1f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.6f;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetimeStart = Palette.White;
        ps.ColorOverLifetimeEnd = Palette.Pink.WithAlpha(0f);
        ps.MaxParticles = 60;
        // In world space, sparkles already born stay where they are if the root moves.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
    }
}

using System.Reflection;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Dress.Controller;

/// <summary>
/// The dress fixture catalogue as this engine's shared catalogue, with a test configuration (a UI
/// category per style category, light-effect rules, an idle programme with specials), a dress
/// controller with shadow and light-effect templates, a suit effect with a sound, and a pony: a root
/// with an animation and the bones the fixture's models name under "pony_bone".
/// </summary>
internal sealed class DressedPonyWorld : IDisposable
{
    public static readonly string[] StyleCategories = ["hair", "dress", "shoes", "horn", "wing", "tail", "accessories", "tops", "eyecolor"];
    public static readonly string[] SpecialNames = ["dress_01", "dress_02", "dance"];
    public const string BasicIdle = "idle";

    public DressWorld W { get; }
    public TestEngine T => W.T;
    public TavuDressAssetManager M => W.M;
    public TavuDressController C { get; }
    public GameObject Pony { get; }
    public ParticleSystem SuitEffect { get; }
    public AudioSource SuitSound { get; }
    public TavuRoleIdleAnimPlayerData Programme { get; } = IdleProgramme();

    public DressedPonyWorld(bool pConfigure = true, int pSeed = 1, string[]? pUICategories = null)
    {
        W = new DressWorld();
        Rand.Seed(pSeed);
        T.Engine.Service(_ => W.M);
        if (pConfigure) Configure(pUICategories ?? StyleCategories);
        C = new GameObject("TavuDressController").AddComponent<TavuDressController>();
        C.CharacterShadowObjectPrefab = ShadowTemplate();
        C.DressLightEffectObjectPrefab = LightTemplate();
        Pony = BuildPony("pony");
        var suit = new GameObject("suit_effect", Pony.Transform);
        SuitEffect = suit.AddComponent<ParticleSystem>();
        SuitEffect.PlayOnAwake = false;
        SuitSound = suit.AddComponent<AudioSource>();
        SuitSound.PlayOnAwake = false;
        SuitSound.Clip = Beep("suit");
        C.MainCharacterSuitEffect = SuitEffect;
    }

    public void Configure(string[] pUICategories)
    {
        foreach (var name in pUICategories)
            M.AddUICategoryData(new TavuUIDressStyleCategoryData(name, new TavuUISpriteButtonData("btn_" + name, ""), [name]));
        M.AddUICategoryData(new TavuUIDressSkinCategoryData("skin", new TavuUISpriteButtonData("btn_skin", "")));
        M.InitLightEffectCategoryConfigurationDatas(
            new Dictionary<string, bool> { ["hair"] = false, ["tail"] = false, ["horn"] = false, ["wing"] = false, ["dress"] = true, ["shoes"] = false },
            new HashSet<string> { "tops", "pants", "skirt" });
        M.InitRoleAnimationConfigurationDatas(Programme);
    }

    public static TavuRoleIdleAnimPlayerData IdleProgramme()
    {
        var specials = new List<TavuRoleIdleAnimData>();
        foreach (var name in SpecialNames) specials.Add(new TavuRoleIdleAnimData(name, null, null));
        return new TavuRoleIdleAnimPlayerData(TavuRoleIdleAnimPlayerData.AnimSwitchMode.SpecialRandom, 0.5f,
            new TavuRoleIdleAnimData(BasicIdle, null, null), specials, null, null);
    }

    /// <summary>A character with an animation holding the programme's clips and the fixture's bones below its root bone.</summary>
    public GameObject BuildPony(string pName)
    {
        var root = new GameObject(pName);
        var animation = root.AddComponent<Animation>();
        foreach (var clip in new[] { BasicIdle, SpecialNames[0], SpecialNames[1], SpecialNames[2] })
            animation.AddClip(new AnimationClip(clip).AddCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 1f, 1f)), clip);
        var bone = new GameObject("pony_bone", root.Transform).Transform;
        var spine = Child(bone, "Horse001Spine");
        var neck = Child(Child(spine, "Horse001Ribcage"), "Horse001Neck");
        Child(neck, "Horse001Scull");
        Child(bone, "Horse001LFrontShin");
        Child(bone, "Horse001RFrontShin");
        Child(Child(bone, "Horse001Tail"), "Horse001Tail1");
        return root;
    }

    private static Transform Child(Transform pParent, string pName) => new GameObject(pName, pParent).Transform;

    private static GameObject ShadowTemplate()
    {
        var template = GameObject.CreateTemplate("shadow");
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>();
        template.AddComponent<TavuSceneObjectShadow>();
        return template;
    }

    private static GameObject LightTemplate()
    {
        var template = GameObject.CreateTemplate("light");
        var system = template.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        var sparkles = template.AddComponent<TavuSkinnedMeshParticleEffect>();
        sparkles.emitCountRatioMin = 0.01f;
        sparkles.emitCountRatioMax = 0.02f;
        var sound = template.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = Beep("light");
        return template;
    }

    private static AudioClip Beep(string pName) => AudioClip.Create(pName, new float[22050], 1, 22050)!;

    // --- driving the controller as the main controller does ---------------------------------------

    /// <summary>Catalogue data, the pony bound by its root bone, the basic outfit loaded; true when all three came.</summary>
    public bool PrepareAll()
    {
        C.PrepareDressDatas();
        if (!W.Until(() => C.AllsDressDataPrepareIsReady)) return false;
        C.SetDressCharacter(Pony.Transform, "pony_bone");
        C.PrepareBasicDress();
        return W.Until(() => C.AllBasicDressPrepareIsReady);
    }

    /// <summary>Prepared and dressed in the basic outfit, as a scene does when it sets up its content.</summary>
    public void Dress()
    {
        Assert.True(PrepareAll(), "the catalogue and the basic outfit get ready");
        C.UpdateStyleItems(false, false, true);
    }

    public TavuDressStyleCategoryItemData Item(string pCategory, string pName) => W.Item(pCategory, pName);

    /// <summary>The style item of that name, whichever category holds it.</summary>
    public TavuDressStyleCategoryItemData Item(string pName)
    {
        foreach (var category in StyleCategories)
            if (M.StyleCategoryData(category)!.ItemDatas.TryGetValue(pName, out var item)) return (TavuDressStyleCategoryItemData)item;
        throw new KeyNotFoundException(pName);
    }

    /// <summary>Queues the named items, waits until they are loaded, and applies them.</summary>
    public void Put(bool pAddBasic, params string[] pNames) => Apply(pNames, [], false, pAddBasic);

    /// <summary>Puts on and takes off as the dress-up scene does: with effects, the basic items coming back.</summary>
    public void Apply(string[] pAdd, string[] pRemove, bool pEffects = true, bool pAddBasic = true)
    {
        foreach (var name in pAdd) C.PrepareAddStyleItem(name, Item(name));
        foreach (var name in pRemove) C.PrepareRemoveStyleItem(name, Item(name));
        Assert.True(W.Until(() => C.AllWillAddedStyleItemsIsReady), "the additions load");
        C.UpdateStyleItems(pEffects, false, pAddBasic);
    }

    /// <summary>Takes the named items off, waiting like a scene for the basic items that may come back.</summary>
    public void TakeOff(bool pAddBasic, params string[] pNames)
    {
        foreach (var name in pNames) C.PrepareRemoveStyleItem(name, Item(name));
        Assert.True(W.Until(() => C.AllWillAddedStyleItemsIsReady), "the basic outfit is loaded");
        C.UpdateStyleItems(false, false, pAddBasic);
    }

    public TavuDressSkinCategoryItemData Skin(string pName) => (TavuDressSkinCategoryItemData)M.SkinCategoryData!.ItemDatas[pName];

    public void SwitchSkin(string pSkin)
    {
        C.PrepareSwitchSkin(Skin(pSkin));
        Assert.True(W.Until(() => C.AllWillSwitchSkinItemsIsReady), "the skin's textures load");
        C.UpdateDressSkin();
    }

    public IReadOnlyCollection<string> Worn()
    {
        var worn = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var category in StyleCategories)
            foreach (var name in M.StyleCategoryData(category)!.ItemDatas.Keys)
                if (C.StyleItemIsDressed(name)) worn.Add(name);
        return worn;
    }

    public SkinnedMeshRenderer Renderer(string pName) => C.mDressedSytleItemLinkedRenderers![pName];

    /// <summary>Every use count of the shared per-asset caches, by kind and name.</summary>
    public SortedDictionary<string, int> UseCounts()
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, r) in M.LoadedTextureBundleDatas) counts["texture " + name] = UseCount(r);
        foreach (var (name, r) in M.LoadedMaterialBundleDatas) counts["material " + name] = UseCount(r);
        foreach (var (name, r) in M.LoadedModelBundleDatas) counts["model " + name] = UseCount(r);
        return counts;
    }

    private static int UseCount(object pReference)
    {
        var field = pReference.GetType().GetField("mRCAssetObject", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var rc = field.GetValue(pReference);
        return rc is null ? 0 : (int)rc.GetType().GetProperty("ReferenceCount")!.GetValue(rc)!;
    }

    public void Dispose() => W.Dispose();
}

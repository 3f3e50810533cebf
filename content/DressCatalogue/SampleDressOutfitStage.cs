using System.Numerics;
using Content.Art;
using Content.Pony;
using Content.Templates;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;

namespace Content.DressCatalogue;

/// <summary>
/// Dresses one pony with the game's dress controller from the sample catalogue: its basic outfit
/// first, then an outfit on top, so the catalogue is seen through the rules the game applies (slot
/// clashes, colours, offsets, the suit effect when the outfit makes a suit). The engine gets a
/// catalogue of its own, configured with the game's categories, and the root info is pointed at the
/// remote folder before the controller asks for the packs.
/// </summary>
public sealed class SampleDressOutfitStage : Behaviour
{
    private enum Step { RootInfo, Data, Basic, Outfit, Done }

    private Step mStep = Step.RootInfo;
    private TavuDressAssetManager mCatalogue = null!;
    private TavuDressController? mController;

    public GameObject? Pony { get; set; }

    public string[] Outfit { get; set; } = [];

    public bool Done => mStep == Step.Done;

    protected override void Start()
    {
        mCatalogue = Engine.Current!.Service(_ => new TavuDressAssetManager());
        if (!mCatalogue.AllAssetDataInited) Configure(mCatalogue);
    }

    protected override void Update()
    {
        switch (mStep)
        {
            case Step.RootInfo when mCatalogue.GlobalDataIsReady:
                SampleDressCatalogue.UseRemoteFolder(mCatalogue.GlobalPackInfo);
                mController = new GameObject("Sample Dress Controller", Transform).AddComponent<TavuDressController>();
                mController.CharacterShadowObjectPrefab = Resources.Load<GameObject>(CharacterShadowTemplate.Name);
                mController.DressLightEffectObjectPrefab = Resources.Load<GameObject>(DressLightEffectTemplate.Name);
                if (Pony != null) mController.MainCharacterSuitEffect = SuitEffect(Pony);
                mController.PrepareDressDatas();
                mStep = Step.Data;
                break;
            case Step.Data when mController!.AllsDressDataPrepareIsReady:
                mController.SetDressCharacter(Pony != null ? Pony.Transform : null, PonySkeleton.Root);
                mController.PrepareBasicDress();
                mStep = Step.Basic;
                break;
            case Step.Basic when mController!.AllBasicDressPrepareIsReady:
                mController.UpdateStyleItems(true, true, true);
                foreach (var name in Outfit)
                    if (Find(name) is { } item) mController.PrepareAddStyleItem(name, item);
                    else Log.Warning("SampleDressOutfitStage->Update: the catalogue has no item [" + name + "].");
                mStep = Step.Outfit;
                break;
            case Step.Outfit when mController!.AllWillAddedStyleItemsIsReady:
                mController.UpdateStyleItems(true, true, true);
                mStep = Step.Done;
                break;
        }
    }

    /// <summary>The game's categories: a UI category per style category of the catalogue, the skins, the light-effect tables.</summary>
    private static void Configure(TavuDressAssetManager catalogue)
    {
        catalogue.AddUICategoryData(new TavuUIDressSkinCategoryData("skin", null));
        foreach (var category in SampleDressTables.Categories)
            catalogue.AddUICategoryData(new TavuUIDressStyleCategoryData(category.Name, null, [category.Name]));
        var dressed = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var name in new[] { "hair", "tail", "horn", "wing", "dress", "shoes" }) dressed[name] = false;
        catalogue.InitLightEffectCategoryConfigurationDatas(dressed, new HashSet<string>(["tops", "pants", "skirt"], StringComparer.Ordinal));
        catalogue.InitRoleAnimationConfigurationDatas(new TavuRoleIdleAnimPlayerData(TavuRoleIdleAnimPlayerData.AnimSwitchMode.SpecialRandom, 0.5f, null, null, null, null));
    }

    private TavuDressStyleCategoryItemData? Find(string name)
    {
        foreach (var info in SampleDressTables.Items)
            if (info.Name == name && mCatalogue.StyleCategoryData(info.Category) is { } category && category.ItemDatas.TryGetValue(name, out var item))
                return item as TavuDressStyleCategoryItemData;
        return null;
    }

    /// <summary>Sparkles around the pony, standing in for the game level's suit effect.</summary>
    private static ParticleSystem SuitEffect(GameObject pony)
    {
        var go = new GameObject("suit_effect", pony.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.65f;
        system.RateOverTime = 90f;
        system.StartSpeed = 0.1f;
        system.StartSize = 0.07f;
        system.StartLifetime = 1.5f;
        system.StartColor = new Color(1f, 0.9f, 0.5f, 1f);
        system.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
        return system;
    }
}

using Content.Pony;
using Content.Templates;
using Platform.Content;
using Platform.Core;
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
                if (Pony != null) mController.MainCharacterSuitEffect = Levels.GameLevel.BuildSuitEffect(Pony.Transform);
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
                    if (SampleDressCatalogue.FindItem(mCatalogue, name) is { } item) mController.PrepareAddStyleItem(name, item);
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
}

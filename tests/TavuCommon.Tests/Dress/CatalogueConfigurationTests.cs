/*
 * Checks the dress catalogue around its linking step: when its configuration counts as complete,
 * how pack addresses and versions are formed, what starts a download, and which names pack data
 * may use. These tests work on a manager of their own or that of a DressWorld. The last test reads
 * UI categories, which look their data up in the process-wide shared manager, and so it runs in a
 * collection of its own. There the packs must all be ready before CreatePackDataRelationships is
 * called, and the UI categories find their data only after that.
 */
using Platform.Core;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;

namespace TavuCommon.Tests.Dress;

/// <summary>The configuration calls, the addresses and versions, and the UI categories over the shared catalogue.</summary>
public class CatalogueConfigurationTests
{
    [Fact]
    public void Configuration_is_complete_only_with_all_three_parts_and_a_repeated_ui_category_replaces()
    {
        using var t = new Fixtures.TestEngine();
        var m = new TavuDressAssetManager();
        var first = new TavuUIDressStyleCategoryData("hair", new TavuUISpriteButtonData("a", ""), ["hair"]);
        var second = new TavuUIDressStyleCategoryData("hair", new TavuUISpriteButtonData("b", ""), ["hair"]);
        m.AddUICategoryData(first);
        m.AddUICategoryData(new TavuUIDressSkinCategoryData("skin", new TavuUISpriteButtonData()));
        m.AddUICategoryData(second);
        var dressed = new Dictionary<string, bool> { ["hair"] = false, ["wing"] = true };
        m.InitLightEffectCategoryConfigurationDatas(dressed, new HashSet<string> { "tops" });
        // UI categories and light effects are set but the role animations are still missing, so
        // two parts of three do not count as complete.
        Assert.False(m.AllAssetDataInited);
        m.InitRoleAnimationConfigurationDatas(DressWorld.IdleProgramme());
        Assert.True(m.AllAssetDataInited);

        Assert.Same(second, m.DressUICategoryData("hair"));
        // The second "hair" takes over the place of the first, so the keys keep their order and do
        // not grow.
        Assert.Equal(["hair", "skin"], m.DressUICategoryDatas.Keys);
        Assert.Null(m.DressUICategoryData("wing"));
        Assert.True(second.IsNew);
        Assert.True(second.ShouldShowInPanel);
        Assert.False(m.DressUICategoryData("skin")!.ShouldShowInPanel);

        dressed["hair"] = true; // the catalogue keeps its own copy
        // Being in the dictionary decides whether the effect shows, and the stored value whether
        // it loops: "hair" shows once, "wing" loops, and "dress", which is absent, does not show.
        Assert.True(m.ShouldShowDressedEffect("hair", out bool looped));
        Assert.False(looped);
        Assert.True(m.ShouldShowDressedEffect("wing", out looped));
        Assert.True(looped);
        Assert.False(m.ShouldShowDressedEffect("dress", out looped));
        Assert.True(m.ShouldShowPhotoDressedEffect("tops"));

        // A second call replaces the earlier entries instead of merging with them. Empty
        // collections still count as configured, so the catalogue stays complete.
        m.InitLightEffectCategoryConfigurationDatas(new Dictionary<string, bool>(), new HashSet<string>());
        Assert.False(m.ShouldShowDressedEffect("hair", out _));
        Assert.False(m.ShouldShowPhotoDressedEffect("tops"));
        Assert.True(m.AllAssetDataInited);
    }

    [Fact]
    public void Addresses_and_versions_follow_the_bundle_layout()
    {
        using var w = new DressWorld();
        var m = w.M;
        string root = w.Shipped + "/";
        Assert.Equal(root + "assetbundles_android/infos/global_info.infab", TavuDressAssetManager.GlobalInfoUrl);
        Assert.Equal(-1, TavuDressAssetManager.GlobalInfoVersion);
        Assert.True(w.Until(() => m.GlobalDataIsReady));

        // The two records differ only in the embedded flag, so that flag alone decides the result:
        // the shipped folder with version -1, or the remote base with the record's own version 5.
        var shipped = new TavuDressGlobalItemInfo { name = "p", path = "spring/p", version = 5, embedded = true };
        var remote = new TavuDressGlobalItemInfo { name = "p", path = "spring/p", version = 5, embedded = false };
        string remoteBase = "file://" + w.Remote + "/";
        Assert.Equal(root + "assetbundles_android/styles/spring/p.infab", m.StylePackUrl(shipped));
        Assert.Equal(remoteBase + "styles/spring/p.infab", m.StylePackUrl(remote));
        Assert.Equal(root + "assetbundles_android/skins/spring/p.infab", m.SkinPackUrl(shipped));
        Assert.Equal(remoteBase + "slots/spring/p.infab", m.SlotPackUrl(remote));
        Assert.Equal(root + "assetbundles_android/models/spring/p.modab", m.ModelPackUrl(shipped));
        Assert.Equal(remoteBase + "models/spring/p.modab", m.ModelPackUrl(remote));
        Assert.Equal(-1, TavuDressAssetManager.GlobalItemInfoVersion(shipped));
        Assert.Equal(5, TavuDressAssetManager.GlobalItemInfoVersion(remote));
        Assert.Equal(root + "assetbundles_android/bgs/spring/p.texab", m.BackgroundUrl(shipped));

        // The height is read at each call, so changing it here adds "_1x" to the next background
        // address without a new manager.
        w.T.Backend.ScreenHeight = 599;
        Assert.Equal(remoteBase + "bgs/spring/p_1x.texab", m.BackgroundUrl(remote));
        Assert.Equal("Dress_Item_Transparent", TavuDressAssetHelper.MaterialFileName("Dress/Item Transparent"));
    }

    [Fact]
    public void Nothing_downloads_before_it_is_needed_and_an_empty_pack_list_is_ready_at_once()
    {
        using var w = new DressWorld();
        // Edited before the manager first asks for the root info, so the download already carries
        // the empty list.
        w.EditRecord(DressWorld.GlobalInfo, root => root["slotPackInfos"] = new System.Text.Json.Nodes.JsonArray());
        var m = w.M;
        Assert.Equal(0f, m.StylePackDatasProgress); // before the root info: nothing to ask for yet
        Assert.False(m.HasDatasIsDownloading);
        Assert.True(w.Until(() => m.GlobalDataIsReady));
        // With no packs to wait for, progress is 1 and not 0, otherwise a caller waiting for
        // completion would never go on.
        Assert.Equal(1f, m.SlotPackDatasProgress);

        // Points an icon pack record at the root info, a bundle that downloads but holds no icon
        // pack, so one record shows both the answer before the download and the answer for the
        // wrong content.
        var pack = new TavuDressIconPackBundleRefData(m, TavuDressAssetManager.GlobalInfoUrl, -1, 7);
        Assert.False(pack.IsUiAtlasLoaded("icons_basic")); // asks for the pack itself first
        Assert.Empty(m.LoadedUiAtlasBundleDatas);
        Assert.True(pack.IsDownloading);
        Assert.True(w.Until(() => pack.IsDownloaded));
        Assert.False(pack.IsUiAtlasLoaded("icons_basic")); // a root info is no icon pack: it has no atlas list
        Assert.Empty(m.LoadedUiAtlasBundleDatas);
    }

    /// <summary>
    /// A null in the second column means the name is accepted; the other rows give a piece of the
    /// problem text that must be returned.
    /// </summary>
    [Theory]
    [InlineData("ok_name", null)]
    [InlineData("../up", "\"..\"")]
    [InlineData("a/b", "path separator")]
    [InlineData("a\\b", "path separator")]
    [InlineData("c:evil", "\":\"")]
    [InlineData("", "empty")]
    public void Bundle_file_names_from_pack_data_may_not_leave_their_folder(string pName, string? pProblem)
    {
        string? problem = TavuDressAssetHelper.CheckFileName(pName);
        if (pProblem is null) Assert.Null(problem);
        else Assert.Contains(pProblem, problem);
        // Unlike a file name, a pack path may contain slashes, but steps to a parent folder and a
        // leading slash are refused.
        Assert.Null(TavuDressAssetHelper.CheckPackPath("spring/pack1"));
        Assert.NotNull(TavuDressAssetHelper.CheckPackPath("spring/../../x"));
        Assert.NotNull(TavuDressAssetHelper.CheckPackPath("/etc/x"));
    }
}

/// <summary>The UI category records reach the shared catalogue; this is the only test that touches it.</summary>
[Collection(nameof(SharedDressCatalogue))]
public class SharedCatalogueUICategoryTests
{
    [Fact]
    public void Ui_categories_list_the_shared_catalogues_categories_and_warn_for_missing_ones()
    {
        using var w = new DressWorld();
        var shared = TavuDressAssetManager.SharedManager;
        Assert.Same(shared, TavuDressAssetManager.SharedManager);

        var skinButton = new TavuUIDressSkinCategoryData("skin", new TavuUISpriteButtonData("btn_skin", ""));
        // Before linking, a missing skin category gives an empty list and a warning, whereas a
        // style button with no category names, further down, gives null.
        Assert.Empty(skinButton.CategoryItemPackDatas!);
        Assert.True(w.Logged(LogLevel.Warning, "TavuCommon.DressOrganization.TavuUIDressSkinCategoryData->CategoryItemPackDatas: can NOT found skin category!"));

        // The chain stops at the first part that is not ready, so a later kind of pack is polled
        // only once the earlier ones are in. Linking has to wait for all of them.
        Assert.True(w.Until(() => shared.GlobalDataIsReady && shared.StylePackDatasIsReady && shared.SkinPackDatasIsReady
                                  && shared.SlotPackDatasIsReady && shared.ModelPackDatasIsReady));
        shared.CreatePackDataRelationships();

        var button = new TavuUIDressStyleCategoryData("looks", new TavuUISpriteButtonData("btn", ""), ["dress", "cape", "hair"]);
        var categories = button.CategoryItemPackDatas!;
        // The result follows the order of the button's own list and leaves out the unknown "cape".
        Assert.Equal(["dress", "hair"], categories.Select(c => c.Info!.name));
        Assert.True(w.Logged(LogLevel.Warning, "TavuCommon.DressOrganization.TavuUIDressStyleCategoryData->CategoryItemPackDatas: can NOT found style category [cape]!"));
        Assert.Null(new TavuUIDressStyleCategoryData("none", null, []).CategoryItemPackDatas);
        // The same button that found nothing before linking now finds the category, so its first
        // empty answer was not kept.
        Assert.Same(shared.SkinCategoryData, Assert.Single(skinButton.CategoryItemPackDatas!));
    }
}

/// <summary>
/// Carries only the collection's name and setting. With parallel runs disabled, the test that uses
/// the process-wide manager does not overlap with other collections.
/// </summary>
[CollectionDefinition(nameof(SharedDressCatalogue), DisableParallelization = true)]
public class SharedDressCatalogue
{
}

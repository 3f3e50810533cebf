/*
 * Feeds the dress catalogue bad input and checks that start-up still completes. A test makes its
 * own DressWorld, spoils a file, a root info entry or a pack record on disk, and then runs
 * Configure and Build, so the spoiling has to come first. The checks pair a log line, which names
 * the stage that turned the input away, with the state of the manager w.M, which shows what was
 * lost and what stayed. Two tests go on to load single items, where a failure appears after the
 * catalogue is built.
 */
using Platform.Core;

namespace TavuCommon.Tests.Dress;

/// <summary>Damaged, truncated and hostile bundles and entries: each is reported in a log line and left out; the catalogue still builds.</summary>
public class HostileBundleTests
{
    /// <summary>
    /// Prefix of the manager's log lines; the method name and message that follow it tie a warning
    /// to the stage that wrote it.
    /// </summary>
    private const string Manager = "TavuCommon.DressOrganization.TavuDressAssetManager->";

    [Theory]
    [InlineData("../../../outside", "stylePackInfos", "style pack entry [style_fancy] is left out: the path '../../../outside'")]
    [InlineData("c:/x", "stylePackInfos", "style pack entry [style_fancy] is left out: the path 'c:/x'")]
    [InlineData("/etc/passwd", "modelPackInfos", "model pack entry [model_fancy] is left out: the path '/etc/passwd'")]
    public void Root_info_paths_that_leave_their_folder_are_refused(string pPath, string pList, string pWarning)
    {
        using var w = new DressWorld();
        // The list decides which entry is spoiled: stylePackInfos takes style_fancy and any other
        // name takes model_fancy, so a case for a third list needs its own entry name here.
        w.EditEntry(pList, pList == "stylePackInfos" ? "style_fancy" : "model_fancy", e => e["path"] = pPath);
        w.Configure();
        w.Build();
        Assert.True(w.Logged(LogLevel.Warning, Manager + "PrepareDownloads: " + pWarning));
        // An item of another style pack is still there, so the refusal costs the catalogue the one
        // entry and not the whole list.
        Assert.NotNull(w.M.StyleCategoryData("dress")!.ItemDatas.GetValueOrDefault("dress_pink"));
    }

    [Fact]
    public void A_pack_bundle_that_is_damaged_or_holds_the_wrong_main_asset_is_left_out()
    {
        using var w = new DressWorld();
        // Seven bytes take the place of the whole bundle, so this pack fails while loading, before
        // its main asset can be looked at.
        w.Overwrite("shipped/assetbundles_android/slots/slot_extra.infab", [0x42, 0x55, 0x4e, 0x44, 1, 2, 3]);
        // An atlas bundle where the skin pack belongs.
        File.Copy(Path.Combine(w.Shipped, "assetbundles_android/skins/icons_skin.atlab"), Path.Combine(w.Shipped, "assetbundles_android/skins/atlas_copy.infab"));
        // An entry's path carries neither folder nor extension: atlas_copy stands for
        // skins/atlas_copy.infab, which is why the atlas was copied under the pack extension.
        w.EditEntry("skinPackInfos", "skin_basic", e => e["path"] = "atlas_copy");
        // A slot pack's bundle listed as a style pack.
        File.Copy(Path.Combine(w.Shipped, "assetbundles_android/slots/slot_common.infab"), Path.Combine(w.Shipped, "assetbundles_android/styles/slot_copy.infab"));
        // The style_fancy pack normally comes from the remote folder; the embedded flag goes with
        // the copy being placed among the shipped bundles.
        w.EditEntry("stylePackInfos", "style_fancy", e => { e["path"] = "slot_copy"; e["embedded"] = true; });
        w.Configure();
        w.Build();
        Assert.True(w.Logged(LogLevel.Error, "AssetBundle(slot_extra.infab)->Load:"));
        // One damaged bundle gives two errors: the bundle's own load error above, and this one
        // from the manager, which names the pack that is lost.
        Assert.True(w.Logged(LogLevel.Error, Manager + "PrepareDownloads: slot pack [slot_extra]"));
        // Wrong contents are caught at two stages. An atlas is no pack info at all and is refused
        // as a main asset, while a slot pack info is a pack info of the wrong kind and is turned
        // away when CreatePackDataRelationships expects a style pack.
        Assert.True(w.Logged(LogLevel.Warning, "holds a main asset of type UIAtlas, not a pack info; it is left out."));
        Assert.True(w.Logged(LogLevel.Warning, Manager + "CreatePackDataRelationships: style pack url["));
        Assert.True(w.Logged(LogLevel.Warning, "holds a TavuDressSlotPackInfo, not a TavuDressStylePackInfo; it is left out!"));
        // The hair category keeps its slot link although slot_extra is gone, so a lost slot pack
        // does not undo links that other packs supply.
        Assert.Equal("slot_hair", w.M.StyleCategoryData("hair")!.LinkedSlotItemInfo!.name);
        Assert.Empty(w.M.SkinCategoryData!.ItemDatas);
        // With skin_basic pointing at an atlas no skin is left, so the property gives null. It is
        // read ahead of the log check because the warning carries the property's own name.
        Assert.Null(w.M.DressRandomInitSkinItemData);
        Assert.True(w.Logged(LogLevel.Warning, Manager + "DressRandomInitSkinItemData: the catalogue has NO basic skin; there is no skin at all."));
    }

    [Fact]
    public void Without_its_root_info_the_catalogue_settles_empty_with_an_error()
    {
        using var w = new DressWorld();
        // The root info is removed before Configure and Build, and Build must still return rather
        // than wait for it.
        File.Delete(Path.Combine(w.Folder, DressWorld.GlobalInfo));
        w.Configure();
        w.Build();
        Assert.True(w.Logged(LogLevel.Error, Manager + "PrepareDownloads: root info [global_info]"));
        // Without a root info a category lookup gives null, whereas the two collections below are
        // empty but not null; callers have to handle both forms.
        Assert.Null(w.M.StyleCategoryData("hair"));
        Assert.Empty(w.M.DressRandomInitStyleItemDatas);
        Assert.Empty(w.M.BackgroundBundleDatas);
    }

    [Fact]
    public void Per_asset_names_that_leave_the_pack_folder_are_refused_and_a_failed_asset_is_reported()
    {
        using var w = new DressWorld();
        string hornTexture = Path.Combine(w.Shipped, "assetbundles_android/models/horn_tex.texab");
        // The bytes are kept so that the same texture can be put back later in the test.
        byte[] hornBytes = File.ReadAllBytes(hornTexture);
        File.Delete(hornTexture);
        w.Configure();
        w.Build();
        var horn = w.Item("horn", "horn_small");
        var pack = horn.linkedModelPackBundleData!;
        // Asking whether an asset is loaded also requests it: the refusal logged below comes from
        // LoadAsset. The three names cover a parent folder, a colon and a backslash.
        Assert.False(pack.IsModelLoaded("../escape"));
        Assert.False(pack.IsTextureLoaded("a:b"));
        Assert.False(pack.IsMaterialLoaded("..\\up"));
        // A refused name leaves no entry among the loaded bundles, so there is nothing to wait for
        // or clean up afterwards.
        Assert.DoesNotContain("../escape", w.M.LoadedModelBundleDatas.Keys);
        Assert.True(w.Logged(LogLevel.Warning, Manager + "LoadAsset: [../escape] is refused as a bundle file name"));
        Assert.Null(pack.UseModel("../escape"));

        // The missing texture fails the item for good; the caller can see so and stop waiting.
        Assert.False(w.LoadItem(horn, "skin_white"));
        Assert.True(w.M.StyleItemHasFailed(horn, "skin_white"));
        // Progress is polled because it has to settle at 0 for a failed item; a waiting caller
        // should look at StyleItemHasFailed, since 0 alone can also mean not started.
        Assert.True(w.Until(() => w.M.StyleItemProgress(horn, "skin_white") == 0f));

        // A clean forgets the failed reference, so the next ask tries again.
        File.WriteAllBytes(hornTexture, hornBytes);
        w.M.CleanAllUnusedModelDatas();
        // The missing key shows that the failed entry was dropped; the load below then reads the
        // restored file and succeeds.
        Assert.DoesNotContain("horn_tex", w.M.LoadedTextureBundleDatas.Keys);
        Assert.True(w.LoadItem(horn, "skin_white"));
    }

    [Fact]
    public void A_model_bundle_without_a_model_holder_never_hands_out_a_model()
    {
        using var w = new DressWorld();
        string models = Path.Combine(w.Shipped, "assetbundles_android/models/");
        File.Copy(models + "horn_tex.texab", models + "hat_big.modab", overwrite: true); // a picture where the model belongs
        w.Configure();
        w.Build();
        var hat = w.Item("accessories", "hat_big");
        // Either outcome ends the wait, because the file itself is a sound bundle and merely holds
        // the wrong kind of asset.
        Assert.True(w.Until(() => w.M.StyleItemIsReady(hat, "skin_white") || w.M.StyleItemHasFailed(hat, "skin_white")));
        Assert.True(w.Logged(LogLevel.Warning, "can NOT got object enerty<TavuDressModelHolder>"));
        // Whether the reference counts as failed or as downloaded without a payload, nobody gets a model from it.
        Assert.Null(hat.linkedModelPackBundleData!.UseModel("hat_big"));
        // The UseModel call above is what writes this warning, so the check has to come after it.
        if (w.M.StyleItemIsReady(hat, "skin_white"))
            Assert.True(w.Logged(LogLevel.Warning, "TavuDressAssetManager->UseModel: [hat_big] was downloaded from url["));
    }

    /// <summary>
    /// Texture names are checked as written, so a slash is reported as a separator. Shader names
    /// have their slashes turned into underscores first: 'c:/Dress/Item' becomes 'c:_Dress_Item'
    /// and is caught by its colon, and '../Dress/Item' becomes '.._Dress_Item' and is caught by its
    /// two dots.
    /// </summary>
    [Theory]
    [InlineData("textures", "sub/horn_tex", "texture the name 'sub/horn_tex' holds a path separator")]
    [InlineData("textures", "..", "texture the name '..' holds \"..\"")]
    [InlineData("shaderName", "c:/Dress/Item", "shader the name 'c:_Dress_Item' holds \":\"")]
    [InlineData("shaderName", "../Dress/Item", "shader the name '.._Dress_Item' holds \"..\"")]
    public void A_recipe_naming_files_outside_the_pack_folder_gives_its_item_no_model(string pField, string pValue, string pProblem)
    {
        using var w = new DressWorld();
        w.EditRecord("shipped/assetbundles_android/models/model_basic.modab", root =>
        {
            foreach (var item in root["items"]!.AsArray())
            {
                // Other items of the pack keep their recipes, so the fault belongs to horn_small
                // alone.
                if ((string?)item!["name"] != "horn_small") continue;
                var material = item["materialInfo"]!;
                if (pField == "shaderName") material["shaderName"] = pValue;
                else material["commonPropertyInfo"]!["textures"]![0] = pValue;
            }
        });
        w.Configure();
        w.Build();
        // The pack itself loads; the bad name is found when the style item is linked to its model
        // item, and the reason is appended after the colon.
        Assert.True(w.Logged(LogLevel.Warning, Manager + "CreatePackDataRelationships: style item data for [1-10] can NOT link to model asset item [model_basic, horn_small]: " + pProblem + "!"));
        var horn = w.Item("horn", "horn_small");
        // The item stays in its category with no model linked to it, and is therefore missing from
        // the random initial outfit below.
        Assert.Null(horn.linkedModelItemInfo);
        Assert.DoesNotContain("horn_small", w.M.DressRandomInitStyleItemDatas.Keys);
    }

    [Fact]
    public void A_pack_record_with_a_bad_entry_is_left_out()
    {
        using var w = new DressWorld();
        // The id has to be numeric. One unreadable item makes the whole record unreadable, so the
        // pack is lost and not just that item.
        w.EditRecord("shipped/assetbundles_android/styles/style_basic.infab", root => root["items"]![0]!["id"] = "not a number");
        w.Configure();
        w.Build();
        Assert.True(w.Logged(LogLevel.Error, "AssetBundle(style_basic)->MainAsset: 'style_basic' (record): the record cannot be read"));
        Assert.True(w.Logged(LogLevel.Error, Manager + "PrepareDownloads: style pack [style_basic]"));
        // Only the dress from style_fancy remains; dress_pink went with style_basic.
        Assert.Equal(["fancy_dress"], w.M.StyleCategoryData("dress")!.ItemDatas.Keys);
    }
}

/*
 * Takes a DressWorld through Configure and then Build, and checks the linked catalogue that its
 * manager holds. The first tests read the links between items, slots, models, skins and suits, and
 * the warnings logged for pack data that does not fit. The others draw random outfits, step an
 * item through its texture, material and model downloads, and check how assets are cached by name
 * and picked by screen height. Expected names and counts come from the fixture packs, so a change
 * to those packs has to be carried over here.
 */
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;

namespace TavuCommon.Tests.Dress;

/// <summary>The whole fixture catalogue, shipped packs and the remote ones from a folder address, downloaded and linked.</summary>
public class CatalogueBuildTests
{
    /// <summary>
    /// Each expected text is appended directly to this prefix, so a warning matches only if its
    /// text follows straight after the type and method name.
    /// </summary>
    private const string Manager = "TavuCommon.DressOrganization.TavuDressAssetManager->CreatePackDataRelationships: ";

    [Fact]
    public void Full_build_links_packs_items_slots_skins_and_suits()
    {
        using var w = new DressWorld();
        w.Configure();
        // Already true before Build, because it reports on the configuration calls and not on
        // downloaded packs.
        Assert.True(w.M.AllAssetDataInited);
        w.Build();
        var m = w.M;

        Assert.Equal(["hair", "dress", "shoes", "horn", "wing", "tail", "accessories", "eyecolor", "tops", "tattoo"],
            CategoryNames(m));
        Assert.Equal(2, m.GetDressCategoryInfo("hair")!.weight); // the first "hair" entry wins
        Assert.Equal("slot_hair", m.StyleCategoryData("hair")!.LinkedSlotItemInfo!.name);
        Assert.Null(m.StyleCategoryData("accessories")!.LinkedSlotItemInfo);
        Assert.Null(m.StyleCategoryData("tattoo")!.LinkedSlotItemInfo);
        Assert.Null(m.StyleCategoryData("cape"));

        // Items of both packs, in pack order; the remote pack's "hair_short" does not replace the shipped one.
        Assert.Equal(["hair_short", "hair_long", "hair_curly"], m.StyleCategoryData("hair")!.ItemDatas.Keys);
        Assert.Equal(["dress_pink", "dress_blue", "fancy_dress"], m.StyleCategoryData("dress")!.ItemDatas.Keys);
        var hairShort = w.Item("hair", "hair_short");
        // Pack 1 is the shipped one. The remote pack is number 2, and its item of the same name
        // was dropped with a warning.
        Assert.Equal(1, hairShort.linkedIconPackBundleData!.PackId);
        Assert.Equal("hair_short", hairShort.linkedAssetItemInfo!.name);

        // Model, slot and fall-back links.
        var shoes = w.Item("shoes", "shoes_red");
        Assert.Equal("slot_feet", shoes.linkedSlotItemInfo!.name);
        Assert.Equal("shoes_red", shoes.linkedModelItemInfo!.name);
        // "badslot" ends on the slot of its wing category, whereas "noasset" below stays without a
        // slot because accessories has none to offer.
        Assert.Equal("slot_wing", w.Item("wing", "badslot").linkedSlotItemInfo!.name);
        Assert.Equal("slot_hair", w.Item("hair", "hair_long").linkedSlotItemInfo!.name);
        var noasset = w.Item("accessories", "noasset");
        // A missing asset entry does not undo the model link: the item stays in the catalogue with
        // the part that was found.
        Assert.NotNull(noasset.linkedModelItemInfo);
        Assert.Null(noasset.linkedAssetItemInfo);
        Assert.Null(noasset.linkedSlotItemInfo);
        Assert.True(w.Item("dress", "dress_pink").ContainSkin("skin_pink"));
        Assert.False(hairShort.ContainSkin("skin_pink"));
        Assert.False(w.Item("shoes", "boots_brown").linkedSlotItemInfo!.IsCompatible(shoes.linkedSlotItemInfo));

        // Skins: all three, the two basic ones in the basic pool.
        Assert.Equal(["skin_white", "skin_pink", "skin_gold"], m.SkinCategoryData!.ItemDatas.Keys);

        // Suits are scoped to their pack: two "garden" suits, and "sparkle" only in the remote pack.
        var garden = Assert.Single(w.Item("dress", "dress_pink").linkedSuitDatas!);
        Assert.Equal(["dress_pink", "dress_bow", "shoes_red"], garden.containStyleItems.Keys.Select(i => i.itemInfo!.name));
        var fancyShoes = w.Item("shoes", "fancy_shoes").linkedSuitDatas!;
        Assert.Equal(["garden", "sparkle"], fancyShoes.Select(s => s.name));
        Assert.NotSame(garden, fancyShoes[0]);
        Assert.Same(fancyShoes[1], Assert.Single(w.Item("wing", "fancy_wing").linkedSuitDatas!));
    }

    /// <summary>
    /// The texts are compared ordinally, so the two spaces after [1-14] to [1-17] and the single
    /// one after [1-18] and [1-19] must stay as they are. The first number in such a pair is the
    /// pack: the row for [2-5] reports a clash with pack [1]. Item [1-15] has two rows, since one
    /// item can draw two different warnings.
    /// </summary>
    [Theory]
    [InlineData("slot info [slot_hair] already EXISTS in slotInfos!")]
    [InlineData("slot info [slot_short] has 4 layer bytes, not 32")]
    [InlineData("category info [hair] already EXISTS in mStyleCategoryDatas!")]
    [InlineData("category data [tattoo] can NOT link to slot [slot_missing]!")]
    [InlineData("model item info [hair_short] already EXISTS in model pack [model_basic]!")]
    [InlineData("model asset item info [hat_big] already EXISTS in model pack [model_basic]!")]
    [InlineData("style item data for [1-14]  can NOT add to category data [cape]!")]
    [InlineData("style item data for [1-15]  can NOT link to model pack [model_missing]!")]
    [InlineData("style item data for [1-16]  can NOT link to model item [model_basic, missing]!")]
    [InlineData("style item data for [1-17]  can NOT link to model asset item [model_basic, missing]!")]
    [InlineData("style item data for [1-18] can NOT link to slot [slot_missing]!")]
    [InlineData("style item data for [1-19] can NOT link to model asset item [model_basic, ../escape]: model the name '../escape' holds \"..\"!")]
    [InlineData("style item data for [2-5] [hair_short] already EXISTS in category data [hair] from pack [1]; the first is kept.")]
    [InlineData("style item data for [1-15] is basic, BUT has no model; it is left out of the basic outfit.")]
    public void Every_linking_mismatch_is_one_warning(string pText)
    {
        using var w = new DressWorld();
        w.Configure();
        w.Build();
        // Exactly one match is required, so a mismatch that is reported twice fails just like one
        // that is not reported.
        Assert.Single(w.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(Manager + pText, StringComparison.Ordinal));
    }

    [Fact]
    public void Random_basic_outfit_draws_one_basic_item_per_category_with_a_seeded_source()
    {
        using var w = new DressWorld();
        w.Configure();
        w.Build();
        var counts = new Dictionary<string, int>();
        // A fixed seed makes the 300 draws, and so the counts checked below, repeatable.
        Rand.Seed(7);
        for (int i = 0; i < 300; i++)
        {
            // Each read of this property draws a new outfit, so one turn reads it once and checks
            // that same result.
            var outfit = w.M.DressRandomInitStyleItemDatas;
            // One of each category with basic items: hair, horn, tail, tops; never the model-less "nomodel".
            Assert.Equal(4, outfit.Count);
            Assert.Contains("horn_small", outfit.Keys);
            foreach (var name in outfit.Keys) counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        // Three hair items over 300 draws give about 100 each. The range allows 30 either way, far
        // more than the usual spread of about 8.
        foreach (var hair in new[] { "hair_short", "hair_long", "hair_curly" })
            Assert.InRange(counts[hair], 70, 130);

        Rand.Seed(7);
        var first = w.M.DressRandomInitStyleItemDatas.Keys.ToArray();
        // Seeding with the same number must repeat the same outfit. The first keys were copied to
        // an array before this second draw.
        Rand.Seed(7);
        Assert.Equal(first, w.M.DressRandomInitStyleItemDatas.Keys.ToArray());
        var skins = Enumerable.Range(0, 50).Select(_ => w.M.DressRandomInitSkinItemData!.itemInfo!.name).ToHashSet();
        // Sorting gives pink, white and reversing gives white, pink, so the check does not depend
        // on which was drawn first. "skin_gold" is not basic and must not turn up in the 50 draws.
        Assert.Equal(["skin_white", "skin_pink"], skins.Order().Reverse());
    }

    [Fact]
    public void An_item_loads_textures_then_material_then_model_and_shares_assets_by_name()
    {
        using var w = new DressWorld();
        w.Configure();
        w.Build();
        var m = w.M;
        var dress = w.Item("dress", "dress_pink");
        Assert.Equal(["dress_mask", "dress_pink_pink"], m.StyleItemMaterialTextureNames(dress.linkedModelItemInfo!.materialInfo!, "skin_pink"));

        var seen = new List<float>();
        Assert.True(w.Until(() =>
        {
            // The poll drives the loading as well as reporting it, since nothing else here asks
            // for the item's files. Only changes are recorded, so a value that stays the same over
            // many frames appears once.
            float p = m.StyleItemProgress(dress, "skin_pink");
            if (seen.Count == 0 || seen[^1] != p) seen.Add(p);
            return p >= 1f;
        }));
        // Textures (both asked at once, 0.3 each), then the material (0.1), then the model (0.3). Files
        // finish on the loader's own time, so a frame may see one texture done or several stages at once;
        // what it never sees is a stage out of order (0.1 would be the material before the textures).
        float[] stages = [0f, 0.3f, 0.6f, 0.7f, 1f];
        // The values are sums of float shares, so they are compared with a small tolerance.
        Assert.All(seen, p => Assert.Contains(stages, s => MathF.Abs(s - p) < 1e-5f));
        // A drop in progress would have been recorded as another entry, and the list would then
        // differ from its sorted copy.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1], 1e-5f);
        Assert.Equal(["dress_mask", "dress_pink_pink"], m.LoadedTextureBundleDatas.Keys);
        Assert.Equal(["Dress/Item"], m.LoadedMaterialBundleDatas.Keys);
        // The cache key is the shader name with its slash; in the file name the slash becomes an
        // underscore.
        Assert.EndsWith("/models/Dress_Item.matab", m.LoadedMaterialBundleDatas["Dress/Item"].TargetAssetUrl);
        Assert.Equal(["dress_body"], m.LoadedModelBundleDatas.Keys);

        var pack = dress.linkedModelPackBundleData!;
        // This use of "dress_body" is not given back, which is why the model outlasts the clean at
        // the end.
        var holder = pack.UseModel("dress_body")!;
        Assert.Equal(["Horse001Ribcage", "Horse001Spine"], holder.boneNames!);
        Assert.True(holder.model!.GetComponent<SkinnedMeshRenderer>()!.SharedMesh != null);
        Assert.Equal("Dress/Item", pack.UseMaterial("Dress/Item")!.Shader.Name);
        // Takes the one use of "dress_mask" that is given back before the clean.
        Assert.NotNull(pack.UseTexture("dress_mask"));

        // The additional bow needs only its texture; a texture of the same name is one reference for both model packs.
        var bow = w.Item("accessories", "dress_bow");
        Assert.True(w.LoadItem(bow, "skin_pink"));
        Assert.DoesNotContain("dress_bow", m.LoadedModelBundleDatas.Keys);
        var fancyWing = w.Item("wing", "fancy_wing");
        // The shipped shoes load before the remote wing, so the shared "common_sparkle" is entered
        // with the shipped address. Swapping the two loads could enter the remote one.
        Assert.True(w.LoadItem(w.Item("shoes", "shoes_red"), "skin_pink"));
        Assert.True(w.LoadItem(fancyWing, "skin_pink"));
        Assert.Contains("/shipped/", m.LoadedTextureBundleDatas["common_sparkle"].TargetAssetUrl);
        Assert.Contains("/remote/models/fancy_wing.modab", m.LoadedModelBundleDatas["fancy_wing"].TargetAssetUrl);

        // Given back and cleaned, the model's texture leaves its cache; the next ask downloads it again.
        pack.UnuseTexture("dress_mask");
        m.CleanAllUnusedModelDatas();
        Assert.DoesNotContain("dress_mask", m.LoadedTextureBundleDatas.Keys);
        Assert.Contains("dress_body", m.LoadedModelBundleDatas.Keys); // still used
        // Asking is not a plain read: it answers false and also requests the texture again. The
        // name therefore returns as the last key, where an entry that had survived the clean would
        // have kept its earlier place.
        Assert.False(pack.IsTextureLoaded("dress_mask"));
        Assert.Equal("dress_mask", m.LoadedTextureBundleDatas.Keys.Last());
    }

    [Fact]
    public void A_shader_the_app_lacks_draws_with_the_fallback_and_is_reported()
    {
        using var w = new DressWorld();
        w.Configure();
        w.Build();
        var shoes = w.Item("shoes", "fancy_shoes");
        Assert.True(w.LoadItem(shoes, "skin_white"));
        // Both the slash and the space of the shader name become underscores in the file name,
        // while the key keeps the name unchanged.
        Assert.EndsWith("/Dress_Glitter_Unknown.matab", w.M.LoadedMaterialBundleDatas["Dress/Glitter Unknown"].TargetAssetUrl);
        var material = shoes.linkedModelPackBundleData!.UseMaterial("Dress/Glitter Unknown")!;
        // The material is still found under the name it asked for; only the shader it draws with
        // is replaced.
        Assert.Equal(ShaderRegistry.DiffuseName, material.Shader.Name);
        Assert.True(w.Logged(LogLevel.Warning, "the app has no shader [Dress/Glitter Unknown]"));
    }

    [Fact]
    public void Icon_atlases_and_backgrounds_take_the_low_end_variant_below_600_pixels()
    {
        // 599 is the largest height that still takes the "_1x" files, and 600, used further down,
        // is the first that takes the normal ones.
        using var low = new DressWorld(screenHeight: 599);
        low.Configure();
        low.Build();
        var pack = low.Item("hair", "hair_long").linkedIconPackBundleData!;
        Assert.True(low.Until(() => pack.IsUiAtlasLoaded("icons_basic")));
        Assert.EndsWith("/styles/icons_basic_1x.atlab", low.M.LoadedUiAtlasBundleDatas["icons_basic"].TargetAssetUrl);
        Assert.NotNull(pack.UseUiAtlas("icons_basic")!.GetSprite("icon_hair_long"));
        var meadow = low.M.BackgroundbundleData("bg_meadow")!;
        Assert.EndsWith("/bgs/bg_meadow_1x.texab", meadow.TargetAssetUrl);
        Assert.True(low.Until(() => meadow.IsDownloaded));
        Assert.Equal(8, meadow.UseAsset()!.Width);
        // Both backgrounds are listed, although only "bg_meadow" was asked for and downloaded.
        Assert.Equal(["bg_meadow", "bg_castle"], low.M.BackgroundBundleDatas.Keys);

        using var normal = new DressWorld(screenHeight: 600);
        normal.Configure();
        normal.Build();
        Assert.EndsWith("/bgs/bg_castle.texab", normal.M.BackgroundbundleData("bg_castle")!.TargetAssetUrl);
    }

    private static List<string> CategoryNames(TavuDressAssetManager m)
    {
        var names = new List<string>();
        // The names are probed in this fixed order, so the result shows which categories exist and
        // not the order the catalogue keeps them in. "cape" is probed so that a category created
        // by mistake would show up.
        foreach (var c in new[] { "hair", "dress", "shoes", "horn", "wing", "tail", "accessories", "eyecolor", "tops", "tattoo", "cape" })
            if (m.StyleCategoryData(c) is not null) names.Add(c);
        return names;
    }
}

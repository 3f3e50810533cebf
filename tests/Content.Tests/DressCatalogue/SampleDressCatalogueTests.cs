/*
 * Checks the built sample catalogue against its source tables and against what the game asks of
 * it. Most tests read one SampleDressWorld, a class fixture that loads, links and tries out the
 * catalogue once before the first test runs, so they share its results and should only read them.
 * The first test instead rebuilds the bundles into a temporary folder and compares bytes. Helpers
 * at the end find an item or model pack through the linked data, read sprite names from the atlas
 * sources and list folders in a comparable form.
 */
using System.Text.Json.Nodes;
using Content.DressCatalogue;
using Content.Pony;
using Game.Shell;
using Platform.Content;
using TavuCommon.DressOrganization;

namespace Content.Tests.DressCatalogue;

/// <summary>The shipped sample catalogue: built from its sources, complete for the game's tables, and loadable item by item.</summary>
[Collection(SharedGameTablesCollection.Name)]
public sealed class SampleDressCatalogueTests(SampleDressWorld world) : IClassFixture<SampleDressWorld>
{
    /// <summary>
    /// Category names added by hand to those from the UI category table; the test that uses them
    /// first confirms that the game tables treat each as a photo light-effect category.
    /// </summary>
    private static readonly string[] PhotoCategories = { "tops", "pants", "skirt" };

    /// <summary>
    /// Rebuilds the shipped and the remote source trees and demands the same file names and the
    /// same bytes, so the bundle builder has to give identical output for identical sources.
    /// </summary>
    [Fact]
    public void WhatShipsIsWhatTheSourcesBuild()
    {
        // The random suffix keeps simultaneous test runs out of each other's folders.
        string temp = Path.Combine(Path.GetTempPath(), "pony-sample-dress-build-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (sub, shipped) in new[] { (SampleDressSourceWriter.ShippedFolder, SampleDressPaths.Shipped), (SampleDressSourceWriter.RemoteFolder, SampleDressPaths.Remote) })
            {
                string built = Path.Combine(temp, sub);
                // BuildTree reports success as 0, so a failed build stops here and not at a
                // confusing file difference.
                Assert.Equal(0, BundleSourceBuilder.BuildTree(Path.Combine(SampleDressPaths.Sources, sub), built, BundleCodecs.CreateDefault()));
                var files = Relative(built);
                // The stamp file lies beside the shipped bundles but is not among the files a
                // rebuild gives, so it is left out before the lists are compared.
                var shippedFiles = Relative(shipped).Where(f => f != "dress_catalogue.stamp").ToList();
                // Comparing names first means the byte loop below can open each file on both
                // sides.
                Assert.Equal(files, shippedFiles);
                foreach (var f in files)
                    Assert.True(File.ReadAllBytes(Path.Combine(built, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(shipped, f))), f + " differs from its rebuild");
            }
        }
        finally
        {
            // When the build fails before it creates the folder, an unguarded delete would throw
            // and hide the real failure.
            if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }

    [Fact]
    public void CatalogueLinksWithoutAWarning()
    {
        Assert.True(world.LinkProblems.Count == 0, string.Join("\n", world.LinkProblems.Select(e => e.Level + ": " + e.Message)));
        // StyleItems walks the linked categories, so an item that linking left out of its category
        // makes this count too low.
        Assert.Equal(SampleDressTables.Items.Length, world.StyleItems().Count());
    }

    [Fact]
    public void EveryItemLoadsUnderEverySkin()
    {
        // The skin count comes first because with no skins the fixture would have no item and skin
        // pair to try, and the empty Unloadable list would prove nothing.
        Assert.Equal(SampleDressTables.Skins.Length, world.SkinNames().Count());
        Assert.True(world.Unloadable.Count == 0, "not loadable: " + string.Join(", ", world.Unloadable));
    }

    /// <summary>
    /// Gathers the style category names from the UI table and the photo list, then requires at
    /// least one item in each.
    /// </summary>
    [Fact]
    public void EveryCategoryTheGameHandsInHasItems()
    {
        GameData.SharedData.Init();
        var shared = TavuDressAssetManager.SharedManager;
        var categories = new List<string>();
        foreach (var pair in shared.DressUICategoryDatas)
        {
            // Rows of the style type add their category names, none when Categories is null; a row
            // of another type is taken as the skin row and checked at once, adding no name.
            if (pair.Value is TavuUIDressStyleCategoryData style) categories.AddRange(style.Categories ?? []);
            else Assert.NotEmpty(world.M.SkinCategoryData!.ItemDatas);
        }
        foreach (var photo in PhotoCategories)
        {
            Assert.True(shared.ShouldShowPhotoDressedEffect(photo), photo + " is a photo light-effect category of the tables");
            categories.Add(photo);
        }
        // The one added stands for the skin category, which is not in the list. The other 14 are
        // style names, 3 from the photo list and so 11 from the UI table; a repeated name would
        // count twice.
        Assert.Equal(15, categories.Count + 1);
        foreach (var name in categories)
            Assert.True(world.M.StyleCategoryData(name)?.ItemDatas.Count > 0, "category [" + name + "] has no items");
    }

    [Fact]
    public void BasicOutfitAndSkinsComeFromFullPools()
    {
        var outfit = world.M.DressRandomInitStyleItemDatas;
        // Sorting makes the check independent of the order of the random outfit. Repeats are kept,
        // so two items of one category would fail as surely as a missing category.
        var covered = outfit.Values.Select(i => i.StyleItemInfo!.category).OrderBy(c => c, StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "eyecolor", "eyelash", "hair", "tail" }, covered);
        foreach (var item in world.StyleItems().Where(i => i.itemInfo!.isBasic))
            Assert.NotNull(item.linkedAssetItemInfo);
        // These names are not sorted, so the check also fixes the order in which ItemDatas yields
        // the basic skins.
        var skins = world.M.SkinCategoryData!.ItemDatas.Values.Where(s => s.itemInfo!.isBasic).Select(s => s.itemInfo!.name).ToArray();
        Assert.Equal(new[] { "skin_cream", "skin_rose" }, skins);
    }

    [Fact]
    public void EveryNameIsUniquePerKind()
    {
        var info = world.M.GlobalPackInfo!;
        AssertUnique("style item", SampleDressTables.Items.Select(i => i.Name));
        AssertUnique("skin", SampleDressTables.Skins.Select(s => s.Name));
        AssertUnique("slot", SampleDressTables.Slots.Select(s => s.Name));
        AssertUnique("category", info.categoryInfos!.Select(c => c.name));
        // Names of the four pack kinds are pooled, so a style pack and a slot pack may not share a
        // name either.
        AssertUnique("pack", info.stylePackInfos!.Concat(info.modelPackInfos!).Concat(info.skinPackInfos!).Concat(info.slotPackInfos!).Select(p => p.name));
        AssertUnique("background", info.bgInfos!.Select(b => b.name));
        var modelPacks = world.M.GlobalPackInfo!.modelPackInfos!.Select(p => p.name).ToArray();
        // ModelPack throws for a pack that no style item uses, so this line also shows that each
        // listed model pack is in use.
        var models = modelPacks.Select(p => (TavuDressModelPackInfo)ModelPack(p)).ToArray();
        AssertUnique("model item", models.SelectMany(m => m.items!).Select(i => i.name));
        AssertUnique("model asset", models.SelectMany(m => m.assets!).Select(a => a.name));
        // A model asset named like a pack file of the models folder would have that file taken for its model.
        foreach (var asset in models.SelectMany(m => m.assets!)) Assert.DoesNotContain(asset.name, modelPacks);
    }

    /// <summary>
    /// Compares the bone names, weights and bind poses the fixture recorded for each model with the
    /// objects of a real pony.
    /// </summary>
    [Fact]
    public void EveryBoneNameIsOnThePony()
    {
        // The fixture skips additional items and keeps one holder per asset name, so the counts
        // agree only when each main item has a model asset of its own.
        Assert.Equal(SampleDressTables.Items.Count(i => !i.IsAdditional), world.Holders.Count);
        foreach (var (asset, (bones, meshBones, poses)) in world.Holders)
        {
            Assert.True(bones.Length > 0, asset + " names no bones");
            foreach (var bone in bones) Assert.True(world.PonyObjects.Contains(bone), asset + " names the bone " + bone + ", which the pony lacks");
            // The first number is the highest bone index in the weights plus one: a highest index
            // of 3 gives 4 and needs at least 4 names. Bind poses must match the names one to one.
            // A model without a mesh records 0 poses and fails here, since the names are known not
            // to be empty.
            Assert.True(meshBones <= bones.Length && poses == bones.Length, $"{asset}: {meshBones} bones weighted, {bones.Length} named, {poses} bind poses");
        }
    }

    [Fact]
    public void AuthoringRulesHold()
    {
        // An additional item shares its main item's material, so it must name the same shader.
        foreach (var item in world.StyleItems().Where(i => i.linkedAssetItemInfo!.isAdditional))
        {
            // Single throws unless exactly one main item owns the linked asset, so a dangling or
            // ambiguous link fails before the shaders are compared.
            var main = world.StyleItems().Single(m => m.linkedAssetItemInfo!.name == item.linkedAssetItemInfo!.linkedAsset && !m.linkedAssetItemInfo.isAdditional);
            Assert.Equal(main.linkedModelItemInfo!.materialInfo!.shaderName, item.linkedModelItemInfo!.materialInfo!.shaderName);
        }
        // Every icon is in an atlas its pack lists, and that atlas (and its "_1x") holds the sprite.
        foreach (var item in world.StyleItems().Cast<TavuDressIconCategoryItemData>().Concat(world.M.SkinCategoryData!.ItemDatas.Values))
        {
            var info = item.itemInfo!;
            Assert.Contains(info.iconInUiAtlas, item.linkedIconPackBundleData!.IconPackInfo!.iconAtlases!);
            foreach (var atlas in new[] { info.iconInUiAtlas, info.iconInUiAtlas + "_1x" })
                Assert.Contains(info.icon, AtlasSprites(atlas));
        }
        // Every colour-slider item carries its neutral slider colour.
        foreach (var item in world.StyleItems().Where(i => SampleDressTables.ColorSliderCategories.Contains(i.StyleItemInfo!.category)))
        {
            // Hair is recoloured through a different material property from the other slider
            // categories.
            string property = item.StyleItemInfo!.category == "hair" ? "_Graycolor" : "_Discolor";
            Assert.Contains(property, item.linkedModelItemInfo!.materialInfo!.commonPropertyInfo!.colorePropertys!);
        }
    }

    [Fact]
    public void IdleClipsSuitsAndBackgroundsExist()
    {
        var clips = PonyClipTable.Clips.Select(c => c.Name).ToHashSet();
        foreach (var c in world.M.GlobalPackInfo!.categoryInfos!) Assert.All(c.specAnims!, a => Assert.Contains(a, clips));
        foreach (var i in world.StyleItems()) Assert.All(i.StyleItemInfo!.specAnims!, a => Assert.Contains(a, clips));
        // Covers the clips dress_01 to dress_05.
        for (int n = 1; n <= 5; n++) Assert.Contains("dress_0" + n, clips);

        // Several items point to the same suit, so repeats are dropped before the dictionary is
        // built; two distinct suits under one name would make ToDictionary throw. A suit that no
        // item links to is absent, and the lookups below then throw.
        var suits = world.StyleItems().Where(i => i.linkedSuitDatas is not null).SelectMany(i => i.linkedSuitDatas!).Distinct()
            .ToDictionary(s => s.name, s => s.containStyleItems.Count);
        Assert.Equal(3, suits["garden"]);
        Assert.Equal(4, suits["princess"]);

        var bgs = world.M.GlobalPackInfo!.bgInfos!.Select(b => b.name).ToHashSet();
        foreach (var pack in SampleDressTables.StylePacks) Assert.All(pack.PrioBgs, b => Assert.Contains(b, bgs));
        // Each background needs two files, for its plain name and for the name with "_1x".
        foreach (var bg in bgs)
            foreach (var file in new[] { bg, bg + "_1x" })
                Assert.True(File.Exists(Path.Combine(SampleDressPaths.Shipped, "assetbundles_android", "bgs", file + ".texab")), file + " is not shipped");
    }

    [Fact]
    public void TheRemotePackComesFromTheRemoteFolderThroughTheCache()
    {
        // Single also states that exactly one style pack is not embedded.
        var entry = world.M.GlobalPackInfo!.stylePackInfos!.Single(p => !p.embedded);
        Assert.Equal(SampleDressTables.StyleParty, entry.name);
        Assert.True(entry.version >= 0);
        string url = world.M.StylePackUrl(entry);
        Assert.StartsWith("file://", url);
        // The fixture redirects the catalogue to the remote folder after the root info arrives and
        // before it waits for the packs, so the address must already point there.
        Assert.EndsWith("/" + SampleDressCatalogue.RemoteFolderName + "/styles/style_party.infab", url);
        Assert.True(world.CachedFiles > 0, "nothing went through the versioned cache");
        Assert.Contains(world.StyleItems(), i => i.StyleItemInfo!.name == "dress_princess");
    }

    /// <summary>
    /// Each row gives two items and whether they can be worn together: boots_rain excludes
    /// socks_stripe, while shoes_ballet allows it.
    /// </summary>
    [Theory]
    [InlineData("hat_witch", "mane_sunny", false)]   // the big hat replaces the mane
    [InlineData("hat_witch", "horn_swirl", false)]
    [InlineData("hat_flower", "horn_swirl", true)]
    [InlineData("boots_rain", "socks_stripe", false)] // boots replace socks
    [InlineData("shoes_ballet", "socks_stripe", true)]
    [InlineData("dress_party", "tops_tee", false)]
    [InlineData("dress_party", "skirt_tutu", false)]
    [InlineData("dress_party", "wing_fairy", true)]
    [InlineData("dress_party", "saddle_star", true)]
    [InlineData("glasses_heart", "eyes_sky", true)]
    public void SlotClashesAChildCanSee(string a, string b, bool compatible)
    {
        var slotA = Item(a).linkedSlotItemInfo!;
        var slotB = Item(b).linkedSlotItemInfo!;
        Assert.Equal(compatible, slotA.IsCompatible(slotB));
        // Asked both ways round, because the answer must not depend on which item is put on first.
        Assert.Equal(compatible, slotB.IsCompatible(slotA));
    }

    [Fact]
    public void AnOffsetIsLinkedToAWornAsset()
    {
        var crown = Item("hat_flower").linkedAssetItemInfo!;
        Assert.Equal(new[] { "mane_curly" }, crown.OffsetLinkAsset);
        Assert.NotNull(Item("mane_curly").linkedAssetItemInfo);
        Assert.Contains(world.StyleItems(), i => i.linkedAssetItemInfo!.isAdditional);
    }

    /// <summary>
    /// Throws when the name is missing or belongs to more than one item.
    /// </summary>
    private TavuDressStyleCategoryItemData Item(string name) => world.StyleItems().Single(i => i.itemInfo!.name == name);

    /// <summary>
    /// Reaches the pack's info through the first style item that names the pack, as the bundle data
    /// hangs on the linked items.
    /// </summary>
    private TavuDressPackInfoBase ModelPack(string name)
    {
        foreach (var item in world.StyleItems())
            if (item.StyleItemInfo!.modelPack == name) return item.linkedModelPackBundleData!.ModelPackInfo!;
        throw new InvalidOperationException("no item uses model pack " + name);
    }

    /// <summary>
    /// Reads the sprite names from the atlas's JSON sources anywhere under the source tree, not
    /// from the built bundle. An unknown atlas yields nothing, so the caller's Contains check
    /// fails.
    /// </summary>
    private static IEnumerable<string> AtlasSprites(string atlas)
    {
        foreach (var file in Directory.GetFiles(SampleDressPaths.Sources, atlas + ".json", SearchOption.AllDirectories))
            foreach (var sprite in JsonNode.Parse(File.ReadAllText(file))!["sprites"]!.AsArray())
                yield return (string)sprite!["name"]!;
    }

    private static void AssertUnique(string kind, IEnumerable<string> names)
    {
        var repeated = names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(repeated.Count == 0, kind + " names repeated: " + string.Join(", ", repeated));
    }

    /// <summary>
    /// Lists files relative to the root with forward slashes and in ordinal order, since the file
    /// system promises no order and separators differ between platforms.
    /// </summary>
    private static List<string> Relative(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal).ToList();
}

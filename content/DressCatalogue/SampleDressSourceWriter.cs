/*
 * Turns the rows of the sample tables into a sorted map from relative path to file bytes, and can
 * write that map to disk. Files walks the tables and builds everything in memory; Write clears the
 * two target trees and saves the result. The pack and per-item methods build records, pictures and
 * meshes, then hand them to AddAtlas, AddPicture, AddRecord or directly to AddBundle, which adds
 * the manifest and passes each file to Add. The map handed from method to method is the only state
 * they share. Records refer to textures, meshes and packs by name alone, so a name built in one
 * method has to match the one built in another.
 */
using System.Text;
using Content.Art;
using Platform.Render;
using TavuCommon.DressOrganization;

namespace Content.DressCatalogue;

/// <summary>
/// Writes the readable sources of the sample catalogue from <see cref="SampleDressTables"/>: one
/// folder per bundle (its bundle.json manifest, JSON records, PNG pictures, mesh JSON), in the tree
/// the catalogue reads: "shipped/assetbundles_android/..." for the bundles that ship under the
/// streaming-assets folder, "remote/..." for the packs read from the remote folder. The bundle
/// tool's build-tree builds either tree as it stands.
/// </summary>
public static class SampleDressSourceWriter
{
    public const string ShippedFolder = "shipped";
    public const string RemoteFolder = "remote";

    /// <summary>
    /// The kind is joined straight onto the root directory constant, so that constant has to end in
    /// its own separator. The result ends in "/", and callers append a bundle folder name to it.
    /// </summary>
    private static string Shipped(string kind) => ShippedFolder + "/" + TavuDressAssetHelper.DressBundleRootDirectory + kind + "/";

    /// <summary>Every source file, by its path under the sources root ("/"-separated), in a fixed order.</summary>
    public static SortedDictionary<string, byte[]> Files()
    {
        // Ordinal comparison keeps the order the same under any culture. Since the map sorts by
        // path and Add refuses duplicates, the order of the calls below does not affect the
        // result.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        AddRootInfo(files);
        foreach (var pack in SampleDressTables.StylePacks) AddStylePack(files, pack.Name, pack.Embedded, pack.Atlas, pack.PrioBgs);
        AddSkinPack(files);
        AddSlotPack(files);
        foreach (var pack in SampleDressTables.ModelPacks) AddModelPack(files, pack);
        AddMaterials(files);
        foreach (var item in SampleDressTables.Items) AddItemAssets(files, item);
        foreach (var bg in SampleDressTables.Backgrounds)
        {
            AddPicture(files, Shipped("bgs") + bg.Name + ".texab/", bg.Name, SampleDressArt.Background(bg.Sky, bg.Ground, bg.Kind, SampleDressArt.BackgroundWidth, SampleDressArt.BackgroundHeight));
            // The "_1x" copy is painted again at half the width and height, not scaled down from
            // the full picture, and gets a bundle of its own.
            AddPicture(files, Shipped("bgs") + bg.Name + "_1x.texab/", bg.Name + "_1x", SampleDressArt.Background(bg.Sky, bg.Ground, bg.Kind, SampleDressArt.BackgroundWidth / 2, SampleDressArt.BackgroundHeight / 2));
        }
        return files;
    }

    /// <summary>Writes the sources under <paramref name="root"/>, replacing what was there.</summary>
    public static void Write(string root)
    {
        // Both trees are removed whole, so bundles of renamed or dropped items do not linger.
        // Anything else under the root is left alone.
        foreach (var sub in new[] { ShippedFolder, RemoteFolder })
        {
            string folder = Path.Combine(root, sub);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        foreach (var (path, bytes) in Files())
        {
            string file = Path.Combine(root, path);
            // Creating a folder that already exists does nothing, so the files of one bundle can
            // each ask for it. The "!" holds because every path in the map has at least one folder
            // in front of the file name.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
    }

    // --- packs -----------------------------------------------------------------------------------

    private static void AddRootInfo(SortedDictionary<string, byte[]> files)
    {
        // Only style packs carry their own version and embedded flag from the table; the model,
        // skin, slot and background entries go through Entry, which fixes both.
        var styles = new List<TavuDressGlobalItemInfo>();
        foreach (var p in SampleDressTables.StylePacks)
            styles.Add(new TavuDressGlobalItemInfo { id = p.Id, name = p.Name, version = p.Version, path = p.Name, embedded = p.Embedded });
        var categories = new List<TavuDressGlobalCatetoryInfo>();
        foreach (var c in SampleDressTables.Categories)
            categories.Add(new TavuDressGlobalCatetoryInfo
            {
                name = c.Name, weight = c.Weight, linkedSlot = c.Slot, focusPos = c.FocusPos, focusScale = c.FocusScale,
                focusAngle = c.FocusAngle, specAnims = c.SpecAnims, optionalProbability = c.Optional,
            });
        var info = new TavuDressGlobalInfo
        {
            stylePackBaseUrl = SampleDressCatalogue.RemoteBaseUrl("styles"),
            stylePackInfos = styles.ToArray(),
            modelPackBaseUrl = SampleDressCatalogue.RemoteBaseUrl("models"),
            modelPackInfos = Array.ConvertAll(SampleDressTables.ModelPacks, n => Entry(n, 0)),
            skinPackBaseUrl = SampleDressCatalogue.RemoteBaseUrl("skins"),
            skinPackInfos = new[] { Entry(SampleDressTables.SkinPack, 10) },
            slotPackBaseUrl = SampleDressCatalogue.RemoteBaseUrl("slots"),
            slotPackInfos = new[] { Entry(SampleDressTables.SlotPack, 0) },
            bgBaseUrl = SampleDressCatalogue.RemoteBaseUrl("bgs"),
            bgInfos = Array.ConvertAll(SampleDressTables.Backgrounds, b => Entry(b.Name, 0)),
            categoryInfos = categories.ToArray(),
        };
        AddRecord(files, Shipped("infos") + TavuDressAssetHelper.DressBundleInfoName + ".infab/", TavuDressAssetHelper.DressBundleInfoName, nameof(TavuDressGlobalInfo), info);
    }

    /// <summary>
    /// The name doubles as the path. Marking the entry embedded agrees with the methods that write
    /// these packs, which put them under the shipped tree; moving one to the remote tree means
    /// changing both places.
    /// </summary>
    private static TavuDressGlobalItemInfo Entry(string name, int id) => new() { id = id, name = name, version = 0, path = name, embedded = true };

    /// <summary>
    /// Collects the items whose StylePack is this pack, then writes one record and two icon
    /// atlases. Only these follow the embedded flag: for style_party they land in "remote/styles/",
    /// while the models and textures of its items still go to the shipped models folder.
    /// </summary>
    private static void AddStylePack(SortedDictionary<string, byte[]> files, string pack, bool embedded, string atlas, string[] prioBgs)
    {
        string folder = (embedded ? Shipped("styles") : RemoteFolder + "/styles/");
        var items = new List<TavuDressStyleItemInfo>();
        // Filled in step with the record's items, so that atlas cell i shows icons[i] and the
        // sprite there bears that item's icon name.
        var icons = new List<SampleDressItem>();
        foreach (var item in SampleDressTables.Items)
        {
            if (item.StylePack != pack) continue;
            icons.Add(item);
            // modelItem repeats the item's name because AddModelPack writes its model item under
            // that same name. Missing suits and clips become empty arrays, so the record holds no
            // null there.
            items.Add(new TavuDressStyleItemInfo
            {
                name = item.Name, icon = item.Icon, iconInUiAtlas = atlas, isBasic = item.IsBasic, id = item.Id, category = item.Category,
                modelPack = item.ModelPack, modelItem = item.Name, inSuits = item.Suits ?? Array.Empty<string>(),
                specAnims = item.SpecAnims ?? Array.Empty<string>(), addiAnim = "",
            });
        }
        var info = new TavuDressStylePackInfo
        {
            iconAtlases = new[] { atlas }, items = items.ToArray(), prioBgs = prioBgs,
            modelPacks = new[] { SampleDressTables.ModelPackOf(pack) },
        };
        AddRecord(files, folder + pack + ".infab/", pack, nameof(TavuDressStylePackInfo), info);
        foreach (bool low in new[] { false, true })
        {
            // Both atlases use the same sprite names, so an icon name can be looked up in either
            // size.
            AddAtlas(files, folder, atlas, low, icons.Count, (c, x, y, side, i) => SampleDressArt.Icon(c, x, y, side, icons[i]), i => icons[i].Icon);
        }
    }

    /// <summary>
    /// The record lists the first skin's atlas alone and all icons are painted into it, so the
    /// table needs at least one row and all skins must name the same atlas.
    /// </summary>
    private static void AddSkinPack(SortedDictionary<string, byte[]> files)
    {
        var skins = SampleDressTables.Skins;
        var info = new TavuDressSkinPackInfo
        {
            iconAtlases = new[] { skins[0].Atlas },
            items = Array.ConvertAll(skins, s => new TavuDressSkinItemInfo { name = s.Name, icon = "icon_" + s.Name, iconInUiAtlas = s.Atlas, isBasic = s.IsBasic }),
        };
        AddRecord(files, Shipped("skins") + SampleDressTables.SkinPack + ".infab/", SampleDressTables.SkinPack, nameof(TavuDressSkinPackInfo), info);
        foreach (bool low in new[] { false, true })
            AddAtlas(files, Shipped("skins"), skins[0].Atlas, low, skins.Length, (c, x, y, side, i) => SampleDressArt.SkinIcon(c, x, y, side, skins[i].Coat, skins[i].Trim), i => "icon_" + skins[i].Name);
    }

    private static void AddSlotPack(SortedDictionary<string, byte[]> files)
    {
        var items = new List<TavuDressSlotItemInfo>();
        foreach (var (name, slots, layers) in SampleDressTables.Slots)
        {
            var slot = new TavuDressSlotItemInfo { name = name };
            foreach (var s in slots)
            {
                // One bit per slot, so slot numbers must stay below 32: C# wraps the shift count,
                // and slot 32 would set bit 0.
                slot.slotMaskCode |= 1 << (int)s;
                // Each slot taken gets the same layer byte. For slot_hat_big, Hat and Hair both
                // get 0x03, which shares bit 0x01 with slot_hat and 0x02 with slot_horn.
                slot.slotLayerMaskCodes[(int)s] = layers;
            }
            items.Add(slot);
        }
        AddRecord(files, Shipped("slots") + SampleDressTables.SlotPack + ".infab/", SampleDressTables.SlotPack, nameof(TavuDressSlotPackInfo), new TavuDressSlotPackInfo { items = items.ToArray() });
    }

    /// <summary>
    /// Writes one model item and one model asset for each item of the pack, additional items
    /// included. The pack shares its folder and ".modab" ending with the item models, so an asset
    /// named like a pack would give two bundle.json files at one path, and Add would throw.
    /// </summary>
    private static void AddModelPack(SortedDictionary<string, byte[]> files, string pack)
    {
        var items = new List<TavuDressModelItemInfo>();
        var assets = new List<TavuDressModelAssetInfo>();
        foreach (var item in SampleDressTables.Items)
        {
            if (item.ModelPack != pack) continue;
            items.Add(new TavuDressModelItemInfo { name = item.Name, assetName = item.Asset, materialInfo = Recipe(item) });
            // An additional item links to its main item by name, so dress_party_glow gets
            // "dress_party"; the others get their category, a slash and their asset name.
            var asset = new TavuDressModelAssetInfo
            {
                name = item.Asset,
                linkedAsset = item.AdditionalOn ?? item.Category + "/" + item.Asset,
                linkedSlot = item.Slot,
                isAdditional = item.IsAdditional,
            };
            // The two arrays are read as pairs by index. hat_flower, for instance, pairs
            // "mane_curly" with (0, 0.04, 0, 0). Without offsets both stay as the record type sets
            // them.
            if (item.Offsets is { } offsets)
            {
                asset.OffsetLinkAsset = Array.ConvertAll(offsets, o => o.Asset);
                asset.Offsets = Array.ConvertAll(offsets, o => o.Offset);
            }
            assets.Add(asset);
        }
        AddRecord(files, Shipped("models") + pack + ".modab/", pack, nameof(TavuDressModelPackInfo),
            new TavuDressModelPackInfo { items = items.ToArray(), assets = assets.ToArray() });
    }

    /// <summary>
    /// The material recipe: the item's texture (or, for items that change with the skin, one per
    /// skin), the neutral colour-slider tint for the slider's categories, and for an additional
    /// item the warm glow it lays on its main item.
    /// </summary>
    private static TavuDressMaterialInfo Recipe(SampleDressItem item)
    {
        var recipe = new TavuDressMaterialInfo { shaderName = SampleDressTables.ShaderOf(item) };
        var common = new TavuDressMaterialPropertyInfo();
        // Returns before any texture is set, because AddItemAssets writes none for an additional
        // item.
        if (item.IsAdditional)
        {
            common.colorePropertys = new[] { "_Color" };
            common.coloreValues = new[] { new Color32(255, 236, 214, 255) };
            recipe.commonPropertyInfo = common;
            return recipe;
        }
        // An item with skin textures gets "_MainTex" in the per-skin sets below instead of here.
        if (!item.SkinTextures) Texture(common, item.Texture);
        if (Array.IndexOf(SampleDressTables.ColorSliderCategories, item.Category) >= 0)
        {
            // ShaderOf picks the hair shader by the same category, so "_Graycolor" goes only with
            // that shader. mane_sunny gets "_Graycolor", dress_party "_Discolor", and tops_tee
            // neither, as "tops" is not a slider category.
            common.colorePropertys = new[] { item.Category == "hair" ? "_Graycolor" : "_Discolor" };
            common.coloreValues = new[] { new Color32(255, 255, 255, 0) };
        }
        recipe.commonPropertyInfo = common;
        if (item.SkinTextures)
        {
            // Names and property sets come from the same table in the same order, so index i means
            // the same skin in both.
            recipe.skinNames = Array.ConvertAll(SampleDressTables.Skins, s => s.Name);
            recipe.skinPropertyInfos = Array.ConvertAll(SampleDressTables.Skins, s =>
            {
                var set = new TavuDressMaterialPropertyInfo();
                Texture(set, item.SkinTexture(s.Name));
                return set;
            });
        }
        return recipe;
    }

    /// <summary>
    /// Sets three parallel arrays of one entry each, replacing what the set held, so a set can
    /// carry just one texture.
    /// </summary>
    private static void Texture(TavuDressMaterialPropertyInfo set, string texture)
    {
        set.texturePropertys = new[] { "_MainTex" };
        set.textures = new[] { texture };
        set.textureAnisoLevels = new[] { 1 };
    }

    /// <summary>
    /// Writes one material bundle per shader, next to the models. The three shaders must give
    /// different file names, or Add throws.
    /// </summary>
    private static void AddMaterials(SortedDictionary<string, byte[]> files)
    {
        foreach (var shader in new[] { SampleDressTables.ItemShader, SampleDressTables.ClearShader, SampleDressTables.HairShader })
        {
            string name = TavuDressAssetHelper.MaterialFileName(shader);
            string json = "{\n  \"shader\": \"" + shader + "\",\n  \"colors\": { \"_Color\": { \"r\": 1, \"g\": 1, \"b\": 1, \"a\": 1 } }\n}\n";
            AddBundle(files, Shipped("models") + name + ".matab/", name, name, (name, "material", null, name + ".json", Encoding.UTF8.GetBytes(json)));
        }
    }

    // --- per-item files --------------------------------------------------------------------------

    private static void AddItemAssets(SortedDictionary<string, byte[]> files, SampleDressItem item)
    {
        string models = Shipped("models");
        if (item.IsAdditional) return; // no model and no texture of its own
        // Texture names come from the same item members that Recipe reads, which is what makes the
        // recipe find them. dress_party gets three pictures, one per skin, each painted with that
        // skin's trim colour.
        if (item.SkinTextures)
            foreach (var skin in SampleDressTables.Skins)
                AddPicture(files, models + item.SkinTexture(skin.Name) + ".texab/", item.SkinTexture(skin.Name), SampleDressArt.ItemTexture(item, skin.Trim));
        else
            AddPicture(files, models + item.Texture + ".texab/", item.Texture, SampleDressArt.ItemTexture(item));

        string mesh = item.Asset + "_mesh";
        // The bundle's assets form a chain by name: the holder points to the template named after
        // the asset, and the template's renderer points to the mesh.
        var holder = "{\n  \"model\": { \"$asset\": \"" + item.Asset + "\" },\n  \"boneNames\": [\n"
                     + string.Join(",\n", Array.ConvertAll(SampleDressMeshes.BoneNames(), n => "    \"" + n + "\"")) + "\n  ]\n}\n";
        var model = "{\n  \"name\": \"" + item.Asset + "\",\n  \"components\": [\n    { \"type\": \"SkinnedMeshRenderer\", \"fields\": { \"SharedMesh\": { \"$asset\": \""
                    + mesh + "\" } } }\n  ]\n}\n";
        // Here the main asset is "holder", not the bundle's own name as in the other bundles. Two
        // items with models cannot share an asset name, since their files would fall on the same
        // paths.
        AddBundle(files, models + item.Asset + ".modab/", item.Asset, "holder",
            ("holder", "record", nameof(TavuDressModelHolder), "holder.json", Encoding.UTF8.GetBytes(holder)),
            (item.Asset, "template", null, "model.json", Encoding.UTF8.GetBytes(model)),
            (mesh, "mesh", null, "mesh.json", Encoding.UTF8.GetBytes(SampleDressJson.Mesh(SampleDressMeshes.Build(item)))));
    }

    // --- bundle folders --------------------------------------------------------------------------

    private delegate void CellPainter(Canvas canvas, int x, int y, int side, int index);

    /// <summary>
    /// Lays the icons out row by row in square cells, lets the painter fill each one, and lists the
    /// cells as sprites in the atlas JSON beside the picture.
    /// </summary>
    private static void AddAtlas(SortedDictionary<string, byte[]> files, string folder, string atlas, bool low, int count, CellPainter paint, Func<int, string> spriteName)
    {
        int side = low ? SampleDressArt.IconSize / 2 : SampleDressArt.IconSize;
        // Rows are rounded up: with 8 per row, 18 icons would need (18 + 7) / 8 = 3. Fewer icons
        // than one row holds make the canvas narrower.
        int columns = Math.Min(count, SampleDressArt.IconsPerRow), rows = (count + SampleDressArt.IconsPerRow - 1) / SampleDressArt.IconsPerRow;
        var canvas = new Canvas(columns * side, rows * side);
        var sprites = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            // The operators run left to right, so the cell's column and row are found first and
            // then multiplied by its side. With 8 per row, icon 9 sits at column 1, row 1.
            int x = i % SampleDressArt.IconsPerRow * side, y = i / SampleDressArt.IconsPerRow * side;
            paint(canvas, x, y, side, i);
            sprites.Append("    { \"name\": \"").Append(spriteName(i)).Append("\", \"x\": ").Append(x).Append(", \"y\": ").Append(y)
                   .Append(", \"width\": ").Append(side).Append(", \"height\": ").Append(side).Append(" }").Append(i < count - 1 ? ",\n" : "\n");
        }
        string name = atlas + (low ? "_1x" : "");
        // The suffix keeps the picture's name apart from the atlas's own, as both are assets of
        // one bundle.
        string texture = name + "_tex";
        // A pixel of the half-size atlas counts as two, so for an even IconSize the side times
        // pixelSize comes to IconSize in both versions.
        string json = "{\n  \"texture\": \"" + texture + "\",\n  \"pixelSize\": " + (low ? 2 : 1) + ",\n  \"sprites\": [\n" + sprites + "  ]\n}\n";
        AddBundle(files, folder + name + ".atlab/", name, name,
            (name, "atlas", null, name + ".json", Encoding.UTF8.GetBytes(json)),
            (texture, "texture", null, name + ".png", Png(canvas)));
    }

    private static void AddPicture(SortedDictionary<string, byte[]> files, string folder, string name, Canvas picture) =>
        AddBundle(files, folder, name, name, (name, "texture", null, name + ".png", Png(picture)));

    /// <summary>
    /// The type name is passed apart from T and nothing compares them, so callers must give the
    /// name of the record they pass.
    /// </summary>
    private static void AddRecord<T>(SortedDictionary<string, byte[]> files, string folder, string name, string type, T record) =>
        AddBundle(files, folder, name, name, (name, "record", type, name + ".json", Encoding.UTF8.GetBytes(SampleDressJson.Record(record))));

    /// <summary>
    /// Writes each asset's bytes and the bundle.json that lists them. The folder must end in "/".
    /// Names go into the JSON unescaped, so they must hold no quotes or backslashes, and main must
    /// be the name of one of the assets, which is not checked.
    /// </summary>
    private static void AddBundle(SortedDictionary<string, byte[]> files, string folder, string name, string main,
        params (string Name, string Kind, string? Type, string Source, byte[] Bytes)[] assets)
    {
        var manifest = new StringBuilder("{\n  \"name\": \"").Append(name).Append("\",\n  \"main\": \"").Append(main).Append("\",\n  \"assets\": [\n");
        for (int i = 0; i < assets.Length; i++)
        {
            var a = assets[i];
            manifest.Append("    { \"name\": \"").Append(a.Name).Append("\", \"kind\": \"").Append(a.Kind).Append('"');
            // Only records carry a type; for other kinds the key is left out rather than written
            // as null.
            if (a.Type is not null) manifest.Append(", \"type\": \"").Append(a.Type).Append('"');
            // JSON allows no comma after the last entry, hence the test on the index.
            manifest.Append(", \"source\": \"").Append(a.Source).Append("\" }").Append(i < assets.Length - 1 ? ",\n" : "\n");
            Add(files, folder + a.Source, a.Bytes);
        }
        manifest.Append("  ]\n}\n");
        Add(files, folder + "bundle.json", Encoding.UTF8.GetBytes(manifest.ToString()));
    }

    private static void Add(SortedDictionary<string, byte[]> files, string path, byte[] bytes)
    {
        // Throwing brings a repeated name in the tables to light; plain assignment would let the
        // later source silently replace the earlier one.
        if (!files.TryAdd(path, bytes)) throw new InvalidOperationException("SampleDressSourceWriter->Add: two sources at '" + path + "'.");
    }

    private static byte[] Png(Canvas c) => ImageCodec.EncodePng(c.Width, c.Height, SampleDressArt.Rgba(c));
}

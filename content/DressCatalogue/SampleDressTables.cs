using System.Numerics;
using Content.Art;
using Platform.Render;
using TavuCommon.DressOrganization;
using S = Content.DressCatalogue.SampleDressShape;
using P = Content.DressCatalogue.SampleDressPattern;

namespace Content.DressCatalogue;

/// <summary>
/// The sample dress catalogue as authored: packs, categories, slots, skins, backgrounds and every
/// outfit piece. <see cref="SampleDressSourceWriter"/> turns these tables into the readable bundle
/// sources under content/DressCatalogue/Sources, which the bundle tool builds into the shipped
/// bundles.
///
/// Authoring rules the tables keep (the catalogue's caches are keyed by name alone): every name is
/// unique per kind across all packs; no model asset is named like a pack file of its folder; an
/// additional item uses its main item's shader; every atlas an item names is listed in its pack's
/// icon atlases; basic items have their model, material and textures.
/// </summary>
public static class SampleDressTables
{
    public const string StyleBasic = "style_basic";
    public const string StyleDressup = "style_dressup";
    public const string StyleParty = "style_party";
    public const string ModelBasic = "model_basic";
    public const string ModelFashion = "model_fashion";
    public const string SkinPack = "skin_basic";
    public const string SlotPack = "slot_common";
    public const string ItemShader = ShaderRegistry.DressItemName;
    public const string ClearShader = ShaderRegistry.DressItemTransparentName;
    public const string HairShader = ShaderRegistry.DressHairName;

    /// <summary>The style packs: id (the first number of an item's tag), whether shipped, version, icon atlas, preferred backgrounds.</summary>
    public static readonly (string Name, int Id, bool Embedded, int Version, string Atlas, string[] PrioBgs)[] StylePacks =
    {
        (StyleBasic, 1, true, 0, "icons_basic", new[] { "bg_meadow" }),
        (StyleDressup, 2, true, 0, "icons_dressup", new[] { "bg_beach", "bg_meadow" }),
        // Not shipped with the bundles: read from the remote folder through the versioned cache.
        (StyleParty, 3, false, 1, "icons_party", new[] { "bg_castle" }),
    };

    public static readonly string[] ModelPacks = { ModelBasic, ModelFashion };

    public static string ModelPackOf(string stylePack) => stylePack == StyleBasic ? ModelBasic : ModelFashion;

    public static readonly (string Name, string Atlas, bool IsBasic, Color Coat, Color Trim)[] Skins =
    {
        ("skin_cream", "icons_skin", true, Palette.Cream, Palette.White),
        ("skin_rose", "icons_skin", true, Palette.PonyCoat, Palette.Pink),
        ("skin_gold", "icons_skin", false, Palette.Butter, new Color(1f, 0.82f, 0.36f)),
    };

    public static readonly (string Name, Color Sky, Color Ground, string Kind)[] Backgrounds =
    {
        ("bg_meadow", Palette.Sky, Palette.Meadow, "flowers"),
        ("bg_beach", Palette.SkyBlue, Palette.Butter, "waves"),
        ("bg_castle", Palette.Lilac, Palette.Mint, "castle"),
    };

    /// <summary>A slot record: the slots it takes and the layer byte in each.</summary>
    public static readonly (string Name, TavuDressSlot[] Slots, byte Layers)[] Slots =
    {
        ("slot_hair", new[] { TavuDressSlot.Hair }, 0x01),
        ("slot_hat", new[] { TavuDressSlot.Hat }, 0x01),
        ("slot_horn", new[] { TavuDressSlot.Hat }, 0x02),
        // The big hat covers the mane and pushes the horn and the small hats away.
        ("slot_hat_big", new[] { TavuDressSlot.Hat, TavuDressSlot.Hair }, 0x03),
        ("slot_eyes", new[] { TavuDressSlot.EyeLeft, TavuDressSlot.EyeRight }, 0x01),
        ("slot_lashes", new[] { TavuDressSlot.EyeLeft, TavuDressSlot.EyeRight }, 0x02),
        ("slot_eyeshadow", new[] { TavuDressSlot.EyeLeft, TavuDressSlot.EyeRight }, 0x04),
        ("slot_glasses", new[] { TavuDressSlot.Face, TavuDressSlot.EyeLeft, TavuDressSlot.EyeRight }, 0x08),
        ("slot_body", new[] { TavuDressSlot.Chest, TavuDressSlot.Waist, TavuDressSlot.Abdomen }, 0x01),
        ("slot_tops", new[] { TavuDressSlot.Chest }, 0x01),
        ("slot_pants", new[] { TavuDressSlot.Abdomen, TavuDressSlot.UpperLegLeft, TavuDressSlot.UpperLegRight }, 0x01),
        ("slot_skirt", new[] { TavuDressSlot.Waist, TavuDressSlot.Abdomen }, 0x01),
        ("slot_saddle", new[] { TavuDressSlot.Waist }, 0x02),
        ("slot_wing", new[] { TavuDressSlot.Chest }, 0x04),
        ("slot_tail", new[] { TavuDressSlot.Abdomen }, 0x04),
        ("slot_tattoo", new[] { TavuDressSlot.Abdomen }, 0x08),
        ("slot_feet", Feet(0), 0x01),
        // Socks share the feet with shoes; boots reach higher and take both layers.
        ("slot_socks", Feet(2), 0x02),
        ("slot_boots", Feet(2), 0x03),
    };

    private static TavuDressSlot[] Feet(int above)
    {
        var slots = new List<TavuDressSlot>();
        for (int s = (int)TavuDressSlot.AnkleLeft - above; s <= (int)TavuDressSlot.FootRight; s++) slots.Add((TavuDressSlot)s);
        return slots.ToArray();
    }

    /// <summary>
    /// The style categories: random-outfit weight, default slot, where the dress-up studio brings the
    /// pony (content-root position and scale for the studio's view, the pony's yaw: 30 faces the camera), idle clips, and the chance a random outfit leaves it empty.
    /// </summary>
    public static readonly (string Name, int Weight, string Slot, Vector3 FocusPos, float FocusScale, float FocusAngle, string[] SpecAnims, float Optional)[] Categories =
    {
        ("dress", 5, "slot_body", new(0f, 0.04f, 0f), 1.15f, 30f, new[] { "dress_01", "dress_03" }, 0.5f),
        ("hair", 2, "slot_hair", new(0f, -0.27f, 0f), 1.5f, 45f, new[] { "dress_01", "dress_02" }, 0f),
        ("tail", 1, "slot_tail", new(0f, -0.02f, 0f), 1.3f, 210f, new[] { "dress_04" }, 0f),
        ("shoes", 1, "slot_feet", new(0f, 0.2f, 0f), 1.4f, 40f, new[] { "dress_05" }, 0.4f),
        ("wing", 2, "slot_wing", new(0f, -0.04f, 0f), 1.2f, 120f, new[] { "dress_02", "dress_03" }, 0.6f),
        ("horn", 3, "slot_horn", new(0f, -0.37f, 0f), 1.6f, 30f, new[] { "dress_01" }, 0.5f),
        ("accessories", 1, "", new(0f, -0.23f, 0f), 1.4f, 30f, new[] { "dress_02", "dress_05" }, 0.7f),
        ("eyecolor", 1, "slot_eyes", new(0f, -0.38f, 0f), 1.9f, 30f, new[] { "dress_01" }, 0f),
        ("eyelash", 1, "slot_lashes", new(0f, -0.38f, 0f), 1.9f, 30f, new[] { "dress_01" }, 0f),
        ("eyeshadow", 1, "slot_eyeshadow", new(0f, -0.38f, 0f), 1.9f, 30f, new[] { "dress_03" }, 0.8f),
        ("tattoo", 1, "slot_tattoo", new(0f, 0.01f, 0f), 1.3f, 120f, new[] { "dress_04" }, 0.8f),
        ("tops", 2, "slot_tops", new(0f, 0.04f, 0f), 1.15f, 30f, new[] { "dress_03" }, 0.5f),
        ("pants", 2, "slot_pants", new(0f, 0.04f, 0f), 1.15f, 60f, new[] { "dress_04" }, 0.5f),
        ("skirt", 2, "slot_skirt", new(0f, 0.04f, 0f), 1.15f, 60f, new[] { "dress_05" }, 0.5f),
    };

    private static readonly Color Gold = new(1f, 0.82f, 0.36f);
    private static readonly Color Snow = new(0.98f, 0.98f, 1f);

    public static readonly SampleDressItem[] Items =
    {
        // --- style_basic: what every pony starts with, and the face and body details ---------------
        new("mane_sunny", "hair", StyleBasic, 1, S.ManeShort, Palette.Butter, Palette.Peach, IsBasic: true, SpecAnims: new[] { "dress_01" }),
        new("mane_candy", "hair", StyleBasic, 2, S.ManeLong, Palette.Pink, Palette.Lilac, IsBasic: true),
        new("mane_curly", "hair", StyleBasic, 3, S.ManeCurly, Palette.Lavender, Palette.SkyBlue, IsBasic: true),
        new("tail_sunny", "tail", StyleBasic, 4, S.TailFluffy, Palette.Butter, Palette.Peach, IsBasic: true),
        new("tail_candy", "tail", StyleBasic, 5, S.TailFluffy, Palette.Pink, Palette.Lilac, IsBasic: true),
        new("tail_braid", "tail", StyleBasic, 6, S.TailBraid, Palette.Lavender, Palette.Rose, Pattern: P.Stripes),
        new("eyes_sky", "eyecolor", StyleBasic, 7, S.Eyes, Palette.SkyBlue, Snow, IsBasic: true),
        new("eyes_berry", "eyecolor", StyleBasic, 8, S.Eyes, Palette.Lavender, Snow, IsBasic: true),
        new("eyes_mint", "eyecolor", StyleBasic, 9, S.Eyes, Palette.Mint, Snow),
        new("lash_soft", "eyelash", StyleBasic, 10, S.Lashes, Palette.Ink, Palette.Ink, IsBasic: true),
        new("lash_long", "eyelash", StyleBasic, 11, S.LashesLong, Palette.Ink, Palette.Ink),
        new("shadow_lilac", "eyeshadow", StyleBasic, 12, S.Eyeshadow, Palette.Lilac, Palette.Lilac),
        new("shadow_peach", "eyeshadow", StyleBasic, 13, S.Eyeshadow, Palette.Peach, Palette.Peach),
        new("mark_star", "tattoo", StyleBasic, 14, S.MarkStar, Gold, Palette.Rose),
        new("mark_heart", "tattoo", StyleBasic, 15, S.MarkHeart, Palette.Rose, Palette.Pink),
        new("tops_tee", "tops", StyleBasic, 16, S.Tee, Palette.SkyBlue, Snow, Pattern: P.Stripes),
        new("pants_shorts", "pants", StyleBasic, 17, S.Shorts, Palette.Lavender, Snow, Pattern: P.Dots),
        new("skirt_tutu", "skirt", StyleBasic, 18, S.Tutu, Palette.Pink, Palette.Rose, Pattern: P.Sparkles),

        // --- style_dressup: dresses, shoes, hats, wings and horns ----------------------------------
        new("dress_party", "dress", StyleDressup, 1, S.Dress, Palette.Pink, Snow, SkinTextures: true, Pattern: P.Dots),
        new("dress_party_glow", "accessories", StyleDressup, 2, S.Dress, Palette.Pink, Snow, AdditionalOn: "dress_party"),
        new("dress_sailor", "dress", StyleDressup, 3, S.Dress, Palette.SkyBlue, Snow, SkinTextures: true, Pattern: P.Stripes),
        new("dress_flower", "dress", StyleDressup, 4, S.DressFrilly, Palette.Mint, Palette.Pink, Suits: new[] { "garden" }, SkinTextures: true, Pattern: P.Hearts),
        new("saddle_star", "accessories", StyleDressup, 5, S.Saddle, Palette.SkyBlue, Gold, Slot: "slot_saddle", Pattern: P.Stars),
        new("shoes_ballet", "shoes", StyleDressup, 6, S.Shoes, Palette.Rose, Snow, Suits: new[] { "garden" }),
        new("boots_rain", "shoes", StyleDressup, 7, S.Boots, Palette.Butter, Palette.Coral, Slot: "slot_boots", Pattern: P.Dots),
        new("socks_stripe", "accessories", StyleDressup, 8, S.Socks, Snow, Palette.Pink, Slot: "slot_socks", Pattern: P.Stripes),
        new("hat_flower", "accessories", StyleDressup, 9, S.FlowerCrown, Palette.Pink, Palette.Lilac, Slot: "slot_hat", Suits: new[] { "garden" },
            Offsets: new[] { ("mane_curly", new Vector4(0f, 0.04f, 0f, 0f)) }),
        new("hat_witch", "accessories", StyleDressup, 10, S.WitchHat, Palette.Lavender, Gold, Slot: "slot_hat_big", Pattern: P.Stars),
        new("glasses_heart", "accessories", StyleDressup, 11, S.Glasses, Palette.Rose, new Color(0.7f, 0.85f, 1f, 0.45f), Slot: "slot_glasses"),
        new("wing_fairy", "wing", StyleDressup, 12, S.WingsFairy, new Color(0.7f, 0.88f, 1f, 0.75f), new Color(0.9f, 0.8f, 1f, 0.75f), Pattern: P.Sparkles),
        new("horn_swirl", "horn", StyleDressup, 13, S.HornSwirl, Palette.Butter, Palette.Pink),

        // --- style_party: the princess set, not shipped ---------------------------------------------
        new("dress_princess", "dress", StyleParty, 1, S.DressFrilly, Palette.Lilac, Gold, Suits: new[] { "princess" }, SkinTextures: true, Pattern: P.Sparkles),
        new("shoes_glass", "shoes", StyleParty, 2, S.Shoes, new Color(0.8f, 0.92f, 1f), Gold, Suits: new[] { "princess" }, Pattern: P.Sparkles),
        new("hat_tiara", "accessories", StyleParty, 3, S.Tiara, Gold, Palette.Rose, Slot: "slot_hat", Suits: new[] { "princess" }),
        new("horn_crystal", "horn", StyleParty, 4, S.HornCrystal, Palette.Lilac, Snow, Suits: new[] { "princess" }, Pattern: P.Sparkles),
        new("wing_feather", "wing", StyleParty, 5, S.WingsFeather, Snow, Palette.Pink),
    };

    /// <summary>Categories whose items carry a colour for the colour slider; hair's is "_Graycolor", the others' "_Discolor".</summary>
    public static readonly string[] ColorSliderCategories = { "dress", "hair", "horn", "shoes", "tail", "wing" };

    /// <summary>The shader an item draws with: hair its own, see-through pieces the transparent one.</summary>
    public static string ShaderOf(SampleDressItem item)
    {
        var main = item.AdditionalOn is string on ? Array.Find(Items, i => i.Name == on)! : item;
        if (main.Category == "hair") return HairShader;
        return main.Shape is S.WingsFairy or S.Glasses ? ClearShader : ItemShader;
    }
}

/*
 * Checks the rules of the dress data records on objects built by hand in memory. The slot tests
 * combine a bit mask of occupied slots with one layer byte per slot, and the other tests follow
 * suits, skin users, category items, model pack lists and text forms. Slot and StyleItem build the
 * inputs. The records in Slots are static and shared between tests, so they are only read, and
 * accumulation goes into fresh records. Within a test the state builds up, so the order of the
 * calls is part of what is checked.
 */
using Platform.Core;
using TavuCommon.DressOrganization;

namespace TavuCommon.Tests.Dress;

/// <summary>Slot compatibility and accumulation, suits, skins and the category item maps, without downloads.</summary>
public class DressRecordTests
{
    /// <summary>
    /// Sets one mask bit and one layer byte for each slot given. Slot("a", 0x04, 3) yields mask 8
    /// and layer byte 4 at index 3. Slot 31 is written without resizing, so a new record's layer
    /// array must already reach that index.
    /// </summary>
    private static TavuDressSlotItemInfo Slot(string pName, byte pLayers, params int[] pSlots)
    {
        var slot = new TavuDressSlotItemInfo { name = pName };
        foreach (int s in pSlots)
        {
            slot.slotMaskCode |= 1 << s;
            slot.slotLayerMaskCodes[s] = pLayers;
        }
        return slot;
    }

    // The fixture's slot table.
    private static readonly Dictionary<string, TavuDressSlotItemInfo> Slots = new()
    {
        ["hair"] = Slot("slot_hair", 0x01, 1),
        ["head"] = Slot("slot_head", 0x01, 0),
        ["hat_big"] = Slot("slot_hat_big", 0x01, 0, 1),
        ["body"] = Slot("slot_body", 0x01, 9, 10, 11),
        ["tops"] = Slot("slot_tops", 0x01, 9),
        ["wing"] = Slot("slot_wing", 0x04, 9),
        ["tail"] = Slot("slot_tail", 0x04, 11),
        ["feet"] = Slot("slot_feet", 0x01, 28, 29, 30, 31),
        ["socks"] = Slot("slot_socks", 0x02, 28, 29, 30, 31),
        ["boots"] = Slot("slot_boots", 0x03, 26, 27, 28, 29, 30, 31),
    };

    /// <summary>
    /// Two records clash when a slot is in both masks and their layer bytes for it share a bit.
    /// Feet and socks share slots 28 to 31, but 0x01 and 0x02 have no common bit, so they fit;
    /// boots use 0x03 there and clash with both.
    /// </summary>
    [Theory]
    [InlineData("hair", "hat_big", false)]
    [InlineData("head", "hat_big", false)]
    [InlineData("hair", "head", true)]
    [InlineData("body", "tops", false)]
    [InlineData("body", "wing", true)]
    [InlineData("tops", "wing", true)]
    [InlineData("body", "tail", true)]
    [InlineData("feet", "socks", true)]
    [InlineData("feet", "boots", false)]
    [InlineData("socks", "boots", false)]
    [InlineData("hair", "feet", true)]
    public void Slot_records_clash_only_on_a_shared_layer_of_a_shared_slot(string pA, string pB, bool pCompatible)
    {
        // Checked both ways round, since the answer must not depend on which item is already worn.
        Assert.Equal(pCompatible, Slots[pA].IsCompatible(Slots[pB]));
        Assert.Equal(pCompatible, Slots[pB].IsCompatible(Slots[pA]));
    }

    [Theory]
    [InlineData(0x01, 0x02, true)]
    [InlineData(0x03, 0x02, false)]
    public void Layer_bytes_of_one_slot_decide(byte pA, byte pB, bool pCompatible)
    {
        Assert.Equal(pCompatible, Slot("a", pA, 5).IsCompatible(Slot("b", pB, 5)));
        // With slots 5 and 6 no slot is shared, so even overlapping layer bytes such as 0x03 and
        // 0x02 do not clash.
        Assert.True(Slot("a", pA, 5).IsCompatible(Slot("b", pB, 6)));
    }

    [Fact]
    public void Accumulating_slot_records_adds_masks_and_the_layers_of_the_added_slots_only()
    {
        // Slot 3 receives 0x01 and then 0x04, giving 0x05, while slot 5 takes only b's 0x02.
        // Adding null changes nothing, and null is compatible with any record.
        var step = new TavuDressSlotItemInfo();
        step.AddSlotItemInfo(Slot("a", 0x01, 3));
        var b = Slot("b", 0x04, 3, 5);
        b.slotLayerMaskCodes[5] = 0x02;
        b.slotLayerMaskCodes[7] = 0x08; // a byte of a slot outside b's mask is not added
        step.AddSlotItemInfo(b);
        step.AddSlotItemInfo(null);
        Assert.Equal((1 << 3) | (1 << 5), step.slotMaskCode);
        Assert.Equal(0x05, step.slotLayerMaskCodes[3]);
        Assert.Equal(0x02, step.slotLayerMaskCodes[5]);
        Assert.Equal(0, step.slotLayerMaskCodes[7]);
        Assert.True(step.IsCompatible(null));

        // Slot 31 is the sign bit of the mask; a record with fewer than 32 layer bytes reads the rest as none.
        var feet = Slots["feet"];
        // Bits 28 to 31 are set, 0xF0000000, which is negative as a signed int. Code that tests
        // the mask must therefore compare with zero for inequality, not for greater than.
        Assert.Equal(-268435456, feet.slotMaskCode);
        var shortRecord = new TavuDressSlotItemInfo { name = "short", slotMaskCode = feet.slotMaskCode, slotLayerMaskCodes = [0, 0, 1] };
        Assert.True(shortRecord.IsCompatible(feet));
        // Starts with a single layer byte, so adding feet must enlarge the array to 32 before slot
        // 31 can be stored.
        var grown = new TavuDressSlotItemInfo { slotLayerMaskCodes = [1] };
        grown.AddSlotItemInfo(feet);
        Assert.Equal(32, grown.slotLayerMaskCodes.Length);
        Assert.Equal(1, grown.slotLayerMaskCodes[31]);
        Assert.Equal("[TavuCommon.DressOrganization.TavuDressSlotItemInfo]: , name-[slot_socks]\n28: 2, 29: 2, 30: 2, 31: 2, ", Slots["socks"].ToString());
    }

    /// <summary>
    /// Without skins the item has no linked model info at all, which lets a test check that
    /// ContainSkin answers false instead of failing on null.
    /// </summary>
    private static TavuDressStyleCategoryItemData StyleItem(string pName, string[]? pSkins = null) => new()
    {
        itemInfo = new TavuDressStyleItemInfo { name = pName, modelItem = "m_" + pName },
        linkedModelItemInfo = pSkins is null ? null : new TavuDressModelItemInfo { materialInfo = new TavuDressMaterialInfo { skinNames = pSkins } },
    };

    [Fact]
    public void A_suit_is_complete_when_every_item_is_worn()
    {
        // A suit with no items counts as complete, because nothing in it is left unworn.
        var empty = new TavuDressSuitData("empty");
        Assert.True(empty.AllItemIsDressed);

        var suit = new TavuDressSuitData("garden");
        var dress = StyleItem("dress");
        var shoes = StyleItem("shoes");
        var other = StyleItem("other");
        suit.AddItem(dress);
        // Adding the same item twice must neither count it twice nor link the suit to it twice; a
        // double entry would spoil the completeness check.
        suit.AddItem(dress);
        suit.AddItem(shoes);
        Assert.Equal(2, suit.containStyleItems.Count);
        Assert.Same(suit, Assert.Single(dress.linkedSuitDatas!));
        Assert.Null(other.linkedSuitDatas);
        other.LinkedSuitsDressed(true); // no suits: nothing happens

        dress.LinkedSuitsDressed(true);
        Assert.False(suit.AllItemIsDressed);
        // An item outside the suit is ignored. Were it counted, dress and other would make two
        // worn items and the suit would look complete without the shoes.
        suit.ItemDressed(other, true);
        Assert.False(suit.AllItemIsDressed);
        shoes.LinkedSuitsDressed(true);
        Assert.True(suit.AllItemIsDressed);
        dress.LinkedSuitsDressed(false);
        Assert.False(suit.AllItemIsDressed);
        Assert.Equal("[DressSuitData]: garden\n[m_dress, False], [m_shoes, True], ", suit.ToString());
    }

    [Fact]
    public void Maps_keep_insertion_order_after_removals()
    {
        var skin = new TavuDressSkinCategoryItemData { itemInfo = new TavuDressSkinItemInfo { name = "skin_pink" } };
        Assert.False(StyleItem("hair").ContainSkin("skin_pink"));
        // This item's model has only skin_white, so the pink skin does not record it as a user.
        skin.UseByStyleItem("hair", StyleItem("hair", ["skin_white"]));
        Assert.False(skin.IsUsedByStyleItem("hair"));
        foreach (var name in new[] { "a", "b", "c", "d" }) skin.UseByStyleItem(name, StyleItem(name, ["skin_white", "skin_pink"]));
        // Using the skin again under the same name is not counted: the single removal below takes
        // b out entirely, and its later return puts it last. A plain Dictionary may reuse a freed
        // place, which would list e where b had been.
        skin.UseByStyleItem("b", StyleItem("b2", ["skin_pink"]));
        skin.UnuseByStyleItem("b");
        skin.UnuseByStyleItem("missing");
        skin.UseByStyleItem("e", StyleItem("e", ["skin_pink"]));
        skin.UseByStyleItem("b", StyleItem("b", ["skin_pink"]));
        Assert.Equal(["a", "c", "d", "e", "b"], skin.usedByStyleItems.Keys);

        var category = new TavuDressStyleCategoryItemPackData(new TavuDressGlobalCatetoryInfo { name = "hair" });
        var first = new TavuDressStyleItemInfo { name = "x", id = 1 };
        var made = category.AddItemData<TavuDressStyleCategoryItemData>(first, null!);
        // A name already present returns the existing item data and keeps its first info, so id 2
        // is dropped.
        var again = category.AddItemData<TavuDressStyleCategoryItemData>(new TavuDressStyleItemInfo { name = "x", id = 2 }, null!);
        Assert.Same(made, again);
        Assert.Same(first, again!.itemInfo);
        category.AddItemData<TavuDressStyleCategoryItemData>(new TavuDressStyleItemInfo { name = "y" }, null!);
        category.ItemDatas.Remove("x");
        category.AddItemData<TavuDressStyleCategoryItemData>(new TavuDressStyleItemInfo { name = "x" }, null!);
        Assert.Equal(["y", "x"], category.ItemDatas.Keys);
    }

    [Fact]
    public void Model_pack_lists_needed_textures_shaders_and_model_files()
    {
        // Gives every texture the same property name, as only the texture names matter to the
        // lists.
        TavuDressMaterialPropertyInfo Textures(params string[] pNames) => new() { texturePropertys = pNames.Select(_ => "_MainTex").ToArray(), textures = pNames };
        var pack = new TavuDressModelPackInfo
        {
            items =
            [
                new() { name = "a", materialInfo = new() { shaderName = "Dress/Item", commonPropertyInfo = Textures("mask"), skinNames = ["w"], skinPropertyInfos = [Textures("white", "mask")] } },
                new() { name = "b", materialInfo = new() { shaderName = "Dress/Hair", commonPropertyInfo = Textures("hair") } },
                new() { name = "c", materialInfo = new() { shaderName = "Dress/Item" } },
            ],
            assets =
            [
                new() { name = "body", linkedAsset = "dress/body" },
                new() { name = "body2", linkedAsset = "dress/body" },
                new() { name = "bow", linkedAsset = "body", isAdditional = true },
                new() { name = "cape", linkedAsset = "dress/cape" },
                new() { name = "nofile", linkedAsset = "nofile" },
            ],
        };
        using var logs = Log.Capture();
        // Each name appears once, in order of first need. The common textures of all items come
        // before the skin textures, so hair from item b precedes white from item a.
        Assert.Equal(["mask", "hair", "white"], pack.GetAllNeededTextures());
        Assert.Equal(["Dress/Item", "Dress/Hair"], pack.GetAllNeededShaders());
        // A linked asset reads as file/model, so dress/body and dress/cape both fall under the
        // file dress, and body2 adds no second entry for body. An additional asset without a file
        // part is left out; a main asset without one is left out with a warning.
        var files = pack.GetAllNeededModelAssets();
        Assert.Equal(["dress"], files.Keys);
        Assert.Equal(["body", "cape"], files["dress"].Keys);
        Assert.Equal("body", files["dress"]["body"]);
        Assert.True(logs.Contains(LogLevel.Warning, "model [nofile]: is main asset, BUT can NOT found file/model info!"));
    }

    /// <summary>
    /// The strings are compared whole, so separators, trailing commas and line breaks all count. A
    /// null entry in a pack's items must not make the text fail, and a texture is followed by its
    /// aniso level in brackets, as in hair(2).
    /// </summary>
    [Fact]
    public void Text_forms_follow_the_stored_layout()
    {
        var entry = new TavuDressGlobalItemInfo { id = 2, name = "style_fancy", version = 3, path = "style_fancy" };
        Assert.Equal("[TavuCommon.DressOrganization.TavuDressGlobalItemInfo]: name-[style_fancy], id-[2], ver-[3], path-[style_fancy]", entry.ToString());
        var slots = new TavuDressSlotPackInfo { name = "slot_common", items = [null!] };
        Assert.Equal("[TavuCommon.DressOrganization.TavuDressSlotPackInfo]: name-[slot_common]\nitems: ---------------------\n---- ---- ---- ----\n\n", slots.ToString());
        var category = new TavuDressGlobalCatetoryInfo { name = "dress", weight = 5, linkedSlot = "slot_body", optionalProbability = 0.5f };
        Assert.Equal("[TavuCommon.DressOrganization.TavuDressGlobalCatetoryInfo]: name-[dress], weight-[5], linked slot-[slot_body], optional-[0.5]", category.ToString());
        var properties = new TavuDressMaterialPropertyInfo { texturePropertys = ["_MainTex"], textures = ["hair"], textureAnisoLevels = [2], floatPropertys = ["_Alpha"], floatValues = [1f] };
        // Without colours the text ends after the textures.
        Assert.Equal("[DressMaterialPropertyInfo]: \ntextures: -------------------\n_MainTex = hair(2),", properties.ToString());
    }
}

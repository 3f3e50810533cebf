/*
 * Checks the rules of dressing: which items push each other off, how starting clothes return, how
 * a bow lives on its dress's material, and how skins, use counts and several characters are kept
 * apart. Tests mostly go through the world's Put, TakeOff and SwitchSkin and then compare Worn,
 * the renderers and their materials. Some drive the controller directly, preparing changes,
 * waiting until they are ready and then updating. Names and SkinName also serve other tests or
 * several tests here.
 */
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;

namespace TavuCommon.Tests.Dress.Controller;

public class DressOutfitTests
{
    // Fixture slots: hair (slot 1), horn (slot 0) and the big hat (slots 0 and 1) share layer 1; a dress
    // covers the top's slot; shoes (layer 1) and socks (layer 2) share the feet, boots (layers 1 and 2) clash with both.
    [Theory]
    [InlineData("hat_big", "", "hat_big", "horn_small")]
    [InlineData("dress_pink", "", "dress_pink horn_small", "tops_shirt")]
    [InlineData("shoes_red", "socks_white", "shoes_red socks_white", "")]
    [InlineData("shoes_red", "boots_brown", "boots_brown", "shoes_red")]
    [InlineData("boots_brown", "shoes_red", "shoes_red", "boots_brown")]
    public void A_new_item_takes_off_what_it_clashes_with_and_keeps_what_shares_its_slot_on_other_layers(string pFirst, string pSecond, string pOn, string pOff)
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.Put(true, pFirst);
        // The second item goes on in its own update, so it meets clothes already worn. Clashes
        // inside a single update are drawn at random instead.
        if (pSecond != "") w.Put(true, pSecond);
        foreach (var name in Names(pOn)) Assert.True(w.C.StyleItemIsDressed(name), name + " is worn");
        foreach (var name in Names(pOff)) Assert.False(w.C.StyleItemIsDressed(name), name + " is off");
        // The renderer table must hold exactly one entry per worn item; an entry left behind by a
        // removed item would make the counts differ.
        Assert.Equal(w.C.mDressedSytleItemLinkedRenderers!.Count, w.Worn().Count);
    }

    [Fact]
    public void Basic_items_come_back_when_what_covered_them_comes_off()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        var basic = w.Worn();
        w.Put(true, "hat_big", "dress_pink");
        Assert.DoesNotContain("horn_small", w.Worn());
        Assert.DoesNotContain("tops_shirt", w.Worn());
        w.TakeOff(true, "hat_big", "dress_pink");
        // Compares the whole list, so nothing extra may remain and nothing from the start may be
        // missing.
        Assert.Equal(basic, w.Worn());

        // A basic item marked for removal that no longer clashes is kept, not taken off and put on again.
        var horn = w.Renderer("horn_small");
        w.TakeOff(true, "horn_small");
        Assert.True(w.C.StyleItemIsDressed("horn_small"));
        Assert.Same(horn, w.Renderer("horn_small"));
    }

    [Theory]
    // Pairwise clashes: one of the three stays.
    [InlineData("hat_big horn_small fancy_horn", "hat_big|horn_small|fancy_horn", 0, 40)]
    // The boots clash with shoes and socks, which share the feet: weights 2, 1, 1, so the boots win half the draws.
    [InlineData("boots_brown shoes_red socks_white", "boots_brown|shoes_red socks_white", 12, 28)]
    public void Clashes_among_the_additions_are_drawn_at_random_until_none_remain(string pAdditions, string pOutcomes, int pFirstMin, int pFirstMax)
    {
        // Each outcome is sorted by ordinal so that it can be compared as one string with Worn,
        // which lists its names in that order. For example "boots_brown|shoes_red socks_white"
        // gives two outcomes.
        var outcomes = pOutcomes.Split('|').Select(o => string.Join(" ", Names(o).Order(StringComparer.Ordinal))).ToArray();
        var counts = new int[outcomes.Length];
        using var w = new DressedPonyWorld();
        w.Dress();
        for (int seed = 1; seed <= 40; seed++)
        {
            // A new pony for each seed wears nothing yet, so only the additions clash with one
            // another.
            var rival = w.BuildPony("rival" + seed);
            w.C.SetDressCharacter(rival.Transform, "pony_bone");
            Rand.Seed(seed);
            w.Put(false, Names(pAdditions));
            string worn = string.Join(" ", w.Worn());
            int index = Array.IndexOf(outcomes, worn);
            Assert.True(index >= 0, "an allowed outcome: " + worn);
            counts[index]++;
            // The main pony has to be current before the rival is cleaned, or no character would
            // be current afterwards.
            w.C.SetDressCharacter(w.Pony.Transform, "pony_bone");
            w.C.CleanDressCharacter(rival.Transform);
        }
        // For the boots, half of 40 draws is 20, and the range allows 8 either way. For the hat
        // and horns, 0 to 40 admits any count, so the next check, that each outcome occurs, is the
        // one that matters.
        Assert.InRange(counts[0], pFirstMin, pFirstMax);
        Assert.All(counts, c => Assert.True(c > 0, "every outcome occurs: " + string.Join(",", counts)));
    }

    [Fact]
    public void Swapping_the_pink_dress_for_the_blue_keeps_the_bow_and_taking_the_dress_off_drops_it()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.Put(true, "dress_pink", "dress_bow");
        var pink = w.Renderer("dress_pink");
        // The bow has no renderer of its own: it is entered under the dress's renderer and shows
        // only as changes to that material. Looking up an item by the object therefore gives the
        // dress.
        Assert.Same(pink, w.Renderer("dress_bow"));
        Assert.Same(w.Item("dress_pink"), w.C.GetDressStyleCategoryItemData(pink.GameObject));
        var bowColor = w.Item("dress_bow").linkedModelItemInfo!.materialInfo!.commonPropertyInfo!.coloreValues![0];
        Assert.Equal((Color)bowColor, pink.SharedMaterial!.GetColor("_Color"));
        var pinkMaterial = pink.SharedMaterial;

        w.Put(true, "dress_blue");
        // The old dress's object is gone only once a frame has passed.
        w.T.Frame();
        // The variable still holds a reference, so the engine's own equality with null is what
        // reveals the destroyed object.
        Assert.True(pink == null, "the pink dress's object is gone");
        Assert.False(EngineObject.IsAlive(pinkMaterial), "its material copy is released");
        Assert.True(w.C.StyleItemIsDressed("dress_bow"));
        var blue = w.Renderer("dress_blue");
        Assert.Same(blue, w.Renderer("dress_bow"));
        // The bow's colour has to be applied again to the new dress's material, as the pink
        // material it was written to no longer exists.
        Assert.Equal((Color)bowColor, blue.SharedMaterial!.GetColor("_Color"));
        Assert.True(w.T.Logged(LogLevel.Info, "[Style Update] remove dress item (main): [dress_pink] dress_pink"));

        w.TakeOff(true, "dress_blue");
        Assert.False(w.C.StyleItemIsDressed("dress_bow"));
        // The bow must leave both the worn state and the renderer table, or the table would point
        // at a destroyed dress.
        Assert.False(w.C.mDressedSytleItemLinkedRenderers!.ContainsKey("dress_bow"));
        Assert.True(w.T.Logged(LogLevel.Info, "[Style Update] remove unused additional dress item: [dress_bow] dress_bow"));
        Assert.True(w.C.StyleItemIsDressed("tops_shirt"));

        // A later dress starts a fresh holder: the bow is not carried over.
        w.Put(true, "dress_pink");
        Assert.False(w.C.StyleItemIsDressed("dress_bow"));
    }

    [Fact]
    public void A_bow_without_its_dress_is_not_worn_and_does_not_count_for_its_suit()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        // Without a dress there is no material for the bow to change, so it is skipped with a
        // warning while the shoes still go on.
        w.Put(true, "shoes_red", "dress_bow");
        Assert.False(w.C.StyleItemIsDressed("dress_bow"));
        Assert.True(w.T.Logged(LogLevel.Warning, "->AddStyleItems: additional dress item [dress_bow] has NO main item"));
        var garden = w.Item("dress_bow").linkedSuitDatas!.Single(s => s.name == "garden");
        // The suit keeps a flag for each of its items, and a skipped item must stay false,
        // otherwise shoes and a dress without the bow would count as a complete suit.
        Assert.False(garden.containStyleItems[w.Item("dress_bow")]);
        Assert.True(garden.containStyleItems[w.Item("shoes_red")]);

        // Putting the dress on later brings the bow only when it is asked for again.
        w.Put(true, "dress_pink", "dress_bow");
        Assert.True(garden.AllItemIsDressed);
    }

    [Fact]
    public void Taking_the_bow_off_gives_the_dress_its_own_colour_and_texture_back()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.Put(true, "dress_pink");
        // The bow writes into this material and does not replace it, so the same reference can be
        // read before, during and after.
        var material = w.Renderer("dress_pink").SharedMaterial!;
        var colour = material.GetColor("_Color");
        var texture = material.GetTexture("_MainTex");
        w.Put(true, "dress_bow");
        // Shows that the bow really changes the colour; without this, the equality after taking it
        // off would prove nothing.
        Assert.NotEqual(colour, material.GetColor("_Color"));
        w.TakeOff(true, "dress_bow");
        Assert.Equal(colour, material.GetColor("_Color"));
        Assert.Same(texture, material.GetTexture("_MainTex"));
    }

    [Fact]
    public void Use_counts_of_textures_materials_and_models_are_back_at_their_start_after_many_changes()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        // The starting skin may be either of the two, so the other one is worked out from it.
        string startSkin = SkinName(w);
        string otherSkin = startSkin == "skin_white" ? "skin_pink" : "skin_white";
        var start = Used(w.UseCounts());
        // Three rounds let a count that drifts by one per round build up. Each round mixes direct
        // removal with displacement: the blue dress pushes off the pink, and the boots push off
        // shoes and socks.
        for (int round = 0; round < 3; round++)
        {
            w.Put(true, "dress_pink", "dress_bow", "shoes_red");
            w.SwitchSkin(otherSkin);
            w.Put(true, "dress_blue", "socks_white");
            w.SwitchSkin(startSkin);
            w.Put(true, "hat_big", "boots_brown");
            // The pony already wears this skin, so the repeated switch must leave the counts
            // alone.
            w.SwitchSkin(startSkin);
            // The socks are already off because of the boots; removing them again must not release
            // anything twice.
            w.TakeOff(true, "dress_blue", "dress_bow", "hat_big", "boots_brown", "socks_white");
        }
        Assert.Equal(start, Used(w.UseCounts()));
    }

    [Fact]
    public void A_bow_that_changes_with_the_skin_is_switched_once_with_its_dress_and_no_use_drifts()
    {
        using var w = new DressedPonyWorld();
        w.W.EditRecord("shipped/assetbundles_android/models/model_basic.modab", root =>
        {
            foreach (var item in root["items"]!.AsArray())
            {
                if ((string?)item!["name"] != "dress_bow") continue;
                var material = item["materialInfo"]!.AsObject();
                // The two arrays match by position: skin_white takes socks_tex and skin_pink takes
                // hat_tex. The edit comes before Dress so that the pony is dressed from the
                // changed record.
                material["skinNames"] = new System.Text.Json.Nodes.JsonArray("skin_white", "skin_pink");
                material["skinPropertyInfos"] = new System.Text.Json.Nodes.JsonArray(SkinSet("socks_tex"), SkinSet("hat_tex"));
            }
        });
        w.Dress();
        w.SwitchSkin("skin_white");
        w.Put(true, "dress_pink", "dress_bow");
        var start = Used(w.UseCounts());
        w.SwitchSkin("skin_pink");
        // The bow shares the dress's material, so it could be switched once for itself and once
        // with the dress. A count of 2 would show that.
        Assert.Equal(1, w.UseCounts()["texture hat_tex"]);
        // The texture may have no entry at all once nothing uses it, hence the default of zero.
        Assert.Equal(0, w.UseCounts().GetValueOrDefault("texture socks_tex"));
        w.SwitchSkin("skin_white");
        Assert.Equal(start, Used(w.UseCounts()));
        Assert.Same(w.Renderer("dress_pink"), w.Renderer("dress_bow"));
    }

    /// <summary>
    /// Builds one skin's property set. The arrays run in parallel, one entry for each texture
    /// property, so a second property would need an entry in all three.
    /// </summary>
    private static System.Text.Json.Nodes.JsonObject SkinSet(string pTexture) => new()
    {
        ["texturePropertys"] = new System.Text.Json.Nodes.JsonArray("_DetailTex"),
        ["textures"] = new System.Text.Json.Nodes.JsonArray(pTexture),
        ["textureAnisoLevels"] = new System.Text.Json.Nodes.JsonArray(1),
    };

    [Fact]
    public void The_skin_switch_rebuilds_the_dress_material_for_the_new_skin_and_characters_keep_their_skins()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        // Fixes the skin first, because the pony may start with either one and the expected
        // texture name depends on it.
        w.SwitchSkin("skin_white");
        w.Put(true, "dress_pink");
        Assert.Equal("dress_pink_white", MainTextureOf(w, "dress_pink"));
        w.Put(true, "dress_bow");
        var renderer = w.Renderer("dress_pink");
        var before = renderer.SharedMaterial!;

        w.SwitchSkin("skin_pink");
        Assert.True(w.C.StyleItemIsSkinned("skin_pink"));
        // The renderer stays but its material is exchanged. The old copy must be released, and the
        // bow must still be entered under the same renderer.
        Assert.NotSame(before, renderer.SharedMaterial);
        Assert.False(EngineObject.IsAlive(before));
        Assert.Same(w.M.LoadedTextureBundleDatas["dress_mask"].UseAsset(), renderer.SharedMaterial!.GetTexture("_MaskTex"));
        // UseAsset raises the use count just to fetch the texture for comparison, so the use is
        // given back at once.
        w.M.LoadedTextureBundleDatas["dress_mask"].UnuseAsset();
        Assert.True(w.C.StyleItemIsDressed("dress_bow"));
        Assert.Same(renderer, w.Renderer("dress_bow"));
        Assert.True(w.T.Logged(LogLevel.Info, "[Skin Switch] add new skin material (main): [dress_pink] dress_pink -> skin_pink"));

        var rival = w.BuildPony("rival");
        w.C.SetDressCharacter(rival.Transform, "pony_bone");
        // Going to another character and back must restore this pony's skin, which shows that it
        // is kept per character.
        w.C.SetDressCharacter(w.Pony.Transform, "pony_bone");
        Assert.True(w.C.StyleItemIsSkinned("skin_pink"));
    }

    [Fact]
    public void An_offset_linked_to_a_worn_item_moves_the_item_while_that_item_is_worn()
    {
        using var w = new DressedPonyWorld();
        // Give the big hat a slot of its own, so that it can sit over the long hair.
        w.W.EditRecord("shipped/assetbundles_android/models/model_basic.modab", root =>
        {
            // In the fixture the hat shares the hair's slot and layer and would take the hair off,
            // so no offset could be seen.
            foreach (var asset in root["assets"]!.AsArray())
                if ((string?)asset!["name"] == "hat_big") asset["linkedSlot"] = "slot_short";
        });
        w.W.EditRecord("shipped/assetbundles_android/styles/style_basic.infab", root => { });
        w.Dress();
        w.Put(true, "hair_long");
        var hair = w.Renderer("hair_long").SharedMaterial!;
        var rest = hair.GetVector("_PosOffset");
        w.Put(true, "hat_big");
        Assert.True(w.C.StyleItemIsDressed("hair_long"));
        // The hat sets the hair's offset while it is worn, and its removal must bring back the
        // value read at rest.
        Assert.Equal(new System.Numerics.Vector4(0f, -0.02f, 0f, 0f), hair.GetVector("_PosOffset"));
        w.TakeOff(true, "hat_big");
        Assert.Equal(rest, hair.GetVector("_PosOffset"));
    }

    [Fact]
    public void Cleaning_a_race_pony_leaves_the_main_pony_current_and_dressed()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.Put(true, "dress_pink");
        var worn = w.Worn();
        string skin = SkinName(w);
        var rival = w.BuildPony("rival");
        w.C.SetDressCharacter(rival.Transform, "pony_bone");
        w.C.PrepareRandomStyleItems(false);
        Assert.True(w.W.Until(() => w.C.AllWillAddedStyleItemsIsReady));
        w.C.UpdateStyleItems(false, false, true);
        // The rival must really be wearing something, otherwise the checks that cleaning removes
        // it would pass without meaning.
        Assert.NotEmpty(w.Worn());
        w.C.SetDressCharacter(w.Pony.Transform, "pony_bone");

        w.C.CleanDressCharacter(rival.Transform);
        // Objects taken away by the cleaning are gone only after a frame.
        w.T.Frame();
        Assert.Same(w.Pony.Transform, w.C.CurrCharacterTrans);
        Assert.Equal(worn, w.Worn());
        Assert.Equal(skin, SkinName(w));
        // Cleaning removes the renderers, the shadows and the idle player, while the rival object
        // itself stays and can still be searched.
        Assert.Empty(rival.GetComponentsInChildren<SkinnedMeshRenderer>(true));
        Assert.Empty(DressPreparationTests.ShadowsUnder(rival));
        Assert.True(rival.GetComponent<TavuCommon.GlobalCommon.TavuRoleIdleAnimationPlayer>() == null);

        // Cleaning the current character leaves none current and makes it nothing new.
        w.C.CleanDressCharacter(w.Pony.Transform);
        w.T.Frame();
        Assert.True(w.C.CurrCharacterTrans == null);
        Assert.Empty(DressPreparationTests.ShadowsUnder(w.Pony));
        Assert.Empty(w.Pony.GetComponentsInChildren<SkinnedMeshRenderer>(true));
    }

    [Fact]
    public void Pending_changes_keep_their_first_entry_can_be_withdrawn_and_the_clear_button_empties_a_ui_category()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.C.PrepareAddStyleItem("shoes_red", w.Item("shoes_red"));
        // The first argument is the key. This second entry under shoes_red is ignored, so the
        // shoes go on and the boots do not.
        w.C.PrepareAddStyleItem("shoes_red", w.Item("boots_brown"));
        w.C.PrepareAddStyleItem("socks_white", w.Item("socks_white"));
        w.C.removePrepareAddStyleItem("socks_white");
        Assert.True(w.W.Until(() => w.C.AllWillAddedStyleItemsIsReady));
        w.C.UpdateStyleItems(false, false, true);
        Assert.Same(w.Item("shoes_red"), w.C.CurrStyleItemData("shoes_red"));
        Assert.False(w.C.StyleItemIsDressed("boots_brown"));
        Assert.False(w.C.StyleItemIsDressed("socks_white"));

        // A category with an empty list marks nothing for removal. The shoes category then clears
        // only what belongs to it, so the horn stays.
        w.C.PrepareRemoveStyleItemsByUICategory(new TavuUIDressStyleCategoryData("none", null, []));
        w.C.PrepareRemoveStyleItemsByUICategory(w.M.DressUICategoryData("shoes"));
        w.C.UpdateStyleItems(false, false, false);
        Assert.False(w.C.StyleItemIsDressed("shoes_red"));
        Assert.True(w.C.StyleItemIsDressed("horn_small"));
    }

    [Fact]
    public void Icon_atlases_of_a_ui_category_are_ready_once_every_named_atlas_has_loaded()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        // With no category, or one without atlas names, there is nothing to wait for and the
        // answer is true at once.
        Assert.True(w.C.UiCategoryIconUiAtlasesIsReady(null));
        Assert.True(w.C.UiCategoryIconUiAtlasesIsReady(new TavuUIDressStyleCategoryData("none", null, null)));
        var hair = w.M.DressUICategoryData("hair");
        // The first answer has to be false, so that the wait below proves a real change from
        // loading to ready.
        Assert.False(w.C.UiCategoryIconUiAtlasesIsReady(hair));
        Assert.True(w.W.Until(() => w.C.UiCategoryIconUiAtlasesIsReady(hair)));
    }

    [Fact]
    public void Slot_info_of_a_ui_category_counts_only_what_the_player_put_on()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        var tops = w.M.DressUICategoryData("tops");
        // The pony wears a shirt from the start, yet the mask is zero, because starting clothes do
        // not count as the player's choice.
        Assert.Equal(0, w.C.CollectDressedUICategorySlotInfo(tops).slotMaskCode);
        var shoes = w.M.DressUICategoryData("shoes");
        w.Put(true, "shoes_red");
        var first = w.C.CollectDressedUICategorySlotInfo(shoes);
        Assert.Equal(w.Item("shoes_red").linkedSlotItemInfo!.slotMaskCode, first.slotMaskCode);
        // Each call builds a new object, so a result kept from an earlier call is not the one
        // handed out later.
        Assert.NotSame(first, w.C.CollectDressedUICategorySlotInfo(shoes));
    }

    /// <summary>
    /// Dropping empty entries turns an empty list into an empty array, so a case with nothing to
    /// take off runs no check.
    /// </summary>
    internal static string[] Names(string pList) => pList.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Knows just two skins: whatever is not skin_white is reported as skin_pink, without checking
    /// it.
    /// </summary>
    internal static string SkinName(DressedPonyWorld w) => w.C.StyleItemIsSkinned("skin_white") ? "skin_white" : "skin_pink";

    /// <summary>
    /// Finds a texture's name by comparing references with the loaded ones. Each UseAsset is paired
    /// with UnuseAsset before the comparison, so an early return leaves the counts unchanged.
    /// Without a match the name is empty.
    /// </summary>
    private static string MainTextureOf(DressedPonyWorld w, string pItem)
    {
        var texture = w.Renderer(pItem).SharedMaterial!.GetTexture("_MainTex");
        foreach (var (name, reference) in w.M.LoadedTextureBundleDatas)
        {
            var t = reference.UseAsset();
            reference.UnuseAsset();
            if (ReferenceEquals(t, texture)) return name;
        }
        return "";
    }

    /// <summary>
    /// Drops entries whose count is zero, so that something loaded but no longer used compares
    /// equal to something never loaded: a count of 2 and a count of 0 leave only the first.
    /// </summary>
    private static SortedDictionary<string, int> Used(SortedDictionary<string, int> pCounts) =>
        new(pCounts.Where(p => p.Value > 0).ToDictionary(p => p.Key, p => p.Value), StringComparer.Ordinal);
}

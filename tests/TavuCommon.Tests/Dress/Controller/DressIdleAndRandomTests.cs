/*
 * Checks how the outfit steers the idle animation, how random outfits are drawn and which
 * backgrounds the outfit favours. Random outfits follow a fixed order: make a character current,
 * prepare the draw, wait until the prepared items are ready, then call UpdateStyleItems. Where
 * rival ponies are used, the controller works on whichever character was set last, so a test has
 * to switch back to the main pony itself.
 */
using Platform.Animation;
using TavuCommon.GlobalCommon;

namespace TavuCommon.Tests.Dress.Controller;

public class DressIdleAndRandomTests
{
    // The short hair names "dress_01" itself; the other hairs take their category's "dress_01" and
    // "dress_02"; the big hat takes the hair off, and with no naming item every special stays.
    [Theory]
    [InlineData("hair_short", "dress_01")]
    [InlineData("hair_long", "dress_01 dress_02")]
    [InlineData("hat_big", "dress_01 dress_02 dance")]
    public void The_idle_specials_narrow_to_what_every_naming_worn_item_allows(string pItem, string pSpecials)
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.Put(true, pItem);
        w.C.UpdateStyleItems(false, true, true);
        var player = w.Pony.GetComponent<TavuRoleIdleAnimationPlayer>()!;
        var programme = player.CurrentAnimPlayerData!;
        // The comparison includes order, so narrowing must keep the specials in their listed
        // sequence. The basic clip and the switch mode stay as they were.
        Assert.Equal(DressOutfitTests.Names(pSpecials), programme.SpecialAnimDatas!.Select(a => a.AnimName));
        Assert.Equal(DressedPonyWorld.BasicIdle, programme.BasicAnimData!.AnimName);
        Assert.Equal(w.Programme.SwitchMode, programme.SwitchMode);
        Assert.Contains(player.CurrentAnimData!.AnimName, DressOutfitTests.Names(pSpecials));
    }

    [Fact]
    public void Stopping_the_idle_animation_rests_the_player_and_every_clip_and_resuming_plays_a_special()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.C.UpdateStyleItems(false, true, true);
        var player = w.Pony.GetComponent<TavuRoleIdleAnimationPlayer>()!;
        var animation = w.Pony.GetComponent<Animation>()!;
        w.T.Frame();
        w.C.StopCharacterIdleAnimation(true);
        Assert.False(player.Enabled);
        Assert.False(animation.IsPlaying());
        // No frame passes after resuming, so the special must be playing as soon as the call
        // returns.
        w.C.StopCharacterIdleAnimation(false);
        Assert.True(player.Enabled);
        Assert.True(animation.IsPlaying());
        Assert.Contains(player.CurrentAnimData!.AnimName, DressedPonyWorld.SpecialNames);
    }

    /// <summary>
    /// The two extremes make the result certain: at 1 the dress category stays empty for all twelve
    /// seeds, at 0 it is filled for all of them.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void A_random_outfit_leaves_a_category_empty_with_its_optional_probability(float pOptional, bool pDressed)
    {
        // Without the top's button, nothing drawn competes with the dress for its slot.
        string[] buttons = ["hair", "dress", "shoes", "horn", "tail"];
        using var w = new DressedPonyWorld(pUICategories: buttons);
        w.W.EditEntry("categoryInfos", "dress", e => e["optionalProbability"] = pOptional);
        w.Dress();
        for (int seed = 1; seed <= 12; seed++)
        {
            var rival = w.BuildPony("rival" + seed);
            w.C.SetDressCharacter(rival.Transform, "pony_bone");
            // Seeding right before the draw ties each outfit to its seed.
            Platform.Core.Rand.Seed(seed);
            w.C.PrepareRandomStyleItems(true);
            Assert.True(w.W.Until(() => w.C.AllWillAddedStyleItemsIsReady));
            w.C.UpdateStyleItems(false, false, true);
            bool dressed = w.Worn().Any(n => w.Item(n).StyleItemInfo!.category == "dress");
            Assert.Equal(pDressed, dressed);
            // The main pony becomes current again before the rival is cleaned, since cleaning the
            // current character would leave none current.
            w.C.SetDressCharacter(w.Pony.Transform, "pony_bone");
            w.C.CleanDressCharacter(rival.Transform);
        }
    }

    [Fact]
    public void A_random_outfit_that_draws_a_worn_item_leaves_it_on_and_takes_the_rest_off()
    {
        // The tail category holds one item, so every draw picks the worn tail.
        using var w = new DressedPonyWorld(pUICategories: ["tail", "shoes"]);
        w.Dress();
        w.Put(true, "socks_white");
        var tail = w.Renderer("tail_plain");
        w.C.PrepareRandomStyleItems(false);
        Assert.True(w.W.Until(() => w.C.AllWillAddedStyleItemsIsReady));
        w.C.UpdateStyleItems(false, false, false);
        // The same renderer shows that the tail was never taken off and rebuilt.
        Assert.Same(tail, w.Renderer("tail_plain"));
        Assert.False(w.C.StyleItemIsDressed("socks_white"));
        Assert.Contains(w.Worn(), n => w.Item(n).StyleItemInfo!.category == "shoes");
        // The horn was worn from the start, but a random outfit does not keep it.
        Assert.DoesNotContain("horn_small", w.Worn());
    }

    [Fact]
    public void Priority_backgrounds_follow_the_style_pack_that_weighs_most_in_the_outfit()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        Assert.Equal(["bg_meadow"], w.C.DressPriorityBackgroundNames!);
        // These two take the places of the shirt and the small horn, which is enough to tip the
        // weight to the other pack.
        w.Put(true, "fancy_dress", "fancy_horn");
        Assert.Equal(["bg_castle"], w.C.DressPriorityBackgroundNames!);

        var rival = w.BuildPony("rival");
        w.C.SetDressCharacter(rival.Transform, "pony_bone");
        // A character with nothing on gives null, not an empty list.
        Assert.Null(w.C.DressPriorityBackgroundNames);
    }
}

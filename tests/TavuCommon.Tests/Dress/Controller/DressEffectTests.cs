/*
 * Checks when the suit effect, the light effects on single items and their sounds start and stop.
 * Each test builds its own dressed world, changes the outfit with Apply or calls a controller
 * method, lets frames pass through Seconds and then reads IsPlaying. Lights finds the light
 * effects under an item's renderer. Dress has to come first, because the tests rely on the pony
 * already wearing its starting clothes.
 */
using Platform.Audio;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace TavuCommon.Tests.Dress.Controller;

public class DressEffectTests
{
    /// <summary>
    /// Wearing all three completes a suit; taking one off, as the tests do with shoes_red, stops
    /// the effect.
    /// </summary>
    private static readonly string[] Garden = ["dress_pink", "dress_bow", "shoes_red"];

    /// <summary>
    /// Time passes only as frames, counted at 60 a second and rounded to a whole frame: 9.5 seconds
    /// become 570 frames and 5.2 become 312.
    /// </summary>
    private static float Seconds(DressedPonyWorld w, float pSeconds)
    {
        w.T.Frames((int)MathF.Round(pSeconds * 60f));
        return pSeconds;
    }

    [Fact]
    public void A_complete_suit_plays_its_effect_with_sound_for_ten_seconds_after_the_latest_update_that_completes_it()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.Apply(Garden, []);
        Assert.True(w.SuitEffect.IsPlaying);
        Assert.True(w.SuitSound.IsPlaying);
        Seconds(w, 3f);
        // The socks are no part of the suit, but the update finds it still complete and starts a
        // new run at 3 seconds. The check at 12.5 seconds is past the first run's end at 10 and
        // before the second's at 13.
        w.Apply(["socks_white"], []);
        Seconds(w, 9.5f);
        Assert.True(w.SuitEffect.IsPlaying, "the first run's end does not stop the second");
        Seconds(w, 1f);
        Assert.False(w.SuitEffect.IsPlaying);
        Assert.False(w.C.SuitEffectIsRunning);
    }

    [Fact]
    public void A_run_stopped_early_cannot_end_a_later_run_before_its_time()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.Apply(Garden, []);
        Seconds(w, 2f);
        w.Apply([], ["shoes_red"]);
        Assert.False(w.SuitEffect.IsPlaying);
        Seconds(w, 2f);
        // The second run starts at 4 seconds. The check at 11 is past the stopped run's end at 10,
        // yet only 7 seconds into the new run, which is over by the last check at 15.
        w.Apply(["shoes_red"], []);
        Seconds(w, 7f);
        Assert.True(w.SuitEffect.IsPlaying, "still on after the stopped run's ten seconds");
        Seconds(w, 4f);
        Assert.False(w.SuitEffect.IsPlaying);
    }

    [Fact]
    public void With_the_music_off_no_dress_sound_starts_but_a_running_suit_sound_still_stops()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.C.DressSoundEffectDisabled = true;
        w.Apply(["dress_blue"], []);
        Assert.All(Lights(w, "dress_blue"), l => Assert.False(l.GetComponent<AudioSource>()!.IsPlaying));
        w.Apply(Garden, []);
        Assert.True(w.SuitEffect.IsPlaying);
        Assert.False(w.SuitSound.IsPlaying);

        w.C.DressSoundEffectDisabled = false;
        // The shoes are already on, so this changes no clothes; it only repeats the update on a
        // complete suit, which now starts the sound.
        w.Apply(["shoes_red"], []);
        Assert.True(w.SuitSound.IsPlaying);
        w.C.DressSoundEffectDisabled = true;
        w.Apply([], ["shoes_red"]);
        Assert.False(w.SuitSound.IsPlaying);
        Assert.False(w.SuitEffect.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Light_effects_show_on_each_added_item_of_a_light_category_with_one_sound_unless_a_suit_sounds(bool pCompleteSuit)
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        // Two of the suit's three pieces go on beforehand, so that shoes_red alone completes it.
        if (pCompleteSuit) w.Put(true, "dress_pink", "dress_bow");
        string[] added = pCompleteSuit ? ["shoes_red", "fancy_wing", "hair_long"] : ["dress_blue", "shoes_red", "fancy_wing"];
        w.Apply(added, []);
        Assert.Equal(pCompleteSuit, w.SuitEffect.IsPlaying);
        Assert.Equal(pCompleteSuit, w.SuitSound.IsPlaying);
        for (int i = 0; i < added.Length; i++)
        {
            var light = Assert.Single(Lights(w, added[i]));
            // Without a suit only the first added item sounds, here dress_blue; with one, the
            // suit's sound replaces them all.
            bool sounds = !pCompleteSuit && i == 0;
            Assert.Equal(sounds, light.GetComponent<AudioSource>()!.IsPlaying);
        }
    }

    [Fact]
    public void A_looped_light_effect_has_four_times_the_templates_emit_ratios_and_a_new_one_replaces_the_old()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        var template = w.C.DressLightEffectObjectPrefab!.GetComponent<TavuSkinnedMeshParticleEffect>()!;
        w.Apply(["dress_blue"], []);
        var light = Assert.Single(Lights(w, "dress_blue"));
        Assert.True(light.isLooped);
        Assert.Equal(template.emitCountRatioMin * 4f, light.emitCountRatioMin, 5);
        Assert.Equal(template.emitCountRatioMax * 4f, light.emitCountRatioMax, 5);

        w.C.ShowTappedDressEffect(w.C.CurrStyleItemData("dress_blue"));
        // The frame lets the replaced light go before Single demands exactly one.
        w.T.Frame();
        Assert.NotSame(light, Assert.Single(Lights(w, "dress_blue")));
        w.C.ShowTappedDressEffect(null);
        Assert.True(w.T.Logged(LogLevel.Warning, "No Item to Show Dress Effect."));
    }

    [Fact]
    public void The_photo_scenes_effects_a_five_second_suit_effect_and_lights_on_photo_categories()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.C.DressShowPhotoSuitEffect();
        Assert.True(w.SuitEffect.IsPlaying);
        Seconds(w, 5.2f);
        Assert.False(w.SuitEffect.IsPlaying);

        w.C.DressShowPhotoDressedEffect();
        // The shirt was not added by this test: the photo lights go to clothes already worn.
        var light = Assert.Single(Lights(w, "tops_shirt"));
        Assert.False(light.isLooped);
        Assert.True(light.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Empty(Lights(w, "horn_small"));
    }

    [Fact]
    public void Without_a_suit_effect_or_a_light_template_nothing_plays_and_a_warning_says_so()
    {
        using var w = new DressedPonyWorld();
        w.Dress();
        w.C.MainCharacterSuitEffect = null;
        w.C.DressLightEffectObjectPrefab = null;
        w.Apply(["dress_blue"], []);
        // The missing suit effect is reported even though dress_blue completes no suit.
        Assert.True(w.T.Logged(LogLevel.Warning, "TavuDressMainController->DressShowSuitEffect: main character suit effect object not be set, will not show any effect."));
        Assert.True(w.T.Logged(LogLevel.Warning, "TavuDressMainController->DressShowDressedEffect: "));
        Assert.Empty(Lights(w, "dress_blue"));
    }

    /// <summary>
    /// Inactive children count too, while destroyed effects are dropped from the result. The bow
    /// shares its dress's renderer, so asking for either gives the same lights.
    /// </summary>
    private static List<TavuSkinnedMeshParticleEffect> Lights(DressedPonyWorld w, string pItem)
    {
        var list = new List<TavuSkinnedMeshParticleEffect>();
        w.Renderer(pItem).GameObject.GetComponentsInChildren(true, list);
        list.RemoveAll(l => l == null || l.GameObject.IsDestroyed);
        return list;
    }
}

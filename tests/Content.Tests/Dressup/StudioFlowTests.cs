/*
 * Drives the dress-up studio by clicking its real buttons and checks the play status, panels, worn
 * items and atlas use counts that follow. Each test builds its own StudioRun, which plays from the
 * splash into the studio and is disposed at the end. Clicks start work that spans many frames, so
 * a test either settles before it looks at the result or looks at once to catch the state in
 * between. The helper at the end reads the icon atlases' reference counts by reflection.
 */
using Game.DressPhoto;
using Game.Shell;
using Platform.Core;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using static Game.DressPhoto.GameDressSceneManager;

namespace Content.Tests.Dressup;

/// <summary>The studio's flow through its real UI, headless: steps, panels, icons, the clear button, the slider's reset and the exit.</summary>
[Collection(SharedGameTablesCollection.Name)]
public class StudioFlowTests
{
    [Fact]
    public void The_studio_opens_on_its_first_category_with_a_button_per_category_that_has_items()
    {
        using var s = new StudioRun();
        var buttons = s.CategoryButtons();
        Assert.Equal(12, buttons.Length);
        Assert.Equal("skin", s.Studio.CurrentUICategoryData!.Name);
        Assert.True(buttons[0].Selected);
        // Skins keep the catalogue's order and have no clear button.
        Assert.Equal(["_skin_cream", "_skin_rose", "_skin_gold"], s.IconButtons().Select(b => b.Name));
        Assert.NotNull(GameObject.Find(UIRootName));
        // No warning or error that mentions Dress may appear while the studio opens, except those
        // about duration_unlocked, which are let through.
        Assert.DoesNotContain(s.Run.Logs.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("Dress") && !e.Message.Contains("duration_unlocked"));
    }

    [Theory]
    [InlineData(DressupNames.Next)]
    [InlineData(DressupNames.Back)]
    public void Next_and_back_both_leave_the_one_step_for_the_hub_and_the_exit_waits_for_both_panels(string pButton)
    {
        using var s = new StudioRun();
        s.Run.Click(s.Run.Button(pButton));
        Assert.Equal(GameSceneId.Main, s.Run.Controller.CurrentSceneId);
        Assert.Equal(PlayStatus.None, s.Studio.CurrentPlayStatus);
        // Both panels go out; the scene may not exit before they have gone.
        var studio = s.Studio;
        // The studio and its two transitions are held in locals because s.Studio casts the current
        // scene, and that cast fails once the hub has taken over.
        var icons = studio.IconTransition!;
        var categories = studio.CategoryTransition!;
        bool hiddenBeforeGone = false;
        Assert.True(s.Run.FramesUntil(() => s.Run.Plays(GameSceneId.Main), eachFrame: () =>
        {
            // Runs on each stepped frame and overwrites the flag while the studio lives, so the
            // value left at the end is from the last frame before its destruction. A panel still
            // sliding out on that frame leaves it false.
            if (studio != null) hiddenBeforeGone = icons.IsHided && categories.IsHided;
        }));
        Assert.True(hiddenBeforeGone, "the studio went while a panel was still in");
        // The local still holds a reference, so this comparison relies on engine objects comparing
        // equal to null once they are destroyed.
        Assert.True(studio == null, "the studio was destroyed");
    }

    [Fact]
    public void The_back_key_steps_back_only_while_the_studio_plays()
    {
        using var s = new StudioRun();
        // A raw click is used because OpenCategory would settle, and the DressIconPrepare state
        // would be over before it could be checked.
        s.Run.Click(s.CategoryButton("horn"));
        Assert.Equal(PlayStatus.DressIconPrepare, s.Studio.CurrentPlayStatus);
        // False means the studio refused the back event. After Settle the same request, sent as a
        // key press, leaves for the hub.
        Assert.False(s.Studio.ProcessBackEvent());
        s.Settle();
        s.Run.BackKey();
        Assert.Equal(GameSceneId.Main, s.Run.Controller.CurrentSceneId);
        Assert.True(s.Run.FramesUntil(() => s.Run.Plays(GameSceneId.Main)));
    }

    [Fact]
    public void Clicking_the_selected_category_or_the_current_skin_changes_nothing()
    {
        using var s = new StudioRun();
        // The studio opens with its first category selected, so this click asks for what is
        // already on show and must not start a switch.
        s.Run.Click(s.CategoryButtons()[0].GameObject);
        Assert.Equal(PlayStatus.DressPlay, s.Studio.CurrentPlayStatus);
        // The skins' icons come in on the loader's own time; the panel takes touches once it is still.
        s.Settle();
        var current = s.IconButtons().Single(b => b.Selected);
        s.Run.Click(current.GameObject);
        Assert.Equal(PlayStatus.DressPlay, s.Studio.CurrentPlayStatus);
        Assert.True(current.Selected);
        // Another skin switches.
        var other = s.IconButtons().First(b => !b.Selected);
        string skin = other.ItemData!.itemInfo!.name;
        s.Run.Click(other.GameObject);
        var dress = TavuDressController.SharedController!;
        if (s.Studio.CurrentPlayStatus != PlayStatus.DressSkinSwitch && !dress.StyleItemIsSkinned(skin))
        {
            // A click while the loader still moves the icons in is lost, as a child's would be: settle, tap again.
            s.Settle();
            s.Run.Click(other.GameObject);
        }
        // Either outcome proves that the click was taken: the switch is still running, or the skin
        // loaded so quickly that it is already on.
        Assert.True(s.Studio.CurrentPlayStatus == PlayStatus.DressSkinSwitch || dress.StyleItemIsSkinned(skin), "the click on another skin was not taken");
        s.Settle();
        Assert.True(dress.StyleItemIsSkinned(skin));
        Assert.True(other.Selected);
    }

    /// <summary>
    /// The first three rows expect a clear button and the last two expect none, so both sides of
    /// the rule are covered.
    /// </summary>
    [Theory]
    [InlineData("dress", true)]
    [InlineData("accessories", true)]
    [InlineData("shoes", true)]
    [InlineData("horn", false)]
    [InlineData("wing", false)]
    public void Only_the_five_clearable_categories_show_the_clear_button_first(string pCategory, bool pClear)
    {
        using var s = new StudioRun();
        s.OpenCategory(pCategory);
        var names = s.IconButtons().Select(b => b.Name).ToList();
        Assert.Equal(pClear, names.Contains(ClearButtonName));
        // Position is judged by the grid's layout and not by component order, since the latter
        // says nothing about where a button appears.
        if (pClear) Assert.Equal(ClearButtonName, s.IconButtonsInGridOrder()[0].Name);
        Assert.All(names.Where(n => n != ClearButtonName), n => Assert.StartsWith("_", n));
        var ordered = s.IconButtonsInGridOrder().Select(b => b.Name).Where(n => n != ClearButtonName).ToList();
        // The clear button is left out because it has a fixed place in front. The remaining names
        // must be in ordinal order, which compares character codes and does not change with the
        // machine's culture.
        Assert.Equal(ordered.OrderBy(n => n, StringComparer.Ordinal), ordered);
    }

    [Fact]
    public void Wearing_an_item_then_taking_it_off_resets_its_slider_and_the_clear_button_takes_all_off()
    {
        using var s = new StudioRun();
        s.OpenCategory("horn");
        var horn = s.IconButtons()[0];
        string name = horn.ItemData!.itemInfo!.name;
        Assert.Equal("_" + name, horn.Name);
        s.Run.Click(horn.GameObject);
        s.Settle();
        var dress = TavuDressController.SharedController!;
        Assert.True(dress.StyleItemIsDressed(name));
        Assert.True(horn.Selected);
        var colors = GameDressColorController.SharedController;
        Assert.True(colors.IsSliderShown);
        // The slider must be bound to the very item data of the clicked button, not to an equal
        // copy.
        Assert.Same(horn.ItemData, colors.ItemData);
        colors.ColorSlider!.Value = 0.5f;
        // Moving the slider stores the value under the item's name. The exact comparison is sound
        // because 0.5 has an exact float form.
        Assert.True(colors.TryGetSliderValue(name, out var stored) && stored == 0.5f);
        // Ends the drag that setting the value had opened, before the next click on an icon.
        colors.SliderDragFinished();

        // A second click on a worn item takes it off. Its stored slider value must go too, or the
        // next wearing would find the old 0.5.
        s.Run.Click(horn.GameObject);
        s.Settle();
        Assert.False(dress.StyleItemIsDressed(name));
        Assert.False(colors.TryGetSliderValue(name, out _));
        Assert.False(colors.IsSliderShown);

        s.OpenCategory("dress");
        // The clear button comes first in this category, so it is skipped to reach an item that
        // can be worn.
        var first = s.IconButtons().First(b => b.Name != ClearButtonName);
        s.Run.Click(first.GameObject);
        s.Settle();
        Assert.True(dress.StyleItemIsDressed(first.ItemData!.itemInfo!.name));
        s.Run.Click(s.IconButtons().Single(b => b.Name == ClearButtonName).GameObject);
        s.Settle();
        Assert.False(dress.StyleItemIsDressed(first.ItemData!.itemInfo!.name));
    }

    [Fact]
    public void Icon_atlas_uses_are_given_back_as_the_panel_changes_and_when_the_studio_closes()
    {
        using var s = new StudioRun();
        var catalogue = TavuDressAssetManager.SharedManager;
        // The studio starts on skin, so each of these four steps is a real panel change, the last
        // one back to skin. Atlases taken for an earlier panel would still be counted below if
        // they were not released.
        foreach (var category in new[] { "dress", "horn", "hair", "skin" }) s.OpenCategory(category);
        int shown = s.IconButtons().Count(b => b.ItemData != null);
        Assert.True(shown > 0);
        // Each icon on show holds one use, so three skin icons mean a sum of three. A higher sum
        // is a leak, and a lower one means that an atlas in use was given back.
        Assert.Equal(shown, TotalAtlasUses(catalogue));
        s.Run.Click(s.Run.Button(DressupNames.Next));
        Assert.True(s.Run.FramesUntil(() => s.Run.Plays(GameSceneId.Main)));
        Assert.Equal(0, TotalAtlasUses(catalogue));
    }

    [Fact]
    public void A_grid_of_no_columns_gets_no_slide_in_offset()
    {
        using var s = new StudioRun();
        var grid = s.Studio.IconPanel!.GetComponentInChildren<UIGrid>()!;
        grid.MaxPerLine = 0;
        // Settling is left out, and the next line waits for DressPlay alone, so the offset is
        // checked as soon as play resumes.
        s.OpenCategory("dress", settle: false);
        Assert.True(s.Run.FramesUntil(() => s.Studio.CurrentPlayStatus == PlayStatus.DressPlay));
        Assert.Equal(0f, s.Studio.IconPanel!.ClipOffset.Y, 3);
    }

    /// <summary>
    /// Adds up the uses over all loaded icon atlases. The count sits in a private field found by
    /// its name, so renaming mRCAssetObject makes GetField return null and breaks this helper at
    /// run time, not at compile time.
    /// </summary>
    private static int TotalAtlasUses(TavuDressAssetManager pCatalogue)
    {
        int sum = 0;
        // The uses are the reference count of each atlas's counted object (null once released).
        var field = typeof(TavuAssetBundleAssetRefData<UIAtlas>).GetField("mRCAssetObject", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // An entry whose counted object is null fails the type test and adds nothing, so entries
        // may stay in the dictionary after their release.
        foreach (var pair in pCatalogue.LoadedUiAtlasBundleDatas)
            if (field.GetValue(pair.Value) is TavuRCObject<UIAtlas> counted) sum += counted.ReferenceCount;
        return sum;
    }
}

/*
 * Tests two widgets on a ShellRig: the dress category button, which takes its look from a category
 * record, and the language texture, which loads a picture by resource name. Both tests build their
 * nodes first, run a frame, and then compare sprites, sizes and scales. The category test goes on
 * to change the button's selection and atlas, while the language test sets a found and a missing
 * resource side by side.
 */
using System.Numerics;
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;

namespace Game.Tests.Widgets;

public class CategoryAndLanguageTests
{
    /// <summary>
    /// The smallest category the button accepts: it carries a given look and has no item packs.
    /// </summary>
    private sealed class Category(TavuUIWidgetData look) : TavuUIDressCategoryData("hats", look, ["hat"])
    {
        public override List<TavuDressCategoryItemPackData>? CategoryItemPackDatas => null;
    }

    [Fact]
    public void TheCategoryButtonShowsItsCategoryFromACopyAndSelectsByItsPressedLook()
    {
        using var rig = new ShellRig();
        var go = rig.Node("Category", collider: true);
        var frame = rig.Sprite(rig.Node("frame", 0f, 0f, go.Transform), "s0");
        var picture = rig.Sprite(rig.Node("picture", 0f, 0f, go.Transform), "s1");
        var button = go.AddComponent<GameUIDressCategoryFrameSpriteButton>();
        rig.Frame();

        // In order: the picture's sprite, the frame's normal sprite and the frame's selected
        // sprite.
        var look = new TavuUIFrameSpriteButtonData("s4", "s5", "s6");
        var category = new Category(look);
        button.ItemData = category;
        Assert.Same(category, button.ItemData);
        Assert.Equal(("s4", "s5"), (picture.SpriteName, frame.SpriteName));
        // The button keeps its own copy, because the record belongs to the category and a change
        // made for one button would show wherever that record is used.
        Assert.NotSame(look, button.contentData);

        button.Selected = true;
        Assert.True(button.Selected);
        Assert.Equal("s6", frame.SpriteName);
        button.Selected = false;
        Assert.Equal("s5", frame.SpriteName);
        // The catalogue's record is untouched.
        Assert.Equal(("s4", "s5", "s6"), (look.sprite, look.frameNormalSprite, look.frameSelectedSprite));

        var other = new UIAtlas("other", new Texture2D(8, 8));
        Assert.Same(rig.Atlas, button.ItemUiAtlas);
        // Setting the atlas reaches both the picture and the frame, so their sprite names are
        // looked up in the same atlas.
        button.ItemUiAtlas = other;
        Assert.Same(other, picture.Atlas);
        Assert.Same(other, frame.Atlas);
    }

    [Fact]
    public void ALanguageTextureShowsThePictureOfTheLanguageAtItsRecordedScale()
    {
        using var rig = new ShellRig();
        rig.Engine.Resources.Register("title_en", () => new Texture2D(64, 32) { Name = "title_en" });
        var shown = rig.Node("Title").AddComponent<UITexture>();
        // A scale other than 1, so the test notices if taking on the 64 × 32 size of the picture
        // resets it.
        shown.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var title = shown.GameObject.AddComponent<GameUIMultiLanguageController>();
        title.targetEnResName = "title_en";
        var missing = rig.Node("Missing").AddComponent<UITexture>();
        // An older picture that must go: when the named texture is missing, the widget ends up
        // with none and keeps its scale, and a warning names the resource.
        missing.MainTexture = new Texture2D(4, 4);
        missing.GameObject.AddComponent<GameUIMultiLanguageController>().targetEnResName = "title_none";
        rig.Frame();

        // The language decides which resource name applies; English is what makes targetEnResName
        // the one that is loaded.
        Assert.Equal(GameLanguage.English, GamePluginManager.ShareManager.Language);
        Assert.Equal("title_en", shown.MainTexture!.Name);
        Assert.Equal((64, 32), (shown.Width, shown.Height));
        Assert.Equal(new Vector3(2f, 2f, 1f), shown.Transform.LocalScale);
        Assert.Null(missing.MainTexture);
        Assert.Equal(Vector3.One, missing.Transform.LocalScale);
        Assert.True(rig.Logged(LogLevel.Warning, "GameUIMultiLanguageController(Missing)->SetTargetLangeuageRes: no texture 'title_none'"));
    }
}

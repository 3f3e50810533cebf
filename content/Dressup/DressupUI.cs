/*
 * Builds the studio's UI as a single template: two corner buttons, a sliding category bar, a
 * clipped icon list and a colour slider. Build runs on the template's root and calls one builder
 * for each section; these share only the constants and the root transform. Both grids are left
 * empty and merely fix the cell layout, while the tiles come from the button templates in
 * DressupTemplates. Tags and child names taken from the manager and colour controller classes mark
 * the parts, so they must stay in step with those classes.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.DressPhoto;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Content.Dressup;

/// <summary>
/// The studio's UI: Back and Next in the top corners, the category bar on the left (three columns
/// of picture tiles that slide in from the left), the icon panel on the right (a clipped,
/// scrolling grid of framed items, two a row), the colour slider along the bottom (a rainbow with a
/// white thumb, and a plain one at the start for "no colour") and the gesture hints.
/// </summary>
public static class DressupUI
{
    public const string TemplateName = "scene_manager_dressup_ui";
    public const string BackButtonName = "Button (back)";
    public const string NextButtonName = "Button (next)";
    public const string CategoryBarName = "DressCategoryBar";
    public const string IconPanelName = "DressIconPanel";
    public const string SliderName = "DressColorSlider";
    public const string CategoryAppearClip = "dress_category_appear";
    public const string CategoryDisappearClip = "dress_category_disappear";

    /// <summary>
    /// Both are the bar's centre. With the bar 344 wide, its right edge is at -290 when shown and
    /// at -728 when hidden, left of the Back button's edge at -625.
    /// </summary>
    public const float CategoryShownX = -462f;
    public const float CategoryHiddenX = -900f;
    public const int IconsPerLine = 2;
    public const float IconCellWidth = 190f;
    public const float IconCellHeight = 155f;
    /// <summary>
    /// Shared by the clip region, the frame's height and the grid's top row, so they move together.
    /// At 155 a row, about three and a half rows show, and the cut row hints that the list scrolls.
    /// </summary>
    public const float IconClipHeight = 540f;
    private const float SlideSeconds = 0.35f;

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(TemplateName, Build);

    private static void Build(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        // The nested panels use depths 12 and 13, so the category tiles and icons draw over the
        // frames, which belong to this panel.
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        IdButton(BackButtonName, t, new Vector3(-570f, 290f, 0f), GameButtonId.Common_Back, "common_btn_back");
        IdButton(NextButtonName, t, new Vector3(570f, 290f, 0f), GameButtonId.Common_Next, "common_btn_next");
        BuildCategoryBar(t);
        BuildIconPanel(t);
        BuildSlider(t);
    }

    private static void BuildCategoryBar(Transform parent)
    {
        // Starts at the hidden position, which is also the first key of the appear clip, so the
        // bar does not jump when the slide begins.
        var bar = UIBuilder.Child(CategoryBarName, parent, new Vector3(CategoryHiddenX, -20f, 0f));
        var player = bar.AddComponent<TavuUITransitionPlayer>();
        // The player knows its clips by name only, so these must equal the names given to AddClip
        // below.
        player.appearAnimationClip = CategoryAppearClip;
        player.disappearAnimationClip = CategoryDisappearClip;
        var animation = bar.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(Slide(CategoryAppearClip, CategoryHiddenX, CategoryShownX, "OnAppeared"), CategoryAppearClip);
        animation.AddClip(Slide(CategoryDisappearClip, CategoryShownX, CategoryHiddenX, "OnDisappeared"), CategoryDisappearClip);
        bar.AddComponent<GameSceneContentAutoEvade>();
        UIBuilder.Sprite("Sprite (bar)", bar.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 344, 452, 11, UISpriteType.Sliced);

        var panel = UIBuilder.Child("UIPanel_DressCategory", bar.Transform, Vector3.Zero);
        panel.Tag = GameDressSceneManager.CategoryPanelTag;
        panel.AddComponent<UIPanel>().Depth = 12;
        // The origin is the centre of the first cell. Three columns of 108 starting at -108 land
        // on -108, 0 and 108, centred in the bar; rows go down from 162, and four of them end at
        // -162.
        var grid = UIBuilder.Child("Grid", panel.Transform, new Vector3(-108f, 162f, 0f)).AddComponent<UIGrid>();
        grid.Arrangement = UIGridArrangement.Horizontal;
        grid.MaxPerLine = 3;
        grid.CellWidth = 108f;
        grid.CellHeight = 108f;
    }

    private static void BuildIconPanel(Transform parent)
    {
        // The holder carries the tag and the frame, while clipping and scrolling belong to its
        // child, so the frame stays still as the icons move.
        var holder = UIBuilder.Child("UIPanel_DressIcon", parent, new Vector3(414f, -20f, 0f));
        holder.Tag = GameDressSceneManager.IconPanelTag;
        holder.AddComponent<TavuUITransitionPlayer>();
        // The extra 40 leaves a border of 20 units above and below the clipped area.
        UIBuilder.Sprite("Sprite (panel)", holder.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 404, (int)IconClipHeight + 40, 11, UISpriteType.Sliced);

        var panelObject = UIBuilder.Child(IconPanelName, holder.Transform, Vector3.Zero);
        var panel = panelObject.AddComponent<UIPanel>();
        panel.Depth = 13;
        panel.Clipping = UIPanelClipping.Clip;
        // Centre x and y, then width and height. Two columns of 190 take 380 of the 396, leaving 8
        // units at each side.
        panel.BaseClipRegion = new Vector4(0f, 0f, 396f, IconClipHeight);
        var scroll = panelObject.AddComponent<UIScrollView>();
        scroll.Movement = UIScrollMovement.Vertical;
        // Half a cell left of centre puts the two columns at -95 and 95. The y is 270 - 77.5 =
        // 192.5, so the first row's top edge meets the top of the clip region.
        var grid = UIBuilder.Child("Grid", panelObject.Transform, new Vector3(-IconCellWidth * 0.5f, IconClipHeight * 0.5f - IconCellHeight * 0.5f, 0f)).AddComponent<UIGrid>();
        grid.Arrangement = UIGridArrangement.Horizontal;
        grid.MaxPerLine = IconsPerLine;
        grid.CellWidth = IconCellWidth;
        grid.CellHeight = IconCellHeight;
    }

    private static void BuildSlider(Transform parent)
    {
        var go = UIBuilder.Child(SliderName, parent, new Vector3(-40f, -305f, 0f));
        go.Tag = GameDressColorController.SliderTag;
        var background = go.AddComponent<UISprite>();
        background.Atlas = Resources.Load<UIAtlas>(AtlasKit.Dressup);
        background.SpriteName = TextureKit.SliderPalette;
        background.SetDimensions(400, 32);
        background.Depth = 30;
        // A finger grabs the rainbow a little outside its stripe too.
        background.AutoResizeBoxCollider = false;
        // Reaches 20 units past each end of the 400 by 32 stripe and 24 above and below it.
        // Automatic resizing has to stay off, or the box would follow the sprite's size.
        UIBuilder.Collider(go, 440, 80);
        var thumb = UIBuilder.Sprite(GameDressColorController.ThumbName, go.Transform, AtlasKit.Dressup, "dressup_slider_thumb", Vector3.Zero, 56, 56, 32);
        // Two thumbs: a heart at the start for the item's own colour, a ring that rides the rainbow.
        var defaultThumb = UIBuilder.Child(GameDressColorController.DefaultThumbName, go.Transform, new Vector3(-204f, 0f, 0f));
        // Depth 33 keeps the heart above the ring (32) where the two overlap at the start of the
        // stripe.
        UIBuilder.Sprite("Sprite", defaultThumb.Transform, AtlasKit.Common, "common_heart", Vector3.Zero, 60, 60, 33);
        var slider = go.AddComponent<UISlider>();
        slider.Background = background;
        // Only the ring is handed to the slider; the heart is not, so the slider leaves it in
        // place.
        slider.Thumb = thumb.Transform;
        slider.FillDirection = UISliderFillDirection.LeftToRight;
        slider.Value = 0f;
    }

    /// <summary>
    /// Moves only the local x, so the bar keeps its height of -20. The end event sits at the time
    /// of the last key, 0.35 seconds, and so is raised when the bar has arrived.
    /// </summary>
    private static AnimationClip Slide(string name, float from, float to, string endEvent)
    {
        var curve = new AnimationCurve(new Keyframe(0f, from), new Keyframe(SlideSeconds, to));
        return new AnimationClip(name) { WrapMode = WrapMode.Once }
            .AddCurve("", AnimatedProperty.LocalPositionX, curve)
            .AddEvent(SlideSeconds, endEvent);
    }

    /// <summary>
    /// The collider, identifier and click sound sit on the button object and the picture on a
    /// child; both measure 110 by 110, so the tappable square matches the picture.
    /// </summary>
    private static GameObject IdButton(string name, Transform parent, Vector3 position, GameButtonId id, string sprite)
    {
        var go = UIBuilder.Child(name, parent, position);
        UIBuilder.Collider(go, 110, 110);
        go.AddComponent<GameUISpriteIDButton>().buttonId = id;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Sprite", go.Transform, AtlasKit.Common, sprite, Vector3.Zero, 110, 110, 5);
        return go;
    }
}

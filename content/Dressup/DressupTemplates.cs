/*
 * Fills the engine's resources with what the dress-up studio needs: one backdrop texture and a set
 * of templates, each a name paired with a builder that furnishes a root object. Register is the
 * entry point and also has DressupUI register its template. BuildManager ties the pieces together,
 * loading the other templates by name and handing them to the scene manager's prefab fields. The
 * names are therefore the only link between a builder and its user.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.DressPhoto;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Content.Dressup;

/// <summary>
/// The dress-up studio's scene-manager template "scene_manager_dressup" (it replaces the studio's
/// stand-in), its three button templates (a category button, an item icon and the clear button,
/// each a framed tile with a coral ring for "worn"), the backdrop's template and the backdrop: a soft
/// lilac stage with a pink curtain, a warm floor and a few stars.
/// </summary>
public static class DressupTemplates
{
    public const string ManagerTemplateName = "scene_manager_dressup";
    public const string BackgroundTemplateName = "dressup_background";
    public const string BackgroundTextureName = "dressup_studio_bg";
    public const string CategoryButtonTemplateName = "dressup_category_button";
    public const string IconButtonTemplateName = "dressup_icon_button";
    public const string ClearButtonTemplateName = "dressup_clear_button";
    public const string IconSpriteName = "Sprite (icon)";
    public const string SelectSpriteName = "Sprite (select)";

    /// <summary>
    /// BuildManager loads the background, UI and button templates by name, so they must be
    /// registered before it runs; its own registration comes last.
    /// </summary>
    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        r.Register(BackgroundTextureName, StudioBackdrop);
        r.RegisterTemplate(BackgroundTemplateName, BuildBackground);
        r.RegisterTemplate(CategoryButtonTemplateName, BuildCategoryButton);
        r.RegisterTemplate(IconButtonTemplateName, root => BuildIconButton(root, clear: false));
        r.RegisterTemplate(ClearButtonTemplateName, root => BuildIconButton(root, clear: true));
        DressupUI.Register(engine);
        r.RegisterTemplate(ManagerTemplateName, BuildManager);
    }

    private static void BuildManager(GameObject root)
    {
        var manager = root.AddComponent<GameDressSceneManager>();
        manager.backgroundResourceName = BackgroundTextureName;
        manager.sceneBackgroundObjectPrefab = Resources.Load<GameObject>(BackgroundTemplateName);
        manager.uiRootObjectPrefab = Resources.Load<GameObject>(DressupUI.TemplateName);
        manager.uiCategoryButtonObjectPrefab = Resources.Load<GameObject>(CategoryButtonTemplateName);
        manager.uiIconItemObjectPrefab = Resources.Load<GameObject>(IconButtonTemplateName);
        manager.uiIconClearItemObjectPrefab = Resources.Load<GameObject>(ClearButtonTemplateName);
    }

    private static void BuildBackground(GameObject root)
    {
        // No picture is set here: the manager gets the texture's name separately, through
        // backgroundResourceName.
        var texture = root.AddComponent<UITexture>();
        texture.Width = 2;
        texture.Height = 2;
    }

    private static void BuildCategoryButton(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        var button = root.AddComponent<GameUIDressCategoryFrameSpriteButton>();
        var frame = UIBuilder.Sprite("Sprite (frame)", root.Transform, AtlasKit.Dressup, "dressup_btn_kind_skin", Vector3.Zero, 104, 104, 21);
        // Both fields point at the one sprite, so a change made through either shows on the same
        // tile.
        button.frameTarget = frame;
        button.target = frame;
        UIBuilder.Collider(root, 128, 120);
        root.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
    }

    private static void BuildIconButton(GameObject root, bool clear)
    {
        root.Layer = ContentLayers.UI;
        var button = root.AddComponent<GameUIDressIconSpriteButton>();
        UIBuilder.Sprite("Sprite (frame)", root.Transform, AtlasKit.Dressup, "dressup_item_frame", Vector3.Zero, 136, 136, 20, UISpriteType.Sliced);
        // The clear flag changes only the sprite name; size, depth and object name stay the same,
        // so both kinds of button can be handled alike.
        var icon = clear
            ? UIBuilder.Sprite(IconSpriteName, root.Transform, AtlasKit.Dressup, "dressup_icon_clear", Vector3.Zero, 96, 96, 23)
            : UIBuilder.Sprite(IconSpriteName, root.Transform, AtlasKit.Dressup, "", Vector3.Zero, 96, 96, 23);
        button.target = icon;
        // Depth 22 puts the ring over the frame (20) and under the icon (23). At 144 against the
        // frame's 136 it shows 4 units beyond each edge.
        var select = UIBuilder.Sprite(SelectSpriteName, root.Transform, AtlasKit.Dressup, "dressup_icon_select", Vector3.Zero, 144, 144, 22);
        // A new button starts as not worn; the ring shows only once this object is made active.
        select.GameObject.SetActive(false);
        UIBuilder.Collider(root, 200, 150);
        root.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
    }

    private static Texture2D StudioBackdrop()
    {
        const int S = 512;
        var c = new Canvas(S, S);
        // Shapes are placed in fractions of the whole canvas, so 0.14 is about 72 of the 512
        // pixels. Later shapes paint over earlier ones.
        c.Cell(0, 0, S).Gradient(Color.Lerp(Palette.Lilac, Palette.White, 0.55f), Palette.Lilac);
        // Curtains at both sides, a warm floor with a round rug for the pony to stand on.
        c.RoundRect(0f, 0f, 0.14f, 0.74f, 0.04f, Color.Lerp(Palette.Rose, Palette.White, 0.35f));
        c.RoundRect(0.86f, 0f, 0.14f, 0.74f, 0.04f, Color.Lerp(Palette.Rose, Palette.White, 0.35f));
        // The floor starts at 0.72 while the curtains reach down to 0.74, so it must be drawn
        // after them to cover their hems without a gap.
        c.RoundRect(0f, 0.72f, 1f, 0.28f, 0f, Color.Lerp(Palette.Peach, Palette.White, 0.3f));
        c.Ellipse(0.5f, 0.8f, 0.26f, 0.06f, Palette.White.WithAlpha(0.7f));
        for (int i = 0; i < 8; i++)
        {
            // x runs from 0.2 to 0.795, clear of both curtains. The factor (i * 3) % 4 goes 0, 3,
            // 2, 1 and repeats, giving heights 0.1, 0.37, 0.28 and 0.19, all well above the floor.
            float x = 0.2f + 0.085f * i, y = 0.1f + 0.09f * ((i * 3) % 4);
            if (i % 2 == 0) c.Star(x, y, 0.03f, Palette.White.WithAlpha(0.85f));
            else c.Heart(x, y, 0.025f, Palette.White.WithAlpha(0.75f));
        }
        return c.ToTexture(BackgroundTextureName);
    }
}

/*
 * Registers a builder that fills an empty root object with the photo studio's controls, and
 * PhotoTemplates hands the result to the scene manager as its UI prefab. Build places the frame,
 * the buttons, the picture chooser, the swipe hint and the focus star, using small helpers that
 * give buttons the same collider, click sound and picture. Nothing here reacts to a tap: buttons
 * carry a GameButtonId, and some objects carry a tag defined by GamePhotoSceneManager. Positions
 * are offsets from the centre of a 1280 by 720 layout.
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
using Platform.Tween;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Content.Photo;

/// <summary>
/// The photo studio's UI: the back button at the top left; down the right the mode switch (pictures
/// or camera), the camera flip, the big shutter and the sparkle; the album at the bottom left; the
/// arrows for the previous and next picture at the bottom; the swipe hint, the focus star and the
/// photo frame (soft shadows and a white line round the view) over everything.
/// </summary>
public static class PhotoUI
{
    /// <summary>
    /// PhotoTemplates loads the prefab by this same constant, so Register has to run before the
    /// manager template is built.
    /// </summary>
    public const string TemplateName = "scene_manager_photo_ui";
    public const string BackButtonName = "Button (back)";
    public const string ShootButtonName = "Button (shoot)";
    public const string EffectButtonName = "Button (effect)";
    public const string ModeSwitchButtonName = "Button (mode)";
    public const string CameraSwitchButtonName = "Button (flip camera)";
    public const string AlbumButtonName = "Button (album)";
    public const string PrevButtonName = "Button (previous)";
    public const string NextButtonName = "Button (next)";
    public const string FrameName = "PhotoGrid";

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(TemplateName, Build);

    private static void Build(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;

        // The frame's bars pass depth 1, while the cards, pictures and labels below pass 4 or
        // more.
        BuildFrame(t);

        IdButton(BackButtonName, t, new Vector3(-560f, 280f, 0f), GameButtonId.Common_Back, "common_btn_back", 110, null);
        // Assembled by hand because IdButton and TileButton both add a GameUISpriteIDButton, while
        // this button needs the switching kind with two pictures.
        var mode = UIBuilder.Child(ModeSwitchButtonName, t, new Vector3(560f, 270f, 0f));
        UIBuilder.Collider(mode, 100, 100);
        var modeButton = mode.AddComponent<GameUISwitchSpriteIDButton>();
        modeButton.buttonId = GameButtonId.Photo_ModeSwitch;
        // On in image mode (the camera is offered), off in camera mode (the pictures are offered back).
        modeButton.contentData = new TavuUISwitchSpriteButtonData("common_btn_shoot", "", "common_btn_back", "");
        mode.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        // Starts with the first sprite named in contentData, so the picture agrees with the "on"
        // state; change the two together.
        UIBuilder.Sprite("Sprite", mode.Transform, AtlasKit.Common, "common_btn_shoot", Vector3.Zero, 100, 100, 5);
        Caption(mode.Transform, "Live camera", 100);

        var flip = TileButton(CameraSwitchButtonName, t, new Vector3(430f, 270f, 0f), GameButtonId.Photo_CameraSwitch, Palette.SkyBlue, "common_star", "Flip", 90);
        // Starts hidden, in step with the mode button, which first shows the camera as the thing
        // on offer.
        flip.SetActive(false);

        var shoot = TileButton(ShootButtonName, t, new Vector3(555f, 60f, 0f), GameButtonId.Common_Shoot, Palette.Rose, "common_btn_shoot", "Take a photo!", 150);
        // Child 1 is the "Icon" that TileButton adds after the "Sprite" tile. The standard size
        // would be 150 * 6 / 10 = 90, and this enlarges it to 120. Changing the order of children
        // in TileButton would resize the wrong object here.
        shoot.Transform.GetChild(1).GetComponent<UISprite>()!.SetDimensions(120, 120);
        TileButton(EffectButtonName, t, new Vector3(560f, -160f, 0f), GameButtonId.Common_Effect, Palette.Butter, "common_star", "Sparkle", 100);

        var album = TileButton(AlbumButtonName, t, new Vector3(-560f, -90f, 0f), GameButtonId.Photo_ImageAlbum, Palette.Mint, "common_heart", "My picture", 100);
        // The tag comes on top of the button id and uses the manager's own constant, so renaming
        // the object does not affect it.
        album.Tag = GamePhotoSceneManager.PickImageBtnTag;

        // Choosing the picture: two arrows at the top with a card between them.
        UIBuilder.Sprite("Sprite (pictures card)", t, AtlasKit.Common, "common_panel", new Vector3(0f, 285f, 0f), 200, 70, 4, UISpriteType.Sliced);
        UIBuilder.Label("Label (pictures)", t, "Pictures", new Vector3(0f, 285f, 0f), 28, Palette.Ink, 6).SetDimensions(180, 36);
        // Both arrows use the "next" sprite. With a null caption the picture is child 0, and the
        // half turn goes on that child alone, so the button object and its collider stay
        // unrotated. The arrows' inner edges lie at 160 - 45 = 115, which clears the card's edge
        // at 100.
        var prev = IdButton(PrevButtonName, t, new Vector3(-160f, 285f, 0f), GameButtonId.Photo_ImagePrev, "common_btn_next", 90, null);
        prev.Transform.GetChild(0).LocalEulerAngles = new Vector3(0f, 0f, 180f);
        IdButton(NextButtonName, t, new Vector3(160f, 285f, 0f), GameButtonId.Photo_ImageNext, "common_btn_next", 90, null);

        BuildMoveBackgroundTips(t);
        BuildFocusEffect(t);
    }

    /// <summary>Soft shadows on the four edges and a white line just inside them; the grid stretches them to the screen.</summary>
    private static void BuildFrame(Transform parent)
    {
        var frame = UIBuilder.Child(FrameName, parent, Vector3.Zero);
        var grid = frame.AddComponent<GamePhotoGrid>();
        var shadow = Palette.Ink.WithAlpha(0.28f);
        var line = Palette.White.WithAlpha(0.9f);
        // Each shadow touches the layout's edge: centre 348 with height 24 covers 336 to 360, half
        // of 720. The line at 332 covers 329 to 335, one unit inside the shadow. The sides follow
        // the same sum, with 616 to 640 for the shadow and 609 to 615 for the line.
        grid.mShadowTop = Bar("ShadowTop", frame.Transform, new Vector3(0f, 348f, 0f), 1280, 24, shadow);
        grid.mShadowBottom = Bar("ShadowBottom", frame.Transform, new Vector3(0f, -348f, 0f), 1280, 24, shadow);
        grid.mShadowLeft = Bar("ShadowLeft", frame.Transform, new Vector3(-628f, 0f, 0f), 24, 720, shadow);
        grid.mShadowRight = Bar("ShadowRight", frame.Transform, new Vector3(628f, 0f, 0f), 24, 720, shadow);
        grid.mLineTop = Bar("LineTop", frame.Transform, new Vector3(0f, 332f, 0f), 1280, 6, line);
        grid.mLineBottom = Bar("LineBottom", frame.Transform, new Vector3(0f, -332f, 0f), 1280, 6, line);
        grid.mLineLeft = Bar("LineLeft", frame.Transform, new Vector3(-612f, 0f, 0f), 6, 720, line);
        grid.mLineRight = Bar("LineRight", frame.Transform, new Vector3(612f, 0f, 0f), 6, 720, line);
    }

    private static UISprite Bar(string name, Transform parent, Vector3 position, int width, int height, Color color)
    {
        // Shadows and lines share one sprite and differ only in size and in the colour set
        // afterwards.
        var s = UIBuilder.Sprite(name, parent, AtlasKit.Common, "common_white", position, width, height, 1);
        s.Color = color;
        return s;
    }

    private static void BuildMoveBackgroundTips(Transform parent)
    {
        var tips = UIBuilder.Child("MoveBackgroundTips", parent, new Vector3(0f, -270f, 0f));
        tips.Tag = GamePhotoSceneManager.MoveBackgroundTipsTag;
        UIBuilder.Sprite("Card", tips.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 420, 84, 6, UISpriteType.Sliced);
        // The hand covers x from -195 to -125 and the label from -120 to 200, so they stay apart
        // and inside the card's -210 to 210. A longer text needs these numbers worked out again.
        UIBuilder.Sprite("Hand", tips.Transform, AtlasKit.Common, "gesture_swipe", new Vector3(-160f, 0f, 0f), 70, 70, 7);
        UIBuilder.Label("Label", tips.Transform, "Swipe for a new picture!", new Vector3(40f, 0f, 0f), 28, Palette.Ink, 8).SetDimensions(320, 40);
        // The tween sits on the parent, so card, hand and label pulse as one, the card growing
        // from 420 to about 445 wide.
        var tween = tips.AddComponent<TweenScale>();
        tween.From = Vector3.One;
        tween.To = new Vector3(1.06f);
        tween.Duration = 0.7f;
        tween.Style = UITweenStyle.PingPong;
    }

    private static void BuildFocusEffect(Transform parent)
    {
        var focus = UIBuilder.Sprite("FocusEffect", parent, AtlasKit.Common, "common_star", Vector3.Zero, 110, 110, 20);
        focus.GameObject.Tag = GamePhotoSceneManager.FocusEffectTag;
        var tween = focus.GameObject.AddComponent<TweenScale>();
        // The star shrinks from 198 to 99 units, and the "out back" ease carries it slightly past
        // the end size before it settles.
        tween.From = new Vector3(1.8f);
        tween.To = new Vector3(0.9f);
        tween.Duration = 0.45f;
        tween.Ease = EaseType.EaseOutBack;
        // Left disabled so that the effect does not play when the UI appears; it has to be enabled
        // to run.
        tween.Enabled = false;
    }

    /// <summary>
    /// The collider, id and sound go on the button object and the picture on a child, so the
    /// picture can be turned or resized alone. A null caption adds no label.
    /// </summary>
    private static GameObject IdButton(string name, Transform parent, Vector3 position, GameButtonId id, string sprite, int size, string? caption)
    {
        var go = UIBuilder.Child(name, parent, position);
        UIBuilder.Collider(go, size, size);
        go.AddComponent<GameUISpriteIDButton>().buttonId = id;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Sprite", go.Transform, AtlasKit.Common, sprite, Vector3.Zero, size, size, 5);
        if (caption != null) Caption(go.Transform, caption, size);
        return go;
    }

    /// <summary>A round tile in a soft colour with a picture on it, for the buttons the common atlas has no icon for.</summary>
    private static GameObject TileButton(string name, Transform parent, Vector3 position, GameButtonId id, Color tile, string icon, string caption, int size)
    {
        var go = UIBuilder.Child(name, parent, position);
        UIBuilder.Collider(go, size, size);
        go.AddComponent<GameUISpriteIDButton>().buttonId = id;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        var back = UIBuilder.Sprite("Sprite", go.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, size, size, 5, UISpriteType.Sliced);
        back.Color = tile;
        // Multiplying before dividing matters in whole numbers: 90 * 6 / 10 gives 54, whereas 6 /
        // 10 on its own would be 0.
        UIBuilder.Sprite("Icon", go.Transform, AtlasKit.Common, icon, Vector3.Zero, size * 6 / 10, size * 6 / 10, 6);
        Caption(go.Transform, caption, size);
        return go;
    }

    private static void Caption(Transform parent, string text, int size)
    {
        // Centres the text 18 units below the button's lower edge. For size 100 that is y = -68,
        // and the 32 high label reaches up to -52, just clear of the edge at -50.
        UIBuilder.Label("Label", parent, text, new Vector3(0f, -size / 2f - 18f, 0f), 24, Palette.Ink, 7).SetDimensions(170, 32);
    }
}

using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Behaviours;
using Content.Levels;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Content.Screenshot;

/// <summary>
/// The screenshot service's templates: the capture itself ("common_screenshot_capture": the shutter
/// sound, a white flash that fades out in 0.45 s, the preview popup), the preview popup (the picture
/// on a cream card with a row of hearts above and below it, springing in from the middle of the
/// screen) and the heart tile the popup lays along its borders. The popup goes under the screen root,
/// so its widgets sit on the screen mask's layer and above the mask's depth.
/// </summary>
public static class ScreenshotTemplates
{
    public const string CaptureName = "common_screenshot_capture";
    public const string PreviewPopupName = "common_screenshot_preview";
    public const string BorderTileName = "common_screenshot_border_tile";

    public const string AppearClip = "preview_appear";
    public const string DisappearClip = "preview_disappear";

    /// <summary>The picture's size on the card at rest, in virtual pixels: the proportions of a 16:9 window.</summary>
    public const int PhotoWidth = 640;
    public const int PhotoHeight = 360;

    private const int TileSize = 32;
    private const int BorderHeight = 36;
    // Above the screen mask's widget (depth 1000) and the mask's panel.
    private const int PanelDepth = 10;
    private const int WidgetDepth = 1100;

    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        r.RegisterTemplate(CaptureName, BuildCapture);
        r.RegisterTemplate(PreviewPopupName, BuildPreviewPopup);
        r.RegisterTemplate(BorderTileName, BuildBorderTile);
    }

    private static void BuildCapture(GameObject root)
    {
        var capture = root.AddComponent<GameScreenshotCapture>();
        capture.captureSound = Resources.Load<AudioClip>(SoundTable.Shutter);
        capture.flashTexture = Resources.Load<Texture2D>(TextureKit.FadeWhite);
        capture.flashColor = Color.White;
        capture.previewPopupObjectPrefab = Resources.Load<GameObject>(PreviewPopupName);
        capture.isAppear = false;

        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;

        var animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // A bright pop that fades out softly: the flash's length is the clip's.
        var fade = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 0.95f), new Keyframe(0.45f, 0f));
        fade.SmoothTangents();
        animation.AddClip(new AnimationClip(GameScreenshotCapture.FlashClipName) { WrapMode = WrapMode.Once }
            .AddCurve("", nameof(GameScreenshotCapture), "flashColor.a", fade), GameScreenshotCapture.FlashClipName);
    }

    private static void BuildPreviewPopup(GameObject root)
    {
        root.Layer = ContentLayers.ScreenMask;
        root.AddComponent<UIPanel>().Depth = PanelDepth;

        var card = UIBuilder.Sprite("Sprite (card)", root.Transform, AtlasKit.Common, "common_panel", Vector3.Zero,
            PhotoWidth + 64, PhotoHeight + 2 * BorderHeight + 48, WidgetDepth, UISpriteType.Sliced);
        card.GameObject.AddComponent<ResourceRebinder>().AtlasName = AtlasKit.Common;

        var photo = UIBuilder.Texture("Texture (photo)", root.Transform, TextureKit.FadeWhite, Vector3.Zero, PhotoWidth, PhotoHeight, WidgetDepth + 1);
        var content = photo.GameObject.AddComponent<GameUIPopupPhotoContent>();
        content.photoBackground = card.GameObject;
        content.captureBorderItemPrefab = Resources.Load<GameObject>(BorderTileName);
        content.photoBorders = new[]
        {
            Border("Border (top)", root.Transform, PhotoHeight / 2f + BorderHeight / 2f + 2f),
            Border("Border (bottom)", root.Transform, -(PhotoHeight / 2f + BorderHeight / 2f + 2f)),
        };

        var player = root.AddComponent<TavuUITransitionPlayer>();
        player.appearAnimationClip = AppearClip;
        player.disappearAnimationClip = DisappearClip;
        var animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(Spring(AppearClip, 0.6f, 1f, 0.3f, "OnAppeared"), AppearClip);
        animation.AddClip(Spring(DisappearClip, 1f, 0.2f, 0.2f, "OnDisappeared"), DisappearClip);
        root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
    }

    /// <summary>A clipped strip as wide as the picture holding a row of heart tiles, centred.</summary>
    private static GameObject Border(string name, Transform parent, float y)
    {
        var border = UIBuilder.Child(name, parent, new Vector3(0f, y, 0f));
        var panel = border.AddComponent<UIPanel>();
        panel.Depth = PanelDepth + 1;
        panel.Clipping = UIPanelClipping.Clip;
        panel.BaseClipRegion = new Vector4(0f, 0f, PhotoWidth + 2, BorderHeight);
        var gridObject = UIBuilder.Child("Grid", border.Transform, Vector3.Zero);
        var grid = gridObject.AddComponent<UIGrid>();
        grid.CellWidth = TileSize - 1;
        grid.CellHeight = TileSize;
        grid.Pivot = UIPivot.Center;
        int tiles = PhotoWidth / TileSize + 1;
        for (int i = 0; i < tiles; i++)
            UIBuilder.Sprite("Tile", gridObject.Transform, AtlasKit.Common, "common_heart", Vector3.Zero, TileSize, TileSize, WidgetDepth + 2);
        grid.Reposition();
        return border;
    }

    private static void BuildBorderTile(GameObject root)
    {
        root.Layer = ContentLayers.ScreenMask;
        var tile = root.AddComponent<UISprite>();
        tile.Atlas = Resources.Load<UIAtlas>(AtlasKit.Common);
        tile.SpriteName = "common_heart";
        tile.SetDimensions(TileSize, TileSize);
        tile.Depth = WidgetDepth + 2;
    }

    /// <summary>The popup scales from one size to another with an overshoot and calls the player at the end.</summary>
    private static AnimationClip Spring(string name, float from, float to, float seconds, string endEvent)
    {
        var curve = new AnimationCurve(new Keyframe(0f, from), new Keyframe(seconds * 0.7f, to + (to - from) * 0.08f), new Keyframe(seconds, to));
        curve.SmoothTangents();
        return new AnimationClip(name) { WrapMode = WrapMode.Once }
            .AddCurves("", AnimatedProperty.LocalScaleX, curve, curve, null)
            .AddEvent(seconds, endEvent);
    }
}

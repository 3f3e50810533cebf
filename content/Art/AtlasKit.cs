using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Art;

/// <summary>
/// The UI atlases, drawn in code when first loaded: the feed bar's items ("uiatlas_pony_feed"), the
/// dress-up categories ("uiatlas_makeup_dressup") and the shared buttons, gesture hints, panels and
/// bars ("uiatlas_pony_common"). Each registers in the device-matched variants too ("_1x" at half
/// size, "_4x" at twice), drawn at that resolution with a matching pixel size, so sprites keep
/// their size on screen.
/// </summary>
public static class AtlasKit
{
    public const string Feed = "uiatlas_pony_feed";
    public const string Dressup = "uiatlas_makeup_dressup";
    public const string Common = "uiatlas_pony_common";

    /// <summary>The transition screen's own atlas: the screen releases its atlas's texture when it goes, so it shares it with nothing.</summary>
    public const string Transition = "uiatlas_pony_transition";

    private const int Icon = 96;
    private const int Gap = 2;
    private const int AtlasWidth = 1024;

    /// <summary>The button names of the feed bar's records; each has a sprite "feed_kind_" + name.</summary>
    public static readonly string[] FeedKinds =
    {
        "carrot", "grape", "grass", "icecream", "kiss", "love", "sleep", "water", "whistle", "balloon", "nozzle",
        "gift", "lemon", "lolly", "toyball", "stroke", "radio", "wanttorace", "wanttohospital", "wanttoshower",
    };

    /// <summary>The dress-up categories; each has "dressup_btn_kind_" + name and the selected "_s" form.</summary>
    public static readonly string[] DressCategories =
    {
        "skin", "dress", "hair", "tail", "shoes", "wing", "horn", "accessories", "eyecolor", "eyelash", "eyeshadow", "tattoo",
    };

    public static readonly string[] Gestures = { "tap", "drag", "pinch", "swipe", "twofinger", "longpress" };

    public static readonly string[] Buttons = { "home", "back", "next", "close", "ok", "music_on", "music_off", "shoot" };

    public static readonly string[] AtlasNames = { Feed, Dressup, Common, Transition };

    public static void Register(Engine engine)
    {
        foreach (var name in AtlasNames)
        {
            var n = name;
            engine.Resources.Register(n, () => Build(n, 1f));
            engine.Resources.Register(n + "_1x", () => Build(n, 0.5f));
            engine.Resources.Register(n + "_4x", () => Build(n, 2f));
        }
    }

    /// <summary>The sprites of an atlas, in the order they are packed.</summary>
    public static List<AtlasSprite> SpritesOf(string atlas)
    {
        var list = new List<AtlasSprite>();
        switch (atlas)
        {
            case Feed:
                foreach (var kind in FeedKinds)
                {
                    var k = kind;
                    list.Add(new("feed_kind_" + k, Icon, Icon, c => { IconPainter.Tile(c, Palette.Cream); IconPainter.Feed(c, k); }));
                }
                list.Add(new("feed_bar_bg", 192, 64, c => c.RoundRect(0.02f, 0.02f, 0.96f, 0.3f, 0.12f, Palette.White.WithAlpha(0.85f)), 28));
                list.Add(new("feed_count_badge", 40, 40, c => c.Circle(0.5f, 0.5f, 0.46f, Palette.Coral).Circle(0.5f, 0.5f, 0.38f, Palette.Rose)));
                list.Add(new("feed_hand_hint", 64, 64, c => IconPainter.Gesture(c, "tap")));
                FeedIndoor.FeedRewardArt.AddSprites(list);
                break;
            case Dressup:
                foreach (var category in DressCategories)
                {
                    var k = category;
                    list.Add(new("dressup_btn_kind_" + k, Icon, Icon, c => { IconPainter.Tile(c, Palette.White); IconPainter.Dress(c, k); }));
                    list.Add(new("dressup_btn_kind_" + k + "_s", Icon, Icon, c => { IconPainter.Tile(c, Palette.Lilac, selected: true); IconPainter.Dress(c, k); }));
                }
                list.Add(new("dressup_slider_thumb", 48, 48, c => c.Circle(0.5f, 0.5f, 0.46f, Palette.Ink).Circle(0.5f, 0.5f, 0.38f, Palette.White)));
                list.Add(new("dressup_item_frame", Icon, Icon, c => c.RoundRect(0.03f, 0.03f, 0.94f, 0.94f, 0.2f, Palette.Lilac).RoundRect(0.08f, 0.08f, 0.84f, 0.84f, 0.16f, Palette.White), 30));
                // The colour slider reads its palette back from this sprite, so it lies in a readable atlas.
                list.Add(new(TextureKit.SliderPalette, 400, 32, c =>
                {
                    for (int i = 0; i < 100; i++) c.RoundRect(i / 100f, 0f, 1f / 100f + 0.002f, 32f / 400f, 0f, TextureKit.Hue(i / 99f * 0.92f));
                }));
                list.Add(new("dressup_icon_clear", Icon, Icon, c => c.Circle(0.5f, 0.5f, 0.34f, Palette.Rose).Line(0.36f, 0.36f, 0.64f, 0.64f, 0.07f, Palette.White).Line(0.36f, 0.64f, 0.64f, 0.36f, 0.07f, Palette.White)));
                list.Add(new("dressup_icon_select", Icon, Icon, c => c.Circle(0.5f, 0.5f, 0.42f, Palette.Butter.WithAlpha(0.45f)).Ring(0.5f, 0.5f, 0.45f, 0.06f, Palette.Coral).Star(0.84f, 0.16f, 0.14f, Palette.Butter)));
                break;
            case Common:
                var tiles = new[] { Palette.Coral, Palette.Lavender, Palette.Mint, Palette.Rose, Palette.Mint, Palette.SkyBlue, Palette.Stone, Palette.Peach };
                for (int i = 0; i < Buttons.Length; i++)
                {
                    var b = Buttons[i];
                    var tile = tiles[i];
                    list.Add(new("common_btn_" + b, Icon, Icon, c => { IconPainter.Tile(c, tile); IconPainter.Button(c, b); }));
                }
                foreach (var gesture in Gestures)
                {
                    var g = gesture;
                    list.Add(new("gesture_" + g, 80, 80, c => { c.Circle(0.5f, 0.5f, 0.48f, Palette.Ink.WithAlpha(0.55f)); IconPainter.Gesture(c, g); }));
                }
                list.Add(new("common_panel", Icon, Icon, c => c.RoundRect(0.02f, 0.02f, 0.96f, 0.96f, 0.3f, Palette.Lilac).RoundRect(0.06f, 0.06f, 0.88f, 0.88f, 0.26f, Palette.Cream), 36));
                AddBar(list);
                list.Add(new("common_star", 64, 64, c => c.Star(0.5f, 0.52f, 0.45f, Palette.Butter)));
                list.Add(new("common_heart", 64, 64, c => c.Heart(0.5f, 0.5f, 0.4f, Palette.Rose)));
                list.Add(new("common_white", 8, 8, c => c.Gradient(Palette.White, Palette.White)));
                break;
            case Transition:
                list.Add(new("transition_panel", Icon, Icon, c => c.RoundRect(0.02f, 0.02f, 0.96f, 0.96f, 0.3f, Palette.White.WithAlpha(0.9f)).RoundRect(0.07f, 0.07f, 0.86f, 0.86f, 0.25f, Palette.Cream), 36));
                AddBar(list);
                list.Add(new("common_star", 64, 64, c => c.Star(0.5f, 0.52f, 0.45f, Palette.Butter)));
                break;
        }
        return list;
    }

    /// <summary>The progress bar's pieces: background, fill and a heart as the thumb.</summary>
    private static void AddBar(List<AtlasSprite> list)
    {
        list.Add(new("common_progress_bg", 256, 40, c => c.RoundRect(0.01f, 0.01f, 0.98f, 0.136f, 0.068f, Palette.Ink.WithAlpha(0.35f)), 20));
        list.Add(new("common_progress_fg", 256, 40, c => c.RoundRect(0.02f, 0.02f, 0.96f, 0.116f, 0.058f, Palette.Pink).RoundRect(0.04f, 0.03f, 0.92f, 0.035f, 0.017f, Palette.White.WithAlpha(0.5f)), 20));
        list.Add(new("common_progress_thumb", 64, 64, c => c.Heart(0.5f, 0.5f, 0.36f, Palette.Rose)));
    }

    /// <summary>Packs and paints an atlas at a resolution <paramref name="scale"/> (1 for the plain name).</summary>
    public static UIAtlas Build(string atlas, float scale) =>
        Pack(atlas, SpritesOf(atlas), (int)((atlas == Transition ? AtlasWidth / 2 : AtlasWidth) * scale), scale);

    /// <summary>Packs and paints the sprites of a scene's own atlas at a resolution <paramref name="scale"/>, in rows <paramref name="width"/> pixels wide.</summary>
    public static UIAtlas Pack(string atlas, List<AtlasSprite> sprites, int width, float scale)
    {
        // Shelf packing in the given order: sprites of one kind share a size, so rows stay full.
        var places = new (int X, int Y, int W, int H)[sprites.Count];
        int x = 0, y = 0, rowHeight = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            int w = Math.Max(1, (int)(sprites[i].Width * scale)), h = Math.Max(1, (int)(sprites[i].Height * scale));
            if (x + w > width) { x = 0; y += rowHeight + Gap; rowHeight = 0; }
            places[i] = (x, y, w, h);
            x += w + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }
        int height = NextPowerOfTwo(y + rowHeight);
        var canvas = new Canvas(width, height);
        for (int i = 0; i < sprites.Count; i++)
        {
            var (px, py, w, _) = places[i];
            canvas.Cell(px, py, w);
            sprites[i].Paint(canvas);
        }
        string name = atlas + Suffix(scale);
        var result = new UIAtlas(name, canvas.ToTexture(name)) { PixelSize = 1f / scale };
        for (int i = 0; i < sprites.Count; i++)
        {
            var (px, py, w, h) = places[i];
            int border = (int)(sprites[i].Border * scale);
            result.AddSprite(new UISpriteData(sprites[i].Name, px, py, w, h)
            {
                BorderLeft = border, BorderRight = border, BorderTop = border, BorderBottom = border,
            });
        }
        return result;
    }

    private static string Suffix(float scale) => scale < 1f ? "_1x" : scale > 1f ? "_4x" : "";

    private static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}

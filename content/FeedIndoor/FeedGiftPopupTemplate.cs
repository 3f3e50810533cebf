using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.Feed;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.FeedIndoor;

/// <summary>
/// The gift popup "feed_gift_effect_popup" that the room, the yard, the hospital and the spa show:
/// a dimmed screen, two sunbursts turning against each other behind a round badge with the gift's
/// picture, its "+n" under it and a big OK button. Made under a UI parent, it grows in at the
/// screen's centre by itself.
/// </summary>
public static class FeedGiftPopupTemplate
{
    public const string TemplateName = "feed_gift_effect_popup";
    public const string OkButtonName = "Button (ok)";
    private const int Depth = 40;

    public static void Register(Engine pEngine) => pEngine.Resources.RegisterTemplate(TemplateName, Build);

    private static void Build(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        var panel = root.AddComponent<UIPanel>();
        panel.Depth = Depth;
        var t = root.Transform;

        // Larger than any screen the UI root scales to, so it dims everything behind the popup.
        var gray = UIBuilder.Sprite("GrayBackground", t, AtlasKit.Common, "common_white", Vector3.Zero, 4000, 4000, 0);
        gray.Color = new Color(0.18f, 0.12f, 0.26f, 0.5f);
        UIBuilder.Collider(gray.GameObject, 4000, 4000);

        var rays1 = UIBuilder.Sprite("Background1", t, AtlasKit.Feed, FeedRewardArt.RaysSprite, Vector3.Zero, 560, 560, 1);
        var rays2 = UIBuilder.Sprite("Background2", t, AtlasKit.Feed, FeedRewardArt.RaysSprite, Vector3.Zero, 440, 440, 2);
        rays2.Color = new Color(1f, 0.8f, 0.85f, 0.9f);
        UIBuilder.Sprite("Badge", t, AtlasKit.Feed, FeedRewardArt.BadgeSprite, Vector3.Zero, 250, 250, 3);
        var icon = UIBuilder.Texture("GiftIcon", t, "feed_gift_gift", new Vector3(0f, 8f, 0f), 180, 180, 4);
        var number = UIBuilder.Sprite("GiftNumber", t, AtlasKit.Feed, FeedRewardArt.NumberSpritePrefix + "1", new Vector3(78f, -92f, 0f), 96, 64, 6);
        number.Transform.LocalScale = new Vector3(1.3f);

        var ok = UIBuilder.Child(OkButtonName, t, new Vector3(0f, -200f, 0f));
        UIBuilder.Collider(ok, 120, 120);
        var button = ok.AddComponent<GameUISpriteIDButton>();
        button.buttonId = GameButtonId.Common_Next;
        button.target = UIBuilder.Sprite("Sprite", ok.Transform, AtlasKit.Common, "common_btn_ok", Vector3.Zero, 120, 120, 7);
        ok.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);

        var effect = root.AddComponent<GameFeedGiftEffect>();
        effect.giftIconTrans = icon.Transform;
        effect.background1Trans = rays1.Transform;
        effect.background2Trans = rays2.Transform;
        effect.giftNumberTrans = number.Transform;
        effect.mGrayBgObj = gray.GameObject;
        root.AddComponent<AudioSource>().PlayOnAwake = false;
    }
}

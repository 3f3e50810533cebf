/*
 * Registers four templates: the tip, the rating popup, the feedback popup, and a small object that
 * holds the last two as prefabs. The tip is wired by reference, with its controller handed the
 * parts it works on. The rating and feedback popups instead give their buttons ids, and both start
 * from PopupCard, which makes the panel, the card and the transition and returns the card for the
 * buttons to hang on.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Content.Scenes.Hub;

/// <summary>
/// The hub's two popups: the power-less tip "PonyPwerLessTip" (a card with the pony's face, a
/// sentence, a go button and a close button) and the rating prompt "common_retaus" with its rating
/// and feedback popups.
/// </summary>
public static class HubPopupTemplates
{
    public const string TipName = GameMainController.PowerLessTipTemplateName;
    public const string RetausName = GameMainSceneManager.RetausTemplateName;
    public const string RatingPopupName = "common_retaus_rating";
    public const string FeedbackPopupName = "common_retaus_feedback";
    public const string TipGoButtonName = "Button (go)";
    public const string TipCloseButtonName = "Button (close)";

    public static void Register(Engine engine)
    {
        engine.Resources.RegisterTemplate(TipName, BuildTip);
        engine.Resources.RegisterTemplate(RatingPopupName, BuildRatingPopup);
        engine.Resources.RegisterTemplate(FeedbackPopupName, BuildFeedbackPopup);
        // BuildRetaus loads the rating and feedback popups by name, so both need to be registered
        // by the time it runs.
        engine.Resources.RegisterTemplate(RetausName, BuildRetaus);
    }

    private static void BuildTip(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        root.AddComponent<UIPanel>().Depth = 60;
        UIBuilder.Sprite("Sprite (card)", root.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 640, 420, 1, UISpriteType.Sliced);
        // Face, sentence and button caption get starting content here; the same objects are handed
        // to the controller at the end of this method.
        var face = UIBuilder.Texture("Texture (face)", root.Transform, TextureKit.PowerlessFaces[0], new Vector3(0f, 70f, 0f), 180, 180, 2);
        var text = UIBuilder.Label("Label (tip)", root.Transform, "Let's play!", new Vector3(0f, -60f, 0f), 30, Palette.Ink, 3);

        var go = UIBuilder.Child(TipGoButtonName, root.Transform, new Vector3(0f, -150f, 0f));
        UIBuilder.Collider(go, 240, 84);
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Sprite", go.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 240, 84, 4, UISpriteType.Sliced);
        var caption = UIBuilder.Label("Label (go)", go.Transform, "OK", Vector3.Zero, 30, Palette.Ink, 5);

        var close = UIBuilder.Child(TipCloseButtonName, root.Transform, new Vector3(290f, 180f, 0f));
        UIBuilder.Collider(close, 90, 90);
        close.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Sprite", close.Transform, AtlasKit.Common, "common_btn_close", Vector3.Zero, 90, 90, 6);

        // The controller sits on the go button itself and reaches the rest through these fields:
        // the root as parent, the close button as its sibling. A part that is rebuilt or replaced
        // has to be assigned here again.
        var tip = go.AddComponent<GamePowerLessTipController>();
        tip.targetParentObj = root;
        tip.targetBrotherBotton = close;
        tip.targetTipTexture = face;
        tip.targetTipLabel = text;
        tip.targetButtonLabel = caption;
    }

    private static void BuildRatingPopup(GameObject root)
    {
        var card = PopupCard(root, "Do you like Pony Town?", 660, 420);
        HubPopupKit.CaptionButton("Button (rate)", card, new Vector3(-150f, -40f, 0f), 240, 84, GameButtonId.Gutaus_GoGutaus, "Rate us", 32);
        HubPopupKit.CaptionButton("Button (feedback)", card, new Vector3(150f, -40f, 0f), 240, 84, GameButtonId.Gutaus_FeedBack, "Feedback", 32);
        // Placed 30 in from the 660 by 420 card's right and top edges (330 and 210). The position
        // is a plain number, so a resized card needs it moved by hand.
        HubPopupKit.IdButton("Button (close)", card, new Vector3(300f, 180f, 0f), 90, 90, GameButtonId.Gutaus_Close, "common_btn_close");

        var later = UIBuilder.Child("Button (remind later)", card, new Vector3(-120f, -150f, 0f));
        UIBuilder.Collider(later, 70, 70);
        var box = UIBuilder.Sprite("Sprite", later.Transform, AtlasKit.Common, "common_btn_ok", Vector3.Zero, 70, 70, 20);
        // Built by hand because it needs the switch component where IdButton adds a plain one. It
        // starts on, so the box's first sprite, isOn and the first pair of names in contentData
        // have to agree.
        var switchButton = later.AddComponent<GameUISwitchSpriteIDButton>();
        switchButton.buttonId = GameButtonId.Gutaus_Point;
        switchButton.target = box;
        switchButton.isOn = true;
        switchButton.contentData = new TavuUISwitchSpriteButtonData("common_btn_ok", "common_btn_ok", "common_white", "common_white");
        later.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        // The words hang on the card beside the box, not under the switch; depth 21 keeps them in
        // front of the card.
        UIBuilder.Label("Label (remind later)", card, "Ask me later", new Vector3(60f, -150f, 0f), 28, Palette.Ink, 21);
    }

    private static void BuildFeedbackPopup(GameObject root)
    {
        var card = PopupCard(root, "Thank you! Tell us at our website.", 660, 360);
        HubPopupKit.IdButton("Button (close)", card, new Vector3(300f, 150f, 0f), 90, 90, GameButtonId.FeedBack_Close, "common_btn_close");
    }

    /// <summary>A popup's root over the screen mask, with its card, question and pop transition.</summary>
    private static Transform PopupCard(GameObject root, string question, int width, int height)
    {
        // This layer and panel depth 1100 set these popups apart from the tip, which uses the UI
        // layer and depth 60.
        root.Layer = ContentLayers.ScreenMask;
        root.AddComponent<UIPanel>().Depth = 1100;
        var card = UIBuilder.Child("Card", root.Transform, Vector3.Zero);
        UIBuilder.Sprite("Sprite (card)", card.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, width, height, 10, UISpriteType.Sliced);
        // Measured from the card's top edge, so it follows the height: 420 gives y 120, and 360
        // gives y 90.
        UIBuilder.Label("Label (question)", card.Transform, question, new Vector3(0f, height / 2f - 90f, 0f), 36, Palette.Ink, 11);
        HubPopupKit.PopTransition(card);
        // Matches the first key of the appear clip, so the card doesn't show at full size before
        // the transition starts. The transition is on the card, so what hangs on the card scales
        // with it while the root keeps its scale.
        card.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        return card.Transform;
    }

    private static void BuildRetaus(GameObject root)
    {
        var retaus = root.AddComponent<GameRetaus>();
        retaus.previewPopupObjectPrefab = Resources.Load<GameObject>(RatingPopupName);
        retaus.feedbackPopupObjectPrefab = Resources.Load<GameObject>(FeedbackPopupName);
    }
}

using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.Race;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.UI;

namespace Content.Race;

/// <summary>
/// The race's UI: home at the top left and the camera button at the top right, Faster at the bottom
/// left and Jump at the bottom right, big and round for small thumbs; and "TipUI", the first race's
/// tips: a card for each drag with a hand that slides the asked way, and the shield card whose
/// shield button ends the lesson.
/// </summary>
public static class RaceUI
{
    public const string TemplateName = "scene_manager_race_ui";
    public const string HomeButtonName = "Button (home)";
    public const string JumpButtonName = "Button (jump)";
    public const string FasterButtonName = "Button (faster)";
    public const string CameraButtonName = "Button (camera)";

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(TemplateName, Build);

    private static void Build(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        IdButton(HomeButtonName, t, new Vector3(-570f, 290f, 0f), GameButtonId.Common_Home, "common_btn_home", null, 110);
        IdButton(CameraButtonName, t, new Vector3(570f, 290f, 0f), GameButtonId.Race_ChangeCamera, "common_btn_shoot", "View", 110);
        IdButton(FasterButtonName, t, new Vector3(-540f, -250f, 0f), GameButtonId.Race_Faster, "common_btn_next", "Faster!", 150);
        IdButton(JumpButtonName, t, new Vector3(540f, -250f, 0f), GameButtonId.Race_Jump, "common_btn_ok", "Jump!", 150);
        BuildTips(t);
        RaceResultUI.Build(t);
    }

    private static void BuildTips(Transform parent)
    {
        var tips = UIBuilder.Child(GameRaceSceneManager.TipUIName, parent, Vector3.Zero);
        tips.AddComponent<UIPanel>().Depth = 20;
        DragTip(tips.Transform, GameRaceSceneManager.LeftTipName, "Swipe left!", new Vector3(120f, 0f, 0f), new Vector3(-120f, 0f, 0f), 180f);
        DragTip(tips.Transform, GameRaceSceneManager.RightTipName, "Swipe right!", new Vector3(-120f, 0f, 0f), new Vector3(120f, 0f, 0f), 0f);
        DragTip(tips.Transform, GameRaceSceneManager.TopTipName, "Swipe up to jump!", new Vector3(0f, -80f, 0f), new Vector3(0f, 80f, 0f), 90f);

        var bottom = UIBuilder.Child(GameRaceSceneManager.BottomTipName, tips.Transform, Vector3.Zero);
        var bg = UIBuilder.Child(GameRaceSceneManager.GiftBgName, bottom.Transform, new Vector3(0f, 20f, 0f));
        UIBuilder.Sprite("Card", bg.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 560, 330, 21, UISpriteType.Sliced);
        UIBuilder.Label("Label", bg.Transform, "A shield keeps you safe!", new Vector3(0f, 110f, 0f), 40, Palette.Ink, 23).SetDimensions(520, 48);
        UIBuilder.Label("Label (tap)", bg.Transform, "Tap it!", new Vector3(0f, -120f, 0f), 34, Palette.Rose, 23).SetDimensions(520, 42);
        var shield = UIBuilder.Child(GameRaceSceneManager.BottomTipShieldName, bg.Transform, new Vector3(0f, -5f, 0f));
        UIBuilder.Collider(shield, 170, 170);
        shield.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Glow", shield.Transform, AtlasKit.Common, "common_star", Vector3.Zero, 170, 170, 22);
        UIBuilder.Sprite("Heart", shield.Transform, AtlasKit.Common, "common_heart", Vector3.Zero, 80, 80, 23);
        Pulse(shield);
    }

    /// <summary>A drag tip; the hand icon's arrow points right and is turned by <paramref name="turn"/> to the asked way.</summary>
    private static void DragTip(Transform parent, string name, string text, Vector3 from, Vector3 to, float turn)
    {
        var tip = UIBuilder.Child(name, parent, new Vector3(0f, 60f, 0f));
        UIBuilder.Sprite("Card", tip.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 520, 280, 21, UISpriteType.Sliced);
        UIBuilder.Label("Label", tip.Transform, text, new Vector3(0f, 95f, 0f), 42, Palette.Ink, 23).SetDimensions(500, 50);
        var hand = UIBuilder.Sprite("Hand", tip.Transform, AtlasKit.Common, "gesture_drag", from, 110, 110, 24);
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        var slide = hand.GameObject.AddComponent<TweenPosition>();
        slide.From = from + new Vector3(0f, -20f, 0f);
        slide.To = to + new Vector3(0f, -20f, 0f);
        slide.Duration = 0.8f;
        slide.Style = UITweenStyle.Loop;
        slide.IgnoreTimeScale = true;
        slide.Enabled = false;
    }

    private static void Pulse(GameObject go)
    {
        var tween = go.AddComponent<TweenScale>();
        tween.From = Vector3.One;
        tween.To = new Vector3(1.12f);
        tween.Duration = 0.5f;
        tween.Style = UITweenStyle.PingPong;
        tween.IgnoreTimeScale = true;
    }

    private static void IdButton(string name, Transform parent, Vector3 position, GameButtonId id, string sprite, string? caption, int size)
    {
        var go = UIBuilder.Child(name, parent, position);
        UIBuilder.Collider(go, size, size);
        go.AddComponent<GameUISpriteIDButton>().buttonId = id;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Sprite", go.Transform, AtlasKit.Common, sprite, Vector3.Zero, size, size, 5);
        if (caption != null) UIBuilder.Label("Label", go.Transform, caption, new Vector3(0f, -size / 2f - 22f, 0f), 30, Palette.Ink, 6).SetDimensions(200, 38);
    }
}

using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Content.FeedIndoor;

/// <summary>
/// The room's UI: home and music buttons at the top left, the power and feeling sliders at the top
/// right, the way to the yard at the bottom right, and the category bar along the bottom under its
/// transition player (it slides up and down), with its two pages for the bar's buttons. The pop and
/// prompt panels, the hand hint over the yard button and the drag hint wait, empty or hidden, for
/// what the scene puts there.
/// </summary>
public static class FeedIndoorUI
{
    public const string TemplateName = "scene_manager_feed_indoor_ui";
    public const string BarTransitionName = "FeedCategoryBar";
    public const string BarAppearClip = "feed_bar_appear";
    public const string BarDisappearClip = "feed_bar_disappear";
    public const string HomeButtonName = "Button (home)";
    public const string MusicButtonName = "Button (music)";
    public const string FlyButtonName = "Button (fly)";

    private const float BarShownY = -300f;
    private const float BarHiddenY = -470f;
    private const float BarSeconds = 0.35f;

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(TemplateName, Build);

    private static void Build(GameObject root)
    {
        BuildFeedUI(root, "Yard");
        FeedGiftBox.BuildUI(root.Transform);
    }

    /// <summary>What the room's and the yard's UI share; the fly button's caption names where it leads.</summary>
    public static void BuildFeedUI(GameObject root, string flyCaption)
    {
        root.Layer = ContentLayers.UI;
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;

        IdButton(HomeButtonName, t, new Vector3(-570f, 290f, 0f), GameButtonId.Common_Home, "common_btn_home");
        IdButton(MusicButtonName, t, new Vector3(-445f, 290f, 0f), GameButtonId.Common_Music, "common_btn_music_on");
        var fly = IdButton(FlyButtonName, t, new Vector3(560f, -160f, 0f), GameButtonId.Scene_Fly, "common_btn_next");
        UIBuilder.Label("Label (fly)", fly.Transform, flyCaption, new Vector3(0f, -72f, 0f), 26, Palette.Ink, 6).SetDimensions(140, 34);

        Slider("Feed_PowerSlider", t, new Vector3(360f, 298f, 0f), "feed_kind_carrot", "Power");
        Slider("Feed_FeelingSlider", t, new Vector3(360f, 236f, 0f), "feed_kind_love", "Love");

        BuildBar(t);

        var pops = UIBuilder.Child("UIPanel_FeedStrengthPop", t, Vector3.Zero);
        pops.Tag = "UIPanel_FeedStrengthPop";
        pops.AddComponent<UIPanel>().Depth = 14;
        var prompt = UIBuilder.Child("UIPanel_FeedPrompt", t, Vector3.Zero);
        prompt.Tag = "UIPanel_FeedPrompt";
        prompt.AddComponent<UIPanel>().Depth = 13;

        var flyTips = UIBuilder.Sprite("FlyTips", t, AtlasKit.Feed, "feed_hand_hint", new Vector3(520f, -110f, 0f), 80, 80, 8);
        AddPulse(flyTips.GameObject);
        UIBuilder.Sprite("DragTriggerTips", t, AtlasKit.Feed, "feed_hand_hint", new Vector3(0f, -180f, 0f), 80, 80, 8);
    }

    private static void BuildBar(Transform parent)
    {
        var transition = UIBuilder.Child(BarTransitionName, parent, new Vector3(0f, BarHiddenY, 0f));
        var player = transition.AddComponent<TavuUITransitionPlayer>();
        player.appearAnimationClip = BarAppearClip;
        player.disappearAnimationClip = BarDisappearClip;
        var animation = transition.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(Slide(BarAppearClip, BarHiddenY, BarShownY, "OnAppeared"), BarAppearClip);
        animation.AddClip(Slide(BarDisappearClip, BarShownY, BarHiddenY, "OnDisappeared"), BarDisappearClip);

        var bar = UIBuilder.Child("UIPanel_FeedCategory", transition.Transform, Vector3.Zero);
        bar.Tag = "UIPanel_FeedCategory";
        bar.AddComponent<UIPanel>().Depth = 12;
        // Page 2 carries on where page 1's four buttons end, so the seven sit in one centred row.
        foreach (var (page, x) in new[] { ("Grid (page1)", -330f), ("Grid (page2)", 110f) })
        {
            var grid = UIBuilder.Child(page, bar.Transform, new Vector3(x, 0f, 0f)).AddComponent<UIGrid>();
            grid.Arrangement = UIGridArrangement.Horizontal;
            grid.CellWidth = 110f;
            grid.CellHeight = 110f;
        }
    }

    /// <summary>The bar slides between two heights with a soft landing, then tells its player.</summary>
    private static AnimationClip Slide(string name, float from, float to, string endEvent)
    {
        var curve = new AnimationCurve(new Keyframe(0f, from), new Keyframe(BarSeconds, to));
        return new AnimationClip(name) { WrapMode = WrapMode.Once }
            .AddCurve("", AnimatedProperty.LocalPositionY, curve)
            .AddEvent(BarSeconds, endEvent);
    }

    private static void Slider(string tag, Transform parent, Vector3 position, string icon, string caption)
    {
        var slider = UIBuilder.Slider(tag, parent, AtlasKit.Common, position, 300, 4);
        slider.GameObject.Tag = tag;
        // The icon marks the bar; the heart thumb would sit on it at an empty bar.
        if (slider.Thumb != null) slider.Thumb.GameObject.SetActive(false);
        UIBuilder.Sprite("Icon", slider.Transform, AtlasKit.Feed, icon, new Vector3(-190f, 0f, 0f), 56, 56, 7);
        var label = UIBuilder.Label("Label", slider.Transform, caption, new Vector3(0f, 0f, 0f), 24, Palette.Ink, 8);
        label.SetDimensions(280, 32);
        var light = UIBuilder.Sprite("LightEffect", slider.Transform, AtlasKit.Common, "common_star", new Vector3(150f, 0f, 0f), 48, 48, 9);
        var tween = light.GameObject.AddComponent<TweenAlpha>();
        tween.From = 0f;
        tween.To = 1f;
        tween.Duration = 0.4f;
        tween.Style = UITweenStyle.PingPong;
        tween.Enabled = false;
        light.Alpha = 0f;
    }

    /// <summary>The hand hint bobs gently while it shows.</summary>
    private static void AddPulse(GameObject go)
    {
        var tween = go.AddComponent<TweenScale>();
        tween.From = Vector3.One;
        tween.To = new Vector3(1.15f);
        tween.Duration = 0.6f;
        tween.Style = UITweenStyle.PingPong;
    }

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
